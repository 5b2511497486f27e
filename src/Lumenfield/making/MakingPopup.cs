using System.Numerics;
using System.Globalization;
using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Making;

/// <summary>
/// The workshop screen: page 0 lists the material workshop's making slots, page 1 the dessert
/// workshop's. It shows the workshop level and boost item 4, buys slots and opens the recipe lists.
/// </summary>
public sealed class MakingPopup : Screen
{
    /// <summary>The two page panels: 0 materials, 1 desserts.</summary>
    [Bind] public SceneObject?[] Page = new SceneObject?[2];
    [Bind] public Image?[] PageButton = new Image?[2];
    /// <summary>Page button pictures: 0 unselected, 1 selected.</summary>
    public Picture?[] PageButtonSprite = new Picture?[2];
    public MakingList?[] MakingList = Array.Empty<MakingList?>();
    public MakingList?[] MakingList2 = Array.Empty<MakingList?>();
    private const float PageCorner = 16f;

    /// <summary>The page shown, 0 or 1.</summary>
    public int selectPage;
    public SceneObject? SelectPopupObj;
    public SelectPopup? SelectPopup;
    public SceneObject? SelectPopupObj2;
    public SelectPopup? SelectPopup2;
    [Bind] public Text? LevelText;
    /// <summary>One price label per slot index.</summary>
    public Text?[] OpenBucketMakeText = Array.Empty<Text?>();
    public Text?[] OpenDeseertMakeText = Array.Empty<Text?>();
    public MakingLevelPop? makingLevelPop;
    [Bind] public Text? BoostTime;
    [Bind] public SceneObject? RedDot;
    /// <summary>The lists' scroll areas, put back to the top when the screen opens.</summary>
    [Bind] public ScrollView?[] MakingScroll = new ScrollView?[2];
    [Bind] public SceneObject Panel = null!;
    [Bind] public Image BoostIcon = null!;

    /// <summary>The workshops' scene values.</summary>
    public WorkshopValues Values = new();

    private string? _lang;
    private int _shownLevel = -1;
    private int _shownPage = -1;

    private static GameManager Gm => GameManager.Instance;

    /// <summary>The page buttons' faces, drawn at their size: pale when unselected, honey when selected.</summary>
    public override void OnBuilt()
    {
        FitPanel.On(Panel, Theme.Cream, Theme.Bark);
        BoostIcon.Color = Theme.HoneyDeep;
        var face = PageButton[0]!.Rect;
        PageButtonSprite =
        [
            UiKit.PanelPicture(face.Width, face.Height, PageCorner, Theme.Cream, Rgba.Hex("#e2cfa5")),
            UiKit.PanelPicture(face.Width, face.Height, PageCorner, Theme.Honey, Theme.HoneyDeep),
        ];
        for (var i = 0; i < PageButton.Length; i++) PageButton[i]!.Picture = PageButtonSprite[i == 0 ? 1 : 0];
        _panelRect = Panel.GetComponent<RectTransform>();
        _rootRect = Root.RequireComponent<RectTransform>();
        for (var i = 0; i < MakingScroll.Length; i++)
        {
            if (MakingScroll[i] is not { } list) continue;
            _listRects[i] = list.GameObject.RequireComponent<RectTransform>();
            _listSpacing[i] = list.GameObject.GetComponent<LayoutGroup>()?.Spacing ?? 0f;
        }
    }

    public static string Label(WorkshopText row, int n) => string.Format(CultureInfo.InvariantCulture, WorkshopTexts.Get(row), n);

    /// <summary>Name of a good (type 1 honey, 2 material, 3 dessert), or a numbered stand-in while its name is not loaded.</summary>
    public string GoodsName(int type, int kind)
    {
        var gm = Gm;
        var names = type switch { 1 => gm.honeyName, 2 => gm.honeyBucketName, _ => gm.honeyDessertName };
        if ((uint)kind < (uint)names.Length && !string.IsNullOrEmpty(names[kind])) return names[kind];
        var row = type switch { 1 => WorkshopText.HoneyN, 2 => WorkshopText.MaterialN, _ => WorkshopText.DessertN };
        return Label(row, kind + 1);
    }

    public Picture? GoodsPicture(int type, int kind)
    {
        var gm = Gm;
        var pictures = type switch { 1 => gm.honeyImage, 2 => gm.honeyBucketImage, _ => gm.honeyDessertImage };
        return (uint)kind < (uint)pictures.Length ? pictures[kind] : null;
    }

    protected override void Awake()
    {
        ListSet(selectPage);
        CreateList();
        if (PageButton[0] is { } b0) b0.Picture = PageButtonSprite[1];
        if (PageButton[1] is { } b1) b1.Picture = PageButtonSprite[0];
    }

