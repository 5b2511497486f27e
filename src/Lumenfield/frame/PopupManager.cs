using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Frame;

/// <summary>
/// The bottom menu's six full-screen popups: storage, workshops, research, employees, boost items and
/// the shop. At most one is open (<see cref="OpenNum"/>); its button stands taller and its icon grows.
/// Pressing the open popup's button again closes it.
/// </summary>
public sealed class PopupManager : ScreenPiece
{
    public const int Popups = 6;
    public const int Storage = 0, Workshops = 1, Research = 2, Employees = 3, BoostItems = 4, Shop = 5;

    /// <summary>The popups, by menu button.</summary>
    public SceneObject?[] Popup = new SceneObject?[Popups];

    /// <summary>Each menu button's frame and icon.</summary>
    public RectTransform?[] BottonRect = new RectTransform?[Popups];
    public RectTransform?[] ImageRect = new RectTransform?[Popups];

    /// <summary>The popup open now, -1 for none.</summary>
    public int OpenNum = -1;

    /// <summary>The research map, centred on the first tree with an entry in progress when popup 2 opens.</summary>
    public StudyMapPopup? Study;

    public MenuValues Values = new();

    /// <summary>The help popup; the tutorial shows page 0 once at its storage step and page 1 once when the storage opens.</summary>
    public HelpPopup? HelpPagePopup;
    public bool tuto1, tuto2;

    /// <summary>Shows the help popup with only page <paramref name="page"/> visible.</summary>
    public void OpenHelpPopup(int page) => HelpPagePopup?.Open(page);

    public void CloseHelpPopup() => HelpPagePopup?.Close();

    /// <summary>The tutorial entered <paramref name="step"/>: its storage step shows help page 0, the storage opening page 1, each once.</summary>
    public void TutoStepEntered(int step)
    {
        if (step == 2 && !tuto1)
        {
            tuto1 = true;
            OpenHelpPopup(0);
        }
        else if (step == 3 && !tuto2)
        {
            tuto2 = true;
            OpenHelpPopup(1);
        }
    }

    private bool _focusResearch;

    /// <summary>The boost 4 marker on the workshop's button, shown while boost item 4 runs.</summary>
    public SceneObject? Buff4Obj;

    protected override void Update()
    {
        if (HasGame) Show(Buff4Obj, Gm.BoostItem4Sts);
    }

    private GameManager Gm => Game;

    /// <summary>Bottom-menu button n: opens its popup, switching from another in one step, or closes it when it is the open one.</summary>
    public void OpenPopup(int n)
    {
        if ((uint)n >= Popups || !HasGame) return;
        var gm = Gm;
        if (!gm.TutorialSts)
        {
            // The tutorial lets only storage through, at its storage step, which it then moves on.
            if (n == Shop) gm.SetMessage(MsgText.TutorialFirst);
            if (n != Storage || gm.tutoStep != 2) return;
            gm.tutoStep = 3;
        }
        if (BoostManager.HasInstance && BoostManager.Instance.selectFlower) return;
        gm.FlowerInfoPopup?.GetComponent<FlowerInfo>()?.ClickClose();
        UiHelpers.Click();

        if (n == OpenNum)
        {
            CloseOpen();
            return;
        }
        if (n == Storage) Show(RedDot(gm, 10), false);
        if (n == Workshops && gm.StudyStsS[0] != 2)
        {
            gm.SetMessage(MsgText.MaterialWorkshopFirst);
            return;
        }
        if (OpenNum >= 0)
        {
            Size(OpenNum, open: false);
            gm.Screens.Close(Popup[OpenNum]);
        }
        Size(n, open: true);
        OpenNum = n;
        switch (n)
        {
            case Storage:
                if (CameraManager.HasInstance)
                {
                    var camera = CameraManager.Instance;
                    camera.CameraMove(0f, 0f, camera.Transform.Position.Z);
                }
                break;
            case Workshops:
                Show(RedDot(gm, 18), false);
                break;
            case Research:
                Show(RedDot(gm, 9), false);
                break;
        }
        // A page made on its first open is made before its scrolls and grid are set.
        ScreenBuilder.Ready(Popup[n]);
        ResetScrolls(n, gm);
        gm.Screens.Open(Popup[n]);
    }

    /// <summary>Closes the open popup, if any: its button and icon go back to their closed sizes.</summary>
    public void CloseOpen()
    {
        if (OpenNum < 0) return;
        var n = OpenNum;
        Size(n, open: false);
        OpenNum = -1;
        Gm.Screens.Close(Popup[n]);
    }

    /// <summary>What the back key does on popup n: closes it through the menu while the menu holds it open.</summary>
    internal void Back(int n)
    {
        if (OpenNum == n) CloseOpen();
        else Gm.Screens.Close(Popup[n]);
    }

