/*
 * Builds a small unpacked archive and an empty home under one temporary root, then runs the
 * repository's own install.sh there with sh. The constructor prepares both folders, Local names
 * paths under the home's .local, and Install runs the script and returns its exit code and output.
 * xUnit makes a new instance for each test case, so no case sees what another installed. One test
 * follows install, update and removal in that order; the other starts from a program folder the
 * script must refuse.
 */
using System.Diagnostics;

namespace Lumenfield.Tests.Desktop;

/// <summary>
/// The Linux archive's install.sh, run as a player would from an unpacked archive, in a home of its own:
/// where it puts the game, the menu entry and the icons, that updates and removal keep the saves, and
/// that it writes and removes nothing through a path that leads elsewhere.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly string _home, _archive;

    public InstallScriptTests()
    {
        // A home whose name needs quoting in a desktop entry.
        _home = _root.File("the $home");
        _archive = _root.File("lumenfield-0.1.0-linux-x64");
        Directory.CreateDirectory(_home);
        Directory.CreateDirectory(Path.Combine(_archive, "tables"));
        Directory.CreateDirectory(Path.Combine(_archive, "assets", "icons"));
        File.WriteAllText(Path.Combine(_archive, "lumenfield"), "#!/bin/sh\n");
        // The bits are rwxr-xr-x (755), needed because WriteAllText does not make a file
        // executable. SetUnixFileMode throws on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_archive, "lumenfield"), (UnixFileMode)0b111_101_101);
        foreach (var px in new[] { 64, 128, 256 })
            File.Copy(Path.Combine(DesktopProgram.RepoRoot, "src", "Lumenfield.Desktop", "assets", "icons", $"lumenfield-{px}.png"),
                Path.Combine(_archive, "assets", "icons", $"lumenfield-{px}.png"));
        // The script and the menu entry are copied from the repository, so a change to either is
        // tested here as it stands.
        var release = Path.Combine(DesktopProgram.RepoRoot, "tools", "release");
        File.Copy(Path.Combine(release, "lumenfield.desktop"), Path.Combine(_archive, "lumenfield.desktop"));
        File.Copy(Path.Combine(release, "install.sh"), Path.Combine(_archive, "install.sh"));
    }

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Local("lib", "lumenfield") gives .local/lib/lumenfield inside the test's home.
    /// </summary>
    private string Local(params string[] parts) => Path.Combine(new[] { _home, ".local" }.Concat(parts).ToArray());

    private (int Code, string Output) Install(params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(_archive, "install.sh"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the rest of the environment, so HOME is replaced and the two
        // variables below are dropped to keep the developer's own session from steering the
        // script.
        start.Environment["HOME"] = _home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("SUDO_USER");
        using var p = Process.Start(start)!;
        // Both streams are read while the script runs: a full pipe that nobody empties would block
        // it and the wait would time out.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "install.sh did not end");
        // Error text is appended after standard output, so the order between the two streams is
        // lost.
        return (p.ExitCode, output.Result + errors.Result);
    }

    [Fact]
    public void InstallsUpdatesAndRemovesTheGameAndKeepsTheSaves()
    {
        // The saves lie under share/lumenfield, apart from the program in lib/lumenfield, and are
        // written before the first install so that all three runs have to pass over them.
        var saves = Local("share", "lumenfield");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "playerData.json"), "the farm");

        var first = Install();
        Assert.True(first.Code == 0, first.Output);
        var entry = File.ReadAllText(Local("share", "applications", "lumenfield.desktop"));
        // The desktop entry's quoting: the whole path in double quotes, "$" escaped.
        Assert.Contains("Exec=\"" + Local("lib", "lumenfield", "lumenfield").Replace("$", "\\$") + "\"", entry);
        Assert.Contains("Icon=lumenfield", entry);
        foreach (var px in new[] { 64, 128, 256 })
            Assert.True(File.Exists(Local("share", "icons", "hicolor", $"{px}x{px}", "apps", "lumenfield.png")), $"no {px} px icon");
        Assert.True(File.Exists(Local("lib", "lumenfield", "lumenfield")));
        // The installer belongs to the archive and must not be copied along with the game.
        Assert.False(File.Exists(Local("lib", "lumenfield", "install.sh")));

        // The same archive is installed again over the first copy, which takes the update path.
        var update = Install();
        Assert.True(update.Code == 0, update.Output);
        // Listing the whole lib folder shows that the update left no temporary or backup folder
        // beside the game.
        Assert.Equal(new[] { "lumenfield" }, Directory.GetFileSystemEntries(Local("lib")).Select(Path.GetFileName));

        var removal = Install("--uninstall");
        Assert.True(removal.Code == 0, removal.Output);
        Assert.False(Directory.Exists(Local("lib", "lumenfield")));
        Assert.False(File.Exists(Local("share", "applications", "lumenfield.desktop")));
        Assert.False(File.Exists(Local("share", "icons", "hicolor", "64x64", "apps", "lumenfield.png")));
        // The text is not a real save; it only has to come back unchanged.
        Assert.Equal("the farm", File.ReadAllText(Path.Combine(saves, "playerData.json")));
    }

    /// <summary>
    /// Two kinds of folder, each met by an install and by a removal: a symbolic link to another
    /// folder, and a real folder holding a file the game did not put there.
    /// </summary>
    [Theory]
    [InlineData("link", "")]
    [InlineData("link", "--uninstall")]
    [InlineData("foreign", "")]
    [InlineData("foreign", "--uninstall")]
    public void LeavesAloneAProgramFolderThatIsNotItsOwn(string kind, string arg)
    {
        var elsewhere = _root.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "keep");
        Directory.CreateDirectory(Local("lib"));
        // Writing or deleting through this link would change the contents of elsewhere, which the
        // listing below would show.
        if (kind == "link") Directory.CreateSymbolicLink(Local("lib", "lumenfield"), elsewhere);
        else
        {
            Directory.CreateDirectory(Local("lib", "lumenfield"));
            File.WriteAllText(Local("lib", "lumenfield", "notes.txt"), "mine");
        }

        // With no option the script is run without arguments, since passing "" would hand it one
        // empty argument.
        var run = arg.Length == 0 ? Install() : Install(arg);
        Assert.NotEqual(0, run.Code);
        Assert.Contains("install.sh: ", run.Output);
        // The folder must hold keep.txt and nothing more, so both a removed and an added file fail
        // the test.
        Assert.Equal(new[] { "keep.txt" }, Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        if (kind == "foreign") Assert.Equal("mine", File.ReadAllText(Local("lib", "lumenfield", "notes.txt")));
        // Nothing half-made is left beside it.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Local("lib")), e => Path.GetFileName(e).StartsWith(".lumenfield-new"));
    }
}
