using System.Text;
using System.Text.Json;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Services;

/// <summary>
/// The cloud database as plain files in a folder the player chooses, for example one their own
/// file-sync tool already copies between machines. Needs no server and no account: the signed-in
/// player is this device's local profile. Node "UserData"/id is "UserData/id.json"; "Version" is
/// "Version.json"; a leaderboard is "Leaderboard/board.json".
/// </summary>
public sealed class FolderCloudStore(string folder) : ICloudStore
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
        // A file another tool wrote may start with a byte-order mark, which is no part of the JSON.
        var text = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3) : Encoding.UTF8.GetString(bytes);
        return new CloudRead(true, true, text, VersionOf(bytes));
    }, ct);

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

    /// <summary>A folder keeps only the current save (the player's sync tool may keep more).</summary>
    public Task<IReadOnlyList<CloudVersion>> ListVersionsAsync(CloudPath path, CancellationToken ct) =>
        Task.FromResult<IReadOnlyList<CloudVersion>>(Array.Empty<CloudVersion>());

    public Task<CloudRead> ReadVersionAsync(CloudPath path, string version, CancellationToken ct) => Task.FromResult(CloudRead.Missing);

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
