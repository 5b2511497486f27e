using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Production;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The reward grants: one numbered request per bonus button, the gold and diamond gift timers,
// the small free-gold alternative and the diamond shop's free diamonds and coin packs.
public sealed partial class GameManager
{
    public const float GoldGiftSeconds = 180f;
    public const float DiamondGiftSeconds = 10800f;
    public const int FreeDiamonds = 10;
    public const int UpdateGiftDiamonds = 100;
    public const int DiamondGiftRedDot = 8;
    /// <summary>Diamonds of the three diamond gifts of a period, in order.</summary>
    public static readonly int[] DiamondGifts = [10, 20, 30];
    /// <summary>The diamond shop's upgrade-coin packs: price in diamonds and coins given.</summary>
    public static readonly (int Price, int Coins)[] CoinPacks = [(5, 1000), (25, 10000), (100, 100000)];

    /// <summary>The single receiver of reward requests.</summary>
    public AdsManager Ads => _ads ??= new AdsManager(this);
    private AdsManager? _ads;

    /// <summary>The big gold gift: 10,000 plus the farm's reward amount.</summary>
    public BigInteger BigGift => BigGiftOf(rewardCoin);

    /// <summary>The big gold gift for a farm whose reward amount is <paramref name="rewardCoin"/>.</summary>
    public static BigInteger BigGiftOf(BigInteger rewardCoin) => 10000 + rewardCoin;

    /// <summary>The farm's reward amount: a tenth of the gold spent opening and raising fields, at least 1,000.</summary>
    public static BigInteger RewardCoinOf(BigInteger spentOnFields) => BigInteger.Max(1000, spentOnFields / 10);

    /// <summary>The small free-gold alternative: 1,000 plus a tenth of the farm's reward amount.</summary>
    public BigInteger SmallGift => 1000 + rewardCoin / 10;

    /// <summary>Grants reward <paramref name="type"/>; its request has been checked already. Other numbers do nothing.</summary>
    public void GetReward(int type)
    {
        if (type is < 1 or > 13) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        switch (type)
        {
            case 1:
                coin += BigGift;
                adsOn1 = false;
                adsActCnt++;
                Screens.Close(AdsPopup1);
                ShowEffect(0);
                break;
            case 2:
                coin += BigGift;
                adsOn2 = false;
                adsActCnt++;
                Screens.Close(AdsPopup2);
                ShowEffect(0);
                break;
            case 3:
                var next = Array.IndexOf(adsOn3, false);
                if (next >= 0)
                {
                    adsOn3[next] = true;
                    gold += DiamondGifts[next];
                }
                adsActCnt++;
                ShowEffect(1);
                break;
            case 4:
                coin += BigGift;
                adsOn4 = true;
                adsActCnt++;
                ShowEffect(2);
                break;
            case 5:
                gachaPopup?.GachaStart(true);
                adsGachaCnt++;
                adsActCnt++;
                break;
            case 6:
                if (AtendManager.HasInstance) AtendManager.Instance.GetReward(1);
                adsActCnt++;
                break;
            case 7:
                if (BoostManager.HasInstance) BoostManager.Instance.StartBoostItem(2);
                adsActCnt++;
                break;
            case 8:
                adsResetCnt--;
                Seller.ResetBox();
                break;
            case 9:
                Seller.BuyFreeBox();
                break;
            case 10:
                DeliOrderReset();
                break;
            default:
                SpeedUpDelivery(type - 11);
                break;
        }
    }

    /// <summary>The small gold beside gifts 1, 2 and the absence bonus (4).</summary>
    public void GetFreeGoldReward(int type)
    {
        if (type is not (1 or 2 or 4)) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        coin += SmallGift;
        if (type == 4)
        {
            adsOn4 = true;
            ShowEffect(2);
            return;
        }
        Screens.Close(type == 1 ? AdsPopup1 : AdsPopup2);
        if (type == 1) adsOn1 = false;
        else adsOn2 = false;
        ShowEffect(0);
    }

    /// <summary>The draw screen's free-draw button asks for the free draw.</summary>
    public void RequestFreeDraw() => Ads.AdsReward(AdsManager.FreeDraw);

    /// <summary>Every frame: the gold gift's 180-second timer and the three-hour diamond gifts.</summary>
    public void AdsCheck()
    {
        var dt = Time.DeltaTime;
        Show(FreeButton1, false);
        if (TutorialSts)
        {
            if (adsOn1) adsTime1 = GoldGiftSeconds;
            else
            {
                adsTime1 -= dt;
                if (adsTime1 <= 0f)
                {
                    adsTime1 = GoldGiftSeconds;
                    adsOn1 = true;
                }
            }
            Show(AdsButton1, adsOn1);
            Show(AdsButton2, adsOn2);

            if (adsTime3 <= 0f)
            {
                Array.Clear(adsOn3);
                adsTime3 = DiamondGiftSeconds;
                Show(RedDot(DiamondGiftRedDot), true);
            }
            else adsTime3 -= dt;
        }
    }

    /// <summary>The diamond shop's free diamonds, once a day.</summary>
    public void ClickFreeDiaReward()
    {
        if (freeDiaReward) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        freeDiaReward = true;
        gold += FreeDiamonds;
        Show(RedDot(16), false);
        Show(RedDot(17), false);
        ShowEffect(4);
    }

    /// <summary>The diamond shop's upgrade-coin pack 0, 1 or 2, bought with diamonds.</summary>
    public void ClickUpCoinReward(int pack)
    {
        if ((uint)pack >= (uint)CoinPacks.Length) return;
        var (price, coins) = CoinPacks[pack];
        if (gold < price)
        {
            SetMessage(6);
            return;
        }
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        gold -= price;
        upgradeCoin += coins;
        ShowEffect(14);
        analyticsManager?.LogEvent("usedia", "dia", "token" + pack);
    }

    private static void ShowEffect(int n)
    {
        if (EffManager.HasInstance) EffManager.Instance.ShowEffect(n);
    }
}
