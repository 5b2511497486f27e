using System.Numerics;

namespace Lumenfield.Core;

// The chain planner's view of the farm, and the goals that open it.
public sealed partial class GameManager
{
    /// <summary>The planner screen, built with the workshop screens.</summary>
    public PlanPopup? planPopup;

    private static readonly double[] NoBases = new double[DessertKinds];
    private int[][]? _planFieldHoney;
    private readonly bool[] _planFieldShown = new bool[FieldCount];

    /// <summary>The farm as the chain planner reads it, now.</summary>
    public PlanRules.Farm PlanFarm()
    {
        var mm = MakeManager.HasInstance ? MakeManager.Instance : null;
        // The fields' honey kinds are fixed once the world is built; only which fields are shown changes.
        if (_planFieldHoney is null || Array.IndexOf(_planFieldHoney, null) >= 0)
        {
            _planFieldHoney ??= new int[FieldCount][];
            for (var f = 0; f < FieldCount; f++) _planFieldHoney[f] = flowers[f] is null ? null! : FieldHoney(f);
        }
        var fieldHoney = Array.ConvertAll(_planFieldHoney, h => h ?? []);
        var shown = _planFieldShown;
        for (var f = 0; f < FieldCount; f++) shown[f] = FieldRevealed(f);
        return new PlanRules.Farm(Goods, RecipeBucket, RecipeDessert,
            mm?.dessertMakeLimit1 ?? NoBases, mm?.dessertMakeLimit2 ?? NoBases, mm?.dessertMakeLimit3 ?? NoBases,
            honeyBucketSts, honeyDessertSts,
            makingBucketRoom, makingListSts, makingBucketNum, makingBucketRoom2, makingListSts2, makingBucketNum2,
            StudyStsS, StudyStsT, StudyStsV, flowerSts, shown, fieldHoney);
    }

    /// <summary>The honey kinds field f yields (its slots with a share above 0).</summary>
    private int[] FieldHoney(int f)
    {
        if (flowers[f] is not { } flower) return [];
        var kinds = new List<int>(3);
        for (var k = 0; k < flower.honeyType.Length && k < flower.ratio.Length; k++)
            if (flower.ratio[k] > 0f && !kinds.Contains(flower.honeyType[k])) kinds.Add(flower.honeyType[k]);
        return kinds.ToArray();
    }

    /// <summary>The first making slot that waits for an input, in either open workshop, or null.</summary>
    public (bool Dessert, int Slot)? FirstWaitingSlot()
    {
        // Asked every frame by the bottom menu: most frames every set slot is busy, and no plan is needed to see it.
        if (StudyStsS[0] != 2 || (!AnyIdleSet(makingBucketRoom, makingListSts, makingOn, makingTime)
            && (StudyStsT[0] != 2 || !AnyIdleSet(makingBucketRoom2, makingListSts2, makingOn2, makingTime2)))) return null;
        return PlanRules.FirstWaiting(PlanFarm(), makingOn, makingTime, makingOn2, makingTime2, StudyStsT[0] == 2);
    }

    /// <summary>A bought slot has a recipe set and no batch under way.</summary>
    public static bool AnyIdleSet(bool[] rooms, int[] lists, bool[] on, float[] time)
    {
        for (var s = 0; s < rooms.Length; s++)
            if (IdleSet(rooms, lists, on, time, s)) return true;
        return false;
    }

    /// <summary>Slot s is bought, has a recipe set and no batch under way: it may be waiting for an input.</summary>
    public static bool IdleSet(bool[] rooms, int[] lists, bool[] on, float[] time, int s) =>
        rooms[s] && s < lists.Length && lists[s] == 1 && s < on.Length && !on[s] && s < time.Length && time[s] <= 0f;

