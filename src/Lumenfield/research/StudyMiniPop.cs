using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Research;

/// <summary>
/// The detail popup of the research map: the chosen entry's level, name, description and costs, and the
/// button that takes it. The last entry of tree V shows the player level it asks for instead of goods.
/// </summary>
public sealed class StudyMiniPop : Screen
{
    public const float HelpSeconds = 3f;
    /// <summary>The rank row, after the three cost rows.</summary>
    public const int RankRow = 3;

    public string studyType = "S";
    public int studyNum;
    [Bind] public Text? StudyNameText;
    [Bind] public Text? StudyScriptText;
    [Bind] public SceneObject?[] IngreObj = new SceneObject?[4];
    [Bind] public Image?[] IngreImage = new Image?[4];
    [Bind] public Text?[] IngreNameText = new Text?[4];
    [Bind] public Text?[] IngreCntText = new Text?[4];
    [Bind] public SceneObject?[] IngreNameObj = new SceneObject?[3];
    [Bind] public SceneObject?[] IngreCntObj = new SceneObject?[3];
    [Bind] public SceneObject? StudySucessObj;
    [Bind] public SceneObject? UpgradeButtonObj;
    [Bind] public Image? LevelImage;
    public Picture?[] LevelSprite = Array.Empty<Picture?>();
    [Bind] public Text? LevelText;
    /// <summary>The art table's picture of what the shown entry does.</summary>
    [Bind] public Image? EntryImage;
    private StudyPictures? _entryPictures;
    [Bind] public SceneObject? QueButtonObj;
    [Bind] public SceneObject? QuePopup;
    /// <summary>The help bubble's text: the level the move to another town asks for.</summary>
    [Bind] public Text? QueText;
    [Bind] public Text SharedText = null!;
    [Bind] public SceneObject PlanButton = null!;
    public Rgba blueColor = StudyCosts.BlueColor;
    public Rgba redColor = StudyCosts.RedColor;
    public bool[] sts = new bool[3];

    /// <summary>Asks before the move to another town is taken.</summary>
    public StudyRebirthAsk? rebirthAsk;

    /// <summary>The card itself, which pops in when the popup opens.</summary>
    [Bind] public SceneObject Card = null!;

    /// <summary>The strip of cost rows, which takes a tap anywhere on it.</summary>
    [Bind] public SceneObject Ingre = null!;

    private ScheduledTask? _hideHelp;

    public static StudyMiniPop Build(Engine.Scene.Scene scene, GameManager gm) => ScreenBuilder.Build<StudyMiniPop>(scene, "StudyMini", gm);

