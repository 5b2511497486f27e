/*
 * Drives a running farm through RebirthSet and checks which state the move clears, which it
 * carries over and what the player then sees. MidGame first gives the GameManager values that
 * differ from a new game's, so a field left out of the reset shows up as a leftover. The tests
 * then read the GameManager fields, the popup objects, the laid-out boxes and the saved JSON. The
 * multiplier is followed over several moves and a restart on the same SaveFolder, where
 * AssertPricesAndTargetsTimes compares the live tables with their Origin counterparts.
 */
using System.Numerics;

namespace Lumenfield.Tests.Rebirth;

public class RebirthTests
{
    /// <summary>A farm well along: fields open and levelled, stocks, research, quests, employees placed.</summary>
    private static void MidGame(GameManager gm)
    {
        gm.TutorialSts = true;
        // Far above the 250 a new town starts with, so the reset of coin cannot be mistaken for
        // ordinary spending.
        gm.coin = BigInteger.Pow(10, 18);
        gm.gold = 321;
        gm.upgradeCoin = 45;
        gm.rank = 9;
        gm.review = true;
        gm.PlayTime = 2000f;
        // Twelve fields are opened, with levels 20 to 31, so the result popup has a count of 12 to
        // report. i % 5 gives fields 0, 5 and 10 employee number 0, which is why flowerEmplOn is
        // set, and later checked, separately.
        for (var i = 0; i < 12; i++)
        {
            gm.flowerSts[i] = true;
            gm.flowerFGSLevelVal[i] = gm.flowerBMSLevelVal[i] = gm.flowerBGALevelVal[i] = 20 + i;
            gm.flowerGatherAmount1[i] = gm.flowerGatherAmount2[i] = gm.flowerGatherAmount3[i] = 1000 + i;
            gm.flowerEmplOn[i] = true;
            gm.flowerEmplNum[i] = i % 5;
        }
        gm.emplLevel[3] = 4;
        gm.emplCard[3] = 7;
        gm.emplUse[3] = true;
        // 2 is the state of a research already taken. The fill includes V entry 12, the move
        // itself, which has to be cleared too or it could not be taken again.
        Array.Fill(gm.StudyStsV, 2);
        Array.Fill(gm.StudyStsS, 2);
        Array.Fill(gm.makingBucketRoom, true);
        Array.Fill(gm.makingTime, 12.5f);
        Array.Fill(gm.makingOn, true);
        // These two add up to 12000, the amount the result popup has to show as spent in the town
        // left behind.
        gm.useCoinFlowerOpen = 5000;
        gm.useCoinFlowerUp = 7000;
        gm.questRank = 6;
        Array.Fill(gm.questList, true);
        Array.Fill(gm.questReward, 2);
        gm.questReward[18] = 1; // rank 6 still waits for a claim
        Array.Fill(gm.questVal, new BigInteger(77));
        Array.Fill(gm.honeySts, true);
        Array.Fill(gm.honey, new BigInteger(900));
        gm.honeyBucket[2] = 40;
        gm.BoostItem0Cnt = 3;
        gm.BoostItem0Time = 50f;
        gm.makeBucketLevel = 4;
        gm.DailyCnt[1] = 5;
        // Starts at 2 so that the move's own contribution to this counter shows: it must read 3
        // afterwards, neither kept nor cleared.
        gm.RepeatCnt[5] = 2;
        gm.deliSts = [2, 1, 0];
        gm.deliCoolTime = [10f, 20f, 30f];
        gm.adsTime1 = 500f;
        gm.conAttendCnt = 3;
    }

    /// <summary>Every sale price and main-quest target is its base value times <paramref name="m"/>.</summary>
    internal static void AssertPricesAndTargetsTimes(GameManager gm, int m)
    {
        // The base tables must stay unmultiplied for this to hold. With m = 2, a base honey price
        // of 1 has to read 2, and a second move must give 4 from the same base.
        for (var i = 0; i < 20; i++) Assert.Equal(gm.OriginhoneyPrice[i] * m, gm.honeyPrice[i]);
        for (var i = 0; i < 21; i++) Assert.Equal(gm.OriginhoneyBucketPrice[i] * m, gm.honeyBucketPrice[i]);
        for (var i = 0; i < 22; i++) Assert.Equal(gm.OriginhoneyDessertPrice[i] * m, gm.honeyDessertPrice[i]);
        for (var q = 0; q < 63; q++) Assert.Equal(gm.OriginquestTargetVal[q] * m, gm.questTargetVal[q]);
    }

