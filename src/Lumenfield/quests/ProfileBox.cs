using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>The rank badge: the player level and one step lit for each quest of the rank claimed.</summary>
public sealed class ProfileBox : ScreenPiece
{
    public Text? RankText;
    /// <summary>The three steps.</summary>
    public Image?[] ExpImages = new Image?[QuestTable.QuestsPerRank];
    /// <summary>Step tints: 0 empty, 1 lit.</summary>
    public Rgba[] ExpColors = { Rgba.Hex("#e9dcc0"), Rgba.Hex("#f6b93b") };

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        if (RankText is not null) RankText.Content = gm.rank.ToString(CultureInfo.InvariantCulture);
        var first = gm.questRank * QuestTable.QuestsPerRank;
        var claimed = 0;
        for (var q = first; q < first + QuestTable.QuestsPerRank && q < gm.questReward.Length; q++)
            if (gm.questReward[q] == 2) claimed++;
        for (var i = 0; i < ExpImages.Length; i++)
            if (ExpImages[i] is { } step) step.Color = ExpColors[i < claimed ? 1 : 0];
    }
}
