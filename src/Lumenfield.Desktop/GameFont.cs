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

    private readonly bool _owned;

    private GameFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    /// <summary>Loads the font for the texts in <paramref name="tablesFolder"/>; falls back to raylib's own font, logged.</summary>
    public static GameFont Load(string fontPath, string tablesFolder, IEnumerable<string> extraTexts, ILog log)
    {
        if (FontCharacters.TryRead(fontPath, out var inFont, out var problem) is false)
        {
            log.Error($"game font {fontPath} is unusable ({problem}); texts fall back to the built-in Latin font");
            return new GameFont(Raylib.GetFontDefault(), owned: false);
        }
        var wanted = CodepointsFor(tablesFolder, log);
        return Build(fontPath, inFont, wanted, extraTexts, log);
    }

    /// <summary>The game font for a few texts only (ASCII, Latin-1 and their characters): quick to build.</summary>
    public static GameFont ForTexts(IEnumerable<string> texts, ILog log)
    {
        if (FontCharacters.TryRead(DefaultPath, out var inFont, out var problem) is false)
        {
            log.Error($"game font {DefaultPath} is unusable ({problem}); texts fall back to the built-in Latin font");
            return new GameFont(Raylib.GetFontDefault(), owned: false);
        }
        return Build(DefaultPath, inFont, LatinCodepoints(), texts, log);
    }

    private static GameFont Build(string fontPath, IReadOnlySet<int> inFont, SortedSet<int> wanted, IEnumerable<string> extraTexts, ILog log)
    {
        foreach (var text in extraTexts)
            foreach (var rune in text.EnumerateRunes()) wanted.Add(rune.Value);
        var missing = wanted.Where(cp => cp > 0x20 && !inFont.Contains(cp)).ToList();
        if (missing.Count > 0)
            log.Warn($"{missing.Count} characters of the texts are not in the game font ({Describe(missing)}); run tools/font/make_subset.sh");
        var codepoints = wanted.Where(cp => cp == 0x20 || inFont.Contains(cp)).ToArray();
        var font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            log.Error($"raylib could not load the game font {fontPath}; texts fall back to the built-in Latin font");
            return new GameFont(Raylib.GetFontDefault(), owned: false);
        }
        // Texts are drawn from a quarter to twice the atlas size; mipmaps keep the small ones smooth.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new GameFont(font, owned: true);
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
        if (_owned) Raylib.UnloadFont(Font);
    }
}
