/*
 * Checks the synthesiser that turns notes into samples and the notation that turns text into
 * notes. The render tests compare clip length, peak and edges with values worked out from each
 * note's start, length and release. The notation tests cover pitch names and step patterns, both
 * of which report bad input by returning false.
 */
using Lumenfield.Engine.Audio;

namespace Lumenfield.Tests.Sounds;

public class SynthTests
{
    private static readonly Instrument Pluck = new() { Wave = Waveform.Triangle, Envelope = new(0.01f, 0.3f, 0.5f, 0.1f), LowPass = 2000f };
    private static readonly Instrument Hiss = new() { Wave = Waveform.Noise, Envelope = new(0.01f, 0.1f, 0.8f, 0.05f) };

    [Fact]
    public void ClipLastsUntilTheLastReleaseAndPeaksWhereAsked()
    {
        var notes = new[]
        {
            new SynthNote(0.1f, 0.2f, 60f, Pluck, 1f),
            new SynthNote(0.15f, 0.2f, 64f, Pluck, 3f), // loud overlap: normalising must still keep it in range
            new SynthNote(0f, 0.1f, 60f, Hiss, 0.5f),
        };
        var clip = Synth.Render("test", notes, peak: 0.7f);

        Assert.Equal(22050, clip.SampleRate);
        // The second note ends last: 0.15 start + 0.2 length + 0.1 release = 0.45 seconds, with
        // two samples allowed for rounding.
        Assert.InRange(clip.Samples.Length, (int)(0.45f * 22050) - 2, (int)(0.45f * 22050) + 2);
        Assert.Equal(0.7f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(0f, clip.Samples[0], 3);
        Assert.Equal(0f, clip.Samples[^1], 2);
    }

    [Fact]
    public void SameScoreRendersTheSameSamples()
    {
        // Noise is included on purpose: it too must repeat exactly, and the clip's name must not
        // influence the samples.
        var notes = new[] { new SynthNote(0f, 0.3f, 57f, Hiss, 1f), new SynthNote(0.05f, 0.3f, 69f, Pluck with { Sweep = 7f, Detune = 8f, Vibrato = 10f }, 1f) };
        Assert.Equal(Synth.Render("a", notes).Samples, Synth.Render("b", notes).Samples);
    }

    [Fact]
    public void LoopedClipHasExactLengthAndFoldsTailsOntoItsStart()
    {
        var ringing = Pluck with { Envelope = new(0.01f, 0.1f, 0.8f, 0.5f) };
        // The note ends at 0.95 and rings for 0.5 more, so 0.45 seconds pass the loop's end. The
        // first 2000 samples cover about 0.09 seconds, long before the note starts at 0.8, so
        // sound there can only be the folded tail.
        var clip = Synth.Render("loop", new[] { new SynthNote(0.8f, 0.15f, 60f, ringing, 1f) }, loopLength: 1f);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.True(clip.Samples.Take(2000).Max(MathF.Abs) > 0.05f, "the release past the end sounds at the start");
    }

    /// <summary>
    /// Octaves are 12 apart with C4 at 60, so F#5 is 60 + 12 + 6 = 78; a plain number is taken as
    /// it stands, fractions included.
    /// </summary>
    [Theory]
    [InlineData("C4", 60f)]
    [InlineData("A4", 69f)]
    [InlineData("F#5", 78f)]
    [InlineData("Bb3", 58f)]
    [InlineData("C-1", 0f)]
    [InlineData("61.5", 61.5f)]
    public void PitchNamesReadAsMidiNumbers(string text, float pitch)
    {
        Assert.True(Notation.TryParsePitch(text, out var p));
        Assert.Equal(pitch, p);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("200")]
    public void NonsensePitchesAreRefused(string text) => Assert.False(Notation.TryParsePitch(text, out _));

    [Fact]
    public void StepPatternHoldsRestsAndRepeats()
    {
        var notes = new List<SynthNote>();
        // The pattern starts at beat 1, which is 0.5 seconds, and its four steps of 0.25 fill one
        // second, so the repeat begins at 1.5. The rest leaves 1.0 to 1.25 silent.
        Assert.True(Notation.TryAddSteps(["C4", "-", ".", "E4+G4"], 1f, 0.5f, 1f, 2, 0.5f, Pluck, 0.8f, notes, out _));
        // At 0.5 s per beat: C4 held two half-beat steps, then a chord, played twice.
        Assert.Equal(
            [(0.5f, 0.5f, 60f), (1.25f, 0.25f, 64f), (1.25f, 0.25f, 67f), (1.5f, 0.5f, 60f), (2.25f, 0.25f, 64f), (2.25f, 0.25f, 67f)],
            notes.Select(n => (n.Start, n.Length, n.Pitch)));

        // A hold in first place has no note to lengthen, so the pattern is refused and the error
        // names the step.
        Assert.False(Notation.TryAddSteps(["-", "C4"], 0f, 1f, 1f, 1, 1f, Pluck, 1f, notes, out var error));
        Assert.Contains("'-'", error);
    }
}
