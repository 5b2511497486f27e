using Lumenfield.Commerce;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The travelling merchant's place in the frame: its first restock and its two-hour timer.
public sealed partial class GameManager
{
    public SellerManager Seller => _seller ??= new SellerManager(this);
    private SellerManager? _seller;

    /// <summary>The restock offer shown when no free restock is left.</summary>
    public Engine.Scene.SceneObject? RestorePopup;

    /// <summary>Boxes never drawn: a new farm, or a save from before the merchant traded, whose boxes are empty.</summary>
    private bool SellerBoxesEmpty => Array.TrueForAll(sellBoxGb1, k => k == 0);

    /// <summary>Every frame: shows the merchant's button once it trades, restocks it the first time and runs its timer.</summary>
    private void SellerCheck(float dt)
    {
        if (!Seller.Available)
        {
            Show(SellerButtonObj, false);
            return;
        }
        Show(SellerButtonObj, true);
        if (!firstReset || SellerBoxesEmpty)
        {
            // The first stock comes with full restock counters; the two-hour timer keeps running as it was.
            Seller.RefillRestocks();
            firstReset = true;
            Seller.ResetBox();
        }
        Seller.RestoreCheck(dt);
    }
}
