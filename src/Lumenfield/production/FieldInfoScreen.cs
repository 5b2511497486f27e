/*
 * Lays out the field sheet in code and wires it to one FlowerInfo component, which receives the
 * labels, icons and buttons that change later. Build creates the hidden root and that component
 * first, lets the header, slot, row and employee builders each fill in their part, and finally
 * publishes the result on the game manager. Positions are relative to the parent panel, so a
 * widget inside a row or box does not use sheet coordinates. Buttons other than the two field
 * steppers play the click sound before their action.
 */
using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Production;

/// <summary>
/// Builds the field screen once with the scene, hidden: a sheet over the lower farm with the field's
/// picture and number, its three honey slots, the three upgrade rows and the employee placed on it.
/// </summary>
public static class FieldInfoScreen
{
    // The sheet runs from here to past the bottom edge, so only its top corners show.
    public const float SheetY = 404;
    private const float SheetW = 450, SheetH = 560;

    /// <summary>
    /// Slots start at x 12, 156 and 300 (a step of 138 + 6), so the third ends at 438, flush with
    /// the 426-wide rows below.
    /// </summary>
    private const float SlotY = 78, SlotW = 138, SlotH = 122, SlotGap = 6;
    /// <summary>
    /// Rows sit at y 208, 292 and 376. The last ends at 454, 8 above the employee box, so a larger
    /// height or step has to move EmployeeY too.
    /// </summary>
    private const float RowY = 208, RowH = 78, RowStep = 84;
    /// <summary>
    /// BuyX is measured from the sheet's edge, but the button is a child of a row that starts at
    /// 12, so BuildRows subtracts 12 and places it at 270.
    /// </summary>
    private const float BuyX = 282, BuyW = 134, BuyH = 62;
    private const float EmployeeY = 462;

    private static readonly Rgba SlotEdge = Rgba.Hex("#ead9b5");

    public static FlowerInfo Build(SceneObject screens, GameManager gm)
    {
        var root = UiKit.Node(screens, "FlowerInfoPopup", 0, SheetY, SheetW, SheetH, active: false);
        // The component has to exist before the builders run: they store widgets in it and bind
        // its methods as button handlers.
        var info = root.AddComponent<FlowerInfo>();
        var sheet = UiKit.Panel(root, "Sheet", 0, 0, SheetW, SheetH, Theme.Cream, Theme.Bark, 24).GameObject;

        BuildHeader(sheet, info, gm);
        for (var k = 0; k < Flower.Slots; k++) BuildSlot(sheet, info, k);
        BuildRows(sheet, info);
        BuildEmployee(sheet, info);

        // Both members get the same component. They are set after the builders, so gm receives a
        // fully wired screen.
        gm.FlowerInfo = info;
        gm.flowerInfo = info;
        gm.FlowerInfoPopup = root;
        return info;
    }

    private static void BuildHeader(SceneObject sheet, FlowerInfo info, GameManager gm)
    {
        // Stepping opens the other field's screen, which plays the click itself.
        UiKit.Button(sheet, "PrevButton", 12, 14, 46, 46, "<", info.PrevFlower, ButtonStyle.Secondary, Theme.HeadingSize);
        info.FlowerImage = UiKit.Icon(sheet, "FlowerImage", 62, 4, 86, 68, WorldArt.Field(1, 0));
        LocalText.Say(UiKit.Label(sheet, "Title", 152, 8, 132, 24, "", Theme.SmallSize, Theme.InkSoft, TextAlign.Left), UiText.FieldTitle);
        info.FlowerNum = UiKit.Label(sheet, "FlowerNum", 152, 30, 132, 40, "#1", Theme.TitleSize, Theme.Bark, TextAlign.Left);
        UiKit.Button(sheet, "NextButton", 288, 14, 46, 46, ">", info.NextFlower, ButtonStyle.Secondary, Theme.HeadingSize);
        UiKit.Button(sheet, "CloseButton", 392, 14, 46, 46, "X", () =>
        {
            Click();
            info.ClickClose();
        }, ButtonStyle.Danger, Theme.HeadingSize);

        // Boost item 1: its timer while it runs here, otherwise the way to its popup.
        var buff = UiKit.Button(sheet, "BuffBtnObj", 340, 14, 46, 46, "", () =>
        {
            Click();
            gm.OpenBuff1Popup();
        }, ButtonStyle.Primary);
        // The picture is read once, at build time: itemSprite must already reach index 1, and a
        // null there falls back to the star.
        UiKit.Icon(buff.GameObject, "Icon", 8, 6, 30, 30, gm.itemSprite[1] ?? Icons.Star);
        info.BoostTime = UiKit.Label(buff.GameObject, "BoostTime", -8, 46, 62, 16, "", 14f, Theme.BarkDark);
        info.BoostTime.Shadow = new Rgba(1f, 1f, 1f, 0.8f);
        // The dot overhangs the button's top right corner, so it is left out of hit testing and
        // takes no taps itself.
        var dot = UiKit.Icon(buff.GameObject, "RedDot", 34, -4, 16, 16, Icons.RedDot, raycast: false);
        dot.GameObject.SetActive(false);
        info.BuffBtnObj = buff.GameObject;
        info.RedDot = dot.GameObject;
    }

