/*
 * Plays the start screen in a headless host: how its language is chosen, which title is up, when a
 * tap may start the farm, and how the screen is skipped. Most tests go through StartGame, which
 * fills the settings before the game starts and hands back the running host with its LoadScene;
 * they then step frames, click, and read that component's state. The first-frame test starts its
 * own host, because StartGame has already stepped past the frame it looks at. The caller of
 * StartGame owns the host and disposes it.
 */
using System.Globalization;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Frame;

public class LoadSceneTests
{
    private static (HeadlessHost Host, LoadScene Scene) StartGame(string device = "en-US", string? storedLang = null, bool skipStart = false)
    {
        var settings = new MemorySettings();
        // The language must be stored before the game starts, as the start screen reads it then;
        // null leaves the key unset, so the device culture decides.
        if (storedLang is not null) settings.SetString("Lang", storedLang);
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings, DeviceCulture = CultureInfo.GetCultureInfo(device) });
        LumenfieldGame.Start(host, new GameOptions { SkipStart = skipStart });
        // After one step the scene can be searched for its component; the second step below lets
        // that component run. Timed tests have to count both frames.
        host.Step();
        var scene = host.Scenes.FindComponent<LoadScene>()!;
        host.Step();
        return (host, scene);
    }

    /// <summary>
    /// The last row sets a Korean device against a stored ES, and the stored value wins. Both
    /// Chinese regions give CH, and French, which has no texts here, falls back to EN. The index is
    /// the language's place in the text arrays: EN 0, KO 1, ES 2, CH 3.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", null, "KO", 1)]
    [InlineData("zh-CN", null, "CH", 3)]
    [InlineData("zh-TW", null, "CH", 3)]
    [InlineData("es-MX", null, "ES", 2)]
    [InlineData("fr-FR", null, "EN", 0)]
    [InlineData("ko-KR", "ES", "ES", 2)]
    public void TheLanguageComesFromTheStoredSettingElseTheDevice(string device, string? stored, string expected, int index)
    {
        var (host, scene) = StartGame(device, stored);
        using (host)
        {
            Assert.Equal(expected, scene.selectLang);
            // The choice is written back to the settings even when it came from the device.
            Assert.Equal(expected, host.Settings.GetString("Lang"));
            Assert.Equal(scene.loadStr[index], scene.LoadText.Content);
            Assert.EndsWith(expected + " Korean", scene.VerText.Content);
            Assert.StartsWith("ver ", scene.VerText.Content);
            // All four titles are filtered and compared as a list, so a second title left on fails
            // as surely as a missing one.
            var shown = new[] { scene.TitleLangObjKO, scene.TitleLangObjEN, scene.TitleLangObjES, scene.TitleLangObjCH }
                .Where(t => t.ActiveSelf).Select(t => t.Name).ToArray();
            Assert.Equal(new[] { "TitleLang" + expected }, shown);
        }
    }

    // The first frame is drawn before the start screen's own first step: only the chosen title may be up.
    [Theory]
    [InlineData("EN")]
    [InlineData("KO")]
    public void TheFirstFrameShowsOnlyTheTitleOfTheChosenLanguage(string lang)
    {
        var settings = new MemorySettings();
        settings.SetString("Lang", lang);
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        LumenfieldGame.Start(host, new GameOptions());
        host.Step();
        // Titles are looked up by name through the whole tree, and ActiveInHierarchy is used so
        // that a title under a hidden parent does not count as shown.
        var shown = host.Scenes.ActiveScene!.Roots.SelectMany(Descendants).Where(o => o.Name.StartsWith("TitleLang", StringComparison.Ordinal) && o.ActiveInHierarchy)
            .Select(o => o.Name).ToArray();
        Assert.Equal(new[] { "TitleLang" + lang }, shown);
    }

    /// <summary>
    /// Yields the object itself first and then its subtree depth first, so the scene's roots are
    /// searched too.
    /// </summary>
    private static IEnumerable<Lumenfield.Engine.Scene.SceneObject> Descendants(Lumenfield.Engine.Scene.SceneObject o) =>
        o.Transform.Children.SelectMany(c => Descendants(c.Object)).Prepend(o);

    [Fact]
    public void EveryStartTextExistsInAllFourLanguages()
    {
        var (host, scene) = StartGame();
        using (host)
        {
            foreach (var set in new[] { scene.loadStr, scene.startStr, scene.updateStr1, scene.updateStr2, scene.updateStr3 })
            {
                Assert.All(set, s => Assert.False(string.IsNullOrWhiteSpace(s)));
                Assert.NotEqual(set[0], set[1]); // English and Korean are really translated
            }
        }
    }

    [Fact]
    public void TheCameraGlidesDownInAboutFiveAndAHalfSecondsAndOnlyThenATapStarts()
    {
        var (host, scene) = StartGame();
        using (host)
        {
            Assert.Equal(LoadScene.CameraStartY, scene.CarmeraTran.Position.Y, 3);
            // This click comes while the camera is still gliding and must be ignored; the same
            // click is repeated once the glide has ended.
            host.Script.Click(200, 400);
            host.Step(3);
            Assert.False(scene.startSts);

            var frames = host.StepUntil(() => scene.carmeraSts, 400);
            // StepUntil counts only its own frames, so the 5 adds the 2 stepped in StartGame and
            // the 3 after the early click.
            var seconds = (frames + 5) * HeadlessHost.FrameTime;
            Assert.InRange(seconds, 5.3, 5.8);
            Assert.Equal(LoadScene.CameraEndY, scene.CarmeraTran.Position.Y, 3);

            // The prompt replaces the loading text one frame after the glide ends.
            host.Step();
            Assert.True(scene.StartTextObj.ActiveSelf);
            Assert.False(scene.LoadTextObj.ActiveSelf);
            host.Script.Click(200, 400);
            host.Step(3);
            Assert.Equal(LumenfieldGame.MainSceneName, host.Scenes.ActiveScene?.Name);
            Assert.DoesNotContain(host.Scenes.LoadedScenes, s => s.Name == LumenfieldGame.LoadSceneName);
        }
    }

    [Fact]
    public void ATapWhileTheUpdateNoticeIsShownDoesNothing()
    {
        var (host, scene) = StartGame();
        using (host)
        {
            var cloud = CloudManager.Instance;
            cloud.ReceiveVersion("9.9.9");
            // The glide is finished first, so that the notice is the only thing left to hold the
            // tap back.
            host.StepUntil(() => scene.carmeraSts, 400);
            Assert.True(cloud.VersionPopup!.ActiveSelf);
            host.Script.Click(200, 100);
            host.Step(3);
            Assert.False(scene.startSts);

            // The same click at the same spot now starts the game, which shows that the notice was
            // what blocked it.
            cloud.CloseUpdatePopup();
            host.Script.Click(200, 100);
            host.Step(3);
            Assert.True(scene.startSts);
        }
    }

    [Fact]
    public void SkippingTheStartScreenEntersTheFarmWithinAFewFramesAfterTheLanguageIsChosen()
    {
        var (host, scene) = StartGame(device: "ko-KR", skipStart: true);
        using (host)
        {
            // With the two frames of StartGame, the farm has to be reached within five.
            host.Step(3);
            Assert.Equal(LumenfieldGame.MainSceneName, host.Scenes.ActiveScene?.Name);
            Assert.Equal("KO", host.Settings.GetString("Lang"));
            Assert.True(CloudManager.HasInstance);
        }
    }
}
