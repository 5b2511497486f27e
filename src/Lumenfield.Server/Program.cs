namespace Lumenfield.Server;

public static class Program
{
    /// <summary>
    /// "set-version AOS [IOS]" publishes the version the game compares itself with (both the same when
    /// one is given); any other arguments run the server. Settings may follow either form as --Key=value.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "set-version")
        {
            var versions = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).Take(2).ToArray();
            if (versions.Length == 0)
            {
                Console.Error.WriteLine("usage: Lumenfield.Server set-version AOS_VERSION [IOS_VERSION] [--ConnectionStrings:Lumenfield=...]");
                return 1;
            }
            var aos = versions[0];
            var ios = versions.Length > 1 ? versions[1] : aos;
            var app = CloudServer.Build(args[(1 + versions.Length)..]);
            await CloudServer.PrepareDatabaseAsync(app);
            await CloudServer.SetVersionAsync(app, aos, ios);
            Console.WriteLine($"Version set: AosVersion {aos}, IosVersion {ios}");
            return 0;
        }

        var server = CloudServer.Build(args);
        await CloudServer.PrepareDatabaseAsync(server);
        await server.RunAsync();
        return 0;
    }
}
