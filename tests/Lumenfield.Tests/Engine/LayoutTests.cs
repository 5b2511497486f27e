/*
 * Pins down where the layout code puts rectangles: anchored children, rows and columns, grids, a
 * recycling list, and the canvas within its window. Each test builds a small scene on a headless
 * host and compares positions worked out by hand. Some call Layout.Apply on the changed rectangle,
 * while the grid and list tests step the host and so also cover the layout done during a frame.
 * Child positions are in the parent's units with y growing downwards.
 */
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Engine;

public class LayoutTests
{
    // Parent 400 x 800 with 10 units of padding all round: the inner area is (10,10) 380 x 780.
    public static TheoryData<string, Anchoring, float, float, float, float> AnchorCases => new()
    {
        { "top-left pin", Anchoring.At(Vector2.Zero, new(5, 6), new(100, 50)), 15, 16, 100, 50 },
        { "centre pin", Anchoring.At(new(0.5f, 0.5f), Vector2.Zero, new(100, 50)), 150, 375, 100, 50 },
        { "bottom-right pin, offset up", Anchoring.At(Vector2.One, new(0, -20), new(100, 50)), 290, 720, 100, 50 },
        { "fill less insets", Anchoring.Fill(new Padding(20, 30, 40, 50)), 30, 40, 320, 700 },
        { "bottom strip stretched across", new(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 120)), 10, 670, 380, 120 },
        { "negative size never folds over", new(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(-500, 0)), 10, 10, 0, 780 },
    };

    /// <summary>
    /// The centre pin, worked through: half of 380 past the padding is x 200, less half the width
    /// of 100 gives 150; in y, 10 + 390 - 25 gives 375. In the negative case 380 - 500 would be
    /// -120, and the width stops at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchoredRectanglesFollowTheirParentsInnerArea(string name, Anchoring anchors, float x, float y, float w, float h)
    {
        using var host = Build.Host();
        var parent = host.AddCanvas().AddRect("Parent", 0, 0, 400, 800);
        var parentRect = parent.GetComponent<RectTransform>()!;
        parentRect.Padding = Padding.All(10);
        // The child's own 1 x 1 rectangle matches none of the expected ones, so a pass means the
        // anchors placed it.
        var child = parent.AddRect("Child", 0, 0, 1, 1).GetComponent<RectTransform>()!;
        child.Anchors = anchors;

        Layout.Apply(parentRect);

        Assert.True((x, y, w, h) == (child.X, child.Y, child.Width, child.Height),
            $"{name}: got {child.X},{child.Y} {child.Width}x{child.Height}");
    }

    /// <summary>
    /// The bar is pinned to the bottom edge at a height of 100, so its top is at 800 - 100 = 700
    /// and then at 1050 - 100 = 950. Set only changes the root, and Apply is what carries the
    /// change to the bar.
    /// </summary>
    [Fact]
    public void AParentThatGrowsCarriesItsAnchoredChildren()
    {
        using var host = Build.Host();
        var root = host.AddCanvas().GetComponent<RectTransform>()!;
        var bar = root.GameObject.AddRect("Bar", 0, 0, 1, 1).GetComponent<RectTransform>()!;
        bar.Anchors = new Anchoring(new(0, 1), new(1, 1), new(0, 1), Vector2.Zero, new(0, 100));
        root.Set(0, 0, 450, 800);
        Layout.Apply(root);
        Assert.Equal((700f, 450f), (bar.Y, bar.Width));
        root.Set(0, 0, 450, 1050);
        Layout.Apply(root);
        Assert.Equal(950f, bar.Y);
    }

    /// <summary>
    /// The centred row takes 100 + 60 + 80 plus two gaps of 10, which is 260 of the inner 380; half
    /// of the 120 left over starts it at 10 + 60 = 70. The column needs 140 in an inner height of
    /// 80, and its children keep their sizes and run past the box, the last one at y 130.
    /// </summary>
    public static TheoryData<LayoutKind, LayoutAlign, LayoutAlign, float[]> LineCases => new()
    {
        // Three children 100 x 40, 60 x 60 and 80 x 20 in a 400 x 100 box with 10 padding and spacing 10;
        // each row of numbers is x, y, w, h of the three.
        { LayoutKind.Row, LayoutAlign.Start, LayoutAlign.Start, [10, 10, 100, 40, 120, 10, 60, 60, 190, 10, 80, 20] },
        { LayoutKind.Row, LayoutAlign.Center, LayoutAlign.Center, [70, 30, 100, 40, 180, 20, 60, 60, 250, 40, 80, 20] },
        { LayoutKind.Row, LayoutAlign.End, LayoutAlign.Stretch, [130, 10, 100, 80, 240, 10, 60, 80, 310, 10, 80, 80] },
        { LayoutKind.Column, LayoutAlign.Start, LayoutAlign.End, [290, 10, 100, 40, 330, 60, 60, 60, 310, 130, 80, 20] },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void RowsAndColumnsPlaceShownChildrenInOrder(LayoutKind kind, LayoutAlign main, LayoutAlign cross, float[] expected)
    {
        using var host = Build.Host();
        var box = host.AddCanvas().AddRect("Box", 0, 0, 400, 100);
        var rect = box.GetComponent<RectTransform>()!;
        rect.Padding = Padding.All(10);
        var group = box.AddComponent<LayoutGroup>();
        (group.Kind, group.MainAlign, group.CrossAlign, group.Spacing) = (kind, main, cross, 10);
        var kids = new[] { box.AddRect("A", 0, 0, 100, 40), box.AddRect("B", 0, 0, 60, 60), box.AddRect("C", 0, 0, 80, 20) };
        // A hidden child must take neither room nor spacing; if it counted, the centred and
        // end-aligned rows would shift.
        box.AddRect("Hidden", 0, 0, 500, 500).SetActive(false);

        Layout.Apply(rect);

        var got = kids.SelectMany(k => { var r = k.GetComponent<RectTransform>()!; return new[] { r.X, r.Y, r.Width, r.Height }; });
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AGridFitsWholeCellsAndRelaysWhenAChildIsShown()
    {
        using var host = Build.Host();
        var box = host.AddCanvas().AddRect("Grid", 0, 0, 330, 500);
        var group = box.AddComponent<LayoutGroup>();
        (group.Kind, group.CellSize, group.Spacing, group.MainAlign) = (LayoutKind.Grid, new Vector2(100, 80), 10, LayoutAlign.Center);
        var cells = Enumerable.Range(0, 5).Select(i => box.AddRect("C" + i, 0, 0, 1, 1)).ToArray();
        // With the second cell hidden, the other four close up: C0, C2 and C3 fill the first row
        // and C4 starts the second.
        cells[1].SetActive(false);
        host.Step();

        // 330 wide holds three 100-unit cells with 10 between (320), centred 5 in.
        Assert.Equal(new Vector2(5, 0), Pos(cells[0]));
        Assert.Equal(new Vector2(115, 0), Pos(cells[2]));
        Assert.Equal(new Vector2(5, 90), Pos(cells[4]));
        // Two rows of 80 with a gap of 10 make 170, and the width is that of three cells, not of
        // the box.
        Assert.Equal(new Vector2(320, 170), group.Extent);

        // Showing the cell must lay the grid out again by the next step: C1 takes the second place
        // back, and C4 moves on to the second column of row two.
        cells[1].SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(115, 0), Pos(cells[1]));
        Assert.Equal(new Vector2(115, 90), Pos(cells[4]));
    }

    [Fact]
    public void ARecyclingListKeepsOnlyTheRowsInViewAndRefillsThemAsItScrolls()
    {
        using var host = Build.Host();
        var view = host.AddCanvas().AddRect("List", 0, 100, 400, 500);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var list = view.AddComponent<RecyclingList>();
        // Holds the index each row object was last filled with. Every row made gets its own name,
        // so a reused row overwrites its old entry.
        var shown = new Dictionary<string, int>();
        var made = 0;
        list.RowHeight = 90;
        list.Spacing = 10;
        list.MakeRow = parent =>
        {
            var row = parent.AddRect("Row" + made++, 0, 0, 1, 1);
            row.AddComponent<Image>();
            return row;
        };
        list.Fill = (row, i) => shown[row.Name] = i;
        list.Count = 63;
        host.Step();

        Assert.Equal(7, list.AliveRows); // five in view and one spare at each end
        // A row and its gap take 100 units, and the last row has no gap after it, so 63 rows make
        // 6290.
        Assert.Equal(6300f - 10f, scroll.ContentSize.Y);

        // The list covers y 100 to 600 on the canvas, so this puts the pointer over its middle
        // before the wheel turns.
        var p = host.Screen.FromCanvas(new Vector2(200, 350));
        host.Script.MoveTo(p.X, p.Y).Scroll(-10); // 600 units down: row 6 is at the top
        host.Step(2);
        // Still seven after scrolling: rows that left the view were filled again and no new ones
        // were made.
        Assert.Equal(7, made);
        var rows = view.GetComponent<RectTransform>()!;
        Assert.Contains(6, shown.Values);
        Assert.Contains(10, shown.Values);
        // Rows stay at their index times 100 within the content, and scrolling moves the content's
        // offset instead.
        foreach (var (name, index) in shown)
            Assert.Equal(index * 100f, view.Find(name)!.GetComponent<RectTransform>()!.Y);

        // Far more than the content is long, so the scroll must stop with row 62 at the bottom, at
        // an offset of 500 - 6290 = -5790.
        host.Script.Scroll(-1000);
        host.Step(2);
        Assert.Equal(62, shown.Values.Max());
        Assert.Equal(500f - 6290f, rows.ContentOffset.Y);
    }

    private static Vector2 Pos(Lumenfield.Engine.Scene.SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        return new Vector2(r.X, r.Y);
    }
}

