using static Lumenfield.Core.Ui.UiHelpers;
namespace Lumenfield.Core;

// The red dots recomputed every frame. The others are lit by the event that earns them (a new honey,
// a recipe, a restock) and cleared where the player looks at it; both kinds share GameManager.RedDots.
public sealed partial class GameManager
{
    public const int TicketDot = 0, AttendTodayDot = 2, PartnerDot = 4, PartnerGameDot = 5, ResearchDot = 9,
        StreakDot = 20, DeliveryDot = 23, FreeDiamondDot = 16, FreeDiamondPageDot = 17;
    /// <summary>The first of the storage's three page tabs' dots, and of the workshop's two.</summary>
    public const int StorageTabDot = 11, WorkshopTabDot = 14;

    /// <summary>Every frame: the dots that follow the state directly.</summary>
    public void CheckRedDot()
    {
        Show(RedDot(TicketDot), gachaCnt1 > 0 || gachaCnt2 > 0 || gachaCnt3 > 0);

        // Today's attendance: the calendar's button and the event button's dot wait for the tutorial.
        var today = TutorialSts && atendSts <= 1;
        if (today) Show(RedDot(AttendRedDot), true);
        Show(RedDot(AttendTodayDot), today);

        var streak = conAttendReward1.Contains(1) || conAttendReward2.Contains(1) || conAttendReward3.Contains(1);
        if (streak) Show(RedDot(AttendRedDot), true);
        Show(RedDot(StreakDot), streak);

        // A partner game not yet visited lights its button, the partner tab and the event button.
        var p0 = otherGame.Length < 1 || !otherGame[0];
        var p1 = otherGame.Length < 2 || !otherGame[1];
        Show(RedDot(PartnerGameDot), p0);
        Show(RedDot(PartnerGameDot + 1), p1);
        Show(RedDot(PartnerDot), p0 || p1);
        if (p0 || p1) Show(RedDot(AttendRedDot), true);

        // The lab waits for the end of the tutorial, so the first steps point at one thing only.
        if (TutorialSts && (rank >= 20 * rebirth + 21 || ResearchReady())) Show(RedDot(ResearchDot), true);

        Show(RedDot(DeliveryDot), Array.IndexOf(deliSts, 3) >= 0);
        if (TutorialSts && !freeDiaReward)
        {
            Show(RedDot(FreeDiamondDot), true);
            Show(RedDot(FreeDiamondPageDot), true);
        }
    }

    /// <summary>
    /// The next entry of some research tree has every condition met. Each tree's next entry is its first
    /// not yet done; tree V's last entry (the move to another town) is left to its own rule. A tree with
    /// every entry done has nothing to take and lights nothing.
    /// </summary>
    private bool ResearchReady()
    {
        var goods = Goods;
        foreach (var tree in StudyTrees)
        {
            if (StudySts(tree) is not { } sts || StudyCon(tree) is not { } con) continue;
            var last = tree == "V" ? sts.Length - 1 : sts.Length;
            var next = Array.FindIndex(sts, 0, Math.Max(0, last), s => s != 2);
            if (next < 0 || next >= con.GetLength(0)) continue;
            if (ResearchRules.Covered(con, next, goods)) return true;
        }
        return false;
    }

}
