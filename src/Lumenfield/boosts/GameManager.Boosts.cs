
namespace Lumenfield.Core;

// The calls of the frame step, the absence credit and rebirth into the boost manager.
public sealed partial class GameManager
{
    /// <summary>Opens the offline earnings screen for units x 100 s of absence.</summary>
    private static void FlowerBoostAmount(int units, int type)
    {
        if (BoostManager.HasInstance) BoostManager.Instance.FlowerBoostAmount(units, type);
    }

    /// <summary>A rebirth forgets the field chosen for boost item 1.</summary>
    private static void BoostClearSelectedField()
    {
        if (BoostManager.HasInstance) BoostManager.Instance.selectFlowerNum = 0;
    }
}
