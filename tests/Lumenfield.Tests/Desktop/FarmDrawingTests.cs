/*
 * Renders game frames onto a surface that counts calls instead of painting, to check how much
 * drawing the renderer saves. CountingSurface keeps triangles sent live apart from those sent into
 * a kept picture, and counts how often such pictures are redrawn or merely shown. Two tests start
 * the whole game through Farm and draw with Frame; the last builds a small scene by hand to
 * control each change. Counters are reset just before each render, so they describe that render
 * alone, while the renderer carries its kept pictures from one render to the next.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Tests.Desktop;

/// <summary>How much the renderer sends for the farm: the still world kept as one picture, nothing under an opaque cover.</summary>
public sealed class FarmDrawingTests
{
    /// <summary>Counts what reaches the surface, and keeps pictures as a window would.</summary>
    private sealed class CountingSurface : IDrawSurface, IKeptLayerSurface
    {
        /// <summary>
        /// True between a Begin and its End, for the kept layer and the kept screen alike. It only
        /// decides which counter DrawTriangles adds to.
        /// </summary>
        private bool _inKept;
        public int Triangles, KeptTriangles, KeptRedraws, KeptShown, Rects;
        public List<string> Lines { get; } = new();

        /// <summary>
        /// Clears the counts and lines but not _inKept, so it belongs between renders, not inside a
        /// Begin and End pair.
        /// </summary>
        public void Reset() { Triangles = KeptTriangles = KeptRedraws = KeptShown = Rects = ScreenRedraws = ScreenShown = 0; Lines.Clear(); }
        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) { }
        public void FillRect(Box pixels, Rgba color) => Rects++;
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
        {
            // Three vertices make one triangle and none are shared: a square sent as 6 vertices
            // counts as 2.
            if (_inKept) KeptTriangles += vertices.Length / 3;
            else Triangles += vertices.Length / 3;
        }
        /// <summary>
        /// Text is recorded whether it is drawn live or into a kept picture.
        /// </summary>
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) => Lines.Add(line);
        public void PushClip(Box pixels) { }
        public void PopClip() { }
        public void BeginKeptLayer(Box pixels) { _inKept = true; KeptRedraws++; }
        public void EndKeptLayer() => _inKept = false;
        public void DrawKeptLayer(Box pixels) => KeptShown++;
        public int ScreenRedraws, ScreenShown;
        public void BeginKeptScreen(Box pixels) { _inKept = true; ScreenRedraws++; }
        public void EndKeptScreen() => _inKept = false;
        public void DrawKeptScreen(Box pixels) => ScreenShown++;
    }

    /// <summary>
    /// TutorialSts is set before the game starts, and 30 steps run before anything is drawn. The
    /// renderer is new, so it holds no kept picture yet. The caller must dispose the game.
    /// </summary>
    private static (GameStart Game, SceneRenderer Renderer, CountingSurface Surface) Farm()
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Host.Step(30);
        return (game, new SceneRenderer(), new CountingSurface());
    }

    /// <summary>
    /// Steps first and renders once, however many steps are asked for. With 30 frames the counts
    /// still cover one render; with 0 the current state is drawn without asking for another step.
    /// </summary>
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
        // The first render draws the still world into its kept picture, so both counts are needed
        // for the full cost of the awake farm.
        var awake = surface.Triangles + surface.KeptTriangles;

        // The gear, then the settings' sleep button, as a player taps them.
        game.Host.Script.Click(412, 40);
        game.Host.Step(10);
        game.Tap(game.Gm.SettingPopup!.Find("Panel/Items/SleepButton")!, 10);
        Frame(game, renderer, surface, 0);
        Assert.True(game.Gm.displaySts, "sleep mode did not start");
        Assert.False(renderer.LastFrameDrewWorld);
        Assert.Equal(0, surface.KeptShown);
        // The bound is a tenth in whole numbers: 5000 triangles awake would allow at most 499
        // here.
        Assert.True(surface.Triangles < awake / 10, $"{surface.Triangles} triangles under the cover, {awake} awake");
        Assert.Contains(surface.Lines, l => l.Contains(':'));
    }

    [Fact]
    public void TheSettingsScreenIsKeptAsOnePictureWhileNothingInItChanges()
    {
        var (game, renderer, surface) = Farm();
        using var _ = game;
        game.Host.Script.Click(412, 40);
        // Only the state after the 30 steps is rendered, and that render may still fill the kept
        // picture. The next call renders one step later, when the picture must be reused: 0
        // redraws, 1 shown.
        Frame(game, renderer, surface, 30);
        Assert.True(game.Gm.SettingPopup!.ActiveSelf, "the settings did not open");
        Frame(game, renderer, surface);
        Assert.Equal((0, 1), (surface.ScreenRedraws, surface.ScreenShown));
        // The farm under the shade is still drawn, live.
        Assert.True(renderer.LastFrameDrewWorld);
        // The still world's picture and the settings' picture are thus kept side by side in one
        // frame.
        Assert.Equal(1, surface.KeptShown);

        // The language list opens over it: drawn again, then kept again.
        var before = renderer.KeptScreenRedraws;
        game.Tap(game.Gm.SettingPopup!.Find("Panel/Items/LangButton")!, 0);
        Frame(game, renderer, surface, 30);
        Assert.True(game.Gm.LangPopup!.ActiveSelf, "the language list did not open");
        Frame(game, renderer, surface);
        Assert.Equal((0, 1), (surface.ScreenRedraws, surface.ScreenShown));
        // The surface's counts are reset for each render, so the renderer's own running total is
        // compared across the several renders since the tap.
        Assert.True(renderer.KeptScreenRedraws > before, "the kept screen was not redrawn for the language list");

        // Both closed with the back key: nothing veils the farm, nothing is kept.
        game.BackKey();
        // Two screens are open, so the back key is needed twice.
        game.BackKey();
        Frame(game, renderer, surface, 10);
        Assert.False(game.Gm.SettingPopup!.ActiveSelf);
        Assert.Equal(0, surface.ScreenShown);
    }

    [Fact]
    public void TheStillWorldIsRedrawnOnlyWhenItChangesAndDrawnStraightWhileTheCameraMoves()
    {
        using var host = Lumenfield.Tests.Engine.Build.Host();
        host.SetSortingLayers("Ground", "Bees");
        // Ground goes into the kept picture; Bees, the later layer, is drawn live over it. That is
        // why moving the bee below costs no redraw.
        host.StillLayersThrough = "Ground";
        var scene = host.Scenes.ActiveScene!;
        var cam = scene.CreateObject("Main Camera").AddComponent<Lumenfield.Engine.World.Camera>();
        cam.OrthographicSize = 8f;
        var square = new Picture("square", -0.5f, -0.5f, 0.5f, 0.5f).Rect(-0.5f, -0.5f, 1f, 1f, Rgba.White);
        var round = new Picture("round", -0.5f, -0.5f, 0.5f, 0.5f).Circle(0f, 0f, 0.5f, Rgba.White);
        Lumenfield.Engine.World.SpriteRenderer Sprite(string layer, float x)
        {
            var obj = scene.CreateObject(layer);
            obj.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
            var r = obj.AddComponent<Lumenfield.Engine.World.SpriteRenderer>();
            r.Picture = square;
            r.SortingLayer = layer;
            return r;
        }
        var field = Sprite("Ground", 0f);
        var bee = Sprite("Bees", 1f);
        var renderer = new SceneRenderer();
        var surface = new CountingSurface();
        // The change is made before the step, so the render that follows already has to deal with
        // it.
        void Draw(Action change)
        {
            change();
            host.Step();
            surface.Reset();
            renderer.Render(host, surface);
        }

        // The cases run in order on one scene and one renderer, each starting from what the last
        // one left, so they cannot be reordered. The first frame of a camera move still redraws
        // the picture (1, 1); the second in a row skips it and draws straight (0, 0). The first
        // frame at rest builds it again (1, 1), and the next reuses it (0, 1).
        var cases = new (string What, Action Change, int Redraws, int Shown)[]
        {
            ("first frame", () => { }, 1, 1),
            ("nothing changed", () => { }, 0, 1),
            ("a bee moved", () => bee.Transform.Position += new System.Numerics.Vector3(0.5f, 0f, 0f), 0, 1),
            ("the field's picture changed", () => field.Picture = round, 1, 1),
            ("then nothing", () => { }, 0, 1),
            ("the field was tinted", () => field.Color = Rgba.Hex("#808080"), 1, 1),
            ("then nothing again", () => { }, 0, 1),
            ("the camera started to move", () => cam.Transform.Position += new System.Numerics.Vector3(0.2f, 0f, 0f), 1, 1),
            ("the camera goes on moving", () => cam.Transform.Position += new System.Numerics.Vector3(0.2f, 0f, 0f), 0, 0),
            ("the camera stopped", () => { }, 1, 1),
            ("and stays", () => { }, 0, 1),
        };
        // By the time the camera moves, the field holds the round picture, so its triangle count
        // is the least that must arrive live when no kept picture is shown.
        foreach (var (what, change, redraws, shown) in cases)
        {
            Draw(change);
            Assert.True((redraws, shown) == (surface.KeptRedraws, surface.KeptShown),
                $"{what}: redrawn {surface.KeptRedraws}, shown {surface.KeptShown}; expected {redraws}, {shown}");
            // The still field is always on screen: kept, or drawn straight while the camera moves.
            Assert.True(shown == 1 || surface.Triangles >= round.TriangleCount, what);
        }
    }
}
