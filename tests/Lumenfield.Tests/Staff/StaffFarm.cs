using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Staff;

/// <summary>A farm past its tutorial, with the sound manager the start screen would have made, for the staff screens.</summary>
internal static class StaffFarm
{
    public static GameStart Start(Action<GameManager>? setup = null)
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        SoundManager.Create(game.Host.Scenes.ActiveScene!);
        setup?.Invoke(game.Gm);
        game.Host.Step();
        return game;
    }

    /// <summary>The one component of a kind in the farm scene.</summary>
    public static T Screen<T>(GameStart game) where T : class =>
        game.Host.Scenes.ActiveScene!.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not in the farm scene");

    public static int Played(GameStart game, string effect) => game.Host.SimulatedAudio.EffectsPlayed.Count(n => n == effect);

    /// <summary>Taps the middle of a shown piece of a screen, as a player would, and lets the tap land.</summary>
    public static void Tap(GameStart game, SceneObject piece) => game.Tap(piece);

    public static void Tap(GameStart game, Component piece) => Tap(game, piece.GameObject);

    /// <summary>The bottom menu's employee button (staff), or the farm's round button of the wheel.</summary>
    public static SceneObject FarmButton(GameStart game, bool staff)
    {
        if (staff) return game.Gm.popupManager!.BottonRect[Lumenfield.Frame.PopupManager.Employees]!.GameObject;
        return Screen<Lumenfield.Staff.StaffButtons>(game).GachaButton;
    }
}
