/*
 * Launches the real desktop program through DesktopProgram.Run and judges it by its exit code, its
 * output and the files it leaves in its data folder. The refusal tests pass in unusable options,
 * folders or display settings and share AssertOneLineRefusal, which demands a single readable
 * line. The headless tests expect exit code 0 and then read settings.json, the final report or the
 * saved files. Each run gets temporary folders, so no state passes from one test to the next. The
 * font test starts no program: it compares the font beside the program's DLL with the characters
 * its tables need.
 */
using System.Text.Json;
using Lumenfield.Desktop;

namespace Lumenfield.Tests.Desktop;

/// <summary>How the program starts and ends without a window: clear refusals, headless runs, the bundled font.</summary>
public sealed class DesktopProgramTests
{
    /// <summary>
    /// Empty pieces are dropped when the error text is split, so a trailing newline does not count
    /// as a second line. The exact exit code is checked first, then the shape and wording of the
    /// message.
    /// </summary>
    private static void AssertOneLineRefusal(DesktopProgram.Result run, int code, string mentions)
    {
        Assert.Equal(code, run.ExitCode);
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one line, got:\n" + run.Err);
        Assert.StartsWith("lumenfield: ", lines[0]);
        Assert.Contains(mentions, lines[0]);
        // .NET starts each stack frame with "   at ", so this catches a stack trace on either
        // stream.
        Assert.DoesNotContain("   at ", run.Err + run.Out);
    }

    /// <summary>
    /// A null stands for an unset variable, not an empty one. The wayland-9 case shows that a
    /// Wayland display alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(":987", null, "cannot reach the display :987")]
    [InlineData(null, "wayland-9", "needs X11")]
    public void WithoutAUsableDisplayTheProgramSaysSoInOneLine(string? display, string? wayland, string mentions)
    {
        using var data = new TempFolder();
        var run = DesktopProgram.Run(new[] { "--data-dir", data.Path, "--frames", "5" }, env =>
        {
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = wayland;
            // The assignments above may have stored a null; removing the entry leaves the variable
            // absent for the run.
            if (display is null) env.Remove("DISPLAY");
            if (wayland is null) env.Remove("WAYLAND_DISPLAY");
        });
        AssertOneLineRefusal(run, Program.ExitNoDisplay, mentions);
        Assert.Contains("--headless", run.Err);
    }

    // Arguments are separated by '|'; every run is headless and would otherwise play on the given folder.
    [Theory]
    [InlineData("--lang|FR", Program.ExitBadOption, "--lang")]
    [InlineData("--clock|2026-13-01 10:00:00", Program.ExitBadOption, "--clock")]
    [InlineData("--clock|9999-12-31 23:59:50", Program.ExitBadOption, "--clock must lie between")]
    [InlineData("--frames|0", Program.ExitBadOption, "--frames")]
    [InlineData("--frames|abc", Program.ExitBadOption, "--frames wants a whole number")]
    [InlineData("--frames", Program.ExitBadOption, "--frames needs a value")]
    [InlineData("--seed|100000000000000000000", Program.ExitBadOption, "--seed wants a whole number")]
    [InlineData("--draw-interval|1.5", Program.ExitBadOption, "--draw-interval")]
    [InlineData("--size|wide", Program.ExitBadOption, "--size")]
    [InlineData("--size|20x20", Program.ExitBadOption, "--size")]
    [InlineData("--script|/no/such/script.txt", Program.ExitBadOption, "script")]
    [InlineData("--no-such-option", Program.ExitUnknownOption, "unknown option '--no-such-option'")]
    public void UnusableOptionsAreRefusedInOneLineInTheProgramsOwnWords(string args, int code, string mentions)
    {
        // The folder exists and starts empty, which lets the last assertion show that the refusal
        // came before any file was written into it.
        using var data = new TempFolder();
        var given = args.Split('|');
        // A default frame count is added only when the case does not bring its own, so --frames is
        // never given twice. "--lang|FR" runs with --frames 3 --lang FR, while "--frames|0" runs
        // with its own value alone.
        var frames = given.Contains("--frames") ? Array.Empty<string>() : new[] { "--frames", "3" };
        // The case's arguments go last, so the bare "--frames" case really has no value after it.
        var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--data-dir", data.Path }.Concat(frames).Concat(given));
        AssertOneLineRefusal(run, code, mentions);
        // An exception's type name, such as System.FormatException, would show that a raw
        // exception message got through.
        Assert.DoesNotContain("System.", run.Err);
        Assert.Empty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public void AnEmptyDataFolderIsRefusedRatherThanPlayingOnTheUsualOne()
    {
        using var home = new TempFolder();
        var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--frames", "3", "--data-dir", "" }, env =>
        {
            // Both variables point into the temporary folder, so a fallback to the usual place
            // would land where this test can see it. Nothing here creates "share"; if it exists
            // afterwards, the program made it.
            env["HOME"] = home.Path;
            env["XDG_DATA_HOME"] = home.File("share");
        });
        AssertOneLineRefusal(run, Program.ExitBadOption, "--data-dir is empty");
        Assert.False(Directory.Exists(home.File("share")), "the usual save folder was made");
    }

