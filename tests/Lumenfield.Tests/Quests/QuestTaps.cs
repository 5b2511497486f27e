using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Quests;

/// <summary>Taps on the screens' buttons, as the mouse gives them.</summary>
internal static class QuestTaps
{
    /// <summary>Clicks the middle of the node at <paramref name="path"/> under <paramref name="root"/> and lets three frames run.</summary>
    public static void Tap(this GameStart game, SceneObject root, string path)
    {
        var node = root.Find(path) ?? throw new InvalidOperationException($"no '{path}' under {root.Name}");
        game.Host.Tap(node.RequireComponent<Button>());
    }
}
