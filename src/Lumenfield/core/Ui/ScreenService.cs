using Lumenfield.Engine.Scene;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Opens and closes every screen and keeps the stack of those open, oldest first. The farm is busy
/// (<see cref="Busy"/>) while any open screen covers it, so closing a popup over the settings leaves
/// the farm busy until the settings close too. The back key goes to the screen opened last that is
/// still open, whatever order the screens were built in. Screens shown some other way are still
/// followed: each tracked screen reports when it is shown and hidden.
/// </summary>
public sealed class ScreenService
{
    private readonly List<SceneObject> _open = new();
    private readonly Dictionary<SceneObject, Action> _back = new();
    // The screens that cover the farm while they are open; the others (a message, a popup that only
    // ever opens over another screen) leave it as it is.
    private readonly HashSet<SceneObject> _covers = new();

    /// <summary>The tracked screens now open, oldest first.</summary>
    public IReadOnlyList<SceneObject> OpenScreens => _open;

    /// <summary>The screen opened last that is still open: the one the back key and the keyboard reach.</summary>
    public SceneObject? Topmost
    {
        get
        {
            for (var i = _open.Count - 1; i >= 0; i--)
                if (_open[i] is { IsDestroyed: false, ActiveInHierarchy: true } screen) return screen;
            return null;
        }
    }

    /// <summary>True while an open screen covers the farm: its taps, side buttons, red dots and banner step aside.</summary>
    public bool Busy
    {
        get
        {
            foreach (var screen in _open)
                if (_covers.Contains(screen) && !screen.IsDestroyed && screen.ActiveInHierarchy) return true;
            return false;
        }
    }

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

    /// <summary>
    /// Shows a screen on top of the others, building it first if it waits for its first open. One that covers the farm (<paramref name="busy"/>) keeps
    /// the farm's taps and buttons away until it closes, and the back key follows it from now on; one
    /// that does not (a message) is only on the back key's stack if it was tracked.
    /// </summary>
    public void Open(SceneObject? screen, bool busy = true, bool click = false)
    {
        if (click) Click();
        if (screen is not { IsDestroyed: false }) return;
        // A screen built on its first open is made now, before anything of it is shown or read.
        ScreenBuilder.Ready(screen);
        if (busy)
        {
            _covers.Add(screen);
            Track(screen);
        }
        else _covers.Remove(screen);
        if (!screen.ActiveSelf) screen.SetActive(true);
        else if (screen.GetComponent<ScreenTracker>() is not null) Opened(screen);
    }

    /// <summary>Hides a screen; the farm is busy again only if another covering screen is still open.</summary>
    public void Close(SceneObject? screen, bool click = false)
    {
        if (click) Click();
        if (screen is { IsDestroyed: false }) screen.SetActive(false);
    }

    /// <summary>
    /// Shows or hides a screen, <see cref="Open"/> or <see cref="Close"/>, when it is not already so: a
    /// screen that asks every frame keeps its place on the stack.
    /// </summary>
    public void Show(SceneObject? screen, bool open, bool busy = true)
    {
        if (screen is not { IsDestroyed: false } || screen.ActiveSelf == open) return;
        if (open) Open(screen, busy);
        else Close(screen);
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
    public void HideWhileBusy(SceneObject layer, SceneObject target) => Ui.HideWhileBusy.On(layer, this).Add(target);

    internal void Opened(SceneObject screen)
    {
        _open.Remove(screen);
        _open.Add(screen);
    }

    internal void Closed(SceneObject screen) => _open.Remove(screen);
}

/// <summary>Tells the screen service when its screen is shown and hidden, so the back key knows the order they opened in.</summary>
public sealed class ScreenTracker : Component
{
    internal ScreenService? Service;

    protected override void OnEnable() => Service?.Opened(GameObject);
    protected override void OnDisable() => Service?.Closed(GameObject);
}
