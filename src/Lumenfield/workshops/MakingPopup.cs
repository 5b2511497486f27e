using System.Numerics;
using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Workshops;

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

    private int _lang = -1;
    private int _shownLevel = -1;
    private int _shownPage = -1;

    private GameManager Gm => Game;

    /// <summary>The page buttons' faces, drawn at their size: pale when unselected, honey when selected.</summary>
    public override void OnBuilt()
    {
        BoostIcon.Color = Theme.HoneyDeep;
        PageButtonSprite = TabLook.Faces(PageButton[0]!.Rect);
        TabLook.Mark(PageButton, 0, PageButtonSprite);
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
        TabLook.Mark(PageButton, 0, PageButtonSprite);
    }

    protected override void Update()
    {
        var gm = Gm;
        FollowLanguage();
        CreateList();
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

    /// <summary>Shows page <paramref name="input"/>; refused during the tutorial, and for desserts until research T0 is done.</summary>
    public void ListSet(int input)
    {
        if (!HasGame) return;
        var gm = Gm;
        if (!gm.TutorialSts || input is < 0 or > 1) return;
        if (input == 1 && gm.StudyStsT[0] != 2) return;
        selectPage = input;
        TabLook.Mark(PageButton, input, PageButtonSprite);
        foreach (var page in Page) Show(page, false);
        Show(Page[input], true);
        if (makingLevelPop is not null) makingLevelPop.type = input;
    }

    /// <summary>Clears the page's red dot and shows every bought slot and the first one for sale.</summary>
    public void CreateList()
    {
        if (!HasGame) return;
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
        var n = HasGame ? Gm.makingBucketRoom2.Length : 0;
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
            if (paid == Purchase.NotEnoughGold) gm.SetMessage(MsgText.NotEnoughGold);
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

    /// <summary>Scrolls the page's slot list so the slot's row stands in the middle of the view.</summary>
    public void ShowSlot(int page, int slot)
    {
        var rows = page == 0 ? MakingList : MakingList2;
        if ((uint)page >= (uint)MakingScroll.Length || MakingScroll[page] is not { } scroll
            || (uint)slot >= (uint)rows.Length || rows[slot] is not { } row) return;
        Engine.Ui.Layout.Apply(scroll.GameObject.RequireComponent<RectTransform>());
        var r = row.GameObject.RequireComponent<RectTransform>();
        scroll.CentreOn(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void OpenSelectPopup(MakingList obj) => OpenList(SelectPopup, SelectPopupObj, obj);
    public void OpenSelectPopup2(MakingList obj) => OpenList(SelectPopup2, SelectPopupObj2, obj);

    private void OpenList(SelectPopup? list, SceneObject? obj, MakingList row)
    {
        Click();
        if (list is not null) list.selectMakingList = row;
        list?.ResetScroll();
        Gm.Screens.Open(obj);
    }

    public void CloseSelectPopup()
    {
        if (!Gm.TutorialSts) return;
        Click();
        Gm.Screens.Close(SelectPopupObj);
    }

    public void CloseSelect2Popup()
    {
        Click();
        Gm.Screens.Close(SelectPopupObj2);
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
            gm.SetMessage(MsgText.MaterialWorkshopFirst);
            return;
        }
        if (page == 1 && gm.StudyStsT[0] != 2)
        {
            gm.SetMessage(MsgText.DessertWorkshopFirst);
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
        gm.Screens.Close(SelectPopupObj);
        gm.Screens.Close(SelectPopupObj2);
        gm.CloseMakeLevelPopup();
        if (gm.popupManager is { OpenNum: 1 } tabs && gm.MakingPopupObj is { ActiveSelf: true })
        {
            tabs.OpenPopup(1);
            if (!gm.MakingPopupObj.ActiveSelf) return;
        }
        Click();
        gm.Screens.Close(gm.MakingPopupObj);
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
    private void FollowLanguage()
    {
        if (Localisation.LocalManager.Version == _lang) return;
        _lang = Localisation.LocalManager.Version;
        _shownLevel = -1;
    }

    internal static SceneObject? RedDotOf(GameManager gm, int i) => (uint)i < (uint)gm.RedDots.Length ? gm.RedDots[i] : null;
}
