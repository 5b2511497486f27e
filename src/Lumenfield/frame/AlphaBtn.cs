using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>Makes a button's picture take taps only where it is drawn, not in its transparent corners.</summary>
public sealed class AlphaBtn : Component
{
    public float AlphaThreshold = 0.5f;

    protected override void Start()
    {
        if (GameObject.GetComponent<Image>() is { } img) img.AlphaHitThreshold = AlphaThreshold;
    }
}
