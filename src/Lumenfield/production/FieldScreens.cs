/*
 * Composes the scene objects of three interface parts in code and hands their live pieces to the
 * logic that drives them. Build runs the private builders in drawing order; each creates nodes
 * through UiKit, stores the labels, images and buttons in MainInfo, NewFlowerPopup or GameManager
 * fields, and leaves its root inactive for other code to show. Taps go straight to methods of
 * those objects, so no state is kept here beyond layout constants. The fields in gm.flowers must
 * exist before Build is called, because the notice copies their pictures while it is built.
 */
using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Production;

/// <summary>
/// Builds the screens of the fields and the storage once with the scene, hidden: the storage screen,
/// the new-field notice and the find-a-field button. Their words are rows of the screen text table, and follow a change of language.
/// </summary>
public static class FieldScreens
{
    public const int NoticeOrder = 30;

    // Layout of the storage screen, canvas units.
    private const float PanelX = 15, PanelY = 60, PanelW = 420, PanelH = 840;
    /// <summary>
    /// Four tiles and three gaps take 4 * 96 + 3 * 5 = 399 of the 400 units a page is wide. A row
    /// step is 79, so six rows fill the page height of 474; widening a tile or adding a column
    /// needs a wider page.
    /// </summary>
    private const float TileW = 96, TileH = 74, TileGap = 5;
    private const int Columns = 4;
    /// <summary>
    /// Relative to the panel. The pages end at 126 + 474 = 600, so the selection box starts just
    /// below them and covers no tile; with its height of 222 it ends at 828, inside the panel's
    /// 840.
    /// </summary>
    private const float SelectX = 10, SelectY = 606;
    /// <summary>
    /// Relative to the selection box. It places the button and also the start of the coin flight,
    /// so both move together.
    /// </summary>
    private static readonly Vector2 SaleButton = new(210, 162);
    /// <summary>
    /// Relative to the panel. The coin box, icon and count are laid out around it, and the flying
    /// coins end there.
    /// </summary>
    private static readonly Vector2 CoinIcon = new(256, 20);

    public static void Build(Scene scene, GameManager gm, SceneObject screens)
    {
        // The find button first, so the storage screen covers it while open.
        BuildFindButton(screens, gm);
        BuildStorage(screens, gm);
        // A canvas of its own, so NoticeOrder and not the build order decides how the notice
        // stacks against the other screens.
        var top = UiKit.Layer(scene, "NoticeCanvas", NoticeOrder);
        BuildNotice(top, gm);
        // The back key closes these first, as it does the other small popups.
        gm.TrackScreens([gm.NewFlowerPopupObj, gm.MainInfoPopup]);
    }

