namespace Lumenfield.Engine.Platform;

/// <summary>File writes that a crash cannot tear: write beside the target, then move over it.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. At any instant the file
    /// holds either its old or its new content, never a mix.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, backupPath: null);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> and, when a backup path is given,
    /// keeps the replaced content there: the old file is renamed to the backup only once the new
    /// content is safely on disk, just before it is moved in.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed write (full disk, target locked) leaves the old file and no half-written copy.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Renames an unreadable file out of the way under a new name; never overwrites.</summary>
    public static string? MoveAside(string path, ILog log, string label = "unreadable")
    {
        try
        {
            if (!File.Exists(path)) return null;
            for (var i = 1; ; i++)
            {
                var target = $"{path}.{label}-{i}";
                if (File.Exists(target)) continue;
                File.Move(path, target);
                return target;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not move {path} aside: {e.Message}");
            return null;
        }
    }
}
