using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Fields;

/// <summary>A field whose bee cannot carry what it makes says so, and every level bought changes what the sheet shows.</summary>
public class FieldCarryTests
{
    /// <summary>A farm past its tutorial, gold to spare, field #1 raised to <paramref name="production"/> with its bee at level 0.</summary>
    private static GameStart Farm(int production)
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Gm.coin = BigInteger.Parse("1000000000000");
        game.Gm.flowers[0]!.FGSLevel = production;
        game.Host.Step();
        return game;
    }

    /// <summary>Taps field <paramref name="field"/> on the farm, through the camera, and lets its sheet open.</summary>
    private static FlowerInfo TapField(GameStart game, int field)
    {
        var p = game.Gm.FlowerObj[field]!.Transform.Position;
        var at = CameraManager.Instance.Camera.WorldToScreen(new Vector2(p.X, p.Y));
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(40);
        Assert.True(game.Gm.FlowerInfoPopup!.ActiveSelf);
        return game.Gm.FlowerInfo!;
    }

    private static string Ui(UiText t) => LocalManager.Ui(t);

    /// <summary>The format's text up to its first argument: enough to tell which line is shown in any language.</summary>
    private static string Lead(UiText t) => Ui(t)[..Ui(t).IndexOf('{')];

    [Fact]
    public void AShortBeeShowsItsWaitingHoneyOnTheFieldAndTheSheetNamesTheUpgradeThatHelpsUntilItKeepsUp()
    {
        using var game = Farm(production: 40);
        var gm = game.Gm;
        var f = gm.flowers[0]!;
        // Made 14.3 a second; a level-0 bee of load 27 and speed 5.5 brings home 371 a minute.
        game.Host.Step(30 * 60);
        Assert.True(f.flowerGatherAmount[0] > 3 * f.beeGatherAmountTotal);
        Assert.True(f.ShowsWaiting);
        Assert.Equal(AmountText.Format(f.flowerGatherAmount.Aggregate(BigInteger.Add), 1), f.WaitText!.Content);

        var sheet = TapField(game, 0);
        var note = sheet.CarryNote!.Content;
        Assert.StartsWith(Lead(UiText.FieldCarryShort), note);
        Assert.Contains(AmountText.Format(f.flowerGatherAmount[0], 1), note);
        Assert.Equal(FieldRules.Remedy.Load, sheet.CarryRemedy);
        Assert.EndsWith(Ui(UiText.FieldLoad), note);
        // Raising production only piles up more honey: its row says it brings home nothing more.
        Assert.Equal(string.Format(Ui(UiText.FieldGainPerMinute), 0), sheet.UpgradeGain[0].Content);
        Assert.NotEqual(string.Format(Ui(UiText.FieldGainPerMinute), 0), sheet.UpgradeGain[2].Content);

        // Buying what the sheet names, tap after tap, until the bee keeps up.
        for (var taps = 0; taps < 200 && sheet.CarryRemedy != FieldRules.Remedy.None; taps++)
            game.Host.Tap(sheet.CarryRemedy == FieldRules.Remedy.Load ? sheet.BGAButton! : sheet.BMSButton!, frames: 2);
        Assert.Equal(FieldRules.Remedy.None, sheet.CarryRemedy);
        Assert.StartsWith(Lead(UiText.FieldCarryAll), sheet.CarryNote.Content);
        Assert.False(f.ShowsWaiting);
        // The bee now carries what the field makes: over ten minutes the waiting honey does not grow by more than
        // the one load a trip's timing can leave behind.
        var waiting = f.flowerGatherAmount[0];
        game.Host.Step(30 * 600);
        Assert.True(f.flowerGatherAmount[0] <= waiting + f.beeGatherAmountTotal,
            $"waiting {waiting} then {f.flowerGatherAmount[0]}; makes {f.flowerGatherSpeed[0]}/s, load {f.beeGatherAmountTotal}, speed {f.beeMoveSpeed}");
    }

    [Fact]
    public void ABeeThatKeepsUpLeavesNoBadgeAndEachUpgradeRowSaysWhatItsNextLevelBringsHome()
    {
        using var game = Farm(production: 0);
        var f = game.Gm.flowers[0]!;
        game.Host.Step(30 * 20);
        Assert.False(f.ShowsWaiting);
        var sheet = TapField(game, 0);
        Assert.StartsWith(Lead(UiText.FieldCarryAll), sheet.CarryNote!.Content);
        Assert.Equal(FieldRules.Remedy.None, sheet.CarryRemedy);
        // Production is what holds a keeping-up bee back: only its level adds honey a minute.
        var none = string.Format(Ui(UiText.FieldGainPerMinute), 0);
        Assert.NotEqual(none, sheet.UpgradeGain[0].Content);
        Assert.Equal(none, sheet.UpgradeGain[1].Content);
        Assert.Equal(none, sheet.UpgradeGain[2].Content);
        // At the top level a row shows no gain at all.
        f.FGSLevel = Flower.MaxLevel;
        game.Host.Step();
        Assert.Equal("", sheet.UpgradeGain[0].Content);
    }

    [Fact]
    public void EveryBeeLoadLevelOfEveryFieldCarriesAtLeastOneMoreUnitThanTheLevelBelow()
    {
        using var game = Farm(production: 0);
        for (var field = 0; field < GameManager.FieldCount; field++)
        {
            var f = game.Gm.flowers[field]!;
            for (var level = 1; level <= Flower.MaxLevel; level++)
                Assert.True(FieldRules.BeeLoad(f.BGALevelVal[level], FieldRules.Bonuses.None) > FieldRules.BeeLoad(f.BGALevelVal[level - 1], FieldRules.Bonuses.None),
                    $"field #{field + 1}: level {level + 1} of the bee load carries no more than level {level}");
        }
    }

    [Fact]
    public void TheFirstBeeLoadLevelBoughtRaisesTheLoadTheSheetShows()
    {
        using var game = Farm(production: 0);
        var sheet = TapField(game, 0);
        Assert.Equal("27.00", sheet.beeGatherAmountText!.Content);
        Assert.Equal("28.00", sheet.BGANextText!.Content);
        game.Host.Tap(sheet.BGAButton!);
        Assert.Equal(1, game.Gm.flowers[0]!.BGALevel);
        Assert.Equal("28.00", sheet.beeGatherAmountText.Content);
    }
}
