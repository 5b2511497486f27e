using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>
/// Builds the research screens, hidden, the first time the map opens: the map with its buttons and detail popup, the
/// overview with its boxes, lists and completion popup, the question before moving town, and the round lab
/// button on the farm that opens the map.
/// </summary>
public static class ResearchScreens
{
    public static StudyMapPopup Build(Scene scene, GameManager gm)
    {
        // The map and the screens it opens are made the first time the map opens: the game reads research
        // from its own state, never from these screens.
        var map = ScreenBuilder.BuildOnOpen<StudyMapPopup>(scene, "StudyMap", gm, map => BuildInside(scene, gm, map));
        gm.studyMapPopup = map;
        gm.TrackScreens([map.Root]);
        return map;
    }

    private static void BuildInside(Scene scene, GameManager gm, StudyMapPopup map)
    {
        var mini = StudyMiniPop.Build(scene, gm);
        map.studyMiniPop = mini;
        BuildMap(scene, gm, map, mini);

        var ask = StudyRebirthAsk.Build(scene, gm);
        mini.rebirthAsk = ask;
        var overview = BuildOverview(scene, gm, ask, out var complete, out var lists);
        map.studyPopup = overview;

        // The back key closes whichever of them opened last first: the question, a list, the detail, the map.
        gm.TrackScreens([ask.GameObject, complete, .. lists, mini.GameObject, overview.GameObject]);
    }

    /// <summary>The map's ground, each tree's band and one button per entry, where the map table puts them.</summary>
    private static void BuildMap(Scene scene, GameManager gm, StudyMapPopup map, StudyMiniPop mini)
    {
        var layout = ResearchMap.Load(scene.Host.Texts, scene.Host.Log, gm);
        var board = map.Board.RequireComponent<RectTransform>();
        var width = board.Width;
        board.Anchors = Anchoring.At(Vector2.Zero, Vector2.Zero, new Vector2(width, layout.Height));
        board.Set(0, 0, width, layout.Height);
        // Each band copy is built at its place in a section (StudyBand.txt) and moved down to its own section.
        var bands = map.BandTitles.Select(t => t.GameObject.Transform.Parent!.Object.RequireComponent<RectTransform>()).ToArray();
        var bandAt = bands[0].Anchors!.Value.Offset;
        var bandBox = new Box(bandAt.X, bandAt.Y, bandAt.X + bands[0].Width, bandAt.Y + bands[0].Height);
        map.Board.AddComponent<Image>().Picture = BoardPicture(layout, width, bandBox);

        var pictures = StudyPictures.For(ArtRegistry.Current);
        for (var t = 0; t < GameManager.StudyTrees.Length; t++)
        {
            var (top, _) = layout.Sections[t];
            map.TreeTops[t] = new Vector2(0, top);
            var band = bands[t];
            band.Anchors = band.Anchors!.Value with { Offset = bandAt + new Vector2(0, top) };
            map.BandIcons[t].Picture = ResearchArt.TreeIcon(t);
            LocalText.Say(map.BandTitles[t], StudyTexts.TreeNames[t]);

            var tree = GameManager.StudyTrees[t];
            var faces = ResearchArt.NodeFaces(t);
            for (var i = 0; i < layout.Entries[t].Length; i++)
            {
                var btn = ScreenBuilder.BuildRow<StudyBtn>(map.Board, "StudyNode", "StudyBtn" + tree + i);
                btn.studyType = tree;
                btn.studyMiniPop = mini;
                for (var s = 0; s < faces.Length; s++) btn.StudyBtnSprite[s] = faces[s];
                // The entry's own picture says what it does; the tree's picture stands in for an entry the art table misses.
                btn.Icon.Picture = pictures.Of(tree, i) ?? ResearchArt.TreeIcon(t);
                btn.Fill(i);
                var rect = btn.GameObject.RequireComponent<RectTransform>();
                rect.Anchors = new Anchoring(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), layout.Entries[t][i], new Vector2(rect.Width, rect.Height));
                var name = btn.NameText.Rect;
                var (left, right) = layout.NameSpan(layout.Entries[t][i].X, name.Anchors!.Value.Size.X, width);
                name.Anchors = name.Anchors.Value with
                {
                    Offset = name.Anchors.Value.Offset with { X = (left + right) / 2f - layout.Entries[t][i].X },
                    Size = name.Anchors.Value.Size with { X = right - left },
                };
            }
        }
        Layout.Apply(map.Scroll!.GameObject.RequireComponent<RectTransform>());
    }

    /// <summary>The map's ground: a tinted card per tree under its title band (<paramref name="band"/>, from its section's top left) and the winding path between its entries.</summary>
    private static Picture BoardPicture(ResearchMap layout, float width, Box band)
    {
        var height = layout.Height;
        var (cardInset, cardGap, cardRadius, bandRadius, pathWidth, pathJoin) = layout.Ground;
        var p = new Picture("studyboard", 0, 0, width, height);
        for (var t = 0; t < layout.Sections.Length; t++)
        {
            var (top, section) = layout.Sections[t];
            var h = section - cardGap;
            var tint = ResearchArt.TreeColors[t];
            p.RoundRect(cardInset, height - top - h, width - cardInset * 2, h, cardRadius, Rgba.Lerp(tint, Theme.Paper, 0.82f), Rgba.Lerp(tint, Theme.Paper, 0.7f));
            p.RoundRect(band.MinX, height - top - band.MaxY, band.MaxX - band.MinX, band.MaxY - band.MinY, bandRadius, Rgba.Lerp(tint, Rgba.White, 0.35f));
            var path = Rgba.Lerp(tint, Theme.Bark, 0.35f);
            var entries = layout.Entries[t];
            for (var i = 1; i < entries.Length; i++)
            {
                var a = entries[i - 1];
                var b = entries[i];
                if (a.Y == b.Y)
                {
                    p.Line(new Vector2(a.X, height - a.Y), new Vector2(b.X, height - b.Y), pathWidth, path);
                    continue;
                }
                // A turn runs round the outside of the row, clear of the names under the buttons.
                var side = a.X > width / 2f ? width - layout.TurnInset : layout.TurnInset;
                p.Line(new Vector2(a.X, height - a.Y), new Vector2(side + (side > a.X ? pathJoin : -pathJoin), height - a.Y), pathWidth, path);
                p.Line(new Vector2(side, height - a.Y + pathJoin), new Vector2(side, height - b.Y - pathJoin), pathWidth, path);
                p.Line(new Vector2(side + (side > b.X ? pathJoin : -pathJoin), height - b.Y), new Vector2(b.X, height - b.Y), pathWidth, path);
            }
        }
        return p;
    }

    private static StudyPopup BuildOverview(Scene scene, GameManager gm, StudyRebirthAsk ask,
        out SceneObject complete, out List<SceneObject?> lists)
    {
        var completePopup = StudyCompletePopup.Build(scene, gm);
        var popup = StudyPopup.Build(scene, ask, completePopup);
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
}
