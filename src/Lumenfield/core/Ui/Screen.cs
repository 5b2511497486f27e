using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>Marks a field of a <see cref="Screen"/> that a node of its screen file fills ("@Name"); arrays take "@Name[i]".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BindAttribute : Attribute;

/// <summary>
/// The component at the root of a screen built from a file under tables/screens: its [Bind] fields
/// hold the named nodes, its public methods are the buttons' actions. Open and close it through the
/// screen service, which keeps the busy flag, the back key and the click sound in one place.
/// </summary>
public abstract class Screen : Component
{
    /// <summary>The root object of the screen, shown while it is open.</summary>
    public SceneObject Root => GameObject;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>What the back key does while this screen is the topmost one open; by default it closes.</summary>
    public virtual void Back() => ScreenService.Current?.Close(GameObject);

    /// <summary>Called once after the nodes are bound, before the screen is first shown.</summary>
    public virtual void OnBuilt() { }
}
