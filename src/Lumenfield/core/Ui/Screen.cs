using Lumenfield.Engine.Scene;

namespace Lumenfield.Core.Ui;

/// <summary>Marks a field of a <see cref="ScreenPart"/> that a node of its file fills ("@Name"); arrays take "@Name[i]".</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BindAttribute : Attribute;

/// <summary>
/// The component at the root of anything built from a file under tables/screens: its [Bind] fields
/// hold the named nodes, its public methods are the buttons' actions.
/// </summary>
public abstract class ScreenPart : Component
{
    /// <summary>
    /// The game this part shows and acts on, handed in by the screen builder when the part is built (a
    /// row or a tile takes its screen's, and a part added by hand inside a screen the screen's). Null
    /// only where a scene has no game, as the start scene.
    /// </summary>
    public GameManager Game
    {
        get => _game ??= GameAbove()!;
        internal set => _game = value;
    }

    private GameManager? _game;

    private GameManager? GameAbove()
    {
        for (var at = Transform.Parent; at is not null; at = at.Parent)
            if (at.Object.GetComponent<ScreenPart>() is { _game: { } game }) return game;
        return null;
    }

    /// <summary>Whether there is a game, and it is not being torn down.</summary>
    protected bool HasGame => Game is { IsRemoved: false };

    /// <summary>Called once after the nodes are bound, before the part is first shown.</summary>
    public virtual void OnBuilt() { }
}

/// <summary>
/// The component at the root of a screen. Open and close it through the screen service, which keeps
/// the busy flag, the back key and the click sound in one place.
/// </summary>
public abstract class Screen : ScreenPart
{
    /// <summary>The root object of the screen, shown while it is open.</summary>
    public SceneObject Root => GameObject;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>What the back key does while this screen is the topmost one open; by default it closes.</summary>
    public virtual void Back()
    {
        if (HasGame) Game.Screens.Close(GameObject);
    }
}

/// <summary>
/// The component at the root of one copy of a template (a list row, a tile): its own [Bind] fields
/// and actions, and the item it shows now. A recycling list moves the same copy from item to item.
/// </summary>
public abstract class RowPart : ScreenPart
{
    /// <summary>The item this copy shows, or -1 before it is first filled.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>Shows item <paramref name="index"/>: remembers it, then <see cref="Show"/>.</summary>
    public void Fill(int index)
    {
        Index = index;
        Show(index);
    }

    /// <summary>Fills the bound nodes for item <paramref name="index"/>.</summary>
    protected abstract void Show(int index);
}

/// <summary>
/// A component that a screen adds to one of its nodes by hand (a card, a box, a page): it acts on the
/// game of the screen it sits in.
/// </summary>
public abstract class ScreenPiece : Component
{
    private GameManager? _game;

    /// <summary>The game of the screen this piece sits in.</summary>
    protected GameManager Game => _game ??= ScreenBuilder.GameOf(GameObject)!;

    /// <summary>Whether there is a game, and it is not being torn down.</summary>
    protected bool HasGame => Game is { IsRemoved: false };
}
