using Lumenfield.Engine.Scene;

namespace Lumenfield.Research;

/// <summary>Asks before moving to another town, which starts the farm over: only "yes" goes on.</summary>
public sealed class StudyRebirthAsk : Screen
{
    public static StudyRebirthAsk Build(Engine.Scene.Scene scene, Core.GameManager gm) => ScreenBuilder.Build<StudyRebirthAsk>(scene, "StudyRebirthAsk", gm);

    private Action? _onYes;

    public void Ask(Action onYes)
    {
        _onYes = onYes;
        Game.Screens.Open(Root);
    }

    public void ClickYes()
    {
        var go = _onYes;
        _onYes = null;
        Game.Screens.Close(Root);
        go?.Invoke();
    }

    public void ClickNo()
    {
        UiHelpers.Click();
        _onYes = null;
        Game.Screens.Close(Root);
    }
}
