/*
 * Builds a small screen from in-memory screen files and checks how templates are copied into it,
 * both as a fixed row of slots and as a recycling list. Row, Slot and Shelf are the file texts;
 * Host lays them over the shipped assets and starts an empty scene, in which tests build
 * ProbeShelf and tap its buttons through scripted input. The remaining tests break one piece of a
 * text, or pair a file with the wrong kind of class, and expect a certain message or exception.
 */
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core;

/// <summary>One list row: a label showing its item and a button that reports which item it is on.</summary>
public sealed class ProbeRow : RowPart
{
    [Bind] public Text Caption = null!;
    /// <summary>
    /// Shared by all rows and kept between tests, so a test has to clear it before counting taps.
    /// </summary>
    public static readonly List<int> Bought = new();

    protected override void Show(int index) => Caption.Content = "item " + index;
    /// <summary>
    /// Reads Index at the moment of the tap, so a row reused for item 12 records 12 and not the
    /// item it showed first.
    /// </summary>
    public void Buy() => Bought.Add(Index);
}

/// <summary>A screen that holds copies of a template without a component: each copy fills one element of its arrays.</summary>
public sealed class ProbeShelf : Screen
{
    /// <summary>
    /// Each copy of the template gives one element to each array, so count=4 in the shelf makes
    /// both arrays four long.
    /// </summary>
    [Bind] public Text[] Names = null!;
    [Bind] public Button[] Slots = null!;
    [Bind] public ScrollView List = null!;
    public readonly List<int> Picked = new();

    /// <summary>
    /// The argument is the number of the copy that was tapped, counted from 0.
    /// </summary>
    public void Pick(int slot) => Picked.Add(slot);
}

public class TemplateTests
{
    /// <summary>
    /// The template is 300 wide although the list is 400, which lets a test see the row being
    /// stretched. Buy is both the node's name, used with Find, and the public method on ProbeRow
    /// that its action calls.
    /// </summary>
    private const string Row = """
        template ProbeRow component=ProbeRow size=300,80
          Back panel anchor=fill fill=cream
          @Caption label anchor=left pivot=0,0.5 pos=10,0 size=180,40 textalign=left
          Buy button anchor=right pivot=1,0.5 pos=-10,0 size=90,50 text=UiLang:Ok action=Buy
        """;

    /// <summary>
    /// Without a component of its own, the template's @ names and its action are matched against
    /// the screen that uses it, here ProbeShelf.
    /// </summary>
    private const string Slot = """
        template Slot size=80,100
          @Slots button anchor=top pos=0,0 size=80,70 picture=star action=Pick
          @Names label anchor=bottom pivot=0.5,1 pos=0,0 size=80,28 value=slot
        """;

    /// <summary>
    /// Both containers are 400 wide and centred on a canvas 450 wide, so their left edge lies at
    /// 25. The slot positions expected in the first test rest on that.
    /// </summary>
    private const string Shelf = """
        screen Shelf component=ProbeShelf shown
          Tiles node anchor=top pos=0,40 size=400,100 layout=row spacing=10 align=center template=Slot count=4
          @List list anchor=top pos=0,200 size=400,500
        """;

    /// <summary>
    /// The texts are in place before the host is made, and the Step after LoadScene comes before
    /// any test uses the active scene. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Host(string shelf = Shelf, string slot = Slot)
    {
        var texts = new MemoryTextAssets(FolderTextAssets.BesideProgram())
            .Set("screens/ProbeRow", Row).Set("screens/Slot", slot).Set("screens/Shelf", shelf);
        var host = new HeadlessHost(new HeadlessOptions { Texts = texts });
        host.Scenes.Register("Probe", _ => { });
        host.Scenes.LoadScene("Probe");
        host.Step();
        return host;
    }

    /// <summary>
    /// Press and release fall in separate frames, each with its own Step. The tap lands on the
    /// middle of the rect, so that point must be visible and not covered.
    /// </summary>
    private static void Tap(HeadlessHost host, RectTransform rect)
    {
        var p = host.Screen.FromCanvas(rect.CanvasBox.Center);
        host.Script.MoveTo(p.X, p.Y).Press();
        host.Step();
        host.Script.Release();
        host.Step();
    }

    [Fact]
    public void ATemplateFillsAScreensArraysOneCopyEachAndItsActionsGetTheCopysNumber()
    {
        using var host = Host();
        var shelf = ScreenBuilder.Build<ProbeShelf>(host.Scenes.ActiveScene!, "Shelf", null);
        host.Step();

        Assert.Equal(4, shelf.Slots.Length);
        Assert.Equal(4, shelf.Names.Length);
        Assert.All(shelf.Names, n => Assert.Equal("slot", n.Content));
        // The row container places the copies side by side, centred: 4 x 80 + 3 x 10 = 350 wide in 400.
        Assert.Equal(new[] { 50f, 140f, 230f, 320f }, shelf.Slots.Select(s => s.Rect.CanvasBox.MinX));
        Tap(host, shelf.Slots[2].Rect);
        Tap(host, shelf.Slots[0].Rect);
        Assert.Equal(new[] { 2, 0 }, shelf.Picked);
    }

