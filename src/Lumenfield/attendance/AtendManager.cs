using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Attendance;

/// <summary>
/// Owns the attendance screens: the 20-day calendar with today's claim, and the check-in streak.
/// One per process; on the first free frame after a day change it opens the calendar once when
/// today is not claimed yet.
/// </summary>
public sealed class AtendManager : PersistentManager<AtendManager>
{
    public const string ObjectName = "AtendManager";

    private static GameManager Gm => GameManager.Instance;

    /// <summary>Places the manager and builds the attendance screens and the farm's button for this scene.</summary>
    public static AtendManager Create(Engine.Scene.Scene scene, GameManager gm)
    {
        var manager = scene.CreateObject(ObjectName).AddComponent<AtendManager>();
        var atend = ScreenBuilder.Build<AtendPopup>(scene, "Attend", gm);
        gm.AtendPopup = atend.Root;
        var streak = ScreenBuilder.Build<ConAttendPopup>(scene, "ConAttend", gm);
        gm.ConAttendPopup = streak.Root;
        gm.TrackScreens([atend.Root, streak.Root]);
        var button = ScreenBuilder.Build<AttendButton>(scene, "AttendButton", gm);
        gm.AtendButton = button.Button;
        gm.AtendButtonObj = button.Root;
        // Like every farm button, it steps aside while a screen is open, so it never covers that screen's own buttons.
        gm.Screens.HideWhileBusy(button.Root.Transform.Parent!.Object, button.Root);
        gm.RedDots[GameManager.AttendRedDot] = button.Dot;
        gm.RedDots[GameManager.AttendTodayDot] = atend.TodayDot;
        gm.RedDots[GameManager.StreakDot] = atend.StreakDot;
        gm.RedDots[GameManager.PartnerDot] = atend.EventDot;
        return manager;
    }

    /// <summary>Today's calendar claim: 0 the plain claim, 1 the doubled claim.</summary>
    public void GetReward(int flag) => Gm.ClaimAttendDay(flag);

    public void OpenAtendPopup()
    {
        var gm = Gm;
        if (gm.RedDots[GameManager.AttendRedDot] is { } dot) dot.SetActive(false);
        gm.Screens.Open(gm.AtendPopup, click: true);
    }

    public void CloseAtendPopup() => Gm.Screens.Close(Gm.AtendPopup, click: true);

    /// <summary>The level pass, from the calendar: the pass screen on its first page.</summary>
    public void OpenPassPopup()
    {
        if (Gm.InappPassPopupObj?.GetComponent<InappPassPopup>() is not { } pass) return;
        pass.page = 0;
        pass.OpenOver(Gm.popupSts);
    }

    /// <summary>The event screen opens over the calendar.</summary>
    public void OpenEventPopup() => Gm.Screens.Open(Gm.EventPopupObj, click: true);

    /// <summary>The streak screen opens over the calendar.</summary>
    public void OpenConAttendPopup()
    {
        if (Gm.ConAttendPopup?.GetComponent<ConAttendPopup>() is { } streak) streak.ClickStep(Math.Min(Gm.conAttendSts, AttendRewards.Stages - 1));
        Gm.Screens.Open(Gm.ConAttendPopup, click: true);
    }

    public void CloseConAttendPopup() => Gm.Screens.Close(Gm.ConAttendPopup, click: true);

    private static bool IsShown(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = Gm;
        if (!gm.attendDayChanged) return;
        if (!gm.TutorialSts)
        {
            gm.attendDayChanged = false;
            return;
        }
        // Another screen (the absence's earnings, say) goes first; the calendar follows when it closes.
        if (gm.popupSts) return;
        gm.attendDayChanged = false;
        if (gm.atendSts == 0) OpenAtendPopup();
    }
}

/// <summary>The farm's attendance button; its red dot shows while a claim waits.</summary>
public sealed class AttendButton : Screen
{
    [Bind] public SceneObject Button = null!;
    [Bind] public SceneObject Dot = null!;

    public void Open()
    {
        if (!Game.popupSts) AtendManager.Instance.OpenAtendPopup();
    }
}

/// <summary>The attendance calendar: its days, today's claim panel and the bonus panel.</summary>
public sealed class AtendPopup : Screen
{
    [Bind] public SceneObject RewardBtn = null!;
    [Bind] public Button ClaimButton = null!;
    [Bind] public Button DoubleButton = null!;
    [Bind] public SceneObject AdsBtn = null!;
    [Bind] public Button BonusButton = null!;
    [Bind] public SceneObject TomorrowText = null!;
    [Bind] public SceneObject StreakDot = null!;
    [Bind] public SceneObject TodayDot = null!;
    [Bind] public SceneObject EventDot = null!;

    private static AtendManager Manager => AtendManager.Instance;

    public void Close() => Manager.CloseAtendPopup();
    public override void Back() => Close();
    public void Claim() => Manager.GetReward(0);

    public void ClaimDouble()
    {
        DoubleButton.Interactable = false;
        BonusButton.Interactable = false;
        Manager.GetReward(1);
    }

    public void OpenStreak() => Manager.OpenConAttendPopup();
    public void OpenPass() => Manager.OpenPassPopup();
    public void OpenEvents() => Manager.OpenEventPopup();

    public override void OnBuilt()
    {
        var days = GameObject.Find("Panel/Days")!;
        var n = 0;
        foreach (var t in days.Transform.Children)
            if (t.Object.GetComponent<DayBox>() is { } box) box.Fill(n++);
    }

