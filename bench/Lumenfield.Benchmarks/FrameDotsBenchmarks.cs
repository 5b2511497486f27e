using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// The frame's per-frame checks of the passes and the red dots on a farm past the tutorial, beside a whole
/// frame of the farm, and a frame with the pass screen's 50 rows open.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FrameDotsBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = true });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step();
        _gm = GameManager.Instance;
        (_gm.TutorialSts, _gm.review, _gm.attendDayChanged) = (true, true, false);
        _host.Step(300);
        _gm.rank = 12;
        _gm.makePassCnt[0] = 40;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void FarmFrame() => _host.Step();

    [Benchmark]
    public void PassAndDotChecks()
    {
        _gm.CheckPass();
        _gm.MakePassCheck();
        _gm.CheckRedDot();
    }

    [Benchmark]
    public void FrameWithPassScreen()
    {
        if (_gm.InappPassPopupObj is { ActiveSelf: false }) _gm.OpenInappPassPopup();
        _host.Step();
    }
}