    [Fact]
    public void MovingTownRestartsTheFarmAndKeepsTheRest()
    {
        // The folder is declared before the game, so it is disposed after it and the game can
        // still use its files while closing.
        using var folder = new SaveFolder();
        using var game = folder.Start();
        var gm = game.Gm;
        MidGame(gm);
        // The move is taken on the research screen, which the bottom menu opened; the move puts it away.
        gm.popupManager!.OpenPopup(2);
        game.Host.Step();
        // Read after the last frame before the move, because the comparison further down is exact.
        // No frame runs between RebirthSet and that check, so the two values must match.
        var played = gm.PlayTime;
        gm.RebirthSet();
        // The menu's popup number goes back to -1, its value with nothing open; otherwise the
        // research screen would still count as open behind the result.
        Assert.Equal(-1, gm.popupManager.OpenNum);

        // Enough for the first field, which costs 100 in each town, so the player can start again
        // at once.
        Assert.Equal(new BigInteger(250), gm.coin);
        Assert.DoesNotContain(true, gm.flowerSts); // field 0 must be bought again
        Assert.All(new[] { gm.flowerFGSLevelVal, gm.flowerBMSLevelVal, gm.flowerBGALevelVal, gm.flowerEmplNum }, a => Assert.All(a, v => Assert.Equal(0, v)));
        Assert.All(gm.flowerGatherAmount2, v => Assert.Equal(BigInteger.Zero, v));
        Assert.DoesNotContain(true, gm.flowerEmplOn);
        Assert.DoesNotContain(true, gm.emplUse);
        Assert.All(gm.StudyStsV, s => Assert.Equal(0, s)); // V12, the rebirth research, included
        Assert.All(gm.StudyStsS, s => Assert.Equal(0, s));
        Assert.DoesNotContain(true, gm.makingBucketRoom);
        Assert.All(gm.makingTime, t => Assert.Equal(0f, t));
        Assert.DoesNotContain(true, gm.makingOn);
        Assert.Equal(BigInteger.Zero, gm.useCoinFlowerOpen + gm.useCoinFlowerUp);
        Assert.Equal(0, gm.questRank);
        Assert.DoesNotContain(true, gm.questList);
        // Both slots held 2 from the fill in MidGame, so a zero here can come from the reset
        // alone.
        Assert.Equal((0, 0), (gm.questReward[59], gm.questReward[61]));
        Assert.All(gm.questVal, v => Assert.Equal(BigInteger.Zero, v));
        Assert.DoesNotContain(true, gm.honeySts);
        Assert.All(gm.honey.Concat(gm.honeyBucket).Concat(gm.honeyDessert), v => Assert.Equal(BigInteger.Zero, v));
        Assert.Equal(0f, gm.adsTime1);
        Assert.Equal(new int[3], gm.deliSts);
        // The cool times return to one, two and four hours in seconds, not to zero.
        Assert.Equal(new[] { 3600f, 7200f, 14400f }, gm.deliCoolTime);
        Assert.Equal(new[] { 0, 0, 5 }, gm.deliOrderNum1);
        // The 2 set before the move plus one for the move itself.
        Assert.Equal(3, gm.RepeatCnt[5]);

        // Kept: diamonds, upgrade coins, level, employees' levels and cards, boosts, workshop levels, daily quests, attendance.
        Assert.Equal((321, 45, 9, true, played), (gm.gold, gm.upgradeCoin, gm.rank, gm.TutorialSts, gm.PlayTime));
        Assert.Equal((4, 7), (gm.emplLevel[3], gm.emplCard[3]));
        Assert.Equal((3, 50f, 4, 5, 3), (gm.BoostItem0Cnt, gm.BoostItem0Time, gm.makeBucketLevel, gm.DailyCnt[1], gm.conAttendCnt));

        // MidGame leaves rebirth alone, so this counts from 0 to 1.
        Assert.Equal(1, gm.rebirth);
        Assert.True(gm.RebirthPopup!.ActiveSelf);
        Assert.True(gm.RebirthEff1!.ActiveSelf && gm.RebirthEff2!.ActiveSelf);
        Assert.True(gm.popupSts);
        Assert.Equal("x2", gm.RebirthValueText!.Content);
        // With a multiplier of 2 these three come from base values 1, 1450 and 100. Literal
        // numbers are used here so that a mistake in the base tables is caught as well.
        Assert.Equal(new BigInteger(2), gm.honeyPrice[0]);
        Assert.Equal(new BigInteger(2900), gm.honeyBucketPrice[0]);
        Assert.Equal(new BigInteger(200), gm.questTargetVal[1]);

        game.Host.Step(3);
        game.BackKey(); // the back key closes the popup first
        Assert.False(gm.RebirthPopup.ActiveSelf);
        Assert.False(gm.popupSts);

        // The move is saved at once.
        var saved = folder.ReadJson("playerData.json");
        // The test asks for no checkpoint itself, so these values were written by the game. coin
        // is stored as a quoted string, rebirth as a plain number.
        Assert.Contains("\"rebirth\": 1", saved);
        Assert.Contains("\"coin\": \"250\"", saved);
    }

