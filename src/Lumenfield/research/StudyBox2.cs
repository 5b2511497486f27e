using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>One completed entry in a tree's list: its number, name and description.</summary>
public sealed class StudyBox2 : RowPart
{
    public string studyType = "S";
    public int studyNum;
    [Bind] public Text? StudyNameText;
    [Bind] public Text? StudyScriptText;
    [Bind] public Text? LevelText;
    /// <summary>The number's pill in each tree's colour; the row shows its own tree's.</summary>
    [Bind] public SceneObject[] Pills = null!;

    /// <summary>The row shows entry <paramref name="index"/> of its tree.</summary>
    protected override void Show(int index)
    {
        studyNum = index;
        var tree = Array.IndexOf(GameManager.StudyTrees, studyType);
        for (var t = 0; t < Pills.Length; t++) Pills[t].SetActive(t == tree);
    }

    protected override void Update() => StudyTexts.Show(studyType, studyNum, StudyNameText, StudyScriptText, LevelText);
}
