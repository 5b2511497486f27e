using BenchmarkDotNet.Attributes;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>One frame of the farm scene on a new game, on the headless host.</summary>
[MemoryDiagnoser, MedianColumn]
public class FrameStepBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = true });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step(2);
        if (string.IsNullOrEmpty(GameManager.Instance.msgScript[0]))
            throw new InvalidOperationException("the tables were not found beside the benchmark");
        _host.Step(300); // past the first frames' one-off work
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void NewGameFrame() => _host.Step();
}
