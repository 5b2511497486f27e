/*
 * Fills the caller's InputSnapshot once per poll, either from raylib's mouse and keyboard state or
 * with no touches and no keys. RaylibInput translates raylib's keys through a fixed table, and
 * neither source remembers anything between polls.
 */
using Lumenfield.Engine.Input;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>The mouse as the single finger, the wheel as the pinch, and the keys the game listens to.</summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Pairs rather than a dictionary, because several raylib keys may give one game key: One and
    /// Kp1 both give D1.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Tab, KeyboardKey.Tab), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.D1, KeyboardKey.One), (Key.D2, KeyboardKey.Two), (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four), (Key.D5, KeyboardKey.Five), (Key.D6, KeyboardKey.Six),
        (Key.D1, KeyboardKey.Kp1), (Key.D2, KeyboardKey.Kp2), (Key.D3, KeyboardKey.Kp3),
        (Key.D4, KeyboardKey.Kp4), (Key.D5, KeyboardKey.Kp5), (Key.D6, KeyboardKey.Kp6),
        (Key.Enter, KeyboardKey.KpEnter), (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
    };

    public void Poll(InputSnapshot into)
    {
        into.Pointer = Raylib.GetMousePosition();
        into.Touches.Clear();
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) into.Touches.Add(into.Pointer);
        into.KeysDown.Clear();
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) into.KeysDown.Add(key);
        into.Wheel = Raylib.GetMouseWheelMove();
        into.Typed = "";
        // Each call takes one character off raylib's queue and 0 means it is empty, so the loop
        // collects all typed since the last poll. Surrogates and values above 0x10FFFF are skipped
        // because ConvertFromUtf32 throws on them.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) into.Typed += char.ConvertFromUtf32(c);
    }
}

/// <summary>No input at all, for runs without a window and without a script.</summary>
public sealed class NoInput : IInputSource
{
    public void Poll(InputSnapshot into)
    {
        into.Touches.Clear();
        into.KeysDown.Clear();
    }
}
