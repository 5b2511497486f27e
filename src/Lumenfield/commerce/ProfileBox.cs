/*
 * Polls the game state every frame and redraws the badge from scratch, keeping no progress of its
 * own, so a claim or rank-up shows without any notification.
 */
using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Commerce;

/// <summary>The rank badge: the player level and a three-step gauge of the current rank's claims.</summary>
public sealed class ProfileBox : Component
{
    public Text? RankText;
    public Image? ExpGauge;
    /// <summary>The gauge's three segments.</summary>
    public Image?[] ExpImages = new Image?[QuestTable.QuestsPerRank];
    /// <summary>Segment pictures: 0 empty, 1 full.</summary>
    public Picture?[] ExpSprites = new Picture?[2];

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (RankText is not null) RankText.Content = gm.rank.ToString(CultureInfo.InvariantCulture);
        // With three quests per rank, questRank 2 covers quests 6 to 8; the length check below
        // leaves the gauge empty when the rank lies past the last quest.
        var first = gm.questRank * QuestTable.QuestsPerRank;
        var claimed = 0;
        for (var q = first; q < first + QuestTable.QuestsPerRank && q < gm.questReward.Length; q++)
            if (gm.questReward[q] == 2) claimed++;
        // 0, 0.33, 0.66, then full.
        if (ExpGauge is not null) ExpGauge.FillAmount = claimed == QuestTable.QuestsPerRank ? 1f : claimed * 0.33f;
        // Segments fill by count, not by quest: claiming only the third quest lights segment 0.
        for (var i = 0; i < ExpImages.Length; i++)
            if (ExpImages[i] is { } segment) segment.Picture = ExpSprites[i < claimed ? 1 : 0];
    }
}
