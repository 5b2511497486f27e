using System.Globalization;

namespace Lumenfield.Core;

// Moving to another town: the farm starts over, and every sale price and main-quest target is
// multiplied by a factor that grows with each move.
public sealed partial class GameManager
{
    /// <summary>The popup that shows what the last move gave.</summary>
    public RebirthPopup? rebirthScreen;

    /// <summary>
    /// Moves to another town: fields, stocks, research, workshop slots and main quests start over;
    /// diamonds, upgrade coins, employees, boost items, workshop levels and the rest stay.
    /// </summary>
    public void RebirthSet()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffRebirth();

        // What the town built before it starts over, for the popup that shows what the move gave.
        var openFields = 0;
        foreach (var open in flowerSts)
            if (open) openFields++;
        var left = new RebirthPopup.TownLeft(useCoinFlowerOpen + useCoinFlowerUp, openFields);

        for (var i = 0; i < FieldCount; i++)
        {
            if (flowers[i] is not { } f) continue;
            f.sts = false;
            f.BMSLevel = 0;
            f.BGALevel = 0;
            f.FGSLevel = 0;
            Array.Clear(f.flowerGatherAmount);
        }

        // No slot keeps a batch whose inputs were taken.
        if (MakeManager.HasInstance) MakeManager.Instance.ClearBatches(makingTime.Length, makingTime2.Length);

        RebirthRules.Move(new RebirthRules.Town(
                flowerSts, flowerFGSLevelVal, flowerBMSLevelVal, flowerBGALevelVal,
                flowerGatherAmount1, flowerGatherAmount2, flowerGatherAmount3,
                flowerEmplNum, flowerEmplOn, emplUse,
                StudyStsS, StudyStsT, StudyStsU, StudyStsV,
                makingBucketRoom, makingBucketNum, makingListSts, makingBucketRoom2, makingBucketNum2, makingListSts2,
                makingTime, makingTime2, makingOn, makingOn2,
                questList, questReward, questVal,
                honeySts, honeyBucketSts, honeyDessertSts, honey, honeyBucket, honeyDessert),
            ref coin, ref useCoinFlowerOpen, ref useCoinFlowerUp, ref questRank, ref rebirth, RepeatCnt);

        // The slot rows show again only up to the first slot for sale.
        makingPopup?.ResetList();
        makingPopup?.ListSet(0);

        analyticsManager?.LogEvent("rebirth", "rebirth", rebirth.ToString(CultureInfo.InvariantCulture));

        ApplyRebirthMultiplier();

        CloseResearchAfterMove();
        if (CameraManager.HasInstance) CameraManager.Instance.CameraMove(0f, 0f, CameraManager.Depth);

        OpenRebirthPopup();
        RebirthEff1?.SetActive(true);
        RebirthEff2?.SetActive(true);
        if (RebirthValueText is { } valueText)
            valueText.Content = "x" + RebirthMultiplier.ToString(CultureInfo.InvariantCulture);
        rebirthScreen?.ShowMove(left);

        adsTime1 = 0f;
        BoostClearSelectedField();

        deliResetTime = 0f;
        deliSts = new int[3];
        deliMaxTime = (float[])DeliveryRules.TripSeconds.Clone();
        deliCoolTime = (float[])DeliveryRules.TripSeconds.Clone();
        deliOrderNum1 = (int[])DeliveryRules.FirstOrder1.Clone();
        deliOrderNum2 = (int[])DeliveryRules.FirstOrder2.Clone();
        deliAdsOn = new bool[3];

        // The recipe lists show kind 0 alone again, for sale.
        BucketList?.ListReset();
        DessertList?.ListReset();

        SaveAll();
    }

    /// <summary>
    /// The move starts on the farm: the research screen it was made from closes through its tab, or,
    /// when no tab holds it open, the way its own close button closes it.
    /// </summary>
    private void CloseResearchAfterMove()
    {
        if (popupManager is { OpenNum: ResearchTab } tabs) tabs.OpenPopup(ResearchTab);
        if (studyMapPopup is { IsDestroyed: false } map && map.GameObject.ActiveSelf) map.ClosePopup();
    }

    /// <summary>The bottom tab of the research screen.</summary>
    public const int ResearchTab = 2;
}
