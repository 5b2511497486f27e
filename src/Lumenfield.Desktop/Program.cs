/*
 * Turns the command line into one run of the game or one save exchange, and the outcome into an
 * exit code. Main declares the options and parses the arguments; the root action then passes an
 * export, import or restore to SaveExchangeCommand, or has Check turn the typed texts into values,
 * packs them into RunOptions and hands these to DesktopHost.Launch. The checking helpers return
 * null when a value is good and a refusal line when it is not, and the action gives that line to
 * Fail, so a refused value ends the run before the host starts.
 */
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
    public const int ExitUnsaved = 5;

    /// <summary>Exit code when another copy of the game already runs on the same data folder.</summary>
    public const int ExitFolderInUse = 4;

    /// <summary>Exit code for an option the program does not know.</summary>
    public const int ExitUnknownOption = 1;

    /// <summary>
    /// Used both to read --clock and to print the limits in its refusal, with the invariant culture
    /// each time. Fields need their full digits: seven in the morning is typed 07, not 7.
    /// </summary>
    public const string ClockFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// The game adds days and years to its clock (next attendance, absences, timers), so a start
    /// date must leave a year of calendar on either side.
    /// </summary>
    public static readonly DateTime EarliestClock = new(2, 1, 1);
    /// <summary>
    /// Inclusive, down to the last whole second of the year: all of 9999 stays free before DateTime
    /// runs out, as year 1 does below EarliestClock.
    /// </summary>
    public static readonly DateTime LatestClock = new(9998, 12, 31, 23, 59, 59);

    /// <summary>
    /// In capitals because Check raises the typed text to capitals before looking it up. The help
    /// text of --lang and its refusal spell the codes out themselves, so a new code goes in all
    /// three places.
    /// </summary>
    private static readonly string[] Languages = { "KO", "EN", "ES", "CH" };

    public static int Main(string[] args)
    {
        // Options whose text has to be checked are declared as strings, not as numbers or dates:
        // the parser then takes any text, and the refusal is worded here in one line. A null value
        // means the option was not given.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for saves and settings (default: ${DataFolder.EnvironmentVariable}, else the per-user data folder)",
            HelpName = "DIR",
        };
        var lang = new Option<string?>("--lang") { Description = "Interface language: KO, EN, ES or CH (stored like the player's choice)", HelpName = "CODE" };
        var frames = new Option<string?>("--frames") { Description = "Quit normally after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run the game without a window (silent, nothing drawn)" };
        var skipStart = new Option<bool>("--skip-start") { Description = "Go straight into the farm once the start screen has chosen the language" };
        var clock = new Option<string?>("--clock") { Description = "Start the game's clock at this local date-time", HelpName = "\"YYYY-MM-DD HH:MM:SS\"" };
        var fast = new Option<bool>("--fast") { Description = "Run frames back to back, each one 1/30 s of game time on a simulated clock" };
        var script = new Option<string?>("--script") { Description = "Play timed taps and keys from a file (see README)", HelpName = "FILE" };
        var seed = new Option<string?>("--seed") { Description = "Seed the game's random draws, for runs that replay exactly", HelpName = "N" };
        var drawInterval = new Option<string?>("--draw-interval") { Description = "Draw only every Nth frame, whatever the game's sleep mode asks (for measuring)", HelpName = "N" };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's test picture instead of the game" };
        var blank = new Option<bool>("--blank") { Description = "Open an empty window with the game's flags and pace, and nothing else (for measuring)" };
        var checkRedraw = new Option<bool>("--check-redraw") { Description = "Draw each frame drawn only where it changed a second time whole, and log where the two differ (for testing)" };
        var artSheet = new Option<string?>("--art-sheet") { Description = "Show the art table's pictures whose names start with one of these prefixes (comma separated), at card size with their names, instead of the game", HelpName = "PREFIXES" };
        var icon = new Option<bool>("--icon") { Description = "Show the game's icon, drawn from its art, in the top square of the window instead of the game (for tools/icon/make_icons.sh)" };
        var size = new Option<string?>("--size") { Description = "Open the window at this size in pixels (default 450x950)", HelpName = "WxH" };
        var export = new Option<string?>("--export") { Description = "Write the data folder's save as one text to FILE, then quit", HelpName = "FILE" };
        var import = new Option<string?>("--import") { Description = "Replace the data folder's save with the text in FILE (the old one is kept aside), then quit", HelpName = "FILE" };
        var restore = new Option<string?>("--restore") { Description = "Put back the save kept in the copy COPY of importBackup or cloudBackup (a name or a path; the current one is kept aside), then quit", HelpName = "COPY" };

        // The parser knows just the options listed here; one declared above but left out of this
        // list would be refused as unknown.
        var root = new RootCommand("Lumenfield, an idle bee farm")
        {
            dataDir, lang, frames, screenshot, headless, skipStart, clock, fast, script, seed, drawInterval, size, demo, blank, checkRedraw, export, import, restore, artSheet, icon,
        };
        // Nothing in this action runs until Invoke is called at the end of Main, and what it
        // returns becomes the exit code.
        root.SetAction(result =>
        {
            // Check makes the same test, but the save exchange below returns before Check is
            // reached. An option left out is null and passes.
            if (result.GetValue(dataDir) is { } d && string.IsNullOrWhiteSpace(d))
                return Fail("--data-dir is empty; give a folder, or leave the option out to use the usual one", ExitBadOption);
            // Counts the options given, whatever their text: --export with --import makes 2 and is
            // refused, and an empty file name still counts as one.
            if (new[] { result.GetValue(export), result.GetValue(import), result.GetValue(restore) }.Count(v => v is not null) > 1)
                return Fail("--export, --import and --restore cannot be given together", ExitBadOption);
            // A save exchange uses the data folder and the clock alone and returns without
            // launching the host, so other options given with it, such as --size, are not checked.
            if (result.GetValue(export) is not null || result.GetValue(import) is not null || result.GetValue(restore) is not null)
            {
                // The texts and copies are dated by the clock the game itself would run on, --clock included.
                if (ParseClock(result.GetValue(clock), out var at) is { } badClock) return Fail(badClock, ExitBadOption);
                var now = at ?? new Engine.Timing.SystemClock().Now;
                // The tests above leave exactly one of the three set, so one of these lines
                // returns.
                if (result.GetValue(export) is { } toFile) return SaveExchangeCommand.Export(result.GetValue(dataDir), toFile, now);
                if (result.GetValue(import) is { } fromFile) return SaveExchangeCommand.Import(result.GetValue(dataDir), fromFile, now);
                if (result.GetValue(restore) is { } copy) return SaveExchangeCommand.Restore(result.GetValue(dataDir), copy, now);
            }
            // Holds what Check looks at; options that need no check go straight from the result
            // into RunOptions below.
            var given = new GivenOptions(result.GetValue(dataDir), result.GetValue(lang), result.GetValue(clock), result.GetValue(script),
                result.GetValue(frames), result.GetValue(seed), result.GetValue(drawInterval), result.GetValue(headless),
                result.GetValue(screenshot), result.GetValue(size));
            // The checked values may be used only when Check returns null; after a refusal they
            // are filled just as far as the checks got.
            if (Check(given, out var checkedValues) is { } problem) return Fail(problem, ExitBadOption);
            var options = new RunOptions
            {
                DataDir = given.DataDir,
                Lang = checkedValues.Lang,
                Frames = checkedValues.Frames,
                Screenshot = given.Screenshot,
                Headless = given.Headless,
                SkipStart = result.GetValue(skipStart),
                Clock = checkedValues.Clock,
                Fast = result.GetValue(fast),
                Script = checkedValues.Script,
                Seed = checkedValues.Seed,
                DrawInterval = checkedValues.DrawInterval,
                Demo = result.GetValue(demo),
                ArtSheet = result.GetValue(artSheet),
                Icon = result.GetValue(icon),
                Blank = result.GetValue(blank),
                CheckRedraw = result.GetValue(checkRedraw),
                Size = checkedValues.Size,
            };
            var code = DesktopHost.Launch(options);
            // Only a code of 0 is replaced, so a failure reported by the host keeps its own code.
            // HasInstance is asked before Instance is read, for a run that ends without a game
            // manager.
            if (code == 0 && Lumenfield.Core.GameManager.HasInstance && Lumenfield.Core.GameManager.Instance.SavesFailing)
                return Fail(Lumenfield.Core.GameManager.Instance.FolderTaken
                    ? "quit without saving: another copy of the game took the data folder while this one ran"
                    : "quit with progress that could not be saved (is the disk full?); the farm will start from the last saved frame", ExitUnsaved);
            return code;
        });
        var parsed = root.Parse(args);
        // The parser's own messages name .NET types and come with the whole help text; say it in one line.
        if (parsed.Errors.Count > 0 && !WantsHelp(args))
        {
            // Unknown words come before other errors and have their own code: --foo gives "unknown
            // option '--foo'" and 1, while the errors below give 2. Only the first is named.
            if (parsed.UnmatchedTokens.Count > 0)
                return Fail($"unknown option '{parsed.UnmatchedTokens[0]}' (see --help)", ExitUnknownOption);
            // Finds the option's name in the parser's message as quoted lower-case letters and
            // dashes after two dashes. An option named with digits or capitals would not match and
            // would get the general line instead.
            var named = System.Text.RegularExpressions.Regex.Match(parsed.Errors[0].Message, "'(--[a-z-]+)'");
            return Fail(named.Success ? $"{named.Groups[1].Value} needs a value (see --help)" : "the options cannot be read (see --help)", ExitBadOption);
        }
        return parsed.Invoke();
    }

    /// <summary>
    /// Looks at every argument, wherever it stands, so "--frames --help" goes on to Invoke instead
    /// of being refused for the missing number.
    /// </summary>
    private static bool WantsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "--version");

    /// <summary>The options as typed, before checking.</summary>
    private sealed record GivenOptions(string? DataDir, string? Lang, string? Clock, string? Script, string? Frames, string? Seed,
        string? DrawInterval, bool Headless, string? Screenshot, string? Size);

    /// <summary>Prints one line for the player and returns the exit code.</summary>
    internal static int Fail(string line, int code)
    {
        // Goes to standard error, leaving standard output alone; handing the code back lets
        // callers print and leave in one return.
        Console.Error.WriteLine("lumenfield: " + line);
        return code;
    }

    /// <summary>The --clock value, or null without one; the refusal when it is not a date-time the game can run from.</summary>
    private static string? ParseClock(string? clock, out DateTime? at)
    {
        // Stays null both without an option and on a refusal, so the caller must look at the
        // returned line first to tell the two apart.
        at = null;
        if (clock is null) return null;
        if (!DateTime.TryParseExact(clock.Trim(), ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
            return $"--clock wants \"YYYY-MM-DD HH:MM:SS\" (got '{clock}')";
        if (parsed < EarliestClock || parsed > LatestClock)
            return $"--clock must lie between {EarliestClock.ToString(ClockFormat, CultureInfo.InvariantCulture)} and {LatestClock.ToString(ClockFormat, CultureInfo.InvariantCulture)} (got '{clock}')";
        at = parsed;
        return null;
    }

    /// <summary>
    /// Checks the options in a fixed order and returns the first refusal, or null when all are
    /// good. The script file is read last, after the checks that need no disk.
    /// </summary>
    private static string? Check(GivenOptions given,
        out (string? Lang, DateTime? Clock, InputScript? Script, long? Frames, int? Seed, int? DrawInterval, (int, int)? Size) values)
    {
        // Starts each element at null, which is what an option left out keeps.
        values = default;
        if (given.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
            return "--data-dir is empty; give a folder, or leave the option out to use the usual one";
        if (given.Lang is { } lang)
        {
            // " en " becomes EN and is accepted; "fr" becomes FR, is not found and is refused,
            // quoted as it was typed.
            values.Lang = lang.Trim().ToUpperInvariant();
            if (Array.IndexOf(Languages, values.Lang) < 0) return $"--lang must be one of KO, EN, ES, CH (got '{lang}')";
        }
        if (ParseClock(given.Clock, out var at) is { } badClock) return badClock;
        values.Clock = at;
        if (WholeNumber("--frames", given.Frames, 1, long.MaxValue, out var frames) is { } badFrames) return badFrames;
        values.Frames = frames;
        // The bounds are those of int, so the cast below cannot lose digits, and a null passes
        // through it as null.
        if (WholeNumber("--seed", given.Seed, int.MinValue, int.MaxValue, out var seed) is { } badSeed) return badSeed;
        values.Seed = (int?)seed;
        if (WholeNumber("--draw-interval", given.DrawInterval, 1, int.MaxValue, out var every) is { } badInterval) return badInterval;
        values.DrawInterval = (int?)every;
        // A headless run draws nothing, so there would be no last frame to save.
        if (given.Headless && given.Screenshot is not null) return "--screenshot needs a window; leave out --headless";
        if (given.Size is { } size)
        {
            // Lower case first, so 450X950 splits like 450x950. "450" gives one part and "1x2x3"
            // three, and both are refused.
            var parts = size.ToLowerInvariant().Split('x');
            // NumberStyles.None takes digits alone, so signs and inner blanks are refused, as in
            // "450 x 950". Both limits are allowed values.
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w is < 100 or > 8192 || h is < 100 or > 8192)
                return $"--size wants WIDTHxHEIGHT in pixels, each 100 to 8192 (got '{size}')";
            values.Size = (w, h);
        }
        if (given.Script is { } scriptPath)
        {
            string text;
            // Failures to be expected from a path or a file become a refusal line; other
            // exceptions pass on to the caller.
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

    /// <summary>Reads a whole number option within its bounds; returns the refusal line when it is not one.</summary>
    private static string? WholeNumber(string option, string? text, long min, long max, out long? value)
    {
        value = null;
        if (text is null) return null;
        // A sign is allowed, but not separators, fractions or exponents: -5 is read, while 1,000
        // and 1.5 are refused, as is a number too large for long. For --frames, 0 is read and then
        // refused as below the minimum of 1.
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            // A maximum of long.MaxValue stands for no upper limit, so the refusal names only the
            // lower one.
            var range = max == long.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}";
            return $"{option} wants {range} (got '{text}')";
        }
        value = n;
        return null;
    }
}
