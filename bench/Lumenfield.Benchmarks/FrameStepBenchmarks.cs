using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One frame of the farm scene on a new game past its tutorial, on the headless host: the frame a
/// player has from their first minutes on, its save into the saved state included (a game still in
/// its tutorial does not save).
/// </summary>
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
        _host.Step();
        GameManager.Instance.TutorialSts = true;
        _host.Step();
        if (string.IsNullOrEmpty(GameManager.Instance.msgScript[0]))
            throw new InvalidOperationException("the tables were not found beside the benchmark");
        _host.Step(300); // past the first frames' one-off work
        if (!File.Exists(Path.Combine(_host.DataPath, SaveStore.StateFile))) throw new InvalidOperationException("the new game did not save");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void NewGameFrame() => _host.Step();
}
