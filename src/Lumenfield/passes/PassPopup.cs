using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Passes;

/// <summary>
/// The pass screen (tables/screens/Pass.txt): page 0 the level pass, page 1 the making pass. Opening it
/// or switching to a page clears that page's dots; every claim lets the list scroll again to the next
/// claimable row.
/// </summary>
public sealed class InappPassPopup : Screen
{
    [Bind] public Button[] PageButtons = null!;
    [Bind] public SceneObject[] PageDots = null!;
    [Bind] public SceneObject[] Pages = null!;
    [Bind] public Text CurLevelText = null!;

    public PassPopup passPopup = null!;
    public PassPopup2 passPopup2 = null!;

    /// <summary>The page shown: 0 the level pass, 1 the making pass.</summary>
    public int page;

    private GameManager Gm => Game;

    public static InappPassPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var screen = ScreenBuilder.Build<InappPassPopup>(scene, "Pass", gm);
        gm.InappPassPopupObj = screen.Root;
        gm.RedDots[GameManager.LevelPassTabDot] = screen.PageDots[0];
        gm.RedDots[GameManager.MakePassTabDot] = screen.PageDots[1];
        gm.Screens.Track(screen.Root, screen.ClosePopup);
        return screen;
    }

    private Image?[] _tabs = [];
    private Picture?[] _tabFaces = [];
    private int _marked = -1;

    public override void OnBuilt()
    {
        _tabs = TabLook.Of(PageButtons);
        _tabFaces = TabLook.Faces(PageButtons[0].Rect);
        passPopup = Pages[0].AddComponent<PassPopup>();
        passPopup2 = Pages[1].AddComponent<PassPopup2>();
        for (var p = 0; p < Pages.Length; p++)
        {
            var n = 0;
            foreach (var t in Pages[p].Transform.Children)
                if (t.Object.GetComponent<PassRow>() is { } row)
                {
                    row.make = p == 1;
                    row.Fill(n++);
                }
        }
    }

    protected override void OnEnable()
    {
        if (passPopup is not null) ShowPage(page);
    }

    public void ClickPageButton(int p)
    {
        if (p is < 0 or > 1) return;
        UiHelpers.Click();
        ShowPage(p);
    }

    /// <summary>Shows page <paramref name="p"/>, each page scrolling to where its player stands.</summary>
    public void ShowPage(int p)
    {
        page = p;
        for (var i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == p);
        if (p == 0) passPopup.Opened();
        else passPopup2.Opened();
    }

    /// <summary>Opens the pass screen over another screen (the calendar) when <paramref name="overBusy"/>, else from the farm.</summary>
    public void OpenOver(bool overBusy)
    {
        var gm = Gm;
        if (overBusy) gm.Screens.Open(Root, click: true);
        else gm.OpenInappPassPopup();
        Show(gm.RedDots[GameManager.LevelPassTabDot], false);
    }

    public void ClosePopup()
    {
        var gm = Gm;
        gm.Screens.Close(Root, click: true);
        Show(gm.RedDots[GameManager.LevelPassTabDot], false);
        Show(gm.RedDots[GameManager.MakePassTabDot], false);
    }

    public override void Back() => ClosePopup();

    private (int Page, int Rank, int MakePass, int Lang) _shown = (-1, -1, -1, -1);

    protected override void Update()
    {
        var gm = Gm;
        if (_marked != page) TabLook.Mark(_tabs, _marked = page, _tabFaces);
        // The level line changes with the page, the level, the making pass or the language.
        var shown = (page, gm.rank, gm.curMakePassNum, LocalManager.Version);
        if (shown == _shown) return;
        _shown = shown;
        CurLevelText.Content = page == 0
            ? string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.PassYourLevel), gm.rank)
            : gm.curMakePassNum >= GameManager.PassLevels ? LocalManager.Ui(UiText.PassAllDone)
            : LocalManager.Ui(UiText.PassMaking) + " · " + Localisation.LevelText.Of(gm.curMakePassNum + 1);
    }
}

/// <summary>
/// A pass page's list: while <see cref="scrollSet"/> is false it scrolls to the first claimable row
/// (special rewards first, then normal ones) and sets it; each row's scroll position is in <see cref="scrollY"/>.
/// </summary>
public abstract class PassPage : ScreenPiece
{
    public bool scrollSet;
    public float[] scrollY = new float[GameManager.PassLevels];

    /// <summary>The pass this page shows.</summary>
    public readonly PassTrack Track;

