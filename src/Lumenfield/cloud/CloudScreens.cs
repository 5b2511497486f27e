using System.Globalization;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Cloud;

/// <summary>The cloud save popup of the settings, the comparison before a load, and the leaderboard.</summary>
public static class CloudScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var save = ScreenBuilder.Build<CloudSaveScreen>(scene, "CloudSave", gm);
        gm.SaveCloudDataPopup = save.Root;
        gm.CloudSaveDateText = save.DateText;
        var compare = ScreenBuilder.Build<CloudCompareScreen>(scene, "CloudCompare", gm);
        gm.CloudComparePopup = compare.Root;
        var conflict = ScreenBuilder.Build<CloudConflictScreen>(scene, "CloudConflict", gm);
        gm.CloudConflictPopup = conflict.Root;
        var versions = ScreenBuilder.Build<CloudVersionsScreen>(scene, "CloudVersions", gm);
        gm.CloudVersionsPopup = versions.Root;
        var code = ScreenBuilder.Build<CloudCodeScreen>(scene, "CloudCode", gm);
        gm.CloudCodePopup = code.Root;
        var devices = ScreenBuilder.Build<CloudDevicesScreen>(scene, "CloudDevices", gm);
        gm.CloudDevicesPopup = devices.Root;
        var signIn = ScreenBuilder.Build<CloudSignInScreen>(scene, "CloudSignIn", gm);
        gm.CloudSignInPopup = signIn.Root;
        var board = ScreenBuilder.Build<LeaderboardScreen>(scene, "Leaderboard", gm);
        gm.LeaderboardPopup = board.Root;
        gm.TrackScreens([save.Root, compare.Root, conflict.Root, versions.Root, code.Root, devices.Root, signIn.Root, board.Root]);
    }

    internal static CloudManager? Cloud => CloudManager.HasInstance ? CloudManager.Instance : null;

    /// <summary>Text typed into a field: printable characters up to <paramref name="max"/>, Backspace removes the last.</summary>
    internal static string Typed(Engine.Input.InputState input, string text, int max)
    {
        foreach (var c in input.TypedText)
            if (!char.IsControl(c) && text.Length < max) text += c;
        if (input.GetKeyDown(Engine.Input.Key.Backspace) && text.Length > 0)
            text = text[..(text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? text.Length - 2 : text.Length - 1)];
        return text;
    }

    internal static string Level(int rank) => string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.CloudLevel), rank);
}

/// <summary>
/// The player's name, which a tap turns into a field (type, Backspace, Enter or a second tap to keep
/// it, the back key to drop it), when the last cloud save was made, and save, load and the leaderboard.
/// </summary>
public sealed class CloudSaveScreen : Screen, Engine.Ui.ITypingScreen
{
    /// <summary>The name button's label.</summary>
    [Bind] public Text NameText = null!;
    /// <summary>The last cloud save's date; the game state's frame step fills it.</summary>
    [Bind] public Text DateText = null!;
    [Bind] public Button SaveButton = null!;
    [Bind] public Button LoadButton = null!;
    /// <summary>The recovery code, "I have a code" and the kept versions: only with a server.</summary>
    [Bind] public SceneObject AccountButtons = null!;

    /// <summary>The name being typed; null while the name is only shown.</summary>
    public string? editingName;

    public bool Typing => editingName is not null;

    private GameManager Gm => Game;

    public void Save() => Gm.SaveCloudData();
    public void Load() => Gm.LoadCloudData();
    public void Board() => Gm.ShowLeaderboardPopup();
    public void Code() => Gm.ShowRecoveryCode();
    public void HaveCode() => Gm.ShowCodeSignIn();
    public void Versions() => Gm.ShowCloudVersions();
    public void Devices() => Gm.ShowCloudDevices();

    public void Close()
    {
        editingName = null;
        Gm.CloseSaveCloudDataPopup();
    }

    public override void Back()
    {
        if (editingName is not null) editingName = null;
        else Close();
    }

    public void EditName()
    {
        if (editingName is null) editingName = CloudScreens.Cloud?.localName ?? "";
        else KeepName();
    }

    private void KeepName()
    {
        if (editingName is { } name && CloudScreens.Cloud is { } cloud) cloud.SetDisplayName(name);
        editingName = null;
    }

