/*
 * Reads and writes versioned JSON nodes, leaderboards, device lists and sign-ins of a cloud server
 * over HTTP. One of the two sign-in methods has to run first: it sets `_account`, whose tokens the
 * other calls then use. Authorized calls go through `Send`, which swaps an old secret or an
 * expiring token before `SendOnce` builds and posts the request. Whenever `_account` changes, the
 * new record is also written to the credential file, so the next start can sign in without the
 * server. Saves are guarded by entity tags: a read returns the tag, and a write hands it back to
 * prove that nothing changed in between.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Cloud;

/// <summary>
/// The cloud database of a Lumenfield server. The account is created at the first sign-in (or found by
/// its recovery code); this device then holds tokens of its own, which travel only in the Authorization
/// header and are renewed with the refresh token shortly before they expire (and when the server says they have).
/// </summary>
public sealed class HttpCloudStore : ICloudStore, ICloudAccounts
{
    private readonly HttpClient _http;
    private readonly CredentialFile _credentials;
    private readonly string _server;
    /// <summary>
    /// Lets one token exchange run at a time. `Renew` and `TradeOldSecret` share it, because both
    /// replace the tokens in `_account`.
    /// </summary>
    private readonly SemaphoreSlim _renewing = new(1, 1);
    private readonly IClock _clock;
    private readonly TimeSpan _renewBefore;
    /// <summary>
    /// Null until a sign-in succeeds. The record is replaced whole by a `with` copy, never edited
    /// in place; `Renew` and `TradeOldSecret` rely on that, since they compare references to see
    /// whether another request has already changed it.
    /// </summary>
    private CredentialFile.Saved? _account;

    /// <summary>No answer of the server is read past this size.</summary>
    private const int MaxAnswerBytes = 4 * 1024 * 1024;

    public HttpCloudStore(string server, string dataFolder, TimeSpan timeout, IClock clock, TimeSpan renewBefore)
    {
        _clock = clock;
        _renewBefore = renewBefore;
        // The closing slash matters when relative addresses are resolved: with a base path of
        // /game, "v1/nodes" would replace "game", while /game/ gives /game/v1/nodes. Trimming
        // first keeps one slash whether or not the setting had it.
        _server = server.TrimEnd('/') + "/";
        _credentials = new CredentialFile(dataFolder, _server);
        // An answer larger than the limit makes the call throw `HttpRequestException`; it is not
        // cut short.
        _http = new HttpClient { BaseAddress = new Uri(_server), Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public string Where => _server;

    public string RecoveryCode => _account?.recoveryCode ?? "";

    public bool RecoveryCodeIsNew
    {
        // False before sign-in, for an empty code and once the code has been marked as shown.
        get => _account is { recoveryCode.Length: > 0, codeShown: false };
        set
        {
            // `codeShown` is the opposite of this property, so setting false stores `codeShown`
            // true. Without an account, or when the flag already has that state, nothing is
            // written to disk.
            if (_account is not { } a || a.codeShown == !value) return;
            _account = a with { codeShown = !value };
            _credentials.Write(_account);
        }
    }

    public async Task<CloudAccount> SignInAsync(CloudAccount profile, CancellationToken ct)
    {
        // A saved account is enough to sign in: the server is contacted here only when the file
        // yields none. File work runs on the thread pool so that the caller's thread does not wait
        // for the disk.
        var saved = await Task.Run(_credentials.Read, ct);
        if (saved is null)
        {
            using var response = await _http.PostAsJsonAsync("v1/accounts", new { displayName = profile.Name, deviceName = DeviceName() }, ct);
            response.EnsureSuccessStatusCode();
            var made = await response.Content.ReadFromJsonAsync<SignedIn>(ct);
            // `Keep` throws on an incomplete answer, so the file is written only with an account
            // that has an id and both tokens.
            saved = Keep(made, profile.Name, made?.recoveryCode ?? "");
            await Task.Run(() => _credentials.Write(saved), ct);
        }
        // An account from before device tokens signs in with its secret; its first request trades it for tokens.
        _account = saved;
        return new CloudAccount(saved.id, saved.name);
    }

    /// <summary>
    /// Signs this device in to an existing account. `_account` and the file stay as they were until
    /// the server has accepted the code and `Keep` has checked the answer, so a refused code leaves
    /// the present sign-in working.
    /// </summary>
    public async Task<CloudAccount> SignInWithCodeAsync(string code, CloudAccount profile, CancellationToken ct)
    {
        using var response = await _http.PostAsJsonAsync("v1/sessions", new { recoveryCode = code, deviceName = DeviceName() }, ct);
        if (response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest) throw new CloudCodeRefusedException();
        response.EnsureSuccessStatusCode();
        // The code is stored trimmed and in capitals (" ab12 " becomes "AB12"), though it was sent
        // as typed. `codeShown` is true because the player has just entered it, which keeps
        // `RecoveryCodeIsNew` false.
        var saved = Keep(await response.Content.ReadFromJsonAsync<SignedIn>(ct), profile.Name, code.Trim().ToUpperInvariant()) with { codeShown = true };
        await Task.Run(() => _credentials.Write(saved), ct);
        _account = saved;
        return new CloudAccount(saved.id, saved.name);
    }

    public async Task<string> ReplaceRecoveryCodeAsync(CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Post, "v1/accounts/recovery-code", null, ct);
        response.EnsureSuccessStatusCode();
        var code = (await response.Content.ReadFromJsonAsync<SignedIn>(ct))?.recoveryCode ?? throw new HttpRequestException("the server sent no code");
        // Starts from `_account` as it is after `Send`, which may have renewed the tokens on the
        // way; a copy taken before the call could bring back the old ones.
        _account = _account! with { recoveryCode = code, codeShown = true };
        await Task.Run(() => _credentials.Write(_account), ct);
        return code;
    }

    public async Task<int> SignOutOtherDevicesAsync(CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Post, "v1/devices/sign-out-others", null, ct);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<SignedOut>(ct))?.signedOut ?? 0;
    }

    public async Task<IReadOnlyList<CloudDevice>> ListDevicesAsync(CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Get, "v1/devices", null, ct);
        response.EnsureSuccessStatusCode();
        var rows = await response.Content.ReadFromJsonAsync<List<DeviceRow>>(ct) ?? new List<DeviceRow>();
        // Rows without an id are dropped, as `SignOutDeviceAsync` could not address them.
        return rows.Where(r => r.id is { Length: > 0 })
            .Select(r => new CloudDevice(r.id!, r.name ?? "", r.lastUsed.ToUniversalTime(), r.current)).ToList();
    }

    public async Task<bool> SignOutDeviceAsync(string deviceId, CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Delete, "v1/devices/" + Uri.EscapeDataString(deviceId), null, ct);
        // An unknown device is an ordinary outcome and gives false; other failures throw.
        if (response.StatusCode == HttpStatusCode.NotFound) return false;
        response.EnsureSuccessStatusCode();
        return true;
    }

    public async Task<CloudRead> ReadAsync(CloudPath path, CancellationToken ct) => await Read(NodeAddress(path), ct);

    public async Task<CloudRead> ReadVersionAsync(CloudPath path, string version, CancellationToken ct) =>
        await Read(NodeAddress(path) + "/versions/" + Uri.EscapeDataString(version), ct);

    /// <summary>
    /// Shared by current and versioned reads. Error statuses come back as values, with 404 kept
    /// apart from the rest so that a caller can tell "nothing stored" from "could not read".
    /// Exceptions from the connection itself still reach the caller.
    /// </summary>
    private async Task<CloudRead> Read(string address, CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Get, address, null, ct);
        if (response.StatusCode == HttpStatusCode.NotFound) return CloudRead.Missing;
        if (!response.IsSuccessStatusCode) return CloudRead.Failed;
        return new CloudRead(true, true, await response.Content.ReadAsStringAsync(ct), Tag(response));
    }

    public async Task<string> WriteAsync(CloudPath path, string json, string? expected, CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Put, NodeAddress(path), request =>
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            // With no expected tag the header is If-None-Match: *, so the save succeeds only where
            // nothing exists yet. Otherwise If-Match demands the version last read: `Tag` removed
            // the quotes, so they are put back here, and 7 is sent as "7".
            if (expected is null) request.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
            else request.Headers.TryAddWithoutValidation("If-Match", "\"" + expected + "\"");
        }, ct);
        // 412 means the condition above did not hold; the exception carries the tag from the
        // server's answer, or an empty string if it sent none.
        if (response.StatusCode == HttpStatusCode.PreconditionFailed) throw new CloudConflictException(Tag(response));
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("the server refused the save: " + (int)response.StatusCode, null, response.StatusCode);
        return Tag(response);
    }

    public async Task<IReadOnlyList<CloudVersion>> ListVersionsAsync(CloudPath path, CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Get, NodeAddress(path) + "/versions", null, ct);
        response.EnsureSuccessStatusCode();
        var rows = await response.Content.ReadFromJsonAsync<List<VersionRow>>(ct) ?? new List<VersionRow>();
        // The invariant culture keeps the number's text the same on every machine, so it can be
        // passed back to `ReadVersionAsync` as part of the address.
        return rows.Select(r => new CloudVersion(r.version.ToString(System.Globalization.CultureInfo.InvariantCulture), r.saveDate ?? "", r.rank, r.gold ?? "")).ToList();
    }

    public async Task ReportScoreAsync(string board, CloudAccount account, int score, CancellationToken ct)
    {
        using var response = await Send(HttpMethod.Put, "v1/leaderboards/" + Uri.EscapeDataString(board) + "/scores",
            request => request.Content = JsonContent.Create(new { score, name = account.Name }), ct);
        response.EnsureSuccessStatusCode();
    }

    public async Task<IReadOnlyList<BoardRow>> ReadBoardAsync(string board, int top, CancellationToken ct)
    {
        // The list is fetched directly, without the Authorization header; only the "/me" request
        // below needs the account.
        var rows = await _http.GetFromJsonAsync<List<Row>>("v1/leaderboards/" + Uri.EscapeDataString(board) + "?top=" + top, ct) ?? new List<Row>();
        // This player's own line is marked by the handle the server shows for them.
        using var me = await Send(HttpMethod.Get, "v1/leaderboards/" + Uri.EscapeDataString(board) + "/me", null, ct);
        // If the player's own row cannot be fetched, `mine` is null and the board is still
        // returned with no line marked.
        var mine = me.IsSuccessStatusCode ? (await me.Content.ReadFromJsonAsync<Row>(ct))?.handle : null;
        // The null check on `mine` stops rows without a handle from matching a missing own handle.
        // The matching row gets the account id in place of its handle, so callers can compare it
        // with their own account.
        return rows.Select(r => new BoardRow(r.handle == mine && mine is not null ? _account?.id ?? "" : r.handle ?? "", r.name ?? "", r.score)).ToList();
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Parts are escaped one by one before joining, so a slash inside a part ("a/b" becomes
    /// "a%2Fb") cannot add a level to the path.
    /// </summary>
    private static string NodeAddress(CloudPath path) => "v1/nodes/" + string.Join('/', path.Parts.Select(Uri.EscapeDataString));

    private static string Tag(HttpResponseMessage response) => response.Headers.ETag?.Tag.Trim('"') ?? "";

    private static string DeviceName() => Environment.MachineName;

    /// <summary>
    /// Turns a sign-in answer into a record to save, or throws `HttpRequestException` when the id
    /// or either token is missing or empty. The secret is left empty, which is how `Send` knows
    /// that no trade is due. The passed name is used only when the server sent none.
    /// </summary>
    private CredentialFile.Saved Keep(SignedIn? made, string name, string code)
    {
        if (made is not { id.Length: > 0, device: { accessToken.Length: > 0, refreshToken.Length: > 0 } d }) throw new HttpRequestException("the server sent no account");
        return new CredentialFile.Saved(_server, made.id, "", made.displayName is { Length: > 0 } n ? n : name, d.accessToken, d.refreshToken, code,
            accessUntil: Until(d));
    }

    /// <summary>When a token the server just gave expires by the game's clock, or null when it did not say.</summary>
    private DateTime? Until(Device d) => d.accessSeconds > 0 ? _clock.Now.AddSeconds(d.accessSeconds) : null;

    /// <summary>
    /// Sends a signed-in request. An access token about to expire is renewed first; one the server still
    /// refuses as expired is renewed once and the request sent again.
    /// </summary>
    private async Task<HttpResponseMessage> Send(HttpMethod method, string address, Action<HttpRequestMessage>? fill, CancellationToken ct)
    {
        // The trade comes first because it yields the tokens that the following lines look at. If
        // it fails, the secret remains and `SendOnce` uses it.
        if (_account is { refresh.Length: 0, secret.Length: > 0 } old) await TradeOldSecret(old, ct);
        // With `_renewBefore` at 2 minutes and a token given for 3600 seconds, renewal starts 58
        // minutes after it was received. A null `accessUntil` skips this step and leaves renewal
        // to the 401 below.
        if (_account is { refresh.Length: > 0, accessUntil: { } until } due && _clock.Now >= until - _renewBefore) await Renew(due, ct);
        // Remembers which tokens this request carried, so `Renew` can tell whether they have been
        // replaced meanwhile.
        var used = _account;
        var response = await SendOnce(method, address, fill, used, ct);
        if (response.StatusCode != HttpStatusCode.Unauthorized || used is not { refresh.Length: > 0 }) return response;
        response.Dispose();
        await Renew(used, ct);
        // Runs `fill` again on a new message, because an `HttpRequestMessage` cannot be sent
        // twice. There is no third attempt: if the renewal failed, the caller receives this second
        // answer, whatever its status.
        return await SendOnce(method, address, fill, _account, ct);
    }

    private async Task<HttpResponseMessage> SendOnce(HttpMethod method, string address, Action<HttpRequestMessage>? fill, CredentialFile.Saved? account, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(method, address);
        fill?.Invoke(request);
        // Without an account the request goes out with no Authorization header. An account still
        // without an access token identifies itself as id.secret.
        if (account is { } a) request.Headers.Authorization = a.access.Length > 0
            ? new AuthenticationHeaderValue("Bearer", a.access)
            : new AuthenticationHeaderValue("Bearer", a.id + "." + a.secret);
        return await _http.SendAsync(request, ct);
    }

    /// <summary>Trades the refresh token for new tokens, once however many requests found the old one expired.</summary>
    private async Task Renew(CredentialFile.Saved used, CancellationToken ct)
    {
        // Waits outside the `try`, so a cancelled wait does not release a semaphore it never took.
        await _renewing.WaitAsync(ct);
        try
        {
            // A request that waited while another renewed finds a different record here and
            // returns; `Send` then goes on with the new tokens.
            if (!ReferenceEquals(_account, used)) return;
            using var response = await _http.PostAsJsonAsync("v1/sessions/refresh", new { refreshToken = used.refresh }, ct);
            // A refusal leaves the old tokens in place without throwing, so the outcome shows in
            // the request that follows.
            if (!response.IsSuccessStatusCode) return;
            var d = await response.Content.ReadFromJsonAsync<Device>(ct);
            if (d is not { accessToken.Length: > 0, refreshToken.Length: > 0 }) return;
            // Both tokens are replaced together and kept in memory before the file is written, so
            // the next request uses the new pair.
            _account = used with { access = d.accessToken, refresh = d.refreshToken, accessUntil = Until(d) };
            await Task.Run(() => _credentials.Write(_account), ct);
        }
        finally
        {
            _renewing.Release();
        }
    }

    /// <summary>
    /// Trades an account-wide secret from before device tokens for this device's own tokens, and forgets the
    /// secret. When the server cannot be reached the secret goes on working and the trade is tried again later.
    /// </summary>
    private async Task TradeOldSecret(CredentialFile.Saved old, CancellationToken ct)
    {
        await _renewing.WaitAsync(ct);
        try
        {
            // Of several requests that start with the old secret, the first to succeed makes the
            // trade; the others see the changed record and keep its tokens.
            if (!ReferenceEquals(_account, old)) return;
            using var response = await _http.PostAsJsonAsync("v1/sessions", new { accountId = old.id, old.secret, deviceName = DeviceName() }, ct);
            if (!response.IsSuccessStatusCode) return;
            // An incomplete answer makes `Keep` throw `HttpRequestException`, which the catch
            // below swallows, so the old secret stays in use.
            var traded = Keep(await response.Content.ReadFromJsonAsync<SignedIn>(ct), old.name, old.recoveryCode);
            // Restores the name and shown flag held on this device, so the trade changes
            // credentials and not what the player sees.
            _account = traded with { name = old.name, codeShown = old.codeShown };
            await Task.Run(() => _credentials.Write(_account), ct);
        }
        catch (HttpRequestException)
        {
            // Not reachable now: the request that follows says so in its own way.
        }
        finally
        {
            _renewing.Release();
        }
    }

    /// <summary>
    /// Read in two places: nested in a sign-in answer, and as the whole answer to a refresh.
    /// Strings are nullable because a field absent from the JSON becomes null.
    /// </summary>
    private sealed record Device(string? deviceId, string? accessToken, string? refreshToken, int accessSeconds);

    /// <summary>
    /// Also reads the recovery-code answer, where only `recoveryCode` is looked at; the id and
    /// device checks belong to `Keep`.
    /// </summary>
    private sealed record SignedIn(string? id, string? displayName, string? recoveryCode, Device? device);

    private sealed record SignedOut(int signedOut);

    private sealed record DeviceRow(string? id, string? name, DateTime lastUsed, bool current);

    private sealed record VersionRow(long version, string? saveDate, int rank, string? gold);

    private sealed record Row(string? handle, string? name, int score);
}

/// <summary>The server knows no account with the recovery code typed.</summary>
public sealed class CloudCodeRefusedException() : Exception("no account has this recovery code");
