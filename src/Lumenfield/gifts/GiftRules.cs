using System.Numerics;

namespace Lumenfield.Gifts;

/// <summary>
/// The gifts as plain functions: their amounts, the gold gift's and the diamond gifts' timers, taking a gift, the
/// absence bonus, the diamond shop's free diamonds and its upgrade-coin packs. The game's gift buttons and frame and
/// the balance simulator all call these.
/// </summary>
public static class GiftRules
{
    /// <summary>Seconds of play between one gold gift and the next.</summary>
    public const float GoldGiftSeconds = 180f;

    /// <summary>Seconds after which the diamond gifts of a period come back.</summary>
    public const float DiamondGiftSeconds = 10800f;

    /// <summary>The diamond shop's free diamonds of a day.</summary>
    public const int FreeDiamonds = 10;

    /// <summary>Diamonds of the three diamond gifts of a period, in order.</summary>
    public static readonly int[] DiamondGifts = [10, 20, 30];

    /// <summary>The diamond shop's upgrade-coin packs: price in diamonds and coins given.</summary>
    public static readonly (int Price, int Coins)[] CoinPacks = [(5, 1000), (25, 10000), (100, 100000)];

    private const int BigGiftBase = 10000;
    private const int SmallGiftBase = 1000;
    private const int RewardCoinFloor = 1000;
    private const int Tenth = 10;

    /// <summary>The big gold gift for a farm whose reward amount is <paramref name="rewardCoin"/>.</summary>
    public static BigInteger BigGift(BigInteger rewardCoin) => BigGiftBase + rewardCoin;

    /// <summary>The small free-gold alternative: 1,000 plus a tenth of the farm's reward amount.</summary>
    public static BigInteger SmallGift(BigInteger rewardCoin) => SmallGiftBase + rewardCoin / Tenth;

    /// <summary>The farm's reward amount: a tenth of the gold spent opening and raising fields, at least 1,000.</summary>
    public static BigInteger RewardCoinOf(BigInteger spentOnFields) => BigInteger.Max(RewardCoinFloor, spentOnFields / Tenth);

    /// <summary>
    /// <paramref name="dt"/> seconds of play: the gold gift's timer runs while the gift is not on offer and offers it
    /// when it ends; the diamond gifts' timer runs down and, once ended, offers the three gifts again. True when the
    /// diamond gifts came back.
    /// </summary>
    public static bool Step(ref bool goldOn, ref float goldLeft, bool[] diamondTaken, ref float diamondLeft, float dt)
    {
        if (goldOn) goldLeft = GoldGiftSeconds;
        else
        {
            goldLeft -= dt;
            if (goldLeft <= 0f)
            {
                goldLeft = GoldGiftSeconds;
                goldOn = true;
            }
        }
        if (diamondLeft > 0f)
        {
            diamondLeft -= dt;
            return false;
        }
        Array.Clear(diamondTaken);
        diamondLeft = DiamondGiftSeconds;
        return true;
    }

    /// <summary>An absence of <paramref name="seconds"/> runs both gift timers down by all of it.</summary>
    public static void Away(ref float goldLeft, ref float diamondLeft, float seconds)
    {
        goldLeft -= seconds;
        diamondLeft -= seconds;
    }

    /// <summary>Takes a gold gift on offer (the big one, or the small alternative when <paramref name="small"/>).</summary>
    public static void TakeGoldGift(ref BigInteger coin, ref bool on, BigInteger rewardCoin, bool small)
    {
        coin += small ? SmallGift(rewardCoin) : BigGift(rewardCoin);
        on = false;
    }

    /// <summary>Takes the next diamond gift of the period, if one is left.</summary>
    public static void TakeDiamondGift(bool[] taken, ref int gold)
    {
        var next = Array.IndexOf(taken, false);
        if (next < 0) return;
        taken[next] = true;
        gold += DiamondGifts[next];
    }

    /// <summary>Takes the absence bonus (big, or the small alternative when <paramref name="small"/>).</summary>
    public static void TakeAbsenceBonus(ref BigInteger coin, ref bool taken, BigInteger rewardCoin, bool small)
    {
        coin += small ? SmallGift(rewardCoin) : BigGift(rewardCoin);
        taken = true;
    }

    /// <summary>Takes the day's free diamonds; false when they were taken already.</summary>
    public static bool TakeFreeDiamonds(ref bool taken, ref int gold)
    {
        if (taken) return false;
        taken = true;
        gold += FreeDiamonds;
        return true;
    }

    /// <summary>Buys upgrade-coin pack <paramref name="pack"/> with diamonds.</summary>
    public static Purchase BuyCoinPack(int pack, ref int gold, ref int upgradeCoin)
    {
        if ((uint)pack >= (uint)CoinPacks.Length) return Purchase.Refused;
        var (price, coins) = CoinPacks[pack];
        var paid = Purchases.Pay(ref gold, price);
        if (paid == Purchase.Bought) upgradeCoin += coins;
        return paid;
    }
}
