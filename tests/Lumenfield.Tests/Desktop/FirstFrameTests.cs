using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Desktop;

/// <summary>What the window shows first: nothing until the start screen has chosen its language.</summary>
public sealed class FirstFrameTests
{
    /// <summary>Keeps the lines of text drawn, which is all these tests look at.</summary>
    private sealed class TextSurface : IDrawSurface
    {
        public List<string> Lines { get; } = new();
        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) => Lines.Clear();
        public void FillRect(Box pixels, Rgba color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors) { }
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) => Lines.Add(line);
        public void PushClip(Box pixels) { }
        public void PopClip() { }
    }

    [Theory]
    [InlineData("EN", "Lumenfield", "流光花田")]
    [InlineData("KO", "루멘필드", "流光花田")]
    [InlineData("CH", "流光花田", "루멘필드")]
    public void TheFirstDrawnFrameShowsTheChosenLanguagesTitleWithTheCameraAtTheTop(string lang, string title, string otherTitle)
    {
        var settings = new MemorySettings();
        settings.SetString(LoadScene.LangKey, lang);
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings, DeviceCulture = CultureInfo.GetCultureInfo("en-US") });
        LumenfieldGame.Start(host, new GameOptions());
        var renderer = new SceneRenderer();
        var surface = new TextSurface();
        // The desktop loop: run a frame, then draw it if the host says it is one to draw.
        var frame = 0;
        do
        {
            host.Step();
            frame++;
            Assert.True(frame < 10, "no frame was drawn");
        }
        while (!host.ShouldDrawThisFrame);
        renderer.Render(host, surface);

        Assert.Contains(title, surface.Lines);
        Assert.DoesNotContain(otherTitle, surface.Lines);
        Assert.Equal(LoadScene.CameraStartY, host.MainCamera!.Transform.Position.Y, 2);
    }
}
