using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Quests;

/// <summary>
/// One banner box: the quest of its place in the current rank, its counter, its reward and whether the
/// reward can be claimed. It reads the game state every frame.
/// </summary>
public sealed class QuestBox : ScreenPiece
{
    /// <summary>Place in the rank, 0-2.</summary>
    public int boxNum;
    /// <summary>Box colours: 0 in progress, 1 claimable.</summary>
    public Rgba[] BoxColor = { Rgba.White, Rgba.White };
    public Image? BoxImage;
    public Button? RewardButton;
    public Image? RewardImage;
    public Text? RewardText;
    public SceneObject? RewardHideBtnObj;
    public Text? QuestText;
    public SceneObject? QuestCntObj;
    public Text? QuestCntText;
    public Image? QuestImage;
    public Picture? BeeSpeedSprite;
    /// <summary>Gold and diamond pictures for the scenes that set none in the game state.</summary>
    public Picture?[] CoinSprites = new Picture?[2];
    /// <summary>The quest shown, boxNum + 3 x the rank.</summary>
    public int questNum;

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        questNum = boxNum + gm.questRank * QuestTable.QuestsPerRank;
        if ((uint)questNum >= GameManager.QuestCount) return;
        var (text, counter) = Texts(gm, questNum);
        if (QuestText is not null) QuestText.Content = text;
        if (QuestCntText is not null) QuestCntText.Content = counter;

        var kind = gm.QuestTargetType[questNum, 0];
        var index = gm.QuestTargetType[questNum, 1];
        Show(QuestCntObj, kind != 0);
        if (kind != 0 && QuestImage is not null) QuestImage.Picture = kind == 5 ? BeeSpeedSprite : kind == 4 ? Coin(gm, index) : Picture(gm, kind, index);

        var reward = gm.questRewardData[questNum, 0, 0];
        if (RewardImage is not null) RewardImage.Picture = reward == 1 ? At(gm.itemSprite, gm.questRewardData[questNum, 0, 1]) : Coin(gm, 1);
        if (RewardText is not null) RewardText.Content = gm.questRewardData[questNum, 0, 2].ToString(CultureInfo.InvariantCulture);

        var claimable = gm.questReward[questNum] == 1;
        if (BoxImage is not null) BoxImage.Color = BoxColor[claimable ? 1 : 0];
        if (RewardButton is not null) RewardButton.Interactable = claimable;
        Show(RewardHideBtnObj, claimable);
    }

    /// <summary>
    /// The quest text and its counter: a counted quest's target goes into the text and the counter reads
    /// "value / target"; the bee-speed quest counts the best bee's level; a quest without a target shows its text alone.
    /// </summary>
    public static (string Text, string Counter) Texts(GameManager gm, int q)
    {
        var script = gm.questListScript[q] ?? "";
        if (gm.questTable.Quests[q].Rule == QuestRule.BeeSpeed)
        {
            var shown = gm.BeeSpeedQuestTarget.ToString(CultureInfo.InvariantCulture);
            return (Format(script, shown), gm.HighestBeeSpeedLevel().ToString(CultureInfo.InvariantCulture) + " / " + shown);
        }
        var target = gm.questTargetVal[q];
        if (target.IsZero) return (script, "");
        return (Format(script, GetCntText(target)), GetCntText(gm.questVal[q]) + " / " + GetCntText(target));
    }

    /// <summary>The counter's amount text, with one decimal: 2 500 reads 2.5a.</summary>
    public static string GetCntText(BigInteger value) => AmountText.Format(value, 1);

    // A text table row without its placeholder still shows, rather than failing the frame.
    private static string Format(string script, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, script, value); }
        catch (FormatException) { return script; }
    }

    private static Picture? Picture(GameManager gm, int kind, int index) => kind switch
    {
        1 => At(gm.honeyImage, index),
        2 => At(gm.honeyBucketImage, index),
        _ => At(gm.honeyDessertImage, index),
    };

    /// <summary>Gold (0) or diamonds (1): the game state's picture, else this box's own.</summary>
    private Picture? Coin(GameManager gm, int i) => At(gm.goldSprite, i) ?? At(CoinSprites, i);

    private static Picture? At(Picture?[] pictures, int i) => (uint)i < (uint)pictures.Length ? pictures[i] : null;
}