    protected PassPage(PassTrack track) => Track = track;

    protected ScrollView? List => GameObject.GetComponent<ScrollView>();

    public void ClickNorButton(int level) => Claim(level, special: false);
    public void ClickSpeButton(int level) => Claim(level, special: true);

    private void Claim(int level, bool special)
    {
        Game.ClaimPass(Track, level, special);
        scrollSet = false;
    }

    /// <summary>The row the page opens on, before any claimable one: the player level's for the level pass, the current level's for the making pass.</summary>
    private int StartRow(GameManager gm) => Track == PassTrack.Level
        ? gm.rank >= 2 ? Math.Min(gm.rank - 2, GameManager.PassLevels - 1) : 0
        : Math.Min(gm.curMakePassNum, GameManager.PassLevels - 1);

    /// <summary>The page is shown: it opens on the player's row, then the first claimable one.</summary>
    public void Opened()
    {
        ScrollTo(StartRow(Game));
        scrollSet = false;
    }

    protected override void Update()
    {
        if (scrollSet || !HasGame) return;
        var gm = Game;
        var row = Array.IndexOf(gm.PassSts(Track, special: true), 1);
        if (row < 0) row = Array.IndexOf(gm.PassSts(Track, special: false), 1);
        if (row >= 0) ScrollTo(row);
        scrollSet = true;
    }

    protected void ScrollTo(int row)
    {
        if (List is not { } list || (uint)row >= (uint)scrollY.Length) return;
        if (scrollY[row] == 0f && row > 0) Measure();
        list.Offset = new Vector2(0f, -scrollY[row]);
    }

    /// <summary>Each row's scroll position is where its top sits in the laid-out list.</summary>
    private void Measure()
    {
        var n = 0;
        foreach (var t in GameObject.Transform.Children)
            if (t.Object.GetComponent<RectTransform>() is { } rect && n < scrollY.Length) scrollY[n++] = rect.Y;
    }
}

/// <summary>The level pass: level i opens when the player reaches level i + 2.</summary>
public sealed class PassPopup() : PassPage(PassTrack.Level);

/// <summary>The making pass: one level at a time, by makings of its goods.</summary>
public sealed class PassPopup2() : PassPage(PassTrack.Make);

/// <summary>One level row of a pass page; <see cref="make"/> for the making pass.</summary>
public sealed class PassRow : RowPart
{
    [Bind] public Image Back = null!;
    [Bind] public Text LevelText = null!;
    [Bind] public Image GoalIcon = null!;
    [Bind] public Text GoalText = null!;
    [Bind] public SceneObject CurMakeObj = null!;
    [Bind] public SceneObject MakeComObj = null!;
    /// <summary>A level not reached yet: the level pass's above the player level, the making pass's after the current one.</summary>
    [Bind] public SceneObject LockObj = null!;
    [Bind] public Image NorButton = null!;
    [Bind] public Image NorIcon = null!;
    [Bind] public Text NorText = null!;
    [Bind] public SceneObject NorDone = null!;
    [Bind] public SceneObject NorDot = null!;
    [Bind] public Image SpeButton = null!;
    [Bind] public Image SpeIcon = null!;
    [Bind] public Text SpeText = null!;
    [Bind] public SceneObject SpeDone = null!;
    [Bind] public SceneObject SpeDot = null!;

    public bool make;

    /// <summary>A claimable box is lit; a locked or claimed one is not.</summary>
    public static readonly Rgba NorButtonSpriteOn = Theme.HoneyLight, SpeButtonSpriteOn = new(0.86f, 0.76f, 1f, 1f);
    public static readonly Rgba NorButtonSpriteOff = new(0.93f, 0.91f, 0.87f, 1f), SpeButtonSpriteOff = new(0.9f, 0.88f, 0.92f, 1f);

    private PassPage? Page => GameObject.Transform.Parent?.Object.GetComponent<PassPage>();

    // The rewards are drawn in once the game state stands (the rows are built with the scene, before it).
    private bool _drawn;
    private (int Count, int Limit, string? Level) _shown = (-1, -1, null);

    protected override void Show(int index) => _drawn = false;

