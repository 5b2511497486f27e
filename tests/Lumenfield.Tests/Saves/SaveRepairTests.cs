using System.Diagnostics;
using System.Numerics;

namespace Lumenfield.Tests.Saves;

/// <summary>Saves that a hostile or broken folder cannot spoil: odd values, folders in the way, two writers, a full disk.</summary>
public class SaveRepairTests
{
    private const string Player = GameManager.PlayerDataFile;

    public static IEnumerable<object[]> OutOfBounds() => new (string Kind, string File, string Json, Action<GameManager> Check)[]
    {
        ("an attendance array of a million days", GameManager.ConAttendDataFile,
            "{ \"conAttendReward1\": [2" + string.Concat(Enumerable.Repeat(",1", 999_999)) + "] }",
            gm => Assert.Equal(new[] { 1, 1, 1, 1 }, gm.conAttendReward1[1..])),
        ("an absence bound beyond what the game grants, ten years away", Player,
            """{ "TutorialSts": true, "OfflineTime": 1000000000, "LastConnectTime": "2016-03-14 10:30:00", "connectDay": "2016-03-14 10:30:00" }""",
            gm => Assert.Equal(432, gm.LastCreditUnits)),
        ("negative currencies, counts and rank", Player,
            """{ "coin": "-5", "gold": -3, "upgradeCoin": -1, "BoostItem3Cnt": -7, "gachaCnt2": -2, "rank": -4, "rebirth": -1, "emplCard": [-1, 0] }""",
            gm =>
            {
                Assert.Equal(BigInteger.Zero, gm.coin);
                Assert.Equal((0, 0, 0, 0, 0, 0), (gm.gold, gm.upgradeCoin, gm.BoostItem3Cnt, gm.gachaCnt2, gm.rank, gm.rebirth));
                Assert.Equal(new[] { 0, 0 }, gm.emplCard[..2]);
            }),
        ("levels outside their tables", Player,
            """{ "flowerSts": [true, true, true], "flowerFGSLevelVal": [999, -2, 150], "makeBucketLevel": 50, "emplLevel": [9, 3], "questRank": 99, "StudyStsS": [7, 2] }""",
            gm =>
            {
                Assert.Equal(new[] { 200, 0, 150 }, gm.flowerFGSLevelVal[..3]);
                Assert.Equal(GameManager.WorkshopLevels - 1, gm.makeBucketLevel);
                Assert.Equal(new[] { 5, 3 }, gm.emplLevel[..2]);
                Assert.Equal(20, gm.questRank);
                Assert.Equal(new[] { 2, 2 }, gm.StudyStsS[..2]);
            }),
        ("levels outside their tables in the quests", GameManager.QuestDataFile,
            """{ "RepeatLevel": [-3, 12, 4], "DessertLevel": [-1], "DailyCnt": [-9] }""",
            gm =>
            {
                Assert.Equal(new[] { 0, 9, 4 }, gm.RepeatLevel[..3]);
                Assert.Equal(0, gm.DessertLevel[0]);
                Assert.Equal(0, gm.DailyCnt[0]);
            }),
        ("NaN and infinite timers", Player,
            """{ "TutorialSts": true, "PlayTime": "NaN", "BoostItem0Time": "Infinity", "adsTime1": "-Infinity", "GachaResetTime": ["NaN", 5.5, 1], "GachaResetOn": [false, true, true] }""",
            gm =>
            {
                Assert.True(gm.PlayTime is > 0f and < 1f); // from 0, one frame in
                Assert.Equal(0f, gm.BoostItem0Time);
                Assert.Equal(180f, gm.adsTime1); // put back to 0, so the gold gift is ready on the first frame
                // The draw line whose timer was NaN runs again and becomes ready after its half hour.
                Assert.True(float.IsFinite(gm.GachaResetTime[0]));
            }),
        ("NaN workshop and delivery timers", GameManager.MakeDataFile,
            """{ "makingTime": ["NaN", 3.5, "Infinity"] }""",
            gm => Assert.Equal(new[] { 0f, 3.5f, 0f }, gm.makingTime[..3])),
    }.Select(c => new object[] { c.Kind, c.File, c.Json, c.Check });

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void ValuesNoPlayCanReachArePutBackInsideTheGamesBounds(string kind, string file, string json, Action<GameManager> check)
    {
        using var folder = new SaveFolder();
        folder.WriteJson(file, json);
        using var game = folder.Start();
        check(game.Gm);
        // Arrays are fitted to the game's lengths silently, as an older version's save may differ; values are named.
        if (kind.Contains("array")) return;
        var line = Assert.Single(game.Host.MemoryLog.Lines, l => l.Contains(file) && l.Contains("bounds"));
        Assert.StartsWith("warn", line);
        Assert.True(line.Length < 400, $"{kind}: one short line, got {line.Length} characters");
    }

