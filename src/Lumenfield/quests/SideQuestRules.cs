
namespace Lumenfield.Quests;

/// <summary>
/// The daily, repeat and dessert quests as plain functions over their arrays (state 0 counting, 1 claimable,
/// 2 claimed for the day; counts; targets by level): the frame's check with its time step, and the claims.
/// </summary>
public static class SideQuestRules
{
    /// <summary>Diamonds paid by every daily, repeat or dessert quest claim.</summary>
    public const int Diamonds = 2;
    public const int DailyBonus5Diamonds = 5;
    public const int DailyBonus10Diamonds = 10;
    /// <summary>The daily quest that counts minutes played today.</summary>
    public const int DailyPlayTimeQuest = 10;
    /// <summary>The repeat quest that counts minutes played.</summary>
    public const int RepeatPlayTimeQuest = 0;
    /// <summary>The highest level of a repeat or dessert quest; its target then repeats.</summary>
    public const int TopLevel = 9;

    /// <summary>
    /// One step of <paramref name="dt"/> seconds of the daily quests: reached targets become claimable, today's play
    /// time counts while its quest runs, and the bonuses for 5 and 10 claims light. True when something is claimable.
    /// </summary>
    public static bool DailyCheck(int[] sts, int[] count, int[] target, ref float playTime, float dt, int claimed, ref int bonus5, ref int bonus10)
    {
        var any = false;
        for (var i = 0; i < sts.Length && i < count.Length && i < target.Length; i++)
        {
            if (sts[i] == 0 && count[i] >= target[i]) sts[i] = 1;
            any |= sts[i] == 1;
        }
        if (DailyPlayTimeQuest < sts.Length && DailyPlayTimeQuest < count.Length && sts[DailyPlayTimeQuest] == 0)
        {
            playTime += dt;
            count[DailyPlayTimeQuest] = (int)(playTime / 60f);
        }
        if (claimed > 4 && bonus5 == 0) bonus5 = 1;
        if (claimed > 9 && bonus10 == 0) bonus10 = 1;
        return any || bonus5 == 1 || bonus10 == 1;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds of the repeat quests (counts, targets by level, levels) or, without a
    /// play-time quest, of the dessert quests: reached targets become claimable. True when something is claimable.
    /// </summary>
    public static bool LevelledCheck(int[] sts, int[] count, int[,] target, int[] level, ref float playTime, float dt, bool countsPlayTime)
    {
        var any = false;
        for (var q = 0; q < sts.Length; q++)
        {
            if (sts[q] == 0 && count[q] >= Target(target, level, q)) sts[q] = 1;
            any |= sts[q] == 1;
        }
        // Play time stands still while the reached target waits for its claim.
        if (countsPlayTime && sts[RepeatPlayTimeQuest] == 0)
        {
            playTime += dt;
            count[RepeatPlayTimeQuest] = (int)(playTime / 60f);
        }
        return any;
    }

    /// <summary>The current target of quest q at its level.</summary>
    public static int Target(int[,] target, int[] level, int q) => target[q, Math.Clamp(level[q], 0, TopLevel)];

    /// <summary>Claims a claimable daily quest: its diamonds, or 0 and nothing changes.</summary>
    public static int ClaimDaily(int[] sts, int q, ref int claimed)
    {
        if ((uint)q >= (uint)sts.Length || sts[q] != 1) return 0;
        sts[q] = 2;
        claimed += 1;
        return Diamonds;
    }

    /// <summary>Claims a lit bonus for 5 or 10 daily claims: its diamonds, or 0.</summary>
    public static int ClaimDailyBonus(ref int bonus, bool ten)
    {
        if (bonus != 1) return 0;
        bonus = 2;
        return ten ? DailyBonus10Diamonds : DailyBonus5Diamonds;
    }

    /// <summary>
    /// Claims a claimable repeat or dessert quest: progress beyond the target counts toward the next level (play time
    /// too, for the play-time quest). Its diamonds, or 0 and nothing changes.
    /// </summary>
    public static int ClaimLevelled(int[] sts, int[] count, int[,] target, int[] level, int q, ref float playTime, bool countsPlayTime)
    {
        if ((uint)q >= (uint)sts.Length || sts[q] != 1) return 0;
        var t = Target(target, level, q);
        count[q] = Math.Max(0, count[q] - t);
        if (countsPlayTime && q == RepeatPlayTimeQuest) playTime = Math.Max(0f, playTime - t * 60f);
        if (level[q] < TopLevel) level[q] += 1;
        sts[q] = 0;
        return Diamonds;
    }

    /// <summary>The daily quests' targets, from the catalogue.</summary>
    public static int[] DailyTargets() => Catalogue.Daily.Select(d => d.Max).ToArray();

    /// <summary>The repeat quests' targets by level: base x (level + 1), except the move, which always needs its base.</summary>
    public static int[,] RepeatTargets()
    {
        var targets = new int[Catalogue.Repeat.Length, TopLevel + 1];
        for (var k = 0; k < Catalogue.Repeat.Length; k++)
            for (var level = 0; level <= TopLevel; level++)
                targets[k, level] = k == Catalogue.RepeatMoveKind ? Catalogue.Repeat[k].Base : Catalogue.Repeat[k].Base * (level + 1);
        return targets;
    }

    /// <summary>The dessert quests' targets by level: base x (level + 1).</summary>
    public static int[,] DessertTargets()
    {
        var targets = new int[Catalogue.DessertQuestBase.Length, TopLevel + 1];
        for (var d = 0; d < Catalogue.DessertQuestBase.Length; d++)
            for (var level = 0; level <= TopLevel; level++)
                targets[d, level] = Catalogue.DessertQuestBase[d] * (level + 1);
        return targets;
    }

    /// <summary>
    /// Something a daily quest (<paramref name="daily"/>, -1 for none) and a repeat quest (<paramref name="repeat"/>,
    /// -1 for none) count happened <paramref name="n"/> times: the daily quest counts while it runs today, the repeat
    /// quest always.
    /// </summary>
    public static void Counted(int[] dailySts, int[] dailyCount, int daily, int[] repeatCount, int repeat, int n)
    {
        if ((uint)daily < (uint)dailySts.Length && daily < dailyCount.Length && dailySts[daily] == 0) dailyCount[daily] += n;
        if ((uint)repeat < (uint)repeatCount.Length) repeatCount[repeat] += n;
    }

    // What the daily and repeat quests count, by their numbers in the quest tables (-1: that kind counts nothing).
    public const int DailyMaterials = 0, DailyDesserts = 1, DailyAttend = 2, DailyNewField = 3, DailyMerchant = 4, DailyItem = 5;
    /// <summary>Production, flight and load levels: daily and repeat quests 6, 7 and 8, by the column raised.</summary>
    public const int DailyUpgrades = 6, RepeatUpgrades = 6;
    public const int DailyDraw = 9, DailyDelivery = 11, DailyMainQuest = 12;
    public const int RepeatNewField = 1, RepeatItem = 2, RepeatMerchant = 3, RepeatDraw = 4, RepeatDelivery = 9;

    /// <summary>The counters the things a player does raise: today's states and counts, the repeat and dessert counts.</summary>
    public readonly record struct Counters(int[] DailySts, int[] Daily, int[] Repeat, int[] Desserts);

    private static void Count(Counters c, int daily, int repeat, int n = 1) => Counted(c.DailySts, c.Daily, daily, c.Repeat, repeat, n);

    /// <summary>A field was opened.</summary>
    public static void FieldOpened(Counters c) => Count(c, DailyNewField, RepeatNewField);

    /// <summary>A field's production (column 0), flight (1) or load (2) rose a level.</summary>
    public static void Upgraded(Counters c, int column) => Count(c, DailyUpgrades + column, RepeatUpgrades + column);

    /// <summary>A boost item was started.</summary>
    public static void ItemUsed(Counters c) => Count(c, DailyItem, RepeatItem);

    /// <summary>A batch of <paramref name="n"/> materials or desserts of <paramref name="kind"/> came out of a workshop.</summary>
    public static void GoodsMade(Counters c, bool dessert, int kind, int n)
    {
        Count(c, dessert ? DailyDesserts : DailyMaterials, -1, n);
        if (dessert && (uint)kind < (uint)c.Desserts.Length) c.Desserts[kind] += n;
    }

    /// <summary>A draw's prize was handed out.</summary>
    public static void Drawn(Counters c) => Count(c, DailyDraw, RepeatDraw);

    /// <summary>A main quest's reward was claimed.</summary>
    public static void MainQuestClaimed(Counters c) => Count(c, DailyMainQuest, -1);

    /// <summary>Today's attendance was claimed.</summary>
    public static void Attended(Counters c) => Count(c, DailyAttend, -1);

    /// <summary>A box was bought from the merchant.</summary>
    public static void MerchantBought(Counters c) => Count(c, DailyMerchant, RepeatMerchant);

    /// <summary>A delivery box was sent on its way.</summary>
    public static void DeliverySent(Counters c) => Count(c, DailyDelivery, RepeatDelivery);

    /// <summary>A new calendar day: the daily quests, their counts, today's play time and the day's claims start over.</summary>
    public static void NewDay(int[] sts, int[] count, ref float playTime, ref int claimed, ref int bonus5, ref int bonus10)
    {
        Array.Clear(sts);
        Array.Clear(count);
        playTime = 0f;
        claimed = bonus5 = bonus10 = 0;
    }
}
