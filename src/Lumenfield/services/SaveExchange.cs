using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Services;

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
    /// Replaces the folder's ten record files with those of <paramref name="text"/>, byte for byte, after a
    /// copy of the current ones is kept aside. Either every file is written or the folder is put back as it
    /// was. Returns the backup folder (null when there was nothing to keep), or the reason it failed.
    /// </summary>
    public static bool ImportFolder(string dataPath, SaveText text, DateTime now, int keepBackups, ILog log, out string? backup, out string problem)
    {
        backup = null;
        var present = SaveText.Records.Select(k => k.File).Where(f => File.Exists(Path.Combine(dataPath, f))).ToList();
        if (present.Count > 0)
        {
            backup = BackUp(dataPath, present, now, keepBackups, log, out problem);
            if (backup is null) return false;
        }
        var written = new List<string>();
        try
        {
            foreach (var kind in SaveText.Records)
            {
                var path = Path.Combine(dataPath, kind.File);
                AtomicFile.Write(path, text.Files[kind.File], path + SaveStore.BackupSuffix);
                written.Add(kind.File);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not write the imported save ({e.Message}); the folder is put back as it was";
            log.Error(problem);
            foreach (var file in written)
            {
                var path = Path.Combine(dataPath, file);
                try
                {
                    if (backup is not null && File.Exists(Path.Combine(backup, file))) File.Copy(Path.Combine(backup, file), path, overwrite: true);
                    else File.Delete(path);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException) { log.Error($"could not put back {file}: {again.Message}"); }
            }
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Copies the named save files into a new dated folder under <paramref name="backupFolder"/> (the import
    /// backups unless named), keeping the newest <paramref name="keep"/>; null (and why) when they could not all be copied.
    /// </summary>
    public static string? BackUp(string dataPath, IEnumerable<string> files, DateTime now, int keep, ILog log, out string problem,
        string backupFolder = ExchangeValues.BackupFolder, string stopped = "nothing was imported")
    {
        var root = Path.Combine(dataPath, backupFolder);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = Path.Combine(root, stamp);
        for (var n = 2; Directory.Exists(folder); n++) folder = Path.Combine(root, stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in files)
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
        foreach (var old in Directory.GetDirectories(root).Order(StringComparer.Ordinal).SkipLast(Math.Max(1, keep)))
        {
            try { Directory.Delete(old, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"old save copy {old} stays: {e.Message}"); }
        }
        problem = "";
        return folder;
    }
}
