using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Research;

/// <summary>
/// The research overview: one box per tree with its next entry, the lists of what each tree has done,
/// and the control that moves to another town once the player level allows it.
/// </summary>
public sealed class StudyPopup : Screen
{
    /// <summary>Boxes of trees S, T, U, V in this order.</summary>
    public StudyBox?[] StudyBoxes = new StudyBox?[4];
    public int studyNumS;
    public int studyNumT;
    public int studyNumU;
    public int studyNumV;
    [Bind] public Text? RebirthText;
    [Bind] public Text? RebirthLevelText;
    [Bind] public Button? RebirthButton;
    public SceneObject? BtnTextObj;
    [Bind] public SceneObject? RedDotObj;
    [Bind] public SceneObject? LockObj;
    public SceneObject? StudyListPopupSObj;
    public SceneObject? StudyListPopupTObj;
    public SceneObject? StudyListPopupUObj;
    public SceneObject? StudyListPopupVObj;
    public StudyListPopup? StudyListPopupS;
    public StudyListPopup? StudyListPopupT;
    public StudyListPopup? StudyListPopupU;
    public StudyListPopup? StudyListPopupV;

    /// <summary>Asks before the move to another town.</summary>
    public StudyRebirthAsk? rebirthAsk;

    /// <summary>Shown when a box has taken its entry; it closes with the overview.</summary>
    public StudyCompletePopup? completePopup;

    // The four boxes' pieces, tree by tree; the cost rows three to a box.
    [Bind] public SceneObject Panel = null!;
    [Bind] public ScrollView Boxes = null!;
    [Bind] public SceneObject[] BoxObj = null!;
    [Bind] public Text[] BoxLevel = null!;
    [Bind] public Text[] BoxName = null!;
    [Bind] public Text[] BoxScript = null!;
    [Bind] public Button[] BoxUpgrade = null!;
    [Bind] public SceneObject[] BoxLock = null!;
    [Bind] public SceneObject[] BoxRedDot = null!;
    [Bind] public SceneObject[] BoxComplete = null!;
    [Bind] public SceneObject[] BoxIngre = null!;
    [Bind] public SceneObject[] BoxCostRow = null!;
    [Bind] public Image[] BoxCostImage = null!;
    [Bind] public SceneObject[] BoxCostNameObj = null!;
    [Bind] public Text[] BoxCostName = null!;
    [Bind] public SceneObject[] BoxCostCntObj = null!;
    [Bind] public Text[] BoxCostCnt = null!;

    public static StudyPopup Build(Engine.Scene.Scene scene, StudyRebirthAsk ask, StudyCompletePopup complete)
    {
        var popup = ScreenBuilder.Build<StudyPopup>(scene, "StudyOverview", ask.Game);
        popup.rebirthAsk = ask;
        popup.completePopup = complete;
        foreach (var box in popup.StudyBoxes)
        {
            box!.studyCompletePopup = complete;
            box.StudyCompletePopupObj = complete.GameObject;
        }
        return popup;
    }

    /// <summary>Each box keeps its tree's pieces; it shows the tree's next entry and takes it.</summary>
    public override void OnBuilt()
    {
        const int rows = 3;
        for (var t = 0; t < StudyBoxes.Length; t++)
        {
            var box = BoxObj[t].AddComponent<StudyBox>();
            box.studyType = GameManager.StudyTrees[t];
            (box.LevelText, box.StudyNameText, box.StudyScriptText) = (BoxLevel[t], BoxName[t], BoxScript[t]);
            box.UpgradeButton = BoxUpgrade[t];
            box.BtnTextObj = UiKit.LabelOf(BoxUpgrade[t]).GameObject;
            (box.LockObj, box.RedDotObj, box.CompleteObj) = (BoxLock[t], BoxRedDot[t], BoxComplete[t]);
            for (var j = 0; j < rows; j++)
            {
                var k = t * rows + j;
                (box.IngreObj[j], box.IngreImage[j], box.IngreNameObj[j], box.IngreNameText[j], box.IngreCntObj[j], box.IngreCntText[j]) =
                    (BoxCostRow[k], BoxCostImage[k], BoxCostNameObj[k], BoxCostName[k], BoxCostCntObj[k], BoxCostCnt[k]);
            }
            TapStrip.On(BoxIngre[t], box.IngreClick);
            StudyBoxes[t] = box;
        }
        BtnTextObj = UiKit.LabelOf(RebirthButton!).GameObject;
    }

