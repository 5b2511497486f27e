using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Frame;

/// <summary>
/// The tab control of the tabbed screens (the shop's three pages and others): one page shown at a
/// time, and a slider from 0 to the last page that glides to the chosen tab, speeding up as it goes.
/// </summary>
public sealed class ShopPopup : Component
{
    /// <summary>The pages, by tab.</summary>
    public SceneObject?[] Pages = Array.Empty<SceneObject?>();

    /// <summary>The tab marker; its value is the page it stands on (0 to the last page).</summary>
    public Slider? TapSlider;

    /// <summary>The page shown.</summary>
    public int shopPage;

    /// <summary>How far the slider moves this frame, growing by <see cref="tapMoveSpeed"/> each second.</summary>
    public float tapMove;

    public float tapMoveSpeed = 6f;

    /// <summary>Where the slider stands now, in pages.</summary>
    public float SliderValue { get; private set; }

    private bool _sliding;

    /// <summary>Switches to <paramref name="page"/>: the old page hides, the new one shows and the slider starts towards it.</summary>
    public void ClickTap(int page)
    {
        UiHelpers.Click();
        if ((uint)page >= (uint)Pages.Length || page == shopPage) return;
        Show(Pages[shopPage], false);
        Show(Pages[page], true);
        shopPage = page;
        tapMove = 0f;
        _sliding = true;
    }

    /// <summary>Shows the first page with the slider on it, as a screen opens.</summary>
    public void ResetPage()
    {
        for (var i = 0; i < Pages.Length; i++) Show(Pages[i], i == 0);
        shopPage = 0;
        tapMove = 0f;
        _sliding = false;
        Place(0f);
    }

    protected override void Update()
    {
        if (!_sliding) return;
        tapMove += Time.DeltaTime * tapMoveSpeed;
        var target = (float)shopPage;
        var step = MathF.Min(tapMove, MathF.Abs(target - SliderValue));
        var next = SliderValue + MathF.Sign(target - SliderValue) * step;
        if (next == target) _sliding = false;
        Place(next);
    }

    private void Place(float value)
    {
        SliderValue = value;
        if (TapSlider is not null)
        {
            TapSlider.MaxValue = Math.Max(1, Pages.Length - 1);
            TapSlider.Value = value;
        }
    }
}