    /// <summary>
    /// Run in three languages because text length changes with the language, and a longer text
    /// could push one part of the panel onto another.
    /// </summary>
    [Theory]
    [InlineData("EN")]
    [InlineData("ES")]
    [InlineData("KO")]
    public void TheResultShowsTheTownLeftWhatCameAlongAndTheFirstFieldsPriceWithItsButtonClearOfTheBoxes(string lang)
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        Lumenfield.Localisation.LocalManager.Instance.ChangeLang(lang);
        MidGame(gm);
        // MidGame sets the flowerSts array, but a running game takes the open state from the field
        // objects, so both have to agree before the next frame.
        for (var i = 0; i < 12; i++) gm.flowers[i]!.sts = true; // the fields hold their open state while the game runs
        game.Host.Step();
        gm.RebirthSet();
        game.Host.Step(2);

        // The town left: 12 fields open and 5000 + 7000 gold spent on them, not the new town's zeros.
        var popup = gm.rebirthScreen!;
        // 5000 + 7000 = 12000 is written 12.00a. The popup must take both counters before
        // RebirthSet zeroes them.
        Assert.Equal(("12.00a", "12"), (popup.CounterTexts[0].Content, popup.CounterTexts[1].Content));
        // x2 is the multiplier after this first move and x4 the one a second move would give.
        Assert.Contains("x2", popup.ChangeText.Content);
        Assert.Contains("x4", popup.ChangeText.Content);
        Assert.Contains("321", popup.KeptText.Content);
        Assert.Contains("45", popup.KeptText.Content);
        // 100 is the first field's price and 250 the gold in hand.
        Assert.Contains("100", popup.FieldText.Content);
        Assert.Contains("250", popup.FieldText.Content);

        // No two of the panel's parts overlap, so the OK button stands clear of the boxes and texts, inside the panel.
        var panel = gm.RebirthPopup!.Find("Panel")!.RequireComponent<Lumenfield.Engine.Ui.RectTransform>();
        var parts = panel.GameObject.Transform.Children.Select(c => c.Object).Where(o => o.ActiveSelf)
            .Select(o => (o.Name, Box: o.RequireComponent<Lumenfield.Engine.Ui.RectTransform>().CanvasBox)).ToList();
        // Without this the loop below would pass on an empty list of parts.
        Assert.Contains(parts, p => p.Name == "CloseButton");
        foreach (var (name, box) in parts)
        {
            Assert.True(box.MinX >= panel.CanvasBox.MinX && box.MaxX <= panel.CanvasBox.MaxX && box.MinY >= panel.CanvasBox.MinY && box.MaxY <= panel.CanvasBox.MaxY,
                $"{name} reaches out of the panel");
            // Strict comparisons let two boxes share an edge: for 0 to 10 and 10 to 20, 10 < 10 is
            // false, so they do not count as overlapping.
            foreach (var (other, o) in parts)
                if (other != name)
                    Assert.False(box.MinX < o.MaxX && o.MinX < box.MaxX && box.MinY < o.MaxY && o.MinY < box.MaxY, $"{name} overlaps {other}");
        }

        // OK, then a tap on field #1 buys it with the new town's gold.
        game.Tap(panel.GameObject.Transform.Children.Single(c => c.Object.Name == "CloseButton").Object);
        Assert.False(gm.RebirthPopup.ActiveSelf);
        var p = gm.FlowerObj[0]!.Transform.Position;
        // The script clicks in screen coordinates, while the field's position is in the world, so
        // it goes through the camera first.
        var at = Lumenfield.World.CameraManager.Instance.Camera.WorldToScreen(new System.Numerics.Vector2(p.X, p.Y));
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(5);
        Assert.True(gm.flowerSts[0]);
        // 250 less the field's price of 100.
        Assert.Equal(new BigInteger(150), gm.coin);
    }

    /// <summary>
    /// The multiplier is twice the number of moves, not a doubling: three moves give 6, not 8.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    public void TheMultiplierGrowsByTwoEachMoveAndHoldsAfterARestart(int moves, int m)
    {
        using var folder = new SaveFolder();
        // The first game is disposed at the end of this block, so the second one below starts from
        // what was saved in the folder and not from shared memory.
        using (var game = folder.Start())
        {
            game.Gm.TutorialSts = true;
            // RebirthSet is called directly and back to back, so neither the rank requirement nor
            // an open result popup gets in the way of the count.
            for (var i = 0; i < moves; i++) game.Gm.RebirthSet();
            Assert.Equal("x" + m, game.Gm.RebirthValueText!.Content);
            game.Gm.CloseRebirthPopup();
            Assert.False(game.Gm.RebirthEff1!.ActiveSelf || game.Gm.RebirthPopup!.ActiveSelf);
        }
        using var again = folder.Start();
        var gm = again.Gm;
        Assert.Equal(moves, gm.rebirth);
        // Prices after a restart must be built from the base values and the saved rebirth count;
        // multiplying already raised prices again would fail here.
        AssertPricesAndTargetsTimes(gm, m);
        Assert.Equal(new BigInteger(100), gm.flowerOpenPrice[0]); // field prices are not multiplied
    }
}
