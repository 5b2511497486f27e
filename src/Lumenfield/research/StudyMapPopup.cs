using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>
/// The research screen: a scrolled map with one button per entry of the four trees and the detail popup
/// of the chosen entry. It opens on the first tree that has an entry ready to take.
/// </summary>
public sealed class StudyMapPopup : Screen
{
    [Bind] public ScrollView? Scroll;
    [Bind] public SceneObject Panel = null!;
    /// <summary>The map's ground under the buttons, as tall as the map.</summary>
    [Bind] public SceneObject Board = null!;
    /// <summary>Each tree's title band: its icon and its name.</summary>
    [Bind] public Image[] BandIcons = null!;
    [Bind] public Text[] BandTitles = null!;
    public StudyMiniPop? studyMiniPop;
    public StudyPopup? studyPopup;
    /// <summary>Where each tree's section starts on the map, S, T, U, V.</summary>
    public Vector2[] TreeTops = new Vector2[4];

    /// <summary>Opens the screen; while the tutorial runs it says so instead, as the settings gear does.</summary>
    public void OpenPopup()
    {
        var gm = Game;
        if (!gm.TutorialSts)
        {
            gm.SetMessage(MsgText.TutorialFirst);
            return;
        }
        if (gm.popupSts) return;
        UiHelpers.Click();
        if (gm.RedDots.Length > 9) gm.RedDots[9]?.SetActive(false);
        gm.Screens.Open(Root);
        if (Scroll is not null) Scroll.Offset = -FocusPoint(gm);
    }

    /// <summary>The close button: through the bottom menu when it opened the screen, else directly.</summary>
    public void ClosePopup()
    {
        if (Game.popupManager is { OpenNum: PopupManager.Research } menu)
        {
            menu.OpenPopup(PopupManager.Research);
            return;
        }
        UiHelpers.Click();
        Game.Screens.Close(Root);
    }



    public void OpenOverview() => studyPopup?.OpenPopup();

    /// <summary>The top of the first tree with an entry ready to take, else the top of the map.</summary>
    public Vector2 FocusPoint(GameManager gm)
    {
        var sts = new bool[3];
        for (var t = 0; t < GameManager.StudyTrees.Length; t++)
        {
            var tree = GameManager.StudyTrees[t];
            for (var i = 0; i < gm.StudySts(tree)!.Length; i++)
                if (gm.StudyCheck(tree, i, sts) == 1) return TreeTops[t];
        }
        return Vector2.Zero;
    }

    protected override void OnDisable()
    {
        studyMiniPop?.GameObject.SetActive(false);
        studyPopup?.GameObject.SetActive(false);
        studyPopup?.rebirthAsk?.GameObject.SetActive(false);
    }
}
