using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Production;

namespace Lumenfield.Commerce;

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
    public int hintNum = -1;

    public static TopBanner Build(Engine.Scene.Scene scene, CounterStrip? strip)
    {
        var banner = ScreenBuilder.Build<TopBanner>(scene, "GoldHint");
        if (strip is not null)
            for (var n = 0; n < strip.CounterFaces.Length && n < banner.HintBubbles.Length; n++)
            {
                var face = strip.CounterFaces[n];
                face.RaycastTarget = true;
                var hint = n;
                (face.GameObject.GetComponent<Button>() ?? face.GameObject.AddComponent<Button>()).AddListener(() => banner.ClickGoldHint(hint));
            }
        return banner;
    }

    public void ClickGoldHint(int n)
    {
        if ((uint)n >= (uint)HintBubbles.Length || hintNum >= 0) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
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
        hintTime -= Time.UnscaledDeltaTime;
        if (hintTime <= 0f) CloseGoldHint();
    }
}
