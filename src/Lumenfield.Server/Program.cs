/*
 * Runs the server's command line: arguments shaped like --Key=value are set aside for the
 * configuration, and the rest choose a command. Each command's work runs inside Refused, which
 * turns expected failures into one line on standard error and exit code 1. Inside it the command
 * builds the app from the settings and waits for the database. Serving and publishing a version
 * then also require the schema to match this build exactly, while migrate skips that check because
 * it exists to change the schema.
 */
using System.CommandLine;
using Npgsql;

namespace Lumenfield.Server;

public static class Program
{
    /// <summary>
    /// "serve" (the default) runs the server, "migrate" brings the database's schema up to this build,
    /// "set-version AOS [IOS]" publishes the version the game compares itself with. Settings follow as
    /// --Key=value (for example --ConnectionStrings:Lumenfield=... or --urls=...).
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        // Settings are --Key=value anywhere on the line; they go to the configuration, the rest to the commands.
        var settings = args.Where(IsSetting).ToArray();
        var root = new RootCommand("The Lumenfield cloud server. Settings follow as --Key=value (for example --ConnectionStrings:Lumenfield=... --urls=...); see the README.");
        var serve = new Command("serve", "Serve players (the default). The schema must already be migrated.");
        var migrate = new Command("migrate", "Apply the schema migrations this build has and the database lacks, then exit.");
        var aos = new Argument<string>("aos") { Description = "the published version for Android, like 0.2.0" };
        var ios = new Argument<string?>("ios") { Description = "the published version for iOS (the same as aos when left out)", Arity = ArgumentArity.ZeroOrOne };
        var setVersion = new Command("set-version", "Publish the version the game compares itself with, then exit.") { aos, ios };
        root.Subcommands.Add(serve);
        root.Subcommands.Add(migrate);
        root.Subcommands.Add(setVersion);

        // The root has the same action as serve, so a command line with no command, or with
        // settings alone, starts the server.
        root.SetAction((_, ct) => Refused(() => Serve(settings, ct)));
        serve.SetAction((_, ct) => Refused(() => Serve(settings, ct)));
        migrate.SetAction((_, ct) => Refused(async () =>
        {
            var app = CloudServer.Build(settings);
            // Only the wait is used here: SchemaReady would refuse the older schema that this
            // command is meant to bring up to date.
            await WaitForDatabase(app, ct);
            var ran = await CloudServer.PrepareDatabaseAsync(app, ct);
            Console.WriteLine(ran.Count == 0 ? $"schema already at {Migrations.Latest}" : $"applied {string.Join(", ", ran)}; schema at {Migrations.Latest}");
            return 0;
        }));
        setVersion.SetAction((r, ct) => Refused(async () =>
        {
            var a = r.GetValue(aos)!;
            // With one argument both platforms get the same version: "set-version 0.2.0" publishes
            // 0.2.0 for each. Both values are checked before the app is built, so a malformed one
            // is refused without waiting for the database.
            var i = r.GetValue(ios) ?? a;
            foreach (var v in new[] { a, i })
                if (!CloudServer.IsVersion(v)) throw new Refusal($"'{v}' is not a version: two to four numbers joined by dots, like 0.2.0");
            var app = CloudServer.Build(settings);
            await SchemaReady(app, ct);
            await CloudServer.SetVersionAsync(app, a, i, ct);
            Console.WriteLine($"Version set: AosVersion {a}, IosVersion {i}");
            return 0;
        }));
        return await root.Parse(args.Where(a => !IsSetting(a)).ToArray()).InvokeAsync();
    }

    /// <summary>
    /// The equals sign is what marks a setting: "--urls=x" goes to the configuration, while
    /// "--help" or "--urls x" stays with the command parser.
    /// </summary>
    private static bool IsSetting(string arg) => arg.StartsWith("--", StringComparison.Ordinal) && arg.Contains('=');

    private static async Task<int> Serve(string[] settings, CancellationToken ct)
    {
        var app = CloudServer.Build(settings);
        await SchemaReady(app, ct);
        await app.RunAsync();
        return 0;
    }

    /// <summary>Waits for the database, then refuses to serve a schema other than this build's.</summary>
    private static async Task SchemaReady(WebApplication app, CancellationToken ct)
    {
        // The wait must come first, since reading the schema version needs a database that
        // answers.
        await WaitForDatabase(app, ct);
        var at = await Migrations.CurrentAsync(app.Services.GetRequiredService<NpgsqlDataSource>(), ct);
        if (at < Migrations.Latest) throw new Refusal($"the database's schema is at {at}, this server needs {Migrations.Latest}: run the migrate command first");
        if (at > Migrations.Latest) throw new Refusal($"the database's schema is at {at}, newer than this server's {Migrations.Latest}: run a newer server");
    }

    /// <summary>Tries the database until it answers, for as long as the settings allow, logging each try.</summary>
    private static async Task WaitForDatabase(WebApplication app, CancellationToken ct)
    {
        var db = app.Services.GetRequiredService<NodeDatabase>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Lumenfield.Server");
        var until = TimeSpan.FromSeconds(app.Services.GetRequiredService<ServerSettings>().StartupWaitSeconds);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The pause doubles from 0.5 s up to 5 s: 0.5, 1, 2, 4, 5, 5. The loop has no end
        // condition; it ends by a successful ping, a refusal or an exception the filter lets
        // through, cancellation included.
        for (var wait = TimeSpan.FromSeconds(0.5); ; wait = TimeSpan.FromSeconds(Math.Min(wait.TotalSeconds * 2, 5)))
        {
            try
            {
                await db.PingAsync(ct);
                return;
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException)
            {
                // Gives up before a pause that would overrun the limit. With 60 s and pings that
                // fail at once, tries fall near 0, 0.5, 1.5, 3.5, 7.5 and then every 5 s, so it
                // refuses at about 57.5 s. Even a limit of 0 allows one try.
                if (waited.Elapsed + wait > until) throw new Refusal($"the database did not answer in {waited.Elapsed.TotalSeconds:F0} s (Lumenfield:StartupWaitSeconds is {until.TotalSeconds:F0}): {e.Message.Split('\n')[0]}");
                log.LogWarning("the database does not answer yet ({Why}); trying again in {Wait:F1} s", e.Message.Split('\n')[0], wait.TotalSeconds);
                await Task.Delay(wait, ct);
            }
        }
    }

    /// <summary>A reason the command cannot run, said on one line.</summary>
    private sealed class Refusal(string message) : Exception(message);

    /// <summary>
    /// Takes a delegate rather than a started task, so that exceptions from building the app are
    /// caught too. Other exception types pass through to the caller.
    /// </summary>
    private static async Task<int> Refused(Func<Task<int>> run)
    {
        try
        {
            return await run();
        }
        catch (Exception e) when (e is Refusal or InvalidOperationException or ArgumentException or NpgsqlException)
        {
            await Console.Error.WriteLineAsync("Lumenfield.Server: " + e.Message.Split('\n')[0]);
            return 1;
        }
    }
}
