/*
 * Assembles the workshop part of the farm scene and registers it with the game manager. Build
 * makes the main screen and loads its values, then fills two pages with slot rows, page 0 for
 * buckets and page 1 for desserts, and adds the level screen and one recipe list for each page.
 * These all receive the main popup, so it is built first, and it is given the level screen and the
 * lists once they exist. The same 0 or 1, passed on as page or type, picks the arrays and recipe
 * counts.
 */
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
        // The screen build must already have set the scroll view of this page; a null one throws
        // here.
        var view = popup.MakingScroll[page]!.GameObject;
        // Rows and prices share the slot index, so prices[i] is the price text of rows[i].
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
        var row = ScreenBuilder.BuildRow<MakingList>(view, "MakingRow", "MakingList" + num);
        // Popup and type are set before Fill passes the slot number, so the row already knows its
        // page when it is filled.
        row.makingPopup = popup;
        row.type = type;
        row.Fill(num);
        row.GameObject.SetActive(false);
        price = row.Price;
        return row;
    }

    private static SelectPopup BuildSelectPopup(Scene scene, MakingPopup popup, int type)
    {
        var list = SelectPopup.Build(scene, popup, type);
        // The recipe rows become children of the scroll view's object, so SelectPopup.Build must
        // have set Scroll.
        var view = list.Scroll!.GameObject;
        var kinds = type == 0 ? GameManager.BucketKinds : GameManager.DessertKinds;
        // Both arrays use the recipe number k, which is also the row's num: one holds the row's
        // object, the other its component.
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
        // Row tops lie 84 + 8 = 92 apart after a margin of 4, so kind 2 starts at 4 + 2 * 92 =
        // 188.
        var obj = UiKit.Node(view, "SelectList" + kind, 4, 4 + kind * (RecipeRowHeight + RowGap), 382, RecipeRowHeight, active: false);
        var row = obj.AddComponent<SelectList>();
        row.SelectPopup = list;
        row.type = type;
        row.num = kind;

        // OnObject and OffObject cover the same rectangle and both call row.ClickObject, so the
        // call itself does not tell which face was tapped.
        var on = UiKit.Button(obj, "OnObject", 0, 0, 382, RecipeRowHeight, "", row.ClickObject, ButtonStyle.Secondary);
        // The button's own label is hidden because the name and recipe texts below are separate
        // labels.
        UiKit.LabelOf(on).GameObject.SetActive(false);
        row.OnObject = on.GameObject;
        row.MakeImage = UiKit.Icon(on.GameObject, "Image", 10, 10, 60, 60, Icons.Honey);
        row.MakeNameText = UiKit.Label(on.GameObject, "Name", 80, 4, 290, 30, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        for (var i = 0; i < 3; i++)
        {
            // The slots start at x 80, 178 and 276; each is 94 wide, so the last ends at 370,
            // inside the 382 wide row.
            var slot = UiKit.Node(on.GameObject, "Recipe" + i, 80 + i * 98, 38, 94, 34);
            row.RecipeObj[i] = slot;
            row.RecipeImage[i] = UiKit.Icon(slot, "Image", 0, 2, 30, 30, Icons.Honey);
            row.RecipeCntText[i] = UiKit.Label(slot, "Count", 32, 0, 62, 34, "", Theme.SmallSize, Theme.Bark, TextAlign.Left);
        }

        var off = UiKit.Button(obj, "OffObject", 0, 0, 382, RecipeRowHeight, "", row.ClickObject, ButtonStyle.Primary);
        // This face reuses the button's own label for the buy text; placed from x 80 to 220, it
        // ends before the gold icon at 236.
        var buy = UiKit.LabelOf(off);
        UiKit.Place(buy, 80, 40, 140, 34);
        buy.Size = Theme.SmallSize;
        buy.Align = TextAlign.Left;
        LocalText.Bind(buy, UiText.BuyRecipe);
        row.OffObject = off.GameObject;
        row.MakeOffImage = UiKit.Icon(off.GameObject, "Image", 10, 10, 60, 60, Icons.Honey);
        row.MakeNameOffText = UiKit.Label(off.GameObject, "Name", 80, 4, 290, 30, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        UiKit.Icon(off.GameObject, "Gold", 236, 42, 28, 28, Icons.Gold);
        // The gold icon ends at 236 + 28 = 264, so the price starts 4 after it and ends at 372,
        // still inside the row.
        row.OpenMakePrice = UiKit.Label(off.GameObject, "Price", 268, 36, 104, 40, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left);
        return row;
    }
}
