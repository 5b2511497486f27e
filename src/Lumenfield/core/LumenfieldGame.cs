using Lumenfield.Engine;

namespace Lumenfield;

/// <summary>The game's entry point for any host: registers its scenes and starts the first one.</summary>
public static class LumenfieldGame
{
    public const string LoadSceneName = "LoadScene";
    public const string MainSceneName = "MainScene";

    /// <summary>Registers every scene of the game with the host.</summary>
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(LoadSceneName, _ => { });
        host.Scenes.Register(MainSceneName, _ => { });
    }

    /// <summary>Registers the scenes and loads the start scene on the host's next frame end.</summary>
    public static void Start(EngineHost host)
    {
        Register(host);
        host.Scenes.LoadScene(LoadSceneName);
    }
}
