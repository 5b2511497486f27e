using System.Globalization;
using System.Runtime.InteropServices;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Desktop;

/// <summary>
/// Mesa's software rasteriser (llvmpipe, a laptop without a usable GPU, a virtual screen) draws with
/// one thread per core, and waking them all for the small pieces of a frame the game draws costs more
/// than the drawing. Before the window opens the game gives it the count from "Renderer": only that
/// rasteriser reads the variable, so a GPU's driver is untouched, and a count the player set is kept.
/// The count goes into the process's own environment, which the programs the game opens (a web
/// browser) do not inherit: .NET starts them from its managed copy, taken when the game started.
/// </summary>
public static class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const string TableName = "Renderer";

    /// <summary>Sets the count unless the player set one or the table leaves Mesa's; returns the count set, or null.</summary>
    public static int? Choose(ITextAssets texts, ILog log, Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (environment(Variable) is { Length: > 0 }) return null;
        var threads = (int)SceneData.Load(texts, TableName, log).Value("softwareThreads", 0f, log);
        if (threads <= 0) return null;
        if (setenv(Variable, threads.ToString(CultureInfo.InvariantCulture), 0) != 0)
        {
            log.Warn($"could not set {Variable}; a software rasteriser keeps its own thread count");
            return null;
        }
        log.Info($"a software rasteriser draws with {threads} threads ({Variable} chooses another count)");
        return threads;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
