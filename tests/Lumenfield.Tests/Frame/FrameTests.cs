/*
 * Checks what surrounds the farm by starting a game, planting state in GameManager and stepping
 * frames or tapping buttons through the host. Farm gives the tests a game past its tutorial. The
 * dots fall into two groups: those recomputed each frame, which Set drives through the game state,
 * and those such as the diamond gift's and research dots, which are cleared by opening a screen or
 * by hand. The remaining tests follow taps through the event screen, the counter hints and the
 * quest summary.
 */
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Frame;

/// <summary>The frame round the farm: the dots recomputed every frame, the event screen, the counters' hints and the quest summary.</summary>
public class FrameTests
{
    private static GameStart Farm()
    {
        // Both flags must be in place before the start, whereas attendDayChanged is cleared after
        // it and before the two frames run.
        var game = new GameStart(beforeStart: gm => (gm.TutorialSts, gm.review) = (true, true));
        game.Gm.attendDayChanged = false;
        game.Host.Step(2);
        return game;
    }

    /// <summary>
    /// A dot that is missing counts as out, since the pattern does not match null.
    /// </summary>
    private static bool Lit(GameManager gm, int dot) => gm.RedDots[dot] is { ActiveSelf: true };

    /// <summary>Each dot the frame recomputes follows its state both ways, whatever else lit or cleared it.</summary>
    public static TheoryData<string, int> Recomputed => new()
    {
        { "ticket", GameManager.TicketDot },
        { "today", GameManager.AttendTodayDot },
        { "streak", GameManager.StreakDot },
        { "partner", GameManager.PartnerDot },
        { "partner 0", GameManager.PartnerGameDot },
        { "making pass", GameManager.MakePassDot },
        { "making pass tab", GameManager.MakePassTabDot },
        { "delivery", GameManager.DeliveryDot },
    };

    /// <summary>
    /// Changes the game state and leaves the dot alone, so only the next frame can bring the two
    /// together. A name without a case changes nothing, so a new row in Recomputed needs its own
    /// case here.
    /// </summary>
    private static void Set(GameManager gm, string what, bool on)
    {
        switch (what)
        {
            case "ticket": gm.gachaCnt2 = on ? 1 : 0; break;
            case "today": gm.atendSts = on ? 1 : 2; break;
            case "streak":
                // Each stage is first filled with 2, which does not light the dot. A single 1, in
                // the middle stage, must then be enough.
                foreach (var stage in new[] { gm.conAttendReward1, gm.conAttendReward2, gm.conAttendReward3 }) Array.Fill(stage, 2);
                if (on) gm.conAttendReward2[3] = 1;
                break;
            // The shared partner dot is lit while a game is still unvisited, so putting it out
            // takes both entries; the dot of game 0 follows its own entry alone.
            case "partner": gm.otherGame[0] = gm.otherGame[1] = !on; break;
            case "partner 0": gm.otherGame[0] = !on; break;
            case "making pass" or "making pass tab": gm.primiumMakePassSts[7] = on ? 1 : 2; break;
            case "delivery": gm.deliSts[1] = on ? 3 : 2; break;
        }
    }

    [Theory]
    [MemberData(nameof(Recomputed))]
    public void ADotRecomputedEveryFrameFollowsItsStateBothWays(string what, int dot)
    {
        using var game = Farm();
        var gm = game.Gm;
        Assert.NotNull(gm.RedDots[dot]);
        // On, off and on again covers a change in each direction, also from a state the test
        // itself has produced.
        foreach (var on in new[] { true, false, true })
        {
            Set(gm, what, on);
            // Whatever showed or hid it in between, the next frame puts it right.
            gm.RedDots[dot]!.SetActive(!on);
            game.Host.Step();
            Assert.True(Lit(gm, dot) == on, $"{what}: dot {dot} should be {(on ? "lit" : "out")}");
        }
    }

    [Fact]
    public void EveryDotSitsOnThePieceItMarks()
    {
        using var game = Farm();
        var gm = game.Gm;
        Assert.DoesNotContain(null, gm.RedDots);
        // Two numbers sharing one object would let one rule put out what the other has lit, so the
        // objects must be distinct.
        Assert.Equal(gm.RedDots.Length, gm.RedDots.Distinct().Count());
    }

