using Lumenfield.Engine.Platform;
using static Lumenfield.Tests.Saves.SaveExchangeTests;

namespace Lumenfield.Tests.Saves;

/// <summary>
/// An import, a cloud load and a restore replace the whole save: never a mix of two farms, whatever
/// stops them, and every copy they keep of the farm they replaced stays until a later one may go.
/// </summary>
public class SaveReplaceTests
{
    public const string CommandLineVerb = "import-loop";
    public const string SettingsVerb = "settings-import-loop";
    private const int FarmA = 101, FarmB = 202;

    /// <summary>Two farms on a fresh game, every record stamped with its farm's number, as save texts.</summary>
    private static (string A, string B) TwoFarmTexts(string root)
    {
        using var game = new CloudGame();
        SaveKillTests.IdleStampSlots(game.Gm);
        var texts = new List<string>();
        foreach (var n in new[] { FarmA, FarmB })
        {
            SaveKillTests.Stamp(game.Gm, n);
            game.Host.Step();
            var path = Path.Combine(root, $"farm{n}.txt");
            File.WriteAllText(path, game.Gm.ExportSaveText());
            texts.Add(path);
        }
        return (texts[0], texts[1]);
    }

    /// <summary>
    /// The farm stamped <paramref name="exported"/> written out as a save text, then stamped
    /// <paramref name="playedOn"/> and played a few frames: those are in the saved state only, not yet in
    /// the record files. The path of the text.
    /// </summary>
    private static string ExportThenPlayOn(CloudGame game, int exported, int playedOn)
    {
        SaveKillTests.IdleStampSlots(game.Gm);
        SaveKillTests.Stamp(game.Gm, exported);
        game.Host.Step();
        var text = Path.Combine(game.Root, $"farm{exported}.txt");
        File.WriteAllText(text, game.Gm.ExportSaveText());
        SaveKillTests.Stamp(game.Gm, playedOn);
        game.Host.Step(5);
        return text;
    }

    private static int? LoadedFarm(string folder) => SaveKillTests.WholeFrame(SaveKillTests.ReadStamps(folder, new MemoryLog()));

    /// <summary>Imports the text into the settings' transfer screen by paste, taps import, and steps into the restarted farm.</summary>
    private static void ImportInTheSettings(CloudGame game, string text)
    {
        OpenTransfer(game);
        game.Host.HeadlessPlatform.Clipboard = text;
        Tap(game, Find(game.Gm.SaveExchangePopup, "PasteButton"));
        Tap(game, Find(game.Gm.ImportCheckPopup, "ImportButton"));
        game.Host.Step();
        game.EnterFarm();
    }

