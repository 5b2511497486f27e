using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Saves;

/// <summary>
/// Puts loaded values back inside what play can produce: no negative amounts or counts, no count
/// above the table's largest, levels inside their tables, only finite timers. A legal value passes
/// unchanged; each record's file that needed a correction gets one log line naming the members.
/// </summary>
internal sealed class LoadBounds
{
    private readonly List<string> _fixed = new();
    private readonly int _maxCount;

    public LoadBounds(int maxCount) => _maxCount = maxCount;

    /// <summary>A count: from zero to the largest a save may hold.</summary>
    public int AtLeastZero(string member, int value) => Within(member, value, 0, _maxCount);

    public float AtLeastZero(string member, float value) => value >= 0f ? value <= _maxCount ? value : Fix(member, (float)_maxCount) : Fix(member, 0f);

    public BigInteger AtLeastZero(string member, BigInteger value) => value.Sign >= 0 ? value : Fix(member, BigInteger.Zero);

    public int Within(string member, int value, int min, int max) =>
        value < min ? Fix(member, min) : value > max ? Fix(member, max) : value;

    /// <summary>A NaN or infinite float becomes its new-game value.</summary>
    public float Finite(string member, float value, float newGame) => float.IsFinite(value) ? value : Fix(member, newGame);

    public void AtLeastZero(string member, int[] values) => Within(member, values, 0, _maxCount);

    public void AtLeastZero(string member, BigInteger[] values)
    {
        for (var i = 0; i < values.Length; i++)
            if (values[i].Sign < 0) values[i] = Fix($"{member}[{i}]", BigInteger.Zero);
    }

    public void Within(string member, int[] values, int min, int max)
    {
        for (var i = 0; i < values.Length; i++)
            if (values[i] < min || values[i] > max) values[i] = Fix($"{member}[{i}]", Math.Clamp(values[i], min, max));
    }

    /// <summary>Each NaN or infinite entry becomes the new-game entry at its index.</summary>
    public void Finite(string member, float[] values, float[] newGame)
    {
        for (var i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i])) values[i] = Fix($"{member}[{i}]", i < newGame.Length ? newGame[i] : 0f);
    }

    /// <summary>Logs the corrections of one record's file, if any, and starts afresh for the next.</summary>
    public void Report(ILog log, string file)
    {
        if (_fixed.Count == 0) return;
        const int Named = 8;
        var names = string.Join(", ", _fixed.Take(Named)) + (_fixed.Count > Named ? $" and {_fixed.Count - Named} more" : "");
        log.Warn($"save file {file} held values no play can reach; put back inside the game's bounds: {names}");
        _fixed.Clear();
    }

    private T Fix<T>(string member, T value)
    {
        _fixed.Add(member);
        return value;
    }
}
