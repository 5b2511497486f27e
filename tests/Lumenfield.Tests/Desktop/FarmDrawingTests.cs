using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Tests.Core;

namespace Lumenfield.Tests.Desktop;

/// <summary>How much the renderer sends for the farm: the still world kept as one picture, nothing under an opaque cover.</summary>
public sealed class FarmDrawingTests
{
    /// <summary>Counts what reaches the surface, and keeps pictures as a window would.</summary>
    private sealed class CountingSurface : IDrawSurface, IKeptLayerSurface
    {
        private bool _inKept;
        public int Triangles, KeptTriangles, KeptRedraws, KeptShown, Rects;
        public List<string> Lines { get; } = new();

        public void Reset() { Triangles = KeptTriangles = KeptRedraws = KeptShown = Rects = 0; Lines.Clear(); }
        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) { }
        public void FillRect(Box pixels, Rgba color) => Rects++;
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
        {
            if (_inKept) KeptTriangles += vertices.Length / 3;
            else Triangles += vertices.Length / 3;
        }
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) => Lines.Add(line);
        public void PushClip(Box pixels) { }
        public void PopClip() { }
        public void BeginKeptLayer(Box pixels) { _inKept = true; KeptRedraws++; }
        public void EndKeptLayer() => _inKept = false;
        public void DrawKeptLayer(Box pixels) => KeptShown++;
    }

    private static (GameStart Game, SceneRenderer Renderer, CountingSurface Surface) Farm()
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Host.Step(30);
        return (game, new SceneRenderer(), new CountingSurface());
    }

    private static void Frame(GameStart game, SceneRenderer renderer, CountingSurface surface, int frames = 1)
    {
        game.Host.Step(frames);
        surface.Reset();
        renderer.Render(game.Host, surface);
    }

    [Fact]
    public void SleepModeDrawsNothingUnderItsCover()
    {
        var (game, renderer, surface) = Farm();
        using var _ = game;
        Frame(game, renderer, surface);
        Assert.True(renderer.LastFrameDrewWorld);
        var awake = surface.Triangles + surface.KeptTriangles;

        // The gear, then the settings' sleep button, as a player taps them.
        game.Host.Script.Click(412, 40);
        game.Host.Step(10);
        game.Host.Script.Click(225, 378);
        Frame(game, renderer, surface, 10);
        Assert.True(game.Gm.displaySts, "sleep mode did not start");
        Assert.False(renderer.LastFrameDrewWorld);
        Assert.Equal(0, surface.KeptShown);
        Assert.True(surface.Triangles < awake / 10, $"{surface.Triangles} triangles under the cover, {awake} awake");
        Assert.Contains(surface.Lines, l => l.Contains(':'));
    }
}
