using System.Numerics;
using System.Text;
using Lumenfield.Core;

namespace Lumenfield.Tests.Core;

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

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        var r = new Lumenfield.Engine.Timing.SeededRandom(n);
        for (var i = 0; i < n; i++) bytes[i] = (byte)r.Range(0, 256);
        return bytes;
    }

    /// <summary>A farm past its tutorial with 1234 gold and 55 diamonds saved twice (so a previous version exists), then 99 gold.</summary>
    private static void SaveTwoVersions(SaveFolder folder)
    {
        using var game = folder.Start();
        var gm = game.Gm;
        gm.TutorialSts = true;
        gm.coin = 1234;
        gm.gold = 55;
        gm.BoostItem7Cnt = 4;
        gm.DailyCnt[2] = 6;
        game.Host.Step();
        gm.coin = 99;
        game.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void AnUnreadablePlayerFileIsMovedAsideAndThePreviousGoodVersionIsRead(string kind, Func<byte[], byte[]> spoil)
    {
        using var folder = new SaveFolder();
        SaveTwoVersions(folder);
        var path = folder.File(Player);
        var spoilt = spoil(File.ReadAllBytes(path));
        File.WriteAllBytes(path, spoilt);
        var others = Directory.GetFiles(folder.Path, "*.json").Where(f => f != path).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(9, others.Count);

        using var game = folder.Start();
        var gm = game.Gm;
        // The other nine loaded whole: written back after the first frame, they are byte for byte what they were.
        foreach (var (file, bytes) in others) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(new BigInteger(1234), gm.coin); // the version before the last
        Assert.Equal(55, gm.gold);
        Assert.Equal(6, gm.DailyCnt[2]); // the other records are untouched
        var lines = game.Host.MemoryLog.Lines.Where(l => l.Contains(Player)).ToList();
        Assert.True(lines.Count == 1, $"{kind}: one line names the file, got: {string.Join(" | ", lines)}");
        Assert.Contains("unreadable", lines[0]);
        Assert.Contains("previous good version", lines[0]);
        Assert.Equal(spoilt, File.ReadAllBytes(path + ".unreadable-1")); // kept for recovery, as it was
    }

    [Fact]
    public void AnUnreadableFileWithNoGoodBackupStartsThatRecordAnewAndNeverOverwritesWhatWasKept()
    {
        using var folder = new SaveFolder();
        SaveTwoVersions(folder);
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
            var line = Assert.Single(game.Host.MemoryLog.Lines, l => l.Contains(Player));
            Assert.Contains("new-game values", line);
        }
        Assert.Equal("an earlier one", File.ReadAllText(folder.File(Player + ".unreadable-1")));
        Assert.Equal("not base64 at all!", File.ReadAllText(folder.File(Player + ".unreadable-2")));
        Assert.True(File.Exists(folder.File(Player + ".bak.unreadable-1")));
    }

    [Fact]
    public void AKillBetweenTheTemporaryWriteAndTheMoveLeavesTheOldFileReadable()
    {
        using var folder = new SaveFolder();
        SaveTwoVersions(folder);
        // The temporary copy was cut off mid-write; the file itself is the last complete one.
        File.WriteAllBytes(folder.File("." + Player + ".tmp"), File.ReadAllBytes(folder.File(Player))[..40]);
        using (var game = folder.Start()) Assert.Equal(new BigInteger(99), game.Gm.coin);

        // Cut between moving the old file to its backup and moving the new one in: the backup is read.
        File.Delete(folder.File(Player));
        using var again = folder.Start();
        Assert.Equal(new BigInteger(99), again.Gm.coin);
        Assert.Contains(again.Host.MemoryLog.Lines, l => l.Contains(Player) && l.Contains("missing"));
    }

    [Fact]
    public void OnlyChangedRecordsAreWrittenAndTheReplacedVersionIsKept()
    {
        using var folder = new SaveFolder();
        using var game = folder.Start();
        var gm = game.Gm;
        gm.TutorialSts = true;
        // Play time past the hour, every draw line ready and no field producing: an idle frame changes nothing.
        gm.PlayTime = 4000f;
        Array.Fill(gm.GachaResetOn, true);
        gm.shopEmplCoolTime = 1e9f; // too large for a frame's time to move
        gm.flowers[0]!.sts = false;
        game.Host.Step(2);
        // Every record written once; the closed field's second frame may rewrite the player record.
        Assert.InRange(gm.Saves.Writes, 10, 11);
        var settled = gm.Saves.Writes;
        var stamps = Directory.GetFiles(folder.Path, "*.json").ToDictionary(f => f, File.GetLastWriteTimeUtc);

        game.Host.Step(5); // within the same second: nothing changed
        Assert.Equal(settled, gm.Saves.Writes);

        var before = File.ReadAllBytes(folder.File(Player));
        gm.coin = 777;
        game.Host.Step();
        Assert.Equal(settled + 1, gm.Saves.Writes);
        Assert.Equal(before, File.ReadAllBytes(folder.File(Player + ".bak")));
        foreach (var (file, stamp) in stamps.Where(s => !s.Key.EndsWith(Player)))
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));

        game.Host.Step(30); // the second turns: the last-running time is written once
        Assert.Equal(settled + 2, gm.Saves.Writes);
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
    public void AFolderThatCannotBeWrittenIsReportedOnceAndTriedAgain()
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
