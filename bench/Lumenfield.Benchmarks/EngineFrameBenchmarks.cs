/*
 * Measures a whole engine frame and, separately, three parts of the work around it: finding world
 * objects under a pixel, finding the widget under a canvas point, and rendering. Setup registers
 * Build as a scene, loads it on a headless host and steps it, then fixes the two test points that
 * the hit benchmarks reuse. The benchmarks share that one host, and RunFrame keeps advancing it,
 * while rendering goes to a surface that draws nothing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Benchmarks;

/// <summary>
/// The engine's cost per frame for a busy scene: 500 world objects, each updating, drawn and
/// tappable, and a screen of 100 rows with an image, a label and a button each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmarks
{
    private const int WorldObjects = 500;
    private const int ScreenRows = 100;

    private HeadlessHost _host = null!;
    private SceneRenderer _renderer = null!;
    private readonly NullSurface _surface = new();
    private Vector2 _worldPixel;
    private Vector2 _canvasPoint;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Build assigns these layer names to its sprites, so the two lists have to match.
        _host.SetSortingLayers("Back", "Default", "Front");
        _host.Scenes.Register("Bench", Build);
        _host.Scenes.LoadScene("Bench");
        _host.Step(3);
        _renderer = new SceneRenderer();
        // One untimed render, so work done only on a first draw stays out of the figures.
        _renderer.Render(_host, _surface);
        _worldPixel = _host.MainCamera!.WorldToScreen(Vector2.Zero);
        // Lies 10 points into row 9, which starts at 9 * 20 = 180 and is 18 high; x = 225 is
        // inside the row's span of 10 to 440.
        _canvasPoint = new Vector2(225f, 20f * 9f + 10f);
        // An empty hit test would be quick and would still give a plausible figure, so setup fails
        // instead of timing a miss.
        if (_host.World.HitsAt(_worldPixel).Count == 0 || _host.Ui.Raycast(_canvasPoint) is null)
            throw new InvalidOperationException("the benchmark scene has nothing under its test points");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RunFrame() => _host.Step();

    [Benchmark]
    public int WorldHitsAt() => _host.World.HitsAt(_worldPixel).Count;

    [Benchmark]
    public Widget? UiRaycast() => _host.Ui.Raycast(_canvasPoint);

    [Benchmark]
    public int Render()
    {
        _renderer.Render(_host, _surface);
        // Returning the count gives the benchmark a result to consume.
        return _renderer.LastTriangleCount;
    }

    private static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        // One picture is built here and assigned to all the sprites, so the scene has many objects
        // but a single shape of 12 segments.
        var picture = new Picture("blob", -0.5f, -0.5f, 0.5f, 0.5f).Circle(0f, 0f, 0.5f, Rgba.Hex("#f2c14e"), 12);
        string[] layers = { "Back", "Default", "Front" };
        for (var i = 0; i < WorldObjects; i++)
        {
            var obj = scene.CreateObject("bee " + i);
            // Fills a grid of 25 columns and 20 rows around the origin; i / 25 is integer
            // division. Object 137 has column 12 and row 5, so it sits at (0.2, -3.5).
            obj.Transform.Position = new Vector3(i % 25 * 0.6f - 7f, i / 25 * 0.7f - 7f, 0f);
            obj.AddComponent<Wobble>();
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Picture = picture;
            // Cycles of 3 layers and 7 orders give 21 combinations, so objects created one after
            // another differ in layer and the renderer has real sorting to do.
            sprite.SortingLayer = layers[i % 3];
            sprite.SortingOrder = i % 7;
            // The radius is far larger than the grid spacing of 0.6 by 0.7, so many colliders
            // overlap at the origin, where WorldHitsAt tests.
            obj.AddComponent<CircleCollider2D>().Radius = 3f;
        }

        var size = scene.Host.Screen.CanvasSize;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Set(0f, 0f, size.X, size.Y);
        canvas.AddComponent<Canvas>();
        var list = scene.CreateObject("List", canvas);
        var listRect = list.AddComponent<RectTransform>();
        listRect.Set(0f, 0f, size.X, size.Y);
        // The last row ends at 99 * 20 + 18 = 1998 points; whatever passes the list's height is
        // clipped.
        listRect.ClipChildren = true;
        for (var i = 0; i < ScreenRows; i++)
        {
            var row = scene.CreateObject("row " + i, list);
            row.AddComponent<RectTransform>().Set(10f, i * 20f, 430f, 18f);
            row.AddComponent<Image>().Color = Rgba.Hex("#fff3d6");
            var label = scene.CreateObject("label", row);
            label.AddComponent<RectTransform>().Set(8f, 0f, 300f, 18f);
            label.AddComponent<Text>().Content = "Clover field " + i;
            var button = scene.CreateObject("button", row);
            button.AddComponent<RectTransform>().Set(330f, 1f, 90f, 16f);
            button.AddComponent<Image>().Color = Rgba.Hex("#f2a93b");
            button.AddComponent<Button>();
        }
    }

    /// <summary>Trivial per-frame work, as a small game component would do.</summary>
    private sealed class Wobble : Component
    {
        private float _phase;

        protected override void Update() => _phase += Time.DeltaTime;
    }
}
