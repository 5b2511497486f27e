using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Making;

/// <summary>
/// Builds the workshops into the farm scene: the workshop manager, the workshop screen with its
/// two pages of slot rows, the level screen and the two recipe lists. Everything starts hidden.
/// </summary>
public static class WorkshopScreens
{
    private const float RowWidth = 398f;
    private const float RowHeight = 104f;
    private const float RowGap = 8f;
    private const float RecipeRowHeight = 84f;

    private static readonly Rgba RowFill = Theme.Paper;
    private static readonly Rgba RowEdge = Rgba.Hex("#e2cfa5");

    public static MakingPopup Build(Scene scene, GameManager gm)
    {
        MakeManager.Create(scene);
        Production.GoodsArt.FillMissing(gm);
        var popup = ScreenBuilder.Build<MakingPopup>(scene, "Making");
        var root = popup.Root;
        popup.Values = WorkshopValues.Load(scene.Host.Texts, scene.Host.Log);
        for (var page = 0; page < 2; page++) BuildPage(popup, page);

        var level = MakingLevelPop.Build(scene, popup);
        var bucketList = BuildSelectPopup(scene, popup, 0);
        var dessertList = BuildSelectPopup(scene, popup, 1);
        popup.makingLevelPop = level;
        popup.SelectPopup = bucketList;
        popup.SelectPopupObj = bucketList.GameObject;
        popup.SelectPopup2 = dessertList;
        popup.SelectPopupObj2 = dessertList.GameObject;

        gm.makingPopup = popup;
        gm.MakingPopupObj = root;
        gm.MakeLevelPopup = level.GameObject;
        gm.BucketList = bucketList;
        gm.DessertList = dessertList;
        // The back key closes the small screens first, the recipe lists and level screen before the workshop screen.
        // Once the tab bar owns the workshop screen as its tab 1, it leaves this list.
        gm.TrackScreens([bucketList.GameObject, dessertList.GameObject, level.GameObject, root]);
        return popup;
    }

    private static void BuildPage(MakingPopup popup, int page)
    {
        var view = popup.MakingScroll[page]!.GameObject;
        var rows = new MakingList?[GameManager.WorkshopSlots];
        var prices = new Text?[GameManager.WorkshopSlots];
        for (var i = 0; i < rows.Length; i++) rows[i] = BuildRow(view, popup, page, i, out prices[i]);
        if (page == 0)
        {
            popup.MakingList = rows;
            popup.OpenBucketMakeText = prices;
        }
        else
        {
            popup.MakingList2 = rows;
            popup.OpenDeseertMakeText = prices;
        }
    }

    private static MakingList BuildRow(SceneObject view, MakingPopup popup, int type, int num, out Text? price)
    {
        var obj = UiKit.Node(view, "MakingList" + num, 8, 6 + num * (RowHeight + RowGap), RowWidth, RowHeight, active: false);
        var row = obj.AddComponent<MakingList>();
        row.makingPopup = popup;
        row.num = num;
        row.type = type;
        var slotNo = "#" + (num + 1);

        // For sale: the whole row buys the slot.
        var open = UiKit.Button(obj, "OpenList", 0, 0, RowWidth, RowHeight, "", () => popup.CreateNewList(num), ButtonStyle.Secondary);
        var openLabel = UiKit.LabelOf(open);
        UiKit.Place(openLabel, 70, 14, 200, 40);
        openLabel.Align = TextAlign.Left;
        LocalText.Bind(openLabel, WorkshopTexts.Key(WorkshopText.SlotForSale));
        UiKit.Label(open.GameObject, "Plus", 12, 20, 48, 48, "+", Theme.TitleSize, Theme.HoneyDeep);
        UiKit.Label(open.GameObject, "Slot", 70, 54, 80, 30, slotNo, Theme.SmallSize, Theme.InkSoft, TextAlign.Left);
        UiKit.Icon(open.GameObject, "Gold", 262, 34, 30, 30, Icons.Gold);
        price = UiKit.Label(open.GameObject, "Price", 296, 28, 92, 42, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left);
        row.OpenList = open.GameObject;

        // Idle: the whole row opens the recipe list.
        var off = UiKit.Button(obj, "OffList", 0, 0, RowWidth, RowHeight, "", row.ClickSelectMake, ButtonStyle.Secondary);
        var offLabel = UiKit.LabelOf(off);
        UiKit.Place(offLabel, 70, 10, 318, 80);
        UiKit.Place(offLabel, 70, 14, 318, 40);
        LocalText.Bind(offLabel, UiText.SlotEmpty);
        LocalText.Bind(UiKit.Label(off.GameObject, "Hint", 70, 52, 318, 30, "", Theme.SmallSize, Theme.InkSoft), UiText.SelectRecipe);
        UiKit.Label(off.GameObject, "Slot", 10, 30, 56, 40, slotNo, Theme.HeadingSize, Theme.InkSoft);
        row.OffList = off.GameObject;

        var on = UiKit.Panel(obj, "OnList", 0, 0, RowWidth, RowHeight, RowFill, RowEdge).GameObject;
        row.OnList = on;
        var product = UiKit.Button(on, "Product", 8, 8, 68, 68, "", row.ClickSelectMake, ButtonStyle.Secondary);
        row.MakingImage = UiKit.Icon(product.GameObject, "Image", 8, 10, 52, 52, Icons.Honey);
        LocalText.Bind(UiKit.Label(on, "Change", 4, 78, 76, 22, "", 13f, Theme.InkSoft), WorkshopTexts.Key(WorkshopText.Change));
        row.MakingNameText = UiKit.Label(on, "Name", 86, 6, 190, 28, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        row.makingCnt = UiKit.Label(on, "Count", 86, 32, 120, 20, "", Theme.SmallSize, Theme.InkSoft, TextAlign.Left);
        row.TimeText = UiKit.Label(on, "Time", 270, 6, 76, 28, "", Theme.BodySize, Theme.LeafDark, TextAlign.Right);
        UiKit.Button(on, "Cancel", 352, 6, 38, 38, "X", row.ClickCancel, ButtonStyle.Danger, Theme.BodySize);
        var bar = UiKit.Node(on, "Slider", 200, 30, 146, 24).AddComponent<Slider>();
        bar.Interactable = false;
        bar.RaycastTarget = false;
        bar.FillColor = Theme.Leaf;
        bar.HandleColor = Rgba.Clear;
        bar.TrackColor = new Rgba(0.48f, 0.29f, 0.16f, 0.18f);
        row.slider = bar;

        var inputs = UiKit.Button(on, "Inputs", 84, 56, 306, 42, "", row.IngreClick, ButtonStyle.Secondary);
        UiKit.LabelOf(inputs).GameObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            var chip = UiKit.Node(inputs.GameObject, "Ingre" + i, 4 + i * 101, 3, 98, 34);
            row.IngreObject[i] = chip;
            row.IngreImage[i] = UiKit.Icon(chip, "Image", 0, 4, 26, 26, Icons.Honey);
            var counts = UiKit.Node(chip, "Counts", 27, 0, 71, 34);
            row.IngreCntObj[i] = counts;
            row.IngreText[i] = UiKit.Label(counts, "Stock", 0, 0, 38, 34, "", 15f, row.blueColor, TextAlign.Right);
            row.IngreMaxText[i] = UiKit.Label(counts, "Need", 38, 0, 33, 34, "", 13f, Theme.InkSoft, TextAlign.Left);
            var names = UiKit.Node(chip, "Names", 27, 0, 71, 34, active: false);
            row.IngreNameObj[i] = names;
            row.IngreNameText[i] = UiKit.Label(names, "Name", 0, 0, 71, 34, "", 14f, Theme.Ink, TextAlign.Left);
        }
        return row;
    }

