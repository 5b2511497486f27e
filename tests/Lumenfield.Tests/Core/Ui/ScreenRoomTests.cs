/*
 * Runs the game without a window and measures the canvas boxes of the screens that the bottom menu
 * opens. Each test prepares the farm's state in the callback given to GameStart, steps a few
 * frames, taps a menu button and then compares edges. Y grows downwards, so MinY is a box's top
 * edge and MaxY its bottom. The boxes are read after the tap and its frames, because the screens
 * take their size from what they hold.
 */
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>Where the bottom menu's screens sit: clear of the gold and diamond counters, and no taller than what they hold.</summary>
public class ScreenRoomTests
{
    private static Box Counters(GameStart game) =>
        game.Host.Scenes.ActiveScene!.Find("CounterCanvas/Counter/Strip")!.RequireComponent<RectTransform>().CanvasBox;

    /// <summary>The shown panels and buttons of a screen, without the shade over the whole canvas.</summary>
    private static IEnumerable<(string Name, Box Box)> Faces(SceneObject root)
    {
        // The list is gathered at the call, but the filter and the boxes are evaluated while the
        // caller enumerates, so frames stepped in between would change what is measured. Inactive
        // faces and those with a fill alpha of 0.05 or less are left out.
        var faces = new List<Backdrop>();
        root.GetComponentsInChildren(faces);
        return faces.Where(f => f.GameObject.ActiveInHierarchy && f.Fill.A > 0.05f)
            .Select(f => (f.GameObject.Name, f.GameObject.RequireComponent<RectTransform>().CanvasBox));
    }

    [Theory]
    [InlineData("450x950", 0)]
    [InlineData("450x950", 1)]
    [InlineData("450x950", 2)]
    [InlineData("450x950", 3)]
    [InlineData("450x950", 4)]
    [InlineData("450x950", 5)]
    [InlineData("450x800", 0)]
    [InlineData("450x800", 1)]
    [InlineData("450x800", 3)]
    public void NoScreenOfTheMenuCoversTheCounters(string size, int popup)
    {
        // "450x800" gives w = 450 and h = 800.
        var (w, h) = (int.Parse(size.Split('x')[0]), int.Parse(size.Split('x')[1]));
        using var game = new GameStart(new HeadlessOptions(), gm =>
        {
            gm.TutorialSts = true;
            gm.StudyStsS[0] = 2; // the material workshop is open
            gm.Host.Screen.Resize(w, h);
        });
        game.Host.Step(3);
        // One index picks both the button here and its screen in Popup below, so the two arrays
        // must keep the same order.
        game.Tap(game.Gm.popupManager!.BottonRect[popup]!.GameObject, 20);
        var counters = Counters(game);
        var screen = game.Gm.popupManager.Popup[popup]!;
        Assert.True(screen.ActiveInHierarchy);
        // Two boxes overlap only when all four comparisons hold. The half point of slack is for a
        // screen that touches the counters' bottom edge: with counters ending at 60, a top at 59.6
        // passes and one at 59.4 fails if the boxes also meet sideways.
        foreach (var (name, box) in Faces(screen))
            Assert.False(box.MinY < counters.MaxY - 0.5f && box.MaxY > counters.MinY && box.MinX < counters.MaxX && box.MaxX > counters.MinX,
                $"{name} {box} covers the counters {counters}");
    }

