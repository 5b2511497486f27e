using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Desktop;

/// <summary>The desktop as the game's device: the system language, the laptop battery, the browser and quitting.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private static readonly TimeSpan BatteryRefresh = TimeSpan.FromSeconds(10);

    private readonly ILog _log;
    private readonly string _powerSupplyRoot;
    /// <summary>
    /// Not started here: a stopped watch marks that no reading has been taken, so the first request
    /// always reads.
    /// </summary>
    private readonly Stopwatch _sinceBatteryRead = new();
    private BatteryInfo _battery = BatteryInfo.None;

    public DesktopPlatform(ILog log, string powerSupplyRoot = "/sys/class/power_supply")
    {
        _log = log;
        _powerSupplyRoot = powerSupplyRoot;
        var version = typeof(DesktopPlatform).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.1.0";
        // Drops build metadata after the plus sign, so "1.2.0+abc" becomes "1.2.0".
        AppVersion = version.Split('+')[0];
    }

    public CultureInfo DeviceCulture => CultureInfo.CurrentUICulture;

    public string AppVersion { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Set once the window is open: the system clipboard is reached through it; runs without one keep a clipboard of their own.</summary>
    public bool HasWindow { get; set; }

    private string? _ownClipboard;

    public string? GetClipboardText()
    {
        if (!HasWindow) return _ownClipboard;
        var text = Raylib_cs.Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public bool SetClipboardText(string text)
    {
        if (!HasWindow)
        {
            _ownClipboard = text;
            return true;
        }
        try
        {
            Raylib_cs.Raylib.SetClipboardText(text);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            _log.Warn($"could not copy to the clipboard: {e.Message}");
            return false;
        }
    }

    /// <summary>Read from the system at most every ten seconds; the game may ask every frame.</summary>
    public BatteryInfo Battery
    {
        get
        {
            if (!_sinceBatteryRead.IsRunning || _sinceBatteryRead.Elapsed > BatteryRefresh)
            {
                _battery = OperatingSystem.IsLinux() ? ReadLinuxBattery(_powerSupplyRoot) : BatteryInfo.None;
                _sinceBatteryRead.Restart();
            }
            return _battery;
        }
    }

    /// <summary>How long a click waits for the system's opener to fail at once (no browser set up) before taking it as started.</summary>
    private static readonly TimeSpan OpenerGrace = TimeSpan.FromMilliseconds(400);

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafe(url))
        {
            _log.Warn($"not opening '{url}': only http and https pages are opened");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
            using var opener = Process.Start(start);
            // The openers hand the page to the browser and end; one that ends at once with an error found none.
            if (opener is null || OperatingSystem.IsWindows() || !opener.WaitForExit(OpenerGrace) || opener.ExitCode == 0) return true;
            _log.Warn($"could not open {url}: the system's opener ended with code {opener.ExitCode}");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The frame in progress still finishes, since the loop reads the flag only after RunFrame
    /// returns.
    /// </summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The first battery under <paramref name="root"/> (BAT0, BAT1, ...), or none.</summary>
    public static BatteryInfo ReadLinuxBattery(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return BatteryInfo.None;
            // Directory listings have no promised order, so sorting makes the choice repeatable;
            // it is ordinal, which puts BAT10 before BAT2.
            foreach (var dir in Directory.GetDirectories(root, "BAT*").Order(StringComparer.Ordinal))
            {
                var capacity = File.ReadAllText(Path.Combine(dir, "capacity")).Trim();
                // An unparsable capacity moves on to the next battery, whereas a file that cannot
                // be read ends the search with None.
                if (!int.TryParse(capacity, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent)) continue;
                var statusPath = Path.Combine(dir, "status");
                var status = File.Exists(statusPath) ? File.ReadAllText(statusPath).Trim() : "";
                // A reading of 87 becomes 0.87, and a missing status file gives Unknown.
                return new BatteryInfo(Math.Clamp(percent, 0, 100) / 100f, status switch
                {
                    "Charging" => BatteryStatus.Charging,
                    "Discharging" => BatteryStatus.Discharging,
                    "Not charging" => BatteryStatus.NotCharging,
                    "Full" => BatteryStatus.Full,
                    _ => BatteryStatus.Unknown,
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return BatteryInfo.None;
    }
}
