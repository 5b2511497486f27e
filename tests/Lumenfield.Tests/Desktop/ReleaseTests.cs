using System.Diagnostics;
using System.Text.RegularExpressions;
using Lumenfield.Desktop;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Desktop;

/// <summary>What a player can trust across releases: one version everywhere, and the saves of every earlier release loading.</summary>
public sealed class ReleaseTests
{
    private static string PropsVersion()
    {
        var props = File.ReadAllText(Path.Combine(DesktopProgram.RepoRoot, "Directory.Build.props"));
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void TheVersionOfDirectoryBuildPropsIsWhatVersionPrintsAndWhatTheGameShowsAndCompares()
    {
        var version = PropsVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        var run = DesktopProgram.Run(new[] { "--version" });
        Assert.Equal(0, run.ExitCode);
        // The build may add "+commit" for developers; the version itself comes first.
        Assert.Equal(version, run.Out.Trim().Split('+')[0]);
        // The start screen's and the settings' "ver" line and the cloud's version check read this.
        Assert.Equal(version, new DesktopPlatform(new ConsoleLog()).AppVersion);
    }

    public static TheoryData<string> ReleasedVersions()
    {
        var data = new TheoryData<string>();
        foreach (var dir in Directory.GetDirectories(Path.Combine(DesktopProgram.RepoRoot, "tests", "Lumenfield.Tests", "ReleaseSaves")).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(dir));
        return data;
    }

    [Theory]
    [MemberData(nameof(ReleasedVersions))]
    public void ASaveWrittenByAnEarlierReleaseLoadsWhole(string version)
    {
        var fixture = Path.Combine(DesktopProgram.RepoRoot, "tests", "Lumenfield.Tests", "ReleaseSaves", version);
        var expected = File.ReadLines(Path.Combine(fixture, "expected.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', 2))
            .ToDictionary(p => p[0], p => p[1]);
        using var data = new TempFolder();
        foreach (var file in Directory.GetFiles(fixture).Where(f => Path.GetFileName(f) != "expected.txt"))
            File.Copy(file, data.File(Path.GetFileName(file)));

        // The game starts on the save, plays, and writes it again at its normal quit.
        var play = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--frames", "30", "--clock", expected["clock"], "--data-dir", data.Path });
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}: {play.Err}");
        // A record that could not be read, or a value put back inside its bounds, is a warning in the log.
        var problems = (play.Err + play.Out).Split('\n').Where(l => l.StartsWith("[warn]") || l.StartsWith("[error]")).ToList();
        Assert.True(problems.Count == 0, $"the save of {version} did not load cleanly:\n" + string.Join('\n', problems));
        Assert.Empty(Directory.GetFiles(data.Path, "*.unreadable-*"));

        var text = data.File("export.txt");
        var export = DesktopProgram.Run(new[] { "--export", text, "--data-dir", data.Path });
        Assert.True(export.ExitCode == 0, $"exit {export.ExitCode}: {export.Err}");
        var summary = File.ReadLines(text).Take(6).Select(l => l.Split(' ', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        foreach (var key in new[] { "rank", "gold", "rebirths" })
            Assert.True(expected[key] == summary[key], $"{version}: {key} {summary[key]}, the save holds {expected[key]}");
    }

    [XpropWindowFact]
    public void TheWindowHasTheGamesNameTheDesktopEntrysClassAndTheIcon()
    {
        using var data = new TempFolder();
        using var game = DesktopProgram.Start(new[] { "--frames", "3000", "--data-dir", data.Path });
        // Other tests' windows may be open on the same screen: ours is the one of our process.
        string? window = null;
        for (var waited = Stopwatch.StartNew(); window is null && waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited; Thread.Sleep(200))
        {
            window = Regex.Matches(Tool("xwininfo", "-root", "-tree"), @"^\s*(0x[0-9a-f]+) ""Lumenfield""", RegexOptions.Multiline)
                .Select(m => m.Groups[1].Value)
                .FirstOrDefault(id => Tool("xprop", "-id", id, "_NET_WM_PID").Contains($"= {game.Id}"));
        }
        Assert.True(window is not null, "no window named Lumenfield of the game's process appeared");

        var names = Tool("xprop", "-id", window, "WM_NAME", "WM_CLASS");
        Assert.Contains("WM_NAME(STRING) = \"Lumenfield\"", names);
        // The menu entry finds its running window by this class.
        var entry = File.ReadAllText(Path.Combine(DesktopProgram.RepoRoot, "tools", "release", "lumenfield.desktop"));
        var wmClass = Regex.Match(entry, "^StartupWMClass=(.+)$", RegexOptions.Multiline).Groups[1].Value.Trim();
        Assert.Contains($"WM_CLASS(STRING) = \"{wmClass}\", \"{wmClass}\"", names);
        // xprop reads only the start of a long property unless told how much.
        var icon = Tool("xprop", "-len", "1000000", "-id", window, "_NET_WM_ICON");
        foreach (var px in WindowIcon.Sizes) Assert.Contains($"Icon ({px} x {px})", icon);
    }

    private static string Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        return output.Result;
    }
}

/// <summary>A window test that reads the window's properties with xprop and xwininfo (Debian's x11-utils, which .ci/run installs).</summary>
public sealed class XpropWindowFactAttribute : FactAttribute
{
    public XpropWindowFactAttribute()
    {
        if (!DesktopProgram.HasDisplay) Skip = "needs a display: run under xvfb-run (as .ci/run does)";
        else if (!new[] { "xprop", "xwininfo" }.All(OnPath)) Skip = "needs xprop and xwininfo (apt-get install x11-utils)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
