using System.Globalization;

namespace Lumenfield.Engine.Platform;

/// <summary>Battery state as the system reports it.</summary>
public enum BatteryStatus { Unknown, Charging, Discharging, NotCharging, Full }

/// <summary>Level is 0..1, or below 0 when the system reports no battery.</summary>
public readonly record struct BatteryInfo(float Level, BatteryStatus Status)
{
    public static readonly BatteryInfo None = new(-1f, BatteryStatus.Unknown);
    public bool Known => Level >= 0f;
}

/// <summary>What the game asks of the device beyond drawing and input.</summary>
public interface IPlatform
{
    /// <summary>The language the system runs in.</summary>
    CultureInfo DeviceCulture { get; }

    string AppVersion { get; }

    BatteryInfo Battery { get; }

    /// <summary>
    /// Opens a web page in the player's browser; only http and https addresses are opened. False when
    /// no browser could be started for it (the address refused, no opener, the opener failing at once).
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the application after this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>The text on the system clipboard, or null when it holds none or cannot be read.</summary>
    string? GetClipboardText() => null;

    /// <summary>Puts text on the system clipboard; false when there is no clipboard to put it on.</summary>
    bool SetClipboardText(string text) => false;
}

/// <summary>A platform that only records what it was asked, for tests and runs without a window.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = new();

    public CultureInfo DeviceCulture { get; set; } = CultureInfo.GetCultureInfo("en-US");
    public string AppVersion { get; set; } = "0.1.0";
    public BatteryInfo Battery { get; set; } = BatteryInfo.None;
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitRequested { get; private set; }

    /// <summary>Whether a browser starts for the pages asked for; false plays a machine without one.</summary>
    public bool HasBrowser { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafe(url)) return false;
        _opened.Add(url);
        return HasBrowser;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>A clipboard of its own, which tests read and fill.</summary>
    public string? Clipboard { get; set; }

    public string? GetClipboardText() => Clipboard;

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses are handed to the system's browser.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
}
