using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One frame step of the late farm as the program runs it: one frame, then a frame's wait, so the
/// step starts with the caches as the rest of the machine left them, not warm from the step before
/// (as <see cref="LateFarmBenchmarks.FrameStep"/> runs them back to back). The farm changes every
/// frame, so each step saves its records into the saved state. The wait is the iteration's setup and
/// is not timed; the goal is 1 % of the 33 ms a frame has at 30 fps.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 30, iterationCount: 300, invocationCount: 1)]
public class PacedFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private string _state = null!;
    private DateTime _stateWritten;
    private int _saved, _steps;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lumenfield-bench", Guid.NewGuid().ToString("N"));
        _host = LateFarm.Start(_folder);
        _host.Step(300); // past the first frames' one-off work
        _state = Path.Combine(_folder, SaveStore.StateFile);
    }

    /// <summary>The rest of a 30 fps frame, untimed.</summary>
    [IterationSetup]
    public void Wait()
    {
        _stateWritten = File.GetLastWriteTimeUtc(_state);
        Thread.Sleep(TimeSpan.FromSeconds(HeadlessHost.FrameTime));
    }

    [Benchmark]
    public void PacedLateFarmFrame() => _host.Step();

    [IterationCleanup]
    public void Count()
    {
        _steps++;
        if (File.GetLastWriteTimeUtc(_state) != _stateWritten) _saved++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// paced late farm: the saved state was written on {_saved} of {_steps} steps");
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
