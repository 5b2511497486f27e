/*
 * Follows a shortage from the place the player meets it (a waiting slot, a quest hint, a research
 * card, a delivery) into the planner and on to the screen where something can be done about it.
 * The screen tests build a Workshop through English, write stock and unlock flags straight into
 * the GameManager, run frames so the screens pick them up, then tap. Plan.Nodes and the popup's
 * Rows share one index, and Plan.First points at the node to start with. The last theory needs no
 * host: it fills a PlanRules.Farm with plain arrays and asks PlanRules.StepFor for a single step.
 */
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Plans;

/// <summary>The chain planner, a slot that waits for an input, and goods two research entries share.</summary>
public class PlanTests
{
    /// <summary>
    /// The setup goes to the Workshop's constructor and the language is switched after it. The
    /// tests compare whole English sentences, so the switch and the frame after it must come before
    /// any text is read.
    /// </summary>
    private static Workshop English(Action<GameManager>? before = null)
    {
        var w = new Workshop(before);
        LocalManager.Instance.ChangeLang("EN");
        w.Host.Step();
        return w;
    }

    private static BottomMenu Menu(Workshop w) => w.Host.Scenes.Find("BottomMenuCanvas/BottomMenu")!.GetComponent<BottomMenu>()!;

    private static PlanPopup Plan(Workshop w) => w.Gm.planPopup!;

    /// <summary>
    /// Takes one shortage through its whole life: the mark on the menu, the line in the slot's row,
    /// the plan, the field's sheet, and back to a running batch once the honey is there.
    /// </summary>
    [Fact]
    public void AWaitingSlotSaysWhatItWaitsForMarksTheWorkshopAndItsPlanGoesToTheField()
    {
        // One recipe research done: Sweet Butter takes 800 Bland Honey a batch, and 120 are held.
        using var w = English(gm => gm.StudyStsS[3] = 2);
        w.Material(0, 0);
        // 120 is below the 800 of one batch, so the slot keeps its recipe but cannot start.
        w.Gm.honey[0] = 120;
        w.Host.Step(2);

        // MenuWaits is indexed by popup number, like MenuFaces, so the check below can walk all
        // the other popups and show that the mark is not lit for them.
        var mark = Menu(w).MenuWaits[PopupManager.Workshops];
        Assert.True(mark.GameObject.ActiveSelf, "the workshops' button carries the waiting mark");
        Assert.All(Enumerable.Range(0, PopupManager.Popups).Where(n => n != PopupManager.Workshops),
            n => Assert.False(Menu(w).MenuWaits[n].GameObject.ActiveSelf));

        w.Tap(Menu(w).MenuFaces[PopupManager.Workshops]);
        var row = w.Popup.MakingList[0]!;
        Assert.True(row.WaitBadge.ActiveSelf);
        Assert.Equal("Waiting for 800 Bland Honey, 120 held", row.WaitText.Content);
        Assert.False(row.Bar.ActiveSelf, "the empty bar gives way to the line");

        w.Tap(row.WaitButton);
        var plan = Plan(w);
        Assert.True(plan.GameObject.ActiveSelf);
        var first = plan.Plan.Nodes[plan.Plan.First];
        // Type 1 is honey, 2 a material and 3 a dessert. The last value depends on the step: here
        // it is the zero-based field index 0, which the row shows as field #1.
        Assert.Equal((1, 0, 120, 800, PlanStep.Field, 0), (first.Type, first.Kind, (int)first.Held, (int)first.Needed, first.Step, first.Arg));
        var shown = plan.Rows[plan.Plan.First];
        Assert.True(shown.FirstBack.ActiveSelf);
        Assert.Equal("Start here: Grows on field #1", shown.StepText.Content);
        Assert.Equal(("120", "/ 800"), (shown.HeldText.Content, shown.NeedText.Content));

        w.Tap(shown.GoButton);
        Assert.False(plan.GameObject.ActiveSelf);
        Assert.True(w.Gm.FlowerInfoPopup!.ActiveSelf, "the field's sheet is open");
        // The sheet must be the one for the node's Arg, field 0, not just any field.
        Assert.Equal(0, w.Gm.FlowerInfo!.num);

        // Enough honey: the batch starts and the marks clear.
        w.Gm.honey[0] = 1000;
        // The batch takes its 800 as it starts, so 1000 leaves the 200 checked below.
        w.Host.Step(2);
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.Equal(new BigInteger(200), w.Gm.honey[0]);
        // The field's sheet is still open from the plan's button, so it is closed before the menu
        // is tapped. The row read afterwards is the object fetched earlier, which shows that
        // reopening the screen refreshes it.
        w.Game.BackKey();
        w.Tap(Menu(w).MenuFaces[PopupManager.Workshops]);
        Assert.False(row.WaitBadge.ActiveSelf);
        Assert.True(row.Bar.ActiveSelf);
    }

