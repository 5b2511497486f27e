using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Plans;

/// <summary>
/// The chain planner (tables/screens/Plan.txt): the tree of what a goal needs, one row per good, kept up to
/// date with the stocks while it is open. The plan itself is <see cref="PlanRules"/>; this shows it and
/// sends the player to a step.
/// </summary>
public sealed class PlanPopup : Screen
{
    [Bind] public Text Goal = null!;
    [Bind] public SceneObject Nothing = null!;
    [Bind] public ScrollView Scroll = null!;
    [Bind] public SceneObject Panel = null!;

    public PlanRow[] Rows = [];
    /// <summary>The plan as last shown.</summary>
    public PlanRules.Plan Plan { get; private set; } = new([], -1);
    public float Indent = 14f;

    private Func<List<(int Type, int Kind, BigInteger Amount)>>? _needs;
    private string _goal = "";
    /// <summary>The screen the planner was opened over, which a go-there closes (a tab of the bottom menu stays to the menu).</summary>
    private SceneObject? _from;

    public static PlanPopup Build(Engine.Scene.Scene scene, GameManager gm, WorkshopValues values)
    {
        var popup = ScreenBuilder.Build<PlanPopup>(scene, "Plan", gm);
        popup.Indent = values.PlanIndent;
        popup.Rows = new PlanRow[PlanRules.MaxNodes];
        for (var i = 0; i < popup.Rows.Length; i++)
        {
            var row = ScreenBuilder.BuildRow<PlanRow>(popup.Scroll.GameObject, "PlanRow", "PlanRow" + i);
            row.popup = popup;
            row.GameObject.SetActive(false);
            popup.Rows[i] = row;
        }
        gm.planPopup = popup;
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    /// <summary>Opens the tree of the goods a goal needs; <paramref name="needs"/> is asked again every frame, so the rows follow the farm.</summary>
    public void Open(string goal, Func<List<(int Type, int Kind, BigInteger Amount)>> needs, SceneObject? from = null)
    {
        _goal = goal;
        _needs = needs;
        _from = from;
        Refresh();
        Scroll.ResetToTop();
        Game.Screens.Open(Root, click: true);
    }

    /// <summary>The tree of one batch of a making slot's inputs.</summary>
    public void OpenForSlot(bool dessert, int slot)
    {
        var gm = Game;
        var kinds = dessert ? gm.makingBucketNum2 : gm.makingBucketNum;
        var name = (uint)slot < (uint)kinds.Length ? GoodsName(dessert ? 3 : 2, kinds[slot]) : "";
        Open("#" + (slot + 1).ToString(CultureInfo.InvariantCulture) + " " + name, () => gm.SlotNeeds(dessert, slot));
    }

    /// <summary>The tree of a research entry's costs.</summary>
    public void OpenForResearch(string tree, int entry, SceneObject? from = null)
    {
        var gm = Game;
        if (gm.StudyCon(tree) is not { } costs || (uint)entry >= (uint)costs.GetLength(0)) return;
        Open(gm.StudyTitle(tree, entry), () => gm.ResearchNeeds(tree, entry), from);
    }

    /// <summary>The tree of the two desserts a delivery order asks for.</summary>
    public void OpenForDelivery(int box, SceneObject? from = null)
    {
        var gm = Game;
        if ((uint)box >= (uint)gm.deliOrderNum1.Length) return;
        var names = new[] { gm.deliOrderNum1[box], gm.deliOrderNum2[box] }
            .Where(k => (uint)k < (uint)GameManager.DessertKinds).Select(k => GoodsName(3, k));
        Open(LocalManager.Ui(UiText.Deliver) + ": " + string.Join(", ", names), () =>
        {
            var needs = new List<(int, int, BigInteger)>(2);
            foreach (var kind in new[] { gm.deliOrderNum1[box], gm.deliOrderNum2[box] })
                if ((uint)kind < (uint)GameManager.DessertKinds) needs.Add((3, kind, gm.DeliNeed(box, kind)));
            return needs;
        }, from);
    }

    /// <summary>The tree of what main quest q still takes.</summary>
    public void OpenForQuest(int q)
    {
        var gm = Game;
        if (gm.QuestNeeds(q) is null) return;
        Open(QuestBox.Texts(gm, q).Text, () => gm.QuestNeeds(q) ?? []);
    }

    public void Close() => Game.Screens.Close(Root, click: true);

    protected override void Update()
    {
        if (!HasGame || _needs is null) return;
        Refresh();
    }

    private void Refresh()
    {
        var gm = Game;
        Plan = PlanRules.For(gm.PlanFarm(), _needs!());
        Goal.Content = _goal;
        UiHelpers.Show(Nothing, Plan.Nodes.Count == 0 || Plan.Nodes.All(n => !n.Short));
        for (var i = 0; i < Rows.Length; i++)
        {
            var shown = i < Plan.Nodes.Count;
            UiHelpers.Show(Rows[i].GameObject, shown);
            if (shown) Rows[i].Fill(i);
        }
    }

    /// <summary>The go-there button of row <paramref name="row"/>: the planner closes and the farm goes to the step.</summary>
    public void GoTo(int row)
    {
        if ((uint)row >= (uint)Plan.Nodes.Count) return;
        var node = Plan.Nodes[row];
        var gm = Game;
        gm.Screens.Close(Root, click: true);
        if (_from is { } from && (gm.popupManager is not { } tabs || Array.IndexOf(tabs.Popup, from) < 0)) gm.Screens.Close(from);
        gm.PlanGoTo(node);
    }

    public string GoodsName(int type, int kind) => Game.makingPopup?.GoodsName(type, kind) ?? "";

    /// <summary>What a row's step says, in the chosen language.</summary>
    public static string StepText(GameManager gm, in PlanRules.Node n)
    {
        string Say(UiText row, object arg) => string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(row), arg);
        return n.Step switch
        {
            PlanStep.Held => LocalManager.Ui(UiText.PlanHeld),
            PlanStep.Field => Say(UiText.PlanField, n.Arg + 1),
            PlanStep.OpenField => Say(UiText.PlanOpenField, n.Arg + 1),
            PlanStep.Slot => Say(UiText.PlanSlot, n.Arg + 1),
            PlanStep.SetSlot => Say(UiText.PlanSetSlot, n.Arg + 1),
            PlanStep.BuyRecipe => Say(UiText.PlanBuyRecipe, gm.makingPopup?.GoodsName(n.Type, n.Arg) ?? ""),
            PlanStep.Research => Say(UiText.PlanResearch, gm.StudyTitle(n.Tree.ToString(), n.Arg)),
            _ => LocalManager.Ui(UiText.PlanNone),
        };
    }
}