    /// <summary>
    /// Fills every part of MainInfo, then calls its SceneStart, and only then publishes it through
    /// gm. Code that runs in SceneStart therefore can't rely on gm.MainInfo being set by this
    /// method yet.
    /// </summary>
    private static void BuildStorage(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "MainInfoPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var info = root.AddComponent<MainInfo>();
        var panel = UiKit.Panel(root, "Panel", PanelX, PanelY, PanelW, PanelH, Theme.Cream, Theme.Bark).GameObject;
        // Fixed words start as an empty label that LocalText.Say fills. Labels whose content
        // changes with the game, such as CoinText, are kept in MainInfo fields instead.
        LocalText.Say(UiKit.Label(panel, "Title", 20, 14, 220, 44, "", Theme.TitleSize, Theme.Bark, TextAlign.Left), UiText.StorageTitle);
        UiKit.Panel(panel, "CoinBox", CoinIcon.X - 6, CoinIcon.Y - 4, 110, 40, Theme.Paper, Theme.HoneyDeep, 18);
        UiKit.Icon(panel, "CoinIcon", CoinIcon.X, CoinIcon.Y + 2, 30, 30, Icons.Gold);
        info.CoinText = UiKit.Label(panel, "CoinText", CoinIcon.X + 32, CoinIcon.Y + 2, 72, 30, "0", Theme.BodySize, Theme.Ink, TextAlign.Left);
        UiKit.Button(panel, "CloseButton", PanelW - 54, 12, 44, 44, "X", info.ClickClose, ButtonStyle.Danger, Theme.HeadingSize);

        // Index 0 is the look of an unselected tab, index 1 that of the selected one.
        info.PageButtonSprite[0] = UiKit.PanelPicture(124, 48, 16, Theme.Paper, Rgba.Hex("#e2cfa5"));
        info.PageButtonSprite[1] = UiKit.PanelPicture(124, 48, 16, Theme.Honey, Theme.HoneyDeep);
        // These three arrays are indexed by page, so a new page needs an entry in each, and a Rows
        // call below.
        UiText[] tabNames = { UiText.PageHoney, UiText.PageMaterials, UiText.PageDesserts };
        Picture[] tabIcons = { GoodsArt.Honey(0), GoodsArt.Bucket(0), GoodsArt.Dessert(0) };
        UiText[] notices = { UiText.StorageEmptyHoney, UiText.StorageEmptyMaterials, UiText.StorageEmptyDesserts };
        for (var p = 0; p < MainInfo.Pages; p++)
        {
            // A for loop has one variable for all its rounds, so a listener that captured p would
            // see its final value, MainInfo.Pages. The copy gives each tab its own page number.
            var page = p;
            var tab = UiKit.Node(panel, "PageButton" + p, 16 + p * 132, 68, 124, 48);
            var tabImage = tab.AddComponent<Image>();
            // Page 0 starts selected, matching the only page that is created active below.
            tabImage.Picture = info.PageButtonSprite[p == 0 ? 1 : 0];
            tab.AddComponent<Button>().AddListener(() => info.ListSet(page));
            UiKit.Icon(tab, "Icon", 10, 8, 32, 32, tabIcons[p]);
            LocalText.Say(UiKit.Label(tab, "Label", 44, 6, 74, 36, "", Theme.BodySize, Theme.Ink), tabNames[p]);
            info.PageButton[p] = tabImage;

            var pageObj = UiKit.Node(panel, "Page" + p, 10, 126, 400, 474, active: p == 0);
            info.Page[p] = pageObj;
            var notice = UiKit.Node(pageObj, "NotListObj", 20, 170, 360, 100, active: false);
            UiKit.Icon(notice, "Icon", 155, 0, 50, 50, tabIcons[p]).Color = new Rgba(1f, 1f, 1f, 0.45f);
            LocalText.Say(UiKit.Label(notice, "Text", 0, 54, 360, 44, "", Theme.BodySize, Theme.InkSoft), notices[p]);
            info.NotListObj[p] = notice;
        }

        // Rows looks up its page in info.Page, so these calls must follow the loop above. The
        // number is both the page index and the category stored in each row.
        Rows(info, 0, info.HoneyList, gm);
        Rows(info, 1, info.HoneyBucketList, gm);
        Rows(info, 2, info.HoneyDessertList, gm);
        BuildSelection(panel, info);

        // The coins are children of the root and come after the panel, so they are drawn over it.
        // They are created once, hidden, and kept in MainInfo.
        for (var i = 0; i < MainInfo.MaxCoins; i++)
        {
            var coin = UiKit.Icon(root, "GoldCoin" + i, 0, 0, 30, 30, Icons.Gold);
            coin.GameObject.SetActive(false);
            info.GoldCoins[i] = coin;
        }
        // The coins hang on the root, so panel and box offsets are added up to root coordinates:
        // (15 + 10 + 210 + 70, 60 + 606 + 162 + 10) = (305, 838). The last offset puts a 30-unit
        // coin about the middle of the 170 by 52 button. The target is (271, 80).
        info.GetStratTran = new Vector2(PanelX + SelectX, PanelY + SelectY) + SaleButton + new Vector2(70, 10);
        info.GetTargetTran = new Vector2(PanelX, PanelY) + CoinIcon;

        // The same grid that Rows uses, handed over so that MainInfo can work with tile positions;
        // the two must stay equal.
        info.TileColumns = Columns;
        info.TileStep = new Vector2(TileW + TileGap, TileH + TileGap);
        info.SceneStart();
        gm.MainInfo = info;
        gm.MainInfoPopup = root;
    }