    // The player exports, plays on, and takes the export back: the saved state is newer than the files the
    // text holds, and must not lend its records to the imported farm.
    [Theory]
    [InlineData("the command line")]
    [InlineData("the settings")]
    public void AnExportTakenBackAfterPlayingOnLoadsAsItWasExported(string entry)
    {
        using var game = new CloudGame();
        var text = ExportThenPlayOn(game, FarmA, FarmB);
        if (entry == "the command line")
        {
            // Closed the hard way (no last checkpoint), so the saved state holds the later frames.
            var run = DesktopProgram.Run(["--data-dir", game.DataPath, "--import", text]);
            Assert.True(run.ExitCode == 0, run.Err);
        }
        else
        {
            ImportInTheSettings(game, File.ReadAllText(text));
            game.Gm.SaveCheckpoint();
        }
        Assert.Equal(FarmA, LoadedFarm(game.DataPath));
        using var again = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = game.DataPath });
        Assert.Equal(FarmA, again.Gm.gold);
        Assert.Equal(FarmA, again.Gm.curMakePassNum);
        Assert.Equal(FarmA, (int)again.Gm.makingTime2[GameManager.WorkshopSlots - 1]);
    }

    // The import's copies: the first is the farm from before any import; a clock set ahead once must
    // not make a later import delete its own copy, or the first, when the oldest copies go.
    [Fact]
    public void EveryImportKeepsItsOwnCopyAndTheFarmFromBeforeTheFirstOneStays()
    {
        var root = Directory.CreateTempSubdirectory("lumenfield-import-copies-").FullName;
        var (a, b) = TwoFarmTexts(root);
        try
        {
            using var game = new CloudGame();
            game.Gm.coin = 77;
            var clock = game.Host.ManualClock;
            var kept = new List<string>();
            for (var i = 0; i < ExchangeValues.Load(game.Host.Texts, game.Host.Log).KeepBackups + 3; i++)
            {
                if (i == 1) clock.Advance(TimeSpan.FromMinutes(2));
                if (i == 2) clock.Advance(TimeSpan.FromMinutes(-2));
                ImportInTheSettings(game, File.ReadAllText(i % 2 == 0 ? a : b));
                var line = game.Host.MemoryLog.Lines.Last(l => l.Contains("the save it replaced is kept in "));
                var copy = line[(line.IndexOf("kept in ", StringComparison.Ordinal) + 8)..];
                Assert.True(Directory.Exists(copy), $"import {i}: its copy {copy} is gone");
                kept.Add(copy);
            }
            Assert.True(Directory.Exists(kept[0]), "the farm from before the first import is gone");
            Assert.True(SaveCodec.TryDecode<PlayerData>(File.ReadAllBytes(Path.Combine(kept[0], GameManager.PlayerDataFile)), out var first, out _));
            Assert.Equal("77", first.coin);
            Assert.True(File.Exists(Path.Combine(kept[0], SaveStore.StateFile)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // A copy holds the saved state, so what is put back is the farm's last frame, not its last checkpoint.
    [Fact]
    public void RestoreOnTheCommandLinePutsBackTheReplacedFarmAtItsLastFrame()
    {
        using var game = new CloudGame();
        var text = ExportThenPlayOn(game, FarmB, FarmA);

        var import = DesktopProgram.Run(["--data-dir", game.DataPath, "--import", text]);
        Assert.True(import.ExitCode == 0, import.Err);
        Assert.Equal(FarmB, LoadedFarm(game.DataPath));
        var copy = Path.GetFileName(Assert.Single(Directory.GetDirectories(Path.Combine(game.DataPath, ExchangeValues.BackupFolder))));

        var missing = DesktopProgram.Run(["--data-dir", game.DataPath, "--restore", "no such copy"]);
        Assert.Equal(2, missing.ExitCode);
        Assert.Single(missing.Err.Trim().Split('\n'));
        Assert.Equal(FarmB, LoadedFarm(game.DataPath));

        var restore = DesktopProgram.Run(["--data-dir", game.DataPath, "--restore", copy]);
        Assert.True(restore.ExitCode == 0, restore.Err);
        Assert.Equal(FarmA, LoadedFarm(game.DataPath));
        // The farm it replaced is kept in turn, and the first copy stays.
        Assert.Equal(2, Directory.GetDirectories(Path.Combine(game.DataPath, ExchangeValues.BackupFolder)).Length);
    }

    // Only regular files are read or written: a device is not read without end, a pipe not waited on,
    // a link not replaced by a file.
    [Theory]
    [InlineData("--import", "a device")]
    [InlineData("--import", "a pipe")]
    [InlineData("--import", "a folder")]
    [InlineData("--export", "a link")]
    [InlineData("--export", "a pipe")]
    public void ImportAndExportRefuseAnythingButARegularFile(string option, string what)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new SaveFolder();
        folder.SaveFarm(gm => gm.coin = 5);
        var target = folder.File("target");
        switch (what)
        {
            case "a device": target = "/dev/zero"; break;
            case "a pipe": Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(target, Mono.Unix.Native.FilePermissions.ACCESSPERMS)); break;
            case "a folder": Directory.CreateDirectory(target); break;
            case "a link": File.CreateSymbolicLink(target, folder.File(GameManager.PlayerDataFile)); break;
        }
        var before = File.ReadAllBytes(folder.File(GameManager.PlayerDataFile));
        var run = DesktopProgram.Run(["--data-dir", folder.Path, option, target], timeoutSeconds: 30);
        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Equal(before, File.ReadAllBytes(folder.File(GameManager.PlayerDataFile)));
        if (what == "a link") Assert.NotNull(new FileInfo(target).LinkTarget);
    }

    /// <summary>The child of the kill test: imports the two texts by turns on the command line until it is killed.</summary>
    internal static int RunCommandLineImports(string folder, string a, string b)
    {
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        for (var i = 1; ; i++)
        {
            if (Lumenfield.Desktop.Program.Main(["--data-dir", folder, "--import", i % 2 == 1 ? a : b]) != 0) return 1;
            output.WriteLine(i);
            output.Flush();
        }
    }

    /// <summary>The child of the kill test: a game that imports the two texts by turns through its settings until it is killed.</summary>
    internal static int RunSettingsImports(string folder, string a, string b)
    {
        var texts = new[] { File.ReadAllText(a), File.ReadAllText(b) };
        var game = new CloudGame(folder);
        var output = Console.Out;
        for (var i = 1; ; i++)
        {
            ImportInTheSettings(game, texts[i % 2]);
            output.WriteLine(i);
            output.Flush();
        }
    }

    [Theory, Trait("Category", "Slow")]
    [InlineData(CommandLineVerb)]
    [InlineData(SettingsVerb)]
    public void AnImportKilledAtAnyPointLeavesOneFarmWhole(string verb)
    {
        const int Lanes = 4, KillsPerLane = 12;
        var root = Path.Combine(Path.GetTempPath(), "lumenfield-import-kills", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var (a, b) = TwoFarmTexts(root);
            var results = Enumerable.Range(0, Lanes).AsParallel().WithDegreeOfParallelism(Lanes).Select(lane =>
            {
                var folder = Path.Combine(root, "lane" + lane);
                Directory.CreateDirectory(folder);
                Assert.Equal(0, Lumenfield.Desktop.SaveExchangeCommand.Import(folder, a));
                var random = new Lumenfield.Engine.Timing.SeededRandom(28 + lane);
                var problems = new List<string>();
                for (var kill = 0; kill < KillsPerLane; kill++)
                {
                    SaveKillTests.RunAndKill([verb, folder, a, b], random.Range(1, 4), random.Range(0, 4_000_000));
                    try
                    {
                        if (LoadedFarm(folder) is not (FarmA or FarmB))
                            problems.Add($"lane {lane} kill {kill}: a mixed farm: {string.Join(", ", SaveKillTests.ReadStamps(folder, new MemoryLog()))}");
                    }
                    catch (Xunit.Sdk.XunitException e) { problems.Add($"lane {lane} kill {kill}: {e.Message}"); }
                }
                return problems;
            }).ToList();
            var all = results.SelectMany(p => p).ToList();
            Assert.True(all.Count == 0, $"{all.Count} of {Lanes * KillsPerLane} kills left no whole farm:\n" + string.Join("\n", all.Take(10)));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