    protected override void Update()
    {
        var gm = Gm;
        FollowLanguage(gm);
        gm.popupSts = true;
        CreateList();
        FitToRows();
        if (gm.BoostItem4Sts)
        {
            Show(RedDot, false);
            if (BoostTime is not null) BoostTime.Content = gm.GetMinute(gm.BoostItem4Time) + ":" + gm.GetSecond(gm.BoostItem4Time);
        }
        else
        {
            Show(RedDot, gm.BoostItem4Cnt > 0);
            if (BoostTime is not null) BoostTime.Content = "";
        }
        var level = selectPage == 0 ? gm.makeBucketLevel : gm.makeDessertLevel;
        if (LevelText is not null && (level != _shownLevel || selectPage != _shownPage))
        {
            _shownLevel = level;
            _shownPage = selectPage;
            LevelText.Content = Localisation.LevelText.Of(level);
        }
        var (labels, prices) = selectPage == 0 ? (OpenBucketMakeText, gm.OpenBucketMake) : (OpenDeseertMakeText, gm.OpenDessertMake);
        for (var i = 0; i < labels.Length && i < prices.Length; i++)
            if (labels[i] is { } t) t.Content = gm.GetObjectText(prices[i]);
    }

    /// <summary>The panel as the file places it: its top, and the room it keeps free below it on the 450 x 950 canvas.</summary>
    private (float Top, float Below, float Width)? _frame;

    /// <summary>
    /// Sizes the panel to its header and the open page's shown rows, so a workshop with two slots is not a
    /// tall empty box; it never runs past the room the file gives it, and rows past that scroll.
    /// </summary>
    private void FitToRows()
    {
        var open = selectPage == 1 ? 1 : 0;
        if (_listRects[open] is not { } rect || _panelRect is not { } panel || _rootRect is not { } root) return;
        if (_frame is null)
        {
            if (panel.Anchors is not { } placed) return;
            _frame = (placed.Offset.Y, Canvas.ReferenceHeight - placed.Offset.Y - placed.Size.Y, placed.Size.X);
        }
        var (top, below, width) = _frame.Value;
        // Runs every frame the screen is open: a plain loop over the page's rows, nothing allocated, and
        // nothing more once the rows, the canvas and the panel are as they were when it last looked.
        var rowRects = RowRects(open);
        var rows = 0;
        var tall = 0f;
        for (var i = 0; i < rowRects.Length; i++)
        {
            if (rowRects[i] is not { } r || !r.GameObject.ActiveSelf) continue;
            rows++;
            tall += r.Height;
        }
        if (rows == 0) return;
        var fit = (open, rows, tall, root.Height, panel.Height, rect.Height);
        if (_fitted == fit) return;
        _fitted = fit;
        var content = rect.Padding.Vertical + tall + _listSpacing[open] * (rows - 1);
        // What the panel holds besides its list: the header above it and the margin under it.
        var around = panel.Height - rect.Height;
        var room = root.Height - top - below;
        var height = MathF.Min(room, around + content);
        if (MathF.Abs(panel.Height - height) < 0.5f) return;
        panel.Anchors = Anchoring.At(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(width, height));
        Layout.Apply(root);
    }

    // The panel's, the screen's and the lists' rects and spacing, looked up once at build; the rows' rects
    // once the rows are built.
    private RectTransform? _panelRect;
    private RectTransform? _rootRect;
    private readonly RectTransform?[] _listRects = new RectTransform?[2];
    private readonly float[] _listSpacing = new float[2];
    private readonly RectTransform?[][] _rowRects = { Array.Empty<RectTransform?>(), Array.Empty<RectTransform?>() };
    private (int Page, int Rows, float Tall, float Canvas, float Panel, float List) _fitted = (-1, 0, 0f, 0f, 0f, 0f);

    private RectTransform?[] RowRects(int page)
    {
        var lists = page == 0 ? MakingList : MakingList2;
        if (_rowRects[page].Length != lists.Length)
        {
            var rects = new RectTransform?[lists.Length];
            for (var i = 0; i < lists.Length; i++) rects[i] = lists[i]?.GameObject.RequireComponent<RectTransform>();
            _rowRects[page] = rects;
        }
        return _rowRects[page];
    }

    /// <summary>Shows page <paramref name="input"/>; refused during the tutorial, and for desserts until research T0 is done.</summary>
    public void ListSet(int input)
    {
        if (!GameManager.HasInstance) return;
        var gm = Gm;
        if (!gm.TutorialSts || input is < 0 or > 1) return;
        if (input == 1 && gm.StudyStsT[0] != 2) return;
        selectPage = input;
        for (var i = 0; i < PageButton.Length; i++)
            if (PageButton[i] is { } b) b.Picture = PageButtonSprite[i == input ? 1 : 0];
        foreach (var page in Page) Show(page, false);
        Show(Page[input], true);
        if (makingLevelPop is not null) makingLevelPop.type = input;
    }

