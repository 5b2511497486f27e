
/*
 * Plays the attendance calendar and its streak rewards through taps on a running farm, then checks
 * the GameManager fields those taps change. Tests within one day use a bare GameStart; those that
 * cross days start several games on one SaveFolder, disposing each before the next so that it can
 * read what the last one left. In these tests atendSts is 0 for an unclaimed day, 1 after the
 * claim alone and 2 once the bonus or the double is taken. After an absence the earnings screen
 * comes first, so DismissAbsence has to run before the calendar can open.
 */
namespace Lumenfield.Tests.Attendance;

public class AttendanceTests
{
    private static readonly DateTime Day = SaveFolder.Day;

    private static void OpenCalendar(GameStart game) => game.Tap(game.Gm.AtendButtonObj!, "Button");

    /// <summary>Lets the absence's earnings finish counting and closes them, as a returning player does.</summary>
    private static void DismissAbsence(GameStart game)
    {
        var credit = Lumenfield.Boosts.BoostManager.Instance;
        // With no earnings screen up there is nothing to close, and the back key would go to
        // something else.
        if (credit.BoostSliderObj is not { ActiveSelf: true }) return;
        // The close button shows only once the count has ended. The bound of 1000 frames keeps a
        // count that never ends from hanging the test.
        for (var i = 0; i < 1000 && !credit.CloseButtonObj!.ActiveSelf; i++) game.Host.Step();
        game.BackKey();
    }

