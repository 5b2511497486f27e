using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Npgsql;
using Xunit.Abstractions;

namespace Lumenfield.Tests.Server;

/// <summary>
/// The server at the scale of a real audience: a million accounts on the leaderboard, late-farm saves
/// from 200 players at once on one and on two copies of the built server run as processes (PostgreSQL
/// restarted under one, a copy killed under two), and an abusive day
/// of saves compressed into a minute. The figures are printed for the closing note; the assertions are
/// about correctness, with only loose bounds on time, as the machine is shared.
/// </summary>
public class ScaleLoadTests(ServerFixture db, ITestOutputHelper output) : IClassFixture<ServerFixture>
{
    private const int Accounts = 1_000_000;
    private const string Board = "lumenfield-rank";
    // A save refused while the database restarts is sent again this often, for up to about 30 s.
    private const int MaxAttempts = 150;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);

    private void Say(string line)
    {
        output.WriteLine(line);
        Console.WriteLine("scale: " + line);
    }

    [PgFact]
    [Trait("Category", "Slow")]
    public async Task AMillionPlayersTheirSavesAndAnAbusiveDay()
    {
        // Each copy's pool holds a connection for every reader at once (see the README's rule for the pool).
        var first = await db.StartServer(settings: new() { ["MaxPoolSize"] = "60" });
        await using var sql = NpgsqlDataSource.Create(db.Connection);
        await Seed(sql);

        await ReadTheBoard(first);
        var envelope = LateFarm();
        Say($"a late farm's save: {Encoding.UTF8.GetByteCount(envelope(0, 0)) / 1024.0:F1} KB of JSON");
        await SavesThroughAKillAndARestart(envelope);
        await AbusiveDay(sql, await db.StartServer(), envelope);
    }

    /// <summary>
    /// The built server as its own processes over a PostgreSQL cluster of the test's own: one copy while the
    /// cluster is stopped as a crash would and started again, then two copies while one is killed outright
    /// (and started again afterwards over the same data).
    /// </summary>
    private async Task SavesThroughAKillAndARestart(Func<int, int, string> envelope)
    {
        await using var cluster = await OwnCluster.StartAsync();
        string[] settings =
        [
            "--ConnectionStrings:" + Lumenfield.Server.ServerSettings.ConnectionStringName + "=" + cluster.Connection,
            "--" + Lumenfield.Server.ServerSettings.Section + ":MaxPoolSize=60",
            .. ServerFixture.LimitsOutOfTheWay.Select(l => $"--{l.Key}={l.Value}"),
        ];
        await ServerProcess.RunCommandAsync(["migrate", .. settings]);
        using var one = await ServerProcess.StartAsync(settings);
        using var two = await ServerProcess.StartAsync(settings);
        await using var sql = NpgsqlDataSource.Create(cluster.Connection);
        await SaveStorm(sql, [one.Address], envelope, "one copy (a process), PostgreSQL stopped as by a crash and started again mid-run", cluster.RestartAsync);
        // As a load balancer does after the database came back: each copy takes players again once it is ready.
        foreach (var address in new[] { one.Address, two.Address }) await Ready(address);
        await SaveStorm(sql, [one.Address, two.Address], envelope, "two copies (processes), the second killed (SIGKILL) mid-run", () =>
        {
            two.Kill();
            return Task.CompletedTask;
        });
        await two.StartAgainAsync();
    }

    /// <summary>A million accounts and scores in a few statements, and the counts of players per score.</summary>
    private async Task Seed(NpgsqlDataSource sql)
    {
        var clock = Stopwatch.StartNew();
        await Run(sql, $"""
            INSERT INTO accounts (id, display_name, handle, secret_hash)
                SELECT md5('seed' || i), 'player ' || i, substr(md5('handle' || i), 1, 16), NULL FROM generate_series(1, {Accounts}) i;
            INSERT INTO scores (board, account_id, score, updated)
                SELECT '{Board}', md5('seed' || i), ((i::bigint * 7919) % 301)::int, now() - make_interval(secs => i) FROM generate_series(1, {Accounts}) i;
            INSERT INTO score_counts (board, score, players) SELECT board, score, count(*) FROM scores GROUP BY board, score;
            ANALYZE accounts; ANALYZE scores; ANALYZE score_counts;
            """);
        Say($"seeded {Accounts:N0} accounts and scores in {clock.Elapsed.TotalSeconds:F1} s; scores table {await Size(sql, "scores")}");
    }

    /// <summary>50 readers for 10 s, each asking in turn for the top 100 and for its own rank.</summary>
    private async Task ReadTheBoard(string address)
    {
        using var http = ServerFixture.Client(address);
        var readers = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
        {
            var a = await ServerFixture.NewAccount(http, "reader " + i);
            using var report = new HttpRequestMessage(HttpMethod.Put, $"v1/leaderboards/{Board}/scores") { Content = JsonContent.Create(new { score = i * 6, name = "reader " + i }) };
            report.Headers.Authorization = a.Header;
            (await http.SendAsync(report)).EnsureSuccessStatusCode();
            return a;
        }));
        var top = new List<double>();
        var mine = new List<double>();
        var errors = 0;
        var until = Stopwatch.StartNew();
        await Task.WhenAll(readers.Select(async reader =>
        {
            var (t, m) = (new List<double>(), new List<double>());
            while (until.Elapsed < TimeSpan.FromSeconds(10))
            {
                var started = Stopwatch.GetTimestamp();
                using (var board = await http.GetAsync($"v1/leaderboards/{Board}?top=100"))
                {
                    if (board.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                    else Assert.Equal(100, (await board.Content.ReadFromJsonAsync<List<Lumenfield.Server.BoardEntry>>())!.Count);
                }
                t.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                started = Stopwatch.GetTimestamp();
                using (var me = new HttpRequestMessage(HttpMethod.Get, $"v1/leaderboards/{Board}/me"))
                {
                    me.Headers.Authorization = reader.Header;
                    using var response = await http.SendAsync(me);
                    if (response.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                    else Assert.InRange((await response.Content.ReadFromJsonAsync<Lumenfield.Server.MyRank>())!.rank, 1, Accounts + 50);
                }
                m.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            lock (top)
            {
                top.AddRange(t);
                mine.AddRange(m);
            }
        }));
        Say($"board at {Accounts:N0} scores, 50 readers for 10 s: top 100 {Percentiles(top)}; my rank {Percentiles(mine)}; " +
            $"{(top.Count + mine.Count) / until.Elapsed.TotalSeconds:F0} requests/s, {errors} errors");
        Assert.Equal(0, errors);
        // Loose: a sort of the whole board takes seconds; the index answers in milliseconds.
        Assert.True(P(top, 0.5) < 500 && P(mine, 0.5) < 500, "the board is read without sorting it");
    }

    /// <summary>
    /// 200 players each save ten times in a row over the version they last saw, spread over the copies;
    /// halfway through the run <paramref name="fault"/> is set off. A save cut off by a killed copy
    /// is sent again to the first copy, one refused while the database is away is sent again a little later,
    /// as the game does. Afterwards every acknowledged save is read back from the database exactly as sent.
    /// </summary>
    private async Task SaveStorm(NpgsqlDataSource sql, string[] addresses, Func<int, int, string> envelope, string what, Func<Task> fault)
    {
        const int players = 200, rounds = 10;
        var clients = addresses.Select(ServerFixture.Client).ToArray();
        var accounts = await Task.WhenAll(Enumerable.Range(0, players).Select(p => ServerFixture.NewAccount(clients[p % clients.Length], "saver " + p)));
        var before = await Size(sql, "save_versions");
        var times = new List<double>();
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<(string Account, long Version, string Json)>();
        var errors = 0;
        var retried = 0;
        var clock = Stopwatch.StartNew();
        var faulted = false;
        var begun = 0;
        var faulting = Task.CompletedTask;
        await Task.WhenAll(accounts.Select(async (account, p) =>
        {
            string? seen = null;
            var mine = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                // Halfway through the run, with the other players' saves in flight.
                if (Interlocked.Increment(ref begun) == players * rounds / 2)
                {
                    // The fault first, then the balancer notices: saves sent to a killed copy meanwhile are cut off.
                    faulting = fault();
                    faulted = true;
                }
                var json = envelope(p, round);
                for (var attempt = 0; ; attempt++)
                {
                    // Once the fault is set off, the first copy takes everyone (a balancer's health check would do so).
                    var copy = faulted ? 0 : (p + round + attempt) % clients.Length;
                    var started = Stopwatch.GetTimestamp();
                    try
                    {
                        using var put = ServerFixture.Save(account, json, seen);
                        using var saved = await clients[copy].SendAsync(put);
                        mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        if (saved.StatusCode == HttpStatusCode.NoContent)
                        {
                            seen = saved.Headers.ETag!.Tag;
                            acknowledged.Add((account.id, long.Parse(seen.Trim('"'), System.Globalization.CultureInfo.InvariantCulture), json));
                            break;
                        }
                        // A save that landed just before its answer was cut off comes back as 412: it is already stored.
                        if (saved.StatusCode == HttpStatusCode.PreconditionFailed && attempt > 0) { seen = saved.Headers.ETag!.Tag; break; }
                        // A database that went away answers 503 with Retry-After; the game tries again later.
                        if (saved.StatusCode != HttpStatusCode.ServiceUnavailable) { Interlocked.Increment(ref errors); break; }
                    }
                    catch (HttpRequestException)
                    {
                        // The copy was killed under this request: nothing was acknowledged, so send it again.
                    }
                    if (attempt >= MaxAttempts)
                    {
                        // Given up: never acknowledged, so not lost, but counted as a failure of the run.
                        Interlocked.Increment(ref errors);
                        break;
                    }
                    Interlocked.Increment(ref retried);
                    await Task.Delay(RetryDelay);
                }
            }
            lock (times) times.AddRange(mine);
        }));
        clock.Stop();
        await faulting;
        // The test's own connections died with a restarted database too.
        sql.Clear();
        var after = await Size(sql, "save_versions");

        var lost = 0;
        foreach (var (id, version, json) in acknowledged)
        {
            await using var cmd = sql.CreateCommand("SELECT data, compressed FROM save_versions WHERE account_id = @a AND version = @v");
            cmd.Parameters.AddWithValue("a", id);
            cmd.Parameters.AddWithValue("v", version);
            await using var reader = await cmd.ExecuteReaderAsync();
            if (!await reader.ReadAsync() || Unpack((byte[])reader[0], reader.GetBoolean(1)) != json) lost++;
        }
        Say($"saves, 200 players x {rounds} at once, {what}: {times.Count} requests in {clock.Elapsed.TotalSeconds:F1} s " +
            $"({times.Count / clock.Elapsed.TotalSeconds:F0}/s), {Percentiles(times)}, {errors} errors, {retried} sent again after a cut-off or a 503, " +
            $"{acknowledged.Count} acknowledged, {lost} lost; save_versions {before} -> {after}");
        Assert.Equal(0, lost);
        Assert.Equal(0, errors);
        Assert.True(retried > 0, "the fault landed while saves were in flight");
        foreach (var c in clients) c.Dispose();
    }

    /// <summary>
    /// 100 accounts save as fast as they can with the limits out of the way: 60 saves each, twice. The
    /// kept history is bounded, so the table stops growing; with the limits on, a day is at most
    /// SaveBurst + 86400 / SaveEverySeconds saves an account, which changes how often rows turn over, not how many stay.
    /// </summary>
    private async Task AbusiveDay(NpgsqlDataSource sql, string address, Func<int, int, string> envelope)
    {
        using var http = ServerFixture.Client(address);
        var accounts = await Task.WhenAll(Enumerable.Range(0, 100).Select(p => ServerFixture.NewAccount(http, "abuser " + p)));
        var seen = new string?[accounts.Length];
        var sizes = new List<string> { await Size(sql, "save_versions") };
        for (var wave = 0; wave < 2; wave++)
        {
            await Task.WhenAll(accounts.Select(async (a, p) =>
            {
                for (var i = 0; i < 60; i++)
                {
                    using var put = ServerFixture.Save(a, envelope(p, wave * 100 + i), seen[p]);
                    using var saved = await http.SendAsync(put);
                    Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
                    seen[p] = saved.Headers.ETag!.Tag;
                }
            }));
            await Run(sql, "VACUUM save_versions");
            sizes.Add(await Size(sql, "save_versions"));
        }
        await using var rows = sql.CreateCommand("SELECT count(*), sum(length(data)) FROM save_versions v JOIN accounts a ON a.id = v.account_id WHERE a.display_name LIKE 'abuser %'");
        await using var reader = await rows.ExecuteReaderAsync();
        await reader.ReadAsync();
        var (kept, stored) = (reader.GetInt64(0), reader.GetInt64(1));
        Say($"abuse, 100 accounts x 60 saves twice (12,000 saves of {Encoding.UTF8.GetByteCount(envelope(0, 0)) / 1024} KB): save_versions {string.Join(" -> ", sizes)}; " +
            $"{kept} versions kept for them, {stored / 1024} KB stored compressed");
        Assert.Equal(100 * 10, kept);
        // The second wave adds no rows, only replaces them, and what is kept is stored compressed. The table's
        // file size is reported, not asserted: how much dead space a VACUUM can take back depends on the
        // snapshots other tests hold open on the same database at that moment.
        var oneSave = Encoding.UTF8.GetByteCount(envelope(0, 0));
        Assert.True(stored < kept * oneSave, $"{kept} kept versions take {stored} bytes, not less than {kept} saves of {oneSave} bytes uncompressed");
    }

    private static async Task Ready(string address)
    {
        using var http = ServerFixture.Client(address);
        for (var i = 0; i < 50; i++)
        {
            using var ready = await http.GetAsync("readyz");
            if (ready.StatusCode == HttpStatusCode.OK) return;
            await Task.Delay(100);
        }
        Assert.Fail(address + " did not become ready again");
    }

    /// <summary>About 20 KB of a late farm's envelope: long arrays of levels, timers and big amounts, different for each save.</summary>
    private static Func<int, int, string> LateFarm() => (player, round) =>
    {
        var r = new Random(player * 1000 + round);
        string Amounts(int n) => "[" + string.Join(",", Enumerable.Range(0, n).Select(_ => "\"" + r.NextInt64(1, long.MaxValue) + r.Next(0, 99999) + "\"")) + "]";
        string Levels(int n) => "[" + string.Join(",", Enumerable.Range(0, n).Select(_ => r.Next(0, 300))) + "]";
        return $"{{\"playerData\":{{\"rank\":{10 + round},\"coin\":\"{r.NextInt64(1, long.MaxValue)}{r.NextInt64(1, long.MaxValue)}\"," +
               $"\"flowerLevel\":{Levels(500)},\"honey\":{Amounts(260)},\"timers\":{Levels(650)}}}," +
               $"\"makeData\":{{\"stock\":{Amounts(260)}}},\"questData\":{{\"deliSts\":\"1\",\"quests\":{Levels(300)}}}," +
               $"\"localName\":\"saver {player}\",\"saveDate\":\"2027-01-03 10:{round:00}:00\"}}";
    };

    private static string Percentiles(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return $"p50 {P(sorted, 0.5):F1} ms, p99 {P(sorted, 0.99):F1} ms";
    }

    private static double P(List<double> ms, double q)
    {
        var sorted = ms.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
    }

    private static async Task<string> Size(NpgsqlDataSource sql, string table)
    {
        await using var cmd = sql.CreateCommand($"SELECT pg_size_pretty(pg_total_relation_size('{table}'))");
        return (string)(await cmd.ExecuteScalarAsync())!;
    }

    private static async Task Run(NpgsqlDataSource sql, string text)
    {
        await using var cmd = sql.CreateCommand(text);
        cmd.CommandTimeout = 600;
        await cmd.ExecuteNonQueryAsync();
    }

    private static string Unpack(byte[] stored, bool compressed)
    {
        if (!compressed) return Encoding.UTF8.GetString(stored);
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(stored), System.IO.Compression.CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
