using System.Globalization;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Saves;

/// <summary>
/// Save export and import on a data folder while the game is not running on it (the command line's
/// --export and --import), and the pieces the game itself shares: the export file name and the copy of
/// the save an import keeps aside.
/// </summary>
public static class SaveExchange
{
    /// <summary>"lumenfield-2027-01-02-0830-rank5.txt": when the export was made and the rank it holds.</summary>
    public static string ExportFileName(DateTime at, int rank) =>
        "lumenfield-" + at.ToString("yyyy-MM-dd-HHmm", CultureInfo.InvariantCulture) + "-rank" + rank.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>
    /// The text of a save text file: only a regular file (a link to one too) is read, and never more than
    /// a text of <paramref name="maxChars"/> characters can take, so a device or a pipe given by mistake
    /// is refused at once instead of read without end or waited on. Null, and why, when refused.
    /// </summary>
    public static string? ReadTextFile(string path, int maxChars, out string problem)
    {
        if (FileKind.Of(path, followLink: true) is var kind and not FileKind.Kind.Regular)
        {
            problem = kind == FileKind.Kind.Missing ? "does not exist" : "is not a regular file";
            return null;
        }
        var cap = maxChars * 4L;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length > cap)
            {
                problem = "is too large to be a save text";
                return null;
            }
            // The length read at the start is all that is read, should the file grow meanwhile.
            var buffer = new byte[stream.Length];
            var total = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            problem = "";
            using var reader = new StreamReader(new MemoryStream(buffer, 0, total), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The save text of the folder's records, as the game would load them (the newer of each file and the
    /// saved state). Null with the reason when the folder holds no save.
    /// </summary>
    public static string? ExportFolder(string dataPath, DateTime now, ILog log, out string problem)
    {
        var records = new List<(string, SaveRecord)>();
        using (var store = new SaveStore(dataPath, log))
        {
            foreach (var kind in SaveText.Records)
            {
                var record = kind.Load(store);
                if (record is null && kind.File == GameManager.PlayerDataFile)
                {
                    problem = $"the folder {dataPath} holds no save to export";
                    return null;
                }
                records.Add((kind.File, record ?? kind.New()));
            }
        }
        var files = SaveText.Encode(records);
        problem = "";
        return SaveText.Write(files, (PlayerData)records[0].Item2, now);
    }

    /// <summary>
    /// Replaces the folder's save with that of <paramref name="text"/>, byte for byte, after a copy of the
    /// current one is kept aside. The replacement is one step: after a stop at any point the folder loads
    /// either the old farm whole or the new one whole. Returns the backup folder (null when there was
    /// nothing to keep), or the reason it failed.
    /// </summary>
    public static bool ImportFolder(string dataPath, SaveText text, DateTime now, int keepBackups, ILog log, out string? backup, out string problem) =>
        ReplaceFolder(dataPath, SaveText.Records.Select(k => (k.File, text.Files[k.File])).ToList(), now, keepBackups, log, out backup, out problem,
            "nothing was imported");

    /// <summary>
    /// Puts the save kept in <paramref name="from"/> (a backup folder, by path or by name under the import or
    /// cloud backups) back as the folder's save, the current one kept aside first as for an import.
    /// </summary>
    public static bool RestoreFolder(string dataPath, string from, DateTime now, int keepBackups, ILog log, out string? backup, out string problem)
    {
        backup = null;
        var source = FindBackup(dataPath, from);
        if (source is null)
        {
            problem = $"no save copy named {from} (see the folders {ExchangeValues.BackupFolder} and {GameManager.CloudBackupFolder} in {dataPath}); the save is unchanged";
            return false;
        }
        var files = ReadBackup(source, log, out problem);
        if (files is null) return false;
        return ReplaceFolder(dataPath, files, now, keepBackups, log, out backup, out problem, "nothing was restored");
    }

    private static string? FindBackup(string dataPath, string from)
    {
        var candidates = new List<string> { from };
        // A bare name is looked for among the copies; a path that leads elsewhere is taken as given.
        if (Path.GetFileName(from) == from && from is not ("." or ".."))
        {
            candidates.Add(Path.Combine(dataPath, ExchangeValues.BackupFolder, from));
            candidates.Add(Path.Combine(dataPath, GameManager.CloudBackupFolder, from));
        }
        return candidates.Where(c => !string.IsNullOrEmpty(c)).Select(Path.GetFullPath)
            .FirstOrDefault(c => Directory.Exists(c) && File.Exists(Path.Combine(c, GameManager.PlayerDataFile)));
    }

    /// <summary>The ten records a backup folder holds, each as the game would load it there (its newer of file and saved state).</summary>
    private static List<(string File, byte[] Bytes)>? ReadBackup(string folder, ILog log, out string problem)
    {
        // Read from a scratch copy, so that nothing in the backup itself is moved or changed by the reading.
        var scratch = Path.Combine(Path.GetTempPath(), "lumenfield-restore-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            foreach (var file in SaveText.Records.Select(k => k.File).Append(SaveStore.StateFile))
            {
                var at = Path.Combine(folder, file);
                if (File.Exists(at)) File.Copy(at, Path.Combine(scratch, file));
            }
            var codec = new SaveCodec();
            var files = new List<(string, byte[])>();
            using (var store = new SaveStore(scratch, log))
            {
                foreach (var kind in SaveText.Records)
                    files.Add((kind.File, kind.Encode(codec, kind.Load(store) ?? kind.New())));
            }
            problem = "";
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the save copy {folder} could not be read ({e.Message}); the save is unchanged";
            log.Error(problem);
            return null;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"could not remove {scratch}: {e.Message}"); }
        }
    }

    /// <summary>The current save kept aside, then replaced whole by <paramref name="files"/>; on a failed write the old save stays.</summary>
    private static bool ReplaceFolder(string dataPath, IReadOnlyList<(string File, byte[] Bytes)> files, DateTime now, int keepBackups, ILog log,
        out string? backup, out string problem, string stopped)
    {
        backup = null;
        if (SaveFilesIn(dataPath).Any())
        {
            backup = BackUp(dataPath, SaveText.Records.Select(k => k.File), now, keepBackups, log, out problem, stopped: stopped);
            if (backup is null) return false;
        }
        return Replace(dataPath, files, log, out problem);
    }

    /// <summary>
    /// Replaces the folder's save whole with <paramref name="files"/>, while no game has it open; false, and
    /// why, when the switch failed and the old save stands.
    /// </summary>
    public static bool Replace(string dataPath, IReadOnlyList<(string File, byte[] Bytes)> files, ILog log, out string problem)
    {
        try { SaveStore.Replace(dataPath, files, log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"could not write the new save ({e.Message}); the save is unchanged";
            log.Error(problem);
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The save files present in the folder: the ten records and the saved state.</summary>
    private static IEnumerable<string> SaveFilesIn(string dataPath) =>
        SaveText.Records.Select(k => k.File).Append(SaveStore.StateFile).Where(f => File.Exists(Path.Combine(dataPath, f)));

    // A copy is "0007 2027-01-02 0830": a number that only grows, then the date it was made, for the player.
    private const string CopyStamp = "yyyy-MM-dd HHmm";

    /// <summary>
    /// Copies the named save files and the saved state into a new folder under
    /// <paramref name="backupFolder"/> (the import backups unless named); null (and why) when they could not
    /// all be copied. The copies are numbered in the order they are made, whatever the clock says. Then the
    /// oldest copies are removed, leaving the <paramref name="keep"/> newest and the very first, which holds
    /// the farm from before anything was replaced and stays until the player deletes it.
    /// </summary>
    public static string? BackUp(string dataPath, IEnumerable<string> files, DateTime now, int keep, ILog log, out string problem,
        string backupFolder = ExchangeValues.BackupFolder, string stopped = "nothing was imported")
    {
        var root = Path.Combine(dataPath, backupFolder);
        string folder;
        try
        {
            var copies = Copies(root);
            var number = copies.Count == 0 ? 1 : copies.Max(c => c.Number) + 1;
            folder = Path.Combine(root, number.ToString("D4", CultureInfo.InvariantCulture) + " " + now.ToString(CopyStamp, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the current save could not be copied to {root} ({e.Message}); {stopped}";
            log.Error(problem);
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in files.Append(SaveStore.StateFile).Distinct())
            {
                var from = Path.Combine(dataPath, file);
                if (File.Exists(from)) File.Copy(from, Path.Combine(folder, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the current save could not be copied to {folder} ({e.Message}); {stopped}";
            log.Error(problem);
            return null;
        }
        var all = Copies(root);
        var prune = all.Skip(1).SkipLast(Math.Max(1, keep)).Where(c => c.Path != folder);
        foreach (var old in prune)
        {
            try { Directory.Delete(old.Path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"old save copy {old.Path} stays: {e.Message}"); }
        }
        problem = "";
        return folder;
    }

    /// <summary>
    /// The copies under <paramref name="root"/>, oldest first: by their number; copies from before the
    /// numbering (named by their date) come before every numbered one.
    /// </summary>
    private static List<(long Number, string Path)> Copies(string root)
    {
        if (!Directory.Exists(root)) return [];
        return Directory.GetDirectories(root)
            .Select(d => (Number: NumberOf(Path.GetFileName(d)), Path: d))
            .OrderBy(c => c.Number).ThenBy(c => c.Path, StringComparer.Ordinal).ToList();
    }

    private static long NumberOf(string name)
    {
        var space = name.IndexOf(' ');
        return space > 0 && long.TryParse(name.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
