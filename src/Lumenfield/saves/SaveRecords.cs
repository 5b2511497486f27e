namespace Lumenfield.Saves;

// The ten save records, one file each. Members are written in declaration order under these exact
// names; big amounts are decimal texts. A member missing from a file keeps the value a new record has.

/// <summary>A save record whose big-amount texts can be checked before the record is used.</summary>
public abstract class SaveRecord
{
    /// <summary>The first member that does not hold a usable value, or null when all do.</summary>
    public virtual string? Problem() => null;
}

/// <summary>The player record, "playerData.json".</summary>
public sealed class PlayerData : SaveRecord
{
    public string coin = "";
    public int gold;
    public int upgradeCoin;
    public float PlayTime;
    public string LastConnectTime = "";
    public string useCoinFlowerOpen = "";
    public string useCoinFlowerUp = "";
    public bool[] flowerSts = [];
    public int[] flowerFGSLevelVal = [];
    public int[] flowerBMSLevelVal = [];
    public int[] flowerBGALevelVal = [];
    public int[] flowerEmplNum = [];
    public bool[] flowerEmplOn = [];
    public string[] flowerGatherAmount1 = [];
    public string[] flowerGatherAmount2 = [];
    public string[] flowerGatherAmount3 = [];
    public bool[] honeySts = [];
    public string[] honey = [];
    public bool[] honeyBucketSts = [];
    public string[] honeyBucket = [];
    public bool[] honeyDessertSts = [];
    public string[] honeyDessert = [];
    public bool[] makingBucketRoom = [];
    public int[] makingBucketNum = [];
    public int[] makingListSts = [];
    public bool[] makingBucketRoom2 = [];
    public int[] makingBucketNum2 = [];
    public int[] makingListSts2 = [];
    public int makeBucketLevel;
    public int makeDessertLevel;
    public int[] StudyStsS = new int[11];
    public int[] StudyStsT = new int[11];
    public int[] StudyStsU = new int[12];
    public int[] StudyStsV = new int[13];
    public int[] emplLevel = [];
    public int[] emplCard = [];
    public bool[] emplUse = [];
    public bool[] GachaResetOn = [];
    public float[] GachaResetTime = [];
    public int BoostItem0Cnt;
    public bool BoostItem0Sts;
    public float BoostItem0Time;
    public int BoostItem1Cnt;
    public bool BoostItem1Sts;
    public float BoostItem1Time;
    public int BoostItem1Flower;
    public int OfflineTime;
    public int BoostItem3Cnt;
    public int BoostItem4Cnt;
    public bool BoostItem4Sts;
    public float BoostItem4Time;
    public int BoostItem5Cnt;
    public int BoostItem6Cnt;
    public int BoostItem7Cnt;
    public int rank;
    public int questRank;
    public bool[] questList = [];
    public int[] questReward = [];
    public string[] questVal = [];
    public int rebirth;
    public bool freeOn1;
    public float freeTime1;
    public bool adsOn1;
    public float adsTime1;
    public bool adsOn2;
    public bool[] adsOn3 = new bool[3];
    public float adsTime3;
    public int adsActCnt;
    public string connectDay = "";
    public int adsGachaCnt;
    public int gachaCnt1;
    public int gachaCnt2;
    public int gachaCnt3;
    public int atendNum;
    public int atendSts;
    public bool TutorialSts;
    public int tutoStep;
    public int[] normalPassSts = [];
    public int[] primiumPassSts = [];
    public bool freeDiaReward;
    public int[] typeEmpl = [];
    public float shopEmplCoolTime;
    public int[] typeEmplPrice = [];
    public bool[] otherGame = [];
    public bool review;

    public override string? Problem() =>
        SaveCheck.Amount(nameof(coin), coin) ?? SaveCheck.Amount(nameof(useCoinFlowerOpen), useCoinFlowerOpen)
        ?? SaveCheck.Amount(nameof(useCoinFlowerUp), useCoinFlowerUp)
        ?? SaveCheck.Amounts(nameof(flowerGatherAmount1), flowerGatherAmount1)
        ?? SaveCheck.Amounts(nameof(flowerGatherAmount2), flowerGatherAmount2)
        ?? SaveCheck.Amounts(nameof(flowerGatherAmount3), flowerGatherAmount3)
        ?? SaveCheck.Amounts(nameof(honey), honey) ?? SaveCheck.Amounts(nameof(honeyBucket), honeyBucket)
        ?? SaveCheck.Amounts(nameof(honeyDessert), honeyDessert) ?? SaveCheck.Amounts(nameof(questVal), questVal);
}

