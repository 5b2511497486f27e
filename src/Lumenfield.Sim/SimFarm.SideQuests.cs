
namespace Lumenfield.Sim;

// The daily, repeat and dessert quests and the attendance calendar, as a player takes them: counted as things happen,
// checked every frame, claimed at the bot's decisions; the calendar day changes at midnight.
public sealed partial class SimFarm
{
    /// <summary>The hour of the day the new game starts at, so the first midnight comes after a day's first sittings.</summary>
    public const double StartHour = 8;

    public readonly int[] DailySts = new int[Catalogue.Daily.Length];
    public readonly int[] DailyCount = new int[Catalogue.Daily.Length];
    private readonly int[] _dailyTargets = SideQuestRules.DailyTargets();
    private float _dailyPlayTime;
    private int _dailyClaimed, _dailyBonus5, _dailyBonus10;

    public readonly int[] RepeatSts = new int[Catalogue.Repeat.Length];
    public readonly int[] RepeatCount = new int[Catalogue.Repeat.Length];
    public readonly int[] RepeatLevel = new int[Catalogue.Repeat.Length];
    private readonly int[,] _repeatTargets = SideQuestRules.RepeatTargets();
    private float _repeatPlayTime;

    public readonly int[] DessertQuestSts = new int[GameManager.DessertKinds];
    public readonly int[] DessertCount = new int[GameManager.DessertKinds];
    public readonly int[] DessertLevel = new int[GameManager.DessertKinds];
    private readonly int[,] _dessertTargets = SideQuestRules.DessertTargets();

    /// <summary>Diamonds the side quests and attendance paid, for the report.</summary>
    public int SideDiamonds { get; private set; }

    /// <summary>The calendar day of the farm's clock: 0 on the day of the new game.</summary>
    public int CalendarDay => (int)((Clock + StartHour * 3600) / 86400);
    private int _day;

    public int AttendSts, AttendDay;
    public int StreakCount, StreakStage;
    public readonly int[][] StreakEntries = [new int[AttendRewards.StageDays], new int[AttendRewards.StageDays], new int[AttendRewards.StageDays]];
    private bool _streakStarted;
    private readonly AttendRewards _attendRewards;

    // The side quests count through the game's own functions, raised where the farm's moves happen.
    private SideQuestRules.Counters SideCounts => new(DailySts, DailyCount, RepeatCount, DessertCount);

    // Every frame after the tutorial, as the game's frame checks them.
    private void StepSideQuests()
    {
        if (!TutorialDone) return;
        SideQuestRules.DailyCheck(DailySts, DailyCount, _dailyTargets, ref _dailyPlayTime, FrameSeconds, _dailyClaimed, ref _dailyBonus5, ref _dailyBonus10);
        SideQuestRules.LevelledCheck(RepeatSts, RepeatCount, _repeatTargets, RepeatLevel, ref _repeatPlayTime, FrameSeconds, true);
        var none = 0f;
        SideQuestRules.LevelledCheck(DessertQuestSts, DessertCount, _dessertTargets, DessertLevel, ref none, FrameSeconds, false);
    }

    // The side quests and the calendar as the saved records hold them; without a record, a new farm's.
    private void ReadSideQuests(PlayerData p, QuestData? q, ConAttendData? c)
    {
        (AttendDay, AttendSts) = (p.atendNum, p.atendSts);
        if (c is not null)
        {
            (StreakCount, StreakStage, _streakStarted) = (c.conAttendCnt, c.conAttendSts, !string.IsNullOrEmpty(c.conAttendDay));
            Fill(c.conAttendReward1, StreakEntries[0]);
            Fill(c.conAttendReward2, StreakEntries[1]);
            Fill(c.conAttendReward3, StreakEntries[2]);
        }
        if (q is null) return;
        Fill(q.DailyQuestSts, DailySts);
        Fill(q.DailyCnt, DailyCount);
        (_dailyPlayTime, _dailyClaimed, _dailyBonus5, _dailyBonus10) = (q.dailyQuestPlayTime, q.DailyQuestComCnt, q.DailyQuestReward5, q.DailyQuestReward10);
        Fill(q.RepeatQuestSts, RepeatSts);
        Fill(q.RepeatCnt, RepeatCount);
        Fill(q.RepeatLevel, RepeatLevel);
        _repeatPlayTime = q.repeatQuestPlayTime;
        Fill(q.DessertQuestSts, DessertQuestSts);
        Fill(q.DessertCnt, DessertCount);
        Fill(q.DessertLevel, DessertLevel);
    }

