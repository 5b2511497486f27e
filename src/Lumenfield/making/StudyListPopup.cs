using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>The list of one tree's completed entries, filled once each time it is opened.</summary>
public sealed class StudyListPopup : Component
{
    public string studyType = "S";
    public SceneObject?[] ListBoxesObj = Array.Empty<SceneObject?>();
    public StudyBox2?[] studyBox2s = Array.Empty<StudyBox2?>();
    public SceneObject? NoneStudyObj;
    /// <summary>The list has been filled since it was opened.</summary>
    public bool init;

    /// <summary>The scrolled list the rows stack in, and the height of one row with its gap.</summary>
    public ScrollView? Scroll;
    public float RowStep = 70f;

    /// <summary>Gives row i the list's tree and index i.</summary>
    public void SetRows()
    {
        for (var i = 0; i < studyBox2s.Length; i++)
        {
            if (studyBox2s[i] is not { } row) continue;
            row.studyType = studyType;
            row.studyNum = i;
        }
    }

    protected override void Update()
    {
        if (init) return;
        var sts = GameManager.Instance.StudySts(studyType);
        if (sts is null) return;
        var shown = 0;
        for (var i = 0; i < ListBoxesObj.Length; i++)
        {
            if (ListBoxesObj[i] is not { } row) continue;
            var done = i < sts.Length && sts[i] == 2;
            row.SetActive(done);
            if (!done) continue;
            // Done rows stack from the top, without gaps for the entries still open.
            if (row.GetComponent<RectTransform>() is { } rect) rect.Y = shown * RowStep;
            shown++;
        }
        NoneStudyObj?.SetActive(shown == 0);
        if (Scroll is not null)
        {
            Scroll.ContentSize = Scroll.ContentSize with { Y = shown * RowStep };
            Scroll.Offset = System.Numerics.Vector2.Zero;
        }
        init = true;
    }
}
