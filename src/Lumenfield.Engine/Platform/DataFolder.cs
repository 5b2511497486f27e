namespace Lumenfield.Engine.Platform;

/// <summary>Where the game keeps its saves and settings on each system.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "LUMENFIELD_DATA_DIR";

    /// <summary>
    /// The data folder: the command-line choice, else the environment variable, else the system's
    /// per-user application data folder (XDG on Linux, Application Support on macOS, AppData on Windows).
    /// </summary>
    public static string Resolve(string appName, string? commandLine, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        if (getEnv(EnvironmentVariable) is { } env && !string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        var home = getEnv("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", appName);
        // XDG asks that a relative XDG_DATA_HOME be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, appName.ToLowerInvariant());
    }

    /// <summary>Creates the folder and checks it can be written; returns a reason when it cannot.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ".write-test");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
