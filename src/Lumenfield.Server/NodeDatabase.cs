using System.IO.Compression;
using Npgsql;
using NpgsqlTypes;

namespace Lumenfield.Server;

/// <summary>
/// Accounts, devices, saves with their kept versions, the "Version" node and the leaderboards in
/// PostgreSQL. Every value reaches SQL as a parameter; an id is a key in a column, never part of the
/// SQL text or of a file path. The tables themselves come from <see cref="Migrations"/>.
/// </summary>
public sealed class NodeDatabase(NpgsqlDataSource data, ServerSettings settings)
{
    public NpgsqlDataSource Data => data;

    // ---- accounts and devices ----

    /// <summary>A device's tokens as sent to it once; the server keeps only their hashes.</summary>
    public sealed record DeviceTokens(string deviceId, string accessToken, string refreshToken, int accessSeconds);

    public sealed record SignedIn(string accountId, string displayName, DeviceTokens device);

    /// <summary>Makes an account with its recovery code and signs in its first device.</summary>
    public async Task<SignedIn> CreateAccountAsync(string displayName, string recoveryCode, string deviceName, CancellationToken ct)
    {
        var id = Credential.NewAccountId();
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await Execute(conn, "INSERT INTO accounts (id, display_name, recovery_hash, handle) VALUES (@id, @n, @r, @h)", ct,
            ("id", id), ("n", displayName), ("r", Credential.Hash(Credential.NormaliseCode(recoveryCode)!)), ("h", Credential.NewHandle()));
        var device = await NewDeviceAsync(conn, id, deviceName, ct);
        await tx.CommitAsync(ct);
        return new SignedIn(id, displayName, device);
    }

    /// <summary>Signs a new device in with a recovery code; null when no account has that code.</summary>
    public Task<SignedIn?> SignInWithCodeAsync(string normalisedCode, string deviceName, CancellationToken ct) =>
        SignInWhereAsync("recovery_hash = @k", Credential.Hash(normalisedCode), null, deviceName, ct);

    /// <summary>Trades an old account-wide secret for a device of its own; null when it does not match.</summary>
    public Task<SignedIn?> SignInWithAccountSecretAsync(string accountId, string secret, string deviceName, CancellationToken ct) =>
        SignInWhereAsync("id = @a", null, (accountId, secret), deviceName, ct);

    private async Task<SignedIn?> SignInWhereAsync(string where, byte[]? key, (string Id, string Secret)? account, string deviceName, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using var find = new NpgsqlCommand("SELECT id, display_name, secret_hash FROM accounts WHERE " + where + " FOR UPDATE", conn);
        if (key is not null) find.Parameters.AddWithValue("k", key);
        if (account is { } a) find.Parameters.AddWithValue("a", a.Id);
        string id, name;
        await using (var reader = await find.ExecuteReaderAsync(ct))
        {
            if (!await reader.ReadAsync(ct)) return null;
            id = reader.GetString(0);
            name = reader.GetString(1);
            if (account is { } given && !Credential.Matches(given.Secret, reader.IsDBNull(2) ? null : (byte[])reader[2])) return null;
        }
        var device = await NewDeviceAsync(conn, id, deviceName, ct);
        await tx.CommitAsync(ct);
        return new SignedIn(id, name, device);
    }

    private async Task<DeviceTokens> NewDeviceAsync(NpgsqlConnection conn, string accountId, string name, CancellationToken ct)
    {
        var device = Credential.NewAccountId();
        var (access, refresh) = (Credential.NewSecret(), Credential.NewSecret());
        await Execute(conn, """
            INSERT INTO devices (id, account_id, name, access_hash, access_expires, refresh_hash, refresh_expires)
            VALUES (@d, @a, @n, @ah, now() + make_interval(mins => @am), @rh, now() + make_interval(days => @rd))
            """, ct, ("d", device), ("a", accountId), ("n", name), ("ah", Credential.Hash(access)), ("am", settings.AccessTokenMinutes),
            ("rh", Credential.Hash(refresh)), ("rd", settings.RefreshTokenDays));
        // An account keeps at most so many devices: the one unused longest is signed out.
        await Execute(conn, """
            UPDATE devices SET signed_out = true WHERE id IN (
                SELECT id FROM devices WHERE account_id = @a AND NOT signed_out ORDER BY last_used DESC OFFSET @max)
            """, ct, ("a", accountId), ("max", settings.MaxDevices));
        return Tokens(device, access, refresh);
    }