    protected override void Update()
    {
        if (editingName is { } name)
        {
            editingName = CloudScreens.Typed(Input, name, CloudManager.MaxNameLength);
            if (Input.GetKeyDown(Engine.Input.Key.Enter)) KeepName();
        }
        var cloud = CloudScreens.Cloud;
        NameText.Content = editingName is { } typing ? typing + "_"
            : cloud is { serverRefused: true } ? LocalManager.Ui(UiText.CloudServerRefused)
            : cloud is { localId.Length: > 0 } c2 ? c2.localName : "-";
        AccountButtons.SetActive(cloud is { Accounts: not null });
    }
}

/// <summary>Both saves side by side (date, level, gold) while the player chooses between them.</summary>
public abstract class SideBySideScreen : Screen
{
    [Bind] public Text LocalDate = null!, LocalRank = null!, LocalGold = null!;
    [Bind] public Text CloudDate = null!, CloudRank = null!, CloudGold = null!;

    protected GameManager Gm => Game;

    public void Take() => Gm.TakeCloudSave();

    protected override void Update()
    {
        if (Gm.cloudLoadOffer is not { } offer) return;
        Show(offer.Local, LocalDate, LocalRank, LocalGold);
        Show(offer.Cloud, CloudDate, CloudRank, CloudGold);
    }

    private void Show(SaveSummary save, Text date, Text rank, Text gold)
    {
        date.Content = save.Date.Length > 0 ? save.Date : "-";
        rank.Content = CloudScreens.Level(save.Rank);
        gold.Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.CloudGold), Gm.GetObjectText(save.Gold));
    }
}

/// <summary>Before the cloud save may replace the local one: keeping the local one writes nothing.</summary>
public sealed class CloudCompareScreen : SideBySideScreen
{
    public void Keep() => Gm.KeepLocalSave();
    public override void Back() => Keep();
}

/// <summary>
/// A save found the cloud one newer than this device knew: both side by side. Keeping this device's
/// writes it over the cloud one shown (which stays among the kept versions); the back key writes nothing.
/// </summary>
public sealed class CloudConflictScreen : SideBySideScreen
{
    public void Keep() => Gm.KeepLocalSave();
    public override void Back() => Gm.CloseCloudOffer();
}

/// <summary>The cloud save's kept versions, newest first; a tap reads one and shows it beside the local save.</summary>
public sealed class CloudVersionsScreen : Screen
{
    [Bind] public Text Status = null!;
    [Bind] public Text[] Rows = new Text[10];

    public void Close() => Game.Screens.Close(Game.CloudVersionsPopup);
    public void Pick(int n) => CloudScreens.Cloud?.ReadVersion(n);

    protected override void Update()
    {
        var cloud = CloudScreens.Cloud;
        var rows = cloud is { versionsSts: true } c ? c.versions : [];
        Status.Content = cloud is not { versionsSts: true } ? LocalManager.Ui(UiText.BoardLoading)
            : rows.Count == 0 ? LocalManager.Ui(UiText.CloudVersionsNone) : "";
        for (var i = 0; i < Rows.Length; i++)
        {
            // Each line is a button's label: the button itself is shown only for a listed version.
            Rows[i].GameObject.Transform.Parent!.Object.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var v = rows[i];
            var gold = System.Numerics.BigInteger.TryParse(v.Gold, NumberStyles.None, CultureInfo.InvariantCulture, out var g) ? Game.GetObjectText(g) : "-";
            Rows[i].Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.CloudVersionRow), v.Date.Length > 0 ? v.Date : "-", v.Rank, gold);
        }
    }
}

/// <summary>This account's recovery code, to copy or replace, and signing out the account's other devices.</summary>
public sealed class CloudCodeScreen : Screen
{
    [Bind] public Text Code = null!;
    [Bind] public Text Status = null!;

    public void Close() => Game.Screens.Close(Game.CloudCodePopup);

    public void Copy()
    {
        if (CloudScreens.Cloud is not { Accounts.RecoveryCode: { Length: > 0 } code } cloud) return;
        cloud.accountStatus = LocalManager.Ui(Game.Host.Platform.SetClipboardText(code) ? UiText.CodeCopied : UiText.ExchangeNoClipboard);
    }

    public void Replace() => CloudScreens.Cloud?.ReplaceRecoveryCode();
    public void SignOutOthers() => CloudScreens.Cloud?.SignOutOtherDevices();

    protected override void Update()
    {
        var cloud = CloudScreens.Cloud;
        var code = cloud?.Accounts?.RecoveryCode ?? "";
        Code.Content = code.Length > 0 ? code : "-";
        Status.Content = cloud is { accountBusy: true } ? LocalManager.Ui(UiText.BoardLoading)
            : cloud is { accountStatus.Length: > 0 } c ? c.accountStatus
            : code.Length == 0 ? LocalManager.Ui(UiText.CodeNone) : "";
    }
}

