/*
 * Turns a text script of timed inputs into steps ordered by frame, then replays them to the host
 * one poll at a time. InputScript.TryParse builds the list, and ScriptInputSource walks it with an
 * index that only moves forward, so each step is applied once. The source keeps its own snapshot
 * between polls, which is why a press stays down until a release or a tap ends it. Each poll first
 * ends what lasted one frame, then applies the steps now due, then copies the snapshot out.
 */
using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Input;

namespace Lumenfield.Desktop;

/// <summary>One scripted input: on frame <see cref="Frame"/>, an action at a point of the 450 x 950 layout.</summary>
public readonly record struct ScriptStep(long Frame, ScriptAction Action, Vector2 Point, Key Key);

public enum ScriptAction { Tap, Press, Move, Release, Key }

/// <summary>
/// Timed inputs read from a text file, one per line: "F tap X Y", "F press X Y", "F move X Y",
/// "F release", "F key Escape". Frames count from 1; a tap and a key last one frame each.
/// </summary>
public sealed class InputScript
{
    private InputScript(List<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var steps = new List<ScriptStep>();
        // The script wraps this same list, so steps added and sorted below show up in it. After a
        // failure it holds just the steps read before the bad line.
        script = new InputScript(steps);
        error = "";
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on white space, which also drops the '\r' of Windows line
            // ends. "12 tap 225 475 # open" arrives here without its remark and gives four words.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (ParseStep(words) is not { } step)
            {
                error = $"line {n + 1}: expected 'FRAME tap|press|move X Y', 'FRAME release' or 'FRAME key Escape' (got '{lines[n].Trim()}')";
                return false;
            }
            steps.Add(step);
        }
        // Poll stops at the first step that lies in the future, so frames must ascend; the file
        // itself may list them in any order.
        steps.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return true;
    }

    private static ScriptStep? ParseStep(string[] w)
    {
        // NumberStyles.None takes digits only, so "-3" and "+3" fail. The length test guards w[1].
        if (!long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1 || w.Length < 2) return null;
        var verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "tap" or "press" or "move" when w.Length == 4 && Coord(w[2]) is { } x && Coord(w[3]) is { } y:
                var action = verb switch { "tap" => ScriptAction.Tap, "press" => ScriptAction.Press, _ => ScriptAction.Move };
                return new ScriptStep(frame, action, new Vector2(x, y), default);
            case "release" when w.Length == 2:
                return new ScriptStep(frame, ScriptAction.Release, default, default);
            // Enum.TryParse also accepts numbers, even ones without a member; IsDefined turns
            // those away.
            case "key" when w.Length == 3 && Enum.TryParse<Key>(w[2], ignoreCase: true, out var key) && Enum.IsDefined(key):
                return new ScriptStep(frame, ScriptAction.Key, default, key);
            default:
                return null;
        }
    }

    private static float? Coord(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}

/// <summary>Feeds an <see cref="InputScript"/> to the host frame by frame; the real mouse and keys are ignored meanwhile.</summary>
public sealed class ScriptInputSource : IInputSource
{
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly Func<long> _frame;
    private readonly ScreenInfo _screen;
    private readonly InputSnapshot _state = new();
    private readonly List<Key> _keysUp = new();
    private int _next;
    private bool _releaseTap;

    public ScriptInputSource(InputScript script, Func<long> frame, ScreenInfo screen)
    {
        _steps = script.Steps;
        _frame = frame;
        _screen = screen;
    }

    public void Poll(InputSnapshot into)
    {
        // What lasted one frame ends now, before this frame's steps apply.
        if (_releaseTap) { _state.Touches.Clear(); _releaseTap = false; }
        foreach (var k in _keysUp) _state.KeysDown.Remove(k);
        _keysUp.Clear();

        var frame = _frame();
        // Using <= lets a late poll catch up: with steps at 3 and 5, a first poll at frame 6
        // applies both.
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var step = _steps[_next++];
            var at = _screen.FromCanvas(step.Point);
            switch (step.Action)
            {
                case ScriptAction.Tap:
                    _state.Pointer = at;
                    _state.Touches.Clear();
                    _state.Touches.Add(at);
                    _releaseTap = true;
                    break;
                case ScriptAction.Press:
                    _state.Pointer = at;
                    _state.Touches.Clear();
                    _state.Touches.Add(at);
                    break;
                case ScriptAction.Move:
                    _state.Pointer = at;
                    // Without a finger down, a move shifts just the pointer.
                    if (_state.Touches.Count > 0) _state.Touches[0] = at;
                    break;
                case ScriptAction.Release:
                    _state.Touches.Clear();
                    break;
                case ScriptAction.Key:
                    _state.KeysDown.Add(step.Key);
                    _keysUp.Add(step.Key);
                    break;
            }
        }
        _state.CopyTo(into);
    }
}
