/*
 * Gives PostgreSQL tests a database of their own, servers running over it in the test process, and
 * helpers that speak the server's HTTP API. InitializeAsync creates the database and sets
 * Connection, which StartServer hands to the servers it builds, so it has to run first.
 * DisposeAsync goes the other way, stopping the servers before it drops the database. Servers
 * started from one fixture share that database and write to one ServerLog. The two attributes skip
 * their tests on the same condition that makes InitializeAsync create nothing.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Lumenfield.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Lumenfield.Tests.Server;

/// <summary>A fact that needs PostgreSQL: skipped with a note unless LUMENFIELD_TEST_PG holds a connection string.</summary>
public sealed class PgFactAttribute : FactAttribute
{
    public PgFactAttribute()
    {
        // xUnit runs a test whose Skip is null, so Skip stays unset when a connection string is
        // present.
        if (ServerFixture.AdminConnection is null) Skip = "needs PostgreSQL: set " + ServerFixture.Variable + " to a connection string (.ci/run does)";
    }
}

public sealed class PgTheoryAttribute : TheoryAttribute
{
    public PgTheoryAttribute()
    {
        if (ServerFixture.AdminConnection is null) Skip = "needs PostgreSQL: set " + ServerFixture.Variable + " to a connection string (.ci/run does)";
    }
}

/// <summary>
/// A fresh database for one test class, and cloud servers on loopback ports over it, started in this
/// process; everything the servers log is kept so tests can check what never appears in it.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const string Variable = "LUMENFIELD_TEST_PG";
    /// <summary>
    /// Read from the environment on each access; a variable set to an empty text counts as unset.
    /// </summary>
    public static string? AdminConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    private readonly List<WebApplication> _servers = new();
    private string _database = "";

    public string Connection { get; private set; } = "";
    /// <summary>
    /// Concurrent because servers log from many threads while a test may be reading.
    /// </summary>
    public ConcurrentQueue<string> ServerLog { get; } = new();

    public async Task InitializeAsync()
    {
        if (AdminConnection is not { } admin) return;
        // Lower-case letters, digits and underscores only, so the name can stand unquoted in the
        // SQL text, where CREATE DATABASE accepts no parameter.
        _database = "lumenfield_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var conn = new NpgsqlConnection(admin))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {_database}", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        Connection = new NpgsqlConnectionStringBuilder(admin) { Database = _database, MaxPoolSize = 60 }.ConnectionString;
    }

    /// <summary>Settings that put the rate limits out of the way of a test that is not about them.</summary>
    public static IEnumerable<(string Key, string Value)> LimitsOutOfTheWay =>
        new[] { "AccountsPerHour", "SaveBurst", "ScoreBurst", "ReadsPerMinute", "SignInsPerHour" }
            .Select(limit => (ServerSettings.Section + ":Limits:" + limit, "1000000"));

    /// <summary>Starts a server on a free loopback port and returns its address; rate limits are out of the way unless <paramref name="settings"/> set them.</summary>
    public async Task<string> StartServer(long? maxBodyBytes = null, Dictionary<string, string?>? settings = null)
    {
        var app = CloudServer.Build([], b =>
        {
            var values = new Dictionary<string, string?> { ["ConnectionStrings:" + ServerSettings.ConnectionStringName] = Connection };
            // Later writes to the dictionary win: a setting "Limits:SaveBurst" = "5" gets the
            // section prefix below, lands on the same key and replaces the 1000000 written here.
            foreach (var (key, value) in LimitsOutOfTheWay) values[key] = value;
            if (maxBodyBytes is { } max) values[ServerSettings.Section + ":MaxBodyBytes"] = max.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Kestrel's own settings (endpoints, certificates) keep their section; the rest are the server's.
            foreach (var (key, value) in settings ?? new()) values[key.StartsWith("Kestrel:", StringComparison.Ordinal) ? key : ServerSettings.Section + ":" + key] = value;
            b.Configuration.AddInMemoryCollection(values);
            // Port 0 lets the system pick a free port, so the real address is known only after
            // StartAsync.
            b.WebHost.UseUrls("http://127.0.0.1:0");
            // Must come before AddProvider, or it would remove KeptLog too.
            b.Logging.ClearProviders();
            b.Logging.SetMinimumLevel(LogLevel.Debug);
            b.Logging.AddProvider(new KeptLog(ServerLog));
        });
        // Finished before the server listens; a second server on this fixture runs it again over a
        // database already prepared.
        await CloudServer.PrepareDatabaseAsync(app);
        await app.StartAsync();
        _servers.Add(app);
        return app.Urls.First().TrimEnd('/') + "/";
    }

    /// <summary>
    /// Counts from 0 in the order the servers finished starting.
    /// </summary>
    public WebApplication Server(int i) => _servers[i];

    /// <summary>
    /// Requests beyond 64 at once wait for a connection, and that wait counts towards the 60
    /// seconds.
    /// </summary>
    public static HttpClient Client(string address) => new(new SocketsHttpHandler { MaxConnectionsPerServer = 64 })
    {
        BaseAddress = new Uri(address),
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// Parameter names are matched to the JSON reply, ignoring case, when NewAccount reads it.
    /// </summary>
    public sealed record Device(string deviceId, string accessToken, string refreshToken, int accessSeconds);

    public sealed record Account(string id, string displayName, string recoveryCode, Device device)
    {
        public AuthenticationHeaderValue Header => new("Bearer", device.accessToken);
    }

    /// <summary>A save of <paramref name="by"/>'s node over <paramref name="version"/> (an ETag; null: the first save).</summary>
    public static HttpRequestMessage Save(Account by, string json, string? version)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, "v1/nodes/UserData/" + by.id) { Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.Authorization = by.Header;
        // If-None-Match with * asks for success only if no node exists yet; If-Match asks that the
        // stored version still be the given one. The tag is sent exactly as received, without
        // parsing.
        if (version is null) request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        else request.Headers.TryAddWithoutValidation("If-Match", version);
        return request;
    }

    public static async Task<Account> NewAccount(HttpClient http, string name)
    {
        using var response = await http.PostAsJsonAsync("v1/accounts", new { displayName = name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<Account>())!;
    }

    public async Task DisposeAsync()
    {
        foreach (var app in _servers)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
        if (AdminConnection is not { } admin || _database.Length == 0) return;
        // PostgreSQL refuses to drop a database with open sessions: this closes the idle pooled
        // ones, FORCE ends the rest, and the command itself runs over the admin connection.
        NpgsqlConnection.ClearAllPools();
        await using var conn = new NpgsqlConnection(admin);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", conn);
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// One object is both provider and logger for every category, so entries hold the message but
    /// neither category nor level.
    /// </summary>
    private sealed class KeptLog(ConcurrentQueue<string> into) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's full text is appended, so checks on the log cover it as well.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            into.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));

        public void Dispose() { }
    }
}
