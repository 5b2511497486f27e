using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>
/// The daily and repeat quest screens, their reward notice and the two farm buttons that open them,
/// built with the scene from their files under tables/screens (the two lists on their first open).
/// </summary>
public static class QuestScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        // The two quest lists read the quests from the game state as they show: they are made on their first open.
        var daily = ScreenBuilder.BuildOnOpen<DailyQuestPopup>(scene, "DailyQuest", gm);
        gm.DailyQuestPopup = daily.Root;
        var repeat = ScreenBuilder.BuildOnOpen<RepeatQuestPopup>(scene, "RepeatQuest", gm);
        gm.RepeatQuestPopup = repeat.Root;
        var notice = ScreenBuilder.Build<QuestRewardPopup>(scene, "QuestReward", gm);
        gm.QuestRewardPopup = notice.Root;
        gm.QeustRewardDiaText = notice.Amount;
        gm.Screens.Track(notice.Root, gm.CloseQuestRewardPopup);
        gm.TrackScreens([daily.Root, repeat.Root]);

        var buttons = ScreenBuilder.Build<QuestButtons>(scene, "QuestButtons", gm);
        gm.DailyButtonObj = buttons.DailyButton;
        gm.RepeatButtonObj = buttons.RepeatButton;
        gm.DailyQuestRedDot = buttons.DailyDot;
        gm.RepeatQuestRedDot = buttons.RepeatDot;
        // Like every farm button, they step aside while a screen is open, so they never cover its close button.
        gm.Screens.HideWhileBusy(buttons.Root.Transform.Parent!.Object, buttons.Root);
    }

    /// <summary>The "x2" style amount of a reward.</summary>
    internal static string Times(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>"12/20": a counter and its target.</summary>
    internal static string Count(int count, int target) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    internal static float Share(int count, int target) => target <= 0 ? 1f : Math.Clamp(count / (float)target, 0f, 1f);
}

/// <summary>The farm's daily and repeat quest buttons.</summary>
public sealed class QuestButtons : Screen
{
    [Bind] public SceneObject DailyButton = null!;
    [Bind] public SceneObject RepeatButton = null!;
    [Bind] public SceneObject DailyDot = null!;
    [Bind] public SceneObject RepeatDot = null!;

    public void OpenDaily()
    {
        if (!Game.popupSts) Game.OpenDailyQuestPopup();
    }

    public void OpenRepeat()
    {
        if (!Game.popupSts) Game.OpenRepeatQuestPopup();
    }
}

/// <summary>The daily quest screen: the day's track of claims, its two bonuses and claim-all.</summary>
public sealed class DailyQuestPopup : Screen
{
    /// <summary>Star i of the day's track shows once i + 1 daily quests are claimed.</summary>
    [Bind] public Image[] TrackStars = null!;
    [Bind] public Button Bonus5Button = null!;
    [Bind] public Button Bonus10Button = null!;

    private GameManager Gm => Game;

    public void Close() => Gm.CloseDailyQuestPopup();
    public override void Back() => Close();
    public void GetRewardDia5() => Gm.ClaimDailyBonus(ten: false);
    public void GetRewardDia10() => Gm.ClaimDailyBonus(ten: true);
    public void Bonus5() => GetRewardDia5();
    public void Bonus10() => GetRewardDia10();
    public void GetRewardAllQuest() => Gm.ClaimAllDailyQuests();
    public void ClaimAll() => GetRewardAllQuest();

    public override void OnBuilt()
    {
        var rows = GameObject.Find("Panel/Rows")!;
        var n = 0;
        foreach (var t in rows.Transform.Children)
            if (t.Object.GetComponent<DailyQuestBox>() is { } box) box.Fill(n++);
    }

    protected override void Update()
    {
        var gm = Gm;
        for (var i = 0; i < TrackStars.Length; i++)
            TrackStars[i].Color = i < gm.DailyQuestComCnt ? Rgba.White : QuestLook.Faded;
        Bonus5Button.Interactable = gm.DailyQuestReward5 == 1;
        Bonus10Button.Interactable = gm.DailyQuestReward10 == 1;
    }
}

/// <summary>One daily quest's row.</summary>
public sealed class DailyQuestBox : RowPart
{
    [Bind] public Image Back = null!;
    [Bind] public Image StarObj = null!;
    [Bind] public Text Title = null!;
    [Bind] public SceneObject GageObj = null!;
    [Bind] public Image GageFill = null!;
    [Bind] public Text Counter = null!;
    [Bind] public Text RewardStar = null!;
    [Bind] public SceneObject ProceedObj = null!;
    [Bind] public SceneObject RewardButton = null!;
    [Bind] public SceneObject CompleteObj = null!;

    public int questNum => Index;

