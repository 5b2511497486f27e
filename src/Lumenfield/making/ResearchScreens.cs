using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Making;

/// <summary>
/// Builds the research screens once with the scene, hidden: the map with its buttons and detail popup, the
/// overview with its boxes, lists and completion popup, the question before moving town, and the round lab
/// button on the farm that opens the map.
/// </summary>
public static class ResearchScreens
{
    // The screen's panel, as the other full screens of the farm.
    private const float PanelX = 15, PanelY = 60, PanelW = 420, PanelH = 840;
    // The map: its window in the panel, each tree's title band, and the winding rows of buttons.
    private const float ViewX = 10, ViewY = 66, ViewW = 400, ViewH = 764;
    private const float BandH = 56, RowPitch = 124, SectionGap = 18, FirstRow = 56;
    private const int Columns = 3;
    private static readonly float[] ColumnX = { 72, 200, 328 };
    private const float NodeSize = 72;
    private const float TurnInset = 16;
    // Room under the last tree, so its buttons can scroll clear of the detail popup.
    private const float MapFoot = 240;
    // The lab button on the farm, bottom left.
    private static readonly Vector2 LabButton = new(12, 800);
    private const float LabSize = 76;

    private static readonly UiText[] TreeNames = { UiText.TreeMaterials, UiText.TreeDesserts, UiText.TreeFields, UiText.TreeTowns };

