using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Passes;

/// <summary>The two passes played by taps on the farm's pass button and the pass screen's rows.</summary>
public class PassTests
{
    /// <summary>A farm past its tutorial; <paramref name="rank"/> is the player level it has reached.</summary>
    private static GameStart Farm(int rank = 1)
    {
        // The store review request that a higher level asks for once has been answered.
        var game = new GameStart(beforeStart: gm => (gm.TutorialSts, gm.review) = (true, true));
        game.Gm.attendDayChanged = false;
        game.Gm.rank = rank;
        game.Host.Step(2);
        return game;
    }

    private static InappPassPopup OpenPasses(GameStart game)
    {
        // The dot sits on the farm's pass button.
        game.Tap(game.Gm.RedDots[GameManager.LevelPassDot]!.Transform.Parent!.Object);
        var screen = game.Gm.InappPassPopupObj!.GetComponent<InappPassPopup>()!;
        Assert.True(screen.Root.ActiveSelf);
        return screen;
    }

    private static PassRow Row(InappPassPopup screen, int page, int level) =>
        screen.Pages[page].Transform.Children.Select(t => t.Object.GetComponent<PassRow>()).OfType<PassRow>().Single(r => r.Index == level);

    /// <summary>Scrolls the row into view (as the player's drag would), then taps its normal or special box.</summary>
    private static void Claim(GameStart game, InappPassPopup screen, int page, int level, bool special)
    {
        var row = Row(screen, page, level);
        var list = screen.Pages[page].GetComponent<Lumenfield.Engine.Ui.ScrollView>()!;
        list.Offset = new System.Numerics.Vector2(0f, -row.GameObject.RequireComponent<Lumenfield.Engine.Ui.RectTransform>().Y);
        game.Host.Step();
        game.Tap((special ? row.SpeButton : row.NorButton).GameObject);
    }

    [Fact]
    public void AtLevelTenLevelsZeroToEightAreClaimableOnBothTracksAndEachClaimPaysOnce()
    {
        using var game = Farm(rank: 10);
        var gm = game.Gm;
        Assert.Equal(Enumerable.Repeat(1, 9).Concat(Enumerable.Repeat(0, 16)), gm.normalPassSts);
        Assert.Equal(gm.normalPassSts, gm.primiumPassSts);
        Assert.True(gm.RedDots[GameManager.LevelPassDot]!.ActiveSelf);

        var screen = OpenPasses(game);
        Assert.True(Row(screen, 0, 8).NorDot.ActiveSelf);
        Assert.False(Row(screen, 0, 9).NorDot.ActiveSelf);

        // Level 0: 3,000 honey of kind 0; level 1's special: 25 diamonds.
        var honey = gm.honey[0];
        Claim(game, screen, 0, 0, special: false);
        Assert.Equal(honey + 3000, gm.honey[0]);
        Assert.Equal(2, gm.normalPassSts[0]);
        Assert.True(Row(screen, 0, 0).NorDone.ActiveSelf);
        var gold = gm.gold;
        Claim(game, screen, 0, 1, special: true);
        Assert.Equal(gold + 25, gm.gold);
        Claim(game, screen, 0, 1, special: true);
        Assert.Equal(gold + 25, gm.gold);

        // A locked level pays nothing.
        var tickets = gm.gachaCnt1;
        Claim(game, screen, 0, 9, special: false);
        Assert.Equal((0, tickets), (gm.normalPassSts[9], gm.gachaCnt1));
    }

    [Fact]
    public void OnlyTheNormalClaimMovesTheMakingPassOnAndMakingsCountOnlyForTheCurrentLevelUpToItsTarget()
    {
        using var game = Farm();
        var gm = game.Gm;
        var make = MakeManager.Instance;
        // Level 0 counts material 0; level 1 material 1.
        Assert.Equal(0, make.makePassBucket[0]);
        Assert.Equal(1, make.makePassBucket[1]);
        // The workshop makes material 0 (2.5 s a batch) frame by frame; the level is five batches from its
        // target and more than that finish, so the count stops at the target.
        gm.StudyStsS[0] = 2;
        gm.makingBucketRoom[0] = true;
        gm.honeyBucketSts[0] = true;
        gm.honey[0] = 100_000;
        make.ChangeHoneyBucket(0, 0);
        gm.makePassCnt[0] = 95;
        game.Host.StepSeconds(30);
        Assert.True(gm.honeyBucket[0] > 5);
        Assert.Equal(100, gm.makePassCnt[0]);
        game.Host.Step();
        Assert.Equal((1, 1), (gm.normalMakePassSts[0], gm.primiumMakePassSts[0]));
        Assert.True(gm.RedDots[GameManager.MakePassDot]!.ActiveSelf);

        var screen = OpenPasses(game);
        game.Tap(screen.PageButtons[1].GameObject);
        Assert.Equal(1, screen.page);
        var tickets3 = gm.gachaCnt3;
        Claim(game, screen, 1, 0, special: true);
        Assert.Equal(tickets3 + 1, gm.gachaCnt3);
        Assert.Equal(0, gm.curMakePassNum);
        var tickets1 = gm.gachaCnt1;
        Claim(game, screen, 1, 0, special: false);
        Assert.Equal(tickets1 + 1, gm.gachaCnt1);
        Assert.Equal(1, gm.curMakePassNum);
        Assert.False(gm.RedDots[GameManager.MakePassDot]!.ActiveSelf);
        Assert.True(Row(screen, 1, 0).MakeComObj.ActiveSelf);
        Assert.True(Row(screen, 1, 1).CurMakeObj.ActiveSelf);
    }

    [Fact]
    public void FromTheCalendarTheLevelPassOpensOverItAndClosingItLeavesTheCalendarInCharge()
    {
        using var game = Farm(rank: 3);
        var gm = game.Gm;
        AtendManager.Instance.OpenAtendPopup();
        game.Host.Step();
        game.Tap(gm.AtendPopup!.Find("Panel/More/PassButton")!);
        var screen = gm.InappPassPopupObj!.GetComponent<InappPassPopup>()!;
        Assert.True(screen.Root.ActiveSelf);
        Assert.Equal(0, screen.page);
        game.Tap(screen.Root.Find("Panel/CloseButton")!);
        Assert.False(screen.Root.ActiveSelf);
        Assert.True(gm.AtendPopup.ActiveSelf);
        Assert.True(gm.popupSts);
    }

    [Fact]
    public void ACardRewardOfAnEmployeeNeverHadShowsTheNewEmployeeNotice()
    {
        using var game = Farm(rank: 6);
        var gm = game.Gm;
        var screen = OpenPasses(game);
        Claim(game, screen, 0, 4, special: true);
        // The first card brings the employee in.
        Assert.Equal((2, 1), (gm.primiumPassSts[4], gm.emplLevel[17]));
        Assert.True(gm.NewEmplShown);
    }
}
