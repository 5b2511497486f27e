using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Benchmarks;

/// <summary>
/// A surface that draws nothing, so only the renderer's own walk, culling and transforms are measured.
/// It keeps pictures as the window does (keeping costs it nothing).
/// </summary>
internal sealed class NullSurface : IDrawSurface, IKeptLayerSurface
{
    public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
    public void Clear(Rgba color) { }
    public void FillRect(Box pixels, Rgba color) { }
    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors) { }
    public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) { }
    public void PushClip(Box pixels) { }
    public void PopClip() { }
    public void BeginKeptLayer(Box pixels) { }
    public void EndKeptLayer() { }
    public void DrawKeptLayer(Box pixels) { }
    public void BeginKeptScreen(Box pixels) { }
    public void EndKeptScreen() { }
    public void DrawKeptScreen(Box pixels) { }
}
