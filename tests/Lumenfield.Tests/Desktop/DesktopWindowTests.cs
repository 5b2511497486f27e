namespace Lumenfield.Tests.Desktop;

/// <summary>The real program in a window on the virtual screen: what a player would see.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class DesktopWindowTests
{
    // Boxes as shares of the window: the start screen's title line and its subtitle.
    private const double Left = 0.15, Right = 0.85;
    private static readonly (double Top, double Bottom) TitleLine = (0.13, 0.20);
    private static readonly (double Top, double Bottom) SubtitleLine = (0.23, 0.27);

    private static bool Sky((byte R, byte G, byte B) p) => p.B > p.R + 30 && p.B >= p.G;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 240 && p.G > 225 && p.B is > 190 and < 240;
    // The title's deep amber (#9c5410) and its antialiased edge.
    private static bool TitleInk((byte R, byte G, byte B) p) => p.R is > 120 and < 200 && p.G is > 55 and < 125 && p.B < 70 && p.R > p.G + 40;
    private static bool DarkInk((byte R, byte G, byte B) p) => p.R < 170 && p.G < 150 && p.B < 130;
    private static bool Grass((byte R, byte G, byte B) p) => p.G > p.R + 20 && p.G > p.B + 20;

    private static PngImage Shot(TempFolder data, string name, params string[] args)
    {
        var file = data.File(name);
        // A fixed seed keeps the drifting clouds and the bees where this test expects them.
        var run = DesktopProgram.Run(args.Concat(new[] { "--fast", "--seed", "1", "--data-dir", data.Path, "--screenshot", file }));
        // Checked before the picture is read, so a failed run reports its own error text and not a
        // missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.DoesNotContain("not in the game font", run.Err);
        Assert.DoesNotContain("[error]", run.Err);
        return PngImage.Read(file);
    }

    [WindowFact]
    public void StartScreenShowsTheTitleAndATapEntersTheFarm()
    {
        using var data = new TempFolder();
        var start = Shot(data, "start.png", "--lang", "EN", "--frames", "150");
        Assert.True(start.Height > start.Width, $"window is {start.Width} x {start.Height}, not portrait");
        Assert.True(start.DistinctColours() > 100, "the start screen is nearly one colour");
        // Drifting clouds may cover part of the top edge.
        Assert.True(start.Share(0, 0, 1, 0.02, Sky) > 0.5, "no sky along the top edge");
        Assert.True(start.Share(Left, TitleLine.Top, Right, TitleLine.Bottom, Cream) > 0.5, "no title card");
        Assert.True(start.Share(Left, TitleLine.Top, Right, TitleLine.Bottom, TitleInk) > 0.02, "no title on the card");

        // The camera glide takes about 5.5 s (165 frames); tap after it has arrived.
        File.WriteAllText(data.File("tap.txt"), "# enter the farm\n200 tap 225 600\n");
        // This run begins at the start screen again. Its tap at frame 200 comes 35 frames after
        // the glide and leaves 40 frames for the farm to appear.
        var farm = Shot(data, "farm.png", "--lang", "EN", "--frames", "240", "--script", data.File("tap.txt"));
        // The first picture had to be more than half cream in this same box, so under 5% here
        // means the card has gone.
        Assert.True(farm.Share(Left, TitleLine.Top, Right, TitleLine.Bottom, Cream) < 0.05, "the title card is still shown after the tap");
        Assert.True(farm.Share(0, 0, 1, 1, Grass) > 0.5, "the farm's grass is missing");
        Assert.True(farm.DistinctColours() > 100, "the farm is nearly one colour");
    }

    [WindowFact]
    public void EachLanguageDrawsItsOwnStartTexts()
    {
        using var data = new TempFolder();
        var titles = new Dictionary<string, bool[]>();
        var subtitles = new Dictionary<string, bool[]>();
        foreach (var lang in new[] { "KO", "EN", "ES", "CH" })
        {
            // The four pictures share one folder, so the language is part of the file name.
            var shot = Shot(data, lang + ".png", "--lang", lang, "--frames", "40");
            Assert.True(shot.Share(Left, TitleLine.Top, Right, TitleLine.Bottom, TitleInk) > 0.02, $"{lang}: no title drawn");
            Assert.True(shot.Share(Left, SubtitleLine.Top, Right, SubtitleLine.Bottom, DarkInk) > 0.01, $"{lang}: no subtitle drawn");
            // A mask keeps the shape of the lettering and drops its exact colour, which is what
            // the comparisons below need.
            titles[lang] = shot.Mask(Left, TitleLine.Top, Right, TitleLine.Bottom, TitleInk);
            subtitles[lang] = shot.Mask(Left, SubtitleLine.Top, Right, SubtitleLine.Bottom, DarkInk);
        }
        // English and Spanish share the title; every subtitle differs.
        AssertDiffer(titles, "KO", "EN");
        AssertDiffer(titles, "CH", "EN");
        AssertDiffer(titles, "CH", "KO");
        foreach (var (a, b) in new[] { ("KO", "EN"), ("ES", "EN"), ("CH", "EN"), ("CH", "KO"), ("ES", "KO") }) AssertDiffer(subtitles, a, b);
    }

    private static void AssertDiffer(Dictionary<string, bool[]> masks, string a, string b)
    {
        // `Zip` pairs pixels by index, so both masks must come from windows of the same size. In a
        // 450 x 950 window the title box is 315 x 67 = 21105 pixels; the integer division gives
        // 211, so at least 212 pixels must differ.
        var differing = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
        Assert.True(differing > masks[a].Length / 100, $"{a} and {b} draw the same text picture ({differing} pixels differ)");
    }
}

