using System.Reflection;
using System.Text.RegularExpressions;
using Npgsql;

namespace Lumenfield.Server;

/// <summary>
/// The schema as numbered SQL files (migrations/NNNN_name.sql, built into the server) and the table
/// schema_migrations that records which have run. The migrate command applies the missing ones in one
/// transaction under a transaction-scoped lock, so two copies migrating at once (even behind a
/// transaction pooler) run each file once; a serving copy only reads the version.
/// </summary>
public static partial class Migrations
{
    // Any fixed number; it only has to be the same in every copy.
    private const long Lock = 0x4C756D656E6669;

    public sealed record Step(int Version, string Name, string Sql);

    public static IReadOnlyList<Step> All { get; } = Load();

    /// <summary>The schema version this build serves.</summary>
    public static int Latest => All[^1].Version;

    /// <summary>Applies every step the database lacks; returns the names of those it ran.</summary>
    public static async Task<List<string>> ApplyAsync(NpgsqlDataSource data, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await Run(conn, "SELECT pg_advisory_xact_lock(" + Lock + ")", ct);
        await Run(conn, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version integer PRIMARY KEY,
                name text NOT NULL,
                applied timestamptz NOT NULL DEFAULT now())
            """, ct);
        var done = await AppliedAsync(conn, ct);
        var ran = new List<string>();
        foreach (var step in All.Where(s => s.Version > done))
        {
            await Run(conn, step.Sql, ct);
            await using var record = new NpgsqlCommand("INSERT INTO schema_migrations (version, name) VALUES (@v, @n)", conn);
            record.Parameters.AddWithValue("v", step.Version);
            record.Parameters.AddWithValue("n", step.Name);
            await record.ExecuteNonQueryAsync(ct);
            ran.Add(step.Name);
        }
        await tx.CommitAsync(ct);
        return ran;
    }

    /// <summary>The version the database is at: 0 before the first migration.</summary>
    public static async Task<int> CurrentAsync(NpgsqlDataSource data, CancellationToken ct)
    {
        await using var conn = await data.OpenConnectionAsync(ct);
        await using var exists = new NpgsqlCommand("SELECT to_regclass('schema_migrations') IS NOT NULL", conn);
        if (await exists.ExecuteScalarAsync(ct) is not true) return 0;
        return await AppliedAsync(conn, ct);
    }

    private static async Task<int> AppliedAsync(NpgsqlConnection conn, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_migrations", conn);
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task Run(NpgsqlConnection conn, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, conn);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    private static List<Step> Load()
    {
        var assembly = typeof(Migrations).Assembly;
        var steps = new List<Step>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (FilePattern().Match(resource) is not { Success: true } m) continue;
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            steps.Add(new Step(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[1].Value + "_" + m.Groups[2].Value, reader.ReadToEnd()));
        }
        steps.Sort((a, b) => a.Version.CompareTo(b.Version));
        if (steps.Count == 0 || steps.Select(s => s.Version).Distinct().Count() != steps.Count)
            throw new InvalidOperationException("the server's migrations are missing or numbered twice");
        return steps;
    }

    [GeneratedRegex(@"migrations\.(\d{4})_([a-z0-9_]+)\.sql$")]
    private static partial Regex FilePattern();
}
