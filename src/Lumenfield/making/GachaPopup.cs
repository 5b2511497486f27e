using Lumenfield.Engine.Scene;

namespace Lumenfield.Making;

/// <summary>The employee draw screen.</summary>
// LATER(making/GachaPopup.cs): the draw, its timers and its record.
public sealed class GachaPopup : Component
{
    /// <summary>A draw is running; the back key and closing wait for it.</summary>
    public bool gachaStart;
}
