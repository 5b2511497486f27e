using System.Text.Json;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Sleep;

public class SleepPaceTests
{
    /// <summary>The shipped tables with the sleep pace replaced.</summary>
    private sealed class SleepPace(int wakeRate, float saveSeconds) : ITextAssets
    {
        private readonly ITextAssets _shipped = FolderTextAssets.BesideProgram();

        public string? Load(string name) => name == SleepValues.TableName
            ? FormattableString.Invariant($"wakeRate|{wakeRate}\nsaveSeconds|{saveSeconds}\n")
            : _shipped.Load(name);
    }

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    private sealed record Slept(string[] Records, int FramesPerWake, int Frames, int Saves);

    /// <summary>
    /// A late farm put to sleep by the settings' sleep button and left asleep for <paramref name="frames"/>
    /// frames, then on to the end of a wake and, unless <paramref name="exactly"/>, on to the next frame that
    /// saved; then its records are read from the folder as a start-up after a kill reads them, without the
    /// save the game makes when it closes. Counts the frames that wrote the saved state meanwhile.
    /// </summary>
    private static Slept SleepFor(int wakeRate, float saveSeconds, int frames, bool exactly = false)
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-sleep-").FullName;
        try
        {
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            LateFarm.Prepare(folder, at);
            var records = new string[3];
            int perWake, saves = 0;
            var state = Path.Combine(folder, SaveStore.StateFile);
            using (var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at, Texts = new SleepPace(wakeRate, saveSeconds) }))
            {
                game.Host.Script.Click(412, 40);
                game.Host.Step(10);
                game.Tap(game.Gm.SettingPopup!.Find("Panel/Items/SleepButton")!, 0);
                // By its bytes: a file's time stamp may not move between two quick frames.
                var written = File.ReadAllBytes(state);
                bool Saved()
                {
                    var now = File.ReadAllBytes(state);
                    if (now.AsSpan().SequenceEqual(written)) return false;
                    written = now;
                    saves++;
                    return true;
                }
                for (var i = 0; i < frames; i++)
                {
                    game.Host.Step();
                    Saved();
                }
                for (; !game.Host.LastFrameOfWake; frames++) game.Host.Step();
                if (!exactly)
                    for (var waited = 0; !Saved(); frames++, waited++)
                    {
                        Assert.True(waited < GameManager.CheckpointSeconds * GameManager.FrameRate, "the sleeping farm was not saved for a checkpoint's span");
                        game.Host.Step();
                    }
                Assert.True(game.Gm.displaySts);
                perWake = game.Host.FramesPerWake;
                var store = new SaveStore(folder, new MemoryLog());
                records[0] = JsonSerializer.Serialize(store.Load<PlayerData>(GameManager.PlayerDataFile), Fields);
                records[1] = JsonSerializer.Serialize(store.Load<MakeData>(GameManager.MakeDataFile), Fields);
                records[2] = JsonSerializer.Serialize(store.Load<MakeData2>(GameManager.MakeData2File), Fields);
            }
            return new Slept(records, perWake, frames, saves);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AsleepTheFarmMakesAndKeepsWhatItMakesAwakeThoughTheGameWakesAndSavesLessOften()
    {
        // Two and a half minutes at the shipped sleep pace: honey gathered and carried, workshop batches,
        // play time; read at a frame that saved, as a kill just after it would leave them.
        var shipped = SleepValues.Load(FolderTextAssets.BesideProgram(), new MemoryLog());
        var asleep = SleepFor(shipped.WakeRate, shipped.SaveSeconds, 4500);
        var awake = SleepFor(GameManager.FrameRate, 0f, asleep.Frames, exactly: true);
        Assert.Equal(1, awake.FramesPerWake);
        Assert.True(asleep.FramesPerWake > 1, $"{asleep.FramesPerWake} frames a wake");
        Assert.Equal(awake.Records, asleep.Records);
        // Awake, every frame changes the farm and saves it; asleep, once every few seconds (and on the
        // frames the cover comes up).
        var paced = (int)(asleep.Frames / (double)GameManager.FrameRate / shipped.SaveSeconds);
        Assert.InRange(awake.Saves, asleep.Frames - 1, asleep.Frames);
        Assert.InRange(asleep.Saves, paced - 1, paced + 2);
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
    [InlineData("wakeRate|5", 5, 5f, false)]
    [InlineData("wakeRate|0", 1, 5f, true)]
    [InlineData("wakeRate|90", 30, 5f, true)]
    [InlineData("", 5, 5f, false)]
    [InlineData("saveSeconds|0", 5, 0f, false)]
    [InlineData("saveSeconds|-2", 5, 0f, true)]
    [InlineData("saveSeconds|600", 5, 30f, true)]
    public void TheSleepPaceIsReadAndBroughtInRange(string row, int rate, float saveSeconds, bool warned)
    {
        var log = new MemoryLog();
        var values = SleepValues.Load(new EditedTable(row), log);
        Assert.Equal(rate, values.WakeRate);
        Assert.Equal(saveSeconds, values.SaveSeconds);
        Assert.Equal(warned, log.Lines.Any(l => l.Contains(row.Split('|')[0]) && l.Contains("outside")));
    }

    private sealed class EditedTable(string text) : ITextAssets
    {
        public string? Load(string name) => name == SleepValues.TableName ? text + "\n" : null;
    }
}
