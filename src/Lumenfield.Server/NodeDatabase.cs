using Npgsql;

namespace Lumenfield.Server;

/// <summary>
/// Accounts, nodes and leaderboard scores in PostgreSQL. Every value reaches SQL as a parameter;
/// a node path is a key in a column, never part of the SQL text or of a file path.
/// </summary>
public sealed class NodeDatabase(NpgsqlDataSource data)
{
    // Several instances may start at once on one database; the lock lets one create the tables.
    private const long SchemaLock = 0x4C756D656E6669;

    public async Task CreateSchemaAsync(CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await Execute(conn, "SELECT pg_advisory_lock(@k)", ct, ("k", SchemaLock));
        try
        {
            await Execute(conn, """
                CREATE TABLE IF NOT EXISTS accounts (
                    id text PRIMARY KEY,
                    secret_hash bytea NOT NULL,
                    display_name text NOT NULL,
                    created timestamptz NOT NULL DEFAULT now());
                CREATE TABLE IF NOT EXISTS nodes (
                    path text PRIMARY KEY,
                    json text NOT NULL,
                    updated timestamptz NOT NULL DEFAULT now());
                CREATE TABLE IF NOT EXISTS scores (
                    board text NOT NULL,
                    account_id text NOT NULL REFERENCES accounts(id),
                    score integer NOT NULL,
                    updated timestamptz NOT NULL DEFAULT now(),
                    PRIMARY KEY (board, account_id));
                """, ct);
        }
        finally
        {
            await Execute(conn, "SELECT pg_advisory_unlock(@k)", ct, ("k", SchemaLock));
        }
    }

    public async Task CreateAccountAsync(string id, byte[] secretHash, string displayName, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await Execute(conn, "INSERT INTO accounts (id, secret_hash, display_name) VALUES (@id, @h, @n)", ct,
            ("id", id), ("h", secretHash), ("n", displayName));
    }

    /// <summary>The stored hash of an account's secret, or null when there is no such account.</summary>
    public async Task<byte[]?> SecretHashAsync(string id, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("SELECT secret_hash FROM accounts WHERE id = @id");
        cmd.Parameters.AddWithValue("id", id);
        return await cmd.ExecuteScalarAsync(ct) as byte[];
    }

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

    /// <summary>Records a player's score and the name they now go by.</summary>
    public async Task ReportScoreAsync(string board, string id, int score, string displayName, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await Execute(conn, """
            INSERT INTO scores (board, account_id, score) VALUES (@b, @id, @s)
            ON CONFLICT (board, account_id) DO UPDATE SET score = EXCLUDED.score, updated = now()
            """, ct, ("b", board), ("id", id), ("s", score));
        if (displayName.Length > 0)
            await Execute(conn, "UPDATE accounts SET display_name = @n WHERE id = @id", ct, ("n", displayName), ("id", id));
        await tx.CommitAsync(ct);
    }

    public async Task<List<BoardEntry>> ReadBoardAsync(string board, int top, CancellationToken ct)
    {
        await using var cmd = data.CreateCommand("""
            SELECT s.account_id, a.display_name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board = @b ORDER BY s.score DESC, s.updated ASC LIMIT @n
            """);
        cmd.Parameters.AddWithValue("b", board);
        cmd.Parameters.AddWithValue("n", top);
        var entries = new List<BoardEntry>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) entries.Add(new BoardEntry(reader.GetString(0), reader.GetString(1), reader.GetInt32(2)));
        return entries;
    }

    private static async Task Execute(NpgsqlConnection conn, string sql, CancellationToken ct, params (string Name, object Value)[] args)
    {
        await using var cmd = new NpgsqlCommand(sql, conn);
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}

public sealed record BoardEntry(string id, string name, int score);
