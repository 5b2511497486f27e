using Lumenfield.Core.Ui;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

/// <summary>
/// The popup after a move to another town: the new price multiplier ("x2") between two stars,
/// what it means, and a close button. The back key closes it as its button does.
/// </summary>
public sealed class RebirthPopup : Screen
{
    [Bind] public Image Star1 = null!;
    [Bind] public Image Star2 = null!;
    [Bind] public Text Value = null!;

    /// <summary>The farm value (0) and open fields (1) boxes.</summary>
    [Bind] public Image[] CounterFaces = null!;
    [Bind] public Image[] CounterIcons = null!;
    [Bind] public Text[] CounterTexts = null!;

    public override void Back() => Close();
    public void Close() => Game.CloseRebirthPopup();
}
