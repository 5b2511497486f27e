/*
 * Checks the text files that describe screens, in three stages: reading, checking against a
 * component class, and building into a live scene. The shipped files are run through
 * ScreenFile.Parse and ScreenBuilder.Check. A small known-good screen is then broken one way at a
 * time to prove that the check reports each mistake. Bad syntax throws from Parse, while wrong
 * names come back from Check as a list of problems. The last tests build the probe screen in a
 * headless host and look at its bindings, taps and layout.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>A small screen for the fixtures below: one bound label, one bound array, one action.</summary>
public sealed class LintProbe : Screen
{
    [Bind] public Text Title = null!;
    [Bind] public Button[] Items = null!;
    /// <summary>
    /// Tap adds 1 and Pick adds its argument, so the total tells which action ran and how often.
    /// </summary>
    public int Taps;

    public void Tap() => Taps++;
    public void Pick(int n) => Taps += n;
}

public class ScreenFileTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "tables", "screens");

    /// <summary>
    /// One case per file in the folder, so a newly added screen file is tested without being listed
    /// here.
    /// </summary>
    public static TheoryData<string> ScreenFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "*.txt")) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenFiles))]
    public void EveryScreenFileNamesRealFieldsActionsTextsAndPictures(string name)
    {
        using var host = new HeadlessHost();
        var file = ScreenFile.Parse(name, File.ReadAllText(Path.Combine(Folder, name + ".txt")));
        var component = ScreenBuilder.ComponentOf(file);
        // A template without a component is checked alone here, and its binds in each screen that uses it.
        Assert.True(component is not null || (file.IsTemplate && file.Root.Get("component") is null), $"{name}: the header line names no screen component");
        Assert.Empty(ScreenBuilder.Check(file, component));
    }

    /// <summary>
    /// The mistakes below are made by replacing pieces of this text, so each piece must keep its
    /// exact spelling or the replacement changes nothing.
    /// </summary>
    private const string Good = """
        screen Probe component=LintProbe
          Panel panel anchor=center size=200,200
            @Title label text=UiLang:Close
            @Items[0] button size=80,40 text=UiLang:Ok action=Tap
            @Items[1] button size=80,40 picture=star action=Pick:2
        """;

    [Theory]
    [InlineData("", "")]
    [InlineData("@Title label text=UiLang:Close", "@Titel label text=UiLang:Close", "binds to 'Titel'", "LintProbe.Title is marked [Bind] but no node fills it")]
    [InlineData("text=UiLang:Close", "text=UiLang:NoSuchRow", "is not 'Table:Row'")]
    [InlineData("text=UiLang:Close", "text=SettingLang:3", "is not 'Table:Row'")]
    [InlineData("text=UiLang:Close", "text=HoneyLang:9999", "missing in at least one of the four languages")]
    [InlineData("text=UiLang:Close", "text=LintOnlyLang:0", "missing in at least one of the four languages")]
    [InlineData("action=Tap", "action=Jump", "action 'Jump' is no public method")]
    [InlineData("action=Pick:2", "action=Pick:two", "action 'Pick:two' is no public method")]
    [InlineData("picture=star", "picture=no-such-picture", "picture 'no-such-picture' is not in the art table")]
    [InlineData("@Items[1] button", "@Items[0] button", "'Items[0]' is filled twice")]
    [InlineData("component=LintProbe", "component=SettingsScreen", "names component 'SettingsScreen'")]
    [InlineData("anchor=center", "anchor=middle", "not an anchor name")]
    public void TheCheckFindsEachKindOfMistake(string from, string to, params string[] expected)
    {
        // The added table's only row has three columns for four languages, so LintOnlyLang:0 names
        // a real row that still lacks one text.
        using var host = new HeadlessHost(new HeadlessOptions { Texts = new MemoryTextAssets(FolderTextAssets.BesideProgram()).Set("LintOnlyLang", "ko|en|es\n") });
        var file = ScreenFile.Parse("probe", from.Length == 0 ? Good : Good.Replace(from, to));
        var problems = ScreenBuilder.Check(file, typeof(LintProbe));
        // The count must match too, so one mistake may not set off further, unlisted problems.
        Assert.Equal(expected.Length, problems.Count);
        foreach (var e in expected) Assert.Contains(problems, p => p.Contains(e, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("screen Probe\n\tPanel panel", "tabs are not allowed")]
    [InlineData("Panel panel", "the first line must be 'screen Name ...' or 'template Name ...'")]
    [InlineData("screen Probe\n    Panel panel", "indented more than one level")]
    [InlineData("screen Probe\n  Panel widget", "'widget' is not a widget kind")]
    [InlineData("screen Probe\n  Panel panel size=1,2 size=3,4", "'size' is given twice")]
    public void AFileThatCannotBeReadSaysWhichLine(string text, string message)
    {
        // The message has to name the file and a line as well as the cause, since these errors
        // stop the reading before any check can run.
        var e = Assert.Throws<FormatException>(() => ScreenFile.Parse("probe", text));
        Assert.Contains(message, e.Message);
        Assert.Contains("'probe' line", e.Message);
    }

    /// <summary>A bare scene with the probe screen built from <paramref name="file"/> and shown.</summary>
    private static (HeadlessHost Host, LintProbe Probe) OpenProbe(string file)
    {
        // The text is stored under the path for the name Build is given, "Probe". The caller owns
        // the returned host and must dispose it.
        var host = new HeadlessHost(new HeadlessOptions { Texts = new MemoryTextAssets(FolderTextAssets.BesideProgram()).Set("screens/Probe", file) });
        host.Scenes.Register("Probe", _ => { });
        host.Scenes.LoadScene("Probe");
        host.Step();
        var probe = ScreenBuilder.Build<LintProbe>(host.Scenes.ActiveScene!, "Probe", null);
        probe.Root.SetActive(true);
        host.Step();
        return (host, probe);
    }

    [Fact]
    public void TheBuilderBindsNodesAndActionsOnceAndLaysTheScreenOut()
    {
        var (host, probe) = OpenProbe(Good);
        using var _ = host;

        Assert.Equal("Close", probe.Title.Content);
        Assert.Equal(2, probe.Items.Length);
        var panel = probe.Root.Find("Panel")!.GetComponent<RectTransform>()!;
        // The canvas is 450x950 here, so its centre is (225, 475) and a 200x200 panel reaches 100
        // to each side.
        Assert.Equal(new Box(125, 375, 325, 575), panel.CanvasBox);
        // The pointer moves in window coordinates, so the button's canvas centre is converted
        // first. Press and release each get a step of their own, so that the host sees both.
        var p = host.Screen.FromCanvas(probe.Items[1].Rect.CanvasBox.Center);
        host.Script.MoveTo(p.X, p.Y).Press();
        host.Step();
        host.Script.Release();
        host.Step();
        // Pick:2 run once gives 2; the other button's Tap would give 1, and an action bound twice
        // would give 4.
        Assert.Equal(2, probe.Taps);
    }

    /// <summary>
    /// The expected height is padding, row, spacing, row, padding: 10 + 40 + 5 + 40 + 10 = 105. The
    /// third row starts hidden and adds neither its height nor a spacing. A fitted width is 10 + 80
    /// + 10 = 100.
    /// </summary>
    [Theory]
    [InlineData("size=200,fit", 200f, 10 + 40 + 5 + 40 + 10)]
    [InlineData("size=fit", 10 + 80 + 10, 10 + 40 + 5 + 40 + 10)]
    public void APanelThatFitsFollowsItsShownRowsAndItsFaceStretchesWithIt(string size, float width, float height)
    {
        const string fitting = """
            screen Probe component=LintProbe
              Panel panel anchor=center SIZE pad=10 layout=column spacing=5 fill=cream border=bark
                @Title label size=80,40 text=UiLang:Close
                @Items[0] button size=80,40 text=UiLang:Ok action=Tap
                @Items[1] button size=80,40 picture=star action=Pick:2 hidden
            """;
        var (host, probe) = OpenProbe(fitting.Replace("SIZE", size));
        using var _ = host;
        var panel = probe.Root.Find("Panel")!;
        var rect = panel.RequireComponent<RectTransform>();
        Assert.Equal((width, height), (rect.Width, rect.Height));
        Assert.Equal(new Vector2(225, 475), rect.CanvasBox.Center);
        Assert.Equal((width, height), (panel.RequireComponent<Image>().Picture!.Bounds.MaxX, panel.RequireComponent<Image>().Picture!.Bounds.MaxY));

        // A row shown later: the panel grows by the row and a spacing, and its face is drawn again at the new size.
        probe.Items[1].GameObject.SetActive(true);
        // The new size is read only after a step. The height goes from 105 to 150, half of it on
        // each side, because the panel is anchored by its centre.
        host.Step();
        Assert.Equal(height + 45, rect.Height);
        Assert.Equal(height + 45, panel.RequireComponent<Image>().Picture!.Bounds.MaxY);
        Assert.Equal(new Vector2(225, 475), rect.CanvasBox.Center);
    }
}
