using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Benchmarks;

/// <summary>
/// The late farm: one frame step of the game (its save included, to a real temporary folder),
/// and the renderer drawing the farm's frame on a surface that draws nothing, so only the
/// renderer's own walk, culling and transforms are measured.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LateFarmBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private readonly SceneRenderer _renderer = new();
    private readonly NullSurface _surface = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lumenfield-bench", Guid.NewGuid().ToString("N"));
        _host = LateFarm.Start(_folder);
        _host.Step(300); // past the first frames' one-off work
        _renderer.Render(_host, _surface);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// farm frame: {_renderer.LastTriangleCount} triangles sent");
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void FrameStep() => _host.Step();

    [Benchmark]
    public int RenderFarmFrame()
    {
        _renderer.Render(_host, _surface);
        return _renderer.LastTriangleCount;
    }
}
