
/*
 * Checks how daily, repeat and dessert quests move from counting to due to claimed. Each test
 * writes counters straight into the GameManager, runs a frame so that the game turns a reached
 * target into status 1, then claims by tapping the popups. A claimed daily stays at status 2 until
 * the day changes, while repeat and dessert quests raise their level and count on with what is
 * left over. Diamonds are read from gold just before a claim, so each check sees only that claim's
 * reward.
 */
namespace Lumenfield.Tests.Quests;

public class DailyQuestTests
{
    /// <summary>
    /// No frame runs in here, so a test can still set its counters before the game first looks at
    /// them.
    /// </summary>
    private static GameStart Farm(Action<GameManager>? change = null) => new(beforeStart: gm =>
    {
        gm.TutorialSts = true;
        change?.Invoke(gm);
    });

    /// <summary>
    /// Tap is given the button's parent and the path below it, which is why the helper climbs one
    /// level first.
    /// </summary>
    private static void OpenDaily(GameStart game) => game.Tap(game.Gm.DailyButtonObj!.Transform.Parent!.Object, "DailyButton");
    private static void OpenRepeat(GameStart game) => game.Tap(game.Gm.RepeatButtonObj!.Transform.Parent!.Object, "RepeatButton");

    [Fact]
    public void PlayTimeStopsAtTheRepeatTargetUntilClaimedThenCountsTowardTheNextLevel()
    {
        using var game = Farm();
        var gm = game.Gm;
        // One second short of the hour, so the target is crossed by running time and not by the
        // setup.
        gm.repeatQuestPlayTime = 3599f;
        game.Host.Step(45); // 1.5 s: the hour is reached
        Assert.Equal(1, gm.RepeatQuestSts[0]);
        Assert.Equal(60, gm.RepeatCnt[0]);
        // The clock stops a fraction past 3600, so the value reached is kept for comparison
        // instead of a round number.
        var reached = gm.repeatQuestPlayTime;

        game.Host.Step(900); // half a minute waiting for the claim counts nothing
        Assert.Equal(reached, gm.repeatQuestPlayTime);
        Assert.Equal(60, gm.RepeatCnt[0]);
        Assert.True(gm.RepeatQuestRedDot!.ActiveSelf);

        var gold = gm.gold;
        OpenRepeat(game);
        game.Tap(gm.RepeatQuestPopup!, "Panel/Pages[0]/RepeatQuestBox0/RewardButton");
        Assert.Equal(gold + 2, gm.gold);
        Assert.Equal(1, gm.RepeatLevel[0]);
        Assert.Equal(120, gm.RepeatTarget(0));
        // The carried-over part is less than a minute, and RepeatCnt counts whole minutes: 3600
        // seconds gave 60.
        Assert.Equal(0, gm.RepeatCnt[0]);
        Assert.InRange(gm.repeatQuestPlayTime, 0f, 2f); // only the part of a second past the hour carries over
        Assert.True(gm.QuestRewardPopup!.ActiveSelf);
        Assert.Equal("x2", gm.QeustRewardDiaText!.Content);
    }

    [Fact]
    public void ClaimAllOfFiveDailiesLightsTheFiveBonusOnTheNextFrameNotInThatClaim()
    {
        using var game = Farm();
        var gm = game.Gm;
        // Exactly five quests reach their targets, which is what the first bonus needs.
        foreach (var q in new[] { 1, 2, 3, 4, 5 }) gm.DailyCnt[q] = gm.DailyMaxCnt[q];
        game.Host.Step();
        Assert.True(gm.DailyQuestRedDot!.ActiveSelf);
        var gold = gm.gold;

        OpenDaily(game);
        var popup = gm.DailyQuestPopup!.GetComponent<Lumenfield.Quests.DailyQuestPopup>()!;
        Assert.False(popup.Bonus5Button.Interactable);
        game.Tap(gm.DailyQuestPopup!, "Panel/ClaimAllButton");
        // Five claims at 2 each make 10. The bonus adds 5 only with the second claim, for 15 in
        // all.
        Assert.Equal(gold + 10, gm.gold); // five quests; the bonus they bring due is not in it
        Assert.Equal(5, gm.DailyQuestComCnt);
        Assert.Equal(1, gm.DailyQuestReward5);
        Assert.True(popup.Bonus5Button.Interactable);
        Assert.All(popup.TrackStars[..5], s => Assert.Equal(Lumenfield.Engine.Graphics.Rgba.White, s.Color));

        // The reward popup from the first claim is closed before the button below it is tapped
        // again.
        game.Tap(gm.QuestRewardPopup!, "Panel/OkButton");
        game.Tap(gm.DailyQuestPopup!, "Panel/ClaimAllButton"); // the bonus waits for the next claim
        Assert.Equal(gold + 15, gm.gold);
        Assert.Equal(2, gm.DailyQuestReward5);
        Assert.Equal("x5", gm.QeustRewardDiaText!.Content);
    }