    /// <summary>One tile per kind of a category, on its page, laid out in a grid.</summary>
    private static void Rows(MainInfo info, int type, SceneObject?[] into, GameManager gm)
    {
        var page = info.Page[type]!;
        // Both pictures are shared by all tiles of the page, so drawing into one later would
        // change every tile.
        var frame = UiKit.PanelPicture(TileW, TileH, 12, Theme.Paper, Rgba.Hex("#ead9b5"));
        var selected = SelectFrame();
        for (var n = 0; n < into.Length; n++)
        {
            // Remainder gives the column and whole division the row: n = 6 lands in column 2, row
            // 1, at x = 202, y = 79.
            var x = n % Columns * (TileW + TileGap);
            var y = n / Columns * (TileH + TileGap);
            var tile = UiKit.Node(page, "List" + n, x, y, TileW, TileH, active: false);
            tile.AddComponent<Image>().Picture = frame;
            var row = tile.AddComponent<HoneyList>();
            tile.AddComponent<Button>().AddListener(row.ClickHoneyList);
            row.MainInfo = info;
            // Category and index together tell the row which goods it stands for when it is
            // tapped.
            row.type = type;
            row.num = n;
            row.Image = UiKit.Icon(tile, "Image", 6, 6, 30, 30, GoodsArt.Honey(0));
            row.NameText = UiKit.Label(tile, "NameText", 38, 4, 54, 34, "", 13f, Theme.Ink);
            row.CntText = UiKit.Label(tile, "CntText", 4, 38, 88, 18, "", 16f, Theme.Bark);
            var priceIcon = UiKit.Icon(tile, "PriceIcon", 8, 56, 14, 14, Icons.Gold);
            priceIcon.Color = new Rgba(1f, 1f, 1f, 0.9f);
            row.PriceText = UiKit.Label(tile, "PriceText", 24, 54, 68, 17, "", 13f, Theme.InkSoft, TextAlign.Left);
            var line = UiKit.Node(tile, "SelectLine", 0, 0, TileW, TileH, active: false);
            var lineImage = line.AddComponent<Image>();
            lineImage.Picture = selected;
            // The outline spans the whole tile, so it is kept out of hit testing and the tap
            // reaches the tile's button.
            lineImage.RaycastTarget = false;
            row.SelectLine = line;
            // The array belongs to MainInfo and is filled in place; its length decides how many
            // tiles are made.
            into[n] = tile;
        }
        GoodsArt.FillMissing(gm);
    }

    /// <summary>
    /// Four bars, 4 units thick, along the edges; the middle stays empty so the tile shows through.
    /// </summary>
    private static Picture SelectFrame()
    {
        var pic = new Picture("select", 0, 0, TileW, TileH);
        var c = Theme.HoneyDeep;
        pic.RoundRect(0, 0, TileW, 4, 2, c);
        pic.RoundRect(0, TileH - 4, TileW, 4, 2, c);
        pic.RoundRect(0, 0, 4, TileH, 2, c);
        pic.RoundRect(TileW - 4, 0, 4, TileH, 2, c);
        return pic;
    }

    private static void BuildSelection(SceneObject panel, MainInfo info)
    {
        var pop = UiKit.Panel(panel, "SelectLowPop", SelectX, SelectY, 400, 222, Theme.HoneyLight, Theme.HoneyDeep, active: false).GameObject;
        info.ItemImage = UiKit.Icon(pop, "ItemImage", 14, 12, 64, 64, GoodsArt.Honey(0));
        info.SelectNameText = UiKit.Label(pop, "NameText", 90, 10, 296, 32, "", Theme.HeadingSize, Theme.Bark, TextAlign.Left);
        LocalText.Say(UiKit.Label(pop, "StockLabel", 90, 46, 90, 26, "", Theme.BodySize, Theme.InkSoft, TextAlign.Left), UiText.Owned);
        info.MaxCntText = UiKit.Label(pop, "MaxCntText", 180, 46, 206, 26, "", Theme.BodySize, Theme.Ink, TextAlign.Left);

        var slider = UiKit.Node(pop, "SelectSlider", 24, 88, 352, 30).AddComponent<Slider>();
        // The range is set before the value, so 100 already lies within it when assigned and the
        // slider starts at its maximum.
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 100f;
        slider.FillColor = Theme.HoneyDeep;
        info.SelectSlider = slider;

        LocalText.Say(UiKit.Label(pop, "ToSellLabel", 24, 126, 150, 26, "", Theme.BodySize, Theme.InkSoft, TextAlign.Left), UiText.SellAmount);
        info.SelectLowPopText1 = UiKit.Label(pop, "SelectLowPopText1", 176, 126, 200, 26, "", Theme.BodySize, Theme.Ink, TextAlign.Right);
        UiKit.Panel(pop, "GoldBox", 20, 164, 180, 46, Theme.Paper, Theme.HoneyDeep, 20);
        UiKit.Icon(pop, "GoldIcon", 28, 170, 34, 34, Icons.Gold);
        info.SelectLowPopText2 = UiKit.Label(pop, "SelectLowPopText2", 64, 170, 130, 34, "", Theme.BodySize, Theme.Bark, TextAlign.Left);
        LocalText.Say(UiKit.LabelOf(UiKit.Button(pop, "SaleButton", SaleButton.X, SaleButton.Y, 170, 52, "", info.ClickSaleButton, ButtonStyle.Go, Theme.HeadingSize)), UiText.Sell);
        info.SelectLowPop = pop;
    }

