using System.Globalization;
using Lumenfield.Engine.Platform;
using Lumenfield.Sim;

// The balance simulator: plays a new farm headless with the game's own rules and tables (see BotCommand.Usage).
return BotCommand.Run(args, Console.Out, Console.Error);

namespace Lumenfield.Sim
{
    public static class BotCommand
    {
        public const string Usage =
            "usage: Lumenfield.Sim --bot HOURS [--seed N] [--chart FILE.png] [--tables DIR] [--day PLAY/AWAY,...] [--without LIST] [--trace]\n" +
            "  --day      the day's sittings in minutes, played then away, filling 24 hours (default 60/210,30/360,30/750)\n" +
            "  --without  features the bot leaves alone, comma-separated: items, diamonds, gifts";

        public static int Run(string[] args, TextWriter output, TextWriter error)
        {
            double? hours = null;
            var seed = 1;
            var trace = false;
            var day = BotRun.MixedDay;
            var plays = BotFeatures.All;
            string? chart = "bot-run.png";
            var tables = Path.Combine(AppContext.BaseDirectory, "tables");
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--bot" when value is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 && h <= 24 * 60:
                        hours = h;
                        i++;
                        break;
                    case "--seed" when value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                        seed = s;
                        i++;
                        break;
                    case "--chart" when value is not null:
                        chart = value.Length == 0 ? null : value;
                        i++;
                        break;
                    case "--tables" when value is not null:
                        tables = value;
                        i++;
                        break;
                    case "--day" when value is not null && BotRun.ParseDay(value) is { } d:
                        day = d;
                        i++;
                        break;
                    case "--without" when value is not null && BotFeatures.Without(value) is { } w:
                        plays = w;
                        i++;
                        break;
                    case "--trace":
                        trace = true;
                        break;
                    case "--help":
                        output.WriteLine(Usage);
                        return 0;
                    default:
                        error.WriteLine($"unknown or bad option '{args[i]}'");
                        error.WriteLine(Usage);
                        return 1;
                }
            }
            if (hours is null)
            {
                error.WriteLine("--bot HOURS is needed (hours of game time to play, up to 1440)");
                error.WriteLine(Usage);
                return 1;
            }
            if (!Directory.Exists(tables))
            {
                error.WriteLine($"no tables folder at '{tables}'");
                return 2;
            }
            var run = new BotRun(new FolderTextAssets(tables), new ConsoleLog(), seed, plays) { Day = day };
            if (trace) run.Trace = r => output.WriteLine(r.TraceLine());
            run.Run(hours.Value);
            var without = string.Join(",", new[] { plays.Items ? null : "items", plays.Diamonds ? null : "diamonds", plays.Gifts ? null : "gifts" }.OfType<string>());
            output.WriteLine($"bot run: {hours.Value.ToString(CultureInfo.InvariantCulture)} h, seed {seed}; {day.Sum(d => d.Play)} min played a day in {day.Length} sittings"
                + (without.Length > 0 ? $"; without {without}" : ""));
            output.Write(run.Report());
            if (chart is not null)
            {
                var schedule = string.Join(",", day.Select(d => $"{d.Play}/{d.Away}"));
                BotChart.Write(run, chart, $"Lumenfield bot run, seed {seed}, day {schedule}" + (without.Length > 0 ? $", without {without}" : ""));
                output.WriteLine($"chart: {Path.GetFullPath(chart)}");
            }
            return 0;
        }
    }
}