    /// <summary>The inputs one batch of a slot's recipe takes, for the planner opened from a waiting slot.</summary>
    public List<(int Type, int Kind, BigInteger Amount)> SlotNeeds(bool dessert, int slot)
    {
        var kinds = dessert ? makingBucketNum2 : makingBucketNum;
        var needs = new List<(int, int, BigInteger)>();
        if ((uint)slot >= (uint)kinds.Length || (uint)kinds[slot] >= (uint)(dessert ? DessertKinds : BucketKinds)) return needs;
        var farm = PlanFarm();
        foreach (var (t, k, c) in PlanRules.Inputs(farm, dessert, kinds[slot]))
        {
            var i = needs.FindIndex(n => n.Item1 == t && n.Item2 == k);
            if (i >= 0) needs[i] = (t, k, needs[i].Item3 + c);
            else needs.Add((t, k, c));
        }
        return needs;
    }

    /// <summary>Opens the planner on the first waiting slot; the workshop's mark on the farm does this.</summary>
    public void OpenPlanForWaitingSlot()
    {
        if (FirstWaitingSlot() is not { } w || planPopup is null) return;
        planPopup.OpenForSlot(w.Dessert, w.Slot);
    }

    /// <summary>Opens bottom-menu tab n unless it is the one open: go-there buttons never close what they lead to.</summary>
    private bool OpenTab(int n)
    {
        if (popupManager is not { } tabs) return false;
        if (tabs.OpenNum != n) tabs.OpenPopup(n);
        return tabs.OpenNum == n;
    }

    /// <summary>Closes any tab of the bottom menu, so the farm is in view.</summary>
    private void CloseTabs() => popupManager?.CloseOpen();