    public override void OnBuilt()
    {
        Card.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.2f));
        TapStrip.On(Ingre, IngreClick);
        LevelSprite = ResearchArt.LevelBadges(GameManager.RebirthStudyNum + 1);
        _entryPictures = StudyPictures.For(ArtRegistry.Current);
    }

    /// <summary>Reads an entry code: the tree letter, then the entry number from 1 (S1 is S0, V13 is V12); any other length gives -1.</summary>
    public static (string Type, int Num) ParseCode(string input)
    {
        if (string.IsNullOrEmpty(input)) return ("", -1);
        var type = input[..1];
        if (input.Length is < 2 or > 3 || !int.TryParse(input.AsSpan(1), System.Globalization.NumberStyles.None, null, out var number))
            return (type, -1);
        return (type, number - 1);
    }

    /// <summary>Selects the entry of a map button's code and shows the popup.</summary>
    public void SetPopup(string input_type)
    {
        (studyType, studyNum) = ParseCode(input_type);
        HideIngreName();
        CloseQuePopup();
        Click();
        if (!GameObject.ActiveSelf) Card.GetComponent<Animator>()?.SetTrigger("Pop");
        Game.Screens.Open(Root, busy: false);
    }

    /// <summary>Takes the shown entry; message 8 when a cost is not covered.</summary>
    public void GetStudy()
    {
        var gm = Game;
        var state = gm.StudyCheck(studyType, studyNum, sts);
        if (!(sts[0] && sts[1] && sts[2]))
        {
            gm.SetMessage(MsgText.ResearchLocked);
            return;
        }
        if (state != 1) return;
        Click();
        if (GameManager.IsRebirthStudy(studyType, studyNum) && rebirthAsk is not null)
        {
            var (type, num) = (studyType, studyNum);
            rebirthAsk.Ask(() => gm.TakeStudy(type, num, sts));
            return;
        }
        gm.TakeStudy(studyType, studyNum, sts);
    }

    public void ClosePopup()
    {
        Click();
        Game.Screens.Close(Root);
    }

    /// <summary>A tap on the costs shows the goods' names instead of the counts for two seconds (not for the rank row).</summary>
    public void IngreClick()
    {
        if (GameManager.IsRebirthStudy(studyType, studyNum))
        {
            Click();
            return;
        }
        StudyNames.Show(this, IngreNameObj, IngreCntObj);
    }

    public void HideIngreName() => StudyNames.Hide(IngreNameObj, IngreCntObj);

    public void OpenQuePopup()
    {
        Click();
        if (QueText is not null) QueText.Content = string.Format(LocalManager.Ui(UiText.RebirthHelp), Game.RebirthRank);
        Game.Screens.Open(QuePopup, busy: false);
        _hideHelp?.Cancel();
        _hideHelp = Host.Scheduler.AddDelayed(HelpSeconds, CloseQuePopup);
    }

    public void CloseQuePopup() => Game.Screens.Close(QuePopup);

    protected override void OnDisable()
    {
        HideIngreName();
        CloseQuePopup();
    }

    protected override void Update()
    {
        var gm = Game;
        if (!gm.IsStudy(studyType, studyNum))
        {
            gm.Screens.Close(Root);
            return;
        }
        var rebirthEntry = GameManager.IsRebirthStudy(studyType, studyNum);
        QueButtonObj?.SetActive(rebirthEntry);
        if (LevelImage is not null && LevelSprite.Length > 0) LevelImage.Picture = LevelSprite[Math.Min(studyNum, LevelSprite.Length - 1)];
        StudyTexts.Show(studyType, studyNum, StudyNameText, StudyScriptText, LevelText);
        _entryPictures?.Show(EntryImage, studyType, studyNum);

        var done = gm.StudySts(studyType)![studyNum] == 2;
        ShowShared(gm, done || rebirthEntry);
        StudySucessObj?.SetActive(done);
        UpgradeButtonObj?.SetActive(!done);
        if (done)
        {
            for (var j = 0; j < 3; j++) IngreObj[j]?.SetActive(false);
            IngreObj[RankRow]?.SetActive(rebirthEntry);
            if (rebirthEntry) ShowRank(gm);
            return;
        }
        if (rebirthEntry)
        {
            for (var j = 0; j < 3; j++) IngreObj[j]?.SetActive(false);
            IngreObj[RankRow]?.SetActive(true);
            gm.StudyCheck(studyType, studyNum, sts);
            ShowRank(gm);
            return;
        }
        IngreObj[RankRow]?.SetActive(false);
        StudyCosts.Fill(gm, studyType, studyNum, sts, IngreObj, IngreImage, IngreNameText, IngreCntText, blueColor, redColor);
    }

    /// <summary>
    /// Before the player confirms, the card says which other entry needs the goods this one takes, when the
    /// stock cannot pay both; while the costs are not covered, the plan button shows what they take.
    /// </summary>
    private void ShowShared(GameManager gm, bool closed)
    {
        var shared = closed ? null : gm.SharedResearchText(studyType, studyNum, brief: false);
        UiHelpers.Show(SharedText.GameObject, shared is not null);
        UiHelpers.Show(PlanButton, !closed && gm.StudyCon(studyType) is { } costs && !ResearchRules.Covered(costs, studyNum, gm.Goods));
        if (shared is not null) SharedText.Content = shared;
    }

    /// <summary>The plan button: the tree of what this entry's costs take.</summary>
    public void OpenPlan() => Game.planPopup?.OpenForResearch(studyType, studyNum, Root);

    private void ShowRank(GameManager gm)
    {
        if (IngreCntText[RankRow] is not { } count) return;
        count.Content = gm.rank + " / " + gm.RebirthRank;
        count.Color = gm.rank >= gm.RebirthRank ? blueColor : redColor;
    }
}