    /// <summary>
    /// The taps run in the order listed, and every row must end at the same ten diamonds: claim and
    /// bonus together pay what the double pays at once. In the last row the double has already
    /// paid, so the two taps after it must add nothing.
    /// </summary>
    [Theory]
    [InlineData("Claim,Bonus")]
    [InlineData("Double")]
    [InlineData("Double,Claim,Bonus")] // a doubled day refuses more
    public void Day0PaysTenDiamondsWhicheverWayItsClaimAndBonusAreTaken(string taps)
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        var gold = gm.gold;
        OpenCalendar(game);
        foreach (var tap in taps.Split(','))
        {
            var path = tap switch
            {
                "Claim" => "Panel/RewardBtn/ClaimButton",
                "Double" => "Panel/RewardBtn/DoubleButton",
                _ => "Panel/AdsBtn/BonusButton",
            };
            game.Tap(gm.AtendPopup!, path);
        }
        Assert.Equal(gold + 10, gm.gold);
        Assert.Equal(2, gm.atendSts);
        Assert.Equal(1, gm.DailyCnt[GameManager.DailyAttendQuest]);
        var popup = gm.AtendPopup!.GetComponent<AtendPopup>()!;
        // A finished day keeps its reward row on screen and only turns both buttons off.
        Assert.True(popup.RewardBtn.ActiveSelf);
        Assert.False(popup.ClaimButton.Interactable);
        Assert.False(popup.DoubleButton.Interactable);
        Assert.True(gm.AtendPopup!.Find("Panel/Days/DayBox0/CompleteObj")!.ActiveSelf);
    }

    [Fact]
    public void Day19sBonusGivesTwoCardsOfEmployee14AndTheCalendarThenWrapsToDay0()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Start(Day, gm => gm.TutorialSts = true))
        {
            var gm = game.Gm;
            // Days count from 0 and 19 is the last, so the start on the next date has to wrap.
            gm.atendNum = 19;
            gm.emplLevel[14] = 3; // owned already, so the cards stay cards
            var cards = gm.emplCard[14];
            OpenCalendar(game);
            game.Tap(gm.AtendPopup!, "Panel/RewardBtn/DoubleButton");
            Assert.Equal(cards + 2, gm.emplCard[14]);
        }
        // Starting on the next date is what advances the calendar: 19 goes to 0 and the claim
        // state is cleared.
        using var next = folder.Start(Day.AddDays(1));
        Assert.Equal(0, next.Gm.atendNum);
        Assert.Equal(0, next.Gm.atendSts);
    }

    [Theory]
    [InlineData(0, true)]  // never met: the new-employee notice shows first
    [InlineData(3, false)] // owned: the cards are just cards
    public void AnAttendanceCardOfEmployee14AnnouncesANewEmployeeOnlyTheFirstTime(int level, bool notice)
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        gm.atendNum = 19; // day 19: one card of employee 14
        gm.emplLevel[14] = level;
        OpenCalendar(game);
        game.Tap(gm.AtendPopup!, "Panel/RewardBtn/ClaimButton");
        // The pattern is also false for a null popup, so the owned case passes whether the notice
        // is missing or only hidden.
        Assert.Equal(notice, gm.NewEmplPopup is { ActiveSelf: true });
        if (notice) Assert.Equal(gm.emplName[14], gm.NewEmplText!.Content);
    }

    [Fact]
    public void AnUnclaimedDayKeepsTheCalendarWhereItWasAndAClaimedDaySurvivesARestart()
    {
        using var folder = new SaveFolder();
        using (var game = folder.Start(Day, gm => gm.TutorialSts = true))
        {
            game.Gm.atendNum = 4;
            OpenCalendar(game);
            game.Tap(game.Gm.AtendPopup!, "Panel/RewardBtn/ClaimButton");
            Assert.Equal(2, game.Gm.gachaCnt2);
        }
        // Three hours later is still the same date, so the day stays at 4 and the calendar stays
        // closed, although the bonus was not taken.
        using (var sameDay = folder.Start(Day.AddHours(3)))
        {
            Assert.Equal(1, sameDay.Gm.atendSts);
            Assert.Equal(4, sameDay.Gm.atendNum);
            Assert.False(sameDay.Gm.AtendPopup!.ActiveSelf);
        }
        // The step from 4 to 5 comes from the claim made the day before. This game ends without a
        // claim, which sets up the last start.
        using (var next = folder.Start(Day.AddDays(1)))
            Assert.Equal((5, 0), (next.Gm.atendNum, next.Gm.atendSts));
        using var after = folder.Start(Day.AddDays(3)); // day 5 was never claimed: it waits
        Assert.Equal((5, 0), (after.Gm.atendNum, after.Gm.atendSts));
    }

    [Fact]
    public void TheFirstFrameOfANewDayOpensTheCalendarOnceWhenTodayIsNotClaimed()
    {
        using var folder = new SaveFolder();
        // The day is saved as claimed, so a start on the next date has both an absence to credit
        // and a fresh day to offer.
        folder.SaveFarm(gm => gm.atendSts = 1, Day);
        using var game = folder.Start(Day.AddDays(1).AddMinutes(2));
        var gm = game.Gm;
        // The absence's earnings come first; the calendar follows once they are closed.
        Assert.True(Lumenfield.Boosts.BoostManager.Instance.BoostSliderObj!.ActiveSelf);
        Assert.False(gm.AtendPopup!.ActiveSelf);
        DismissAbsence(game);
        game.Host.Step();
        Assert.True(gm.AtendPopup!.ActiveSelf);
        Assert.Equal(0, gm.atendSts);

        game.BackKey();
        // The day is still unclaimed here, so thirty quiet frames show that this alone does not
        // reopen a closed calendar.
        game.Host.Step(30);
        Assert.False(gm.AtendPopup!.ActiveSelf);
    }

    [Fact]
    public void AMissedDayRestartsTheStreakCountButUnlockedRewardsStayAndClaimedOnesStayClaimed()
    {
        using var folder = new SaveFolder();
        using (var first = folder.Start(Day, gm => gm.TutorialSts = true))
        {
            var gm = first.Gm;
            // An entry of conAttendReward1 goes from 0 (locked) through 1 (unlocked) to 2
            // (claimed).
            Assert.Equal(1, gm.conAttendReward1[0]); // the first day is unlocked
            OpenCalendar(first);
            first.Tap(gm.AtendPopup!, "Panel/More/StreakButton");
            Assert.True(gm.ConAttendPopup!.ActiveSelf);
            first.Tap(gm.ConAttendPopup!, "Panel/Days/StreakDay0/DayButtons");
            Assert.Equal(5, gm.gachaCnt1);
            Assert.Equal(2, gm.conAttendReward1[0]);
        }
        using (var second = folder.Start(Day.AddDays(1)))
        {
            // The count is also the index of the streak day: a second day in a row gives 1 and
            // unlocks entry 1, left unclaimed here for the late start.
            Assert.Equal(1, second.Gm.conAttendCnt);
            Assert.Equal(1, second.Gm.conAttendReward1[1]);
        }
        using var late = folder.Start(Day.AddDays(3)); // a day was missed
        var g = late.Gm;
        Assert.Equal(0, g.conAttendCnt);
        Assert.Equal(0, g.conAttendSts);
        // Entry 0 keeps its claim and entry 1 its unlock while the count falls back to 0; entry 2
        // is still locked because no third day in a row came.
        Assert.Equal([2, 1, 0, 0, 0], g.conAttendReward1);
        DismissAbsence(late);
        late.Host.Step();
        Assert.True(g.AtendPopup!.ActiveSelf); // a new day brings the calendar up
        late.Tap(g.AtendPopup!, "Panel/More/StreakButton");
        late.Tap(g.ConAttendPopup!, "Panel/Days/StreakDay1/DayButtons"); // unlocked two days ago, still there
        Assert.Equal(5, g.gachaCnt2);
        Assert.Equal(2, g.conAttendReward1[1]);
    }
}