    [Fact]
    public void ARecyclingListMakesItsRowsFromATemplateAndEachRowActsOnTheItemItShowsNow()
    {
        using var host = Host();
        ProbeRow.Bought.Clear();
        var shelf = ScreenBuilder.Build<ProbeShelf>(host.Scenes.ActiveScene!, "Shelf", null);
        var list = shelf.List.GameObject.AddComponent<RecyclingList>();
        // Row height, spacing and template are all set before Count asks for rows.
        list.RowHeight = 80;
        list.Spacing = 20;
        ScreenBuilder.UseTemplate<ProbeRow>(list, "ProbeRow");
        list.Count = 40;
        host.Step(2);

        // The list is 500 high and a row takes 80 + 20, so five rows fill the view; seven live
        // rows serve all forty items.
        Assert.Equal(7, list.AliveRows);
        // The row objects are collected before scrolling, so the later checks look at these same
        // rows after they have moved on to other items.
        var rows = shelf.List.GameObject.Transform.Children.Select(c => c.Object.RequireComponent<ProbeRow>()).ToList();
        var first = rows.Single(r => r.Index == 0);
        Assert.Equal("item 0", first.Caption.Content);
        // Made 300 wide, each row follows the list's 400: its right-anchored button sits at the right edge.
        var buy = first.GameObject.Find("Buy")!.RequireComponent<RectTransform>();
        Assert.Equal(shelf.List.GameObject.RequireComponent<RectTransform>().CanvasBox.MaxX - 10f, buy.CanvasBox.MaxX);

        // This point is inside the list, which spans 200 to 700 down the canvas, so the wheel acts
        // on it.
        var p = host.Screen.FromCanvas(new System.Numerics.Vector2(225, 400));
        host.Script.MoveTo(p.X, p.Y).Scroll(-10); // far enough that every row has moved on to later items
        host.Step(2);
        Assert.Equal(7, list.AliveRows);
        var listTop = shelf.List.GameObject.RequireComponent<RectTransform>().CanvasBox.MinY;
        // Picks the first active row whose top edge is not above the list's. A row partly scrolled
        // out could have its button clipped, and the tap would miss.
        var top = rows.Where(r => r.GameObject.ActiveSelf && r.GameObject.RequireComponent<RectTransform>().CanvasBox.MinY >= listTop).MinBy(r => r.Index)!;
        Assert.Equal("item " + top.Index, top.Caption.Content);
        Tap(host, top.GameObject.Find("Buy")!.RequireComponent<RectTransform>());
        Assert.Equal(new[] { top.Index }, ProbeRow.Bought);
        // Without this, a wheel that did nothing would still pass, with item 0 shown and bought.
        Assert.True(top.Index > 0);
    }

    [Theory]
    [InlineData("@Slots button", "@Slotz button", "binds to 'Slotz'", "ProbeShelf.Slots[] is marked [Bind] but no node fills it")]
    [InlineData("@Slots button", "@Slots[0] button", "a template's copies fill arrays", "ProbeShelf.Slots[] is marked [Bind] but no node fills it")]
    [InlineData("action=Pick", "action=Pluck", "action 'Pluck' is no public method")]
    [InlineData("picture=star", "picture=no-such-picture", "picture 'no-such-picture' is not in the art table")]
    public void TheCheckLooksIntoTheTemplatesAScreenUses(string from, string to, params string[] expected)
    {
        // Check receives no host, yet it has to find the altered Slot text, so the host must exist
        // before the call.
        using var host = Host(slot: Slot.Replace(from, to));
        var problems = ScreenBuilder.Check(ScreenFile.Parse("Shelf", Shelf), typeof(ProbeShelf));
        Assert.Equal(expected.Length, problems.Count);
        foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("template=Slot count=4", "template=Slot", "needs 'count='")]
    [InlineData("template=Slot count=4", "template=Shelf count=4", "is a screen, not a template")]
    [InlineData("template=Slot count=4", "template=Nothing count=4", "'Nothing' is missing")]
    public void ATemplateUseNamesATemplateThatExistsAndHowManyCopies(string from, string to, string expected)
    {
        using var host = Host();
        // Here the screen text is altered and the template stays intact. Only the expected message
        // is looked for, so further problems do not fail the test.
        var problems = ScreenBuilder.Check(ScreenFile.Parse("Shelf", Shelf.Replace(from, to)), typeof(ProbeShelf));
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ARowPartIsBuiltOnlyFromATemplateAndAScreenOnlyFromAScreenFile()
    {
        using var host = Host();
        // Both directions are tried: a RowPart whose file says 'screen' is reported by Check, and
        // a Screen built from a template file throws.
        Assert.Contains(ScreenBuilder.Check(ScreenFile.Parse("Row", Row.Replace("template ProbeRow", "screen ProbeRow")), typeof(ProbeRow)),
            p => p.Contains("its file starts with 'template'", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => ScreenBuilder.Build<ProbeShelf>(host.Scenes.ActiveScene!, "Slot", null));
    }
}
