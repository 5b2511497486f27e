using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>
/// The band on the farm that says progress is not being saved (tables/screens/SaveFailNotice.txt):
/// shown only while the game's saves fail, gone with the first frame that saves again.
/// </summary>
public sealed class SaveFailNotice : Screen
{
    [Bind] public SceneObject Band = null!;

    protected override void LateUpdate()
    {
        var failing = HasGame && Game.SavesFailing;
        if (Band is { IsDestroyed: false } band && band.ActiveSelf != failing) band.SetActive(failing);
    }
}
