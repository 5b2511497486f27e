using Lumenfield.Engine.Scene;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

/// <summary>A save text read and waiting for the player to import it or not.</summary>
public sealed record ImportOffer(SaveText Text, string Source);

// Save export and import from the settings: the whole save as one text, to the clipboard or a file,
// and back. An import replaces the farm only after the player has seen what the text holds, and
// only once the current save is kept aside; then the game restarts from the imported records.
public sealed partial class GameManager
{
    private ExchangeValues? _exchangeValues;
    public ExchangeValues ExchangeValues => _exchangeValues ??= ExchangeValues.Load(Host.Texts, Log);

    public SceneObject? SaveExchangePopup;
    public SceneObject? ImportCheckPopup;

    /// <summary>What the transfer screen says about the last thing tried (copied, saved as, refused because...).</summary>
    public string exchangeStatus = "";

    /// <summary>A readable save text waiting for the player's choice on the import check.</summary>
    public ImportOffer? importOffer;

    /// <summary>Set when an import has been written; the frame step restarts the game from it.</summary>
    public bool importSts;

    /// <summary>The folder beside the saves where exports go and imports are looked for.</summary>
    public string ExportFolderPath => Path.Combine(Host.DataPath, ExchangeValues.ExportFolder);

    public void OpenSaveExchangePopup()
    {
        if (!TutorialSts)
        {
            SetMessage(MsgText.TutorialFirst);
            return;
        }
        exchangeStatus = "";
        PlayClickSound();
        Screens.Open(SaveExchangePopup);
    }

    // Opened over the settings, which keep the busy flag meanwhile.
    public void CloseSaveExchangePopup()
    {
        PlayClickSound();
        Screens.Close(SaveExchangePopup);
    }

    /// <summary>The whole save as it stands this frame, as one text.</summary>
    public string ExportSaveText()
    {
        // The records are brought up to this frame, exactly as the checkpoint writes them.
        SaveCheckpoint();
        var files = SaveText.Encode([
            (PlayerDataFile, playerData), (GachaDataFile, gachaData), (SellerDataFile, sellerData), (MakeDataFile, makeData),
            (MakeData2File, makeData2), (ConAttendDataFile, conAttendData), (PassDataFile, passData), (DeliDataFile, deliData),
            (CheapPackData2File, cheapPackData2), (QuestDataFile, questData),
        ]);
        return SaveText.Write(files, playerData, Host.Clock.Now);
    }

    /// <summary>The copy button: the save text onto the clipboard.</summary>
    public void ExportToClipboard()
    {
        var text = ExportSaveText();
        var ok = Host.Platform.SetClipboardText(text);
        exchangeStatus = LocalManager.Ui(ok ? UiText.ExchangeCopied : UiText.ExchangeNoClipboard);
        Log.Info(ok ? $"save exported to the clipboard ({text.Length} characters)" : "save export: no clipboard to copy to");
    }

    /// <summary>The file button: the save text into the exports folder, named with the date and rank.</summary>
    public void ExportToFile()
    {
        var text = ExportSaveText();
        var path = Path.Combine(ExportFolderPath, SaveExchange.ExportFileName(Host.Clock.Now, rank));
        try
        {
            Directory.CreateDirectory(ExportFolderPath);
            Engine.Platform.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
            exchangeStatus = Format(UiText.ExchangeSavedAs, Path.GetFileName(path));
            Log.Info("save exported to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exchangeStatus = LocalManager.Ui(UiText.ExchangeWriteFailed);
            Log.Error($"save export to {path} failed: {e.Message}");
        }
    }

    /// <summary>The newest save text in the exports folder, or null.</summary>
    public string? NewestExportFile()
    {
        try
        {
            var dir = new DirectoryInfo(ExportFolderPath);
            if (!dir.Exists) return null;
            return dir.GetFiles("*.txt").OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .FirstOrDefault()?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot list {ExportFolderPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>The paste button: reads the clipboard's text and, when it is a save, shows what it holds.</summary>
    public void ImportFromClipboard() => OfferImport(Host.Platform.GetClipboardText(), LocalManager.Ui(UiText.ExchangeFromClipboard));

    /// <summary>The file button: reads the newest save text of the exports folder.</summary>
    public void ImportFromFile()
    {
        if (NewestExportFile() is not { } path)
        {
            exchangeStatus = Format(UiText.ExchangeNoFile, ExchangeValues.ExportFolder);
            return;
        }
        if (SaveExchange.ReadTextFile(path, ExchangeValues.MaxTextChars, out var problem) is not { } text)
        {
            exchangeStatus = LocalManager.Ui(UiText.ImportUnreadable);
            Log.Warn($"save import: {path} {problem}");
            return;
        }
        OfferImport(text, Path.GetFileName(path));
    }

    private void OfferImport(string? text, string source)
    {
        if (SaveText.TryRead(text, ExchangeValues.MaxTextChars, out var refusal, out var problem) is not { } read)
        {
            exchangeStatus = LocalManager.Ui(refusal switch
            {
                SaveTextRefusal.Empty => UiText.ImportEmpty,
                SaveTextRefusal.Newer => UiText.ImportNewer,
                SaveTextRefusal.Altered => UiText.ImportAltered,
                _ => UiText.ImportUnreadable,
            });
            Log.Warn($"save import from {source} refused: {problem}");
            return;
        }
        if (read.Version < SaveText.CurrentVersion) Log.Info($"save text of format {read.Version} from {source} read and upgraded to {SaveText.CurrentVersion}");
        exchangeStatus = "";
        importOffer = new ImportOffer(read, source);
        Screens.Open(ImportCheckPopup);
    }

    /// <summary>The player keeps the farm as it is.</summary>
    public void CancelImport()
    {
        importOffer = null;
        PlayClickSound();
        Screens.Close(ImportCheckPopup);
    }

    /// <summary>
    /// The player imports: the current save is brought up to this frame and copied aside, then the text's
    /// records replace it whole in one step and the game restarts from them. When the copy or the switch
    /// fails, nothing changes.
    /// </summary>
    public void ConfirmImport()
    {
        if (importOffer is not { } offer) return;
        importOffer = null;
        Screens.Close(ImportCheckPopup);
        SaveCheckpoint();
        var records = SaveText.Records.Select(k => k.File).ToList();
        if (SaveExchange.BackUp(Host.DataPath, records, Host.Clock.Now, ExchangeValues.KeepBackups, Log, out _) is not { } backup
            || !ReplaceSave(records.Select(f => (f, offer.Text.Files[f])).ToList()))
        {
            exchangeStatus = LocalManager.Ui(UiText.ImportFailed);
            return;
        }
        Log.Info($"save imported from {offer.Source}; the save it replaced is kept in {backup}");
        Screens.Close(SaveExchangePopup);
        Screens.Close(SettingPopup);
        importSts = true;
    }

    /// <summary>The end of the frame of an import: the game restarts from the records just written.</summary>
    private bool FinishImport()
    {
        if (!importSts) return false;
        importSts = false;
        RestartFromWrittenSave();
        return true;
    }

    private static string Format(UiText row, object value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalManager.Ui(row), value);
}
