using System.Numerics;

namespace Lumenfield.Fields;

/// <summary>
/// What the fields, bees and hive read from other managers: the time credit's pause, the boost-1
/// field choice, the tutorial's quest popup and the honey counters of the main quests.
/// </summary>
internal static class FieldGates
{
    /// <summary>While the offline or time-jump credit counts, the fields and bees pause.</summary>
    public static bool TimeCreditCounting() => BoostManager.HasInstance && BoostManager.Instance.boostSts;

    /// <summary>While boost item 1 waits for a field, a tap on an open field chooses it.</summary>
    public static bool ChoosingField() => BoostManager.HasInstance && BoostManager.Instance.selectFlower;

    public static void ChooseField(int num)
    {
        if (BoostManager.HasInstance) BoostManager.Instance.ChooseField(num);
    }

    public static bool TutorialQuestPopupShown() => CameraGates.TutorialQuestPopupShown();

    /// <summary>Honey brought home counts for the current main quests that gather its kind.</summary>
    public static void HoneyDelivered(GameManager gm, int kind, BigInteger amount)
    {
        gm.QuestHoneyDelivered(kind, amount);
        gm.History.Gathered(amount);
    }
}
