using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.World;

/// <summary>
/// The world camera: one finger drags it after 0.1 s, two fingers (or the mouse wheel) zoom it
/// about their midpoint, the drag stays inside the area that field research has opened, and code
/// can glide it to a point. Runs after every other component's per-frame step.
/// </summary>
public sealed class CameraManager : PersistentManager<CameraManager>
{
    public const float MinSize = 4.5f;
    public const float MaxSize = 18f;
    public const float DragDelay = 0.1f;
    public const float MoveStep = 1f;
    public const float Depth = -10f;

    /// <summary>Half-widths and half-heights of the pannable area, by the last field research completed.</summary>
    private static readonly (float X, float Y)[] Limits =
    {
        (7, 7), (10, 10), (15, 18), (18, 22), (18, 22), (22, 28), (28, 30), (28, 30), (30, 36), (36, 40), (40, 40), (40, 44), (50, 50),
    };

    public Vector2?[] touchPrevPos = new Vector2?[2];
    public Vector2 touchPrevVector;
    public float touchPrevDist;
    public bool move;
    public Vector3 moveDes;
    public bool moveTouch;
    public float moveTime;
    public float touchTime;

    /// <summary>Zoom factor per mouse-wheel step.</summary>
    public float WheelZoom { get; set; } = 0.88f;

    private Camera _camera = null!;

    public Camera Camera => _camera;

    protected override void OnCreated()
    {
        _camera = GameObject.RequireComponent<Camera>();
        Host.KeepScreenOn = true;
    }

    public void CameraMove(float x, float y, float z)
    {
        moveDes = new Vector3(x, y, z);
        move = true;
    }

    /// <summary>Clamps the camera into the allowed area and puts it at the world camera's depth.</summary>
    public void MoveLimit()
    {
        var (limX, limY) = Limits[CameraGates.FieldResearchLevel() + 1];
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X, -limX, limX), Math.Clamp(p.Y, -limY, limY), Depth);
    }

    protected override void LateUpdate()
    {
        if (CameraGates.InputAllowed() && !HandleTouches()) return;
        ProgrammaticMove();
    }

    /// <summary>Pans and zooms from the fingers; false when the frame ends here without the programmatic move.</summary>
    private bool HandleTouches()
    {
        var dt = Time.DeltaTime;
        if (moveTouch)
        {
            moveTime += dt;
            if (moveTime >= DragDelay)
            {
                moveTouch = false;
                moveTime = 0f;
            }
        }

        var input = Input;
        var free = !CameraGates.Busy() && !CameraGates.TutorialQuestPopupShown();
        switch (input.TouchCount)
        {
            case 0:
                touchPrevPos[0] = touchPrevPos[1] = null;
                touchTime = 0f;
                if (input.Wheel != 0f && free) WheelZoomAt(input.PointerPosition, input.Wheel);
                return true;
            case 1 when free:
                Drag(input.GetTouch(0), dt);
                return true;
            case 2 when free:
                Pinch(input.GetTouch(0), input.GetTouch(1));
                return true;
            default:
                return false;
        }
    }

    private void Drag(Vector2 finger, float dt)
    {
        if (touchPrevPos[0] is not { } before || touchPrevPos[1] is not null)
        {
            touchPrevPos[0] = finger;
            touchPrevPos[1] = null;
            return;
        }
        touchTime += dt;
        if (touchTime <= DragDelay) return;
        var vp = _camera.PixelViewport;
        var k = 2f * _camera.OrthographicSize / vp.Height;
        var d = before - finger;
        // Window pixels grow downward, world units upward.
        Transform.Position += new Vector3(d.X * k, -d.Y * k, 0f);
        moveTouch = true;
        MoveLimit();
        touchPrevPos[0] = finger;
    }

    private void Pinch(Vector2 p0, Vector2 p1)
    {
        var dist = Vector2.Distance(p0, p1);
        if (touchPrevPos[1] is { } q1 && touchPrevPos[0] is { } q0 && dist > 0f)
        {
            var vp = _camera.PixelViewport;
            var s = _camera.OrthographicSize;
            Transform.Position += ToWorldOffset(q0 + q1, vp, s);
            var s2 = s * touchPrevDist / dist;
            Transform.Position -= ToWorldOffset(p0 + p1, vp, s2);
            _camera.OrthographicSize = Math.Clamp(s2, MinSize, MaxSize);
        }
        touchPrevPos[0] = p0;
        touchPrevPos[1] = p1;
        touchPrevVector = p0 - p1;
        touchPrevDist = dist;
    }

    /// <summary>Offset in world units of a doubled window point (two fingers summed) from the viewport's centre.</summary>
    private static Vector3 ToWorldOffset(Vector2 doubledPoint, Engine.Graphics.Box vp, float size)
    {
        var d = (doubledPoint - new Vector2(vp.MinX + vp.MaxX, vp.MinY + vp.MaxY)) * (size / vp.Height);
        return new Vector3(d.X, -d.Y, 0f);
    }

    /// <summary>The mouse wheel zooms like a pinch centred on the pointer: the world point under it stays put.</summary>
    private void WheelZoomAt(Vector2 pointer, float steps)
    {
        var before = _camera.ScreenToWorld(pointer);
        _camera.OrthographicSize = Math.Clamp(_camera.OrthographicSize * MathF.Pow(WheelZoom, steps), MinSize, MaxSize);
        var after = _camera.ScreenToWorld(pointer);
        Transform.Position += new Vector3(before - after, 0f);
    }

    private void ProgrammaticMove()
    {
        if (!move) return;
        var p = Transform.Position;
        var delta = moveDes - p;
        var flat = new Vector2(delta.X, delta.Y);
        var len = flat.Length();
        Transform.Position = len <= MoveStep
            ? new Vector3(moveDes.X, moveDes.Y, p.Z)
            : p + new Vector3(flat / len * MoveStep, 0f);
        var now = Transform.Position;
        if (MathF.Abs(now.X - moveDes.X) < 1e-4f && MathF.Abs(now.Y - moveDes.Y) < 1e-4f) move = false;
    }
}
