
namespace Lumenfield.Core;

// Time away and the calendar day: the day check of every frame, the daily reset, continuous
// attendance, pause and resume, and crediting an absence.
public sealed partial class GameManager
{
    /// <summary>Credited absences are counted in whole blocks of this many seconds.</summary>
    public const int AbsenceBlockSeconds = 100;

    /// <summary>The longest absence credited, in seconds (12 hours).</summary>
    public const int OfflineLimitSeconds = 43200;

    /// <summary>An absence or pause of at least this many seconds is credited.</summary>
    public const float CreditThresholdSeconds = 300f;

    /// <summary>
    /// A jump of the wall clock between two frames longer than this is the machine's own suspend
    /// (a desktop is never told it is paused); it is handled as a pause of that span.
    /// </summary>
    public const double SuspendJumpSeconds = 5;

    /// <summary>Blocks of 100 s handed to the offline earnings screen by the last credited absence.</summary>
    public int LastCreditUnits { get; private set; }

    private DateTime? _lastFrameClock;

    // connectDay as a date, read again only when its text changes (a new day, a load), not every frame.
    private string? _connectDayRead;
    private DateTime _connectDayDate;
    private bool _connectDayReadable;

    /// <summary>The wall clock to the whole second, as the saved date-time texts hold it.</summary>
    private DateTime NowSecond()
    {
        var now = Host.Clock.Now;
        return new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, now.Kind);
    }

    /// <summary>The day check of every frame: a new calendar day resets the daily counters and steps attendance.</summary>
    public void RealTimeCheck()
    {
        tempNowTime = NowText();
        var now = NowSecond();
        if (!ReferenceEquals(connectDay, _connectDayRead))
        {
            _connectDayReadable = DateText.TryParse(connectDay, out _connectDayDate);
            _connectDayRead = connectDay;
        }
        var prev = _connectDayDate;
        if (!_connectDayReadable)
        {
            // An unreadable reference is taken as today: no day is granted or lost.
            Log.Warn($"connectDay '{connectDay}' does not read as a date; the day check starts from now");
            connectDay = tempNowTime;
            return;
        }
        if (!DateText.DateChanged(prev, now)) return;
        ResetOneDay();
        connectDay = tempNowTime;
        ResetAttendDay(prev, now);
        conAttendDay = tempNowTime;
    }

    /// <summary>A new day: free draws, merchant refreshes, free diamonds, daily attendance and daily quests.</summary>
    public void ResetOneDay()
    {
        adsGachaCnt = 0;
        MerchantRules.Refill(ref freeResetCnt, ref adsResetCnt, ref diaResetCnt);
        freeDiaReward = false;
        RefillDeliBoard();
        AttendanceRules.NextDay(ref atendSts, ref atendNum);
        attendDayChanged = true;
        SideQuestRules.NewDay(DailyQuestSts, DailyCnt, ref dailyQuestPlayTime, ref DailyQuestComCnt, ref DailyQuestReward5, ref DailyQuestReward10);
    }

    /// <summary>Continuous attendance: five days a stage, three stages; a missed day restarts the stage's count.</summary>
    public void ResetAttendDay(DateTime prevConnectDate, DateTime nowConnectDate)
    {
        var step = AttendanceRules.Streak(prevConnectDate, nowConnectDate, string.IsNullOrEmpty(conAttendDay),
            ref conAttendCnt, ref conAttendSts, [conAttendReward1, conAttendReward2, conAttendReward3]);
        switch (step)
        {
            case AttendanceRules.StreakStep.AllDone: Log.Info("연속출석 모든 단계 일자 완료"); break;
            case AttendanceRules.StreakStep.Counted: Log.Info("연속출석 인정"); break;
            case AttendanceRules.StreakStep.CountedNextStage:
                Log.Info("연속출석 인정");
                Log.Info("연속출석 단계 상승");
                break;
            case AttendanceRules.StreakStep.Missed: Log.Info("연속출석 노인정"); break;
            case AttendanceRules.StreakStep.MissedNextStage: Log.Info("연속출석 단계 상승"); break;
        }
    }

    /// <summary>Credits the absence in totSec (at most OfflineTime) and runs the reward timers down by all of it.</summary>
    private void CreditAbsence()
    {
        adsOn4 = false;
        var units = (int)(Math.Min(totSec, OfflineTime) / AbsenceBlockSeconds);
        OfflineTime = OfflineLimitSeconds;
        GiftRules.Away(ref adsTime1, ref adsTime3, totSec);
        freeTime1 -= totSec;
        MerchantRules.Away(ref resetCoolTime, totSec);
        DeliveryRules.Away(deliSts, deliCoolTime, totSec);
        LastCreditUnits = units;
        FlowerBoostAmount(units, 0);
        SampleCreditedAbsence();
        totSec = 0f;
    }

    /// <summary>The pause notice: the pause time is kept, and on resume the pause is measured and credited.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            bPaused = true;
            pauseTime = NowText();
            // The game may be ended while paused: the record files are brought up to this frame.
            if (TutorialSts) SaveCheckpoint();
            return;
        }
        if (!bPaused) return;
        // The jump the frames will see is this pause; it is measured here, once.
        _lastFrameClock = Host.Clock.Now;
        Resume(quitAfterLongPause: true);
    }

    /// <summary>
    /// A machine suspend seen between two frames runs the pause and resume for that span; the game
    /// does not quit, so the next frame credits it.
    /// </summary>
    private void WatchForSuspend()
    {
        var now = Host.Clock.Now;
        var last = _lastFrameClock;
        _lastFrameClock = now;
        if (last is not { } before || bPaused || (now - before).TotalSeconds <= SuspendJumpSeconds) return;
        bPaused = true;
        pauseTime = DateText.Format(before);
        Resume(quitAfterLongPause: false);
    }

    private void Resume(bool quitAfterLongPause)
    {
        bPaused = false;
        bPauseTime = NowText();
        if (!DateText.TryParse(pauseTime, out var from) || !DateText.TryParse(bPauseTime, out var to))
        {
            Log.Warn($"pause time '{pauseTime}' does not read as a date; the pause is not measured");
            return;
        }
        totSec = DateText.WholeSecondSeconds(from, to);
        // Where the platform ends the game on request, the next start credits the time from the last saved frame.
        if (quitAfterLongPause && totSec > CreditThresholdSeconds) ClickQuitButton();
        if (DateText.DateChanged(from, to))
        {
            ResetOneDay();
            ResetAttendDay(from, to);
        }
        connectDay = bPauseTime;
    }
}
