using Lumenfield.Core.Ui;
using Lumenfield.Engine.Scene;
using Lumenfield.Production;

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
        Services.AnalyticsManager.Create(scene, gm);
        Services.CloudScreens.Build(scene, gm);
        Services.ExchangeScreens.Build(scene, gm);
        Localisation.LocalManager.Create(scene, gm);
        var world = WorldBuilder.Build(scene, gm);
        FieldScreens.Build(scene, gm);
        var research = Making.ResearchScreens.Build(scene, gm);
        FlowerInfo.Build(scene, gm);
        Making.StaffScreens.Build(scene, gm);
        var counters = GoldBoxes.Build(scene, gm);
        EffManager.Create(scene);
        Making.WorkshopScreens.Build(scene, gm);
        Commerce.TutoManager.Create(scene, gm);
        var boosts = BoostScreens.Build(scene, gm);
        Commerce.QuestBanner.Build(scene, gm);
        Commerce.QuestScreens.Build(scene, gm);
        Commerce.AtendManager.Create(scene, gm);
        Commerce.SellerScreens.Build(scene, gm);
        Commerce.DeliPopup.Build(scene, gm);
        Commerce.BottomPopups.Build(scene, gm, research, boosts);
        Commerce.FrameScreens.Build(scene, gm, counters);
        return new Parts { World = world };
    }
}