    /// <summary>Clears the page's red dot and shows every bought slot and the first one for sale.</summary>
    public void CreateList()
    {
        if (!GameManager.HasInstance) return;
        var gm = Gm;
        var (rows, rooms, dot) = selectPage == 0 ? (MakingList, gm.makingBucketRoom, 14) : (MakingList2, gm.makingBucketRoom2, 15);
        Show(RedDotOf(gm, dot), false);
        for (var i = 0; i < rows.Length && i < rooms.Length; i++)
        {
            Show(rows[i]?.GameObject, true);
            if (!rooms[i]) break;
        }
    }

    /// <summary>Hides every row of both pages (a rebirth starts the lists again).</summary>
    public void ResetList()
    {
        var n = GameManager.HasInstance ? Gm.makingBucketRoom2.Length : 0;
        for (var i = 0; i < n; i++)
        {
            if (i < MakingList.Length) Show(MakingList[i]?.GameObject, false);
            if (i < MakingList2.Length) Show(MakingList2[i]?.GameObject, false);
        }
    }

    /// <summary>Buys slot <paramref name="input"/> of the page shown for gold, once the slot before it is bought; too little gold shows message 6.</summary>
    public void CreateNewList(int input)
    {
        var gm = Gm;
        if (!gm.TutorialSts) return;
        var (prices, rooms, lists) = selectPage == 0
            ? (gm.OpenBucketMake, gm.makingBucketRoom, gm.makingListSts)
            : (gm.OpenDessertMake, gm.makingBucketRoom2, gm.makingListSts2);
        if ((uint)input >= (uint)prices.Length) return;
        // Slots are bought in order: a row left showing from before cannot skip one.
        if (WorkshopRules.BuySlot(rooms, input, prices[input], ref gm.coin) is var paid && paid != Purchase.Bought)
        {
            if (paid == Purchase.NotEnoughGold) gm.SetMessage(6);
            return;
        }
        lists[input] = 0;
        Click();
    }

    /// <summary>Opens dessert slot <paramref name="input"/> without payment.</summary>
    public void CreateNewList2(int input)
    {
        var gm = Gm;
        if ((uint)input >= (uint)gm.makingBucketRoom2.Length) return;
        gm.makingBucketRoom2[input] = true;
        gm.makingListSts2[input] = 0;
    }

    public void OpenSelectPopup(MakingList obj) => OpenList(SelectPopup, SelectPopupObj, obj);
    public void OpenSelectPopup2(MakingList obj) => OpenList(SelectPopup2, SelectPopupObj2, obj);

    private static void OpenList(SelectPopup? list, SceneObject? obj, MakingList row)
    {
        Click();
        if (list is not null) list.selectMakingList = row;
        list?.ResetScroll();
        Show(obj, true);
    }

    public void CloseSelectPopup()
    {
        if (!Gm.TutorialSts) return;
        Click();
        Show(SelectPopupObj, false);
    }

    public void CloseSelect2Popup()
    {
        Click();
        Show(SelectPopupObj2, false);
    }

    /// <summary>
    /// Opens the screen on a page, as the workshop tab does: refused during the tutorial, and with
    /// message 10 until research S0 opens the material workshop; the dessert page needs T0.
    /// </summary>
    public void OpenPage(int page)
    {
        var gm = Gm;
        if (!gm.TutorialSts) return;
        if (gm.StudyStsS[0] != 2)
        {
            gm.SetMessage(10);
            return;
        }
        if (page == 1 && gm.StudyStsT[0] != 2)
        {
            gm.SetMessage(11);
            return;
        }
        foreach (var s in MakingScroll) s?.ResetToTop();
        gm.OpenMakingPopup();
        ListSet(page);
        Show(RedDotOf(gm, 18), false);
    }

    /// <summary>The close button: through the tab bar when it opened the screen, else directly.</summary>
    public void Close()
    {
        var gm = Gm;
        Show(SelectPopupObj, false);
        Show(SelectPopupObj2, false);
        gm.CloseMakeLevelPopup();
        if (gm.popupManager is { OpenNum: 1 } tabs && gm.MakingPopupObj is { ActiveSelf: true })
        {
            tabs.OpenPopup(1);
            if (!gm.MakingPopupObj.ActiveSelf) return;
        }
        Click();
        gm.popupSts = false;
        Show(gm.MakingPopupObj, false);
    }

    public void OpenLevelPopup()
    {
        Click();
        Gm.OpenMakeLevelPopup();
    }

    public void OpenBoost4()
    {
        Click();
        Gm.OpenBuff4Popup();
    }

    public string GetHour(float t) => TimeText.Hour(t);
    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);

    // The level label is written once per change; a new language writes it again.
    private void FollowLanguage(GameManager gm)
    {
        if (gm.selectLang == _lang) return;
        _lang = gm.selectLang;
        _shownLevel = -1;
    }

    internal static SceneObject? RedDotOf(GameManager gm, int i) => (uint)i < (uint)gm.RedDots.Length ? gm.RedDots[i] : null;

    internal static void Click()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
    }

    internal static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
