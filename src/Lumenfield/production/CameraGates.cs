namespace Lumenfield.Production;

/// <summary>
/// What the camera reads from the game state: whether the tutorial lets the player move it,
/// whether a popup has the screen, and how far the field research has come.
/// </summary>
internal static class CameraGates
{
    // LATER(core): read GameManager.tutoStep/TutorialSts, popupSts, TutoManager.questPopupSts and StudyStsV.
    public static bool InputAllowed() => true;

    public static bool Busy() => false;

    public static bool TutorialQuestPopupShown() => false;

    /// <summary>Index of the last completed field research V0..V11, or -1 when none.</summary>
    public static int FieldResearchLevel() => -1;
}
