using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests;

/// <summary>Taps as a player makes them: a click at a point of the canvas, wherever the window's shape put it, then a few frames.</summary>
public static class Taps
{
    /// <summary>Clicks the canvas point <paramref name="canvas"/> and lets <paramref name="frames"/> frames run.</summary>
    public static void TapCanvas(this HeadlessHost host, Vector2 canvas, int frames = 3)
    {
        var at = host.Screen.FromCanvas(canvas);
        host.Script.Click(at.X, at.Y);
        host.Step(frames);
    }

    /// <summary>Clicks the middle of a shown piece of a screen.</summary>
    public static void Tap(this HeadlessHost host, SceneObject piece, int frames = 3)
    {
        Assert.True(piece.ActiveInHierarchy, $"{piece.Name} is not shown");
        host.TapCanvas(piece.RequireComponent<RectTransform>().CanvasBox.Center, frames);
    }

    /// <summary>Clicks the middle of a widget (a button, a panel).</summary>
    public static void Tap(this HeadlessHost host, Component widget, int frames = 3) => host.TapCanvas(UiKit.Centre(widget), frames);
}