    private static SelectPopup BuildSelectPopup(Scene scene, MakingPopup popup, int type)
    {
        var list = SelectPopup.Build(scene, popup, type);
        var view = list.Scroll!.GameObject;
        var kinds = type == 0 ? GameManager.BucketKinds : GameManager.DessertKinds;
        list.SelectList = new SceneObject?[kinds];
        list.SelectListObj = new SelectList?[kinds];
        for (var k = 0; k < kinds; k++)
        {
            var row = BuildRecipeRow(view, list, popup, type, k);
            list.SelectList[k] = row.GameObject;
            list.SelectListObj[k] = row;
        }
        return list;
    }

    private static SelectList BuildRecipeRow(SceneObject view, SelectPopup list, MakingPopup popup, int type, int kind)
    {
        var obj = UiKit.Node(view, "SelectList" + kind, 4, 4 + kind * (RecipeRowHeight + RowGap), 382, RecipeRowHeight, active: false);
        var row = obj.AddComponent<SelectList>();
        row.SelectPopup = list;
        row.type = type;
        row.num = kind;

        var on = UiKit.Button(obj, "OnObject", 0, 0, 382, RecipeRowHeight, "", row.ClickObject, ButtonStyle.Secondary);
        UiKit.LabelOf(on).GameObject.SetActive(false);
        row.OnObject = on.GameObject;
        row.MakeImage = UiKit.Icon(on.GameObject, "Image", 10, 10, 60, 60, Icons.Honey);
        row.MakeNameText = UiKit.Label(on.GameObject, "Name", 80, 4, 290, 30, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        for (var i = 0; i < 3; i++)
        {
            var slot = UiKit.Node(on.GameObject, "Recipe" + i, 80 + i * 98, 38, 94, 34);
            row.RecipeObj[i] = slot;
            row.RecipeImage[i] = UiKit.Icon(slot, "Image", 0, 2, 30, 30, Icons.Honey);
            row.RecipeCntText[i] = UiKit.Label(slot, "Count", 32, 0, 62, 34, "", Theme.SmallSize, Theme.Bark, TextAlign.Left);
        }

        var off = UiKit.Button(obj, "OffObject", 0, 0, 382, RecipeRowHeight, "", row.ClickObject, ButtonStyle.Primary);
        var buy = UiKit.LabelOf(off);
        UiKit.Place(buy, 80, 40, 140, 34);
        buy.Size = Theme.SmallSize;
        buy.Align = TextAlign.Left;
        LocalText.Bind(buy, UiText.BuyRecipe);
        row.OffObject = off.GameObject;
        row.MakeOffImage = UiKit.Icon(off.GameObject, "Image", 10, 10, 60, 60, Icons.Honey);
        row.MakeNameOffText = UiKit.Label(off.GameObject, "Name", 80, 4, 290, 30, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        UiKit.Icon(off.GameObject, "Gold", 236, 42, 28, 28, Icons.Gold);
        row.OpenMakePrice = UiKit.Label(off.GameObject, "Price", 268, 36, 104, 40, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left);
        return row;
    }
}
