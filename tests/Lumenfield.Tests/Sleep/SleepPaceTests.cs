using System.Text.Json;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Sleep;

public class SleepPaceTests
{
    /// <summary>The shipped tables with the sleep pace replaced.</summary>
    private sealed class SleepPace(int wakeRate) : ITextAssets
    {
        private readonly ITextAssets _shipped = FolderTextAssets.BesideProgram();

        public string? Load(string name) => name == SleepValues.TableName ? $"wakeRate|{wakeRate}\n" : _shipped.Load(name);
    }

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// A late farm put to sleep by the settings' sleep button and left asleep for <paramref name="frames"/>
    /// frames and on to the end of a wake; then its records are read from the folder as a start-up after a kill reads them, without the
    /// save the game makes when it closes.
    /// </summary>
    private static (string[] Records, int FramesPerWake, int Frames) SleepFor(int wakeRate, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-sleep-").FullName;
        try
        {
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            LateFarm.Prepare(folder, at);
            var records = new string[3];
            int perWake;
            using (var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at, Texts = new SleepPace(wakeRate) }))
            {
                game.Host.Script.Click(412, 40);
                game.Host.Step(10);
                game.Tap(game.Gm.SettingPopup!.Find("Panel/Items/SleepButton")!, 0);
                game.Host.Step(frames);
                for (; !game.Host.LastFrameOfWake; frames++) game.Host.Step();
                Assert.True(game.Gm.displaySts);
                perWake = game.Host.FramesPerWake;
                var store = new SaveStore(folder, new MemoryLog());
                records[0] = JsonSerializer.Serialize(store.Load<PlayerData>(GameManager.PlayerDataFile), Fields);
                records[1] = JsonSerializer.Serialize(store.Load<MakeData>(GameManager.MakeDataFile), Fields);
                records[2] = JsonSerializer.Serialize(store.Load<MakeData2>(GameManager.MakeData2File), Fields);
            }
            return (records, perWake, frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AsleepTheFarmMakesAndKeepsWhatItMakesAwakeThoughTheGameWakesLessOften()
    {
        // Two and a half minutes: honey gathered and carried, workshop batches, play time.
        var (slow, perWake, frames) = SleepFor(SleepValues.Load(FolderTextAssets.BesideProgram(), new MemoryLog()).WakeRate, 4500);
        var (everyFrame, one, _) = SleepFor(GameManager.FrameRate, frames);
        Assert.Equal(1, one);
        Assert.True(perWake > 1, $"{perWake} frames a wake");
        Assert.Equal(everyFrame, slow);
    }

    [Fact]
    public void WakingOrLeavingTheFarmWhileAsleepWakesTheLoopForEveryFrame()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Gm.ClickUnDisplay();
        game.Host.Step();
        Assert.True(game.Host.FramesPerWake > 1);
        game.BackKey();
        Assert.Equal(1, game.Host.FramesPerWake);

        game.Gm.ClickUnDisplay();
        game.Host.Step();
        Assert.True(game.Host.FramesPerWake > 1);
        // A cloud load starts the game again from the start scene, whatever was shown.
        game.Host.Scenes.LoadScene(LumenfieldGame.LoadSceneName);
        game.Host.Step(2);
        Assert.Equal(1, game.Host.FramesPerWake);
    }

    [Theory]
    [InlineData("wakeRate|5", 5, false)]
    [InlineData("wakeRate|0", 1, true)]
    [InlineData("wakeRate|90", 30, true)]
    [InlineData("", 5, false)]
    public void TheSleepPaceIsReadAndBroughtInRange(string row, int rate, bool warned)
    {
        var log = new MemoryLog();
        var values = SleepValues.Load(new EditedTable(row), log);
        Assert.Equal(rate, values.WakeRate);
        Assert.Equal(warned, log.Lines.Any(l => l.Contains("wakeRate")));
    }

    private sealed class EditedTable(string text) : ITextAssets
    {
        public string? Load(string name) => name == SleepValues.TableName ? text + "\n" : null;
    }
}
