/*
 * Opens each screen that has a row of tabs, taps two of its tabs in turn and checks the look of
 * the whole row after each tap. The table supplies a way to open, to fetch the tabs and to close,
 * so one loop serves all the rows. The history screen appears twice because it carries two
 * separate rows.
 */
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>Every row of tabs marks the tab a player taps the same way: honey and still tappable, the others pale.</summary>
public class TabLookTests
{
    [Fact]
    public void EveryRowOfTabsMarksTheTappedTabAlike()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        game.Host.Step(5);
        // The tabs are fetched through a function because the loop asks for them only after the
        // screen has been opened and stepped.
        var rows = new (string What, Action Open, Func<IReadOnlyList<SceneObject>> Tabs, Action Close)[]
        {
            ("storage", () => game.Tap(gm.popupManager!.BottonRect[0]!.GameObject, 10),
                () => gm.MainInfo!.PageButton.Select(b => b!.GameObject).ToList(), () => gm.popupManager!.CloseOpen()),
            ("repeat quests", gm.OpenRepeatQuestPopup,
                () => gm.RepeatQuestPopup!.RequireComponent<RepeatQuestPopup>().TabButtons.Select(b => b.GameObject).ToList(), gm.CloseRepeatQuestPopup),
            ("passes", gm.OpenInappPassPopup,
                () => gm.InappPassPopupObj!.RequireComponent<InappPassPopup>().PageButtons.Select(b => b.GameObject).ToList(),
                () => gm.InappPassPopupObj!.RequireComponent<InappPassPopup>().ClosePopup()),
            ("history lines", gm.OpenHistoryPopup,
                () => gm.HistoryPopup!.RequireComponent<HistoryScreen>().SeriesButtons.Select(b => b.GameObject).ToList(), gm.CloseHistoryPopup),
            ("history spans", gm.OpenHistoryPopup,
                () => gm.HistoryPopup!.RequireComponent<HistoryScreen>().RangeButtons.Select(b => b.GameObject).ToList(), gm.CloseHistoryPopup),
        };
        foreach (var (what, open, tabsOf, close) in rows)
        {
            open();
            game.Host.Step(10);
            var tabs = tabsOf();
            // Tapping 1 and then 0 shows that the mark moves there and back, leaving the earlier
            // tab pale. Every row therefore needs at least two tabs.
            foreach (var chosen in new[] { 1, 0 })
            {
                game.Tap(tabs[chosen], 5);
                for (var i = 0; i < tabs.Count; i++)
                {
                    var at = $"{what}, tab {i} with tab {chosen} tapped";
                    // Only the tapped index may be honey: with tab 1 tapped, tab 0 and those from
                    // 2 on must be paper.
                    Assert.True(tabs[i].RequireComponent<Backdrop>().Fill == (i == chosen ? Theme.Honey : Theme.Paper), $"{at}: {tabs[i].RequireComponent<Backdrop>().Fill}");
                    // The image's own colour stays white on tapped and untapped tabs alike, so the
                    // backdrop's fill alone carries the mark.
                    Assert.Equal(Rgba.White, tabs[i].RequireComponent<Image>().Color);
                    // Tabs without a Button skip the two checks below.
                    if (tabs[i].GetComponent<Button>() is { } button)
                    {
                        Assert.True(button.Interactable, $"{at}: dimmed as an unavailable button");
                        Assert.Equal(Theme.Ink, tabs[i].Find("Label")!.RequireComponent<Text>().Color);
                    }
                }
            }
            close();
            game.Host.Step(5);
        }
    }
}
