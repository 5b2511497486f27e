using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>A quest list row: the banner box's texts, with "reward received" once claimed.</summary>
public sealed class QuestBox2 : Component
{
    public int boxNum;
    public Text? QuestText;
    public Text? QuestCntText;

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        var q = boxNum + gm.questRank * QuestTable.QuestsPerRank;
        if ((uint)q >= GameManager.QuestCount) return;
        var (text, counter) = QuestBox.Texts(gm, q);
        if (gm.questReward[q] == 2) counter = LocalManager.Ui(UiText.RewardDone);
        if (QuestText is not null) QuestText.Content = text;
        if (QuestCntText is not null) QuestCntText.Content = counter;
    }
}