    [Fact]
    public void ADailyQuestPastItsTargetShowsFullAndIsClaimedOnceThenGoneAtTheDayChange()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.DailyCnt[0] = 11; // a making of 2 units finished it above the target
        game.Host.Step();
        OpenDaily(game);
        var row = gm.DailyQuestPopup!.Find("Panel/Rows/DailyQuestBox0")!.GetComponent<Lumenfield.Quests.DailyQuestBox>()!;
        // The count is 11, but the row shows no more than the target.
        Assert.Equal("10/10", row.Counter.Content);
        var gold = gm.gold;
        game.Tap(gm.DailyQuestPopup!, "Panel/Rows/DailyQuestBox0/RewardButton");
        Assert.Equal(gold + 2, gm.gold);
        Assert.Equal(2, gm.DailyQuestSts[0]);
        Assert.True(row.CompleteObj.ActiveSelf);
        Assert.False(row.RewardButton.ActiveSelf);

        gm.DailyCnt[3] = 1;
        game.Host.Step();
        Assert.Equal(1, gm.DailyQuestSts[3]);
        gm.ResetOneDay(); // unclaimed, it is gone with the day
        // A frame turned this quest's count into status 1 above. Had the reset left the count in
        // place, this frame would light the quest again, so zeros here show that the count is gone
        // too.
        game.Host.Step();
        Assert.All(gm.DailyQuestSts, s => Assert.Equal(0, s));
        Assert.Equal(0, gm.DailyQuestComCnt);
    }

    /// <summary>
    /// The claim takes the old target off the count: 130 - 125 leaves 5, 2 - 1 leaves 1, and 30 -
    /// 20 leaves 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 130, 5, 1, 250)] // dessert kind 2: 125 at level 0, the extra 5 counts toward 250
    [InlineData(19, 0, 2, 1, 1, 2)]
    [InlineData(12, 9, 30, 10, 9, 20)] // level 9 stays 9 and keeps its target
    public void DessertProgressBeyondTheTargetCarriesOverToTheNextLevel(int kind, int level, int made, int left, int nextLevel, int nextTarget)
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.DessertLevel[kind] = level;
        gm.DessertCnt[kind] = made;
        game.Host.Step();
        Assert.Equal(1, gm.DessertQuestSts[kind]);
        var gold = gm.gold;

        OpenRepeat(game);
        // The claim button acts on the open tab, so the dessert tab has to be chosen first.
        game.Tap(gm.RepeatQuestPopup!, "Panel/Tabs/TabButtons[1]");
        game.Tap(gm.RepeatQuestPopup!, "Panel/ClaimAllButton");
        Assert.Equal(gold + 2, gm.gold);
        Assert.Equal(left, gm.DessertCnt[kind]);
        Assert.Equal(nextLevel, gm.DessertLevel[kind]);
        Assert.Equal(nextTarget, gm.DessertTarget(kind));
        // What is left is below the next target in all three cases, so the quest goes back to
        // counting.
        Assert.Equal(0, gm.DessertQuestSts[kind]);
    }

    [Fact]
    public void ClaimAllOnTheRepeatTabLeavesTheDessertTabAlone()
    {
        using var game = Farm();
        var gm = game.Gm;
        // The first target is 10, so 25 would also cover the next target of 20, but one claim
        // takes one level only and leaves 15.
        gm.RepeatCnt[1] = 25;
        gm.RepeatCnt[5] = 1;
        gm.DessertCnt[21] = 1;
        game.Host.Step();
        var gold = gm.gold;
        OpenRepeat(game);
        game.Tap(gm.RepeatQuestPopup!, "Panel/ClaimAllButton");
        // Two repeat quests were due at 2 each; the due dessert quest would have made it 6.
        Assert.Equal(gold + 4, gm.gold);
        Assert.Equal(15, gm.RepeatCnt[1]);
        Assert.Equal(20, gm.RepeatTarget(1));
        Assert.Equal(1, gm.RepeatTarget(5)); // moving town is one move at every level
        Assert.Equal(1, gm.DessertQuestSts[21]);
        // The dot stays on the dessert tab, where a claim is still open, and goes out on the tab
        // just emptied.
        Assert.True(gm.RepeatQuestPopup!.Find("Panel/Tabs/TabButtons[1]/TabRedDots[1]")!.ActiveSelf);
        Assert.False(gm.RepeatQuestPopup!.Find("Panel/Tabs/TabButtons[0]/TabRedDots[0]")!.ActiveSelf);
    }
}
