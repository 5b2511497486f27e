using Lumenfield.Engine.Platform;

namespace Lumenfield.Core;

/// <summary>
/// The save files in the data folder. A write goes to a temporary file beside the target and is
/// then moved over it, the replaced version kept as "name.bak"; a record whose bytes equal the last
/// ones written is not written again. An unreadable file is moved aside, never overwritten, and the
/// previous good version is read in its place.
/// </summary>
public sealed class SaveStore
{
    public const string BackupSuffix = ".bak";

    private readonly string _folder;
    private readonly ILog _log;
    private readonly SaveCodec _codec = new();
    private readonly Dictionary<string, byte[]> _last = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public SaveStore(string folder, ILog log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>When false every record is written on every save, changed or not (for measuring the skip).</summary>
    public bool SkipUnchanged { get; set; } = true;

    /// <summary>Files actually written since this store was made.</summary>
    public int Writes { get; private set; }

    /// <summary>Bytes actually written since this store was made.</summary>
    public long BytesWritten { get; private set; }

    public string PathOf(string file) => Path.Combine(_folder, file);

    /// <summary>
    /// The record in <paramref name="file"/>, or its previous good version when the file is unreadable
    /// or missing beside a backup; null when neither holds one (the start-up values stay).
    /// </summary>
    public T? Load<T>(string file) where T : SaveRecord
    {
        var path = PathOf(file);
        var backup = path + BackupSuffix;
        string? failure = null;
        if (File.Exists(path))
        {
            if (TryRead<T>(path, out var record, out var bytes, out var problem))
            {
                _last[file] = bytes;
                return record;
            }
            var aside = AtomicFile.MoveAside(path, _log);
            failure = $"save file {file} is unreadable ({problem}); "
                + (aside is null ? "left in place" : $"kept as {Path.GetFileName(aside)}");
        }
        else if (!File.Exists(backup)) return null;

        if (File.Exists(backup))
        {
            if (TryRead<T>(backup, out var previous, out _, out var backupProblem))
            {
                // A missing file beside a backup is a write that stopped between its two moves.
                _log.Warn((failure ?? $"save file {file} is missing") + $"; loaded the previous good version {file}{BackupSuffix}");
                return previous;
            }
            var backupAside = AtomicFile.MoveAside(backup, _log);
            failure = (failure ?? $"save file {file} is missing")
                + $"; its backup is unreadable too ({backupProblem})"
                + (backupAside is null ? "" : $", kept as {Path.GetFileName(backupAside)}");
        }
        _log.Warn(failure + "; the new-game values stay for this record");
        return null;
    }

    /// <summary>Writes the record unless its bytes equal the last ones written; true when a file was written.</summary>
    public bool Save<T>(string file, T record) where T : class
    {
        var bytes = _codec.Encode(record);
        if (_last.TryGetValue(file, out var last) && SkipUnchanged && bytes.SequenceEqual(last)) return false;
        var path = PathOf(file);
        try
        {
            AtomicFile.Write(path, bytes, path + BackupSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once until a write succeeds again; the next frame tries again.
            if (_failing.Add(file)) _log.Error($"could not write save file {file}: {e.Message}; trying again next frame");
            return false;
        }
        if (_failing.Remove(file)) _log.Info($"save file {file} is written again");
        _last[file] = last is not null && last.Length == bytes.Length ? Refill(last, bytes) : bytes.ToArray();
        Writes++;
        BytesWritten += bytes.Length;
        return true;
    }

    private static byte[] Refill(byte[] into, ReadOnlySpan<byte> from)
    {
        from.CopyTo(into);
        return into;
    }

    private static bool TryRead<T>(string path, out T record, out byte[] bytes, out string problem) where T : SaveRecord
    {
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = Array.Empty<byte>();
            record = null!;
            problem = "could not be read: " + e.Message;
            return false;
        }
        return SaveCodec.TryDecode(bytes, out record, out problem);
    }
}
