using System.Numerics;

namespace Lumenfield.Engine.Input;

/// <summary>The keys the game listens to. Escape is the back key; D1-D6 are the number row's 1-6 (and the keypad's).</summary>
public enum Key { Escape, Enter, Space, Left, Right, Up, Down, Tab, F1, F2, F3, Backspace, D1, D2, D3, D4, D5, D6, Shift }

/// <summary>What an input device reports for one frame: raw levels, no edges.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer (mouse or first finger) in window pixels, origin top-left, y down.</summary>
    public Vector2 Pointer;

    /// <summary>Fingers or buttons down; the first is the pointer. Empty when nothing touches.</summary>
    public readonly List<Vector2> Touches = new();

    public readonly HashSet<Key> KeysDown = new();

    /// <summary>Wheel steps this frame; positive away from the player (zoom in).</summary>
    public float Wheel;

    /// <summary>Characters typed this frame, in order, for text fields.</summary>
    public string Typed = "";

    public void CopyTo(InputSnapshot other)
    {
        other.Pointer = Pointer;
        other.Touches.Clear();
        other.Touches.AddRange(Touches);
        other.KeysDown.Clear();
        other.KeysDown.UnionWith(KeysDown);
        other.Wheel = Wheel;
        other.Typed = Typed;
    }
}

/// <summary>Where the host gets each frame's input from.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}

/// <summary>
/// The input components read: levels and this-frame edges of the pointer, the fingers and the keys.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot _now = new();
    private readonly InputSnapshot _before = new();

    /// <summary>Pointer in window pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition => _now.Pointer;

    public bool PointerHeld => _now.Touches.Count > 0;
    public bool PointerPressed => _now.Touches.Count > 0 && _before.Touches.Count == 0;
    public bool PointerReleased => _now.Touches.Count == 0 && _before.Touches.Count > 0;

    public int TouchCount => _now.Touches.Count;
    public Vector2 GetTouch(int i) => _now.Touches[i];

    public bool GetKey(Key k) => _now.KeysDown.Contains(k);
    public bool GetKeyDown(Key k) => _now.KeysDown.Contains(k) && !_before.KeysDown.Contains(k);
    public bool GetKeyUp(Key k) => !_now.KeysDown.Contains(k) && _before.KeysDown.Contains(k);

    /// <summary>The platform back key came up this frame (Escape on the desktop).</summary>
    public bool BackKeyReleased => GetKeyUp(Key.Escape);

    /// <summary>Wheel steps this frame, the desktop's form of a pinch.</summary>
    public float Wheel => _now.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _now.Typed;

    internal void BeginFrame(IInputSource source)
    {
        _now.CopyTo(_before);
        _now.Wheel = 0;
        _now.Typed = "";
        source.Poll(_now);
    }
}

/// <summary>
/// Input for tests and scripts: each call changes what a coming frame reports. A click presses
/// on the next frame and releases on the one after, as a real tap would; clicks and key presses
/// queued one after another follow each other rather than landing on the same frames.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _state = new();
    private readonly Queue<List<Action<InputSnapshot>>> _frames = new();

    // Frames ahead already taken by queued clicks and key presses.
    private int _pointerBusy;
    private int _keysBusy;

    /// <summary>Frames still queued.</summary>
    public int PendingFrames => _frames.Count;

    public ScriptedInput MoveTo(float x, float y) => At(0, s => { s.Pointer = new Vector2(x, y); if (s.Touches.Count > 0) s.Touches[0] = s.Pointer; });
    public ScriptedInput Press() => At(0, s => { if (s.Touches.Count == 0) s.Touches.Add(s.Pointer); });
    public ScriptedInput Release() => At(0, s => s.Touches.Clear());

    /// <summary>Press at a point on the next frame (or after the clicks already queued), release on the frame after.</summary>
    public ScriptedInput Click(float x, float y)
    {
        var at = _pointerBusy;
        _pointerBusy = at + 2;
        At(at, s => { s.Pointer = new Vector2(x, y); s.Touches.Clear(); s.Touches.Add(s.Pointer); });
        return At(at + 1, s => s.Touches.Clear());
    }

    /// <summary>Sets every finger at once, for pinches and multi-finger cases.</summary>
    public ScriptedInput SetTouches(params Vector2[] fingers) => At(0, s =>
    {
        s.Touches.Clear();
        s.Touches.AddRange(fingers);
        if (fingers.Length > 0) s.Pointer = fingers[0];
    });

    public ScriptedInput KeyDown(Key k) => At(0, s => s.KeysDown.Add(k));
    public ScriptedInput KeyUp(Key k) => At(0, s => s.KeysDown.Remove(k));

    /// <summary>Key down on the next frame (or after the key presses already queued), up on the frame after.</summary>
    public ScriptedInput PressKey(Key k)
    {
        var at = _keysBusy;
        _keysBusy = at + 2;
        At(at, s => s.KeysDown.Add(k));
        return At(at + 1, s => s.KeysDown.Remove(k));
    }

    public ScriptedInput Scroll(float steps) => At(0, s => s.Wheel += steps);

    /// <summary>Types the characters on the next frame, as a keyboard would between two frames.</summary>
    public ScriptedInput Type(string text) => At(0, s => s.Typed += text);

    /// <summary>Queues a change for the frame <paramref name="framesAhead"/> after the next one.</summary>
    public ScriptedInput At(int framesAhead, Action<InputSnapshot> change)
    {
        Reserve(framesAhead).Add(change);
        return this;
    }

    public void Poll(InputSnapshot into)
    {
        if (_frames.Count > 0)
            foreach (var change in _frames.Dequeue()) change(_state);
        if (_pointerBusy > 0) _pointerBusy--;
        if (_keysBusy > 0) _keysBusy--;
        _state.CopyTo(into);
        _state.Wheel = 0;
        _state.Typed = "";
    }

    private List<Action<InputSnapshot>> Reserve(int framesAhead)
    {
        while (_frames.Count <= framesAhead) _frames.Enqueue(new List<Action<InputSnapshot>>());
        return _frames.ElementAt(framesAhead);
    }
}
