/*
 * Runs 200 players at once against two servers over one database and checks that each save is
 * accepted and reads back unchanged through the other server. Accounts are created first; then
 * each player goes through its rounds in order while the players overlap. The ETag from one save
 * is the condition of the next, so an overwritten save shows up as a wrong status or a different
 * body. Timings are reported, and only their number is asserted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Xunit.Abstractions;

namespace Lumenfield.Tests.Server;

/// <summary>Many players at once against two server copies sharing one database.</summary>
public class ServerLoadTests(ServerFixture db, ITestOutputHelper output) : IClassFixture<ServerFixture>
{
    private const int Players = 200;
    private const int Rounds = 20;

    [PgFact]
    [Trait("Category", "Slow")]
    public async Task TwoHundredPlayersSaveAndLoadTwentyTimesOnTwoServersWithNoSaveLostOrMixedUp()
    {
        string[] addresses = [await db.StartServer(), await db.StartServer()];
        HttpClient[] servers = [ServerFixture.Client(addresses[0]), ServerFixture.Client(addresses[1])];
        // The 120 seconds start here, so creating the accounts uses up part of them although those
        // requests don't take the token.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        var accounts = await Task.WhenAll(Enumerable.Range(0, Players).Select(p => ServerFixture.NewAccount(servers[p % 2], "player" + p)));
        // Each player fills only its own slot, so no lock is needed; the slots are read after all
        // players finish.
        var latencies = new List<double>[Players];
        var clock = Stopwatch.StartNew();

        await Task.WhenAll(Enumerable.Range(0, Players).Select(async p =>
        {
            var times = latencies[p] = new List<double>(Rounds * 2);
            var account = accounts[p];
            var node = "v1/nodes/UserData/" + account.id;
            string? seen = null;
            // Player and round make each body unique: player 7 in round 3 sends coin 7003, and
            // fewer than 1000 rounds keeps players' ranges apart.
            for (var round = 0; round < Rounds; round++)
            {
                // Each save is written through one copy and read back through the other.
                var envelope = $"{{\"playerData\":{{\"coin\":\"{p * 1000 + round}\",\"rank\":{round}}},\"localName\":\"player{p}\",\"saveDate\":\"round {round}\"}}";
                var started = clock.Elapsed.TotalMilliseconds;
                using (var put = new HttpRequestMessage(HttpMethod.Put, node) { Content = new StringContent(envelope, Encoding.UTF8, "application/json") })
                {
                    put.Headers.Authorization = account.Header;
                    if (seen is null) put.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
                    else put.Headers.TryAddWithoutValidation("If-Match", seen);
                    // Player 3 in round 2 saves through server 1 and loads through server 0; round
                    // 3 swaps them, so a tag issued by one server is presented to the other.
                    using var saved = await servers[(p + round) % 2].SendAsync(put, limit.Token);
                    Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
                    seen = saved.Headers.ETag!.Tag;
                }
                var between = clock.Elapsed.TotalMilliseconds;
                using (var get = new HttpRequestMessage(HttpMethod.Get, node))
                {
                    get.Headers.Authorization = account.Header;
                    using var loaded = await servers[(p + round + 1) % 2].SendAsync(get, limit.Token);
                    Assert.Equal(HttpStatusCode.OK, loaded.StatusCode);
                    // Compares the exact text, so even reordered or reformatted JSON fails.
                    Assert.Equal(envelope, await loaded.Content.ReadAsStringAsync(limit.Token));
                }
                times.Add(between - started);
                times.Add(clock.Elapsed.TotalMilliseconds - between);
            }
        }));
        clock.Stop();

        // Sorted ascending so that a position is a percentile: of 200 x 20 x 2 = 8000 timings, p50
        // is index 4000 and p99 index 7920.
        var all = latencies.SelectMany(l => l).Order().ToArray();
        Assert.Equal(Players * Rounds * 2, all.Length);
        var p50 = all[all.Length / 2];
        var p99 = all[(int)(all.Length * 0.99)];
        output.WriteLine($"{Players} players x {Rounds} saves and loads on 2 servers: {all.Length} requests in {clock.Elapsed.TotalSeconds:F1} s; p50 {p50:F1} ms, p99 {p99:F1} ms, max {all[^1]:F1} ms");
        Console.WriteLine($"cloud server load: p50 {p50:F1} ms, p99 {p99:F1} ms over {all.Length} requests");
        foreach (var s in servers) s.Dispose();
    }
}
