using System.Diagnostics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Saves;

/// <summary>
/// Kills a late farm that saves every frame at random moments, then reads what it left the way the
/// next start-up does: every record reads, all ten come from one frame, and that frame is the last
/// one the game reported finished or the one after it.
/// </summary>
public class SaveKillTests
{
    public const string ChildVerb = "save-loop";
    private const int Lanes = 4;
    private const int KillsPerLane = 50;

    /// <summary>The child pauses and resumes every this many frames, so kills land in checkpoints too.</summary>
    private const int PauseEvery = 5;

    /// <summary>The two dessert slots left idle on the killed farm: their timer and flags carry the frame number.</summary>
    private const int StampSlot = GameManager.WorkshopSlots - 1;
    private const int StampSlot2 = GameManager.WorkshopSlots - 2;

    /// <summary>The flags of the workshop record carry the frame number's last two bits; the other records all of it.</summary>
    private const int FlagBits = 3;

    // Each record carries the frame number that wrote it.
    internal static void Stamp(GameManager gm, int n)
    {
        gm.gold = n;
        gm.gachaPopup!.NGachaItem2 = n;
        gm.freeResetCnt = n;
        gm.makingTime2[StampSlot] = n;
        gm.makingOn2[StampSlot] = (n & 1) == 1;
        gm.makingOn2[StampSlot2] = (n & 2) == 2;
        gm.conAttendReward3[0] = n;
        gm.curMakePassNum = n;
        gm.deliTodayCnt = n;
        // Onboarding 0 is sent at once and 20 never while play time stays under a minute; 1-19 carry bits.
        gm.PlayTime = 0f;
        for (var i = 1; i < 20; i++) gm.Onboarding[i] = (n >> (i - 1) & 1) == 1;
        gm.DailyQuestReward10 = n;
    }

    /// <summary>Leaves the two stamped dessert slots idle, so play never changes what they carry.</summary>
    internal static void IdleStampSlots(GameManager gm)
    {
        foreach (var slot in new[] { StampSlot, StampSlot2 })
        {
            gm.makingBucketRoom2[slot] = false;
            gm.makingListSts2[slot] = 0;
        }
    }

    /// <summary>The one frame number every record of <paramref name="stamps"/> carries, or null when they carry several.</summary>
    internal static int? WholeFrame(Dictionary<string, int> stamps)
    {
        var frames = stamps.Where(s => s.Key != GameManager.MakeData2File).Select(s => s.Value).Distinct().ToList();
        return frames.Count == 1 && stamps[GameManager.MakeData2File] == (frames[0] & FlagBits) ? frames[0] : null;
    }

    private static int Bits(bool[] flags, int from, int count, int shift)
    {
        var v = 0;
        for (var i = 0; i < count; i++) if (flags[from + i]) v |= 1 << (shift + i);
        return v;
    }

