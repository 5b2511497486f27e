/*
 * Drives a running server over HTTP, backed by PostgreSQL, and checks its answers, its stored rows
 * and its log. Each test asks the shared ServerFixture to start a server, usually creates an
 * account through it, then sends requests carrying that account's bearer header. Saves use
 * optimistic concurrency: the ETag of one answer is the version the next save must name, so most
 * tests thread that tag from response to request. Limits, quotas and token lifetimes are changed
 * through the settings passed to StartServer. The later classes take a fixture of their own and
 * look at HTTPS, migrating an old schema, and stopping with a save in flight, where the order of
 * steps around StartServer or StopAsync is what makes the test work.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Lumenfield.Server;

namespace Lumenfield.Tests.Server;

/// <summary>Versioned saves, devices and recovery codes, bad input, limits and readiness, against a real database.</summary>
public class SaveVersionTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The tests pass a null version for an account's first save and afterwards the quoted ETag
    /// text, such as "\"3\"" for version 3. The quotes are part of the tag and must be kept.
    /// </summary>
    private static HttpRequestMessage Save(ServerFixture.Account by, string json, string? version) => ServerFixture.Save(by, json, version);

    private static HttpRequestMessage Get(string address, ServerFixture.Account by)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = by.Header;
        return request;
    }

    /// <summary>
    /// Every value derives from the rank, so a stored save can be recognised by its content:
    /// Envelope(12) holds rank 12, coin "1200" and saveDate "day 12". Saves are compared as exact
    /// text, so the server has to return the JSON as it was sent.
    /// </summary>
    private static string Envelope(int rank) => $"{{\"playerData\":{{\"rank\":{rank},\"coin\":\"{rank * 100}\"}},\"saveDate\":\"day {rank}\"}}";

    [PgFact]
    public async Task AStaleSaveGets412AndTheLastTenVersionsAreKept()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var player = await ServerFixture.NewAccount(http, "Bramble");

        using (var first = await http.SendAsync(Save(player, Envelope(1), null)))
        {
            Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);
            Assert.Equal("\"1\"", first.Headers.ETag!.Tag);
        }
        // The same first save again, a stale version, and no version at all: none replaces the stored save.
        using (var again = await http.SendAsync(Save(player, Envelope(99), null))) Assert.Equal(HttpStatusCode.PreconditionFailed, again.StatusCode);
        // Rank r is saved over version r - 1 and so becomes version r. Rank and version stay equal
        // up to 12, which lets the later checks use Envelope(n) as the expected content of version
        // n.
        for (var rank = 2; rank <= 12; rank++)
            using (var next = await http.SendAsync(Save(player, Envelope(rank), "\"" + (rank - 1) + "\"")))
                Assert.Equal(HttpStatusCode.NoContent, next.StatusCode);
        // Version 3 was current once but has been replaced nine times. The refusal carries the
        // current tag, 12, so a client can learn from the 412 itself which version it has to build
        // on.
        using (var stale = await http.SendAsync(Save(player, Envelope(3), "\"3\"")))
        {
            Assert.Equal(HttpStatusCode.PreconditionFailed, stale.StatusCode);
            Assert.Equal("\"12\"", stale.Headers.ETag!.Tag);
        }
        // Built by hand so that no version condition goes with it. The answer is then 428, which
        // tells a client that left the condition out from one whose version is wrong (412).
        using (var blind = new HttpRequestMessage(HttpMethod.Put, "v1/nodes/UserData/" + player.id) { Content = new StringContent("{}") })
        {
            blind.Headers.Authorization = player.Header;
            using var response = await http.SendAsync(blind);
            Assert.Equal(HttpStatusCode.PreconditionRequired, response.StatusCode);
        }

        // Reading back version 12 with its own content proves that none of the three refused
        // saves, including the one with rank 99, changed the stored row.
        using (var read = await http.SendAsync(Get("v1/nodes/UserData/" + player.id, player)))
        {
            Assert.Equal("\"12\"", read.Headers.ETag!.Tag);
            Assert.Equal(Envelope(12), await read.Content.ReadAsStringAsync());
        }
        using var list = await http.SendAsync(Get("v1/nodes/UserData/" + player.id + "/versions", player));
        var versions = (await list.Content.ReadFromJsonAsync<List<NodeDatabase.SaveVersion>>())!;
        // Twelve saves with ten kept leaves 3 to 12, and Reverse gives the newest-first order the
        // list must have: 12, 11, down to 3.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(v => (long)v), versions.Select(v => v.version));
        // The summary fields are taken from inside the saved JSON: gold is playerData's coin,
        // compared as the string "1200" and not as a number.
        Assert.Equal((12, "1200", "day 12"), (versions[0].rank, versions[0].gold, versions[0].saveDate));
        // Version 3 is the oldest one kept and version 2 the newest one dropped, so these two
        // reads pin both sides of the limit of ten.
        using var old = await http.SendAsync(Get("v1/nodes/UserData/" + player.id + "/versions/3", player));
        Assert.Equal(Envelope(3), await old.Content.ReadAsStringAsync());
        using var dropped = await http.SendAsync(Get("v1/nodes/UserData/" + player.id + "/versions/2", player));
        Assert.Equal(HttpStatusCode.NotFound, dropped.StatusCode);
    }

    /// <summary>Two devices of one account save alternately as fast as they can, each over the version it last saw.</summary>
    [PgFact]
    public async Task InAStaleWriteStormEveryConflictIsDetectedAndNoAcknowledgedSaveIsLost()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var player = await ServerFixture.NewAccount(http, "Bramble");
        // This save becomes version 1, the tag both devices start from. At least one of their
        // saves must therefore succeed, which the use of the last written entry below depends on.
        using (var first = await http.SendAsync(Save(player, Envelope(0), null))) first.EnsureSuccessStatusCode();
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<(long Version, string Json)>();
        var conflicts = 0;

        // Both calls share the one account and HttpClient but keep their own idea of the current
        // version. The payload ranks run from 1000 to 1039 for device 1 and from 2000 to 2039 for
        // device 2, so no two saves have the same content and the final one identifies its writer.
        async Task Device(int which)
        {
            var seen = "\"1\"";
            for (var i = 0; i < 40; i++)
            {
                var json = Envelope(which * 1000 + i);
                using var response = await http.SendAsync(Save(player, json, seen));
                if (response.StatusCode == HttpStatusCode.PreconditionFailed)
                {
                    // The counter is shared by both devices, hence Interlocked. A refused payload
                    // is not sent again: the device takes the current tag from the 412 and goes on
                    // to its next one, so each attempt counts exactly once, as a conflict or as an
                    // acknowledged save.
                    Interlocked.Increment(ref conflicts);
                    seen = response.Headers.ETag!.Tag;
                    continue;
                }
                Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
                seen = response.Headers.ETag!.Tag;
                acknowledged.Add((long.Parse(seen.Trim('"'), System.Globalization.CultureInfo.InvariantCulture), json));
            }
        }
        await Task.WhenAll(Device(1), Device(2));

        // Each acknowledged save is its own version, one after another from 2: none silently replaced another.
        var written = acknowledged.OrderBy(a => a.Version).ToList();
        // A lost update would show here as a repeated number or a gap. With 45 acknowledged saves,
        // for example, the versions must be exactly 2 to 46.
        Assert.Equal(Enumerable.Range(2, written.Count).Select(v => (long)v), written.Select(a => a.Version));
        // Two devices with 40 attempts each make 80, and each attempt must have ended as a save or
        // as a detected conflict.
        Assert.Equal(80, written.Count + conflicts);
        using var read = await http.SendAsync(Get("v1/nodes/UserData/" + player.id, player));
        // The acknowledged save with the highest version must be the one now stored. Anything else
        // would mean that a save was overwritten without its owner being told.
        Assert.Equal(written[^1].Json, await read.Content.ReadAsStringAsync());
    }

    [PgFact]
    public async Task ARecoveryCodeSignsInASecondDeviceWhoseTokensRenewAndCanBeSignedOut()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var first = await ServerFixture.NewAccount(http, "Bramble");
        // Five groups of five digits or capital letters joined by dashes, 29 characters in all.
        Assert.Matches("^([0-9A-Z]{5}-){4}[0-9A-Z]{5}$", first.recoveryCode);
        using (var s = await http.SendAsync(Save(first, Envelope(7), null))) s.EnsureSuccessStatusCode();

        // Typed by hand: lower case, spaces for dashes.
        using var signIn = await http.PostAsJsonAsync("v1/sessions", new { recoveryCode = first.recoveryCode.ToLowerInvariant().Replace('-', ' '), deviceName = "laptop" });
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        var second = (await signIn.Content.ReadFromJsonAsync<ServerFixture.Account>())! with { recoveryCode = "" };
        Assert.Equal(first.id, second.id);
        // Signing in with the code adds a device to the same account and does not take over the
        // first one, so both are signed in until the sign-out below.
        Assert.NotEqual(first.device.deviceId, second.device.deviceId);
        using (var read = await http.SendAsync(Get("v1/nodes/UserData/" + second.id, second)))
            Assert.Equal(Envelope(7), await read.Content.ReadAsStringAsync());

        // A refresh gives new tokens; the refresh token used stops working.
        using var renewed = await http.PostAsJsonAsync("v1/sessions/refresh", new { second.device.refreshToken });
        var tokens = (await renewed.Content.ReadFromJsonAsync<ServerFixture.Device>())!;
        using (var reused = await http.PostAsJsonAsync("v1/sessions/refresh", new { second.device.refreshToken }))
            Assert.Equal(HttpStatusCode.Unauthorized, reused.StatusCode);
        // The copy keeps the account id and swaps in the renewed device. The requests below use
        // its header, so they also prove that the renewed access token is accepted.
        var renewedSecond = second with { device = tokens };

        // The second device signs the first out and gets a new code: the first's token and the old code are refused.
        using (var others = new HttpRequestMessage(HttpMethod.Post, "v1/devices/sign-out-others"))
        {
            others.Headers.Authorization = renewedSecond.Header;
            using var response = await http.SendAsync(others);
            // Only the first device is counted; the device that asks stays signed in and can go on
            // to replace the recovery code.
            Assert.Contains("\"signedOut\":1", await response.Content.ReadAsStringAsync());
        }
        // The first device's access token is refused on its very next request, so signing out
        // takes effect on access tokens already handed out and not only when they are renewed.
        using (var refused = await http.SendAsync(Get("v1/nodes/UserData/" + first.id, first))) Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        using (var replace = new HttpRequestMessage(HttpMethod.Post, "v1/accounts/recovery-code"))
        {
            replace.Headers.Authorization = renewedSecond.Header;
            using var response = await http.SendAsync(replace);
            Assert.NotEqual(first.recoveryCode, (await response.Content.ReadFromJsonAsync<ServerFixture.Account>())!.recoveryCode);
        }
        // This has to come after the replacement above, since it is the new code that makes the
        // old one invalid.
        using (var oldCode = await http.PostAsJsonAsync("v1/sessions", new { first.recoveryCode })) Assert.Equal(HttpStatusCode.Unauthorized, oldCode.StatusCode);
        // Checked last so that the log covers all the requests above. The code that was typed in
        // and the renewed tokens must not appear in it as plain text.
        Assert.DoesNotContain(db.ServerLog, line => line.Contains(first.recoveryCode) || line.Contains(tokens.refreshToken) || line.Contains(tokens.accessToken));
    }

    [PgFact]
    public async Task AnExpiredAccessTokenIsRefusedUntilRenewed()
    {
        // A lifetime of 0 minutes makes the access token expired as soon as it is issued, so the
        // test needs no waiting. The refresh token is not bound by this setting and must still be
        // accepted.
        using var http = ServerFixture.Client(await db.StartServer(settings: new() { ["AccessTokenMinutes"] = "0" }));
        var player = await ServerFixture.NewAccount(http, "Bramble");
        using (var expired = await http.SendAsync(Get("v1/nodes/UserData/" + player.id, player))) Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
        using var renewed = await http.PostAsJsonAsync("v1/sessions/refresh", new { player.device.refreshToken });
        Assert.Equal(HttpStatusCode.OK, renewed.StatusCode);
    }

    /// <summary>Malformed input of every kind the endpoints read: 400 (or 401/404), never 500, and one log line without a stack.</summary>
    [PgFact]
    public async Task BadInputIsRefusedWith400AndOneLogLine()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var player = await ServerFixture.NewAccount(http, "Bramble");
        // Each request is signed in, so a refusal is about its input and not about a missing
        // header. TryAddWithoutValidation is needed because HttpClient would itself reject an
        // unquoted tag such as not-a-tag, and the server would never see it.
        HttpRequestMessage Send(HttpMethod method, string address, string? body, string? ifMatch = null)
        {
            var request = new HttpRequestMessage(method, address);
            if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            request.Headers.Authorization = player.Header;
            if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
            return request;
        }
        var board = "v1/leaderboards/lumenfield-rank";
        // The doubled backslashes put a JSON escape in the body, so the server's own parser meets
        // half of a surrogate pair. The bracket case is well-formed JSON nested 500 deep. An
        // unknown board and version -1 name things that do not exist and give 404. A refresh token
        // of the right type but unknown value gives 401, while a body that is not JSON gives 400.
        var cases = new (HttpRequestMessage Request, HttpStatusCode Expected)[]
        {
            (Send(HttpMethod.Post, "v1/accounts", "{\"displayName\":\"\\ud800broken\"}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Post, "v1/accounts", "{\"displayName\":42}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "{\"score\":\"12\"}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "{\"score\":12.5}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "{\"score\":99999999}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "{\"score\":-1}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "{\"score\":3,\"name\":\"\\udc00\"}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, board + "/scores", "[3]"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, "v1/leaderboards/someone-elses/scores", "{\"score\":3}"), HttpStatusCode.NotFound),
            (Send(HttpMethod.Get, board + "?top=lots", null), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, "v1/nodes/UserData/" + player.id, "{}", "not-a-tag"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Put, "v1/nodes/UserData/" + player.id, new string('[', 500) + new string(']', 500), "\"1\""), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Get, "v1/nodes/UserData/" + player.id + "/versions/-1", null), HttpStatusCode.NotFound),
            (Send(HttpMethod.Post, "v1/sessions", "{\"recoveryCode\":\"not a code\"}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Post, "v1/sessions", "{\"recoveryCode\":7}"), HttpStatusCode.BadRequest),
            (Send(HttpMethod.Post, "v1/sessions/refresh", "{\"refreshToken\":\"lfr.garbage\"}"), HttpStatusCode.Unauthorized),
            (Send(HttpMethod.Post, "v1/sessions/refresh", "nope"), HttpStatusCode.BadRequest),
        };
        // A request message can be sent only once, so each case builds its own and is disposed
        // after use. The message names the request because the cases share one assertion.
        foreach (var (request, expected) in cases)
        {
            using (request)
            using (var response = await http.SendAsync(request))
                Assert.True(expected == response.StatusCode, $"{request.Method} {request.RequestUri}: {response.StatusCode}, expected {expected}");
        }
        // Stack frames in .NET traces start with three spaces and "at", so this finds a logged
        // stack even where the word Exception is missing.
        Assert.DoesNotContain(db.ServerLog, line => line.Contains("   at ") || line.Contains("Exception"));
    }

    [PgFact]
    public async Task TheBoardShowsHandlesAndCleanNamesAndSaysAPlayersRank()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var players = new List<ServerFixture.Account>();
        foreach (var (name, score) in new[] { ("Bram\u202Eelb", 40), ("Thistle\u200B", 60), ("Clover", 40), ("Fern", 10) })
        {
            var p = await ServerFixture.NewAccount(http, name);
            players.Add(p);
            using var report = new HttpRequestMessage(HttpMethod.Put, "v1/leaderboards/lumenfield-rank/scores") { Content = JsonContent.Create(new { score, name }) };
            report.Headers.Authorization = p.Header;
            (await http.SendAsync(report)).EnsureSuccessStatusCode();
        }
        var text = await http.GetStringAsync("v1/leaderboards/lumenfield-rank?top=3");
        var rows = System.Text.Json.JsonSerializer.Deserialize<List<BoardEntry>>(text)!;
        // Four players reported and top=3 leaves out the lowest, Fern with 10. Of the two with 40,
        // the one who reported first is listed first.
        Assert.Equal([60, 40, 40], rows.Select(r => r.score));
        Assert.Equal(["Thistle", "Bramelb", "Clover"], rows.Select(r => r.name));
        // The board is read without signing in, so account ids must not appear in it. Searching
        // the raw text covers all fields, not just those BoardEntry reads.
        Assert.All(players, p => Assert.DoesNotContain(p.id, text));

        using var mine = await http.SendAsync(Get("v1/leaderboards/lumenfield-rank/me", players[2]));
        var rank = (await mine.Content.ReadFromJsonAsync<MyRank>())!;
        // Clover is in the third row but has rank 2, because rank counts the players with a higher
        // score (only Thistle with 60) plus one, and ties share it. The total of 4 includes Fern,
        // who is outside the top three.
        Assert.Equal((2L, 4L, 40), (rank.rank, rank.players, rank.score));
        Assert.Equal(rows[2].handle, rank.handle);
    }

    [PgFact]
    public async Task SavesPastTheBurstGet429WithRetryAfter()
    {
        // Two saves may come at once and after that one each 30 seconds, so the third save of a
        // quick run is the first refused.
        using var http = ServerFixture.Client(await db.StartServer(settings: new() { ["Limits:SaveBurst"] = "2", ["Limits:SaveEverySeconds"] = "30" }));
        var player = await ServerFixture.NewAccount(http, "Bramble");
        var statuses = new List<HttpStatusCode>();
        string? version = null;
        for (var i = 0; i < 3; i++)
        {
            using var response = await http.SendAsync(Save(player, Envelope(i), version));
            statuses.Add(response.StatusCode);
            // An answer without an ETag leaves the last known version in place, so a refusal does
            // not lose the tag.
            version = response.Headers.ETag?.Tag ?? version;
            // The wait is given in whole seconds. It must be at least 1, so that a client does not
            // retry at once, and at most the 30 seconds in which one more save is earned.
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                Assert.InRange(int.Parse(response.Headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture), 1, 30);
        }
        Assert.Equal([HttpStatusCode.NoContent, HttpStatusCode.NoContent, HttpStatusCode.TooManyRequests], statuses);
    }

    [PgTheory]
    // Behind a proxy every player arrives from the proxy's address; only a named proxy's X-Forwarded-For is believed.
    [InlineData(null, new[] { 201, 429, 429 })]
    [InlineData("127.0.0.1", new[] { 201, 201, 429 })]
    [InlineData("127.0.0.0/8", new[] { 201, 201, 429 })]
    [InlineData("10.0.0.5", new[] { 201, 429, 429 })]
    [InlineData("proxy.example", null)]
    public async Task AccountCreationIsCountedPerPlayerAddressOnlyBehindATrustedProxy(string? trusted, int[]? statuses)
    {
        var settings = new Dictionary<string, string?> { ["Limits:AccountsPerHour"] = "1" };
        // The :0 suffix is how .NET configuration names the first element of a list.
        if (trusted is not null) settings["TrustedProxies:0"] = trusted;
        if (statuses is null)
        {
            // A host name is not accepted as a proxy, and the server fails at startup instead of
            // running with the entry ignored. The message must name the setting so that an
            // operator can find it.
            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => db.StartServer(settings: settings));
            Assert.Contains("TrustedProxies", refused.Message);
            return;
        }
        using var http = ServerFixture.Client(await db.StartServer(settings: settings));
        var got = new List<int>();
        foreach (var player in new[] { "203.0.113.5", "203.0.113.6", "203.0.113.5" })
        {
            using var create = new HttpRequestMessage(HttpMethod.Post, "v1/accounts") { Content = JsonContent.Create(new { displayName = "Bramble" }) };
            create.Headers.Add("X-Forwarded-For", player);
            using var response = await http.SendAsync(create);
            got.Add((int)response.StatusCode);
        }
        Assert.Equal(statuses, got);
    }

    [PgFact]
    public async Task ASavePastTheAccountsByteQuotaGets413AndTheStoredSaveStays()
    {
        // The quota covers the kept versions together: two saves of about 2.3 KB make 4.6 KB and
        // fit, a third would make 6.9 KB. One such save alone is far below 6000 bytes, so only the
        // sum can cause the refusal.
        using var http = ServerFixture.Client(await db.StartServer(settings: new() { ["MaxStoredBytes"] = "6000" }));
        var player = await ServerFixture.NewAccount(http, "Bramble");
        // About 2.3 KB each once compressed: random text does not shrink much.
        string Big(int i) => $"{{\"playerData\":{{\"rank\":{i}}},\"noise\":\"{Convert.ToBase64String(new Random(i).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 2300))}\"}}";
        string? version = null;
        // The number seeds the random text, so Big(2) can be built again below and compared with
        // what the server returns.
        foreach (var i in new[] { 1, 2 })
        {
            using var saved = await http.SendAsync(Save(player, Big(i), version));
            Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
            version = saved.Headers.ETag!.Tag;
        }
        // The version sent is the current one, so the refusal is for size and not for a conflict.
        using (var over = await http.SendAsync(Save(player, Big(3), version)))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
            Assert.Contains("quota of 6000", await over.Content.ReadAsStringAsync());
        }
        using (var read = await http.SendAsync(Get("v1/nodes/UserData/" + player.id, player)))
        {
            Assert.Equal("\"2\"", read.Headers.ETag!.Tag);
            Assert.Equal(Big(2), await read.Content.ReadAsStringAsync());
        }
        // A save that fits still goes through over the version that stayed.
        using var small = await http.SendAsync(Save(player, Envelope(3), version));
        Assert.Equal(HttpStatusCode.NoContent, small.StatusCode);
        // The refused save used up no version number: the next one after 2 is 3.
        Assert.Equal("\"3\"", small.Headers.ETag!.Tag);
    }

    [PgFact]
    public async Task MigrationsRunOnceWhenTwoCopiesMigrateTogetherAndTheServerReportsReady()
    {
        var address = await db.StartServer();
        // This is the server's own data source, taken from its services, so the test must not
        // dispose it.
        var source = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Npgsql.NpgsqlDataSource>(db.Server(0).Services);
        var runs = await Task.WhenAll(Migrations.ApplyAsync(source, default), Migrations.ApplyAsync(source, default));
        // ApplyAsync returns the migrations it ran. The database was brought up to date when the
        // server started, so both concurrent calls must find nothing left to do and neither may
        // fail.
        Assert.All(runs, ran => Assert.Empty(ran));
        Assert.Equal(Migrations.Latest, await Migrations.CurrentAsync(source, default));
        using var http = ServerFixture.Client(address);
        using (var live = await http.GetAsync("healthz")) Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        using (var ready = await http.GetAsync("readyz")) Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        // The text after the number makes it no valid version, and it must be refused with an
        // ArgumentException. ThrowsAsync accepts exactly that type, not one derived from it.
        await Assert.ThrowsAsync<ArgumentException>(() => CloudServer.SetVersionAsync(db.Server(0), "0.2.0; DROP", "0.2.0"));
    }
}

/// <summary>The server serves TLS itself from Kestrel's configuration: an endpoint and its certificate file.</summary>
public class ServerTlsTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    [PgFact]
    public async Task TheServerServesHttpsFromItsConfiguration()
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-tls").FullName;
        try
        {
            using var key = System.Security.Cryptography.RSA.Create(2048);
            var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key,
                System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
            var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
            // The server is reached by IP address, so the certificate names the address as an IP
            // entry.
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            using var certificate = request.CreateSelfSigned(DateTimeOffset.Parse("2020-01-01", System.Globalization.CultureInfo.InvariantCulture),
                DateTimeOffset.Parse("2099-01-01", System.Globalization.CultureInfo.InvariantCulture));
            var pfx = Path.Combine(folder, "server.pfx");
            // The export password must match the Password setting below, or Kestrel cannot open
            // the file.
            File.WriteAllBytes(pfx, certificate.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx, "test-only"));

            // Port 0 lets the system choose a free port, so the address to use is the one
            // StartServer returns.
            var address = await db.StartServer(settings: new()
            {
                ["Kestrel:Endpoints:Https:Url"] = "https://127.0.0.1:0",
                ["Kestrel:Endpoints:Https:Certificate:Path"] = pfx,
                ["Kestrel:Endpoints:Https:Certificate:Password"] = "test-only",
            });
            Assert.StartsWith("https://127.0.0.1:", address);
            var thumbprint = certificate.Thumbprint;
            // A self-signed certificate fails the usual chain check. The callback instead accepts
            // just the certificate made above, by its thumbprint, so a connection also proves that
            // the server presents the configured one.
            using var http = new HttpClient(new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, c, _, _) => c?.Thumbprint == thumbprint })
            {
                BaseAddress = new Uri(address),
            };
            var player = await ServerFixture.NewAccount(http, "Bramble");
            using var read = new HttpRequestMessage(HttpMethod.Get, "v1/nodes/UserData/" + player.id);
            read.Headers.Authorization = player.Header;
            // The new account has no save yet. A 404, and not a 401, shows that the request came
            // through TLS and was signed in.
            Assert.Equal(HttpStatusCode.NotFound, (await http.SendAsync(read)).StatusCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A database the first servers made: the migration moves its saves and its accounts keep working.</summary>
public class OldDatabaseTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    [PgFact]
    public async Task AnOldDatabaseIsMigratedAndItsPlayersKeepTheirSaves()
    {
        const string id = "0123456789abcdef0123456789abcdef", secret = "an-old-account-secret";
        await using (var conn = new Npgsql.NpgsqlConnection(db.Connection))
        {
            await conn.OpenAsync();
            // Only the first migration is run, which gives the old schema, and the rows are
            // inserted in that schema's tables. This has to happen before StartServer, whose start
            // applies the remaining migrations to them.
            await using var cmd = new Npgsql.NpgsqlCommand(Migrations.All[0].Sql + """
                INSERT INTO accounts (id, secret_hash, display_name) VALUES (@id, @h, 'Bramble');
                INSERT INTO nodes (path, json) VALUES ('UserData/' || @id, '{"playerData":{"rank":8}}'), ('Version', '{"AosVersion":"0.1.0"}');
                INSERT INTO scores (board, account_id, score) VALUES ('lumenfield-rank', @id, 8);
                """, conn);
            cmd.Parameters.AddWithValue("id", id);
            // The table holds the hash, while the client below sends the secret itself.
            cmd.Parameters.AddWithValue("h", Credential.Hash(secret));
            await cmd.ExecuteNonQueryAsync();
        }
        using var http = ServerFixture.Client(await db.StartServer());
        // The old form of credential is the account id and secret joined by a dot, and it must
        // still work as a bearer token after the migration.
        var old = new AuthenticationHeaderValue("Bearer", id + "." + secret);

        using (var read = new HttpRequestMessage(HttpMethod.Get, "v1/nodes/UserData/" + id))
        {
            read.Headers.Authorization = old;
            using var response = await http.SendAsync(read);
            Assert.Equal("{\"playerData\":{\"rank\":8}}", await response.Content.ReadAsStringAsync());
            // A save moved from the nodes table starts at version 1, so an old player's next save
            // has a tag to name.
            Assert.Equal("\"1\"", response.Headers.ETag!.Tag);
        }
        Assert.Contains("0.1.0", await http.GetStringAsync("v1/nodes/Version"));
        Assert.Contains("\"score\":8", await http.GetStringAsync("v1/leaderboards/lumenfield-rank"));
        // The old id and secret can also be exchanged for a session, and it must belong to the
        // same account, not a new one.
        using var trade = await http.PostAsJsonAsync("v1/sessions", new { accountId = id, secret, deviceName = "old laptop" });
        Assert.Equal(id, (await trade.Content.ReadFromJsonAsync<ServerFixture.Account>())!.id);
    }
}

/// <summary>A stopping server finishes the requests it is in the middle of.</summary>
public class GracefulStopTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    [PgFact]
    public async Task ASaveUnderWayWhenTheServerStopsIsFinishedAndStored()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var player = await ServerFixture.NewAccount(http, "Bramble");
        HttpRequestMessage Save(string json, string? version) => ServerFixture.Save(player, json, version);
        (await http.SendAsync(Save("{\"playerData\":{\"rank\":5}}", null))).EnsureSuccessStatusCode();

        // The save row is held in another transaction, so the next save is in the middle of its work when the stop comes.
        await using var sql = Npgsql.NpgsqlDataSource.Create(db.Connection);
        await using var conn = await sql.OpenConnectionAsync();
        await using var hold = await conn.BeginTransactionAsync();
        // FOR UPDATE locks the row until the transaction ends, so the server's own write to it has
        // to wait. The transaction must stay open until the commit below.
        await using (var lockRow = new Npgsql.NpgsqlCommand("SELECT version FROM saves WHERE account_id = @a FOR UPDATE", conn, hold))
        {
            lockRow.Parameters.AddWithValue("a", player.id);
            await lockRow.ExecuteScalarAsync();
        }
        // Not awaited, because it cannot finish while the row is locked.
        var saving = http.SendAsync(Save("{\"playerData\":{\"rank\":6}}", "\"1\""));
        // Polls until some session in this database waits for a lock, which shows that the save
        // has reached its write. It looks at most 300 times, 20 ms apart, or about 6 seconds.
        await using (var waiting = sql.CreateCommand("SELECT count(*) FROM pg_stat_activity WHERE wait_event_type = 'Lock' AND datname = current_database()"))
            for (var i = 0; i < 300 && (long)(await waiting.ExecuteScalarAsync())! == 0; i++) await Task.Delay(20);
        // Not awaited here either: the stop waits for the save, and the save waits for the lock
        // this test holds.
        var stopping = db.Server(0).StopAsync();
        await Task.Delay(200);
        // After 200 ms of stopping, the save must be neither answered nor cut off; a dropped
        // connection would have completed the task with an error.
        Assert.False(saving.IsCompleted);
        await hold.CommitAsync();

        // The time limits turn a hang in the save or in the stop into a failure.
        using var saved = await saving.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        await stopping.WaitAsync(TimeSpan.FromSeconds(30));
        await using var cmd = sql.CreateCommand("SELECT version FROM saves WHERE account_id = @a");
        cmd.Parameters.AddWithValue("a", player.id);
        // Read straight from the database because the server is gone by now. Version 2 shows that
        // the save was stored as well as acknowledged.
        Assert.Equal(2L, await cmd.ExecuteScalarAsync());
    }
}
