namespace Lumenfield.Engine.Platform;

/// <summary>File writes that a crash cannot tear: write beside the target, then move over it.</summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    // One writer's temporary files never share a name with another's: the process and a running count.
    private static readonly string WriterTag = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private static long _tempCount;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. At any instant the file
    /// holds either its old or its new content, never a mix.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, backupPath: null);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> and, when a backup path is given,
    /// keeps the replaced content there: the old file is renamed to the backup only once the new
    /// content is safely on disk, just before it is moved in. A missing folder is made, but only after
    /// a write has found it missing: nothing is checked on every write.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var fs = CreateBeside(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (backupPath is null) File.Move(temp, path, overwrite: true);
            else
            {
                try { File.Replace(temp, path, backupPath, ignoreMetadataErrors: true); }
                // No old file to keep: the first write of this name.
                catch (FileNotFoundException) when (File.Exists(temp)) { File.Move(temp, path, overwrite: true); }
            }
        }
        catch
        {
            // A failed write (full disk, target locked) leaves the old file and no half-written copy.
            TryDelete(temp);
            throw;
        }
    }

    private static FileStream CreateBeside(string temp)
    {
        try { return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(temp))!);
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>A temporary name beside <paramref name="path"/> that no other writer uses: ".NAME.PID-N.tmp".</summary>
    public static string TempPathFor(string path)
    {
        var n = Interlocked.Increment(ref _tempCount);
        var dir = Path.GetDirectoryName(path);
        var name = $".{Path.GetFileName(path)}.{WriterTag}-{n}{TempSuffix}";
        return string.IsNullOrEmpty(dir) ? name : Path.Combine(dir, name);
    }

    /// <summary>
    /// Deletes the temporary files that a stopped writer left beside <paramref name="path"/>; the
    /// temporary files of a writer still running are left alone.
    /// </summary>
    public static void RemoveStaleTemps(string path, ILog log)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string[] temps;
        try { temps = Directory.GetFiles(dir, "." + Path.GetFileName(path) + ".*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in temps)
        {
            if (WriterOf(temp) is { } pid && IsRunning(pid)) continue;
            if (TryDelete(temp)) log.Info($"removed the unfinished write {Path.GetFileName(temp)}");
        }
    }

    private static int? WriterOf(string temp)
    {
        var name = Path.GetFileName(temp.AsSpan());
        var end = name.Length - TempSuffix.Length;
        var dash = name[..end].LastIndexOf('-');
        var dot = dash < 0 ? -1 : name[..dash].LastIndexOf('.');
        return dot >= 0 && int.TryParse(name[(dot + 1)..dash], out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Renames what lies at <paramref name="path"/> out of the way under a new name, never overwriting:
    /// an unreadable file, or a folder or anything else where a file belongs.
    /// </summary>
    public static string? MoveAside(string path, ILog log, string label = "unreadable")
    {
        try
        {
            var folder = Directory.Exists(path);
            if (!folder && !File.Exists(path)) return null;
            for (var i = 1; ; i++)
            {
                var target = $"{path}.{label}-{i}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                if (folder) Directory.Move(path, target);
                else File.Move(path, target);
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
