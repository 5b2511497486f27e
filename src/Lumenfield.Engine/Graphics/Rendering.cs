using System.Numerics;

namespace Lumenfield.Engine.Graphics;

/// <summary>What a back-end draws with: triangles, single lines of text and clip boxes, all in window pixels.</summary>
public interface IDrawSurface : ITextMeasurer
{
    void Clear(Rgba color);
    void FillRect(Box pixels, Rgba color);
    void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/>, <paramref name="pixelSize"/> tall.</summary>
    void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f);

    void PushClip(Box pixels);
    void PopClip();

    /// <summary>
    /// Draws a region of a picture file onto a quad in pixels (corners for the region's top-left, top-right,
    /// bottom-right and bottom-left). Surfaces that load no files draw nothing.
    /// </summary>
    void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint) { }

    /// <summary>
    /// Draws <paramref name="picture"/> through <paramref name="toPixels"/> from a copy the surface keeps
    /// of it, as one quad instead of its many small triangles; false when the surface keeps no copy of
    /// it (yet), and the renderer sends the triangles.
    /// </summary>
    bool DrawKeptPicture(Picture picture, Matrix3x2 toPixels, Rgba tint) => false;
}

/// <summary>
/// A surface that can keep a picture of the still world between frames: drawn once into its own
/// picture (sharper than the window, so its edges come out smooth), then shown as one rectangle.
/// </summary>
public interface IKeptLayerSurface
{
    /// <summary>Sends what follows, given in window pixels, into the kept picture of <paramref name="pixels"/>, cleared first.</summary>
    void BeginKeptLayer(Box pixels);

    /// <summary>Back to drawing into the window.</summary>
    void EndKeptLayer();

    /// <summary>Shows the kept picture over <paramref name="pixels"/>.</summary>
    void DrawKeptLayer(Box pixels);

    /// <summary>
    /// Moves the kept picture of <paramref name="pixels"/> by whole pixels, for a view that moved without
    /// changing what it shows; the strips it uncovers are then drawn anew through
    /// <see cref="BeginKeptLayerPart"/>. False when it cannot, and then the picture is drawn anew whole.
    /// </summary>
    bool ShiftKeptLayer(Box pixels, System.Numerics.Vector2 by) => false;

    /// <summary>Sends what follows into <paramref name="part"/> of the kept picture, cleared first; the rest of it stays.</summary>
    void BeginKeptLayerPart(Box part) { }

    void EndKeptLayerPart() { }

    /// <summary>Whether each moved kept picture is to be compared with the same picture drawn anew (for testing).</summary>
    bool ChecksShifts => false;

    /// <summary>Sends what follows into a picture of the still world drawn anew, to compare the moved one with.</summary>
    void BeginKeptLayerCheck(Box pixels) { }

    void EndKeptLayerCheck() { }

    /// <summary>Sends what follows into a second kept picture, for a screen that veils the window; cleared to clear first.</summary>
    void BeginKeptScreen(Box pixels);

    void EndKeptScreen();

    /// <summary>Shows the kept screen, with its translucency, over what is drawn already.</summary>
    void DrawKeptScreen(Box pixels);
}

/// <summary>Measures text as the font will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line at a given height in pixels.</summary>
    float MeasureWidth(string line, float pixelSize);
}

/// <summary>A measurer for runs without a font: Latin letters about half an em, CJK a full em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string line, float pixelSize)
    {
        var w = 0f;
        foreach (var ch in line) w += IsWide(ch) ? 1f : 0.55f;
        return w * pixelSize;
    }

    internal static bool IsWide(char ch) => ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60));
}

/// <summary>
/// Breaks text into lines that fit a width: at spaces, and between Chinese characters. Korean is
/// written in words with spaces between them, so it breaks only at its spaces, never between a word and
/// its particle. Chinese follows the usual rules: no closing mark such as "。" or "！" at the start of a
/// line, no opening one such as "「" at its end, and a two-character word from <see cref="Words"/> moves
/// whole to the next line rather than being split.
/// </summary>
public static class TextLayout
{
    private const string NoBreakBefore = ",.!?:;)]}%，。、！？：；）」』】〉》〕〗…・～”’";
    private const string NoBreakAfter = "([{（「『【〈《〔〖“‘";

    /// <summary>The two-character Chinese words kept on one line; the game hands in its own list when it loads.</summary>
    public static IReadOnlySet<string> Words { get; set; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Characters a line may break before or after with no space: Chinese and Japanese, not Hangul.</summary>
    internal static bool BreaksAround(char ch) => ApproximateTextMeasurer.IsWide(ch) && !IsHangul(ch);

    private static bool IsHangul(char ch) => ch is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F' or >= '\uAC00' and <= '\uD7A3';

    /// <summary>Lays <paramref name="text"/> out in lines; <paramref name="breakWords"/> lets a word wider than the line break inside it.</summary>
    public static void Layout(string text, float pixelSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines, bool breakWords = false)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var paragraph = nl < 0 ? (start == 0 ? text : text[start..]) : text[start..nl];
            LayoutParagraph(paragraph, pixelSize, maxWidth, wrap, measurer, lines, breakWords);
            if (nl < 0) return;
            start = nl + 1;
        }
    }

    private static void LayoutParagraph(string paragraph, float pixelSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<string> lines, bool breakWords)
    {
        if (!wrap || maxWidth <= 0 || measurer.MeasureWidth(paragraph, pixelSize) <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        var line = "";
        foreach (var token in Tokens(paragraph).SelectMany(t => Korean(t, pixelSize, maxWidth, measurer)))
        {
            var candidate = line + token;
            if (line.Length > 0 && measurer.MeasureWidth(candidate.TrimEnd(), pixelSize) > maxWidth)
            {
                lines.Add(line.TrimEnd());
                line = token.TrimStart();
            }
            else line = candidate;
            // A word wider than the whole line (a web address, say) breaks where it must.
            while (breakWords && line.Length > 1 && measurer.MeasureWidth(line.TrimEnd(), pixelSize) > maxWidth)
            {
                var fit = 1;
                while (fit < line.Length - 1 && measurer.MeasureWidth(line[..(fit + 1)], pixelSize) <= maxWidth) fit++;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        lines.Add(line.TrimEnd());
    }

    /// <summary>
    /// A Korean word wider than the whole line (a long compound name such as "무지개스프링클") may break
    /// between its syllables; its last two stay together, so a particle never starts a line alone.
    /// </summary>
    private static IEnumerable<string> Korean(string token, float pixelSize, float maxWidth, ITextMeasurer measurer)
    {
        var word = token.TrimEnd();
        if (word.Length < 3 || !word.Any(IsHangul) || measurer.MeasureWidth(word, pixelSize) <= maxWidth)
        {
            yield return token;
            yield break;
        }
        for (var i = 0; i < word.Length - 2; i++) yield return word[i].ToString();
        yield return token[(word.Length - 2)..];
    }

    private static IEnumerable<string> Tokens(string s)
    {
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (BreaksAround(s[i]))
            {
                // Opening marks just before it stay with it.
                var from = i;
                while (from > start && NoBreakAfter.Contains(s[from - 1])) from--;
                if (from > start) yield return s[start..from];
                var end = i + 1;
                while (end < s.Length && NoBreakAfter.Contains(s[end - 1])) end++;
                if (end < s.Length && Words.Contains(s.Substring(end - 1, 2))) end++;
                while (end < s.Length && NoBreakBefore.Contains(s[end])) end++;
                yield return s[from..end];
                start = end;
                i = end - 1;
            }
            else if (s[i] == ' ')
            {
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }
}
