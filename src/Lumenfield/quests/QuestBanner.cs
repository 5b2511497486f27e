using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Quests;

/// <summary>
/// The main quest banner (tables/screens/QuestBanner.txt): the current rank's three boxes, each claimed
/// box folding away, the next rank sliding in box by box with the level-up notice, the fold button, the
/// hint bubbles and the icons a claim sends flying. It only shows the chain: completing, claiming and the
/// rank-up are rules of the game state.
/// </summary>
public sealed class QuestBanner : Screen
{
    public const int Boxes = QuestTable.QuestsPerRank;

    [Bind] public SceneObject ProfileObj = null!;
    [Bind] public Text RankText = null!;
    [Bind] public Image[] ExpImages = new Image[Boxes];
    [Bind] public SceneObject Column = null!;
    [Bind] public SceneObject[] QuestBoxObj = new SceneObject[Boxes];
    [Bind] public Text[] QuestTexts = new Text[Boxes];
    [Bind] public SceneObject[] QuestCntObjs = new SceneObject[Boxes];
    [Bind] public Image[] QuestImages = new Image[Boxes];
    [Bind] public Text[] QuestCntTexts = new Text[Boxes];
    [Bind] public Button[] RewardButtons = new Button[Boxes];
    [Bind] public Image[] RewardImages = new Image[Boxes];
    [Bind] public Text[] RewardTexts = new Text[Boxes];
    [Bind] public SceneObject[] RewardHideBtnObjs = new SceneObject[Boxes];
    /// <summary>The fold button, under the last box shown.</summary>
    [Bind] public SceneObject HideBtn = null!;
    /// <summary>Claims every claimable quest of the rank; shown while two or more wait.</summary>
    [Bind] public Button ClaimAllBtn = null!;
    /// <summary>Opens and closes the compact quest list; shown while the banner is folded.</summary>
    [Bind] public SceneObject ListBtn = null!;
    /// <summary>The compact list: one <see cref="QuestBox2"/> row per quest of the rank.</summary>
    [Bind] public SceneObject QuestList = null!;
    [Bind] public SceneObject HintObj = null!;
    [Bind] public Text HintText = null!;
    [Bind] public SceneObject HintPlanButton = null!;
    /// <summary>The quest whose hint bubble is shown.</summary>
    public int hintQuest = -1;
    [Bind] public SceneObject QuestHintBox = null!;
    [Bind] public Text QuestHintText = null!;
    [Bind] public Image[] FlyIcons = new Image[MaxFlyingIcons];

    public const int MaxFlyingIcons = 10;

    /// <summary>The diamond counter at the top of the farm, where claimed diamonds fly.</summary>
    private const string DiamondCounter = "CounterCanvas/Counter/Strip/Others/GoldBox1";

    public QuestBox[] questBox = new QuestBox[Boxes];
    public QuestBox2[] questRows = new QuestBox2[Boxes];
    /// <summary>The compact list is open (it only shows while the banner is folded).</summary>
    public bool listOpen;
    public ProfileBox? profileBox;
    public LevelUpPopup? levelUpPopup;

    /// <summary>The boxes have been laid out for the current rank.</summary>
    public bool init;
    /// <summary>The banner is folded.</summary>
    public bool hide;
    /// <summary>A claimed box is folding away; claims wait meanwhile.</summary>
    public bool show;
    public int showNum;
    /// <summary>A new rank's boxes are sliding in.</summary>
    public bool rankUp;
    /// <summary>Boxes shown.</summary>
    public int boxCnt;
    /// <summary>Seconds into the fold or slide under way.</summary>
    public float aniTime;

    private int _shownRank = -1;
    private bool _slideScheduled;
    private bool _clipsMade;
    private Action? _showBox1, _showBox2, _showBox3;
    /// <summary>How far the boxes have slid out of view, 0 unfolded to 1 folded.</summary>
    private float _fold;
    /// <summary>Whether the banner has been folded for a short window yet (once, when the farm first shows it).</summary>
    private bool _foldedForHeight;
    // Where the column and the fold button sit unfolded: their anchors do not move with the canvas.
    private float _columnX;
    private float _foldButtonX;
    // How far the column slides to fold: past the canvas's left edge, its border and all.
    private float _columnFold;
    private readonly Flight[] _flights = new Flight[MaxFlyingIcons];

    private struct Flight
    {
        public Vector2 From, To;
        public float Age;
    }

