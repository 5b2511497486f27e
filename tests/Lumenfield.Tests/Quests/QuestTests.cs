/*
 * Plays the quest chain on a headless farm and checks counters, claims, rank rises, banner texts
 * and the go-there buttons. A typical test sets questRank, brings about what the quest asks
 * through QuestFarm or by writing game state, runs frames, and then reads questReward, questVal or
 * the banner. Frames matter because completion is picked up as the game steps, and a claimed box
 * needs time to fold before another claim goes through. Each test builds and disposes its own
 * farm, so no progress carries over between tests.
 */
using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Quests;

/// <summary>
/// Quest numbers are questRank * 3 + box, so box 2 of rank 4 is quest 14. In questReward, 0 means
/// not complete, 1 claimable and 2 claimed. The separate field rank runs one ahead of questRank.
/// </summary>
public class QuestTests
{
    /// <summary>
    /// Carries rank 0 from the first field to the rank rise, so the steps depend on each other: the
    /// honey delivered for quest 1 is also the stock sold for quest 2.
    /// </summary>
    [Fact]
    public void TheFirstRankIsPlayedOnTheFarmAndRisesOnTheThirdClaim()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        Assert.Equal((1, 0), (gm.rank, gm.questRank));

        farm.OpenField(1); // field #2 while rank 0 is current
        farm.OpenField(3); // field #4 flags the next rank's field quest early
        farm.Frames();
        Assert.Equal(1, gm.questReward[0]);
        // Quest 5 is box 2 of rank 1. Its field is already open, but it stays at 0 as long as rank
        // 0 is current.
        Assert.Equal(0, gm.questReward[5]);

        // Bees bring honey of kind 0 home; the counter stops at the target.
        farm.Deliver(0, 60);
        farm.Frames();
        Assert.Equal(0, gm.questReward[1]);
        farm.Deliver(0, 70);
        farm.Frames();
        // 60 + 70 brings 130 home, but the counter is held at the target of 100.
        Assert.Equal((1, new BigInteger(100)), (gm.questReward[1], gm.questVal[1]));

        farm.SellAll(0, 0);
        Assert.Equal((1, new BigInteger(500)), (gm.questReward[2], gm.questVal[2]));

        var (diamonds, items, daily) = (gm.gold, gm.BoostItem1Cnt, gm.DailyCnt[GameManager.DailyMainQuest]);
        farm.Claim(0);
        Assert.Equal(diamonds + 5, gm.gold);
        Assert.Equal(2, gm.questReward[0]);
        Assert.False(farm.Banner.QuestBoxObj[0] is { ActiveSelf: true });
        farm.Claim(1);
        // Two claims out of three leave both ranks where they were.
        Assert.Equal((1, 0), (gm.rank, gm.questRank));
        // Clicked directly instead of through Claim, which would run the whole fold: one frame
        // later the rise and its popup can be seen as they begin.
        farm.Banner.ClickReward(2);
        farm.Frames();
        Assert.Equal((items + 1, daily + 3), (gm.BoostItem1Cnt, gm.DailyCnt[GameManager.DailyMainQuest]));
        Assert.Equal((2, 1), (gm.rank, gm.questRank));
        // The field quest flagged at rank 0 is claimable the moment rank 1 begins.
        Assert.Equal(1, gm.questReward[5]);
        Assert.True(gm.questBanner!.levelUpPopup!.GameObject.ActiveSelf);
        // Three seconds at 30 frames a second, and one frame to spare, after which the popup has
        // closed by itself.
        farm.Frames(3 * 30 + 1);
        Assert.False(gm.questBanner.levelUpPopup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Uses rank 2, whose boxes 0 and 2 are quests 6 and 8. A click on an incomplete quest leaves
    /// it at 0, and a click during another box's fold leaves a claimable quest at 1.
    /// </summary>
    [Fact]
    public void ClaimsAreRefusedUnlessClaimableAndWaitWhileABoxFoldsAway()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        gm.questRank = 2;
        farm.Banner.ClickReward(0);
        farm.Frames();
        Assert.Equal(0, gm.questReward[6]);

        farm.OpenField(1); // field #2 carries honey of kind 1
        farm.Deliver(1, 100);
        // Writes the research state directly, which completes quest 8 on the next frame without
        // playing the research.
        gm.StudyStsV[0] = 2;
        farm.Frames();
        Assert.Equal((1, 1), (gm.questReward[6], gm.questReward[8]));
        var diamonds = gm.gold;
        farm.Banner.ClickReward(0);
        farm.Banner.ClickReward(2); // box 0 is still folding away
        Assert.Equal(1, gm.questReward[8]);
        farm.Frames(farm.FoldFrames);
        farm.Claim(2);
        // Five diamonds come from quest 6 alone; quest 8 pays one boost item 0. A claim paid
        // twice, or the click during the fold taking effect later, would show in these totals.
        Assert.Equal((diamonds + 5, 2, 2), (gm.gold, gm.questReward[6], gm.questReward[8]));
        Assert.Equal(1, gm.BoostItem0Cnt);
    }

