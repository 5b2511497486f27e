using Lumenfield.Engine.Scene;

namespace Lumenfield.Research;

/// <summary>The cost rows' name labels, shown over the counts for a moment when the costs are tapped.</summary>
public static class StudyNames
{
    public const float Seconds = 2f;

    /// <summary>Click sound; unless the names are already up, shows them instead of the counts for two seconds.</summary>
    public static void Show(Component owner, SceneObject?[] names, SceneObject?[] counts)
    {
        UiHelpers.Click();
        if (Shown(names)) return;
        for (var j = 0; j < names.Length; j++)
        {
            counts[j]?.SetActive(false);
            names[j]?.SetActive(true);
        }
        owner.Host.Scheduler.AddDelayed(Seconds, () => Hide(names, counts));
    }

    public static void Hide(SceneObject?[] names, SceneObject?[] counts)
    {
        for (var j = 0; j < names.Length; j++)
        {
            counts[j]?.SetActive(true);
            names[j]?.SetActive(false);
        }
    }

    public static bool Shown(SceneObject?[] names)
    {
        foreach (var o in names)
            if (o is { ActiveSelf: true }) return true;
        return false;
    }
}
