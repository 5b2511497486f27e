using System.Globalization;
using Lumenfield.Engine;
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Sounds;

/// <summary>
/// The game's effect clips and music tracks, read from the "Sounds" table and rendered by the
/// synthesiser. A bad line is logged with its number and skipped; the rest still sounds.
/// </summary>
public sealed class SoundBank
{
    public const string TableName = "Sounds";

    private static readonly object CacheLock = new();
    private static string? _cachedText;
    private static SoundBank? _cached;

    private readonly Dictionary<string, AudioClip> _effects = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _music = new();
    private readonly List<string> _problems = new();

    private SoundBank() { }

    public float MusicVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;
    public IReadOnlyDictionary<string, AudioClip> Effects => _effects;

    /// <summary>The music tracks in table order: the playlist.</summary>
    public IReadOnlyList<AudioClip> Music => _music;

    /// <summary>Every line that was skipped, as logged.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// Reads and renders the host's "Sounds" table. Rendering happens once per distinct table text;
    /// a later call (a rebuilt game) reuses the clips and repeats the problems to its own log.
    /// </summary>
    public static SoundBank Load(EngineHost host)
    {
        var text = host.Texts.Load(TableName);
        if (text is null) host.Log.Warn($"{TableName} table is missing; the game runs without sound");
        var bank = Cached(text ?? "");
        foreach (var p in bank.Problems) host.Log.Warn(p);
        return bank;
    }

    /// <summary>
    /// <see cref="Load"/>, unless a <see cref="Prepare"/> is rendering the clips of this very table right
    /// now: then null at once, and the caller asks again on a later frame instead of holding up the one
    /// being built.
    /// </summary>
    public static SoundBank? LoadIfReady(EngineHost host)
    {
        if (Volatile.Read(ref _preparing) is { } rendering && rendering == (host.Texts.Load(TableName) ?? "")) return null;
        return Load(host);
    }

    /// <summary>The table text a <see cref="Prepare"/> is rendering now, or null.</summary>
    private static string? _preparing;

    /// <summary>
    /// Renders the clips of a "Sounds" table's <paramref name="text"/> ahead of the first <see cref="Load"/>
    /// of the same text, so a start-up can open its window and build its first screen meanwhile. A Load
    /// that comes while this renders waits for it instead of rendering again; its problems are logged then.
    /// </summary>
    public static void Prepare(string text)
    {
        Volatile.Write(ref _preparing, text);
        try { Cached(text); }
        finally { Volatile.Write(ref _preparing, null); }
    }

    private static SoundBank Cached(string text)
    {
        lock (CacheLock)
        {
            if (_cached is null || _cachedText != text)
            {
                _cached = Parse(text);
                _cachedText = text;
            }
            return _cached;
        }
    }

    /// <summary>The named effect, or a short silence (logged) when the table lacks it.</summary>
    public AudioClip Effect(string name, ILog log)
    {
        if (_effects.TryGetValue(name, out var clip)) return clip;
        log.Warn($"{TableName} table has no effect '{name}'; it stays silent");
        return new AudioClip(name, new float[Synth.SampleRate / 20], Synth.SampleRate);
    }