/// <summary>
/// The canvas takes the window's shape until its height would leave 800 to 1050, and is then
/// centred between bars. A 450 x 1200 window stops at 1050 and leaves 75 pixels above and below. At
/// 1280 x 720 the height stays 800, the scale is 0.9, the canvas is 405 pixels wide, and each side
/// bar is 437.5.
/// </summary>
public class CanvasShapeTests
{
    // A 450-point-wide canvas whose height follows the window between 800 and 1050 points.
    [Theory]
    [InlineData(450, 800, 800f, 0f, 0f, 450f, 800f)]      // 9:16, filled
    [InlineData(900, 1900, 950f, 0f, 0f, 900f, 1900f)]    // 9:19, filled
    [InlineData(450, 1050, 1050f, 0f, 0f, 450f, 1050f)]   // 9:21, filled
    [InlineData(450, 1200, 1050f, 0f, 75f, 450f, 1125f)]  // taller still: bars above and below
    [InlineData(1280, 720, 800f, 437.5f, 0f, 842.5f, 720f)] // landscape: side bars
    public void TheCanvasHeightFollowsPortraitWindowsAndBarsOnlyBeyondThem(int w, int h, float canvasH, float minX, float minY, float maxX, float maxY)
    {
        using var host = Build.Host();
        host.Screen.Shape = new Lumenfield.Engine.Hosting.CanvasShape(450f, 800f, 1050f);
        host.Screen.Resize(w, h);

        Assert.Equal(new Vector2(450f, canvasH), host.Screen.CanvasSize);
        var box = host.Screen.CanvasPixels;
        // Rounding to a tenth takes out float error while keeping the half pixel of the landscape
        // case.
        Assert.Equal((minX, minY, maxX, maxY), (MathF.Round(box.MinX, 1), MathF.Round(box.MinY, 1), MathF.Round(box.MaxX, 1), MathF.Round(box.MaxY, 1)));
        // The middle of the drawn area must map to the middle of the canvas, which fails if
        // ToCanvas leaves out the bars or the scale.
        var centre = host.Screen.ToCanvas(box.Center);
        Assert.Equal(225f, centre.X, 0.01f);
        Assert.Equal(canvasH / 2f, centre.Y, 0.01f);
    }
}
