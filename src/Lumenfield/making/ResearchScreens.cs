/*
 * Builds the whole tree of research screens in one call to Build, which returns the map popup at
 * its root. The order follows who needs whom: the detail popup comes before the map, whose buttons
 * hold it, and the rebirth question before the overview, which shares it with the detail popup.
 * Everything hangs under the one inactive root, so hiding that root hides all of it. No state is
 * kept here beyond fixed layout values; the components attached on the way receive their child
 * objects and click handlers and do the later work. GameManager must already supply the study
 * tables, because their lengths are read during the build.
 */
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
    /// <summary>
    /// These make up the height of a tree's section: the title band, 124 for each row of buttons,
    /// then a gap. SectionHeight and NodeCentre both use RowPitch, so the cards and the buttons on
    /// them stay in step.
    /// </summary>
    private const float BandH = 56, RowPitch = 124, SectionGap = 18, FirstRow = 56;
    private const int Columns = 3;
    /// <summary>
    /// Centres, not left edges, spaced 128 apart and symmetrical about 200, the middle of the
    /// 400-wide view. There must be one value for each of the Columns.
    /// </summary>
    private static readonly float[] ColumnX = { 72, 200, 328 };
    private const float NodeSize = 72;
    /// <summary>
    /// Distance from the view's edge to the vertical stretch of path at the end of a row: x = 16 on
    /// the left, 384 on the right.
    /// </summary>
    private const float TurnInset = 16;
    // Room under the last tree, so its buttons can scroll clear of the detail popup.
    private const float MapFoot = 240;

    /// <summary>
    /// Indexed by tree number, in step with GameManager.StudyTrees and ResearchArt's TreeColors,
    /// TreeIcon and NodeFaces. Reordering one without the others would put a wrong name, colour or
    /// icon on a tree.
    /// </summary>
    private static readonly UiText[] TreeNames = { UiText.TreeMaterials, UiText.TreeDesserts, UiText.TreeFields, UiText.TreeTowns };

    /// <summary>
    /// Call it after the study tables are loaded. The result is also stored in gm.studyMapPopup,
    /// and the root stays inactive until something else opens it.
    /// </summary>
    public static StudyMapPopup Build(Scene scene, GameManager gm, SceneObject screens)
    {
        var root = UiKit.Node(screens, "StudyMapPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        root.Transform.SetAsLastSibling();
        UiKit.Blocker(root);
        var map = root.AddComponent<StudyMapPopup>();
        gm.studyMapPopup = map;
        var panel = UiKit.Panel(root, "Panel", PanelX, PanelY, PanelW, PanelH, Theme.Cream, Theme.Bark).GameObject;
        LocalText.Say(UiKit.Label(panel, "Title", 20, 12, 190, 44, "", Theme.TitleSize, Theme.Bark, TextAlign.Left), UiText.ResearchTitle);
        var overviewButton = UiKit.Button(panel, "OverviewButton", 206, 14, 150, 44, "", map.OpenOverview, ButtonStyle.Primary, Theme.SmallSize);
        LocalText.Say(UiKit.LabelOf(overviewButton), UiText.ResearchOverview);
        UiKit.Button(panel, "CloseButton", PanelW - 56, 12, 44, 44, "X", map.ClosePopup, ButtonStyle.Danger, Theme.HeadingSize);

        // Made before the map because BuildNode hands this same popup to each button. Its
        // rebirthAsk can be filled in later, since the buttons hold a reference to the popup and
        // not a copy.
        var mini = BuildMiniPop(root, gm);
        map.studyMiniPop = mini;
        BuildMap(panel, gm, map, mini);

        var ask = BuildRebirthAsk(root);
        mini.rebirthAsk = ask;
        // The completion popup and the lists are created deep inside the overview, so they come
        // back as out values for the back-key order set below.
        var overview = BuildOverview(root, gm, ask, out var complete, out var lists);
        map.studyPopup = overview;
        // The question had to exist before the overview, which left it beneath the overview among
        // the root's children. Moving it last puts it on top, whether the detail popup or the
        // overview asks it.
        ask.GameObject.Transform.SetAsLastSibling();

        // The back key closes whichever of them opened last first: the question, a list, the detail, the map.
        gm.TrackScreens([ask.GameObject, complete, .. lists, mini.GameObject, overview.GameObject, root]);
        return map;
    }

    /// <summary>
    /// Adding Columns - 1 before the whole-number division rounds the row count up. Seven entries
    /// give (7 + 2) / 3 = 3 rows, so 56 + 3 * 124 + 18 = 446; no entries give 0 rows and a height
    /// of 74.
    /// </summary>
    private static float SectionHeight(int entries) => BandH + (entries + Columns - 1) / Columns * RowPitch + SectionGap;

    /// <summary>Centre of entry i of a tree whose section starts at top: rows wind left to right, then back.</summary>
    public static Vector2 NodeCentre(float top, int i)
    {
        // Odd rows are mirrored, so entry 3 sits directly under entry 2. For i = 3, row is 1 and
        // col turns from 0 to 2, giving x = 328 and y = top + 56 + 36 + 8 + 124 = top + 224.
        var row = i / Columns;
        var col = i % Columns;
        if (row % 2 == 1) col = Columns - 1 - col;
        return new Vector2(ColumnX[col], top + FirstRow + NodeSize / 2f + 8f + row * RowPitch);
    }

    /// <summary>
    /// Works in two passes: the first fixes each section's top and the total height, which the
    /// background picture needs, and the second places bands and buttons over that picture.
    /// </summary>
    private static void BuildMap(SceneObject panel, GameManager gm, StudyMapPopup map, StudyMiniPop mini)
    {
        var view = UiKit.Node(panel, "StudyScroll", ViewX, ViewY, ViewW, ViewH);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        map.Scroll = scroll;

        // Entry counts are taken once here and decide how many buttons exist. Entries added to a
        // table afterwards would get no button.
        var counts = new int[4];
        var height = 0f;
        for (var t = 0; t < 4; t++)
        {
            counts[t] = gm.StudySts(GameManager.StudyTrees[t])!.Length;
            // Each top is the sum of the section heights before it. With 7 and 4 entries in the
            // first two trees, the tops run 0, 446, 768. They are kept on the map popup and read
            // again below to place the sections.
            map.TreeTops[t] = new Vector2(0, height);
            height += SectionHeight(counts[t]);
        }
        // Scrolled to the end, the last row of buttons finishes 302 above the view's foot: 240 of
        // MapFoot plus 62 left in the section. The detail popup covers the lowest 290 of the view,
        // so 12 remain clear.
        scroll.ContentSize = new Vector2(ViewW, height + MapFoot);
        // Added before the bands and buttons so that it lies behind them. It has the same size as
        // its picture, which keeps one picture unit equal to one layout unit and the drawn path
        // under the buttons.
        var board = UiKit.Node(view, "Board", 0, 0, ViewW, height + MapFoot);
        board.AddComponent<Image>().Picture = BoardPicture(map.TreeTops, counts, height + MapFoot);

        for (var t = 0; t < 4; t++)
        {
            var top = map.TreeTops[t].Y;
            var band = UiKit.Node(view, "Band" + t, 12, top + 8, ViewW - 24, BandH - 14);
            UiKit.Icon(band, "Icon", 10, 3, 36, 36, ResearchArt.TreeIcon(t));
            LocalText.Say(UiKit.Label(band, "Title", 54, 2, ViewW - 90, 38, "", Theme.HeadingSize, Theme.BarkDark, TextAlign.Left), TreeNames[t]);
            // One set of faces is fetched per tree and shared by its buttons. BuildNode reads
            // indexes 0 to 2, so the array needs at least three pictures.
            var faces = ResearchArt.NodeFaces(t);
            for (var i = 0; i < counts[t]; i++)
                BuildNode(view, GameManager.StudyTrees[t], t, i, NodeCentre(top, i), faces, mini);
        }
    }

    /// <summary>
    /// Takes the centre c in the view's coordinates and turns it into a top-left corner by
    /// subtracting half of NodeSize. The marks are children of the button, while the name label is
    /// a child of the view.
    /// </summary>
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
        // Read after studyType and studyNum are set, then captured by the listener. A tap passes
        // this stored value, so changing either field later would not change what is sent.
        var code = btn.Code;
        node.AddComponent<Button>().AddListener(() => btn.ClickStudyButton(code));

        // Entries that GameManager counts as rebirth studies show the town in place of their
        // tree's icon, so they stand out on the map.
        var icon = GameManager.IsRebirthStudy(tree, i) ? ResearchArt.Town : ResearchArt.TreeIcon(t);
        UiKit.Icon(node, "Icon", 17, 12, 38, 38, icon);
        var pill = UiKit.Panel(node, "LevelPill", 12, 52, 48, 22, Theme.Paper, Theme.Bark, 11).GameObject;
        // The pill covers part of the button, so it is taken out of tap handling and a touch on it
        // still reaches the button.
        pill.GetComponent<Image>()!.RaycastTarget = false;
        // Entries count from 0 but levels are shown from 1, so entry 0 reads Lv.1.
        UiKit.Label(pill, "Level", 2, 1, 44, 20, "Lv." + (i + 1), 13f, Theme.Ink);

        var glow = UiKit.Icon(node, "StudyItemImage", -8, -8, 26, 26, Icons.Star);
        btn.StudyItemImageObj = glow.GameObject;
        // The ring reaches 9 units past the button on each side, hence the offset of -9 and the
        // size of 72 + 18 = 90.
        btn.SelectIamgeObj = UiKit.Icon(node, "SelectImage", -9, -9, NodeSize + 18, NodeSize + 18, ResearchArt.Ring).GameObject;
        btn.LevelObj = UiKit.Icon(node, "LevelObj", 50, 34, 26, 26, ResearchArt.Check).GameObject;
        btn.RedDotObj = UiKit.Icon(node, "RedDot", 54, -4, 22, 22, ResearchArt.Dot).GameObject;
        // The four marks start hidden. StudyBtn holds the references and has to switch on those
        // that apply.
        foreach (var o in new[] { btn.StudyItemImageObj, btn.LevelObj, btn.RedDotObj, btn.SelectIamgeObj }) o.SetActive(false);

        // The label is 124 wide against a column spacing of 128, so neighbouring names stay 4
        // apart. It spans 40 to 74 below the centre, and the next row's button begins at 88.
        var name = UiKit.Label(view, "Name" + tree + i, c.X - 62, c.Y + half + 4, 124, 34, "", 12f, Theme.Ink);
        node.AddComponent<StudyNameLabel>().Bind(name, tree, i);
    }

    /// <summary>The map's ground: a tinted card per tree and the winding path between its entries.</summary>
    private static Picture BoardPicture(Vector2[] tops, int[] counts, float height)
    {
        // Picture heights run upwards while layout heights run downwards, so each y below is
        // turned over as height - y. A box also needs its own height taken off, because it is
        // placed by its lower edge.
        var p = new Picture("studyboard", 0, 0, ViewW, height);
        for (var t = 0; t < 4; t++)
        {
            var top = tops[t].Y;
            // Half of SectionGap is left out of the card, which leaves a strip of 9 units between
            // one tree's card and the next.
            var h = SectionHeight(counts[t]) - SectionGap / 2f;
            var tint = ResearchArt.TreeColors[t];
            p.RoundRect(2, height - top - h, ViewW - 4, h, 18, Rgba.Lerp(tint, Theme.Paper, 0.82f), Rgba.Lerp(tint, Theme.Paper, 0.7f));
            // This lands exactly under the band node made in BuildMap: from height - top - 50 up
            // to height - top - 8, which is 8 to 50 below the section's top. Change both together.
            p.RoundRect(12, height - top - BandH + 6, ViewW - 24, BandH - 14, 16, Rgba.Lerp(tint, Rgba.White, 0.35f));
            var path = Rgba.Lerp(tint, Theme.Bark, 0.35f);
            // Starts at 1 because each step joins an entry to the one before it. A tree with one
            // entry or none gets no path.
            for (var i = 1; i < counts[t]; i++)
            {
                var a = NodeCentre(top, i - 1);
                var b = NodeCentre(top, i);
                // Comparing floats exactly works here, because NodeCentre derives Y from only top
                // and the row, so two entries of one row get the same value.
                if (a.Y == b.Y)
                {
                    p.Line(new Vector2(a.X, height - a.Y), new Vector2(b.X, height - b.Y), 10f, path);
                    continue;
                }
                // A turn runs round the outside of the row, clear of the names under the buttons.
                var side = a.X > ViewW / 2f ? ViewW - TurnInset : TurnInset;
                // Three strokes make the turn: out to the side, down, and back in. From entry 2 to
                // entry 3 both x values are 328, so side is 384 and the first stroke ends at 389.
                // The extra 5 is half the line's width of 10 and fills the outer corners, which
                // would otherwise show a notch.
                p.Line(new Vector2(a.X, height - a.Y), new Vector2(side + (side > a.X ? 5f : -5f), height - a.Y), 10f, path);
                p.Line(new Vector2(side, height - a.Y + 5f), new Vector2(side, height - b.Y - 5f), 10f, path);
                p.Line(new Vector2(side + (side > b.X ? 5f : -5f), height - b.Y), new Vector2(b.X, height - b.Y), 10f, path);
            }
        }
        return p;
    }

    /// <summary>
    /// Returns the popup hidden, with its fields filled except rebirthAsk, which Build sets once
    /// the question exists.
    /// </summary>
    private static StudyMiniPop BuildMiniPop(SceneObject root, GameManager gm)
    {
        var obj = UiKit.Panel(root, "StudyMiniPop", 20, 600, 410, 292, Theme.HoneyLight, Theme.HoneyDeep, active: false).GameObject;
        obj.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.2f));
        var pop = obj.AddComponent<StudyMiniPop>();
        // Badges for levels up to RebirthStudyNum + 1 are made up front. The level text has the
        // same rectangle as the badge image and is added after it, so the number lies on top.
        pop.LevelSprite = ResearchArt.LevelBadges(GameManager.RebirthStudyNum + 1);
        pop.LevelImage = UiKit.Icon(obj, "LevelImage", 12, 12, 66, 66, pop.LevelSprite[0]!);
        pop.LevelText = UiKit.Label(obj, "LevelText", 12, 12, 66, 66, "", 18f, Theme.BarkDark);
        pop.StudyNameText = UiKit.Label(obj, "StudyName", 88, 10, 218, 34, "", 22f, Theme.BarkDark, TextAlign.Left);
        pop.StudyScriptText = UiKit.Label(obj, "StudyScript", 88, 44, 310, 46, "", 15f, Theme.InkSoft, TextAlign.TopLeft);
        UiKit.Button(obj, "CloseButton", 356, 8, 44, 44, "X", pop.ClosePopup, ButtonStyle.Danger, Theme.HeadingSize);
        var que = UiKit.Button(obj, "QueButton", 310, 10, 40, 40, "?", pop.OpenQuePopup, new ButtonStyle(Theme.Sky, Theme.SkyDeep, Rgba.White), Theme.HeadingSize);
        pop.QueButtonObj = que.GameObject;

        // The cost rows are laid on one tap strip, so a touch anywhere on them calls IngreClick.
        // Each row's panel gives up its own taps for that reason.
        var ingre = TapArea(obj, 8, 94, 394, 104, pop.IngreClick);
        for (var j = 0; j < 3; j++)
        {
            // The left edge comes from constants in StudyMiniPop, so that class and this layout
            // share one spacing for the rows.
            var row = UiKit.Panel(ingre, "IngreObj" + j, StudyMiniPop.RowsLeft + j * StudyMiniPop.RowStep, 4, 122, 96, Theme.Paper, Rgba.Hex("#ead9b5"), 12).GameObject;
            row.GetComponent<Image>()!.RaycastTarget = false;
            pop.IngreObj[j] = row;
            pop.IngreImage[j] = UiKit.Icon(row, "IngreImage", 41, 6, 40, 40, Production.GoodsArt.Honey(0));
            (pop.IngreNameObj[j], pop.IngreNameText[j], pop.IngreCntObj[j], pop.IngreCntText[j]) = CostTexts(row, 4, 48, 114, 44, 13f, 15f);
        }
        // The player level requirement uses a single wide row over the same space as the three
        // goods rows, so it starts hidden and should not be shown together with them. It has no
        // name and count objects to swap, so only its two texts are stored.
        var rank = UiKit.Panel(ingre, "IngreObj3", 6, 4, 382, 96, Theme.Paper, Rgba.Hex("#ead9b5"), 12, active: false).GameObject;
        rank.GetComponent<Image>()!.RaycastTarget = false;
        pop.IngreObj[StudyMiniPop.RankRow] = rank;
        pop.IngreImage[StudyMiniPop.RankRow] = UiKit.Icon(rank, "IngreImage", 16, 22, 52, 52, Icons.Star);
        LocalText.Say(pop.IngreNameText[StudyMiniPop.RankRow] = UiKit.Label(rank, "IngreName", 80, 10, 290, 30, "", Theme.BodySize, Theme.InkSoft, TextAlign.Left), UiText.PlayerLevel);
        pop.IngreCntText[StudyMiniPop.RankRow] = UiKit.Label(rank, "IngreCnt", 80, 42, 290, 44, "", Theme.TitleSize, StudyCosts.RedColor, TextAlign.Left);

        var go = UiKit.Button(obj, "UpgradeButton", 120, 214, 170, 60, "", pop.GetStudy, ButtonStyle.Go, Theme.HeadingSize);
        LocalText.Say(UiKit.LabelOf(go), UiText.DoResearch);
        pop.UpgradeButtonObj = go.GameObject;
        // Shares the button's height and centre (x = 205, half of the 410-wide card), so only one
        // of the two should be visible at a time. The mark starts hidden.
        pop.StudySucessObj = DoneMark(obj, 100, 214, 210, 60);

        // At y = -120 with a height of 112, the bubble floats above the card and ends 8 short of
        // its top edge. As a child of the card it disappears with it.
        var bubble = UiKit.Panel(obj, "QuePopup", 20, -120, 370, 112, Theme.Paper, Theme.SkyDeep, active: false).GameObject;
        pop.QueText = UiKit.Label(bubble, "Text", 14, 8, 342, 96, "", 15f, Theme.Ink);
        pop.QuePopup = bubble;
        return pop;
    }

    /// <summary>A grey face with a padlock laid over a button that cannot be pressed yet.</summary>
    private static SceneObject LockCover(SceneObject button, float w, float h)
    {
        // The cover starts visible and lets taps through to the button, so it changes only the
        // look. Pressing has to be ruled out on the button itself.
        var cover = UiKit.Panel(button, "Lock", 0, 0, w, h, ResearchArt.LockedButton, Rgba.Hex("#a89880"), 16).GameObject;
        cover.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(cover, "Padlock", (w - 38) / 2f, (h - 38) / 2f, 38, 38, ResearchArt.Lock);
        return cover;
    }

    /// <summary>The green "researched" mark that stands where the research button was.</summary>
    private static SceneObject DoneMark(SceneObject parent, float x, float y, float w, float h)
    {
        // A corner radius of half the height gives fully round ends.
        var mark = UiKit.Panel(parent, "Done", x, y, w, h, Theme.Leaf, Theme.LeafDark, h / 2f, active: false).GameObject;
        UiKit.Icon(mark, "Check", 8, (h - 34) / 2f, 34, 34, ResearchArt.Check);
        // The text size follows the height: the 60-high mark in the detail popup gets the body
        // size, the 48-high one in an overview box the small size.
        LocalText.Say(UiKit.Label(mark, "Text", 44, 2, w - 52, h - 4, "", h > 50 ? Theme.BodySize : Theme.SmallSize, Rgba.White), UiText.ResearchDone);
        return mark;
    }

    /// <summary>
    /// Fills the popup and hands back the screens that Build must register. Its root is a child of
    /// the map's root, so the overview can only be seen while the map is open.
    /// </summary>
    private static StudyPopup BuildOverview(SceneObject mapRoot, GameManager gm, StudyRebirthAsk ask,
        out SceneObject complete, out List<SceneObject?> lists)
    {
        var root = UiKit.Node(mapRoot, "StudyPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        // Fully transparent, so it stops taps from reaching the map below without adding another
        // layer of shade.
        UiKit.Blocker(root, color: new Rgba(0, 0, 0, 0));
        var popup = root.AddComponent<StudyPopup>();
        popup.rebirthAsk = ask;
        var panel = UiKit.Panel(root, "Panel", PanelX, PanelY, PanelW, PanelH, Theme.Cream, Theme.Bark).GameObject;
        LocalText.Say(UiKit.Label(panel, "Title", 20, 12, 320, 44, "", Theme.TitleSize, Theme.Bark, TextAlign.Left), UiText.ResearchOverview);
        UiKit.Button(panel, "CloseButton", PanelW - 56, 12, 44, 44, "X", popup.ClosePopup, ButtonStyle.Danger, Theme.HeadingSize);

        // Built first because each box keeps a reference to it, then moved to the end below so
        // that it shows above the panel and the lists.
        var completePopup = BuildComplete(root);
        // Boxes are 146 high and start every 152, at 64, 216, 368 and 520. The last ends at 666,
        // just above the rebirth control at 676.
        for (var t = 0; t < 4; t++)
            popup.StudyBoxes[t] = BuildBox(panel, t, 10, 64 + t * 152, popup, completePopup);
        BuildRebirthControl(panel, popup);

        lists = new List<SceneObject?>();
        // Collected by tree number and then spread over the S, T, U and V fields, so the order of
        // GameManager.StudyTrees decides which list lands in which field.
        var made = new StudyListPopup[4];
        for (var t = 0; t < 4; t++)
        {
            made[t] = BuildList(root, gm, t, popup);
            lists.Add(made[t].GameObject);
        }
        (popup.StudyListPopupS, popup.StudyListPopupT, popup.StudyListPopupU, popup.StudyListPopupV) = (made[0], made[1], made[2], made[3]);
        (popup.StudyListPopupSObj, popup.StudyListPopupTObj, popup.StudyListPopupUObj, popup.StudyListPopupVObj) =
            (made[0].GameObject, made[1].GameObject, made[2].GameObject, made[3].GameObject);
        completePopup.GameObject.Transform.SetAsLastSibling();
        complete = completePopup.GameObject;
        return popup;
    }

    private static StudyBox BuildBox(SceneObject panel, int t, float x, float y, StudyPopup popup, StudyCompletePopup complete)
    {
        var tint = ResearchArt.TreeColors[t];
        var obj = UiKit.Panel(panel, "StudyBox" + GameManager.StudyTrees[t], x, y, 400, 146, Theme.Paper, Rgba.Lerp(tint, Theme.Bark, 0.3f)).GameObject;
        var box = obj.AddComponent<StudyBox>();
        box.studyType = GameManager.StudyTrees[t];
        box.studyCompletePopup = complete;
        box.StudyCompletePopupObj = complete.GameObject;
        UiKit.Panel(obj, "Band", 6, 6, 268, 32, Rgba.Lerp(tint, Rgba.White, 0.45f), radius: 12).RaycastTarget = false;
        UiKit.Icon(obj, "Icon", 12, 8, 28, 28, ResearchArt.TreeIcon(t));
        LocalText.Say(UiKit.Label(obj, "Tree", 44, 6, 160, 32, "", 17f, Theme.BarkDark, TextAlign.Left), TreeNames[t]);
        box.LevelText = UiKit.Label(obj, "LevelText", 206, 8, 64, 28, "", 16f, Theme.Bark);
        // The handler captures this local string, so the list it opens stays fixed even if
        // box.studyType were changed later.
        var type = box.studyType;
        var list = UiKit.Button(obj, "ListButton", 282, 6, 110, 32, "", () => popup.OpenStudyListPopup(type), ButtonStyle.Secondary, 13f);
        LocalText.Say(UiKit.LabelOf(list), UiText.ResearchList);

        box.StudyNameText = UiKit.Label(obj, "StudyName", 12, 40, 254, 26, "", 18f, Theme.Ink, TextAlign.Left);
        box.StudyScriptText = UiKit.Label(obj, "StudyScript", 12, 66, 254, 32, "", 13f, Theme.InkSoft, TextAlign.TopLeft);
        var ingre = TapArea(obj, 6, 100, 262, 42, box.IngreClick);
        for (var j = 0; j < 3; j++)
        {
            // Three cells of 86 at steps of 88 fill the tap strip exactly: 2 * 88 + 86 = 262.
            var row = UiKit.Node(ingre, "IngreObj" + j, j * 88, 0, 86, 42);
            box.IngreObj[j] = row;
            box.IngreImage[j] = UiKit.Icon(row, "IngreImage", 0, 6, 28, 28, Production.GoodsArt.Honey(0));
            (box.IngreNameObj[j], box.IngreNameText[j], box.IngreCntObj[j], box.IngreCntText[j]) = CostTexts(row, 28, 0, 58, 42, 11f, 13f);
        }

        var go = UiKit.Button(obj, "UpgradeButton", 276, 60, 116, 54, "", box.GetStudy, ButtonStyle.Go, Theme.BodySize);
        box.UpgradeButton = go;
        var label = UiKit.LabelOf(go);
        LocalText.Say(label, UiText.DoResearch);
        box.BtnTextObj = label.GameObject;
        // Added after the caption so that it covers it, and before the red dot so that the dot
        // stays visible on top. Its size must match the button's 116 by 54.
        box.LockObj = LockCover(go.GameObject, 116, 54);
        box.RedDotObj = UiKit.Icon(go.GameObject, "RedDot", 98, -8, 22, 22, ResearchArt.Dot).GameObject;
        // Attached to the box and not to the button, so it can still show when the button is
        // switched off.
        box.CompleteObj = DoneMark(obj, 276, 62, 116, 48);
        return box;
    }

    /// <summary>
    /// Fills the rebirth fields of the overview popup. The target number is a child of its badge,
    /// so its position counts from the badge's corner.
    /// </summary>
    private static void BuildRebirthControl(SceneObject panel, StudyPopup popup)
    {
        var obj = UiKit.Panel(panel, "Rebirth", 10, 676, 400, 152, Theme.HoneyLight, Theme.HoneyDeep).GameObject;
        UiKit.Icon(obj, "Town", 14, 10, 54, 54, ResearchArt.Town);
        LocalText.Say(UiKit.Label(obj, "Title", 78, 8, 310, 30, "", Theme.BodySize, Theme.BarkDark, TextAlign.Left), UiText.Rebirth);
        var badge = UiKit.Icon(obj, "Target", 12, 74, 62, 62, ResearchArt.LevelBadges(1)[0]);
        UiKit.Label(badge.GameObject, "Lv", 0, 6, 62, 18, "Lv.", 13f, Theme.Bark);
        popup.RebirthText = UiKit.Label(badge.GameObject, "RebirthText", 0, 20, 62, 36, "", Theme.HeadingSize, Theme.BarkDark);
        LocalText.Say(UiKit.Label(obj, "LevelLabel", 84, 50, 150, 24, "", 14f, Theme.InkSoft, TextAlign.Left), UiText.PlayerLevel);
        popup.RebirthLevelText = UiKit.Label(obj, "RebirthLevelText", 84, 76, 150, 44, "", Theme.HeadingSize, Theme.Ink, TextAlign.Left);
        var go = UiKit.Button(obj, "RebirthButton", 240, 66, 148, 62, "", popup.ClickRebirth, ButtonStyle.Go, Theme.HeadingSize);
        popup.RebirthButton = go;
        var label = UiKit.LabelOf(go);
        LocalText.Say(label, UiText.RebirthGo);
        popup.BtnTextObj = label.GameObject;
        // The same layering as in the boxes: caption, cover, then red dot. The cover repeats the
        // button's 148 by 62.
        popup.LockObj = LockCover(go.GameObject, 148, 62);
        popup.RedDotObj = UiKit.Icon(go.GameObject, "RedDot", 130, -8, 24, 24, ResearchArt.Dot).GameObject;
    }

    /// <summary>
    /// Makes one hidden row for each entry of the tree, so that the list can later show the rows it
    /// needs without creating any.
    /// </summary>
    private static StudyListPopup BuildList(SceneObject parent, GameManager gm, int t, StudyPopup popup)
    {
        var tree = GameManager.StudyTrees[t];
        var (list, panel) = Modal<StudyListPopup>(parent, "StudyListPopup" + tree, 35, 140, 380, 660);
        list.studyType = tree;
        UiKit.Icon(panel, "Icon", 18, 16, 36, 36, ResearchArt.TreeIcon(t));
        LocalText.Say(UiKit.Label(panel, "Title", 60, 12, 250, 44, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left), TreeNames[t]);
        // Closing goes through the overview popup, which also opens the list, and not through the
        // list itself.
        UiKit.Button(panel, "CloseButton", 322, 12, 44, 44, "X", () => popup.CloseStudyListPopup(tree), ButtonStyle.Danger, Theme.HeadingSize);

        var view = UiKit.Node(panel, "ListScroll", 10, 66, 360, 580);
        view.AddComponent<Image>().Color = new Rgba(1, 1, 1, 0);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.ContentSize = new Vector2(360, 0);
        list.Scroll = scroll;
        // Both arrays get the table's length, and index i means the same entry in each: its row
        // object and the box component on that row.
        var count = gm.StudySts(tree)!.Length;
        list.ListBoxesObj = new SceneObject?[count];
        list.studyBox2s = new StudyBox2?[count];
        for (var i = 0; i < count; i++)
        {
            // Rows are 6 shorter than their step, which leaves the gap between them. The step
            // belongs to the list, so spacing is changed there.
            var row = UiKit.Panel(view, "StudyBox2_" + i, 0, i * list.RowStep, 360, list.RowStep - 6, Theme.Paper, Rgba.Hex("#ead9b5"), 12, active: false).GameObject;
            var box = row.AddComponent<StudyBox2>();
            var pill = UiKit.Panel(row, "LevelPill", 8, 16, 58, 32, Rgba.Lerp(ResearchArt.TreeColors[t], Rgba.White, 0.3f), radius: 14).GameObject;
            box.LevelText = UiKit.Label(pill, "LevelText", 0, 0, 58, 32, "", 15f, Theme.BarkDark);
            box.StudyNameText = UiKit.Label(row, "StudyName", 74, 4, 278, 28, "", 16f, Theme.Ink, TextAlign.Left);
            box.StudyScriptText = UiKit.Label(row, "StudyScript", 74, 32, 278, 30, "", 12f, Theme.InkSoft, TextAlign.TopLeft);
            list.ListBoxesObj[i] = row;
            list.studyBox2s[i] = box;
        }
        // Called only once the scroll view and both arrays are in place, since the list has
        // nothing to arrange before that.
        list.SetRows();
        // Placed on the panel and not in the scroll view, so the notice stays put while the list
        // scrolls.
        var none = UiKit.Node(panel, "NoneStudyObj", 20, 260, 340, 120, active: false);
        UiKit.Icon(none, "Icon", 145, 0, 50, 50, ResearchArt.Flask).Color = new Rgba(1, 1, 1, 0.5f);
        LocalText.Say(UiKit.Label(none, "Text", 0, 56, 340, 60, "", Theme.BodySize, Theme.InkSoft), UiText.ResearchNone);
        list.NoneStudyObj = none;
        return list;
    }

    private static StudyCompletePopup BuildComplete(SceneObject parent)
    {
        var (popup, panel) = Modal<StudyCompletePopup>(parent, "StudyCompletePopup", 55, 290, 340, 350);
        // The animator sits on the card, so the pop plays on the card alone and the full-screen
        // shade behind it keeps still.
        popup.PopAnimator = panel.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.3f));
        LocalText.Say(UiKit.Label(panel, "Title", 20, 14, 300, 40, "", Theme.TitleSize, Theme.LeafDark, shadow: true), UiText.ResearchDone);
        UiKit.Icon(panel, "Sparkle", 118, 54, 104, 104, Icons.Sparkle);
        UiKit.Icon(panel, "Badge", 135, 70, 70, 70, ResearchArt.LevelBadges(1)[0]);
        // Uses the same rectangle as the badge, which centres the level on it. Both are centred on
        // x = 170, the middle of the 340-wide card.
        popup.LevelText = UiKit.Label(panel, "LevelText", 135, 70, 70, 70, "", 19f, Theme.BarkDark);
        popup.StudyNameText = UiKit.Label(panel, "StudyName", 20, 150, 300, 34, "", Theme.HeadingSize, Theme.Ink);
        popup.StudyScriptText = UiKit.Label(panel, "StudyScript", 24, 186, 292, 76, "", 16f, Theme.InkSoft);
        LocalText.Say(UiKit.LabelOf(UiKit.Button(panel, "OkButton", 95, 276, 150, 56, "", popup.ClosePopup, ButtonStyle.Go)), UiText.Ok);
        return popup;
    }

    /// <summary>
    /// Only one question exists, shared by the detail popup and the overview, so its answers go to
    /// its own ClickNo and ClickYes whichever screen opened it.
    /// </summary>
    private static StudyRebirthAsk BuildRebirthAsk(SceneObject parent)
    {
        var (ask, panel) = Modal<StudyRebirthAsk>(parent, "RebirthAskPopup", 45, 300, 360, 330);
        UiKit.Icon(panel, "Town", 150, 14, 60, 60, ResearchArt.Town);
        LocalText.Say(UiKit.Label(panel, "Title", 20, 80, 320, 34, "", Theme.HeadingSize, Theme.BarkDark), UiText.Rebirth);
        LocalText.Say(UiKit.Label(panel, "Text", 24, 118, 312, 110, "", 17f, Theme.Ink), UiText.RebirthAsk);
        LocalText.Say(UiKit.LabelOf(UiKit.Button(panel, "NoButton", 24, 252, 150, 56, "", ask.ClickNo, ButtonStyle.Secondary)), UiText.Cancel);
        LocalText.Say(UiKit.LabelOf(UiKit.Button(panel, "YesButton", 186, 252, 150, 56, "", ask.ClickYes, ButtonStyle.Go)), UiText.RebirthGo);
        return ask;
    }

    /// <summary>An invisible strip that takes taps for the pieces laid on it.</summary>
    private static SceneObject TapArea(SceneObject parent, float x, float y, float w, float h, Action onClick)
    {
        var area = UiKit.Node(parent, "Ingre", x, y, w, h);
        // The image is invisible but still needed: the node has nothing else of its own that could
        // catch a tap.
        area.AddComponent<Image>().Color = new Rgba(1, 1, 1, 0);
        area.AddComponent<Button>().AddListener(onClick);
        return area;
    }

    /// <summary>A cost row's goods name (hidden until the costs are tapped) and its count, in the same place.</summary>
    private static (SceneObject NameObj, Text Name, SceneObject CntObj, Text Cnt) CostTexts(SceneObject row, float x, float y, float w, float h,
        float nameSize, float countSize)
    {
        // Name and count fill the same rectangle, so they must be switched in turn or their texts
        // would overlap. The count is the one shown at first.
        var nameObj = UiKit.Node(row, "IngreNameObj", x, y, w, h, active: false);
        var name = UiKit.Label(nameObj, "IngreName", 0, 0, w, h, "", nameSize, Theme.Ink);
        var cntObj = UiKit.Node(row, "IngreCntObj", x, y, w, h);
        var cnt = UiKit.Label(cntObj, "IngreCnt", 0, 0, w, h, "", countSize, StudyCosts.BlueColor);
        return (nameObj, name, cntObj, cnt);
    }

    /// <summary>A hidden full-screen popup: a shade that takes every tap, its component, and its card.</summary>
    private static (T Popup, SceneObject Panel) Modal<T>(SceneObject parent, string name, float x, float y, float w, float h)
        where T : Component, new()
    {
        // The component sits on the full-screen root, so popup.GameObject covers shade and card
        // together and switching it off hides both. The parent should be full-screen at the origin
        // as well, or the shade would be shifted.
        var root = UiKit.Node(parent, name, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var popup = root.AddComponent<T>();
        return (popup, UiKit.Panel(root, "Panel", x, y, w, h, Theme.Cream, Theme.Bark).GameObject);
    }
}
