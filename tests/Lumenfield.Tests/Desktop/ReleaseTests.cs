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
}
