using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Boosts;

/// <summary>
/// Builds the boost manager and its screens once with the scene, from their files: the item row along
/// the bottom of the farm with the field choice of item 1 and the sun's glow, the info popup of each
/// item, the time-credit screen with its summary, and the sleep panel.
/// </summary>
public static class BoostScreens
{
    public static BoostManager Build(Scene scene, GameManager gm)
    {
        var bm = BoostManager.Create(scene);
        if (bm.IsDuplicate) bm = BoostManager.Instance;
        for (var n = 0; n < BoostManager.Items; n++) gm.itemSprite[n] ??= ArtRegistry.Current.Get("boost/" + n);

        BoostHud.Build(scene, gm, bm);
        for (var n = 0; n < BoostManager.Items; n++)
        {
            var popup = BoostPopup.Build(scene, gm, bm, n).Root;
            switch (n)
            {
                case 0: gm.Buff0Popup = popup; break;
                case 1: gm.Buff1Popup = popup; break;
                case 4: gm.Buff4Popup = popup; break;
                // The other items explain themselves the same way before diamonds are spent on them.
                default: bm.ItemPopup[n] = popup; break;
            }
        }
        bm.Item3Text = bm.ItemPopup[3]!.RequireComponent<BoostPopup>().Item3Text;
        gm.TrackScreens(new[] { gm.Buff0Popup, gm.Buff1Popup, gm.Buff4Popup }.Concat(bm.ItemPopup));
        CreditScreen.Build(scene, gm, bm);
        SleepModePopup.Build(scene, gm);
        return bm;
    }
}

/// <summary>The boost items on the farm: the sun's glow, the item row and the field choice of item 1.</summary>
public sealed class BoostHud : Screen
{
    [Bind] public SceneObject SunRayObj = null!;
    [Bind] public SceneObject ItemBar = null!;
    [Bind] public SceneObject BoostMenu = null!;
    [Bind] public SceneObject SelectFlowerUI = null!;
    [Bind] public Text FlowerNumText = null!;
    [Bind] public Image[] FlowerHoneyImage = null!;

    private BoostManager _bm = null!;

    public static BoostHud Build(Scene scene, GameManager gm, BoostManager bm)
    {
        var hud = ScreenBuilder.Build<BoostHud>(scene, "BoostHud", gm);
        hud._bm = bm;
        for (var n = 0; n < BoostManager.Items; n++)
        {
            var card = ScreenBuilder.BuildRow<ItemButton>(hud.BoostMenu, "ItemCard", "Item" + n);
            card.Fill(n);
            card.Icon.Picture = gm.itemSprite[n];
        }
        bm.SunRayObj = hud.SunRayObj;
        bm.ItemBar = hud.ItemBar;
        bm.BoostMenu = hud.BoostMenu;
        bm.SelectFlowerUI = hud.SelectFlowerUI;
        // While a field is being chosen for item 1, the back key cancels the choice.
        gm.Screens.Track(hud.SelectFlowerUI, bm.SelectCancel);
        bm.FlowerNumText = hud.FlowerNumText;
        for (var k = 0; k < Flower.Slots; k++)
        {
            bm.FlowerHoneyImage[k] = hud.FlowerHoneyImage[k];
            bm.FlowerHoneyObj[k] = hud.FlowerHoneyImage[k].GameObject;
        }
        return hud;
    }

    // The field choice's buttons; choosing plays its own sound.
    public void PrevField()
    {
        Click();
        _bm.PrevFlower();
    }

    public void NextField()
    {
        Click();
        _bm.NextFlower();
    }

    public void Cancel()
    {
        Click();
        _bm.SelectCancel();
    }

    public void Select() => _bm.SelectFlower();
}
