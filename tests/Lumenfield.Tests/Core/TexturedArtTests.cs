/*
 * Checks that a picture name can be moved from drawn art to a region of an image file by changing
 * its row in the art table alone. Host swaps the "hive" row in a copy of the shipped table and
 * starts a scene; HiveProbe then shows that picture, and TextureSurface records what the renderer
 * draws. Malformed rows must cost only their own picture. The last test measures the textured rows
 * of the shipped table against the real image files.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core;

/// <summary>An image showing whatever the art table calls "hive".</summary>
public sealed class HiveProbe : Screen
{
    [Bind] public Image Picture = null!;
}

public class TexturedArtTests
{
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "tables");

    /// <summary>
    /// Keeps the textured draws and a triangle count and ignores the other drawing calls.
    /// </summary>
    private sealed class TextureSurface : IDrawSurface
    {
        public List<(TextureRegion Region, Vector2[] Corners)> Textured { get; } = new();
        public int Triangles { get; private set; }
        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) { }
        public void FillRect(Box pixels, Rgba color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors) => Triangles += vertices.Length / 3;
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) { }
        public void PushClip(Box pixels) { }
        public void PopClip() { }
        /// <summary>
        /// A span cannot be stored in a list, so the corners are copied out before the call
        /// returns.
        /// </summary>
        public void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint) => Textured.Add((region, corners.ToArray()));
    }

    /// <summary>
    /// The replacement looks for the exact text of the shipped hive row. If that row is edited,
    /// Replace changes nothing and the tests run with the drawn hive.
    /// </summary>
    private static HeadlessHost Host(string hiveRow)
    {
        var art = File.ReadAllText(Path.Combine(Tables, "Art.txt")).Replace("hive|drawn|world.hive", hiveRow);
        var texts = new MemoryTextAssets(FolderTextAssets.BesideProgram()).Set("Art", art)
            .Set("screens/HiveProbe", "screen HiveProbe component=HiveProbe shown\n  @Picture image anchor=center size=120,120 picture=hive\n");
        var host = new HeadlessHost(new HeadlessOptions { Texts = texts });
        host.Scenes.Register("Probe", _ => { });
        host.Scenes.LoadScene("Probe");
        host.Step();
        return host;
    }

    [Fact]
    public void SwappingANameToAnAtlasRegionNeedsOnlyTheTableAndDrawsOneRegionOverTheImage()
    {
        using var host = Host("hive|textured|art/atlas.png|64|0|64|64");
        var probe = ScreenBuilder.Build<HiveProbe>(host.Scenes.ActiveScene!, "HiveProbe", null);
        host.Step();

        var picture = probe.Picture.Picture!;
        // The row's cells after the kind are file, x, y, width and height. The region is 64 square
        // but the image is 120 square, so the corners checked below also prove the stretching.
        Assert.Equal(new TextureRegion("art/atlas.png", 64, 0, 64, 64), picture.Texture);
        Assert.Equal((64f, 64f), (picture.Bounds.Width, picture.Bounds.Height));
        Assert.Equal(0, picture.TriangleCount);

        var surface = new TextureSurface();
        new SceneRenderer().Render(host, surface);
        // Exactly one textured draw is allowed in the whole rendered scene.
        var (region, corners) = Assert.Single(surface.Textured);
        Assert.Equal(picture.Texture, region);
        // Corners go top-left, top-right, bottom-right, bottom-left of the image's box on the screen.
        var box = probe.Picture.Rect.CanvasBox;
        var expected = new[] { new Vector2(box.MinX, box.MinY), new Vector2(box.MaxX, box.MinY), new Vector2(box.MaxX, box.MaxY), new Vector2(box.MinX, box.MaxY) }
            .Select(host.Screen.FromCanvas).ToArray();
        // Half a pixel of difference is accepted for rounding between canvas and screen units.
        for (var i = 0; i < 4; i++) Assert.True(Vector2.Distance(expected[i], corners[i]) < 0.5f, $"corner {i}: {corners[i]} for {expected[i]}");
    }

    /// <summary>
    /// In turn: a path that climbs out of the folder, a rooted path, another file type, zero width,
    /// a negative y and a missing cell.
    /// </summary>
    [Theory]
    [InlineData("hive|textured|../secrets.png|0|0|64|64")]
    [InlineData("hive|textured|/etc/atlas.png|0|0|64|64")]
    [InlineData("hive|textured|art/atlas.bmp|0|0|64|64")]
    [InlineData("hive|textured|art/atlas.png|0|0|0|64")]
    [InlineData("hive|textured|art/atlas.png|0|-4|64|64")]
    [InlineData("hive|textured|art/atlas.png|0|0|64")]
    public void ABadTexturedRowGivesNoPictureWithALogLineAndKeepsTheOthers(string row)
    {
        using var host = Host(row);
        Assert.Null(ArtRegistry.Current.Get("hive"));
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("'hive'", StringComparison.Ordinal));
        // An untouched row still gives its picture, so one bad row does not end the reading of the
        // table.
        Assert.NotNull(ArtRegistry.Current.Get("tree"));
    }

    [Fact]
    public void EveryTexturedRowOfTheShippedTableFitsInsideItsFile()
    {
        // A host without options is made first, so that ArtRegistry.Current is filled from the
        // shipped table.
        using var host = new HeadlessHost();
        var rows = File.ReadAllLines(Path.Combine(Tables, "Art.txt")).Where(l => l.Split('|') is [_, "textured", ..]).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var name = row.Split('|')[0];
            // After the last slash only the part behind the last dash is kept: a row named
            // "set/0-4" is looked up as "set/4", its last picture. A name without a slash is used
            // whole.
            var picture = ArtRegistry.Current.Get(name.Contains('/') ? name[..(name.LastIndexOf('/') + 1)] + name.Split('/')[^1].Split('-')[^1] : name);
            var region = picture!.Texture!;
            var png = PngImage.Read(Path.Combine(Tables, region.File));
            // Touching the edge is allowed: x 64 with width 64 fits a file 128 wide.
            Assert.True(region.X + region.Width <= png.Width && region.Y + region.Height <= png.Height, $"{row} reaches past {png.Width} x {png.Height}");
        }
    }
}
