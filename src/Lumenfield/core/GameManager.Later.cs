namespace Lumenfield.Core;

// Calls of the start-up and frame steps whose behaviour lands with the subsystem named in each tag.
// Each body is empty until then; delete the stub here when the real method arrives.
public sealed partial class GameManager
{
    // LATER(commerce/GameManager.Quests.cs): completes the current rank's quests whose condition is met and makes them claimable.
    public void QuestCheck() { }

    // LATER(commerce/GameManager.Rewards.cs): runs the free-reward timers and shows their buttons.
    public void AdsCheck() { }

    // LATER(commerce/GameManager.Passes.cs): marks level-pass steps claimable as the rank rises.
    public void CheckPass() { }

    // LATER(making/GameManager.EmployeeShop.cs): fills the employee shop on a new save and restocks it every 1800 s of play.
    public void ShopEmplCheck() { }

    // LATER(commerce/GameManager.RedDots.cs): lights and clears the red dots of the tabs and buttons.
    public void CheckRedDot() { }

    // LATER(production/GameManager.Fields.cs): shows or hides the find-an-unopened-field button.
    public void UnFlowerCheck() { }

    // LATER(core/GameManager.Offline.cs): the per-frame day check: resets the daily counters and steps attendance when the date changes.
    public void RealTimeCheck() { }

    // LATER(commerce/GameManager.Passes.cs): marks making-pass steps claimable as makings are counted.
    public void MakePassCheck() { }

    // LATER(commerce/GameManager.Deliveries.cs): runs the delivery timers and the daily order reset.
    public void CheckDeli() { }

    // LATER(commerce/GameManager.DailyQuests.cs): counts play time for the daily quest and completes met daily quests.
    public void DailyQuestCheck() { }

    // LATER(commerce/GameManager.DailyQuests.cs): counts play time for the repeat quest and completes met repeat and dessert quests.
    public void RepeatQuestCheck() { }

    // LATER(production/GameManager.Fields.cs): shows the fields that research has revealed and hides the rest.
    public void FlowerCheck() { }

    // LATER(core/GameManager.Offline.cs): resets the daily counters, draws, offers and quests of a new day.
    public void ResetOneDay() { }

    // LATER(core/GameManager.Offline.cs): advances continuous attendance from the previous to the current connect date.
    public void ResetAttendDay(DateTime prevConnectDate, DateTime nowConnectDate) { }

    // LATER(core/GameManager.Offline.cs): credits an absence of totSec seconds (at most OfflineTime) through the offline earnings screen and runs the reward timers down.
    private void CreditAbsence() { }

    // LATER(core/GameManager.Offline.cs): records the pause time and, on resume, measures the pause, quits after 300 s and runs the day change.
    protected override void OnApplicationPause(bool paused) { }

    // LATER(core/GameManager.Rebirth.cs): moves to another town: restarts the farm with a higher price multiplier.
    public void RebirthSet() { }

    // LATER(services/GameManager.Cloud.cs): reports the player level to the leaderboard.
    public void AddLeaderboard() { }

    // LATER(services/GameManager.Cloud.cs): writes the cloud copy of the save, at most once every 30 s.
    public void SaveCloudData() { }

    // LATER(services/GameManager.Cloud.cs): reads the cloud copy of the save and restarts from it.
    public void LoadCloudData() { }

    // LATER(services/GameManager.Cloud.cs): shows the platform leaderboard.
    public void ShowLeaderboardPopup() { }

    // LATER(commerce/SellerManager.cs): the merchant's first restock (SellerManager.ResetBox).
    private void ResetSellerBox() { }

    // LATER(production/BoostManager.cs): true while boost item 1 waits for a field to be chosen (BoostManager.selectFlower).
    private bool BoostChoosingField() => false;

    // LATER(production/BoostManager.cs): cancels the field choice of boost item 1 (BoostManager.SelectCancel).
    private void BoostSelectCancel() { }

    // LATER(production/BoostManager.cs, commerce/SellerManager.cs, commerce/AtendManager.cs, commerce/TutoManager.cs): destroys those persistent managers before a cloud restart.
    // The language and workshop managers go too: they write into this game state, so the rebuilt game needs its own.
    private void DestroyLaterManagers()
    {
        DestroyManager<Localisation.LocalManager>();
        DestroyManager<Making.MakeManager>();
    }

    // LATER(core/GameManager.Save.cs): reads each save record and copies it into the game state; a missing file keeps the new-game values.
    private void LoadPlayerDataToJson() { }
    private void LoadGachaDataToJson() { }
    private void LoadSellerDataToJson() { }
    private void LoadMakeDataToJson() { }
    private void LoadMakeData2ToJson() { }
    private void LoadConAttendDataToJson() { }
    private void LoadPassDataToJson() { }
    private void LoadDeliDataToJson() { }
    private void LoadCheapPackData2ToJson() { }
    private void LoadQuestDataToJson() { }

    // LATER(core/GameManager.Save.cs): fills each save record from the game state and writes its file.
    public void SavePlayerDataToJson() { }
    public void SaveGachaDataToJson() { }
    public void SaveSellerDataToJson() { }
    public void SaveMakeDataToJson() { }
    public void SaveMakeData2ToJson() { }
    public void SaveConAttendDataToJson() { }
    public void SavePassDataToJson() { }
    public void SaveDeliDataToJson() { }
    public void SaveCheapPackData2ToJson() { }
    public void SaveQuestDataToJson() { }
}
