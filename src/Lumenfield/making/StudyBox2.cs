using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>One completed entry in a tree's list: its number, name and description.</summary>
public sealed class StudyBox2 : Component
{
    public string studyType = "S";
    public int studyNum;
    public Text? StudyNameText;
    public Text? StudyScriptText;
    public Text? LevelText;

    protected override void Update() => StudyTexts.Show(studyType, studyNum, StudyNameText, StudyScriptText, LevelText);
}
