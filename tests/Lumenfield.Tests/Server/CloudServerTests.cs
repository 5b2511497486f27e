/*
 * Exercises a cloud save server over HTTP: who may read or write a node, who may change the
 * published version, and how large a body may be. Each test starts a server through the shared
 * ServerFixture, makes accounts over its client and sends requests, mostly built by Put and Get.
 * Status codes are checked first, and two of the tests then read the node again to show that
 * refused writes changed nothing.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Lumenfield.Server;

namespace Lumenfield.Tests.Server;

/// <summary>The cloud server's access rules and limits, over loopback HTTP against a real database.</summary>
public class CloudServerTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The default "*" does not become an If-Match header: it sends If-None-Match: *, which asks
    /// for the write only if nothing is stored yet. Another text goes out as If-Match, unvalidated
    /// so that malformed tags can be sent, and null sends no condition. A null account leaves the
    /// request unsigned.
    /// </summary>
    private static HttpRequestMessage Put(string address, string json, ServerFixture.Account? by, string? ifMatch = "*")
    {
        var request = new HttpRequestMessage(HttpMethod.Put, address) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (by is not null) request.Headers.Authorization = by.Header;
        if (ifMatch == "*") request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        else if (ifMatch is not null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        return request;
    }

    private static HttpRequestMessage Get(string address, ServerFixture.Account? by)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (by is not null) request.Headers.Authorization = by.Header;
        return request;
    }

    [PgFact]
    public async Task APlayerReadsAndWritesOnlyTheirOwnNode()
    {
        using var http = ServerFixture.Client(await db.StartServer());
        var bramble = await ServerFixture.NewAccount(http, "Bramble");
        var thistle = await ServerFixture.NewAccount(http, "Thistle");
        var mine = "v1/nodes/UserData/" + bramble.id;
        var theirs = "v1/nodes/UserData/" + thistle.id;
        // A token has three parts divided by dots. This one joins Bramble's device id to the last
        // part of Thistle's token, so both halves exist on the server but do not belong together.
        var forged = bramble with { device = bramble.device with { accessToken = "lfa." + bramble.device.deviceId + "." + thistle.device.accessToken.Split('.')[2] } };

        // The order matters. Thistle's 404 comes after Bramble's refused write and shows that it
        // stored nothing. The two malformed bodies are sent when Bramble's node already exists,
        // still with If-None-Match: *, and expect 400, so the body's fault is reported rather than
        // the failed condition.
        var cases = new (HttpRequestMessage Request, HttpStatusCode Expected)[]
        {
            (Put(mine, "{\"playerData\":{\"rank\":3}}", bramble), HttpStatusCode.NoContent),
            (Put(theirs, "{\"playerData\":{\"rank\":99}}", bramble), HttpStatusCode.Forbidden),
            (Get(theirs, bramble), HttpStatusCode.Forbidden),
            (Get(mine, null), HttpStatusCode.Unauthorized),
            (Put(mine, "{}", null), HttpStatusCode.Unauthorized),
            (Get(mine, forged), HttpStatusCode.Unauthorized),
            (Put(mine, "{}", forged), HttpStatusCode.Unauthorized),
            (Get(theirs, thistle), HttpStatusCode.NotFound),
            (Get("v1/nodes/UserData/..%2F..%2Fetc%2Fpasswd", bramble), HttpStatusCode.NotFound),
            (Get("v1/nodes/Accounts/" + bramble.id, bramble), HttpStatusCode.NotFound),
            (Put(mine, "not json", bramble), HttpStatusCode.BadRequest),
            (Put(mine, "[1,2]", bramble), HttpStatusCode.BadRequest),
        };
        foreach (var (request, expected) in cases)
        {
            using (request)
            using (var response = await http.SendAsync(request))
                Assert.True(expected == response.StatusCode, $"{request.Method} {request.RequestUri}: {response.StatusCode}, expected {expected}");
        }

        using var read = await http.SendAsync(Get(mine, bramble));
        // Still the text of the first write, unchanged by the refused ones that followed it.
        Assert.Equal("{\"playerData\":{\"rank\":3}}", await read.Content.ReadAsStringAsync());
        Assert.DoesNotContain(db.ServerLog, line => line.Contains(bramble.device.accessToken) || line.Contains(thistle.recoveryCode));
    }

    [PgFact]
    public async Task TheVersionIsReadableByEveryoneAndSetOnlyByTheOperator()
    {
        var address = await db.StartServer();
        using var http = ServerFixture.Client(address);
        var player = await ServerFixture.NewAccount(http, "Bramble");

        // Set directly through the database while the server is already running, so the read below
        // also shows that no restart is needed.
        await CloudServer.SetVersionAsync(db.Server(0), "0.3.0", "0.3.1");
        using (var read = await http.GetAsync("v1/nodes/Version"))
        {
            Assert.Equal(HttpStatusCode.OK, read.StatusCode);
            Assert.Equal("{\"AosVersion\":\"0.3.0\",\"IosVersion\":\"0.3.1\"}", await read.Content.ReadAsStringAsync());
        }
        using (var write = await http.SendAsync(Put("v1/nodes/Version", "{\"AosVersion\":\"9\"}", player)))
            Assert.Equal(HttpStatusCode.Forbidden, write.StatusCode);
        // Without an account the answer is 403 here, not the 401 given for UserData: signing in
        // would not help, as players cannot write this node either.
        using (var write = await http.SendAsync(Put("v1/nodes/Version", "{\"AosVersion\":\"9\"}", null)))
            Assert.Equal(HttpStatusCode.Forbidden, write.StatusCode);
        using var after = await http.GetAsync("v1/nodes/Version");
        Assert.Contains("0.3.0", await after.Content.ReadAsStringAsync());
    }

    [PgTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARequestOverTheSizeLimitIsRefused(bool lengthSent)
    {
        const int limit = 4096;
        using var http = ServerFixture.Client(await db.StartServer(limit));
        var player = await ServerFixture.NewAccount(http, "Bramble");
        var node = "v1/nodes/UserData/" + player.id;

        // The wrapping {"pad":""} takes 10 bytes and each x takes one, so the body is exactly the
        // size asked for: 4096 gives 4086 x's. A size below 10 would throw.
        HttpContent Body(int bytes)
        {
            var json = Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', bytes - 10) + "\"}");
            // ByteArrayContent knows its size and announces it in Content-Length. StreamContent
            // cannot measure a stream without seeking, so that body goes out in chunks.
            HttpContent content = lengthSent ? new ByteArrayContent(json) : new StreamContent(new UnknownLength(json));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return content;
        }

        // A body of exactly the limit must pass, which sets the boundary: 4096 bytes are accepted
        // and 4097 refused.
        using (var atLimit = new HttpRequestMessage(HttpMethod.Put, node) { Content = Body(limit) })
        {
            atLimit.Headers.Authorization = player.Header;
            atLimit.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
            using var response = await http.SendAsync(atLimit);
            Assert.True(HttpStatusCode.NoContent == response.StatusCode, response.StatusCode + " " + await response.Content.ReadAsStringAsync());
        }
        using (var over = new HttpRequestMessage(HttpMethod.Put, node) { Content = Body(limit + 1) })
        {
            over.Headers.Authorization = player.Header;
            // The write above has created the node, so If-None-Match: * could no longer hold; an
            // If-Match header is sent instead.
            over.Headers.IfMatch.Add(new EntityTagHeaderValue("\"1\""));
            using var response = await http.SendAsync(over);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        }
        // Creating an account takes no credentials, so this shows that the limit also holds for
        // callers who have not signed in.
        using (var account = new HttpRequestMessage(HttpMethod.Post, "v1/accounts") { Content = Body(limit + 1) })
        using (var response = await http.SendAsync(account))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    /// <summary>A body sent in chunks, so the server learns its size only by reading it.</summary>
    private sealed class UnknownLength(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }
}
