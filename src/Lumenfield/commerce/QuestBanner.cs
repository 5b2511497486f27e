using Lumenfield.Engine.Scene;

namespace Lumenfield.Commerce;

/// <summary>The main quest banner.</summary>
// LATER(commerce/QuestBanner.cs): the three quest boxes, claims and rank-up.
public sealed class QuestBanner : Component
{
    /// <summary>The boxes have been laid out for the current rank.</summary>
    public bool init;
}