/// <summary>The sound path with a real (if silent) output: ALSA's null device stands in for a sound card.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class DesktopSoundTests
{
    [SoundWindowFact]
    public void MusicPlaysThroughASoundDeviceWithoutErrors()
    {
        using var data = new TempFolder();
        // Makes the null device the default output; the run below is pointed at this file through
        // its environment.
        File.WriteAllText(data.File("asound.conf"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var run = DesktopProgram.Run(new[] { "--frames", "90", "--fast", "--data-dir", data.Path }, env => env["ALSA_CONFIG_PATH"] = data.File("asound.conf"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        // An exit code of 0 is not enough here: a run that fell back to silence must fail the test
        // too.
        Assert.DoesNotContain("runs silent", run.Err);
        Assert.DoesNotContain("[error]", run.Err);
        // The null device drains sound at once; the playlist must still wait out the first track.
        Assert.Single(run.Err.Split('\n'), l => l.Contains("music: ", StringComparison.Ordinal));
    }
}

/// <summary>The renderer on its test picture (--demo), in a landscape window that letterboxes it.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class RendererDemoTests
{
    private const int Width = 900, Height = 700;

    [WindowFact]
    public void DrawsBothWindingsClipsLetterboxesAndMapsTapsThroughTheBars()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("tap.txt"), "5 tap 225 800\n");
        var file = data.File("demo.png");
        var run = DesktopProgram.Run(new[] { "--demo", "--fast", "--frames", "10", "--size", $"{Width}x{Height}", "--script", data.File("tap.txt"),
            "--data-dir", data.Path, "--screenshot", file });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.DoesNotContain("not in the game font", run.Err);
        var shot = PngImage.Read(file);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The 450 x 950 layout scaled to the window's height and centred.
        var scale = Height / 950f;
        var left = (Width - 450f * scale) / 2f;
        (byte, byte, byte) At(float x, float y) => shot[(int)(left + x * scale), (int)(y * scale)];

        var cases = new (string What, float X, float Y, string Colour)[]
        {
            ("triangle wound one way", 125, 200, "#f2a93b"),
            ("triangle wound the other way", 325, 200, "#c0392b"),
            ("overflowing child inside its clip", 375, 320, "#6c3483"),
            ("overflowing child cut off below its clip", 375, 380, "#8fd3f4"),
            ("kept badge's top band", 50, 281, "#1e8449"),
            ("kept badge's bottom band", 50, 329, "#2e86c1"),
            ("kept badge's circle", 100, 305, "#f4d03f"),
            ("panel beside the kept badge", 166, 305, "#fff4d6"),
            ("button tapped through the letterbox", 225, 800, "#27ae60"),
            ("sky panel", 225, 920, "#8fd3f4"),
        };
        foreach (var (what, x, y, colour) in cases)
            Assert.True(Near(At(x, y), colour), $"{what}: {At(x, y)} is not {colour}");
        Assert.True(Near(shot[(int)(left / 2), Height / 2], "#000000"), "no black bar left of the picture");
        Assert.True(Near(shot[Width - (int)(left / 2), Height / 2], "#000000"), "no black bar right of the picture");
    }

    /// <summary>
    /// Adds up the three channel differences and allows a total of 23. Against #27ae60 (39, 174,
    /// 96) a pixel of (45, 170, 100) is off by 6 + 4 + 4 = 14 and passes.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, string hex)
    {
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return Math.Abs(p.R - (v >> 16 & 255)) + Math.Abs(p.G - (v >> 8 & 255)) + Math.Abs(p.B - (v & 255)) < 24;
    }
}

/// <summary>The contact sheet (--art-sheet): the pictures of the named families on cards, in the table's order.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class ArtSheetTests
{
    [WindowFact]
    public void ShowsEachPictureOfTheFamilyOnItsCardAndNothingPastTheLast()
    {
        using var data = new TempFolder();
        var file = data.File("sheet.png");
        var run = DesktopProgram.Run(new[] { "--art-sheet", "honey/", "--fast", "--frames", "3", "--data-dir", data.Path, "--screenshot", file });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        var shot = PngImage.Read(file);
        var scale = shot.Width / 450f;
        (byte R, byte G, byte B) At(float x, float y) => shot[(int)(x * scale), (int)(y * scale)];

        // Twenty honeys, six to a row: the first and the last card hold a drop, the row after them nothing.
        Assert.True(Far(At(39f, 44f), "#fffdf6"), $"the first card shows no picture: {At(39f, 44f)}");
        Assert.True(Far(At(114f, 3 * 92f + 44f), "#fffdf6"), $"the twentieth card shows no picture: {At(114f, 3 * 92f + 44f)}");
        Assert.False(Far(At(189f, 3 * 92f + 44f), "#fff8e7"), $"a card past the last honey: {At(189f, 3 * 92f + 44f)}");
    }

    private static bool Far((byte R, byte G, byte B) p, string hex)
    {
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return Math.Abs(p.R - (v >> 16 & 255)) + Math.Abs(p.G - (v >> 8 & 255)) + Math.Abs(p.B - (v & 255)) >= 24;
    }
}
