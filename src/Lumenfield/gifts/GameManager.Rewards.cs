using System.Numerics;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The reward grants: one numbered request per bonus button, the gold and diamond gift timers,
// the small free-gold alternative and the diamond shop's free diamonds and coin packs.
public sealed partial class GameManager
{
    public const int UpdateGiftDiamonds = 100;
    public const int DiamondGiftRedDot = 8;

    /// <summary>The single receiver of reward requests.</summary>
    public AdsManager Ads => _ads ??= new AdsManager(this);
    private AdsManager? _ads;
    private bool _updateGiftShown;

    /// <summary>The big gold gift: 10,000 plus the farm's reward amount.</summary>
    public BigInteger BigGift => GiftRules.BigGift(rewardCoin);

    /// <summary>The small free-gold alternative: 1,000 plus a tenth of the farm's reward amount.</summary>
    public BigInteger SmallGift => GiftRules.SmallGift(rewardCoin);

    /// <summary>Grants reward <paramref name="type"/>; its request has been checked already. Other numbers do nothing.</summary>
    public void GetReward(int type)
    {
        if (type is < 1 or > 13) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        switch (type)
        {
            case 1:
                GiftRules.TakeGoldGift(ref coin, ref adsOn1, rewardCoin, small: false);
                adsActCnt++;
                Screens.Close(AdsPopup1);
                ShowEffect(0);
                break;
            case 2:
                GiftRules.TakeGoldGift(ref coin, ref adsOn2, rewardCoin, small: false);
                adsActCnt++;
                Screens.Close(AdsPopup2);
                ShowEffect(0);
                break;
            case 3:
                GiftRules.TakeDiamondGift(adsOn3, ref gold);
                adsActCnt++;
                ShowEffect(1);
                break;
            case 4:
                GiftRules.TakeAbsenceBonus(ref coin, ref adsOn4, rewardCoin, small: false);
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
        if (type == 4)
        {
            GiftRules.TakeAbsenceBonus(ref coin, ref adsOn4, rewardCoin, small: true);
            ShowEffect(2);
            return;
        }
        Screens.Close(type == 1 ? AdsPopup1 : AdsPopup2);
        if (type == 1) GiftRules.TakeGoldGift(ref coin, ref adsOn1, rewardCoin, small: true);
        else GiftRules.TakeGoldGift(ref coin, ref adsOn2, rewardCoin, small: true);
        ShowEffect(0);
    }

    /// <summary>The draw screen's free-draw button asks for the free draw.</summary>
    public void RequestFreeDraw() => Ads.AdsReward(AdsManager.FreeDraw);

    /// <summary>Every frame: the gold gift's 180-second timer and the three-hour diamond gifts.</summary>
    public void AdsCheck()
    {
        Show(FreeButton1, false);
        if (!TutorialSts) return;
        // The update gift waits for a player who finished the tutorial before it came: its notice shows once.
        if (!eventGift && !_updateGiftShown && EventGiftPopup is not null)
        {
            _updateGiftShown = true;
            OpenPopup(EventGiftPopup);
        }
        var back = GiftRules.Step(ref adsOn1, ref adsTime1, adsOn3, ref adsTime3, Time.DeltaTime);
        // One gifts button for both gold gifts; the field's mark on it says gift 2 waits.
        Show(AdsButton1, adsOn1 || adsOn2);
        Show(AdsButton2, adsOn2);
        if (back) Show(RedDot(DiamondGiftRedDot), true);
    }

    /// <summary>The diamond shop's free diamonds, once a day.</summary>
    public void ClickFreeDiaReward()
    {
        if (!GiftRules.TakeFreeDiamonds(ref freeDiaReward, ref gold)) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        Show(RedDot(16), false);
        Show(RedDot(17), false);
        ShowEffect(4);
    }

    /// <summary>The diamond shop's upgrade-coin pack 0, 1 or 2, bought with diamonds.</summary>
    public void ClickUpCoinReward(int pack)
    {
        var paid = GiftRules.BuyCoinPack(pack, ref gold, ref upgradeCoin);
        if (paid == Purchase.NotEnoughGold) SetMessage(MsgText.NotEnoughGold);
        if (paid != Purchase.Bought) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        ShowEffect(14);
        analyticsManager?.LogEvent("usedia", "dia", "token" + pack);
    }

    private static void ShowEffect(int n)
    {
        if (EffManager.HasInstance) EffManager.Instance.ShowEffect(n);
    }
}
