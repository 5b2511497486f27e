using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>One tree's box on the research overview: the tree's next entry with its costs and the button that takes it.</summary>
public sealed class StudyBox : ScreenPiece
{
    public string studyType = "S";
    public int studyNum;
    public Text? StudyNameText;
    public Text? StudyScriptText;
    public Text? LevelText;
    public SceneObject?[] IngreObj = new SceneObject?[3];
    public Image?[] IngreImage = new Image?[3];
    public Text?[] IngreNameText = new Text?[3];
    public Text?[] IngreCntText = new Text?[3];
    public SceneObject?[] IngreNameObj = new SceneObject?[3];
    public SceneObject?[] IngreCntObj = new SceneObject?[3];
    public SceneObject? CompleteObj;
    public Button? UpgradeButton;
    public SceneObject? BtnTextObj;
    public SceneObject? RedDotObj;
    public SceneObject? LockObj;
    public SceneObject? StudyCompletePopupObj;
    public StudyCompletePopup? studyCompletePopup;
    public Rgba blueColor = StudyCosts.BlueColor;
    public Rgba redColor = StudyCosts.RedColor;
    public bool[] sts = new bool[3];

    /// <summary>Takes the shown entry when its costs are covered; silent otherwise. Shows the completion popup.</summary>
    public void GetStudy()
    {
        var gm = Game;
        if (!gm.IsStudy(studyType, studyNum)) return;
        SetBox(gm.StudySts(studyType)!, gm.StudyName(studyType)!, gm.StudyCon(studyType)!);
        if (!(sts[0] && sts[1] && sts[2])) return;
        GetBox(gm.StudySts(studyType)!, gm.StudyCon(studyType)!);
    }

    /// <summary>The take itself, on this box's tree: nothing unless the entry is available.</summary>
    public void GetBox(int[] StudySts, int[,,] StudyCon)
    {
        if (StudySts[studyNum] != 1) return;
        if (!Game.TakeStudy(studyType, studyNum, sts)) return;
        if (studyCompletePopup is not null)
        {
            studyCompletePopup.studyType = studyType;
            studyCompletePopup.studyNum = studyNum;
        }
        Game.Screens.Open(StudyCompletePopupObj);
    }

    /// <summary>A tap on the costs shows the goods' names instead of the counts for two seconds.</summary>
    public void IngreClick() => StudyNames.Show(this, IngreNameObj, IngreCntObj);

    /// <summary>Shows the box's entry of a tree and runs its availability check.</summary>
    public void SetBox(int[] StudySts, string[,] StudyName, int[,,] StudyCon)
    {
        var gm = Game;
        if (LevelText is not null) LevelText.Content = Localisation.LevelText.Of(studyNum + 1);
        if (StudyNameText is not null) StudyNameText.Content = StudyName[studyNum, 0] ?? "";
        if (StudyScriptText is not null) StudyScriptText.Content = StudyName[studyNum, 1] ?? "";
        if (StudySts[studyNum] == 2)
        {
            gm.StudyCheck(studyType, studyNum, sts);
            foreach (var row in IngreObj) row?.SetActive(false);
            if (UpgradeButton is not null) UpgradeButton.Interactable = false;
            UpgradeButton?.GameObject.SetActive(false);
            BtnTextObj?.SetActive(false);
            RedDotObj?.SetActive(false);
            LockObj?.SetActive(false);
            CompleteObj?.SetActive(true);
            return;
        }
        CompleteObj?.SetActive(false);
        UpgradeButton?.GameObject.SetActive(true);
        // Before the take, the box says which other entry needs the goods it would use up, in place of what it does.
        if (StudyScriptText is not null && gm.SharedResearchText(studyType, studyNum, brief: true) is { } shared)
        {
            StudyScriptText.Content = shared;
            StudyScriptText.Color = Theme.Alert;
        }
        else if (StudyScriptText is not null) StudyScriptText.Color = Theme.InkSoft;
        var ready = StudyCosts.Fill(gm, studyType, studyNum, sts, IngreObj, IngreImage, IngreNameText, IngreCntText, blueColor, redColor) == 1;
        if (UpgradeButton is not null) UpgradeButton.Interactable = ready;
        BtnTextObj?.SetActive(ready);
        RedDotObj?.SetActive(ready);
        LockObj?.SetActive(!ready);
    }

    protected override void OnDisable() => StudyNames.Hide(IngreNameObj, IngreCntObj);

    protected override void Update()
    {
        var gm = Game;
        if (!gm.IsStudy(studyType, studyNum)) return;
        SetBox(gm.StudySts(studyType)!, gm.StudyName(studyType)!, gm.StudyCon(studyType)!);
    }
}
