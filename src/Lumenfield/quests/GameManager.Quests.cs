using System.Globalization;
using System.Numerics;

namespace Lumenfield.Core;

// The main quest chain: what counts toward the current rank's quests, when they complete, claiming
// their rewards and the rank-up. The banner only shows this state; the rules run in the frame step,
// so the rank rises the same with or without a window.
public sealed partial class GameManager
{
    /// <summary>The last rank of the chain; its quests never complete.</summary>
    public const int LastQuestRank = QuestTable.Ranks - 1;

    /// <summary>Boost items a quest reward can give.</summary>
    public static readonly int[] QuestRewardItems = { 0, 1, 3, 4, 5 };

    /// <summary>Daily quest "main quest completed", counted at each claim.</summary>
    public const int DailyMainQuest = SideQuestRules.DailyMainQuest;

    /// <summary>The chain's table: targets, rules, rewards, hints and the go-there buttons.</summary>
    public QuestTable questTable = new();

    private int _badQuestRank = int.MinValue;

    /// <summary>Loads the chain and fills the quest arrays of a new game (targets before any move, claimed-at-start quests).</summary>
    private void BuildMainQuests()
    {
        questTable = QuestTable.Load(Host.Texts, Log);
        questRewardData = new int[QuestCount, 1, 3];
        questVal = new BigInteger[QuestCount];
        questTargetVal = new BigInteger[QuestCount];
        OriginquestTargetVal = new BigInteger[QuestCount];
        QuestTargetType = new int[QuestCount, 2];
        QuestHintStr = new string[QuestCount];
        questReward = new int[QuestCount];
        for (var q = 0; q < QuestCount; q++)
        {
            var quest = questTable.Quests[q];
            questRewardData[q, 0, 0] = quest.RewardKind;
            questRewardData[q, 0, 1] = quest.RewardId;
            questRewardData[q, 0, 2] = quest.RewardAmount;
            OriginquestTargetVal[q] = questTargetVal[q] = quest.Target;
            QuestTargetType[q, 0] = quest.IconKind;
            QuestTargetType[q, 1] = quest.IconIndex;
            QuestHintStr[q] = quest.Hint;
        }
        QuestRules.Start(QuestChain);
    }

    /// <summary>The quest arrays as the chain's rules see them.</summary>
    public QuestRules.Chain QuestChain => new(questTable, questList, questReward, questVal, questTargetVal);

    /// <summary>What the current quests' conditions read from the farm.</summary>
    public QuestRules.Farm QuestFarm => new(coin, _spentOnFields ??= () => useCoinFlowerOpen + useCoinFlowerUp, flowerSts, honeySts,
        BoostItem1Sts, _highestBeeSpeed ??= HighestBeeSpeedLevel, rebirth, StudyStsS, StudyStsT, StudyStsU, StudyStsV);

    private Func<BigInteger>? _spentOnFields;
    private Func<int>? _highestBeeSpeed;

    /// <summary>
    /// The per-frame check of the current rank: quests whose condition is met complete, completed quests
    /// become claimable, and once all three are claimed the rank rises.
    /// </summary>
    public void QuestCheck()
    {
        // The new rank is checked at once, so a quest flagged early is claimable the moment its rank begins.
        if (CheckCurrentRank() is var first && first >= 0 && QuestRankUp(first)) CheckCurrentRank();
    }

    /// <summary>Completes and marks claimable the current rank's quests; returns its first quest, or -1.</summary>
    private int CheckCurrentRank()
    {
        var first = FirstCurrentQuest();
        if (first >= 0) QuestRules.Check(QuestChain, first, QuestFarm);
        return first;
    }

    /// <summary>The highest bee flight level of any field, as the field stands.</summary>
    public int HighestBeeSpeedLevel()
    {
        var best = 0;
        for (var i = 0; i < FieldCount; i++)
            best = Math.Max(best, flowers[i] is { } f ? f.BMSLevel : flowerBMSLevelVal[i]);
        return best;
    }

