using System.Numerics;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Quests;

/// <summary>A farm past the tutorial, with the ways a player moves the quest chain on.</summary>
public sealed class QuestFarm : IDisposable
{
    public QuestFarm(Action<GameManager>? before = null, HeadlessOptions? options = null)
    {
        Game = new GameStart(options, gm =>
        {
            gm.TutorialSts = true;
            before?.Invoke(gm);
        });
    }

    public GameStart Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameManager Gm => Game.Gm;
    public QuestBanner Banner => Gm.questBanner!;

    /// <summary>How a field not yet found is found; by default its field search is simply done.</summary>
    public Action<int>? Reveal { get; set; }

    /// <summary>Frames a claimed box takes to fold away, with one to spare.</summary>
    public int FoldFrames => (int)MathF.Ceiling(Gm.questTable.BoxHideSeconds * 30f) + 1;

    public void Frames(int n = 1) => Host.Step(n);

    /// <summary>Taps the reward button of a box and waits while the box folds away.</summary>
    public void Claim(int box)
    {
        Banner.ClickReward(box);
        Frames(FoldFrames);
    }

    /// <summary>Claims every box of the current rank as it becomes claimable, then lets the next rank slide in.</summary>
    public void ClaimRank()
    {
        Frames();
        var first = Gm.questRank * 3;
        for (var b = 0; b < 3; b++)
            if (Gm.questReward[first + b] == 1) Claim(b);
        Frames((int)MathF.Ceiling(Gm.questTable.RankUpSeconds * 30f) + 1);
    }

    /// <summary>
    /// Buys a closed field with a tap, given the gold for it, and closes the screens it opens; a field not
    /// yet found is found first by its field-search research.
    /// </summary>
    public void OpenField(int field)
    {
        var f = Gm.flowers[field]!;
        if (f.sts) return;
        if (!Gm.FieldRevealed(field))
        {
            if (Reveal is { } find) find(field);
            else Gm.StudyStsV[(field - 4) / 3] = 2;
            Frames();
        }
        CloseScreens();
        Gm.coin += f.openPrice;
        f.ClickFlower();
        Frames();
        Assert.True(f.sts, $"field {field} did not open: busy {Gm.popupSts}, active {f.GameObject.ActiveSelf}, coin {Gm.coin} price {f.openPrice}");
        CloseScreens();
    }

    /// <summary>The back key until no full screen is open.</summary>
    public void CloseScreens()
    {
        for (var i = 0; i < 8 && (Gm.popupSts || Gm.NewFlowerPopupObj is { ActiveSelf: true }); i++) Game.BackKey();
        Assert.False(Gm.popupSts, "a screen stayed open: " + string.Join(", ", Gm.Screens.OpenScreens.Where(o => o.ActiveInHierarchy).Select(o => o.Name)));
    }

    /// <summary>The bee of an open field carrying <paramref name="kind"/> unloads that much of it at the hive.</summary>
    public void Deliver(int kind, BigInteger amount)
    {
        var field = Array.FindIndex(Gm.flowers, f => f is { sts: true } && Slot(f, kind) >= 0);
        Assert.True(field >= 0, $"no open field carries honey {kind}");
        var f = Gm.flowers[field]!;
        var bee = f.beeLogic!;
        bee.honeyTank[Slot(f, kind)] += amount;
        bee.totalTank += amount;
        var before = Gm.honey[kind];
        bee.GoFlower();
        Assert.True(Gm.honey[kind] >= before + amount, $"field {field}'s bee did not unload honey {kind}");
    }

    /// <summary>Sells all of a stock from the storage screen (category 0 honey, 1 material, 2 dessert).</summary>
    public void SellAll(int category, int kind)
    {
        var info = Gm.MainInfo!;
        Gm.OpenMainInfoPopup();
        Frames();
        info.ClickHoneyList(category, kind);
        info.SelectSlider!.Value = 100f;
        Frames();
        info.ClickSaleButton();
        CloseScreens();
    }

    public static int Slot(Flower f, int kind)
    {
        for (var k = 0; k < Flower.Slots; k++)
            if (f.honeyType[k] == kind && f.ratio[k] > 0f) return k;
        return -1;
    }

    public void Dispose() => Game.Dispose();
}
