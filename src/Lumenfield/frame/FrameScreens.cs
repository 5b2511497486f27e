using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// The frame's screens built once with the farm: the passes, the event screen, the help pages, the farm
/// summary with its quest lines, the counters' hints and the red dots on the screens built before them.
/// </summary>
public static class FrameScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm, CounterStrip? counters)
    {
        InappPassPopup.Build(scene, gm);
        PassButton.Build(scene, gm);
        EventPopup.Build(scene, gm);
        var help = HelpPopup.Build(scene, gm);
        if (gm.popupManager is { } menu) menu.HelpPagePopup = help;
        var summary = FarmSummary.Build(scene, gm);
        FarmSummary.BuildSleepCopy(gm);
        // The level badge over the quest banner opens the farm summary.
        if (gm.questBanner?.ProfileObj is { } badge && badge.GetComponent<Image>() is { } face)
        {
            face.RaycastTarget = true;
            (badge.GetComponent<Button>() ?? badge.AddComponent<Button>()).AddListener(summary.Open);
        }
        TopBanner.Build(scene, gm, counters);
        PlaceDots(gm);
    }

    /// <summary>The dots that mark tabs and buttons of screens built before this: each sits on the piece it marks.</summary>
    private static void PlaceDots(GameManager gm)
    {
        for (var page = 0; page < 3; page++)
            Place(gm, GameManager.StorageTabDot + page, gm.MainInfo is { } storage && page < storage.PageButton.Length ? storage.PageButton[page]?.GameObject : null, "TabDot");
        var making = gm.MakingPopupObj?.GetComponent<MakingPopup>();
        for (var page = 0; page < 2; page++)
            Place(gm, GameManager.WorkshopTabDot + page, making is not null && page < making.PageButton.Length ? making.PageButton[page]?.GameObject : null, "TabDot");
        var shop = gm.popupManager?.Popup[PopupManager.Shop] is { } frame ? frame.GetComponentInChildren<CoinShopPage>() : null;
        Place(gm, GameManager.FreeDiamondPageDot, shop?.FreeDiaButton.GameObject, "FreeDot");
        Place(gm, GameManager.DeliveryDot, gm.DeliButtonObj, "DeliDot");
    }

    private static void Place(GameManager gm, int dot, SceneObject? owner, string name)
    {
        if (owner?.Find(name) is { } marker) gm.RedDots[dot] ??= marker;
        else gm.Log.Warn($"red dot {dot} has no '{name}' to sit on");
    }
}
