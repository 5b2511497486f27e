using System.Numerics;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The message box, the back key, the settings screen and the small screens opened and closed here.
public sealed partial class GameManager
{
    /// <summary>Display text of the gold held.</summary>
    public string GetCoinText() => AmountText.Format(coin);

    /// <summary>Display text of any amount, with two decimals.</summary>
    public string GetObjectText(BigInteger value) => AmountText.Format(value);

    public string GetHour(float t) => TimeText.Hour(t);
    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);

    /// <summary>Shows message n for two seconds with the error sound; a message while one is shown is dropped.</summary>
    public void SetMessage(MsgText message)
    {
        var n = (int)message;
        if ((uint)n >= (uint)msgScript.Length)
        {
            Log.Warn($"message {n} does not exist");
            return;
        }
        ShowMessage(msgScript[n] ?? "", MessageSeconds);
    }

    /// <summary>Shows a text in the message box as <see cref="SetMessage"/> does: the tutorial's reasons are language texts of their own.</summary>
    public void SetMessageText(string text) => ShowMessage(text, MessageSeconds);

    /// <summary>Shows a text in the message box for <paramref name="seconds"/>; ignored while another message is up.</summary>
    private void ShowMessage(string text, float seconds)
    {
        if (MessageBox is not { IsDestroyed: false } box || box.ActiveSelf) return;
        PlayErrorSound();
        if (MessageBoxText is not null) MessageBoxText.Content = text;
        Screens.Open(box, busy: false);
        Host.Scheduler.AddDelayed(seconds, _closeMessage ??= CloseMessage);
    }

    /// <summary>
    /// Opens a web page in the player's browser. Where no browser can be started the page is not lost:
    /// its address goes to the clipboard and the message box shows it.
    /// </summary>
    public void OpenWebPage(string url)
    {
        if (string.IsNullOrEmpty(url) || Host.Platform.OpenUrl(url)) return;
        var copied = Host.Platform.SetClipboardText(url);
        ShowMessage(Format(copied ? UiText.WebPageCopied : UiText.WebPageAddress, url), WebMessageSeconds);
    }

    public void CloseMessage() => Screens.Close(MessageBox);

    /// <summary>The back key (Escape): closes the topmost thing open, or opens the settings.</summary>
    private void BackKey()
    {
        if (!TutorialSts)
        {
            // The error sound once: with the message when it shows, on its own when one is already up.
            if (IsShown(MessageBox)) PlayErrorSound();
            SetMessage(MsgText.TutorialFirst);
            return;
        }
        // Each open screen answers the key itself (the draw waits while it runs, the credit until it is
        // counted, the sleep cover wakes); with none open, the key opens the settings.
        if (!Screens.Back()) OpenSettingPopup();
    }

    /// <summary>Screens the back key closes, latest opened first; the screen service follows when each is shown and hidden.</summary>
    public void TrackScreens(IEnumerable<Engine.Scene.SceneObject?> screens)
    {
        foreach (var s in screens) Screens.Track(s);
    }

    public void OpenSettingPopup()
    {
        if (VerText is not null) VerText.Content = "ver " + Host.Platform.AppVersion;
        PlayClickSound();
        OpenPopup(SettingPopup);
        // FrameStep lowers this only while the settings are shown. At 0.3 s and the target of 30
        // frames a second, closing is refused for about nine frames.
        settingPopupTime = SettingGuardSeconds;
    }

    /// <summary>Ignored for the first 0.3 s, so the tap that opened the settings does not close them.</summary>
    public void CloseSettingPopup()
    {
        if (settingPopupTime > 0f) return;
        PlayClickSound();
        ClosePopup(SettingPopup);
    }

    public void OpenSellerPopup()
    {
        PlayClickSound();
        OpenPopup(SellerPopup);
        Show(RedDot(7), false);
    }

    public void CloseSellerPopup()
    {
        PlayClickSound();
        ClosePopup(SellerPopup);
    }

    public void OpenMainInfoPopup()
    {
        PlayClickSound();
        OpenPopup(MainInfoPopup);
        MainInfo?.ListSet(0);
    }

    public void OpenMakingPopup()
    {
        PlayClickSound();
        OpenPopup(MakingPopupObj);
    }

    public void OpenMakeLevelPopup() => OpenPopup(MakeLevelPopup);
    public void CloseMakeLevelPopup() => ClosePopup(MakeLevelPopup);

    public void OpenGachaPopup()
    {
        if (!TutorialSts) return;
        PlayClickSound();
        OpenPopup(GachaPopupObj);
    }

    /// <summary>Refused while a draw is running.</summary>
    public void CloseGachaPopup()
    {
        if (gachaPopup is { gachaStart: true }) return;
        PlayClickSound();
        ClosePopup(GachaPopupObj);
    }

    public void OpenRebirthPopup() => OpenPopup(RebirthPopup);

    public void CloseRebirthPopup()
    {
        ClosePopup(RebirthPopup);
        Show(RebirthEff1, false);
        Show(RebirthEff2, false);
    }

    public void OpenFreeGoldPopup()
    {
        PlayClickSound();
        OpenPopup(FreePopup1);
    }

    public void CloseFreeGoldPopup()
    {
        PlayClickSound();
        ClosePopup(FreePopup1);
    }

    /// <summary>Reward popups 1-3; other types do nothing.</summary>
    public void OpenAdsPopup(int type)
    {
        // Keeps AdsPopup below from seeing other numbers: its default arm would return AdsPopup3
        // for a 0 or a 7.
        if (type is < 1 or > 3) return;
        PlayClickSound();
        OpenPopup(AdsPopup(type));
        if (type == 3)
        {
            HideEffect(1);
            Show(RedDot(8), false);
        }
        else HideEffect(0);
    }

    public void CloseAdsPopup(int type)
    {
        if (type is < 1 or > 3) return;
        PlayClickSound();
        ClosePopup(AdsPopup(type));
    }

    private Engine.Scene.SceneObject? AdsPopup(int type) => type switch { 1 => AdsPopup1, 2 => AdsPopup2, _ => AdsPopup3 };

    public void OpenBuff0Popup() => OpenBuffPopup(Buff0Popup, BoostItem0Sts);
    public void OpenBuff1Popup() => OpenBuffPopup(Buff1Popup, BoostItem1Sts);
    public void OpenBuff4Popup() => OpenBuffPopup(Buff4Popup, BoostItem4Sts);
    public void CloseBuff0Popup() => ClosePopup(Buff0Popup);
    public void CloseBuff1Popup() => ClosePopup(Buff1Popup);
    public void CloseBuff4Popup() => ClosePopup(Buff4Popup);

    /// <summary>
    /// A buff that is already running does not open its popup again, and none opens before the
    /// tutorial is done.
    /// </summary>
    private void OpenBuffPopup(Engine.Scene.SceneObject? popup, bool running)
    {
        if (!TutorialSts || running) return;
        OpenPopup(popup);
    }

    private void OpenPopup(Engine.Scene.SceneObject? popup) => Screens.Open(popup);

    private void ClosePopup(Engine.Scene.SceneObject? popup) => Screens.Close(popup);

    /// <summary>Deliveries open once dessert kind 5 is unlocked; before that, message 5.</summary>
    public void OpenDeliPopup()
    {
        if (!honeyDessertSts[5])
        {
            SetMessage(MsgText.DeliveryLocked);
            return;
        }
        OpenPopup(DeliPopup);
    }

    public void CloseDeliPopup() => ClosePopup(DeliPopup);
    public void OpenDailyQuestPopup() => OpenPopup(DailyQuestPopup);
    public void CloseDailyQuestPopup() => ClosePopup(DailyQuestPopup);
    public void OpenRepeatQuestPopup() => OpenPopup(RepeatQuestPopup);
    public void CloseRepeatQuestPopup() => ClosePopup(RepeatQuestPopup);

    public void OpenQuestRewardPopup(int diaCnt)
    {
        if (QeustRewardDiaText is not null) QeustRewardDiaText.Content = "x" + diaCnt;
        OpenPopup(QuestRewardPopup);
    }

    public void CloseQuestRewardPopup() => ClosePopup(QuestRewardPopup);

    public void OpenInappPassPopup()
    {
        OpenPopup(InappPassPopupObj);
        Show(RedDot(19), false);
        Show(RedDot(21), false);
        Show(RedDot(22), false);
    }

    public void OpenLangPopup() => OpenPopup(LangPopup);
    public void CloseLangPopup() => ClosePopup(LangPopup);
    public void OpenSaveCloudDataPopup() => OpenPopup(SaveCloudDataPopup);
    public void CloseSaveCloudDataPopup() => ClosePopup(SaveCloudDataPopup);
    public void CloseHintBox() => Show(QuestHintBox, false);
    public void CloseReviewPopup() => ClosePopup(ReviewPopup);

    public void GotoReview()
    {
        CloseReviewPopup();
        OpenWebPage(AOS_Lumenfield);
    }

    /// <summary>Sleep mode: only every third frame is drawn while it is on, and the game wakes at the sleep pace.</summary>
    public void ClickUnDisplay()
    {
        PlayClickSound();
        if (displaySts)
        {
            displaySts = false;
            Host.RenderFrameInterval = 1;
            Host.FramesPerWake = 1;
            SaveEverySeconds = 0f;
            ClosePopup(SleepModePopup);
        }
        else
        {
            displaySts = true;
            Host.RenderFrameInterval = 3;
            // The settings it was opened from are closed, so waking returns to the farm.
            ClosePopup(SettingPopup);
            OpenPopup(SleepModePopup);
        }
    }

    /// <summary>The update gift: 100 diamonds, once.</summary>
    public void CloseUpdateEvent()
    {
        Show(RebirthEff1, false);
        Show(RebirthEff2, false);
        ClosePopup(EventGiftPopup);
        eventGift = true;
        gold += UpdateGiftDiamonds;
        if (EffManager.HasInstance) EffManager.Instance.ShowEffect(4);
    }

    public void ClickOtherGameSetting(int input)
    {
        var url = input switch { 0 => AOS_Briarmoss, 1 => AOS_Kettlewick, _ => null };
        if (url is null) return;
        PlayClickSound();
        OpenWebPage(url);
    }

    public void ClickForumPage()
    {
        PlayClickSound();
        OpenWebPage(ForumUrl);
    }

    public void ClickLumenfieldReview()
    {
        PlayClickSound();
        OpenWebPage(AOS_Lumenfield);
    }

    public void ClickQuitButton()
    {
        Log.Info("Application Quit");
        Host.Platform.Quit();
    }

    public void OnAudioReset()
    {
        Log.Info("OnAudioReset");
        Host.Audio.Reset();
    }

    // Developer controls of the test panel.
    public void ClickCoinPlus(int num) => coin += num;
    public void ClickCoinPlus2() => coin *= 2;
    public void ClickGoldPlus(int num) => gold += num;
    public void ClickUpgradeCoin(int num) => upgradeCoin += num;
    public void ClickCoinInit() => coin = 0;

    /// <summary>
    /// Together with ClickDown this moves in steps of 1 within 0..5: from 4 a press gives 5, and
    /// the next changes nothing. Both then copy the value to the engine clock.
    /// </summary>
    public void ClickUp()
    {
        if (TimeScale < 5f) TimeScale += 1f;
        Time.TimeScale = TimeScale;
    }

    public void ClickDown()
    {
        if (TimeScale > 0f) TimeScale -= 1f;
        Time.TimeScale = TimeScale;
    }

    /// <summary>
    /// Silent when no sound manager exists, so callers need no check of their own.
    /// </summary>
    private static void PlayErrorSound()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffError();
    }

    private static void PlayClickSound()
    {
        UiHelpers.Click();
    }

    /// <summary>The settings' music (0) and effects (1) switches.</summary>
    internal void ToggleSound(int channel)
    {
        // Played before the switch changes, so the press that mutes the effects is still requested
        // while they are on.
        PlayClickSound();
        if (SoundManager.HasInstance) SoundManager.Instance.SetMuteSound(channel);
    }

    /// <summary>The sound manager shows its on/off pictures in the settings' switch icons.</summary>
    private void ConnectSoundSwitches()
    {
        if (SettingsScreen is not { } settings || !SoundManager.HasInstance) return;
        var sound = SoundManager.Instance;
        sound.BackMuteImage = settings.MusicIcon;
        sound.EffMuteImage = settings.EffectIcon;
        settings.MusicIcon.GameObject.SetActive(true);
        settings.EffectIcon.GameObject.SetActive(true);
    }

    /// <summary>
    /// An index outside RedDots gives null, which Show ignores, so callers can pass fixed numbers
    /// whatever the array's length.
    /// </summary>
    private Engine.Scene.SceneObject? RedDot(int i) => (uint)i < (uint)RedDots.Length ? RedDots[i] : null;

    private static void HideEffect(int n)
    {
        if (EffManager.HasInstance) EffManager.Instance.HideEffect(n);
    }
}
