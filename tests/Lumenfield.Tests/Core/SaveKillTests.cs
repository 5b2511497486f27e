using System.Diagnostics;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Core;

/// <summary>
/// Kills a game that saves every frame at random moments, then reads what it left: every record
/// reads, none is torn, and none is older than the last frame the game reported finished.
/// </summary>
public class SaveKillTests
{
    public const string ChildVerb = "save-loop";
    private const int Kills = 50;

    // Each record carries the frame number that wrote it.
    internal static void Stamp(GameManager gm, int n)
    {
        gm.gold = n;
        gm.gachaPopup!.NGachaItem2 = n;
        gm.freeResetCnt = n;
        gm.makingTime[0] = n;
        for (var i = 0; i < 10; i++)
        {
            gm.makingOn[i] = (n >> i & 1) == 1;
            gm.makingOn2[i] = (n >> (10 + i) & 1) == 1;
        }
        gm.conAttendReward3[0] = n;
        gm.curMakePassNum = n;
        gm.deliTodayCnt = n;
        // Onboarding 0 is sent at once and 20 never while play time stays under a minute; 1-19 carry bits.
        gm.PlayTime = 0f;
        for (var i = 1; i < 20; i++) gm.Onboarding[i] = (n >> (i - 1) & 1) == 1;
        gm.DailyCnt[0] = n;
    }

    private static int Bits(bool[] flags, int from, int count, int shift)
    {
        var v = 0;
        for (var i = 0; i < count; i++) if (flags[from + i]) v |= 1 << (shift + i);
        return v;
    }

    /// <summary>The frame number each record holds, read the way the game reads it at start-up.</summary>
    private static Dictionary<string, int> ReadStamps(string folder, MemoryLog log)
    {
        var store = new SaveStore(folder, log);
        T Load<T>(string file) where T : SaveRecord =>
            store.Load<T>(file) ?? throw new Xunit.Sdk.XunitException($"{file} did not load: {string.Join(" | ", log.Lines)}");
        var make2 = Load<MakeData2>(GameManager.MakeData2File);
        return new Dictionary<string, int>
        {
            [GameManager.PlayerDataFile] = Load<PlayerData>(GameManager.PlayerDataFile).gold,
            [GameManager.GachaDataFile] = Load<GachaData>(GameManager.GachaDataFile).NGachaItem2,
            [GameManager.SellerDataFile] = Load<SellerData>(GameManager.SellerDataFile).freeResetCnt,
            [GameManager.MakeDataFile] = (int)Load<MakeData>(GameManager.MakeDataFile).makingTime[0],
            [GameManager.MakeData2File] = Bits(make2.makingOn, 0, 10, 0) | Bits(make2.makingOn2, 0, 10, 10),
            [GameManager.ConAttendDataFile] = Load<ConAttendData>(GameManager.ConAttendDataFile).conAttendReward3[0],
            [GameManager.PassDataFile] = Load<PassData>(GameManager.PassDataFile).curMakePassNum,
            [GameManager.DeliDataFile] = Load<DeliData>(GameManager.DeliDataFile).deliTodayCnt,
            [GameManager.CheapPackData2File] = Bits(Load<CheapPackData2>(GameManager.CheapPackData2File).Onboarding, 1, 19, 0),
            [GameManager.QuestDataFile] = Load<QuestData>(GameManager.QuestDataFile).DailyCnt[0],
        };
    }

    /// <summary>The child: a farm past its tutorial that stamps and saves frame after frame, saying each finished frame.</summary>
    internal static int RunChild(string folder)
    {
        using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = SaveFolder.Day });
        var gm = game.Gm;
        gm.TutorialSts = true;
        var n = gm.gold;
        var output = Console.Out;
        while (true)
        {
            Stamp(gm, ++n);
            game.Host.Step();
            output.WriteLine(n);
            output.Flush();
        }
    }

    [Fact]
    public void AGameKilledWhileSavingLeavesEveryRecordWholeAndCurrent()
    {
        using var folder = new SaveFolder();
        var random = new Lumenfield.Engine.Timing.SeededRandom(2026);
        var last = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var finished = RunAndKill(folder.Path, random.Range(1, 25), random.Range(0, 200_000));
            Assert.True(finished >= last, $"kill {kill}: the game went back from frame {last} to {finished}");
            var log = new MemoryLog();
            var stamps = ReadStamps(folder.Path, log);
            foreach (var (file, n) in stamps)
                Assert.True(n == finished || n == finished + 1,
                    $"kill {kill}: {file} holds frame {n}, the last finished frame was {finished}");
            Assert.DoesNotContain(log.Lines, l => l.Contains("unreadable"));
            last = stamps.Values.Min();
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*unreadable*"));
        using var game = folder.Start();
        Assert.True(game.Gm.gold >= last);
    }

    /// <summary>Starts the child, lets it report <paramref name="frames"/> frames, spins a while, kills it; the last frame it reported.</summary>
    private static int RunAndKill(string folder, int frames, int spin)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveKillTests).Assembly.Location);
        info.ArgumentList.Add(ChildVerb);
        info.ArgumentList.Add(folder);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reported = 0;
        for (var i = 0; i < frames; i++)
        {
            var line = child.StandardOutput.ReadLine()
                ?? throw new Xunit.Sdk.XunitException("the saving game ended by itself");
            reported = int.Parse(line);
        }
        Thread.SpinWait(spin);
        child.Kill(entireProcessTree: true);
        // Frames it finished after the last line read still count.
        while (child.StandardOutput.ReadLine() is { } more) reported = int.Parse(more);
        child.WaitForExit();
        return reported;
    }
}

/// <summary>The test assembly's entry point: run as a child process it becomes the saving game of the kill test.</summary>
public static class TestProgram
{
    public static int Main(string[] args) =>
        args is [SaveKillTests.ChildVerb, var folder] ? SaveKillTests.RunChild(folder) : 0;
}
