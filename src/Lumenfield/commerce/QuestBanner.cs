using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Commerce;

/// <summary>
/// The main quest banner: the current rank's three boxes, each claimed box folding away, the next rank
/// sliding in box by box with the level-up notice, the fold button and the hint bubble. It only shows the
/// chain: completing, claiming and the rank-up are rules of the game state.
/// </summary>
public sealed class QuestBanner : Component
{
    public SceneObject?[] QuestBoxObj = new SceneObject?[QuestTable.QuestsPerRank];
    public Animator?[] BoxAnimator = new Animator?[QuestTable.QuestsPerRank];
    /// <summary>The fold button and the node that holds it.</summary>
    public RectTransform? HideBtn;
    public SceneObject? HideBtnObj;
    public SceneObject? HintObj;
    public Text? HintText;
    public SceneObject? LevelUpPopupObj;
    public LevelUpPopup? levelUpPopup;
    /// <summary>The banner's own animator: bool "hide" folds it.</summary>
    public Animator? animator;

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
    private Action? _showBox1, _showBox2, _showBox3;

    /// <summary>
    /// Creates the banner and its level-up notice in the farm scene for the game state. Their widgets
    /// are bound by the screen that draws them; without it the banner still follows the chain.
    /// </summary>
    public static QuestBanner Create(Scene scene, GameManager gm)
    {
        var banner = scene.CreateObject("QuestBanner").AddComponent<QuestBanner>();
        var notice = scene.CreateObject("LevelUpPopup");
        banner.levelUpPopup = notice.AddComponent<LevelUpPopup>();
        banner.LevelUpPopupObj = notice;
        notice.SetActive(false);
        gm.questBanner = banner;
        return banner;
    }

    private static GameManager Gm => GameManager.Instance;
    private QuestTable Table => Gm.questTable;

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = Gm;
        if (!gm.TutorialSts)
        {
            Show(HideBtnObj, false);
            foreach (var box in QuestBoxObj) Show(box, false);
            return;
        }
        Show(HideBtnObj, true);
        FollowRank(gm);
        if (!init) LayOut(gm);

        if (show)
        {
            aniTime += Time.DeltaTime;
            if (aniTime < Table.BoxHideSeconds) return;
            aniTime = 0f;
            show = false;
            Show(QuestBoxObj[showNum], false);
            boxCnt = Math.Max(0, boxCnt - 1);
            PlaceHideBtn(boxCnt);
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
                boxCnt = QuestTable.QuestsPerRank;
            }
            aniTime += Time.DeltaTime;
            if (aniTime < Table.RankUpSeconds) return;
            aniTime = 0f;
            rankUp = false;
            _slideScheduled = false;
            // The last rank's box that starts claimed stays away.
            LayOut(gm);
        }
        else FoldClaimed(gm);
    }

    /// <summary>The game state raised the rank: the level-up notice and the slide; any other change lays out again.</summary>
    private void FollowRank(GameManager gm)
    {
        if (gm.questRank == _shownRank) return;
        var risen = _shownRank >= 0 && gm.questRank == _shownRank + 1;
        _shownRank = gm.questRank;
        if (!risen || !init)
        {
            init = false;
            return;
        }
        rankUp = true;
        aniTime = show ? aniTime : 0f;
        levelUpPopup?.Open();
    }

    /// <summary>A box still shown for a quest claimed elsewhere (the claim-all control) folds away like a tapped one.</summary>
    private void FoldClaimed(GameManager gm)
    {
        var first = gm.questRank * QuestTable.QuestsPerRank;
        for (var b = 0; b < QuestTable.QuestsPerRank; b++)
        {
            if (QuestBoxObj[b] is not { ActiveSelf: true } || gm.questReward[first + b] != 2) continue;
            StartFold(b);
            return;
        }
    }

    /// <summary>Boxes of quests already claimed stay hidden; the fold button follows the count shown.</summary>
    private void LayOut(GameManager gm)
    {
        init = true;
        _shownRank = gm.questRank;
        boxCnt = 0;
        var first = gm.questRank * QuestTable.QuestsPerRank;
        for (var b = 0; b < QuestTable.QuestsPerRank; b++)
        {
            var open = gm.questReward[first + b] != 2;
            Show(QuestBoxObj[b], open);
            if (open) boxCnt++;
        }
        PlaceHideBtn(boxCnt);
    }

    private void PlaceHideBtn(int boxes)
    {
        var y = Table.FoldButtonY;
        if (HideBtn is not null && y.Length > 0) HideBtn.Y = y[Math.Clamp(boxes, 0, y.Length - 1)];
    }

    /// <summary>The reward button of box <paramref name="boxNum"/>: claims it, unless a box is still folding away.</summary>
    public void ClickReward(int boxNum)
    {
        if (show || !GameManager.HasInstance) return;
        var gm = Gm;
        if (!gm.ClaimQuest(boxNum)) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        StartFold(boxNum);
    }

    private void StartFold(int boxNum)
    {
        show = true;
        showNum = boxNum;
        aniTime = 0f;
        BoxAnimator[boxNum]?.SetTrigger("HideBox");
    }

    /// <summary>Shows the hint of box <paramref name="boxNum"/>; the two characters backslash and n make a line break.</summary>
    public void OpenHint(int boxNum)
    {
        var gm = Gm;
        var q = gm.questRank * QuestTable.QuestsPerRank + boxNum;
        if ((uint)boxNum >= QuestTable.QuestsPerRank || (uint)q >= (uint)gm.QuestHintStr.Length) return;
        if (HintText is not null) HintText.Content = (gm.QuestHintStr[q] ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        Show(HintObj, true);
    }

    public void CloseHint() => Show(HintObj, false);

    /// <summary>The fold button: folds or unfolds the banner, once the tutorial is over.</summary>
    public void HideBoxes()
    {
        if (!Gm.TutorialSts) return;
        hide = !hide;
        animator?.SetBool("hide", hide);
    }

    public void ShowBox1() => ShowBox(0);
    public void ShowBox2() => ShowBox(1);
    public void ShowBox3() => ShowBox(2);

    private void ShowBox(int b)
    {
        if (IsDestroyed || !GameManager.HasInstance) return;
        var gm = Gm;
        if (gm.questReward[gm.questRank * QuestTable.QuestsPerRank + b] == 2) return;
        Show(QuestBoxObj[b], true);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
