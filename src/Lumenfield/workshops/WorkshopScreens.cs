/*
 * Assembles the workshop screens under one MakingPopup and hands the finished pieces to the game
 * manager. Build makes the popup first, because each slot row, recipe list and level screen is
 * given it as owner, and only then links the parts back into the popup's and the manager's fields.
 * Page or type 0 stands for the material workshop and 1 for the dessert workshop throughout.
 */
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Workshops;

/// <summary>
/// Builds the workshops into the farm scene: the workshop manager, the workshop screen with its
/// two pages of slot rows, the level screen and the two recipe lists. Everything starts hidden.
/// </summary>
public static class WorkshopScreens
{
    public static MakingPopup Build(Scene scene, GameManager gm)
    {
        MakeManager.Create(scene);
        GoodsArt.FillMissing(gm);
        var popup = ScreenBuilder.Build<MakingPopup>(scene, "Making", gm);
        var root = popup.Root;
        // Must come before the planner is built below, which is handed these same values.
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

        PlanPopup.Build(scene, gm, popup.Values);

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
        // The popup has to arrive with a scroll view for both pages; a null entry fails here
        // rather than leaving a page empty.
        var view = popup.MakingScroll[page]!.GameObject;
        var rows = new MakingList?[GameManager.WorkshopSlots];
        var prices = new Text?[GameManager.WorkshopSlots];
        // Row and price label share the slot number as index, so prices[i] belongs to rows[i].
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
        row.makingPopup = popup;
        row.type = type;
        // Fill is passed only the slot number, so the owner and the workshop type are put on the
        // row beforehand.
        row.Fill(num);
        row.GameObject.SetActive(false);
        price = row.Price;
        return row;
    }

    private static SelectPopup BuildSelectPopup(Scene scene, MakingPopup popup, int type)
    {
        var list = SelectPopup.Build(scene, popup, type);
        var view = list.Scroll!.GameObject;
        var kinds = type == 0 ? GameManager.BucketKinds : GameManager.DessertKinds;
        // Each recipe row is kept twice under its kind number, as scene object and as component;
        // both arrays must stay the same length and order.
        list.SelectList = new SceneObject?[kinds];
        list.SelectListObj = new SelectList?[kinds];
        for (var k = 0; k < kinds; k++)
        {
            var row = BuildRecipeRow(view, list, type, k);
            list.SelectList[k] = row.GameObject;
            list.SelectListObj[k] = row;
        }
        return list;
    }

    private static SelectList BuildRecipeRow(SceneObject view, SelectPopup list, int type, int kind)
    {
        var row = ScreenBuilder.BuildRow<SelectList>(view, "RecipeRow", "SelectList" + kind);
        row.SelectPopup = list;
        row.type = type;
        row.Fill(kind);
        row.GameObject.SetActive(false);
        return row;
    }
}
