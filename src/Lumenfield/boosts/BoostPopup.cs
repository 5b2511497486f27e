using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Boosts;

/// <summary>
/// The info popup of one boost item, built from the one popup file for each item: its name, picture
/// and what it does, the stock or the diamond price on its use button, and the time left while it runs.
/// </summary>
public sealed class BoostPopup : Screen
{
    /// <summary>What each item's popup says it does.</summary>
    private static readonly UiText[] Infos =
    {
        UiText.Boost0Info, UiText.Boost1Info, UiText.Boost2Info, UiText.Boost3Info,
        UiText.Boost4Info, UiText.Boost5Info, UiText.Boost6Info, UiText.Boost7Info,
    };

    [Bind] public Text NameText = null!;
    [Bind] public Image Icon = null!;
    [Bind] public SceneObject Item3Box = null!;
    [Bind] public Text Item3Text = null!;
    [Bind] public Image OfflineBox = null!;
    [Bind] public Image OfflineIcon = null!;
    [Bind] public Text OfflineText = null!;
    [Bind] public Text Info = null!;
    [Bind] public Text OwnedText = null!;
    [Bind] public Button UseButton = null!;
    [Bind] public SceneObject Gauge = null!;
    [Bind] public SceneObject GaugeFill = null!;
    [Bind] public SceneObject TimeBadge = null!;
    [Bind] public Text TimeBadgeText = null!;
    [Bind] public SceneObject Badge = null!;
    [Bind] public Text BadgeText = null!;
    [Bind] public SceneObject PriceTextObj = null!;
    [Bind] public Text PriceText = null!;
    [Bind] public SceneObject UseTextObj = null!;
    [Bind] public SceneObject TimeTextObj = null!;
    [Bind] public Text TimeText = null!;

    /// <summary>Boost item 0-7 this popup explains.</summary>
    public int Item { get; private set; }

    /// <summary>The use button's labels, kept up to date by the item's row.</summary>
    public ItemButton Row { get; private set; } = null!;

    private BoostManager _bm = null!;

    /// <summary>Builds item n's popup, hidden, named "Buff{n}Popup".</summary>
    public static BoostPopup Build(Engine.Scene.Scene scene, GameManager gm, BoostManager bm, int n)
    {
        var popup = ScreenBuilder.Build<BoostPopup>(scene, "BoostPopup", gm);
        popup.Root.Name = "Buff" + n + "Popup";
        popup._bm = bm;
        popup.Fill(gm, n);
        return popup;
    }

    private void Fill(GameManager gm, int n)
    {
        Item = n;
        Icon.Picture = gm.itemSprite[n];
        LocalText.Bind(Info, Infos[n]);
        PriceText.Content = BoostManager.DiamondPrice[n].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Item3Box.SetActive(n == 3);

        var row = UseButton.GameObject.AddComponent<ItemButton>();
        row.type = n;
        row.NameText = NameText;
        row.NameRow = BoostNameRows.Item(n);
        row.OwnedText = OwnedText;
        row.PriceTextObj = PriceTextObj;
        row.UseTextObj = UseTextObj;
        row.TimeTextObj = TimeTextObj;
        row.TimeText = TimeText;
        var offline = n == 2;
        Gauge.SetActive(offline);
        TimeBadge.SetActive(offline);
        Badge.SetActive(!offline);
        if (offline)
        {
            // Beside the time held, the longest absence that is credited.
            Gauge.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0.15f);
            var fill = GaugeFill.AddComponent<Image>();
            fill.Color = Theme.Leaf;
            row.TimeGageImage = fill;
            row.CntText = TimeBadgeText;
            OfflineBox.GameObject.SetActive(true);
            var box = OfflineBox.GameObject.AddComponent<GoldBox>();
            box.goldNum = GoldBox.OfflineLimit;
            box.GoldSprites = GoldBoxes.Pictures(gm);
            box.GoldImage = OfflineIcon;
            box.GoldText = OfflineText;
        }
        else row.CntText = BadgeText;
        Row = row;
    }

    public void Use()
    {
        _bm.ClickBoostItem(Item);
    }

    public void Close()
    {
        UiHelpers.Click();
        var gm = Game;
        switch (Item)
        {
            case 0: gm.CloseBuff0Popup(); break;
            case 1: gm.CloseBuff1Popup(); break;
            case 4: gm.CloseBuff4Popup(); break;
            default: _bm.CloseItemPopup(Item); break;
        }
    }
}
