using Lumenfield.Core.Ui;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Core;

/// <summary>
/// The popup after a move to another town: the new price multiplier ("x2") between two stars,
/// what it means, and a close button. Built hidden with the scene; the back key closes it too.
/// </summary>
public static class RebirthPopup
{
    public static void Build(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "RebirthPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var panel = UiKit.Panel(root, "Panel", 45, 290, 360, 360, Theme.Cream, Theme.Bark).GameObject;
        LocalText.Bind(UiKit.Label(panel, "Title", 20, 18, 320, 44, "", Theme.HeadingSize, Theme.Bark), UiText.Rebirth);
        gm.RebirthEff1 = UiKit.Icon(panel, "Star1", 52, 78, 64, 64, Icons.Star).GameObject;
        gm.RebirthEff2 = UiKit.Icon(panel, "Star2", 244, 78, 64, 64, Icons.Star).GameObject;
        gm.RebirthValueText = UiKit.Label(panel, "Value", 120, 70, 120, 80, "x2", 56f, Theme.HoneyDeep, shadow: true);
        LocalText.Bind(UiKit.Label(panel, "Text", 24, 160, 312, 100, "", Theme.BodySize, Theme.Ink), UiText.RebirthAsk);
        var close = UiKit.Button(panel, "CloseButton", 105, 276, 150, 58, "", gm.CloseRebirthPopup, ButtonStyle.Primary);
        LocalText.Bind(UiKit.LabelOf(close), UiText.Ok);
        gm.RebirthPopup = root;
        gm.MiniPopup = [.. gm.MiniPopup, root];
    }
}
