using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Keeps the farm's own buttons out of the way while a full screen is open (the busy flag is set):
/// they would otherwise draw over the screens that share their layer.
/// </summary>
public sealed class HideWhileBusy : Component
{
    private readonly List<SceneObject> _targets = new();

    /// <summary>The one instance on a layer, made on first use.</summary>
    public static HideWhileBusy On(SceneObject layer, ScreenService screens)
    {
        var hide = layer.GetComponent<HideWhileBusy>() ?? layer.AddComponent<HideWhileBusy>();
        hide._screens = screens;
        return hide;
    }

    private ScreenService? _screens;

    public HideWhileBusy Add(SceneObject target)
    {
        _targets.Add(target);
        return this;
    }

    protected override void LateUpdate()
    {
        var shown = _screens is not { Busy: true };
        foreach (var t in _targets)
            if (!t.IsDestroyed && t.ActiveSelf != shown) t.SetActive(shown);
    }
}
