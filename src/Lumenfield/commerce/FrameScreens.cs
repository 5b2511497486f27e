using Lumenfield.Core;

namespace Lumenfield.Commerce;

/// <summary>The frame's screens built once with the farm: the passes, the event screen and their buttons.</summary>
public static class FrameScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        InappPassPopup.Build(scene, gm);
        PassButton.Build(scene, gm);
        EventPopup.Build(scene, gm);
        var help = HelpPopup.Build(scene, gm);
        if (gm.popupManager is { } menu) menu.HelpPagePopup = help;
    }
}