    /// <summary>
    /// Puts the slot's contents in a hidden group on a panel that stays visible, so a slot whose
    /// group is not switched on shows as an empty frame. Entry k of the FlowerInfo arrays belongs
    /// to slot k, so those arrays need Flower.Slots entries.
    /// </summary>
    private static void BuildSlot(SceneObject sheet, FlowerInfo info, int k)
    {
        var x = 12 + k * (SlotW + SlotGap);
        var back = UiKit.Panel(sheet, "HoneySlot" + k, x, SlotY, SlotW, SlotH, Theme.Paper, SlotEdge, 12).GameObject;
        var group = UiKit.Node(back, "HoneyGroupObj", 0, 0, SlotW, SlotH, active: false);
        info.HoneyGroupObj[k] = group;
        info.HoneyImage[k] = UiKit.Icon(group, "HoneyImage", 6, 8, 40, 40, GoodsArt.Honey(0));
        info.honeyName[k] = UiKit.Label(group, "HoneyName", 48, 6, 86, 24, "", Theme.SmallSize, Theme.Ink, TextAlign.Left);
        info.honeyName[k]!.Wrap = false;
        info.honeyRatioText[k] = UiKit.Label(group, "HoneyRatio", 48, 30, 86, 18, "", 14f, Theme.InkSoft, TextAlign.Left);
        info.honeyGatherText[k] = UiKit.Label(group, "HoneyGather", 6, 52, SlotW - 12, 34, "0", Theme.HeadingSize, Theme.Bark);
        info.gatherSpeedText[k] = UiKit.Label(group, "GatherSpeed", 6, 90, SlotW - 12, 24, "", Theme.SmallSize, Theme.InkSoft);
    }

    private static void BuildRows(SceneObject sheet, FlowerInfo info)
    {
        // Order matters: names[i] captions row i, and the switch below ties the same i to that
        // row's FlowerInfo members and handler.
        var names = new[] { UiText.FieldProduction, UiText.FieldFlight, UiText.FieldLoad };
        var arrow = Pointer();
        var step = Chevron();
        for (var i = 0; i < 3; i++)
        {
            var row = UiKit.Panel(sheet, "UpgradeRow" + i, 12, RowY + i * RowStep, 426, RowH, Theme.Paper, SlotEdge, 12).GameObject;
            LocalText.Say(UiKit.Label(row, "Name", 12, 4, 180, 24, "", Theme.SmallSize, Theme.InkSoft, TextAlign.Left), names[i]);
            var level = UiKit.Label(row, "Level", 190, 4, 76, 24, "Lv. 1", Theme.SmallSize, Theme.Bark, TextAlign.Right);
            var value = UiKit.Label(row, "Value", 10, 26, 136, 48, "0.00", FlowerInfo.NormalSize, Theme.Bark, TextAlign.Left);
            value.Wrap = false;
            var animator = value.GameObject.AddComponent<Animator>().AddClip("Action", Clips.Bump(0.25f, 0.18f));
            UiKit.Icon(row, "Arrow", 146, 42, 16, 20, step);
            var next = UiKit.Label(row, "Next", 166, 34, 100, 34, "", Theme.BodySize, Theme.LeafDark, TextAlign.Left);
            next.Wrap = false;

            // Built without caption or action: the caption is then squeezed into a 20-unit strip
            // at the top to make room for coin and price, and Tap attaches the handler in the
            // switch.
            var buy = UiKit.Button(row, "BuyButton", BuyX - 12, 8, BuyW, BuyH, "", null, ButtonStyle.Go);
            var word = UiKit.LabelOf(buy);
            UiKit.Place(word, 4, 4, BuyW - 8, 20);
            word.Size = 14f;
            LocalText.Say(word, UiText.FieldUpgrade);
            UiKit.Icon(buy.GameObject, "Coin", 10, 28, 24, 24, Icons.Gold);
            var price = UiKit.Label(buy.GameObject, "Price", 36, 24, BuyW - 42, 30, "0", Theme.BodySize, Rgba.White, TextAlign.Left);
            price.Wrap = false;

            // Points at the buy button from its left, spanning x 240 to 268 with the button
            // starting at 270; it starts hidden.
            var guide = UiKit.Icon(row, "Guide", BuyX - 42, 32, 28, 34, arrow);
            guide.GameObject.AddComponent<Animator>().AddClip("Bob", Clips.Bob(0.8f, 4f)).SetBool("Bob", true);
            guide.GameObject.SetActive(false);

            switch (i)
            {
                case 0:
                    (info.flowerGatherSpeedText, info.flowerGatherSpeedLvText, info.FGSPriceText, info.FGSNextText) = (value, level, price, next);
                    (info.FGSButton, info.animatorAct1, info.GuideFGSObj) = (buy, animator, guide.GameObject);
                    Tap(buy, info.ClickFlowerGatherSpeed);
                    break;
                case 1:
                    (info.beeMoveSpeedText, info.beeMoveSpeedLvText, info.BMSPriceText, info.BMSNextText) = (value, level, price, next);
                    (info.BMSButton, info.animatorAct2, info.GuideBMSObj) = (buy, animator, guide.GameObject);
                    Tap(buy, info.ClickBeeMoveSpeed);
                    break;
                default:
                    (info.beeGatherAmountText, info.beeGatherAmountLvText, info.BGAPriceText, info.BGANextText) = (value, level, price, next);
                    (info.BGAButton, info.animatorAct3, info.GuideBGAObj) = (buy, animator, guide.GameObject);
                    Tap(buy, info.ClickBeeGatherAmountTotal);
                    break;
            }
        }
    }

