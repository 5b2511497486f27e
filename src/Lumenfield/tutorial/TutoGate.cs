using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Tutorial;

/// <summary>
/// Keeps the tutorial on course: while it runs, four clear covers take every tap except on what the
/// step points at (the dialog's next button, field #1, the storage button, the first honey, the sale
/// panel). A tap on a cover finishes a line still typing, or says in the message box what to do instead.
/// </summary>
public sealed class TutoGate : Screen
{
    [Bind] public Image[] Covers = new Image[4];
    private RectTransform[] _covers = [];
    private RectTransform _layer = null!;

    /// <summary>The part of the canvas that takes taps at this step, or none while the step's target is not on the screen.</summary>
    public Box? Hole { get; private set; }

    private static GameManager Gm => GameManager.Instance;

    /// <summary>Builds the gate's covers (tables/screens/TutoGate.txt) over the tutorial's own layer.</summary>
    public static TutoGate Build(Engine.Scene.Scene scene, GameManager gm) => ScreenBuilder.Build<TutoGate>(scene, "TutoGate", gm);

    public override void OnBuilt()
    {
        _layer = Root.RequireComponent<RectTransform>();
        _covers = Covers.Select(c => c.GameObject.RequireComponent<RectTransform>()).ToArray();
    }

    /// <summary>A tap beside the step's target.</summary>
    public void Tapped()
    {
        if (!GameManager.HasInstance || Gm.TutorialSts || !TutoManager.HasInstance) return;
        var tuto = TutoManager.Instance;
        if (tuto.msgSts)
        {
            tuto.ClickSkip();
            return;
        }
        var step = Math.Clamp(Gm.tutoStep, 0, 4);
        Gm.SetMessageText(LocalManager.Ui(UiText.TutoWait0 + step));
    }

    // After every screen has laid itself out and the camera has moved for the frame.
    protected override void LateUpdate()
    {
        // Once the tutorial is over the covers are put away for good and the gate does nothing more.
        var running = GameManager.HasInstance && !Gm.TutorialSts;
        if (!running && _idle) return;
        Hole = running && !HelpShown(Gm) ? Target(Gm) : null;
        _idle = !running;
        if (Hole is not { } hole)
        {
            foreach (var c in _covers) Show(c.GameObject, false);
            return;
        }
        var size = Host.Screen.CanvasSize;
        var min = _layer.ToLocal(new Vector2(hole.MinX, hole.MinY));
        var max = _layer.ToLocal(new Vector2(hole.MaxX, hole.MaxY));
        var w = Math.Max(size.X, _layer.Width);
        var h = Math.Max(size.Y, _layer.Height);
        const float far = 2000f;
        Place(_covers[0], -far, -far, w + 2 * far, min.Y + far);            // above
        Place(_covers[1], -far, max.Y, w + 2 * far, h - max.Y + far);      // below
        Place(_covers[2], -far, min.Y, min.X + far, max.Y - min.Y);        // left
        Place(_covers[3], max.X, min.Y, w - max.X + far, max.Y - min.Y);   // right
    }

    private static void Place(RectTransform cover, float x, float y, float w, float h)
    {
        cover.Set(x, y, Math.Max(0f, w), Math.Max(0f, h));
        Show(cover.GameObject, true);
    }

    /// <summary>What the step points at, in canvas points.</summary>
    private Box? Target(GameManager gm)
    {
        switch (gm.tutoStep)
        {
            case 0:
                return NextButton() is { GameObject.ActiveInHierarchy: true } next ? next.CanvasBox : null;
            case 1:
                return FieldBox(gm);
            case 2:
                return gm.popupManager?.BottonRect[PopupManager.Storage] is { GameObject.ActiveInHierarchy: true } storage ? storage.CanvasBox : null;
            case 3:
                return gm.MainInfo is { } info && info.Page[0] is { ActiveInHierarchy: true } ? TutoManager.FirstTile(info) : null;
            case 4:
                return gm.MainInfo?.SelectLowPop is { ActiveInHierarchy: true } sell ? Rect(sell, ref _sell).CanvasBox : null;
            default:
                return null;
        }
    }

    private RectTransform? _next, _sell;
    private bool _idle;

    /// <summary>The dialog's next button, looked up once.</summary>
    private RectTransform? NextButton()
    {
        if (_next is null && TutoManager.HasInstance && TutoManager.Instance.TutoPopup?.Find("NextButton") is { } next)
            _next = next.RequireComponent<RectTransform>();
        return _next;
    }

    /// <summary>The frame of <paramref name="o"/>, kept in <paramref name="kept"/> until another object takes its place.</summary>
    private static RectTransform Rect(SceneObject o, ref RectTransform? kept)
    {
        if (kept is null || kept.GameObject != o) kept = o.RequireComponent<RectTransform>();
        return kept;
    }

    /// <summary>Field #1 on the screen: the ring the tutorial draws round it.</summary>
    private Box? FieldBox(GameManager gm)
    {
        if (!CameraManager.HasInstance || gm.FlowerObj is not { Length: > 0 } fields || fields[0] is not { } field) return null;
        var cam = CameraManager.Instance.Camera;
        var p = field.Transform.Position;
        var a = Host.Screen.ToCanvas(cam.WorldToScreen(new Vector2(p.X - FieldHalfWidth, p.Y + FieldHalfHeight)));
        var b = Host.Screen.ToCanvas(cam.WorldToScreen(new Vector2(p.X + FieldHalfWidth, p.Y - FieldHalfHeight)));
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Half the size of field #1's ring, in world units.</summary>
    private const float FieldHalfWidth = 1.8f, FieldHalfHeight = 1.35f;

    private static bool HelpShown(GameManager gm) => gm.HelpPagePopupObj is { ActiveInHierarchy: true };
}
