/*
 * Two in-game screens that keep themselves current from Update. TopBanner turns the counter faces
 * into buttons; a tap opens one bubble, and Update counts it down and closes it. DiamondGiftPopup
 * keeps no gift state: each frame it redraws the boxes, button and countdown from the
 * GameManager's adsOn3 and adsTime3, and a claim goes out through Ads.AdsReward. Both are made by
 * their static Build, which also does the wiring.
 */
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>
/// The counters' hint bubbles (tables/screens/GoldHint.txt): a tap on a counter shows what that money
/// is for, for two seconds; a tap while a bubble shows is ignored.
/// </summary>
public sealed class TopBanner : Screen
{
    public const float HintSeconds = 2f;

    [Bind] public SceneObject[] HintBubbles = null!;

    /// <summary>Seconds left of the bubble shown, 0 for none.</summary>
    public float hintTime;
    /// <summary>
    /// Index of the open bubble, or -1 for none; it also serves as the lock that makes further taps
    /// do nothing.
    /// </summary>
    public int hintNum = -1;

    /// <summary>
    /// Wires face n to bubble n, up to the shorter of the two lists. Without a strip the banner is
    /// built but no counter opens a hint.
    /// </summary>
    public static TopBanner Build(Engine.Scene.Scene scene, GameManager gm, CounterStrip? strip)
    {
        var banner = ScreenBuilder.Build<TopBanner>(scene, "GoldHint", gm);
        if (strip is not null)
            for (var n = 0; n < strip.CounterFaces.Length && n < banner.HintBubbles.Length; n++)
            {
                var face = strip.CounterFaces[n];
                face.RaycastTarget = true;
                // The for loop has a single n shared by all its lambdas; without this copy, each
                // button would pass the value n had when the loop ended.
                var hint = n;
                (face.GameObject.GetComponent<Button>() ?? face.GameObject.AddComponent<Button>()).AddListener(() => banner.ClickGoldHint(hint));
            }
        return banner;
    }

    public void ClickGoldHint(int n)
    {
        // The unsigned cast turns a negative n into a huge number, so one comparison rejects both
        // ends of the range.
        if ((uint)n >= (uint)HintBubbles.Length || hintNum >= 0) return;
        UiHelpers.Click();
        hintNum = n;
        hintTime = HintSeconds;
        HintBubbles[n].SetActive(true);
    }

    public void CloseGoldHint()
    {
        foreach (var b in HintBubbles) b.SetActive(false);
        hintNum = -1;
        hintTime = 0f;
    }

    public override void Back() { }

    protected override void Update()
    {
        if (hintNum < 0) return;
        // Unscaled time keeps the two seconds real even when the game's time scale changes.
        hintTime -= Time.UnscaledDeltaTime;
        if (hintTime <= 0f) CloseGoldHint();
    }
}

/// <summary>The diamond gifts (tables/screens/DiamondGift.txt): the next of the three is claimed; all three come back after three hours.</summary>
public sealed class DiamondGiftPopup : Screen
{
    [Bind] public Image[] GiftBoxes = null!;
    [Bind] public SceneObject[] GiftDone = null!;
    [Bind] public Text NextText = null!;
    [Bind] public Button ClaimButton = null!;

    private GameManager Gm => Game;

    public static DiamondGiftPopup Build(Engine.Scene.Scene scene, GameManager gm, SceneObject? button)
    {
        var popup = ScreenBuilder.Build<DiamondGiftPopup>(scene, "DiamondGift", gm);
        gm.AdsPopup3 = popup.Root;
        gm.AdsButton3 = button;
        // The red dot is registered only when the button exists and has such a child.
        if (button?.Find("DiaGiftDot") is { } dot) gm.RedDots[GameManager.DiamondGiftRedDot] = dot;
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    public void Close() => Gm.CloseAdsPopup(3);
    public override void Back() => Close();
    public void Claim() => Gm.Ads.AdsReward(AdsManager.DiamondGift);

    /// <summary>
    /// Seconds are clamped to 0 or more, so -1 can't match and the first Update writes the text.
    /// </summary>
    private (int Second, int Lang) _shown = (-1, -1);

    protected override void Update()
    {
        var gm = Gm;
        // The first gift not yet taken, or -1 when all are: {true, false, false} gives 1. At -1 no
        // box is highlighted and the claim button is disabled.
        var next = Array.IndexOf(gm.adsOn3, false);
        for (var i = 0; i < GiftBoxes.Length && i < gm.adsOn3.Length; i++)
        {
            var taken = gm.adsOn3[i];
            if (GiftDone[i].ActiveSelf != taken) GiftDone[i].SetActive(taken);
            GiftBoxes[i].Color = i == next ? Theme.HoneyLight : taken ? QuestLook.Faded : Engine.Graphics.Rgba.White;
        }
        ClaimButton.Interactable = next >= 0;
        // The countdown text changes once a second, or when the language does.
        var shown = ((int)Math.Max(0f, gm.adsTime3), Localisation.LocalManager.Version);
        if (shown == _shown) return;
        _shown = shown;
        var wait = gm.GetHour(gm.adsTime3) + ":" + gm.GetMinute(gm.adsTime3) + ":" + gm.GetSecond(gm.adsTime3);
        NextText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localisation.LocalManager.Ui(Localisation.UiText.DiamondGiftNext), wait);
    }
}
