/*
 * Drives whole games whose cloud is a folder of files, then checks what sign-in, the version
 * check, the leaderboard and analytics leave behind. A test fills a settings object or data folder
 * first, builds a CloudGame on it, acts through its Gm and Cloud objects, and reads the log, the
 * files or the popup state. Two games share a profile or a board only when they are given the same
 * settings or the same folder. Leaderboard and analytics work needs Settle or Flushed before its
 * result is read.
 */
using System.Text.Json;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Cloud;

/// <summary>Sign-in, the update notice, the leaderboard and analytics, with no server configured.</summary>
public class CloudSignInTests
{
    [Fact]
    public void TheLocalProfileIsMadeOnceNamedForTheSystemUserAndItsNameCanBeChanged()
    {
        // Both games get this one settings object and this one data folder, so the second must
        // find the first one's profile and keep its id. The first is disposed before the second
        // opens the folder.
        var settings = new MemorySettings();
        var data = Path.Combine(Path.GetTempPath(), "lumenfield-cloud", Guid.NewGuid().ToString("N"));
        string id;
        using (var first = new CloudGame(data, settings))
        {
            id = first.Cloud.localId;
            Assert.Equal(Environment.UserName.Trim(), first.Cloud.localName);
            Assert.Contains("로그인 성공 : " + first.Cloud.localName + "(" + id + ")", first.Log);
        }
        using var again = new CloudGame(data, settings);
        Assert.Equal(id, again.Cloud.localId);

        // The expected name has lost its outer spaces and the control character U+0007, while the
        // inner spaces stay. The name is then saved and read back from the user's file, so the
        // cleaned form is what must reach the disk.
        again.Cloud.SetDisplayName("  Mira\u0007 of the Hives  ");
        Assert.Equal("Mira of the Hives", again.Cloud.localName);
        Assert.Equal(1, again.PressSave());
        using var doc = JsonDocument.Parse(File.ReadAllText(again.UserDataFile(id)));
        Assert.Equal("Mira of the Hives", doc.RootElement.GetProperty("localName").GetString());
    }

    [Fact]
    public void TestModeSignsInAsTarnwellAndReportsNoScore()
    {
        var settings = new MemorySettings();
        settings.SetInt(CloudValues.TestModeKey, 1);
        using var game = new CloudGame(settings: settings);
        // The test-mode flag has to be in the settings before the game is built, because the fixed
        // test profile is already signed in here.
        Assert.Equal(("tarnwell-test", "Tarnwell"), (game.Cloud.localId, game.Cloud.localName));
        game.Gm.AddLeaderboard();
        game.Settle();
        // The missing folder shows that AddLeaderboard wrote nothing at all, which is stronger
        // than finding no row for the test player.
        Assert.False(Directory.Exists(Path.Combine(game.CloudFolder, "Leaderboard")));
    }

    /// <summary>
    /// The running version is 0.1.0 and the texts are compared as they stand: "0.1" differs from
    /// "0.1.0" and raises a notice, though it is no newer. An equal or empty published text raises
    /// none.
    /// </summary>
    [Theory]
    [InlineData("0.2.0", "0.1.0 -> 0.2.0")]
    [InlineData("0.1", "0.1.0 -> 0.1")]
    [InlineData("0.1.0", null)]
    [InlineData("", null)]
    public void TheUpdateNoticeComparesTheVersionTexts(string published, string? notice)
    {
        // The version node is written into the data folder by the prepare step. IosVersion is set
        // to a different number so that reading the wrong property would show up in the notice
        // text.
        using var game = new CloudGame(enterFarm: false, prepare: data =>
            CloudGame.WriteNode(Path.Combine(data, CloudValues.DefaultFolder), "Version.json",
                JsonSerializer.Serialize(new { AosVersion = published, IosVersion = "9.9.9" })));
        game.Host.Step(2);
        var popup = game.Cloud.VersionPopup!;
        Assert.Equal(notice is not null, popup.ActiveSelf);
        if (notice is not null) Assert.Equal(notice, game.Cloud.VersionText!.Content);
    }

