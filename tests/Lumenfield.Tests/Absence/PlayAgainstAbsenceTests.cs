using System.Numerics;
using Lumenfield.Tests.Workshops;

namespace Lumenfield.Tests.Absence;

/// <summary>
/// Time away never earns more than the same time played: ten minutes of frames against an absence of ten minutes
/// credited by the frame, on the same farm, for a field and for a workshop slot.
/// </summary>
public class PlayAgainstAbsenceTests
{
    private const int Seconds = 600;
    private static readonly BigInteger Plenty = BigInteger.Pow(10, 9);

    /// <summary>
    /// Field #1 at production level <paramref name="production"/>, its bee at the top levels; an absence of
    /// <paramref name="absence"/> seconds, when given, is credited by the next frame.
    /// </summary>
    private static GameStart Field(int production, float absence = 0f, int beeSpeed = Flower.MaxLevel, int beeLoad = Flower.MaxLevel)
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var f = game.Gm.flowers[0]!;
        (f.FGSLevel, f.BMSLevel, f.BGALevel) = (production, beeSpeed, beeLoad);
        game.Host.Step();
        if (absence > 0f)
        {
            game.Gm.totSec = absence;
            game.Gm.OfflineTime = GameManager.OfflineLimitSeconds; // as a saved farm has it
        }
        return game;
    }

    /// <summary>Honey of field #1's kind made so far: in the stocks, waiting at the field and in the bee.</summary>
    private static BigInteger Made(GameManager gm)
    {
        var f = gm.flowers[0]!;
        return gm.honey[f.honeyType[0]] + f.flowerGatherAmount[0] + (f.beeLogic?.honeyTank[0] ?? BigInteger.Zero);
    }

    [Theory]
    // Speeds a second in several decades' bands: up to 30 a frame makes at most one batch, above it more than one.
    [InlineData(10)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(200)]
    public void AFieldPlayedMakesWhatItsAbsenceCreditPaysAndWhatItsSheetShows(int production)
    {
        using var played = Field(production);
        var gm = played.Gm;
        var speed = gm.flowers[0]!.flowerGatherSpeed[0];
        var before = Made(gm);
        played.Host.StepSeconds(Seconds);
        var inPlay = Made(gm) - before;

        using var away = Field(production, absence: Seconds);
        var start = Made(away.Gm);
        away.Host.Step();
        Assert.True(BoostManager.Instance.boostSts);
        var credited = Made(away.Gm) - start;

        // The credit pays whole units a ten seconds; play may be a batch behind at the end of the span.
        var shown = (double)speed * Seconds;
        var batch = (double)FieldRules.BatchDue(speed, float.MaxValue);
        Assert.True((double)credited <= (double)inPlay + batch,
            $"speed {speed}/s: {credited} credited for {Seconds} s away, {inPlay} made in play");
        Assert.InRange((double)inPlay, shown * 0.99 - batch, shown + batch);
    }

    [Theory]
    // bee speed levels: round trips of several seconds down to under one
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(200)]
    public void AShortBeePlayedBringsHomeWhatItsAbsenceCreditPays(int beeSpeed)
    {
        using var played = Field(Flower.MaxLevel, beeSpeed: beeSpeed, beeLoad: 0);
        var gm = played.Gm;
        var f = gm.flowers[0]!;
        var kind = f.honeyType[0];
        var (load, v) = (f.beeGatherAmountTotal, f.beeMoveSpeed);
        var rate = FieldRules.CarryRate(load, v, gm.flowerDistance[0]);
        Assert.True(f.flowerGatherSpeed[0] > rate, $"the bee carries {rate}/s of the {f.flowerGatherSpeed[0]} made");
        var before = gm.honey[kind] + (f.beeLogic?.honeyTank[0] ?? BigInteger.Zero);
        played.Host.StepSeconds(Seconds);
        var inPlay = gm.honey[kind] + (f.beeLogic?.honeyTank[0] ?? BigInteger.Zero) - before;

        using var away = Field(Flower.MaxLevel, absence: Seconds, beeSpeed: beeSpeed, beeLoad: 0);
        away.Host.Step();
        var credited = BoostManager.Instance.boostMakeHoney[kind];

        // One load either way is the timing of the trip the span ends in.
        Assert.True(credited <= inPlay + load, $"bee speed {v}, load {load}: {credited} credited for {Seconds} s away, {inPlay} brought home in play");
    }

    [Theory]
    // material kind, workshop level: batch times of whole seconds and of parts of one
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 5)]
    public void AWorkshopSlotAwayMakesNoMoreThanPlayed(int kind, int level)
    {
        BigInteger MadeIn(float absence)
        {
            using var w = new Workshop(gm => gm.makeBucketLevel = level);
            Array.Fill(w.Gm.honey, Plenty);
            Array.Fill(w.Gm.honeyBucket, Plenty);
            w.Material(0, kind);
            var start = w.Gm.honeyBucket[kind];
            if (absence > 0f)
            {
                // The absence measured at start-up is credited once the slot is set: the count runs over frames.
                w.Gm.totSec = absence;
                w.Gm.OfflineTime = GameManager.OfflineLimitSeconds;
                w.Host.Step();
                Assert.True(BoostManager.Instance.boostSts);
                BoostManager.Instance.FinishCount();
            }
            else w.Host.StepSeconds(Seconds);
            return w.Gm.honeyBucket[kind] - start;
        }

        var inPlay = MadeIn(0f);
        var credited = MadeIn(Seconds);
        Assert.True(inPlay > 0, $"material {kind} at level {level}: none made in play");
        Assert.True(credited <= inPlay, $"material {kind} at level {level}: {credited} made away, {inPlay} in play");
    }
}
