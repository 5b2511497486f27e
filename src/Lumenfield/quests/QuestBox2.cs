using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>
/// A row of the banner's compact quest list (tables/screens/QuestRow.txt): the banner box's texts for quest
/// <see cref="boxNum"/> of the current rank, with "reward received" once claimed. A tap goes where the quest is done.
/// </summary>
public sealed class QuestBox2 : RowPart
{
    public int boxNum;
    [Bind] public Text QuestText = null!;
    [Bind] public Text QuestCntText = null!;

    protected override void Show(int index)
    {
        boxNum = index;
        Refresh();
    }

    // Up to date the frame the list opens, and as the rank and the counters move while it is open.
    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!HasGame) return;
        var gm = Game;
        var q = boxNum + gm.questRank * QuestTable.QuestsPerRank;
        if ((uint)q >= GameManager.QuestCount) return;
        var (text, counter) = QuestBox.Texts(gm, q);
        if (gm.questReward[q] == 2) counter = LocalManager.Ui(UiText.RewardDone);
        QuestText.Content = text;
        QuestCntText.Content = counter;
    }

    /// <summary>A tap on the row: where its quest is done; the list closes behind.</summary>
    public void Go()
    {
        if (!HasGame) return;
        Game.questBanner?.CloseList();
        Game.ClickQuestList(boxNum);
    }
}