    /// <summary>
    /// Covers both ways to claim all, the banner's button and QuestRewardClick, first with one
    /// quest of the rank still open and then with that quest as the last one.
    /// </summary>
    [Fact]
    public void ClaimAllTakesExactlyTheClaimableQuestsEachWithItsOwnReward()
    {
        // Rank 4: two desserts already made, the time-travel item not used yet.
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        gm.questRank = 4;
        gm.questVal[12] = 1;
        gm.questVal[13] = 1;
        farm.Frames();
        var (diamonds, daily) = (gm.gold, gm.DailyCnt[GameManager.DailyMainQuest]);
        Assert.True(farm.Banner.ClaimAllBtn.GameObject.ActiveSelf);
        Tap(farm, farm.Banner.ClaimAllBtn);
        // Claims wait for one another's fold, so two claimed boxes need two folds, with two frames
        // to spare.
        farm.Frames(2 * farm.FoldFrames + 2);
        Assert.Equal((2, 2, 0), (gm.questReward[12], gm.questReward[13], gm.questReward[14]));
        Assert.Equal((diamonds + 10, daily + 2), (gm.gold, gm.DailyCnt[GameManager.DailyMainQuest]));
        // Quest 14 is still open, so the rank cannot rise yet.
        Assert.Equal(4, gm.questRank);
        Assert.False(farm.Banner.ClaimAllBtn.GameObject.ActiveSelf);
        gm.QuestRewardClick(); // nothing left to claim
        Assert.Equal(diamonds + 10, gm.gold);

        var items4 = gm.BoostItem4Cnt;
        gm.BoostItem5Cnt = 1;
        BoostManager.Instance.ClickBoostItem(5);
        farm.Frames(80); // the two hours are credited over the frames
        BoostManager.Instance.CloseBoostPopup();
        // The time jump has been credited by now; one more frame lets quest 14 turn claimable.
        farm.Frames();
        Assert.Equal(1, gm.questReward[14]);
        gm.QuestRewardClick();
        farm.Frames(2);
        // Quest 14 pays boost item 4, and as the third claim of the rank it also moves questRank
        // from 4 to 5.
        Assert.Equal((items4 + 1, 5), (gm.BoostItem4Cnt, gm.questRank));
    }

    /// <summary>
    /// Rank 7 supplies gold held (quest 22) and a dessert count (quest 23); rank 15 supplies gold
    /// spent (quest 46). The two gold quests show values above their targets.
    /// </summary>
    [Fact]
    public void CountedQuestsStopAtTheTargetButGoldHeldAndGoldSpentShowTheValueReached()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        gm.questRank = 7;
        gm.honeyDessert[2] = 8;
        farm.Frames();
        Assert.Equal(BigInteger.Zero, gm.questVal[23]); // stock made before the quest does not count

        // Starting from zero makes the gold held after the sale equal to what the sale brought in.
        gm.coin = 0;
        gm.honeyDessertSts[21] = true;
        gm.honeyDessert[21] = 12;
        farm.SellAll(2, 21);
        var reached = gm.coin;
        Assert.True(reached > gm.questTargetVal[22]);
        Assert.Equal((1, reached), (gm.questReward[22], gm.questVal[22]));
        gm.coin = 10;
        farm.Frames();
        // Dropping to 10 gold does not pull the counter back: it keeps the amount reached when the
        // quest completed.
        Assert.Equal(reached, gm.questVal[22]);

