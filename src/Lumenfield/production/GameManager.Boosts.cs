using Lumenfield.Production;

namespace Lumenfield.Core;

// The calls of the frame step, the back key, the absence credit and rebirth into the boost manager.
public sealed partial class GameManager
{
    /// <summary>
    /// The back key over the boost screens: it cancels the field choice of item 1, closes a finished
    /// credit screen (and is ignored while the credit counts), and leaves sleep mode. True when it was used here.
    /// </summary>
    private bool BoostBackKey()
    {
        if (displaySts && SleepModePopup is { ActiveSelf: true })
        {
            ClickUnDisplay();
            return true;
        }
        if (!BoostManager.HasInstance) return false;
        var bm = BoostManager.Instance;
        if (bm.selectFlower)
        {
            bm.SelectCancel();
            return true;
        }
        if (bm.BoostSliderObj is not { ActiveSelf: true }) return false;
        if (bm.CloseButtonObj is { ActiveSelf: true }) bm.CloseBoostPopup();
        return true;
    }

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
