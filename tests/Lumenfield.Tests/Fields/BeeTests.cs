/*
 * Checks how a bee carries honey from a field into the hive's stock. Each test takes field #1 and
 * its bee from a freshly started game, then either calls one stage by hand (GoComb to load,
 * GoFlower to unload, Move for one frame of flight) or lets the host step the whole cycle. A dir
 * of 1 is the leg out to the field and 0 the leg home.
 */
using System.Numerics;

namespace Lumenfield.Tests.Fields;

public class BeeTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it; the field and bee belong to that game.
    /// </summary>
    private static (GameStart Game, Flower Field, Bee Bee) FirstField()
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var f = game.Gm.flowers[0]!;
        return (game, f, f.beeLogic!);
    }

    /// <summary>
    /// In the third row the load of 5 is filled by slot 2 alone, so 4 of its 9 stay behind and
    /// slots 1 and 0 are not touched.
    /// </summary>
    [Theory]
    // capacity, waiting in slots 0, 1, 2 -> taken into slots 0, 1, 2 and left in slots 0, 1, 2
    [InlineData(10, 8, 0, 6, 4, 0, 6, 4, 0, 0)]
    [InlineData(10, 0, 0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(5, 3, 4, 9, 0, 0, 5, 3, 4, 4)]
    [InlineData(100, 3, 4, 9, 3, 4, 9, 0, 0, 0)]
    public void LoadingTakesSlots2Then1Then0UpToTheCapacity(int capacity, int w0, int w1, int w2, int t0, int t1, int t2, int l0, int l1, int l2)
    {
        var (game, f, bee) = FirstField();
        using var _ = game;
        f.Enabled = false;
        bee.Enabled = false;
        f.beeGatherAmountTotal = capacity;
        f.flowerGatherAmount[0] = w0;
        f.flowerGatherAmount[1] = w1;
        f.flowerGatherAmount[2] = w2;

        bee.GoComb();

        Assert.Equal(new BigInteger[] { t0, t1, t2 }, bee.honeyTank);
        Assert.Equal(new BigInteger(t0 + t1 + t2), bee.totalTank);
        Assert.Equal(new BigInteger[] { l0, l1, l2 }, f.flowerGatherAmount);
    }

    /// <summary>
    /// Slots 0 and 1 share kind 4, so their 3 and 5 must add up to 8 in one stock.
    /// </summary>
    [Fact]
    public void UnloadingAddsEachSlotToItsKindAndEmptiesTheTank()
    {
        var (game, f, bee) = FirstField();
        using var _ = game;
        var gm = game.Gm;
        f.honeyType[0] = 4;
        f.honeyType[1] = 4;
        f.honeyType[2] = 9;
        bee.honeyTank[0] = 3;
        bee.honeyTank[1] = 5;
        bee.honeyTank[2] = 2;
        bee.totalTank = 10;
        var before4 = gm.honey[4];

        bee.GoFlower();

        Assert.Equal(before4 + 8, gm.honey[4]);
        // An exact 2 holds only because the stock of kind 9 is empty when the game starts.
        Assert.Equal(new BigInteger(2), gm.honey[9]);
        Assert.All(bee.honeyTank, t => Assert.Equal(BigInteger.Zero, t));
        Assert.Equal(BigInteger.Zero, bee.totalTank);
    }

    [Theory]
    [InlineData(1, 0.99f, 60f, 0)]  // 0.99 + 60 x 0.02 / 30 = 1.03: the leg ends, the next starts at 0
    [InlineData(0, 0.99f, 60f, 1)]  // homeward rows: 0.99 >= 0.98 gives 0.04, so 1.07
    public void ALegThatOvershootsEndsAndTheNextStartsAtZero(int dir, float distance, float speed, int nextDir)
    {
        var (game, _, bee) = FirstField();
        using var __ = game;
        bee.Enabled = false;
        bee.dir = dir;
        bee.distance = distance;
        bee.moveSpeed = speed;

        bee.Move();

        // The overshoot, 0.03 or 0.07, is dropped and not carried into the next leg.
        Assert.Equal(0f, bee.distance);
        Assert.Equal(nextDir, bee.dir);
    }

    [Fact]
    public void ABeeWithSpeedZeroNeverMoves()
    {
        var (game, _, bee) = FirstField();
        using var __ = game;
        bee.Enabled = false;
        bee.moveSpeed = 0f;
        bee.distance = 0.3f;
        // This first call brings the transform in line with the distance set by hand, so the
        // position read next is a fair baseline.
        bee.Move();
        var at = bee.Transform.Position;
        for (var i = 0; i < 100; i++) bee.Move();
        Assert.Equal(0.3f, bee.distance);
        Assert.Equal(at, bee.Transform.Position);
    }

    [Fact]
    public void ARoundTripTakes24OverTheSpeedAndBringsTheFieldsHoneyHome()
    {
        var (game, f, bee) = FirstField();
        using var _ = game;
        var gm = game.Gm;
        var speed = f.beeMoveSpeed;
        Assert.True(speed > 0f);
        var start = gm.honey[0];
        var arrivals = new List<int>();
        var dir = bee.dir;
        for (var frame = 0; frame < 6000 && arrivals.Count < 3; frame++)
        {
            game.Host.Step();
            // A turn from 0 to 1 means the bee has just come home and sets out again.
            if (bee.dir == 1 && dir == 0) arrivals.Add(frame);
            dir = bee.dir;
        }
        Assert.Equal(3, arrivals.Count);
        // The first arrival is left out, so the span measured is one full trip between two
        // homecomings. At speed 5.5, 24 / 5.5 x 30 is about 131 frames.
        var frames = arrivals[2] - arrivals[1];
        var expected = 24f / speed * 30f;
        Assert.InRange(frames, expected - 1f, expected + 2f);
        Assert.True(gm.honey[0] > start);
    }

    [Fact]
    public void TheBeeFacesTheWayItFlies()
    {
        var (game, f, bee) = FirstField();
        using var _ = game;
        bee.Enabled = false;
        bee.moveSpeed = 1f;
        // Taken from the real positions, so the test does not depend on which side field #1 lies.
        // A flipped sprite faces right.
        var fieldLeftOfHive = f.Transform.Position.X < bee.CombTran!.Position.X;
        bee.dir = 1;
        bee.Move();
        Assert.Equal(!fieldLeftOfHive, bee.spriteRenderer!.FlipX);
        bee.dir = 0;
        bee.Move();
        Assert.Equal(fieldLeftOfHive, bee.spriteRenderer!.FlipX);
    }
}
