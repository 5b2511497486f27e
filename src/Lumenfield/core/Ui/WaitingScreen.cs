using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Sits on the root of a screen whose nodes are made on its first open (<see cref="ScreenBuilder.BuildOnOpen{T}"/>)
/// until they are. The screen service builds it before showing it; a screen shown some other way is
/// built as it wakes, with a log line naming it, so that the way round the service can be found.
/// </summary>
public sealed class WaitingScreen : Component
{
    /// <summary>Makes the screen's nodes and wires them up; null once done.</summary>
    internal Action? Build;

    /// <summary>Builds the screen if it is still waiting; a build that throws is not tried again.</summary>
    internal void Run()
    {
        if (Build is not { } build) return;
        Build = null;
        ScreenBuilder.Forget(this);
        build();
    }

    protected override void OnEnable()
    {
        if (Build is null) return;
        Host.Log.Warn($"screen '{GameObject.Name}' was shown without the screen service; built as it showed");
        Run();
    }
}
