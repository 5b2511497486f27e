using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Trade;

/// <summary>
/// The storage screen: honey, materials and desserts on three pages, each unlocked kind with its stock
/// and price; a chosen kind is sold in part or whole with the slider, research raising the gold it brings.
/// </summary>
public sealed class MainInfo : Screen
{
    public const int Pages = 3;

    public const int MaxCoins = 10;
    public const float CoinDelay = 0.1f;
    public const float CoinFlight = 0.6f;

    public int selectPage = -1;
    public int selectType = -1;
    public int selectNum = -1;

    [Bind] public SceneObject?[] Page = new SceneObject?[Pages];
    [Bind] public Image?[] PageButton = new Image?[Pages];
    public Picture?[] PageButtonSprite = new Picture?[2];
    public SceneObject?[] HoneyList = new SceneObject?[GameManager.HoneyKinds];
    public SceneObject?[] HoneyBucketList = new SceneObject?[GameManager.BucketKinds];
    public SceneObject?[] HoneyDessertList = new SceneObject?[GameManager.DessertKinds];
    [Bind] public SceneObject?[] NotListObj = new SceneObject?[Pages];
    [Bind] public SceneObject? SelectLowPop;
    public Slider? SelectSlider;
    [Bind] public Text? SelectLowPopText1;
    [Bind] public Text? SelectLowPopText2;
    [Bind] public Text? MaxCntText;
    [Bind] public Text? SelectNameText;
    [Bind] public Image? ItemImage;
    [Bind] public Text? CoinText;

    /// <summary>The flying coins of a sale (built once, reused) and where they fly from and to, in the coins' layer.</summary>
    [Bind] public Image?[] GoldCoins = new Image?[MaxCoins];
    public Vector2 GetStratTran;
    public Vector2 GetTargetTran;

    [Bind] public Image?[] NotListIcon = new Image?[Pages];
    [Bind] public Image CoinIcon = null!;
    [Bind] public SceneObject SelectSliderObj = null!;
    [Bind] public Button SaleButton = null!;
    [Bind] public SceneObject Coins = null!;
    [Bind] public RectTransform Panel = null!;

    /// <summary>The page tabs' faces: not shown, shown.</summary>

    private readonly float[] _coinAge = new float[MaxCoins];
    private BigInteger _shownCoin = -1;

