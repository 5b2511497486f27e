using System.Numerics;

namespace Lumenfield.Sim;

// The gifts a player takes as they come: the gold gift every three minutes of play and the diamond gifts of a period.
public sealed partial class SimFarm
{
    /// <summary>The gold gift is on offer; seconds of play until the next one.</summary>
    public bool GoldGiftOn;
    public float GoldGiftLeft;

    /// <summary>The diamond gifts of this period taken; seconds until they come back.</summary>
    public readonly bool[] DiamondGiftTaken = new bool[GiftRules.DiamondGifts.Length];
    public float DiamondGiftLeft;

    // After the tutorial, as the game's frame runs the gift timers.
    private void StepGifts()
    {
        if (TutorialDone) GiftRules.Step(ref GoldGiftOn, ref GoldGiftLeft, DiamondGiftTaken, ref DiamondGiftLeft, FrameSeconds);
    }

    /// <summary>Gold the gold gifts and the absence bonuses paid, and gold the sales paid, since the new game.</summary>
    public BigInteger GiftGold, SaleGold;

    /// <summary>Takes the gold gift (the big one) when it is on offer.</summary>
    public bool TakeGoldGift()
    {
        if (!GoldGiftOn) return false;
        var before = Coin;
        GiftRules.TakeGoldGift(ref Coin, ref GoldGiftOn, RewardCoin, small: false);
        Earned += Coin - before;
        GiftGold += Coin - before;
        return Did(true, new Move(MoveKind.GoldGift, 0));
    }

    /// <summary>Takes the next diamond gift of the period when one is left.</summary>
    public bool TakeDiamondGift()
    {
        if (!TutorialDone || Array.IndexOf(DiamondGiftTaken, false) < 0) return false;
        GiftRules.TakeDiamondGift(DiamondGiftTaken, ref Diamonds);
        return Did(true, new Move(MoveKind.DiamondGift, 0));
    }
}
