using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Rebirth;

/// <summary>
/// The popup after a move to another town: the new price multiplier ("x2") between two stars and what the next
/// move brings, the farm value and open fields of the town left behind, what came along, and the price of the
/// new town's first field. The back key closes it as its button does.
/// </summary>
public sealed class RebirthPopup : Screen
{
    [Bind] public Image Star1 = null!;
    [Bind] public Image Star2 = null!;
    [Bind] public Text Value = null!;
    [Bind] public Text ChangeText = null!;
    [Bind] public Text KeptText = null!;
    [Bind] public Text FieldText = null!;

    /// <summary>The farm value (0) and open fields (1) boxes of the town left behind.</summary>
    [Bind] public Image[] CounterFaces = null!;
    [Bind] public Image[] CounterIcons = null!;
    [Bind] public Text[] CounterTexts = null!;

    /// <summary>What the farm had built when it moved: gold spent on fields and their upgrades, and fields open.</summary>
    public readonly record struct TownLeft(BigInteger FarmValue, int OpenFields);

    /// <summary>The town the last move left, as the popup shows it.</summary>
    public TownLeft Left { get; private set; }

    private int _langShown = -1;

    public override void OnBuilt()
    {
        var pictures = GoldBoxes.Pictures(Game);
        CounterIcons[0].Picture = pictures[GoldBox.FarmValue];
        CounterIcons[1].Picture = pictures[GoldBox.OpenFields];
    }

    /// <summary>Fills the popup for a move that left <paramref name="left"/>; the move itself has already run.</summary>
    public void ShowMove(TownLeft left)
    {
        Left = left;
        CounterTexts[0].Content = AmountText.Format(left.FarmValue);
        CounterTexts[1].Content = left.OpenFields.ToString(CultureInfo.InvariantCulture);
        _langShown = -1;
        FillTexts();
    }

    protected override void Update()
    {
        if (HasGame) FillTexts();
    }

    // The texts follow the language; the numbers in them are the game's own at the time they are written.
    private void FillTexts()
    {
        var lang = LocalManager.HasInstance ? LocalManager.Instance.LangVersion : 0;
        if (lang == _langShown) return;
        _langShown = lang;
        var gm = Game;
        var inv = CultureInfo.InvariantCulture;
        ChangeText.Content = string.Format(inv, LocalManager.Ui(UiText.RebirthChange),
            RebirthRules.MultiplierOf(gm.rebirth), RebirthRules.MultiplierOf(gm.rebirth + 1));
        KeptText.Content = string.Format(inv, LocalManager.Ui(UiText.RebirthKept),
            gm.gold.ToString(inv), gm.upgradeCoin.ToString(inv), gm.EmplOwnedCount().ToString(inv));
        FieldText.Content = string.Format(inv, LocalManager.Ui(UiText.RebirthFirstField),
            AmountText.Format(FieldRules.OpenPrice(0)), gm.GetCoinText());
    }

    public override void Back() => Close();
    public void Close() => Game.CloseRebirthPopup();
}
