using Lumenfield.Engine.Scene;

namespace Lumenfield.Core;

/// <summary>
/// The farm scene. The game state is created first, so its start-up has run before any other
/// component of the scene starts; then the world and the screens over it.
/// </summary>
public static class MainScene
{
    public sealed class Parts
    {
        public required WorldBuilder.World World { get; init; }
    }

    public static Parts Build(Scene scene)
    {
        var gm = GameManager.Create(scene);
        AnalyticsManager.Create(scene, gm);
        CloudScreens.Build(scene, gm);
        ExchangeScreens.Build(scene, gm);
        Localisation.LocalManager.Create(scene, gm);
        var world = WorldBuilder.Build(scene, gm);
        FieldScreens.Build(scene, gm);
        var research = ResearchScreens.Build(scene, gm);
        FlowerInfo.Build(scene, gm);
        StaffScreens.Build(scene, gm);
        var counters = GoldBoxes.Build(scene, gm);
        EffManager.Create(scene);
        WorkshopScreens.Build(scene, gm);
        TutoManager.Create(scene, gm);
        var boosts = BoostScreens.Build(scene, gm);
        QuestBanner.Build(scene, gm);
        QuestScreens.Build(scene, gm);
        AtendManager.Create(scene, gm);
        SellerScreens.Build(scene, gm);
        DeliPopup.Build(scene, gm);
        BottomPopups.Build(scene, gm, research, boosts);
        FrameScreens.Build(scene, gm, counters);
        return new Parts { World = world };
    }
}
