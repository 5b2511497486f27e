using Lumenfield.Engine;

namespace Lumenfield.Desktop;

/// <summary>
/// For --skip-start: once the start scene has run its first frame (which chooses the language),
/// loads the main scene instead of waiting for a tap.
/// </summary>
public sealed class StartSkipper
{
    private int _startFramesSeen;
    private bool _done;

    public void AfterFrame(EngineHost host)
    {
        if (_done || host.Scenes.ActiveScene?.Name != LumenfieldGame.LoadSceneName) return;
        // The first sighting is the frame that built the scene; its components run on the next one.
        if (++_startFramesSeen < 2) return;
        host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        _done = true;
    }
}