    public static SoundBank Parse(string text)
    {
        var bank = new SoundBank();
        var reader = new TableReader(bank);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { reader.Read(line); }
            catch (FormatException e) { bank._problems.Add($"{TableName} line {i + 1}: {e.Message}; line skipped"); }
        }
        // Pieces render independently, so spreading them over the cores changes no sample.
        var pieces = reader.Pieces;
        var clips = new AudioClip[pieces.Count];
        Parallel.For(0, pieces.Count, i =>
        {
            var p = pieces[i];
            clips[i] = Synth.Render(p.Name, p.Notes, p.Peak, p.Beats * p.SecondsPerUnit);
        });
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Beats > 0f) bank._music.Add(clips[i]);
            else bank._effects[pieces[i].Name] = clips[i];
        }
        return bank;
    }

    private sealed class Piece
    {
        public required string Name { get; init; }
        public float Peak { get; init; }
        public float SecondsPerUnit { get; init; } = 1f;

        /// <summary>Length of a music track in beats; 0 for an effect, which ends with its last note.</summary>
        public float Beats { get; init; }

        public List<SynthNote> Notes { get; } = new();
    }

    /// <summary>Reads the table line by line; each line either applies whole or throws.</summary>
    private sealed class TableReader
    {
        private readonly SoundBank _bank;
        private readonly Dictionary<string, Instrument> _instruments = new(StringComparer.Ordinal);
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);
        private Piece? _current;

        public TableReader(SoundBank bank) => _bank = bank;

        public List<Piece> Pieces { get; } = new();

        public void Read(string line)
        {
            var colon = line.IndexOf(':');
            var head = Words(colon < 0 ? line : line[..colon]);
            switch (head[0])
            {
                case "volume": Volume(head); break;
                case "instrument": NewInstrument(head); break;
                case "effect": NewPiece(head, music: false); break;
                case "music": NewPiece(head, music: true); break;
                case "note": Note(head); break;
                case "seq":
                    if (colon < 0) throw new FormatException("seq needs ':' before its steps");
                    Steps(head, Words(line[(colon + 1)..]));
                    break;
                default: throw new FormatException($"unknown word '{head[0]}'");
            }
        }

        private void Volume(string[] w)
        {
            if (w.Length != 3) throw new FormatException("volume needs a channel and a level");
            var level = Number(w[2], "level", 0f, 1f);
            switch (w[1])
            {
                case "music": _bank.MusicVolume = level; break;
                case "effects": _bank.EffectsVolume = level; break;
                default: throw new FormatException($"unknown channel '{w[1]}'");
            }
        }

        private void NewInstrument(string[] w)
        {
            if (w.Length < 2) throw new FormatException("instrument needs a name");
            var o = Options(w, 2);
            var wave = Waveform.Sine;
            if (o.Remove("wave", out var waveText) && (!Enum.TryParse(waveText, ignoreCase: true, out wave) || !Enum.IsDefined(wave)))
                throw new FormatException($"unknown wave '{waveText}'");
            var env = new Envelope(Opt(o, "attack", 0.005f, 0f, 10f), Opt(o, "decay", 0.2f, 0f, 10f),
                Opt(o, "sustain", 0.6f, 0f, 1f), Opt(o, "release", 0.2f, 0f, 10f));
            var inst = new Instrument
            {
                Wave = wave,
                Envelope = env,
                Softness = Opt(o, "soft", 3f, 0.5f, 50f),
                LowPass = Opt(o, "lowpass", 0f, 0f, 20000f),
                LowPassEnd = Opt(o, "lowpassEnd", 0f, 0f, 20000f),
                Sweep = Opt(o, "sweep", 0f, -48f, 48f),
                SweepTime = Opt(o, "sweepTime", 0f, 0f, 10f),
                Detune = Opt(o, "detune", 0f, -100f, 100f),
                Vibrato = Opt(o, "vibrato", 0f, 0f, 100f),
                VibratoRate = Opt(o, "vibratoRate", 5f, 0f, 60f),
                Partial = Opt(o, "partial", 0f, 0f, 16f),
                PartialLevel = Opt(o, "partialLevel", 0f, 0f, 2f),
                PartialDecay = Opt(o, "partialDecay", 0.1f, 0.001f, 10f),
            };
            if (o.Count > 0) throw new FormatException($"unknown option '{o.Keys.First()}'");
            _instruments[w[1]] = inst;
        }

        private void NewPiece(string[] w, bool music)
        {
            _current = null;
            if (w.Length < 2) throw new FormatException($"{w[0]} needs a name");
            if (!_names.Add(w[1])) throw new FormatException($"'{w[1]}' is defined twice");
            var o = Options(w, 2);
            var peak = Opt(o, "peak", 0.8f, 0.01f, 1f);
            Piece piece;
            if (music)
            {
                if (!o.ContainsKey("bpm") || !o.ContainsKey("beats")) throw new FormatException("music needs bpm= and beats=");
                var bpm = Opt(o, "bpm", 100f, 20f, 300f);
                piece = new Piece { Name = w[1], Peak = peak, SecondsPerUnit = 60f / bpm, Beats = Opt(o, "beats", 64f, 1f, 1024f) };
            }
            else piece = new Piece { Name = w[1], Peak = peak };
            if (o.Count > 0) throw new FormatException($"unknown option '{o.Keys.First()}'");
            _current = piece;
            Pieces.Add(piece);
        }

        private void Note(string[] w)
        {
            var piece = Current();
            if (w.Length != 6) throw new FormatException("note needs: at length pitch instrument volume");
            var at = Number(w[1], "start", 0f, 10000f);
            var length = Number(w[2], "length", 0f, 10000f);
            if (!Notation.TryParsePitch(w[3], out var pitch)) throw new FormatException($"'{w[3]}' is not a pitch");
            var inst = InstrumentNamed(w[4]);
            var volume = Number(w[5], "volume", 0f, 4f);
            AddChecked(piece, new[] { new SynthNote(at * piece.SecondsPerUnit, length * piece.SecondsPerUnit, pitch, inst, volume) });
        }

        private void Steps(string[] w, string[] tokens)
        {
            var piece = Current();
            if (w.Length < 5) throw new FormatException("seq needs: instrument volume at step");
            var inst = InstrumentNamed(w[1]);
            var volume = Number(w[2], "volume", 0f, 4f);
            var at = Number(w[3], "start", 0f, 10000f);
            var step = Number(w[4], "step", 0.001f, 1000f);
            var o = Options(w, 5);
            var gate = Opt(o, "gate", 0.9f, 0.01f, 1f);
            var times = (int)Opt(o, "times", 1f, 1f, 1000f);
            var length = Opt(o, "len", 0f, 0f, 1000f);
            if (o.Count > 0) throw new FormatException($"unknown option '{o.Keys.First()}'");
            if (tokens.Length == 0) throw new FormatException("seq has no steps");
            var notes = new List<SynthNote>();
            if (!Notation.TryAddSteps(tokens, at, step, gate, times, piece.SecondsPerUnit, inst, volume, notes, out var error, length))
                throw new FormatException(error);
            AddChecked(piece, notes);
        }

        // A note past a track's end would fold onto its start and sound in the wrong place.
        private static void AddChecked(Piece piece, IReadOnlyList<SynthNote> notes)
        {
            if (piece.Beats > 0f)
                foreach (var note in notes)
                    if (note.Start >= piece.Beats * piece.SecondsPerUnit - 1e-4f)
                        throw new FormatException($"a note starts at beat {note.Start / piece.SecondsPerUnit:0.##}, past the track's {piece.Beats} beats");
            piece.Notes.AddRange(notes);
        }

        private Piece Current() => _current ?? throw new FormatException("no effect or music line before this note");

        private Instrument InstrumentNamed(string name) =>
            _instruments.TryGetValue(name, out var i) ? i : throw new FormatException($"unknown instrument '{name}'");

        private static string[] Words(string s) =>
            s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } w ? w : new[] { "" };

        private static Dictionary<string, string> Options(string[] w, int from)
        {
            var o = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = from; i < w.Length; i++)
            {
                var eq = w[i].IndexOf('=');
                if (eq <= 0) throw new FormatException($"'{w[i]}' is not key=value");
                if (!o.TryAdd(w[i][..eq], w[i][(eq + 1)..])) throw new FormatException($"option '{w[i][..eq]}' is given twice");
            }
            return o;
        }

        /// <summary>Takes an option out of the set (so leftovers are unknown) or gives its default.</summary>
        private static float Opt(Dictionary<string, string> o, string key, float fallback, float min, float max) =>
            o.Remove(key, out var text) ? Number(text, key, min, max) : fallback;

        private static float Number(string text, string what, float min, float max)
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw new FormatException($"{what} '{text}' is not a number");
            if (v < min || v > max) throw new FormatException($"{what} {text} is outside {min}..{max}");
            return v;
        }
    }
}