    /// <summary>The frame number each record holds, read the way the game reads it at start-up.</summary>
    internal static Dictionary<string, int> ReadStamps(string folder, MemoryLog log)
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
            [GameManager.MakeDataFile] = (int)Load<MakeData>(GameManager.MakeDataFile).makingTime2[StampSlot],
            [GameManager.MakeData2File] = (make2.makingOn2[StampSlot] ? 1 : 0) | (make2.makingOn2[StampSlot2] ? 2 : 0),
            [GameManager.ConAttendDataFile] = Load<ConAttendData>(GameManager.ConAttendDataFile).conAttendReward3[0],
            [GameManager.PassDataFile] = Load<PassData>(GameManager.PassDataFile).curMakePassNum,
            [GameManager.DeliDataFile] = Load<DeliData>(GameManager.DeliDataFile).deliTodayCnt,
            [GameManager.CheapPackData2File] = Bits(Load<CheapPackData2>(GameManager.CheapPackData2File).Onboarding, 1, 19, 0),
            [GameManager.QuestDataFile] = Load<QuestData>(GameManager.QuestDataFile).DailyQuestReward10,
        };
    }

    /// <summary>The child: the late farm, stamping and saving frame after frame and saying each finished frame.</summary>
    internal static int RunChild(string folder)
    {
        using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = SaveFolder.Day });
        var gm = game.Gm;
        IdleStampSlots(gm);
        var n = gm.gold;
        var output = Console.Out;
        while (true)
        {
            Stamp(gm, ++n);
            game.Host.Step();
            if (n % PauseEvery == 0)
            {
                game.Host.Pause();
                game.Host.Resume();
            }
            output.WriteLine(n);
            output.Flush();
        }
    }

    [Fact, Trait("Category", "Slow")]
    public void AFarmKilledWhileSavingLeavesEveryRecordWholeAndFromOneFrame()
    {
        using var farm = new SaveFolder();
        LateFarm.Prepare(farm.Path, SaveFolder.Day);
        // The lanes are child processes on folders of their own, killed side by side.
        var results = Enumerable.Range(0, Lanes).AsParallel().WithDegreeOfParallelism(Lanes).Select(lane => KillLane(lane, farm.Path)).ToList();
        var problems = results.SelectMany(r => r.Problems).ToList();
        Assert.True(results.Sum(r => r.TornFiles) == 0 && results.Sum(r => r.TornFrames) == 0,
            $"{results.Sum(r => r.TornFiles)} torn files and {results.Sum(r => r.TornFrames)} torn frames in {Lanes * KillsPerLane} kills:\n"
            + string.Join("\n", problems.Take(10)));
        Assert.Empty(problems);
    }

    private sealed record LaneResult(int TornFiles, int TornFrames, List<string> Problems);

    private static LaneResult KillLane(int lane, string farm)
    {
        using var folder = new SaveFolder();
        foreach (var file in Directory.GetFiles(farm)) File.Copy(file, folder.File(Path.GetFileName(file)));
        var random = new Lumenfield.Engine.Timing.SeededRandom(2026 + lane);
        int tornFiles = 0, tornFrames = 0, last = 0;
        var problems = new List<string>();
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var finished = RunAndKill([ChildVerb, folder.Path], random.Range(1, 25), random.Range(0, 200_000));
            var log = new MemoryLog();
            Dictionary<string, int> stamps;
            try { stamps = ReadStamps(folder.Path, log); }
            catch (Xunit.Sdk.XunitException e)
            {
                tornFiles++;
                problems.Add($"lane {lane} kill {kill}: {e.Message}");
                continue;
            }
            if (log.Lines.Any(l => l.Contains("unreadable")))
            {
                tornFiles++;
                problems.Add($"lane {lane} kill {kill}: " + string.Join(" | ", log.Lines));
            }
            var frames = stamps.Where(s => s.Key != GameManager.MakeData2File).Select(s => s.Value).Distinct().ToList();
            if (frames.Count == 1 && stamps[GameManager.MakeData2File] != (frames[0] & FlagBits)) frames.Add(stamps[GameManager.MakeData2File]);
            if (frames.Count > 1)
            {
                tornFrames++;
                problems.Add($"lane {lane} kill {kill}: records from frames {string.Join(", ", stamps.Select(s => $"{s.Key}={s.Value}"))}");
            }
            // The game never goes back: what loads is the last frame reported, or the one it was writing.
            var whole = stamps.Where(s => s.Key != GameManager.MakeData2File).Select(s => s.Value).ToList();
            var loaded = whole.Min();
            if (loaded < finished || whole.Max() > finished + 1 || loaded < last)
                problems.Add($"lane {lane} kill {kill}: loaded frame {loaded}, the last finished frame was {finished}, the one before the kill {last}");
            last = loaded;
        }
        if (Directory.GetFiles(folder.Path, "*unreadable*").Length > 0) problems.Add($"lane {lane}: a file was moved aside as unreadable");
        return new LaneResult(tornFiles, tornFrames, problems);
    }

    /// <summary>Starts the child, lets it report <paramref name="frames"/> frames, spins a while, kills it; the last frame it reported.</summary>
    internal static int RunAndKill(string[] childArgs, int frames, int spin)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(SaveKillTests).Assembly.Location);
        foreach (var arg in childArgs) info.ArgumentList.Add(arg);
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
    public static int Main(string[] args)
    {
        switch (args)
        {
            case [SaveKillTests.ChildVerb, var folder]:
                return SaveKillTests.RunChild(folder);
            case [SaveRepairTests.WriterVerb, var path, var mark, var times]:
                return SaveRepairTests.RunWriter(path, (byte)mark[0], int.Parse(times));
            case [Lumenfield.Tests.Saves.SaveReplaceTests.CommandLineVerb, var folder, var a, var b]:
                return Lumenfield.Tests.Saves.SaveReplaceTests.RunCommandLineImports(folder, a, b);
            case [Lumenfield.Tests.Saves.SaveReplaceTests.SettingsVerb, var folder, var a, var b]:
                return Lumenfield.Tests.Saves.SaveReplaceTests.RunSettingsImports(folder, a, b);
            case [LateFarm.ChildVerb, var folder]:
                Directory.CreateDirectory(folder);
                LateFarm.Prepare(folder, new DateTime(2026, 3, 1, 20, 0, 0));
                return 0;
            default:
                return 0;
        }
    }
}
