using System.Net.Http.Json;
using Lumenfield.Engine.Platform;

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

    /// <summary>
    /// A recovery code brings the account to a second data folder; each device then saves over what it last
    /// saw, and a stale save shows both saves side by side instead of replacing the newer one.
    /// </summary>
    [PgFact]
    public async Task ARecoveryCodeSignsInASecondFolderAndAStaleSaveAsksBeforeItReplacesTheNewerOne()
    {
        var address = await db.StartServer();
        // One game runs at a time in a process: the first folder is kept aside to come back as the stale copy.
        var aside = Path.Combine(Path.GetTempPath(), "lumenfield-cloud", Guid.NewGuid().ToString("N"));
        var staleFolder = Path.Combine(aside, "data");
        string code, id;
        try
        {
            using (var first = new CloudGame(settings: OnServer(address, "Bramble")))
            {
                first.Gm.rank = 3;
                Assert.Equal(1, first.PressSave());
                // The new account's code is shown once, after its first save.
                Assert.True(first.Gm.CloudCodePopup!.ActiveSelf);
                var shown = first.Gm.CloudCodePopup.GetComponentInChildren<CloudCodeScreen>()!;
                first.Host.Step();
                code = shown.Code.Content;
                Assert.Matches("^([0-9A-Z]{5}-){4}[0-9A-Z]{5}$", code);
                shown.Close();
                id = first.Cloud.localId;
                CopyFolder(first.DataPath, staleFolder);
            }

            using (var second = new CloudGame(settings: OnServer(address, "Thistle")))
            {
                Assert.NotEqual(id, second.Cloud.localId);
                second.Gm.OpenSaveCloudDataPopup();
                second.Gm.SaveCloudDataPopup!.GetComponentInChildren<CloudSaveScreen>()!.HaveCode();
                var signIn = second.Gm.CloudSignInPopup!.GetComponentInChildren<CloudSignInScreen>()!;
                signIn.typedCode = code.ToLowerInvariant();
                signIn.SignIn();
                second.Settle();
                Assert.Equal(id, second.Cloud.localId);

                // This folder has never seen the cloud save: its first save asks, and the player keeps this device's.
                second.Gm.rank = 10;
                second.ClearMessage();
                second.Gm.SaveCloudData();
                second.Settle();
                Assert.True(second.Gm.CloudConflictPopup!.ActiveSelf);
                Assert.Equal((10, 3), (second.Gm.cloudLoadOffer!.Local.Rank, second.Gm.cloudLoadOffer.Cloud.Rank));
                second.Gm.CloudConflictPopup.GetComponentInChildren<CloudConflictScreen>()!.Keep();
                second.Settle();
                Assert.Equal(1, second.Message());
            }

            // The first folder is now stale: its save is not written, both are shown, and it takes the cloud's.
            using var stale = new CloudGame(dataPath: staleFolder, settings: OnServer(address, "Bramble"));
            stale.Gm.rank = 4;
            stale.ClearMessage();
            stale.Gm.SaveCloudData();
            stale.Settle();
            Assert.NotEqual(1, stale.Message());
            Assert.True(stale.Gm.CloudConflictPopup!.ActiveSelf);
            Assert.Equal(10, stale.Gm.cloudLoadOffer!.Cloud.Rank);
            stale.Gm.CloudConflictPopup.GetComponentInChildren<CloudConflictScreen>()!.Take();
            stale.Host.Step();
            stale.EnterFarm();
            Assert.Equal(10, stale.Gm.rank);

            // Both saves are among the kept versions, newest first, and an older one can be loaded again.
            stale.Gm.ShowCloudVersions();
            stale.Settle();
            Assert.Equal([10, 3], stale.Cloud.versions.Select(v => v.Rank));
            stale.Gm.CloudVersionsPopup!.GetComponentInChildren<CloudVersionsScreen>()!.Pick(1);
            stale.Settle();
            Assert.Equal(3, stale.Gm.cloudLoadOffer!.Cloud.Rank);
            Assert.True(stale.Gm.CloudComparePopup!.ActiveSelf);
        }
        finally
        {
            if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [PgFact]
    public async Task AnExpiredAccessTokenIsRenewedWithTheRefreshTokenAndTheSaveGoesThrough()
    {
        var address = await db.StartServer();
        using var http = ServerFixture.Client(address);
        var account = await ServerFixture.NewAccount(http, "Bramble");
        var expired = "lfa." + account.device.deviceId + ".no-longer-good";
        using var game = new CloudGame(settings: OnServer(address, "Bramble"), prepare: data => new CredentialFile(data, address).Write(
            new CredentialFile.Saved(address, account.id, "", "Bramble", expired, account.device.refreshToken, account.recoveryCode, codeShown: true)));
        Assert.Equal(account.id, game.Cloud.localId);

        Assert.Equal(1, game.PressSave());
        var renewed = new CredentialFile(game.DataPath, address).Read()!;
        Assert.NotEqual(expired, renewed.access);
        Assert.NotEqual(account.device.refreshToken, renewed.refresh);
        Assert.Equal(account.recoveryCode, renewed.recoveryCode);
    }

    /// <summary>
    /// The game renews its access token when it is close to expiry by the game's clock, before the server
    /// refuses it; well inside its life it keeps it. Either way no request of the game is refused with 401.
    /// </summary>
    [PgTheory]
    [InlineData(30, false)]
    [InlineData(57, true)]
    [InlineData(60 * 24, true)]
    public async Task TheGameRenewsItsAccessTokenBeforeItExpires(int minutesLater, bool renewed)
    {
        var address = await db.StartServer();
        var refusedBefore = db.ServerLog.Count(line => line.Contains(" 401 ", StringComparison.Ordinal));
        using var game = new CloudGame(settings: OnServer(address, "Bramble"));
        Assert.Equal(1, game.PressSave());
        var first = new CredentialFile(game.DataPath, address).Read()!;
        Assert.NotNull(first.accessUntil);

        // The save's cool-down runs on frames; the rest of the time passes on the clock.
        game.Host.StepSeconds(30);
        game.Host.ManualClock.Advance(TimeSpan.FromMinutes(minutesLater));
        Assert.Equal(1, game.PressSave());
        var then = new CredentialFile(game.DataPath, address).Read()!;
        Assert.Equal(renewed, then.access != first.access);
        Assert.Equal(renewed, then.accessUntil > first.accessUntil);
        // Only with a day passed does the server itself think the old token expired; the game never let it say so.
        Assert.Equal(refusedBefore, db.ServerLog.Count(line => line.Contains(" 401 ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cloud popup's devices list shows the account's computers with this one marked and not offered
    /// for signing out; signing out the other one stops its tokens and the list follows.
    /// </summary>
    [PgFact]
    public async Task TheDevicesListShowsThisDeviceAndSignsAnotherOut()
    {
        var address = await db.StartServer();
        using var game = new CloudGame(settings: OnServer(address, "Bramble"));
        var code = new CredentialFile(game.DataPath, address).Read()!.recoveryCode;
        using var http = ServerFixture.Client(address);
        using var signedIn = await http.PostAsJsonAsync("v1/sessions", new { recoveryCode = code, deviceName = "old laptop" });
        var other = (await signedIn.Content.ReadFromJsonAsync<ServerFixture.Account>())!.device;

        game.Gm.SaveCloudDataPopup!.GetComponentInChildren<CloudSaveScreen>()!.Devices();
        game.Settle();
        game.Host.Step();
        var screen = game.Gm.CloudDevicesPopup!.GetComponentInChildren<CloudDevicesScreen>()!;
        Assert.True(game.Gm.CloudDevicesPopup.ActiveSelf);
        var shown = Enumerable.Range(0, screen.DeviceRows.Length).Where(i => screen.DeviceRows[i].ActiveSelf).ToList();
        Assert.Equal([0, 1], shown);
        var mine = shown.Single(i => screen.DeviceSeen[i].Content.Contains("this device", StringComparison.Ordinal));
        var theirs = shown.Single(i => i != mine);
        Assert.Equal("old laptop", screen.DeviceNames[theirs].Content);
        Assert.False(screen.DeviceSignOut[mine].GameObject.ActiveSelf);
        Assert.True(screen.DeviceSignOut[theirs].GameObject.ActiveSelf);

        screen.SignOut(theirs);
        game.Settle();
        game.Host.Step();
        Assert.Equal("old laptop was signed out.", screen.Status.Content);
        Assert.Equal([true, false], screen.DeviceRows.Take(2).Select(r => r.ActiveSelf));
        using var refused = new HttpRequestMessage(HttpMethod.Get, "v1/devices");
        refused.Headers.Authorization = new("Bearer", other.accessToken);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await http.SendAsync(refused)).StatusCode);
        // This device stays signed in: its next save goes through.
        Assert.Equal(1, game.PressSave());
    }

    /// <summary>A device of an account from before device tokens trades its secret at its first request and keeps only tokens.</summary>
    [PgFact]
    public async Task AnOldAccountsSecretIsTradedForDeviceTokens()
    {
        var address = await db.StartServer();
        const string id = "fedcba9876543210fedcba9876543210", secret = "an-old-secret";
        await using (var sql = Npgsql.NpgsqlDataSource.Create(db.Connection))
        await using (var cmd = sql.CreateCommand("INSERT INTO accounts (id, secret_hash, display_name, handle) VALUES (@id, @h, 'Bramble', 'oldhandle0000001')"))
        {
            cmd.Parameters.AddWithValue("id", id);
            cmd.Parameters.AddWithValue("h", Lumenfield.Server.Credential.Hash(secret));
            await cmd.ExecuteNonQueryAsync();
        }
        using var game = new CloudGame(settings: OnServer(address, "Bramble"), prepare: data =>
            new CredentialFile(data, address).Write(new CredentialFile.Saved(address, id, secret, "Bramble")));
        Assert.Equal(id, game.Cloud.localId);
        Assert.Equal(1, game.PressSave());
        var kept = new CredentialFile(game.DataPath, address).Read()!;
        Assert.Equal(("", true), (kept.secret, kept.refresh.StartsWith("lfr.", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("http://lumenfield.example:5080", true)]
    [InlineData("http://192.168.1.20:5080", true)]
    [InlineData("https://lumenfield.example", false)]
    [InlineData("http://127.0.0.1:5080", false)]
    [InlineData("http://[::1]:5080", false)]
    [InlineData("http://localhost:5080", false)]
    public void PlainHttpIsRefusedExceptToThisComputerAndTheGameSaysWhy(string server, bool refused)
    {
        Assert.Equal(refused, CloudValues.ServerRefusal(server) is not null);
        if (!refused) return;
        using var game = new CloudGame(settings: OnServer(server, "Bramble"));
        Assert.IsType<FolderCloudStore>(game.Cloud.Store);
        Assert.Contains("plain http", game.Log);
        game.Gm.OpenSaveCloudDataPopup();
        game.Host.Step();
        Assert.Equal(Lumenfield.Localisation.LocalManager.Ui(Lumenfield.Localisation.UiText.CloudServerRefused),
            game.Gm.SaveCloudDataPopup!.GetComponentInChildren<CloudSaveScreen>()!.NameText.Content);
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
