/*
 * Checks how workshop slots take their inputs, run their clocks, add to stock and refund on
 * cancel. Most tests call MakeBucket or MakeDessert directly, which moves one slot by the given
 * seconds without running a frame; CreditStep moves the slots together, and Host.Step runs real
 * frames of 1/30 s. A slot's clock and flag live on the MakeManager, with saved copies of the same
 * name on the GameManager, and several tests compare the two. The Workshop callback sets state
 * before the game starts, while later changes act on the running game. A research counts as done
 * at the value 2.
 */
using System.Numerics;

namespace Lumenfield.Tests.Workshops;

public class MakeManagerTests
{
    /// <summary>
    /// Seconds added to a slot's clock by one direct call, so four calls bring a new batch to 4 s.
    /// </summary>
    private const int Credit = 1;

    /// <summary>
    /// Each research takes a fifth of the base, not of what is left: 1000 gives 800, then 600
    /// rather than 640. Truncation turns 4 x 0.6 = 2.4 into 2, and 1 x 0.6 = 0.6 into 0, which is
    /// raised to 1. A base of 0 stays 0, so the floor adds no cost.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1000)]
    [InlineData(1000, 1, 800)]
    [InlineData(1000, 2, 600)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(0, 2, 0)]
    public void InputCountsLoseAFifthPerResearchTruncatedButNeverBelowOne(int baseCount, int researches, int expected) =>
        Assert.Equal(expected, WorkshopRules.EffectiveCount(baseCount, researches));

    /// <summary>
    /// Researches S3 and S8 cut the material counts. The honey is gone after a single call, which
    /// shows that inputs are paid when a batch starts and not when it ends.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 800)]
    [InlineData(2, 600)]
    public void AMaterialSlotTakesTheReducedHoneyCount(int researches, int taken)
    {
        using var w = new Workshop(gm =>
        {
            if (researches > 0) gm.StudyStsS[3] = 2;
            if (researches > 1) gm.StudyStsS[8] = 2;
        });
        w.Gm.honey[0] = 1000;
        w.Material(0, 0);
        w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(new BigInteger(1000 - taken), w.Gm.honey[0]);
        Assert.True(w.Mm.makingOn[0]);
    }

    /// <summary>
    /// The time is B x (1 - 0.2 x researches done) / speed. Level 10 has speed 3, so 6 / 3 = 2, and
    /// with the four researches 6 x 0.2 / 3 = 0.4.
    /// </summary>
    [Theory]
    // Researches S1, S4, S6, S9 each take 0.2 B off; the level's speed divides the rest. Material 3 has B = 6 s.
    [InlineData(new int[0], 0, 6f)]
    [InlineData(new[] { 1 }, 0, 4.8f)]
    [InlineData(new[] { 1, 4, 6, 9 }, 0, 1.2f)]
    [InlineData(new int[0], 10, 2f)]
    [InlineData(new[] { 1, 4, 6, 9 }, 10, 0.4f)]
    public void BatchTimeFollowsResearchAndLevel(int[] done, int level, float seconds)
    {
        using var w = new Workshop();
        w.Gm.makeBucketLevel = level;
        foreach (var s in done) w.Gm.StudyStsS[s] = 2;
        w.Material(0, 3);
        // The test stocks no inputs for material 3, so the limit is read from a call that need not
        // have started a batch.
        w.Mm.MakeBucket(0, 3, Credit);
        Assert.Equal(seconds, w.Mm.makingTimeLimit[0], 3);
    }

