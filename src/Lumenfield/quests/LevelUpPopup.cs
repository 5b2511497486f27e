using System.Globalization;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>The level-up notice (tables/screens/LevelUp.txt): "old > new" for a few seconds after each rank-up.</summary>
public sealed class LevelUpPopup : Screen
{
    [Bind] public Text LevelText = null!;

    /// <summary>Seconds shown so far.</summary>
    public float time;

    /// <summary>Shows the notice from the start, also when it is already up; it keeps the farm free.</summary>
    public void Open()
    {
        time = 0f;
        Refresh();
        Game.Screens.Open(Root, busy: false);
    }

    // A notice, not a popup: the back key passes it by.
    public override void Back() { }

    protected override void Update()
    {
        if (!HasGame) return;
        Refresh();
        time += Time.DeltaTime;
        if (time < Game.questTable.LevelUpSeconds) return;
        time = 0f;
        Game.Screens.Close(Root);
    }

    private void Refresh()
    {
        var rank = Game.rank;
        LevelText.Content = (rank - 1).ToString(CultureInfo.InvariantCulture) + " > " + rank.ToString(CultureInfo.InvariantCulture);
    }
}
