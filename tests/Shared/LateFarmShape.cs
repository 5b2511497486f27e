using System.Numerics;

namespace Lumenfield.Testing;

/// <summary>
/// The late-game farm that saving, drawing and frames are measured on, shared by the tests and the
/// benchmarks: every field open at level 150 and up, every research done but the move to another town,
/// large stocks, the quest chain at its last rank, all employees at the top level, all twenty workshop slots busy.
/// </summary>
public static class LateFarmShape
{
    public static void Apply(GameManager gm)
    {
        var big = BigInteger.Pow(10, 40);
        gm.TutorialSts = true;
        gm.tutoStep = 20;
        gm.coin = big * 7;
        gm.useCoinFlowerOpen = big;
        gm.useCoinFlowerUp = big * 3;
        gm.rank = 20;
        gm.questRank = 20;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            gm.flowerSts[i] = true;
            gm.flowerFGSLevelVal[i] = gm.flowerBMSLevelVal[i] = gm.flowerBGALevelVal[i] = 150 + i;
            gm.flowerGatherAmount1[i] = gm.flowerGatherAmount2[i] = gm.flowerGatherAmount3[i] = big / (i + 1);
            gm.flowerEmplOn[i] = i < GameManager.EmployeeCount;
            gm.flowerEmplNum[i] = i % GameManager.EmployeeCount;
        }
        for (var i = 0; i < gm.honey.Length; i++) gm.honey[i] = big * (i + 1);
        for (var i = 0; i < gm.honeyBucket.Length; i++) gm.honeyBucket[i] = big / 1000 * (i + 1);
        for (var i = 0; i < gm.honeyDessert.Length; i++) gm.honeyDessert[i] = big / 100000 * (i + 1);
        Array.Fill(gm.honeySts, true);
        Array.Fill(gm.honeyBucketSts, true);
        Array.Fill(gm.honeyDessertSts, true);
        foreach (var tree in new[] { gm.StudyStsS, gm.StudyStsT, gm.StudyStsU, gm.StudyStsV }) Array.Fill(tree, 2);
        // The move to another town is the one research a farm keeps for later: done, it starts the farm over.
        gm.StudyStsV[GameManager.RebirthStudyNum] = 1;
        Array.Fill(gm.emplLevel, 5);
        Array.Fill(gm.DessertLevel, 9);
        for (var slot = 0; slot < GameManager.WorkshopSlots; slot++)
        {
            gm.makingBucketRoom[slot] = gm.makingBucketRoom2[slot] = true;
            gm.makingListSts[slot] = gm.makingListSts2[slot] = 1;
            gm.makingBucketNum[slot] = gm.makingBucketNum2[slot] = slot;
        }
    }
}
