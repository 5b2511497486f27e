namespace Lumenfield.Engine.Platform;

/// <summary>Text assets loaded by name, such as the language and field tables.</summary>
public interface ITextAssets
{
    /// <summary>The text of the named asset, or null when there is none.</summary>
    string? Load(string name);
}

/// <summary>Assets read from "name.txt" (or the exact name) in one folder.</summary>
public sealed class FolderTextAssets : ITextAssets
{
    public FolderTextAssets(string folder) => Folder = folder;

    public string Folder { get; }

    public string? Load(string name)
    {
        if (name.Contains("..") || Path.IsPathRooted(name)) return null;
        foreach (var candidate in new[] { name + ".txt", name })
        {
            var path = Path.Combine(Folder, candidate);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }

    /// <summary>The game's tables folder next to the running program.</summary>
    public static FolderTextAssets BesideProgram(string subfolder = "tables") =>
        new(Path.Combine(AppContext.BaseDirectory, subfolder));
}

/// <summary>Assets held in memory, for tests that need a broken or tiny table.</summary>
public sealed class MemoryTextAssets : ITextAssets
{
    private readonly Dictionary<string, string> _texts = new();
    private readonly ITextAssets? _fallback;

    public MemoryTextAssets(ITextAssets? fallback = null) => _fallback = fallback;

    public MemoryTextAssets Set(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public string? Load(string name) => _texts.TryGetValue(name, out var t) ? t : _fallback?.Load(name);
}