        gm.questRank = 15;
        farm.Frames();
        Assert.Equal(gm.useCoinFlowerOpen + gm.useCoinFlowerUp, gm.questVal[46]);
        // OpenField adds the price before each purchase, so gold never runs short and each newly
        // opened field raises the amount spent.
        for (var f = 1; f <= 16; f++) farm.OpenField(f);
        farm.Frames();
        Assert.Equal(1, gm.questReward[46]);
        Assert.True(gm.questVal[46] > gm.questTargetVal[46]);
        Assert.Equal(gm.useCoinFlowerOpen + gm.useCoinFlowerUp, gm.questVal[46]);
    }

    /// <summary>
    /// Quest 59 starts out claimed in a new game, so rank 19 (quests 57 to 59) needs two claims
    /// there. A move clears that mark and all three have to be claimed.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    public void Rank19RisesAfterTwoClaimsInANewGameAndThreeAfterAMove(int moves, int claims)
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        for (var i = 0; i < moves; i++)
        {
            gm.RebirthSet();
            gm.CloseRebirthPopup();
        }
        gm.questRank = 19;
        // Keeps rank one above questRank, as it is in normal play, so the rise ends at 21 and 20.
        gm.rank = 20;
        foreach (var field in new[] { 10, 17, 30 }) farm.OpenField(field); // #11, #18, #31 carry honey 5, 8 and 11
        // Targets grow with the number of moves, so the deliveries are scaled by the same
        // multiplier to reach them in both cases.
        var m = gm.RebirthMultiplier;
        var daily = gm.DailyCnt[GameManager.DailyMainQuest];
        farm.Deliver(5, 2_000_000 * m);
        farm.Deliver(8, 50_000 * m);
        farm.Deliver(11, 10_000 * m);
        // ClaimRank takes a box only when its state is 1, so a quest that is already claimed is
        // passed over and does not count towards the daily total.
        farm.ClaimRank();
        Assert.Equal(20, gm.questRank);
        Assert.Equal(21, gm.rank);
        Assert.Equal(daily + claims, gm.DailyCnt[GameManager.DailyMainQuest]);

        // The end of the chain: its quests never complete and the rank stays.
        farm.Frames(30);
        Assert.Equal(moves == 0 ? new[] { 0, 2, 0 } : new[] { 0, 0, 0 }, gm.questReward[60..63]);
        Assert.Equal(20, gm.questRank);
    }

    /// <summary>
    /// One move doubles quest 1's target from 100 to 200 and lifts the bee speed level asked for
    /// from 70 to 80.
    /// </summary>
    [Fact]
    public void AfterAMoveQuestOneNeedsTwiceTheHoneyAndTheBeeSpeedQuestAsksForLevel80()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        gm.RebirthSet();
        gm.CloseRebirthPopup();
        farm.OpenField(0);
        // 150 would pass the first game's target of 100 but falls short of 200; the next 50
        // reaches it exactly.
        farm.Deliver(0, 150);
        farm.Frames();
        Assert.False(gm.questList[1]);
        farm.Deliver(0, 50);
        farm.Frames();
        Assert.True(gm.questList[1]);
        Assert.Equal(new BigInteger(200), gm.questVal[1]);

        gm.questRank = 16;
        Assert.Equal(80, gm.BeeSpeedQuestTarget);
        var f = gm.flowers[0]!;
        f.BMSLevel = 77;
        // Enough gold that the price of the two upgrades does not decide the result.
        gm.coin = BigInteger.Pow(10, 30);
        gm.OpenFlowerInfoPopup(0);
        farm.Frames();
        gm.FlowerInfo!.ClickBeeMoveSpeed();
        farm.Frames();
        Assert.Equal((78, false), (f.BMSLevel, gm.questList[50]));
        gm.FlowerInfo.ClickBeeMoveSpeed();
        farm.Frames();
        // The quest completes at a stored BMSLevel of 79 although the level asked for is 80: 78 is
        // not enough, 79 is. Changing either number alone breaks this pairing.
        Assert.Equal((79, true), (f.BMSLevel, gm.questList[50]));
    }

    /// <summary>
    /// Rank 1 gives each box a different destination: box 0 the research screen, box 1 the
    /// workshop, box 2 a place on the map.
    /// </summary>
    [Fact]
    public void GoThereButtonsLeadToWhatTheQuestNeedsAndDoNothingDuringTheTutorial()
    {
        using var farm = new QuestFarm(gm => gm.questRank = 1);
        var gm = farm.Gm;
        var menu = gm.popupManager!;
        farm.Frames(2);
        // The count of sound effects is taken before the click, so an unchanged count shows that
        // the click was ignored without even a sound.
        var sounds = farm.Host.SimulatedAudio.EffectsPlayed.Count;
        gm.TutorialSts = false;
        gm.ClickQuestList(0);
        Assert.Equal(sounds, farm.Host.SimulatedAudio.EffectsPlayed.Count);
        Assert.False(gm.studyMapPopup!.GameObject.ActiveSelf);
        gm.TutorialSts = true;

        // The research screen opens through the bottom menu, its tab marked as its own button marks it.
        farm.Frames();
        farm.Host.Tap(farm.Banner.QuestBoxObj[0]);
        Assert.True(gm.studyMapPopup.GameObject.ActiveSelf);
        Assert.Equal(PopupManager.Research, menu.OpenNum);
        farm.CloseScreens();
        Assert.Equal(-1, menu.OpenNum);

        // With its research undone the click leaves the screen and the menu tab closed and shows
        // message 10 instead. Once StudyStsS[0] is 2, the same click opens the workshop.
        gm.ClickQuestList(1); // the workshop waits for its research
        Assert.False(gm.MakingPopupObj!.ActiveSelf);
        Assert.Equal(-1, menu.OpenNum);
        Assert.Equal(gm.msgScript[10], gm.MessageBoxText!.Content);
        gm.StudyStsS[0] = 2;
        gm.ClickQuestList(1);
        Assert.True(gm.MakingPopupObj.ActiveSelf);
        Assert.Equal(PopupManager.Workshops, menu.OpenNum);
        Assert.Equal(0, gm.makingPopup!.selectPage);
        farm.CloseScreens();

        gm.ClickQuestList(2);
        // The camera travels over several frames, so its position is read after two seconds. X and
        // Y alone are compared, leaving its depth out.
        farm.Frames(60);
        var field2 = gm.FlowerObj[2]!.Transform.Position;
        var cam = CameraManager.Instance.Transform.Position;
        Assert.Equal((field2.X, field2.Y), (cam.X, cam.Y));
    }

    [Theory]
    [InlineData(2, 1, 1)] // quest 7: use a Moon's Blessing
    [InlineData(4, 2, 5)] // quest 14: use a two-hour time jump
    public void TheItemsGoThereOpensTheItemsPopupAndPointsAtTheQuestsItem(int rank, int box, int item)
    {
        using var farm = new QuestFarm(gm => gm.questRank = rank);
        var gm = farm.Gm;
        farm.Frames(2);
        gm.ClickQuestList(box);
        Assert.Equal(PopupManager.BoostItems, gm.popupManager!.OpenNum);
        var cards = BoostManager.Instance.BoostMenu!.Transform.Children.Select(c => c.Object).ToList();
        Assert.True(cards.All(c => c.ActiveInHierarchy));
        // Goes through all the cards, so the test also fails when a card other than the quest's
        // own is animated.
        foreach (var card in cards)
        {
            var pointed = card.GetComponent<Lumenfield.Engine.Ui.Animator>()!.Playing == "Press";
            Assert.Equal(card.Name == "Item" + item, pointed);
        }
    }

    /// <summary>
    /// Three frames run but a single log line is expected, so the correction has to stick and not
    /// be repeated each frame.
    /// </summary>
    [Fact]
    public void AQuestRankOutsideTheChainIsBroughtBackWithALogLine()
    {
        using var farm = new QuestFarm(gm => gm.questRank = 99);
        farm.Frames(3);
        Assert.Equal(GameManager.LastQuestRank, farm.Gm.questRank);
        Assert.Single(farm.Host.MemoryLog.Lines, l => l.Contains("quest rank 99"));
    }

    /// <summary>
    /// The culture is fixed to en-US because the texts are compared word for word.
    /// </summary>
    [Fact]
    public void BoxesShowTheCounterStoppedAtTheTargetTheGoldReachedAndTheBeeLevelAgainstItsTarget()
    {
        using var farm = new QuestFarm(options: new HeadlessOptions { DeviceCulture = CultureInfo.GetCultureInfo("en-US") });
        var gm = farm.Gm;
        var banner = farm.Banner;
        farm.Frames();
        Assert.Equal(("Gather 100 Bland Honey", "0 / 100"), (banner.QuestTexts[1].Content, banner.QuestCntTexts[1].Content));
        Assert.False(banner.RewardButtons[1].Interactable);
        farm.Deliver(0, 130);
        farm.Frames();
        Assert.Equal("100 / 100", banner.QuestCntTexts[1].Content);
        Assert.True(banner.RewardButtons[1].Interactable && banner.RewardHideBtnObjs[1].ActiveSelf);
        farm.Claim(1);
        Assert.False(banner.QuestBoxObj[1].ActiveSelf);

        gm.questRank = 7;
        gm.coin = 1_500_000;
        farm.Frames(2);
        // 1,500,000 is written as 1.5b, so b counts millions here, and a gold quest shows the full
        // amount held beside its target of 1.0b.
        Assert.Equal("1.5b / 1.0b", banner.QuestCntTexts[1].Content);

        gm.RebirthSet();
        gm.CloseRebirthPopup();
        gm.questRank = 16;
        // The level is set on field 5, while another test uses field 0: the quest is not tied to
        // one field.
        gm.flowers[5]!.BMSLevel = 79;
        farm.Frames(2);
        Assert.Equal("79 / 80", banner.QuestCntTexts[2].Content);
        Assert.Contains("80", banner.QuestTexts[2].Content);
        Assert.True(banner.RewardButtons[2].Interactable);
    }

    /// <summary>
    /// Taps a widget and runs four frames, so that the assertions after it see the effect of the
    /// tap.
    /// </summary>
    private static void Tap(QuestFarm farm, Lumenfield.Engine.Scene.Component widget)
    {
        farm.Host.Tap(widget, 0);
        farm.Frames(4);
    }

    /// <summary>
    /// Goes through the banner by taps alone: fold and unfold, hint open and closed, then a claim
    /// with its flying icons.
    /// </summary>
    [Fact]
    public void TheBannerFoldsItsBoxesShowsAHintAndClaimsFromItsButtons()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        var banner = farm.Banner;
        farm.Frames();
        float BoxX() => Lumenfield.Core.Ui.UiKit.Centre(banner.QuestBoxObj[0].RequireComponent<RectTransform>()).X;
        var x = BoxX();
        var button = Lumenfield.Core.Ui.UiKit.Centre(banner.HideBtn.RequireComponent<RectTransform>());

        Tap(farm, banner.HideBtn.RequireComponent<RectTransform>());
        // Gives the slide time to finish, since the positions are compared once the boxes are at
        // rest.
        farm.Frames(15);
        Assert.True(BoxX() < 0, "the boxes slide out of view");
        // The fold button stays in place while the boxes leave; otherwise the player could not
        // reach it to bring them back.
        Assert.Equal(button, Lumenfield.Core.Ui.UiKit.Centre(banner.HideBtn.RequireComponent<RectTransform>()));
        Tap(farm, banner.HideBtn.RequireComponent<RectTransform>());
        farm.Frames(15);
        Assert.Equal(x, BoxX());

        Tap(farm, banner.QuestBoxObj[1].Find("HintButton1")!.RequireComponent<Button>());
        Assert.True(banner.HintObj.ActiveSelf);
        // The hint text holds a backslash and an n as two characters, which the banner turns into
        // a real line break.
        Assert.Equal(gm.QuestHintStr[1].Replace("\\n", "\n"), banner.HintText.Content);
        Tap(farm, banner.HintObj.RequireComponent<RectTransform>());
        Assert.False(banner.HintObj.ActiveSelf);

        farm.OpenField(1);
        farm.Frames();
        var diamonds = gm.gold;
        Tap(farm, banner.RewardButtons[0]);
        Assert.Equal(diamonds + 5, gm.gold);
        Assert.Contains(banner.FlyIcons, i => i.GameObject.ActiveSelf);
        // Waits for the box to fold and a further second for the icons to land and be switched
        // off.
        farm.Frames(farm.FoldFrames + 30);
        Assert.False(banner.QuestBoxObj[0].ActiveSelf);
        Assert.DoesNotContain(banner.FlyIcons, i => i.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFoldedBannerListsTheRanksThreeQuestsClaimedOnesIncluded()
    {
        using var farm = new QuestFarm(options: new HeadlessOptions { DeviceCulture = CultureInfo.GetCultureInfo("en-US") });
        var gm = farm.Gm;
        var banner = farm.Banner;
        farm.OpenField(1);
        farm.Frames();
        Tap(farm, banner.RewardButtons[0]);
        farm.Frames(farm.FoldFrames);
        Assert.Equal(2, gm.questReward[0]);
        // The texts of the two open boxes are noted before folding, to be compared with the rows
        // of the list later on.
        var asked = new[] { 1, 2 }.Select(b => (banner.QuestTexts[b].Content, banner.QuestCntTexts[b].Content)).ToArray();
        Assert.False(banner.ListBtn.ActiveInHierarchy, "the list button waits for the fold");

        Tap(farm, banner.HideBtn.RequireComponent<RectTransform>());
        Assert.True(banner.ListBtn.ActiveInHierarchy);
        Assert.False(banner.QuestList.ActiveInHierarchy);
        Tap(farm, banner.ListBtn.RequireComponent<Button>());
        Assert.True(banner.QuestList.ActiveInHierarchy);
        Assert.False(banner.HideBtn.ActiveSelf, "the fold button steps aside under the list");
        var found = new List<QuestBox2>();
        banner.QuestList.GetComponentsInChildren(found);
        var rows = found.ToArray();
        Assert.Equal([0, 1, 2], rows.Select(r => r.boxNum));
        Assert.Equal(gm.questListScript[0], rows[0].QuestText.Content);
        // The claimed quest keeps its row and its text, with this label in place of the counter.
        Assert.Equal("Reward received", rows[0].QuestCntText.Content);
        Assert.Equal(asked, rows[1..].Select(r => (r.QuestText.Content, r.QuestCntText.Content)));

        // A counter moves while the list is open.
        gm.coin = 1_500_000;
        farm.Frames(2);
        Assert.Equal(banner.QuestCntTexts[1].Content, rows[1].QuestCntText.Content);

        // The list button closes it and the fold button is back; unfolding takes the list button away.
        Tap(farm, banner.ListBtn.RequireComponent<Button>());
        Assert.False(banner.QuestList.ActiveInHierarchy);
        Assert.True(banner.HideBtn.ActiveSelf);
        Tap(farm, banner.HideBtn.RequireComponent<RectTransform>());
        Assert.False(banner.hide);
        Assert.False(banner.ListBtn.ActiveInHierarchy);
        // The list does not count as a full screen, so popupSts stays false.
        Assert.False(gm.popupSts);

        // A tap on a row goes where its quest is done, as the box does, and the list closes behind.
        Tap(farm, banner.HideBtn.RequireComponent<RectTransform>());
        Tap(farm, banner.ListBtn.RequireComponent<Button>());
        Tap(farm, rows[2].GameObject.Find("Back")!.RequireComponent<RectTransform>());
        Assert.False(banner.listOpen);
        Assert.True(banner.HideBtn.ActiveSelf);
    }

    [Fact]
    public void AWorkshopPlayedWithoutABreakFinishesTheEggTartItsRankAsksForAndTheClaimTakesIt()
    {
        // Rank 14 asks for one egg tart; all four dessert slots make it, their inputs in stock, and the farm never
        // leaves: the batch finishes while the game runs, the quest turns claimable, and Claim all takes it.
        const int eggTart = 8, rank14 = 13;
        using var w = new Lumenfield.Tests.Workshops.Workshop(gm =>
        {
            gm.StudyStsT[0] = 2;
            gm.questRank = rank14;
            gm.review = true;
        });
        var gm = w.Gm;
        var quest = rank14 * 3 + 2;
        // Confirms that the table still asks for this dessert, so a changed row fails here and not
        // after ten minutes of simulated time.
        Assert.Equal((3, eggTart), (gm.QuestTargetType[quest, 0], gm.QuestTargetType[quest, 1]));
        for (var k = 0; k < gm.honeyBucket.Length; k++) gm.honeyBucket[k] = 100;
        // Egg tarts start at zero while the other desserts are stocked as inputs, so the one
        // counted must come out of the four slots.
        for (var k = 0; k < gm.honeyDessert.Length; k++) gm.honeyDessert[k] = k == eggTart ? 0 : 100;
        for (var slot = 0; slot < 4; slot++) w.Dessert(slot, eggTart);

        var seconds = 0;
        // Steps a second at a time and stops as soon as the quest is claimable, giving up after
        // 600 seconds.
        for (; seconds < 600 && gm.questReward[quest] != 1; seconds++) w.Host.StepSeconds(1);
        Assert.True(gm.questReward[quest] == 1, $"no egg tart after {seconds} s: {gm.honeyDessert[eggTart]} made");
        Assert.True(gm.honeyDessert[eggTart] >= 1);

        w.Game.Tap(gm.questBanner!.ProfileObj);
        var summary = gm.FarmSummaryObj!.GetComponent<FarmSummary>()!;
        var diamonds = gm.gold;
        w.Game.Tap(summary.RewardButton.GameObject);
        Assert.Equal(2, gm.questReward[quest]);
        // The expected diamonds are read from the reward data, so a changed reward does not break
        // the test.
        Assert.Equal(diamonds + gm.questRewardData[quest, 0, 2], gm.gold);
    }
}
