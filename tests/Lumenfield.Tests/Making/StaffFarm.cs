using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Tests.Core;

namespace Lumenfield.Tests.Making;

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
}
