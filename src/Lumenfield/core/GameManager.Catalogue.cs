using System.Numerics;

namespace Lumenfield.Core;

// The catalogue steps of the start-up sequence: fixed tables copied into the game state.
public sealed partial class GameManager
{
    private void BuildDailyQuests()
    {
        DailyQuestStr = new string[13];
        for (var k = 0; k < 13; k++) DailyQuestStr[k] = Catalogue.Daily[k].Text;
        DailyMaxCnt = Commerce.SideQuestRules.DailyTargets();
        DailyQuestSts = new int[13];
        DailyCnt = new int[13];
        dailyQuestPlayTime = 0f;
        DailyQuestComCnt = DailyQuestReward5 = DailyQuestReward10 = 0;
    }

    private void BuildRepeatAndDessertQuests()
    {
        RepeatQuestStr = new string[10];
        for (var k = 0; k < 10; k++) RepeatQuestStr[k] = Catalogue.Repeat[k].Text;
        RepeatMaxCnt = Commerce.SideQuestRules.RepeatTargets();
        RepeatCnt = new int[10];
        RepeatLevel = new int[10];
        RepeatQuestSts = new int[10];
        repeatQuestPlayTime = 0f;

        DessertMaxCnt = Commerce.SideQuestRules.DessertTargets();
        DessertCnt = new int[DessertKinds];
        DessertLevel = new int[DessertKinds];
        DessertQuestSts = new int[DessertKinds];
    }

    private void BuildPrices()
    {
        for (var i = 0; i < HoneyKinds; i++) OriginhoneyPrice[i] = honeyPrice[i] = Catalogue.HoneyPrice[i];
        for (var i = 0; i < BucketKinds; i++) OriginhoneyBucketPrice[i] = honeyBucketPrice[i] = Catalogue.BucketPrice[i];
        for (var i = 0; i < DessertKinds; i++) OriginhoneyDessertPrice[i] = honeyDessertPrice[i] = Catalogue.DessertPrice[i];
    }

    private void BuildWorkshopTables()
    {
        OpenBucketMake = Prices(Catalogue.OpenBucketMake.Length, s => Making.WorkshopRules.SlotPrice(false, s));
        OpenDessertMake = Prices(Catalogue.OpenDessertMake.Length, s => Making.WorkshopRules.SlotPrice(true, s));
        OpenBucketPrice = Prices(Catalogue.OpenBucketPrice.Length, k => Making.WorkshopRules.RecipePrice(false, k));
        OpenDessertPrice = Prices(Catalogue.OpenDessertPrice.Length, k => Making.WorkshopRules.RecipePrice(true, k));
    }

    private void BuildFieldPrices() => flowerOpenPrice = Prices(Catalogue.FlowerOpenPrice.Length, Production.FieldRules.OpenPrice);

    private static BigInteger[] Prices(int n, Func<int, BigInteger> price)
    {
        var prices = new BigInteger[n];
        for (var i = 0; i < n; i++) prices[i] = price(i);
        return prices;
    }

    private void BuildResearch()
    {
        FillResearch(Catalogue.StudyS, StudyNameS = new string[11, 2]);
        FillResearch(Catalogue.StudyT, StudyNameT = new string[11, 2]);
        FillResearch(Catalogue.StudyU, StudyNameU = new string[12, 2]);
        FillResearch(Catalogue.StudyV, StudyNameV = new string[13, 2]);
        StudyConS = Making.ResearchRules.Costs(Catalogue.StudyS);
        StudyConT = Making.ResearchRules.Costs(Catalogue.StudyT);
        StudyConU = Making.ResearchRules.Costs(Catalogue.StudyU);
        StudyConV = Making.ResearchRules.Costs(Catalogue.StudyV);

        RecipeBucket = new int[BucketKinds, 2, 3];
        Making.WorkshopRules.FillRecipes(Catalogue.RecipeBucket, RecipeBucket);
        RecipeDessert = new int[DessertKinds, 3, 3];
        Making.WorkshopRules.FillRecipes(Catalogue.RecipeDessert, RecipeDessert);
    }

    private static void FillResearch(Catalogue.Research[] tree, string[,] names)
    {
        for (var i = 0; i < tree.Length; i++)
        {
            names[i, 0] = tree[i].Name;
            names[i, 1] = tree[i].Script;
        }
    }

    private void BuildEmployees()
    {
        emplLevel = new int[EmployeeCount];
        emplCard = new int[EmployeeCount];
        emplUse = new bool[EmployeeCount];
        emplRank = new string[EmployeeCount];
        emplAct = new bool[EmployeeCount, 3];
        emplVal = new float[EmployeeCount, 6];
        emplPrice = new int[EmployeeCount, 5];
        for (var i = 0; i < EmployeeCount; i++)
        {
            var e = Catalogue.Employees[i];
            emplRank[i] = e.Rank;
            emplAct[i, 0] = e.Fgs;
            emplAct[i, 1] = e.Bms;
            emplAct[i, 2] = e.Bga;
            for (var l = 0; l < 6; l++) emplVal[i, l] = e.Val[l];
            for (var l = 0; l < 5; l++) emplPrice[i, l] = e.Price[l];
        }
    }

    private void BuildMakingPass()
    {
        makePassCntLimit = (int[])Catalogue.MakePassCntLimit.Clone();
        makePassCnt = new int[25];
        normalMakePassSts = new int[25];
        primiumMakePassSts = new int[25];
    }

    private void BuildDeliveries()
    {
        var limits = Catalogue.DeliDessertCntLimit;
        deliDessertCntLimit1 = limits[0][..11];
        deliDessertCntLimit2 = limits[1][..14];
        deliDessertCntLimit3 = limits[2][..22];
        deliDessertNum = new[] { 0, 1, 5 };
        deliTodayCnt = 5;
        PlayTime = 0f;
        deliDessertCntLimit = new int[3, DessertKinds];
        for (var s = 0; s < 3; s++)
            for (var d = 0; d < DessertKinds; d++) deliDessertCntLimit[s, d] = limits[s][d];
        deliSts = new int[3];
        deliMaxTime = new[] { 3600f, 7200f, 14400f };
        deliCoolTime = new[] { 3600f, 7200f, 14400f };
        deliOrderNum1 = new[] { 0, 0, 5 };
        deliOrderNum2 = new[] { 5, 5, 6 };
        deliAdsOn = new bool[3];
    }
}
