using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Services;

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
        var board = ScreenBuilder.Build<LeaderboardScreen>(scene, "Leaderboard", gm);
        gm.LeaderboardPopup = board.Root;
        gm.TrackScreens([save.Root, compare.Root, board.Root]);
    }

    internal static CloudManager? Cloud => CloudManager.HasInstance ? CloudManager.Instance : null;

    internal static string Level(int rank) => string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.CloudLevel), rank);
}

/// <summary>
/// The player's name, which a tap turns into a field (type, Backspace, Enter or a second tap to keep
/// it, the back key to drop it), when the last cloud save was made, and save, load and the leaderboard.
/// </summary>
public sealed class CloudSaveScreen : Screen
{
    /// <summary>The name button's label.</summary>
    [Bind] public Text NameText = null!;
    /// <summary>The last cloud save's date; the game state's frame step fills it.</summary>
    [Bind] public Text DateText = null!;
    [Bind] public Button SaveButton = null!;
    [Bind] public Button LoadButton = null!;

    /// <summary>The name being typed; null while the name is only shown.</summary>
    public string? editingName;

    private GameManager Gm => Game;

    public void Save() => Gm.SaveCloudData();
    public void Load() => Gm.LoadCloudData();
    public void Board() => Gm.ShowLeaderboardPopup();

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
            foreach (var c in Input.TypedText)
                if (!char.IsControl(c) && name.Length < CloudManager.MaxNameLength) name += c;
            if (Input.GetKeyDown(Engine.Input.Key.Backspace) && name.Length > 0)
                name = name[..(name.Length >= 2 && char.IsLowSurrogate(name[^1]) ? name.Length - 2 : name.Length - 1)];
            editingName = name;
            if (Input.GetKeyDown(Engine.Input.Key.Enter)) KeepName();
        }
        NameText.Content = editingName is { } typing ? typing + "_"
            : CloudScreens.Cloud is { localId.Length: > 0 } c2 ? c2.localName : "-";
    }
}

/// <summary>Both saves side by side (date, level, gold) before the cloud one may replace the local one.</summary>
public sealed class CloudCompareScreen : Screen
{
    [Bind] public Text LocalDate = null!, LocalRank = null!, LocalGold = null!;
    [Bind] public Text CloudDate = null!, CloudRank = null!, CloudGold = null!;

    private GameManager Gm => Game;

    public void Keep() => Gm.KeepLocalSave();
    public void Take() => Gm.TakeCloudSave();
    public override void Back() => Keep();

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
