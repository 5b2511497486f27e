using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Npgsql;

namespace Lumenfield.Server;

/// <summary>
/// The cloud server: accounts, the "Version" node, each player's "UserData" node and the leaderboards.
/// It keeps nothing in memory between requests, so any number of copies can share one database.
/// </summary>
public static partial class CloudServer
{
    public const string VersionNode = "Version";
    public const string UserDataNode = "UserData";

    /// <summary>Builds the server; <paramref name="configure"/> lets a caller (a test) add settings first.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        configure?.Invoke(builder);
        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.Section));
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Each endpoint refuses a body over the limit itself, with 413; the server's own cap sits above it
            // so a slightly larger body is still read to its end and the refusal reaches the player.
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes * 2 + 64 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        var connection = builder.Configuration.GetConnectionString(ServerSettings.ConnectionStringName);
        if (string.IsNullOrWhiteSpace(connection))
            throw new InvalidOperationException(
                $"no database: set the connection string '{ServerSettings.ConnectionStringName}' (environment variable ConnectionStrings__{ServerSettings.ConnectionStringName})");
        builder.Services.AddSingleton(NpgsqlDataSource.Create(connection));
        builder.Services.AddSingleton<NodeDatabase>();

        var app = builder.Build();
        Map(app);
        return app;
    }

    /// <summary>Creates the tables when they are missing; safe to run from several copies at once.</summary>
    public static Task PrepareDatabaseAsync(WebApplication app, CancellationToken ct = default) =>
        app.Services.GetRequiredService<NodeDatabase>().CreateSchemaAsync(ct);

    private static void Map(WebApplication app)
    {
        app.MapPost("/v1/accounts", CreateAccount);
        app.MapGet("/v1/nodes/" + VersionNode, async (NodeDatabase db, CancellationToken ct) =>
            await db.ReadNodeAsync(VersionNode, ct) is { } json ? Results.Text(json, "application/json") : Results.NotFound());
        // The published version is set by the operator's set-version command, never by a client.
        app.MapMethods("/v1/nodes/" + VersionNode, ["PUT", "POST", "DELETE"], () => Results.StatusCode(StatusCodes.Status403Forbidden));
        app.MapGet("/v1/nodes/" + UserDataNode + "/{id}", ReadUserData);
        app.MapPut("/v1/nodes/" + UserDataNode + "/{id}", WriteUserData);
        app.MapPut("/v1/leaderboards/{board}/scores", ReportScore);
        app.MapGet("/v1/leaderboards/{board}", ReadBoard);
    }

    private static async Task<IResult> CreateAccount(HttpContext http, NodeDatabase db, IOptions<ServerSettings> options, CancellationToken ct)
    {
        var body = await ReadBody(http, options.Value, ct);
        if (body.Refusal is { } refused) return refused;
        var name = "";
        if (body.Json is { Length: > 0 } text)
        {
            if (!TryParse(text, out var doc)) return Results.BadRequest("not JSON");
            using (doc)
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("displayName", out var n) && n.ValueKind == JsonValueKind.String)
                    name = CleanName(n.GetString(), options.Value);
        }
        var id = Credential.NewAccountId();
        var secret = Credential.NewSecret();
        await db.CreateAccountAsync(id, Credential.Hash(secret), name, ct);
        return Results.Json(new { id, secret, displayName = name }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> ReadUserData(string id, HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (await Owner(http, db, id, ct) is { } refused) return refused;
        return await db.ReadNodeAsync(UserDataNode + "/" + id, ct) is { } json ? Results.Text(json, "application/json") : Results.NotFound();
    }

    private static async Task<IResult> WriteUserData(string id, HttpContext http, NodeDatabase db, IOptions<ServerSettings> options, CancellationToken ct)
    {
        if (await Owner(http, db, id, ct) is { } refused) return refused;
        var body = await ReadBody(http, options.Value, ct);
        if (body.Refusal is { } tooBig) return tooBig;
        if (body.Json is not { Length: > 0 } json || !TryParse(json, out var doc)) return Results.BadRequest("not JSON");
        using (doc)
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Results.BadRequest("not a JSON object");
        await db.WriteNodeAsync(UserDataNode + "/" + id, json, ct);
        return Results.NoContent();
    }

    private static async Task<IResult> ReportScore(string board, HttpContext http, NodeDatabase db, IOptions<ServerSettings> options, CancellationToken ct)
    {
        if (!IsBoardId(board)) return Results.NotFound();
        var (account, refused) = await SignedIn(http, db, ct);
        if (refused is not null) return refused;
        var body = await ReadBody(http, options.Value, ct);
        if (body.Refusal is { } tooBig) return tooBig;
        if (body.Json is not { Length: > 0 } json || !TryParse(json, out var doc)) return Results.BadRequest("not JSON");
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("score", out var s) || !s.TryGetInt32(out var score))
                return Results.BadRequest("needs an integer score");
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? CleanName(n.GetString(), options.Value) : "";
            await db.ReportScoreAsync(board, account!, score, name, ct);
        }
        return Results.NoContent();
    }

    private static async Task<IResult> ReadBoard(string board, int? top, NodeDatabase db, IOptions<ServerSettings> options, CancellationToken ct)
    {
        if (!IsBoardId(board)) return Results.NotFound();
        var n = Math.Clamp(top ?? 20, 1, options.Value.MaxBoardEntries);
        return Results.Json(await db.ReadBoardAsync(board, n, ct));
    }

    /// <summary>Null when the request is signed in as the owner of <paramref name="id"/>; otherwise the refusal.</summary>
    private static async Task<IResult?> Owner(HttpContext http, NodeDatabase db, string id, CancellationToken ct)
    {
        if (!Credential.IsAccountId(id)) return Results.NotFound();
        var (account, refused) = await SignedIn(http, db, ct);
        if (refused is not null) return refused;
        return account == id ? null : Results.StatusCode(StatusCodes.Status403Forbidden);
    }

    private static async Task<(string? Account, IResult? Refused)> SignedIn(HttpContext http, NodeDatabase db, CancellationToken ct)
    {
        if (!Credential.TryParse(http.Request.Headers.Authorization, out var id, out var secret)) return (null, Results.Unauthorized());
        var hash = await db.SecretHashAsync(id, ct);
        return hash is not null && Credential.Matches(secret, hash) ? (id, null) : (null, Results.Unauthorized());
    }

    private readonly record struct Body(string? Json, IResult? Refusal);

    /// <summary>The request body as text, refused with 413 past the size limit whether or not a length was sent.</summary>
    private static async Task<Body> ReadBody(HttpContext http, ServerSettings settings, CancellationToken ct)
    {
        var limit = settings.MaxBodyBytes;
        if (http.Request.ContentLength > limit) return new Body(null, TooLarge());
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        try
        {
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, ct)) > 0)
            {
                if (buffer.Length + read > limit) return new Body(null, TooLarge());
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return new Body(null, TooLarge());
        }
        try
        {
            return new Body(new System.Text.UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return new Body(null, Results.BadRequest("not UTF-8"));
        }
    }

    private static IResult TooLarge() => Results.StatusCode(StatusCodes.Status413PayloadTooLarge);

    private static bool TryParse(string json, out JsonDocument doc)
    {
        try
        {
            doc = JsonDocument.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            doc = null!;
            return false;
        }
    }

    private static string CleanName(string? name, ServerSettings settings)
    {
        var clean = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length > settings.MaxNameLength ? clean[..settings.MaxNameLength] : clean;
    }

    private static bool IsBoardId(string board) => BoardPattern().IsMatch(board);

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex BoardPattern();
}

public static partial class CloudServer
{
    /// <summary>The operator's command: publishes the versions the game compares itself with.</summary>
    public static Task SetVersionAsync(WebApplication app, string aos, string ios, CancellationToken ct = default) =>
        app.Services.GetRequiredService<NodeDatabase>().WriteNodeAsync(VersionNode,
            JsonSerializer.Serialize(new { AosVersion = aos, IosVersion = ios }), ct);
}
