using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>The farm is busy while any screen covering it is open, however many are stacked, and the back key closes the top one.</summary>
public class ScreenNestingTests
{
    // A small screen made by the recipe in tables/screens/README.md, as a maintainer would add one.
    private const string AboutFile = """
        screen AboutPopup component=AboutScreen layer=46
          Blocker blocker
          Panel panel anchor=center size=320,300 fill=cream border=bark
            Title label anchor=top pos=0,18 size=220,44 text=UiLang:Version font=title color=bark
            Body label anchor=top pos=0,80 size=260,40 text=UiLang:Language color=ink
            Hive image anchor=top pos=0,140 size=96,96 picture=hive
            @CloseButton button anchor=topright pos=-14,14 size=48,48 value=X font=heading style=danger action=Close
        """;

    private static GameStart Farm(string? about = null)
    {
        var texts = new MemoryTextAssets(FolderTextAssets.BesideProgram());
        if (about is not null) texts.Set("screens/About", about);
        var game = new GameStart(new HeadlessOptions { Texts = texts });
        game.Gm.TutorialSts = true;
        game.Host.Step(2);
        return game;
    }

    /// <summary>The farm's side buttons, which step aside while the farm is busy.</summary>
    private static SceneObject SideButtons(GameManager gm) => gm.SettingPopup!.Scene.Find("StaffButtonsCanvas/StaffButtons")!;

    private static SceneObject Node(SceneObject screen, string path) => screen.Find(path) ?? throw new InvalidOperationException(path);

    [Fact]
    public void ClosingAPopupOverTheSettingsLeavesTheFarmBusyUntilTheSettingsClose()
    {
        using var game = Farm();
        var gm = game.Gm;
        var side = SideButtons(gm);
        Assert.True(side.ActiveSelf);

        game.Tap(gm.SettingPopup!.Scene.Find("SettingGearCanvas/SettingGear/SettingButton")!);
        game.Host.Step(12); // past the settings' guard against the tap that opened them
        game.Tap(Node(gm.SettingPopup, "Panel/Items/LangButton"));
        Assert.True(gm.LangPopup!.ActiveSelf);
        Assert.Equal([gm.SettingPopup, gm.LangPopup], gm.Screens.OpenScreens.TakeLast(2));

        game.Tap(gm.LangPopup.RequireComponent<Lumenfield.Localisation.LangPopup>().CloseButton.GameObject);
        Assert.False(gm.LangPopup.ActiveSelf);
        Assert.True(gm.SettingPopup.ActiveSelf);
        Assert.True(gm.popupSts, "the settings still cover the farm");
        Assert.False(side.ActiveSelf, "the side buttons stay away while the settings are open");

        game.BackKey();
        Assert.False(gm.SettingPopup.ActiveSelf);
        Assert.False(gm.popupSts);
        game.Host.Step();
        Assert.True(side.ActiveSelf);
    }