    private static void BuildNotice(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "NewFlowerPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var notice = root.AddComponent<NewFlowerPopup>();
        var panel = UiKit.Panel(root, "Panel", 40, 230, 370, 450, Theme.Cream, Theme.Bark).GameObject;
        // The animator sits on the panel and not on the root, so the clip leaves the full-screen
        // blocker alone.
        panel.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.3f));
        LocalText.Say(UiKit.Label(panel, "Title", 20, 14, 330, 44, "", Theme.TitleSize, Theme.Bark, shadow: true), UiText.NewField);
        notice.FlowerImage = UiKit.Icon(panel, "FlowerImage", 105, 62, 160, 140, WorldArt.Field(1, 0));
        notice.FlowerNumText = UiKit.Label(panel, "FlowerNum", 135, 196, 100, 30, "", Theme.HeadingSize, Theme.Bark);
        LocalText.Say(UiKit.Label(panel, "Subtitle", 20, 228, 330, 28, "", Theme.BodySize, Theme.InkSoft), UiText.FieldHoneyKinds);
        // One box for each honey slot of a field, at x = 20, 132 and 244; the last ends at 350 of
        // the panel's 370. Boxes and badges start hidden, since a field may use fewer slots.
        for (var i = 0; i < Flower.Slots; i++)
        {
            var slot = UiKit.Node(panel, "HoneyObj" + i, 20 + i * 112, 262, 106, 110, active: false);
            UiKit.Panel(slot, "Back", 0, 0, 106, 110, Theme.Paper, Rgba.Hex("#ead9b5"), 12);
            notice.HoneyImage[i] = UiKit.Icon(slot, "HoneyImage", 25, 10, 56, 56, GoodsArt.Honey(0));
            notice.HoneyNameText[i] = UiKit.Label(slot, "HoneyName", 4, 70, 98, 36, "", Theme.SmallSize, Theme.Ink);
            // The badge overhangs the corner on purpose of layout: 58 + 56 = 114 against a box
            // width of 106, and 8 units beyond the other edge.
            var badge = UiKit.Panel(slot, "NewObj", 58, -8, 56, 24, Theme.Berry, active: false).GameObject;
            LocalText.Say(UiKit.Label(badge, "Text", 2, 1, 52, 22, "", 14f, Rgba.White), UiText.NewBadge);
            notice.HoneyObj[i] = slot;
            notice.NewObj[i] = badge;
        }
        LocalText.Say(UiKit.LabelOf(UiKit.Button(panel, "OkButton", 110, 386, 150, 50, "", gm.CloseNewFlowerPop, ButtonStyle.Go)), UiText.Ok);
        // The pictures are read once, here. A field that is null leaves a null entry, and a
        // picture given to a field later does not reach the notice.
        for (var i = 0; i < GameManager.FieldCount; i++)
            notice.FlowerSprite[i] = gm.flowers[i]?.actioveSprite;
        gm.newFlowerPopup = notice;
        gm.NewFlowerPopupObj = root;
    }

    private static void BuildFindButton(SceneObject layer, GameManager gm)
    {
        var b = UiKit.Button(layer, "FindUnFlowerButton", 352, 700, 86, 86, "", gm.FindUnFlower, ButtonStyle.Secondary);
        UiKit.Icon(b.GameObject, "Icon", 20, 12, 46, 40, FieldIcon());
        // The label is moved to a strip from 52 to 78, directly under the icon, which ends at 52.
        UiKit.Place(UiKit.LabelOf(b), 2, 52, 82, 26);
        var label = UiKit.LabelOf(b);
        LocalText.Say(label, UiText.FindField);
        label.Size = 14f;
        b.GameObject.SetActive(false);
        gm.FindUnFlowerButton = b.GameObject;
    }

    /// <summary>A small field under a magnifying glass.</summary>
    private static Picture FieldIcon()
    {
        // The bounds are centred on the origin, 1.2 by 1.0, close to the shape of the 46 by 40
        // icon. Shapes are painted in order, so the lens must come after the field.
        var p = new Picture("findfield", -0.6f, -0.5f, 0.6f, 0.5f);
        p.Add(WorldArt.Field(2, 1), new Vector2(-0.1f, -0.05f), 0.3f);
        p.Ring(0.22f, 0.12f, 0.2f, 0.27f, Theme.BarkDark);
        // The radius equals the ring's inner one, so the glass fills the hole exactly; its alpha
        // of 0.45 lets the field show through.
        p.Circle(0.22f, 0.12f, 0.2f, new Rgba(0.8f, 0.95f, 1f, 0.45f));
        // The handle starts about 0.23 from the lens centre, between the ring's radii of 0.2 and
        // 0.27, so no gap shows.
        p.Line(new Vector2(0.38f, -0.05f), new Vector2(0.55f, -0.3f), 0.1f, Theme.BarkDark);
        return p;
    }
}