    /// <summary>A box's research button: takes that tree's shown entry.</summary>
    public void BoxTake(int tree) => StudyBoxes[tree]?.GetStudy();

    public void OpenPopup()
    {
        Click();
        Boxes.Offset = System.Numerics.Vector2.Zero;
        Game.Screens.Open(Root);
    }

    public void ClosePopup()
    {
        Click();
        Game.Screens.Close(Root);
    }

    /// <summary>The rebirth control: asks first, then moves to another town.</summary>
    public void ClickRebirth()
    {
        var gm = Game;
        if (gm.rank < gm.RebirthRank) return;
        Click();
        if (rebirthAsk is null) GetRebirth();
        else rebirthAsk.Ask(GetRebirth);
    }

    public void GetRebirth()
    {
        var gm = Game;
        // The rank may have been lowered by a cloud load while the question was up.
        if (gm.rank < gm.RebirthRank) return;
        gm.RebirthSet();
    }

    public void OpenStudyListPopup(string type)
    {
        if (List(type) is not { } list) return;
        list.init = false;
        Game.Screens.Open(list.GameObject, click: true);
    }

    public void CloseStudyListPopup(string type)
    {
        if (List(type) is not { } list) return;
        Game.Screens.Close(list.GameObject, click: true);
    }

    /// <summary>The entry each box shows: the first not done, or the last when the whole tree is done; V stops before the move.</summary>
    public static int NextStudy(int[] sts, int count)
    {
        for (var i = 0; i < count; i++)
            if (sts[i] != 2) return i;
        return count - 1;
    }

    public void CheckStudy()
    {
        var gm = Game;
        studyNumS = NextStudy(gm.StudyStsS, gm.StudyStsS.Length);
        studyNumT = NextStudy(gm.StudyStsT, gm.StudyStsT.Length);
        studyNumU = NextStudy(gm.StudyStsU, gm.StudyStsU.Length);
        studyNumV = NextStudy(gm.StudyStsV, GameManager.RebirthStudyNum);
        int[] nums = { studyNumS, studyNumT, studyNumU, studyNumV };
        for (var t = 0; t < StudyBoxes.Length; t++)
        {
            if (StudyBoxes[t] is not { } box) continue;
            box.studyType = GameManager.StudyTrees[t];
            box.studyNum = nums[t];
        }

        var target = gm.RebirthRank;
        if (RebirthText is not null) RebirthText.Content = target.ToString();
        if (RebirthLevelText is not null) RebirthLevelText.Content = gm.rank + " / " + target;
        var open = gm.rank >= target;
        if (RebirthButton is not null) RebirthButton.Interactable = open;
        BtnTextObj?.SetActive(open);
        RedDotObj?.SetActive(open);
        LockObj?.SetActive(!open);
    }

    protected override void Update() => CheckStudy();

    // The lists and the completion card stand over the overview and go with it.
    protected override void OnDisable()
    {
        foreach (var list in new[] { StudyListPopupS, StudyListPopupT, StudyListPopupU, StudyListPopupV }) list?.GameObject.SetActive(false);
        completePopup?.GameObject.SetActive(false);
    }

    private StudyListPopup? List(string type) => type switch
    {
        "S" => StudyListPopupS, "T" => StudyListPopupT, "U" => StudyListPopupU, "V" => StudyListPopupV, _ => null,
    };
}
