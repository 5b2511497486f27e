using Lumenfield.Commerce;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>Shown when an overview box has taken its entry: the entry's number, name and description.</summary>
public sealed class StudyCompletePopup : Component
{
    public string studyType = "S";
    public int studyNum;
    public Text? StudyNameText;
    public Text? StudyScriptText;
    public Text? LevelText;
    /// <summary>Pops the card in each time the popup shows.</summary>
    public Animator? PopAnimator;

    protected override void OnEnable() => PopAnimator?.SetTrigger("Pop");

    public void ClosePopup()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
        GameObject.SetActive(false);
    }

    protected override void Update() => StudyTexts.Show(studyType, studyNum, StudyNameText, StudyScriptText, LevelText);
}