    /// <summary>The bee-speed quest's shown target, by the moves to another town done.</summary>
    public int BeeSpeedQuestTarget => questTable.BeeSpeedShown(rebirth);

    /// <summary>All three quests of the rank claimed: the next rank begins, reported to the leaderboard.</summary>
    private bool QuestRankUp(int first)
    {
        if (!QuestRules.RankUp(QuestChain, first, ref questRank, ref rank)) return false;
        AddLeaderboard();
        if (rank >= questTable.RankUpEventLow && rank <= questTable.RankUpEventHigh)
            analyticsManager?.LogEvent("rankup", "rank", rank.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Claims box <paramref name="box"/> of the current rank: its diamonds or boost item, the reward state
    /// and the daily count of claimed quests. False, and nothing changes, unless the quest is claimable.
    /// </summary>
    public bool ClaimQuest(int box)
    {
        // The banner only shows once the tutorial is over.
        if (!TutorialSts) return false;
        var first = FirstCurrentQuest();
        if (first < 0 || (uint)box >= QuestTable.QuestsPerRank) return false;
        if (QuestRules.Claim(QuestChain, first + box) is not { } reward) return false;
        if (reward.IsItem) BoostManager.AddStock(this, reward.Id, 1);
        else gold += reward.Amount;
        SideQuestRules.MainQuestClaimed(SideCounts);
        return true;
    }

    /// <summary>
    /// The claim-all control: claims exactly the claimable quests of the current rank, each with its own
    /// reward and state; the rank rises by the usual rule once all three are claimed.
    /// </summary>
    public void QuestRewardClick()
    {
        if (!TutorialSts) return;
        var claimed = false;
        for (var b = 0; b < QuestTable.QuestsPerRank; b++) claimed |= ClaimQuest(b);
        if (!claimed) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        DiaAnimator?.SetTrigger("GetReward");
    }

    /// <summary>How many quests of the current rank are claimable now.</summary>
    public int ClaimableQuests()
    {
        var first = FirstCurrentQuest();
        if (first < 0) return 0;
        var n = 0;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (questReward[q] == 1) n++;
        return n;
    }

    /// <summary>Honey of kind k brought home (a bee's load, or a time credit) counts for the current honey quests.</summary>
    public void QuestHoneyDelivered(int kind, BigInteger amount) => QuestRules.HoneyDelivered(QuestChain, FirstCurrentQuest(), kind, amount);

    /// <summary>Finished goods of type 2 (material) or 3 (dessert) count with their real yield, 1 or 2.</summary>
    public void QuestGoodsMade(int type, int kind, int units) => QuestRules.GoodsMade(QuestChain, FirstCurrentQuest(), type, kind, units);

    /// <summary>Gold from a sale counts for the sales quest, at most its target at a time.</summary>
    public void QuestSale(BigInteger gold) => QuestRules.Sale(QuestChain, FirstCurrentQuest(), gold);

    /// <summary>A field just bought completes the quests that wait for it, at their rank or at any.</summary>
    public void QuestFieldOpened(int field) => QuestRules.FieldOpened(QuestChain, questRank, field);

    /// <summary>The first quest of the current rank; a rank out of the chain (a damaged save) is brought back into it.</summary>
    private int FirstCurrentQuest()
    {
        if (questRank is < 0 or > LastQuestRank)
        {
            if (_badQuestRank != questRank) Log.Warn($"quest rank {questRank} is outside 0-{LastQuestRank}; the nearest rank is used");
            _badQuestRank = questRank;
            questRank = Math.Clamp(questRank, 0, LastQuestRank);
        }
        return QuestChain.First(questRank);
    }

    /// <summary>True for a research code such as "S0" or "V12" that names an entry.</summary>
    public static bool IsStudyCode(string code) =>
        code.Length >= 2 && int.TryParse(code.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n < code[0] switch
        {
            'S' => Catalogue.StudyS.Length, 'T' => Catalogue.StudyT.Length, 'U' => Catalogue.StudyU.Length, 'V' => Catalogue.StudyV.Length, _ => 0,
        };

    /// <summary>
    /// The go-there button of box <paramref name="box"/>: after the tutorial, a click and the screen, list,
    /// field or hint the quest needs; before it, nothing at all.
    /// </summary>
    public void ClickQuestList(int box)
    {
        if (!TutorialSts || FirstCurrentQuest() < 0 || (uint)box >= QuestTable.QuestsPerRank) return;
        UiHelpers.Click();
        switch (questTable.Go[questRank, box])
        {
            case QuestGo.Research: QuestPopup(0); break;
            case QuestGo.Materials: QuestPopup(1); break;
            case QuestGo.Desserts: QuestPopup(2); break;
            case QuestGo.Items:
                QuestPopup(3);
                if (questTable.GoItem.TryGetValue(questRank * QuestTable.QuestsPerRank + box, out var item)) PointAtItem(item);
                break;
            case QuestGo.Field2: QuestPopup(4); break;
            case QuestGo.Field1: QuestPopup(6); break;
            case QuestGo.Hint:
                if (QuestHintBox is { ActiveSelf: false } hint)
                {
                    // The hint box explains this quest.
                    questNum = questRank * QuestTable.QuestsPerRank + box;
                    hint.SetActive(true);
                    Host.Scheduler.AddDelayed(questTable.HintBoxSeconds, CloseHintBox);
                }
                break;
        }
    }

    /// <summary>
    /// The go-there actions: 0 the research screen, 1 and 2 the workshop on its material or dessert list,
    /// 3 the boost items, each opened through the bottom menu so its tab shows which screen this is;
    /// 4 and 6 the camera to field 2 or 1; other values do nothing.
    /// </summary>
    public void QuestPopup(int kind)
    {
        switch (kind)
        {
            case 0:
                if (popupManager is null) studyMapPopup?.OpenPopup();
                else OpenFromMenu(PopupManager.Research);
                break;
            case 1:
            case 2:
                if (popupManager is null || makingPopup is null)
                {
                    // The workshop refuses with its own message until its research is done.
                    makingPopup?.OpenPage(kind - 1);
                    break;
                }
                if (kind == 2 && StudyStsS[0] == 2 && StudyStsT[0] != 2)
                {
                    SetMessage(MsgText.DessertWorkshopFirst); // the dessert list waits for its own research
                    break;
                }
                if (OpenFromMenu(PopupManager.Workshops)) makingPopup.ListSet(kind - 1);
                break;
            case 3:
                OpenFromMenu(PopupManager.BoostItems);
                break;
            case 4:
            case 6:
                QuestCameraToField(kind == 4 ? 2 : 1);
                break;
        }
    }

    /// <summary>Bottom-menu screen n open, as its own button opens it; one already open stays open. False when refused.</summary>
    private bool OpenFromMenu(int n)
    {
        if (popupManager is not { } menu) return false;
        if (menu.OpenNum != n) menu.OpenPopup(n);
        return menu.OpenNum == n;
    }

    /// <summary>The card of boost item <paramref name="item"/> in the open items popup bounces to be seen.</summary>
    private void PointAtItem(int item)
    {
        if (popupManager is not { OpenNum: PopupManager.BoostItems } || !BoostManager.HasInstance) return;
        BoostManager.Instance.BoostMenu?.Find("Item" + item.ToString(CultureInfo.InvariantCulture))
            ?.GetComponent<Engine.Ui.Animator>()?.SetTrigger("Press");
    }

    private void QuestCameraToField(int field)
    {
        if (FlowerObj[field] is not { IsDestroyed: false } obj || !CameraManager.HasInstance) return;
        var cam = CameraManager.Instance;
        var p = obj.Transform.Position;
        cam.CameraMove(p.X, p.Y, cam.Transform.Position.Z);
        cam.Camera.OrthographicSize = questTable.GoCameraZoom;
    }
}
