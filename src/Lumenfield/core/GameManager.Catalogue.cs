/*
 * Fills the game state's quest, price, workshop, research, employee, pass and delivery arrays from
 * the Catalogue tables and the rule classes. Most steps allocate new arrays, so progress kept in
 * them, such as counts and statuses, returns to zero when a step runs; saved progress must
 * therefore be loaded afterwards. BuildPrices instead writes into arrays that already exist.
 * Prices and ResearchTexts are the shared helpers that turn an index range into a filled array.
 */
using System.Numerics;

namespace Lumenfield.Core;

// The catalogue steps of the start-up sequence: fixed tables copied into the game state.
public sealed partial class GameManager
{
    private void BuildDailyQuests()
    {
        // The sizes are fixed at 13, so Catalogue.Daily needs at least 13 entries or the loop
        // throws.
        DailyQuestStr = new string[13];
        for (var k = 0; k < 13; k++) DailyQuestStr[k] = Catalogue.Daily[k].Text;
        DailyMaxCnt = SideQuestRules.DailyTargets();
        DailyQuestSts = new int[13];
        DailyCnt = new int[13];
        dailyQuestPlayTime = 0f;
        DailyQuestComCnt = DailyQuestReward5 = DailyQuestReward10 = 0;
    }

    private void BuildRepeatAndDessertQuests()
    {
        RepeatQuestStr = new string[10];
        for (var k = 0; k < 10; k++) RepeatQuestStr[k] = Catalogue.Repeat[k].Text;
        RepeatMaxCnt = SideQuestRules.RepeatTargets();
        // Counts, levels and statuses start at zero; RebirthSet later adds to RepeatCnt[5], so
        // this step must have run before a move.
        RepeatCnt = new int[10];
        RepeatLevel = new int[10];
        RepeatQuestSts = new int[10];
        repeatQuestPlayTime = 0f;

        DessertMaxCnt = SideQuestRules.DessertTargets();
        DessertCnt = new int[DessertKinds];
        DessertLevel = new int[DessertKinds];
        DessertQuestSts = new int[DessertKinds];
    }

    private void BuildPrices()
    {
        // Each price goes into two arrays, which start equal. Nothing is allocated here, so both
        // must already hold at least as many entries as there are kinds.
        for (var i = 0; i < HoneyKinds; i++) OriginhoneyPrice[i] = honeyPrice[i] = Catalogue.HoneyPrice[i];
        for (var i = 0; i < BucketKinds; i++) OriginhoneyBucketPrice[i] = honeyBucketPrice[i] = Catalogue.BucketPrice[i];
        for (var i = 0; i < DessertKinds; i++) OriginhoneyDessertPrice[i] = honeyDessertPrice[i] = Catalogue.DessertPrice[i];
    }

    private void BuildWorkshopTables()
    {
        // Only the lengths come from the catalogue here; WorkshopRules works out each price, with
        // false choosing buckets and true desserts.
        OpenBucketMake = Prices(Catalogue.OpenBucketMake.Length, s => WorkshopRules.SlotPrice(false, s));
        OpenDessertMake = Prices(Catalogue.OpenDessertMake.Length, s => WorkshopRules.SlotPrice(true, s));
        OpenBucketPrice = Prices(Catalogue.OpenBucketPrice.Length, k => WorkshopRules.RecipePrice(false, k));
        OpenDessertPrice = Prices(Catalogue.OpenDessertPrice.Length, k => WorkshopRules.RecipePrice(true, k));
    }

    private void BuildFieldPrices() => flowerOpenPrice = Prices(Catalogue.FlowerOpenPrice.Length, FieldRules.OpenPrice);

    /// <summary>
    /// Calls the rule once for each index from 0 to n - 1; n = 0 gives an empty array.
    /// </summary>
    private static BigInteger[] Prices(int n, Func<int, BigInteger> price)
    {
        var prices = new BigInteger[n];
        for (var i = 0; i < n; i++) prices[i] = price(i);
        return prices;
    }

    private void BuildResearch()
    {
        StudyNameS = ResearchTexts('S', Catalogue.StudyS.Length);
        StudyNameT = ResearchTexts('T', Catalogue.StudyT.Length);
        StudyNameU = ResearchTexts('U', Catalogue.StudyU.Length);
        StudyNameV = ResearchTexts('V', Catalogue.StudyV.Length);
        StudyConS = ResearchRules.Costs(Catalogue.StudyS);
        StudyConT = ResearchRules.Costs(Catalogue.StudyT);
        StudyConU = ResearchRules.Costs(Catalogue.StudyU);
        StudyConV = ResearchRules.Costs(Catalogue.StudyV);

        // FillRecipes writes into the array it is given, so each one is allocated first: 2 by 3
        // cells per bucket kind, 3 by 3 per dessert kind.
        RecipeBucket = new int[BucketKinds, 2, 3];
        WorkshopRules.FillRecipes(Catalogue.RecipeBucket, RecipeBucket);
        RecipeDessert = new int[DessertKinds, 3, 3];
        WorkshopRules.FillRecipes(Catalogue.RecipeDessert, RecipeDessert);
    }

    /// <summary>
    /// A tree's names and descriptions from its language tables in Korean, the game's first language,
    /// until a language is applied; a table that cannot be read leaves its texts empty.
    /// </summary>
    private string[,] ResearchTexts(char tree, int count)
    {
        var texts = new string[count, 2];
        var tables = new[] { Localisation.LocalManager.TableRows(Host, $"Study{tree}NameLang"), Localisation.LocalManager.TableRows(Host, $"Study{tree}ScriptLang") };
        // Column 0 takes the name and column 1 the description, each from the first cell of row i.
        // With count 10 and a table of 8 rows, entries 8 and 9 become empty texts instead of
        // throwing.
        for (var i = 0; i < count; i++)
        for (var c = 0; c < tables.Length; c++)
            texts[i, c] = tables[c] is { } rows && i < rows.Length && rows[i].Length > 0 ? rows[i][0] : "";
        return texts;
    }

    /// <summary>
    /// Level, cards, use and rank are per employee; the catalogue must supply EmployeeCount
    /// entries, each with at least six values and five prices.
    /// </summary>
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
        makePassCntLimit = PassRules.Targets();
        // These sizes are written out, so a change in the number of PassRules targets must be
        // carried over here by hand.
        makePassCnt = new int[25];
        normalMakePassSts = new int[25];
        primiumMakePassSts = new int[25];
    }

    private void BuildDeliveries()
    {
        deliDessertCntLimit1 = DeliveryRules.RequestNeeds(0);
        deliDessertCntLimit2 = DeliveryRules.RequestNeeds(1);
        deliDessertCntLimit3 = DeliveryRules.RequestNeeds(2);
        // Cloned because the game state changes its own arrays, and writing to the DeliveryRules
        // tables would alter the starting values for later runs.
        deliDessertNum = (int[])DeliveryRules.FirstRequests.Clone();
        deliTodayCnt = 5;
        PlayTime = 0f;
        deliDessertCntLimit = DeliveryRules.BoxNeeds(DessertKinds);
        deliSts = new int[3];
        // Two separate clones, so counting one down leaves the other whole. RebirthSet sets these
        // times again from its own literals without calling this step.
        deliMaxTime = (float[])DeliveryRules.TripSeconds.Clone();
        deliCoolTime = (float[])DeliveryRules.TripSeconds.Clone();
        deliOrderNum1 = (int[])DeliveryRules.FirstOrder1.Clone();
        deliOrderNum2 = (int[])DeliveryRules.FirstOrder2.Clone();
        deliAdsOn = new bool[3];
    }
}
