using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Staff;

/// <summary>
/// The staff screens of the farm scene: the employee collection and its detail popup, a field's
/// placement popup, the prize wheels, the employee shop and the new-employee notice, with their
/// pictures and scene values, and the farm's buttons that open them.
/// </summary>
public static class StaffScreens
{
    public static void Build(Scene scene, GameManager gm)
    {
        // The game state outlives a scene: a second farm scene takes the wheels from the record, not the new game's roll.
        var firstScene = gm.gachaPopup is null;
        var values = StaffValues.Load(scene.Host.Texts, scene.Host.Log);
        EmplArt.ApplyTo(gm);
        if (gm.FlowerInfo is { } info) EmplArt.FillFrames(info.CardSprite);

        var draw = ScreenBuilder.Build<GachaPopup>(scene, "Draw", gm);
        values.ApplyTo(draw);
        DrawPictures(draw, gm);
        draw.rollUnfilled = values.WheelsDueOnNewGame;
        gm.gachaPopup = draw;
        gm.GachaPopupObj = draw.Root;
        if (!firstScene) gm.LoadDrawStateIntoScreen();

        var detail = EmplMiniPop.Build(scene, gm);
        var collection = EmplPopup.Build(scene, gm);
        collection.emplMiniPop = detail;
        collection.hirePopup = EmplHirePopup.Build(scene, gm);
        gm.emplPopup = collection;
        gm.EmplPopupObj = collection.Root;

        var placement = EmplSelectPopup.Build(scene, gm);
        if (gm.FlowerInfo is { } field)
        {
            field.EmplSelectPopObj = placement.Root;
            field.emplSelectPopup = placement;
        }

        gm.emplShop = EmplShop.Build(scene, gm);
        NewEmplNotice.Build(scene, gm);
        StaffButtons.Build(scene, gm);
        gm.TrackScreens([draw.Root]);
    }

    private static void DrawPictures(GachaPopup draw, GameManager gm)
    {
        for (var g = 0; g < draw.EmplCardSprite.Length; g++) draw.EmplCardSprite[g] = EmplArt.Frame(g);
        for (var b = 0; b < draw.BoostSprite.Length; b++) draw.BoostSprite[b] = ScreenArt.ItemIcon(DrawRules.BoostPrizeItem[b]);
        draw.HoneySprite = gm.honeyImage;
        draw.GoldSprite = Icons.Gold;
        draw.UpgradeCoinSprite = Icons.UpgradeCoin;
        for (var t = 0; t < GachaPopup.Kinds; t++) draw.TicketSprite[t] = Icons.ByName("ticket" + (t + 1));
        for (var i = 0; i < draw.PrizeImage.Length; i++) draw.PrizeImage[i].PreserveAspect = true;
    }
}