    [Fact]
    public void AQuestForARecipeNotForSaleYetHintsAndPlansTheNextRecipeToBuy()
    {
        // Rank 5 asks for Fluffy Cream (material 2) while only Sweet Butter is bought: Wobbly Gelatin is for sale next.
        using var w = English(gm =>
        {
            // The slot is open and recipe 0 bought, so neither stands in the way and the only
            // thing missing is the next recipe.
            gm.questRank = 5;
            gm.honeyBucketSts[0] = true;
            gm.makingBucketRoom[0] = true;
        });
        var gm = w.Gm;
        var banner = gm.questBanner!;
        w.Host.Step(2);
        w.Tap(banner.QuestBoxObj[0].Find("HintButton0")!.RequireComponent<Button>());
        // The hint names the recipe that can be bought now, not the material the quest asks for.
        // Naming the latter would send the player to a recipe that is not for sale.
        Assert.Equal("First: Buy the [Wobbly Gelatin] recipe", banner.HintText.Content);
        Assert.DoesNotContain("Fluffy Cream", banner.HintText.Content);

        w.Tap(banner.HintPlanButton);
        var plan = Plan(w);
        Assert.True(plan.GameObject.ActiveSelf);
        var nodes = plan.Plan.Nodes;
        // Kind and Arg differ on purpose: the node is material 2, which the quest wants, while Arg
        // 1 is the recipe to buy on the way to it.
        Assert.Equal((2, 2, PlanStep.BuyRecipe, 1), (nodes[0].Type, nodes[0].Kind, nodes[0].Step, nodes[0].Arg));
        Assert.Equal(0, plan.Plan.First);
        // Its honey grows on field #4, shown from the start but not bought.
        Assert.Equal((1, 2, PlanStep.OpenField, 3), (nodes[1].Type, nodes[1].Kind, nodes[1].Step, nodes[1].Arg));
        Assert.Equal(new BigInteger(5 * 1000), nodes[1].Needed);

        w.Tap(plan.Rows[0].GoButton);
        Assert.True(gm.MakingPopupObj!.ActiveSelf);
        Assert.Equal(PopupManager.Workshops, gm.popupManager!.OpenNum);
        var list = w.Popup.SelectPopup!;
        Assert.True(list.GameObject.ActiveSelf, "the recipe list is open on the recipe for sale");
        // Entry 1 of the list matches the Arg of the node whose button was tapped, and its
        // OffObject shows that it is still unbought.
        Assert.True(list.SelectListObj[1]!.OffObject!.ActiveSelf);
    }

    [Fact]
    public void TheResearchCardShowsGoodsAnotherEntryNeedsAndPlansItsCosts()
    {
        // Entries 7 and 8 of the material tree both ask for 3 Cream Cake; 4 are held, so one leaves the other
        // short. Every entry that asks for Vanilla Beans can have them.
        using var w = English(gm => gm.StudyStsT[0] = 2);
        var gm = w.Gm;
        // Plenty of material 13 covers the card's other cost, so the only thing left to report is
        // the shared dessert.
        gm.honeyBucket[13] = 1000;
        gm.honeyDessert[12] = 4;
        var map = gm.studyMapPopup!;
        w.Tap(Menu(w).MenuFaces[PopupManager.Research]);
        // The number in the string is one-based: S8 is index 7 of the tree. Taking 3 of the 4 held
        // leaves 1, too few for the other entry's 3.
        map.studyMiniPop!.SetPopup("S8");
        w.Host.Step(2);
        var card = map.studyMiniPop;
        Assert.True(card.SharedText.GameObject.ActiveSelf);
        Assert.Equal("Master Honey Refinery also needs Cream Cake: taking 3 leaves it short (4 held)", card.SharedText.Content);
        // A shared good is a warning and not a shortage. The plan button depends only on whether
        // this entry's own costs are held.
        Assert.False(card.PlanButton.ActiveSelf, "its costs are covered");

        // With enough for every entry that asks for them, nothing is said.
        gm.honeyDessert[12] = 1000;
        w.Host.Step();
        Assert.False(card.SharedText.GameObject.ActiveSelf, card.SharedText.Content);

        // Emptying one cost is enough to bring the plan button back, and the plan then opens with
        // that cost, 0 held of 10.
        gm.honeyBucket[13] = 0;
        w.Host.Step();
        w.Tap(card.PlanButton);
        var plan = Plan(w);
        Assert.True(plan.GameObject.ActiveSelf);
        Assert.Equal((2, 13, 0, 10), (plan.Plan.Nodes[0].Type, plan.Plan.Nodes[0].Kind, (int)plan.Plan.Nodes[0].Held, (int)plan.Plan.Nodes[0].Needed));
        // Nodes deeper than 0 are inputs of the node above them, so skipping the first node and
        // looking for depth 0 finds the entry's next cost. It is in stock, and is listed as Held
        // instead of being left out.
        Assert.True(plan.Plan.Nodes.Skip(1).First(n => n.Depth == 0).Step == PlanStep.Held);
    }

