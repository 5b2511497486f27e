using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The travelling merchant's place in the frame: its first stock and its two-hour timer.
public sealed partial class GameManager
{
    public SellerManager Seller => _seller ??= new SellerManager(this);
    private SellerManager? _seller;

    /// <summary>The restock offer shown when no free restock is left.</summary>
    public Engine.Scene.SceneObject? RestorePopup;

    /// <summary>
    /// Where the merchant's restocks and the deliveries' orders, board requests and bonuses draw: a stream of their
    /// own, seeded from the host's source the first time a draw is made in a session, so that no other draw (a bee, a
    /// draw's wheel) shifts them. A replay against the balance simulator hands it the simulator's stream.
    /// </summary>
    public Engine.Timing.IRandomSource TradeDraws
    {
        get => _tradeDraws ??= new Engine.Timing.SeededRandom(Host.Random.Range(0, int.MaxValue));
        set => _tradeDraws = value;
    }

    private Engine.Timing.IRandomSource? _tradeDraws;

    /// <summary>The merchant's boxes and what its restocks draw from.</summary>
    public MerchantRules.Stall SellerStall => new(sellSts, sellBoxGb1, sellHoneyGb1, sellBoxGb2);
    public MerchantRules.Unlocks SellerUnlocks => new(StudyStsT.Length > 0 && StudyStsT[0] == 2, honeyBucketSts, honeyDessertSts, emplLevel);

    /// <summary>Every frame: shows the merchant's button once it trades, stocks it the first time and runs its timer.</summary>
    private void SellerCheck(float dt)
    {
        if (!Seller.Available)
        {
            Show(SellerButtonObj, false);
            return;
        }
        Show(SellerButtonObj, true);
        Seller.RestoreCheck(dt);
    }
}
