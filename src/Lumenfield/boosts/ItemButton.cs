using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Boosts;

/// <summary>
/// One item of the item row: its stock, its diamond price when none is held, and the time left while
/// it runs. Item 2 shows the offline reward time and a gauge toward its bound instead.
/// </summary>
public sealed class ItemButton : RowPart
{
    /// <summary>Item number, 0-7.</summary>
    public int type;
    [Bind] public Text? CntText;
    [Bind] public SceneObject? PriceTextObj;
    [Bind] public SceneObject? UseTextObj;
    [Bind] public SceneObject? TimeTextObj;
    [Bind] public Text? TimeText;
    /// <summary>Item 2 only: the offline time against its bound.</summary>
    [Bind] public Image? TimeGageImage;
    /// <summary>Optional: the item's name, row <see cref="NameRow"/> of the boost names.</summary>
    [Bind] public Text? NameText;
    public int NameRow = -1;
    /// <summary>Optional: "Owned" and the stock.</summary>
    public Text? OwnedText;

    // The item row's card; a popup's use button carries the labels above alone.
    [Bind] public Image Icon = null!;
    [Bind] public SceneObject Gauge = null!;
    [Bind] public SceneObject TimeBadge = null!;
    [Bind] public Text TimeCntText = null!;
    [Bind] public SceneObject Badge = null!;
    [Bind] public Text PriceText = null!;

    private int _shownCnt = int.MinValue;

    // The whole card bounces when pressed, and when a quest points at the row.
    public override void OnBuilt() => GameObject.AddComponent<Animator>().AddClip("Press", Clips.Bump(0.16f, -0.06f));

    /// <summary>The card shows item <paramref name="index"/>: its price and the badge that fits it.</summary>
    protected override void Show(int index)
    {
        type = index;
        NameRow = BoostNameRows.Item(index);
        PriceText.Content = BoostManager.DiamondPrice[index].ToString(CultureInfo.InvariantCulture);
        var offline = index == 2;
        Gauge.SetActive(offline);
        TimeBadge.SetActive(offline);
        Badge.SetActive(!offline);
        if (offline) CntText = TimeCntText;
        _shownCnt = int.MinValue;
    }

    /// <summary>A tap on the card: the item's popup, unless a screen is already open.</summary>
    public void Open()
    {
        var gm = Game;
        // The cards sit in the bottom menu's boost items popup, which holds the busy flag itself.
        if (!gm.popupSts || gm.popupManager?.OpenNum == PopupManager.BoostItems)
        {
            switch (type)
            {
                case 0: gm.OpenBuff0Popup(); break;
                case 1: gm.OpenBuff1Popup(); break;
                case 4: gm.OpenBuff4Popup(); break;
                default:
                    if (BoostManager.HasInstance) BoostManager.Instance.OpenItemPopup(type);
                    break;
            }
        }
        GameObject.GetComponent<Animator>()?.SetTrigger("Press");
    }

    protected override void Update()
    {
        if (!HasGame) return;
        Refresh(Game);
    }

    /// <summary>The row's texts and labels from the game state.</summary>
    public void Refresh(GameManager gm)
    {
        if (NameText is not null && (uint)NameRow < (uint)gm.BoostName.Length) NameText.Content = gm.BoostName[NameRow] ?? "";
        if (type == 2)
        {
            if (CntText is not null)
                CntText.Content = GetHour(gm.OfflineTime) + "h:" + GetMinute(gm.OfflineTime) + "m";
            SetShown(PriceTextObj, true);
            SetShown(TimeTextObj, false);
            SetShown(UseTextObj, false);
            if (TimeGageImage is not null) TimeGageImage.FillAmount = Math.Clamp(gm.OfflineTime / (float)BoostManager.OfflineCap, 0f, 1f);
            return;
        }

        var stock = BoostManager.Stock(gm, type);
        if (CntText is not null && stock != _shownCnt)
        {
            _shownCnt = stock;
            CntText.Content = stock.ToString(CultureInfo.InvariantCulture);
        }
        if (OwnedText is not null) OwnedText.Content = LocalManager.Ui(UiText.Owned) + " " + CntText?.Content;
        if (BoostManager.Running(gm, type))
        {
            SetShown(PriceTextObj, false);
            SetShown(UseTextObj, false);
            SetShown(TimeTextObj, true);
            var left = type switch { 0 => gm.BoostItem0Time, 1 => gm.BoostItem1Time, _ => gm.BoostItem4Time };
            if (TimeText is not null) TimeText.Content = GetHour(left) + ":" + GetMinute(left) + ":" + GetSecond(left);
            return;
        }
        SetShown(PriceTextObj, stock <= 0);
        SetShown(UseTextObj, stock > 0);
        SetShown(TimeTextObj, false);
    }

    public string GetHour(float t) => Lumenfield.TimeText.Hour(t);
    public string GetMinute(float t) => Lumenfield.TimeText.Minute(t);
    public string GetSecond(float t) => Lumenfield.TimeText.Second(t);

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
