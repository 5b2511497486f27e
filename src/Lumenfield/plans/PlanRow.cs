/*
 * Draws one node of the popup's current plan into a pooled row; the popup recomputes the plan
 * before refilling its rows, and a button press goes back through the popup by row index.
 */
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Plans;

/// <summary>One good of the planner's tree: held over needed, its step, and the button that goes to the step.</summary>
public sealed class PlanRow : RowPart
{
    /// <summary>
    /// Assigned just after the row is built; while null, Show and Go do nothing.
    /// </summary>
    public PlanPopup? popup;
    [Bind] public SceneObject FirstBack = null!;
    [Bind] public SceneObject Body = null!;
    [Bind] public Image Icon = null!;
    [Bind] public Text NameText = null!;
    [Bind] public Text StepText = null!;
    [Bind] public Text HeldText = null!;
    [Bind] public Text NeedText = null!;
    [Bind] public Button GoButton = null!;

    protected override void Show(int index)
    {
        if (popup is null || (uint)index >= (uint)popup.Plan.Nodes.Count) return;
        var gm = Game;
        var n = popup.Plan.Nodes[index];
        // Plan.First is -1 when no step can be taken now, so then no row is marked.
        var first = index == popup.Plan.First;
        UiHelpers.Show(FirstBack, first);
        var body = Body.RequireComponent<RectTransform>();
        // Set from depth rather than added to, so refilling every frame cannot drift: depth 2 at
        // indent 14 gives offset 14 and width -28.
        if (body.Anchors is { } a) body.Anchors = a with { Offset = new Vector2(n.Depth * popup.Indent / 2f, a.Offset.Y), Size = new Vector2(-n.Depth * popup.Indent, a.Size.Y) };
        Icon.Picture = gm.makingPopup?.GoodsPicture(n.Type, n.Kind);
        NameText.Content = popup.GoodsName(n.Type, n.Kind);
        var step = PlanPopup.StepText(gm, n);
        StepText.Content = first ? LocalManager.Ui(UiText.PlanFirst) + ": " + step : step;
        StepText.Color = first ? Theme.LeafInk : Theme.InkSoft;
        HeldText.Content = AmountText.Format(n.Held);
        HeldText.Color = n.Short ? Theme.Alert : Theme.LeafInk;
        NeedText.Content = "/ " + AmountText.Format(n.Needed);
        // Held and None have no destination in PlanGoTo, so those rows get no button.
        UiHelpers.Show(GoButton.GameObject, n.Short && n.Step != PlanStep.None);
    }

    /// <summary>The row's go-there button.</summary>
    public void Go() => popup?.GoTo(Index);
}
