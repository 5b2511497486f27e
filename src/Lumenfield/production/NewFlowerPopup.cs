using Lumenfield.Engine.Scene;

namespace Lumenfield.Production;

/// <summary>The new-field notice.</summary>
// LATER(production/NewFlowerPopup.cs): the notice of a newly revealed field.
public sealed class NewFlowerPopup : Component
{
}