    [Fact]
    public void LegalValuesStayAsTheyAre()
    {
        using var folder = new SaveFolder();
        folder.WriteJson(Player, """{ "adsTime1": -500, "freeTime1": -3.25, "OfflineTime": 43200, "flowerSts": [true], "flowerFGSLevelVal": [200], "emplLevel": [5], "rank": 21 }""");
        using var game = folder.Start();
        var gm = game.Gm;
        // Reward timers run below 0 by an absence; the owning screens treat that as run out.
        Assert.Equal(-500f, gm.adsTime1);
        Assert.Equal(-3.25f, gm.freeTime1);
        Assert.Equal((200, 5, 21), (gm.flowerFGSLevelVal[0], gm.emplLevel[0], gm.rank));
        Assert.DoesNotContain(game.Host.MemoryLog.Lines, l => l.Contains("bounds"));
    }

    [Theory]
    [InlineData(Player)]
    [InlineData(SaveStore.StateFile)]
    public void AFolderWhereASaveFileBelongsIsMovedAsideAndTheRecordSavesNormally(string file)
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm => gm.coin = 321);
        System.IO.File.Delete(folder.File(file));
        Directory.CreateDirectory(folder.File(file));
        System.IO.File.WriteAllText(Path.Combine(folder.File(file), "inside.txt"), "kept");

        using (var game = folder.Start())
        {
            Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("a folder stood where save file " + file) && l.Contains(file + ".unreadable-1"));
            game.Gm.coin = 654;
            game.Host.Step();
            Assert.DoesNotContain(game.Host.MemoryLog.Lines, l => l.StartsWith("error"));
            game.Host.Quit();
        }
        Assert.True(System.IO.File.Exists(folder.File(file)));
        Assert.Equal("kept", System.IO.File.ReadAllText(Path.Combine(folder.File(file + ".unreadable-1"), "inside.txt")));
        using var again = folder.Start();
        Assert.Equal(new BigInteger(654), again.Gm.coin);
    }

    public const string WriterVerb = "atomic-writer";

    /// <summary>The child: replaces one file again and again with a content all of its own byte.</summary>
    internal static int RunWriter(string path, byte mark, int times)
    {
        var content = new byte[3000];
        Array.Fill(content, mark);
        for (var i = 0; i < times; i++)
        {
            try { Lumenfield.Engine.Platform.AtomicFile.Write(path, content); }
            catch (IOException e)
            {
                Console.Error.WriteLine("write failed: " + e.Message);
                return 1;
            }
        }
        return 0;
    }

    [Fact]
    public void TwoWritersOnOneFolderNeverShareATemporaryFile()
    {
        using var folder = new SaveFolder();
        var path = folder.File(Player);
        var writers = new[] { (byte)'A', (byte)'B' }.Select(mark =>
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", typeof(SaveRepairTests).Assembly.Location, WriterVerb, path, ((char)mark).ToString(), "1500" }) info.ArgumentList.Add(a);
            return Process.Start(info)!;
        }).ToList();
        // Every read while both write finds one writer's whole content, never a mix or a cut.
        var reads = 0;
        while (writers.Any(w => !w.HasExited))
        {
            byte[] seen;
            try { seen = System.IO.File.ReadAllBytes(path); }
            catch (FileNotFoundException) { continue; }
            reads++;
            Assert.True(seen.Length == 3000 && (seen.All(b => b == 'A') || seen.All(b => b == 'B')), $"read {reads} found {seen.Length} bytes, a mix or a cut");
        }
        foreach (var w in writers)
        {
            var err = w.StandardError.ReadToEnd();
            w.WaitForExit();
            Assert.True(w.ExitCode == 0, "a writer failed: " + err);
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}

