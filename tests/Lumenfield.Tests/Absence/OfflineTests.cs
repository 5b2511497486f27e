using System.Globalization;

namespace Lumenfield.Tests.Absence;

public class OfflineTests
{
    private static readonly DateTime Day = SaveFolder.Day;

    /// <summary>A farm saved at <paramref name="left"/> with known timers, started again at <paramref name="back"/>.</summary>
    private static GameStart LeaveAndReturn(SaveFolder folder, DateTime left, DateTime back, Action<GameManager>? change = null)
    {
        folder.SaveFarm(gm =>
        {
            gm.adsTime1 = 100f;
            gm.adsTime3 = 200f;
            gm.freeTime1 = 300f;
            gm.resetCoolTime = 400f;
            gm.deliSts = [2, 0, 2];
            gm.deliCoolTime = [9000f, 9000f, 9000f];
            change?.Invoke(gm);
        }, left);
        // The offline screen's extra reward is not saved; it is set here to see the credit clear it.
        return folder.Start(back, gm => gm.adsOn4 = true);
    }

    [Theory]
    [InlineData(4 * 60 + 59, 240f, 0)] // seconds are not counted: nothing credited
    [InlineData(5 * 60, 300f, 3)]
    [InlineData(2 * 3600 + 30, 7200f, 72)]
    [InlineData(13 * 3600, 46800f, 432)] // past the 12-hour bound
    [InlineData(3 * 86400, 259200f, 432)]
    [InlineData(-3600, -3600f, 0)] // a clock set back credits nothing
    public void AnAbsenceIsMeasuredInWholeMinutesAndCreditedUpToTwelveHours(int away, float measured, int units)
    {
        using var folder = new SaveFolder();
        using var game = LeaveAndReturn(folder, Day, Day.AddSeconds(away));
        var gm = game.Gm;
        var credited = measured >= 300f;
        Assert.Equal(credited ? 0f : measured, gm.totSec);
        Assert.Equal(units, gm.LastCreditUnits);
        var down = credited ? measured : 0f;
        // The reward timers run down by the whole absence, not only the credited part.
        // The gift timers have run one frame since; one that ran out has renewed its gift.
        if (100f - down > 0f) Assert.Equal(100f - down, gm.adsTime1, 0.05f);
        else Assert.True(gm.adsOn1);
        if (200f - down > 0f) Assert.Equal(200f - down, gm.adsTime3, 0.05f);
        else Assert.Equal(GiftRules.DiamondGiftSeconds, gm.adsTime3);
        Assert.Equal(300f - down, gm.freeTime1);
        Assert.Equal(400f - down, gm.resetCoolTime);
        Assert.Equal(new[] { 9000f - down, 9000f, 9000f - down }, gm.deliCoolTime); // only orders on their way
        // The credit clears the extra reward, and the offline screen it opens marks its bonus as given.
        Assert.True(gm.adsOn4);
        Assert.Equal(43200, gm.OfflineTime);
    }

    [Fact]
    public void AnAbsenceMeasuredDuringTheTutorialWaitsForItsEnd()
    {
        using var folder = new SaveFolder();
        using var game = LeaveAndReturn(folder, Day, Day.AddHours(2), gm => gm.TutorialSts = false);
        Assert.Equal(7200f, game.Gm.totSec);
        Assert.Equal(100f, game.Gm.adsTime1);
        game.Gm.TutorialSts = true;
        game.Host.Step();
        Assert.Equal(0f, game.Gm.totSec);
        Assert.Equal(72, game.Gm.LastCreditUnits);
    }

