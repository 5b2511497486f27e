namespace Lumenfield.Attendance;

/// <summary>
/// Attendance as plain functions: today's calendar claim, the streak claims, and what a new calendar day does to
/// both. Day states: 0 open, 1 taken plain, 2 taken doubled. Streak entries: 0 locked, 1 claimable, 2 claimed.
/// The game's attendance screens and day change and the balance simulator all call these.
/// </summary>
public static class AttendanceRules
{
    /// <summary>What a new day did to the streak.</summary>
    public enum StreakStep
    {
        /// <summary>The same day, or nothing to do: no change.</summary>
        None,
        /// <summary>Every stage is finished.</summary>
        AllDone,
        /// <summary>A day in a row: the count goes on.</summary>
        Counted,
        /// <summary>A day in a row after the stage's last day: the next stage starts.</summary>
        CountedNextStage,
        /// <summary>A day was missed before the stage's last day: the stage's count starts over.</summary>
        Missed,
        /// <summary>A day was missed on the stage's last day: the next stage starts.</summary>
        MissedNextStage,
    }

    /// <summary>
    /// Today's claim, <paramref name="doubled"/> or plain: how many times today's reward is granted (0: refused).
    /// The day's total is twice its reward however the two are taken; a day taken doubled is refused.
    /// </summary>
    public static int ClaimDay(ref int sts, int day, bool doubled)
    {
        if (sts == 2 || day < 0 || day >= AttendRewards.CalendarDays) return 0;
        var times = !doubled ? 1 : sts == 0 ? 2 : 1;
        sts = doubled ? 2 : 1;
        return times;
    }

    /// <summary>Claims day <paramref name="day"/> of a streak stage's entries when it is claimable.</summary>
    public static bool ClaimStreak(int[]? entries, int day)
    {
        if (entries is null || day < 0 || day >= entries.Length || entries[day] != 1) return false;
        entries[day] = 2;
        return true;
    }

    /// <summary>A new calendar day: a claimed day moves the calendar on (after its last day back to the first); an unclaimed day is not skipped.</summary>
    public static void NextDay(ref int sts, ref int day)
    {
        if (sts == 0) return;
        sts = 0;
        day = day >= AttendRewards.CalendarDays - 1 ? 0 : day + 1;
    }

    /// <summary>
    /// The streak on a day change from <paramref name="prev"/> to <paramref name="now"/> (<paramref name="first"/>: never
    /// counted before): five days a stage, three stages; a missed day restarts the stage's count, or on its last day
    /// starts the next stage. The day reached becomes claimable in <paramref name="stages"/>' entries.
    /// </summary>
    public static StreakStep Streak(DateTime prev, DateTime now, bool first, ref int count, ref int stage, int[][] stages)
    {
        if (prev.Day == now.Day && !first) return StreakStep.None;
        if ((stage > AttendRewards.Stages - 1 || count >= AttendRewards.StageDays) && !first) return StreakStep.AllDone;
        var days = (now - prev).Days;
        var consecutive = now.Day == prev.Day + 1
            || days == 1
            || (now.Month == prev.Month + 1 && days < 2)
            || (prev.Month == 12 && now.Month == 1 && days < 2)
            || first;
        if (consecutive)
        {
            var step = StreakStep.Counted;
            if (first) count = 0;
            else
            {
                var old = count;
                count += 1;
                if (old >= AttendRewards.StageDays - 1)
                {
                    NextStage(ref count, ref stage);
                    step = StreakStep.CountedNextStage;
                }
            }
            Mark(count, stage, stages);
            return step;
        }
        if (count < AttendRewards.StageDays - 1)
        {
            count = 0;
            return StreakStep.Missed;
        }
        NextStage(ref count, ref stage);
        Mark(count, stage, stages);
        return StreakStep.MissedNextStage;
    }

    private static void NextStage(ref int count, ref int stage)
    {
        count = 0;
        stage += 1;
    }

    // Makes day count of the current stage claimable; a claimed or claimable day stays as it is.
    private static void Mark(int count, int stage, int[][] stages)
    {
        if (stage < 0 || stage >= stages.Length) return;
        var entries = stages[stage];
        if (count < 0 || count >= entries.Length) return;
        if (entries[count] == 0) entries[count] = 1;
    }
}
