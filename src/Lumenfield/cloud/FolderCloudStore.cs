using System.Text;
using System.Text.Json;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Cloud;

/// <summary>
/// The cloud database as plain files in a folder the player chooses, for example one their own
/// file-sync tool already copies between machines. Needs no server and no account: the signed-in
/// player is this device's local profile. Node "UserData"/id is "UserData/id.json"; "Version" is
/// "Version.json"; a leaderboard is "Leaderboard/board.json". The saves a write replaced are kept in
/// "UserData/id.versions/DIGEST.json", the newest <paramref name="keep"/> - 1 of them (the current one is the first of the kept).
/// </summary>
public sealed partial class FolderCloudStore(string folder, int keep) : ICloudStore
{
    private static readonly SemaphoreSlim BoardLock = new(1, 1);
    private static readonly SemaphoreSlim WriteLock = new(1, 1);

    public string Where => folder;

    public Task<CloudAccount> SignInAsync(CloudAccount profile, CancellationToken ct) => Task.FromResult(profile);

    public Task<CloudRead> ReadAsync(CloudPath path, CancellationToken ct) => Task.Run(() =>
    {
        var file = FileOf(path);
        if (!File.Exists(file)) return CloudRead.Missing;
        var bytes = File.ReadAllBytes(file);
        return new CloudRead(true, true, Text(bytes), VersionOf(bytes));
    }, ct);

    /// <summary>A file another tool wrote may start with a byte-order mark, which is no part of the JSON.</summary>
    private static string Text(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);

    /// <summary>A file's version is a digest of its bytes, so a copy another machine synced in is a new version.</summary>
    public async Task<string> WriteAsync(CloudPath path, string json, string? expected, CancellationToken ct)
    {
        await WriteLock.WaitAsync(ct);
        try
        {
            return await Task.Run(() =>
            {
                var file = FileOf(path);
                var stored = File.Exists(file) ? VersionOf(File.ReadAllBytes(file)) : null;
                if (stored != expected) throw new CloudConflictException(stored ?? "");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                if (stored is not null) KeepReplaced(file, stored);
                var bytes = Encoding.UTF8.GetBytes(json);
                AtomicFile.Write(file, bytes);
                return VersionOf(bytes);
            }, ct);
        }
        finally
        {
            WriteLock.Release();
        }
    }

    /// <summary>The current save, then the replaced ones kept beside it, newest first.</summary>
    public Task<IReadOnlyList<CloudVersion>> ListVersionsAsync(CloudPath path, CancellationToken ct) => Task.Run(() =>
    {
        var file = FileOf(path);
        var rows = new List<CloudVersion>();
        if (File.Exists(file) && File.ReadAllBytes(file) is var current) rows.Add(Summary(VersionOf(current), current));
        foreach (var kept in Kept(file)) rows.Add(Summary(Path.GetFileNameWithoutExtension(kept.Name), File.ReadAllBytes(kept.FullName)));
        return (IReadOnlyList<CloudVersion>)rows;
    }, ct);

    public async Task<CloudRead> ReadVersionAsync(CloudPath path, string version, CancellationToken ct)
    {
        var current = await ReadAsync(path, ct);
        if (current.Exists && current.Version == version) return current;
        if (!DigestPattern().IsMatch(version)) return CloudRead.Missing;
        var kept = Path.Combine(HistoryOf(FileOf(path)), version + ".json");
        if (!File.Exists(kept)) return CloudRead.Missing;
        return new CloudRead(true, true, Text(await File.ReadAllBytesAsync(kept, ct)), version);
    }

    private static string HistoryOf(string file) => Path.ChangeExtension(file, ".versions");

    /// <summary>The replaced saves beside a save, newest first (by when each was written as the current one).</summary>
    private static List<FileInfo> Kept(string file) =>
        Directory.Exists(HistoryOf(file))
            ? new DirectoryInfo(HistoryOf(file)).GetFiles("*.json").Where(f => DigestPattern().IsMatch(Path.GetFileNameWithoutExtension(f.Name)))
                .OrderByDescending(f => f.LastWriteTimeUtc).ToList()
            : new List<FileInfo>();

    /// <summary>Copies the save about to be replaced into its history (keeping when it was written), and drops the oldest past the kept number.</summary>
    private void KeepReplaced(string file, string version)
    {
        var history = HistoryOf(file);
        Directory.CreateDirectory(history);
        File.Copy(file, Path.Combine(history, version + ".json"), overwrite: true);
        foreach (var old in Kept(file).Skip(Math.Max(0, keep - 1))) old.Delete();
    }

    /// <summary>What the versions list shows of a save: its date, level and gold, read leniently (a broken file shows dashes).</summary>
    private static CloudVersion Summary(string version, byte[] bytes)
    {
        var (date, rank, gold) = ("", 0, "");
        try
        {
            using var doc = JsonDocument.Parse(Text(bytes));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("playerData", out var p) && p.ValueKind == JsonValueKind.Object)
            {
                if (p.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number) r.TryGetInt32(out rank);
                if (p.TryGetProperty("coin", out var c) && c.ValueKind == JsonValueKind.String) gold = c.GetString() ?? "";
            }
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("saveDate", out var d) && d.ValueKind == JsonValueKind.String) date = d.GetString() ?? "";
        }
        catch (JsonException)
        {
            // Shown with dashes; loading it says what is wrong the usual way.
        }
        return new CloudVersion(version, date, rank, gold);
    }

    [System.Text.RegularExpressions.GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial System.Text.RegularExpressions.Regex DigestPattern();

    private static string VersionOf(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))[..16];

    public async Task ReportScoreAsync(string board, CloudAccount account, int score, CancellationToken ct)
    {
        await BoardLock.WaitAsync(ct);
        try
        {
            await Task.Run(() =>
            {
                var rows = ReadRows(board).Where(r => r.Id != account.Id).ToList();
                rows.Add(new BoardRow(account.Id, account.Name, score));
                var file = BoardFile(board);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(rows.Select(r => new Row(r.Id, r.Name, r.Score)).ToList()));
            }, ct);
        }
        finally
        {
            BoardLock.Release();
        }
    }

    public Task<IReadOnlyList<BoardRow>> ReadBoardAsync(string board, int top, CancellationToken ct) => Task.Run(() =>
        (IReadOnlyList<BoardRow>)ReadRows(board).OrderByDescending(r => r.Score).Take(top).ToList(), ct);

    public void Dispose() { }

    private string FileOf(CloudPath path) => Path.Combine([folder, .. path.Parts[..^1], path.Parts[^1] + ".json"]);

    private string BoardFile(string board) =>
        CloudPath.IsKey(board) ? Path.Combine(folder, "Leaderboard", board + ".json") : throw new ArgumentException("not a leaderboard id", nameof(board));

    private List<BoardRow> ReadRows(string board)
    {
        var file = BoardFile(board);
        if (!File.Exists(file)) return new List<BoardRow>();
        try
        {
            var rows = JsonSerializer.Deserialize<List<Row>>(File.ReadAllBytes(file)) ?? new List<Row>();
            return rows.Where(r => CloudPath.IsKey(r.id)).Select(r => new BoardRow(r.id!, r.name ?? "", r.score)).ToList();
        }
        catch (JsonException)
        {
            // A board another tool broke starts again; the players' saves are not touched.
            return new List<BoardRow>();
        }
    }

    private sealed record Row(string? id, string? name, int score);
}
