using System.Globalization;
using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Making;
using Lumenfield.Production;

namespace Lumenfield.Core;

// Moving to another town: the farm starts over, and every sale price and main-quest target is
// multiplied by a factor that grows with each move.
public sealed partial class GameManager
{
    /// <summary>The new town starts with enough gold for field 0.</summary>
    public const int RebirthStartCoin = 250;

    /// <summary>
    /// Moves to another town: fields, stocks, research, workshop slots and main quests start over;
    /// diamonds, upgrade coins, employees, boost items, workshop levels and the rest stay.
    /// </summary>
    public void RebirthSet()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffRebirth();
        coin = RebirthStartCoin;

        for (var i = 0; i < FieldCount; i++)
        {
            if (flowers[i] is { } f)
            {
                f.sts = false;
                f.BMSLevel = 0;
                f.BGALevel = 0;
                f.FGSLevel = 0;
                Array.Clear(f.flowerGatherAmount);
            }
            flowerSts[i] = false;
            flowerFGSLevelVal[i] = 0;
            flowerBMSLevelVal[i] = 0;
            flowerBGALevelVal[i] = 0;
            flowerGatherAmount1[i] = BigInteger.Zero;
            flowerGatherAmount2[i] = BigInteger.Zero;
            flowerGatherAmount3[i] = BigInteger.Zero;
        }

        // Employees leave the fields but stay owned.
        Array.Clear(flowerEmplNum);
        Array.Clear(flowerEmplOn);
        Array.Clear(emplUse);
        Array.Clear(StudyStsS);
        Array.Clear(StudyStsT);
        Array.Clear(StudyStsU);
        Array.Clear(StudyStsV);
        ClearWorkshopSlots();

        // No slot keeps a batch whose inputs were taken.
        if (MakeManager.HasInstance) MakeManager.Instance.ClearBatches(makingTime.Length, makingTime2.Length);
        Array.Clear(makingTime);
        Array.Clear(makingTime2);
        Array.Clear(makingOn);
        Array.Clear(makingOn2);

        useCoinFlowerOpen = BigInteger.Zero;
        useCoinFlowerUp = BigInteger.Zero;

        questRank = 0;
        Array.Clear(questList);
        Array.Clear(questReward);
        Array.Clear(questVal);

        Array.Clear(honeySts);
        Array.Clear(honeyBucketSts);
        Array.Clear(honeyDessertSts);
        Array.Clear(honey);
        Array.Clear(honeyBucket);
        Array.Clear(honeyDessert);
        Array.Clear(makingBucketRoom);
        Array.Clear(makingBucketRoom2);

        // The slot rows show again only up to the first slot for sale.
        makingPopup?.ResetList();
        makingPopup?.ListSet(0);

        rebirth += 1;
        analyticsManager?.LogEvent("rebirth", "rebirth", rebirth.ToString(CultureInfo.InvariantCulture));

        ApplyRebirthMultiplier();

        CloseResearchAfterMove();
        if (CameraManager.HasInstance) CameraManager.Instance.CameraMove(0f, 0f, CameraManager.Depth);

        OpenRebirthPopup();
        RebirthEff1?.SetActive(true);
        RebirthEff2?.SetActive(true);
        if (RebirthValueText is { } valueText)
            valueText.Content = "x" + RebirthMultiplier.ToString(CultureInfo.InvariantCulture);

        adsTime1 = 0f;
        BoostClearSelectedField();

        deliResetTime = 0f;
        deliSts = new int[3];
        deliMaxTime = [3600f, 7200f, 14400f];
        deliCoolTime = [3600f, 7200f, 14400f];
        deliOrderNum1 = [0, 0, 5];
        deliOrderNum2 = [5, 5, 6];
        deliAdsOn = new bool[3];

        RepeatCnt[5] += 1;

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

    private void ClearWorkshopSlots()
    {
        Array.Clear(makingBucketRoom);
        Array.Clear(makingBucketNum);
        Array.Clear(makingListSts);
        Array.Clear(makingBucketRoom2);
        Array.Clear(makingBucketNum2);
        Array.Clear(makingListSts2);
    }
}