    [Fact]
    public void TheDiamondGiftsAreTakenOneAfterAnotherFromTheFarmsButtonWhichClearsItsDot()
    {
        using var game = Farm();
        var gm = game.Gm;
        var dot = gm.RedDots[GameManager.DiamondGiftRedDot]!;
        dot.SetActive(true);
        game.Tap(gm.AdsButton3!);
        Assert.True(gm.AdsPopup3!.ActiveSelf);
        Assert.False(dot.ActiveSelf);
        var popup = gm.AdsPopup3.GetComponent<DiamondGiftPopup>()!;
        // The field named gold holds the diamonds; the farm's gold is in coin.
        var gold = gm.gold;
        // The totals are running sums over the amount read before the loop, so the gifts
        // themselves are 10, 20 and 30 diamonds.
        foreach (var (gift, total) in new[] { (0, 10), (1, 30), (2, 60) })
        {
            game.Tap(popup.ClaimButton.GameObject);
            Assert.Equal(gold + total, gm.gold);
            Assert.True(popup.GiftDone[gift].ActiveSelf);
        }
        Assert.False(popup.ClaimButton.Interactable);
        // A tap on the button once it is disabled must pay nothing more.
        game.Tap(popup.ClaimButton.GameObject);
        Assert.Equal(gold + 60, gm.gold);
        game.BackKey();
        Assert.False(gm.AdsPopup3.ActiveSelf);
        Assert.False(gm.popupSts);
        // All three taken: the farm's button steps aside until they come back.
        Assert.False(gm.AdsButton3!.ActiveSelf);
    }

    [Fact]
    public void DuringTheTutorialTheAttendanceAndFreeDiamondDotsWait()
    {
        // Farm is not used, because the tutorial must still be running when the frames are
        // stepped.
        using var game = new GameStart();
        var gm = game.Gm;
        game.Host.Step(2);
        Assert.Equal(0, gm.atendSts);
        Assert.False(gm.freeDiaReward);
        Assert.False(Lit(gm, GameManager.AttendTodayDot));
        Assert.False(Lit(gm, GameManager.FreeDiamondDot));
    }

