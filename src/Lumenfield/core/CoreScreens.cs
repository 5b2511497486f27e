using Lumenfield.Core.Ui;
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

    /// <summary>Rows of "SettingLang".</summary>
    public enum Row
    {
        Title, Language, Forum, Rate, OtherGame1, OtherGame2, Sleep, Quit, ReviewText, ReviewRate, ReviewLater, Music, Effects,
    }

    // The music and effects switch icons; hidden until the sound manager shows its on/off pictures in them.
    [Bind] public Image MusicIcon = null!;
    [Bind] public Image EffectIcon = null!;
    [Bind] public Text VerText = null!;

    private GameManager Gm => Game;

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
    public void Quit() => Gm.ClickQuitButton();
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
        if (!gm.TutorialSts) gm.SetMessage(0);
        else if (!gm.popupSts) gm.OpenSettingPopup();
    }
}

/// <summary>The message box: two seconds of text over everything.</summary>
public sealed class MessageBox : Screen
{
    [Bind] public Text Text = null!;
}
