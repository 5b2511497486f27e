using Lumenfield.Engine.Scene;

namespace Lumenfield.Making;

/// <summary>A recipe selection list.</summary>
// LATER(making/SelectPopup.cs): the recipe list of one workshop.
public sealed class SelectPopup : Component
{
}
