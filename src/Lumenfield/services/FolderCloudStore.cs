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

    public string Where => folder;

    public Task<CloudAccount> SignInAsync(CloudAccount profile, CancellationToken ct) => Task.FromResult(profile);

    public Task<CloudRead> ReadAsync(CloudPath path, CancellationToken ct) => Task.Run(() =>
    {
        var file = FileOf(path);
        return File.Exists(file) ? new CloudRead(true, true, File.ReadAllText(file, Encoding.UTF8)) : CloudRead.Missing;
    }, ct);

    public Task WriteAsync(CloudPath path, string json, CancellationToken ct) => Task.Run(() =>
    {
        var file = FileOf(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.Write(file, Encoding.UTF8.GetBytes(json));
    }, ct);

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
