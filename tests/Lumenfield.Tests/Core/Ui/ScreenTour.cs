using Lumenfield.Engine;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>
/// A walk through every screen a player can see, in one language and window height, on a farm far enough
/// on that every screen has something to say: the absence credit, the six screens of the bottom menu as
/// a tap opens them, every screen file shown in turn (then with its other faces), every message, the start
/// screen and a new farm's tutorial. At each stop <c>look</c> is handed the host and the screen in front.
/// </summary>
public static class ScreenTour
{
    public delegate void Look(EngineHost host, SceneObject front, bool otherFaces);

    public static void Walk(string lang, int height, Look look)
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-tour-").FullName;
        try
        {
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            LateFarm.Prepare(folder, at);
            var settings = new MemorySettings();
            settings.SetString(LocalManager.LangKey, lang);
            // Back after three hours away: the farm opens on the absence credit and its summary.
            // The canvas is 450 points wide on every window; a shorter one is only less tall.
            using (var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at.AddHours(3), Settings = settings, RethrowComponentErrors = false },
                       gm => gm.Host.Screen.Resize(450, height)))
            {
                Assert.Equal(height, game.Host.Screen.CanvasSize.Y, 0);
                var credit = Lumenfield.Boosts.BoostManager.Instance;
                Assert.True(credit.boostSts);
                game.Host.Step(5);
                look(game.Host, Front(game.Host), false);
                for (var n = 0; n < 1000 && credit.boostSts; n++) game.Host.Step();
                game.Host.Step();
                look(game.Host, Front(game.Host), false);
                credit.CloseBoostPopup();
                game.Host.Step(5);

                // The six screens of the bottom menu, opened as a tap opens them, so their lists fill.
                for (var n = 0; n <= 5; n++)
                {
                    game.Tap(game.Gm.popupManager!.BottonRect[n]!.GameObject, 20);
                    look(game.Host, Front(game.Host), false);
                    game.Gm.popupManager.CloseOpen();
                    game.Host.Step(3);
                }
                Screens(game.Host, look);
                // Every message the message box can show.
                for (var n = 0; n < game.Gm.msgScript.Length; n++)
                {
                    game.Gm.SetMessage((MsgText)n);
                    game.Host.Step(1);
                    look(game.Host, Front(game.Host), false);
                    game.Host.Step(70);
                }
            }
            // The start screen is a scene of its own, and a new farm opens on the tutorial.
            using (var start = new HeadlessHost(new HeadlessOptions { Settings = settings, RethrowComponentErrors = false }))
            {
                start.Screen.Resize(450, height);
                LumenfieldGame.Register(start);
                start.Scenes.LoadScene(LumenfieldGame.LoadSceneName);
                start.Step(90);
                Screens(start, look);
            }
            using (var fresh = new GameStart(new HeadlessOptions { Settings = settings, RethrowComponentErrors = false }, gm => gm.Host.Screen.Resize(450, height)))
            {
                fresh.Host.Step(90);
                look(fresh.Host, Front(fresh.Host), false);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Every screen, shown in turn over the scene with what its own code puts in it, and then with its
    /// other faces (a locked box, a badge, a sold mark) shown as well.
    /// </summary>
    private static void Screens(HeadlessHost host, Look look)
    {
        foreach (var root in Roots(host))
        {
            var was = root.ActiveSelf;
            root.SetActive(true);
            host.Step(20);
            look(host, root, false);
            var hidden = Descendants(root).Where(o => !o.ActiveSelf).ToList();
            foreach (var o in hidden) o.SetActive(true);
            host.Step(2);
            // Shown again after the frames, for parts whose code keeps them hidden while they have nothing to say.
            foreach (var o in hidden) o.SetActive(true);
            look(host, root, true);
            foreach (var o in hidden) o.SetActive(false);
            root.SetActive(was);
            host.Step(2);
        }
    }

    /// <summary>
    /// Each screen's root: the node under each full-canvas layer the screen files build, with the screens
    /// that wait for their first open built first, so the walk sees every one.
    /// </summary>
    public static IEnumerable<SceneObject> Roots(EngineHost host)
    {
        ScreenBuilder.BuildWaiting(host.Scenes.ActiveScene!);
        return host.Scenes.ActiveScene!.Roots.Where(r => r.GetComponent<Canvas>() is not null)
            .SelectMany(r => r.Transform.Children.Select(c => c.Object)).ToList();
    }

    /// <summary>The shown screen drawn last: the one in front of the others.</summary>
    public static SceneObject Front(EngineHost host) =>
        host.Scenes.ActiveScene!.Roots.Where(r => r.GetComponent<Canvas>() is not null && r.ActiveInHierarchy)
            .OrderBy(r => r.GetComponent<Canvas>()!.SortOrder)
            .SelectMany(r => r.Transform.Children.Select(c => c.Object)).Last(o => o.ActiveInHierarchy);

    public static IEnumerable<SceneObject> Descendants(SceneObject obj) =>
        obj.Transform.Children.SelectMany(c => Descendants(c.Object).Prepend(c.Object));
}
