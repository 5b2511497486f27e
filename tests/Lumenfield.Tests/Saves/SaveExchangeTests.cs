/*
 * Takes saves out of one farm and into another, by clipboard, by file and by the desktop program's
 * --export and --import options. A test fills the farm with PlayAWhile, opens the transfer screen,
 * exports, perhaps spoils the text, and imports it. The result is judged by comparing record files
 * byte for byte and by reading the GameManager again. Checked and Version1Text build texts by
 * hand, so the checks behind the checksum and the older format can be reached. Files are read
 * after a checkpoint, since before one they may lag behind the game in memory.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Saves;

/// <summary>Save export and import through the settings' transfer screen and the command line.</summary>
public class SaveExchangeTests
{
    /// <summary>
    /// The names come from the exporter's own table, so a record added there is compared here too.
    /// Version1Text writes its lines in this order.
    /// </summary>
    private static readonly string[] RecordFiles = SaveText.Records.Select(r => r.File).ToArray();

    internal static void Tap(CloudGame game, SceneObject piece) => game.Host.Tap(piece);

    /// <summary>The piece of a screen with this name, however deep in its file it sits.</summary>
    internal static SceneObject Find(SceneObject? root, string name) =>
        Search(root ?? throw new ArgumentNullException(nameof(root)), name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    /// <summary>
    /// Searches depth first and returns the first match, the starting object included. It does not
    /// look at whether a piece is active, so hidden ones are found as well; null means no match,
    /// which Find turns into an exception.
    /// </summary>
    private static SceneObject? Search(SceneObject at, string name)
    {
        if (at.Name == name) return at;
        foreach (var child in at.Transform.Children)
            if (Search(child.Object, name) is { } found) return found;
        return null;
    }

    /// <summary>Opens the settings with the back key (which first closes whatever the farm shows), then the transfer screen with its button.</summary>
    internal static void OpenTransfer(CloudGame game)
    {
        // Each press may close something else first, so it is repeated until the settings show,
        // with half a second for each change. After five tries it gives up, and the steps below
        // then fail where a loop without a limit would hang.
        for (var i = 0; i < 5 && game.Gm.SettingPopup is not { ActiveSelf: true }; i++)
        {
            game.Host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
            game.Host.Step(2);
            game.Host.StepSeconds(0.5);
        }
        Tap(game, Find(game.Gm.SettingPopup, "TransferButton"));
        Assert.True(game.Gm.SaveExchangePopup!.ActiveSelf);
    }

    /// <summary>
    /// Reads raw bytes and throws if a record file is missing, so a test using it also needs the
    /// whole set to be on disk.
    /// </summary>
    private static Dictionary<string, byte[]> Records(string folder) =>
        RecordFiles.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(folder, f)));

    private static void AssertSameRecords(IReadOnlyDictionary<string, byte[]> expected, string folder)
    {
        foreach (var f in RecordFiles) Assert.True(expected[f].AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, f))), f + " differs");
    }

    /// <summary>
    /// The checksum is the lower-case SHA-256 of the UTF-8 body, up to and including its last line
    /// break. The body must end in one, or the checksum would not start a line of its own.
    /// </summary>
    private static string Checked(string body) =>
        body + "sha256 " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body))) + "\n";

    /// <summary>A text as the first format wrote it: the ten records and the checksum, no summary lines.</summary>
    private static string Version1Text(IReadOnlyDictionary<string, byte[]> files) =>
        Checked("Lumenfield save\nversion 1\n" + string.Concat(RecordFiles.Select(f => f + " " + Encoding.ASCII.GetString(files[f]) + "\n")));

    /// <summary>
    /// Sets values the later checks can recognise. coin appears in the text as gold, and rank 4
    /// also ends up in the exported file's name.
    /// </summary>
    private static void PlayAWhile(GameManager gm)
    {
        gm.coin = 987_654_321;
        gm.rank = 4;
        gm.rebirth = 1;
        gm.honey[2] = 4242;
        gm.StudyStsS[0] = 2;
    }

    [Fact]
    public void ACopiedExportImportedOnAFreshFolderGivesTheSameRecordFilesAndExportsBackTheSame()
    {
        using var game = new CloudGame();
        PlayAWhile(game.Gm);
        game.Host.StepSeconds(2);
        OpenTransfer(game);
        Tap(game, Find(game.Gm.SaveExchangePopup, "CopyButton"));

        var text = game.Host.HeadlessPlatform.Clipboard;
        Assert.NotNull(text);
        Assert.Equal(game.Gm.exchangeStatus, Lumenfield.Localisation.LocalManager.Ui(Lumenfield.Localisation.UiText.ExchangeCopied));
        // The line breaks on both sides make this match the whole line, so rank 40 would not pass.
        Assert.Contains("\nrank 4\n", text);
        Assert.Contains("\ngold 987654321\n", text);
        // The copy is taken after a checkpoint, so the game's own files hold exactly what was exported.
        var exported = Records(game.DataPath);

        // This folder does not exist yet, so the import has to work with no earlier save to read
        // or keep. It is also apart from the folder the running game uses.
        var fresh = Path.Combine(game.Root, "fresh");
        var file = Path.Combine(game.Root, "farm.txt");
        File.WriteAllText(file, text);
        var import = DesktopProgram.Run(["--data-dir", fresh, "--import", file]);
        Assert.True(import.ExitCode == 0, import.Err);
        Assert.Contains("rank 4", import.Out);
        AssertSameRecords(exported, fresh);
        Assert.False(Directory.Exists(Path.Combine(fresh, ExchangeValues.BackupFolder))); // nothing was there to keep

        // Exports the imported farm again and compares the records, not the whole text, because
        // the date line may differ between the two exports.
        var back = Path.Combine(game.Root, "back.txt");
        var export = DesktopProgram.Run(["--data-dir", fresh, "--export", back]);
        Assert.True(export.ExitCode == 0, export.Err);
        var again = SaveText.TryRead(File.ReadAllText(back), 1 << 20, out _, out var problem);
        Assert.True(again is not null, problem);
        foreach (var f in RecordFiles) Assert.Equal(exported[f], again!.Files[f]);

        // The text and the copy an import keeps are dated by the clock the game runs on, --clock included.
        var dated = Path.Combine(game.Root, "dated.txt");
        var at = new DateTime(2031, 2, 3, 4, 5, 6);
        var clocked = DesktopProgram.Run(["--data-dir", fresh, "--clock", "2031-02-03 04:05:06", "--export", dated]);
        Assert.True(clocked.ExitCode == 0, clocked.Err);
        Assert.Equal(DateText.Format(at), SaveText.TryRead(File.ReadAllText(dated), 1 << 20, out _, out _)!.Date);
        // The folder now holds a save, so unlike the first import this one keeps a copy, in a
        // folder named after the given clock and not the real date.
        var reimport = DesktopProgram.Run(["--data-dir", fresh, "--clock", "2031-02-03 04:05:06", "--import", dated]);
        Assert.True(reimport.ExitCode == 0, reimport.Err);
        Assert.Contains(Directory.GetDirectories(Path.Combine(fresh, ExchangeValues.BackupFolder)), d => Path.GetFileName(d).Contains("2031-02-03", StringComparison.Ordinal));
        // A clock that is no date has to stop the program with its own exit code.
        Assert.Equal(Lumenfield.Desktop.Program.ExitBadOption, DesktopProgram.Run(["--data-dir", fresh, "--clock", "soon", "--export", dated]).ExitCode);
    }

    [Fact]
    public void SavingToAFileNamesItWithTheDateAndRankAndTheOpenButtonReadsIt()
    {
        using var game = new CloudGame();
        PlayAWhile(game.Gm);
        OpenTransfer(game);
        Tap(game, Find(game.Gm.SaveExchangePopup, "FileButton"));
        var written = Directory.GetFiles(game.Gm.ExportFolderPath);
        var name = Path.GetFileName(Assert.Single(written));
        // The name carries the date, four digits for the time and the rank. Assert.Single also
        // proves that one save wrote one file.
        Assert.Matches(@"^lumenfield-\d{4}-\d{2}-\d{2}-\d{4}-rank4\.txt$", name);
        Assert.Contains(name, game.Gm.exchangeStatus);

        // The open button takes the file from the folder just written to. It makes an offer and
        // shows the check screen; the farm does not change until that is confirmed.
        Tap(game, Find(game.Gm.SaveExchangePopup, "OpenButton"));
        Assert.True(game.Gm.ImportCheckPopup!.ActiveSelf);
        Assert.Equal(4, game.Gm.importOffer!.Text.Rank);
        Assert.Equal(name, game.Gm.importOffer.Source);
        // Cancel leaves the farm as it was.
        Tap(game, Find(game.Gm.ImportCheckPopup, "CancelButton"));
        Assert.False(game.Gm.ImportCheckPopup.ActiveSelf);
        Assert.Null(game.Gm.importOffer);
        Assert.Equal(new BigInteger(987_654_321), game.Gm.coin);
    }

    /// <summary>
    /// Each row holds a label, a way to spoil a good export and the reason expected. Rows that
    /// leave the old checksum in place are refused as altered. The newer version and the unreadable
    /// record are given a fresh checksum through Checked, so they get past that test and are
    /// refused for their own reason. In the changed record, position 30 is 14 characters into the
    /// data, after the 16 of the name and its space, and swapping A for B or anything else for A
    /// changes it whatever it was.
    /// </summary>
    public static TheoryData<string, Func<string, string>, Lumenfield.Localisation.UiText> BadTexts() => new()
    {
        { "empty", _ => "   ", Lumenfield.Localisation.UiText.ImportEmpty },
        { "not a save", _ => "hello from a chat window", Lumenfield.Localisation.UiText.ImportUnreadable },
        { "cut short", t => t[..(t.Length / 2)], Lumenfield.Localisation.UiText.ImportAltered },
        { "last line lost", t => t[..t.TrimEnd().LastIndexOf('\n')], Lumenfield.Localisation.UiText.ImportAltered },
        { "one letter changed", t => t.Replace("\nrank 4\n", "\nrank 9\n"), Lumenfield.Localisation.UiText.ImportAltered },
        { "a record changed", t => { var i = t.IndexOf("playerData.json ", StringComparison.Ordinal) + 30; return t[..i] + (t[i] == 'A' ? 'B' : 'A') + t[(i + 1)..]; }, Lumenfield.Localisation.UiText.ImportAltered },
        { "newer version", t => Checked(t[..t.LastIndexOf("sha256", StringComparison.Ordinal)].Replace("\nversion 2\n", "\nversion 3\n")), Lumenfield.Localisation.UiText.ImportNewer },
        { "a record that does not read", t => Checked(System.Text.RegularExpressions.Regex.Replace(t[..t.LastIndexOf("sha256", StringComparison.Ordinal)], @"\nquestData\.json \S+\n", "\nquestData.json bm90IGpzb24=\n")), Lumenfield.Localisation.UiText.ImportUnreadable },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void AnUnusableTextIsRefusedWithItsReasonAndTheSaveIsUntouched(string what, Func<string, string> spoil, Lumenfield.Localisation.UiText reason)
    {
        using var game = new CloudGame();
        PlayAWhile(game.Gm);
        OpenTransfer(game);
        Tap(game, Find(game.Gm.SaveExchangePopup, "CopyButton"));
        // Taken after the copy, because copying runs a checkpoint that rewrites these files.
        var before = Records(game.DataPath);

        game.Host.HeadlessPlatform.Clipboard = spoil(game.Host.HeadlessPlatform.Clipboard!);
        Tap(game, Find(game.Gm.SaveExchangePopup, "PasteButton"));
        Assert.True(game.Gm.exchangeStatus == Lumenfield.Localisation.LocalManager.Ui(reason), what + ": " + game.Gm.exchangeStatus);
        Assert.False(game.Gm.ImportCheckPopup!.ActiveSelf);
        Assert.Null(game.Gm.importOffer);
        // The backup folder appears when an import really goes ahead, so its absence shows that
        // the refusal came before anything was written.
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, ExchangeValues.BackupFolder)));
        AssertSameRecords(before, game.DataPath);
        Assert.Equal(new BigInteger(987_654_321), game.Gm.coin);
        Assert.Equal(4, game.Gm.rank);
    }

    [Fact]
    public void TheCommandLineRefusesAnAlteredTextAndLeavesTheFolderAsItWas()
    {
        using var game = new CloudGame();
        PlayAWhile(game.Gm);
        var text = game.Gm.ExportSaveText();
        // The game is closed before its files are read and before the program opens the same
        // folder, so nothing it writes while closing can upset the comparison.
        game.Host.Dispose();
        var before = Records(game.DataPath);
        var file = Path.Combine(game.Root, "spoilt.txt");
        // One digit changes, 1 to 9, and the text still reads well. The checksum alone gives it
        // away.
        File.WriteAllText(file, text.Replace("\ngold 987654321\n", "\ngold 987654329\n"));

        var run = DesktopProgram.Run(["--data-dir", game.DataPath, "--import", file]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("checksum", run.Err);
        AssertSameRecords(before, game.DataPath);
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, ExchangeValues.BackupFolder)));
    }

    [Fact]
    public void AnOlderTextIsUpgradedShownAndImportedAfterTheCurrentSaveIsKeptAside()
    {
        // The farm to bring in: saved by one game, written out in the first format.
        Dictionary<string, byte[]> theirs;
        // The other farm lives in its own game, closed at the end of the block; its records are
        // held in memory from then on. The checkpoint is needed first so they contain what
        // PlayAWhile set.
        using (var other = new CloudGame())
        {
            PlayAWhile(other.Gm);
            other.Gm.SaveCheckpoint();
            theirs = Records(other.DataPath);
        }

        using var game = new CloudGame();
        // Marks the farm about to be replaced. This value has to turn up in the backup, although
        // no checkpoint is asked for here.
        game.Gm.coin = 55;
        OpenTransfer(game);
        // Clipboard text may come back with Windows line ends. The checksum was made over plain
        // ones, so the reader has to even them out before comparing.
        game.Host.HeadlessPlatform.Clipboard = Version1Text(theirs).Replace("\n", "\r\n");
        Tap(game, Find(game.Gm.SaveExchangePopup, "PasteButton"));

        Assert.True(game.Gm.ImportCheckPopup!.ActiveSelf, game.Gm.exchangeStatus);
        var check = game.Gm.ImportCheckPopup.RequireComponent<ImportCheckScreen>();
        Assert.Equal(CloudScreens.Level(4), check.Rank.Content);
        Assert.Contains(game.Gm.GetObjectText(987_654_321), check.Gold.Content);
        Assert.Contains("1", check.Rebirths.Content);
        Assert.Contains(":", check.Date.Content); // the player record's last play time stands for the export date

        Tap(game, Find(game.Gm.ImportCheckPopup, "ImportButton"));
        // Importing starts the game over, so the farm has to be entered again before the
        // GameManager is read.
        game.Host.Step();
        game.EnterFarm();
        Assert.Equal(4, game.Gm.rank);
        Assert.Equal(1, game.Gm.rebirth);
        Assert.Equal(2, game.Gm.StudyStsS[0]);
        Assert.Equal(new BigInteger(4242), game.Gm.honey[2]);

        // The farm it replaced was brought up to its last frame and kept whole, its saved state too.
        var backup = Assert.Single(Directory.GetDirectories(Path.Combine(game.DataPath, ExchangeValues.BackupFolder)));
        // The backup holds the record files and the state file, nothing more and nothing less.
        // Both lists are sorted because the order of a directory listing is not fixed.
        Assert.Equal(RecordFiles.Append(SaveStore.StateFile).Order(), Directory.GetFiles(backup).Select(Path.GetFileName).Order());
        Assert.True(SaveCodec.TryDecode<PlayerData>(File.ReadAllBytes(Path.Combine(backup, GameManager.PlayerDataFile)), out var kept, out _));
        Assert.Equal("55", kept.coin);
    }

    [Fact]
    public void AnImportedTextReplacesAllTenRecordsEvenTheOnesAtTheirNewGameState()
    {
        // Exported from a folder that had no attendance file yet: the text carries a new-game attendance record.
        Dictionary<string, byte[]> theirs;
        using (var other = new CloudGame())
        {
            PlayAWhile(other.Gm);
            other.Gm.SaveCheckpoint();
            theirs = Records(other.DataPath);
        }
        // Puts a new-game attendance record in place of the saved one, so the text carries default
        // values for it.
        theirs[GameManager.ConAttendDataFile] = new SaveCodec().Encode(new ConAttendData()).ToArray();

        using var game = new CloudGame();
        // If the import skipped records that hold defaults, this 7 would survive it.
        game.Gm.conAttendCnt = 7;
        OpenTransfer(game);
        game.Host.HeadlessPlatform.Clipboard = Version1Text(theirs);
        Tap(game, Find(game.Gm.SaveExchangePopup, "PasteButton"));
        Tap(game, Find(game.Gm.ImportCheckPopup, "ImportButton"));
        game.Host.Step();
        game.EnterFarm();

        // The streak came with the imported farm, not from the one it replaced.
        Assert.Equal(4, game.Gm.rank);
        // Zero has to overwrite the 7; the rank of 4 above shows that the rest of the farm arrived
        // too.
        Assert.Equal(0, game.Gm.conAttendCnt);
    }
}
