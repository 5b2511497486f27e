using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Benchmarks;

/// <summary>
/// A late-game farm: every field open at level 150 and up, every research done, large stocks,
/// quests well along, and all twenty workshop slots busy.
/// </summary>
public static class LateFarm
{
    public static void Apply(GameManager gm) => Lumenfield.Testing.LateFarmShape.Apply(gm);

    /// <summary>
    /// A headless host running the farm scene on the late farm, saving to <paramref name="folder"/>.
    /// The farm is saved by a first host and read back by a second, as the game reads a player's saves,
    /// so the fields and workshops take it up the way they do at start-up.
    /// </summary>
    public static HeadlessHost Start(string folder, ITextAssets? texts = null)
    {
        Directory.CreateDirectory(folder);
        using (var writer = Boot(folder, texts))
        {
            Apply(GameManager.Instance);
            GameManager.Instance.SaveAll();
        }
        var host = Boot(folder, texts);
        if (!GameManager.Instance.flowerSts[GameManager.FieldCount - 1])
            throw new InvalidOperationException("the late farm did not load back");
        return host;
    }

    private static HeadlessHost Boot(string folder, ITextAssets? texts)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataPath = folder, RethrowComponentErrors = true, Texts = texts });
        LumenfieldGame.Register(host);
        host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        host.Step(2);
        return host;
    }

    /// <summary>Writes the late farm's save files into <paramref name="folder"/>, for runs of the real program.</summary>
    public static int Write(string folder)
    {
        using (var host = Start(folder))
        {
            host.Step(3);
            host.Quit();
        }
        Console.WriteLine($"late farm written to {folder}");
        return 0;
    }
}
