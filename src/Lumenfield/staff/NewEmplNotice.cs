using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>The notice of a new employee: its name and large portrait, shown by the shop and by rewards.</summary>
public sealed class NewEmplNotice : Screen
{
    [Bind] public Image NewEmplImage = null!;
    [Bind] public Text NewEmplText = null!;

    public static NewEmplNotice Build(Scene scene, GameManager gm)
    {
        var notice = ScreenBuilder.Build<NewEmplNotice>(scene, "NewEmployee", gm);
        gm.NewEmplPopup = notice.Root;
        gm.NewEmplImage = notice.NewEmplImage;
        gm.NewEmplText = notice.NewEmplText;
        gm.TrackScreens([notice.Root]);
        return notice;
    }

    public void Close()
    {
        UiHelpers.Click();
        Game.CloseNewEmplPop();
    }

    public override void Back() => Close();
}
