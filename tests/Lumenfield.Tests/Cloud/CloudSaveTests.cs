/*
 * Runs the whole game on a headless host and checks cloud save and load by their effects: the
 * message number shown, the JSON file in the cloud folder, the local record of the last save and
 * the game state after a restart. Settings and files that must exist before the game starts go in
 * through the CloudGame constructor; the tests then change game values, press save or load and
 * compare. A load needs two steps: it first makes an offer that shows both saves, and only taking
 * that offer restarts the game from the cloud data. The first class calls the game's methods
 * directly, apart from a few popups, while the second goes through taps and keys at screen
 * positions.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Cloud;

/// <summary>Cloud save and load through the save and load buttons, on the folder store beside the saves.</summary>
public class CloudSaveTests
{
    /// <summary>
    /// The id has to be in the settings before the game is built, because signing in happens during
    /// start. An id that is not a valid key is replaced there, so callers that want to keep theirs
    /// must pass a valid one.
    /// </summary>
    private static MemorySettings SignedInAs(string id)
    {
        var settings = new MemorySettings();
        settings.SetString(CloudValues.LocalIdKey, id);
        return settings;
    }

    /// <summary>
    /// Returns an action for the prepare parameter, which runs once the data folder exists but
    /// before the host is made, so the game starts with this record as its last save.
    /// </summary>
    private static Action<string> LastSave(string id, string version) =>
        dataPath => CloudGame.WriteLocalData(dataPath, new LocalData { saveLocalId = id, saveSts = true, saveDate = "2026-01-01 08:00:00", saveVersion = version });

    [Fact]
    public void TheFirstSaveIsAllowedAndRecordedAndTheEnvelopeHoldsEveryRecordInOrder()
    {
        using var game = new CloudGame();
        var id = game.Cloud.localId;
        // The id becomes a file name in the cloud folder, so a generated one must be a valid key
        // too. The empty saveLocalId below means no save is recorded yet, which lets any account
        // make the first one.
        Assert.True(CloudPath.IsKey(id));
        Assert.Equal("", game.Cloud.saveLocalId);

        game.Gm.coin = 4321;
        Assert.Equal(1, game.PressSave());

        var d = game.ReadLocalData();
        Assert.Equal(id, d.saveLocalId);
        Assert.True(d.saveSts);
        Assert.Equal("0.1.0", d.saveVersion);
        Assert.True(DateText.TryParse(d.saveDate, out _));
        // The date in the local record and the one held in memory must be the same text, since the
        // screens show the one in memory.
        Assert.Equal(d.saveDate, game.Cloud.saveDate);

        // The envelope is compact JSON on one line, and the name check compares sequences, so a
        // record that is added, renamed or moved fails here. The coin is written as text,
        // \"4321\", and not as a JSON number.
        var json = File.ReadAllText(game.UserDataFile(id));
        Assert.DoesNotContain("\n", json);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(
            ["playerData", "gachaData", "sellerData", "makeData", "makeData2", "conAttendData", "passData", "deliData", "cheapPackData2", "questData", "localName", "saveDate"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("4321", doc.RootElement.GetProperty("playerData").GetProperty("coin").GetString());
        Assert.Equal(game.Cloud.localName, doc.RootElement.GetProperty("localName").GetString());
    }

    [Fact]
    public void AnotherAccountOnThisDeviceGetsMessage14ForSaveAndLoad()
    {
        // The settings say pBramble while the recorded last save belongs to pThistle. The mismatch
        // alone stops both buttons: the save writes no file and the load makes no offer.
        using var game = new CloudGame(settings: SignedInAs("pBramble"), prepare: LastSave("pThistle", "0.1.0"));
        Assert.Equal("pBramble", game.Cloud.localId);
        Assert.Equal(14, game.PressSave());
        Assert.Equal(14, game.PressLoad());
        Assert.False(File.Exists(game.UserDataFile("pBramble")));
        Assert.Null(game.Gm.cloudLoadOffer);
    }

    [Fact]
    public void AfterAnUpdateLoadAnswers15UntilASaveIsMadeWithTheNewVersion()
    {
        // The account matches, but the record says 0.1.0 and the game runs as 0.2.0. Load stays
        // closed until a save rewrites the record with 0.2.0.
        using var game = new CloudGame(settings: SignedInAs("pBramble"), appVersion: "0.2.0", prepare: LastSave("pBramble", "0.1.0"));
        Assert.Equal(15, game.PressLoad());
        Assert.Null(game.Gm.cloudLoadOffer);

        Assert.Equal(1, game.PressSave());
        Assert.Equal("0.2.0", game.ReadLocalData().saveVersion);
        // A load that works shows no message, so -1 together with an offer is the success case
        // here.
        Assert.Equal(-1, game.PressLoad());
        Assert.NotNull(game.Gm.cloudLoadOffer);
    }

    /// <summary>
    /// A cloud folder keeps the saves it replaced, so "Earlier cloud saves" lists the newest ten (the current
    /// one first), an older one loads the usual way, and the next save goes over the current one.
    /// </summary>
    [Fact]
    public void AFolderCloudKeepsTheLastTenSavesAndAnEarlierOneLoads()
    {
        using var game = new CloudGame();
        // Eleven saves go in with ranks 1 to 11, one more than the store keeps, so the save with
        // rank 1 must drop out.
        for (var rank = 1; rank <= 11; rank++)
        {
            game.Gm.rank = rank;
            Assert.Equal(1, game.PressSave());
            // Without these 30 seconds the next press would fall inside the waiting time and
            // answer 4.
            game.Host.StepSeconds(30);
        }
        game.Gm.ShowCloudVersions();
        game.Settle();
        // The expected ranks run 11, 10, down to 2. The current save is a file of its own, so the
        // versions folder holds the other nine.
        Assert.Equal(Enumerable.Range(2, 10).Reverse(), game.Cloud.versions.Select(v => v.Rank));
        Assert.Equal(9, Directory.GetFiles(Path.Combine(game.CloudFolder, "UserData", game.Cloud.localId + ".versions")).Length);

        // The index counts from zero in the list above, so 9 is the last and oldest entry, rank 2.
        game.Gm.CloudVersionsPopup!.GetComponentInChildren<CloudVersionsScreen>()!.Pick(9);
        game.Settle();
        Assert.Equal(2, game.Gm.cloudLoadOffer!.Cloud.Rank);
        Assert.True(game.Gm.CloudComparePopup!.ActiveSelf);
        game.Gm.CloudComparePopup.GetComponentInChildren<CloudCompareScreen>()!.Take();
        // The restart must get under way before EnterFarm, which waits only for the main scene to
        // be active and could otherwise return while the old farm still runs.
        game.Host.Step();
        game.EnterFarm();
        Assert.Equal(2, game.Gm.rank);
        game.Host.StepSeconds(30);
        Assert.Equal(1, game.PressSave());
    }

    [Fact]
    public void ASecondSaveWithin30SecondsAnswers4AndSendsNothing()
    {
        using var game = new CloudGame();
        game.Gm.coin = 100;
        Assert.Equal(1, game.PressSave());
        var first = File.ReadAllText(game.UserDataFile(game.Cloud.localId));

        // PressSave first steps time on to clear the message, but that is less than the 30
        // seconds, so this press is refused. Comparing the whole file shows that nothing was
        // written, not even a new date.
        game.Gm.coin = 200;
        Assert.Equal(4, game.PressSave());
        Assert.Equal(first, File.ReadAllText(game.UserDataFile(game.Cloud.localId)));

        game.Host.StepSeconds(30);
        Assert.Equal(1, game.PressSave());
        Assert.Contains("\"coin\":\"200\"", File.ReadAllText(game.UserDataFile(game.Cloud.localId)));
    }

    [Fact]
    public void AWriteThatFailsShowsMessage4AndRecordsNoSave()
    {
        // An ordinary file stands where a parent folder of the cloud folder would have to be, so
        // the folder cannot be created and the write fails on any platform.
        var blocked = Path.Combine(Path.GetTempPath(), "lumenfield-cloud-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the cloud folder should be");
        try
        {
            var settings = new MemorySettings();
            settings.SetString(CloudValues.FolderKey, Path.Combine(blocked, "cloud"));
            using var game = new CloudGame(settings: settings);
            Assert.Equal(4, game.PressSave());
            // A failed write must leave no trace of a save, neither in memory nor on disk, or
            // later checks of account and version would rest on a save that does not exist.
            Assert.False(game.Cloud.saveSts);
            Assert.False(File.Exists(Path.Combine(game.DataPath, CloudManager.LocalDataFile)));
            Assert.Contains("클라우드 저장 실패", game.Log);
        }
        finally
        {
            // The game is disposed at the end of the try block, before this runs. The file lies
            // outside the game's own folder, so Dispose does not remove it.
            File.Delete(blocked);
        }
    }

    [Fact]
    public void AWriteToAServerThatNeverAnswersTimesOutWithMessage4()
    {
        // Port 0 lets the system pick a free port. The listener never accepts or answers, so a
        // client can connect but its request stays open until the timeout.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var server = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/";
        var settings = new MemorySettings();
        settings.SetString(CloudValues.ServerKey, server);
        // The account was made on an earlier run, so signing in needs no answer from the server.
        using var game = new CloudGame(settings: settings, prepare: dataPath =>
            new CredentialFile(dataPath, server).Write(new CredentialFile.Saved(server, "0123456789abcdef0123456789abcdef", "s3cret-never-shown", "Bramble")));
        Assert.Equal("0123456789abcdef0123456789abcdef", game.Cloud.localId);

        // PressSave would not do here, because it settles by waiting for the store to answer. The
        // steps are taken by hand so that the game's own clock reaches the timeout.
        game.ClearMessage();
        game.Gm.SaveCloudData();
        // The two steps stand on either side of the limit: one second before it no message shows,
        // and half a second after it message 4 does.
        game.Host.StepSeconds(game.Cloud.Values.WriteTimeout - 1);
        Assert.Equal(-1, game.Message());
        game.Host.StepSeconds(1.5);
        Assert.Equal(4, game.Message());
        Assert.False(game.Cloud.saveSts);
        Assert.DoesNotContain("s3cret-never-shown", game.Log);
    }

    [Fact]
    public void LoadShowsBothSavesAndKeepingTheLocalOneChangesNothing()
    {
        using var game = new CloudGame();
        game.Gm.coin = 111;
        game.Gm.rank = 3;
        Assert.Equal(1, game.PressSave());
        var saved = game.Cloud.saveDate;
        // Changed after the save, so the two sides of the offer differ: rank 3 and 111 in the
        // cloud, rank 4 and 222 here.
        game.Gm.coin = 222;
        game.Gm.rank = 4;

        Assert.Equal(-1, game.PressLoad());
        var offer = game.Gm.cloudLoadOffer!;
        Assert.Equal(new SaveSummary(saved, 3, 111), offer.Cloud);
        Assert.Equal((4, 222), (offer.Local.Rank, (int)offer.Local.Gold));

        game.Gm.KeepLocalSave();
        // A few frames give a wrongly started restart the time to show itself. The missing backup
        // folder shows that no local file was replaced.
        game.Host.Step(3);
        Assert.Null(game.Gm.cloudLoadOffer);
        Assert.Equal(222, (int)game.Gm.coin);
        Assert.False(game.Gm.loadCloudSts);
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, GameManager.CloudBackupFolder)));
    }

    [Fact]
    public void TakingTheCloudSaveRestartsFromItAndKeepsTheReplacedFilesAside()
    {
        using var game = new CloudGame();
        // Held to compare with the manager after the restart, which must be a new instance and not
        // the old one with changed values.
        var before = game.Gm;
        before.TutorialSts = true;
        before.coin = 111;
        Assert.Equal(1, game.PressSave());
        before.coin = 222;
        game.Host.Step();

        game.PressLoad();
        game.TakeOfferAndRestart();

        Assert.NotSame(before, game.Gm);
        Assert.Equal(111, (int)game.Gm.coin);
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(game.DataPath, GameManager.CloudBackupFolder)));
        // The backup holds 222, the progress made after the cloud save, so the current state is
        // what gets set aside. The local file has a space after the colon, unlike the compact
        // cloud envelope, so the two search texts are not interchangeable.
        Assert.Contains("\"coin\": \"222\"", CodecJson(Path.Combine(backup, GameManager.PlayerDataFile)));
        Assert.Equal(game.Cloud.localId, game.ReadLocalData().saveLocalId);
    }

    [Fact]
    public void ACloudSaveWithoutQuestDataKeepsTheLocalQuestState()
    {
        using var game = new CloudGame();
        game.Gm.TutorialSts = true;
        game.Gm.coin = 111;
        game.Gm.DailyCnt[0] = 3;
        Assert.Equal(1, game.PressSave());
        // With the record gone from the envelope, the cloud's count of 3 is lost. The coin then
        // comes from the cloud as 111, while the quest count keeps the local 7.
        EditCloudSave(game, root => root.Remove("questData"));
        game.Gm.coin = 222;
        game.Gm.DailyCnt[0] = 7;
        game.Host.Step();

        game.PressLoad();
        game.TakeOfferAndRestart();

        Assert.Equal(111, (int)game.Gm.coin);
        Assert.Equal(7, game.Gm.DailyCnt[0]);
    }

    /// <summary>
    /// Each row names a fault and edits a good envelope. The values keep a kind the reader accepts,
    /// such as a list where a list belongs, and are wrong only in length, sign or content, so the
    /// save must load and be put right. A value of the wrong kind belongs in RefusedSaves.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> MendedSaves => new()
    {
        { "wrong array lengths", r => { var p = Player(r); p["flowerSts"] = new JsonArray(true); p["honey"] = Texts(3, "5"); p["questReward"] = new JsonArray(1, 2); p["StudyStsS"] = new JsonArray(2); p["flowerFGSLevelVal"] = new JsonArray(); } },
        { "a long array under the size limit", r => Player(r)["flowerBMSLevelVal"] = new JsonArray(Enumerable.Repeat(1, 20000).Select(i => (JsonNode)i).ToArray()) },
        { "negative stocks and currencies", r => { var p = Player(r); p["honey"] = Texts(20, "-500"); p["coin"] = "-3"; p["gold"] = -7; } },
        { "not-a-number times", r => { var p = Player(r); p["PlayTime"] = "NaN"; p["BoostItem0Time"] = "Infinity"; r["makeData"]!["makingTime"] = new JsonArray("NaN", 1.5); } },
        { "path characters in the texts", r => { r["localName"] = "../../../outside"; r["saveDate"] = "..\\..\\x"; Player(r)["connectDay"] = "/etc/passwd"; } },
        { "records set to null", r => { r["gachaData"] = null; r["questData"] = null; Player(r)["questList"] = null; } },
    };

    [Theory]
    [MemberData(nameof(MendedSaves))]
    public void ABrokenButReadableCloudSaveLoadsWithEveryArrayAtItsLength(string why, Action<JsonObject> breakIt)
    {
        using var game = new CloudGame();
        Assert.Equal(1, game.PressSave());
        EditCloudSave(game, breakIt);

        game.PressLoad();
        Assert.True(game.Gm.cloudLoadOffer is not null, why);
        game.TakeOfferAndRestart();

        // Read after the restart, since the manager from before it is gone. Short, empty and
        // overlong arrays must all come out at the length the game indexes by.
        var gm = game.Gm;
        Assert.Equal(GameManager.FieldCount, gm.flowerSts.Length);
        Assert.Equal(GameManager.FieldCount, gm.flowerFGSLevelVal.Length);
        Assert.Equal(GameManager.FieldCount, gm.flowerBMSLevelVal.Length);
        Assert.Equal(20, gm.honey.Length);
        Assert.Equal(63, gm.questList.Length);
        Assert.Equal(63, gm.questReward.Length);
        Assert.Equal(11, gm.StudyStsS.Length);
        Assert.All(gm.honey, h => Assert.True(h.Sign >= 0));
        Assert.True(gm.coin.Sign >= 0 && gm.gold >= 0);
        Assert.True(float.IsFinite(gm.PlayTime) && float.IsFinite(gm.BoostItem0Time));
        Assert.All(gm.makingTime, t => Assert.True(float.IsFinite(t)));
        // The data folder must still be the only entry in the root, so the path texts in the
        // envelope created nothing beside it.
        Assert.Equal([game.DataPath], Directory.GetFileSystemEntries(game.Root));
        game.Host.Step(30);
    }

    /// <summary>
    /// These cannot be mended: the text is not JSON, the player record is missing, a value has the
    /// wrong kind or the file is too big. The last row is well formed and has only its size against
    /// it, at about 400,000 characters, where the long array in MendedSaves adds about 40,000 and
    /// still loads.
    /// </summary>
    public static TheoryData<string, string> RefusedSaves => new()
    {
        { "not JSON", "<html>busy</html>" },
        { "no player record", "{\"localName\":\"x\"}" },
        { "a number where a list belongs", "{\"playerData\":{\"honey\":5}}" },
        { "text where a number belongs", "{\"playerData\":{\"rank\":\"high\"}}" },
        { "an amount that is not a number", "{\"playerData\":{\"coin\":\"lots\"}}" },
        { "larger than the limit", "{\"playerData\":{\"honey\":[" + string.Join(",", Enumerable.Repeat("\"1\"", 100_000)) + "]}}" },
    };

    [Theory]
    [MemberData(nameof(RefusedSaves))]
    public void AnUnreadableCloudSaveIsRefusedWithMessage13AndLocalProgressStays(string why, string json)
    {
        using var game = new CloudGame();
        // A real save comes first so that the account and version checks pass and the file exists;
        // only its content is then replaced.
        Assert.Equal(1, game.PressSave());
        File.WriteAllText(game.UserDataFile(game.Cloud.localId), json);
        game.Gm.coin = 222;

        Assert.True(13 == game.PressLoad(), why);
        Assert.Null(game.Gm.cloudLoadOffer);
        // A missing cloud save also answers 13, so the log line is what shows that the file was
        // read and refused.
        Assert.Contains("the cloud save is unreadable", game.Log);
        game.Host.Step(5);
        Assert.Equal(222, (int)game.Gm.coin);
    }

    [Fact]
    public void BeforeTheTutorialEndsASaveIsRefusedButALoadIsOffered()
    {
        // A reinstall: the same account and cloud folder, a new data folder still in its tutorial.
        var shared = Path.Combine(Path.GetTempPath(), "lumenfield-cloud", "shared-" + Guid.NewGuid().ToString("N"));
        // Both games share these settings, and with them the account and the cloud folder, while
        // each makes a data folder of its own.
        var settings = SignedInAs("pBramble");
        settings.SetString(CloudValues.FolderKey, shared);
        var node = Path.Combine(shared, "UserData", "pBramble.json");
        try
        {
            // The first game is disposed before the second starts. That deletes its data folder
            // but leaves the shared cloud folder, which lies outside it.
            using (var played = new CloudGame(settings: settings))
            {
                played.Gm.coin = 5000;
                Assert.Equal(1, played.PressSave());
            }
            using var fresh = new CloudGame(settings: settings, tutorialDone: false);
            // Message 0 answers a save during the tutorial. The cloud file must still hold 5000,
            // or a fresh install could overwrite the player's real progress.
            Assert.Equal(0, fresh.PressSave());
            Assert.Contains("\"coin\":\"5000\"", File.ReadAllText(node));
            Assert.Equal(-1, fresh.PressLoad());
            Assert.Equal(5000, (int)fresh.Gm.cloudLoadOffer!.Cloud.Gold);
        }
        finally
        {
            Directory.Delete(shared, true);
        }
    }

    [Fact]
    public void WithNobodySignedInSaveAnswers4AndLoad14AndEachStartsANewSignIn()
    {
        // A server address where nothing listens: every sign-in fails at once.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        // The port is read while the listener is open and then released, which gives an address
        // that was free a moment ago and refuses connections.
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var settings = new MemorySettings();
        settings.SetString(CloudValues.ServerKey, "http://127.0.0.1:" + port);
        using var game = new CloudGame(settings: settings);
        int SignIns() => game.Host.MemoryLog.Lines.Count(l => l.Contains("로그인 실패"));
        Assert.Equal("", game.Cloud.localId);
        // Starting the game already fails to sign in, so the count is taken after that, and each
        // press must add exactly one.
        var before = SignIns();

        Assert.Equal(4, game.PressSave());
        Assert.Equal(before + 1, SignIns());
        game.Host.StepSeconds(30);
        Assert.Equal(14, game.PressLoad());
        Assert.Equal(before + 2, SignIns());
        Assert.False(File.Exists(Path.Combine(game.DataPath, CloudManager.LocalDataFile)));
    }

    [Fact]
    public void TheServerAccountIsKeptReadableByThisUserAlone()
    {
        // Unix file modes are not supported on Windows, so there is nothing to check there.
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(Path.GetTempPath(), "lumenfield-cloud", Guid.NewGuid().ToString("N"));
        try
        {
            // The folder is not created here, so Write has to make it.
            var file = new CredentialFile(folder, "http://127.0.0.1:5080/");
            file.Write(new CredentialFile.Saved("http://127.0.0.1:5080/", "0123456789abcdef0123456789abcdef", "secret", "Bramble"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
            // Opens the file to group and others, as a copy or a restored backup might. Read must
            // return the account and also narrow the mode to the owner again.
            File.SetUnixFileMode(file.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Equal("secret", file.Read()!.secret);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
            // The account belongs to one server address; the same folder with another port gives
            // null, so a secret is not offered to a different server.
            Assert.Null(new CredentialFile(folder, "http://127.0.0.1:5081/").Read());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void NoCloudSaveForTheAccountAnswers13()
    {
        using var game = new CloudGame();
        // With no recorded save there is no other account or version to object to, so the load
        // gets as far as looking for the file and finds none.
        Assert.Equal(13, game.PressLoad());
    }

    [Fact]
    public void AnIdWithPathCharactersIsNeverUsedAndANewProfileIsMade()
    {
        using var game = new CloudGame(settings: SignedInAs("../../escape"));
        var id = game.Cloud.localId;
        Assert.True(CloudPath.IsKey(id));
        // The new id is written back to the settings, so the next start finds a valid one and
        // keeps the same profile.
        Assert.Equal(id, game.Settings.GetString(CloudValues.LocalIdKey));
        Assert.Equal(1, game.PressSave());
        // The filter leaves out other JSON files in the cloud folder, so exactly one user save may
        // exist, under the new id.
        Assert.Equal([game.UserDataFile(id)], Directory.GetFiles(game.CloudFolder, "*.json", SearchOption.AllDirectories).Where(f => f.Contains("UserData")));
        Assert.Equal([game.DataPath], Directory.GetFileSystemEntries(game.Root));
        Assert.Empty(Directory.GetFileSystemEntries(game.DataPath, "escape*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Returns the live node, so changes to it change the envelope. It throws if the envelope has
    /// no player record.
    /// </summary>
    private static JsonObject Player(JsonObject root) => root["playerData"]!.AsObject();

    /// <summary>
    /// The conversion makes a new node for each element, which is needed because a JSON node can
    /// have only one parent.
    /// </summary>
    private static JsonArray Texts(int n, string value) => new(Enumerable.Repeat(value, n).Select(v => (JsonNode)v).ToArray());

    /// <summary>
    /// Rewrites the file behind the game's back, so a save must have been made first. The next load
    /// reads the changed text.
    /// </summary>
    private static void EditCloudSave(CloudGame game, Action<JsonObject> edit)
    {
        var file = game.UserDataFile(game.Cloud.localId);
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        edit(root);
        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>
    /// Local files are encoded by SaveCodec, so they have to be decoded before their text can be
    /// searched.
    /// </summary>
    private static string CodecJson(string file) => SaveCodec.JsonOf(File.ReadAllBytes(file))!;
}

/// <summary>The cloud screens played with taps, as a player reaches them from the settings.</summary>
public class CloudScreenTests
{
    /// <summary>
    /// The positions are fixed points on the screen, so moving a button in the layout breaks the
    /// tests that use them. Three frames let the click be handled.
    /// </summary>
    private static void Tap(CloudGame game, float x, float y)
    {
        game.Host.Script.Click(x, y);
        game.Host.Step(3);
    }

    [Fact]
    public void FromTheSettingsAPlayerSavesComparesBothSavesAndLoadsTheCloudOne()
    {
        using var game = new CloudGame();
        game.Gm.coin = 111;
        Tap(game, 412, 40);             // the gear
        game.Host.StepSeconds(0.4);
        game.Host.Tap(game.Gm.SettingPopup!.Find("Panel/Items/CloudButton")!); // cloud save
        Assert.True(game.Gm.SaveCloudDataPopup!.ActiveSelf);
        Tap(game, 225, 495);            // save to the cloud
        // The tap only starts the save; the message and the date on the screen follow once the
        // store has answered.
        game.Settle();
        Assert.Equal(1, game.Message());
        Assert.Equal(game.Cloud.saveDate, game.Gm.CloudSaveDateText!.Content);

        game.Gm.coin = 222;
        game.ClearMessage();
        Tap(game, 225, 561);            // load from the cloud
        game.Settle();
        var compare = game.Host.Scenes.FindComponent<CloudCompareScreen>()!;
        Assert.True(compare.Root.ActiveSelf);
        Assert.Equal("Gold 222", compare.LocalGold.Content);
        Assert.Equal("Gold 111", compare.CloudGold.Content);
        Assert.Equal(game.Cloud.saveDate, compare.CloudDate.Content);

        Tap(game, 225, 665);            // load the cloud save
        // The frames stepped by Tap let the restart begin, so this waits for the new farm and not
        // the old one.
        game.EnterFarm();
        Assert.Equal(111, (int)game.Gm.coin);
    }

    [Fact]
    public void TheNameFieldTakesTypingAndTheBackKeyDropsAnUnfinishedName()
    {
        using var game = new CloudGame();
        game.Gm.OpenSettingPopup();
        game.Host.StepSeconds(0.4);
        game.Host.Tap(game.Gm.SettingPopup!.Find("Panel/Items/CloudButton")!);
        var screen = game.Host.Scenes.FindComponent<CloudSaveScreen>()!;
        Assert.Equal(game.Cloud.localName, screen.NameText.Content);

        Tap(game, 225, 367);            // the name
        // The presses are queued and played over the frames that follow: 62 frames allow two for
        // each of the 30 presses and two more. This is more than enough to empty the name.
        for (var i = 0; i < 30; i++) game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Backspace);
        game.Host.Step(62);
        game.Host.Script.Type("Mira\t 🐝");
        game.Host.Step(2);
        // The tab is dropped while the space and the emoji stay. The underscore marks the field as
        // being edited and is not part of the name.
        Assert.Equal("Mira 🐝_", screen.NameText.Content);
        // One press must remove the whole emoji, though it takes two chars in a string. That
        // leaves a trailing space, which Enter trims to give Mira.
        game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Backspace);
        game.Host.Step(2);
        game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Enter);
        game.Host.Step(2);
        Assert.Equal("Mira", screen.NameText.Content);
        Assert.Equal("Mira", game.Cloud.localName);
        Assert.Equal("Mira", game.Settings.GetString(CloudValues.NameKey));

        // Escape ends the edit without storing the typed text and must not close the screen as
        // well.
        Tap(game, 225, 367);
        game.Host.Script.Type("zzz");
        game.Host.Step(2);
        game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
        game.Host.Step(2);
        Assert.Null(screen.editingName);
        Assert.True(screen.Root.ActiveSelf);
        Assert.Equal("Mira", game.Cloud.localName);
    }

    [Fact]
    public void TheBackKeyKeepsTheLocalSaveAndClosesTheCloudScreensInTurn()
    {
        using var game = new CloudGame();
        // Gives the load something to offer; without a cloud save it would answer 13 and open no
        // comparison.
        Assert.Equal(1, game.PressSave());
        game.Gm.OpenSettingPopup();
        game.Host.StepSeconds(0.4);
        game.Gm.OpenSaveCloudDataPopup();
        game.PressLoad();
        Assert.True(game.Gm.CloudComparePopup!.ActiveSelf);

        // The first press reaches only the topmost popup and counts as keeping the local save, so
        // the offer goes with it. The second closes the cloud popup and leaves the settings open.
        game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Gm.CloudComparePopup.ActiveSelf);
        Assert.Null(game.Gm.cloudLoadOffer);
        Assert.True(game.Gm.SaveCloudDataPopup!.ActiveSelf);
        game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Gm.SaveCloudDataPopup.ActiveSelf);
        Assert.True(game.Gm.SettingPopup!.ActiveSelf);
    }
}
