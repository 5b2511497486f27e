using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core;

/// <summary>A screen works with the game it is handed: no farm, no start-up, no registered game state.</summary>
public class HandedGameTests
{
    [Fact]
    public void TheLanguagePopupRunsOnAGameStateThatNeverStarted()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Texts = FolderTextAssets.BesideProgram() });
        host.Scenes.Register("Bare", _ => { });
        host.Scenes.LoadScene("Bare");
        host.Step();
        var scene = host.Scenes.ActiveScene!;
        // The fixture: a game state on a hidden object, so it never wakes, starts, steps or registers.
        var gm = scene.CreateObject("Fixture", active: false).AddComponent<GameManager>();
        gm.selectLang = "ES";

        var popup = LangPopup.Build(scene, gm);
        Assert.Same(gm, popup.Game);
        gm.OpenLangPopup();
        host.Step();
        Assert.False(GameManager.HasInstance);
        Assert.Equal([true, true, false, true], popup.LangButtons.Select(b => b.Interactable));

        var at = host.Screen.FromCanvas(popup.CloseButton.GameObject.RequireComponent<RectTransform>().CanvasBox.Center);
        host.Script.Click(at.X, at.Y);
        host.Step(3);
        Assert.False(popup.IsOpen);
        Assert.Empty(gm.Screens.OpenScreens);
    }
}
