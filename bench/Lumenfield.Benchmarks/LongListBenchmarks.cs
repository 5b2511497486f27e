/*
 * Compares two ways of showing the same long list while it scrolls up and down without pause.
 * Build makes either all the rows at fixed places or a RecyclingList that creates and fills rows
 * through callbacks, as the Recycling parameter selects. Each measured call picks a direction from
 * the current offset, scripts a wheel step, runs a frame and renders it, so scroll position and
 * direction carry over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Benchmarks;

/// <summary>
/// A list of 63 rows (an image and two labels each) in a 700-point view, scrolled by the wheel
/// every frame: every row alive in a scroller, against a recycling list that keeps only the rows in view.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LongListBenchmarks
{
    private const int Rows = 63;
    private const float RowHeight = 100f;

    [Params(false, true)]
    public bool Recycling { get; set; }

    private HeadlessHost _host = null!;
    private SceneRenderer _renderer = null!;
    private readonly NullSurface _surface = new();
    private ScrollView _scroll = null!;
    private float _direction = -1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Scenes.Register("Bench", Build);
        _host.Scenes.LoadScene("Bench");
        _host.Step(3);
        _renderer = new SceneRenderer();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with a wheel step, then drawing it.</summary>
    [Benchmark]
    public int ScrollAndDrawAFrame()
    {
        var y = _scroll.Offset.Y;
        // The offset runs from 0 at the top to -(63 * 100 - 700) = -5600 at the bottom. One point
        // of tolerance turns the direction at -5599 and at -1, so the list keeps moving; between
        // those the last direction holds.
        if (y <= -(Rows * RowHeight - 700f) + 1f) _direction = 1f;
        else if (y >= -1f) _direction = -1f;
        // Queued before Step so that the frame being measured handles the wheel input.
        _host.Script.Scroll(_direction);
        _host.Step();
        _renderer.Render(_host, _surface);
        return _renderer.LastTriangleCount;
    }

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Set(0, 0, 450, 950);
        canvas.AddComponent<Canvas>();
        var view = scene.CreateObject("List", canvas);
        view.AddComponent<RectTransform>().Set(25, 100, 400, 700);
        _scroll = view.AddComponent<ScrollView>();
        _scroll.Horizontal = false;
        if (Recycling)
        {
            var list = view.AddComponent<RecyclingList>();
            list.RowHeight = RowHeight;
            // The index 0 only gives the labels a first text. Fill then rewrites the Name label
            // for the row shown; the Count label keeps "Row 0".
            list.MakeRow = parent => Row(parent, 0);
            list.Fill = (row, i) => row.Find("Name")!.GetComponent<Text>()!.Content = "Row " + i;
            list.Count = Rows;
        }
        else
        {
            // Replaces the position set inside Row: row 62 starts at 6200 and ends at the content
            // height of 6300.
            for (var i = 0; i < Rows; i++) Row(view, i).GetComponent<RectTransform>()!.Set(0, i * RowHeight, 400, RowHeight);
            _scroll.ContentSize = new Vector2(400, Rows * RowHeight);
        }
        // The centre of the view, which spans 25 to 425 across and 100 to 800 down, so the pointer
        // is over the list when the wheel turns.
        var p = new Vector2(225, 450);
        _host.Script.MoveTo(p.X, p.Y);
    }

    /// <summary>
    /// Builds one row for both modes. The child name "Name" is looked up by Fill, so renaming it
    /// here breaks the recycling list.
    /// </summary>
    private static SceneObject Row(SceneObject parent, int i)
    {
        var row = parent.Scene.CreateObject("Row", parent);
        row.AddComponent<RectTransform>().Set(0, 0, 400, RowHeight);
        row.AddComponent<Image>().Color = Rgba.Hex("#fff8e7");
        var icon = parent.Scene.CreateObject("Icon", row);
        icon.AddComponent<RectTransform>().Set(10, 10, 80, 80);
        icon.AddComponent<Image>().Color = Rgba.Hex("#f6b93b");
        foreach (var (name, y) in new[] { ("Name", 10f), ("Count", 55f) })
        {
            var label = parent.Scene.CreateObject(name, row);
            label.AddComponent<RectTransform>().Set(100, y, 290, 35);
            label.AddComponent<Text>().Content = "Row " + i;
        }
        return row;
    }
}
