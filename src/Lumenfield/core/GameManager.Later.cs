namespace Lumenfield.Core;

// Calls of the start-up and frame steps whose behaviour lands with the subsystem named in each tag.
// Each body is empty until then; delete the stub here when the real method arrives.
public sealed partial class GameManager
{
    // LATER(commerce/GameManager.Rewards.cs): runs the free-reward timers and shows their buttons.
    public void AdsCheck() { }

    // LATER(commerce/GameManager.Passes.cs): marks level-pass steps claimable as the rank rises.
    public void CheckPass() { }

    // LATER(making/GameManager.EmployeeShop.cs): fills the employee shop on a new save and restocks it every 1800 s of play.
    public void ShopEmplCheck() { }

    // LATER(commerce/GameManager.RedDots.cs): lights and clears the red dots of the tabs and buttons.
    public void CheckRedDot() { }

    // LATER(commerce/GameManager.Passes.cs): marks making-pass steps claimable as makings are counted.
    public void MakePassCheck() { }

    // LATER(commerce/GameManager.Deliveries.cs): runs the delivery timers and the daily order reset.
    public void CheckDeli() { }

    // LATER(commerce/GameManager.DailyQuests.cs): counts play time for the daily quest and completes met daily quests.
    public void DailyQuestCheck() { }

    // LATER(commerce/GameManager.DailyQuests.cs): counts play time for the repeat quest and completes met repeat and dessert quests.
    public void RepeatQuestCheck() { }

    // LATER(commerce/SellerManager.cs): the merchant's first restock (SellerManager.ResetBox).
    private void ResetSellerBox() { }

    // LATER(making/GachaPopup.cs): copies the draw screen's item values and honey kinds (NGachaItem0.. HoneyNum2) into gachaData.
    private void CopyDrawStateToRecord() { }

    // LATER(making/GachaPopup.cs): copies gachaData into the draw screen; NGachaItem3, HGachaItem3 and SGachaItem3 are big-amount texts ("" reads as 0).
    private void CopyDrawStateFromRecord() { }
}
