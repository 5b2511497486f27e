/*
 * Polls the pointer each frame and passes a single-touch press to CombClick only when no popup,
 * UI, camera move or message box claims it and the world hit is this object.
 */
using Lumenfield.Engine.Scene;

namespace Lumenfield.Fields;

/// <summary>A locked cover over the material (type 0) or dessert (type 1) comb; a tap says which research opens it.</summary>
public sealed class CombPan : Component
{
    public int type;

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        var input = Input;
        if (!input.PointerPressed || input.TouchCount != 1) return;
        if (gm.popupSts || FieldGates.TutorialQuestPopupShown() || Host.Ui.IsPointerOverUi) return;
        if (CameraManager.HasInstance && CameraManager.Instance.moveTouch) return;
        if (gm.MessageBox is { ActiveSelf: true }) return;
        // A press that hits nothing gives null, which never equals this object.
        if (Host.World.HitAt(input.PointerPosition)?.GameObject == GameObject) CombClick();
    }

    public void CombClick()
    {
        UiHelpers.Click();
        var gm = GameManager.Instance;
        gm.SetMessage(type == 0 ? MsgText.MaterialWorkshopFirst : MsgText.DessertWorkshopFirst);
        // While TutorialSts is false both messages are sent, this one last.
        if (!gm.TutorialSts) gm.SetMessage(MsgText.TutorialFirst);
    }
}
