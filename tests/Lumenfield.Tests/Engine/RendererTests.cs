/*
 * Checks what SceneRenderer draws, and in what order, by rendering a stepped headless host onto a
 * surface that writes down names instead of painting. Tag adds a name to a list and hides its
 * index in a colour; the surface turns that colour back into the name when a shape arrives. The
 * tests compare the list of names with the expected order and, where position matters, the box
 * that was filled. The surface must be given the same list that Tag filled, or the names can't be
 * read back.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Tests.Engine;

public class RendererTests
{
    /// <summary>Writes down what is drawn; objects are told apart by a colour made from their number.</summary>
    private sealed class RecordingSurface : IDrawSurface
    {
        private readonly IReadOnlyList<string> _names;
        /// <summary>
        /// Goes up with PushClip and down with PopClip, so it must be back at zero after a complete
        /// render.
        /// </summary>
        private int _clipDepth;

        public RecordingSurface(IReadOnlyList<string> names) => _names = names;

        public List<string> Drawn { get; } = new();
        public Dictionary<string, Box> Boxes { get; } = new();
        public int MaxClipDepth { get; private set; }
        public int ClipDepth => _clipDepth;

        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) { }
        public void FillRect(Box pixels, Rgba color)
        {
            // Colours that don't come from Tag are skipped, so untagged shapes leave no trace in
            // Drawn or Boxes.
            if (NameOf(color) is not { } name) return;
            Drawn.Add(name);
            // A second fill under the same name replaces the first box, though Drawn lists both.
            Boxes[name] = pixels;
        }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
        {
            // Only the first vertex's colour is read, so a call carrying several differently
            // tagged shapes would be recorded under the first one's name.
            if (NameOf(colors[0]) is { } name) Drawn.Add(name);
        }
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) => Drawn.Add("text " + line);
        /// <summary>
        /// Raises the depth before comparing, so the maximum counts the clip just pushed.
        /// </summary>
        public void PushClip(Box pixels) => MaxClipDepth = Math.Max(MaxClipDepth, ++_clipDepth);
        public void PopClip() => _clipDepth--;

        /// <summary>
        /// Undoes Tag: green and blue must match exactly, then red times 32 gives the index. Red
        /// 0.0625 gives 2, the third name. An index past the end of the list gives null.
        /// </summary>
        private string? NameOf(Rgba c)
        {
            if (c.G != 0.25f || c.B != 0.75f) return null;
            var i = (int)MathF.Round(c.R * 32f);
            return i < _names.Count ? _names[i] : null;
        }
    }

    /// <summary>
    /// The index is taken after adding, so the first name gets red 0. Thirty-seconds are exact in a
    /// float, and red stays within 1 for up to 33 names.
    /// </summary>
    private static Rgba Tag(IList<string> names, string name)
    {
        names.Add(name);
        return new Rgba((names.Count - 1) / 32f, 0.25f, 0.75f);
    }

    /// <summary>
    /// White, so tinting it with a tagged colour leaves that colour as it was for the surface to
    /// read.
    /// </summary>
    private static readonly Picture Square = new Picture("square", -0.5f, -0.5f, 0.5f, 0.5f).Rect(-0.5f, -0.5f, 1f, 1f, Rgba.White);

    [Fact]
    public void ScreensDrawByCanvasOrderParentsBeforeChildrenAndSkipHiddenObjects()
    {
        using var host = Build.Host();
        var names = new List<string>();
        SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h)
        {
            var obj = parent.AddRect(name, x, y, w, h);
            obj.AddComponent<Image>().Color = Tag(names, name);
            return obj;
        }
        // "Top" is made before "Back" but has the higher sort order, so the expected list shows
        // that the order wins over creation.
        var top = host.AddCanvas(sortOrder: 1, name: "Top");
        var panel = Panel(top, "panel", 100, 100, 200, 200);
        // Has no rectangle of its own, so "inner" must be placed from the panel: 100 + 10 = 110,
        // and 50 wide to 160.
        var group = host.ActiveScene().CreateObject("group", panel);
        Panel(group, "inner", 10, 10, 50, 50);
        Panel(panel, "hidden", 0, 0, 10, 10).SetActive(false);
        Panel(panel, "switched off", 0, 0, 10, 10).RequireComponent<Image>().Enabled = false;
        var list = Panel(top, "list", 0, 400, 450, 100);
        list.RequireComponent<RectTransform>().ClipChildren = true;
        Panel(list, "row", 0, 0, 450, 50);
        top.AddRect("label", 0, 600, 450, 60).AddComponent<Text>().Content = "Honey";
        // A canvas nested in the panel keeps the panel's position, 100 + 50 = 150, but with order
        // 10 it draws after everything else on "Top".
        var popupLayer = panel.AddRect("popup layer", 50, 50, 100, 100);
        popupLayer.AddComponent<Canvas>().SortOrder = 10;
        Panel(popupLayer, "popup", 0, 0, 20, 20);
        Panel(host.AddCanvas(sortOrder: 0, name: "Back"), "backdrop", 0, 0, 450, 950);
        host.Step();
        var surface = new RecordingSurface(names);

        new SceneRenderer().Render(host, surface);

        Assert.Equal(new[] { "backdrop", "panel", "inner", "list", "row", "text Honey", "popup" }, surface.Drawn);
        Assert.Equal(new Box(110, 110, 160, 160), surface.Boxes["inner"]);
        Assert.Equal(new Box(150, 150, 170, 170), surface.Boxes["popup"]);
        Assert.Equal(2, surface.MaxClipDepth);
        // Zero means every pushed clip was popped again.
        Assert.Equal(0, surface.ClipDepth);
    }

    [Fact]
    public void AProgressBarsFillEndsOnAWholePixelSoItStaysTheSameUntilItGrowsByOne()
    {
        using var host = Build.Host();
        var names = new List<string>();
        var bar = host.AddCanvas(sortOrder: 0, name: "Top").AddRect("bar", 100.25f, 100, 200, 20).AddComponent<Slider>();
        bar.TrackColor = Tag(names, "track");
        bar.FillColor = Tag(names, "fill");
        // Carries no tag, so the handle isn't recorded.
        bar.HandleColor = new Rgba(0, 0, 0, 0);
        bar.MaxValue = 1000f;
        host.Step();
        float FillEnd(float value)
        {
            bar.Value = value;
            // A fresh surface for each value, so the box read is the one from this render.
            var surface = new RecordingSurface(names);
            new SceneRenderer().Render(host, surface);
            return surface.Boxes["fill"].MaxX;
        }
        // 0.4 px a step: the box the window is given changes only where the covered pixels do.
        Assert.Equal(new[] { 150f, 150f, 151f, 151f }, new[] { 248f, 250f, 252f, 254f }.Select(FillEnd));
        // At zero the fill is still drawn but has no width: its end stays on the bar's own left
        // edge, 100.25, and isn't rounded to a pixel.
        Assert.Equal(100.25f, FillEnd(0f));
    }

    [Fact]
    public void WorldDrawsByLayerThenOrderThenCreationBeneathTheScreens()
    {
        using var host = Build.Host();
        // Listed from back to front; the sprites below are made in another order so that the layer
        // has to decide.
        host.SetSortingLayers("Back", "Default", "Front");
        var names = new List<string>();
        var scene = host.ActiveScene();
        scene.CreateObject("camera").AddComponent<Camera>();
        void Sprite(string name, string layer, int order, bool shown = true)
        {
            var obj = scene.CreateObject(name, active: shown);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Picture = Square;
            r.Color = Tag(names, name);
            r.SortingLayer = layer;
            r.SortingOrder = order;
        }
        Sprite("bee", "Front", 0);
        Sprite("sky", "Back", 3);
        Sprite("hive", "Default", 1);
        Sprite("flower", "Default", 1);
        Sprite("ghost", "Front", 9, shown: false);
        Sprite("ground", "Default", -2);
        host.AddCanvas().AddRect("hud", 0, 0, 450, 80).AddComponent<Image>().Color = Tag(names, "hud");
        host.Step();
        var surface = new RecordingSurface(names);
        var renderer = new SceneRenderer();

        renderer.Render(host, surface);

        // "hive" and "flower" share layer and order, so the one made first comes first. "ground"
        // goes before them with -2, and "sky" is first despite its order 3, because layer counts
        // before order.
        Assert.Equal(new[] { "sky", "ground", "hive", "flower", "bee", "hud" }, surface.Drawn);
        // Five visible squares of two triangles each; neither the hidden "ghost" nor the "hud"
        // rectangle adds to the count.
        Assert.Equal(5 * 2, renderer.LastTriangleCount);
    }
}
