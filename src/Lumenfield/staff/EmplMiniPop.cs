/*
 * Shows one employee from the game state in a popup that can be reused for whichever employee num
 * names. Build makes the screen and registers its root with the game; OnBuilt supplies the card
 * frames and the bar. Open stores the employee, fills the popup and then opens it. Update runs
 * SetPopup again while there is a game, so the display follows the game state.
 */
using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>The detail popup of one employee: its field, this level's and the next level's factor, and the level-up.</summary>
public sealed class EmplMiniPop : Screen
{
    /// <summary>The employee shown, 0-19.</summary>
    public int num;
    [Bind] public Text NameText = null!;
    [Bind] public Text LevelText = null!;
    [Bind] public SceneObject FieldObj = null!;
    [Bind] public Text FieldText = null!;
    [Bind] public Image RankImage = null!;
    [Bind] public Text GradeText = null!;
    [Bind] public Image CardFrame = null!;
    /// <summary>
    /// Not bound from the screen: OnBuilt fills it, and SetPopup picks the frame by the employee's
    /// grade.
    /// </summary>
    public Picture?[] CardSprite = new Picture?[5];
    [Bind] public Image EmplImage = null!;
    [Bind] public SceneObject[] CurActIcon = new SceneObject[3];
    [Bind] public SceneObject[] NextActIcon = new SceneObject[3];
    /// <summary>The three level value boxes: this level, the arrow, the next level.</summary>
    [Bind] public SceneObject[] LevelValBox = new SceneObject[3];
    [Bind] public SceneObject MaxLevelObj = null!;
    [Bind] public Text NextLevelText = null!;
    [Bind] public Text CurValText = null!;
    [Bind] public Text NextValText = null!;
    /// <summary>The bar of cards towards the next level.</summary>
    [Bind] public Image CardBar = null!;
    [Bind] public SceneObject CardObj = null!;
    [Bind] public Text CardText = null!;
    [Bind] public SceneObject LevelUpButton = null!;
    [Bind] public Text UpgradeCoinText = null!;

    public static EmplMiniPop Build(Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<EmplMiniPop>(scene, "EmplDetail", gm);
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    public override void OnBuilt()
    {
        EmplArt.FillFrames(CardSprite);
        CardBar.Picture = EmplArt.Bar;
        CardBar.FillMethod = FillMethod.Horizontal;
    }

    protected override void Update()
    {
        if (HasGame) SetPopup();
    }

    /// <summary>Shows the popup for an employee, with the click.</summary>
    public void Open(int employee)
    {
        // Number first, then the contents, then the screen, so the popup does not open with the
        // previous employee's details.
        num = employee;
        SetPopup();
        Game.Screens.Open(Root, click: true);
    }

    public void SetPopup()
    {
        var gm = Game;
        // As uint a negative number turns into a huge one, so this single test rejects -1 as well
        // as 20; the popup then keeps what it showed.
        if ((uint)num >= GameManager.EmployeeCount) return;
        var level = Math.Clamp(gm.emplLevel[num], 0, GameManager.EmployeeMaxLevel);
        UiHelpers.Set(NameText, gm.emplName[num] ?? "");
        UiHelpers.Set(LevelText, Localisation.LevelText.Of(level));
        var field = gm.EmplField(num);
        UiHelpers.Show(FieldObj, field >= 0);
        UiHelpers.Set(FieldText, field >= 0 ? "#" + (field + 1).ToString(CultureInfo.InvariantCulture) : "");
        StaffUi.Grade(gm, num, RankImage, GradeText);
        StaffUi.Picture(CardFrame, StaffUi.At(CardSprite, GameManager.EmplGrade(num)));
        StaffUi.Picture(EmplImage, gm.emplSprite[num]);
        StaffUi.Acts(CurActIcon, gm, num);
        // Both rows get the same icons: the call takes no level, and only the factor differs
        // between them.
        StaffUi.Acts(NextActIcon, gm, num);

        // The top level has no next factor or price to show, so this branch returns before level +
        // 1 is used.
        if (level >= GameManager.EmployeeMaxLevel)
        {
            UiHelpers.Show(LevelUpButton, false);
            UiHelpers.Show(CardObj, false);
            UiHelpers.Show(LevelValBox[1], false);
            UiHelpers.Show(LevelValBox[2], false);
            UiHelpers.Show(MaxLevelObj, true);
            UiHelpers.Set(CardText, "");
            UiHelpers.Set(CurValText, GameManager.EmplFactorText(gm.EmplFactor(num, GameManager.EmployeeMaxLevel)));
            UiHelpers.Set(UpgradeCoinText, "");
            return;
        }
        // Brings back the boxes the top-level branch hides, since the popup may have shown an
        // employee at the top before.
        foreach (var box in LevelValBox) UiHelpers.Show(box, true);
        UiHelpers.Show(MaxLevelObj, false);
        UiHelpers.Set(NextLevelText, Localisation.LevelText.Of(level + 1));
        UiHelpers.Set(CurValText, GameManager.EmplFactorText(gm.EmplFactor(num, level)));
        UiHelpers.Set(NextValText, GameManager.EmplFactorText(gm.EmplFactor(num, level + 1)));
        var need = EmployeeRules.CardsFor(level);
        var cards = gm.emplCard[num];
        // At level 2 the need is 5, so 3 cards fill 0.6 of the bar and 7 are held at 1. Level 0
        // needs 0 cards, which leaves the bar empty and avoids a division by zero.
        CardBar.FillAmount = need > 0 ? Math.Clamp((float)cards / need, 0f, 1f) : 0f;
        // Cards alone decide whether the button shows; a shortage of upgrade coins only comes out
        // when it is pressed.
        var ready = need > 0 && cards >= need;
        UiHelpers.Show(LevelUpButton, ready);
        UiHelpers.Show(CardObj, !ready);
        UiHelpers.Set(CardText, ready ? "" : cards.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        UiHelpers.Set(UpgradeCoinText, "x" + gm.emplPrice[num, level].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The popup's level-up button; message 7 when the cards or upgrade coins fall short or the level is at the top.</summary>
    public void LevelUp()
    {
        var gm = Game;
        // Nothing is redrawn here: after a success the next Update reads the new level and cards.
        if (!gm.EmplLevelUp(num)) gm.SetMessage(MsgText.NotEnoughCards);
    }

    public void ClosePopup() => Game.Screens.Close(Root, click: true);

    public override void Back() => ClosePopup();
}
