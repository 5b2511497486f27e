namespace Lumenfield.Boosts;

/// <summary>
/// The boost items' rules as plain functions: a running item's clock, the gold item 3 pays, and the quests an
/// item's use completes. The item row, the time credit and the balance simulator all call these.
/// </summary>
public static class BoostRules
{
    // Quests the use of an item completes while their rank is current: item 0 at rank 2, item 5 at rank 4.
    private const int QuestItem0 = 7;
    private const int QuestItem0Rank = 2;
    private const int QuestItem5 = 14;
    private const int QuestItem5Rank = 4;

    /// <summary>A running item loses <paramref name="by"/> seconds and stops at or below 0, its seconds left then 0 when toZero.</summary>
    public static void RunDown(ref bool running, ref float left, float by, bool toZero)
    {
        if (!running) return;
        left -= by;
        if (left > 0f) return;
        running = false;
        if (toZero) left = 0f;
    }

    /// <summary>Gold item 3 pays: its base and the farm's reward base.</summary>
    public static System.Numerics.BigInteger Item3Gold(System.Numerics.BigInteger rewardCoin) => BoostManager.Item3BaseGold + rewardCoin;

    /// <summary>Item 0 taken from stock completes its quest while the quest's rank is current.</summary>
    public static void Item0Used(int questRank, bool[] questList) => Flag(questRank, QuestItem0Rank, QuestItem0, questList);

    /// <summary>Item 5 used completes its quest while the quest's rank is current.</summary>
    public static void Item5Used(int questRank, bool[] questList) => Flag(questRank, QuestItem5Rank, QuestItem5, questList);

    private static void Flag(int questRank, int rank, int quest, bool[] questList)
    {
        if (questRank == rank && (uint)quest < (uint)questList.Length) questList[quest] = true;
    }
}
