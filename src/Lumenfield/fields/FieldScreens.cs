using Lumenfield.Engine.Scene;

namespace Lumenfield.Fields;

/// <summary>
/// Builds the screens of the fields and the storage once with the scene, hidden, from their files:
/// the storage, the new-field notice and the find-a-field button.
/// </summary>
public static class FieldScreens
{
    public static void Build(Scene scene, GameManager gm)
    {
        gm.FindUnFlowerButton = ScreenBuilder.Build<FindFieldButton>(scene, "FindField", gm).FindUnFlowerButton;
        MainInfo.Build(scene, gm);
        NewFlowerPopup.Build(scene, gm);
        // The back key closes these first, as it does the other small popups.
        gm.TrackScreens([gm.NewFlowerPopupObj, gm.MainInfoPopup]);
    }
}

/// <summary>The find-a-field button on the farm.</summary>
public sealed class FindFieldButton : Screen
{
    [Bind] public SceneObject FindUnFlowerButton = null!;

    public void Find() => Game.FindUnFlower();
}
