/*
 * Keeps cloud nodes and leaderboards on a server reached over HTTP with JSON. SignInAsync comes
 * first: it takes the account from the credential file, or has the server create one and saves it,
 * then sets the account field. Request reads that field to sign node reads, node writes and score
 * reports. One HttpClient, bound to the server's base address, serves every call until Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;

namespace Lumenfield.Services;

/// <summary>
/// The cloud database of a Lumenfield server. The account is created at the first sign-in and its
/// credential then travels only in the Authorization header of each request.
/// </summary>
public sealed class HttpCloudStore : ICloudStore
{
    private readonly HttpClient _http;
    private readonly CredentialFile _credentials;
    private readonly string _server;
    /// <summary>
    /// Null until a sign-in succeeds; Request leaves the Authorization header out until then.
    /// </summary>
    private CredentialFile.Saved? _account;

    /// <summary>No answer of the server is read past this size.</summary>
    private const int MaxAnswerBytes = 4 * 1024 * 1024;

    public HttpCloudStore(string server, string dataFolder, TimeSpan timeout)
    {
        // Relative addresses replace whatever follows the base's last slash. With "/app/" the node
        // address gives "/app/v1/nodes/Version"; with "/app" it would give "/v1/nodes/Version".
        _server = server.TrimEnd('/') + "/";
        _credentials = new CredentialFile(dataFolder, _server);
        _http = new HttpClient { BaseAddress = new Uri(_server), Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public string Where => _server;

    public async Task<CloudAccount> SignInAsync(CloudAccount profile, CancellationToken ct)
    {
        var saved = await Task.Run(_credentials.Read, ct);
        if (saved is null)
        {
            using var response = await _http.PostAsJsonAsync("v1/accounts", new { displayName = profile.Name }, ct);
            response.EnsureSuccessStatusCode();
            var made = await response.Content.ReadFromJsonAsync<NewAccount>(ct);
            // A null answer, or a missing or empty id or secret, stops here, before anything is
            // written to the credential file.
            if (made is not { id.Length: > 0, secret.Length: > 0 }) throw new HttpRequestException("the server sent no account");
            saved = new CredentialFile.Saved(_server, made.id, made.secret, made.displayName ?? profile.Name);
            await Task.Run(() => _credentials.Write(saved), ct);
        }
        _account = saved;
        return new CloudAccount(saved.id, saved.name);
    }

    public async Task<CloudRead> ReadAsync(CloudPath path, CancellationToken ct)
    {
        using var request = Request(HttpMethod.Get, NodeAddress(path));
        using var response = await _http.SendAsync(request, ct);
        // A 404 is a completed read of an absent node, while other error statuses give Failed.
        // Network errors and timeouts still throw.
        if (response.StatusCode == HttpStatusCode.NotFound) return CloudRead.Missing;
        if (!response.IsSuccessStatusCode) return CloudRead.Failed;
        return new CloudRead(true, true, await response.Content.ReadAsStringAsync(ct));
    }

    public async Task WriteAsync(CloudPath path, string json, CancellationToken ct)
    {
        using var request = Request(HttpMethod.Put, NodeAddress(path));
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var response = await _http.SendAsync(request, ct);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("the server refused the save: " + (int)response.StatusCode, null, response.StatusCode);
    }

    public async Task ReportScoreAsync(string board, CloudAccount account, int score, CancellationToken ct)
    {
        // Escaping keeps the board one path segment: "a/b" becomes "a%2Fb". The body carries no
        // id, so account.Id is not used here.
        using var request = Request(HttpMethod.Put, "v1/leaderboards/" + Uri.EscapeDataString(board) + "/scores");
        request.Content = JsonContent.Create(new { score, name = account.Name });
        using var response = await _http.SendAsync(request, ct);
        response.EnsureSuccessStatusCode();
    }

    public async Task<IReadOnlyList<BoardRow>> ReadBoardAsync(string board, int top, CancellationToken ct)
    {
        // An error status throws. The rows keep the server's order and number; nothing is sorted
        // or cut here.
        var rows = await _http.GetFromJsonAsync<List<Row>>("v1/leaderboards/" + Uri.EscapeDataString(board) + "?top=" + top, ct);
        return (rows ?? new List<Row>()).Select(r => new BoardRow(r.id ?? "", r.name ?? "", r.score)).ToList();
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Parts are escaped one by one so the joining slashes survive: UserData and "p1" give
    /// "v1/nodes/UserData/p1".
    /// </summary>
    private static string NodeAddress(CloudPath path) => "v1/nodes/" + string.Join('/', path.Parts.Select(Uri.EscapeDataString));

    private HttpRequestMessage Request(HttpMethod method, string address)
    {
        var request = new HttpRequestMessage(method, address);
        if (_account is { } a) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.id + "." + a.secret);
        return request;
    }

    private sealed record NewAccount(string? id, string? secret, string? displayName);

    private sealed record Row(string? id, string? name, int score);
}