    /// <summary>A button by its node's name, anywhere under a screen.</summary>
    private static Button NamedButton(SceneObject screen, string name)
    {
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.GameObject.Name == name);
    }

    /// <summary>Screens opened from the settings (and from the cloud screen over them): the buttons tapped, then the screen each opens.</summary>
    public static TheoryData<string[], string> OpenedFromTheSettings => new()
    {
        { ["HistoryButton"], nameof(GameManager.HistoryPopup) },
        { ["TransferButton"], nameof(GameManager.SaveExchangePopup) },
        { ["CloudButton"], nameof(GameManager.SaveCloudDataPopup) },
        { ["CloudButton", "BoardButton"], nameof(GameManager.LeaderboardPopup) },
    };

    [Theory]
    [MemberData(nameof(OpenedFromTheSettings))]
    public void EachScreenOpenedOverTheSettingsCoversTheFarmAndClosesBackToThem(string[] taps, string popup)
    {
        using var game = new Lumenfield.Tests.Cloud.CloudGame();
        var gm = game.Gm;
        var host = game.Host;
        var side = SideButtons(gm);
        var screen = (SceneObject)typeof(GameManager).GetField(popup)!.GetValue(gm)!;
        void OpenByTaps()
        {
            host.Tap(gm.SettingPopup!.Scene.Find("SettingGearCanvas/SettingGear/SettingButton")!);
            host.Step(12); // past the settings' guard against the tap that opened them
            var under = gm.SettingPopup;
            foreach (var name in taps)
            {
                host.Tap(NamedButton(under, name).GameObject);
                under = gm.Screens.OpenScreens[^1];
            }
            Assert.Same(screen, under);
            game.Settle();
            host.Step();
            Assert.False(side.ActiveSelf, "the farm's side buttons step aside");
        }

        // The screen covers the farm by itself: with the settings under it closed (as an import closes
        // them), the farm stays busy until the screen closes too.
        OpenByTaps();
        gm.Screens.Close(gm.SettingPopup);
        for (var i = 1; i < taps.Length; i++) gm.Screens.Close(gm.Screens.OpenScreens[^2]);
        Assert.True(gm.popupSts, "the screen covers the farm without the settings");
        host.Tap(NamedButton(screen, "CloseButton").GameObject);
        Assert.False(gm.popupSts);

        OpenByTaps();

        // Each close button in turn, the last opened first: the settings still cover the farm.
        for (var i = taps.Length; i > 0; i--)
        {
            var top = gm.Screens.OpenScreens[^1];
            host.Tap(NamedButton(top, "CloseButton").GameObject);
            Assert.False(top.ActiveSelf);
        }
        Assert.Same(gm.SettingPopup, gm.Screens.OpenScreens[^1]);
        Assert.True(gm.popupSts, "the settings still cover the farm");
        host.Step();
        Assert.False(side.ActiveSelf);

        host.Tap(NamedButton(gm.SettingPopup!, "CloseButton").GameObject);
        Assert.False(gm.popupSts);
        host.Step();
        Assert.True(side.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyGoesToEachOpenScreenInTurnAndThenOpensTheSettings()
    {
        using var game = Farm();
        var gm = game.Gm;
        // The storage from the bottom menu, the rebirth popup over it.
        game.Tap(gm.popupManager!.BottonRect[0]!.GameObject, 5);
        gm.OpenRebirthPopup();
        game.Host.Step(2);
        Assert.True(gm.MainInfoPopup!.ActiveSelf && gm.RebirthPopup!.ActiveSelf);

        game.BackKey();
        Assert.False(gm.RebirthPopup.ActiveSelf);
        Assert.True(gm.MainInfoPopup.ActiveSelf);
        Assert.True(gm.popupSts);
        game.BackKey();
        Assert.False(gm.MainInfoPopup.ActiveSelf);
        Assert.Equal(-1, gm.popupManager.OpenNum);
        Assert.False(gm.popupSts);
        game.BackKey();
        Assert.True(gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void AScreenAddedByTheRecipeOpensOverTheSettingsAndClosesBackToThem()
    {
        using var game = Farm(AboutFile);
        var gm = game.Gm;
        var about = AboutScreen.Build(gm.SettingPopup!.Scene, gm);
        Assert.Equal(gm.Screens, about.Game.Screens);
        Assert.Equal("Version", Node(about.Root, "Panel/Title").RequireComponent<Text>().Content);
        Assert.Equal("Language", Node(about.Root, "Panel/Body").RequireComponent<Text>().Content);
        Assert.NotNull(Node(about.Root, "Panel/Hive").RequireComponent<Image>().Picture);

        gm.OpenSettingPopup();
        game.Host.Step(12);
        about.Open(); // what a settings button with action=About would call
        game.Host.Step();
        Assert.True(about.IsOpen);
        game.Tap(about.CloseButton.GameObject);
        Assert.False(about.IsOpen);
        Assert.True(gm.SettingPopup.ActiveSelf);
        Assert.True(gm.popupSts, "the settings still cover the farm");
        Assert.False(SideButtons(gm).ActiveSelf);

        about.Open();
        game.Host.Step();
        game.BackKey();
        Assert.False(about.IsOpen);
        Assert.True(gm.SettingPopup.ActiveSelf);
        game.BackKey();
        Assert.False(gm.popupSts);
    }
}

/// <summary>The component of the recipe's screen: its close button, and how the settings would open it.</summary>
public sealed class AboutScreen : Screen
{
    [Bind] public Button CloseButton = null!;

    public static AboutScreen Build(Scene scene, GameManager gm)
    {
        var about = ScreenBuilder.Build<AboutScreen>(scene, "About", gm);
        gm.Screens.Track(about.Root);
        return about;
    }

    public void Open() => Game.Screens.Open(Root, click: true);

    public void Close() => Game.Screens.Close(Root, click: true);
}
