using Lumenfield.Engine.Platform;
using Lumenfield.Services;
using Lumenfield.Tests.Services;

namespace Lumenfield.Tests.Server;

/// <summary>The game's cloud save, sign-in and leaderboard against a real server over loopback.</summary>
public class GameOverServerTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    private static MemorySettings OnServer(string address, string name)
    {
        var settings = new MemorySettings();
        settings.SetString(CloudValues.ServerKey, address);
        settings.SetString(CloudValues.NameKey, name);
        return settings;
    }

    [PgFact]
    public async Task TheGameSignsInSavesAndLoadsThroughTheServerAndKeepsItsCredentialPrivate()
    {
        var address = await db.StartServer();
        using var game = new CloudGame(settings: OnServer(address, "Bramble"));
        var id = game.Cloud.localId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal("Bramble", game.Cloud.localName);

        var credential = new CredentialFile(game.DataPath, address);
        var saved = credential.Read()!;
        Assert.Equal(id, saved.id);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(credential.Path));

        game.Gm.TutorialSts = true;
        game.Gm.coin = 111;
        game.Gm.rank = 6;
        Assert.Equal(1, game.PressSave());
        game.Gm.coin = 222;
        game.Host.Step();
        game.PressLoad();
        Assert.Equal(111, (int)game.Gm.cloudLoadOffer!.Cloud.Gold);
        game.TakeOfferAndRestart();
        Assert.Equal(111, (int)game.Gm.coin);
        Assert.Equal(id, game.Cloud.localId);

        game.Gm.AddLeaderboard();
        game.Settle();
        game.Gm.ShowLeaderboardPopup();
        game.Settle();
        Assert.Contains(game.Cloud.board, r => r.Id == id && r.Name == "Bramble" && r.Score == 6);

        Assert.DoesNotContain(saved.refresh, game.Log);
        Assert.DoesNotContain(saved.recoveryCode, game.Log);
        Assert.DoesNotContain(db.ServerLog, line => line.Contains(saved.refresh) || line.Contains(saved.access));
    }

    [PgFact]
    public async Task ASecondDeviceIsAnotherAccountAndFindsNoSaveOfTheFirst()
    {
        var address = await db.StartServer();
        using var first = new CloudGame(settings: OnServer(address, "Bramble"));
        Assert.Equal(1, first.PressSave());
        var firstId = first.Cloud.localId;
        using var second = new CloudGame(settings: OnServer(address, "Thistle"));
        Assert.NotEqual(firstId, second.Cloud.localId);
        Assert.Equal(13, second.PressLoad());
    }
}

/// <summary>The update notice from the server's "Version" node; its own database, as a published version holds every start there.</summary>
public class ServerVersionNoticeTests(ServerFixture db) : IClassFixture<ServerFixture>
{
    [PgFact]
    public async Task TheServersVersionRaisesTheUpdateNotice()
    {
        var address = await db.StartServer();
        await Lumenfield.Server.CloudServer.SetVersionAsync(db.Server(0), "0.2.0", "0.2.0");
        var settings = new MemorySettings();
        settings.SetString(CloudValues.ServerKey, address);
        using var game = new CloudGame(settings: settings, enterFarm: false);
        game.Host.Step(2);
        Assert.True(game.Cloud.VersionPopup!.ActiveSelf);
        Assert.Equal("0.1.0 -> 0.2.0", game.Cloud.VersionText!.Content);
    }
}
