namespace Lumenfield.Core;

// Calls of the start-up and frame steps whose behaviour lands with the subsystem named in each tag.
// Each body is empty until then; delete the stub here when the real method arrives.
public sealed partial class GameManager
{
    // LATER(commerce/GameManager.Rewards.cs): runs the free-reward timers and shows their buttons.
    public void AdsCheck() { }

    // LATER(commerce/GameManager.Rewards.cs): asks for reward type 5 (the draw screen's free-draw button); its grant
    // runs gachaPopup.GachaStart(true) and counts adsGachaCnt and adsActCnt, or says message 3 while a draw runs.
    public void RequestFreeDraw() { }

    // LATER(commerce/GameManager.Passes.cs): marks level-pass steps claimable as the rank rises.
    public void CheckPass() { }

    // LATER(commerce/GameManager.RedDots.cs): lights and clears the red dots of the tabs and buttons.
    public void CheckRedDot() { }

    // LATER(commerce/GameManager.Passes.cs): marks making-pass steps claimable as makings are counted.
    public void MakePassCheck() { }

    // LATER(commerce/GameManager.Deliveries.cs): runs the delivery timers and the daily order reset.
    public void CheckDeli() { }

    // LATER(commerce/SellerManager.cs): the merchant's first restock (SellerManager.ResetBox).
    private void ResetSellerBox() { }
}
