/*
 * Exercises settings storage, atomic file writes, the choice of data folder and the filter on
 * opened addresses, mostly against the real file system. xUnit builds a new instance for each test
 * case, so each gets its own GUID-named folder, created in the constructor and deleted with its
 * contents in Dispose. Because that folder starts empty, tests can compare its whole listing and
 * so notice leftover temporary copies or files moved aside.
 */
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Engine;

public sealed class PlatformTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumenfield-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public PlatformTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Sorted because the file system promises no order; lists folders as well as files, but not
    /// what lies inside the folders.
    /// </summary>
    private string[] FilesInDir() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void SettingsSurviveARestart()
    {
        var path = Path.Combine(_dir, "settings.json");
        var first = new FileSettings(path, _log);
        first.SetInt("lang", 2);
        first.SetFloat("volume", 0.35f);
        // Quotes and a Hangul character check that escaping and encoding survive the round trip.
        first.SetString("name", "Hive \"one\" 벌");
        first.SetInt("gone", 1);
        first.DeleteKey("gone");
        first.Save();

        // A second instance on the same path plays the restart: its values can come from nowhere
        // but the saved file.
        var second = new FileSettings(path, _log);

        Assert.Equal(2, second.GetInt("lang"));
        Assert.Equal(0.35f, second.GetFloat("volume"));
        Assert.Equal("Hive \"one\" 벌", second.GetString("name"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(7, second.GetInt("missing", 7));
        Assert.Equal(new[] { "settings.json" }, FilesInDir());
    }

    /// <summary>
    /// Broken syntax, an empty file, an array in place of an object, and a bare number as a value.
    /// The last is valid JSON, yet it is rejected because values are stored as strings, such as
    /// "3".
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"lang\": 5}")]
    public void CorruptSettingsAreMovedAsideAndDefaultsUsed(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);

        var settings = new FileSettings(path, _log);

        Assert.Equal(0, settings.GetInt("lang"));
        Assert.True(_log.Contains("unreadable"));
        Assert.Equal(content, File.ReadAllText(path + ".unreadable-1"));
        // The instance that met the bad file must still be able to save a new one under the normal
        // name.
        settings.SetInt("lang", 1);
        settings.Save();
        Assert.Equal(1, new FileSettings(path, _log).GetInt("lang"));

        // A second bad file takes the next free number instead of overwriting the first. No
        // settings.json is left, since loading moves the file away and writes nothing until Save.
        File.WriteAllText(path, content);
        _ = new FileSettings(path, _log);
        Assert.Equal(new[] { "settings.json.unreadable-1", "settings.json.unreadable-2" }, FilesInDir());
    }

    [Fact]
    public void SettingsWithANullValueKeepTheRest()
    {
        var path = Path.Combine(_dir, "settings.json");
        // A null value makes that one key count as missing, so the caller's fallback applies and
        // the file is not moved aside.
        File.WriteAllText(path, "{\"lang\": \"3\", \"name\": null}");

        var settings = new FileSettings(path, _log);

        Assert.Equal(3, settings.GetInt("lang"));
        Assert.Equal("fallback", settings.GetString("name", "fallback"));
    }

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNoTemporaryCopy()
    {
        // The "saves" folder does not exist yet, so the first write has to create it; the second
        // has to replace an existing file.
        var path = Path.Combine(_dir, "saves", "game.json");
        AtomicFile.Write(path, "old"u8);
        AtomicFile.Write(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { "game.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedAtomicWriteLeavesNoTemporaryCopy()
    {
        // A folder occupies the target path, which makes the write fail whatever the user's
        // permissions are.
        var path = Path.Combine(_dir, "taken");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<Exception>(() => AtomicFile.Write(path, "data"u8));

        Assert.Equal(new[] { "taken" }, FilesInDir());
    }

    /// <summary>
    /// Blank values count as absent: "  " on the command line falls through to /env, and " " in the
    /// environment to the XDG path. A relative XDG path is ignored as well. The lower-case
    /// application name is appended under the XDG and home folders, but not to a folder named
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("  ", "/env", "/xdg", "/env")]
    [InlineData(null, "", "/xdg", "/xdg/lumenfield")]
    [InlineData(null, " ", "/xdg", "/xdg/lumenfield")]
    [InlineData(null, null, null, "/home/ann/.local/share/lumenfield")]
    [InlineData(null, null, "", "/home/ann/.local/share/lumenfield")]
    [InlineData(null, null, "relative/data", "/home/ann/.local/share/lumenfield")]
    public void DataFolderPrefersCommandLineThenEnvironmentThenXdg(string? commandLine, string? env, string? xdg, string expected)
    {
        // The XDG and home rows hold on Linux alone; elsewhere they return early and count as
        // passed.
        if (!OperatingSystem.IsLinux() && !expected.StartsWith("/cli") && !expected.StartsWith("/env")) return;
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/ann",
        };

        // The lookup is passed in as a function, so the test neither reads nor changes the real
        // environment.
        var path = DataFolder.Resolve("Lumenfield", commandLine, name => vars.GetValueOrDefault(name));

        Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Fact]
    public void DataFolderPreparesAWritableFolderAndExplainsAnUnusableOne()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");

        // Null means the folder is ready; any other result is the explanation. The second path
        // lies beneath a regular file, so it cannot be created.
        Assert.Null(DataFolder.Prepare(Path.Combine(_dir, "new", "data")));
        Assert.NotNull(DataFolder.Prepare(Path.Combine(blocker, "data")));
        Assert.Equal(new[] { "file", "new" }, FilesInDir());
    }

    [Theory]
    [InlineData("https://example.org/lumenfield", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var platform = new HeadlessPlatform();
        platform.OpenUrl(url);
        Assert.Equal(opened, platform.OpenedUrls.Count == 1);
    }
}
