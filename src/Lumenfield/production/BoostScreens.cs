/*
 * Creates the BoostManager and builds, in code, the node trees that it and the GameManager later
 * show, hide and fill. Build is the entry point: it fills the item pictures first, because the
 * item row and the popups read them, then makes four layers and calls one builder per screen. The
 * builders start their screens hidden and store the nodes, labels and images in fields of the
 * managers or of the components they add, so those fields are the link between layout and
 * behaviour. Button listeners call back into the same managers. The Picture methods at the end
 * draw the art from plain shapes, where a later shape paints over an earlier one.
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
/// Builds the boost manager and its screens once with the scene: the item row (shown in the bottom
/// menu's boost items popup), the field choice of item 1, the info popups of items 0, 1 and 4, the time-credit screen with
/// its summary, and the sleep panel.
/// </summary>
public static class BoostScreens
{
    /// <summary>
    /// Orders handed to UiKit.Layer. They rise from the item row through the popups and the credit
    /// screen to the sleep panel, so keep that ranking when one of them changes.
    /// </summary>
    public const int HudOrder = 21;
    public const int PopupOrder = 42;
    public const int CreditOrder = 50;
    public const int SleepOrder = 80;

    // The item row, canvas units.
    private const float BarY = 882, ItemW = 52, ItemH = 62, ItemGap = 3;
    /// <summary>
    /// Paints both the sleep panel's backdrop and the inside of the battery frame. The frame looks
    /// hollow only because the two colours are the same and fully opaque.
    /// </summary>
    private static readonly Rgba Night = new(0.03f, 0.05f, 0.09f, 1f);

    /// <summary>
    /// Creates or finds the manager, builds the layers in turn and returns the manager whose fields
    /// now point at this scene's nodes. The steps depend on each other: pictures before the row and
    /// popups, and the popup of item 3 before its text is looked up.
    /// </summary>
    public static BoostManager Build(Scene scene, GameManager gm)
    {
        var bm = BoostManager.Create(scene);
        // When Create reports a duplicate, the manager already held in Instance is the one to wire
        // up. Writing to the duplicate instead would leave Instance without the new nodes.
        if (bm.IsDuplicate) bm = BoostManager.Instance;
        // Only empty slots are filled, so a picture that is already set stays. This has to come
        // before the row and the popups, which read itemSprite[n] as non-null.
        for (var n = 0; n < BoostManager.Items; n++) gm.itemSprite[n] ??= ItemIcon(n);

        var hud = UiKit.Layer(scene, "BoostHud", HudOrder);
        BuildSunRay(hud, bm);
        BuildItemBar(hud, gm, bm);
        BuildChoice(hud, gm, bm);
        var popups = UiKit.Layer(scene, "BoostPopups", PopupOrder);
        // The popups of items 0, 1 and 4 belong to the GameManager, with a field and a close
        // method for each. The remaining items share the ItemPopup array and one close method that
        // takes the item number.
        gm.Buff0Popup = BuildBuffPopup(popups, gm, bm, 0, UiText.Boost0Info, gm.CloseBuff0Popup);
        gm.Buff1Popup = BuildBuffPopup(popups, gm, bm, 1, UiText.Boost1Info, gm.CloseBuff1Popup);
        gm.Buff4Popup = BuildBuffPopup(popups, gm, bm, 4, UiText.Boost4Info, gm.CloseBuff4Popup);
        // The other items explain themselves the same way before diamonds are spent on them.
        (int Item, UiText Info)[] others = { (2, UiText.Boost2Info), (3, UiText.Boost3Info), (5, UiText.Boost5Info), (6, UiText.Boost6Info), (7, UiText.Boost7Info) };
        foreach (var (n, info) in others)
        {
            var item = n;
            bm.ItemPopup[n] = BuildBuffPopup(popups, gm, bm, n, info, () => bm.CloseItemPopup(item));
        }
        // Looks the label up by node name. BuildBuffPopup adds "Item3Text" only when n is 3, so
        // renaming that node or "Panel" must be done in both places or this chain fails on a null.
        bm.Item3Text = bm.ItemPopup[3]!.Find("Panel")!.Find("Item3Text")!.GetComponent<Text>();
        // Passes the three popups kept by the GameManager, then the whole ItemPopup array. Entries
        // 0, 1 and 4 of that array are not set here, because those popups live in the
        // GameManager's own fields.
        gm.TrackScreens(new[] { gm.Buff0Popup, gm.Buff1Popup, gm.Buff4Popup }.Concat(bm.ItemPopup));
        BuildCredit(UiKit.Layer(scene, "BoostCredit", CreditOrder), bm);
        BuildSleep(UiKit.Layer(scene, "SleepCanvas", SleepOrder), gm);
        return bm;
    }

    /// <summary>
    /// Draws a yellow gradient with paler shafts over it and leaves the node inactive, for the
    /// boost manager to reach through SunRayObj.
    /// </summary>
    private static void BuildSunRay(SceneObject hud, BoostManager bm)
    {
        var ray = UiKit.Node(hud, "SunRayObj", 0, 0, Canvas.ReferenceWidth, 220, active: false);
        var img = ray.AddComponent<Image>();
        var p = new Picture("sunray", 0, 0, 450, 220);
        p.Gradient(0, 0, 450, 220, new Rgba(1f, 0.85f, 0.3f, 0f), new Rgba(1f, 0.85f, 0.3f, 0.28f));
        // The shafts step by 80 along their wide edge but by 95 at their tips, so they fan out.
        // Shaft 0 spans x 60 to 100 and ends at 40; shaft 4 spans 380 to 420 and ends at 420.
        for (var i = 0; i < 5; i++)
            p.Polygon(new Rgba(1f, 0.95f, 0.6f, 0.12f), new Vector2(60 + i * 80, 220), new Vector2(100 + i * 80, 220), new Vector2(40 + i * 95, 0));
        img.Picture = p;
        // The strip is only decoration, so it must not catch taps meant for what lies beneath it.
        img.RaycastTarget = false;
        bm.SunRayObj = ray;
    }

    /// <summary>
    /// Builds one tile per item inside an inactive bar. The bar and its inner menu node are handed
    /// to the boost manager separately, so either can be moved or switched without the other.
    /// </summary>
    private static void BuildItemBar(SceneObject hud, GameManager gm, BoostManager bm)
    {
        var bar = UiKit.Node(hud, "ItemBar", 0, BarY, Canvas.ReferenceWidth, ItemH, active: false);
        var menu = UiKit.Node(bar, "BoostMenu", 0, 0, Canvas.ReferenceWidth, ItemH);
        // Centres the row: the tiles plus the gaps between them, taken from the canvas width and
        // halved. Eight items need 8 * 52 + 7 * 3 = 437 units.
        var x0 = (Canvas.ReferenceWidth - (BoostManager.Items * ItemW + (BoostManager.Items - 1) * ItemGap)) / 2f;
        for (var n = 0; n < BoostManager.Items; n++)
        {
            // A for loop has one n for all its passes, and the listeners run long after it ends.
            // Without this copy, OpenItemPopup would get the final value of n from every tile that
            // uses it.
            var item = n;
            var face = UiKit.Panel(menu, "Item" + n, x0 + n * (ItemW + ItemGap), 0, ItemW, ItemH, Theme.Cream, Theme.Bark, 12).GameObject;
            // Follows the same split as the popups in Build: 0, 1 and 4 open through the
            // GameManager, the rest through the boost manager by number. An item moved from one
            // side to the other must change in both places.
            Action open = n switch
            {
                0 => gm.OpenBuff0Popup,
                1 => gm.OpenBuff1Popup,
                4 => gm.OpenBuff4Popup,
                _ => () => bm.OpenItemPopup(item),
            };
            // The check runs at tap time. With no popup open the tap goes on; with one open it
            // goes on only if that popup is the boost items one. A missing popupManager compares
            // as unequal, so the tap is then ignored.
            face.AddComponent<Button>().AddListener(() =>
            {
                // The buttons sit in the bottom menu's boost items popup, which holds the busy flag itself.
                if (gm.popupSts && gm.popupManager?.OpenNum != PopupManager.BoostItems) return;
                open();
            });
            face.AddComponent<Animator>().AddClip("Press", Clips.Bump(0.16f, -0.06f));
            // A listener of its own, so the early return in the first one does not stop the press
            // animation: a refused tap still moves the tile.
            face.GetComponent<Button>()!.AddListener(() => face.GetComponent<Animator>()?.SetTrigger("Press"));
            UiKit.Icon(face, "Icon", 9, 3, 34, 34, gm.itemSprite[n]!);
            Row(face, n, 38, 11f);
        }
        bm.ItemBar = bar;
        bm.BoostMenu = menu;
    }

    /// <summary>The stock badge and the price, use and timer labels of item n on a face.</summary>
    private static ItemButton Row(SceneObject face, int n, float y, float size)
    {
        // The component collects the labels built below. The item row uses it as it is, while
        // BuildBuffPopup goes on to set the name and owned-count fields, which therefore stay
        // unset on the tiles of the row.
        var row = face.AddComponent<ItemButton>();
        row.type = n;
        // Offsets are worked out from the width of the face, so one layout serves both the 52-unit
        // tile and the 180-unit use button. The diamond, for example, lands at x 7 on the tile and
        // at 71 on the button.
        var w = face.RequireComponent<RectTransform>().Width;
        // Item 2 shows a time where the others show a count, so its badge spans nearly the whole
        // face and its text starts empty. The others get a small badge that starts at "0" and
        // sticks out 4 units past the right edge.
        if (n == 2)
        {
            // The offline time, and a gauge toward its bound.
            var gauge = UiKit.Node(face, "Gauge", 6, y - 6, w - 12, 5);
            gauge.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0.15f);
            var fill = UiKit.Node(gauge, "Fill", 0, 0, w - 12, 5).AddComponent<Image>();
            fill.Color = Theme.Leaf;
            row.TimeGageImage = fill;
            var time = UiKit.Panel(face, "Badge", 2, -6, w - 4, 16, Theme.LeafDark, null, 8);
            time.RaycastTarget = false;
            row.CntText = UiKit.Label(time.GameObject, "CntText", 0, 1, w - 4, 14, "", 10f, Rgba.White);
        }
        else
        {
            var badge = UiKit.Panel(face, "Badge", w - 22, -4, 26, 20, Theme.Berry, null, 10);
            badge.RaycastTarget = false;
            row.CntText = UiKit.Label(badge.GameObject, "CntText", 0, 1, 26, 18, "0", 12f, Rgba.White);
        }
        // The price, use and timer nodes share one rectangle and all start inactive. They are
        // alternatives: two of them active at once would print over each other.
        var price = UiKit.Node(face, "PriceTextObj", 0, y, w, 22, active: false);
        UiKit.Icon(price, "Diamond", w / 2f - 19, 4, 14, 14, Icons.Diamond);
        // The price is read once, while building, so a later change to DiamondPrice would not
        // reach this label. The invariant culture keeps the number's format independent of the
        // device's language.
        UiKit.Label(price, "Price", w / 2f - 5, 1, 28, 20, BoostManager.DiamondPrice[n].ToString(System.Globalization.CultureInfo.InvariantCulture), size + 2f, Theme.Ink, TextAlign.Left);
        row.PriceTextObj = price;
        var use = UiKit.Node(face, "UseTextObj", 0, y, w, 22, active: false);
        LocalText.Bind(UiKit.Label(use, "Use", 0, 1, w, 20, "", size + 2f, Theme.LeafDark), UiText.Use);
        row.UseTextObj = use;
        var timer = UiKit.Node(face, "TimeTextObj", 0, y, w, 22, active: false);
        row.TimeText = UiKit.Label(timer, "TimeText", 0, 1, w, 20, "", size, Theme.Berry);
        row.TimeTextObj = timer;
        return row;
    }

    /// <summary>
    /// Builds the hidden panel that steps through the fields with "&lt;" and "&gt;", then confirms
    /// or cancels. It keeps no state: the buttons call the boost manager, which gets the number
    /// label and the icons to update.
    /// </summary>
    private static void BuildChoice(SceneObject hud, GameManager gm, BoostManager bm)
    {
        var root = UiKit.Panel(hud, "SelectFlowerUI", 15, 790, 420, 150, Theme.Cream, Theme.Bark, active: false).GameObject;
        LocalText.Bind(UiKit.Label(root, "Title", 20, 8, 380, 30, "", Theme.HeadingSize, Theme.Bark), UiText.SelectField);
        UiKit.Button(root, "PrevButton", 16, 46, 54, 50, "<", () => { Click(); bm.PrevFlower(); }, ButtonStyle.Secondary, Theme.HeadingSize);
        UiKit.Button(root, "NextButton", 350, 46, 54, 50, ">", () => { Click(); bm.NextFlower(); }, ButtonStyle.Secondary, Theme.HeadingSize);
        bm.FlowerNumText = UiKit.Label(root, "FlowerNumText", 80, 48, 90, 44, "#1", Theme.TitleSize, Theme.Ink);
        // One icon per slot, with object and image stored under the same index k. They all start
        // with the same art. Three icons end at x 330, short of the next button at 350; a fourth
        // would reach 384 and overlap it.
        for (var k = 0; k < Flower.Slots; k++)
        {
            var icon = UiKit.Icon(root, "FlowerHoneyObj" + k, 178 + k * 54, 48, 44, 44, GoodsArt.Honey(0));
            bm.FlowerHoneyObj[k] = icon.GameObject;
            bm.FlowerHoneyImage[k] = icon;
        }
        LocalText.Bind(UiKit.LabelOf(UiKit.Button(root, "CancelButton", 24, 100, 170, 42, "", () => { Click(); bm.SelectCancel(); }, ButtonStyle.Secondary)), UiText.Cancel);
        LocalText.Bind(UiKit.LabelOf(UiKit.Button(root, "SelectButton", 226, 100, 170, 42, "", bm.SelectFlower, ButtonStyle.Go)), UiText.SelectThis);
        bm.SelectFlowerUI = root;
        _ = gm;
    }

    /// <summary>The info popup of a running-time item: what it does, its stock or price, and a use button.</summary>
    private static SceneObject BuildBuffPopup(SceneObject layer, GameManager gm, BoostManager bm, int n, UiText info, Action close)
    {
        var root = UiKit.Node(layer, "Buff" + n + "Popup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        // Comes before the panel so that it lies behind it. It spans the whole root and keeps taps
        // beside the panel from reaching the screen below.
        UiKit.Blocker(root);
        var panel = UiKit.Panel(root, "Panel", 45, 290, 360, 330, Theme.Cream, Theme.Bark).GameObject;
        var name = UiKit.Label(panel, "Name", 20, 16, 270, 40, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left);
        // The closing action comes in as a parameter, which lets popups owned by either manager
        // share this builder.
        UiKit.Button(panel, "CloseButton", 300, 12, 46, 46, "X", () => { Click(); close(); }, ButtonStyle.Danger, Theme.HeadingSize);
        // Added before the icon so that it glows behind it. Both are centred near x 180, the
        // middle of the 360-unit panel.
        var halo = UiKit.Node(panel, "Halo", 130, 62, 100, 100).AddComponent<Image>();
        halo.Picture = Halo();
        halo.RaycastTarget = false;
        UiKit.Icon(panel, "Icon", 145, 76, 70, 70, gm.itemSprite[n]!);
        LocalText.Bind(UiKit.Label(panel, "Info", 24, 168, 312, 64, "", Theme.BodySize, Theme.Ink), info);
        if (n == 3)
        {
            // The gold it gives, over its picture.
            UiKit.Panel(panel, "Item3Box", 110, 134, 140, 30, Theme.Paper, Theme.HoneyDeep, 15).RaycastTarget = false;
            UiKit.Icon(panel, "Gold", 116, 137, 24, 24, Icons.Gold);
            UiKit.Label(panel, "Item3Text", 142, 136, 104, 26, "", Theme.BodySize, Theme.Ink, TextAlign.Left);
        }
        var use = UiKit.Button(panel, "UseButton", 90, 248, 180, 62, "", () => bm.ClickBoostItem(n), ButtonStyle.Go);
        // The button's own label has to stay blank, because Row lays its price, use and timer
        // labels over the same face.
        UiKit.LabelOf(use).Content = "";
        var row = Row(use.GameObject, n, 18, 16f);
        // These fields exist only for the popup, where there is room for the item's name and the
        // amount owned.
        row.NameText = name;
        row.NameRow = BoostNameRows.Item(n);
        var owned = UiKit.Label(panel, "Owned", 24, 222, 312, 24, "", Theme.SmallSize, Theme.InkSoft);
        row.OwnedText = owned;
        return root;
    }

    /// <summary>
    /// One panel serves both kinds of credit, a time jump and the time spent away. Their parts are
    /// built side by side, often in the same place, and the boost manager picks which to show
    /// through the fields set here.
    /// </summary>
    private static void BuildCredit(SceneObject layer, BoostManager bm)
    {
        var root = UiKit.Node(layer, "BoostSliderObj", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        bm.BoostSliderObj = root;
        // Any tap on the screen collects gold while a time jump counts.
        UiKit.Blocker(root).GameObject.AddComponent<Button>().AddListener(bm.GetCoin);
        var panel = UiKit.Panel(root, "Panel", 25, 120, 400, 700, Theme.Cream, Theme.Bark).GameObject;
        // The panel covers most of the screen. With its raycasts off, a tap on it falls through to
        // the full-screen button behind; the slider, the bonus box and the summary columns are
        // switched off for the same reason.
        panel.GetComponent<Image>()!.RaycastTarget = false;

        bm.TimeText = UiKit.Label(panel, "TimeText", 20, 62, 360, 40, "", Theme.HeadingSize, Theme.HoneyDeep);

        // The title and picture of each kind of credit stay for its summary.
        var jumpArt = UiKit.Node(panel, "FlowerObj2", 0, 0, 400, 216);
        Say(jumpArt, "Title", 20, 16, 360, 44, Theme.TitleSize, Theme.Bark, UiText.TimeJumpTitle);
        UiKit.Icon(jumpArt, "Hourglass", 150, 106, 100, 100, Hourglass(Theme.Plum));
        bm.FlowerObj2 = jumpArt;
        var awayArt = UiKit.Node(panel, "FlowerObj1", 0, 0, 400, 216);
        Say(awayArt, "Title", 20, 16, 360, 44, Theme.TitleSize, Theme.Bark, UiText.OfflineTitle);
        UiKit.Icon(awayArt, "Flower", 60, 111, 100, 100, FlowerArt());
        var offline = awayArt.AddComponent<OfflineImage>();
        // Index q holds the face with q + 1 quarters filled, so entry 3 is the full clock. The
        // loop must run before the next line, which uses that entry as the starting image.
        for (var q = 0; q < 4; q++) offline.TimeSprite[q] = ClockArt(q + 1);
        offline.TimeImage = UiKit.Icon(awayArt, "TimeImage", 180, 116, 44, 44, offline.TimeSprite[3]!);
        offline.TimeText = UiKit.Label(awayArt, "TimeText", 230, 118, 110, 40, "", Theme.HeadingSize, Theme.Ink, TextAlign.Left);
        LocalText.Bind(UiKit.Label(awayArt, "Limit", 170, 166, 190, 40, "", 13f, Theme.InkSoft, TextAlign.Left), UiText.OfflineLimit);
        bm.FlowerObj1 = awayArt;

        var sliderObj = UiKit.Node(panel, "BoostSlider", 30, 226, 340, 30);
        var slider = sliderObj.AddComponent<Slider>();
        // The slider serves as a progress bar: it takes no input and its handle is fully
        // transparent, so only the track and the fill are seen.
        slider.Interactable = false;
        slider.HandleColor = new Rgba(0, 0, 0, 0);
        slider.TrackColor = new Rgba(0.48f, 0.29f, 0.16f, 0.25f);
        slider.FillColor = Theme.Honey;
        slider.RaycastTarget = false;
        bm.BoostSlider = slider;
        bm.BoostRealTimeText = UiKit.Label(panel, "BoostRealTimeText", 30, 258, 340, 22, "", Theme.SmallSize, Theme.InkSoft, TextAlign.Right);
        // "Counting" while the workshops are run through, one label for each kind of credit.
        bm.OffTextObj = Say(panel, "OffTextObj", 30, 258, 260, 22, Theme.SmallSize, Theme.InkSoft, UiText.CreditCounting, TextAlign.Left);
        bm.BoostTextObj1 = Say(panel, "BoostTextObj1", 30, 258, 260, 22, Theme.SmallSize, Theme.InkSoft, UiText.CreditCounting, TextAlign.Left);

        bm.BoostTextObj2 = Say(panel, "BoostTextObj2", 20, 288, 360, 30, Theme.BodySize, Theme.LeafDark, UiText.TapForGold);
        var temp = UiKit.Panel(panel, "GetCoinTempObj", 110, 324, 180, 42, Theme.Paper, Theme.HoneyDeep, 20).GameObject;
        UiKit.Icon(temp, "Gold", 10, 6, 30, 30, Icons.Gold);
        bm.GetCoinTempText = UiKit.Label(temp, "GetCoinTempText", 44, 6, 128, 30, "0", Theme.BodySize, Theme.Ink, TextAlign.Left);
        bm.GetCoinTempObj = temp;
        // Sits just right of the gold box, which ends at x 290, and starts hidden. The "Pop" clip
        // is on the parent node, so the label inside moves with it.
        var got = UiKit.Node(panel, "GetCoinTextObj", 292, 322, 100, 30, active: false);
        got.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.2f));
        bm.GetCoinText = UiKit.Label(got, "GetCoinText", 0, 0, 100, 30, "", Theme.BodySize, Theme.HoneyDeep, TextAlign.Left, shadow: true);
        bm.GetCoinTextObj = got;

        // Lies over the same area as the gold box, y 318 to 372 against 324 to 366, so only one of
        // the two should be visible at a time.
        var bonus = UiKit.Panel(panel, "AdsButtonObj", 60, 318, 280, 54, Theme.HoneyLight, Theme.HoneyDeep, 20).GameObject;
        bonus.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(bonus, "Star", 10, 9, 36, 36, Icons.Star);
        LocalText.Bind(UiKit.Label(bonus, "Text", 50, 6, 222, 42, "", Theme.SmallSize, Theme.Ink), UiText.AbsenceBonus);
        bm.AdsButtonObj = bonus;

        // Headings and texts are paired by column: 0 honey, 1 materials, 2 desserts. The
        // assignments after the loop rely on this order. Columns start at x 14, 140 and 266, and
        // the last ends at 386, leaving 14 units on both sides.
        UiText[] heads = { UiText.EarnedHoney, UiText.EarnedMaterials, UiText.EarnedDesserts };
        var texts = new Text[3];
        for (var c = 0; c < 3; c++)
        {
            var col = UiKit.Panel(panel, "Summary" + c, 14 + c * 126, 386, 120, 230, Theme.Paper, Rgba.Hex("#e2cfa5"), 12).GameObject;
            col.GetComponent<Image>()!.RaycastTarget = false;
            LocalText.Bind(UiKit.Label(col, "Head", 4, 6, 112, 26, "", 14f, Theme.Bark), heads[c]);
            var t = UiKit.Label(col, "Text", 6, 34, 108, 190, "", 12f, Theme.Ink, TextAlign.TopLeft);
            texts[c] = t;
        }
        bm.BoostMakeHoneyText = texts[0];
        bm.BoostMakeHoneyBucketText = texts[1];
        bm.BoostMakeHoneyDessertText = texts[2];

        var close = UiKit.Button(panel, "CloseButtonObj", 110, 628, 180, 58, "", () => { Click(); bm.CloseBoostPopup(); }, ButtonStyle.Go);
        LocalText.Bind(UiKit.LabelOf(close), UiText.Ok);
        // Hidden until the boost manager shows it. It is the only control built here that closes
        // the screen, since a tap elsewhere goes to GetCoin.
        close.GameObject.SetActive(false);
        bm.CloseButtonObj = close.GameObject;
    }

    /// <summary>
    /// Builds the panel, hands its parts to a SleepModePopup component on the root, and stores the
    /// root in the GameManager, which therefore holds the handle for opening it.
    /// </summary>
    private static void BuildSleep(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "SleepModePopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root, "Night", Night);
        var sleep = root.AddComponent<SleepModePopup>();
        LocalText.Bind(UiKit.Label(root, "Title", 25, 150, 400, 36, "", Theme.HeadingSize, new Rgba(0.55f, 0.62f, 0.75f, 1f)), UiText.SleepMode);
        sleep.TimeText = UiKit.Label(root, "TimeText", 25, 200, 400, 130, "", 110f, new Rgba(0.86f, 0.9f, 0.96f, 1f));

        // Shown once the system reports a battery; a desktop without one shows only the clock.
        var battery = UiKit.Node(root, "Battery", 150, 350, 150, 40, active: false);
        sleep.BatteryObj = battery;
        var frame = UiKit.Node(battery, "Frame", 0, 4, 64, 32).AddComponent<Image>();
        frame.Picture = BatteryFrame();
        frame.RaycastTarget = false;
        // Fits inside the hollow of the frame. The frame sits at y 4 with a 3-unit border, so the
        // hollow starts at (3, 7) and the level at (5, 9), 2 units further in.
        var level = UiKit.Node(battery, "Level", 5, 9, 50, 22).AddComponent<Image>();
        level.Picture = Solid(50, 22);
        level.RaycastTarget = false;
        sleep.batteryFrameImg = frame;
        sleep.batteryLevelImg = level;
        sleep.chargeStateSprite = Bolt();
        sleep.fewStateSprite = Exclamation();
        // Needs chargeStateSprite to be set already, as it is the icon's first picture. The icon
        // starts hidden, and the exclamation mark is the other picture it can take.
        var state = UiKit.Icon(battery, "State", 68, 6, 28, 28, sleep.chargeStateSprite);
        state.GameObject.SetActive(false);
        sleep.batteryStateImg = state;
        sleep.BatteryText = UiKit.Label(battery, "BatteryText", 96, 6, 70, 28, "-", Theme.BodySize, new Rgba(0.7f, 0.75f, 0.85f, 1f), TextAlign.Left);

        var track = UiKit.Panel(root, "Track", 45, 760, 360, 70, new Rgba(1f, 1f, 1f, 0.08f), new Rgba(1f, 1f, 1f, 0.18f), 35).GameObject;
        // The track is only the visible groove. The slider added below is a separate node with a
        // transparent track, so this one must not take the drag from it.
        track.GetComponent<Image>()!.RaycastTarget = false;
        LocalText.Bind(UiKit.Label(track, "Hint", 70, 18, 260, 34, "", Theme.BodySize, new Rgba(0.7f, 0.75f, 0.85f, 0.8f)), UiText.SleepSlide);
        var flower = UiKit.Icon(track, "Flower", 306, 12, 46, 46, FlowerArt());
        sleep.HandleFlowerAni = flower.GameObject.AddComponent<Animator>().AddClip("Click", Clips.Wiggle(0.8f, 8f));
        // Inset by 30 units at both ends of the track, from x 75 to 375. The flower's centre falls
        // at 45 + 306 + 23 = 374, so it marks the far end of the slide.
        var sliderObj = UiKit.Node(root, "SleepSlider", 75, 760, 300, 70);
        var slider = sliderObj.AddComponent<Slider>();
        slider.TrackColor = new Rgba(0, 0, 0, 0);
        slider.FillColor = new Rgba(1f, 0.8f, 0.3f, 0.18f);
        slider.HandleColor = Theme.Honey;
        sleep.SleepSlider = slider;
        // At -18 with a width of 36, the icon is centred on the slider's left end, the start of
        // the slide; 17 + 18 = 35 puts it at half the height.
        var bee = UiKit.Icon(sliderObj, "Bee", -18, 17, 36, 36, Icons.Honey);
        sleep.HandleBeeAni = bee.GameObject.AddComponent<Animator>().AddClip("Click", Clips.Bob(0.6f, 3f));
        sleep.HandleIcon = bee;
        gm.SleepModePopup = root;
    }

    /// <summary>
    /// Adds a label whose text comes from a localisation row. It returns the node and not the Text,
    /// because callers store it in order to switch it on and off.
    /// </summary>
    private static SceneObject Say(SceneObject parent, string name, float x, float y, float w, float h, float size, Rgba color, UiText row,
        TextAlign align = TextAlign.Center)
    {
        var label = UiKit.Label(parent, name, x, y, w, h, "", size, color, align);
        LocalText.Bind(label, row);
        return label.GameObject;
    }

    /// <summary>
    /// Plays the button sound, or does nothing when no sound manager exists. Buttons given a
    /// manager method directly, such as SelectButton, do not pass through here, so a sound for them
    /// is up to that method.
    /// </summary>
    private static void Click()
    {
        if (Commerce.SoundManager.HasInstance) Commerce.SoundManager.Instance.EffButtonClick();
    }

    // Pictures of the items and screens, in unit boxes centred on the origin.

    /// <summary>The picture of boost item n.</summary>
    public static Picture ItemIcon(int n) => n switch
    {
        0 => Sun(),
        1 => Moon(),
        2 => Pillow(),
        3 => HoneyPot(),
        4 => Wand(),
        5 => Hourglass(Theme.SkyDeep),
        6 => Hourglass(Theme.Plum),
        _ => Hourglass(Theme.Berry),
    };

    /// <summary>
    /// Each ray is a triangle along direction d, with s as the sideways half-width. For i = 2, d
    /// points straight up: the tip is at y 0.48 and the base at 0.28, 0.07 to either side. The
    /// disc, of radius 0.3, is drawn afterwards and hides the bases.
    /// </summary>
    private static Picture Sun()
    {
        var p = new Picture("item0", -0.5f, -0.5f, 0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var s = new Vector2(-d.Y, d.X) * 0.07f;
            p.Triangle(d * 0.48f, d * 0.28f + s, d * 0.28f - s, Rgba.Hex("#ffb020"));
        }
        p.Circle(0, 0, 0.3f, Rgba.Hex("#f39c12"));
        p.Arc(0, 0.02f, 0.26f, 0.26f, 0, MathF.Tau, Rgba.Hex("#ffe680"), Rgba.Hex("#ffc93c"));
        p.Ellipse(-0.09f, 0.1f, 0.08f, 0.05f, new Rgba(1, 1, 1, 0.6f));
        return p;
    }

    /// <summary>
    /// The crescent is a pale disc partly covered by one in the backdrop's colour, so those two
    /// blues must stay equal. The covering disc reaches about 0.40 from the centre, inside the
    /// backdrop's 0.42.
    /// </summary>
    private static Picture Moon()
    {
        var p = new Picture("item1", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0, 0, 0.42f, Rgba.Hex("#3b4a8a"));
        p.Circle(-0.04f, 0, 0.32f, Rgba.Hex("#ffeaa7"));
        p.Circle(0.1f, 0.08f, 0.27f, Rgba.Hex("#3b4a8a"));
        p.Circle(0.22f, -0.22f, 0.04f, Rgba.Hex("#ffeaa7"));
        p.Circle(0.28f, 0.25f, 0.03f, Rgba.Hex("#ffeaa7"));
        return p;
    }

    private static Picture Pillow()
    {
        var p = new Picture("item2", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.45f, -0.3f, 0.9f, 0.56f, 0.2f, Rgba.Hex("#a29bfe"), Rgba.Hex("#d6d2ff"));
        p.Ellipse(0f, -0.02f, 0.3f, 0.14f, new Rgba(1, 1, 1, 0.35f));
        p.Circle(0.26f, 0.28f, 0.14f, Rgba.Hex("#ffeaa7"));
        p.Circle(0.31f, 0.32f, 0.11f, Rgba.Hex("#a29bfe"));
        return p;
    }

    /// <summary>
    /// The lighter ellipse is smaller and sits slightly higher than the dark one, which leaves a
    /// rim of about 0.07 at the bottom and 0.03 at the top.
    /// </summary>
    private static Picture HoneyPot()
    {
        var p = new Picture("item3", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Ellipse(0, -0.08f, 0.38f, 0.36f, Rgba.Hex("#d4a017"));
        p.Arc(0, -0.06f, 0.33f, 0.31f, 0, MathF.Tau, Rgba.Hex("#ffe066"), Rgba.Hex("#f5b70a"));
        p.RoundRect(-0.26f, 0.2f, 0.52f, 0.12f, 0.05f, Rgba.Hex("#b8860b"));
        p.RoundRect(-0.3f, 0.3f, 0.6f, 0.14f, 0.06f, Rgba.Hex("#e58e26"));
        p.Polygon(Rgba.Hex("#ffffff"), new Vector2(-0.04f, 0.02f), new Vector2(0.04f, 0.02f), new Vector2(0.12f, -0.1f), new Vector2(0f, -0.2f), new Vector2(-0.12f, -0.1f));
        return p;
    }

    /// <summary>
    /// The stick ends at (0.1, 0.1), and the shared star icon, scaled to 0.62 around (0.16, 0.16),
    /// is added after it to cover that end.
    /// </summary>
    private static Picture Wand()
    {
        var p = new Picture("item4", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Line(new Vector2(-0.38f, -0.38f), new Vector2(0.1f, 0.1f), 0.09f, Rgba.Hex("#8e5ea2"));
        p.Add(Icons.Star, new Vector2(0.16f, 0.16f), 0.62f);
        p.Circle(-0.2f, 0.3f, 0.05f, Rgba.Hex("#78e08f"));
        p.Circle(0.36f, -0.15f, 0.04f, Rgba.Hex("#78e08f"));
        return p;
    }

    /// <summary>
    /// Shared by several items and by the time-jump title, which differ only in frame colour. The
    /// two bars come last and overlap the glass by 0.02, so no gap shows at its ends.
    /// </summary>
    private static Picture Hourglass(Rgba frame)
    {
        var p = new Picture("hourglass", -0.5f, -0.5f, 0.5f, 0.5f);
        var sand = Rgba.Hex("#ffd166");
        p.Polygon(new Rgba(0.85f, 0.95f, 1f, 0.9f), new Vector2(-0.26f, 0.36f), new Vector2(0.26f, 0.36f), new Vector2(0.04f, 0f), new Vector2(0.26f, -0.36f), new Vector2(-0.26f, -0.36f), new Vector2(-0.04f, 0f));
        p.Polygon(sand, new Vector2(-0.14f, 0.18f), new Vector2(0.14f, 0.18f), new Vector2(0f, 0.02f));
        p.Polygon(sand, new Vector2(-0.24f, -0.34f), new Vector2(0.24f, -0.34f), new Vector2(0f, -0.14f));
        p.RoundRect(-0.34f, 0.34f, 0.68f, 0.12f, 0.05f, frame);
        p.RoundRect(-0.34f, -0.46f, 0.68f, 0.12f, 0.05f, frame);
        return p;
    }

    /// <summary>
    /// The stem goes first so that the petals hide its top. Petal centres lie 0.2 apart with a
    /// radius of 0.15, so neighbours overlap, and the yellow disc closes the small hole left in the
    /// middle.
    /// </summary>
    private static Picture FlowerArt()
    {
        var p = new Picture("flower", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Rect(-0.03f, -0.48f, 0.06f, 0.4f, Theme.LeafDark);
        p.Ellipse(0.12f, -0.3f, 0.14f, 0.06f, Theme.Leaf);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            p.Circle(MathF.Cos(a) * 0.2f, 0.12f + MathF.Sin(a) * 0.2f, 0.15f, Rgba.Hex("#ff9ff3"));
        }
        p.Circle(0, 0.12f, 0.13f, Rgba.Hex("#feca57"));
        return p;
    }

    /// <summary>A clock face filled in quarters: quarters 1 to 4.</summary>
    private static Picture ClockArt(int quarters)
    {
        var p = new Picture("clock" + quarters, -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0, 0, 0.48f, Theme.Bark);
        p.Circle(0, 0, 0.42f, Theme.Paper);
        // Picture y points up, so PI / 2 is twelve o'clock, and the start angle moves back a
        // quarter turn per quarter. One quarter spans 0 to PI / 2, the top right; four span a full
        // turn. The hands are drawn later to stay visible.
        p.Arc(0, 0, 0.42f, 0.42f, MathF.PI / 2f - quarters * MathF.PI / 2f, MathF.PI / 2f, Theme.HoneyLight, Theme.Honey);
        p.Line(Vector2.Zero, new Vector2(0, 0.3f), 0.06f, Theme.Ink);
        p.Line(Vector2.Zero, new Vector2(0.22f, 0), 0.06f, Theme.Ink);
        return p;
    }

    /// <summary>
    /// Both ends of the gradient share one colour and differ only in alpha, so the glow fades
    /// without a change of hue.
    /// </summary>
    private static Picture Halo()
    {
        var p = new Picture("halo", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Arc(0, 0, 0.5f, 0.5f, 0, MathF.Tau, new Rgba(1f, 0.9f, 0.5f, 0.7f), new Rgba(1f, 0.9f, 0.5f, 0f));
        return p;
    }

    /// <summary>
    /// Drawn in the node's own 64 by 32 units, not in a unit box, so the border is 3 units on all
    /// sides. The body takes 58 units and the terminal the last 6.
    /// </summary>
    private static Picture BatteryFrame()
    {
        var p = new Picture("battery", 0, 0, 64, 32);
        p.RoundRect(0, 0, 58, 32, 6, Rgba.White);
        p.RoundRect(3, 3, 52, 26, 4, Night);
        p.RoundRect(58, 10, 6, 12, 2, Rgba.White);
        return p;
    }

    /// <summary>
    /// The size passed in should match the node that shows it, as 50 by 22 does for the battery
    /// level, or the rounded corners would be stretched.
    /// </summary>
    private static Picture Solid(float w, float h)
    {
        var p = new Picture("solid", 0, 0, w, h);
        p.RoundRect(0, 0, w, h, 3, Rgba.White);
        return p;
    }

    private static Picture Bolt()
    {
        var p = new Picture("bolt", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Polygon(Rgba.White, new Vector2(0.08f, 0.48f), new Vector2(-0.3f, -0.04f), new Vector2(-0.02f, -0.04f), new Vector2(-0.1f, -0.48f), new Vector2(0.3f, 0.06f), new Vector2(0.02f, 0.06f));
        return p;
    }

    /// <summary>
    /// The bar ends at y -0.1 and the dot's top is at -0.25, which leaves a gap of 0.15 that keeps
    /// the two apart at icon size.
    /// </summary>
    private static Picture Exclamation()
    {
        var p = new Picture("low", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.08f, -0.1f, 0.16f, 0.56f, 0.06f, Rgba.White);
        p.Circle(0, -0.34f, 0.09f, Rgba.White);
        return p;
    }
}