    /// <summary>A go-there of the planner: the field's sheet, the field to buy, the slot, the recipe or the research entry.</summary>
    public void PlanGoTo(in PlanRules.Node n)
    {
        switch (n.Step)
        {
            case PlanStep.Field:
                CloseTabs();
                OpenFlowerInfoPopup(n.Arg);
                break;
            case PlanStep.OpenField:
                CloseTabs();
                if ((uint)n.Arg < FieldCount) CameraToField(n.Arg, 0f);
                break;
            case PlanStep.Slot or PlanStep.SetSlot or PlanStep.BuyRecipe:
                PlanToWorkshop(n.Type == 3, n.Step, n.Arg);
                break;
            case PlanStep.Research:
                if (!OpenTab(PopupManager.Research)) return;
                studyMapPopup?.studyMiniPop?.SetPopup(n.Tree + (n.Arg + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private void PlanToWorkshop(bool dessert, PlanStep step, int arg)
    {
        if (makingPopup is not { } popup || !OpenTab(PopupManager.Workshops)) return;
        var page = dessert ? 1 : 0;
        popup.ListSet(page);
        var rooms = dessert ? makingBucketRoom2 : makingBucketRoom;
        var lists = dessert ? makingListSts2 : makingListSts;
        var slot = step == PlanStep.BuyRecipe ? Array.FindIndex(rooms, r => r) : arg;
        // A recipe is bought from the list of a bought slot, an idle one when there is one.
        if (step == PlanStep.BuyRecipe)
            for (var s = 0; s < rooms.Length; s++)
                if (rooms[s] && lists[s] != 1) { slot = s; break; }
        if ((uint)slot >= (uint)rooms.Length) return;
        popup.ShowSlot(page, slot);
        if (step == PlanStep.Slot || !rooms[slot]) return;
        var row = (dessert ? popup.MakingList2 : popup.MakingList)[slot];
        if (row is null) return;
        if (dessert) popup.OpenSelectPopup2(row);
        else popup.OpenSelectPopup(row);
        if (step == PlanStep.BuyRecipe) (dessert ? popup.SelectPopup2 : popup.SelectPopup)?.ShowKind(arg);
    }

    /// <summary>
    /// What quest q still takes, as goods for the planner: honey to bring home or goods to make (counted on top
    /// of the stock, since only new ones count), or a research entry's costs; null for a quest of another kind.
    /// </summary>
    public List<(int Type, int Kind, BigInteger Amount)>? QuestNeeds(int q)
    {
        if ((uint)q >= (uint)QuestCount || questReward[q] == 2) return null;
        var quest = questTable.Quests[q];
        var left = BigInteger.Max(BigInteger.Zero, questTargetVal[q] - questVal[q]);
        switch (quest.Rule)
        {
            case QuestRule.Gathered or QuestRule.Made:
                var type = quest.Rule == QuestRule.Gathered ? 1 : quest.IconKind;
                if (Goods.Held(type, quest.IconIndex) is not { } held) return null;
                return [(type, quest.IconIndex, held + left)];
            case QuestRule.Research when IsStudyCode(quest.RuleArg):
                var (tree, entry) = (quest.RuleArg[..1], int.Parse(quest.RuleArg.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture));
                return StudySts(tree)![entry] == 2 ? null : ResearchNeeds(tree, entry);
            default:
                return null;
        }
    }

    /// <summary>
    /// The hint of quest q as the banner shows it: a quest to make a good whose recipe is not bought yet names
    /// the planner's first step instead (the next recipe for sale, the research that opens the workshop), so a
    /// hint never sends the player to a recipe that cannot be bought yet.
    /// </summary>
    public string QuestHintShown(int q)
    {
        var hint = (uint)q < (uint)QuestHintStr.Length ? QuestHintStr[q] ?? "" : "";
        if ((uint)q >= (uint)QuestCount || questTable.Quests[q].Rule != QuestRule.Made || QuestNeeds(q) is not { } needs) return hint;
        var quest = questTable.Quests[q];
        var bought = quest.IconKind == 3 ? honeyDessertSts : honeyBucketSts;
        if ((uint)quest.IconIndex >= (uint)bought.Length || bought[quest.IconIndex]) return hint;
        var plan = PlanRules.For(PlanFarm(), needs);
        if (plan.First < 0) return hint;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Localisation.LocalManager.Ui(Localisation.UiText.QuestHintFirst),
            PlanPopup.StepText(this, plan.Nodes[plan.First]));
    }

    /// <summary>
    /// What a research entry not yet done takes from another entry that needs the same goods, when the stock
    /// cannot pay both: the card's full line, or the overview box's short one; null when nothing is shared.
    /// </summary>
    public string? SharedResearchText(string tree, int entry, bool brief)
    {
        if (tree.Length != 1 || !IsStudy(tree, entry) || StudySts(tree)![entry] == 2 || IsRebirthStudy(tree, entry)) return null;
        var conflicts = PlanRules.Shared(tree[0], entry, Goods, t => StudySts(t.ToString())!);
        if (conflicts.Count == 0) return null;
        var c = conflicts[0];
        var other = StudyTitle(c.Tree.ToString(), c.Entry);
        var goods = makingPopup?.GoodsName(c.Type, c.Kind) ?? "";
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        return brief
            ? string.Format(ci, Localisation.LocalManager.Ui(Localisation.UiText.ResearchSharedBrief), other, goods)
            : string.Format(ci, Localisation.LocalManager.Ui(Localisation.UiText.ResearchShared), AmountText.Format(c.Amount), goods, other, AmountText.Format(c.Held));
    }

    /// <summary>The goods a research entry's costs name, for the planner.</summary>
    public List<(int Type, int Kind, BigInteger Amount)> ResearchNeeds(string tree, int entry)
    {
        var needs = new List<(int, int, BigInteger)>(3);
        if (StudyCon(tree) is not { } costs || (uint)entry >= (uint)costs.GetLength(0)) return needs;
        for (var j = 0; j < 3; j++)
            if (costs[entry, j, 0] != 0) needs.Add((costs[entry, j, 0], costs[entry, j, 1], costs[entry, j, 2]));
        return needs;
    }

    /// <summary>A research entry's name in the chosen language, or empty for no such entry.</summary>
    public string StudyTitle(string tree, int entry) =>
        StudyName(tree) is { } names && (uint)entry < (uint)names.GetLength(0) ? names[entry, 0] ?? "" : "";
}