    // The row is filled while the scene is still being built; the game state is read from the first frame on.
    protected override void Show(int index) { }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var gm = Game;
        var q = Index;
        if (q < 0 || q >= gm.DailyQuestSts.Length) return;
        var sts = gm.DailyQuestSts[q];
        var max = gm.DailyMaxCnt[q];
        Back.Color = QuestLook.Box(sts);
        Title.Content = gm.DailyQuestStr[q] ?? "";
        Counter.Content = QuestScreens.Count(sts == 0 ? gm.DailyCnt[q] : max, max);
        GageFill.FillAmount = QuestScreens.Share(gm.DailyCnt[q], max);
        RewardStar.Content = QuestScreens.Times(GameManager.SideQuestDiamonds);
        StarObj.GameObject.SetActive(sts != 2);
        StarObj.Color = sts == 1 ? Rgba.White : QuestLook.Faded;
        GageObj.SetActive(sts == 0);
        ProceedObj.SetActive(sts == 0);
        RewardButton.SetActive(sts == 1);
        CompleteObj.SetActive(sts == 2);
    }

    public void GetReward() => Game.ClaimDailyQuest(Index);
}

/// <summary>The repeat quest screen: repeat quests on tab 0, dessert quests on tab 1.</summary>
public sealed class RepeatQuestPopup : Screen
{
    [Bind] public Button[] TabButtons = null!;
    [Bind] public SceneObject[] TabRedDots = null!;
    [Bind] public SceneObject[] Pages = null!;

    /// <summary>The tab shown: 0 repeat quests, 1 dessert quests.</summary>
    public int page;

    private GameManager Gm => Game;

    public void Close() => Gm.CloseRepeatQuestPopup();
    public override void Back() => Close();
    public void GetRewardAllQuest() => Gm.ClaimAllRepeatQuests(page);

    public void SelectPage(int p)
    {
        if (p is < 0 or > 1) return;
        page = p;
    }

    private Image?[] _tabs = [];
    private Engine.Graphics.Picture?[] _tabFaces = [];
    private int _marked = -1;

    public override void OnBuilt()
    {
        _tabs = TabLook.Of(TabButtons);
        _tabFaces = TabLook.Faces(TabButtons[0].Rect);
        for (var p = 0; p < Pages.Length; p++)
        {
            var n = 0;
            foreach (var t in Pages[p].Transform.Children)
                if (t.Object.GetComponent<RepeatQuestBox>() is { } box)
                {
                    box.dessert = p == 1;
                    box.Fill(n++);
                }
        }
    }

    protected override void Update()
    {
        var gm = Gm;
        if (_marked != page) TabLook.Mark(_tabs, _marked = page, _tabFaces);
        for (var p = 0; p < Pages.Length; p++) Pages[p].SetActive(p == page);
        TabRedDots[0].SetActive(gm.RepeatQuestSts.Contains(1));
        TabRedDots[1].SetActive(gm.DessertQuestSts.Contains(1));
    }
}

/// <summary>One repeat quest's row, or with <see cref="dessert"/> one dessert kind's quest.</summary>
public sealed class RepeatQuestBox : RowPart
{
    [Bind] public Image Back = null!;
    [Bind] public Image Icon = null!;
    [Bind] public Text Title = null!;
    [Bind] public Text Level = null!;
    [Bind] public Image GageFill = null!;
    [Bind] public Text Counter = null!;
    [Bind] public SceneObject ProceedObj = null!;
    [Bind] public SceneObject RewardButton = null!;

    /// <summary>True for a dessert quest row: the index is the dessert kind.</summary>
    public bool dessert;

    protected override void Show(int index)
    {
        Icon.Picture = ArtRegistry.Current.Get(dessert ? "dessert/" + index.ToString(CultureInfo.InvariantCulture) : "star");
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var gm = Game;
        var i = Index;
        var sts = dessert ? gm.DessertQuestSts : gm.RepeatQuestSts;
        if (i < 0 || i >= sts.Length) return;
        var count = dessert ? gm.DessertCnt[i] : gm.RepeatCnt[i];
        var target = dessert ? gm.DessertTarget(i) : gm.RepeatTarget(i);
        var level = dessert ? gm.DessertLevel[i] : gm.RepeatLevel[i];
        Back.Color = QuestLook.Box(sts[i]);
        Title.Content = (dessert ? gm.honeyDessertName[i] : gm.RepeatQuestStr[i]) ?? "";
        Level.Content = Localisation.LevelText.Of(level + 1);
        Counter.Content = QuestScreens.Count(count, target);
        GageFill.FillAmount = QuestScreens.Share(count, target);
        ProceedObj.SetActive(sts[i] == 0);
        RewardButton.SetActive(sts[i] == 1);
    }

    public void GetReward()
    {
        if (dessert) Game.ClaimDessertQuest(Index);
        else Game.ClaimRepeatQuest(Index);
    }
}

/// <summary>The notice of the diamonds a quest claim paid.</summary>
public sealed class QuestRewardPopup : Screen
{
    [Bind] public Text Amount = null!;

    public void Close() => Game.CloseQuestRewardPopup();
    public override void Back() => Close();
}

/// <summary>How a quest row looks in each state: in progress, claimable, claimed.</summary>
internal static class QuestLook
{
    /// <summary>A picture or box of something not reached yet or already taken: dimmed.</summary>
    public static readonly Rgba Faded = new(0.6f, 0.55f, 0.5f, 0.45f);

    public static Rgba Box(int sts) => sts switch
    {
        1 => Theme.HoneyLight,
        2 => QuestLook.Faded,
        _ => Rgba.White,
    };
}
