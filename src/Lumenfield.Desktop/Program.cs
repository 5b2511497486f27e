using System.CommandLine;
using System.Globalization;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Desktop;

public static class Program
{
    /// <summary>Exit code for options or folders the game cannot use.</summary>
    public const int ExitBadOption = 2;

    /// <summary>Exit code when there is no screen to open a window on.</summary>
    public const int ExitNoDisplay = 3;

    /// <summary>Exit code of a normal quit whose last progress could not be saved (a full disk, say).</summary>
    public const int ExitUnsaved = 4;

    public const string ClockFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] Languages = { "KO", "EN", "ES", "CH" };

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for saves and settings (default: ${DataFolder.EnvironmentVariable}, else the per-user data folder)",
            HelpName = "DIR",
        };
        var lang = new Option<string?>("--lang") { Description = "Interface language: KO, EN, ES or CH (stored like the player's choice)", HelpName = "CODE" };
        var frames = new Option<long?>("--frames") { Description = "Quit normally after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run the game without a window (silent, nothing drawn)" };
        var skipStart = new Option<bool>("--skip-start") { Description = "Go straight into the farm once the start screen has chosen the language" };
        var clock = new Option<string?>("--clock") { Description = "Start the game's clock at this local date-time", HelpName = "\"YYYY-MM-DD HH:MM:SS\"" };
        var fast = new Option<bool>("--fast") { Description = "Run frames back to back, each one 1/30 s of game time on a simulated clock" };
        var script = new Option<string?>("--script") { Description = "Play timed taps and keys from a file (see README)", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's random draws, for runs that replay exactly", HelpName = "N" };
        var drawInterval = new Option<int?>("--draw-interval") { Description = "Draw only every Nth frame, whatever the game's sleep mode asks (for measuring)", HelpName = "N" };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's test picture instead of the game" };
        var size = new Option<string?>("--size") { Description = "Open the window at this size in pixels (default 450x950)", HelpName = "WxH" };

        var root = new RootCommand("Lumenfield, an idle bee farm")
        {
            dataDir, lang, frames, screenshot, headless, skipStart, clock, fast, script, seed, drawInterval, size, demo,
        };
        root.SetAction(result =>
        {
            if (Check(result.GetValue(lang), result.GetValue(clock), result.GetValue(script), result.GetValue(frames),
                    result.GetValue(drawInterval), result.GetValue(headless), result.GetValue(screenshot), result.GetValue(size), out var checkedValues) is { } problem)
                return Fail(problem, ExitBadOption);
            var options = new RunOptions
            {
                DataDir = result.GetValue(dataDir),
                Lang = checkedValues.Lang,
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Headless = result.GetValue(headless),
                SkipStart = result.GetValue(skipStart),
                Clock = checkedValues.Clock,
                Fast = result.GetValue(fast),
                Script = checkedValues.Script,
                Seed = result.GetValue(seed),
                DrawInterval = result.GetValue(drawInterval),
                Demo = result.GetValue(demo),
                Size = checkedValues.Size,
            };
            var code = DesktopHost.Launch(options);
            if (code == 0 && Lumenfield.Core.GameManager.HasInstance && Lumenfield.Core.GameManager.Instance.SavesFailing)
                return Fail("quit with progress that could not be saved (is the disk full?); the farm will start from the last saved frame", ExitUnsaved);
            return code;
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>Prints one line for the player and returns the exit code.</summary>
    internal static int Fail(string line, int code)
    {
        Console.Error.WriteLine("lumenfield: " + line);
        return code;
    }

    private static string? Check(string? lang, string? clock, string? scriptPath, long? frames, int? drawInterval, bool headless, string? screenshot, string? size,
        out (string? Lang, DateTime? Clock, InputScript? Script, (int, int)? Size) values)
    {
        values = default;
        if (lang is not null)
        {
            values.Lang = lang.Trim().ToUpperInvariant();
            if (Array.IndexOf(Languages, values.Lang) < 0) return $"--lang must be one of KO, EN, ES, CH (got '{lang}')";
        }
        if (clock is not null)
        {
            if (!DateTime.TryParseExact(clock.Trim(), ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                return $"--clock wants \"YYYY-MM-DD HH:MM:SS\" (got '{clock}')";
            values.Clock = at;
        }
        if (frames is < 1) return "--frames must be at least 1";
        if (drawInterval is < 1) return "--draw-interval must be at least 1";
        if (headless && screenshot is not null) return "--screenshot needs a window; leave out --headless";
        if (size is not null)
        {
            var parts = size.ToLowerInvariant().Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w is < 100 or > 8192 || h is < 100 or > 8192)
                return $"--size wants WIDTHxHEIGHT in pixels, each 100 to 8192 (got '{size}')";
            values.Size = (w, h);
        }
        if (scriptPath is not null)
        {
            string text;
            try { text = File.ReadAllText(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"cannot read the script {scriptPath}: {e.Message}";
            }
            if (!InputScript.TryParse(text, out var parsed, out var error)) return $"{scriptPath}: {error}";
            values.Script = parsed;
        }
        return null;
    }
}
