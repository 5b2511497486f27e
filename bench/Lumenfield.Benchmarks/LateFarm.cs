using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// A late-game farm: every field open at level 150 and up, every research done, large stocks,
/// quests well along, and all twenty workshop slots busy.
/// </summary>
public static class LateFarm
{
    public static void Apply(GameManager gm)
    {
        var big = BigInteger.Pow(10, 40);
        gm.TutorialSts = true;
        gm.tutoStep = 20;
        gm.coin = big * 7;
        gm.useCoinFlowerOpen = big;
        gm.useCoinFlowerUp = big * 3;
        gm.rank = 60;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            gm.flowerSts[i] = true;
            gm.flowerFGSLevelVal[i] = gm.flowerBMSLevelVal[i] = gm.flowerBGALevelVal[i] = 150 + i;
            gm.flowerGatherAmount1[i] = gm.flowerGatherAmount2[i] = gm.flowerGatherAmount3[i] = big / (i + 1);
            gm.flowerEmplOn[i] = i < 20;
            gm.flowerEmplNum[i] = i % 20;
        }
        for (var i = 0; i < gm.honey.Length; i++) gm.honey[i] = big * (i + 1);
        for (var i = 0; i < gm.honeyBucket.Length; i++) gm.honeyBucket[i] = big / 1000 * (i + 1);
        for (var i = 0; i < gm.honeyDessert.Length; i++) gm.honeyDessert[i] = big / 100000 * (i + 1);
        for (var q = 0; q < gm.questVal.Length; q++) gm.questVal[q] = big / 7 * q;
        Array.Fill(gm.honeySts, true);
        Array.Fill(gm.honeyBucketSts, true);
        Array.Fill(gm.honeyDessertSts, true);
        Array.Fill(gm.StudyStsS, 2);
        Array.Fill(gm.StudyStsT, 2);
        Array.Fill(gm.StudyStsU, 2);
        Array.Fill(gm.StudyStsV, 2);
        // The move to another town is the one research a farm keeps for later: done, it starts the farm over.
        gm.StudyStsV[GameManager.RebirthStudyNum] = 1;
        Array.Fill(gm.questList, true);
        Array.Fill(gm.emplLevel, 5);
        Array.Fill(gm.DessertLevel, 9);
        for (var slot = 0; slot < GameManager.WorkshopSlots; slot++)
        {
            gm.makingBucketRoom[slot] = gm.makingBucketRoom2[slot] = true;
            gm.makingBucketNum[slot] = gm.makingBucketNum2[slot] = 0;
            gm.makingListSts[slot] = gm.makingListSts2[slot] = 1;
            gm.makingOn[slot] = gm.makingOn2[slot] = true;
            gm.makingTime[slot] = gm.makingTime2[slot] = 1f + slot;
        }
    }

    /// <summary>
    /// A headless host running the farm scene on the late farm, saving to <paramref name="folder"/>.
    /// The farm is saved by a first host and read back by a second, as the game reads a player's saves,
    /// so the fields and workshops take it up the way they do at start-up.
    /// </summary>
    public static HeadlessHost Start(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var writer = Boot(folder))
        {
            Apply(GameManager.Instance);
            GameManager.Instance.SaveAll();
        }
        var host = Boot(folder);
        if (!GameManager.Instance.flowerSts[GameManager.FieldCount - 1])
            throw new InvalidOperationException("the late farm did not load back");
        return host;
    }

    private static HeadlessHost Boot(string folder)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataPath = folder, RethrowComponentErrors = true });
        LumenfieldGame.Register(host);
        host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        host.Step(2);
        return host;
    }

    /// <summary>Writes the late farm's save files into <paramref name="folder"/>, for runs of the real program.</summary>
    public static int Write(string folder)
    {
        using (var host = Start(folder))
        {
            host.Step(3);
            host.Quit();
        }
        Console.WriteLine($"late farm written to {folder}");
        return 0;
    }
}