    private GameManager Gm => Game;
    private QuestTable Table => Gm.questTable;

    /// <summary>Builds the banner and its level-up notice in the farm scene for the game state.</summary>
    public static QuestBanner Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var banner = ScreenBuilder.Build<QuestBanner>(scene, "QuestBanner", gm);
        banner.levelUpPopup = ScreenBuilder.Build<LevelUpPopup>(scene, "LevelUp", gm);
        gm.questBanner = banner;
        gm.QuestHintBox = banner.QuestHintBox;
        return banner;
    }

    public override void OnBuilt()
    {
        for (var b = 0; b < Boxes; b++)
        {
            var box = QuestBoxObj[b].AddComponent<QuestBox>();
            box.boxNum = b;
            box.BoxColor = new[] { Rgba.White, BoxClaimable };
            box.BoxImage = QuestBoxObj[b].GetComponent<Image>();
            box.RewardButton = RewardButtons[b];
            box.RewardImage = RewardImages[b];
            box.RewardText = RewardTexts[b];
            box.RewardHideBtnObj = RewardHideBtnObjs[b];
            box.QuestText = QuestTexts[b];
            box.QuestCntObj = QuestCntObjs[b];
            box.QuestCntText = QuestCntTexts[b];
            box.QuestImage = QuestImages[b];
            box.BeeSpeedSprite = ArtRegistry.Current.Get("bee");
            box.CoinSprites = new[] { ArtRegistry.Current.Get("gold"), ArtRegistry.Current.Get("diamond") };
            questBox[b] = box;
            QuestBoxObj[b].AddComponent<Animator>();
        }
        for (var b = 0; b < Boxes; b++)
        {
            questRows[b] = ScreenBuilder.BuildRow<QuestBox2>(QuestList, "QuestRow");
            questRows[b].Fill(b);
        }
        profileBox = ProfileObj.AddComponent<ProfileBox>();
        profileBox.RankText = RankText;
        profileBox.ExpImages = ExpImages;
        foreach (var icon in FlyIcons) icon.GameObject.SetActive(false);
        _columnX = Column.RequireComponent<RectTransform>().X;
        _foldButtonX = HideBtn.RequireComponent<RectTransform>().X;
        var column = Column.RequireComponent<RectTransform>();
        _columnFold = column.X + column.Width + FoldMargin;
    }

    /// <summary>Tint of a box whose reward waits to be claimed.</summary>
    private static readonly Rgba BoxClaimable = Rgba.Hex("#d9f7c4");

    /// <summary>How far a box slides when it folds away.</summary>
    private const float FoldDistance = 300f;

    // The banner is part of the farm, not a popup: the back key passes it by.
    public override void Back() { }

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Gm;
        Fly(Time.DeltaTime);
        // Until the tutorial is over, and while a full screen covers the farm, the banner steps aside.
        var shown = gm.TutorialSts && !gm.popupSts;
        Show(Column, shown);
        Show(ProfileObj, shown);
        if (!gm.TutorialSts) return;
        FoldForShortWindow();
        if (!hide) listOpen = false;
        Show(ListBtn, shown && hide);
        Show(QuestList, shown && hide && listOpen);
        Show(HideBtn, !listOpen);
        Show(ClaimAllBtn.GameObject, !show && !rankUp && gm.ClaimableQuests() >= 2);
        Slide(Time.DeltaTime);
        if (QuestHintBox.ActiveSelf && (uint)gm.questNum < (uint)gm.QuestHintStr.Length)
            QuestHintText.Content = Lines(gm.QuestHintShown(gm.questNum));
        FollowRank(gm);
        if (!init) LayOut(gm);
        if (!_clipsMade) MakeClips();

        if (show)
        {
            aniTime += Time.DeltaTime;
            if (aniTime < Table.BoxHideSeconds) return;
            aniTime = 0f;
            show = false;
            Show(QuestBoxObj[showNum], false);
            boxCnt = Math.Max(0, boxCnt - 1);
        }
        else if (rankUp)
        {
            if (!_slideScheduled)
            {
                _slideScheduled = true;
                var step = Table.BoxShowStep;
                Host.Scheduler.AddDelayed(0f, _showBox1 ??= ShowBox1);
                Host.Scheduler.AddDelayed(step, _showBox2 ??= ShowBox2);
                Host.Scheduler.AddDelayed(2f * step, _showBox3 ??= ShowBox3);
                boxCnt = Boxes;
            }
            aniTime += Time.DeltaTime;
            if (aniTime < Table.RankUpSeconds) return;
            aniTime = 0f;
            rankUp = false;
            _slideScheduled = false;
            // A box of the new rank claimed from the start stays away.
            LayOut(gm);
        }
        else FoldClaimed(gm);
    }

    /// <summary>A claimed box slides left and fades for as long as the chain's table says; the table loads with the game state.</summary>
    private void MakeClips()
    {
        _clipsMade = true;
        var fade = Table.BoxHideSeconds;
        foreach (var box in QuestBoxObj)
            box.RequireComponent<Animator>().AddClip("HideBox", new AnimationClip(fade, t =>
                new Pose(new Vector2(-FoldDistance * t / fade, 0f), 1f, 1f - t / fade, 0f)));
    }

    /// <summary>The game state raised the rank: the level-up notice and the slide; any other change lays out again.</summary>
    private void FollowRank(GameManager gm)
    {
        if (gm.questRank == _shownRank) return;
        var risen = init && gm.questRank == _shownRank + 1;
        _shownRank = gm.questRank;
        if (!risen)
        {
            init = false;
            return;
        }
        rankUp = true;
        if (!show) aniTime = 0f;
        foreach (var box in QuestBoxObj) Show(box, false);
        levelUpPopup?.Open();
    }

    /// <summary>A box still shown for a quest claimed elsewhere (the claim-all control) folds away like a tapped one.</summary>
    private void FoldClaimed(GameManager gm)
    {
        var first = gm.questRank * Boxes;
        for (var b = 0; b < Boxes; b++)
        {
            if (!QuestBoxObj[b].ActiveSelf || gm.questReward[first + b] != 2) continue;
            StartFold(b);
            return;
        }
    }

    /// <summary>Boxes of quests already claimed stay hidden; the column keeps the fold button under the last one shown.</summary>
    private void LayOut(GameManager gm)
    {
        init = true;
        _shownRank = gm.questRank;
        boxCnt = 0;
        var first = gm.questRank * Boxes;
        for (var b = 0; b < Boxes; b++)
        {
            var open = gm.questReward[first + b] != 2;
            Show(QuestBoxObj[b], open);
            if (open) boxCnt++;
        }
    }

    /// <summary>The reward button of box <paramref name="boxNum"/>: claims it, unless a box is still folding away.</summary>
    public void ClickReward(int boxNum)
    {
        if (show || !HasGame) return;
        var gm = Gm;
        var q = gm.questRank * Boxes + boxNum;
        if (!gm.ClaimQuest(boxNum)) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        if (gm.questRewardData[q, 0, 0] == 1) GetItemEff(1, boxNum, gm.questRewardData[q, 0, 1]);
        else GetDiaEff(Table.DiamondIcons, boxNum);
        StartFold(boxNum);
    }

    private void StartFold(int boxNum)
    {
        show = true;
        showNum = boxNum;
        aniTime = 0f;
        QuestBoxObj[boxNum].GetComponent<Animator>()?.SetTrigger("HideBox");
    }

    /// <summary>The claim-all button: each claimable quest with its own reward; the boxes fold away one by one.</summary>
    public void ClaimAll()
    {
        if (show) return;
        Gm.QuestRewardClick();
    }

    /// <summary>A tap on a box: where its quest is done.</summary>
    public void Go(int boxNum) => Gm.ClickQuestList(boxNum);

    /// <summary>Shows the hint of box <paramref name="boxNum"/>; the two characters backslash and n make a line break.</summary>
    public void OpenHint(int boxNum)
    {
        var gm = Gm;
        var q = gm.questRank * Boxes + boxNum;
        if ((uint)boxNum >= Boxes || (uint)q >= (uint)gm.QuestHintStr.Length) return;
        UiHelpers.Click();
        hintQuest = q;
        HintText.Content = Lines(gm.QuestHintShown(q));
        Show(HintPlanButton, gm.QuestNeeds(q) is not null && gm.planPopup is not null);
        Show(HintObj, true);
    }

    /// <summary>The hint bubble's plan button: the tree of what the quest still takes.</summary>
    public void OpenHintPlan()
    {
        CloseHint();
        Gm.planPopup?.OpenForQuest(hintQuest);
    }

    public void CloseHint() => Show(HintObj, false);

    private static string Lines(string? hint) => (hint ?? "").Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>The fold button: folds or unfolds the banner, once the tutorial is over.</summary>
    public void HideBoxes()
    {
        if (!Gm.TutorialSts) return;
        UiHelpers.Click();
        hide = !hide;
    }

    /// <summary>The list button: opens or closes the compact list of the rank's quests while the banner is folded.</summary>
    public void ToggleList()
    {
        if (!hide) return;
        UiHelpers.Click();
        listOpen = !listOpen;
    }

    public void CloseList() => listOpen = false;

    /// <summary>
    /// On a window too short for both the banner and the fields behind it, the banner comes folded the first
    /// time the farm shows it; its button unfolds it, and the player's choice holds from then on.
    /// </summary>
    private void FoldForShortWindow()
    {
        if (_foldedForHeight) return;
        _foldedForHeight = true;
        if (Host.Screen.CanvasSize.Y >= Table.FoldBelow) return;
        hide = true;
        _fold = 1f;
    }

    /// <summary>How far past the canvas's left edge the folded column goes.</summary>
    private const float FoldMargin = 8f;

    /// <summary>Slides the column of boxes out of view or back; the fold button stays where it is.</summary>
    private void Slide(float dt)
    {
        var step = dt / Table.FoldSeconds;
        _fold = Math.Clamp(_fold + (hide ? step : -step), 0f, 1f);
        Column.RequireComponent<RectTransform>().X = _columnX - _columnFold * _fold;
        HideBtn.RequireComponent<RectTransform>().X = _foldButtonX + _columnFold * _fold;
    }

    public void ShowBox1() => ShowBox(0);
    public void ShowBox2() => ShowBox(1);
    public void ShowBox3() => ShowBox(2);

    private void ShowBox(int b)
    {
        if (IsDestroyed || !HasGame) return;
        var gm = Gm;
        if (gm.questReward[gm.questRank * Boxes + b] == 2) return;
        Show(QuestBoxObj[b], true);
    }

    /// <summary>Sends min(cnt, 10) diamonds from box <paramref name="boxNum"/> to the diamond counter, a tenth of a second apart.</summary>
    public void GetDiaEff(int cnt, int boxNum) =>
        Launch(cnt, boxNum, ArtRegistry.Current.Get("diamond"), Target(GameObject.Scene.Find(DiamondCounter)));

    /// <summary>Sends min(cnt, 10) icons of boost item <paramref name="itemNum"/> from box <paramref name="boxNum"/> to the item row.</summary>
    public void GetItemEff(int cnt, int boxNum, int itemNum) =>
        Launch(cnt, boxNum, (uint)itemNum < (uint)Gm.itemSprite.Length ? Gm.itemSprite[itemNum] : null,
            Target(BoostManager.HasInstance ? BoostManager.Instance.ItemBar : null));

    private void Launch(int cnt, int boxNum, Picture? picture, Vector2? target)
    {
        if ((uint)boxNum >= Boxes || target is not { } to) return;
        var from = UiKit.Centre(RewardButtons[boxNum]);
        var n = Math.Min(cnt, MaxFlyingIcons);
        for (var i = 0; i < n; i++)
        {
            _flights[i] = new Flight { From = from, To = to, Age = -i * Table.FlyingIconStep };
            FlyIcons[i].Picture = picture;
            Place(FlyIcons[i], from);
            Show(FlyIcons[i].GameObject, true);
        }
    }

    private static Vector2? Target(SceneObject? obj) =>
        obj is { IsDestroyed: false, ActiveInHierarchy: true } && obj.GetComponent<RectTransform>() is { } rect ? UiKit.Centre(rect) : null;

    private void Fly(float dt)
    {
        for (var i = 0; i < FlyIcons.Length; i++)
        {
            var icon = FlyIcons[i];
            if (!icon.GameObject.ActiveSelf) continue;
            ref var f = ref _flights[i];
            f.Age += dt;
            var t = Math.Clamp(f.Age / Table.FlyingIconSeconds, 0f, 1f);
            if (t >= 1f)
            {
                icon.GameObject.SetActive(false);
                continue;
            }
            // Eased in, so the icons leave slowly and land quickly.
            Place(icon, Vector2.Lerp(f.From, f.To, t * t));
        }
    }

    private static void Place(Image icon, Vector2 centre)
    {
        var rect = icon.GameObject.RequireComponent<RectTransform>();
        rect.X = centre.X - rect.Width / 2f;
        rect.Y = centre.Y - rect.Height / 2f;
    }
}
