using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Tests.Fields;

public class FieldTests
{
    /// <summary>A farm past its tutorial, so fields can be bought and tapped; <paramref name="setup"/> runs once it has started.</summary>
    private static GameStart Farm(Action<GameManager>? setup = null)
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        setup?.Invoke(game.Gm);
        return game;
    }

    private static Vector2 ScreenPoint(GameStart game, int field)
    {
        var p = game.Gm.FlowerObj[field]!.Transform.Position;
        return CameraManager.Instance.Camera.WorldToScreen(new Vector2(p.X, p.Y));
    }

    [Theory]
    [InlineData(0, false)]   // one gold short
    [InlineData(1, true)]    // exactly the price
    [InlineData(2, true)]
    public void AClosedFieldOpensWhenTheGoldReachesItsPrice(int extraOverPriceMinusOne, bool opens)
    {
        using var game = Farm();
        var gm = game.Gm;
        var f = gm.flowers[1]!;
        var price = f.openPrice;
        gm.coin = price - 1 + extraOverPriceMinusOne;
        var before = gm.coin;

        f.ClickFlower();
        game.Host.Step();

        Assert.Equal(opens, f.sts);
        Assert.Equal(opens, gm.flowerSts[1]);
        Assert.Equal(opens ? before - price : before, gm.coin);
        Assert.Equal(opens ? price : BigInteger.Zero, gm.useCoinFlowerOpen);
        Assert.Equal(!opens, gm.MessageBox!.ActiveSelf);
        if (!opens) Assert.Equal("Not enough gold.", gm.MessageBoxText!.Content);
        Assert.Equal(opens, gm.NewFlowerPopupObj!.ActiveSelf);
        Assert.Equal(opens, gm.adsOn2);
        Assert.Equal(opens, gm.questList[0]); // field #2 opened at quest rank 0
        Assert.Equal(opens ? 1 : 0, gm.DailyCnt[3]);
        Assert.Equal(opens ? 1 : 0, gm.RepeatCnt[1]);
        Assert.Equal(opens, f.BeeObj!.ActiveSelf);
    }

    [Fact]
    public void DuringTheTutorialAClosedFieldIsNotBought()
    {
        using var game = new GameStart();
        game.Gm.coin = 1_000_000;
        game.Gm.flowers[1]!.ClickFlower();
        Assert.False(game.Gm.flowers[1]!.sts);
        Assert.Equal(1_000_000, game.Gm.coin);
    }

    [Fact]
    public void ATapThroughTheCameraBuysAFieldButADragStartingOnItOnlyPans()
    {
        using var game = Farm(gm => gm.coin = 10_000);
        var host = game.Host;
        var at = ScreenPoint(game, 2);

        // Dragged down and right, so the field comes out from under the quest banner for the tap that follows.
        host.Script.MoveTo(at.X, at.Y).Press();
        host.Step(8);
        host.Script.MoveTo(at.X + 60, at.Y + 140);
        host.Step(2);
        host.Script.MoveTo(at.X + 61, at.Y + 140);
        host.Step(6); // held still after the drag, long past the drag's 0.1 s
        host.Script.Release();
        host.Step(2);
        Assert.False(game.Gm.flowers[2]!.sts);

        at = ScreenPoint(game, 2);
        host.Script.Click(at.X, at.Y);
        host.Step(3);
        Assert.True(game.Gm.flowers[2]!.sts);
        Assert.Equal(10_000 - 500, game.Gm.coin);
    }

    [Fact]
    public void TapsOnTheWorldAreIgnoredWhileAScreenCoversIt()
    {
        using var game = Farm(gm => gm.coin = 10_000);
        game.Gm.OpenMainInfoPopup();
        game.Host.Step();
        var at = ScreenPoint(game, 2);
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(3);
        Assert.False(game.Gm.flowers[2]!.sts);
    }

    /// <summary>
    /// Production with the field's own step switched off, so only the speed set here counts; 30 frames a second.
    /// Every batch due in a frame comes in it and the time past it carries on, so a second makes the speed's units.
    /// </summary>
    [Theory]
    [InlineData(60f, 30, 60)]          // wait 1/60 s is under one frame: two units a frame, 60 a second
    [InlineData(99.9f, 30, 99)]        // still the first step: 99.9 units' time in the second
    [InlineData(250f, 30, 250)]        // 10 units every 0.04 s
    [InlineData(0f, 300, 0)]           // never
    [InlineData(2f, 30, 2)]            // one unit every 0.5 s
    [InlineData(5.5f, 330, 60)]        // a wait of 5.45 frames: the part frame is not lost at every unit
    [InlineData(99_999f, 30, 99_000)]  // the last step: 1 000 every 0.01 s
    [InlineData(400_000f, 30, 400_000)] // past the table the decades go on: 10 000 every 0.025 s
    public void ASlotProducesInBatchesByTheDecadeOfItsSpeed(float speed, int frames, int expected)
    {
        using var game = Farm();
        var f = game.Gm.flowers[0]!;
        f.Enabled = false;
        f.ratio[0] = 1f;
        f.ratio[1] = 0f;
        f.ratio[2] = 0f;
        f.gatherTime[0] = 0f;
        for (var i = 0; i < frames; i++)
        {
            f.flowerGatherSpeed[0] = speed;
            f.FlowerGathering();
        }
        Assert.Equal(new BigInteger(expected), f.flowerGatherAmount[0]);
        Assert.Equal(BigInteger.Zero, f.flowerGatherAmount[1]);
    }

    [Fact]
    public void ASpeedOfExactly100UsesTheSecondStep()
    {
        using var game = Farm();
        var f = game.Gm.flowers[0]!;
        f.Enabled = false;
        f.ratio[0] = 1f;
        var batches = new List<BigInteger>();
        for (var i = 0; i < 60; i++)
        {
            var before = f.flowerGatherAmount[0];
            f.flowerGatherSpeed[0] = 100f;
            f.FlowerGathering();
            if (f.flowerGatherAmount[0] != before) batches.Add(f.flowerGatherAmount[0] - before);
        }
        Assert.NotEmpty(batches);
        Assert.All(batches, b => Assert.Equal(new BigInteger(10), b));
        Assert.InRange(batches.Count, 15, 20); // every 0.1 s, the time past the wait dropped
    }

    [Fact]
    public void TheThreeValuesAddEveryTermAndTheLoadCutsEachPieceToAWholeNumber()
    {
        using var game = Farm();
        var gm = game.Gm;
        var f = gm.flowers[0]!;
        f.FGSLevelVal[0] = 2f;
        f.BMSLevelVal[0] = 1f;
        f.BGALevelVal[0] = 3f;
        f.ratio[0] = 1f;
        game.Host.Step();
        // L + 0.25 L + 1.25 L + 3 L of the three combs.
        Assert.Equal(11f, f.flowerGatherSpeed[0], 4);
        Assert.Equal(5.5f, f.beeMoveSpeed, 4);
        Assert.Equal(3 + 0 + 3 + 9, f.beeGatherAmountTotal);

        gm.BoostItem1Sts = true;
        gm.BoostItem1Flower = 0;
        gm.StudyStsU[0] = 2;
        gm.StudyStsU[1] = 2;
        game.Host.Step();
        Assert.Equal(11f + 0.5f + 18f, f.flowerGatherSpeed[0], 4);
        Assert.Equal(5.5f + 9f, f.beeMoveSpeed, 4);
        Assert.Equal(15 + 0 + 27, f.beeGatherAmountTotal); // (int)(0.25 x 3) is 0
        Assert.True(f.MoonRayObj!.ActiveSelf);

        gm.BoostItem1Flower = 1;
        gm.BoostItem0Sts = true;
        game.Host.Step();
        Assert.Equal(11f + 0.5f + 0.4f, f.flowerGatherSpeed[0], 4); // boost 0: production only
        Assert.Equal(5.5f, f.beeMoveSpeed, 4);
        Assert.False(f.MoonRayObj!.ActiveSelf);
    }

    [Fact]
    public void AnEmployeeOfLevelZeroAddsNothingAndOnlyItsOwnColumns()
    {
        using var game = Farm();
        var gm = game.Gm;
        var f = gm.flowers[0]!;
        f.FGSLevelVal[0] = 2f;
        f.BMSLevelVal[0] = 1f;
        f.ratio[0] = 1f;
        gm.flowerEmplOn[0] = true;
        gm.flowerEmplNum[0] = 4;
        gm.emplAct[4, 0] = true;
        gm.emplAct[4, 1] = false;
        gm.emplVal[4, 0] = 0f;
        gm.emplVal[4, 2] = 0.5f;
        gm.emplLevel[4] = 0;
        game.Host.Step();
        Assert.Equal(11f, f.flowerGatherSpeed[0], 4);
        gm.emplLevel[4] = 2;
        game.Host.Step();
        Assert.Equal(12f, f.flowerGatherSpeed[0], 4);
        Assert.Equal(5.5f, f.beeMoveSpeed, 4);
        Assert.True(f.FlowerEmpl!.ActiveSelf);
    }

    [Fact]
    public void AClosedFieldShowsItsNumberAndHoldsNothingWhateverTheSaveSaid()
    {
        using var game = Farm();
        var gm = game.Gm;
        var f = gm.flowers[2]!;
        // As a save from before a rebirth might leave it: a closed field with honey and levels.
        f.flowerGatherAmount[0] = 99;
        f.FGSLevel = 7;
        gm.flowerGatherAmount1[2] = 99;
        game.Host.Step();
        Assert.Equal("#3", f.FlowerNumText!.Content);
        Assert.Equal(BigInteger.Zero, f.flowerGatherAmount[0]);
        Assert.Equal(0, f.FGSLevel);
        Assert.Equal(BigInteger.Zero, gm.flowerGatherAmount1[2]);
        Assert.Equal(0, gm.flowerFGSLevelVal[2]);
        Assert.False(f.BeeObj!.ActiveSelf);
        Assert.All(f.GetHoneyObj, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(new Rgba(0.3f, 0.3f, 0.3f, 1f), f.spriteRenderer!.Color);

        var open = gm.flowers[0]!;
        Assert.Equal("", open.FlowerNumText!.Content);
        Assert.Equal(Rgba.White, open.spriteRenderer!.Color);
        Assert.True(open.GetHoneyObj[0]!.ActiveSelf);
        Assert.False(open.GetHoneyObj[1]!.ActiveSelf); // a slot with share 0 shows no icon
    }

    [Fact]
    public void ABeeUnlocksAllThreeSlotKindsEvenOneWithShareZero()
    {
        using var game = Farm(gm => gm.coin = 1_000_000);
        var gm = game.Gm;
        var f = gm.flowers[3]!; // #4 yields kinds 1 and 2; its third slot repeats kind 1 at share 0
        f.honeyType[2] = 17;
        f.ClickFlower();
        game.Host.Step();
        Assert.True(gm.honeySts[1] && gm.honeySts[2] && gm.honeySts[17]);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 7)]
    [InlineData(3, 13)]
    [InlineData(12, 40)]
    public void EachFieldSearchLevelRevealsThreeMoreFields(int levelsDone, int shown)
    {
        using var game = Farm(gm =>
        {
            for (var k = 0; k < levelsDone; k++) gm.StudyStsV[k] = 2;
        });
        game.Host.Step();
        var gm = game.Gm;
        Assert.Equal(shown, gm.FlowerObj.Count(o => o!.ActiveSelf));
        for (var i = 0; i < GameManager.FieldCount; i++) Assert.Equal(i < shown, gm.FlowerObj[i]!.ActiveSelf);
        // The find button shows while one of them is still closed, and glides to the first.
        Assert.True(gm.FindUnFlowerButton!.ActiveSelf);
        gm.FindUnFlower();
        Assert.Equal(gm.FlowerObj[1]!.Transform.Position.X, CameraManager.Instance.moveDes.X);
    }

    [Fact]
    public void TheFindButtonHidesOnceEveryShownFieldIsOpen()
    {
        using var game = Farm(gm =>
        {
            for (var i = 0; i < 4; i++) gm.flowers[i]!.sts = true;
        });
        game.Host.Step(2); // the fields write their state after the game state's step has read it

        Assert.False(game.Gm.FindUnFlowerButton!.ActiveSelf);
    }

    [Fact]
    public void OpeningAFieldGlidesTheCameraBelowItZoomsTo9AndShowsItsScreen()
    {
        using var game = Farm(gm => gm.coin = 1_000);
        var gm = game.Gm;
        gm.flowers[1]!.ClickFlower();
        var p = gm.FlowerObj[1]!.Transform.Position;
        var cam = CameraManager.Instance;
        Assert.Equal(new Vector2(p.X, p.Y - 4f), new Vector2(cam.moveDes.X, cam.moveDes.Y));
        Assert.Equal(9f, cam.Camera.OrthographicSize);
        Assert.True(gm.popupSts);
        Assert.Equal(1, gm.FlowerInfo!.num);
        game.BackKey();
        Assert.False(gm.NewFlowerPopupObj!.ActiveSelf);
        Assert.True(gm.FlowerInfoPopup!.ActiveSelf); // the notice over it goes first
        game.BackKey();
        Assert.False(gm.FlowerInfoPopup.ActiveSelf);
        Assert.False(gm.popupSts);
    }

    [Fact]
    public void TheNewFieldNoticeShowsTheFieldsHoneyKindsAndMarksTheNewOnes()
    {
        using var game = Farm(gm => gm.coin = 1_000);
        var gm = game.Gm;
        gm.flowers[1]!.ClickFlower(); // #2: kinds 0, 1 and 3; 1 and 3 are new there
        game.Host.Step();
        var notice = gm.newFlowerPopup!;
        Assert.True(notice.initSts);
        Assert.Equal("#2", notice.FlowerNumText!.Content);
        Assert.All(notice.HoneyObj, o => Assert.True(o!.ActiveSelf));
        Assert.Equal(new[] { false, true, true }, notice.NewObj.Select(o => o!.ActiveSelf));
        Assert.Same(gm.honeyImage[3], notice.HoneyImage[2]!.Picture);

        gm.OpenNewFlowerPop(5, new[] { 2, 2, 2 }, new[] { 1f, 0f, 0f }, new[] { false, false, false });
        Assert.Equal(1, notice.flowerNum); // ignored while it is shown
        gm.CloseNewFlowerPop();
        Assert.False(gm.NewFlowerPopupObj!.ActiveSelf);
    }
}
