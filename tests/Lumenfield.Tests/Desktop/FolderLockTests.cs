/*
 * Runs copies of the desktop program on temporary data folders and judges each by its exit code,
 * its error output and, where a window is expected, the pixels of a screenshot. In two of the
 * tests a copy begun with DesktopProgram.Start holds the folder while copies from
 * DesktopProgram.Run, bounded by a frame count, try to use it. The window tests share the Paper
 * and Ink colour checks.
 */
using Lumenfield.Desktop;

namespace Lumenfield.Tests.Desktop;

/// <summary>One copy of the game per save folder: a second copy on the same folder refuses and leaves it alone.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class FolderLockTests
{
    [Fact]
    public void ASecondCopyOnTheSameFolderRefusesInOneLineAndTheFirstPlaysOn()
    {
        // Using declarations are disposed in reverse order, so the first copy goes before the
        // folders.
        using var data = new TempFolder();
        using var other = new TempFolder();
        using var first = DesktopProgram.Start(new[] { "--headless", "--skip-start", "--lang", "EN", "--data-dir", data.Path });

        var second = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--frames", "30", "--data-dir", data.Path });
        Assert.Equal(Program.ExitFolderInUse, second.ExitCode);
        // Dropping empty entries discards the piece after the final newline, so a one-line message
        // counts as 1 and not 2.
        var lines = second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one line, got:\n" + second.Err);
        Assert.Contains("already running on the data folder", lines[0]);

        // Another folder is another farm: its copy runs beside the first.
        var elsewhere = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--frames", "30", "--data-dir", other.Path });
        Assert.True(elsewhere.ExitCode == 0, $"exit {elsewhere.ExitCode}: {elsewhere.Err}");

        // This has to be asked before Stop, which ends the process either way.
        Assert.False(first.HasExited, "the first copy stopped");
        var ended = first.Stop();
        Assert.True(ended.ExitCode == 0, $"exit {ended.ExitCode}: {ended.Err}");

        // The lock goes with the process: the folder is free again at once.
        var after = DesktopProgram.Run(new[] { "--headless", "--fast", "--skip-start", "--frames", "30", "--data-dir", data.Path });
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}: {after.Err}");
    }

    /// <summary>
    /// Blue is bounded on both sides, so (250, 240, 220) counts as paper but pure white, with blue
    /// 255, does not.
    /// </summary>
    private static bool Paper((byte R, byte G, byte B) p) => p.R > 240 && p.G > 230 && p.B is > 200 and < 235;
    private static bool Ink((byte R, byte G, byte B) p) => p.R < 120 && p.G < 90 && p.B < 60;

    [WindowFact]
    public void WithADisplayTheRefusalIsAlsoAWindowThePlayerCanRead()
    {
        using var data = new TempFolder();
        // The holder is headless, so the only window expected comes from the refused copy.
        using var first = DesktopProgram.Start(new[] { "--headless", "--skip-start", "--data-dir", data.Path });
        var shot = data.File("refused.png");
        var second = DesktopProgram.Run(new[] { "--lang", "KO", "--frames", "5", "--data-dir", data.Path, "--screenshot", shot });
        Assert.Equal(Program.ExitFolderInUse, second.ExitCode);
        Assert.DoesNotContain("not in the game font", second.Err);
        var picture = PngImage.Read(shot);
        // Paper must fill over half the picture, while strokes of text cover little, so 0.2
        // percent of ink is enough.
        Assert.True(picture.Share(0, 0, 1, 1, Paper) > 0.5, "no notice window drawn");
        Assert.True(picture.Share(0, 0, 1, 0.5, Ink) > 0.002, "the notice has no message");
    }

    [WindowFact]
    public void AnUnwritableFolderIsShownInAWindowToo()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("plain-file"), "not a folder");
        var shot = data.File("unwritable.png");
        // A path below a plain file cannot be created as a folder, whatever rights the user
        // running the test has.
        var run = DesktopProgram.Run(new[] { "--lang", "EN", "--frames", "5", "--data-dir", Path.Combine(data.File("plain-file"), "saves"), "--screenshot", shot });
        Assert.Equal(Program.ExitBadOption, run.ExitCode);
        Assert.Contains("cannot use the data folder", run.Err);
        var picture = PngImage.Read(shot);
        Assert.True(picture.Share(0, 0, 1, 1, Paper) > 0.5, "no notice window drawn");
        Assert.True(picture.Share(0, 0, 1, 0.5, Ink) > 0.002, "the notice has no message");
    }
}
