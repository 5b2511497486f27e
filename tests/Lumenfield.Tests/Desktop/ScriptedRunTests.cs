/*
 * Checks that the desktop program, started as a process on a save folder, leaves the right save
 * files when it exits. PrepareFarm plays a short game inside the test process and quits it, so the
 * folder holds a farm before DesktopProgram.Run opens it. Record then decodes what the run wrote,
 * and the asserts compare that with the farm's state beforehand, with a second run, or with the
 * tutorial's end. Exit code and error output are checked first, so that a failed run is not
 * mistaken for a wrong save.
 */
using System.Text;
using System.Text.Json;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Desktop;

/// <summary>Runs of the real program on a save folder made beforehand, as support reproduces a player's farm.</summary>
public sealed class ScriptedRunTests
{
    /// <summary>
    /// Save files hold Base64 text around UTF-8 JSON, hence the order of decoding. Honey and coin
    /// are stored as JSON strings, which callers parse as BigInteger.
    /// </summary>
    private static JsonElement Record(string folder, string file) =>
        JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(Path.Combine(folder, file))))).RootElement;

    /// <summary>A farm past its tutorial, last running at <paramref name="at"/>, saved to <paramref name="folder"/>.</summary>
    private static void PrepareFarm(string folder, DateTime at)
    {
        // Leaving this method disposes the game, so it is gone before the program opens the same
        // folder.
        using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at }, gm => gm.TutorialSts = true);
        game.Host.Step(3);
        game.Host.Quit();
    }

    [Fact]
    public void AHeadlessFastRunOnAPreparedFarmMeasuresTheAbsenceChangesTheDayAndWritesTheFarmBack()
    {
        using var data = new TempFolder();
        PrepareFarm(data.Path, new DateTime(2026, 3, 1, 20, 0, 0));
        var saved = Record(data.Path, "playerData.json");
        // Pins the start of the absence: unless the preparation saved 20:00, the thirteen hours
        // counted below would be wrong.
        Assert.StartsWith("2026-03-01 20:00", saved.GetProperty("LastConnectTime").GetString());
        var honeyBefore = System.Numerics.BigInteger.Parse(saved.GetProperty("honey")[0].GetString()!);

        var run = DesktopProgram.Run(new[] { "--headless", "--skip-start", "--fast", "--seed", "7", "--clock", "2026-03-02 09:00:00", "--frames", "90", "--data-dir", data.Path });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");

        var player = Record(data.Path, "playerData.json");
        // The run ends three seconds into the new day's morning, on the simulated clock.
        Assert.StartsWith("2026-03-02 09:00:0", player.GetProperty("LastConnectTime").GetString());
        Assert.StartsWith("2026-03-02 09:00", player.GetProperty("connectDay").GetString());
        // Thirteen hours away, credited up to the twelve-hour limit: field #1's honey arrives at once.
        var honeyAfter = System.Numerics.BigInteger.Parse(player.GetProperty("honey")[0].GetString()!);
        Assert.True(honeyAfter > honeyBefore + 10_000, $"honey {honeyBefore} -> {honeyAfter}");
    }

    [Fact]
    public void TwoSeededRunsOnTheSameFarmWriteTheSameFiles()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // Both farms get the same preparation, seed, clock and frame count, so only the folder's
        // path differs between the runs.
        foreach (var data in new[] { first, second })
        {
            PrepareFarm(data.Path, new DateTime(2026, 3, 1, 20, 0, 0));
            var run = DesktopProgram.Run(new[] { "--headless", "--skip-start", "--fast", "--seed", "11", "--clock", "2026-03-01 23:00:00", "--frames", "300", "--data-dir", data.Path });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        }
        foreach (var file in Directory.GetFiles(first.Path, "*.json").Select(Path.GetFileName))
            Assert.True(File.ReadAllBytes(first.File(file!)).AsSpan().SequenceEqual(File.ReadAllBytes(second.File(file!))), file + " differs");
    }

    [Fact]
    public void AScriptPlaysTheTutorialByTapsAndTheFarmIsSavedOnceItEnds()
    {
        using var data = new TempFolder();
        // The script lies beside the saves folder, not in it, so the program starts on a folder
        // without a farm.
        File.WriteAllText(data.File("tutorial.txt"), TutorialWindowTests.Script);
        var saves = Path.Combine(data.Path, "saves");
        // At 120 frames the script's taps up to frame 115 are played and the one at 130 is not, so
        // the tutorial must already be saved as done before that last tap.
        var run = DesktopProgram.Run(new[] { "--headless", "--skip-start", "--fast", "--lang", "EN", "--clock", "2026-03-01 10:00:00",
            "--script", data.File("tutorial.txt"), "--frames", "120", "--data-dir", saves });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        var player = Record(saves, "playerData.json");
        Assert.True(player.GetProperty("TutorialSts").GetBoolean());
        Assert.Equal(5, player.GetProperty("tutoStep").GetInt32());
        Assert.True(System.Numerics.BigInteger.Parse(player.GetProperty("coin").GetString()!) >= 3500);
    }
}