    protected override void Update()
    {
        var gm = Game;
        var sts = gm.atendSts;
        RewardBtn.SetActive(sts != 1);
        AdsBtn.SetActive(sts == 1);
        ClaimButton.Interactable = sts == 0;
        DoubleButton.Interactable = sts == 0;
        BonusButton.Interactable = sts == 1;
        TomorrowText.SetActive(sts == 2);
    }
}

/// <summary>One day of the calendar: today shows its mark, days before it and today once doubled show done.</summary>
public sealed class DayBox : RowPart
{
    [Bind] public Image Back = null!;
    [Bind] public SceneObject SelectObj = null!;
    [Bind] public Text DayText = null!;
    [Bind] public Image Icon = null!;
    [Bind] public Text Amount = null!;
    [Bind] public SceneObject CompleteObj = null!;

    public int num => Index;

    private bool _filled;

    // The box is numbered while the scene is still being built; its reward is read on its first frame.
    protected override void Show(int index) => _filled = false;

    protected override void Update()
    {
        var gm = Game;
        if (!_filled)
        {
            var reward = gm.AttendRewardTable.Daily[num];
            Icon.Picture = AttendLook.Icon(reward);
            Amount.Content = QuestScreens.Times(reward.Amount);
            _filled = true;
        }
        DayText.Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.AttendDay), num + 1);
        var today = num == gm.atendNum;
        SelectObj.SetActive(today);
        CompleteObj.SetActive(num < gm.atendNum || (today && gm.atendSts == 2));
        Back.Color = today ? Theme.HoneyLight : Rgba.White;
    }
}

/// <summary>The check-in streak: the stage tabs, the day reached and the five rewards of the chosen stage.</summary>
public sealed class ConAttendPopup : Screen
{
    [Bind] public Button[] StageButtons = null!;
    [Bind] public Text[] StageTexts = null!;
    [Bind] public Text AttendDay = null!;
    [Bind] public SceneObject[] CheckObj = null!;
    [Bind] public Button[] DayButtons = null!;
    [Bind] public Text[] DayNames = null!;
    [Bind] public Image[] DayIcons = null!;
    [Bind] public Text[] DayAmounts = null!;
    [Bind] public SceneObject[] DayClaimed = null!;
    [Bind] public SceneObject[] DayLocks = null!;
    [Bind] public SceneObject AllDone = null!;

    /// <summary>The stage whose rewards are shown.</summary>
    public int selectStage;
    private int _shownStage = -1;

    private GameManager Gm => Game;

    public void Close() => AtendManager.Instance.CloseConAttendPopup();
    public override void Back() => Close();

    /// <summary>Shows the rewards of stage <paramref name="stage"/>.</summary>
    public void ClickStep(int stage)
    {
        if (stage is < 0 or >= AttendRewards.Stages) return;
        selectStage = stage;
    }

    public void ClickReward1(int day) => Gm.ClaimAttendStreak(0, day);
    public void ClickReward2(int day) => Gm.ClaimAttendStreak(1, day);
    public void ClickReward3(int day) => Gm.ClaimAttendStreak(2, day);

    /// <summary>A day's button: claims that day of the stage shown.</summary>
    public void Claim(int day) => Gm.ClaimAttendStreak(selectStage, day);

    protected override void Update()
    {
        var gm = Gm;
        if (_shownStage != selectStage)
        {
            _shownStage = selectStage;
            for (var d = 0; d < AttendRewards.StageDays; d++)
            {
                var reward = gm.AttendRewardTable.Streak[selectStage, d];
                DayIcons[d].Picture = AttendLook.Icon(reward);
                DayAmounts[d].Content = QuestScreens.Times(reward.Amount);
            }
        }
        for (var s = 0; s < StageButtons.Length; s++)
        {
            StageButtons[s].Interactable = s == 0 || gm.conAttendSts >= s;
            StageTexts[s].Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.StreakStage), s + 1);
        }
        var done = gm.conAttendSts >= AttendRewards.Stages;
        AllDone.SetActive(done);
        AttendDay.Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.StreakDay), gm.conAttendCnt + 1);
        // The checks follow the stage being played; a finished scheme shows every day reached.
        var current = selectStage == gm.conAttendSts;
        for (var i = 0; i < CheckObj.Length; i++)
            CheckObj[i].SetActive(done || selectStage < gm.conAttendSts || (current && gm.conAttendCnt >= i));
        var entries = gm.StreakEntries(selectStage)!;
        for (var d = 0; d < DayButtons.Length; d++)
        {
            DayButtons[d].Interactable = entries[d] == 1;
            DayClaimed[d].SetActive(entries[d] == 2);
            DayLocks[d].SetActive(entries[d] == 0);
            DayNames[d].Content = string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.AttendDay), d + 1);
        }
    }
}

/// <summary>The icon of an attendance reward.</summary>
internal static class AttendLook
{
    public static Picture? Icon(AttendReward reward) => reward.Kind switch
    {
        AttendRewardKind.Diamonds => ArtRegistry.Current.Get("diamond"),
        AttendRewardKind.Ticket => ArtRegistry.Current.Get("ticket/" + reward.Number.ToString(CultureInfo.InvariantCulture)),
        AttendRewardKind.Item => ArtRegistry.Current.Get("boost/" + reward.Number.ToString(CultureInfo.InvariantCulture)),
        _ => ArtRegistry.Current.Get("card"),
    };
}
