using System.Text;
using System.Text.Json;

namespace Lumenfield.Tests.Desktop;

/// <summary>The tutorial played by taps in the real window, from a fresh data folder, then the game started again.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class TutorialWindowTests
{
    /// <summary>
    /// The whole tutorial in the 450 x 950 layout: a tap finishes Bibi's typing line, next; field #1; the
    /// help page's OK; the storage button; the second help page's OK; the first honey; sell; the gift's OK.
    /// Each step's tap comes well after the frame the step can start on, so the run is the same every time.
    /// </summary>
    public const string Script = """
        # frame tap x y
        20 tap 225 300
        26 tap 356 787
        40 tap 82 635
        60 tap 225 647
        75 tap 72 905
        90 tap 225 647
        100 tap 73 222
        115 tap 320 474
        130 tap 225 653
        """;

    private static JsonElement Player(string folder) =>
        JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(folder, "playerData.json"))))).RootElement;

    // The tutorial's dialog box: the paper panel over the bottom of the farm.
    private static bool Paper((byte R, byte G, byte B) p) => p.R > 245 && p.G > 240 && p.B > 225;
    private static bool Grass((byte R, byte G, byte B) p) => p.G > p.R + 20 && p.G > p.B + 20;
    private const double DialogTop = 0.66, DialogBottom = 0.84;

    private static PngImage Run(TempFolder data, string saves, string shot, int frames, string? script = null)
    {
        var args = new List<string> { "--skip-start", "--fast", "--seed", "3", "--lang", "EN", "--clock", "2026-03-01 10:00:00",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", saves, "--screenshot", data.File(shot) };
        if (script is not null) args.AddRange(new[] { "--script", script });
        var run = DesktopProgram.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.DoesNotContain("[error]", run.Err);
        return PngImage.Read(data.File(shot));
    }

    [WindowFact]
    public void TheWholeTutorialByTapsEndsOnTheFarmAndARestartKeepsItDoneWithTheGift()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("tutorial.txt"), Script);
        var saves = Path.Combine(data.Path, "saves");
        var played = Run(data, saves, "played.png", 150, data.File("tutorial.txt"));
        var player = Player(saves);
        Assert.True(player.GetProperty("TutorialSts").GetBoolean());
        Assert.True(System.Numerics.BigInteger.Parse(player.GetProperty("coin").GetString()!) >= 3500);
        Assert.Equal((1, 1, 1), (player.GetProperty("BoostItem0Cnt").GetInt32(), player.GetProperty("BoostItem1Cnt").GetInt32(), player.GetProperty("BoostItem4Cnt").GetInt32()));
        // The gift closed: the farm shows, with no panel left over it.
        Assert.True(played.Share(0, 0.3, 1, 0.8, Grass) > 0.4, "the farm is covered at the end of the tutorial");

        var again = Run(data, saves, "again.png", 40);
        player = Player(saves);
        Assert.True(player.GetProperty("TutorialSts").GetBoolean());
        Assert.True(System.Numerics.BigInteger.Parse(player.GetProperty("coin").GetString()!) >= 3500);
        Assert.Equal(1, player.GetProperty("BoostItem4Cnt").GetInt32());
        Assert.True(again.Share(0.05, DialogTop, 0.95, DialogBottom, Paper) < 0.2, "the tutorial's dialog came back after the restart");
        Assert.True(again.Share(0, 0.3, 1, 0.8, Grass) > 0.4, "the restart does not open on the farm");
    }

    [WindowFact]
    public void ClosingTheGameDuringTheTutorialStartsItAgainFromBibisFirstLine()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("tutorial.txt"), Script);
        var saves = Path.Combine(data.Path, "saves");
        // Closed at the storage step, after field #1 and the first help page.
        Run(data, saves, "closed.png", 70, data.File("tutorial.txt"));
        Assert.False(File.Exists(Path.Combine(saves, "playerData.json")), "the tutorial's farm was saved");

        var again = Run(data, saves, "again.png", 30);
        Assert.True(again.Share(0.05, DialogTop, 0.95, DialogBottom, Paper) > 0.4, "the restart does not open on Bibi's dialog");
    }
}
