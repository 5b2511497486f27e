using System.Globalization;
using System.Numerics;

namespace Lumenfield.Tests.Quests;

/// <summary>
/// The whole chain on the headless host. Each rank gets the fields, recipes, slots and stocks it needs
/// as state; then every quest is completed by what the game itself does: bees and time credits bring
/// honey home, the workshops finish goods, the storage sells, fields are bought with a tap, research is
/// taken on its screen, items and upgrades are used from their buttons, and the banner claims.
/// </summary>
public class QuestChainTests
{
    private const int SlotsUsed = 10;
    /// <summary>An S-grade employee at the top level, placed on a field so a time credit brings plenty home.</summary>
    private const int StrongEmployee = 19;

    [Fact]
    public void EveryQuestCompletesThroughItsFeedUpToRank21AndAMoveToAnotherTown()
    {
        using var farm = new QuestFarm();
        var gm = farm.Gm;
        var chain = new Chain(farm);
        farm.Reveal = chain.FindFields;
        var completed = new List<int>();

        for (var r = 0; r < GameManager.LastQuestRank; r++)
        {
            Assert.Equal(r, gm.questRank);
            farm.CloseScreens();
            for (var b = 0; b < 3; b++)
            {
                var q = 3 * r + b;
                if (gm.questReward[q] == 2) continue; // claimed from the start
                chain.Play(q);
                farm.Frames();
                Assert.True(gm.questList[q], $"quest {q} ({gm.questTable.Quests[q].Rule}) did not complete");
                completed.Add(q);
            }
            farm.ClaimRank();
            Assert.All(Enumerable.Range(3 * r, 3), q => Assert.Equal(2, gm.questReward[q]));
        }
        Assert.Equal(59, completed.Count);
        Assert.Equal((20, 21), (gm.questRank, gm.rank));
        farm.Frames(60);
        Assert.Equal(20, gm.questRank); // the end of the chain

        // The move to another town, from the research overview, once asked.
        var map = gm.studyMapPopup!;
        map.OpenPopup();
        map.OpenOverview();
        farm.Frames();
        map.studyPopup!.ClickRebirth();
        map.studyPopup.rebirthAsk!.ClickYes();
        Assert.Equal((1, 0, 21), (gm.rebirth, gm.questRank, gm.rank));
        Assert.False(map.GameObject.ActiveSelf);
        gm.CloseRebirthPopup();

        // In the new town quest 59 is open: rank 19 takes three claims, its honey at twice the target.
        gm.questRank = 19;
        for (var q = 57; q < 60; q++) chain.Play(q);
        farm.Frames();
        Assert.True(gm.questList[59]);
        completed.Add(59);
        farm.ClaimRank();
        Assert.Equal((20, 22), (gm.questRank, gm.rank));
        Assert.Equal(Enumerable.Range(0, 60), completed.Order());
    }

    /// <summary>What a player does for each kind of quest, with the state it needs set up first.</summary>
    private sealed class Chain(QuestFarm farm)
    {
        private GameManager Gm => farm.Gm;
        private MakeManager Mm => MakeManager.Instance;
        private BoostManager Boosts => BoostManager.Instance;

        public void Play(int q)
        {
            var quest = Gm.questTable.Quests[q];
            switch (quest.Rule)
            {
                case QuestRule.Gathered: Gather(q, quest.IconIndex); break;
                case QuestRule.Made: Make(q, quest.IconKind, quest.IconIndex); break;
                case QuestRule.Sales:
                    Gm.honey[0] += 1000;
                    farm.SellAll(0, 0);
                    break;
                case QuestRule.Held:
                    Gm.coin = 0;
                    Gm.honeyDessertSts[21] = true;
                    Gm.honeyDessert[21] += Gm.questTargetVal[q] / Gm.honeyDessertPrice[21] + 1;
                    farm.SellAll(2, 21);
                    break;
                case QuestRule.Spent: UpgradeFieldUntil(q, f => f.FGSLevel, info => info.ClickFlowerGatherSpeed()); break;
                case QuestRule.Research: TakeResearch(quest.RuleArg[..1], int.Parse(quest.RuleArg[1..], CultureInfo.InvariantCulture)); break;
                case QuestRule.Field: farm.OpenField(int.Parse(quest.RuleArg, CultureInfo.InvariantCulture)); break;
                case QuestRule.BoostActive:
                    Assert.True(Gm.BoostItem1Cnt > 0, "an earlier reward gives the moon's blessing");
                    Boosts.ClickBoostItem(1);
                    Boosts.ChooseField(0);
                    Boosts.SelectFlower();
                    break;
                case QuestRule.HoneyUnlocked: farm.OpenField(FieldCarrying(int.Parse(quest.RuleArg, CultureInfo.InvariantCulture))); break;
                case QuestRule.BeeSpeed: UpgradeFieldUntil(q, f => f.BMSLevel, info => info.ClickBeeMoveSpeed()); break;
                case QuestRule.AllFields: farm.OpenField(Array.FindIndex(Gm.flowerSts, open => !open)); break;
                case QuestRule.Event when q == 0: farm.OpenField(1); break;
                case QuestRule.Event when q == 14:
                    Assert.True(Gm.BoostItem5Cnt > 0, "an earlier reward gives the time travel");
                    TimeJump(fromStock: true);
                    break;
                default: throw new InvalidOperationException($"quest {q}: no way to play {quest.Rule}");
            }
        }

