using Lumenfield.Engine.Scene;

namespace Lumenfield.Commerce;

/// <summary>The level pass screen.</summary>
// LATER(commerce/PassPopup.cs): pass steps and rewards.
public sealed class PassPopup : Component
{
}
