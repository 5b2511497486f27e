using Lumenfield.Desktop;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Fields;

/// <summary>
/// The field screen drawn through the desktop renderer, in each language, as a player would see it.
/// The window lives in this process, so it runs alone, never beside the tests that start the program.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class FieldScreenPictureTests
{
    [WindowFact]
    public void TheFieldScreenDrawsInEveryLanguageWithEveryCharacterInTheFont()
    {
        var keep = Environment.GetEnvironmentVariable("LUMENFIELD_SHOT_DIR");
        using var data = new TempFolder();
        var log = new MemoryLog();
        using var window = GameWindow.Open(FolderTextAssets.BesideProgram().Folder, Array.Empty<string>(), (450, 950), new MemorySettings(),
            new Lumenfield.Core.Ui.DesktopValues(), log, out var problem);
        Assert.True(window is not null, problem);
        foreach (var (lang, full) in new[] { ("KO", false), ("EN", false), ("ES", true), ("CH", true) })
        {
            var settings = new MemorySettings();
            settings.SetString(LocalManager.LangKey, lang);
            using var game = new GameStart(new HeadlessOptions { Settings = settings }, gm => gm.TutorialSts = true);
            var gm = game.Gm;
            gm.coin = 123_456_789;
            gm.gold = 1250;
            gm.upgradeCoin = 37;
            gm.flowers[0]!.FGSLevel = 12;
            gm.flowers[0]!.BMSLevel = 4;
            gm.flowers[0]!.flowerGatherAmount[0] = 12_345;
            if (full) Crowd(gm);
            game.Host.Step(2);
            gm.OpenFlowerInfoPopup(0);
            game.Host.Step(60);
            window!.SyncSize(game.Host);
            var file = Path.Combine(keep ?? data.Path, "field-" + lang + (full ? "-full" : "") + ".png");
            window.Draw(game.Host, file);
            var shot = PngImage.Read(file);
            Assert.True(shot.DistinctColours() > 100, $"{lang}: the screen is nearly one colour");
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("not in the game font"));
    }

    /// <summary>The longest texts the screen shows: three slots, large amounts, a top level, an employee and a running boost.</summary>
    private static void Crowd(GameManager gm)
    {
        var f = gm.flowers[0]!;
        f.honeyType = new[] { 0, 5, 12 };
        f.ratio = new[] { 0.5f, 0.3f, 0.2f };
        (f.FGSLevel, f.BMSLevel, f.BGALevel) = (Flower.MaxLevel, 150, 199);
        f.flowerGatherAmount[1] = System.Numerics.BigInteger.Pow(10, 40) * 987;
        gm.coin = System.Numerics.BigInteger.Pow(10, 80) * 999;
        gm.flowerEmplOn[0] = true;
        gm.flowerEmplNum[0] = 18;
        gm.emplAct[18, 1] = true;
        gm.emplLevel[18] = 3;
        gm.BoostItem1Sts = true;
        gm.BoostItem1Flower = 0;
        gm.BoostItem1Time = 540f;
    }
}

/// <summary>Tests that open a window run one at a time, after the others, so no two windows start together.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
