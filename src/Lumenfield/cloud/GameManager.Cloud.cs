using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

/// <summary>Date, rank and gold of one save, for the player to compare before a cloud load replaces the local one.</summary>
public readonly record struct SaveSummary(string Date, int Rank, BigInteger Gold);

/// <summary>
/// A cloud save read and waiting for the player's choice, with both saves' summaries. <paramref name="Version"/>
/// is the cloud save's current version; <paramref name="Conflict"/>: a save found the cloud one newer than this
/// device knew, and keeping this device's save writes it over that version.
/// </summary>
public sealed record CloudLoadOffer(PlayerDataCloud Envelope, SaveSummary Local, SaveSummary Cloud, string Version = "", bool Conflict = false);

// Cloud save and load, and the leaderboard.
public sealed partial class GameManager
{
    public const string CloudBackupFolder = "cloudBackup";

    // Set by the cloud manager when a cloud load or save has finished; the frame step consumes them.
    public bool loadCloudSts;
    public bool saveCloudSts;
    /// <summary>Seconds left of the cool-down between cloud saves.</summary>
    public float cloudSaveTime;
    public bool cloudSaveTimeSts;
    public Text? CloudSaveDateText;
    public SceneObject? SaveCloudDataPopup;

    /// <summary>A cloud save waiting for the player to take it or keep the local one.</summary>
    public CloudLoadOffer? cloudLoadOffer;
    /// <summary>Shows both saves side by side while an offer waits.</summary>
    public SceneObject? CloudComparePopup;
    /// <summary>Shows both saves side by side when a cloud save found the cloud one newer than this device knew.</summary>
    public SceneObject? CloudConflictPopup;
    /// <summary>The kept versions of the cloud save, the recovery code, and the sign-in with a code.</summary>
    public SceneObject? CloudVersionsPopup;
    public SceneObject? CloudCodePopup;
    public SceneObject? CloudDevicesPopup;
    public SceneObject? CloudSignInPopup;
    public SceneObject? LeaderboardPopup;

    private static readonly string[] SaveFiles =
    [
        PlayerDataFile, GachaDataFile, SellerDataFile, MakeDataFile, MakeData2File, ConAttendDataFile, PassDataFile,
        DeliDataFile, CheapPackData2File, QuestDataFile, CloudManager.LocalDataFile,
    ];

    private static CloudManager? Cloud => CloudManager.HasInstance ? CloudManager.Instance : null;

    /// <summary>The save button: at most one cloud save every 30 seconds, whatever the outcome of the last.</summary>
    public void SaveCloudData()
    {
        if (cloudSaveTimeSts)
        {
            SetMessage(MsgText.TryLater);
            return;
        }
        if (!TutorialSts)
        {
            // Before the tutorial ends nothing is saved locally, so a cloud save would be a new game written
            // over the player's real one (a reinstall that has not loaded yet); loading stays open.
            SetMessage(MsgText.TutorialFirst);
            return;
        }
        if (Cloud is { } cloud)
        {
            // The record files are brought up to this frame first, so the cloud copy and the files agree.
            SaveCheckpoint();
            cloud.SaveCloudData();
        }
        else SetMessage(MsgText.TryLater);
        cloudSaveTimeSts = true;
        cloudSaveTime = Cloud?.Values.SaveCoolTime ?? new CloudValues().SaveCoolTime;
    }

    /// <summary>The load button: reads the cloud save, which the player then compares with the local one.</summary>
    public void LoadCloudData()
    {
        loadCloudSts = false;
        if (Cloud is { } cloud) cloud.LoadCloudData();
        else SetMessage(MsgText.SignInLastAccount);
    }

    /// <summary>Opens the list of the cloud save's kept versions; one of them can be loaded as a load does.</summary>
    public void ShowCloudVersions()
    {
        if (Cloud is not { } cloud) return;
        cloud.ListVersions();
        Screens.Open(CloudVersionsPopup);
    }

    /// <summary>Shows the account's devices, to sign out one that is lost or given away.</summary>
    public void ShowCloudDevices()
    {
        if (Cloud is not { Accounts: not null } cloud) return;
        cloud.accountStatus = "";
        cloud.ListDevices();
        Screens.Open(CloudDevicesPopup);
    }

    /// <summary>Shows this account's recovery code (the cloud popup's button, and once after the account is made).</summary>
    public void ShowRecoveryCode()
    {
        if (Cloud is not { Accounts: { } accounts } cloud) return;
        cloud.accountStatus = "";
        accounts.RecoveryCodeIsNew = false;
        Screens.Open(CloudCodePopup);
    }

    /// <summary>Opens the sign-in with a recovery code from another computer.</summary>
    public void ShowCodeSignIn()
    {
        if (Cloud is not { Accounts: not null } cloud) return;
        cloud.accountStatus = "";
        Screens.Open(CloudSignInPopup);
    }

    /// <summary>Reports the player level to the leaderboard.</summary>
    public void AddLeaderboard()
    {
        if (Cloud is { testMode: false } cloud) cloud.ReportScore(rank);
    }

    /// <summary>Opens the leaderboard: the server's when one is set, else the board of the cloud folder.</summary>
    public void ShowLeaderboardPopup()
    {
        if (Cloud is not { } cloud) return;
        cloud.ReadBoard();
        Screens.Open(LeaderboardPopup);
    }