    [Fact]
    public void AMissingVersionNodeIsLoggedAndRaisesNoNotice()
    {
        using var game = new CloudGame();
        Assert.Contains("앱 버전 불러오기 실패", game.Log);
        Assert.False(game.Cloud.UpdateNoticePending);
    }

    [Fact]
    public void TheLocalBoardKeepsEachPlayersLatestLevelBestFirst()
    {
        var data = Path.Combine(Path.GetTempPath(), "lumenfield-cloud", Guid.NewGuid().ToString("N"));
        var shared = Path.Combine(data, "shared-cloud");
        // The two players have separate settings, and so separate names and ids, but the same
        // cloud folder. That folder is the only thing joining their boards.
        var other = new MemorySettings();
        other.SetString(CloudValues.FolderKey, shared);
        other.SetString(CloudValues.NameKey, "Thistle");
        other.SetString(CloudValues.LocalIdKey, "pThistle");
        using (var friend = new CloudGame(settings: other))
        {
            friend.Gm.rank = 9;
            friend.Gm.AddLeaderboard();
            friend.Settle();
        }
        var mine = new MemorySettings();
        mine.SetString(CloudValues.FolderKey, shared);
        mine.SetString(CloudValues.NameKey, "Bramble");
        mine.SetString(CloudValues.LocalIdKey, "pBramble");
        using var game = new CloudGame(settings: mine);
        // Two results go in for one player. The board must hold a single Bramble row with 12, not
        // a second row with 4, and 12 sorts ahead of Thistle's 9.
        game.Gm.rank = 4;
        game.Gm.AddLeaderboard();
        game.Gm.rank = 12;
        game.Gm.AddLeaderboard();
        game.Settle();

        game.Gm.ShowLeaderboardPopup();
        game.Settle();
        Assert.True(game.Cloud.boardSts);
        Assert.Equal([("Bramble", 12), ("Thistle", 9)], game.Cloud.board.Select(r => (r.Name, r.Score)));
        Directory.Delete(data, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnalyticsGoNowhereUnlessThePlayerTurnsOnTheFile(bool fileOn)
    {
        var settings = new MemorySettings();
        if (fileOn) settings.SetInt(AnalyticsManager.FileSettingKey, 1);
        using var game = new CloudGame(settings: settings);
        var analytics = game.Gm.analyticsManager!;
        // A few frames carry the play time over 180 seconds, so the game logs its own playstep1
        // event beside the two logged by hand below.
        game.Gm.PlayTime = 179.9f;
        game.Host.Step(6);
        analytics.LogEvent("dailyreward", "questnum", 3);
        analytics.LogEvent("usedia", [new AnalyticsParameter("dia", "gacha1"), new AnalyticsParameter("left", 2.5f)]);
        // Waits for the queued events before the file is looked at. The ten-second limit turns a
        // stuck writer into a failed test instead of a hang.
        await analytics.Flushed().WaitAsync(TimeSpan.FromSeconds(10));

        var file = Path.Combine(game.DataPath, AnalyticsManager.FileName);
        Assert.Equal(fileOn, File.Exists(file));
        // The step is recorded in the settings in both cases; only the event file depends on the
        // player's choice.
        Assert.Equal(1, game.Settings.GetInt("playStep1"));
        if (!fileOn) return;
        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(lines, e => e.GetProperty("event").GetString() == "onboarding" && e.GetProperty("playtime").GetString() == "2min");
        // Six frames ran, yet the step may be reported only once.
        Assert.Single(lines, e => e.GetProperty("event").GetString() == "playstep1");
        Assert.Contains(lines, e => e.GetProperty("event").GetString() == "dailyreward" && e.GetProperty("questnum").GetInt32() == 3);
        Assert.Contains(lines, e => e.GetProperty("event").GetString() == "usedia" && e.GetProperty("left").GetSingle() == 2.5f);
        Assert.All(lines, e => Assert.True(e.TryGetProperty("time", out _)));
    }
}
