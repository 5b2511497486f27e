using static Lumenfield.Core.Ui.UiHelpers;
namespace Lumenfield.Core;

// Daily, repeat and dessert quests: the per-frame checks that turn reached targets into claims,
// the play-time counters, the claims and the two quest screens.
public sealed partial class GameManager
{
    /// <summary>Diamonds paid by every daily, repeat or dessert quest claim.</summary>
    public const int SideQuestDiamonds = 2;
    public const int DailyBonus5Diamonds = 5;
    public const int DailyBonus10Diamonds = 10;
    /// <summary>The daily quest that counts minutes played today.</summary>
    public const int DailyPlayTimeQuest = 10;
    /// <summary>The daily quest raised by the attendance claim.</summary>
    public const int DailyAttendQuest = 2;
    /// <summary>The repeat quest that counts minutes played.</summary>
    public const int RepeatPlayTimeQuest = 0;
    /// <summary>The highest level of a repeat or dessert quest; its target then repeats.</summary>
    public const int SideQuestTopLevel = 9;

    /// <summary>Makes reached daily targets claimable, counts today's play time and lights the daily bonuses.</summary>
    public void DailyQuestCheck()
    {
        var dt = Time.DeltaTime;
        var any = false;
        for (var i = 0; i < DailyQuestSts.Length && i < DailyCnt.Length && i < DailyMaxCnt.Length; i++)
        {
            if (DailyQuestSts[i] == 0 && DailyCnt[i] >= DailyMaxCnt[i]) DailyQuestSts[i] = 1;
            any |= DailyQuestSts[i] == 1;
        }
        if (DailyPlayTimeQuest < DailyQuestSts.Length && DailyQuestSts[DailyPlayTimeQuest] == 0)
        {
            dailyQuestPlayTime += dt;
            DailyCnt[DailyPlayTimeQuest] = (int)(dailyQuestPlayTime / 60f);
        }
        if (DailyQuestComCnt > 4 && DailyQuestReward5 == 0) DailyQuestReward5 = 1;
        if (DailyQuestComCnt > 9 && DailyQuestReward10 == 0) DailyQuestReward10 = 1;
        Show(DailyQuestRedDot, any || DailyQuestReward5 == 1 || DailyQuestReward10 == 1);
    }

    /// <summary>Makes reached repeat and dessert targets claimable and counts play time while repeat quest 0 runs.</summary>
    public void RepeatQuestCheck()
    {
        var dt = Time.DeltaTime;
        var any = false;
        for (var q = 0; q < RepeatQuestSts.Length; q++)
        {
            if (RepeatQuestSts[q] == 0 && RepeatCnt[q] >= RepeatTarget(q)) RepeatQuestSts[q] = 1;
            any |= RepeatQuestSts[q] == 1;
        }
        // Play time stands still while the reached target waits for its claim.
        if (RepeatQuestSts[RepeatPlayTimeQuest] == 0)
        {
            repeatQuestPlayTime += dt;
            RepeatCnt[RepeatPlayTimeQuest] = (int)(repeatQuestPlayTime / 60f);
        }
        for (var k = 0; k < DessertQuestSts.Length; k++)
        {
            if (DessertQuestSts[k] == 0 && DessertCnt[k] >= DessertTarget(k)) DessertQuestSts[k] = 1;
            any |= DessertQuestSts[k] == 1;
        }
        Show(RepeatQuestRedDot, any);
    }

    /// <summary>The current target of repeat quest <paramref name="q"/>.</summary>
    public int RepeatTarget(int q) => RepeatMaxCnt[q, Math.Clamp(RepeatLevel[q], 0, SideQuestTopLevel)];

    /// <summary>The current target of the dessert quest of kind <paramref name="k"/>.</summary>
    public int DessertTarget(int k) => DessertMaxCnt[k, Math.Clamp(DessertLevel[k], 0, SideQuestTopLevel)];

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
        DailyQuestSts[q] = 2;
        DailyQuestComCnt += 1;
        analyticsManager?.LogEvent("dailyreward", "questnum", q);
        return SideQuestDiamonds;
    }

    private int TakeDailyBonus(bool ten)
    {
        ref var sts = ref ten ? ref DailyQuestReward10 : ref DailyQuestReward5;
        if (sts != 1) return 0;
        sts = 2;
        analyticsManager?.LogEvent(ten ? "dailyrewardten" : "dailyrewardfive");
        return ten ? DailyBonus10Diamonds : DailyBonus5Diamonds;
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
        var target = RepeatTarget(q);
        RepeatCnt[q] = Math.Max(0, RepeatCnt[q] - target);
        if (q == RepeatPlayTimeQuest) repeatQuestPlayTime = Math.Max(0f, repeatQuestPlayTime - target * 60f);
        if (RepeatLevel[q] < SideQuestTopLevel) RepeatLevel[q] += 1;
        RepeatQuestSts[q] = 0;
        analyticsManager?.LogEvent("repeatreward", "questnum", q);
        return SideQuestDiamonds;
    }

    private int TakeDessert(int k)
    {
        DessertQuestSts[k] = 0;
        DessertCnt[k] = Math.Max(0, DessertCnt[k] - DessertTarget(k));
        if (DessertLevel[k] < SideQuestTopLevel) DessertLevel[k] += 1;
        analyticsManager?.LogEvent("dessertreward", "questnum", k);
        return SideQuestDiamonds;
    }
}
