using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One frame of every field's and every bee's step with all forty fields open and their bees flying,
/// at the first upgrade level and at the last, with everyday amounts or with stocks and waiting honey
/// far past 32 bits (where the big-amount arithmetic allocates).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FieldStepBenchmarks
{
    private HeadlessHost _host = null!;
    private Flower[] _fields = null!;
    private Bee[] _bees = null!;

    [Params(0, 200)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool HugeAmounts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = true });
        LumenfieldGame.Register(_host);
        _host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _host.Step(2);
        var gm = GameManager.Instance;
        gm.TutorialSts = true;
        for (var k = 0; k < gm.StudyStsV.Length; k++) gm.StudyStsV[k] = 2;
        _fields = gm.flowers.Select(f => f ?? throw new InvalidOperationException("a field is missing")).ToArray();
        foreach (var f in _fields)
        {
            f.sts = true;
            f.FGSLevel = f.BMSLevel = f.BGALevel = Level;
        }
        _host.Step(300); // every bee spawned and flying, honey waiting in every slot
        _bees = _fields.Select(f => f.beeLogic!).ToArray();
        if (HugeAmounts)
        {
            var huge = System.Numerics.BigInteger.Pow(10, 30);
            foreach (var f in _fields)
                for (var k = 0; k < Flower.Slots; k++) f.flowerGatherAmount[k] = huge;
            for (var k = 0; k < gm.honey.Length; k++) gm.honey[k] = huge;
        }
        if (_bees.Any(b => !b.GameObject.ActiveInHierarchy)) throw new InvalidOperationException("a bee is not flying");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FortyFieldsAndBees()
    {
        // Each field steps its own bee.
        foreach (var f in _fields) f.Step();
    }
}
