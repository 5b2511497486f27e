using System.Numerics;
using BenchmarkDotNet.Attributes;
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
        LateFarm.Apply(_gm);
        _gm.SaveAll();
        _writesBefore = _gm.Saves.Writes;
        _bytesBefore = _gm.Saves.BytesWritten;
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
        // Flipping the lowest bit makes the value differ from the previous pass yet only alternate
        // between two values, so the record does not grow over many passes.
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

    /// <summary>All ten record files written, as a checkpoint without the unchanged-record skip writes them.</summary>
    [Benchmark]
    public void AllWrittenWithoutSkip()
    {
        _gm.Saves.SkipUnchanged = false;
        _gm.SaveCheckpoint();
        _passes++;
    }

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
        // Covers every pass since Setup, including BenchmarkDotNet's warm-up calls, and is read
        // before the host is disposed.
        var writes = _gm.Saves.Writes - _writesBefore;
        var bytes = _gm.Saves.BytesWritten - _bytesBefore;
        Console.WriteLine($"// save pass: {writes / (double)_passes:0.##} files and {bytes / (double)_passes:0} bytes written per pass ({_passes} passes)");
        _host.Dispose();
        // Comes after the host's disposal, since the folder is its data path; an IOException here
        // only leaves the temporary folder behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