    // A popup hidden some other way (a rebirth, another screen's own close) leaves the menu as if closed.
    protected override void LateUpdate()
    {
        if (OpenNum < 0) return;
        if (Popup[OpenNum] is { IsDestroyed: false, ActiveSelf: true })
        {
            if (_focusResearch && OpenNum == Research && Study?.Scroll is { } map && map.ContentSize.Y > 0f)
            {
                map.Offset = -ResearchFocus(Gm);
                _focusResearch = false;
            }
            return;
        }
        Size(OpenNum, open: false);
        OpenNum = -1;
    }

    private void Size(int n, bool open)
    {
        var v = Values;
        Resize(BottonRect[n], v.ButtonWidth, open ? v.ButtonOpenHeight : v.ButtonHeight);
        Resize(ImageRect[n], open ? v.IconOpen : v.Icon, open ? v.IconOpen : v.Icon);
        if (BottonRect[n]?.ParentRect is { } bar) Layout.Apply(bar);
    }

    private static void Resize(RectTransform? rect, float w, float h)
    {
        if (rect is null) return;
        if (rect.Anchors is { } a) rect.Anchors = a with { Size = new Vector2(w, h) };
        rect.Set(rect.X, rect.Y, w, h);
    }

    private void ResetScrolls(int n, GameManager gm)
    {
        if (n == Research)
        {
            // Placed once the map has measured its rows, at the end of the first frame it is shown in.
            _focusResearch = true;
            return;
        }
        // Storage's three lists, the workshop's two, the employee list, the item list and the shop's pages start at the top.
        if (Popup[n] is not { } popup) return;
        var scrolls = new List<ScrollView>();
        popup.GetComponentsInChildren(scrolls);
        foreach (var s in scrolls) s.ResetToTop();
        if (n == Workshops && gm.MakingPopupObj?.GetComponent<MakingPopup>() is { } making)
            foreach (var s in making.MakingScroll) s?.ResetToTop();
        if (n == Employees && popup.GetComponent<EmplPopup>() is { } staff) staff.SetGridLayout();
    }

    /// <summary>The top of the first research tree with an entry in progress, else the top of the map.</summary>
    private Vector2 ResearchFocus(GameManager gm)
    {
        if (Study is null) return Vector2.Zero;
        for (var t = 0; t < GameManager.StudyTrees.Length; t++)
            if (gm.StudySts(GameManager.StudyTrees[t]) is { } sts && Array.IndexOf(sts, 1) >= 0) return Study.TreeTops[t];
        return Vector2.Zero;
    }

    internal static SceneObject? RedDot(GameManager gm, int i) => (uint)i < (uint)gm.RedDots.Length ? gm.RedDots[i] : null;
}

/// <summary>The bottom menu's sizes, pictures, labels and red dots, from the table "BottomMenu"; a bad table keeps these defaults, with a log line.</summary>
public sealed class MenuValues
{
    public const string TableName = "BottomMenu";

    public float ButtonWidth = 61, ButtonHeight = 80, ButtonOpenHeight = 100, Icon = 36, IconOpen = 60;
    public string[] Pictures = { "honeydrop", "material/0", "flask", "bee", "boost/2", "diamond" };
    public UiText[] Labels = { UiText.TabStorage, UiText.TabWorkshop, UiText.TabResearch, UiText.TabEmployees, UiText.TabItems, UiText.TabShop };
    public int[] Dots = { 10, 18, 9, 0, -1, 16 };

    /// <summary>Pages per second per second a tab control's slider gains.</summary>
    public float Slide = 6f;

    /// <summary>Room between the boost item cards in their popup when they wrap into rows, for the badges over each card.</summary>
    public float ItemGap = 22f;