/// <summary>The draw record, "gachaData.json": six item values for each of the lines N, H and S.</summary>
public sealed class GachaData : SaveRecord
{
    public int NGachaItem0;
    public int NGachaItem1;
    public int NGachaItem2;
    public string NGachaItem3 = "";
    public int NGachaItem4;
    public int NGachaItem5;
    public int HGachaItem0;
    public int HGachaItem1;
    public int HGachaItem2;
    public string HGachaItem3 = "";
    public int HGachaItem4;
    public int HGachaItem5;
    public int SGachaItem0;
    public int SGachaItem1;
    public int SGachaItem2;
    public string SGachaItem3 = "";
    public int SGachaItem4;
    public int SGachaItem5;
    public int HoneyNum0;
    public int HoneyNum1;
    public int HoneyNum2;

    public override string? Problem() =>
        SaveCheck.Amount(nameof(NGachaItem3), NGachaItem3) ?? SaveCheck.Amount(nameof(HGachaItem3), HGachaItem3)
        ?? SaveCheck.Amount(nameof(SGachaItem3), SGachaItem3);
}

/// <summary>The merchant record, "sellerData.json".</summary>
public sealed class SellerData : SaveRecord
{
    public float resetCoolTime;
    public int freeResetCnt;
    public int adsResetCnt;
    public int diaResetCnt;
    public int[] sellBoxGb1 = [];
    public int[] sellHoneyGb1 = [];
    public int[] sellBoxGb2 = [];
    public bool[] sellSts = [];
    public bool firstReset;
}

/// <summary>The workshop timers, "makeData.json", and the event gift flag.</summary>
public sealed class MakeData : SaveRecord
{
    public float[] makingTime = [];
    public float[] makingTime2 = [];
    public bool eventGift;
}

/// <summary>The workshops' input-taken flags, "makeData2.json".</summary>
public sealed class MakeData2 : SaveRecord
{
    public bool[] makingOn = [];
    public bool[] makingOn2 = [];
}

/// <summary>The continuous attendance record, "conAttendData.json".</summary>
public sealed class ConAttendData : SaveRecord
{
    public int conAttendSts;
    public int conAttendCnt;
    public string conAttendDay = "";
    public int[] conAttendReward1 = [];
    public int[] conAttendReward2 = [];
    public int[] conAttendReward3 = [];
}

/// <summary>The making pass record, "passData.json"; the limits travel with the progress.</summary>
public sealed class PassData : SaveRecord
{
    public int curMakePassNum;
    public int[] normalMakePassSts = [];
    public int[] primiumMakePassSts = [];
    public int[] makePassCntLimit = [];
    public int[] makePassCnt = [];
}

/// <summary>The delivery record, "deliData.json".</summary>
public sealed class DeliData : SaveRecord
{
    public int deliTodayCnt;
    public float deliResetTime;
    public int[] deliDessertNum = [];
}

/// <summary>The onboarding steps sent, "cheapPackData2.json".</summary>
public sealed class CheapPackData2 : SaveRecord
{
    public bool[] Onboarding = [];
}

/// <summary>The delivery boxes and the daily, repeat and dessert quests, "questData.json".</summary>
public sealed class QuestData : SaveRecord
{
    public int[] deliSts = [];
    public float[] deliCoolTime = [];
    public int[] deliOrderNum1 = [];
    public int[] deliOrderNum2 = [];
    public bool[] deliAdsOn = [];
    public float dailyQuestPlayTime;
    public int[] DailyQuestSts = [];
    public int[] DailyCnt = [];
    public int DailyQuestComCnt;
    public int DailyQuestReward5;
    public int DailyQuestReward10;
    public int[] RepeatCnt = [];
    public int[] RepeatLevel = [];
    public int[] RepeatQuestSts = [];
    public float repeatQuestPlayTime;
    public int[] DessertCnt = [];
    public int[] DessertLevel = [];
    public int[] DessertQuestSts = [];
}

/// <summary>Checks of the big-amount texts of a loaded record; an empty text counts as 0.</summary>
internal static class SaveCheck
{
    public static string? Amount(string member, string? text) =>
        string.IsNullOrEmpty(text) || BigAmount.TryParse(text, out _) ? null : $"{member} is not a whole number";

    public static string? Amounts(string member, string?[]? texts)
    {
        if (texts is null) return null;
        for (var i = 0; i < texts.Length; i++)
            if (Amount(member, texts[i]) is not null) return $"{member}[{i}] is not a whole number";
        return null;
    }

    /// <summary>The amount a checked text holds.</summary>
    public static System.Numerics.BigInteger Read(string? text) =>
        !string.IsNullOrEmpty(text) && BigAmount.TryParse(text, out var v) ? v : System.Numerics.BigInteger.Zero;
}
