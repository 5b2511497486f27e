using System.Collections.Concurrent;

namespace Lumenfield.Engine.Audio;

/// <summary>The basic tone of an instrument.</summary>
public enum Waveform { Sine, Triangle, Square, Noise }

/// <summary>
/// Attack-decay-sustain-release in seconds (sustain is a level 0..1). Decay and release fall
/// on a curve rather than a straight line, which is how struck and plucked things fade.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // Below these a note starts or stops with an audible click.
    private const float MinAttack = 0.002f;
    private const float MinRelease = 0.005f;

    public float SafeAttack => MathF.Max(Attack, MinAttack);
    public float SafeRelease => MathF.Max(Release, MinRelease);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        var r = (t - gate) / SafeRelease;
        if (r >= 1f) return 0f;
        var fall = 1f - r;
        return Held(gate) * fall * fall;
    }

    /// <summary>Seconds until the note is silent; a note with no sustain is over once it has decayed.</summary>
    public float AudibleLength(float gate)
    {
        var decayed = SafeAttack + MathF.Max(Decay, 0f);
        if (Sustain <= 0f && Decay > 0f && gate >= decayed) return decayed;
        return gate + SafeRelease;
    }

    private float Held(float t)
    {
        var a = SafeAttack;
        if (t < a) return t / a;
        var s = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0f) return s;
        var x = (t - a) / Decay;
        if (x >= 1f) return s;
        var fall = 1f - x;
        return s + (1f - s) * fall * fall * fall;
    }
}

/// <summary>How a voice sounds. Zero turns an optional part off.</summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.2f);

    /// <summary>Edge hardness of the square wave: about 1 is nearly a sine, 8 is nearly square.</summary>
    public float Softness { get; init; } = 3f;

    /// <summary>Low-pass cutoff in Hz at the note's start, and at its end when it sweeps (0 = none).</summary>
    public float LowPass { get; init; }
    public float LowPassEnd { get; init; }

    /// <summary>Pitch glide in semitones over <see cref="SweepTime"/> seconds (0 = over the whole note).</summary>
    public float Sweep { get; init; }
    public float SweepTime { get; init; }

    /// <summary>A second voice this many cents sharp, for a wider, warmer tone.</summary>
    public float Detune { get; init; }

    /// <summary>Pitch wobble depth in cents and its rate in Hz.</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5f;

    /// <summary>An extra sine at this multiple of the pitch, with its level and fade time (the "ring" of a bar or bell).</summary>
    public float Partial { get; init; }
    public float PartialLevel { get; init; }
    public float PartialDecay { get; init; } = 0.1f;
}

/// <summary>One note of a score: start and held length in seconds, pitch as a MIDI number (69 = A 440 Hz).</summary>
public readonly record struct SynthNote(float Start, float Length, float Pitch, Instrument Instrument, float Volume);