    private DeviceTokens Tokens(string device, string access, string refresh) =>
        new(device, Credential.AccessPrefix + device + "." + access, Credential.RefreshPrefix + device + "." + refresh, settings.AccessTokenMinutes * 60);

    /// <summary>The account a device's access token signs in, or null when it is wrong, expired or signed out.</summary>
    public async Task<string?> DeviceAccountAsync(string deviceId, string secret, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT account_id, access_hash FROM devices WHERE id = @d AND NOT signed_out AND access_expires > now()");
        cmd.Parameters.AddWithValue("d", deviceId);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return Credential.Matches(secret, (byte[])reader[1]) ? reader.GetString(0) : null;
    }

    /// <summary>The account an old account-wide secret signs in, or null.</summary>
    public async Task<string?> AccountBySecretAsync(string accountId, string secret, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT secret_hash FROM accounts WHERE id = @id");
        cmd.Parameters.AddWithValue("id", accountId);
        return Credential.Matches(secret, await cmd.ExecuteScalarAsync(ct) as byte[]) ? accountId : null;
    }

    /// <summary>New tokens for a device that shows its refresh token; the old pair stops working. Null when refused.</summary>
    public async Task<DeviceTokens?> RefreshAsync(string deviceId, string secret, CancellationToken ct)
    {
        var (access, refresh) = (Credential.NewSecret(), Credential.NewSecret());
        await using var cmd = data.CreateCommand("""
            UPDATE devices SET access_hash = @ah, access_expires = now() + make_interval(mins => @am),
                refresh_hash = @rh, refresh_expires = now() + make_interval(days => @rd), last_used = now()
            WHERE id = @d AND refresh_hash = @old AND refresh_expires > now() AND NOT signed_out
            """);
        cmd.Parameters.AddWithValue("d", deviceId);
        cmd.Parameters.AddWithValue("old", Credential.Hash(secret));
        cmd.Parameters.AddWithValue("ah", Credential.Hash(access));
        cmd.Parameters.AddWithValue("am", settings.AccessTokenMinutes);
        cmd.Parameters.AddWithValue("rh", Credential.Hash(refresh));
        cmd.Parameters.AddWithValue("rd", settings.RefreshTokenDays);
        return await cmd.ExecuteNonQueryAsync(ct) == 1 ? Tokens(deviceId, access, refresh) : null;
    }

    public sealed record DeviceRow(string id, string name, DateTime created, DateTime lastUsed, bool current);

