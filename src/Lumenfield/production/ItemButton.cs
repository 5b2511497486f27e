using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Production;

/// <summary>
/// One item of the item row: its stock, its diamond price when none is held, and the time left while
/// it runs. Item 2 shows the offline reward time and a gauge toward its bound instead.
/// </summary>
public sealed class ItemButton : Component
{
    /// <summary>Item number, 0-7.</summary>
    public int type;
    public Text? CntText;
    public SceneObject? PriceTextObj;
    public SceneObject? UseTextObj;
    public SceneObject? TimeTextObj;
    public Text? TimeText;
    /// <summary>Item 2 only: the offline time against its bound.</summary>
    public Image? TimeGageImage;
    /// <summary>Optional: the item's name, row <see cref="NameRow"/> of the boost names.</summary>
    public Text? NameText;
    public int NameRow = -1;
    /// <summary>Optional: "Owned" and the stock.</summary>
    public Text? OwnedText;

    private int _shownCnt = int.MinValue;

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        Refresh(GameManager.Instance);
    }

    /// <summary>The row's texts and labels from the game state.</summary>
    public void Refresh(GameManager gm)
    {
        if (NameText is not null && (uint)NameRow < (uint)gm.BoostName.Length) NameText.Content = gm.BoostName[NameRow] ?? "";
        if (type == 2)
        {
            if (CntText is not null)
                CntText.Content = GetHour(gm.OfflineTime) + "h:" + GetMinute(gm.OfflineTime) + "m";
            Show(PriceTextObj, true);
            Show(TimeTextObj, false);
            Show(UseTextObj, false);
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
            Show(PriceTextObj, false);
            Show(UseTextObj, false);
            Show(TimeTextObj, true);
            var left = type switch { 0 => gm.BoostItem0Time, 1 => gm.BoostItem1Time, _ => gm.BoostItem4Time };
            if (TimeText is not null) TimeText.Content = GetHour(left) + ":" + GetMinute(left) + ":" + GetSecond(left);
            return;
        }
        Show(PriceTextObj, stock <= 0);
        Show(UseTextObj, stock > 0);
        Show(TimeTextObj, false);
    }

    public string GetHour(float t) => Lumenfield.TimeText.Hour(t);
    public string GetMinute(float t) => Lumenfield.TimeText.Minute(t);
    public string GetSecond(float t) => Lumenfield.TimeText.Second(t);

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