    /// <summary>A readable cloud save has arrived: nothing is replaced until the player has seen both saves and chosen.</summary>
    public void OfferCloudSave(PlayerDataCloud envelope, string version = "", bool conflict = false)
    {
        var p = envelope.playerData!;
        var local = new SaveSummary(LastConnectTime, rank, coin);
        var cloud = new SaveSummary(envelope.saveDate, p.rank, SaveCheck.Read(p.coin));
        cloudLoadOffer = new CloudLoadOffer(envelope, local, cloud, version, conflict);
        Screens.Close(CloudVersionsPopup);
        Screens.Open(conflict ? CloudConflictPopup : CloudComparePopup);
    }

    /// <summary>
    /// The player keeps this device's save. After a conflict that means this device's save replaces the
    /// cloud one the player has just seen (and which stays among the kept versions).
    /// </summary>
    public void KeepLocalSave()
    {
        var offer = cloudLoadOffer;
        CloseCloudOffer();
        if (offer is { Conflict: true } && Cloud is { } cloud) cloud.SaveCloudData(offer.Version);
    }

    /// <summary>Closes the comparison and writes nothing.</summary>
    public void CloseCloudOffer()
    {
        cloudLoadOffer = null;
        Screens.Close(CloudComparePopup);
        Screens.Close(CloudConflictPopup);
    }

    /// <summary>
    /// The player takes the cloud save: the local files are copied aside first, then the cloud records
    /// replace them and the game restarts from them. When the copy or a write fails nothing is replaced.
    /// </summary>
    public void TakeCloudSave()
    {
        if (cloudLoadOffer is not { } offer || Cloud is not { } cloud) return;
        CloseCloudOffer();
        if (TutorialSts) SaveCheckpoint();
        if (BackUpLocalSave(cloud.Values.KeepBackups) is not { } backup || !ReplaceSave(CloudRecordFiles(offer.Envelope)))
        {
            SetMessage(MsgText.TryLater);
            return;
        }
        ApplyWrittenRecords(offer.Envelope);
        Log.Info("cloud save loaded; the local save it replaced is kept in " + backup);
        cloud.FinishLoad(offer.Version);
    }

    // A record missing from an older cloud save, or without its key member, leaves the local one in place.
    private static bool HasAttend(PlayerDataCloud e) => e.conAttendData is { conAttendReward1.Length: > 0 };
    private static bool HasPass(PlayerDataCloud e) => e.passData is { normalMakePassSts.Length: > 0 };
    private static bool HasDeli(PlayerDataCloud e) => e.deliData is { deliDessertNum.Length: > 0 };
    private static bool HasOnboarding(PlayerDataCloud e) => e.cheapPackData2 is { Onboarding.Length: > 0 };
    private static bool HasQuests(PlayerDataCloud e) => e.questData is { deliSts.Length: > 0 };

    /// <summary>
    /// The ten record files a cloud load leaves: the envelope's records, and for each record missing from it
    /// (an older cloud save) the local one as this frame saved it.
    /// </summary>
    private List<(string File, byte[] Bytes)> CloudRecordFiles(PlayerDataCloud e)
    {
        var codec = new SaveCodec();
        var files = new List<(string, byte[])>();
        void Add<T>(string file, T? cloud, T local, bool present = true) where T : SaveRecord =>
            files.Add((file, codec.Encode(cloud is not null && present ? cloud : local).ToArray()));
        Add(PlayerDataFile, e.playerData, playerData);
        Add(GachaDataFile, e.gachaData, gachaData);
        Add(SellerDataFile, e.sellerData, sellerData);
        Add(MakeDataFile, e.makeData, makeData);
        Add(MakeData2File, e.makeData2, makeData2);
        Add(ConAttendDataFile, e.conAttendData, conAttendData, HasAttend(e));
        Add(PassDataFile, e.passData, passData, HasPass(e));
        Add(DeliDataFile, e.deliData, deliData, HasDeli(e));
        Add(CheapPackData2File, e.cheapPackData2, cheapPackData2, HasOnboarding(e));
        Add(QuestDataFile, e.questData, questData, HasQuests(e));
        return files;
    }

    /// <summary>Reads the records just written through the local load, then rebuilds what start-up derives from them.</summary>
    private void ApplyWrittenRecords(PlayerDataCloud e)
    {
        LoadPlayerDataToJson();
        if (e.gachaData is not null) LoadGachaDataToJson();
        if (e.sellerData is not null) LoadSellerDataToJson();
        if (e.makeData is not null) LoadMakeDataToJson();
        if (e.makeData2 is not null) LoadMakeData2ToJson();
        if (HasAttend(e)) LoadConAttendDataToJson();
        if (HasPass(e)) LoadPassDataToJson();
        if (HasDeli(e)) LoadDeliDataToJson();
        if (HasOnboarding(e)) LoadCheapPackData2ToJson();
        if (HasQuests(e)) LoadQuestDataToJson();
        ClampDessertLevels();
        FixOldQuestReward();
        CopyArraysToFields();
        CopyMakingTimersToMakeManager();
        ApplyRebirthMultiplier();
        ClampStocks();
    }

    /// <summary>Copies the local save files into a new numbered folder; null when they could not all be copied.</summary>
    private string? BackUpLocalSave(int keep) =>
        SaveExchange.BackUp(Host.DataPath, SaveFiles, Host.Clock.Now, keep, Log, out _, CloudBackupFolder, "the cloud load stopped");
}