/// <summary>A test that needs a small tmpfs of its own; skipped with a note where none can be mounted (not root, no mount).</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!Tmpfs.CanMount) Skip = "needs to mount a small tmpfs (run as root on Linux) to fill a disk";
    }
}

/// <summary>A small tmpfs mounted for one test and unmounted after it.</summary>
public sealed class Tmpfs : IDisposable
{
    private static readonly Lazy<bool> Mountable = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        try
        {
            using var probe = new Tmpfs(64);
            return true;
        }
        catch (InvalidOperationException) { return false; }
    });

    public Tmpfs(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumenfield-tmpfs", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path) != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("cannot mount a tmpfs at " + Path);
        }
    }

    public static bool CanMount => Mountable.Value;

    public string Path { get; }

    /// <summary>
    /// Fills the disk with one file until no byte more fits, then gives back <paramref name="leaveKilobytes"/>;
    /// deleting that file gives all the space back.
    /// </summary>
    public string Fill(int leaveKilobytes = 0)
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var fs = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) fs.Write(block);
        }
        catch (IOException) { }
        try { fs.Flush(); }
        catch (IOException) { }
        fs.SetLength(Math.Max(0, fs.Length - leaveKilobytes * 1024L));
        return filler;
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    /// <summary>The tmpfs mounts of these tests now standing, as the system lists them.</summary>
    public static int Mounted() =>
        System.IO.File.ReadLines("/proc/mounts").Count(l => l.Contains("/lumenfield-tmpfs/", StringComparison.Ordinal));

    /// <summary>Unmounts the disk; a disk still busy (a file left open) fails the test instead of staying mounted.</summary>
    public void Dispose()
    {
        if (Run("umount", Path) != 0)
        {
            // Never left behind: detached now, and the test that left a file open is told.
            Run("umount", "-l", Path);
            throw new InvalidOperationException($"the tmpfs at {Path} was still busy (a file left open) and is detached");
        }
        Directory.Delete(Path);
    }
}

/// <summary>A full disk: the farm says so while saves fail, catches up when space returns, and a quit with unsaved progress is not a success.</summary>
public class FullDiskTests
{
    private static bool NoticeShown(GameStart game, out string text)
    {
        var band = game.Host.Scenes.FindComponent<Lumenfield.Core.Ui.SaveFailNotice>()?.Band;
        text = band?.Find("Text")?.GetComponent<Lumenfield.Engine.Ui.Text>()?.Content ?? "";
        return band is { ActiveSelf: true };
    }

