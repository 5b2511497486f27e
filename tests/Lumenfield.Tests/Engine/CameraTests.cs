/*
 * Tests how window pixels, the 450 x 950 canvas and world units map onto each other, and which
 * collider a pixel hits. `AddCamera` sizes the window and gives the camera a letterboxed viewport,
 * and the tests then compare points in both directions. In the hit tests the camera looks at the
 * world's origin, so with the default size 95 pixels make one world unit in a 450 x 950 window.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.World;

namespace Lumenfield.Tests.Engine;

public class CameraTests
{
    /// <summary>
    /// `size` is half the visible height in world units. The viewport is worked out for the given
    /// window size, so a test that resizes the window later must set it again.
    /// </summary>
    private static Camera AddCamera(HeadlessHost host, int width, int height, Vector2 at, float size = 5f)
    {
        host.Screen.Resize(width, height);
        var obj = host.ActiveScene().CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(at, -10f);
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Viewport = ScreenInfo.Letterbox(width, height);
        return cam;
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
    }

    /// <summary>
    /// The tighter side decides. At 1280 x 1024 the box is 1024 * 9 / 19 = 485.05 wide, leaving
    /// 397.47 on each side; at 360 x 800 it is 760 high, leaving 20 above and below.
    /// </summary>
    [Theory]
    [InlineData(450, 950, 0f, 0f, 450f, 950f)]         // exactly 9:19
    [InlineData(1080, 2280, 0f, 0f, 1080f, 2280f)]     // 9:19, larger
    [InlineData(900, 950, 225f, 0f, 675f, 950f)]       // wide: bars left and right
    [InlineData(1280, 1024, 397.47f, 0f, 882.53f, 1024f)]
    [InlineData(450, 1900, 0f, 475f, 450f, 1425f)]     // tall: bars above and below
    [InlineData(360, 800, 0f, 20f, 360f, 780f)]
    public void CanvasIsTheLargestCentred9By19Box(int width, int height, float minX, float minY, float maxX, float maxY)
    {
        using var host = Build.Host();
        host.Screen.Resize(width, height);

        var box = host.Screen.CanvasPixels;

        Assert.Equal(minX, box.MinX, 1);
        Assert.Equal(minY, box.MinY, 1);
        Assert.Equal(maxX, box.MaxX, 1);
        Assert.Equal(maxY, box.MaxY, 1);
        Assert.Equal(9f / 19f, box.Width / box.Height, 4);
        // The centre of the box is (225, 475) in canvas units whatever the window's size.
        Near(new Vector2(225f, 475f), host.Screen.ToCanvas(box.Center));
    }

    [Theory]
    [InlineData(450, 950)]
    [InlineData(1280, 1024)]
    [InlineData(450, 1900)]
    public void ScreenAndWorldPointsRoundTripThroughTheLetterboxedCamera(int width, int height)
    {
        using var host = Build.Host();
        var cam = AddCamera(host, width, height, new Vector2(3f, -2f));
        var vp = cam.PixelViewport;

        Near(vp.Center, cam.WorldToScreen(new Vector2(3f, -2f)));
        // World y = 3 is the camera's -2 plus its half height of 5, so it lands on the viewport's
        // upper edge: screen y grows downwards while world y grows upwards.
        Assert.Equal(vp.MinY, cam.WorldToScreen(new Vector2(3f, 3f)).Y, 2);
        Assert.Same(cam, host.MainCamera);
        Assert.Equal(vp, host.Screen.CanvasPixels);
        // The view covers x from 0.63 to 5.37 and y from -7 to 3, so these points lie outside it:
        // the mapping must not clamp.
        foreach (var p in new[] { new Vector2(0f, 0f), new Vector2(-4.5f, 7.25f), new Vector2(12f, -9f) })
        {
            Near(p, cam.ScreenToWorld(cam.WorldToScreen(p)));
            Near(cam.WorldToScreen(p), Vector2.Transform(p, cam.WorldToScreenMatrix));
        }
    }

    [Fact]
    public void ScreensStay9By19InsideACameraThatFillsAWideWindow()
    {
        using var host = Build.Host();
        var cam = AddCamera(host, 900, 950, Vector2.Zero);
        // Replaces the letterbox with the whole window; the canvas must keep its own 9:19 box
        // regardless.
        cam.Viewport = new Box(0f, 0f, 1f, 1f);

        Assert.Equal(new Box(225f, 0f, 675f, 950f), host.Screen.CanvasPixels);
        Assert.Equal(1f, host.Screen.CanvasScale);
    }

    [Fact]
    public void WorldHitsComeTopmostFirstByLayerThenOrderThenCreation()
    {
        using var host = Build.Host();
        // Listed from back to front.
        host.SetSortingLayers("Back", "Default", "Front");
        AddCamera(host, 450, 950, Vector2.Zero);
        var scene = host.ActiveScene();
        string[] names = { "field", "bee", "later bee", "bare", "hidden", "far" };
        (string Layer, int Order)?[] draws = { ("Back", 5), ("Front", 0), ("Front", 0), null, ("Front", 9), ("Front", 9) };
        for (var i = 0; i < names.Length; i++)
        {
            var obj = scene.CreateObject(names[i]);
            if (names[i] == "far") obj.Transform.Position = new Vector3(4f, 0f, 0f);
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            if (draws[i] is { } d)
            {
                var r = obj.AddComponent<SpriteRenderer>();
                r.SortingLayer = d.Layer;
                r.SortingOrder = d.Order;
            }
            if (names[i] == "hidden") obj.SetActive(false);
        }
        host.Step();

        var hits = host.World.HitsAt(new Vector2(225f, 475f)).Select(c => c.GameObject.Name);

        Assert.Equal(new[] { "later bee", "bee", "field", "bare" }, hits);
        Assert.Equal("later bee", host.World.HitAt(new Vector2(230f, 470f))!.GameObject.Name);
        // This pixel is about (-2.2, 4.8) in the world, outside the 2 x 2 boxes around the origin.
        Assert.Empty(host.World.HitsAt(new Vector2(20f, 20f)));
    }

    [Fact]
    public void CircleColliderGrowsWithItsObjectsScale()
    {
        using var host = Build.Host();
        var cam = AddCamera(host, 450, 950, Vector2.Zero);
        var obj = host.ActiveScene().CreateObject("hive");
        obj.AddComponent<CircleCollider2D>().Radius = 1f;
        host.Step();
        // World x = 1.5 lies outside radius 1 but inside the radius of 2 that the doubled scale
        // gives. The second query has no step before it, so the new scale must count at once.
        var justOutside = cam.WorldToScreen(new Vector2(1.5f, 0f));

        Assert.Null(host.World.HitAt(justOutside));
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.NotNull(host.World.HitAt(justOutside));
    }
}
