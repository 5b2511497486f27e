using System.Globalization;
using System.Text;
using System.Text.Json;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Frame;

/// <summary>One named value sent with an analytics event: text, a whole number or a float.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);

/// <summary>
/// Forwards the game's analytics events. With no service configured they go nowhere; a player who
/// turns on the setting "AnalyticsFile" gets them as JSON lines in "analytics.jsonl" in the data
/// folder, one event a line with its local time, to read for themselves. Writing happens off the main loop.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string FileSettingKey = "AnalyticsFile";
    public const string FileName = "analytics.jsonl";

    /// <summary>The file events are written to once the check at start has found it usable; null otherwise.</summary>
    public string? app;

    private Task _writes = Task.CompletedTask;
    private bool _writeFailed;

    /// <summary>Creates the logger in the main scene and links the game state to it.</summary>
    public static AnalyticsManager Create(Engine.Scene.Scene scene, GameManager gm) =>
        gm.analyticsManager = scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();

    /// <summary>Completes once every event logged so far is in the file (for tests).</summary>
    public Task Flushed() => _writes;

    protected override void Start()
    {
        if (Host.Settings.GetInt(FileSettingKey) == 0)
        {
            Log.Info("logTest: no analytics service; events are not sent");
            return;
        }
        app = Path.Combine(Host.DataPath, FileName);
        Log.Info("logTest: Available (" + app + ")");
    }

    public void LogEvent(string name) => Send(name, []);

    public void LogEvent(string name, string parameter, string value) => Send(name, [new(parameter, value)]);

    public void LogEvent(string name, string parameter, int value) => Send(name, [new(parameter, value)]);

    public void LogEvent(string name, string parameter, float value) => Send(name, [new(parameter, value)]);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Send(name, parameters);

    private void Send(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (app is not { } file) return;
        var line = Line(DateText.Format(Host.Clock.Now), name, parameters);
        _writes = _writes.ContinueWith(_ => Append(file, line), TaskScheduler.Default);
    }

    private void Append(string file, string line)
    {
        try
        {
            File.AppendAllText(file, line + "\n", Encoding.UTF8);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never hold up or break the game; the failure is said on the next frame's log.
            _writeFailed = true;
        }
    }

    protected override void Update()
    {
        if (!_writeFailed) return;
        _writeFailed = false;
        Log.Warn("could not write analytics to " + app);
    }

    private static string Line(string time, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("event", name);
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case int i: json.WriteNumber(p.Name, i); break;
                    case float f when float.IsFinite(f): json.WriteNumber(p.Name, f); break;
                    default: json.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
