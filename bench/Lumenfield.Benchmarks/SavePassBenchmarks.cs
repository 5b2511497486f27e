using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One frame's save pass (all ten records into the saved state, the record files every half
/// minute) on a late-game farm: every field open and levelled, large stocks, research and quests
/// well along. Written to a real temporary data folder. <see cref="FilesEveryFrame"/> writes the
/// record files on every pass, as saving did before the saved state, for a side-by-side ratio.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class SavePassBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;
    private string _folder = null!;
    private long _passes;
    private int _writesBefore;
    private long _bytesBefore;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lumenfield-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataPath = _folder });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step(2);
        _gm = GameManager.Instance;
        LateGame(_gm);
        _gm.SaveAll();
        _writesBefore = _gm.Saves.Writes;
        _bytesBefore = _gm.Saves.BytesWritten;
    }

    private static void LateGame(GameManager gm)
    {
        var big = BigInteger.Pow(10, 40);
        gm.TutorialSts = true;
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
        Array.Fill(gm.questList, true);
        Array.Fill(gm.emplLevel, 5);
        Array.Fill(gm.makingTime, 123.456f);
        Array.Fill(gm.DessertLevel, 9);
    }

    /// <summary>An idle frame: nothing changed, nothing written.</summary>
    [Benchmark(Baseline = true)]
    public void Unchanged() => Pass(skip: true);

    /// <summary>A typical frame: the gold moved, so the player record is written.</summary>
    [Benchmark]
    public void PlayerChanged()
    {
        _gm.coin += 1;
        Pass(skip: true);
    }

    /// <summary>Every record changed this frame.</summary>
    [Benchmark]
    public void AllChanged()
    {
        _gm.coin += 1;
        _gm.gachaData.HoneyNum0 ^= 1;
        _gm.freeResetCnt ^= 1;
        _gm.makingTime[0] += 1f;
        _gm.makingOn[0] = !_gm.makingOn[0];
        _gm.conAttendReward3[0] ^= 1;
        _gm.curMakePassNum ^= 1;
        _gm.deliTodayCnt ^= 1;
        _gm.Onboarding[5] = !_gm.Onboarding[5];
        _gm.DailyCnt[0] ^= 1;
        Pass(skip: true);
    }

    /// <summary>All ten records written every frame, as without the unchanged-record skip.</summary>
    [Benchmark]
    public void AllWrittenWithoutSkip() => Pass(skip: false);

    /// <summary>A typical frame whose changed record files are all written, as every frame was saved before.</summary>
    [Benchmark]
    public void FilesEveryFrame()
    {
        _gm.coin += 1;
        _gm.Saves.SkipUnchanged = true;
        _gm.SaveCheckpoint();
        _passes++;
    }

    private void Pass(bool skip)
    {
        _gm.Saves.SkipUnchanged = skip;
        _gm.SaveFrame();
        _passes++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var writes = _gm.Saves.Writes - _writesBefore;
        var bytes = _gm.Saves.BytesWritten - _bytesBefore;
        Console.WriteLine($"// save pass: {writes / (double)_passes:0.##} files and {bytes / (double)_passes:0} bytes written per pass ({_passes} passes)");
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
