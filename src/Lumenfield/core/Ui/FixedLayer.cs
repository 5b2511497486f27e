using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>
/// A layer of screens still placed by hand for the 450 x 950 layout: it stays that size, centred in
/// the canvas, and shrinks as a whole when the canvas is shorter, so nothing on it is cut off.
/// </summary>
public sealed class FixedLayer : Component
{
    public override int ExecutionOrder => -900;

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    private void Fit()
    {
        var size = Host.Screen.CanvasSize;
        var rect = GameObject.RequireComponent<RectTransform>();
        rect.Set((size.X - Canvas.ReferenceWidth) / 2f, (size.Y - Canvas.ReferenceHeight) / 2f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        rect.Scale = MathF.Min(1f, MathF.Min(size.X / Canvas.ReferenceWidth, size.Y / Canvas.ReferenceHeight));
    }
}
