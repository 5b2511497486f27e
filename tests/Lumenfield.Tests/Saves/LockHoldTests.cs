using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Saves;

/// <summary>The data folder's lock file deleted from under a running game: taken again, or saving stops and the farm says so.</summary>
public class LockHoldTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockFileDeletedWhileTheGameRunsIsTakenAgainOrSavingStopsAndTheFarmSaysSo(bool anotherCopyTakesIt)
    {
        using var folder = new SaveFolder();
        using var game = folder.Start();
        using var held = FolderLock.TryTake(folder.Path, out _, out _)!;
        game.Host.DataLock = held;
        game.Gm.TutorialSts = true;
        game.Host.Step(2);

        File.Delete(folder.File(FolderLock.FileName));
        using var other = anotherCopyTakesIt ? FolderLock.TryTake(folder.Path, out _, out _) : null;
        game.Gm.coin = 31;
        game.Host.Pause(); // a checkpoint
        game.Host.Resume();
        var state = folder.File(SaveStore.StateFile);
        var stateThen = File.ReadAllBytes(state);
        game.Gm.coin = 32;
        game.Host.Step(5);

        var notice = game.Host.Scenes.FindComponent<Lumenfield.Core.Ui.SaveFailNotice>()!.Band;
        if (!anotherCopyTakesIt)
        {
            Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("taken again"));
            Assert.Null(FolderLock.TryTake(folder.Path, out var heldByOther, out _));
            Assert.True(heldByOther, "the game holds the folder again");
            Assert.False(game.Gm.SavesFailing);
            return;
        }
        // The other copy owns the folder now: this one writes nothing more into it, and says why.
        Assert.True(game.Gm.SavesFailing);
        Assert.Equal(stateThen, File.ReadAllBytes(state));
        Assert.Single(game.Host.MemoryLog.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("stops saving"));
        Assert.True(notice.ActiveSelf);
        Assert.Equal(LocalManager.Ui(UiText.SavesStoppedFolderTaken), notice.Find("Text")!.GetComponent<Lumenfield.Engine.Ui.Text>()!.Content);
    }
}
