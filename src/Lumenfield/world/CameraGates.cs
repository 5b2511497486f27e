
namespace Lumenfield.World;

/// <summary>
/// What the camera reads from the game state: whether the tutorial lets the player move it,
/// whether a popup has the screen, and how far the field research has come.
/// </summary>
internal static class CameraGates
{
    /// <summary>The camera moves once the tutorial has passed its first field tap, or is over.</summary>
    public static bool InputAllowed() =>
        !GameManager.HasInstance || GameManager.Instance.TutorialSts || GameManager.Instance.tutoStep > 1;

    public static bool Busy() => GameManager.HasInstance && GameManager.Instance.popupSts;

    public static bool TutorialQuestPopupShown() => TutoManager.HasInstance && TutoManager.Instance.questPopupSts;

    /// <summary>Index of the last completed field research V0..V11, or -1 when none.</summary>
    public static int FieldResearchLevel()
    {
        if (!GameManager.HasInstance) return -1;
        var v = GameManager.Instance.StudyStsV;
        for (var i = Math.Min(11, v.Length - 1); i >= 0; i--)
            if (v[i] == 2) return i;
        return -1;
    }
}