    [Fact]
    public void TheResearchDotLightsForAnEntryWhoseConditionsAreMetAndAlwaysFromLevelTwentyOne()
    {
        using var game = Farm();
        var gm = game.Gm;
        var dot = gm.RedDots[GameManager.ResearchDot]!;
        // Tree S's first entry asks for goods the new farm has; none of the other trees is met.
        for (var j = 0; j < 3; j++) (gm.StudyConS[0, j, 0], gm.StudyConS[0, j, 1], gm.StudyConS[0, j, 2]) = (j == 0 ? 1 : 0, 0, 200);
        foreach (var tree in new[] { gm.StudyConT, gm.StudyConU, gm.StudyConV })
            for (var j = 0; j < 3; j++) (tree[0, j, 0], tree[0, j, 1], tree[0, j, 2]) = (1, 0, 1_000_000);
        // Half of the 200 asked for in the first entry: the dot must stay out here and light at
        // exactly 200.
        gm.honey[0] = 100;
        dot.SetActive(false);
        game.Host.Step();
        Assert.False(dot.ActiveSelf);
        gm.honey[0] = 200;
        game.Host.Step();
        Assert.True(dot.ActiveSelf);

        // The dot is cleared by looking; with nothing met it stays out, until level 21 on a first farm.
        gm.honey[0] = 0;
        dot.SetActive(false);
        game.Host.Step();
        Assert.False(dot.ActiveSelf);
        // The goods are still at zero, so only the level can light the dot now.
        gm.rank = 21;
        game.Host.Step();
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void APartnerGamePaysOnTheFirstVisitOnlyAndEveryVisitOpensItsStorePage()
    {
        using var game = Farm();
        var gm = game.Gm;
        var events = gm.EventPopupObj!.GetComponent<EventPopup>()!;
        // The event screen opens from the calendar, which the farm's attendance button opens.
        game.Tap(gm.AtendButton!);
        game.Tap(gm.AtendPopup!.Find("Panel/More/EventButton")!);
        Assert.True(gm.EventPopupObj.ActiveSelf);
        var gold = gm.gold;
        Assert.True(events.RewardDia[0].ActiveSelf);
        game.Tap(events.VisitButtons[0].GameObject);
        // The second tap opens the store page again but pays nothing, so the total below contains
        // VisitDiamonds once while the address is listed twice.
        game.Tap(events.VisitButtons[0].GameObject);
        Assert.Equal(gold + EventPopup.VisitDiamonds, gm.gold);
        Assert.Equal(new[] { gm.AOS_Briarmoss, gm.AOS_Briarmoss }, game.Host.HeadlessPlatform.OpenedUrls);
        Assert.False(events.RewardDia[0].ActiveSelf);
        Assert.True(events.RewardDia[1].ActiveSelf);
        Assert.False(Lit(gm, GameManager.PartnerGameDot));
        // Game 1 has not been visited yet, so the shared dot stays lit although the one for game 0
        // is out.
        Assert.True(Lit(gm, GameManager.PartnerDot));

        game.Tap(events.VisitButtons[1].GameObject);
        Assert.Equal(gm.AOS_Kettlewick, game.Host.HeadlessPlatform.OpenedUrls[^1]);
        Assert.False(Lit(gm, GameManager.PartnerDot));

        game.Tap(gm.EventPopupObj.Find("Panel/CloseButton")!);
        Assert.False(gm.EventPopupObj.ActiveSelf);
        // The event screen lies over the calendar, and closing it must lead back there and not to
        // the farm.
        Assert.True(gm.AtendPopup!.ActiveSelf);
    }

    [Fact]
    public void ACounterTapShowsItsHintForTwoSecondsAndASecondTapMeanwhileIsIgnored()
    {
        using var game = Farm();
        var strip = game.Host.Scenes.ActiveScene!.FindComponent<Lumenfield.Frame.CounterStrip>()!;
        var hints = game.Host.Scenes.ActiveScene!.Find("GoldHintCanvas/GoldHint")!.GetComponent<TopBanner>()!;
        game.Tap(strip.CounterFaces[0].GameObject);
        Assert.True(hints.HintBubbles[0].ActiveSelf);
        game.Tap(strip.CounterFaces[1].GameObject);
        Assert.False(hints.HintBubbles[1].ActiveSelf);
        // Just over the two seconds, so the first hint is gone and the next tap on the other
        // counter is accepted.
        game.Host.StepSeconds(2.1);
        Assert.False(hints.HintBubbles[0].ActiveSelf);
        game.Tap(strip.CounterFaces[1].GameObject);
        Assert.True(hints.HintBubbles[1].ActiveSelf);
    }

    [Fact]
    public void TheQuestSummaryGreysDoneLinesAndItsClaimAllClaimsWhatCanBeClaimed()
    {
        using var game = Farm();
        var gm = game.Gm;
        // Rank 4: two desserts made, the third quest (an item's use) not done.
        gm.questRank = 4;
        // Each rank has three quests in a row, so rank 4 covers the numbers 12, 13 and 14.
        var q = gm.questRank * 3;
        gm.questVal[q] = gm.questVal[q + 1] = 1;
        game.Tap(gm.questBanner!.ProfileObj);
        var summary = gm.FarmSummaryObj!.GetComponent<FarmSummary>()!;
        Assert.True(summary.Root.ActiveSelf);
        game.Host.Step();
        Assert.Equal((TopPopup.Grey, TopPopup.Grey, TopPopup.Blue), (summary.LineTexts[0].Color, summary.LineTexts[1].Color, summary.LineTexts[2].Color));
        Assert.True(summary.Marks[0].ActiveSelf);
        Assert.Equal("", summary.CntTexts[0].Content);
        // Two of three claimable: the button is lit and its tap takes both, each with its own reward.
        Assert.True(summary.RewardButton.Interactable && summary.RewardComObj.ActiveSelf);
        var diamonds = gm.gold;
        game.Tap(summary.RewardButton.GameObject);
        // State 2 means claimed. The third quest stays at 0, and because of it the rank does not
        // rise.
        Assert.Equal((2, 2, 0), (gm.questReward[q], gm.questReward[q + 1], gm.questReward[q + 2]));
        Assert.Equal(diamonds + gm.questRewardData[q, 0, 2] + gm.questRewardData[q + 1, 0, 2], gm.gold);
        Assert.Equal(4, gm.questRank);
        // Nothing left to claim: the button is dim again.
        game.Tap(gm.questBanner!.ProfileObj);
        game.Host.Step();
        Assert.False(summary.RewardButton.Interactable || summary.RewardComObj.ActiveSelf);

        // The sleep cover's copy is all green.
        var sleep = gm.SleepModePopup!.Find("SleepQuests")!.GetComponent<TopPopup>()!;
        // The cover has to be active before the frame is stepped, so that its lines are coloured
        // in that frame.
        gm.SleepModePopup.SetActive(true);
        game.Host.Step();
        Assert.All(sleep.LineTexts, t => Assert.Equal(TopPopup.Green, t.Color));
    }

    [Theory]
    [InlineData(22)] // gold held
    [InlineData(36)] // gold held
    [InlineData(50)] // the best bee's speed level
    public void TheQuestSummaryCountsTheGoldHeldAndBeeSpeedQuestsLikeTheOthers(int q)
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.questRank = q / 3;
        // The quest must count as not done, since a done line shows an empty counter.
        gm.questList[q] = false;
        game.Tap(gm.questBanner!.ProfileObj);
        var summary = gm.FarmSummaryObj!.GetComponent<FarmSummary>()!;
        game.Host.Step();
        var counter = summary.CntTexts[q % 3].Content;
        Assert.Matches(@"^\S+ / \S+$", counter);
        // The summary and the quest box must give the same text, so a change to one counter's
        // format has to reach the other.
        Assert.Equal(QuestBox.Texts(gm, q).Counter, counter);
    }
}
