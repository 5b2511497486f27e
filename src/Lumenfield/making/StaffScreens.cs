/*
 * Builds the staff screens of a farm scene as hidden objects under one parent, fills in their
 * pictures and values, and links them to each other and to the game manager. Build works in a set
 * order: the prize wheels are registered with the manager before recorded wheel state is loaded,
 * and the detail popup exists before the cards that point to it. Small helpers create a hidden
 * screen, a placement entry and the wheels' pictures. The finished screens go back to the caller
 * together.
 */
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Production;

namespace Lumenfield.Making;

/// <summary>
/// The staff screens of the farm scene: the employee collection and its detail popup, a field's
/// placement popup, the prize wheels and the employee shop, with their pictures and scene values.
/// </summary>
public static class StaffScreens
{
    public sealed class Parts
    {
        public required GachaPopup Draw { get; init; }
        public required EmplPopup Collection { get; init; }
        public required EmplMiniPop Detail { get; init; }
        public required EmplSelectPopup Placement { get; init; }
        public required EmplShop Shop { get; init; }
    }

    public static Parts Build(Scene scene, GameManager gm, SceneObject screens)
    {
        // The game state outlives a scene: a second farm scene takes the wheels from the record, not the new game's roll.
        var firstScene = gm.gachaPopup is null;
        var values = StaffValues.Load(scene.Host.Texts, scene.Host.Log);
        EmplArt.ApplyTo(gm);
        if (gm.FlowerInfo is { } info) EmplArt.FillFrames(info.CardSprite);

        var draw = Screen<GachaPopup>(scene, screens, "GachaPopup");
        values.ApplyTo(draw);
        DrawPictures(draw, gm);
        // firstScene has to be read before this assignment: afterwards the field is not null, and
        // a new game would also take its wheels from the record.
        gm.gachaPopup = draw;
        gm.GachaPopupObj = draw.GameObject;
        draw.rollUnfilled = values.WheelsDueOnNewGame;
        if (!firstScene) gm.LoadDrawStateIntoScreen();

        var detail = Screen<EmplMiniPop>(scene, screens, "EmplMiniPop");
        EmplArt.FillFrames(detail.CardSprite);
        var collection = Screen<EmplPopup>(scene, screens, "EmplPopup");
        for (var e = 0; e < GameManager.EmployeeCount; e++)
        {
            var card = scene.CreateObject("EmplCard" + e, collection.GameObject).AddComponent<EmplCard>();
            card.num = e;
            card.emplMiniPop = detail;
            EmplArt.FillFrames(card.CardSprite);
            card.LevelUpButton = scene.CreateObject("LevelUp", card.GameObject, active: false);
            collection.CollectObj[e] = card.GameObject;
        }

        var placement = Screen<EmplSelectPopup>(scene, screens, "EmplSelectPopup");
        placement.SelectEmpl = scene.CreateObject("SelectEmpl", placement.GameObject, active: false);
        // The -1 asks Entry for the selected-employee form; it is active itself but stays hidden
        // while its parent SelectEmpl is inactive.
        placement.selectInfo = Entry(scene, placement.SelectEmpl, placement, -1);
        for (var e = 0; e < GameManager.EmployeeCount; e++)
            placement.EmplList[e] = Entry(scene, placement.GameObject, placement, e);
        // Without a FlowerInfo the placement popup is still built, only not linked to a field.
        if (gm.FlowerInfo is { } field)
        {
            field.EmplSelectPopObj = placement.GameObject;
            field.emplSelectPopup = placement;
        }

        // The pattern fails for null and for a destroyed object alike, so a popup that still lives
        // is kept.
        if (gm.NewEmplPopup is not { IsDestroyed: false }) gm.NewEmplPopup = scene.CreateObject("NewEmplPopup", screens, active: false);

        var shop = Screen<EmplShop>(scene, screens, "EmplShop");
        EmplArt.FillFrames(shop.CardSprite);
        return new Parts { Draw = draw, Collection = collection, Detail = detail, Placement = placement, Shop = shop };
    }

    private static EmplInfo Entry(Scene scene, SceneObject parent, EmplSelectPopup popup, int employee)
    {
        var entry = scene.CreateObject(employee < 0 ? "SelectInfo" : "EmplInfo" + employee, parent, active: employee < 0).AddComponent<EmplInfo>();
        // For -1 this gives num 0 with select true; for employee 3 it gives num 3 with select
        // false.
        entry.num = Math.Max(employee, 0);
        entry.select = employee < 0;
        entry.emplSelectPopup = popup;
        EmplArt.FillFrames(entry.CardSprite);
        return entry;
    }

    private static T Screen<T>(Scene scene, SceneObject parent, string name) where T : Component, new() =>
        scene.CreateObject(name, parent, active: false).AddComponent<T>();

    private static void DrawPictures(GachaPopup draw, GameManager gm)
    {
        for (var g = 0; g < draw.EmplCardSprite.Length; g++) draw.EmplCardSprite[g] = EmplArt.Frame(g);
        // BoostPrizeItem turns a prize position into an item number, so it needs at least as many
        // entries as BoostSprite.
        for (var b = 0; b < draw.BoostSprite.Length; b++) draw.BoostSprite[b] = BoostScreens.ItemIcon(GachaPopup.BoostPrizeItem[b]);
        draw.HoneySprite = gm.honeyImage;
        draw.GoldSprite = Icons.Gold;
        draw.UpgradeCoinSprite = Icons.UpgradeCoin;
        // Picture names count from 1: t = 0 takes "ticket1".
        for (var t = 0; t < GachaPopup.Kinds; t++) draw.TicketSprite[t] = Icons.ByName("ticket" + (t + 1));
    }
}