/// <summary>
/// Renders a score of notes into a mono clip. Output depends only on the notes: noise comes
/// from a fixed-seed generator per note, so the same score always gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;
    private const int TableSize = 2048;
    private const int Block = 16; // samples between pitch and filter updates

    private static readonly float[] SineTable = BuildTable(p => MathF.Sin(MathF.Tau * p));
    private static readonly float[] TriangleTable = BuildTable(p => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f);
    private static readonly ConcurrentDictionary<float, float[]> SquareTables = new();

    public static float Frequency(float pitch) => 440f * MathF.Pow(2f, (pitch - 69f) / 12f);

    /// <summary>
    /// Mixes the notes and scales the result so its loudest sample is <paramref name="peak"/>.
    /// With <paramref name="loopLength"/> seconds the clip has exactly that length and tails that
    /// run past the end are folded onto the start, so the clip loops without a seam.
    /// </summary>
    public static AudioClip Render(string name, IReadOnlyList<SynthNote> notes, float peak = 0.9f, float loopLength = 0f)
    {
        var length = loopLength > 0f ? loopLength : 0f;
        if (loopLength <= 0f)
            foreach (var n in notes)
                length = MathF.Max(length, n.Start + n.Instrument.Envelope.AudibleLength(MathF.Max(0f, n.Length)));
        var count = loopLength > 0f ? (int)Math.Round(loopLength * (double)SampleRate) : (int)Math.Ceiling(length * (double)SampleRate);
        var samples = new float[Math.Max(1, count)];
        for (var i = 0; i < notes.Count; i++) AddNote(samples, notes[i], (uint)i, loopLength > 0f);
        Normalise(samples, Math.Clamp(peak, 0f, 1f));
        return new AudioClip(name, samples, SampleRate);
    }

    private static void AddNote(float[] into, SynthNote note, uint index, bool wrap)
    {
        var inst = note.Instrument;
        var env = inst.Envelope;
        var gate = MathF.Max(0f, note.Length);
        var count = (int)MathF.Ceiling(env.AudibleLength(gate) * SampleRate);
        var first = (int)MathF.Round(note.Start * SampleRate);
        if (note.Volume == 0f || count <= 0 || first < 0 || (!wrap && first >= into.Length)) return;
        if (!wrap) count = Math.Min(count, into.Length - first);

        var voice = System.Buffers.ArrayPool<float>.Shared.Rent(count);
        try
        {
            Oscillate(voice.AsSpan(0, count), inst, note.Pitch, gate, index);
            Shape(voice.AsSpan(0, count), env, gate, note.Volume);
            for (var done = 0; done < count;)
            {
                var at = (first + done) % into.Length;
                var n = Math.Min(count - done, into.Length - at);
                var src = voice.AsSpan(done, n);
                var dst = into.AsSpan(at, n);
                for (var i = 0; i < n; i++) dst[i] += src[i];
                done += n;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(voice);
        }
    }

    /// <summary>Fills the buffer with the raw tone, filtered, before the envelope.</summary>
    private static void Oscillate(Span<float> buf, Instrument inst, float pitch, float gate, uint index)
    {
        if (inst.Wave == Waveform.Noise)
        {
            var noise = new XorShift(index);
            for (var i = 0; i < buf.Length; i++) buf[i] = noise.NextFloat();
        }
        else
        {
            var table = inst.Wave switch
            {
                Waveform.Triangle => TriangleTable,
                Waveform.Square => SquareTable(inst.Softness),
                _ => SineTable,
            };
            var baseHz = Frequency(pitch);
            var sweepTime = inst.SweepTime > 0f ? inst.SweepTime : MathF.Max(gate, 1e-3f);
            var detuned = inst.Detune != 0f;
            var detune = MathF.Pow(2f, inst.Detune / 1200f);
            var mix = detuned ? 0.5f : 1f;
            var ratio = inst.Partial;
            var partialOn = ratio > 0f && inst.PartialLevel != 0f && baseHz * ratio < SampleRate * 0.45f;
            var partialGain = inst.PartialLevel;
            var partialFade = MathF.Exp(-1f / (MathF.Max(inst.PartialDecay, 1e-3f) * SampleRate));
            var bent = inst.Sweep != 0f || inst.Vibrato != 0f;
            float phase = 0f, phase2 = 0f, phaseP = 0f;
            var step = baseHz / SampleRate;
            for (var b = 0; b < buf.Length; b += Block)
            {
                if (bent)
                {
                    var t = b / (float)SampleRate;
                    var semis = inst.Sweep * MathF.Min(1f, t / sweepTime)
                                + inst.Vibrato / 100f * MathF.Sin(MathF.Tau * inst.VibratoRate * t);
                    step = baseHz * MathF.Pow(2f, semis / 12f) / SampleRate;
                }
                var end = Math.Min(buf.Length, b + Block);
                for (var i = b; i < end; i++)
                {
                    var v = Lookup(table, phase);
                    phase = Wrap(phase + step);
                    if (detuned)
                    {
                        v = (v + Lookup(table, phase2)) * mix;
                        phase2 = Wrap(phase2 + step * detune);
                    }
                    if (partialOn)
                    {
                        v += partialGain * Lookup(SineTable, phaseP);
                        partialGain *= partialFade;
                        phaseP = Wrap(phaseP + step * ratio);
                    }
                    buf[i] = v;
                }
            }
        }

        if (inst.LowPass <= 0f) return;
        var filter = new LowPass();
        var coeff = LowPass.Coefficient(inst.LowPass);
        var sweeping = inst.LowPassEnd > 0f && gate > 0f;
        for (var b = 0; b < buf.Length; b += Block)
        {
            if (sweeping) coeff = LowPass.Coefficient(CutoffAt(inst, b / (float)SampleRate, gate));
            if (coeff >= 1f) continue;
            var end = Math.Min(buf.Length, b + Block);
            for (var i = b; i < end; i++) buf[i] = filter.Next(buf[i], coeff);
        }
    }

    private static void Shape(Span<float> buf, Envelope env, float gate, float volume)
    {
        for (var i = 0; i < buf.Length; i++) buf[i] *= env.Level(i / (float)SampleRate, gate) * volume;
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;

    private static float CutoffAt(Instrument inst, float t, float gate)
    {
        if (inst.LowPass <= 0f) return 0f;
        if (inst.LowPassEnd <= 0f || gate <= 0f) return inst.LowPass;
        var x = MathF.Min(1f, t / gate);
        // Sweep evenly in pitch, not in Hz, so the whole sweep is heard as one glide.
        return inst.LowPass * MathF.Pow(inst.LowPassEnd / inst.LowPass, x);
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
    }

    private static float Lookup(float[] table, float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var f = x - i;
        var a = table[i & (TableSize - 1)];
        var b = table[(i + 1) & (TableSize - 1)];
        return a + (b - a) * f;
    }

    private static float[] SquareTable(float softness) =>
        SquareTables.GetOrAdd(MathF.Max(0.5f, softness), k =>
        {
            var norm = MathF.Tanh(k);
            return BuildTable(p => MathF.Tanh(k * MathF.Sin(MathF.Tau * p)) / norm);
        });

    private static float[] BuildTable(Func<float, float> wave)
    {
        var t = new float[TableSize];
        for (var i = 0; i < TableSize; i++) t[i] = wave(i / (float)TableSize);
        return t;
    }

    /// <summary>Two one-pole stages: a gentle 12 dB per octave roll-off.</summary>
    private struct LowPass
    {
        private float _a, _b;

        /// <summary>1 means the filter is open.</summary>
        public static float Coefficient(float cutoffHz) =>
            cutoffHz <= 0f || cutoffHz >= SampleRate / 2f ? 1f : 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);

        public float Next(float x, float k)
        {
            _a += (x - _a) * k;
            _b += (_a - _b) * k;
            return _b;
        }
    }

    /// <summary>A tiny fixed-seed noise source: the same note always hisses the same way.</summary>
    private struct XorShift
    {
        private uint _state;

        public XorShift(uint seed) => _state = seed * 2654435761u ^ 0x9E3779B9u | 1u;

        public float NextFloat()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
