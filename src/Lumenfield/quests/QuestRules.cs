using System.Globalization;
using System.Numerics;

namespace Lumenfield.Quests;

/// <summary>
/// The main quest chain's rules as plain functions over the quest arrays: what counts toward the current
/// rank's quests, when a quest is met, claiming it and the rank-up. The frame, the field and workshop steps,
/// the storage screen's sale and the balance simulator all call these, so the chain runs one way everywhere.
/// </summary>
public static class QuestRules
{
    /// <summary>The quest arrays of one farm: flags (met), reward states (0 open, 1 claimable, 2 claimed), counts and targets.</summary>
    public readonly record struct Chain(QuestTable Table, bool[] List, int[] Reward, BigInteger[] Val, BigInteger[] Target)
    {
        /// <summary>The first quest of a rank, or -1 when the arrays are too short to hold it.</summary>
        public int First(int questRank)
        {
            var first = questRank * QuestTable.QuestsPerRank;
            var end = first + QuestTable.QuestsPerRank;
            return first >= 0 && end <= List.Length && end <= Reward.Length && end <= Val.Length && end <= Target.Length
                && end <= Table.Quests.Length ? first : -1;
        }
    }

    /// <summary>
    /// What a quest's condition reads from the farm besides the quest arrays; the gold spent on fields and the highest
    /// bee flight level are asked for only by the quests that need them.
    /// </summary>
    public readonly record struct Farm(
        BigInteger Coin, Func<BigInteger> SpentOnFields, bool[] FieldOpen, bool[] HoneyUnlocked, bool Boost1Running,
        Func<int> HighestBeeSpeedLevel, int Rebirth, int[] StudyS, int[] StudyT, int[] StudyU, int[] StudyV)
    {
        public int[]? Study(char tree) => tree switch { 'S' => StudyS, 'T' => StudyT, 'U' => StudyU, 'V' => StudyV, _ => null };

        /// <summary>True for a research code such as "S0" or "V12" whose entry is done.</summary>
        public bool StudyDone(string code) =>
            code.Length >= 2 && Study(code[0]) is { } sts
            && int.TryParse(code.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && (uint)n < (uint)sts.Length && sts[n] == 2;
    }

    /// <summary>A claimed quest's reward: a boost item (kind 1, its id) or diamonds (the amount).</summary>
    public readonly record struct Reward(int Kind, int Id, int Amount)
    {
        public bool IsItem => Kind == 1;
    }

    /// <summary>A new chain: each quest's target from the table, and the quests the chain counts as claimed from the start.</summary>
    public static void Start(in Chain chain)
    {
        for (var q = 0; q < chain.Target.Length && q < chain.Table.Quests.Length; q++) chain.Target[q] = chain.Table.Quests[q].Target;
        foreach (var q in chain.Table.ClaimedAtStart)
            if ((uint)q < (uint)chain.Reward.Length) chain.Reward[q] = 2;
    }

    /// <summary>Adds an amount to the current rank's open quests that count this rule for this good.</summary>
    public static void Count(in Chain chain, int first, QuestRule rule, int iconKind, int kind, BigInteger amount)
    {
        if (first < 0 || amount.Sign <= 0) return;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
        {
            var quest = chain.Table.Quests[q];
            if (chain.List[q] || quest.Rule != rule || quest.IconKind != iconKind || quest.IconIndex != kind) continue;
            chain.Val[q] += amount;
        }
    }

    /// <summary>Honey of a kind brought home (a bee's load, or a time credit).</summary>
    public static void HoneyDelivered(in Chain chain, int first, int kind, BigInteger amount) =>
        Count(chain, first, QuestRule.Gathered, 1, kind, amount);

    /// <summary>Finished goods of type 2 (material) or 3 (dessert), with their real yield.</summary>
    public static void GoodsMade(in Chain chain, int first, int type, int kind, BigInteger units) =>
        Count(chain, first, QuestRule.Made, type, kind, units);

    /// <summary>Gold from a sale counts for the sales quest, at most its target at a time.</summary>
    public static void Sale(in Chain chain, int first, BigInteger gold)
    {
        if (first < 0 || gold.Sign <= 0) return;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (!chain.List[q] && chain.Table.Quests[q].Rule == QuestRule.Sales)
                chain.Val[q] += BigInteger.Min(gold, chain.Target[q]);
    }

    /// <summary>A field just bought completes the quests that wait for it, at their rank or at any.</summary>
    public static void FieldOpened(in Chain chain, int questRank, int field)
    {
        foreach (var e in chain.Table.FieldEvents)
        {
            if (e.Rank >= 0 && e.Rank != questRank) continue;
            if (e.Field >= 0 && e.Field != field) continue;
            if ((uint)e.Quest < (uint)chain.List.Length) chain.List[e.Quest] = true;
        }
    }

    /// <summary>Condition of quest q; counted quests stop at their target, gold held and spent show the value reached.</summary>
    public static bool Met(in Chain chain, int q, in Farm farm)
    {
        var quest = chain.Table.Quests[q];
        var target = chain.Target[q];
        switch (quest.Rule)
        {
            case QuestRule.Gathered:
            case QuestRule.Made:
            case QuestRule.Sales:
                if (chain.Val[q] < target) return false;
                chain.Val[q] = target;
                return true;
            case QuestRule.Held:
                chain.Val[q] = farm.Coin;
                return farm.Coin >= target;
            case QuestRule.Spent:
                chain.Val[q] = farm.SpentOnFields();
                return chain.Val[q] >= target;
            case QuestRule.Research:
                return farm.StudyDone(quest.RuleArg);
            case QuestRule.Field:
                return Arg(quest) is var f && (uint)f < (uint)farm.FieldOpen.Length && farm.FieldOpen[f];
            case QuestRule.BoostActive:
                return farm.Boost1Running;
            case QuestRule.HoneyUnlocked:
                return Arg(quest) is var h && (uint)h < (uint)farm.HoneyUnlocked.Length && farm.HoneyUnlocked[h];
            case QuestRule.AllFields:
                return Array.TrueForAll(farm.FieldOpen, open => open);
            case QuestRule.BeeSpeed:
                // The field screen counts levels from 1, so level 69 shows as the 70 asked for.
                return farm.HighestBeeSpeedLevel() >= chain.Table.BeeSpeedShown(farm.Rebirth) - 1;
            default:
                return false;
        }
    }

    private static int Arg(QuestTable.Quest quest) =>
        int.TryParse(quest.RuleArg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>
    /// Completes the rank's quests whose condition is met, and makes claimable those completed (a flag set while
    /// its quest was not current, a field opened early, becomes claimable here).
    /// </summary>
    public static void Check(in Chain chain, int first, in Farm farm)
    {
        if (first < 0) return;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (!chain.List[q] && Met(chain, q, farm)) chain.List[q] = true;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (chain.List[q] && chain.Reward[q] == 0) chain.Reward[q] = 1;
    }

    /// <summary>Claims quest q if it is claimable: its reward, or null and nothing changes.</summary>
    public static Reward? Claim(in Chain chain, int q)
    {
        if ((uint)q >= (uint)chain.Reward.Length || chain.Reward[q] != 1) return null;
        chain.Reward[q] = 2;
        var quest = chain.Table.Quests[q];
        return new Reward(quest.RewardKind, quest.RewardId, quest.RewardAmount);
    }

    /// <summary>All three quests of the rank claimed: the next rank begins (the last rank never ends). True when it rose.</summary>
    public static bool RankUp(in Chain chain, int first, ref int questRank, ref int rank)
    {
        if (first < 0 || questRank >= QuestTable.Ranks - 1) return false;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (chain.Reward[q] != 2) return false;
        questRank += 1;
        rank += 1;
        return true;
    }

    /// <summary>
    /// What the rank's open quests ask of the player, as their boxes show it: goods to make (type 2 or 3, kind, how
    /// many are still missing), honey to bring home or unlock, research to take, gold to hold, bee speed, fields.
    /// </summary>
    public sealed class Asks
    {
        public List<(int Type, int Kind, BigInteger Missing)> Made { get; } = new();
        public List<int> Honey { get; } = new();
        public List<string> Research { get; } = new();
        public BigInteger GoldHeld { get; internal set; }
        public bool BeeSpeed { get; internal set; }
        public bool Fields { get; internal set; }
    }

    /// <summary>What the open quests of the rank beginning at <paramref name="first"/> ask for.</summary>
    public static Asks Asked(in Chain chain, int first)
    {
        var asks = new Asks();
        if (first < 0) return asks;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
        {
            if (chain.List[q]) continue;
            var quest = chain.Table.Quests[q];
            switch (quest.Rule)
            {
                case QuestRule.Made: asks.Made.Add((quest.IconKind, quest.IconIndex, chain.Target[q] - chain.Val[q])); break;
                case QuestRule.Gathered: asks.Honey.Add(quest.IconIndex); break;
                case QuestRule.HoneyUnlocked when Arg(quest) >= 0: asks.Honey.Add(Arg(quest)); break;
                case QuestRule.Research: asks.Research.Add(quest.RuleArg); break;
                case QuestRule.Held: asks.GoldHeld = BigInteger.Max(asks.GoldHeld, chain.Target[q]); break;
                case QuestRule.BeeSpeed: asks.BeeSpeed = true; break;
                case QuestRule.Field or QuestRule.AllFields: asks.Fields = true; break;
            }
        }
        return asks;
    }
}