    public static MenuValues Load(Engine.Platform.ITextAssets texts, Engine.Platform.ILog log)
    {
        var v = new MenuValues();
        var data = SceneData.Load(texts, TableName, log);
        var scale = data.Value("scale", 0.4f, log);
        foreach (var (w, h, open) in data.Read("button", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            (v.ButtonWidth, v.ButtonHeight, v.ButtonOpenHeight) = (w * scale, h * scale, open * scale);
        foreach (var (side, open) in data.Read("icon", 3, r => (r.Float(1), r.Float(2)), log))
            (v.Icon, v.IconOpen) = (side * scale, open * scale);
        foreach (var (n, picture, label, dot) in data.Read("tab", 5, r => (r.Int(1), r.Text(2), r.Text(3), r.Int(4)), log))
        {
            if ((uint)n >= PopupManager.Popups || !Enum.TryParse<UiText>(label, out var text))
            {
                log.Warn($"{TableName}: tab '{n}|{picture}|{label}' names no menu button or no UiText row; skipped");
                continue;
            }
            (v.Pictures[n], v.Labels[n], v.Dots[n]) = (picture, text, dot);
        }
        v.Slide = data.Value("slide", v.Slide, log);
        v.ItemGap = data.Value("itemgap", v.ItemGap, log);
        return v;
    }
}

/// <summary>
/// The bottom menu: one button per popup, built from the template "MenuButton". It stays over the
/// farm and over its own popups, and steps aside while any other screen is on top.
/// </summary>
public sealed class BottomMenu : Screen
{
    [Bind] public RectTransform Bar = null!;
    [Bind] public Image[] MenuFaces = null!;
    [Bind] public Image[] MenuIcons = null!;
    [Bind] public Text[] MenuLabels = null!;
    [Bind] public Image[] MenuDots = null!;
    /// <summary>The mark each button can carry; only the workshops' shows, while a making slot waits.</summary>
    [Bind] public Button[] MenuWaits = null!;
    [Bind] public Image[] MenuBoosts = null!;

    public PopupManager Popups = null!;

    /// <summary>Builds the menu and its popup manager; the popups are handed over with <see cref="PopupManager.Popup"/>.</summary>
    public static BottomMenu Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var menu = ScreenBuilder.Build<BottomMenu>(scene, "BottomMenu", gm);
        menu.Setup(gm);
        gm.popupManager = menu.Popups;
        return menu;
    }

    private void Setup(GameManager gm)
    {
        Popups = GameObject.AddComponent<PopupManager>();
        var v = Popups.Values = MenuValues.Load(Host.Texts, Host.Log);
        for (var n = 0; n < PopupManager.Popups; n++)
        {
            MenuIcons[n].Picture = ArtRegistry.Current.Get(v.Pictures[n]);
            LocalText.Say(MenuLabels[n], v.Labels[n]);
            Popups.BottonRect[n] = MenuFaces[n].GameObject.Transform.Parent!.Object.RequireComponent<RectTransform>();
            Popups.ImageRect[n] = MenuIcons[n].Rect;
            // The dots' rules light them; each button only holds its place.
            if (v.Dots[n] is var dot and >= 0 && dot < gm.RedDots.Length) gm.RedDots[dot] ??= MenuDots[n].GameObject;
            Resize(Popups.BottonRect[n]!, v.ButtonWidth, v.ButtonHeight);
            Resize(Popups.ImageRect[n]!, v.Icon, v.Icon);
        }
        Popups.Buff4Obj = MenuBoosts[PopupManager.Workshops].GameObject;
        Bar.Anchors = Bar.Anchors!.Value with { Size = new Vector2(0f, v.ButtonOpenHeight) };
        Layout.Apply(Bar.ParentRect!);
    }

    private static void Resize(RectTransform rect, float w, float h)
    {
        if (rect.Anchors is { } a) rect.Anchors = a with { Size = new Vector2(w, h) };
        rect.Set(rect.X, rect.Y, w, h);
    }

    /// <summary>A menu button: action "Open" of copy n.</summary>
    public void Open(int n) => Popups.OpenPopup(n);

    /// <summary>The number keys 1-6 press the menu's buttons while it is out, as a tap on them would.</summary>
    protected override void Update()
    {
        if (!Bar.GameObject.ActiveInHierarchy) return;
        for (var n = 0; n < PopupManager.Popups && n < MenuFaces.Length; n++)
            if (Input.GetKeyDown(Engine.Input.Key.D1 + n) && MenuFaces[n].GameObject.GetComponent<Button>() is { IsLive: true } button)
            {
                button.Click();
                return;
            }
    }

    /// <summary>The workshops' waiting mark: the plan of the first slot that waits.</summary>
    public void OpenWaiting(int n) => Game.OpenPlanForWaitingSlot();

    /// <summary>The menu is never closed by the back key.</summary>
    public override void Back() { }

    // Over the farm and its own popups (and the field sheet during the tutorial); out of the way of any other screen.
    protected override void LateUpdate()
    {
        var shown = ShownNow();
        if (Bar.GameObject.ActiveSelf != shown) Bar.GameObject.SetActive(shown);
        if (HasGame && PopupManager.Workshops < MenuWaits.Length)
            Show(MenuWaits[PopupManager.Workshops].GameObject, Game.TutorialSts && Game.FirstWaitingSlot() is not null);
    }

    private bool ShownNow()
    {
        if (!HasGame) return false;
        var gm = Game;
        if (BoostManager.HasInstance && BoostManager.Instance.selectFlower) return false;
        if (gm.displaySts) return false;
        var open = gm.Screens.OpenScreens;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var top = open[i];
            if (top.IsDestroyed || !top.ActiveInHierarchy) continue;
            return (Popups.OpenNum >= 0 && top == Popups.Popup[Popups.OpenNum]) || (top == gm.FlowerInfoPopup && OverFieldSheet(gm));
        }
        return !gm.popupSts || Popups.OpenNum >= 0 || (gm.FlowerInfoPopup is { ActiveInHierarchy: true } && OverFieldSheet(gm));
    }

