using System.Numerics;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.World;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>At the home camera the farm's own buttons leave the next fields to open in sight, on the shortest window too.</summary>
public class FarmViewTests
{
    // Half the size of a field's ring, in world units (as the tutorial rings field #1).
    private const float HalfWidth = 1.8f, HalfHeight = 1.35f;

    /// <summary>The farm's buttons over the world: the quest banner, the quest buttons, check-in, passes, the wheel and the staff.</summary>
    private static readonly string[] FarmButtons = ["QuestBanner", "QuestButtons", "AttendButton", "PassButton", "StaffButtons"];

    private static Box FieldBox(GameStart game, int field)
    {
        var cam = CameraManager.Instance.Camera;
        var p = game.Gm.FlowerObj[field]!.Transform.Position;
        var a = game.Host.Screen.ToCanvas(cam.WorldToScreen(new Vector2(p.X - HalfWidth, p.Y + HalfHeight)));
        var b = game.Host.Screen.ToCanvas(cam.WorldToScreen(new Vector2(p.X + HalfWidth, p.Y - HalfHeight)));
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The boxes of everything the farm's buttons draw: each shown panel, picture and text.</summary>
    internal static List<(string Name, Box Box)> Drawn(EngineHost host) =>
        ScreenTour.Roots(host).Where(r => FarmButtons.Contains(r.Name) && r.ActiveInHierarchy)
            .SelectMany(ScreenTour.Descendants)
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Image>() is not null || o.GetComponent<Text>() is { Content.Length: > 0 }))
            .Select(o => (ReadabilityTests.NodePath(o), o.RequireComponent<RectTransform>().CanvasBox))
            .Where(d => d.Item2.Width > 0 && d.Item2.Height > 0).ToList();

    /// <summary>
    /// The share of <paramref name="field"/>'s part on the canvas that none of <paramref name="over"/> covers, sampled
    /// every two points; a field mostly off the canvas counts as hidden.
    /// </summary>
    private static float Clear(Box field, List<(string Name, Box Box)> over, Vector2 canvas)
    {
        int seen = 0, all = 0;
        var width = field.Width;
        field = new Box(MathF.Max(field.MinX, 0f), MathF.Max(field.MinY, 0f), MathF.Min(field.MaxX, canvas.X), MathF.Min(field.MaxY, canvas.Y));
        if (field.Width < width * 0.6f || field.Height <= 0f) return 0f;
        for (var y = field.MinY + 1f; y < field.MaxY; y += 2f)
            for (var x = field.MinX + 1f; x < field.MaxX; x += 2f)
            {
                all++;
                if (!over.Any(o => o.Box.Contains(new Vector2(x, y)))) seen++;
            }
        return all == 0 ? 0f : seen / (float)all;
    }

    [Theory]
    [InlineData(800, "EN")]
    [InlineData(800, "ES")]
    [InlineData(800, "KO")]
    public void FieldsThreeAndFourShowPastTheBannerAndTheSideButtons(int height, string lang)
    {
        var settings = new Lumenfield.Engine.Platform.MemorySettings();
        settings.SetString(LocalManager.LangKey, lang);
        using var game = new GameStart(new HeadlessOptions { Settings = settings }, gm => { gm.TutorialSts = true; gm.Host.Screen.Resize(450, height); });
        game.Host.Step(30);
        var over = Drawn(game.Host);
        Assert.Contains(over, o => o.Name.Contains("HideBtn", StringComparison.Ordinal));
        var faults = new List<string>();
        foreach (var field in new[] { 2, 3 })
        {
            var box = FieldBox(game, field);
            var clear = Clear(box, over, game.Host.Screen.CanvasSize);
            var covering = string.Join(", ", over.Where(o => o.Box.MinX < box.MaxX && o.Box.MaxX > box.MinX && o.Box.MinY < box.MaxY && o.Box.MaxY > box.MinY)
                .Select(o => o.Name).Where(n => n.Count(c => c == '/') <= 2).Distinct().Take(6));
            if (clear < 0.8f)
                faults.Add($"field #{field + 1} at 450x{height} {lang}: only {clear:P0} of it in sight ({box.MinX:0},{box.MinY:0})-({box.MaxX:0},{box.MaxY:0}); over it: {covering}");
        }
        // The banner's fold button keeps clear of the farm's other buttons, folded and unfolded.
        var banner = game.Gm.questBanner!;
        foreach (var folded in new[] { true, false })
        {
            Assert.Equal(folded, banner.hide);
            var fold = banner.HideBtn.RequireComponent<RectTransform>().CanvasBox;
            foreach (var (name, box) in Drawn(game.Host).Where(d => !d.Name.StartsWith("QuestBanner/", StringComparison.Ordinal)))
                if (box.MinX < fold.MaxX && box.MaxX > fold.MinX && box.MinY < fold.MaxY && box.MaxY > fold.MinY)
                    faults.Add($"the fold button ({fold.MinY:0}-{fold.MaxY:0}) lies over {name} ({box.MinY:0}-{box.MaxY:0}), {(folded ? "folded" : "unfolded")}");
            game.Tap(banner.HideBtn, 20);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
