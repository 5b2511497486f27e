/*
 * Redraws one workshop's level, speed factor, price and next gain every frame, and buys the next
 * level on request. The page selected in the making popup is copied into type at each update, and
 * type then decides which level, speed table and price table are used by both the display and the
 * purchase. Levels and gold live in the game state; this screen keeps only type and its widgets. A
 * purchase therefore needs no redraw call, as the next update picks up the new level.
 */
using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Workshops;

/// <summary>The level screen of the workshop whose page is shown: its speed, and the level-up for diamonds.</summary>
public sealed class MakingLevelPop : Screen
{
    public MakingPopup? makingPopup;
    /// <summary>0 material workshop, 1 dessert workshop; follows the page shown.</summary>
    public int type;
    [Bind] public Text? LevelText;
    [Bind] public Text? SpeedText;
    [Bind] public Text? PriceText;
    [Bind] public Text? NextLevelText;
    [Bind] public SceneObject? LevelUpButton;
    [Bind] public SceneObject? MaxText;
    [Bind] public SceneObject? NameText0;
    [Bind] public SceneObject? NameText1;
    [Bind] public Image? ProfileImage;
    public Picture?[] ProfileSprite = new Picture?[2];

    private Button? _levelUp;

    private GameManager Gm => Game;

    public static MakingLevelPop Build(Engine.Scene.Scene scene, MakingPopup popup)
    {
        var pop = ScreenBuilder.Build<MakingLevelPop>(scene, "MakingLevel", popup.Game);
        pop.makingPopup = popup;
        return pop;
    }

    /// <summary>
    /// The order must match type: index 0 is the material picture, index 1 the dessert one.
    /// </summary>
    public override void OnBuilt() => ProfileSprite = [ArtRegistry.Current.Get("pail"), ArtRegistry.Current.Get("cupcake")];

    protected override void Update()
    {
        var gm = Gm;
        if (makingPopup is not null) type = makingPopup.selectPage;
        UiHelpers.Show(NameText0, type == 0);
        UiHelpers.Show(NameText1, type == 1);
        if (ProfileImage is not null) ProfileImage.Picture = ProfileSprite[type == 0 ? 0 : 1];
        var (level, speed, price) = Tables(gm);
        // Must come before the clamp, since Math.Clamp throws when the upper bound is -1.
        if (speed.Length == 0) return;
        level = Math.Clamp(level, 0, speed.Length - 1);
        if (LevelText is not null) LevelText.Content = Localisation.LevelText.Of(level);
        if (SpeedText is not null) SpeedText.Content = "x" + Number(speed[level]);
        if (PriceText is not null) PriceText.Content = level < price.Length ? price[level].ToString(CultureInfo.InvariantCulture) : "";
        // The speed table's length sets the top level: with 11 entries, level 9 still offers an
        // upgrade and level 10 shows the maximum label.
        var more = level < speed.Length - 1;
        UiHelpers.Show(LevelUpButton, more);
        UiHelpers.Show(MaxText, !more);
        // The button is looked up once and kept; while the lookup yields null it is tried again on
        // the next update.
        if (more && level < price.Length) PriceLook.Show(_levelUp ??= LevelUpButton?.GetComponent<Button>(), gm.gold >= price[level], PriceText);
        if (NextLevelText is not null) NextLevelText.Content = more ? "+" + Number(speed[level + 1] - speed[level]) : "";
    }

    /// <summary>Raises the workshop's level for diamonds; too few diamonds shows message 6; the top level does nothing.</summary>
    public void LevelUp()
    {
        var gm = Gm;
        var (level, speed, price) = Tables(gm);
        // Gold is passed by reference to the game state's own field, but level is a local copy
        // that has to be written back below.
        var paid = WorkshopRules.LevelUp(ref level, speed.Length, price, ref gm.gold);
        if (paid == Purchase.NotEnoughGold) gm.SetMessage(MsgText.NotEnoughGold);
        if (paid != Purchase.Bought) return;
        UiHelpers.Click();
        if (type == 0) gm.makeBucketLevel = level;
        else gm.makeDessertLevel = level;
        if (SoundManager.HasInstance) SoundManager.Instance.EffUpgrade();
        gm.analyticsManager?.LogEvent("usedia", "dia", type == 0 ? "make0" : "make1");
    }

    public void Close()
    {
        UiHelpers.Click();
        Gm.CloseMakeLevelPopup();
    }

    /// <summary>
    /// The level is returned by value and the arrays by reference. Any type other than 0 selects
    /// the dessert workshop.
    /// </summary>
    private (int Level, float[] Speed, int[] Price) Tables(GameManager gm) => type == 0
        ? (gm.makeBucketLevel, gm.makeBucketSpeed, gm.makeBucketPrice)
        : (gm.makeDessertLevel, gm.makeDessertSpeed, gm.makeDessertPrice);

    // Two decimals at most, so 1.15 - 1 shows as 0.15 and not 0.14999998.
    private static string Number(float v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
