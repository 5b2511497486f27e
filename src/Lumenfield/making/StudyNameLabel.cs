using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>The entry's name under its map button, in the chosen language.</summary>
public sealed class StudyNameLabel : Component
{
    public Text? Label;
    public string studyType = "S";
    public int studyNum;

    public void Bind(Text label, string type, int num)
    {
        Label = label;
        studyType = type;
        studyNum = num;
    }

    protected override void Update() => StudyTexts.Show(studyType, studyNum, Label, null, null);
}
