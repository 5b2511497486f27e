using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// A counter box: one running total of the farm with its picture, rewritten every frame. Which total
/// is set by <see cref="goldNum"/>: gold, diamonds, upgrade coins, farm value, open fields, offline limit.
/// </summary>
public sealed class GoldBox : ScreenPiece
{
    public const int Gold = 0;
    public const int Diamonds = 1;
    public const int UpgradeCoins = 2;
    public const int FarmValue = 3;
    public const int OpenFields = 4;
    public const int OfflineLimit = 5;
    public const int Counters = 6;

    public int goldNum;
    public Picture?[] GoldSprites = new Picture?[Counters];
    public Image? GoldImage;
    public Text? GoldText;

    /// <summary>The open fields counted on the last frame.</summary>
    public int flowerCnt;

    // The counter and amount last written, so an unchanged total makes no new text.
    private int _shownNum = -1;
    private BigInteger _shown;

    protected override void Update() => Step();

    /// <summary>The per-frame step: picture, then the text of the box's total.</summary>
    public void Step()
    {
        if ((uint)goldNum < (uint)GoldSprites.Length && GoldImage is not null) GoldImage.Picture = GoldSprites[goldNum];
        if (GoldText is null || !HasGame || (uint)goldNum >= Counters) return;
        var gm = Game;
        if (goldNum == OpenFields)
        {
            flowerCnt = 0;
            foreach (var open in gm.flowerSts)
                if (open) flowerCnt++;
        }
        BigInteger amount = goldNum switch
        {
            Gold => gm.coin,
            Diamonds => gm.gold,
            UpgradeCoins => gm.upgradeCoin,
            FarmValue => gm.useCoinFlowerOpen + gm.useCoinFlowerUp,
            OpenFields => flowerCnt,
            _ => gm.OfflineTime,
        };
        if (_shownNum == goldNum && amount == _shown) return;
        _shownNum = goldNum;
        _shown = amount;
        GoldText.Content = goldNum switch
        {
            Gold => gm.GetCoinText(),
            FarmValue => GetCntText(amount),
            OfflineLimit => GetHour(gm.OfflineTime) + "h " + GetMinute(gm.OfflineTime) + "m",
            _ => amount.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Amount text with two decimals.</summary>
    public string GetCntText(BigInteger value) => AmountText.Format(value);

    public string GetHour(float t) => TimeText.Hour(t);
    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);
}
