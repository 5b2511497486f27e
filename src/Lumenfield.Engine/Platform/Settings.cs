using System.Globalization;
using System.Text.Json;

namespace Lumenfield.Engine.Platform;

/// <summary>Stored key-value settings (language, sound switches): small, typed, kept across runs.</summary>
public interface ISettings
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float fallback = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes; the host calls it at the end of every frame that changed something.</summary>
    void Save();
}

/// <summary>Settings held in memory only, for tests.</summary>
public class MemorySettings : ISettings
{
    protected readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    protected bool Dirty;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        Values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float fallback = 0f) =>
        Values.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void SetFloat(string key, float value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));

    public string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var s) ? s : fallback;

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key) => Dirty |= Values.Remove(key);

    public virtual void Save() => Dirty = false;

    private void Set(string key, string value)
    {
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        Dirty = true;
    }
}

/// <summary>Settings kept as a small JSON file in the data folder, replaced whole on each save.</summary>
public sealed class FileSettings : MemorySettings
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private bool _writeFailed;

    public FileSettings(string path, ILog log)
    {
        _path = path;
        _log = log;
        if (!File.Exists(path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (read is not null)
                foreach (var (k, v) in read)
                    if (v is not null) Values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Unreadable settings only cost the player their preferences; keep the file for support.
            _log.Warn($"settings file {path} is unreadable ({e.Message}); starting with defaults");
            AtomicFile.MoveAside(path, _log);
        }
    }

    public override void Save()
    {
        if (!Dirty) return;
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(Values, Indented);
            AtomicFile.Write(_path, json);
            Dirty = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving is retried every frame; say so once, not thirty times a second.
            if (!_writeFailed) _log.Warn($"could not write settings to {_path}: {e.Message}");
            _writeFailed = true;
        }
    }
}
