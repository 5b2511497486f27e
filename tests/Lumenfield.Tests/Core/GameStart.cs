using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Core;

/// <summary>The farm scene on a headless host, started and one frame in.</summary>
public sealed class GameStart : IDisposable
{
    public GameStart(HeadlessOptions? options = null, Action<GameManager>? beforeStart = null)
    {
        Host = new HeadlessHost(options);
        LumenfieldGame.Register(Host);
        Host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        Host.Step(); // builds the scene; the game state is created
        Gm = GameManager.Instance;
        beforeStart?.Invoke(Gm);
        Host.Step(); // start-up sequence, then the first frame step
    }

    public HeadlessHost Host { get; }
    public GameManager Gm { get; }

    /// <summary>Presses and releases Escape; the release is seen on the second frame.</summary>
    public void BackKey()
    {
        Host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
        Host.Step(2);
    }

    /// <summary>Clicks the middle of a shown piece of a screen, as a player would, wherever the layout put it.</summary>
    public void Tap(Lumenfield.Engine.Scene.SceneObject piece, int frames = 3) => Host.Tap(piece, frames);

    public void Dispose() => Host.Dispose();
}
