using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>Shown when an overview box has taken its entry: the entry's number, name and description.</summary>
public sealed class StudyCompletePopup : Screen
{
    public string studyType = "S";
    public int studyNum;
    [Bind] public Text? StudyNameText;
    [Bind] public Text? StudyScriptText;
    [Bind] public Text? LevelText;
    /// <summary>The art table's picture of what the entry does.</summary>
    [Bind] public Image? EntryImage;
    private StudyPictures? _entryPictures;
    /// <summary>Pops the card in each time the popup shows.</summary>
    public Animator? PopAnimator;
    [Bind] public SceneObject Card = null!;

    public static StudyCompletePopup Build(Engine.Scene.Scene scene, Core.GameManager gm) => ScreenBuilder.Build<StudyCompletePopup>(scene, "StudyComplete", gm);

    public override void OnBuilt()
    {
        PopAnimator = Card.AddComponent<Animator>().AddClip("Pop", Clips.PopIn(0.3f));
        _entryPictures = StudyPictures.For(ArtRegistry.Current);
    }

    protected override void OnEnable() => PopAnimator?.SetTrigger("Pop");

    public void ClosePopup()
    {
        UiHelpers.Click();
        Game.Screens.Close(Root);
    }

    protected override void Update()
    {
        StudyTexts.Show(studyType, studyNum, StudyNameText, StudyScriptText, LevelText);
        _entryPictures?.Show(EntryImage, studyType, studyNum);
    }
}
