/*
 * Serves accounts, saves and leaderboards over HTTP from a PostgreSQL database. Build reads the
 * settings, sets up the connection pool, health checks and limits, and fixes the request order:
 * Guard, then Authenticate, then the rate limiter, then the route's handler. Authenticate leaves
 * the signed-in caller in the request's items, where handlers find it through Caller or Owner.
 * Handlers read their input with ReadBody or ReadJson, which hand back either content or a ready
 * refusal, and leave storage to NodeDatabase. The schema must be brought up to date with
 * PrepareDatabaseAsync before DatabaseReady reports the server as ready.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Lumenfield.Server;

/// <summary>
/// The cloud server: accounts and their devices, the "Version" node, each player's versioned save and
/// the leaderboards. It keeps nothing in memory between requests, so any number of copies can share one database.
/// </summary>
public static partial class CloudServer
{
    /// <summary>
    /// Both the key of the stored node and the last segment of its route, so changing it moves the
    /// address and leaves the stored value behind under the old key.
    /// </summary>
    public const string VersionNode = "Version";
    public const string UserDataNode = "UserData";

    /// <summary>Builds the server; <paramref name="configure"/> lets a caller (a test) add settings first.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // The slim builder leaves out Kestrel's HTTPS configuration, so without the next call an
        // https endpoint in the settings would stop the start.
        var builder = WebApplication.CreateSlimBuilder(args);
        // HTTPS endpoints and their certificates come from the "Kestrel" section of the configuration.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        // Runs before the settings are read below, so whatever the caller adds to the
        // configuration counts for the connection string, the limits and everything else.
        configure?.Invoke(builder);
        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.Section));
        // A plain copy for use during the build, later registered so that handlers can take
        // ServerSettings directly. A missing section yields null here and falls back to the
        // defaults.
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        // With MaxBodyBytes at 1,000,000 the server's cap is 2,065,536 bytes: a body between the
        // two gets its 413 from ReadBody, a larger one makes the read itself throw, which ReadBody
        // turns into the same answer.
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Each endpoint refuses a body over the limit itself, with 413; the server's own cap sits above it
            // so a slightly larger body is still read to its end and the refusal reaches the player.
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes * 2 + 64 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(settings.ShutdownSeconds));
        var connection = builder.Configuration.GetConnectionString(ServerSettings.ConnectionStringName);
        // A missing or blank connection string stops the start here, rather than failing the first
        // request that needs the database.
        if (string.IsNullOrWhiteSpace(connection))
            throw new InvalidOperationException(
                $"no database: set the connection string '{ServerSettings.ConnectionStringName}' (environment variable ConnectionStrings__{ServerSettings.ConnectionStringName})");
        var source = new NpgsqlDataSourceBuilder(connection);
        // Set after the connection string is parsed, so these two settings win over the same
        // options written in it. The pool belongs to one process: three servers with a limit of 20
        // can open 60 connections.
        source.ConnectionStringBuilder.MaxPoolSize = settings.MaxPoolSize;
        source.ConnectionStringBuilder.MaxAutoPrepare = settings.PreparedStatements;
        builder.Services.AddSingleton(source.Build());
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<NodeDatabase>();
        // The "ready" tag is what the /readyz route selects by; without it the check would run for
        // neither health route.
        builder.Services.AddHealthChecks().AddCheck<DatabaseReady>("database", tags: ["ready"]);
        builder.Services.AddRateLimiter(o => Limits.Configure(o, settings.Limits));

        // Read before the application is built, so a malformed entry fails the start before
        // anything listens.
        var proxies = TrustedProxies(settings);
        var app = builder.Build();
        // Only when proxies are named: the middleware with no known proxy would believe every sender.
        if (proxies is not null) app.UseForwardedHeaders(proxies);
        // The order matters. Forwarded headers come first so that the steps after them see the
        // client's address rather than the proxy's, and Authenticate precedes the limiter, which
        // can then look at the caller. WebApplication puts routing ahead of them all, which lets
        // the limiter know the matched route's policy.
        app.Use(Guard);
        app.Use(Authenticate);
        app.UseRateLimiter();
        Map(app);
        return app;
    }

    /// <summary>The forwarded-header rules for the trusted proxies, or null when none is named; a malformed entry stops the start.</summary>
    private static ForwardedHeadersOptions? TrustedProxies(ServerSettings settings)
    {
        if (settings.TrustedProxies.Count == 0) return null;
        // X-Forwarded-For only, read from the right while each hop is a trusted proxy.
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        // The options start out trusting loopback; clearing both lists leaves just the configured
        // entries.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in settings.TrustedProxies)
        {
            if (System.Net.IPAddress.TryParse(entry, out var address)) options.KnownProxies.Add(address);
            else if (entry.Contains('/') && System.Net.IPNetwork.TryParse(entry, out var network)) options.KnownIPNetworks.Add(network);
            else throw new InvalidOperationException($"{ServerSettings.Section}:TrustedProxies: '{entry}' is neither an address nor a network like 10.0.0.0/24");
        }
        return options;
    }

    /// <summary>Applies the migrations the database lacks (the migrate command; tests call it too).</summary>
    public static Task<List<string>> PrepareDatabaseAsync(WebApplication app, CancellationToken ct = default) =>
        Migrations.ApplyAsync(app.Services.GetRequiredService<NpgsqlDataSource>(), ct);

    /// <summary>
    /// Ties each route to its handler and limiter policy. A name in braces must equal the handler's
    /// parameter name, because it is bound by name; NodeDatabase and ServerSettings come from the
    /// services, and the cancellation token is the request's own, cancelled when the client goes
    /// away.
    /// </summary>
    private static void Map(WebApplication app)
    {
        // Runs no checks, so it answers as long as the process can serve a request, even with the
        // database down. /readyz does ask the database, so an outage there makes a server unready
        // without making it look dead.
        app.MapHealthChecks("/healthz", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/readyz", new HealthCheckOptions { Predicate = c => c.Tags.Contains("ready") });

        app.MapPost("/v1/accounts", CreateAccount).RequireRateLimiting(Limits.Create);
        app.MapPost("/v1/sessions", SignInDevice).RequireRateLimiting(Limits.SignIn);
        app.MapPost("/v1/sessions/refresh", Refresh).RequireRateLimiting(Limits.Read);
        app.MapGet("/v1/devices", ListDevices).RequireRateLimiting(Limits.Read);
        app.MapDelete("/v1/devices/{device}", SignOutDevice).RequireRateLimiting(Limits.Read);
        app.MapPost("/v1/devices/sign-out-others", SignOutOthers).RequireRateLimiting(Limits.Read);
        app.MapPost("/v1/accounts/recovery-code", ReplaceRecoveryCode).RequireRateLimiting(Limits.SignIn);

        // Needs no signed-in caller, and answers 404 until SetVersionAsync has written the node.
        // The stored JSON is sent as it is.
        app.MapGet("/v1/nodes/" + VersionNode, async (NodeDatabase db, CancellationToken ct) =>
            await db.ReadNodeAsync(VersionNode, ct) is { } json ? Results.Text(json, "application/json") : Results.NotFound()).RequireRateLimiting(Limits.Read);
        // The published version is set by the operator's set-version command, never by a client.
        app.MapMethods("/v1/nodes/" + VersionNode, ["PUT", "POST", "DELETE"], () => Results.StatusCode(StatusCodes.Status403Forbidden));
        app.MapGet("/v1/nodes/" + UserDataNode + "/{id}", ReadSave).RequireRateLimiting(Limits.Read);
        app.MapPut("/v1/nodes/" + UserDataNode + "/{id}", WriteSave).RequireRateLimiting(Limits.Save);
        app.MapGet("/v1/nodes/" + UserDataNode + "/{id}/versions", ListVersions).RequireRateLimiting(Limits.Read);
        app.MapGet("/v1/nodes/" + UserDataNode + "/{id}/versions/{version}", ReadVersion).RequireRateLimiting(Limits.Read);

        app.MapPut("/v1/leaderboards/{board}/scores", ReportScore).RequireRateLimiting(Limits.Score);
        app.MapGet("/v1/leaderboards/{board}", ReadBoard).RequireRateLimiting(Limits.Read);
        app.MapGet("/v1/leaderboards/{board}/me", ReadMyRank).RequireRateLimiting(Limits.Read);
    }

    // ---- accounts and devices ----

    private static async Task<IResult> CreateAccount(HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        // An empty body is allowed and reads as an empty object, so an account can be made without
        // sending either name.
        var (doc, refused) = await ReadJson(http, settings, allowEmpty: true, ct);
        if (refused is not null) return refused;
        using (doc)
        {
            if (!TryText(doc, "displayName", out var name) || !TryText(doc, "deviceName", out var device)) return Bad(http, "displayName and deviceName are texts");
            // Made here rather than in the database call because the same text must go into both
            // the account and the answer.
            var code = Credential.NewRecoveryCode();
            var made = await db.CreateAccountAsync(Names.Clean(name, settings.MaxNameLength), code, Names.Clean(device, settings.MaxNameLength), ct);
            return Results.Json(new { id = made.accountId, made.displayName, recoveryCode = code, made.device }, statusCode: StatusCodes.Status201Created);
        }
    }

    /// <summary>Signs a new device in with the account's recovery code, or trades an old account secret for a device.</summary>
    private static async Task<IResult> SignInDevice(HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        var (doc, refused) = await ReadJson(http, settings, allowEmpty: false, ct);
        if (refused is not null) return refused;
        using (doc)
        {
            // Absent members come back as empty texts, so the branches below tell the two kinds of
            // sign-in apart by length.
            if (!TryText(doc, "recoveryCode", out var typed) || !TryText(doc, "accountId", out var account)
                || !TryText(doc, "secret", out var secret) || !TryText(doc, "deviceName", out var device))
                return Bad(http, "the sign-in's members are texts");
            var deviceName = Names.Clean(device, settings.MaxNameLength);
            NodeDatabase.SignedIn? signedIn;
            // A recovery code takes precedence: when one is sent, the account id and secret are
            // ignored, and a malformed code gets 400 without falling back to them.
            if (typed.Length > 0)
            {
                if (Credential.NormaliseCode(typed) is not { } code) return Bad(http, "not a recovery code");
                signedIn = await db.SignInWithCodeAsync(code, deviceName, ct);
            }
            else if (Credential.IsAccountId(account) && secret.Length is > 0 and <= 200)
                signedIn = await db.SignInWithAccountSecretAsync(account, secret, deviceName, ct);
            else return Bad(http, "needs a recovery code, or an account id and its secret");
            // 400 is for input that cannot be a credential at all; 401 means it was well formed
            // but the database accepted no sign-in for it.
            return signedIn is { } s ? Results.Json(new { id = s.accountId, s.displayName, s.device }) : Results.Unauthorized();
        }
    }

    /// <summary>
    /// Trades a refresh token for what RefreshAsync returns. The token itself names the device and
    /// carries its secret, so no signed-in caller is needed. A text that does not parse gets the
    /// same 401 as one the database turns down; only a member that is not a text gets 400.
    /// </summary>
    private static async Task<IResult> Refresh(HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        var (doc, refused) = await ReadJson(http, settings, allowEmpty: false, ct);
        if (refused is not null) return refused;
        using (doc)
        {
            if (!TryText(doc, "refreshToken", out var token)) return Bad(http, "refreshToken is a text");
            if (!Credential.TryParseRefresh(token, out var device, out var secret)) return Results.Unauthorized();
            return await db.RefreshAsync(device, secret, ct) is { } tokens ? Results.Json(tokens) : Results.Unauthorized();
        }
    }

    /// <summary>
    /// The asking device goes along with the account; it is null when the request was signed in
    /// with an account secret.
    /// </summary>
    private static async Task<IResult> ListDevices(HttpContext http, NodeDatabase db, CancellationToken ct) =>
        Caller(http) is not { } c ? Results.Unauthorized() : Results.Json(await db.DevicesAsync(c.Account, c.Device, ct));

    /// <summary>Signs out one of the account's devices; "current" is the device asking.</summary>
    private static async Task<IResult> SignOutDevice(string device, HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (Caller(http) is not { } c) return Results.Unauthorized();
        // Device ids are held to the same form as account ids, so a target of any other shape is
        // answered with 404 before the database is asked.
        var target = device == "current" ? c.Device : device;
        if (!Credential.IsAccountId(target)) return Results.NotFound();
        // The result is a count of devices signed out; zero becomes 404.
        return await db.SignOutAsync(c.Account, target, null, ct) > 0 ? Results.NoContent() : Results.NotFound();
    }

    /// <summary>
    /// Uses the other form of SignOutAsync: no single target, but the device to spare. The answer
    /// carries how many were signed out.
    /// </summary>
    private static async Task<IResult> SignOutOthers(HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (Caller(http) is not { } c) return Results.Unauthorized();
        return Results.Json(new { signedOut = await db.SignOutAsync(c.Account, null, c.Device ?? "", ct) });
    }

    /// <summary>
    /// The new code is stored before it is returned, so a failing database call ends the request
    /// without showing the player a code that was not kept.
    /// </summary>
    private static async Task<IResult> ReplaceRecoveryCode(HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (Caller(http) is not { } c) return Results.Unauthorized();
        var code = Credential.NewRecoveryCode();
        await db.ReplaceRecoveryCodeAsync(c.Account, code, ct);
        return Results.Json(new { recoveryCode = code });
    }

    // ---- saves ----

    private static async Task<IResult> ReadSave(string id, HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        // Ownership is settled before the database is read, so a refused caller costs no query.
        if (Owner(http, id) is { } refused) return refused;
        if (await db.ReadSaveAsync(id, null, ct) is not { } save) return Results.NotFound();
        // The client sends this tag back as If-Match when it next writes, which is how WriteSave
        // knows what the write was based on.
        http.Response.Headers.ETag = Tag(save.Version);
        return Results.Text(save.Json, "application/json");
    }

    /// <summary>
    /// Stores a new version of the save. The write names the version it replaces (If-Match) or says there
    /// is none yet (If-None-Match: *); when the stored save has moved on the answer is 412 with its ETag.
    /// </summary>
    private static async Task<IResult> WriteSave(string id, HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        // The caller and the headers are judged before the body is read, so a write that names no
        // version is refused without taking in the save.
        if (Owner(http, id) is { } refused) return refused;
        var headers = http.Request.Headers;
        // The version the write replaces; null claims that no save exists yet.
        long? expected;
        if (headers.IfMatch.Count > 0)
        {
            // If-Match wins when both headers are sent. It must hold exactly one tag: "7" gives 7,
            // while * or a list such as "6", "7" fails to parse and gets 400.
            if (ParseTag(headers.IfMatch.ToString()) is not { } v) return Bad(http, "If-Match is not a version of this save");
            expected = v;
        }
        else if (headers.IfNoneMatch.ToString() == "*") expected = null;
        else return Results.Problem("a save names the version it replaces (If-Match) or If-None-Match: * for the first", statusCode: StatusCodes.Status428PreconditionRequired);

        var body = await ReadBody(http, settings, ct);
        if (body.Refusal is { } tooBig) return tooBig;
        // Parsing serves to check the text and draw the summary from it; what gets stored is the
        // text as received, not a rewritten form.
        if (body.Json is not { Length: > 0 } json || !TryParse(json, out var doc)) return Bad(http, "not JSON");
        NodeDatabase.SaveVersion summary;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Bad(http, "not a JSON object");
            // Taken while the document is still open, since its elements cannot be read after
            // disposal. The summary holds plain values and outlives it.
            summary = Summary(doc.RootElement);
        }
        var result = await db.WriteSaveAsync(id, expected, json, summary, ct);
        // Looked at before Written, so a save over the quota gets 413 with the size it would have
        // reached, not a 412 that would send the client looking for a newer version.
        if (result.OverQuota is { } stored)
            return Results.Problem($"this save would make the account's kept saves {stored} bytes (stored compressed), over its quota of {settings.MaxStoredBytes}",
                statusCode: StatusCodes.Status413PayloadTooLarge);
        // Set on success and on 412 alike, so a client that lost the race learns the current
        // version. A version of zero has no tag to send.
        if (result.Version > 0) http.Response.Headers.ETag = Tag(result.Version);
        return result.Written ? Results.NoContent() : Results.StatusCode(StatusCodes.Status412PreconditionFailed);
    }

    /// <summary>
    /// Owner returns null for the owner, and only then does the right-hand side run and query the
    /// database.
    /// </summary>
    private static async Task<IResult> ListVersions(string id, HttpContext http, NodeDatabase db, CancellationToken ct) =>
        Owner(http, id) ?? Results.Json(await db.SaveVersionsAsync(id, ct));

    private static async Task<IResult> ReadVersion(string id, string version, HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (Owner(http, id) is { } refused) return refused;
        // Digits only: a sign, a space or a number too large for 64 bits is a version that cannot
        // exist, hence 404 rather than 400.
        if (!long.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return Results.NotFound();
        if (await db.ReadSaveAsync(id, v, ct) is not { } save) return Results.NotFound();
        http.Response.Headers.ETag = Tag(save.Version);
        return Results.Text(save.Json, "application/json");
    }

    /// <summary>What the version list shows of a save: its date, level and gold, read leniently.</summary>
    private static NodeDatabase.SaveVersion Summary(JsonElement save)
    {
        // These values stay when a member is missing or of the wrong kind, so an odd save is still
        // stored, just with a poorer summary.
        var rank = 0;
        var gold = "";
        if (save.TryGetProperty("playerData", out var p) && p.ValueKind == JsonValueKind.Object)
        {
            // The kind is checked first because TryGetInt32 throws on anything but a number. A
            // fraction such as 12.5, or a value beyond 32 bits, leaves rank at 0.
            if (p.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number) r.TryGetInt32(out rank);
            // Gold stays a text of digits, so an amount of 25 digits, beyond any 64-bit number, is
            // listed exactly.
            if (p.TryGetProperty("coin", out var c) && c.ValueKind == JsonValueKind.String && DigitsPattern().IsMatch(c.GetString()!)) gold = c.GetString()!;
        }
        var date = save.TryGetProperty("saveDate", out var d) && d.ValueKind == JsonValueKind.String ? Names.Clean(d.GetString(), 40) : "";
        return new NodeDatabase.SaveVersion(0, default, date, rank, gold);
    }

    /// <summary>
    /// HTTP requires the quotes around an entity tag: version 7 is sent as "7". ParseTag reverses
    /// this, so the two must change together.
    /// </summary>
    private static string Tag(long version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    /// <summary>
    /// Reads a tag made by Tag, or null. The weak prefix is dropped because a proxy that compresses
    /// answers may add it: W/"7" still means 7. A bare 7 and an empty pair of quotes both give
    /// null, the latter through the length test, which also keeps the slice valid.
    /// </summary>
    private static long? ParseTag(string header)
    {
        var t = header.Trim();
        if (t.StartsWith("W/", StringComparison.Ordinal)) t = t[2..];
        return t.Length > 2 && t[0] == '"' && t[^1] == '"' && long.TryParse(t[1..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    // ---- leaderboards ----

    private static async Task<IResult> ReportScore(string board, HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        // Boards maps each board's name to its highest allowed score, so an unknown name is
        // refused before the caller or the body is looked at.
        if (!settings.Boards.TryGetValue(board, out var top)) return Results.NotFound();
        if (Caller(http) is not { } c) return Results.Unauthorized();
        var (doc, refused) = await ReadJson(http, settings, allowEmpty: false, ct);
        if (refused is not null) return refused;
        using (doc)
        {
            // The document is present whenever ReadJson gave no refusal, which is what the
            // null-forgiving mark relies on.
            var root = doc!.RootElement;
            if (!root.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var score))
                return Bad(http, "needs an integer score");
            // Both ends are allowed: with a top of 500, scores 0 and 500 pass and 501 is refused.
            if (score < 0 || score > top) return Bad(http, $"a score on {board} is between 0 and {top}");
            if (!TryText(doc, "name", out var name)) return Bad(http, "name is a text");
            await db.ReportScoreAsync(board, c.Account, score, Names.Clean(name, settings.MaxNameLength), ct);
        }
        return Results.NoContent();
    }

    private static async Task<IResult> ReadBoard(string board, HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        if (!settings.Boards.ContainsKey(board)) return Results.NotFound();
        // An absent parameter reads as an empty text and keeps the default of 20. A sign, a
        // fraction or a repeated parameter, which joins to something like 5,6, gets 400.
        var asked = http.Request.Query["top"].ToString();
        var n = 20;
        if (asked.Length > 0 && !int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out n)) return Bad(http, "top is a whole number");
        // Out-of-range numbers are pulled in rather than refused: 0 becomes 1, and a huge one
        // becomes MaxBoardEntries. That setting must be at least 1, since Math.Clamp throws when
        // its upper bound is below its lower.
        return Results.Json(await db.ReadBoardAsync(board, Math.Clamp(n, 1, settings.MaxBoardEntries), ct));
    }

    private static async Task<IResult> ReadMyRank(string board, HttpContext http, NodeDatabase db, ServerSettings settings, CancellationToken ct)
    {
        if (!settings.Boards.ContainsKey(board)) return Results.NotFound();
        if (Caller(http) is not { } c) return Results.Unauthorized();
        if (await db.RankOfAsync(board, c.Account, ct) is { } mine) return Results.Json(mine);
        // A player without a rank still gets an answer, with their handle and zeros; 404 is left
        // for an account that has no profile.
        return await db.ProfileAsync(c.Account, ct) is { } p ? Results.Json(new MyRank(p.Handle, 0, 0, 0)) : Results.NotFound();
    }

    // ---- the caller ----

    /// <summary>Who a request is signed in as: the account, and the device when it came with a device token.</summary>
    public sealed record SignedInCaller(string Account, string? Device);

    /// <summary>
    /// Key into HttpContext.Items, which lives for one request; Authenticate writes it and Caller
    /// reads it.
    /// </summary>
    private const string CallerKey = "lumenfield.caller";

    /// <summary>
    /// Null when the request carried no credential or one that was not accepted, and also if asked
    /// before Authenticate has run.
    /// </summary>
    internal static SignedInCaller? Caller(HttpContext http) => http.Items[CallerKey] as SignedInCaller;

    /// <summary>Resolves the Authorization header before the rate limiter, so limits count per account, not per claimed id.</summary>
    private static async Task Authenticate(HttpContext http, RequestDelegate next)
    {
        // A missing or rejected credential does not end the request here. It goes on without a
        // caller, and each handler that needs one answers 401, so routes open to everyone still
        // work for a client with a stale token.
        var header = http.Request.Headers.Authorization.ToString();
        if (header.Length > 0)
        {
            var db = http.RequestServices.GetRequiredService<NodeDatabase>();
            var kind = Credential.TryParse(header, out var id, out var secret);
            var account = kind switch
            {
                Credential.Kind.Device => await db.DeviceAccountAsync(id, secret, http.RequestAborted),
                Credential.Kind.Account => await db.AccountBySecretAsync(id, secret, http.RequestAborted),
                _ => null,
            };
            // The device id is kept only for a device token; for an account secret the parsed id
            // is the account's, not a device's.
            if (account is not null) http.Items[CallerKey] = new SignedInCaller(account, kind == Credential.Kind.Device ? id : null);
        }
        await next(http);
    }

    /// <summary>Null when the request is signed in as the owner of <paramref name="id"/>; otherwise the refusal.</summary>
    private static IResult? Owner(HttpContext http, string id)
    {
        // Checked in this order: an id of the wrong form is 404 for anyone, a request without a
        // caller 401, and someone else's account 403.
        if (!Credential.IsAccountId(id)) return Results.NotFound();
        if (Caller(http) is not { } c) return Results.Unauthorized();
        return c.Account == id ? null : Results.StatusCode(StatusCodes.Status403Forbidden);
    }

    // ---- reading what a request sends ----

    private readonly record struct Body(string? Json, IResult? Refusal);

    /// <summary>The request body as text, refused with 413 past the size limit whether or not a length was sent.</summary>
    private static async Task<Body> ReadBody(HttpContext http, ServerSettings settings, CancellationToken ct)
    {
        var limit = settings.MaxBodyBytes;
        // A request without a declared length has null here, and comparing null gives false, so
        // such a body goes on to be counted in the loop below.
        if (http.Request.ContentLength > limit) return new Body(null, TooLarge());
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, ct)) > 0)
            {
                // Tested before the chunk is written, so the buffer stays within the limit. A body
                // of exactly the limit is accepted.
                if (buffer.Length + read > limit) return new Body(null, TooLarge());
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Kestrel's own larger cap stopped the read; the client gets the same 413 as from the
            // checks above.
            return new Body(null, TooLarge());
        }
        try
        {
            // The strict decoder throws on invalid bytes; the default one would replace them and
            // the altered text would be stored. GetBuffer avoids a copy but can be longer than the
            // data, so the length must be passed.
            return new Body(new UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (DecoderFallbackException)
        {
            return new Body(null, Bad(http, "not UTF-8"));
        }
    }

    /// <summary>The body as a JSON object; an empty body reads as an empty object when <paramref name="allowEmpty"/>.</summary>
    private static async Task<(JsonDocument? Doc, IResult? Refused)> ReadJson(HttpContext http, ServerSettings settings, bool allowEmpty, CancellationToken ct)
    {
        // Exactly one half of the returned pair is set. A returned document belongs to the caller,
        // who must dispose it.
        var body = await ReadBody(http, settings, ct);
        if (body.Refusal is { } refused) return (null, refused);
        // When an empty body is not allowed it is parsed as an empty text, which is not valid JSON
        // and so ends in the refusal below.
        var text = body.Json is { Length: > 0 } j ? j : allowEmpty ? "{}" : "";
        if (!TryParse(text, out var doc)) return (null, Bad(http, "not JSON"));
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return (doc, null);
        // A refused document never reaches the caller, so its pooled memory is given back here.
        doc.Dispose();
        return (null, Bad(http, "not a JSON object"));
    }

    /// <summary>A text member of the body: absent or null reads as empty; false when it is something else or not valid text.</summary>
    private static bool TryText(JsonDocument? doc, string member, out string text)
    {
        text = "";
        if (doc is null || !doc.RootElement.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static IResult TooLarge() => Results.StatusCode(StatusCodes.Status413PayloadTooLarge);

    /// <summary>A refusal of bad input: one log line saying what was wrong, and 400 with the same words.</summary>
    private static IResult Bad(HttpContext http, string why)
    {
        // The path is text the client chose, so it passes through ForLog first. The category lies
        // outside Microsoft.AspNetCore, so the warning filter set in Build does not silence these
        // lines.
        http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lumenfield.Server.Requests")
            .LogInformation("400 {Method} {Path}: {Why}", http.Request.Method, Names.ForLog(http.Request.Path), why);
        return Results.BadRequest(why);
    }

    /// <summary>
    /// Turns a parse failure into false; the document is then null and must not be touched. Nesting
    /// deeper than 64 levels counts as a failure too.
    /// </summary>
    private static bool TryParse(string json, out JsonDocument doc)
    {
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
            return true;
        }
        catch (JsonException)
        {
            doc = null!;
            return false;
        }
    }

    [GeneratedRegex("^[0-9]{1,400}$")]
    private static partial Regex DigitsPattern();
}

public static partial class CloudServer
{
    /// <summary>The operator's command: publishes the versions the game compares itself with.</summary>
    public static Task SetVersionAsync(WebApplication app, string aos, string ios, CancellationToken ct = default)
    {
        // Both versions are checked before anything is written, so one bad argument leaves the
        // published node as it was.
        foreach (var v in new[] { aos, ios })
            if (!IsVersion(v)) throw new ArgumentException($"'{v}' is not a version (digits and dots, like 0.2.0)");
        // Serialized once here; the Version route later sends this text unchanged, so these member
        // names are what the game reads.
        return app.Services.GetRequiredService<NodeDatabase>().WriteNodeAsync(VersionNode,
            JsonSerializer.Serialize(new { AosVersion = aos, IosVersion = ios }), ct);
    }

    /// <summary>A published version: two to four numbers joined by dots, optionally with a pre-release tag (0.2.0, 1.4.0-beta.2).</summary>
    public static bool IsVersion(string? text) => text is not null && VersionPattern().IsMatch(text);

    /// <summary>
    /// Each number has at most nine digits and so fits a 32-bit integer. A lone 1 fails for want of
    /// a dot, and 1.2.3.4.5 for having five numbers.
    /// </summary>
    [GeneratedRegex(@"^[0-9]{1,9}(\.[0-9]{1,9}){1,3}(-[0-9A-Za-z.]{1,32})?$")]
    private static partial Regex VersionPattern();
}

/// <summary>Ready when the database answers and holds the schema this build serves.</summary>
internal sealed class DatabaseReady(NpgsqlDataSource data) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try
        {
            var at = await Migrations.CurrentAsync(data, ct);
            // Only an exact match is healthy: a database ahead of this build is refused just like
            // one that still lacks migrations.
            return at == Migrations.Latest ? HealthCheckResult.Healthy()
                : HealthCheckResult.Unhealthy($"the database is at schema {at}, this server needs {Migrations.Latest}: run migrate");
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException)
        {
            // Empties the connection pool, so the next check opens a fresh connection instead of
            // picking up one broken by the outage.
            data.Clear();
            return HealthCheckResult.Unhealthy("the database does not answer: " + e.Message.Split('\n')[0]);
        }
    }
}