    /// <summary>
    /// The tutorial's storage step asks for the storage button while the field sheet is still open; after
    /// the tutorial the sheet keeps its bottom row (the staff button) free of the menu.
    /// </summary>
    private static bool OverFieldSheet(GameManager gm) => !gm.TutorialSts;
}

/// <summary>A bottom popup's frame: its title, a close button and the place its contents go.</summary>
public abstract class MenuFrameBase : Screen
{
    [Bind] public Image Panel = null!;
    [Bind] public Button CloseButton = null!;
    [Bind] public SceneObject Content = null!;

    /// <summary>Its button on the bottom menu.</summary>
    public int Number;

    public void Close() => Game.popupManager?.Back(Number);
    public override void Back() => Close();
}

/// <summary>The frame of a bottom popup whose contents arrive later (employees, the shop).</summary>
public sealed class MenuFrame : MenuFrameBase;

/// <summary>Builds the bottom menu and hands it its six popups, once with the farm scene.</summary>
public static class BottomPopups
{
    public static PopupManager Build(Engine.Scene.Scene scene, GameManager gm, StudyMapPopup? research, BoostManager? boosts)
    {
        var menu = BottomMenu.Build(scene, gm);
        var popups = menu.Popups;
        popups.Study = research;
        popups.Popup[PopupManager.Storage] = gm.MainInfoPopup;
        popups.Popup[PopupManager.Workshops] = gm.MakingPopupObj;
        popups.Popup[PopupManager.Research] = research?.GameObject;
        // The employee collection is popup 3 once it is built; until then its empty frame stands in.
        if (gm.emplPopup is { } collection) popups.Popup[PopupManager.Employees] = collection.Root;
        else Frame(ScreenBuilder.Build<MenuFrame>(scene, "EmployeesPopup", gm), PopupManager.Employees, popups);
        var shopFrame = ScreenBuilder.Build<MenuFrame>(scene, "ShopFramePopup", gm);
        Frame(shopFrame, PopupManager.Shop, popups);
        CoinShopPage.Fill(shopFrame.Content);
        var itemFrame = ScreenBuilder.Build<MenuFrame>(scene, "BoostItemsPopup", gm);
        Frame(itemFrame, PopupManager.BoostItems, popups);
        var shop = popups.Popup[PopupManager.Shop]!.AddComponent<ShopPopup>();
        shop.tapMoveSpeed = popups.Values.Slide;
        // The boost items' buttons live in their popup now, not along the bottom of the farm.
        if (boosts?.BoostMenu is { } items) PlaceItems(items, itemFrame.Content, popups.Values.ItemGap);
        for (var n = 0; n < PopupManager.Popups; n++)
        {
            var number = n;
            gm.Screens.Track(popups.Popup[n], () => popups.Back(number));
        }
        return popups;
    }

    private static void Frame(MenuFrameBase frame, int number, PopupManager popups)
    {
        frame.Number = number;
        popups.Popup[number] = frame.Root;
    }

    /// <summary>
    /// The item row, laid out for the farm's width, fills the width of the popup's contents from their top
    /// (the contents' padding leaves room above it for the badges over each card).
    /// </summary>
    private static void PlaceItems(SceneObject items, SceneObject content, float gap)
    {
        items.Transform.SetParent(content.Transform);
        var rect = items.RequireComponent<RectTransform>();
        var room = content.RequireComponent<RectTransform>();
        // Cards that do not fit one row wrap into rows at full size, so their counts and prices keep their size.
        var cards = items.Transform.Children.Select(c => c.Object.RequireComponent<RectTransform>()).ToList();
        if (rect.Width > room.Width - room.Padding.Horizontal && cards.Count > 0 && items.GetComponent<LayoutGroup>() is { } group)
        {
            var cell = new Vector2(cards[0].Width, cards[0].Height);
            group.Kind = LayoutKind.Grid;
            group.CellSize = cell;
            group.Spacing = gap;
            group.MainAlign = LayoutAlign.Center;
            // As tall as its rows of cards, however many the width makes.
            rect.Set(0, 0, room.Width - room.Padding.Horizontal, rect.Height);
            rect.FitHeight = true;
        }
        rect.Anchors = Anchoring.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(rect.Width, rect.Height));
        Layout.Apply(room);
        items.SetActive(true);
    }
}
