using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// Daily and continuous attendance: the claims and what they grant. The day change that moves both on
// lives with the rest of the calendar day.
public sealed partial class GameManager
{
    /// <summary>The red dot of the attendance button.</summary>
    public const int AttendRedDot = 1;

    /// <summary>The attendance rewards, read once from their table.</summary>
    public AttendRewards AttendRewardTable => _attendRewards ??= AttendRewards.Load(Host.Texts, Log);
    private AttendRewards? _attendRewards;

    /// <summary>
    /// Set by a day change; the attendance manager opens its screen on the next free frame when today
    /// is not claimed yet, and clears it.
    /// </summary>
    public bool attendDayChanged;

    /// <summary>The attendance calendar and the check-in streak screens.</summary>
    public Engine.Scene.SceneObject? AtendPopup;
    public Engine.Scene.SceneObject? ConAttendPopup;

    /// <summary>
    /// Today's calendar claim: <paramref name="doubled"/> 0 the plain claim, 1 the doubled one. The day's
    /// total is twice its reward however the two are taken; a day taken doubled is refused.
    /// </summary>
    public void ClaimAttendDay(int doubled)
    {
        var times = AttendanceRules.ClaimDay(ref atendSts, atendNum, doubled != 0);
        if (times == 0) return;
        Grant(AttendRewardTable.Daily[atendNum], times);
        SideQuestRules.Attended(SideCounts);
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        Show(RedDots[AttendRedDot], false);
    }

    /// <summary>Claims day <paramref name="day"/> of streak stage <paramref name="stage"/> when it is claimable.</summary>
    public void ClaimAttendStreak(int stage, int day)
    {
        if (!AttendanceRules.ClaimStreak(StreakEntries(stage), day)) return;
        Grant(AttendRewardTable.Streak[stage, day], 1);
        analyticsManager?.LogEvent("conattend", "con" + (stage + 1), "c" + (day + 1));
        Show(RedDots[AttendRedDot], false);
    }

    /// <summary>The claim states of one streak stage, or none for a stage that does not exist.</summary>
    public int[]? StreakEntries(int stage) => stage switch
    {
        0 => conAttendReward1,
        1 => conAttendReward2,
        2 => conAttendReward3,
        _ => null,
    };

    private void Grant(AttendReward reward, int times)
    {
        // A first card of an employee is a new member of staff, announced as the shop and deliveries do.
        var newcomer = reward.Kind == AttendRewardKind.Card && (uint)reward.Number < (uint)emplLevel.Length && emplLevel[reward.Number] == 0;
        if (!PurseRules.Grant(this, reward, times))
        {
            Log.Warn($"attendance reward {reward} grants nothing");
            return;
        }
        if (newcomer) OpenNewEmplPop(reward.Number);
        if (reward.Amount * times > 0 && EffManager.HasInstance) EffManager.Instance.ShowEffect(reward.Effect);
    }
}
