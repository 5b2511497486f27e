/*
 * Measures laid-out texts with a real window's font and collects those that run into what is drawn
 * beside them. A single window supplies the measurer and the optional screenshots, while the game
 * itself runs headless, started anew for each language. Lines turns a text into one box per line
 * and Path turns the research map into boxes, so that each check comes down to comparing boxes in
 * canvas points. Faults are gathered through all the languages and reported together at the end,
 * along with a check that enough texts were measured.
 */
using System.Numerics;
using Lumenfield.Desktop;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Ui;
using Lumenfield.Quests;
using Lumenfield.Research;

namespace Lumenfield.Tests.Desktop;

/// <summary>
/// Texts laid out with the window's own font, in the four languages, against what is drawn next to them:
/// the research map's names against its path, a repeat quest's title against its gauge and counter, the
/// quest banner's texts inside their rows. Set <c>LUMENFIELD_SHOT_DIR</c> to keep a PNG of each screen measured.
/// </summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class TextRoomTests
{
    /// <summary>Each line of <paramref name="t"/> as the renderer places it, in canvas points.</summary>
    private static List<Box> Lines(Text t, ITextMeasurer m)
    {
        // PixelSize works in canvas points, so it is given the ratio of the canvas width to the
        // rectangle's own width; a rectangle without width takes 1 to avoid dividing by zero. The
        // call also fills the list with the wrapped lines, so it has to come before the list is
        // read.
        var box = t.Rect.CanvasBox;
        var lines = new List<string>();
        var px = TextFit.PixelSize(t, box.Width, box.Height, t.Rect.Width > 0 ? box.Width / t.Rect.Width : 1f, m, lines);
        return lines.Select((l, i) =>
        {
            var top = TextFit.LineTop(lines, i, px, box, t.Align, m);
            // A line's box is as wide as its measured text, not as its rectangle, so empty space
            // beside a short line cannot count as an overlap.
            return new Box(top.X, top.Y, top.X + m.MeasureWidth(l, px), top.Y + px);
        }).ToList();
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// 100 and one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Box a, Box b) => a.MinX < b.MaxX && a.MaxX > b.MinX && a.MinY < b.MaxY && a.MaxY > b.MinY;

    /// <summary>The path's stretches on the research map, in map points: the line between two entries of a row, or a turn down the side.</summary>
    private static IEnumerable<Box> Path(ResearchMap map, float width)
    {
        // The path runs along the entries' centre line, so half its width lies on each side.
        var half = map.Ground.PathWidth / 2f;
        foreach (var entries in map.Entries)
            for (var i = 1; i < entries.Length; i++)
            {
                var (a, b) = (entries[i - 1], entries[i]);
                // Entries at the same height are joined by one straight stretch, whichever way the
                // row runs.
                if (a.Y == b.Y)
                {
                    yield return new Box(MathF.Min(a.X, b.X), a.Y - half, MathF.Max(a.X, b.X), a.Y + half);
                    continue;
                }
                // A turn goes down the side nearer to the entry it leaves. With a width of 450 and
                // an inset of 20, an entry at x 400 turns at 430 and one at 100 turns at 20.
                var side = a.X > width / 2f ? width - map.TurnInset : map.TurnInset;
                // Three boxes make up a turn: out to the side, down it, and back in to the next
                // entry. The level ones reach half a path width past the side, which fills the
                // corners.
                yield return new Box(MathF.Min(a.X, side) - half, a.Y - half, MathF.Max(a.X, side) + half, a.Y + half);
                yield return new Box(side - half, MathF.Min(a.Y, b.Y), side + half, MathF.Max(a.Y, b.Y));
                yield return new Box(MathF.Min(b.X, side) - half, b.Y - half, MathF.Max(b.X, side) + half, b.Y + half);
            }
    }

    [WindowFact]
    public void LabNamesRepeatTitlesAndBannerTextsKeepToTheirRoom()
    {
        var log = new MemoryLog();
        using var window = GameWindow.Open(FolderTextAssets.BesideProgram().Folder, Array.Empty<string>(), (450, 800), new MemorySettings(),
            new Lumenfield.Core.Ui.DesktopValues(), log, out var problem);
        Assert.True(window is not null, problem);
        var m = window!.Measurer;
        var faults = new List<string>();
        var names = 0;
        var titles = 0;
        var banner = 0;
        var keep = Environment.GetEnvironmentVariable("LUMENFIELD_SHOT_DIR");
        void Shot(EngineHost host, string name)
        {
            // Without the folder variable nothing is drawn, and the measurements are the same
            // either way.
            if (keep is null) return;
            window.SyncSize(host);
            window.Draw(host, System.IO.Path.Combine(keep, name + ".png"));
        }
        foreach (var lang in LangTable.Codes)
        {
            var settings = new MemorySettings();
            // The language is put in the settings before the game starts, so its texts are in that
            // language from the first frame.
            settings.SetString(LocalManager.LangKey, lang);
            using var game = new GameStart(new HeadlessOptions { Settings = settings }, gm => { gm.TutorialSts = true; gm.Host.Screen.Resize(450, 800); });
            var gm = game.Gm;
            game.Host.Step(5);

            // The quest banner, unfolded by its button (a short window shows it folded), rank by rank: each box's
            // quest text and counter stay inside the box, clear of the hint and reward buttons.
            Shot(game.Host, $"{lang}-800-farm");
            var quests = gm.questBanner!;
            // The tap below toggles the banner, so it must be folded beforehand or the tap would
            // close it.
            Assert.True(quests.hide, "the banner is not folded on a 450x800 window");
            game.Tap(quests.HideBtn, 20);
            Assert.False(quests.hide, "the fold button did not unfold the banner");
            Shot(game.Host, $"{lang}-800-banner");
            for (var rank = 0; rank <= GameManager.LastQuestRank; rank++)
            {
                // Quest values lie in one flat array, Boxes entries to a rank, so box b of this
                // rank is at rank * Boxes + b. A target of 1000 gets a counter of 999.
                gm.questRank = rank;
                // Counters near their targets read longest ("999.0a / 1.0b").
                for (var b = 0; b < QuestBanner.Boxes; b++)
                    gm.questVal[rank * QuestBanner.Boxes + b] = gm.questTargetVal[rank * QuestBanner.Boxes + b] * 999 / 1000;
                // The new rank and counters are set directly on the manager, so frames must pass
                // before the banner's texts are measured.
                game.Host.Step(30);
                for (var b = 0; b < QuestBanner.Boxes; b++)
                {
                    // A box that is not shown has no text on screen to measure.
                    if (!quests.QuestBoxObj[b].ActiveInHierarchy) continue;
                    var row = quests.QuestBoxObj[b].RequireComponent<RectTransform>().CanvasBox;
                    var neighbours = new[] { quests.RewardButtons[b].Rect.CanvasBox, quests.QuestBoxObj[b].Find("HintButton" + b)!.RequireComponent<RectTransform>().CanvasBox };
                    foreach (var text in new[] { quests.QuestTexts[b], quests.QuestCntTexts[b] })
                        foreach (var line in Lines(text, m))
                        {
                            banner++;
                            // Leaving the row is tested first, and a line that does so is not also
                            // reported for the buttons, so each line adds one fault at most.
                            if (line.MinX < row.MinX || line.MaxX > row.MaxX || line.MinY < row.MinY || line.MaxY > row.MaxY)
                                faults.Add($"{lang} rank {rank} box {b}: \"{text.Content}\" ({line.MinX:0}-{line.MaxX:0}, {line.MinY:0}-{line.MaxY:0}) runs out of its row ({row.MinX:0}-{row.MaxX:0}, {row.MinY:0}-{row.MaxY:0})");
                            else if (neighbours.Any(n => Overlap(n, line)))
                                faults.Add($"{lang} rank {rank} box {b}: \"{text.Content}\" runs under the hint or reward button");
                        }
                }
            }

            // The research map, opened by the bottom menu's lab button.
            game.Tap(gm.popupManager!.BottonRect[2]!.GameObject, 10);
            var popup = gm.studyMapPopup!;
            Assert.True(popup.Root.ActiveSelf, "the research map did not open");
            var board = popup.Board.RequireComponent<RectTransform>();
            var layout = ResearchMap.Load(game.Host.Texts, log, gm);
            // Path works in the board's own units while the names are measured on the canvas, so
            // each stretch is scaled and then moved to the board's top-left corner. A board 400
            // wide shown 200 wide has a scale of 0.5, which puts x 100 at 50 from its left edge.
            var scale = board.CanvasBox.Width / board.Width;
            var origin = new Vector2(board.CanvasBox.MinX, board.CanvasBox.MinY);
            var path = Path(layout, board.Width).Select(b => new Box(origin.X + b.MinX * scale, origin.Y + b.MinY * scale, origin.X + b.MaxX * scale, origin.Y + b.MaxY * scale)).ToList();
            var buttons = new List<StudyBtn>();
            popup.Board.GetComponentsInChildren(buttons);
            foreach (var btn in buttons)
                foreach (var line in Lines(btn.NameText, m))
                {
                    names++;
                    // When no stretch overlaps, FirstOrDefault gives a default value, which the
                    // width pattern turns down, so only a real hit is reported.
                    if (path.FirstOrDefault(p => Overlap(p, line)) is { Width: > 0 } hit)
                        faults.Add($"{lang}: {btn.GameObject.Name} \"{btn.NameText.Content}\" line ({line.MinX:0}-{line.MaxX:0}, {line.MinY:0}) runs onto the path ({hit.MinX:0}-{hit.MaxX:0}, {hit.MinY:0}-{hit.MaxY:0})");
                }
            Shot(game.Host, $"{lang}-800-lab");
            // The map is closed and given a few frames before the next tap, which is meant for a
            // button on the farm.
            popup.ClosePopup();
            game.Host.Step(5);

            // The repeat quests and the dessert quests, each tab chosen by a tap.
            game.Tap(gm.RepeatButtonObj!, 10);
            var repeat = gm.RepeatQuestPopup!.RequireComponent<RepeatQuestPopup>();
            for (var tab = 0; tab < 2; tab++)
            {
                game.Tap(repeat.TabButtons[tab].GameObject, 5);
                Shot(game.Host, $"{lang}-800-repeat{tab}");
                var rows = new List<RepeatQuestBox>();
                repeat.Pages[tab].GetComponentsInChildren(rows);
                // Hidden rows and rows with an empty title are left out, both of the checks and of
                // the count of titles.
                foreach (var row in rows.Where(r => r.GameObject.ActiveInHierarchy && r.Title.Content.Length > 0))
                {
                    var gauge = row.GameObject.Find("Gage")!.RequireComponent<RectTransform>().CanvasBox;
                    var counter = row.Counter.Rect.CanvasBox;
                    var reward = row.GameObject.Find("Reward")!.RequireComponent<RectTransform>().CanvasBox;
                    var lines = Lines(row.Title, m);
                    titles++;
                    // A title must fit on one line, so wrapping is a fault even where the second
                    // line touches nothing.
                    if (lines.Count > 1) faults.Add($"{lang} tab {tab}: \"{row.Title.Content}\" wraps to {lines.Count} lines");
                    // A title also needs 2 points of air above its gauge: with the gauge's top at
                    // 100, a line ending at 98 passes and one ending at 98.5 fails.
                    foreach (var line in lines)
                        if (Overlap(line, gauge) || Overlap(line, counter) || Overlap(line, reward) || line.MaxY > gauge.MinY - 2f)
                            faults.Add($"{lang} tab {tab}: \"{row.Title.Content}\" line to {line.MaxY:0} runs into the gauge row (from {MathF.Min(gauge.MinY, counter.MinY):0})");
                }
            }
        }
        // Guards against an empty pass: if a popup showed no rows or a search found no labels,
        // there would be no faults either. Names and banner texts are counted by line, titles by
        // row.
        Assert.True(names > 100 && titles > 20 && banner > 100, $"only {names} name lines, {titles} titles and {banner} banner lines measured");
        Assert.True(faults.Count == 0, $"{faults.Count} texts run into their neighbours:\n{string.Join("\n", faults)}");
    }
}