    public static StudyMapPopup Build(Scene scene, GameManager gm, SceneObject screens)
    {
        var root = UiKit.Node(screens, "StudyMapPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        BuildLabButton(screens, root);
        root.Transform.SetAsLastSibling();
        UiKit.Blocker(root);
        var map = root.AddComponent<StudyMapPopup>();
        var panel = UiKit.Panel(root, "Panel", PanelX, PanelY, PanelW, PanelH, Theme.Cream, Theme.Bark).GameObject;
        LocalText.Say(UiKit.Label(panel, "Title", 20, 12, 190, 44, "", Theme.TitleSize, Theme.Bark, TextAlign.Left), UiText.ResearchTitle);
        var overviewButton = UiKit.Button(panel, "OverviewButton", 206, 14, 150, 44, "", map.OpenOverview, ButtonStyle.Primary, Theme.SmallSize);
        LocalText.Say(UiKit.LabelOf(overviewButton), UiText.ResearchOverview);
        UiKit.Button(panel, "CloseButton", PanelW - 56, 12, 44, 44, "X", map.ClosePopup, ButtonStyle.Danger, Theme.HeadingSize);

        var mini = StudyMiniPop.Build(scene);
        map.studyMiniPop = mini;
        BuildMap(panel, gm, map, mini);

        var ask = StudyRebirthAsk.Build(scene);
        mini.rebirthAsk = ask;
        var overview = BuildOverview(scene, gm, ask, out var complete, out var lists);
        map.studyPopup = overview;

        // The back key closes whichever of them opened last first: the question, a list, the detail, the map.
        gm.TrackScreens([ask.GameObject, complete, .. lists, mini.GameObject, overview.GameObject, root]);
        return map;
    }

    /// <summary>The round lab button: a flask over the word, opening the map.</summary>
    private static void BuildLabButton(SceneObject screens, SceneObject mapRoot)
    {
        var panel = UiKit.Panel(screens, "StudyButton", LabButton.X, LabButton.Y, LabSize, LabSize, Theme.Cream, Theme.Bark, LabSize / 2f);
        UiKit.Icon(panel.GameObject, "Flask", 16, 8, 44, 44, ResearchArt.Flask);
        var label = UiKit.Label(panel.GameObject, "Label", 4, 50, LabSize - 8, 20, "", 14f, Theme.Bark);
        LocalText.Say(label, UiText.TabResearch);
        panel.GameObject.AddComponent<Button>().AddListener(() => mapRoot.GetComponent<StudyMapPopup>()?.OpenPopup());
        panel.GameObject.AddComponent<Animator>().AddClip("Press", Clips.Bump(0.16f, -0.06f));
        panel.GameObject.GetComponent<Button>()!.AddListener(() => panel.GameObject.GetComponent<Animator>()?.SetTrigger("Press"));
        HideWhileBusy.On(screens).Add(panel.GameObject);
    }

    private static float SectionHeight(int entries) => BandH + (entries + Columns - 1) / Columns * RowPitch + SectionGap;

    /// <summary>Centre of entry i of a tree whose section starts at top: rows wind left to right, then back.</summary>
    public static Vector2 NodeCentre(float top, int i)
    {
        var row = i / Columns;
        var col = i % Columns;
        if (row % 2 == 1) col = Columns - 1 - col;
        return new Vector2(ColumnX[col], top + FirstRow + NodeSize / 2f + 8f + row * RowPitch);
    }

    private static void BuildMap(SceneObject panel, GameManager gm, StudyMapPopup map, StudyMiniPop mini)
    {
        var view = UiKit.Node(panel, "StudyScroll", ViewX, ViewY, ViewW, ViewH);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        map.Scroll = scroll;

        var counts = new int[4];
        var height = 0f;
        for (var t = 0; t < 4; t++)
        {
            counts[t] = gm.StudySts(GameManager.StudyTrees[t])!.Length;
            map.TreeTops[t] = new Vector2(0, height);
            height += SectionHeight(counts[t]);
        }
        scroll.ContentSize = new Vector2(ViewW, height + MapFoot);
        var board = UiKit.Node(view, "Board", 0, 0, ViewW, height + MapFoot);
        board.AddComponent<Image>().Picture = BoardPicture(map.TreeTops, counts, height + MapFoot);

        for (var t = 0; t < 4; t++)
        {
            var top = map.TreeTops[t].Y;
            var band = UiKit.Node(view, "Band" + t, 12, top + 8, ViewW - 24, BandH - 14);
            UiKit.Icon(band, "Icon", 10, 3, 36, 36, ResearchArt.TreeIcon(t));
            LocalText.Say(UiKit.Label(band, "Title", 54, 2, ViewW - 90, 38, "", Theme.HeadingSize, Theme.BarkDark, TextAlign.Left), TreeNames[t]);
            var faces = ResearchArt.NodeFaces(t);
            for (var i = 0; i < counts[t]; i++)
                BuildNode(view, GameManager.StudyTrees[t], t, i, NodeCentre(top, i), faces, mini);
        }
    }

    private static void BuildNode(SceneObject view, string tree, int t, int i, Vector2 c, Picture[] faces, StudyMiniPop mini)
    {
        var half = NodeSize / 2f;
        var node = UiKit.Node(view, "StudyBtn" + tree + i, c.X - half, c.Y - half, NodeSize, NodeSize);
        var image = node.AddComponent<Image>();
        image.Picture = faces[0];
        var btn = node.AddComponent<StudyBtn>();
        btn.studyType = tree;
        btn.studyNum = i;
        btn.ButtonImage = image;
        btn.studyMiniPop = mini;
        for (var s = 0; s < 3; s++) btn.StudyBtnSprite[s] = faces[s];
        var code = btn.Code;
        node.AddComponent<Button>().AddListener(() => btn.ClickStudyButton(code));

        var icon = GameManager.IsRebirthStudy(tree, i) ? ResearchArt.Town : ResearchArt.TreeIcon(t);
        UiKit.Icon(node, "Icon", 17, 12, 38, 38, icon);
        var pill = UiKit.Panel(node, "LevelPill", 12, 52, 48, 22, Theme.Paper, Theme.Bark, 11).GameObject;
        pill.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(pill, "Level", 2, 1, 44, 20, "Lv." + (i + 1), 13f, Theme.Ink);

        var glow = UiKit.Icon(node, "StudyItemImage", -8, -8, 26, 26, Icons.Star);
        btn.StudyItemImageObj = glow.GameObject;
        btn.SelectIamgeObj = UiKit.Icon(node, "SelectImage", -9, -9, NodeSize + 18, NodeSize + 18, ResearchArt.Ring).GameObject;
        btn.LevelObj = UiKit.Icon(node, "LevelObj", 50, 34, 26, 26, ResearchArt.Check).GameObject;
        btn.RedDotObj = UiKit.Icon(node, "RedDot", 54, -4, 22, 22, ResearchArt.Dot).GameObject;
        foreach (var o in new[] { btn.StudyItemImageObj, btn.LevelObj, btn.RedDotObj, btn.SelectIamgeObj }) o.SetActive(false);

        var name = UiKit.Label(view, "Name" + tree + i, c.X - 62, c.Y + half + 4, 124, 34, "", 12f, Theme.Ink);
        node.AddComponent<StudyNameLabel>().Bind(name, tree, i);
    }

    /// <summary>The map's ground: a tinted card per tree and the winding path between its entries.</summary>
    private static Picture BoardPicture(Vector2[] tops, int[] counts, float height)
    {
        var p = new Picture("studyboard", 0, 0, ViewW, height);
        for (var t = 0; t < 4; t++)
        {
            var top = tops[t].Y;
            var h = SectionHeight(counts[t]) - SectionGap / 2f;
            var tint = ResearchArt.TreeColors[t];
            p.RoundRect(2, height - top - h, ViewW - 4, h, 18, Rgba.Lerp(tint, Theme.Paper, 0.82f), Rgba.Lerp(tint, Theme.Paper, 0.7f));
            p.RoundRect(12, height - top - BandH + 6, ViewW - 24, BandH - 14, 16, Rgba.Lerp(tint, Rgba.White, 0.35f));
            var path = Rgba.Lerp(tint, Theme.Bark, 0.35f);
            for (var i = 1; i < counts[t]; i++)
            {
                var a = NodeCentre(top, i - 1);
                var b = NodeCentre(top, i);
                if (a.Y == b.Y)
                {
                    p.Line(new Vector2(a.X, height - a.Y), new Vector2(b.X, height - b.Y), 10f, path);
                    continue;
                }
                // A turn runs round the outside of the row, clear of the names under the buttons.
                var side = a.X > ViewW / 2f ? ViewW - TurnInset : TurnInset;
                p.Line(new Vector2(a.X, height - a.Y), new Vector2(side + (side > a.X ? 5f : -5f), height - a.Y), 10f, path);
                p.Line(new Vector2(side, height - a.Y + 5f), new Vector2(side, height - b.Y - 5f), 10f, path);
                p.Line(new Vector2(side + (side > b.X ? 5f : -5f), height - b.Y), new Vector2(b.X, height - b.Y), 10f, path);
            }
        }
        return p;
    }

    private static StudyPopup BuildOverview(Scene scene, GameManager gm, StudyRebirthAsk ask,
        out SceneObject complete, out List<SceneObject?> lists)
    {
        var completePopup = StudyCompletePopup.Build(scene);
        var popup = StudyPopup.Build(scene, ask, completePopup);
        var root = popup.Root;

        lists = new List<SceneObject?>();
        var made = new StudyListPopup[4];
        for (var t = 0; t < 4; t++)
        {
            made[t] = StudyListPopup.Build(scene, gm, t, popup);
            lists.Add(made[t].GameObject);
        }
        (popup.StudyListPopupS, popup.StudyListPopupT, popup.StudyListPopupU, popup.StudyListPopupV) = (made[0], made[1], made[2], made[3]);
        (popup.StudyListPopupSObj, popup.StudyListPopupTObj, popup.StudyListPopupUObj, popup.StudyListPopupVObj) =
            (made[0].GameObject, made[1].GameObject, made[2].GameObject, made[3].GameObject);
        complete = completePopup.GameObject;
        return popup;
    }

    /// <summary>A hidden full-screen popup: a shade that takes every tap, its component, and its card.</summary>
    private static (T Popup, SceneObject Panel) Modal<T>(SceneObject parent, string name, float x, float y, float w, float h)
        where T : Component, new()
    {
        var root = UiKit.Node(parent, name, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var popup = root.AddComponent<T>();
        return (popup, UiKit.Panel(root, "Panel", x, y, w, h, Theme.Cream, Theme.Bark).GameObject);
    }
}