    public async Task<List<DeviceRow>> DevicesAsync(string accountId, string? currentDevice, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT id, name, created, last_used FROM devices WHERE account_id = @a AND NOT signed_out ORDER BY created");
        cmd.Parameters.AddWithValue("a", accountId);
        var rows = new List<DeviceRow>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new DeviceRow(reader.GetString(0), reader.GetString(1), reader.GetDateTime(2), reader.GetDateTime(3), reader.GetString(0) == currentDevice));
        return rows;
    }

    /// <summary>Signs out one device of the account (<paramref name="deviceId"/>) or all but <paramref name="except"/>; returns how many.</summary>
    public async Task<int> SignOutAsync(string accountId, string? deviceId, string? except, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("""
            UPDATE devices SET signed_out = true
            WHERE account_id = @a AND NOT signed_out AND (@d::text IS NULL OR id = @d) AND (@x::text IS NULL OR id <> @x)
            """);
        cmd.Parameters.AddWithValue("a", accountId);
        cmd.Parameters.Add(new NpgsqlParameter("d", NpgsqlDbType.Text) { Value = (object?)deviceId ?? DBNull.Value });
        cmd.Parameters.Add(new NpgsqlParameter("x", NpgsqlDbType.Text) { Value = (object?)except ?? DBNull.Value });
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Gives the account a new recovery code; the old one stops working.</summary>
    public async Task ReplaceRecoveryCodeAsync(string accountId, string recoveryCode, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("UPDATE accounts SET recovery_hash = @r WHERE id = @a");
        cmd.Parameters.AddWithValue("a", accountId);
        cmd.Parameters.AddWithValue("r", Credential.Hash(Credential.NormaliseCode(recoveryCode)!));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // ---- saves ----

    /// <summary>One kept version of a save, with what the game shows of it.</summary>
    public sealed record SaveVersion(long version, DateTime saved, string saveDate, int rank, string gold);

    /// <summary>The outcome of a write: the new version, or the version that is stored when the write named another.</summary>
    /// <summary>A save's outcome: written as <see cref="Version"/>, or not (the stored save moved on; or it would hold <see cref="OverQuota"/> bytes, past the account's quota).</summary>
    public readonly record struct WriteResult(bool Written, long Version, long? OverQuota = null);

    /// <summary>The current save of an account and its version; null when it has none.</summary>
    public async Task<(string Json, long Version)?> ReadSaveAsync(string accountId, long? version, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand(version is null
            ? "SELECT v.data, v.compressed, v.version FROM saves s JOIN save_versions v ON v.account_id = s.account_id AND v.version = s.version WHERE s.account_id = @a"
            : "SELECT data, compressed, version FROM save_versions WHERE account_id = @a AND version = @v");
        cmd.Parameters.AddWithValue("a", accountId);
        if (version is { } v) cmd.Parameters.AddWithValue("v", v);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return (Unpack((byte[])reader[0], reader.GetBoolean(1)), reader.GetInt64(2));
    }

    public async Task<List<SaveVersion>> SaveVersionsAsync(string accountId, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT version, saved, save_date, rank, gold FROM save_versions WHERE account_id = @a ORDER BY version DESC");
        cmd.Parameters.AddWithValue("a", accountId);
        var rows = new List<SaveVersion>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new SaveVersion(reader.GetInt64(0), reader.GetDateTime(1), reader.GetString(2), reader.GetInt32(3), reader.GetString(4)));
        return rows;
    }

    /// <summary>
    /// Stores a new version of the save when the stored one is still <paramref name="expected"/> (null:
    /// when there is none yet), and drops versions past the kept number. Two writers naming the same
    /// version cannot both succeed: the head row moves on in one conditional update.
    /// </summary>
    public async Task<WriteResult> WriteSaveAsync(string accountId, long? expected, string json, SaveVersion summary, CancellationToken ct)
    {
        var packed = Pack(json);
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using var move = new NpgsqlCommand(expected is null
            ? "INSERT INTO saves (account_id, version) VALUES (@a, 1) ON CONFLICT (account_id) DO NOTHING RETURNING version"
            : "UPDATE saves SET version = version + 1 WHERE account_id = @a AND version = @e RETURNING version", conn);
        move.Parameters.AddWithValue("a", accountId);
        if (expected is { } e) move.Parameters.AddWithValue("e", e);
        if (await move.ExecuteScalarAsync(ct) is not long version)
        {
            await tx.RollbackAsync(ct);
            await using var now = data.CreateCommand("SELECT version FROM saves WHERE account_id = @a");
            now.Parameters.AddWithValue("a", accountId);
            return new WriteResult(false, await now.ExecuteScalarAsync(ct) as long? ?? 0);
        }
        await Execute(conn, """
            INSERT INTO save_versions (account_id, version, data, compressed, rank, gold, save_date)
            VALUES (@a, @v, @d, true, @r, @g, @s)
            """, ct, ("a", accountId), ("v", version), ("d", packed), ("r", summary.rank), ("g", summary.gold), ("s", summary.saveDate));
        await Execute(conn, "DELETE FROM save_versions WHERE account_id = @a AND version <= @v", ct,
            ("a", accountId), ("v", version - settings.KeptVersions));
        // The head row is locked by the update above, so concurrent saves of one account count one after the other.
        await using var size = new NpgsqlCommand("SELECT sum(length(data))::bigint FROM save_versions WHERE account_id = @a", conn);
        size.Parameters.AddWithValue("a", accountId);
        if (await size.ExecuteScalarAsync(ct) is long stored && stored > settings.MaxStoredBytes)
        {
            await tx.RollbackAsync(ct);
            return new WriteResult(false, version - 1, stored);
        }
        await tx.CommitAsync(ct);
        return new WriteResult(true, version);
    }

    private static byte[] Pack(string json)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(System.Text.Encoding.UTF8.GetBytes(json));
        return buffer.ToArray();
    }

    private static string Unpack(byte[] stored, bool compressed)
    {
        if (!compressed) return System.Text.Encoding.UTF8.GetString(stored);
        using var gzip = new GZipStream(new MemoryStream(stored), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    // ---- the Version node ----

    public async Task<string?> ReadNodeAsync(string path, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT json FROM nodes WHERE path = @p");
        cmd.Parameters.AddWithValue("p", path);
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task WriteNodeAsync(string path, string json, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("""
            INSERT INTO nodes (path, json) VALUES (@p, @j)
            ON CONFLICT (path) DO UPDATE SET json = EXCLUDED.json, updated = now()
            """);
        cmd.Parameters.AddWithValue("p", path);
        cmd.Parameters.AddWithValue("j", json);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // ---- leaderboards ----

    /// <summary>Records a player's score and the name they now go by, keeping the count of players per score.</summary>
    public async Task ReportScoreAsync(string board, string id, int score, string displayName, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using var old = new NpgsqlCommand("SELECT score FROM scores WHERE board = @b AND account_id = @id FOR UPDATE", conn);
        old.Parameters.AddWithValue("b", board);
        old.Parameters.AddWithValue("id", id);
        var before = await old.ExecuteScalarAsync(ct) as int?;
        if (before != score)
        {
            await Execute(conn, """
                INSERT INTO scores (board, account_id, score) VALUES (@b, @id, @s)
                ON CONFLICT (board, account_id) DO UPDATE SET score = EXCLUDED.score, updated = now()
                """, ct, ("b", board), ("id", id), ("s", score));
            // The lower score's row first, whichever way the score moved, so two reports never wait on each other in a circle.
            foreach (var (s, change) in new[] { (before, -1), ((int?)score, 1) }.Where(p => p.Item1 is not null).OrderBy(p => p.Item1))
                await Execute(conn, """
                    INSERT INTO score_counts (board, score, players) VALUES (@b, @s, @c)
                    ON CONFLICT (board, score) DO UPDATE SET players = score_counts.players + EXCLUDED.players
                    """, ct, ("b", board), ("s", s!.Value), ("c", (long)change));
        }
        if (displayName.Length > 0)
            await Execute(conn, "UPDATE accounts SET display_name = @n WHERE id = @id AND display_name <> @n", ct, ("n", displayName), ("id", id));
        await tx.CommitAsync(ct);
    }

    /// <summary>The best <paramref name="top"/> of a board, ties in the order they were reached; players are shown by handle.</summary>
    public async Task<List<BoardEntry>> ReadBoardAsync(string board, int top, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("""
            SELECT a.handle, a.display_name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board = @b ORDER BY s.score DESC, s.updated ASC, s.account_id LIMIT @n
            """);
        cmd.Parameters.AddWithValue("b", board);
        cmd.Parameters.AddWithValue("n", top);
        var entries = new List<BoardEntry>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) entries.Add(new BoardEntry(reader.GetString(0), reader.GetString(1), reader.GetInt32(2)));
        return entries;
    }

    /// <summary>A player's place on a board (one more than the players with a higher score), or null when they have no score there.</summary>
    public async Task<MyRank?> RankOfAsync(string board, string accountId, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("""
            SELECT s.score, a.handle, 1 + coalesce((SELECT sum(players) FROM score_counts c WHERE c.board = s.board AND c.score > s.score), 0),
                (SELECT coalesce(sum(players), 0) FROM score_counts c WHERE c.board = s.board)
            FROM scores s JOIN accounts a ON a.id = s.account_id WHERE s.board = @b AND s.account_id = @a
            """);
        cmd.Parameters.AddWithValue("b", board);
        cmd.Parameters.AddWithValue("a", accountId);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return new MyRank(reader.GetString(1), reader.GetInt32(0), Convert.ToInt64(reader[2], System.Globalization.CultureInfo.InvariantCulture),
            Convert.ToInt64(reader[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The account's public handle and display name, or null when there is no such account.</summary>
    public async Task<(string Handle, string Name)?> ProfileAsync(string accountId, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT handle, display_name FROM accounts WHERE id = @a");
        cmd.Parameters.AddWithValue("a", accountId);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    /// <summary>Whether the database answers, for the readiness check.</summary>
    public async Task<bool> PingAsync(CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT 1");
        return await cmd.ExecuteScalarAsync(ct) is 1;
    }

    private static async Task Execute(NpgsqlConnection conn, string sql, CancellationToken ct, params (string Name, object Value)[] args)
    {
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}

/// <summary>One line of a board: the player's public handle, never their account id.</summary>
public sealed record BoardEntry(string handle, string name, int score);

public sealed record MyRank(string handle, int score, long rank, long players);
