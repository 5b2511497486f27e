using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>The list of one tree's completed entries, filled once each time it is opened.</summary>
public sealed class StudyListPopup : Screen
{
    // The empty list's flask is drawn faded.
    private static readonly Rgba FadedIcon = new(1, 1, 1, 0.5f);

    public string studyType = "S";
    public SceneObject?[] ListBoxesObj = Array.Empty<SceneObject?>();
    public StudyBox2?[] studyBox2s = Array.Empty<StudyBox2?>();
    [Bind] public SceneObject? NoneStudyObj;
    /// <summary>The list has been filled since it was opened.</summary>
    public bool init;

    /// <summary>The scrolled list the rows stack in.</summary>
    [Bind] public ScrollView? Scroll;
    [Bind] public Image TreeIcon = null!;
    [Bind] public Text Title = null!;
    [Bind] public Image NoneIcon = null!;

    /// <summary>The overview the list stands over, which closes it.</summary>
    public StudyPopup? overview;

    /// <summary>The list of tree <paramref name="tree"/> (0 S .. 3 V): one row per entry, shown once done.</summary>
    public static StudyListPopup Build(Engine.Scene.Scene scene, GameManager gm, int tree, StudyPopup overview)
    {
        var list = ScreenBuilder.Build<StudyListPopup>(scene, "StudyList", gm);
        var type = GameManager.StudyTrees[tree];
        list.Root.Name = "StudyListPopup" + type;
        list.studyType = type;
        list.overview = overview;
        list.TreeIcon.Picture = ArtRegistry.Current.Get("studytree/" + tree);
        LocalText.Bind(list.Title, StudyTexts.TreeNames[tree]);
        var count = gm.StudySts(type)!.Length;
        list.ListBoxesObj = new SceneObject?[count];
        list.studyBox2s = new StudyBox2?[count];
        for (var i = 0; i < count; i++)
        {
            var row = ScreenBuilder.BuildRow<StudyBox2>(list.Scroll!.GameObject, "StudyListRow", "StudyBox2_" + i);
            row.studyType = type;
            row.Fill(i);
            row.GameObject.SetActive(false);
            list.ListBoxesObj[i] = row.GameObject;
            list.studyBox2s[i] = row;
        }
        return list;
    }

    public override void OnBuilt() => NoneIcon.Color = FadedIcon;

    public void Close() => overview?.CloseStudyListPopup(studyType);

    protected override void Update()
    {
        if (init) return;
        var sts = Game.StudySts(studyType);
        if (sts is null) return;
        var shown = 0;
        for (var i = 0; i < ListBoxesObj.Length; i++)
        {
            if (ListBoxesObj[i] is not { } row) continue;
            var done = i < sts.Length && sts[i] == 2;
            row.SetActive(done);
            if (done) shown++;
        }
        NoneStudyObj?.SetActive(shown == 0);
        if (Scroll is not null) Scroll.Offset = System.Numerics.Vector2.Zero;
        init = true;
    }
}
