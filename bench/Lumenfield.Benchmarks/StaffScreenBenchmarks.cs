using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One frame of a farm past its tutorial with every employee owned: the farm alone, with the
/// collection open (20 cards refreshed every frame), and with the prize wheel's light running.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class StaffScreenBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("farm", "collection", "wheel")]
    public string Shown { get; set; } = "farm";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = true });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step();
        var gm = GameManager.Instance;
        gm.TutorialSts = true;
        _host.Step();
        for (var e = 0; e < GameManager.EmployeeCount; e++) (gm.emplLevel[e], gm.emplCard[e]) = (1 + e % 5, e);
        gm.gold = int.MaxValue;
        if (Shown == "collection") gm.OpenEmplPopup();
        if (Shown == "wheel") gm.OpenGachaPopup();
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The wheel's light runs for a few seconds a draw: a new draw starts as soon as one ends.
        if (Shown == "wheel" && GameManager.Instance.gachaPopup is { gachaStart: false, ResultPending: false } draw) draw.GachaStart(false);
        _host.Step();
    }
}
