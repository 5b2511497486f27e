/*
 * Draws one recipe row on each update and handles its tap. SelectPopup's own update writes num and
 * type into the row and decides which rows are visible; the row then reads the bought flag, price
 * and names from the game state and fills either its bought face or its for-sale face. A tap
 * follows the same flag: a bought kind goes to SelectPopup.SelectObject, which sets it on the slot
 * row that opened the list, while an unbought one is paid for and the next row is revealed. Until
 * SelectPopup is set, the row neither draws nor reacts.
 */
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Workshops;

/// <summary>One recipe row: bought (product and its recipe's inputs) or for sale (product and price).</summary>
public sealed class SelectList : RowPart
{
    public SelectPopup? SelectPopup;
    /// <summary>0 material, 1 dessert.</summary>
    public int type;
    /// <summary>Kind of the row.</summary>
    public int num;
    [Bind] public SceneObject? OnObject;
    [Bind] public SceneObject? OffObject;
    [Bind] public Image? MakeImage;
    [Bind] public Text? MakeNameText;
    [Bind] public Image? MakeOffImage;
    [Bind] public Text? MakeNameOffText;
    [Bind] public Text? OpenMakePrice;
    [Bind] public SceneObject?[] RecipeObj = new SceneObject?[3];
    [Bind] public Image?[] RecipeImage = new Image?[3];
    [Bind] public Text?[] RecipeCntText = new Text?[3];

    private GameManager Gm => Game;

    /// <summary>The row shows recipe <paramref name="index"/> of its workshop.</summary>
    protected override void Show(int index) => num = index;

    protected override void Update()
    {
        var gm = Gm;
        var popup = SelectPopup?.makingPopup;
        if (popup is null) return;
        // Goods codes as GoodsName and GoodsPicture take them, so type 0 asks for 2 and type 1 for
        // 3.
        var goods = type == 0 ? 2 : 3;
        var (bought, price) = type == 0 ? (gm.honeyBucketSts, gm.OpenBucketPrice) : (gm.honeyDessertSts, gm.OpenDessertPrice);
        // The unsigned cast turns a negative num into a huge value, so one test rejects both ends
        // of the range.
        if ((uint)num >= (uint)bought.Length) return;
        var picture = popup.GoodsPicture(goods, num);
        var name = popup.GoodsName(goods, num);
        if (!bought[num])
        {
            UiHelpers.Show(OnObject, false);
            UiHelpers.Show(OffObject, true);
            if (MakeOffImage is not null) MakeOffImage.Picture = picture;
            if (MakeNameOffText is not null) MakeNameOffText.Content = name;
            if (OpenMakePrice is not null && num < price.Length) OpenMakePrice.Content = gm.GetObjectText(price[num]);
            return;
        }
        UiHelpers.Show(OnObject, true);
        UiHelpers.Show(OffObject, false);
        if (MakeImage is not null) MakeImage.Picture = picture;
        if (MakeNameText is not null) MakeNameText.Content = name;
        if (MakeNameOffText is not null) MakeNameOffText.Content = name;
        // The counts the slots really take, after the research that cuts them.
        var inputs = PlanRules.Inputs(gm.PlanFarm(), type != 0, num);
        // The row has three input cells; a recipe with two inputs hides cell 2 and skips it, since
        // inputs[2] would be out of range.
        for (var i = 0; i < 3; i++)
        {
            var shown = i < inputs.Count;
            UiHelpers.Show(RecipeObj[i], shown);
            if (!shown) continue;
            var (t, kind, count) = inputs[i];
            if (RecipeImage[i] is { } img) img.Picture = popup.GoodsPicture(t, kind);
            if (RecipeCntText[i] is { } cnt) cnt.Content = gm.GetObjectText(count);
        }
    }

    /// <summary>Buys the recipe, or, once bought, chooses it; refused during the tutorial.</summary>
    public void ClickObject()
    {
        var gm = Gm;
        if (!gm.TutorialSts || SelectPopup is null) return;
        var (bought, price, last, dot) = type == 0
            ? (gm.honeyBucketSts, gm.OpenBucketPrice, GameManager.BucketKinds - 1, 12)
            : (gm.honeyDessertSts, gm.OpenDessertPrice, GameManager.DessertKinds - 1, 13);
        if ((uint)num >= (uint)bought.Length) return;
        if (bought[num])
        {
            SelectPopup.SelectObject(num, type);
            return;
        }
        // Recipes are bought in order: a row left showing from before cannot skip one.
        if ((uint)num >= (uint)price.Length) return;
        // The var pattern matches any result, so the comparison alone decides; only a lack of gold
        // gives a message, other refusals end silently.
        if (WorkshopRules.BuyRecipe(bought, num, price[num], ref gm.coin) is var paid && paid != Purchase.Bought)
        {
            if (paid == Purchase.NotEnoughGold) gm.SetMessage(MsgText.NotEnoughGold);
            return;
        }
        // Buying kind 4 shows row 5 at once, without waiting for the popup's next update; the last
        // kind has no row after it.
        if (num < last) SelectPopup.OpenHoneyBucket(num + 1);
        UiHelpers.Show(MakingPopup.RedDotOf(gm, 10), true);
        UiHelpers.Show(MakingPopup.RedDotOf(gm, dot), true);
        UiHelpers.Click();
    }
}
