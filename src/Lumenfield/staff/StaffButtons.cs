using Lumenfield.Engine.Scene;

namespace Lumenfield.Staff;

/// <summary>
/// The farm's buttons for the staff: the prize wheel, shown once the tutorial is over, and the
/// employee collection, which steps aside once the bottom menu holds the employee tab.
/// </summary>
public sealed class StaffButtons : Screen
{
    /// <summary>The bottom menu's tab of the employee collection.</summary>
    public const int EmployeeTab = 3;

    [Bind] public SceneObject GachaButton = null!;
    [Bind] public SceneObject StaffButton = null!;

    public static StaffButtons Build(Scene scene, GameManager gm)
    {
        var buttons = ScreenBuilder.Build<StaffButtons>(scene, "StaffButtons", gm);
        gm.GachaButton = buttons.GachaButton;
        buttons.GachaButton.SetActive(gm.TutorialSts);
        gm.Screens.HideWhileBusy(buttons.Root.Transform.Parent!.Object, buttons.Root);
        return buttons;
    }

    protected override void Update()
    {
        // A cloud restart removes the game state before this scene goes.
        if (!HasGame) return;
        var gm = Game;
        var tabs = gm.popupManager is { } menu && menu.Popup.Length > EmployeeTab;
        UiHelpers.Show(StaffButton, gm.TutorialSts && !tabs);
    }

    public void OpenDraw() => Game.OpenGachaPopup();

    public void OpenStaff() => Game.OpenEmplPopup();

    // The farm's own buttons have nothing to close.
    public override void Back() { }
}