    /// <summary>
    /// The limit is worked out anew at each step, not fixed when the batch starts. The fifth call
    /// therefore finds the clock far past 1.2 s, completes the batch and sets the clock to 0; the
    /// time over is not carried on.
    /// </summary>
    [Fact]
    public void AResearchDoneMidBatchShortensItAndABatchPastItsNewLimitCompletesAtTheNextStep()
    {
        using var w = new Workshop();
        w.Gm.honey[3] = 1000;
        w.Gm.honeyBucket[0] = 1;
        w.Material(0, 3);
        // Material 3 takes 6 s; four seconds in, the researches cut it to 1.2 s.
        for (var i = 0; i < 4; i++) w.Mm.MakeBucket(0, 3, Credit);
        Assert.Equal(4f, w.Mm.makingTime[0]);
        foreach (var s in new[] { 1, 4, 6, 9 }) w.Gm.StudyStsS[s] = 2;
        w.Mm.MakeBucket(0, 3, Credit);
        Assert.Equal(BigInteger.One, w.Gm.honeyBucket[3]);
        Assert.Equal(0f, w.Mm.makingTime[0]);
    }

    /// <summary>
    /// Honey goes from 2000 to 1000 at the first call and stays there through the completing third
    /// call, although enough is left for another batch. Only the fourth call takes it and sets the
    /// clock to 1 s.
    /// </summary>
    [Fact]
    public void ACompletedBatchStartsTheNextOnlyAtTheFollowingStep()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 2000;
        w.Material(0, 0);
        // Material 0 takes 2.5 s: the first step takes the honey, the third completes.
        for (var i = 0; i < 3; i++) w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(BigInteger.One, w.Gm.honeyBucket[0]);
        Assert.Equal(new BigInteger(1000), w.Gm.honey[0]);
        Assert.False(w.Mm.makingOn[0]);
        // The saved copy must agree with the live flag, or a restart would see a batch that is
        // already finished.
        Assert.False(w.Gm.makingOn[0]);
        w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(BigInteger.Zero, w.Gm.honey[0]);
        Assert.True(w.Gm.makingOn[0]);
        Assert.Equal(1f, w.Gm.makingTime[0]);
    }

    /// <summary>
    /// Three slots at one credit second each cost the item 3 s, so 100 falls to 97, while each slot
    /// gains just 1 s without the tenfold speed. In a frame each slot gains 10 x 1/30 s, but the
    /// item loses only 1/30 s however many slots run.
    /// </summary>
    [Fact]
    public void BoostItem4RunsItsClockOncePerSlotInACreditStepAndTenTimesFasterInFrames()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 3000;
        for (var slot = 0; slot < 3; slot++) w.Material(slot, 0);
        w.Gm.BoostItem4Sts = true;
        w.Gm.BoostItem4Time = 100f;
        w.Mm.CreditStep();
        Assert.Equal(97f, w.Gm.BoostItem4Time);
        Assert.All(w.Mm.makingTime[..3], t => Assert.Equal(1f, t));

        w.Host.Step();
        Assert.All(w.Mm.makingTime[..3], t => Assert.Equal(1f + 10f / 30f, t, 4));
        // In play only the boost manager runs the item's clock, once a frame.
        Assert.Equal(97f - 1f / 30f, w.Gm.BoostItem4Time, 4);
    }

    /// <summary>
    /// Each of the two slots takes 1 s off the item: 1.5 - 1 - 1 = -0.5. The clock is left below
    /// zero rather than set to 0, and the cleared flag is what says the item has ended.
    /// </summary>
    [Fact]
    public void BoostItem4EndsInACreditStepWhenItsTimeRunsOut()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 2000;
        for (var slot = 0; slot < 2; slot++) w.Material(slot, 0);
        w.Gm.BoostItem4Sts = true;
        w.Gm.BoostItem4Time = 1.5f;
        w.Mm.CreditStep();
        Assert.False(w.Gm.BoostItem4Sts);
        Assert.Equal(-0.5f, w.Gm.BoostItem4Time);
    }

    /// <summary>
    /// A clock above zero marks a batch whose inputs are already paid, even if its running flag is
    /// off. Taking them again would charge the player twice after a restart.
    /// </summary>
    [Fact]
    public void ABatchSavedWithTimeButNoFlagResumesWithoutTakingInputsAgain()
    {
        using var w = new Workshop(gm =>
        {
            gm.honeyBucketSts[0] = true;
            gm.makingBucketRoom[0] = true;
            gm.makingListSts[0] = 1;
            gm.makingBucketNum[0] = 0;
            gm.makingTime[0] = 1f;
            gm.makingOn[0] = false;
        });
        // Start-up handed the saved clock to the workshop, and the first frame went on with it.
        Assert.True(w.Mm.makingOn[0]);
        Assert.Equal(1f + 1f / 30f, w.Mm.makingTime[0], 4);

        // Puts the running slot into the same state by hand. The clock stands near 1.03 s, so the
        // two calls bring it to about 2.03 and then 3.03, past the 2.5 s limit, with the honey
        // untouched.
        w.Mm.makingOn[0] = false;
        w.Gm.honey[0] = 5000;
        w.Mm.MakeBucket(0, 0, Credit);
        Assert.True(w.Mm.makingOn[0]);
        Assert.Equal(new BigInteger(5000), w.Gm.honey[0]);
        w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(BigInteger.One, w.Gm.honeyBucket[0]);
        Assert.Equal(new BigInteger(5000), w.Gm.honey[0]);
    }

    /// <summary>
    /// The recipe lists material 13 twice, 24 in sum. A stock of 23 would pass if each entry were
    /// checked alone, so the needs have to be added up first. A refused start takes nothing, not
    /// even the 150 of material 8.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void Dessert18NeedsMaterial13ToCoverBothOfItsEntriesTogether(int material13, bool starts)
    {
        using var w = new Workshop(gm => gm.StudyStsT[0] = 2);
        w.Gm.honeyBucket[8] = 150;
        w.Gm.honeyBucket[13] = material13;
        w.Dessert(0, 18);
        w.Mm.MakeDessert(0, 18, Credit);
        Assert.Equal(starts, w.Mm.makingOn2[0]);
        Assert.Equal(new BigInteger(starts ? material13 - 24 : material13), w.Gm.honeyBucket[13]);
        Assert.Equal(new BigInteger(starts ? 0 : 150), w.Gm.honeyBucket[8]);
    }

    [Fact]
    public void ALockedRecipeDoesNothingNotEvenToTheSavedCopies()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 1000;
        w.Material(0, 0);
        w.Gm.honeyBucketSts[0] = false;
        // A marker that the live clock does not hold: if the call copied its state to the saved
        // side before checking the lock, the 7 would be overwritten.
        w.Gm.makingTime[0] = 7f;
        w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(new BigInteger(1000), w.Gm.honey[0]);
        Assert.Equal(7f, w.Gm.makingTime[0]);
    }

    /// <summary>One workshop's view of a finished batch: its stock and the counters it feeds.</summary>
    public sealed record Counters(string Name, bool Dessert, int Kind, int QuestRank, int Quest, int PassLevel, int Daily);

    /// <summary>
    /// Each row's indexes must match the game's own tables for that product. With a quest or pass
    /// level that counts something else, the test would find no change in it.
    /// </summary>
    public static TheoryData<Counters> Workshops() => new()
    {
        // Quest 4 counts material 0 made; making-pass level 0 counts material 0.
        new Counters("material", false, 0, 1, 4, 0, 0),
        // Quest 20 counts dessert 4 made; making-pass level 4 counts dessert 4.
        new Counters("dessert", true, 4, 6, 20, 4, 1),
    };

    /// <summary>
    /// Runs batches until a single and a double yield have both turned up, at most 60, and checks
    /// the counters after each. For a double, stock, daily count and quest rise by 2, but the pass
    /// and the credit summary by 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Workshops))]
    public void ADoubleBatchAddsTwoToStockAndCountersButOneToThePassAndTheCreditSummary(Counters c)
    {
        using var w = new Workshop(gm =>
        {
            gm.StudyStsT[0] = 2;
            // Researches 5 and 10 make doubles possible, in the S list for materials and the T
            // list for desserts.
            foreach (var s in new[] { 5, 10 }) (c.Dessert ? gm.StudyStsT : gm.StudyStsS)[s] = 2;
        });
        var gm = w.Gm;
        gm.questRank = c.QuestRank;
        gm.questList[c.Quest] = false;
        gm.curMakePassNum = c.PassLevel;
        // At one count a batch, 60 batches stay well below this limit, so the pass cannot fill up
        // during the test.
        gm.makePassCntLimit[c.PassLevel] = 1000;
        // The stock has to outlast the batches: the loop below ends only when a product appears,
        // so a slot short of inputs would keep it going for ever.
        gm.honey[0] = 1_000_000;
        gm.honeyBucket[3] = 1_000_000;
        if (c.Dessert) w.Dessert(0, c.Kind);
        else w.Material(0, c.Kind);

        var yields = new HashSet<int>();
        for (var batch = 0; batch < 60 && yields.Count < 2; batch++)
        {
            // Values are noted before each batch, so the checks compare one batch's gain and not
            // running totals.
            var stock = Stock();
            var daily = gm.DailyCnt[c.Daily];
            var dessertCnt = gm.DessertCnt[c.Kind];
            var quest = gm.questVal[c.Quest];
            var pass = gm.makePassCnt[c.PassLevel];
            var summary = Summary();
            while (Stock() == stock)
            {
                if (c.Dessert) w.Mm.MakeDessert(0, c.Kind, Credit);
                else w.Mm.MakeBucket(0, c.Kind, Credit);
            }
            var n = (int)(Stock() - stock);
            yields.Add(n);
            Assert.Equal(daily + n, gm.DailyCnt[c.Daily]);
            Assert.Equal(quest + n, gm.questVal[c.Quest]);
            if (c.Dessert) Assert.Equal(dessertCnt + n, gm.DessertCnt[c.Kind]);
            Assert.Equal(pass + 1, gm.makePassCnt[c.PassLevel]);
            Assert.Equal(summary + 1, Summary());
        }
        // Sorted first, because a HashSet promises no order. A yield other than 1 or 2 fails here
        // as well.
        Assert.Equal(new[] { 1, 2 }, yields.OrderBy(n => n));

        BigInteger Stock() => c.Dessert ? gm.honeyDessert[c.Kind] : gm.honeyBucket[c.Kind];
        BigInteger Summary() => c.Dessert ? w.Mm.Boost.boostMakeHoneyDessert[c.Kind] : w.Mm.Boost.boostMakeHoneyBucket[c.Kind];
    }

    /// <summary>
    /// 150 steps make 50 batches and use 50,000 honey, half the stock, so no step waits for input.
    /// A single double would push the count above 50, and carrying time over would give 150 / 2.5 =
    /// 60.
    /// </summary>
    [Fact]
    public void WithoutTheResearchesEveryBatchYieldsOne()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 100_000;
        w.Material(0, 0);
        // Material 0 takes 2.5 s, so three one-second steps a batch (time past the limit is dropped).
        for (var i = 0; i < 3 * 50; i++) w.Mm.MakeBucket(0, 0, Credit);
        Assert.Equal(new BigInteger(50), w.Gm.honeyBucket[0]);
    }

    /// <summary>
    /// Plays one game, carries its saved copies by hand into a second, and then sets a recipe
    /// there. In the last row 1000 honey was paid, but research S3 has since cut the count to 800,
    /// so 800 comes back.
    /// </summary>
    [Theory]
    // Cancelled before the restart: nothing is refunded when the slot later gets a recipe.
    [InlineData(true, false, 1000)]
    // Still running at the restart: the recipe change refunds it, once.
    [InlineData(false, false, 1000)]
    // A reduction research done during the batch refunds at the counts as they are now.
    [InlineData(false, true, 800)]
    public void CancelRefundsARunningBatchOnlyOnceAcrossARestart(bool cancelFirst, bool researchDuring, int honeyAfter)
    {
        // Declared outside the using block so that the values outlive the first game, which is
        // disposed before the second starts.
        bool room, on;
        int list;
        float time;
        BigInteger honey;
        using (var first = new Workshop())
        {
            first.Gm.honey[0] = 1000;
            first.Material(0, 0);
            first.Mm.MakeBucket(0, 0, Credit);
            Assert.Equal(BigInteger.Zero, first.Gm.honey[0]);
            if (cancelFirst)
            {
                // Cancelling must clear the saved clock and flag along with the refund, or the
                // next game would refund the same batch again.
                first.Mm.InitHoneyBucket(0);
                Assert.Equal(new BigInteger(1000), first.Gm.honey[0]);
                Assert.Equal((0f, false), (first.Gm.makingTime[0], first.Gm.makingOn[0]));
            }
            (room, list, time, on, honey) = (first.Gm.makingBucketRoom[0], first.Gm.makingListSts[0], first.Gm.makingTime[0], first.Gm.makingOn[0], first.Gm.honey[0]);
            // The next game starts from what the saved copies hold; no frame of this one runs again.
        }

        using var next = new Workshop(gm =>
        {
            gm.honeyBucketSts[0] = true;
            gm.makingBucketRoom[0] = room;
            gm.makingListSts[0] = list;
            gm.makingBucketNum[0] = 0;
            gm.makingTime[0] = time;
            gm.makingOn[0] = on;
            if (researchDuring) gm.StudyStsS[3] = 2;
        });
        // This is 1000 in the cancelled row and 0 in the others, so honey found there later can
        // only come from the refund.
        next.Gm.honey[0] = honey;
        Assert.Equal(cancelFirst ? 0 : 1, list);
        // A recipe change refunds the running batch first and then sets the recipe, even when it
        // is the same one. The new batch waits for the next step, so makingOn is false afterwards.
        next.Mm.ChangeHoneyBucket(0, 0);
        Assert.Equal(new BigInteger(honeyAfter), next.Gm.honey[0]);
        Assert.Equal(1, next.Gm.makingListSts[0]);
        Assert.False(next.Mm.makingOn[0]);
    }

    /// <summary>
    /// 999 honey is one short of the recipe, so the step leaves the slot waiting with nothing paid.
    /// The first cancel meets a waiting slot and the second an empty one.
    /// </summary>
    [Fact]
    public void CancellingAnIdleOrWaitingSlotRefundsNothing()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 999;
        w.Material(0, 0);
        w.Mm.MakeBucket(0, 0, Credit);
        w.Mm.InitHoneyBucket(0);
        w.Mm.InitHoneyBucket(0);
        Assert.Equal(new BigInteger(999), w.Gm.honey[0]);
        Assert.Equal(0, w.Gm.makingListSts[0]);
        Assert.Equal(0, w.Gm.makingBucketNum[0]);
    }

    /// <summary>
    /// The callback runs after the fixture has set S0 to 2, so the 0 written here wins. S0 opens
    /// the material side and T0 the dessert side; both slots have their inputs, which leaves the
    /// research as the only thing that holds them back.
    /// </summary>
    [Fact]
    public void TheCreditStepLeavesAWorkshopAloneUntilItsResearchIsDone()
    {
        using var w = new Workshop(gm => gm.StudyStsS[0] = 0);
        w.Gm.honey[0] = 1000;
        w.Gm.honeyBucket[0] = 100;
        w.Material(0, 0);
        w.Dessert(0, 0);
        w.Mm.CreditStep();
        Assert.Equal((0f, 0f), (w.Mm.makingTime[0], w.Mm.makingTime2[0]));
        w.Gm.StudyStsS[0] = 2;
        w.Gm.StudyStsT[0] = 2;
        w.Mm.CreditStep();
        Assert.Equal((1f, 1f), (w.Mm.makingTime[0], w.Mm.makingTime2[0]));
    }
}
