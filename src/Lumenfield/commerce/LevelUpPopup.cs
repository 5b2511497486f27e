using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Commerce;

/// <summary>The level-up notice: "old > new" for a few seconds after each rank-up.</summary>
public sealed class LevelUpPopup : Component
{
    public Text? LevelText;
    /// <summary>Seconds shown so far.</summary>
    public float time;

    /// <summary>Shows the notice from the start, also when it is already up.</summary>
    public void Open()
    {
        time = 0f;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (LevelText is not null)
            LevelText.Content = (gm.rank - 1).ToString(CultureInfo.InvariantCulture) + " > " + gm.rank.ToString(CultureInfo.InvariantCulture);
        time += Time.DeltaTime;
        if (time < gm.questTable.LevelUpSeconds) return;
        time = 0f;
        GameObject.SetActive(false);
    }
}
