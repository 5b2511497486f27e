/*
 * Exercises the central game state: a new or loaded farm, prices, messages, popups, timers,
 * language, sound and scene changes. Most tests build a GameStart, write fields of its GameManager
 * directly to reach a situation, run a few frames and read the outcome. The frames matter, because
 * much of the state is recomputed or noticed only in the update, at 30 frames a second. Tests that
 * need a save, a language or a sound manager supply it before the game starts.
 */
using System.Collections;
using System.Numerics;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// A fixed clock makes the first connection day a known text.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 10, 30, 0);

    [Fact]
    public void AFirstRunWithNoSaveStartsANewFarm()
    {
        using var game = new GameStart(new HeadlessOptions { Start = Start });
        var gm = game.Gm;
        Assert.Equal(BigInteger.Zero, gm.coin);
        Assert.Equal(new BigInteger(500), gm.honey[0]);
        Assert.All(gm.honey.Skip(1), h => Assert.Equal(BigInteger.Zero, h));
        // Comparing the list of open indices checks both sides at once: field 0 is open and the
        // other 39 are closed.
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 40).Where(i => gm.flowerSts[i]));
        Assert.Equal(1, gm.rank);
        Assert.Equal(DateText.Format(Start), gm.connectDay);
        Assert.Equal(1, gm.conAttendReward1[0]);
        Assert.Equal(0f, gm.totSec);
        Assert.Equal(DateText.Format(game.Host.Clock.Now), gm.LastConnectTime);
        // Quests 59 and 61 start in state 2 on a new farm, unlike the rest.
        Assert.Equal(new[] { 59, 61 }, Enumerable.Range(0, 63).Where(q => gm.questReward[q] == 2));
        Assert.Equal(BigInteger.One, gm.honeyPrice[0]);
        Assert.Equal(5, gm.adsLimitCnt);
        Assert.Equal(43200, gm.OfflineTime);
        Assert.True(game.Host.KeepScreenOn);
        Assert.Equal(30, game.Host.TargetFrameRate);
        Assert.Equal("Finish the tutorial first.", gm.msgScript[0]);
        Assert.All(gm.msgScript, m => Assert.False(string.IsNullOrEmpty(m)));
    }

    /// <summary>
    /// The names are looked up as text, so renaming one of these fields in GameManager compiles but
    /// fails here until the name is changed too.
    /// </summary>
    public static IEnumerable<object[]> Lengths() => new[]
    {
        new object[] { "honey", 20 }, new object[] { "honeyBucket", 21 }, new object[] { "honeyDessert", 22 },
        new object[] { "honeySts", 20 }, new object[] { "honeyBucketSts", 21 }, new object[] { "honeyDessertSts", 22 },
        new object[] { "OriginhoneyPrice", 20 }, new object[] { "OriginhoneyBucketPrice", 21 }, new object[] { "OriginhoneyDessertPrice", 22 },
        new object[] { "flowerSts", 40 }, new object[] { "flowerOpenPrice", 40 }, new object[] { "flowerDistance", 40 },
        new object[] { "flowerGatherAmount3", 40 }, new object[] { "flowers", 40 }, new object[] { "questList", 63 },
        new object[] { "questReward", 63 }, new object[] { "questVal", 63 }, new object[] { "OriginquestTargetVal", 63 },
        new object[] { "QuestHintStr", 63 }, new object[] { "GachaResetOn", 3 }, new object[] { "GachaResetTime", 3 },
        new object[] { "typeEmpl", 3 }, new object[] { "typeEmplPrice", 3 }, new object[] { "Onboarding", 21 },
        new object[] { "msgScript", 16 }, new object[] { "coinUnitArr", 53 }, new object[] { "makeBucketSpeed", 11 },
        new object[] { "StudyStsU", 12 }, new object[] { "StudyStsV", 13 }, new object[] { "DailyMaxCnt", 13 },
        new object[] { "DessertLevel", 22 }, new object[] { "makePassCntLimit", 25 }, new object[] { "deliDessertCntLimit2", 14 },
        new object[] { "emplLevel", 20 }, new object[] { "adsOn3", 3 }, new object[] { "conAttendReward1", 5 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryFixedArrayHasItsLengthAfterStartUp(string field, int length)
    {
        using var game = new GameStart();
        // GetField finds only public fields; a private one or a property gives null and the test
        // throws. ICollection serves arrays of any element type, as well as lists.
        var value = typeof(GameManager).GetField(field)!.GetValue(game.Gm);
        Assert.Equal(length, ((ICollection)value!).Count);
    }

    /// <summary>
    /// The two amounts are added before the division, which drops the remainder. 5000 + 4999 gives
    /// 999, raised to the minimum of 1000; 100000 + 23456 gives 12345.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000)]
    [InlineData(5000, 4999, 1000)]
    [InlineData(123456, 0, 12345)]
    [InlineData(100000, 23456, 12345)]
    public void RewardCoinIsATenthOfTheGoldSpentOnFieldsButAtLeast1000(long open, long up, long expected)
    {
        using var game = new GameStart();
        game.Gm.useCoinFlowerOpen = open;
        game.Gm.useCoinFlowerUp = up;
        // The reward is worked out during a frame, so it is stale until one has run.
        game.Host.Step();
        Assert.Equal(new BigInteger(expected), game.Gm.rewardCoin);
    }

    /// <summary>
    /// The multiplier is 1 with no rebirth, then twice the count in the cases shown: 2 for one and
    /// 6 for three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 6)]
    public void PricesAndQuestTargetsAreAlwaysTheBaseTimesTheRebirthMultiplier(int rebirth, int m)
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.rebirth = rebirth;
        // Prices must be computed from the base table and not from the present price; otherwise
        // this value, or a second call, would distort them.
        gm.honeyPrice[4] = 12345; // a stale saved price is never kept
        gm.ApplyRebirthMultiplier();
        Assert.Equal(m, gm.RebirthMultiplier);
        RebirthTests.AssertPricesAndTargetsTimes(gm, m);
        // Quest 1 has a base target of 100, so three rebirths ask for 600.
        Assert.Equal(new BigInteger(100 * m), gm.questTargetVal[1]);
    }

    [Fact]
    public void ALoadedSaveIsMadeSafe()
    {
        using var folder = new SaveFolder();
        // The save is bad in several ways: negative amounts, dessert level 12, arrays that are too
        // short, and finished quests 2 and 62 with no matching reward state. The questReward array
        // has only 60 entries, so index 62 does not even exist in the file.
        var questList = string.Join(",", Enumerable.Range(0, 63).Select(q => q is 2 or 62 ? "true" : "false"));
        folder.WriteJson("playerData.json", "{ \"honey\": [\"-5\"], \"honeyBucket\": [\"0\", \"0\", \"0\", \"-1\"], "
            + "\"questList\": [" + questList + "], \"questReward\": [" + string.Join(",", new int[60]) + "] }");
        folder.WriteJson("questData.json", """{ "DessertLevel": [0, 0, 0, 12, 9] }""");
        using var game = folder.Start();
        var gm = game.Gm;
        // Level 12 is brought down to 9, and the 9 beside it is left alone.
        Assert.Equal(9, gm.DessertLevel[3]);
        Assert.Equal(9, gm.DessertLevel[4]);
        Assert.Equal(63, gm.questReward.Length);
        // The reward states are filled up to 63 entries, and the two finished quests get state 1
        // from questList.
        Assert.Equal(new[] { 2, 62 }, Enumerable.Range(0, 63).Where(q => gm.questReward[q] == 1));
        Assert.DoesNotContain(2, gm.questReward);
        Assert.Equal(BigInteger.Zero, gm.honey[0]);
        Assert.Equal(BigInteger.Zero, gm.honeyBucket[3]);
    }

    [Fact]
    public void ABackKeyBeforeTheTutorialEndsShowsMessage0ForTwoSecondsAndDropsASecondMessage()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        game.BackKey();
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal("Finish the tutorial first.", gm.MessageBoxText!.Content);

        gm.SetMessage(MsgText.NotEnoughGold); // dropped, not queued
        Assert.Equal("Finish the tutorial first.", gm.MessageBoxText.Content);
        // Two seconds are 60 frames: the box is still up after 59 and gone after one more.
        game.Host.Step(59);
        Assert.True(gm.MessageBox.ActiveSelf);
        game.Host.Step();
        Assert.False(gm.MessageBox.ActiveSelf);
        game.Host.Step(60);
        Assert.False(gm.MessageBox.ActiveSelf); // nothing was queued behind it
        Assert.False(gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void TwoMessagesInOneFrameShowOnlyTheFirst()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.SetMessage(MsgText.NotEnoughGold);
        gm.SetMessage(MsgText.TryLater);
        game.Host.Step();
        Assert.Equal("Not enough gold or diamonds.", gm.MessageBoxText!.Content);
        // A number outside the message table must neither throw nor change the text that is
        // showing.
        gm.SetMessage((MsgText)99); // no such message: nothing happens
        Assert.Equal("Not enough gold or diamonds.", gm.MessageBoxText.Content);
    }

    [Fact]
    public void TheSettingsIgnoreClosingForTheirFirstThreeTenths()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.TutorialSts = true;
        game.BackKey(); // opens the settings
        Assert.True(gm.SettingPopup!.ActiveSelf);
        Assert.True(gm.popupSts);
        Assert.Equal("ver 0.1.0", gm.VerText!.Content);

        // This call comes right after opening and must be ignored, so that the tap that opened the
        // settings cannot also close them.
        gm.CloseSettingPopup();
        Assert.True(gm.SettingPopup.ActiveSelf);
        game.Host.Step(7);
        gm.CloseSettingPopup();
        Assert.True(gm.SettingPopup.ActiveSelf, "still inside the guard after 8 frames");
        // The guard of 0.3 seconds is 9 frames. The try before this falls at 8 frames and the next
        // at 10, one on each side of the limit.
        game.Host.Step(2);
        gm.CloseSettingPopup();
        Assert.False(gm.SettingPopup.ActiveSelf);
        Assert.False(gm.popupSts);
    }

    [Fact]
    public void TheBackKeyClosesTheTopmostThingFirst()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.TutorialSts = true;
        var mini = game.Host.Scenes.ActiveScene!.CreateObject("Mini", active: false);
        // An object made by the test is unknown to the back key until it is tracked.
        gm.TrackScreens([mini]);

        game.BackKey();
        Assert.True(gm.SettingPopup!.ActiveSelf);
        // Lets the settings' closing guard run out first. Otherwise the settings would stay open
        // below because of the guard, and the order would not be tested.
        game.Host.Step(10);
        mini.SetActive(true);
        game.BackKey();
        Assert.False(mini.ActiveSelf);
        Assert.True(gm.SettingPopup.ActiveSelf, "a mini popup and the settings: only the mini popup closes");

        game.BackKey();
        Assert.False(gm.SettingPopup.ActiveSelf);

        var draw = gm.gachaPopup!;
        gm.OpenGachaPopup();
        // Marks a draw as running without starting one. The key must then neither close the draw
        // popup nor fall through to opening the settings.
        draw.gachaStart = true;
        game.BackKey();
        Assert.True(draw.IsOpen, "a running draw keeps the back key from doing anything");
        Assert.False(gm.SettingPopup.ActiveSelf);
    }

    [Fact]
    public void TheDeliveriesWaitForDessertFive()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var deli = game.Host.Scenes.ActiveScene!.CreateObject("Deli", active: false);
        // The popup field is replaced by a bare object, so only the gate in OpenDeliPopup is
        // tested and not the delivery screen.
        gm.DeliPopup = deli;
        gm.OpenDeliPopup();
        Assert.False(deli.ActiveSelf);
        Assert.Equal(gm.msgScript[5], gm.MessageBoxText!.Content);
        // Dessert 5 is the whole condition: with this one flag set, the same call opens the popup
        // that it refused just before.
        gm.honeyDessertSts[5] = true;
        gm.OpenDeliPopup();
        Assert.True(deli.ActiveSelf);
        Assert.True(gm.popupSts);
    }

    [Fact]
    public void PlayTimeStopsPastAnHourAndTheLastOnboardingStepEndsTheChecks()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        // One frame adds about 0.033 seconds and passes 1200, which completes the onboarding flags
        // in one go and stores playStep4 in the settings too.
        gm.PlayTime = 1199.99f;
        game.Host.Step();
        Assert.True(gm.Onboarding.All(o => o));
        Assert.Equal(1, gm.playStep4);
        Assert.Equal(1, game.Host.Settings.GetInt("playStep4"));

        // The first of the two frames takes the time just over 3600, so it comes to rest slightly
        // above the hour and not exactly on it.
        gm.PlayTime = 3599.99f;
        game.Host.Step(2);
        var stopped = gm.PlayTime;
        Assert.True(stopped > 3600f);
        game.Host.Step(5);
        Assert.Equal(stopped, gm.PlayTime);
    }

    [Fact]
    public void TheFirstCardOfAnEmployeeMakesItOwnedAndFreeDrawsComeBackAfterHalfAnHour()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        // One of the two cards is spent on level 1 and the other stays: from level 0 with 2 cards
        // to level 1 with 1.
        gm.emplCard[3] = 2;
        // One frame takes this timer past 1800 seconds, which grants the free draw and sets the
        // timer back to zero. Draw 0 is untouched and shows that the timers are separate.
        gm.GachaResetTime[1] = 1799.99f;
        game.Host.Step();
        Assert.Equal(1, gm.emplLevel[3]);
        Assert.Equal(1, gm.emplCard[3]);
        Assert.True(gm.GachaResetOn[1]);
        Assert.Equal(0f, gm.GachaResetTime[1]);
        Assert.False(gm.GachaResetOn[0]);
    }

    [Fact]
    public void ASecondFarmSceneKeepsTheFirstGameStateAndHandsItTheNewScreens()
    {
        using var game = new GameStart();
        var first = game.Gm;
        // The odd amount marks this state, so it can be recognised after the farm scene is loaded
        // a second time.
        first.coin = 77;
        game.Host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        game.Host.Step(2);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(new BigInteger(77), first.coin);
        // Loading the scene destroys the old screens. The surviving state must point to the new
        // message box, or later messages would go to a destroyed object.
        Assert.False(first.MessageBox!.IsDestroyed);
        first.SetMessage(MsgText.NotEnoughGold);
        Assert.True(first.MessageBox.ActiveSelf);
    }

    [Fact]
    public void TheReviewIsAskedOnceAfterRankSix()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.rank = 7;
        game.Host.Step();
        Assert.True(gm.ReviewPopup!.ActiveSelf);
        Assert.True(gm.review);
        // The button is found by its path, so the popup's object names are part of what this test
        // relies on.
        gm.ReviewPopup.Find("Panel/Buttons/LaterButton")!.GetComponent<Lumenfield.Engine.Ui.Button>()!.Click();
        game.Host.Step(5);
        Assert.False(gm.ReviewPopup.ActiveSelf);
        Assert.False(gm.popupSts);
        gm.GotoReview();
        Assert.Equal(new[] { gm.AOS_Lumenfield }, game.Host.HeadlessPlatform.OpenedUrls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWebPageThatNoBrowserCanOpenShowsItsAddressAndCopiesIt(bool browser)
    {
        // The tutorial is marked as done before the game starts, so that it does not stand in the
        // way of the settings.
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        var platform = game.Host.HeadlessPlatform;
        platform.HasBrowser = browser;
        gm.OpenSettingPopup();
        game.Host.Step(5);
        game.Tap(gm.SettingPopup!.Find("Panel/Items/Links/ForumButton")!);
        // The address is handed to the platform in both cases; the message and the clipboard are
        // used only when no browser takes it.
        Assert.Equal(new[] { gm.ForumUrl }, platform.OpenedUrls);
        Assert.Equal(!browser, gm.MessageBox!.ActiveSelf);
        if (browser)
        {
            Assert.Null(platform.Clipboard);
            return;
        }
        Assert.Equal(gm.ForumUrl, platform.Clipboard);
        Assert.Contains(gm.ForumUrl, gm.MessageBoxText!.Content);
        // Long enough to read the address, then gone.
        game.Host.Step((int)(GameManager.MessageSeconds * 30) + 5);
        Assert.True(gm.MessageBox.ActiveSelf);
        // Together with the step above this makes WebMessageSeconds plus 5 frames. The box must
        // outlast an ordinary message and then close by itself.
        game.Host.Step((int)((GameManager.WebMessageSeconds - GameManager.MessageSeconds) * 30));
        Assert.False(gm.MessageBox.ActiveSelf);
    }

    [Fact]
    public void SleepModeDrawsEveryThirdFrameAndTheUpdateGiftPaysOnce()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        // The same call switches sleep mode on and off. While it is on it also counts as an open
        // popup, so both flags must be cleared together.
        gm.ClickUnDisplay();
        Assert.True(gm.displaySts && gm.popupSts);
        Assert.Equal(3, game.Host.RenderFrameInterval);
        gm.ClickUnDisplay();
        Assert.False(gm.displaySts || gm.popupSts);
        Assert.Equal(1, game.Host.RenderFrameInterval);

        gm.CloseUpdateEvent();
        Assert.True(gm.eventGift);
        Assert.Equal(100, gm.gold);

        // Seven presses up must end at speed 5 and seven down at 0, the two ends of the range.
        for (var i = 0; i < 7; i++) gm.ClickUp();
        Assert.Equal(5f, game.Host.Time.TimeScale);
        for (var i = 0; i < 7; i++) gm.ClickDown();
        Assert.Equal(0f, gm.TimeScale);
    }

    [Fact]
    public void AFinishedCloudLoadRestartsTheGameFromTheStartScene()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        // The flag is only noticed in a frame. The old state is then destroyed and no instance
        // remains, so nothing from before the load can be carried into the start scene.
        gm.loadCloudSts = true;
        game.Host.Step();
        Assert.True(gm.IsDestroyed);
        Assert.False(GameManager.HasInstance);
        Assert.Equal(LumenfieldGame.LoadSceneName, game.Host.Scenes.ActiveScene!.Name);
        Assert.True(game.Host.MemoryLog.Contains("GM.불러오기 성공"));
    }

    [Fact]
    public void TheCameraReadsTheBusyFlagAndTheFieldResearchFromTheGameState()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        Assert.False(Lumenfield.World.CameraGates.Busy());
        Assert.Equal(-1, Lumenfield.World.CameraGates.FieldResearchLevel());
        gm.Screens.Open(gm.SettingPopup); // a screen covers the farm
        // The level is the index of the furthest finished field research: -1 with none, 1 once 0
        // and 1 are at 2. Index 12 is finished as well and must not raise it.
        gm.StudyStsV[0] = gm.StudyStsV[1] = 2;
        gm.StudyStsV[12] = 2; // the move to another town opens no area
        Assert.True(Lumenfield.World.CameraGates.Busy());
        Assert.Equal(1, Lumenfield.World.CameraGates.FieldResearchLevel());
    }

    /// <summary>
    /// A stored choice wins over the device (KO on an en-US device gives Korean). With nothing
    /// stored the device language decides, and French, which is not offered, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("KO", "en-US", "튜토리얼을 먼저 완료해 주세요.", "설정")]
    [InlineData("", "es-ES", "Termina primero el tutorial.", "Ajustes")]
    [InlineData("", "zh-CN", "请先完成新手教程。", "设置")]
    [InlineData("", "fr-FR", "Finish the tutorial first.", "Settings")]
    public void MessagesAndTheSettingsSpeakTheChosenLanguage(string stored, string device, string message0, string title)
    {
        var settings = new Lumenfield.Engine.Platform.MemorySettings();
        if (stored.Length > 0) settings.SetString("Lang", stored);
        using var game = new GameStart(new HeadlessOptions { Settings = settings, DeviceCulture = System.Globalization.CultureInfo.GetCultureInfo(device) });
        Assert.Equal(message0, game.Gm.msgScript[0]);
        Assert.Equal(title, game.Gm.SettingPopup!.Find("Panel/Title")!.GetComponent<Lumenfield.Engine.Ui.Text>()!.Content);
    }

    [Fact]
    public void AMessageBuzzesOnceAndTheSettingsSwitchTheSound()
    {
        // The sound manager must exist before the game starts; a GameStart does not bring one by
        // itself.
        using var game = new GameStart(beforeStart: gm => Lumenfield.Sounds.SoundManager.Create(gm.Host.Scenes.ActiveScene!));
        var sound = Lumenfield.Sounds.SoundManager.Instance;
        // This list keeps growing as sounds play, so it is taken once here and read again after
        // later actions.
        var played = game.Host.SimulatedAudio.EffectsPlayed;
        game.Gm.SetMessage(MsgText.NotEnoughGold);
        game.Gm.SetMessage(MsgText.TryLater); // dropped, and silent
        Assert.Single(played, name => name == sound.Error!.Name);

        var screens = game.Gm.SettingsScreen!;
        Assert.True(screens.MusicIcon.GameObject.ActiveSelf);
        game.Gm.SettingPopup!.Find("Panel/Switches/MusicButton")!.GetComponent<Lumenfield.Engine.Ui.Button>()!.Click();
        game.Host.Step();
        // Only the music goes off: its icon changes, the effects icon stays on, and the click that
        // switched it is still heard.
        Assert.Equal(0, sound.BackAudioOn);
        Assert.Same(sound.OffSprite, screens.MusicIcon.Picture);
        Assert.Same(sound.OnSprite, screens.EffectIcon.Picture);
        Assert.Equal(sound.ButtonClick!.Name, played[^1]);
    }

    [Fact]
    public void TheWholeGameReachesTheFarmWithTheGameStateStartedFirst()
    {
        using var host = new HeadlessHost();
        // Starts the game through its normal entry point and start scene, with no GameStart
        // helper, so the real order of start-up is tested.
        LumenfieldGame.Start(host, new GameOptions { SkipStart = true });
        // The scene change takes an unknown number of frames, so the test waits for the farm
        // scene, with 600 as the limit.
        host.StepUntil(() => host.Scenes.ActiveScene?.Name == LumenfieldGame.MainSceneName, 600);
        host.Step(2);
        var gm = GameManager.Instance;
        Assert.Equal(new BigInteger(500), gm.honey[0]);
        Assert.False(string.IsNullOrEmpty(gm.msgScript[6]));
        Assert.True(gm.SettingsScreen!.MusicIcon.GameObject.ActiveSelf, "the sound manager from the start screen took the switches");
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
