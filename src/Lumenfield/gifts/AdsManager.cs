
namespace Lumenfield.Gifts;

/// <summary>
/// Receives every bonus request by its reward number, tests the request's condition and grants it
/// at once. A request that arrives while a grant is running is ignored.
/// </summary>
public sealed class AdsManager
{
    public const int GoldGift = 1;
    public const int FieldGoldGift = 2;
    public const int DiamondGift = 3;
    public const int AbsenceBonus = 4;
    public const int FreeDraw = 5;
    public const int AttendDouble = 6;
    public const int ReturnBoost = 7;
    public const int SellerRestock = 8;
    public const int SellerFreeBox = 9;
    public const int NewDeliRequests = 10;
    public const int DeliSpeedUp0 = 11;

    private readonly GameManager _gm;

    public AdsManager(GameManager gm) => _gm = gm;

    /// <summary>The reward being granted.</summary>
    public int rewardInput { get; private set; }

    /// <summary>A grant is running; requests wait for none and are dropped meanwhile.</summary>
    public bool rewardSts { get; private set; }

    public void AdsReward(int type)
    {
        if (rewardSts || !Allowed(type)) return;
        rewardSts = true;
        rewardInput = type;
        try
        {
            _gm.GetReward(type);
        }
        finally
        {
            rewardSts = false;
        }
    }

    private bool Allowed(int type)
    {
        var gm = _gm;
        switch (type)
        {
            case FreeDraw:
                if (!gm.TutorialSts) return false;
                if (gm.gachaPopup is { gachaStart: true } || gm.gachaPopup is { ResultPending: true })
                {
                    gm.SetMessage(MsgText.DrawRunning);
                    return false;
                }
                return gm.adsGachaCnt < gm.adsLimitCnt;
            case ReturnBoost:
                if (!gm.TutorialSts) return false;
                if (gm.OfflineTime >= 28800)
                {
                    gm.SetMessage(MsgText.OfflineFull);
                    return false;
                }
                return true;
            case SellerRestock:
                return gm.adsResetCnt > 0;
            case SellerFreeBox:
                return !gm.sellSts[SellerManager.FreeBox];
            case NewDeliRequests:
                return gm.deliTodayCnt > 0;
            case >= DeliSpeedUp0 and <= DeliSpeedUp0 + 2:
                var b = type - DeliSpeedUp0;
                return gm.deliSts[b] == 2 && !gm.deliAdsOn[b];
            default:
                return type is >= 1 and <= 13;
        }
    }
}
