using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Sim;

// The farm's employees, its moves to another town, and a farm read from saved records.
public sealed partial class SimFarm
{
    /// <summary>Employees placed on fields (by field: placed, which employee) and each employee's level.</summary>
    public readonly bool[] EmployeePlaced = new bool[GameManager.FieldCount];
    public readonly int[] EmployeeOn = new int[GameManager.FieldCount];
    public readonly int[] EmployeeLevel = new int[GameManager.EmployeeCount];
    private readonly bool[,] _employeeWorks = new bool[GameManager.EmployeeCount, 3];
    private readonly float[,] _employeeFactor = new float[GameManager.EmployeeCount, 6];

    /// <summary>Moves to another town done before this farm: they multiply prices and quest targets.</summary>
    public int Rebirths { get; private set; }

    private void BuildEmployees()
    {
        for (var e = 0; e < GameManager.EmployeeCount && e < Catalogue.Employees.Length; e++)
        {
            var row = Catalogue.Employees[e];
            (_employeeWorks[e, 0], _employeeWorks[e, 1], _employeeWorks[e, 2]) = (row.Fgs, row.Bms, row.Bga);
            for (var l = 0; l < _employeeFactor.GetLength(1) && l < row.Val.Length; l++) _employeeFactor[e, l] = row.Val[l];
        }
    }

    private float? Employee(int field, int column) =>
        FieldRules.EmployeeFactor(EmployeePlaced, EmployeeOn, EmployeeLevel, _employeeWorks, _employeeFactor, field, column);

    /// <summary>The current sale price of a kind (type 1 honey, 2 material, 3 dessert).</summary>
    private BigInteger Price(int type, int kind) => SaleRules.BasePrice(type - 1, kind) * RebirthRules.MultiplierOf(Rebirths);

    /// <summary>
    /// A farm as its saved records hold it (the player record and the two workshop records): what it owns,
    /// its levels, research, workshops, boosts and quests, its purse and, with the pass record, its passes; with the
    /// quest and streak records, its daily, repeat and dessert quests, its delivery boxes and its check-in streak;
    /// with the merchant's and the board's records, the merchant and the board. Its bees start at the hive, as a
    /// loaded game's do.
    /// </summary>
    public static SimFarm FromRecords(ITextAssets tables, ILog log, int seed, PlayerData p, MakeData make, MakeData2 make2,
        PassData? pass = null, QuestData? quests = null, ConAttendData? streak = null, SellerData? seller = null, DeliData? board = null)
    {
        var f = new SimFarm(tables, log, seed);
        f.TutorialDone = p.TutorialSts;
        f.Coin = Amount(p.coin);
        f.Earned = f.Coin;
        f.Diamonds = p.gold;
        f.SpentOnFields = Amount(p.useCoinFlowerOpen) + Amount(p.useCoinFlowerUp);
        f.Rebirths = p.rebirth;
        (f.GoldGiftOn, f.GoldGiftLeft, f.DiamondGiftLeft) = (p.adsOn1, p.adsTime1, p.adsTime3);
        for (var i = 0; i < f.DiamondGiftTaken.Length; i++) f.DiamondGiftTaken[i] = At(p.adsOn3, i);
        for (var i = 0; i < f.Fields.Length; i++)
        {
            var field = f.Fields[i];
            field.Open = At(p.flowerSts, i);
            field.FgsLevel = At(p.flowerFGSLevelVal, i);
            field.BmsLevel = At(p.flowerBMSLevelVal, i);
            field.BgaLevel = At(p.flowerBGALevelVal, i);
            field.Waiting[0] = Amount(At(p.flowerGatherAmount1, i));
            field.Waiting[1] = Amount(At(p.flowerGatherAmount2, i));
            field.Waiting[2] = Amount(At(p.flowerGatherAmount3, i));
            f.EmployeePlaced[i] = At(p.flowerEmplOn, i);
            f.EmployeeOn[i] = At(p.flowerEmplNum, i);
        }
        for (var e = 0; e < f.EmployeeLevel.Length; e++) f.EmployeeLevel[e] = At(p.emplLevel, e);
        Read(p.honey, f.Honey);
        Read(p.honeyBucket, f.Materials);
        Read(p.honeyDessert, f.Desserts);
        Copy(p.honeySts, f.HoneySts);
        Copy(p.honeyBucketSts, f.MaterialSts);
        Copy(p.honeyDessertSts, f.DessertSts);
        Copy(p.StudyStsS, f.StudyS);
        Copy(p.StudyStsT, f.StudyT);
        Copy(p.StudyStsU, f.StudyU);
        Copy(p.StudyStsV, f.StudyV);
        FillShop(f.MaterialShop, p.makingBucketRoom, p.makingBucketNum, p.makingListSts, make.makingTime, make2.makingOn, p.makeBucketLevel);
        FillShop(f.DessertShop, p.makingBucketRoom2, p.makingBucketNum2, p.makingListSts2, make.makingTime2, make2.makingOn2, p.makeDessertLevel);
        (f.Items[0], f.Items[1], f.Items[3], f.Items[4], f.Items[5], f.Items[6], f.Items[7]) =
            (p.BoostItem0Cnt, p.BoostItem1Cnt, p.BoostItem3Cnt, p.BoostItem4Cnt, p.BoostItem5Cnt, p.BoostItem6Cnt, p.BoostItem7Cnt);
        (f.Boost0, f.Boost0Time, f.Boost1, f.Boost1Time, f.Boost1Field, f.Boost4, f.Boost4Time) =
            (p.BoostItem0Sts, p.BoostItem0Time, p.BoostItem1Sts, p.BoostItem1Time, p.BoostItem1Flower, p.BoostItem4Sts, p.BoostItem4Time);
        f.Rank = p.rank;
        f.QuestRank = p.questRank;
        Copy(p.questList, f.QuestList);
        Copy(p.questReward, f.QuestReward);
        for (var q = 0; q < f.QuestVal.Length; q++) f.QuestVal[q] = Amount(At(p.questVal, q));
        var m = RebirthRules.MultiplierOf(f.Rebirths);
        for (var q = 0; q < f._targets.Length; q++) f._targets[q] *= m;
        f.ReadTrade(p, pass);
        f.ReadSideQuests(p, quests, streak);
        f.ReadStallAndRoute(seller, quests, board);
        f.Reveal();
        return f;
    }

    private static void FillShop(Shop shop, bool[] room, int[] recipe, int[] running, float[] time, bool[] on, int level)
    {
        for (var i = 0; i < shop.Room.Length; i++)
        {
            shop.Room[i] = At(room, i);
            shop.Recipe[i] = At(running, i) == 1 ? At(recipe, i) : -1;
            shop.Time[i] = At(time, i);
            shop.On[i] = At(on, i);
        }
        shop.Level = level;
    }

    /// <summary>A saved amount; an empty or unreadable text counts as 0, as the game's load counts it.</summary>
    private static BigInteger Amount(string? text) => !string.IsNullOrEmpty(text) && BigAmount.TryParse(text, out var v) ? v : BigInteger.Zero;

    private static T At<T>(T[]? a, int i) => a is not null && (uint)i < (uint)a.Length ? a[i] : default!;

    private static void Copy<T>(T[]? from, T[] into)
    {
        for (var i = 0; i < into.Length; i++) into[i] = At(from, i);
    }

    private static void Read(string[]? from, BigInteger[] into)
    {
        for (var i = 0; i < into.Length; i++) into[i] = Amount(At(from, i));
    }
}
