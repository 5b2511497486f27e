using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Core;

/// <summary>
/// The late-game farm that saving is measured on: 40 fields at level 150, every research done, all
/// 20 workshop slots busy, big stocks. Also made from the command line for measuring the program:
/// <c>dotnet exec Lumenfield.Tests.dll late-farm DIR</c>.
/// </summary>
public static class LateFarm
{
    public const string ChildVerb = "late-farm";

    public static void Shape(GameManager gm)
    {
        var big = BigInteger.Pow(10, 40);
        gm.TutorialSts = true;
        gm.tutoStep = 5;
        gm.coin = big * 7;
        gm.useCoinFlowerOpen = big;
        gm.useCoinFlowerUp = big * 3;
        gm.rank = 20;
        gm.questRank = 20;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            gm.flowerSts[i] = true;
            gm.flowerFGSLevelVal[i] = gm.flowerBMSLevelVal[i] = gm.flowerBGALevelVal[i] = 150;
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
        Array.Fill(gm.emplLevel, 5);
        for (var slot = 0; slot < GameManager.WorkshopSlots; slot++)
        {
            gm.makingBucketRoom[slot] = gm.makingBucketRoom2[slot] = true;
            gm.makingListSts[slot] = gm.makingListSts2[slot] = 1;
            gm.makingBucketNum[slot] = slot;
            gm.makingBucketNum2[slot] = slot;
        }
    }

    /// <summary>Writes the late farm into <paramref name="folder"/>, last running at <paramref name="at"/>, and closes it.</summary>
    public static void Prepare(string folder, DateTime at)
    {
        using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at });
        Shape(game.Gm);
        game.Host.Step(30); // the workshops take their inputs
        game.Host.Quit();
    }
}
