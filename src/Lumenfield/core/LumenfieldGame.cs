using Lumenfield.Engine;

namespace Lumenfield;

/// <summary>Choices a host makes for one run of the game.</summary>
public sealed record GameOptions
{
    /// <summary>Enter the farm as soon as it is ready instead of waiting for a tap on the start screen.</summary>
    public bool SkipStart { get; init; }
}

/// <summary>The game's entry point for any host: registers its scenes and starts the first one.</summary>
public static class LumenfieldGame
{
    public const string LoadSceneName = "LoadScene";
    public const string MainSceneName = "MainScene";

    /// <summary>Registers every scene of the game with the host.</summary>
    public static void Register(EngineHost host, GameOptions? options = null)
    {
        var o = options ?? new GameOptions();
        host.TargetFrameRate = GameManager.FrameRate;
        host.KeepScreenOn = true;
        host.Screen.Shape = CanvasSettings.Read(host.Texts, host.Log);
        var desk = DesktopValues.Load(host.Texts, host.Log);
        host.Ui.FocusRing = (desk.RingColour, desk.RingWidth, desk.RingGap);
        Engine.Graphics.TextLayout.Words = Localisation.ChineseWords.Read(host.Texts, host.Log);
        host.Scenes.Register(LoadSceneName, scene => StartScene.Build(scene, o));
        host.Scenes.Register(MainSceneName, scene => MainScene.Build(scene));
    }

    /// <summary>Registers the scenes and loads the start scene at the end of the host's next frame.</summary>
    public static void Start(EngineHost host, GameOptions? options = null)
    {
        Register(host, options);
        host.Scenes.LoadScene(LoadSceneName);
    }
}