        /// <summary>Small amounts come home with a bee; large ones with a time jump over a well-staffed field.</summary>
        private void Gather(int q, int kind)
        {
            var field = FieldCarrying(kind);
            farm.OpenField(field);
            var missing = Gm.questTargetVal[q] - Gm.questVal[q];
            if (missing.Sign <= 0) return; // an earlier time jump of this rank brought it home already
            if (missing <= 10_000)
            {
                farm.Deliver(kind, missing);
                return;
            }
            Gm.emplLevel[StrongEmployee] = 5;
            Gm.flowerEmplOn[field] = true;
            Gm.flowerEmplNum[field] = StrongEmployee;
            for (var i = 0; i < 10 && Gm.questVal[q] < Gm.questTargetVal[q]; i++) TimeJump(fromStock: false);
            Gm.flowerEmplOn[field] = false;
        }

        /// <summary>Every slot makes the kind with its inputs stocked; long orders run through a time jump.</summary>
        private void Make(int q, int type, int kind)
        {
            var target = (int)Gm.questTargetVal[q];
            var batches = target + SlotsUsed;
            if (type == 2)
            {
                Gm.honeyBucketSts[kind] = true;
                for (var i = 0; i < 2; i++)
                    if (Gm.RecipeBucket[kind, i, 0] != 0)
                        Stock(i == 0 ? 1 : 2, Gm.RecipeBucket[kind, i, 1], Gm.RecipeBucket[kind, i, 2] * batches);
            }
            else
            {
                Gm.honeyDessertSts[kind] = true;
                double[] counts = [Mm.dessertMakeLimit1[kind], Mm.dessertMakeLimit2[kind], Mm.dessertMakeLimit3[kind]];
                for (var i = 0; i < 3; i++)
                    if (Gm.RecipeDessert[kind, i, 0] != 0)
                        Stock(Gm.RecipeDessert[kind, i, 0], Gm.RecipeDessert[kind, i, 1], (long)Math.Ceiling(counts[i]) * batches * 2);
            }
            for (var s = 0; s < SlotsUsed; s++)
            {
                if (type == 2)
                {
                    Gm.makingBucketRoom[s] = true;
                    Mm.ChangeHoneyBucket(s, kind);
                }
                else
                {
                    Gm.makingBucketRoom2[s] = true;
                    Mm.ChangeHoneyBucket2(s, kind);
                }
            }
            // Short orders run in play; long ones through the workshops' time credit.
            var batch = type == 2 ? Mm.bucketTimeLimit[kind] : Mm.dessertTimeLimit[kind];
            var seconds = batch * ((target + SlotsUsed - 1) / SlotsUsed + 1);
            if (seconds <= 60f) farm.Host.StepSeconds(seconds);
            for (var i = 0; i < 5 && !Gm.questList[q]; i++) TimeJump(fromStock: false);
            for (var s = 0; s < SlotsUsed; s++)
            {
                if (type == 2) Mm.InitHoneyBucket(s);
                else Mm.InitHoneyDessert(s);
            }
        }

        private void Stock(int type, int kind, long amount)
        {
            var stock = type switch { 1 => Gm.honey, 2 => Gm.honeyBucket, _ => Gm.honeyDessert };
            stock[kind] += amount;
        }

        /// <summary>The two-hour time travel: bought for diamonds, or from stock for its own quest.</summary>
        private void TimeJump(bool fromStock)
        {
            if (!fromStock) Gm.gold += BoostManager.DiamondPrice[5];
            farm.CloseScreens();
            Boosts.ClickBoostItem(5);
            for (var i = 0; i < 200 && Boosts.boostSts; i++) farm.Frames(10);
            Assert.False(Boosts.boostSts);
            Boosts.CloseBoostPopup();
            farm.Frames();
        }

        /// <summary>Buys levels on field 0's screen, one tap each, until the quest completes.</summary>
        private void UpgradeFieldUntil(int q, Func<Flower, int> level, Action<FlowerInfo> tap)
        {
            farm.OpenField(0);
            var f = Gm.flowers[0]!;
            Gm.OpenFlowerInfoPopup(0);
            farm.Frames();
            for (var i = 0; i < Flower.MaxLevel && !Gm.questList[q]; i++)
            {
                Gm.coin += BigInteger.Pow(10, 20);
                var before = level(f);
                tap(Gm.FlowerInfo!);
                Assert.Equal(before + 1, level(f));
                farm.Frames();
            }
            farm.CloseScreens();
        }

        /// <summary>Takes a research entry on the research screen, its costs stocked.</summary>
        public void TakeResearch(string tree, int num)
        {
            var con = Gm.StudyCon(tree)!;
            for (var j = 0; j < 3; j++)
                if (con[num, j, 0] != 0) Stock(con[num, j, 0], con[num, j, 1], con[num, j, 2]);
            farm.CloseScreens();
            var map = Gm.studyMapPopup!;
            map.OpenPopup();
            map.studyMiniPop!.SetPopup(tree + (num + 1).ToString(CultureInfo.InvariantCulture));
            map.studyMiniPop.GetStudy();
            Assert.Equal(2, Gm.StudySts(tree)![num]);
            farm.CloseScreens();
        }

        /// <summary>The field searches up to the one that finds <paramref name="field"/>, each taken on the research screen.</summary>
        public void FindFields(int field)
        {
            for (var v = 0; v <= (field - 4) / 3; v++)
                if (Gm.StudyStsV[v] != 2) TakeResearch("V", v);
        }

        private int FieldCarrying(int kind)
        {
            var i = Array.FindIndex(Gm.flowers, f => f is not null && QuestFarm.Slot(f, kind) >= 0);
            Assert.True(i >= 0, $"no field carries honey {kind}");
            return i;
        }
    }
}