    /// <summary>Builds the storage from its screen file, hidden, and hands it to the game state.</summary>
    public static MainInfo Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var info = ScreenBuilder.Build<MainInfo>(scene, "Storage", gm);
        info.Tiles(0, info.HoneyList);
        info.Tiles(1, info.HoneyBucketList);
        info.Tiles(2, info.HoneyDessertList);
        GoodsArt.FillMissing(gm);
        info.SceneStart();
        gm.MainInfo = info;
        gm.MainInfoPopup = info.Root;
        return info;
    }

    public override void OnBuilt()
    {
        PageButtonSprite = TabLook.Faces(PageButton[0]!.Rect);
        foreach (var icon in NotListIcon)
            if (icon is not null) icon.Color = new Rgba(1f, 1f, 1f, 0.45f);
        var slider = SelectSliderObj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.Value = 100f;
        slider.FillColor = Theme.HoneyDeep;
        SelectSlider = slider;
        for (var i = 0; i < Pages; i++) _pageRects[i] = Page[i]?.GetComponent<RectTransform>();
        _saleRect = SelectLowPop?.GetComponent<RectTransform>();
        _rootRect = Root.RequireComponent<RectTransform>();
        FitToTiles();
        // The coins fly free of any layout.
        foreach (var coin in GoldCoins)
            if (coin is not null) coin.Rect.Anchors = null;
    }

    // The pages' rects and the sale box's, looked up once at build; the room the file keeps under a
    // page (its bottom inset), and the room now kept for the sale box on top of it.
    private readonly RectTransform?[] _pageRects = new RectTransform?[Pages];
    private RectTransform? _saleRect;
    private RectTransform? _rootRect;
    private float? _pageInset;
    private float _saleRoom = -1f;

    /// <summary>
    /// The panel is as tall as the open page's tiles by fit; while a kind is chosen the pages stop above
    /// the sale box, which hangs from the panel's bottom, so the box comes right under the tiles (or
    /// above the bottom menu when the tiles reach it, and they scroll).
    /// </summary>
    private void FitToTiles()
    {
        if (_saleRect is not { Anchors: { } sale } || _rootRect is null) return;
        var room = SelectLowPop is { ActiveSelf: true } ? _saleRect.Height - sale.Offset.Y : 0f;
        if (room == _saleRoom) return;
        _saleRoom = room;
        foreach (var r in _pageRects)
        {
            if (r is not { Anchors: { } a }) continue;
            _pageInset ??= a.Size.Y;
            r.Anchors = a with { Size = a.Size with { Y = _pageInset.Value - room } };
        }
        Layout.Apply(_rootRect);
    }

    /// <summary>One tile per kind of a category on its page, from the tile template; the page's grid packs the shown ones.</summary>
    private void Tiles(int type, SceneObject?[] into)
    {
        for (var n = 0; n < into.Length; n++)
        {
            var tile = ScreenBuilder.BuildRow<Lumenfield.Trade.HoneyList>(Page[type]!, "StorageTile", "List" + n);
            tile.MainInfo = this;
            tile.type = type;
            // The chosen tile's outline follows the tile's own shape.
            if (tile.SelectLine?.GetComponent<Image>() is { } outline) outline.PreserveAspect = false;
            tile.Fill(n);
            tile.GameObject.SetActive(false);
            into[n] = tile.GameObject;
        }
    }

    /// <summary>The screen's state when the farm starts: the honey page, nothing chosen.</summary>
    public void SceneStart()
    {
        selectPage = 0;
        selectType = 0;
        ShowPage(0);
    }

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        FitToTiles();
        ClickHoneyCheck();
        ListCheck();
        if (selectPage is >= 0 and < Pages && gm.RedDots.Length > 11 + selectPage && gm.RedDots[11 + selectPage] is { ActiveSelf: true } dot)
            dot.SetActive(false);
        if (CoinText is not null && gm.coin != _shownCoin)
        {
            CoinText.Content = AmountText.Format(gm.coin);
            _shownCoin = gm.coin;
        }
        FlyCoins(Time.DeltaTime);
    }

    /// <summary>Shows goods page 0, 1 or 2; ignored before the tutorial is over or when that page is shown.</summary>
    public void ListSet(int page)
    {
        if (!HasGame || !Game.TutorialSts) return;
        if ((uint)page >= Pages || page == selectPage) return;
        SelectLowPop?.SetActive(false);
        selectPage = selectType = page;
        selectNum = -1;
        ShowPage(page);
    }

    private void ShowPage(int page)
    {
        TabLook.Mark(PageButton, page, PageButtonSprite);
        for (var i = 0; i < Pages; i++) Page[i]?.SetActive(i == page);
    }

    /// <summary>Shows the notice of a page whose first kind is still locked, and the entries of unlocked kinds.</summary>
    public void ListCheck()
    {
        var gm = Game;
        for (var i = 0; i < Pages; i++)
        {
            var locked = i == selectPage && !Unlocked(gm, i)[0];
            if (NotListObj[i] is { } notice && notice.ActiveSelf != locked) notice.SetActive(locked);
        }
        ShowUnlocked(HoneyList, gm.honeySts);
        ShowUnlocked(HoneyBucketList, gm.honeyBucketSts);
        ShowUnlocked(HoneyDessertList, gm.honeyDessertSts);
    }

    private static bool[] Unlocked(GameManager gm, int type) => type switch { 0 => gm.honeySts, 1 => gm.honeyBucketSts, _ => gm.honeyDessertSts };

    /// <summary>Shows the entries of unlocked kinds; the page's grid packs them in kind order.</summary>
    private static void ShowUnlocked(SceneObject?[] rows, bool[] unlocked)
    {
        for (var i = 0; i < rows.Length && i < unlocked.Length; i++)
            if (rows[i] is { } row && row.ActiveSelf != unlocked[i]) row.SetActive(unlocked[i]);
    }

    public void ClickHoneyList(int type, int num)
    {
        SelectLowPop?.SetActive(true);
        UiHelpers.Click();
        selectType = type;
        selectNum = num;
    }

    /// <summary>The sale preview while a kind is chosen: amount, gold it brings, whole stock and picture.</summary>
    public void ClickHoneyCheck()
    {
        if (SelectLowPop is not { ActiveSelf: true } || !Selected(out var gm)) return;
        var (name, stock, _, picture) = Lumenfield.Trade.HoneyList.Kind(gm, selectType, selectNum);
        var (q, w) = SaleValue(gm, selectType, selectNum, SliderPercent());
        if (SelectLowPopText1 is not null) SelectLowPopText1.Content = AmountText.Format(q);
        if (SelectLowPopText2 is not null) SelectLowPopText2.Content = "$" + AmountText.Format(w);
        if (MaxCntText is not null) MaxCntText.Content = AmountText.Format(stock);
        if (SelectNameText is not null) SelectNameText.Content = name ?? "";
        if (ItemImage is not null) ItemImage.Picture = picture;
    }

    /// <summary>Sells the chosen share of the chosen stock; the choice stays for the next sale.</summary>
    public void ClickSaleButton()
    {
        if (!HasGame) return;
        var gm = Game;
        if (!gm.TutorialSts)
        {
            if (gm.tutoStep != 4) return;
            gm.tutoStep = 5;
        }
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        if (!Selected(out _)) return;
        var (q, _) = SaleValue(gm, selectType, selectNum, SliderPercent());
        var w = gm.Sell(selectType, selectNum, q);
        if (w.Sign > 0) GetGoldEff(10);
    }

    /// <summary>
    /// Quantity q = stock x percent / 100 and gold w = q x price, plus 15 % of that base for each of the
    /// category's two sale research entries done (S2, S7 for honey; T1, T6 for materials; none for desserts).
    /// </summary>
    public static (BigInteger Quantity, BigInteger Gold) SaleValue(GameManager gm, int type, int num, int percent)
    {
        var (_, stock, price, _) = Lumenfield.Trade.HoneyList.Kind(gm, type, num);
        var q = stock * percent / 100;
        return (q, SaleRules.Value(q, price, type, gm.StudyStsS, gm.StudyStsT));
    }

    /// <summary>The close button: through the bottom menu when it opened the screen, else directly.</summary>
    public void ClickClose()
    {
        if (HasGame && Game.popupManager is { OpenNum: PopupManager.Storage } menu)
        {
            menu.OpenPopup(PopupManager.Storage);
            return;
        }
        UiHelpers.Click();
        if (HasGame) Game.Screens.Close(Root);
        else GameObject.SetActive(false);
    }

    /// <summary>Sends up to ten coins from the sale button to the gold counter, a tenth of a second apart.</summary>
    public void GetGoldEff(int cnt)
    {
        // From the sale button to the gold counter, wherever the window's shape put them.
        var layer = Coins.RequireComponent<RectTransform>().CanvasBox;
        var origin = new Vector2(layer.MinX, layer.MinY);
        var counter = CoinIcon.Rect.CanvasBox;
        GetStratTran = UiKit.Centre(SaleButton) - origin - new Vector2(CoinSize / 2f);
        GetTargetTran = new Vector2(counter.MinX, counter.MinY) - origin;
        var n = Math.Min(cnt, MaxCoins);
        for (var i = 0; i < n; i++)
        {
            if (GoldCoins[i] is not { } coin) continue;
            _coinAge[i] = -i * CoinDelay;
            UiKit.Place(coin, GetStratTran.X, GetStratTran.Y, CoinSize, CoinSize);
            coin.GameObject.SetActive(true);
        }
    }

    private const float CoinSize = 30f;

    private void FlyCoins(float dt)
    {
        for (var i = 0; i < MaxCoins; i++)
        {
            if (GoldCoins[i] is not { } coin || !coin.GameObject.ActiveSelf) continue;
            _coinAge[i] += dt;
            var t = Math.Clamp(_coinAge[i] / CoinFlight, 0f, 1f);
            var at = Vector2.Lerp(GetStratTran, GetTargetTran, Easing.Evaluate(Ease.InOutSine, t));
            UiKit.Place(coin, at.X, at.Y, CoinSize, CoinSize);
            if (_coinAge[i] >= CoinFlight) coin.GameObject.SetActive(false);
        }
    }

    private bool Selected(out GameManager gm)
    {
        gm = Game;
        var count = selectType switch { 0 => GameManager.HoneyKinds, 1 => GameManager.BucketKinds, 2 => GameManager.DessertKinds, _ => 0 };
        return (uint)selectNum < (uint)count;
    }

    private int SliderPercent() => SelectSlider is null ? 100 : Math.Clamp((int)SelectSlider.Value, 0, 100);
}
