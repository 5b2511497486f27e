using System.Numerics;
using System.Text;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Saves;

public class SaveStoreTests
{
    private const string Player = "playerData.json";

    public static IEnumerable<object[]> Corruptions() => new (string Kind, Func<byte[], byte[]> Spoil)[]
    {
        ("random bytes", _ => RandomBytes(700)),
        ("truncated Base64", good => good[..(good.Length / 2 + 1)]),
        ("truncated at a whole Base64 block", good => good[..(good.Length / 8 * 4)]),
        ("a string where an int belongs", _ => Encode("""{ "gold": "lots", "coin": "5" }""")),
        ("a number where a text belongs", _ => Encode("""{ "coin": 5 }""")),
        ("an amount that is not a number", _ => Encode("""{ "coin": "12x" }""")),
        ("JSON null", _ => Encode("null")),
        ("an empty file", _ => []),
    }.Select(c => new object[] { c.Kind, c.Spoil });

    private static byte[] Encode(string json) => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));

    /// <summary>A frame packed as the game packs it (so it fits its slot): the marker, the length, the Deflate stream.</summary>
    private static byte[] Packed(byte[] frame)
    {
        var packed = new MemoryStream();
        packed.Write([0xFF, 0xFF, .. BitConverter.GetBytes(frame.Length)]);
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(frame);
        return packed.ToArray();
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        var r = new Lumenfield.Engine.Timing.SeededRandom(n);
        for (var i = 0; i < n; i++) bytes[i] = (byte)r.Range(0, 256);
        return bytes;
    }

    /// <summary>
    /// A farm past its tutorial with 1234 gold and 55 diamonds, then 99 gold written at a pause (so the
    /// file holds 99 and its backup 1234), then 42 gold in the saved state only: the game is never closed.
    /// </summary>
    private static void SaveThreeVersions(SaveFolder folder)
    {
        using var game = folder.Start();
        var gm = game.Gm;
        gm.TutorialSts = true;
        gm.coin = 1234;
        gm.gold = 55;
        gm.BoostItem7Cnt = 4;
        gm.DailyCnt[2] = 6;
        // Both play-time quests wait for their claim, so a frame leaves the quest record as it was.
        gm.DailyQuestSts[GameManager.DailyPlayTimeQuest] = 1;
        gm.RepeatQuestSts[GameManager.RepeatPlayTimeQuest] = 1;
        game.Host.Step();
        gm.coin = 99;
        game.Host.Pause();
        game.Host.Resume();
        gm.coin = 42;
        game.Host.Step();
    }

    private static List<string> LinesNaming(GameStart game, string file) => game.Host.MemoryLog.Lines.Where(l => l.Contains(file)).ToList();

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void AnUnreadablePlayerFileIsMovedAsideAndTheLastFrameIsRestored(string kind, Func<byte[], byte[]> spoil)
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        var path = folder.File(Player);
        var spoilt = spoil(File.ReadAllBytes(path));
        File.WriteAllBytes(path, spoilt);

        using var game = folder.Start();
        Assert.Equal(new BigInteger(42), game.Gm.coin);
        Assert.Equal(55, game.Gm.gold);
        Assert.Equal(6, game.Gm.DailyCnt[2]);
        var lines = LinesNaming(game, Player);
        Assert.True(lines.Count == 1, $"{kind}: one line names the file, got: {string.Join(" | ", lines)}");
        Assert.Contains("unreadable", lines[0]);
        Assert.Contains("restored the last saved frame", lines[0]);
        Assert.Equal(spoilt, File.ReadAllBytes(path + ".unreadable-1")); // kept for recovery, as it was
        game.Host.Step();
        Assert.Contains("\"coin\": \"42\"", folder.ReadJson(Player)); // the first frame's checkpoint mends the file
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("an empty file")]
    public void WithoutTheSavedStateAnUnreadableFileGivesWayToItsPreviousGoodVersion(string kind)
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        File.Delete(folder.File(SaveStore.StateFile));
        var path = folder.File(Player);
        var others = Directory.GetFiles(folder.Path, "*.json").Where(f => f != path).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(9, others.Count);
        File.WriteAllBytes(path, kind == "an empty file" ? [] : RandomBytes(700));

        using var game = folder.Start();
        // The other nine loaded whole: written back at the first frame, they are byte for byte what they were.
        foreach (var (file, bytes) in others) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(new BigInteger(1234), game.Gm.coin); // the version before the last file
        Assert.Equal(6, game.Gm.DailyCnt[2]);
        var line = Assert.Single(LinesNaming(game, Player));
        Assert.Contains("previous good version", line);
    }

    [Fact]
    public void AnUnreadableFileWithNoGoodBackupAndNoStateStartsThatRecordAnewAndNeverOverwritesWhatWasKept()
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        File.Delete(folder.File(SaveStore.StateFile));
        File.WriteAllText(folder.File(Player), "not base64 at all!");
        File.WriteAllText(folder.File(Player + ".bak"), Convert.ToBase64String("{ \"gold\": [1] }"u8.ToArray()));
        File.WriteAllText(folder.File(Player + ".unreadable-1"), "an earlier one");

        using (var game = folder.Start())
        {
            var gm = game.Gm;
            Assert.Equal(BigInteger.Zero, gm.coin);
            Assert.Equal(new BigInteger(500), gm.honey[0]);
            Assert.False(gm.TutorialSts);
            Assert.Equal(6, gm.DailyCnt[2]);
            Assert.Equal(0, gm.BoostItem7Cnt); // the player record's own values are new-game ones
            var line = Assert.Single(LinesNaming(game, Player));
            Assert.Contains("new-game values", line);
        }
        Assert.Equal("an earlier one", File.ReadAllText(folder.File(Player + ".unreadable-1")));
        Assert.Equal("not base64 at all!", File.ReadAllText(folder.File(Player + ".unreadable-2")));
        Assert.True(File.Exists(folder.File(Player + ".bak.unreadable-1")));
    }

    [Fact]
    public void AKillBetweenTheTemporaryWriteAndTheMoveLeavesTheLastFrameReadableAndTheLeftoverIsCleared()
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        // A temporary copy cut off mid-write by a writer that no longer runs.
        var leftover = folder.File("." + Player + ".999999999-1.tmp");
        File.WriteAllBytes(leftover, File.ReadAllBytes(folder.File(Player))[..40]);
        using (var game = folder.Start()) Assert.Equal(new BigInteger(42), game.Gm.coin);
        Assert.False(File.Exists(leftover));

        // Cut between moving the old file to its backup and moving the new one in.
        File.Delete(folder.File(Player));
        using var again = folder.Start();
        Assert.Equal(new BigInteger(42), again.Gm.coin);
        Assert.Contains(again.Host.MemoryLog.Lines, l => l.Contains(Player) && l.Contains("missing"));
    }

    // The state of an older version holds its frame unpacked; a packed frame that does not unpack is not
    // trusted, and the frame before it (the one it was written over the checkpoint after) is read instead.
    [Theory]
    [InlineData("unpacked, as older versions wrote it", false)]
    [InlineData("packed, but not a whole stream", true)]
    public void TheSavedStateIsReadInEitherLayoutAndABadPackedFrameGivesWayToTheFrameBefore(string layout, bool bad)
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        var path = folder.File(SaveStore.StateFile);
        var stored = TwoSlotFile.ReadNewest(path, out var sequence, out _)!;
        var frame = SaveStore.Unpack(stored)!;
        var rewritten = layout.StartsWith("unpacked") ? frame : [.. stored.AsSpan(0, stored.Length / 2), .. RandomBytes(64)];
        using (var state = TwoSlotFile.ForWriting(path, sequence)) state.Write(rewritten);

        using var game = folder.Start();
        Assert.Equal(new BigInteger(42), game.Gm.coin);
        Assert.Equal(bad, game.Host.MemoryLog.Lines.Any(l => l.Contains("does not unpack")));
    }

    // A state file of the wrong length (grown by something else, or cut short) still holds two whole slots:
    // the last frame loads, even with the record files gone, and nothing is set aside.
    [Theory]
    [InlineData("grown")]
    [InlineData("cut short")]
    public void AStateFileOfTheWrongLengthStillGivesItsWholeSlots(string how)
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        foreach (var file in Directory.GetFiles(folder.Path, "*.json*")) File.Delete(file);
        var path = folder.File(SaveStore.StateFile);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, how == "grown" ? [.. bytes, .. RandomBytes(100)] : bytes[..^100]);

        using var game = folder.Start();
        Assert.Equal(new BigInteger(42), game.Gm.coin);
        Assert.Empty(Directory.GetFiles(folder.Path, "*unreadable*"));
    }

    // A slot whose check holds but with one record that does not read is refused whole: the frame before it
    // loads, every record from that one frame, never the good records of the refused one beside the files.
    [Fact]
    public void ASlotWithOneUnreadableRecordGivesWayWholeToTheFrameBefore()
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        var path = folder.File(SaveStore.StateFile);
        var stored = TwoSlotFile.ReadNewest(path, out var sequence, out _)!;
        var frame = Encoding.Latin1.GetString(SaveStore.Unpack(stored)!);
        Assert.Contains("\"coin\":\"42\"", frame);
        var resets = frame.IndexOf("\"freeResetCnt\":", StringComparison.Ordinal) + "\"freeResetCnt\":".Length;
        // Same lengths, so the frame's layout holds: the coins changed, the restocks made unreadable.
        var handMade = frame.Replace("\"coin\":\"42\"", "\"coin\":\"77\"")[..resets] + "x" + frame[(resets + 1)..];
        using (var state = TwoSlotFile.ForWriting(path, sequence)) state.Write(Packed(Encoding.Latin1.GetBytes(handMade)));

        using var game = folder.Start();
        Assert.Equal(new BigInteger(42), game.Gm.coin);
        Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains(SaveStore.StateFile) && l.Contains("sellerData.json") && l.Contains("does not read"));
    }

    [Fact]
    public void AFileChangedWhileTheGameWasClosedIsReadInsteadOfTheSavedState()
    {
        using var folder = new SaveFolder();
        SaveThreeVersions(folder);
        var player = folder.ReadJson(Player);
        folder.WriteJson(Player, player.Replace("\"gold\": 55", "\"gold\": 777"));
        using var game = folder.Start();
        Assert.Equal(777, game.Gm.gold);
        Assert.Equal(new BigInteger(99), game.Gm.coin); // the file's own frame, not the state's
        Assert.Equal(6, game.Gm.DailyCnt[2]);
    }

    [Fact]
    public void EveryFrameIsWrittenInPlaceIntoTheStateAndTheRecordFilesOnlyAtCheckpoints()
    {
        using var folder = new SaveFolder();
        using var game = folder.Start();
        var gm = game.Gm;
        gm.TutorialSts = true;
        gm.coin = 5;
        game.Host.Step(); // the first save of a session is a checkpoint
        var files = Directory.GetFiles(folder.Path, "*.json").ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(10, files.Count);
        Assert.Contains("\"coin\": \"5\"", folder.ReadJson(Player));

        // A reader that opened the state before sees every later frame: the file is rewritten in place, never replaced.
        using var reader = new FileStream(folder.File(SaveStore.StateFile), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var length = reader.Length;
        for (var frame = 1; frame <= 60; frame++)
        {
            gm.coin = 1000 + frame;
            game.Host.Step();
        }
        Assert.Equal(length, reader.Length);
        Assert.Equal(length, new FileInfo(folder.File(SaveStore.StateFile)).Length);
        var newest = TwoSlotFile.ReadNewest(folder.File(SaveStore.StateFile), out _, out var problem);
        Assert.Null(problem);
        var unpacked = SaveStore.Unpack(newest!);
        Assert.Contains("\"coin\":\"1060\"", System.Text.Encoding.UTF8.GetString(unpacked!));
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(folder.Path, ".*")));

        // Half a minute of play after the first checkpoint, the files follow; the replaced version is kept.
        game.Host.StepSeconds(GameManager.CheckpointSeconds - 1.0);
        Assert.Contains("\"coin\": \"", folder.ReadJson(Player));
        Assert.DoesNotContain("\"coin\": \"5\"", folder.ReadJson(Player));
        Assert.Equal(files[folder.File(Player)], File.ReadAllBytes(folder.File(Player + ".bak")));
    }

    [Fact]
    public void NothingIsWrittenDuringTheTutorialAndTheLastFrameIsWrittenOnQuit()
    {
        using var folder = new SaveFolder();
        using var game = folder.Start();
        game.Host.Step(10);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.json"));
        game.Gm.TutorialSts = true;
        game.Gm.coin = 31;
        game.Host.Quit();
        using var again = folder.Start();
        Assert.Equal(new BigInteger(31), again.Gm.coin);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndTriedAgainEveryFrame()
    {
        using var folder = new SaveFolder();
        using var game = folder.Start();
        game.Gm.TutorialSts = true;
        Directory.CreateDirectory(folder.File(Player)); // a folder where the file belongs: every write fails
        game.Host.Step(3);
        Assert.Single(game.Host.MemoryLog.Lines, l => l.Contains("could not write save file " + Player));
        Assert.True(File.Exists(folder.File("questData.json")), "the other records are still written");
        Directory.Delete(folder.File(Player));
        game.Host.Step();
        Assert.True(File.Exists(folder.File(Player)));
    }
}