/// <summary>
/// The account's devices, the oldest first: name, when each last reached the server (in this computer's
/// time), and which one this is; every other one can be signed out.
/// </summary>
public sealed class CloudDevicesScreen : Screen
{
    [Bind] public Text Status = null!;
    [Bind] public SceneObject[] DeviceRows = null!;
    [Bind] public Text[] DeviceNames = null!;
    [Bind] public Text[] DeviceSeen = null!;
    [Bind] public Button[] DeviceSignOut = null!;

    public void Close() => Game.Screens.Close(Game.CloudDevicesPopup);
    public void SignOut(int n) => CloudScreens.Cloud?.SignOutDevice(n);

    protected override void Update()
    {
        var cloud = CloudScreens.Cloud;
        var rows = cloud is { devicesSts: true } c ? c.devices : [];
        Status.Content = cloud is not { devicesSts: true } or { accountBusy: true } ? LocalManager.Ui(UiText.BoardLoading) : cloud.accountStatus;
        for (var i = 0; i < DeviceRows.Length; i++)
        {
            DeviceRows[i].SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var d = rows[i];
            DeviceNames[i].Content = d.Name.Length > 0 ? d.Name : "-";
            var seen = DateText.Format(TimeZoneInfo.ConvertTimeFromUtc(d.LastSeenUtc, TimeZoneInfo.Local))[..16];
            DeviceSeen[i].Content = d.Current ? seen + " · " + LocalManager.Ui(UiText.DeviceThis) : seen;
            DeviceSignOut[i].GameObject.SetActive(!d.Current);
        }
    }
}

/// <summary>"I have a code": the recovery code of another computer signs this device in to that account.</summary>
public sealed class CloudSignInScreen : Screen, Engine.Ui.ITypingScreen
{
    [Bind] public Text CodeText = null!;
    [Bind] public Text Status = null!;

    /// <summary>The code being typed; null while the line only shows it.</summary>
    public string? editingCode;

    public bool Typing => editingCode is not null;
    public string typedCode = "";

    /// <summary>Longest code kept while typing: the code's letters, dashes and a few spaces.</summary>
    private const int MaxCodeLength = 40;

    public void Close()
    {
        editingCode = null;
        Game.Screens.Close(Game.CloudSignInPopup);
    }

    public override void Back()
    {
        if (editingCode is not null) editingCode = null;
        else Close();
    }

    public void EditCode()
    {
        if (editingCode is null) editingCode = typedCode;
        else KeepCode();
    }

    public void SignIn()
    {
        if (editingCode is not null) KeepCode();
        if (typedCode.Trim().Length > 0) CloudScreens.Cloud?.SignInWithCode(typedCode);
    }

    private void KeepCode()
    {
        typedCode = editingCode ?? typedCode;
        editingCode = null;
    }

    protected override void Update()
    {
        if (editingCode is { } code)
        {
            editingCode = CloudScreens.Typed(Input, code, MaxCodeLength);
            if (Input.GetKeyDown(Engine.Input.Key.Enter)) SignIn();
        }
        CodeText.Content = editingCode is { } typing ? typing + "_" : typedCode.Length > 0 ? typedCode : LocalManager.Ui(UiText.SignInTap);
        var cloud = CloudScreens.Cloud;
        Status.Content = cloud is { accountBusy: true } ? LocalManager.Ui(UiText.BoardLoading) : cloud?.accountStatus ?? "";
    }
}

/// <summary>The best player levels, best first; this player's line is marked.</summary>
public sealed class LeaderboardScreen : Screen
{
    [Bind] public Text Status = null!;
    [Bind] public Text[] Lines = new Text[10];

    public void Close() => Game.Screens.Close(Game.LeaderboardPopup);

    protected override void Update()
    {
        var cloud = CloudScreens.Cloud;
        var rows = cloud is { boardSts: true } c ? c.board : [];
        Status.Content = cloud is not { boardSts: true } ? LocalManager.Ui(UiText.BoardLoading)
            : rows.Count == 0 ? LocalManager.Ui(UiText.BoardEmpty) : "";
        for (var i = 0; i < Lines.Length; i++)
        {
            Lines[i].Content = i < rows.Count
                ? (rows[i].Id == cloud!.localId ? "» " : "") + (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + rows[i].Name + "  " + CloudScreens.Level(rows[i].Score)
                : "";
        }
    }
}
