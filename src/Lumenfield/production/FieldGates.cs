using System.Numerics;
using Lumenfield.Core;

namespace Lumenfield.Production;

/// <summary>
/// What the fields, bees and hive read from managers that are not built yet: the time credit's pause,
/// the boost-1 field choice, the tutorial's quest popup and the honey counters of the main quests.
/// </summary>
internal static class FieldGates
{
    // LATER(production/BoostManager.cs): BoostManager.boostSts, while the offline or time-skip credit counts.
    public static bool TimeCreditCounting() => false;

    // LATER(production/BoostManager.cs): BoostManager.selectFlower, while boost item 1 waits for a field.
    public static bool ChoosingField() => false;

    // LATER(production/BoostManager.cs): BoostManager.selectFlowerNum = num.
    public static void ChooseField(int num) { }

    public static bool TutorialQuestPopupShown() => CameraGates.TutorialQuestPopupShown();

    // LATER(commerce/GameManager.Quests.cs): questVal[q] += amount for every current, unfinished quest that counts honey kind `kind`.
    public static void HoneyDelivered(GameManager gm, int kind, BigInteger amount) { }
}
