using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// The per-frame quest check on a farm past the tutorial, at a rank of counted quests (0), one that reads
/// the gold held (7) and one that adds up the gold spent on fields (15), beside a whole frame of the farm.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class QuestCheckBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;

    [Params(0, 7, 15)]
    public int Rank { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = true });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step();
        _gm = GameManager.Instance;
        _gm.TutorialSts = true;
        _host.Step(300);
        _gm.questRank = Rank;
        // Large amounts, as late in a town, still short of the targets so the check keeps running.
        _gm.coin = 999_999;
        _gm.useCoinFlowerOpen = System.Numerics.BigInteger.Pow(10, 5);
        _gm.useCoinFlowerUp = System.Numerics.BigInteger.Pow(10, 6);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void FarmFrame() => _host.Step();

    [Benchmark]
    public void QuestCheck() => _gm.QuestCheck();
}
