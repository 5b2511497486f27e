using Mono.Unix.Native;
using Microsoft.Win32.SafeHandles;

namespace Lumenfield.Engine.Platform;

/// <summary>What stands at a path, as the system says (a regular file, a link, a device...), and which file a handle is.</summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Link, Other }

    /// <summary>
    /// What is at <paramref name="path"/>; with <paramref name="followLink"/> a link is judged by what it
    /// leads to. Windows has none of the special files, so there anything that exists counts as regular.
    /// </summary>
    public static Kind Of(string path, bool followLink)
    {
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? Kind.Directory : File.Exists(path) ? Kind.Regular : Kind.Missing;
        var result = followLink ? Syscall.stat(path, out var stat) : Syscall.lstat(path, out stat);
        if (result != 0) return Kind.Missing;
        return (stat.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => Kind.Regular,
            FilePermissions.S_IFDIR => Kind.Directory,
            FilePermissions.S_IFLNK => Kind.Link,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// Whether <paramref name="path"/> still names the very file <paramref name="handle"/> has open (same
    /// device and inode); false when it was deleted or replaced. Always true on Windows, where an open file
    /// cannot be deleted from under its handle.
    /// </summary>
    public static bool SameFile(SafeFileHandle handle, string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        if (Syscall.fstat((int)handle.DangerousGetHandle(), out var open) != 0) return false;
        if (Syscall.stat(path, out var named) != 0) return false;
        return open.st_dev == named.st_dev && open.st_ino == named.st_ino;
    }
}
