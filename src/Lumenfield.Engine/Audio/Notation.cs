using System.Globalization;

namespace Lumenfield.Engine.Audio;

/// <summary>
/// Written music for the synthesiser: note names ("C4", "F#5", "Bb3", or a MIDI number such as 60)
/// and step patterns, where each token fills one step: a pitch, a chord of pitches joined by '+',
/// '.' for a rest, or '-' to hold the step before.
/// </summary>
public static class Notation
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Reads a pitch as a MIDI number; middle C ("C4") is 60.</summary>
    public static bool TryParsePitch(string text, out float pitch)
    {
        pitch = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        if (char.IsDigit(text[0]))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out pitch) && pitch is >= 0f and <= 127f;

        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        var semis = Semitones[letter - 'A'];
        var i = 1;
        for (; i < text.Length && text[i] is '#' or 'b'; i++) semis += text[i] == '#' ? 1 : -1;
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)
            || octave is < -1 or > 9)
            return false;
        pitch = (octave + 1) * 12 + semis;
        return true;
    }

    /// <summary>
    /// Adds the notes of a step pattern, played <paramref name="times"/> times back to back from
    /// <paramref name="start"/>. Times are in units of <paramref name="secondsPerUnit"/> seconds
    /// (1 for seconds, 60/bpm for beats); each note sounds for <paramref name="gate"/> of its held steps,
    /// or for <paramref name="noteLength"/> units when that is above 0 (a bell left ringing over the next steps).
    /// </summary>
    public static bool TryAddSteps(IReadOnlyList<string> tokens, float start, float step, float gate, int times,
        float secondsPerUnit, Instrument instrument, float volume, List<SynthNote> into, out string error,
        float noteLength = 0f)
    {
        error = "";
        var parsed = new float[tokens.Count][];
        for (var i = 0; i < tokens.Count; i++)
        {
            var tok = tokens[i];
            if (tok is "." or "-") { parsed[i] = Array.Empty<float>(); continue; }
            var parts = tok.Split('+');
            parsed[i] = new float[parts.Length];
            for (var j = 0; j < parts.Length; j++)
                if (!TryParsePitch(parts[j], out parsed[i][j]))
                {
                    error = $"'{tok}' is not a pitch, chord, '.' or '-'";
                    return false;
                }
        }
        if (tokens.Count > 0 && tokens[0] == "-")
        {
            error = "'-' needs a note before it to hold";
            return false;
        }

        var added = new List<SynthNote>();
        for (var r = 0; r < times; r++)
        {
            var offset = start + r * tokens.Count * step;
            for (var i = 0; i < tokens.Count; i++)
            {
                if (parsed[i].Length == 0) continue;
                var held = 1;
                while (i + held < tokens.Count && tokens[i + held] == "-") held++;
                var at = (offset + i * step) * secondsPerUnit;
                var length = (noteLength > 0f ? noteLength : held * step * gate) * secondsPerUnit;
                foreach (var p in parsed[i]) added.Add(new SynthNote(at, length, p, instrument, volume));
            }
        }
        into.AddRange(added);
        return true;
    }
}
