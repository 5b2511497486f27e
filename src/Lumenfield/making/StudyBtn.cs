using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>One entry's button on the research map: its face follows the entry's state every frame, and a tap shows it in the detail popup.</summary>
public sealed class StudyBtn : Component
{
    public string studyType = "S";
    public int studyNum;
    /// <summary>Faces by state 0, 1, 2.</summary>
    public Picture?[] StudyBtnSprite = new Picture?[3];
    public Image? ButtonImage;
    public StudyMiniPop? studyMiniPop;
    public SceneObject? StudyItemImageObj;
    public SceneObject? SelectIamgeObj;
    public SceneObject? RedDotObj;
    public SceneObject? LevelObj;
    /// <summary>The three covered flags of this frame.</summary>
    public bool[] sts = new bool[3];

    /// <summary>The code the map gives this button: tree letter and entry number from 1.</summary>
    public string Code => studyType + (studyNum + 1);

    public void ClickStudyButton(string input) => studyMiniPop?.SetPopup(input);

    /// <summary>The availability check of this button's entry; returns its state.</summary>
    public int StudyCheck() => GameManager.Instance.StudyCheck(studyType, studyNum, sts);

    protected override void Update()
    {
        SelectIamgeObj?.SetActive(studyMiniPop is { } pop && pop.GameObject.ActiveSelf
            && pop.studyType == studyType && pop.studyNum == studyNum);
        var state = StudyCheck();
        if (state < 0) return;
        if (ButtonImage is not null) ButtonImage.Picture = StudyBtnSprite[state];
        var done = state == 2;
        StudyItemImageObj?.SetActive(done);
        LevelObj?.SetActive(done);
        RedDotObj?.SetActive(state == 1);
    }
}
