/*
 * Turns the command line into one headless bot run and its printed results. BotCommand.Run
 * declares the options, reports what the parser rejects and otherwise invokes the parsed command,
 * which calls Play. Play checks the option values and the tables folder before it builds a BotRun,
 * so a bad one ends the program before any game time is played. It then plays the hours and writes
 * a summary line, the report and, unless turned off, a chart. The exit code travels back from Play
 * or Fail through Run to the process.
 */
using System.CommandLine;
using System.Globalization;
using Lumenfield.Engine.Platform;
using Lumenfield.Sim;

// The balance simulator: plays a new farm headless with the game's own rules and tables (--help lists its options).
return BotCommand.Run(args, Console.Out, Console.Error);

namespace Lumenfield.Sim
{
    public static class BotCommand
    {
        /// <summary>Exit code for an option the simulator does not know.</summary>
        public const int ExitUnknownOption = 1;

        /// <summary>Exit code for an option value, or a tables folder, that cannot be used.</summary>
        public const int ExitBadOption = 2;

        public static int Run(string[] args, TextWriter output, TextWriter error)
        {
            // The options that take a value hold plain text, so the parser accepts any value and
            // Play can reject a bad one with a message that quotes it.
            var bot = new Option<string?>("--bot") { Description = "Hours of game time to play, up to 1440 (needed)", HelpName = "HOURS" };
            var seed = new Option<string?>("--seed") { Description = "Seed of the run's draws and sittings (default 1)", HelpName = "N" };
            var chart = new Option<string?>("--chart") { Description = "Where the progression chart goes (default bot-run.png; empty for none)", HelpName = "FILE.png" };
            var tables = new Option<string?>("--tables") { Description = "The game's tables folder (default: the one beside the program)", HelpName = "DIR" };
            var day = new Option<string?>("--day") { Description = "The day's sittings in minutes, played then away, filling 24 hours (default 60/210,30/360,30/750)", HelpName = "PLAY/AWAY,..." };
            var without = new Option<string?>("--without") { Description = "Features the bot leaves alone, comma-separated: " + BotFeatures.NameList, HelpName = "LIST" };
            var trace = new Option<bool>("--trace") { Description = "Print one line of the farm's state every ten minutes of game time" };
            var root = new RootCommand("The Lumenfield balance simulator: plays a new farm headless with the game's own rules and tables")
            {
                bot, seed, chart, tables, day, without, trace,
            };
            // This only registers the action; Play runs at the Invoke below. The option objects go
            // along because the result looks values up by them.
            root.SetAction(result => Play(result, output, error, bot, seed, chart, tables, day, without, trace));
            var parsed = root.Parse(args);
            // The parser's own messages come with the whole help text; say it in one line.
            if (parsed.Errors.Count > 0 && !args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
            {
                // Leftover tokens come first because they have their own exit code. A stray word
                // counts too: "--bot 5 6" reports '6'.
                if (parsed.UnmatchedTokens.Count > 0)
                    return Fail(error, $"unknown option '{parsed.UnmatchedTokens[0]}' (see --help)", ExitUnknownOption);
                // The option's name is taken from the quoted part of the parser's message; a
                // message without one gets the general line.
                var named = System.Text.RegularExpressions.Regex.Match(parsed.Errors[0].Message, "'(--[a-z-]+)'");
                return Fail(error, named.Success ? $"{named.Groups[1].Value} needs a value (see --help)" : "the options cannot be read (see --help)", ExitBadOption);
            }
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        private static int Fail(TextWriter error, string line, int code)
        {
            error.WriteLine("Lumenfield.Sim: " + line);
            return code;
        }

        private static int Play(ParseResult result, TextWriter output, TextWriter error, Option<string?> botOption, Option<string?> seedOption,
            Option<string?> chartOption, Option<string?> tablesOption, Option<string?> dayOption, Option<string?> withoutOption, Option<bool> traceOption)
        {
            if (result.GetValue(botOption) is not { } hoursText)
                return Fail(error, "--bot HOURS is needed (hours of game time to play, up to 1440)", ExitBadOption);
            // The range test is negated as a whole so that "NaN", which parses as a number, fails
            // too. The invariant culture takes "1.5" and refuses "1,5" on every machine.
            if (!double.TryParse(hoursText, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) || !(hours > 0 && hours <= 24 * 60))
                return Fail(error, $"--bot takes hours above 0 and up to 1440, not '{hoursText}'", ExitBadOption);
            var seed = 1;
            if (result.GetValue(seedOption) is { } seedText && !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                return Fail(error, $"--seed takes a whole number, not '{seedText}'", ExitBadOption);
            var day = BotRun.MixedDay;
            if (result.GetValue(dayOption) is { } dayText)
            {
                // A null from ParseDay means the text was refused. The default in the help fills
                // the day: 60+210+30+360+30+750 = 1440 minutes.
                if (BotRun.ParseDay(dayText) is not { } d)
                    return Fail(error, $"--day takes sittings in minutes as PLAY/AWAY,... filling 24 hours, not '{dayText}'", ExitBadOption);
                day = d;
            }
            var plays = BotFeatures.All;
            if (result.GetValue(withoutOption) is { } withoutText)
            {
                if (BotFeatures.Without(withoutText) is not { } w)
                    return Fail(error, $"--without takes {BotFeatures.NameList}, comma-separated, not '{withoutText}'", ExitBadOption);
                plays = w;
            }
            // Three cases: no option gives bot-run.png, an empty text gives null and so no chart,
            // and any other text is the path.
            var chart = result.GetValue(chartOption) is { } chartText ? (chartText.Length == 0 ? null : chartText) : "bot-run.png";
            // Only a missing option falls back to the program's own folder; an empty text stays
            // empty and fails the folder check below.
            var tables = result.GetValue(tablesOption) ?? Path.Combine(AppContext.BaseDirectory, "tables");
            var trace = result.GetValue(traceOption);
            if (!Directory.Exists(tables))
                return Fail(error, $"no tables folder at '{tables}'", ExitBadOption);
            var run = new BotRun(new FolderTextAssets(tables), new ConsoleLog(), seed, plays) { Day = day };
            // The callback has to be set before Run, which plays the whole time in one call.
            if (trace) run.Trace = r => output.WriteLine(r.TraceLine());
            run.Run(hours);
            var without = plays.LeftOut;
            output.WriteLine($"bot run: {hours.ToString(CultureInfo.InvariantCulture)} h, seed {seed}; {day.Sum(d => d.Play)} min played a day in {day.Length} sittings"
                + (without.Length > 0 ? $"; without {without}" : ""));
            output.Write(run.Report());
            if (chart is not null)
            {
                // Puts the sittings back into the PLAY/AWAY form that --day takes, so the chart's
                // title shows how to repeat the run.
                var schedule = string.Join(",", day.Select(d => $"{d.Play}/{d.Away}"));
                BotChart.Write(run, chart, $"Lumenfield bot run, seed {seed}, day {schedule}" + (without.Length > 0 ? $", without {without}" : ""));
                output.WriteLine($"chart: {Path.GetFullPath(chart)}");
            }
            return 0;
        }
    }
}