    // A time jump's summary counts one step a frame while the farm waits: those frames are played, so the side quests
    // count their play time over them as the game's frame does.
    private void JumpCounted(int frames)
    {
        for (var i = 0; i < frames; i++) StepSideQuests();
    }

    /// <summary>Claims every claimable daily, repeat and dessert quest and the daily bonuses; their diamonds.</summary>
    public int ClaimSideQuests()
    {
        var diamonds = 0;
        for (var q = 0; q < DailySts.Length; q++) diamonds += SideQuestRules.ClaimDaily(DailySts, q, ref _dailyClaimed);
        diamonds += SideQuestRules.ClaimDailyBonus(ref _dailyBonus5, ten: false);
        diamonds += SideQuestRules.ClaimDailyBonus(ref _dailyBonus10, ten: true);
        for (var q = 0; q < RepeatSts.Length; q++)
            diamonds += SideQuestRules.ClaimLevelled(RepeatSts, RepeatCount, _repeatTargets, RepeatLevel, q, ref _repeatPlayTime, true);
        var none = 0f;
        for (var k = 0; k < DessertQuestSts.Length; k++)
            diamonds += SideQuestRules.ClaimLevelled(DessertQuestSts, DessertCount, _dessertTargets, DessertLevel, k, ref none, false);
        Diamonds += diamonds;
        SideDiamonds += diamonds;
        Did(diamonds > 0, new Move(MoveKind.SideQuests, diamonds));
        return diamonds;
    }

    /// <summary>A new calendar day since the last look: the daily quests start over and attendance moves on.</summary>
    public void DayCheck()
    {
        var today = CalendarDay;
        if (today == _day) return;
        var (prev, now) = (Date(_day), Date(today));
        _day = today;
        SideQuestRules.NewDay(DailySts, DailyCount, ref _dailyPlayTime, ref _dailyClaimed, ref _dailyBonus5, ref _dailyBonus10);
        AttendanceRules.NextDay(ref AttendSts, ref AttendDay);
        AttendanceRules.Streak(prev, now, !_streakStarted, ref StreakCount, ref StreakStage, StreakEntries);
        _streakStarted = true;
    }

    private static DateTime Date(int day) => new DateTime(2027, 1, 4).AddDays(day);

    /// <summary>Today's calendar claim, doubled, and every claimable streak day, with their rewards.</summary>
    public bool Attend()
    {
        if (!TutorialDone) return false;
        var table = _attendRewards;
        if (!_streakStarted) DayCheck0();
        var day = AttendDay;
        var times = AttendanceRules.ClaimDay(ref AttendSts, day, doubled: true);
        if (times > 0)
        {
            Grant(table.Daily[day], times);
            SideQuestRules.Attended(SideCounts);
        }
        var streak = 0;
        for (var stage = 0; stage < StreakEntries.Length; stage++)
            for (var d = 0; d < AttendRewards.StageDays; d++)
                if (AttendanceRules.ClaimStreak(StreakEntries[stage], d))
                {
                    Grant(table.Streak[stage, d], 1);
                    streak++;
                }
        return Did(times > 0 || streak > 0, new Move(MoveKind.Attend, times, streak));
    }

    // The first day counts for the streak once the game is played.
    private void DayCheck0()
    {
        AttendanceRules.Streak(Date(_day), Date(_day), true, ref StreakCount, ref StreakStage, StreakEntries);
        _streakStarted = true;
    }

    // Attendance pays into the farm's purse as the game's does; the diamonds are counted apart for the report.
    private void Grant(AttendReward reward, int times)
    {
        if (!PurseRules.Grant(this, reward, times)) return;
        if (reward.Kind == AttendRewardKind.Diamonds) SideDiamonds += reward.Amount * times;
        if (reward.Kind == AttendRewardKind.Card) EmployeeRules.Hire(EmployeeLevel, Cards);
    }
}