    [Fact]
    public void TheWorkshopIsAsTallAsItsRows()
    {
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.StudyStsS[0] = 2; // the material workshop is open
        });
        game.Host.Step(3);
        game.Tap(game.Gm.popupManager!.BottonRect[1]!.GameObject, 10);
        var popup = game.Gm.makingPopup!;
        var panel = popup.Panel.RequireComponent<RectTransform>().CanvasBox;
        var rows = popup.MakingScroll[0]!.GameObject.Transform.Children.Select(c => c.Object).Where(o => o.ActiveInHierarchy).ToList();
        // Max throws on an empty sequence, so a workshop without rows fails here with a clearer
        // message.
        Assert.NotEmpty(rows);
        var last = rows.Max(r => r.RequireComponent<RectTransform>().CanvasBox.MaxY);
        Assert.True(last <= panel.MaxY, $"the last row ends at {last}, under the panel's bottom {panel.MaxY}");
        // Together with the check above, this holds the panel's bottom to a narrow band: if the
        // last row ends at 600, the panel must end from 600 to just under 640.
        Assert.True(panel.MaxY - last < 40, $"{panel.MaxY - last} points of empty panel under {rows.Count} rows");
    }

    [Fact]
    public void TheStorageIsAsTallAsItsTilesAndTheSaleBoxComesRightUnderThem()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Host.Step(3);
        game.Tap(game.Gm.popupManager!.BottonRect[0]!.GameObject, 10);
        var info = game.Gm.MainInfoPopup!.GetComponent<Lumenfield.Trade.MainInfo>()!;
        var panel = info.Panel.CanvasBox;
        // The page may hold other children, so only active ones with a HoneyList count as tiles.
        var tiles = info.Page[0]!.Transform.Children.Select(c => c.Object)
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Lumenfield.Trade.HoneyList>() is not null).ToList();
        Assert.NotEmpty(tiles);
        var last = tiles.Max(t => t.RequireComponent<RectTransform>().CanvasBox.MaxY);
        Assert.True(panel.MaxY - last < 40, $"{panel.MaxY - last} points of empty panel under {tiles.Count} tiles");

        game.Tap(tiles[0]);
        game.Host.Step(3);
        var sale = info.SelectLowPop!.RequireComponent<RectTransform>().CanvasBox;
        Assert.True(info.SelectLowPop.ActiveInHierarchy);
        // The tiles' end was measured before the tap, so this relies on them staying in place when
        // the sale box opens. With tiles ending at 500, the box must start between 500 and 520.
        Assert.InRange(sale.MinY - last, 0f, 20f);
        // The panel's box is read again, since the one taken before the tap does not include the
        // sale box.
        Assert.InRange(info.Panel.CanvasBox.MaxY - sale.MaxY, 0f, 20f);
    }

    [Fact]
    public void AFullStorageStopsAboveTheBottomMenuWithTheSaleBoxInsideAndAnEmptyPageShowsItsNotice()
    {
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            // Every honey is switched on so that the tiles need more height than the page has,
            // which the scroll check below depends on.
            for (var k = 0; k < gm.honeySts.Length; k++) gm.honeySts[k] = true;
        });
        game.Host.Screen.Resize(450, 800);
        game.Host.Step(3);
        var gm = game.Gm;
        game.Tap(gm.popupManager!.BottonRect[0]!.GameObject, 10);
        var info = gm.MainInfoPopup!.GetComponent<Lumenfield.Trade.MainInfo>()!;
        var menu = gm.popupManager.BottonRect[0]!.CanvasBox;
        var page = info.Page[0]!.RequireComponent<RectTransform>();
        game.Host.Tap(info.HoneyList[0]!);
        game.Host.Step(3);

        var panel = info.Panel.CanvasBox;
        var sale = info.SelectLowPop!.RequireComponent<RectTransform>().CanvasBox;
        Assert.True(panel.MaxY <= menu.MinY, $"the storage {panel} ends above the bottom menu {menu}");
        // Measured from the page's bottom edge and not from the last tile, because here the tiles
        // run on past the page.
        Assert.True(sale.MinY >= page.CanvasBox.MaxY && sale.MaxY <= panel.MaxY, $"the sale box {sale} sits under the tiles, inside {panel}");
        // Content taller than the page's own height means that part of the tiles can only be
        // reached by scrolling.
        Assert.True(Layout.Content(page).Y > page.Height, "the tiles past the panel scroll");

        // The materials page has nothing yet: its notice shows inside the panel.
        game.Host.Tap(info.PageButton[1]!);
        game.Host.Step(3);
        var notice = info.NotListObj[1]!.RequireComponent<RectTransform>().CanvasBox;
        Assert.True(info.NotListObj[1]!.ActiveInHierarchy);
        Assert.True(notice.MaxY <= info.Panel.CanvasBox.MaxY && notice.MaxY <= info.Page[1]!.RequireComponent<RectTransform>().CanvasBox.MaxY,
            $"the notice {notice} is inside its page and the panel {info.Panel.CanvasBox}");
    }
}