    private void Draw(int index)
    {
        _drawn = true;
        var gm = Game;
        var track = make ? PassTrack.Make : PassTrack.Level;
        Set(NorIcon, NorText, gm.PassRewardTable.Reward(track, index, special: false));
        Set(SpeIcon, SpeText, gm.PassRewardTable.Reward(track, index, special: true));
        GoalIcon.GameObject.SetActive(make);
        GoalText.GameObject.SetActive(make);
        if (make && Goal(index) is { } goal) GoalIcon.Picture = ArtRegistry.Current.Get(goal);
    }

    private static void Set(Image icon, Text text, PassReward r)
    {
        icon.Picture = ArtRegistry.Current.Get(r.Picture);
        text.Content = r.AmountText;
    }

    /// <summary>The picture of what making-pass level <paramref name="level"/> counts.</summary>
    private static string? Goal(int level)
    {
        if (!MakeManager.HasInstance) return null;
        var m = MakeManager.Instance;
        var k = Array.IndexOf(m.makePassBucket, level);
        if (k >= 0) return "material/" + k.ToString(CultureInfo.InvariantCulture);
        k = Array.IndexOf(m.makePassDessert, level);
        return k >= 0 ? "dessert/" + k.ToString(CultureInfo.InvariantCulture) : null;
    }

    public void ClickNorButton() => Page?.ClickNorButton(Index);
    public void ClickSpeButton() => Page?.ClickSpeButton(Index);

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        var i = Index;
        if ((uint)i >= GameManager.PassLevels) return;
        if (!_drawn) Draw(i);
        var track = make ? PassTrack.Make : PassTrack.Level;
        var nor = gm.PassSts(track, special: false);
        var spe = gm.PassSts(track, special: true);
        if (i >= nor.Length || i >= spe.Length) return;
        Box(NorButton, NorDone, NorDot, nor[i], NorButtonSpriteOn, NorButtonSpriteOff);
        UiHelpers.Show(LockObj, nor[i] == 0 && (!make || i > gm.curMakePassNum));
        Box(SpeButton, SpeDone, SpeDot, spe[i], SpeButtonSpriteOn, SpeButtonSpriteOff);
        // The texts are rewritten only when what they say changes (a count, the language).
        var level = LocalManager.Ui(UiText.Level);
        if (make)
        {
            var cnt = i < gm.makePassCnt.Length ? gm.makePassCnt[i] : 0;
            var limit = i < gm.makePassCntLimit.Length ? gm.makePassCntLimit[i] : 0;
            if ((cnt, limit, level) != _shown)
            {
                _shown = (cnt, limit, level);
                LevelText.Content = Localisation.LevelText.Of(i + 1);
                GoalText.Content = cnt.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture);
            }
            UiHelpers.Show(MakeComObj, i < gm.curMakePassNum);
            UiHelpers.Show(CurMakeObj, i == gm.curMakePassNum);
        }
        else
        {
            if (!ReferenceEquals(level, _shown.Level))
            {
                _shown = (0, 0, level);
                LevelText.Content = Localisation.LevelText.Of(i + 2);
            }
            UiHelpers.Show(MakeComObj, false);
            UiHelpers.Show(CurMakeObj, false);
        }
        Back.Color = (make ? i == gm.curMakePassNum : i == gm.rank - 2) ? Theme.HoneyLight : Rgba.White;
    }

    private static void Box(Image box, SceneObject done, SceneObject dot, int sts, Rgba on, Rgba off)
    {
        box.Color = sts == 1 ? on : off;
        UiHelpers.Show(done, sts == 2);
        UiHelpers.Show(dot, sts == 1);
    }
}

/// <summary>The farm's pass button (tables/screens/PassButton.txt); it waits for the end of the tutorial like the other farm buttons.</summary>
public sealed class PassButton : Screen
{
    [Bind] public SceneObject Button = null!;
    [Bind] public SceneObject LevelDot = null!;
    [Bind] public SceneObject MakeDot = null!;

    public static PassButton Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var button = ScreenBuilder.Build<PassButton>(scene, "PassButton", gm);
        gm.RedDots[GameManager.LevelPassDot] = button.LevelDot;
        gm.RedDots[GameManager.MakePassDot] = button.MakeDot;
        gm.Screens.HideWhileBusy(button.Root.Transform.Parent!.Object, button.Root);
        // The farm's step shows it once the tutorial is over, as it does the other farm buttons.
        gm.PassButtonObj = button.Button;
        return button;
    }

    public void Open()
    {
        var gm = Game;
        if (!gm.TutorialSts || gm.popupSts) return;
        UiHelpers.Click();
        gm.OpenInappPassPopup();
    }

    public override void Back() { }
}