    /// <summary>
    /// The numbers are entries of the material tree set to done, and the text is the first input
    /// count of recipe 0. Entry 3 brings it to 800, the same count the waiting slot asks for in the
    /// first test, and entries 3 and 8 together bring it to 600. A pair of equal numbers sets just
    /// one entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1.00a")]
    [InlineData(3, 0, "800")]
    [InlineData(8, 3, "600")]
    public void TheRecipeListShowsTheCountsTheSlotsTakeAfterResearch(int first, int second, string shown)
    {
        using var w = English(gm =>
        {
            gm.StudyStsS[first] = 2;
            gm.StudyStsS[second] = 2;
            gm.makingBucketRoom[0] = true;
            gm.honeyBucketSts[0] = true;
        });
        w.Tap(Menu(w).MenuFaces[PopupManager.Workshops]);
        w.Tap(w.Popup.MakingList[0]!.OffList!);
        Assert.Equal(shown, w.Popup.SelectPopup!.SelectListObj[0]!.RecipeCntText[0]!.Content);
    }

    [Fact]
    public void EscapeClosesThePlannerAndAPlanOfHeldGoodsSaysSo()
    {
        using var w = English(gm => gm.StudyStsS[3] = 2);
        w.Material(0, 0);
        w.Gm.honey[0] = 100;
        w.Host.Step(2);
        // The waiting mark is itself a button: it opens the plan directly, without the workshop
        // screen in between.
        w.Tap(Menu(w).MenuWaits[PopupManager.Workshops]);
        var plan = Plan(w);
        Assert.True(plan.GameObject.ActiveSelf);
        Assert.False(plan.Nothing.ActiveSelf);
        // The honey arrives while the plan is open: the batch starts and the rows follow the stock.
        w.Gm.honey[0] = 5000;
        // The batch takes 800 of the 5000, and the 4200 left still cover the need, so the node
        // reads Held even after the slot has been served.
        w.Host.Step(2);
        Assert.True(plan.Nothing.ActiveSelf);
        Assert.Equal(PlanStep.Held, plan.Plan.Nodes[0].Step);
        w.Game.BackKey();
        Assert.False(plan.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeliveryShortOfDessertsPlansThemAndGoesToTheDessertWorkshop()
    {
        using var w = English(gm =>
        {
            gm.StudyStsT[0] = 2;
            // With the first six desserts bought and dessert slot 0 open, the step for an ordered
            // dessert is to set a slot, not to buy or research something first.
            for (var k = 0; k < 6; k++) gm.honeyDessertSts[k] = true;
            gm.makingBucketRoom2[0] = true;
        });
        var gm = w.Gm;
        w.Host.Step();
        w.Tap(gm.DeliButtonObj!);
        var deli = gm.DeliPopup!.GetComponent<DeliPopup>()!;
        Assert.True(deli.PlanButtons[0].GameObject.ActiveSelf);

        w.Tap(deli.PlanButtons[0]);
        var plan = Plan(w);
        Assert.True(plan.GameObject.ActiveSelf);
        // Depth 0 holds the two desserts of the first order, in the order's own sequence; what
        // they are made from sits deeper.
        var top = plan.Plan.Nodes.Where(n => n.Depth == 0).ToArray();
        Assert.Equal(new[] { gm.deliOrderNum1[0], gm.deliOrderNum2[0] }, top.Select(n => n.Kind));
        // Arg is the slot index here. Slot 0 is open and has no recipe, so it is the one offered
        // for both desserts.
        Assert.All(top, n => Assert.Equal((3, PlanStep.SetSlot, 0), (n.Type, n.Step, n.Arg)));

        w.Tap(plan.Rows[0].GoButton);
        Assert.False(gm.DeliPopup.ActiveSelf, "the delivery screen gives way");
        Assert.Equal(1, w.Popup.selectPage);
        Assert.True(w.Popup.SelectPopup2!.GameObject.ActiveSelf, "the dessert list is open for slot #1");
        Assert.Same(w.Popup.MakingList2[0], w.Popup.SelectPopup2.selectMakingList);

        // Adding to both desserts covers the whole order; with one of them still short the plan
        // button would have a reason to stay.
        gm.honeyDessert[gm.deliOrderNum1[0]] += 1000;
        gm.honeyDessert[gm.deliOrderNum2[0]] += 1000;
        // Two screens lie on top of each other, the dessert list over the workshops, and each back
        // key closes one.
        w.Game.BackKey();
        w.Game.BackKey();
        w.Tap(gm.DeliButtonObj!);
        Assert.False(deli.PlanButtons[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void TheResearchOverviewSaysWhichEntrySharesTheGoodsBeforeTheTake()
    {
        // The material tree's next entry takes 10 Custard; the first flower research wants 20 of it too.
        using var w = English();
        var gm = w.Gm;
        // The 10 held pay for this entry but leave 0 of the 20 the flower research wants. With 30
        // held, 20 remain, which is just enough.
        gm.honeyBucket[4] = 10;
        gm.honeyDessert[4] = 3;
        w.Tap(Menu(w).MenuFaces[PopupManager.Research]);
        gm.studyMapPopup!.OpenOverview();
        w.Host.Step(2);
        var overview = gm.studyMapPopup.studyPopup!;
        Assert.Equal(1, overview.StudyBoxes[0]!.studyNum);
        Assert.Equal("Shares Custard with Flower Nutrients", overview.BoxScript[0].Content);
        Assert.Equal(Theme.Alert, overview.BoxScript[0].Color);

        // Enough for both, and for the other entries that want the same dessert.
        gm.honeyBucket[4] = 30;
        gm.honeyDessert[4] = 100;
        w.Host.Step();
        // The line may still carry some other text, so the test only rules out the warning and
        // lets the colour show that nothing is urgent.
        Assert.NotEqual("Shares Custard with Flower Nutrients", overview.BoxScript[0].Content);
        Assert.Equal(Theme.InkSoft, overview.BoxScript[0].Color);
    }

    [Fact]
    public void AResearchCostOfARecipeFarDownTheListGoesToThatRecipeInView()
    {
        // Lv.10 of the material tree asks for materials 17-19 while recipes up to 15 are bought.
        using var w = English(gm =>
        {
            // Recipes 0 to 15 are bought, which makes 16 the next one for sale.
            for (var k = 0; k <= 15; k++) gm.honeyBucketSts[k] = true;
            gm.makingBucketRoom[0] = true;
        });
        var gm = w.Gm;
        w.Tap(Menu(w).MenuFaces[PopupManager.Research]);
        var card = gm.studyMapPopup!.studyMiniPop!;
        card.SetPopup("S10");
        w.Host.Step(2);
        w.Tap(card.PlanButton);
        var plan = Plan(w);
        var first = plan.Plan.Nodes[plan.Plan.First];
        // Material 17 is what the research needs, but recipe 16 has to be bought before it, so Arg
        // is one less than Kind.
        Assert.Equal((2, 17, PlanStep.BuyRecipe, 16), (first.Type, first.Kind, first.Step, first.Arg));

        w.Tap(plan.Rows[plan.Plan.First].GoButton);
        Assert.False(card.GameObject.ActiveSelf, "the research card gives way");
        var list = w.Popup.SelectPopup!;
        Assert.True(list.GameObject.ActiveSelf);
        var row = list.SelectList[16]!.RequireComponent<RectTransform>().CanvasBox;
        var view = list.Scroll!.GameObject.RequireComponent<RectTransform>().CanvasBox;
        // The row must lie wholly inside the scroll view from top to bottom. An open list that had
        // not scrolled this far down would fail here.
        Assert.True(row.MinY >= view.MinY && row.MaxY <= view.MaxY, $"row {row} in view {view}");
        // A huge purse keeps the price out of the test: the tap then proves that the row in view
        // is really the recipe for sale.
        gm.coin = BigInteger.Pow(10, 30);
        w.Tap(list.SelectListObj[16]!.OffObject!);
        Assert.True(gm.honeyBucketSts[16]);
    }

    /// <summary>A small farm for the planner's rules: field 0 grows honey 0, closed field 3 honey 2, field 4 (behind the first field search) honey 5.</summary>
    private static PlanRules.Farm Farm(Action<PlanRules.Farm>? change = null)
    {
        var bucket = new int[GameManager.BucketKinds, 2, 3];
        var dessert = new int[GameManager.DessertKinds, 3, 3];
        WorkshopRules.FillRecipes(Catalogue.RecipeBucket, bucket);
        WorkshopRules.FillRecipes(Catalogue.RecipeDessert, dessert);
        var honey = new int[GameManager.FieldCount][];
        // Each field gets an empty array first, so a field without honey is an empty list and
        // never null.
        for (var f = 0; f < honey.Length; f++) honey[f] = [];
        (honey[0], honey[3], honey[4]) = ([0], [2], [5]);
        var open = new bool[GameManager.FieldCount];
        open[0] = true;
        // Only the first fields are shown from the start. Field 3 is shown but closed, which gives
        // OpenField, while field 4 is hidden and first needs a research.
        var shown = Enumerable.Range(0, GameManager.FieldCount).Select(f => f < GameManager.StartFields).ToArray();
        const int slots = GameManager.WorkshopSlots;
        var goods = new Goods(new BigInteger[GameManager.HoneyKinds], new BigInteger[GameManager.BucketKinds], new BigInteger[GameManager.DessertKinds]);
        var farm = new PlanRules.Farm(goods, bucket, dessert,
            new double[GameManager.DessertKinds], new double[GameManager.DessertKinds], new double[GameManager.DessertKinds],
            new bool[GameManager.BucketKinds], new bool[GameManager.DessertKinds], new bool[slots], new int[slots], new int[slots],
            new bool[slots], new int[slots], new int[slots], new int[11], new int[11], new int[13], open, shown, honey);
        // The change runs last and writes into the arrays the farm already holds, so a test states
        // only how it differs from a farm with no stock, recipes or slots.
        change?.Invoke(farm);
        return farm;
    }

    /// <summary>
    /// Each row is state, type, kind, then the expected step, tree and Arg. A blank tree means no
    /// research, and honey 9 grows on no field, hence None with -1. Material 3 shows the buying
    /// order: Arg is 0 with nothing bought and 1 once recipe 0 is.
    /// </summary>
    public static TheoryData<string, int, int, PlanStep, char, int> Steps => new()
    {
        { "", 1, 0, PlanStep.Field, ' ', 0 },
        { "", 1, 2, PlanStep.OpenField, ' ', 3 },
        { "", 1, 5, PlanStep.Research, 'V', 0 },
        { "", 1, 9, PlanStep.None, ' ', -1 },
        { "", 2, 0, PlanStep.Research, 'S', 0 },
        { "S0", 2, 3, PlanStep.BuyRecipe, ' ', 0 },
        { "S0 bought", 2, 0, PlanStep.SetSlot, ' ', 0 },
        { "S0 bought idle1", 2, 0, PlanStep.SetSlot, ' ', 1 }, // slot #1 busy on another recipe
        { "S0 bought making1", 2, 0, PlanStep.Slot, ' ', 1 },
        { "S0 bought", 2, 3, PlanStep.BuyRecipe, ' ', 1 },
        { "", 3, 0, PlanStep.Research, 'T', 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachGoodIsMadeByTheStepTheFarmCanTake(string state, int type, int kind, PlanStep step, char tree, int arg)
    {
        var farm = Farm(f =>
        {
            // The state is matched by substring, so its words add up in any sequence and an empty
            // string changes nothing.
            if (state.Contains("S0")) f.StudyS[0] = 2;
            if (state.Contains("bought")) f.BucketBought[0] = true;
            // Slot 0 is open and busy with material 2, slot 1 open with no recipe, so the answer
            // must skip to slot 1.
            if (state.Contains("idle1")) (f.Rooms[0], f.Lists[0], f.Kinds[0], f.Rooms[1]) = (true, 1, 2, true);
            // Slot 1 already makes material 0, so the step points to that slot instead of asking
            // for a new one to be set.
            if (state.Contains("making1")) (f.Rooms[1], f.Lists[1], f.Kinds[1]) = (true, 1, 0);
        });
        Assert.Equal((step, tree, arg), PlanRules.StepFor(farm, type, kind));
    }
}
