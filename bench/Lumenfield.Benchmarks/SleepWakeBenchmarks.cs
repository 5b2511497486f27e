using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One wake of the late farm under the sleep cover: the frames due since the last wake, run back to
/// back as the program runs them, with the saves that fall in them (the sleep pace's, not one a wake).
/// Nothing is drawn; the window's share is measured in the whole process.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class SleepWakeBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;

    /// <summary>The sleep pace's seconds between saves: 0 saves every wake, as awake.</summary>
    [Params(0, 5)]
    public int SaveSeconds { get; set; }

    /// <summary>The shipped tables with the save pace replaced.</summary>
    private sealed class SavePace(int seconds) : ITextAssets
    {
        private readonly ITextAssets _shipped = FolderTextAssets.BesideProgram();

        public string? Load(string name) => name == SleepValues.TableName ? $"saveSeconds|{seconds}\n" : _shipped.Load(name);
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lumenfield-bench", Guid.NewGuid().ToString("N"));
        _host = LateFarm.Start(_folder, new SavePace(SaveSeconds));
        _host.Step(300); // past the first frames' one-off work
        GameManager.Instance.ClickUnDisplay();
        _host.Step(300);
        if (_host.FramesPerWake <= 1) throw new InvalidOperationException("the farm did not go to sleep");
    }

    [Benchmark]
    public void SleepingLateFarmWake() => _host.Step(_host.FramesPerWake);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
