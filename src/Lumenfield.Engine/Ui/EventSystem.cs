using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>
/// Sends the pointer to the screens: finds the topmost widget under it, presses buttons and
/// drags sliders, and clicks a button when the pointer is released over the one it went down on.
/// The keys reach the buttons of the screen on top (<see cref="KeyScope"/>): Tab moves the focus
/// between them, Enter or Space presses the focused one, or the screen's default one. Runs each
/// frame before the components' Update.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private Component? _pressed;
    private Vector2? _lastPoint;

    private static readonly Comparison<Canvas> TopFirst = (a, b) =>
        b.SortOrder != a.SortOrder ? b.SortOrder.CompareTo(a.SortOrder) : b.Sequence.CompareTo(a.Sequence);

    internal EventSystem(EngineHost host) => _host = host;

    /// <summary>The widget under the pointer this frame, if any.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>True when the pointer is over a touchable part of a screen, so the world should not take it.</summary>
    public bool IsPointerOverUi => Hovered is not null;

    /// <summary>True when the current press began on a screen.</summary>
    public bool PressBeganOnUi { get; private set; }

    /// <summary>The screen whose buttons Tab, Enter and Space reach, asked each frame: the game's topmost popup, or none.</summary>
    public Func<SceneObject?>? KeyScope { get; set; }

    /// <summary>The button Tab moved to, shown with a ring; none until Tab is pressed, and again after a tap or when the screen changes.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The ring drawn around <see cref="Focused"/>: its colour, and its width and gap from the button in canvas points.</summary>
    public (Rgba Colour, float Width, float Gap) FocusRing { get; set; } = (Rgba.Hex("#1e5fb4"), 3f, 2f);

    private SceneObject? _scope;
    private Button? _keyPressed;
    private readonly List<Button> _stops = new();

    internal void Update()
    {
        UpdatePointer();
        UpdateKeys();
    }

    private void UpdatePointer()
    {
        var input = _host.Input;
        var canvasPoint = _host.Screen.ToCanvas(input.PointerPosition);
        // The walk over every shown screen runs only when the pointer moved, went down or came up;
        // a pointer at rest (or none at all) keeps what it was over, unless that has gone.
        if (input.PointerPressed || input.PointerReleased || _lastPoint != canvasPoint)
        {
            Hovered = Raycast(canvasPoint);
            _lastPoint = canvasPoint;
        }
        else if (Hovered is { IsLive: false }) Hovered = null;
        var dt = _host.Time.UnscaledDeltaTime;

        if (input.PointerPressed)
        {
            PressBeganOnUi = Hovered is not null;
            _pressed = Handler(Hovered);
            if (_pressed is Button b && b.Interactable) { b.IsPressed = true; b.PressedTime = 0f; }
        }

        if (input.PointerHeld && _pressed is { IsLive: true })
        {
            if (_pressed is Slider s) s.DragTo(canvasPoint);
            if (_pressed is Button b && b.IsPressed) b.PressedTime += dt;
        }

        if (input.PointerReleased)
        {
            var target = _pressed;
            _pressed = null;
            if (target is Button b)
            {
                var wasPressed = b.IsPressed;
                b.IsPressed = false;
                b.PressedTime = 0f;
                if (wasPressed && b.IsLive && b.Interactable && Handler(Hovered) == b) b.Click();
            }
        }

        if (_pressed is { IsLive: false } gone)
        {
            if (gone is Button b) b.IsPressed = false;
            _pressed = null;
        }
    }

    private void UpdateKeys()
    {
        var input = _host.Input;
        var scope = KeyScope?.Invoke();
        if (scope is { IsDestroyed: true } || scope is { ActiveInHierarchy: false }) scope = null;
        if (scope != _scope || input.PointerPressed)
        {
            _scope = scope;
            Focused = null;
            DropKeyPress();
        }
        if (Focused is { } f && !Reachable(f, scope)) Focused = null;
        if (scope is null) return;

        // While the screen takes typing (a name being entered), Space is a letter and Enter is its own.
        var typing = TakesTyping(scope);
        if (!typing && input.GetKeyDown(Key.Tab)) MoveFocus(scope, input.GetKey(Key.Shift) ? -1 : 1);
        if (!typing && _keyPressed is null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
            && (Focused ?? DefaultButton(scope)) is { } target)
        {
            // Pressed on the way down, clicked on the way up, as the pointer does.
            _keyPressed = target;
            target.IsPressed = true;
            target.PressedTime = 0f;
        }
        if (_keyPressed is { } pressed && !input.GetKey(Key.Enter) && !input.GetKey(Key.Space))
        {
            DropKeyPress();
            if (Pressable(pressed, scope)) pressed.Click();
        }
        else if (_keyPressed is { } held && !Reachable(held, scope)) DropKeyPress();
    }

    private void DropKeyPress()
    {
        if (_keyPressed is { } b && _pressed != b) b.IsPressed = false;
        _keyPressed = null;
    }

    /// <summary>The next (or, with -1, the previous) button of the screen that Tab stops at, in the screen's own order.</summary>
    private void MoveFocus(SceneObject scope, int step)
    {
        _stops.Clear();
        CollectStops(scope, _stops);
        if (_stops.Count == 0)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : _stops.IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : _stops.Count - 1) : ((at + step) % _stops.Count + _stops.Count) % _stops.Count;
        Focused = _stops[next];
        // A row further down a list comes into view.
        for (var t = Focused.Transform.Parent; t is not null && t.Object != scope; t = t.Parent)
            if (t.Object.GetComponent<ScrollView>() is { IsLive: true } list) list.Reveal(Focused.Rect);
    }

    private void CollectStops(SceneObject scope, List<Button> into)
    {
        CollectButtons(scope, into);
        into.RemoveAll(b => Covered(b, scope));
    }

    private static void CollectButtons(SceneObject obj, List<Button> into)
    {
        if (obj.GetComponent<Button>() is { IsLive: true, Interactable: true, Focusable: true } b) into.Add(b);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object is { ActiveSelf: true, PendingDestroy: false } child) CollectButtons(child, into);
    }

    /// <summary>
    /// Something of another screen lies over the button's middle (the tutorial's covers, a message), so a
    /// tap there could not press it: nor can the keys. A row scrolled out of its list is not covered.
    /// </summary>
    private bool Covered(Button b, SceneObject scope)
    {
        var centre = b.Rect.CanvasBox.Center;
        if (!b.Rect.VisibleBox.Contains(centre) || Raycast(centre) is not { } hit) return false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.Object == scope) return false;
        return true;
    }

    private Button? DefaultButton(SceneObject scope)
    {
        _stops.Clear();
        CollectStops(scope, _stops);
        foreach (var b in _stops)
            if (b.IsDefault) return b;
        return null;
    }

    private static bool Reachable(Button b, SceneObject? scope)
    {
        if (scope is null || !b.IsLive || !b.Interactable) return false;
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.Object == scope) return true;
        return false;
    }

    private bool Pressable(Button b, SceneObject? scope) => Reachable(b, scope) && !Covered(b, scope!);

    private static bool TakesTyping(SceneObject scope)
    {
        foreach (var c in scope.Components)
            if (c is ITypingScreen { Typing: true }) return true;
        return false;
    }

    /// <summary>Drops the current press, so its release clicks nothing (a list that has started scrolling under it).</summary>
    public void CancelPress()
    {
        if (_pressed is Button b)
        {
            b.IsPressed = false;
            b.PressedTime = 0f;
        }
        _pressed = null;
    }

    /// <summary>The topmost shown widget that takes the pointer at a canvas point.</summary>
    public Widget? Raycast(Vector2 canvasPoint)
    {
        _canvases.Clear();
        foreach (var c in _host.LiveComponents<Canvas>()) _canvases.Add(c);
        _canvases.Sort(TopFirst);
        foreach (var canvas in _canvases)
            if (RaycastNode(canvas.GameObject, canvasPoint, canvas.ParentSpace, Everywhere) is { } hit) return hit;
        return null;
    }

    private static readonly Box Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    // Walks down from the canvas carrying each level's placement and clip, as the renderer does,
    // so no widget climbs back up its parents to find where it is.
    // The canvas object is shown (it comes from the live canvases) and each child is checked before the step down.
    private static Widget? RaycastNode(SceneObject obj, Vector2 p, in Matrix3x2 parentSpace, in Box clip)
    {
        var rect = obj.GetComponent<RectTransform>();
        var space = parentSpace;
        var visible = clip;
        var childClip = clip;
        if (rect is not null)
        {
            space = rect.LocalMatrix * parentSpace;
            visible = RectTransform.Intersect(rect.BoxIn(space), clip);
            if (rect.ClipChildren)
            {
                if (!visible.Contains(p)) return null;
                childClip = visible;
            }
        }
        var children = obj.Transform.Children;
        if (children.Count > 0)
        {
            var childSpace = rect is null ? space : Matrix3x2.CreateTranslation(rect.ContentOffset) * space;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].Object;
                // A canvas inside takes taps as its own layer, in its turn.
                if (child.ActiveSelf && !child.PendingDestroy && child.GetComponent<Canvas>() is null
                    && RaycastNode(child, p, childSpace, childClip) is { } hit) return hit;
            }
        }
        if (rect is null) return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Widget { RaycastTarget: true, IsLive: true } w && w.HitTest(p, space, visible)) return w;
        return null;
    }

    /// <summary>The button or slider that handles a press on a widget: its own, or its nearest parent's.</summary>
    private static Component? Handler(Widget? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Button>() is { IsLive: true } b) return b;
            if (t.Object.GetComponent<Slider>() is { IsLive: true } s) return s;
        }
        return null;
    }
}

/// <summary>A screen that can take typed text: while it does, Tab, Enter and Space are left to it.</summary>
public interface ITypingScreen
{
    bool Typing { get; }
}
