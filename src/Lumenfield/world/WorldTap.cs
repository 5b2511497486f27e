using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.World;

/// <summary>
/// Turns a tap on the world into a field, hive or workshop-comb tap: the pointer goes down and comes up on the same
/// shape, seen through the camera, with no drag, pinch or screen in between.
/// </summary>
public sealed class WorldTap : Component
{
    private Collider2D? _pressed;
    private bool _spoiled;

    protected override void Update()
    {
        var input = Input;
        var dragging = CameraManager.HasInstance && CameraManager.Instance.moveTouch;
        if (input.PointerPressed)
        {
            _spoiled = Host.Ui.IsPointerOverUi || input.TouchCount != 1;
            _pressed = _spoiled ? null : Host.World.HitAt(input.PointerPosition);
            return;
        }
        if (input.PointerHeld)
        {
            if (dragging || input.TouchCount != 1) _spoiled = true;
            return;
        }
        if (!input.PointerReleased) return;
        var pressed = _pressed;
        _pressed = null;
        if (_spoiled || pressed is null || dragging || Host.Ui.IsPointerOverUi) return;
        if (Host.World.HitAt(input.PointerPosition) != pressed) return;
        if (pressed.GameObject.GetComponent<Flower>() is { } field) field.ClickFlower();
        else if (pressed.GameObject.GetComponent<WorkshopComb>() is { } workshop) workshop.CombClick();
    }
}
