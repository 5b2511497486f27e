/*
 * Checks the sleep cover from outside, by running a headless game, stepping its host frame by
 * frame and reading the panel's fields and the render interval. Most tests start from Asleep,
 * which hands over a game already covered, and then touch the slider, press back or feed the panel
 * a fixed time or battery reading. The offline time display is tested here too, on a game that is
 * awake. Input scripted on the host takes effect only in a following step, so assertions come
 * after one.
 */
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Sleep;

public class SleepModeTests
{
    /// <summary>
    /// The tutorial flag is set before the game starts, and one frame runs after the click so the
    /// cover is up when the panel is fetched. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    private static (GameStart Game, SleepModePopup Panel) Asleep()
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Gm.ClickUnDisplay();
        game.Host.Step();
        return (game, game.Gm.SleepModePopup!.GetComponent<SleepModePopup>()!);
    }

    // The slider track, in canvas units (the headless screen is the canvas).
    private const float SliderLeft = 75, SliderRight = 375, SliderY = 795;

    [Fact]
    public void SleepDrawsEveryThirdFrameAndHoldingTheSliderDrawsEveryFrame()
    {
        var (game, panel) = Asleep();
        using var _ = game;
        Assert.True(game.Gm.displaySts);
        Assert.True(game.Gm.SleepModePopup!.ActiveSelf);
        Assert.Equal(3, game.Host.RenderFrameInterval);

        // Five units inside the track's left end, so the press lands at x 80, where the handle
        // rests.
        game.Host.Script.MoveTo(SliderLeft + 5, SliderY).Press();
        game.Host.Step(2);
        Assert.True(panel.sliderTouch);
        Assert.Equal(1, game.Host.RenderFrameInterval);

        // Let go halfway: the slider snaps back and sleep goes on.
        game.Host.Script.MoveTo(200, SliderY);
        // At x 200 the finger is (200 - 75) / 300, about 42 percent along the track, so letting go
        // must not wake the game.
        game.Host.Step();
        Assert.InRange(panel.HandleIcon!.Rect.CanvasBox.Center.X, 195f, 205f); // the bee rides under the finger
        game.Host.Script.Release();
        game.Host.Step(2);
        Assert.False(panel.sliderTouch);
        Assert.Equal(0f, panel.SleepSlider!.Value);
        Assert.True(game.Gm.displaySts);
        Assert.Equal(3, game.Host.RenderFrameInterval);
    }

    [Fact]
    public void SlidingToTheEndWakesTheGame()
    {
        var (game, _) = Asleep();
        using var __ = game;
        game.Host.Script.MoveTo(SliderLeft + 5, SliderY).Press();
        game.Host.Step();
        // Twenty units past the right end, with the finger still down: the assertions run before
        // the release, so reaching the end is what wakes the game.
        game.Host.Script.MoveTo(SliderRight + 20, SliderY);
        game.Host.Step(2);
        Assert.False(game.Gm.displaySts);
        Assert.False(game.Gm.SleepModePopup!.ActiveSelf);
        Assert.False(game.Gm.popupSts);
        Assert.Equal(1, game.Host.RenderFrameInterval);
        game.Host.Script.Release();
        game.Host.Step();
    }

    [Fact]
    public void EscapeLeavesSleepMode()
    {
        var (game, _) = Asleep();
        using var __ = game;
        game.BackKey();
        Assert.False(game.Gm.displaySts);
        Assert.Equal(1, game.Host.RenderFrameInterval);
        // The same back press must not also open the settings.
        Assert.False(game.Gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void TheClockHasNoLeadingZeroOnTheHour()
    {
        var (game, panel) = Asleep();
        using var _ = game;
        panel.ShowClock(new DateTime(2026, 1, 5, 9, 5, 0));
        Assert.Equal("9:05", panel.TimeText!.Content);
        panel.ShowClock(new DateTime(2026, 1, 5, 21, 40, 0));
        Assert.Equal("21:40", panel.TimeText.Content);
    }

    [Theory]
    // level, status -> state icon shown, low-battery look, text
    [InlineData(0.15f, BatteryStatus.Discharging, true, true, "15%")]
    [InlineData(0.15f, BatteryStatus.Charging, true, false, "15%")]
    [InlineData(0.6f, BatteryStatus.Full, true, false, "60%")]
    [InlineData(0.6f, BatteryStatus.Discharging, false, false, "60%")]
    public void TheBatteryShowsItsLevelAndState(float level, BatteryStatus status, bool icon, bool low, string text)
    {
        var (game, panel) = Asleep();
        using var _ = game;
        panel.ShowBattery(new BatteryInfo(level, status));
        Assert.Equal(icon, panel.batteryStateImg!.GameObject.ActiveSelf);
        // The picture matters only while the icon is shown; at 60 percent and discharging it is
        // hidden.
        if (icon) Assert.Same(low ? panel.fewStateSprite : panel.chargeStateSprite, panel.batteryStateImg.Picture);
        Assert.Equal(low ? panel.FewColor : panel.NormalColor, panel.batteryLevelImg!.Color);
        Assert.Equal(level, panel.batteryLevelImg.FillAmount);
        Assert.Equal(text, panel.BatteryText!.Content);
    }

    [Fact]
    public void AnUnknownBatteryLeavesTheDisplayAsItWas()
    {
        var (game, panel) = Asleep();
        using var _ = game;
        panel.ShowBattery(new BatteryInfo(0.5f, BatteryStatus.Discharging));
        // A charge of 0.9 differs from the 0.5 already shown, so a reading wrongly let through
        // would change the text and the stored level.
        panel.ShowBattery(new BatteryInfo(0.9f, BatteryStatus.NotCharging));
        panel.ShowBattery(BatteryInfo.None);
        Assert.Equal("50%", panel.BatteryText!.Content);
        Assert.Equal(0.5f, panel.batteryLevel);
    }

    /// <summary>
    /// Leftover seconds are dropped: 14399 is 3:59:59 and shows 3:59. The picture follows the whole
    /// time, not the wrapped hour: 90000 seconds is 25 hours, shown as 1:00 but still with picture
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(43200, 3, "12:00")]
    [InlineData(14399, 0, "3:59")]
    [InlineData(14400, 1, "4:00")]
    [InlineData(21599, 1, "5:59")]
    [InlineData(28799, 2, "7:59")]
    [InlineData(90000, 3, "1:00")] // the hour wraps at 24
    public void TheOfflineDisplayShowsHoursMinutesAndAQuarterClock(int seconds, int quarter, string text)
    {
        using var game = new GameStart();
        var image = BoostManager.Instance.FlowerObj1!.GetComponent<OfflineImage>()!;
        image.Refresh(seconds);
        Assert.Equal(text, image.TimeText!.Content);
        Assert.Same(image.TimeSprite[quarter], image.TimeImage!.Picture);
    }
}
