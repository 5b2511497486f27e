using Lumenfield.Engine.Scene;

namespace Lumenfield.Services;

/// <summary>The analytics event logger.</summary>
// LATER(services/AnalyticsManager.cs): sends events once analytics start.
public sealed class AnalyticsManager : Component
{
    // LATER(services/AnalyticsManager.cs): sends an event with no parameter.
    public void LogEvent(string name) { }

    // LATER(services/AnalyticsManager.cs): sends an event with one text parameter.
    public void LogEvent(string name, string parameter, string value) { }
}
