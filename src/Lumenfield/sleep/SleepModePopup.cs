using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Sleep;

/// <summary>
/// The sleep panel: a dark cover with the clock and the battery, drawn every third frame while the
/// farm keeps working underneath. The game wakes only a few times a second meanwhile and runs the
/// frames due since its last wake back to back, each as long as awake: a field drops the time beyond
/// a batch's wait and a bee its overshoot at the hive, so longer frames would make less honey. Holding
/// the slider wakes it for every frame, so the slide follows the finger. Nobody watches the farm meanwhile,
/// so it is saved at the sleep pace's slower rate. Sliding the bee to the end of
/// the track wakes the game.
/// </summary>
public sealed class SleepModePopup : Screen
{
    public const float LowBattery = 0.2f;
    public const int SleepInterval = 3;

    public Slider? SleepSlider;
    /// <summary>The slider is being held.</summary>
    public bool sliderTouch;
    [Bind] public Text? TimeText;
    [Bind] public Text? BatteryText;
    public float batteryLevel;
    /// <summary>The battery group, hidden until a battery is reported.</summary>
    [Bind] public SceneObject? BatteryObj;
    [Bind] public Image? batteryFrameImg;
    [Bind] public Image? batteryLevelImg;
    [Bind] public Image? batteryStateImg;
    public Picture? chargeStateSprite;
    public Picture? fewStateSprite;
    public Rgba NormalColor;
    public Rgba FewColor;
    public Rgba ChargeColor;
    public Animator? HandleBeeAni;
    public Animator? HandleFlowerAni;
    /// <summary>The bee riding on the slider's handle.</summary>
    [Bind] public Image? HandleIcon;

    [Bind] public SceneObject SleepSliderObj = null!;
    [Bind] public Image HandleFlower = null!;

    private int _clockMinute = -1;
    private SleepValues _values = new();

    /// <summary>Builds the panel from its screen file, hidden, and hands it to the game state.</summary>
    public static SleepModePopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var sleep = ScreenBuilder.Build<SleepModePopup>(scene, "Sleep", gm);
        gm.SleepModePopup = sleep.Root;
        return sleep;
    }

    /// <summary>The back key wakes the farm, as the slider does.</summary>
    public override void Back() => Game.ClickUnDisplay();

    public override void OnBuilt()
    {
        var slider = SleepSliderObj.AddComponent<Slider>();
        slider.TrackColor = new Rgba(0, 0, 0, 0);
        slider.FillColor = new Rgba(1f, 0.8f, 0.3f, 0.18f);
        slider.HandleColor = Theme.Honey;
        SleepSlider = slider;
        chargeStateSprite = ArtRegistry.Current.Get("bolt");
        fewStateSprite = ArtRegistry.Current.Get("lowbattery");
        HandleBeeAni = HandleIcon!.GameObject.AddComponent<Animator>().AddClip("Click", Clips.Bob(0.6f, 3f));
        HandleFlowerAni = HandleFlower.GameObject.AddComponent<Animator>().AddClip("Click", Clips.Wiggle(0.8f, 8f));
    }

    protected override void Start()
    {
        _values = SleepValues.Load(Host.Texts, Host.Log);
        NormalColor = new Rgba(0.35f, 0.53f, 0.58f, 1f);
        FewColor = new Rgba(0.69f, 0.33f, 0.33f, 1f);
        ChargeColor = new Rgba(0.9f, 0.8f, 0.2f, 1f);
        if (SleepSlider is not null) SleepSlider.Value = 0f;
    }

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        FollowPointer();
        if (gm.displaySts) ShowClock(Host.Clock.Now);
        ShowBattery(Host.Platform.Battery);

        HandleBeeAni?.SetBool("Click", sliderTouch);
        HandleFlowerAni?.SetBool("Click", sliderTouch);
        if (sliderTouch)
        {
            Host.RenderFrameInterval = 1;
            WakeEveryFrame();
        }
        else
        {
            if (SleepSlider is not null) SleepSlider.Value = 0f;
            Host.RenderFrameInterval = gm.displaySts ? SleepInterval : 1;
            if (gm.displaySts)
            {
                Host.FramesPerWake = _values.FramesPerWake;
                gm.SaveEverySeconds = _values.SaveSeconds;
            }
            else WakeEveryFrame();
        }

        // The bee rides the slider: from where the file puts it at the track's start, along by the value.
        if (HandleIcon?.Rect.Anchors is { } home && SleepSlider is { } track)
            HandleIcon.Rect.X = home.Offset.X + track.Normalized * track.Rect.Width;

        if (SleepSlider is { } s && s.Value >= s.MaxValue)
        {
            sliderTouch = false;
            s.Value = 0f;
            if (gm.displaySts) gm.ClickUnDisplay();
        }
    }

    // However the panel goes (woken, or its scene left while asleep), the loop wakes for every frame again.
    protected override void OnDisable() => WakeEveryFrame();

    // Awake pace: a wake for every frame, and a save at the end of each.
    private void WakeEveryFrame()
    {
        Host.FramesPerWake = 1;
        if (HasGame) Game.SaveEverySeconds = 0f;
    }

    // The engine drags the slider while it is held; the panel only needs to know when that is.
    private void FollowPointer()
    {
        if (Input.PointerPressed && SleepSlider is { } s && Host.Ui.Hovered == s) ClickSlider();
        else if (Input.PointerReleased || !Input.PointerHeld) UnClickSlider();
    }

    public void ClickSlider() => sliderTouch = true;
    public void UnClickSlider() => sliderTouch = false;

    /// <summary>"9:05": the hour plain, the minute with a leading zero.</summary>
    public void ShowClock(DateTime now)
    {
        if (TimeText is null || now.Minute + now.Hour * 60 == _clockMinute) return;
        _clockMinute = now.Minute + now.Hour * 60;
        TimeText.Content = now.Hour.ToString(CultureInfo.InvariantCulture) + ":" + now.Minute.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Charging or full, discharging; any other report leaves the display as it was.</summary>
    public void ShowBattery(BatteryInfo battery)
    {
        if (!battery.Known) return;
        Rgba color;
        switch (battery.Status)
        {
            case BatteryStatus.Charging or BatteryStatus.Full:
                color = NormalColor;
                StateIcon(chargeStateSprite, ChargeColor);
                break;
            case BatteryStatus.Discharging when battery.Level < LowBattery:
                color = FewColor;
                StateIcon(fewStateSprite, FewColor);
                break;
            case BatteryStatus.Discharging:
                color = NormalColor;
                if (batteryStateImg is not null) batteryStateImg.GameObject.SetActive(false);
                break;
            default:
                return;
        }
        batteryLevel = battery.Level;
        if (BatteryObj is { ActiveSelf: false } group) group.SetActive(true);
        if (batteryFrameImg is not null) batteryFrameImg.Color = color;
        if (batteryLevelImg is not null)
        {
            batteryLevelImg.Color = color;
            batteryLevelImg.FillAmount = batteryLevel;
        }
        if (BatteryText is not null) BatteryText.Content = MathF.Round(batteryLevel * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void StateIcon(Picture? picture, Rgba color)
    {
        if (batteryStateImg is null) return;
        batteryStateImg.Picture = picture;
        batteryStateImg.Color = color;
        batteryStateImg.GameObject.SetActive(true);
    }
}
