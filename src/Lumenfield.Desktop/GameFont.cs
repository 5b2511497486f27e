using System.Text;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// The game font, built at start-up for just the characters the text tables use (plus ASCII and
/// Latin-1): the whole Hangul and Chinese range would make a 64 MB glyph atlas.
/// </summary>
public sealed class GameFont : IDisposable
{
    public const string FileName = "NotoSansCJKsc-Regular-subset.otf";

    /// <summary>Glyph height of the atlas; large enough to scale down cleanly for every text size.</summary>
    public const int AtlasSize = 48;

    private const int Padding = 4;

    // The glyphs are rasterised and packed into the atlas image on a worker thread from launch, while
    // the window opens and the first frames run; only the atlas texture, which needs the window, is
    // made when the font is first used, so the first frame drawn does not pack a thousand glyphs.
    private readonly Task<Glyphs?>? _pending;
    private readonly ILog _log;
    private Font _font;
    private bool _ready;
    private bool _owned;

    private GameFont(Task<Glyphs?> pending, ILog log)
    {
        _pending = pending;
        _log = log;
    }

    private GameFont(Font font, ILog log)
    {
        _font = font;
        _ready = true;
        _log = log;
    }

    /// <summary>The font; the first use waits for the glyphs and makes the atlas (after the window is open).</summary>
    public Font Font
    {
        get
        {
            if (!_ready) Finish();
            return _font;
        }
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    /// <summary>Starts building the font for the texts in <paramref name="tablesFolder"/>; falls back to raylib's own font, logged.</summary>
    public static GameFont Load(string fontPath, string tablesFolder, IEnumerable<string> extraTexts, ILog log)
    {
        var extra = extraTexts.ToArray();
        return new GameFont(Task.Run(() => Rasterise(fontPath, () => CodepointsFor(tablesFolder, log), extra, log)), log);
    }

    /// <summary>The game font for a few texts only (ASCII, Latin-1 and their characters): quick to build.</summary>
    public static GameFont ForTexts(IEnumerable<string> texts, ILog log) =>
        new(Task.FromResult(Rasterise(DefaultPath, LatinCodepoints, texts.ToArray(), log)), log);

    /// <summary>
    /// Glyphs rasterised by raylib (its memory, freed with the font), with their count, and the atlas
    /// image they are packed into with each glyph's place on it (no texture yet: that needs the window).
    /// </summary>
    private sealed record Glyphs(nint Data, int Count, Image Atlas, nint Recs);

    private static unsafe Glyphs? Rasterise(string fontPath, Func<SortedSet<int>> baseSet, string[] extraTexts, ILog log)
    {
        if (FontCharacters.TryRead(fontPath, out var inFont, out var problem) is false)
        {
            log.Error($"game font {fontPath} is unusable ({problem}); texts fall back to the built-in Latin font");
            return null;
        }
        var wanted = baseSet();
        foreach (var text in extraTexts)
            foreach (var rune in text.EnumerateRunes()) wanted.Add(rune.Value);
        var missing = wanted.Where(cp => cp > 0x20 && !inFont.Contains(cp)).ToList();
        if (missing.Count > 0)
            log.Warn($"{missing.Count} characters of the texts are not in the game font ({Describe(missing)}); run tools/font/make_subset.sh");
        var codepoints = wanted.Where(cp => cp == 0x20 || inFont.Contains(cp)).ToArray();
        byte[] file;
        try { file = File.ReadAllBytes(fontPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"game font {fontPath} cannot be read ({e.Message}); texts fall back to the built-in Latin font");
            return null;
        }
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
            // Texts are drawn from a quarter to twice the atlas size; mipmaps keep the small ones smooth.
            // Made here from the image: on a software renderer the driver's own took 50-60 ms of the first frame.
            if (atlas.Data != null) AddMipmaps(ref atlas);
            return new Glyphs((nint)glyphs, codepoints.Length, atlas, (nint)recs);
        }
    }

    private unsafe void Finish()
    {
        _ready = true;
        var glyphs = _pending?.GetAwaiter().GetResult();
        if (glyphs is null)
        {
            _font = Raylib.GetFontDefault();
            return;
        }
        var data = (GlyphInfo*)glyphs.Data;
        var recs = (Rectangle*)glyphs.Recs;
        var atlas = glyphs.Atlas;
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = Padding,
            Glyphs = data,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            _log.Error("raylib could not make the game font's atlas; texts fall back to the built-in Latin font");
            Raylib.UnloadFont(font);
            _font = Raylib.GetFontDefault();
            return;
        }
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        _font = font;
        _owned = true;
    }

    /// <summary>
    /// Gives the atlas image (grey and alpha, 2 bytes a pixel) its chain of mipmaps down to 1 x 1, each
    /// pixel the plain average of the four below it, as the driver makes them: a smoother filter would
    /// thin the strokes of small text. The chain follows the image in one block of raylib's memory.
    /// </summary>
    private static unsafe void AddMipmaps(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1) return;
        int w = atlas.Width, h = atlas.Height, levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        if (chain == null) return;
        Buffer.MemoryCopy(atlas.Data, chain, total, w * h * 2);
        var from = chain;
        for (var level = 1; level < levels; level++)
        {
            var to = from + w * h * 2;
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var c = 0; c < 2; c++)
                {
                    var sum = from[(y0 * w + x0) * 2 + c] + from[(y0 * w + x1) * 2 + c] + from[(y1 * w + x0) * 2 + c] + from[(y1 * w + x1) * 2 + c];
                    to[(y * nw + x) * 2 + c] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            (w, h) = (nw, nh);
        }
        Raylib.UnloadImage(atlas);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
    }

    /// <summary>ASCII, Latin-1 and every character in the tables folder's text files, sorted.</summary>
    public static SortedSet<int> CodepointsFor(string tablesFolder, ILog? log = null)
    {
        var set = LatinCodepoints();
        if (!Directory.Exists(tablesFolder))
        {
            log?.Warn($"no text tables at {tablesFolder}; the font holds Latin letters only");
            return set;
        }
        foreach (var file in Directory.EnumerateFiles(tablesFolder, "*.txt", SearchOption.AllDirectories))
        {
            string text;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (IOException e) { log?.Warn($"could not read {file} for its characters: {e.Message}"); continue; }
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && rune.Value != 0xFEFF) set.Add(rune.Value);
        }
        return set;
    }

    private static SortedSet<int> LatinCodepoints()
    {
        var set = new SortedSet<int>();
        for (var cp = 0x20; cp < 0x7F; cp++) set.Add(cp);
        for (var cp = 0xA0; cp <= 0xFF; cp++) set.Add(cp);
        return set;
    }

    private static string Describe(List<int> codepoints) =>
        string.Join(" ", codepoints.Take(12).Select(cp => $"U+{cp:X4}")) + (codepoints.Count > 12 ? " ..." : "");

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
        _owned = false;
    }
}