    [TmpfsFact]
    public void WhileNothingCanBeStoredTheFarmSaysSoAndTheNextFrameCatchesUpWhenSpaceReturns()
    {
        using var disk = new Tmpfs(256);
        var filler = disk.Fill();
        using (var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day }))
        {
            game.Gm.TutorialSts = true;
            game.Gm.coin = 4321;
            game.Host.Step(2);
            Assert.True(game.Gm.SavesFailing);
            Assert.True(NoticeShown(game, out var text), "the notice is on the farm");
            Assert.Equal("Progress is not being saved. Is the disk full?", text);
            Assert.Single(game.Host.MemoryLog.Lines, l => l.Contains("progress is not being saved"));

            System.IO.File.Delete(filler);
            game.Host.Step();
            Assert.False(game.Gm.SavesFailing);
            game.Host.Step();
            Assert.False(NoticeShown(game, out _), "the notice goes with the first frame that saves");
            Assert.True(System.IO.File.Exists(System.IO.Path.Combine(disk.Path, Player)), "the record files caught up too");
        }
        using var again = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day });
        Assert.Equal(new BigInteger(4321), again.Gm.coin);
    }

    private const string Player = GameManager.PlayerDataFile;

    // A game ended without a quit (as a kill ends it, and as most tests end) lets go of its files, so the
    // disk under it unmounts and the machine is left with the mounts it had.
    [TmpfsFact]
    public void AGameEndedWithoutAQuitLeavesNoFileOpenAndNoMountBehind()
    {
        var before = Tmpfs.Mounted();
        var disk = new Tmpfs(512);
        using (var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day }))
        {
            game.Gm.TutorialSts = true;
            game.Host.Step(3);
            Assert.True(System.IO.File.Exists(System.IO.Path.Combine(disk.Path, SaveStore.StateFile)));
        }
        disk.Dispose();
        Assert.Equal(before, Tmpfs.Mounted());
    }

    // A session on a disk with too little room for a new saved state: the one already there is written in
    // place, so every frame is kept and a kill loses nothing.
    [TmpfsFact]
    public void ASessionOnANearlyFullDiskKeepsEveryFrameInTheSavedStateAlreadyThere()
    {
        using var disk = new Tmpfs(1024);
        var options = new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day };
        using (var game = new GameStart(options))
        {
            game.Gm.TutorialSts = true;
            game.Host.Quit();
        }
        disk.Fill(leaveKilobytes: 4);
        using (var game = new GameStart(options))
        {
            game.Gm.coin = 9876;
            game.Host.Step(5);
            Assert.False(game.Gm.SavesFailing);
        }
        // Killed here: the next start has the last frame.
        using var again = new GameStart(options);
        Assert.Equal(new BigInteger(9876), again.Gm.coin);
    }

    [TmpfsFact]
    public void ADiskThatFillsDuringPlayStillStoresEveryFrameInTheSavedState()
    {
        using var disk = new Tmpfs(1024);
        using (var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day }))
        {
            game.Gm.TutorialSts = true;
            game.Host.Step();
            disk.Fill();
            game.Gm.coin = 777;
            game.Host.Pause(); // a checkpoint: the record files cannot be written now
            game.Host.Resume();
            game.Gm.coin = 778;
            game.Host.Step(3);
            Assert.False(game.Gm.SavesFailing, "the saved state is rewritten in place and needs no new space");
            Assert.False(NoticeShown(game, out _));
            Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("could not write save file " + Player));
        }
        // Killed here, on the full disk: the next start has the last frame.
        using var again = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day });
        Assert.Equal(new BigInteger(778), again.Gm.coin);
    }

    [TmpfsFact]
    public void AQuitWithProgressThatCouldNotBeSavedSaysSoAndIsNotASuccess()
    {
        using var disk = new Tmpfs(512);
        using (var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = disk.Path, Start = SaveFolder.Day }))
        {
            game.Gm.TutorialSts = true;
            game.Host.Quit();
        }
        System.IO.File.Delete(System.IO.Path.Combine(disk.Path, SaveStore.StateFile));
        // Room for the program's start-up checks and settings, none for the farm's saves.
        disk.Fill(leaveKilobytes: 12);
        var run = DesktopProgram.Run(new[] { "--headless", "--skip-start", "--fast", "--frames", "60", "--clock", "2026-03-14 11:00:00", "--data-dir", disk.Path });
        Assert.True(run.ExitCode == Lumenfield.Desktop.Program.ExitUnsaved, $"exit {run.ExitCode}: {run.Err}");
        Assert.Contains("lumenfield: quit with progress that could not be saved", run.Err);
    }
}