    private static void BuildEmployee(SceneObject sheet, FlowerInfo info)
    {
        var box = UiKit.Panel(sheet, "Employee", 12, EmployeeY, 426, 66, Theme.HoneyLight, Theme.HoneyDeep, 12).GameObject;
        // Card frame and portrait are siblings in the box, not nested, so each can be shown on its
        // own. The 40 by 50 portrait is inset 4 units into the 48 by 58 frame.
        var card = UiKit.Node(box, "CardImageObj", 8, 4, 48, 58, active: false);
        info.CardImageObj = card;
        info.CardImage = card.AddComponent<Image>();
        Rgba[] grades = { Rgba.Hex("#a4b0be"), Rgba.Hex("#6ab04c"), Rgba.Hex("#54a0ff"), Rgba.Hex("#b58cff"), Rgba.Hex("#f6b93b") };
        // The five frames differ only in their last colour; CardSprite must have room for all of
        // them.
        for (var g = 0; g < grades.Length; g++) info.CardSprite[g] = UiKit.PanelPicture(48, 58, 8, Theme.Paper, grades[g]);
        info.CardImage.Picture = info.CardSprite[0];
        info.EmplImage = UiKit.Icon(box, "EmplImage", 12, 8, 40, 50, Icons.Card);
        info.EmplPlaceholder = Icons.Card;
        info.EmplImage.GameObject.SetActive(false);
        LocalText.Say(UiKit.Label(box, "Caption", 64, 6, 230, 22, "", Theme.SmallSize, Theme.InkSoft, TextAlign.Left), UiText.FieldEmployee);
        info.EmplNameText = UiKit.Label(box, "EmplName", 64, 28, 230, 32, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        var place = UiKit.Button(box, "PlaceButton", 306, 10, 110, 46, "", null, ButtonStyle.Primary);
        LocalText.Say(UiKit.LabelOf(place), UiText.EmplPlace);
        Tap(place, info.OpenEmplSelectPopup);
    }

    /// <summary>A tap plays the click and then does the action.</summary>
    private static void Tap(Button button, Action action) => button.AddListener(() =>
    {
        Click();
        action();
    });

    private static void Click()
    {
        // Without a sound manager the tap stays silent and its action still runs.
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
    }


    /// <summary>A small "becomes" mark between a value and its next one.</summary>
    private static Picture Chevron()
    {
        var p = new Picture("chevron", -0.5f, -0.5f, 0.5f, 0.5f);
        // The two strokes meet at (0.3, 0) and form a ">" inside a unit box centred on the origin.
        p.Line(new Vector2(-0.3f, 0.4f), new Vector2(0.3f, 0f), 0.22f, Theme.InkSoft);
        p.Line(new Vector2(0.3f, 0f), new Vector2(-0.3f, -0.4f), 0.22f, Theme.InkSoft);
        return p;
    }

    /// <summary>A fat arrow pointing right, at the button worth buying next.</summary>
    private static Picture Pointer()
    {
        var p = new Picture("guide", -0.5f, -0.6f, 0.5f, 0.6f);
        var edge = Theme.BarkDark;
        // The dark shape is drawn first and the smaller honey one over it, which leaves a rim of
        // 0.1 around the shaft: -0.5 to -0.4 across, -0.26 to -0.16 up.
        p.Rect(-0.5f, -0.26f, 0.6f, 0.52f, edge);
        p.Polygon(edge, new Vector2(0.05f, 0.6f), new Vector2(0.5f, 0f), new Vector2(0.05f, -0.6f));
        p.Rect(-0.4f, -0.16f, 0.56f, 0.32f, Theme.Honey);
        p.Polygon(Theme.Honey, new Vector2(0.13f, 0.42f), new Vector2(0.38f, 0f), new Vector2(0.13f, -0.42f));
        return p;
    }
}
