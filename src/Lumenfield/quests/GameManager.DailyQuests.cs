using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// Daily, repeat and dessert quests: the per-frame checks that turn reached targets into claims,
// the play-time counters, the claims and the two quest screens.
public sealed partial class GameManager
{
    /// <summary>Diamonds paid by every daily, repeat or dessert quest claim.</summary>
    public const int SideQuestDiamonds = SideQuestRules.Diamonds;
    public const int DailyBonus5Diamonds = SideQuestRules.DailyBonus5Diamonds;
    public const int DailyBonus10Diamonds = SideQuestRules.DailyBonus10Diamonds;
    /// <summary>The daily quest that counts minutes played today.</summary>
    public const int DailyPlayTimeQuest = SideQuestRules.DailyPlayTimeQuest;
    /// <summary>The daily quest raised by the attendance claim.</summary>
    public const int DailyAttendQuest = SideQuestRules.DailyAttend;
    /// <summary>The repeat quest that counts minutes played.</summary>
    public const int RepeatPlayTimeQuest = SideQuestRules.RepeatPlayTimeQuest;
    /// <summary>The highest level of a repeat or dessert quest; its target then repeats.</summary>
    public const int SideQuestTopLevel = SideQuestRules.TopLevel;

    /// <summary>The side quests' counters, for the rules that raise them where things happen.</summary>
    public SideQuestRules.Counters SideCounts => new(DailyQuestSts, DailyCnt, RepeatCnt, DessertCnt);

    /// <summary>Makes reached daily targets claimable, counts today's play time and lights the daily bonuses.</summary>
    public void DailyQuestCheck() => Show(DailyQuestRedDot, SideQuestRules.DailyCheck(DailyQuestSts, DailyCnt, DailyMaxCnt,
        ref dailyQuestPlayTime, Time.DeltaTime, DailyQuestComCnt, ref DailyQuestReward5, ref DailyQuestReward10));

    /// <summary>Makes reached repeat and dessert targets claimable and counts play time while repeat quest 0 runs.</summary>
    public void RepeatQuestCheck()
    {
        var dt = Time.DeltaTime;
        var none = 0f;
        var repeat = SideQuestRules.LevelledCheck(RepeatQuestSts, RepeatCnt, RepeatMaxCnt, RepeatLevel, ref repeatQuestPlayTime, dt, true);
        var dessert = SideQuestRules.LevelledCheck(DessertQuestSts, DessertCnt, DessertMaxCnt, DessertLevel, ref none, dt, false);
        Show(RepeatQuestRedDot, repeat || dessert);
    }

    /// <summary>The current target of repeat quest <paramref name="q"/>.</summary>
    public int RepeatTarget(int q) => SideQuestRules.Target(RepeatMaxCnt, RepeatLevel, q);

    /// <summary>The current target of the dessert quest of kind <paramref name="k"/>.</summary>
    public int DessertTarget(int k) => SideQuestRules.Target(DessertMaxCnt, DessertLevel, k);

    /// <summary>Claims daily quest <paramref name="q"/> when it is claimable.</summary>
    public void ClaimDailyQuest(int q)
    {
        if (q < 0 || q >= DailyQuestSts.Length || DailyQuestSts[q] != 1) return;
        gold += TakeDaily(q);
        OpenQuestRewardPopup(SideQuestDiamonds);
    }

    /// <summary>Claims the bonus for 5 (<paramref name="ten"/> false) or 10 daily quests claimed today.</summary>
    public void ClaimDailyBonus(bool ten)
    {
        var amount = TakeDailyBonus(ten);
        if (amount == 0) return;
        gold += amount;
        OpenQuestRewardPopup(amount);
    }

    /// <summary>
    /// Claims every claimable daily quest and bonus at once. A bonus that the claims made here bring
    /// due lights on the next frame, by the check, and waits for its own claim.
    /// </summary>
    public void ClaimAllDailyQuests()
    {
        var total = 0;
        for (var q = 0; q < DailyQuestSts.Length; q++)
            if (DailyQuestSts[q] == 1) total += TakeDaily(q);
        total += TakeDailyBonus(ten: false);
        total += TakeDailyBonus(ten: true);
        if (total <= 0) return;
        gold += total;
        OpenQuestRewardPopup(total);
    }

    private int TakeDaily(int q)
    {
        var diamonds = SideQuestRules.ClaimDaily(DailyQuestSts, q, ref DailyQuestComCnt);
        if (diamonds > 0) analyticsManager?.LogEvent("dailyreward", "questnum", q);
        return diamonds;
    }

    private int TakeDailyBonus(bool ten)
    {
        var diamonds = SideQuestRules.ClaimDailyBonus(ref ten ? ref DailyQuestReward10 : ref DailyQuestReward5, ten);
        if (diamonds > 0) analyticsManager?.LogEvent(ten ? "dailyrewardten" : "dailyrewardfive");
        return diamonds;
    }

    /// <summary>Claims repeat quest <paramref name="q"/>; progress beyond the target counts toward the next level.</summary>
    public void ClaimRepeatQuest(int q)
    {
        if (q < 0 || q >= RepeatQuestSts.Length || RepeatQuestSts[q] != 1) return;
        gold += TakeRepeat(q);
        OpenQuestRewardPopup(SideQuestDiamonds);
    }

    /// <summary>Claims the dessert quest of kind <paramref name="k"/>; extra desserts count toward the next level.</summary>
    public void ClaimDessertQuest(int k)
    {
        if (k < 0 || k >= DessertQuestSts.Length || DessertQuestSts[k] != 1) return;
        gold += TakeDessert(k);
        OpenQuestRewardPopup(SideQuestDiamonds);
    }

    /// <summary>Claims every claimable quest of one tab of the repeat screen: 0 repeat quests, 1 dessert quests.</summary>
    public void ClaimAllRepeatQuests(int page)
    {
        var total = 0;
        if (page == 0)
        {
            for (var q = 0; q < RepeatQuestSts.Length; q++)
                if (RepeatQuestSts[q] == 1) total += TakeRepeat(q);
        }
        else
        {
            for (var k = 0; k < DessertQuestSts.Length; k++)
                if (DessertQuestSts[k] == 1) total += TakeDessert(k);
        }
        if (total <= 0) return;
        gold += total;
        OpenQuestRewardPopup(total);
    }

    private int TakeRepeat(int q)
    {
        var diamonds = SideQuestRules.ClaimLevelled(RepeatQuestSts, RepeatCnt, RepeatMaxCnt, RepeatLevel, q, ref repeatQuestPlayTime, true);
        if (diamonds > 0) analyticsManager?.LogEvent("repeatreward", "questnum", q);
        return diamonds;
    }

    private int TakeDessert(int k)
    {
        var none = 0f;
        var diamonds = SideQuestRules.ClaimLevelled(DessertQuestSts, DessertCnt, DessertMaxCnt, DessertLevel, k, ref none, false);
        if (diamonds > 0) analyticsManager?.LogEvent("dessertreward", "questnum", k);
        return diamonds;
    }
}