    [Fact]
    public void AnUnusableDataFolderIsRefusedInOneLine()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("plain-file"), "not a folder");
        // The path runs through a plain file, so the folder "saves" cannot be created there.
        var run = DesktopProgram.Run(new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(data.File("plain-file"), "saves") });
        AssertOneLineRefusal(run, Program.ExitBadOption, "data folder");
    }

    [Fact]
    public void HeadlessRunEntersTheFarmStoresTheLanguageAndEndsNormally()
    {
        using var data = new TempFolder();
        var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--lang", "es", "--frames", "90", "--clock", "2026-03-01 08:00:00", "--data-dir", data.Path });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.DoesNotContain("[error]", run.Err);
        // Reading into string values also requires the settings to be a flat JSON object of
        // strings; a number or nested object would throw here.
        var settings = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.File("settings.json")))!;
        // The option was given as "es" and must be stored in capitals.
        Assert.Equal("ES", settings[DesktopHost.LangSetting]);
    }

    /// <summary>
    /// Chinese is stored as CH, not ZH, and German, which has no case of its own, falls back to EN.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "KO")]
    [InlineData("es_ES.UTF-8", "ES")]
    [InlineData("zh_CN.UTF-8", "CH")]
    [InlineData("de_DE.UTF-8", "EN")]
    public void AFirstRunTakesTheLanguageOfTheSystem(string locale, string lang)
    {
        using var data = new TempFolder();
        var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--frames", "5", "--data-dir", data.Path }, env =>
        {
            // These three take precedence over LANG by the usual locale rules, so a value
            // inherited from the machine running the tests could decide the language instead.
            env.Remove("LC_ALL");
            env.Remove("LC_MESSAGES");
            env.Remove("LANGUAGE");
            env["LANG"] = locale;
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        var settings = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.File("settings.json")))!;
        Assert.Equal(lang, settings[DesktopHost.LangSetting]);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void FastRunsPlayExactlyOneFrameTimePerFrameOnTheGivenClock()
    {
        using var data = new TempFolder();
        // 108000 frames at 30 per second are 3600 seconds, so a clock starting at 23:30:00 must
        // end at 00:30:00 the next day. The hour crosses midnight, which checks the date as well.
        var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--frames", "108000", "--clock", "2026-03-01 23:30:00", "--data-dir", data.Path });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("stopped after 108000 frames", run.Err);
        Assert.Contains("at game time 2026-03-02 00:30:00", run.Err);
    }

    [Fact]
    public void SeededFastRunsWriteTheSameFilesByteForByte()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        File.WriteAllText(first.File("taps.txt"), "200 tap 225 600\n230 key Escape\n");
        foreach (var data in new[] { first, second })
        {
            // Both runs read the one script in the first folder and save into a "saves" subfolder,
            // which keeps taps.txt out of the comparison. Seed, clock, language and frame count
            // are fixed, leaving only the data folder to differ.
            var run = DesktopProgram.Run(new[] { "--headless", "--fast", "--seed", "42", "--lang", "KO", "--clock", "2026-05-05 12:00:00", "--frames", "600",
                "--script", first.File("taps.txt"), "--data-dir", Path.Combine(data.Path, "saves") });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        }
        // Directory.GetFiles promises no order, so both name lists are sorted before they are
        // compared.
        var files = Directory.GetFiles(Path.Combine(first.Path, "saves")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(files, Directory.GetFiles(Path.Combine(second.Path, "saves")).Select(Path.GetFileName).Order());
        // Without this, two runs that saved nothing would count as equal.
        Assert.NotEmpty(files);
        foreach (var name in files)
            Assert.True(File.ReadAllBytes(Path.Combine(first.Path, "saves", name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second.Path, "saves", name!))), name + " differs");
    }

    [Fact]
    public void TheBundledFontHasEveryCharacterTheTablesUse()
    {
        var fontPath = Path.Combine(Path.GetDirectoryName(DesktopProgram.DllPath)!, "assets", "fonts", GameFont.FileName);
        Assert.True(FontCharacters.TryRead(fontPath, out var inFont, out var problem), problem);
        var tables = Path.Combine(Path.GetDirectoryName(DesktopProgram.DllPath)!, "tables");
        Assert.True(Directory.Exists(tables), "no tables beside the program");
        // Codepoints up to 0x20, the space and control characters, need no glyph. Each missing one
        // is listed as hex and character, for example U+0041 'A'.
        var missing = GameFont.CodepointsFor(tables).Where(cp => cp > 0x20 && !inFont.Contains(cp)).Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'").ToList();
        Assert.True(missing.Count == 0, "not in the font (run tools/font/make_subset.sh): " + string.Join(", ", missing));
    }
}
