using Lumenfield.Commerce;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Opens and closes every screen: opening sets the busy flag (<c>popupSts</c>), closing clears it,
/// both play the click sound, and the back key closes the screen opened last that is still open,
/// whatever order the screens were built in. Screens shown some other way are still followed: each
/// tracked screen reports when it is shown and hidden.
/// </summary>
public sealed class ScreenService
{
    private readonly GameManager _gm;
    private readonly List<SceneObject> _open = new();
    private readonly Dictionary<SceneObject, Action> _back = new();

    public ScreenService(GameManager gm) => _gm = gm;

    /// <summary>The tracked screens now open, oldest first.</summary>
    public IReadOnlyList<SceneObject> OpenScreens => _open;

    /// <summary>
    /// Follows a screen for the back key. <paramref name="back"/> is what Escape does while it is the
    /// topmost one (its own close, which may refuse); none hides it and clears the busy flag.
    /// </summary>
    public void Track(SceneObject? screen, Action? back = null)
    {
        if (screen is null) return;
        if (back is not null) _back[screen] = back;
        if (screen.GetComponent<ScreenTracker>() is null) screen.AddComponent<ScreenTracker>().Service = this;
        if (screen.ActiveInHierarchy) Opened(screen);
    }

    /// <summary>Shows a screen; a busy one keeps the farm's taps and buttons away until it closes.</summary>
    public void Open(SceneObject? screen, bool busy = true, bool click = false)
    {
        if (click) PlayClick();
        if (busy) _gm.popupSts = true;
        if (screen is { IsDestroyed: false }) screen.SetActive(true);
    }

    public void Close(SceneObject? screen, bool busy = true, bool click = false)
    {
        if (click) PlayClick();
        if (busy) _gm.popupSts = false;
        if (screen is { IsDestroyed: false }) screen.SetActive(false);
    }

    /// <summary>The back key: the topmost open screen's back action. False when no tracked screen is open.</summary>
    public bool Back()
    {
        for (var i = _open.Count - 1; i >= 0; i--)
        {
            var screen = _open[i];
            if (screen.IsDestroyed || !screen.ActiveInHierarchy)
            {
                _open.RemoveAt(i);
                continue;
            }
            if (_back.TryGetValue(screen, out var back)) back();
            else if (screen.GetComponent<Screen>() is { } s) s.Back();
            else Close(screen);
            return true;
        }
        return false;
    }

    /// <summary>Keeps one of the farm's own buttons hidden while a busy screen is open.</summary>
    public static void HideWhileBusy(SceneObject layer, SceneObject target) => Ui.HideWhileBusy.On(layer).Add(target);

    internal void Opened(SceneObject screen)
    {
        _open.Remove(screen);
        _open.Add(screen);
    }

    internal void Closed(SceneObject screen) => _open.Remove(screen);

    private static void PlayClick()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
    }
}

/// <summary>Tells the screen service when its screen is shown and hidden, so the back key knows the order they opened in.</summary>
public sealed class ScreenTracker : Component
{
    internal ScreenService? Service;

    protected override void OnEnable() => Service?.Opened(GameObject);
    protected override void OnDisable() => Service?.Closed(GameObject);
}