    public static IEnumerable<object[]> DayChanges() => new (DateTime Prev, DateTime Now, bool Reset, int Cnt, bool Marked)[]
    {
        (new(2026, 1, 31, 23, 59, 0), new(2026, 2, 1, 0, 1, 0), true, 2, true), // month rule; month + 1 within 2 days
        (new(2026, 12, 31, 23, 0, 0), new(2027, 1, 1, 1, 0, 0), true, 2, true), // year rule; December to January
        (new(2026, 3, 5, 9, 0, 0), new(2026, 4, 5, 9, 0, 0), true, 1, false), // a new day, but the same day of the month
        (new(2026, 3, 14, 8, 0, 0), new(2026, 3, 14, 22, 0, 0), false, 1, false),
        (new(2026, 3, 14, 8, 0, 0), new(2026, 3, 16, 8, 0, 0), true, 0, false), // a missed day breaks the streak
        (new(2026, 3, 14, 8, 0, 0), new(2026, 3, 15, 7, 0, 0), true, 2, true), // next day, under 24 hours
        // A clock set back a year but to a later month: the day changes, and the month rule counts the visit.
        (new(2026, 6, 10, 8, 0, 0), new(2025, 7, 1, 8, 0, 0), true, 2, true),
    }.Select(c => new object[] { c.Prev, c.Now, c.Reset, c.Cnt, c.Marked });

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void TheStartUpDayCheckResetsTheDayAndStepsAttendance(DateTime prev, DateTime now, bool reset, int cnt, bool marked)
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.conAttendCnt = 1;
            gm.conAttendReward1 = [2, 2, 0, 0, 0];
            gm.adsGachaCnt = 3;
            gm.atendSts = 1;
            gm.atendNum = 19;
            gm.DailyCnt[4] = 8;
        }, prev);
        using var game = folder.Start(now);
        var g = game.Gm;
        Assert.Equal(reset ? 0 : 3, g.adsGachaCnt);
        Assert.Equal(reset ? 0 : 19, g.atendNum); // day 19 claimed: the next day is day 0
        Assert.Equal(reset ? 0 : 8, g.DailyCnt[4]);
        Assert.Equal(reset ? 2 : 0, g.freeResetCnt);
        Assert.Equal(cnt, g.conAttendCnt);
        Assert.Equal(marked ? 1 : 0, g.conAttendReward1[2]);
        Assert.Equal(DateText.Format(now), g.connectDay);
        Assert.Equal(DateText.Format(now), g.conAttendDay);
    }

    [Fact]
    public void SavedDateTimesThatDoNotReadAsDatesCreditNothingAndStartTheDayFromNow()
    {
        using var folder = new SaveFolder();
        folder.WriteJson("playerData.json", """{ "TutorialSts": true, "LastConnectTime": "last Tuesday", "connectDay": "14/03/2026 at noon", "adsGachaCnt": 2 }""");
        using var game = folder.Start();
        var gm = game.Gm;
        Assert.Equal(0f, gm.totSec);
        Assert.Equal(0, gm.LastCreditUnits);
        Assert.Equal(2, gm.adsGachaCnt); // no day granted
        Assert.Equal(DateText.Format(SaveFolder.Day), gm.connectDay);
        Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("last Tuesday"));
        Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("14/03/2026 at noon"));
        game.Host.Step();
        Assert.True(DateText.TryParse(gm.LastConnectTime, out _));
    }

    [Fact]
    public void MidnightWhilePlayingResetsTheDayOnce()
    {
        using var folder = new SaveFolder();
        using var game = folder.Start(new DateTime(2026, 3, 14, 23, 59, 50));
        var gm = game.Gm;
        gm.atendSts = 1;
        gm.atendNum = 5;
        gm.DailyCnt[0] = 4;
        game.Host.StepSeconds(15);
        Assert.Equal(6, gm.atendNum);
        Assert.Equal(0, gm.DailyCnt[0]);
        Assert.StartsWith("2026-03-15", gm.connectDay);
        Assert.Equal(gm.connectDay, gm.conAttendDay);
        gm.atendSts = 1;
        gm.DailyCnt[0] = 4;
        game.Host.StepSeconds(30);
        Assert.Equal(6, gm.atendNum); // no second reset the same day
        Assert.Equal(4, gm.DailyCnt[0]);
        Assert.Equal(0f, gm.totSec);
    }

    [Fact]
    public void AnUnclaimedDailyAttendanceDayIsNotSkipped()
    {
        using var game = new GameStart();
        game.Gm.atendNum = 7;
        game.Gm.atendSts = 0;
        game.Gm.ResetOneDay();
        Assert.Equal(7, game.Gm.atendNum);
        Assert.Equal((5, 2, 0), (game.Gm.adsResetCnt, game.Gm.freeResetCnt, game.Gm.diaResetCnt));
    }

    [Fact]
    public void FiveConsecutiveDaysFillAStageAndTheSixthOpensTheNext()
    {
        using var game = new GameStart(new() { Start = Day });
        var gm = game.Gm;
        Assert.Equal([1, 0, 0, 0, 0], gm.conAttendReward1); // the first day
        for (var d = 1; d <= 4; d++)
        {
            gm.ResetAttendDay(Day.AddDays(d - 1), Day.AddDays(d));
            Assert.Equal(d, gm.conAttendCnt);
        }
        Assert.Equal([1, 1, 1, 1, 1], gm.conAttendReward1);
        gm.ResetAttendDay(Day.AddDays(4), Day.AddDays(5));
        Assert.Equal((1, 0), (gm.conAttendSts, gm.conAttendCnt));
        Assert.Equal([1, 0, 0, 0, 0], gm.conAttendReward2);
        Assert.True(game.Host.MemoryLog.Contains("연속출석 단계 상승"));

        // A missed day at day 2 of stage 1: the count starts again and nothing new is marked.
        gm.ResetAttendDay(Day.AddDays(5), Day.AddDays(6));
        gm.ResetAttendDay(Day.AddDays(6), Day.AddDays(7));
        gm.conAttendReward2[1] = 2; // claimed
        gm.ResetAttendDay(Day.AddDays(7), Day.AddDays(9));
        Assert.Equal((1, 0), (gm.conAttendSts, gm.conAttendCnt));
        Assert.True(game.Host.MemoryLog.Contains("연속출석 노인정"));
        gm.ResetAttendDay(Day.AddDays(9), Day.AddDays(10));
        Assert.Equal([1, 2, 1, 0, 0], gm.conAttendReward2); // a claimed day stays claimed

        // Missing a day after the fifth day still moves on to the next stage.
        gm.conAttendCnt = 4;
        gm.ResetAttendDay(Day.AddDays(10), Day.AddDays(13));
        Assert.Equal((2, 0), (gm.conAttendSts, gm.conAttendCnt));
        Assert.Equal(1, gm.conAttendReward3[0]);

        gm.conAttendSts = 3;
        gm.ResetAttendDay(Day.AddDays(13), Day.AddDays(14));
        Assert.Equal((3, 0), (gm.conAttendSts, gm.conAttendCnt));
        Assert.True(game.Host.MemoryLog.Contains("연속출석 모든 단계 일자 완료"));
    }

    [Theory]
    [InlineData(600, true, 6)] // the game asks to close; a host that stays open credits it next frame
    [InlineData(300, false, 3)]
    [InlineData(299, false, 0)]
    public void APauseIsMeasuredOnResume(int seconds, bool quits, int units)
    {
        using var game = new GameStart(new() { Start = Day });
        var gm = game.Gm;
        gm.TutorialSts = true;
        game.Host.Pause();
        Assert.True(gm.bPaused);
        game.Host.ManualClock.Advance(seconds);
        game.Host.Resume();
        Assert.False(gm.bPaused);
        Assert.Equal(quits, game.Host.HeadlessPlatform.QuitRequested);
        Assert.Equal(quits, game.Host.MemoryLog.Contains("Application Quit"));
        Assert.Equal((float)seconds, gm.totSec);
        game.Host.Step();
        Assert.Equal(units, gm.LastCreditUnits);
        Assert.Equal(units > 0 ? 0f : seconds, gm.totSec);
    }

    [Fact]
    public void APauseOverMidnightResetsTheDay()
    {
        using var game = new GameStart(new() { Start = new DateTime(2026, 3, 14, 23, 0, 0) });
        var gm = game.Gm;
        gm.DailyCnt[1] = 3;
        game.Host.Pause();
        game.Host.ManualClock.Advance(TimeSpan.FromHours(2));
        game.Host.Resume();
        Assert.Equal(0, gm.DailyCnt[1]);
        Assert.Equal(gm.bPauseTime, gm.connectDay);
        Assert.StartsWith("2026-03-15 01:00", gm.connectDay);
    }

    [Theory]
    [InlineData(7200.0, 72)]
    [InlineData(4.0, 0)] // a slow frame, not a suspend
    public void AMachineSuspendSeenBetweenFramesIsCreditedWithoutQuitting(double seconds, int units)
    {
        using var game = new GameStart(new() { Start = Day });
        game.Gm.TutorialSts = true;
        game.Host.Step();
        game.Host.ManualClock.Advance(seconds);
        game.Host.Step();
        Assert.Equal(units, game.Gm.LastCreditUnits);
        Assert.Equal(0f, game.Gm.totSec);
        Assert.False(game.Host.HeadlessPlatform.QuitRequested);
    }

    [Theory]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    public void TheSavedDateTimeReadsBackTheSameUnderAnySystemLanguage(string culture)
    {
        var t = new DateTime(2026, 12, 31, 23, 59, 58);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var text = DateText.Format(t);
            Assert.Equal("2026-12-31 23:59:58", text);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ja-JP");
            Assert.True(DateText.TryParse(text, out var back));
            Assert.Equal(t, back);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
