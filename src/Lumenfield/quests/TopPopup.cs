using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Quests;

/// <summary>
/// The heads-up quest summary, refreshed every frame. Copy 0 is the main panel (the farm summary): the
/// level, each line's reward and the claim button. Copy 1 is drawn in green on the sleep cover.
/// </summary>
public sealed class TopPopup : ScreenPiece
{
    public static readonly Rgba Grey = new(0f, 0.2f, 0.3f, 0.75f), Blue = new(0f, 0.2f, 0.3f, 1f), Green = new(0.48f, 0.6f, 0.6f, 1f);

    public int type;
    public Text? RankText;
    public Text[] LineTexts = [];
    public Text[] CntTexts = [];
    public SceneObject[] Marks = [];
    public Image[] RewardImages = [];
    public Text[] RewardTexts = [];
    public Button? RewardButton;
    public SceneObject? RewardComObj;

    protected override void Update()
    {
        if (HasGame) BannerSetting();
    }

    public void BannerSetting()
    {
        var gm = Game;
        if (type == 0 && RankText is not null) RankText.Content = gm.rank.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < LineTexts.Length && i < QuestTable.QuestsPerRank; i++)
        {
            var q = gm.questRank * QuestTable.QuestsPerRank + i;
            if ((uint)q >= (uint)gm.questList.Length) continue;
            var (text, counter) = QuestBox.Texts(gm, q);
            var done = gm.questList[q];
            LineTexts[i].Content = text;
            var colour = type == 1 ? Green : done ? Grey : Blue;
            LineTexts[i].Color = colour;
            if (i < CntTexts.Length)
            {
                CntTexts[i].Content = done ? "" : counter;
                CntTexts[i].Color = colour;
            }
            if (i < Marks.Length && Marks[i].ActiveSelf != done) Marks[i].SetActive(done);
            if (type == 0 && i < RewardImages.Length && i < RewardTexts.Length)
            {
                var kind = gm.questRewardData[q, 0, 0];
                RewardImages[i].Picture = kind == 1 ? At(gm.itemSprite, gm.questRewardData[q, 0, 1]) ?? Icons.Diamond : gm.goldSprite[1] ?? Icons.Diamond;
                RewardTexts[i].Content = gm.questRewardData[q, 0, 2].ToString(CultureInfo.InvariantCulture);
            }
        }
        if (type != 0) return;
        // The claim is offered while any quest of the rank waits to be claimed, not only once all three are done.
        var claimable = gm.ClaimableQuests() > 0;
        if (RewardButton is not null) RewardButton.Interactable = claimable;
        if (RewardComObj is not null && RewardComObj.ActiveSelf != claimable) RewardComObj.SetActive(claimable);
    }

    /// <summary>The counter text of a quest amount.</summary>
    public static string GetCntText(System.Numerics.BigInteger value) => QuestBox.GetCntText(value);

    private static Picture? At(Picture?[] pictures, int i) => (uint)i < (uint)pictures.Length ? pictures[i] : null;
}

/// <summary>The farm summary (tables/screens/TopPopup.txt): the main copy of the quest summary and the farm's totals.</summary>
public sealed class FarmSummary : Screen
{
    [Bind] public Text RankText = null!;
    [Bind] public SceneObject[] Marks = null!;
    [Bind] public Text[] LineTexts = null!;
    [Bind] public Text[] CntTexts = null!;
    [Bind] public Image[] RewardImages = null!;
    [Bind] public Text[] RewardTexts = null!;
    [Bind] public Button RewardButton = null!;
    [Bind] public SceneObject RewardComObj = null!;
    [Bind] public Image[] CounterFaces = null!;
    [Bind] public Image[] CounterIcons = null!;
    [Bind] public Text[] CounterTexts = null!;

    public static FarmSummary Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var summary = ScreenBuilder.Build<FarmSummary>(scene, "TopPopup", gm);
        var top = summary.Root.AddComponent<TopPopup>();
        (top.type, top.RankText, top.Marks, top.LineTexts, top.CntTexts, top.RewardImages, top.RewardTexts, top.RewardButton, top.RewardComObj) =
            (0, summary.RankText, summary.Marks, summary.LineTexts, summary.CntTexts, summary.RewardImages, summary.RewardTexts, summary.RewardButton, summary.RewardComObj);
        int[] totals = [GoldBox.FarmValue, GoldBox.OpenFields, GoldBox.OfflineLimit];
        for (var i = 0; i < totals.Length; i++) GoldBoxes.Attach(gm, totals[i], summary.CounterFaces[i], summary.CounterIcons[i], summary.CounterTexts[i]);
        gm.FarmSummaryObj = summary.Root;
        gm.Screens.Track(summary.Root, summary.Close);
        return summary;
    }

    /// <summary>The green copy on the sleep cover, over its lines "SleepQuests/LineN".</summary>
    public static void BuildSleepCopy(GameManager gm)
    {
        if (gm.SleepModePopup?.Find("SleepQuests") is not { } lines) return;
        var top = lines.AddComponent<TopPopup>();
        top.type = 1;
        var n = QuestTable.QuestsPerRank;
        top.LineTexts = new Text[n];
        top.CntTexts = new Text[n];
        top.Marks = new SceneObject[n];
        for (var i = 0; i < n; i++)
        {
            if (lines.Find("Line" + i) is not { } line) return;
            top.LineTexts[i] = line.Find("Text")!.RequireComponent<Text>();
            top.CntTexts[i] = line.Find("Cnt")!.RequireComponent<Text>();
            top.Marks[i] = line.Find("Mark")!;
        }
    }

    public void Open()
    {
        var gm = Game;
        if (!gm.TutorialSts || gm.popupSts) return;
        gm.Screens.Open(Root, click: true);
    }

    public void Close() => Game.Screens.Close(Root, click: true);

    /// <summary>The help pages again, over the summary.</summary>
    public void Help() => Game.popupManager?.OpenHelpPopup(0);
    public override void Back() => Close();

    /// <summary>The claim button: every claimable quest of the rank with its own reward, as the banner's claim-all gives them.</summary>
    public void ClaimReward()
    {
        var gm = Game;
        gm.QuestRewardClick();
        Close();
    }
}
