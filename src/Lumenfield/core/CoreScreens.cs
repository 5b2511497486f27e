using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

/// <summary>
/// The screens the game state owns, built once with the scene from their files under tables/screens:
/// the settings and the gear that opens them, the review request, the rebirth popup, the message box
/// and the notice that progress is not being saved.
/// </summary>
public static class CoreScreens
{
    /// <summary>The layer of the farm's own buttons and counters, under every screen.</summary>
    public const int HudOrder = 20;

    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var service = gm.Screens;
        var settings = ScreenBuilder.Build<SettingsScreen>(scene, "Settings", gm);
        gm.SettingsScreen = settings;
        gm.SettingPopup = settings.Root;
        gm.VerText = settings.VerText;
        service.Track(settings.Root);
        settings.quitAsk = ScreenBuilder.Build<QuitAsk>(scene, "QuitAsk", gm);
        service.Track(settings.quitAsk.Root);

        var review = ScreenBuilder.Build<ReviewScreen>(scene, "Review", gm);
        gm.ReviewPopup = review.Root;
        service.Track(review.Root);

        var rebirth = ScreenBuilder.Build<RebirthPopup>(scene, "Rebirth", gm);
        gm.RebirthPopup = rebirth.Root;
        gm.RebirthEff1 = rebirth.Star1.GameObject;
        gm.RebirthEff2 = rebirth.Star2.GameObject;
        gm.RebirthValueText = rebirth.Value;
        gm.rebirthScreen = rebirth;
        service.Track(rebirth.Root);

        ScreenBuilder.Build<SettingGear>(scene, "SettingGear", gm);
        ScreenBuilder.Build<SaveFailNotice>(scene, "SaveFailNotice", gm);

        var message = ScreenBuilder.Build<MessageBox>(scene, "MessageBox", gm);
        gm.MessageBox = message.Root;
        gm.MessageBoxText = message.Text;
    }
}

/// <summary>The settings screen: sound switches, language, sleep mode, links and quit.</summary>
public sealed class SettingsScreen : Screen
{
    public const string TableName = "SettingLang";

    /// <summary>Keys of the rows of "SettingLang".</summary>
    public enum Row
    {
        Title, Language, Forum, Rate, OtherGame1, OtherGame2, Sleep, Quit, ReviewText, ReviewRate, ReviewLater, Music, Effects,
    }

    // The music and effects switch icons; hidden until the sound manager shows its on/off pictures in them.
    [Bind] public Image MusicIcon = null!;
    [Bind] public Image EffectIcon = null!;
    [Bind] public Text VerText = null!;
    [Bind] public Text ScaleText = null!;

    private GameManager Gm => Game;
    private DesktopValues _desk = new();

    public override void OnBuilt() => _desk = DesktopValues.Load(Host.Texts, Host.Log);

    /// <summary>The canvas size shown on its row, in the language chosen.</summary>
    protected override void Update() =>
        ScaleText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localisation.LocalManager.Ui(Localisation.UiText.CanvasScale), _desk.ScaleOf(Host.Settings));

    /// <summary>The next canvas size; the window follows it on a desktop.</summary>
    public void Scale()
    {
        UiHelpers.Click();
        Host.Settings.SetInt(DesktopValues.ScaleSetting, _desk.NextScale(_desk.ScaleOf(Host.Settings)));
    }

    /// <summary>The settings' own close keeps its guard against the tap that opened them, for the back key too.</summary>
    public override void Back() => Gm.CloseSettingPopup();

    public void Close() => Gm.CloseSettingPopup();
    public void Sound(int channel) => Gm.ToggleSound(channel);
    public void Language() => Gm.OpenLangPopup();
    public void Sleep() => Gm.ClickUnDisplay();
    public void Cloud() => Gm.OpenSaveCloudDataPopup();
    public void Transfer() => Gm.OpenSaveExchangePopup();
    public void History() => Gm.OpenHistoryPopup();
    public void Forum() => Gm.ClickForumPage();
    public void Review() => Gm.ClickLumenfieldReview();
    public void OtherGame(int n) => Gm.ClickOtherGameSetting(n);

    /// <summary>Asks once before quitting; the game quits only from the question's own button.</summary>
    public QuitAsk? quitAsk;

    public void Quit()
    {
        if (quitAsk is null) Gm.ClickQuitButton();
        else quitAsk.Ask();
    }
}

/// <summary>The question before the game quits: stay (the back key too), or quit.</summary>
public sealed class QuitAsk : Screen
{
    [Bind] public Engine.Ui.Text AskText = null!;

    public void Ask()
    {
        var gm = Game;
        var limit = gm.GetHour(gm.OfflineTime) + "h " + gm.GetMinute(gm.OfflineTime) + "m";
        AskText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localisation.LocalManager.Ui(Localisation.UiText.QuitAway), limit);
        gm.Screens.Open(Root, click: true);
    }

    public void Stay() => Game.Screens.Close(Root, click: true);

    public void Quit()
    {
        Game.Screens.Close(Root, click: true);
        Game.ClickQuitButton();
    }

    public override void Back() => Stay();
}

/// <summary>The review request: later, or rate the game.</summary>
public sealed class ReviewScreen : Screen
{
    public override void Back() => Game.CloseReviewPopup();
    public void Later() => Game.CloseReviewPopup();
    public void Rate() => Game.GotoReview();
}

/// <summary>The gear on the farm that opens the settings.</summary>
public sealed class SettingGear : Screen
{
    /// <summary>Like the back key: locked while the tutorial runs, and never over another popup.</summary>
    public void Open()
    {
        var gm = Game;
        if (!gm.TutorialSts) gm.SetMessage(MsgText.TutorialFirst);
        else if (!gm.popupSts) gm.OpenSettingPopup();
    }
}

/// <summary>The message box: two seconds of text over everything.</summary>
public sealed class MessageBox : Screen
{
    [Bind] public Text Text = null!;
}
