using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>
/// The band on the farm that says progress is not being saved (tables/screens/SaveFailNotice.txt):
/// shown only while the game's saves fail, gone with the first frame that saves again; when another
/// copy of the game took the data folder, it says so instead, for good.
/// </summary>
public sealed class SaveFailNotice : Screen
{
    [Bind] public SceneObject Band = null!;
    private bool _saysTaken;

    protected override void LateUpdate()
    {
        var failing = HasGame && Game.SavesFailing;
        if (Band is { IsDestroyed: false } band && band.ActiveSelf != failing) band.SetActive(failing);
        // Another copy took the folder: the band says that instead of asking about the disk.
        if (!_saysTaken && failing && Game.FolderTaken && Band.Find("Text")?.GetComponent<Engine.Ui.Text>() is { } text)
        {
            Localisation.LocalText.Bind(text, Localisation.UiText.SavesStoppedFolderTaken);
            _saysTaken = true;
        }
    }
}
