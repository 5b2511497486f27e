using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>One entry's button on the research map: its face follows the entry's state every frame, and a tap shows it in the detail popup.</summary>
public sealed class StudyBtn : RowPart
{
    public string studyType = "S";
    public int studyNum;
    /// <summary>Faces by state 0, 1, 2.</summary>
    public Picture?[] StudyBtnSprite = new Picture?[3];
    public Image? ButtonImage;
    public StudyMiniPop? studyMiniPop;
    [Bind] public SceneObject? StudyItemImageObj;
    [Bind] public SceneObject? SelectIamgeObj;
    [Bind] public SceneObject? RedDotObj;
    [Bind] public SceneObject? LevelObj;
    [Bind] public Image Icon = null!;
    [Bind] public Text LevelLabel = null!;
    /// <summary>The entry's name under the button, in the chosen language.</summary>
    [Bind] public Text NameText = null!;
    /// <summary>The three covered flags of this frame.</summary>
    public bool[] sts = new bool[3];

    /// <summary>The code the map gives this button: tree letter and entry number from 1.</summary>
    public string Code => studyType + (studyNum + 1);

    /// <summary>The button itself is the face picture under the marks.</summary>
    public override void OnBuilt()
    {
        ButtonImage = GameObject.AddComponent<Image>();
        GameObject.AddComponent<Button>().AddListener(() => ClickStudyButton(Code));
    }

    /// <summary>The button shows entry <paramref name="index"/> of its tree.</summary>
    protected override void Show(int index)
    {
        studyNum = index;
        _lang = Localisation.LocalManager.Version;
        LevelLabel.Content = Localisation.LevelText.Of(index + 1);
    }

    /// <summary>The language the level label was last written in; a new one writes it again.</summary>
    private int _lang = -1;

    public void ClickStudyButton(string input) => studyMiniPop?.SetPopup(input);

    /// <summary>The availability check of this button's entry; returns its state.</summary>
    public int StudyCheck() => Game.StudyCheck(studyType, studyNum, sts);

    protected override void Update()
    {
        StudyTexts.Show(studyType, studyNum, NameText, null, null);
        if (Localisation.LocalManager.Version != _lang)
        {
            _lang = Localisation.LocalManager.Version;
            LevelLabel.Content = Localisation.LevelText.Of(studyNum + 1);
        }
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
