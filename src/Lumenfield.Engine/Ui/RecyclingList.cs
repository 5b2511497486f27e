using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>
/// A long list of equal rows in a <see cref="ScrollView"/> that keeps alive only the rows that can be
/// seen (and one more at each end): as the list scrolls, rows that leave the view are moved to the
/// other end and filled again with <see cref="Fill"/>. Set <see cref="MakeRow"/> and
/// <see cref="Fill"/>, then <see cref="Count"/>.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<(SceneObject Row, int Index)> _rows = new();
    private int _count;
    private int _first = -1;

    public float RowHeight { get; set; } = 100f;
    public float Spacing { get; set; }

    /// <summary>Makes one empty row under the given parent; called only as many times as rows can be seen.</summary>
    public Func<SceneObject, SceneObject>? MakeRow { get; set; }

    /// <summary>Shows item n in a row.</summary>
    public Action<SceneObject, int>? Fill { get; set; }

    /// <summary>How many rows alive now, for the list to be checked.</summary>
    public int AliveRows => _rows.Count;

    public int Count
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Refresh();
        }
    }

    private ScrollView View => GameObject.RequireComponent<ScrollView>();
    private RectTransform Rect => GameObject.RequireComponent<RectTransform>();
    private float Stride => RowHeight + Spacing;

    /// <summary>Fills every shown row again, as after the items changed.</summary>
    public void Refresh()
    {
        _first = -1;
        View.FitContent = false; // the list knows its full length; only a few rows are alive to measure

        View.ContentSize = new Vector2(Rect.Width, _count == 0 ? 0f : _count * Stride - Spacing);
        View.Offset = View.Offset;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (MakeRow is null || Stride <= 0f) return;
        var visible = Math.Min(_count, (int)MathF.Ceiling(Rect.Height / Stride) + 2);
        while (_rows.Count < visible)
        {
            var row = MakeRow(GameObject);
            row.RequireComponent<RectTransform>();
            _rows.Add((row, -1));
        }
        var first = Math.Clamp((int)MathF.Floor(-View.Offset.Y / Stride) - 1, 0, Math.Max(0, _count - visible));
        if (first == _first) return;
        _first = first;
        for (var i = 0; i < _rows.Count; i++)
        {
            var (row, was) = _rows[i];
            var index = first + i;
            var shown = i < visible;
            if (row.ActiveSelf != shown) row.SetActive(shown);
            if (!shown) continue;
            var rect = row.GetComponent<RectTransform>()!;
            var resized = rect.Width != Rect.Width || rect.Height != RowHeight;
            rect.Set(0f, index * Stride, Rect.Width, RowHeight);
            if (resized) Layout.Apply(rect); // a row made at its own size follows the list's width

            if (index != was) Fill?.Invoke(row, index);
            _rows[i] = (row, index);
        }
    }
}
