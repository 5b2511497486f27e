using System.Numerics;
using Lumenfield.Sim;

namespace Lumenfield.Tests.Sim;

/// <summary>
/// Makes a simulator's moves in the game, through the entries its screens call: a tap on a field, the field
/// screen's upgrade buttons, the research screen's take, the storage sale, the workshop screen's slot and recipe
/// rows and level screen, the item row, the gift screens and the farm summary's claim-all. Counts the moves the game
/// refused.
/// </summary>
public sealed class GameHands
{
    private readonly GameStart _game;

    public GameHands(GameStart game) => _game = game;

    private GameManager Gm => _game.Gm;

    /// <summary>Moves the game did not take as the simulator did, with what they were.</summary>
    public List<string> Refused { get; } = new();

    /// <summary>How many moves of each kind the game took.</summary>
    public Dictionary<SimFarm.MoveKind, int> Made { get; } = new();

    // The quest rank the last claim-all finished, when the rank rose with it.

    /// <summary>Frames the game spent counting a time jump, while its fields and workshops were paused.</summary>
    public int PausedFrames { get; private set; }


    public void Make(SimFarm.Move move)
    {
        var gm = Gm;
        // The request for a review (after rank 6) waits on screen; a player answers it "Later" and goes on.
        if (gm.ReviewPopup is { ActiveSelf: true } review) review.GetComponent<ReviewScreen>()!.Later();
        bool done;
        switch (move.Kind)
        {
            case SimFarm.MoveKind.OpenField:
                gm.flowers[move.A]!.ClickFlower();
                done = gm.flowerSts[move.A];
                CloseFieldScreens();
                break;
            case SimFarm.MoveKind.Upgrade:
            {
                var f = gm.flowers[move.A]!;
                var before = Level(f, move.B);
                gm.OpenFlowerInfoPopup(move.A);
                var info = gm.FlowerInfo!;
                switch (move.B)
                {
                    case 0: info.ClickFlowerGatherSpeed(); break;
                    case 1: info.ClickBeeMoveSpeed(); break;
                    default: info.ClickBeeGatherAmountTotal(); break;
                }
                done = Level(f, move.B) == before + 1;
                CloseFieldScreens();
                break;
            }
            case SimFarm.MoveKind.Research:
            {
                var tree = ((char)move.A).ToString();
                var sts = new bool[3];
                gm.StudyCheck(tree, move.B, sts);
                done = gm.TakeStudy(tree, move.B, sts);
                break;
            }
            case SimFarm.MoveKind.Sell:
                done = gm.Sell(move.A - 1, move.B, move.Amount).Sign > 0 || move.Amount.IsZero;
                break;
            case SimFarm.MoveKind.BuySlot:
            {
                var popup = gm.makingPopup!;
                popup.OpenPage(move.A);
                popup.CreateNewList(move.B);
                done = (move.A == 0 ? gm.makingBucketRoom : gm.makingBucketRoom2)[move.B];
                popup.Close();
                break;
            }
            case SimFarm.MoveKind.BuyRecipe:
            {
                var popup = gm.makingPopup!;
                popup.OpenPage(move.A);
                var list = (move.A == 0 ? popup.SelectPopup : popup.SelectPopup2)!;
                var row = list.SelectListObj[move.B]!;
                row.num = move.B;
                row.ClickObject();
                done = (move.A == 0 ? gm.honeyBucketSts : gm.honeyDessertSts)[move.B];
                popup.Close();
                break;
            }
            case SimFarm.MoveKind.SetRecipe:
            {
                var mm = MakeManager.Instance;
                var kind = (int)move.Amount;
                if (kind < 0)
                {
                    if (move.A == 0) mm.InitHoneyBucket(move.B);
                    else mm.InitHoneyDessert(move.B);
                }
                else if (move.A == 0) mm.ChangeHoneyBucket(move.B, kind);
                else mm.ChangeHoneyBucket2(move.B, kind);
                done = true;
                break;
            }
            case SimFarm.MoveKind.LevelUp:
            {
                var popup = gm.makingPopup!;
                popup.OpenPage(move.A);
                var before = move.A == 0 ? gm.makeBucketLevel : gm.makeDessertLevel;
                popup.OpenLevelPopup();
                popup.makingLevelPop!.LevelUp();
                done = (move.A == 0 ? gm.makeBucketLevel : gm.makeDessertLevel) == before + 1;
                popup.makingLevelPop.Close();
                popup.Close();
                break;
            }
            case SimFarm.MoveKind.UseItem:
                done = UseItem(move.A, move.B);
                break;
            case SimFarm.MoveKind.Claim:
            {
                // The simulator checks and claims box by box; the game's frame checks its quests, so the box becomes
                // claimable and the rank rises a frame later. The frame's check is brought forward around the tap
                // instead of stepping frames, which would put the game's fields ahead of the simulator's.
                // The farm summary's claim-all claims every claimable box of the rank at once, so a later claim of the
                // simulator's round finds its quest (B, the quest's number) claimed already.
                var q = move.B;
                if (gm.questReward[q] != 2)
                {
                    gm.QuestCheck();
                    var summary = gm.FarmSummaryObj!.GetComponent<Lumenfield.Quests.FarmSummary>()!;
                    summary.Open();
                    summary.Root.GetComponent<Lumenfield.Quests.TopPopup>()!.BannerSetting();
                    // The button must be lit while a quest waits to be claimed.
                    if (summary.RewardButton.Interactable) summary.ClaimReward();
                    if (summary.Root.ActiveSelf) summary.Close();
                    gm.QuestCheck();
                }
                done = gm.questReward[q] == 2;
                break;
            }
            case SimFarm.MoveKind.GoldGift:
            {
                // The farm's gift button opens the gold gift; its big button takes it.
                var before = gm.coin;
                gm.OpenAdsPopup(1);
                gm.AdsPopup1!.GetComponent<Lumenfield.Trade.GoldGiftPopup>()!.Big();
                done = !gm.adsOn1 && gm.coin > before;
                if (gm.AdsPopup1.ActiveSelf) gm.CloseAdsPopup(1);
                break;
            }
            case SimFarm.MoveKind.DiamondGift:
            {
                var before = gm.gold;
                gm.OpenAdsPopup(3);
                gm.AdsPopup3!.GetComponent<Lumenfield.Frame.DiamondGiftPopup>()!.Claim();
                done = gm.gold > before;
                gm.CloseAdsPopup(3);
                break;
            }
            case SimFarm.MoveKind.ClaimPass:
                done = ClaimPass(move.A == 1, move.B % PassRules.Levels, move.B >= PassRules.Levels);
                break;
            case SimFarm.MoveKind.Merchant:
                done = Merchant(screen =>
                {
                    screen.Buy(move.A);
                    return gm.sellSts[move.A];
                });
                break;
            case SimFarm.MoveKind.Restock:
            {
                var before = gm.freeResetCnt;
                done = Merchant(screen =>
                {
                    screen.Reset();
                    return gm.freeResetCnt == before - 1;
                });
                break;
            }
            case SimFarm.MoveKind.SendDelivery:
                done = Deliveries(screen =>
                {
                    var before = gm.deliSts[move.A];
                    screen.Send(move.A);
                    return gm.deliSts[move.A] != before;
                });
                break;
            case SimFarm.MoveKind.CollectDelivery:
                done = Deliveries(screen =>
                {
                    screen.Collect(move.A);
                    return gm.deliSts[move.A] != 3;
                });
                break;
            case SimFarm.MoveKind.DeliverBoard:
            {
                var before = gm.gold;
                done = Deliveries(screen =>
                {
                    screen.Deliver();
                    return gm.gold > before;
                });
                break;
            }
            case SimFarm.MoveKind.SideQuests:
                done = ClaimSideQuests() == move.A;
                break;
            case SimFarm.MoveKind.Attend:
                done = Attend(move.A > 0) == move.B;
                break;
            default:
                done = false;
                break;
        }
        if (!done) Refused.Add(move.ToString());
        else Made[move.Kind] = Made.GetValueOrDefault(move.Kind) + 1;
    }

    private static int Level(Flower f, int column) => column switch { 0 => f.FGSLevel, 1 => f.BMSLevel, _ => f.BGALevel };

    private bool UseItem(int n, int field)
    {
        var gm = Gm;
        var bm = BoostManager.Instance;
        var before = BoostManager.Stock(gm, n);
        bm.ClickBoostItem(n);
        if (n == 1)
        {
            bm.ChooseField(field);
            bm.SelectFlower();
        }
        if (bm.boostSts)
        {
            // A time jump counts its workshop steps over frames while the farm is paused, then shows its summary.
            while (bm.boostSts && PausedFrames < 100_000)
            {
                _game.Host.Step();
                PausedFrames++;
            }
            bm.Summary?.Close();
            bm.CloseBoostPopup();
        }
        return BoostManager.Stock(gm, n) == before - 1;
    }

    // The pass screen's page and row of the level, its normal or special box; the screen is closed after.
    private bool ClaimPass(bool make, int level, bool special)
    {
        var gm = Gm;
        var track = make ? PassTrack.Make : PassTrack.Level;
        gm.OpenInappPassPopup();
        var screen = gm.InappPassPopupObj!.GetComponent<InappPassPopup>()!;
        screen.ShowPage(make ? 1 : 0);
        var row = screen.Pages[make ? 1 : 0].Transform.Children.Select(t => t.Object.GetComponent<PassRow>()).OfType<PassRow>()
            .Single(r => r.Index == level);
        if (special) row.ClickSpeButton();
        else row.ClickNorButton();
        // A card of an employee never had brings the new employee's notice up over the pass screen; the player closes both.
        if (gm.NewEmplShown) gm.CloseNewEmplPop();
        screen.ClosePopup();
        return gm.PassSts(track, special)[level] == 2;
    }

    // A tap on the merchant's screen, opened from the farm and closed after.
    private bool Merchant(Func<Lumenfield.Trade.SellerPopup, bool> tap)
    {
        var gm = Gm;
        gm.OpenSellerPopup();
        var done = tap(gm.SellerPopup!.GetComponent<Lumenfield.Trade.SellerPopup>()!);
        if (gm.NewEmplShown) gm.CloseNewEmplPop();
        gm.CloseSellerPopup();
        return done;
    }

    // A tap on the delivery screen; what a collected box paid shows over it and is closed with it.
    private bool Deliveries(Func<Lumenfield.Trade.DeliPopup, bool> tap)
    {
        var gm = Gm;
        gm.OpenDeliPopup();
        var done = tap(gm.DeliPopup!.GetComponent<Lumenfield.Trade.DeliPopup>()!);
        if (gm.DeliRewardPopup?.GetComponent<Lumenfield.Trade.DeliRewardPopup>() is { } notice && notice.Root.ActiveSelf) notice.Close();
        if (gm.NewEmplShown) gm.CloseNewEmplPop();
        gm.CloseDeliPopup();
        return done;
    }

    // The daily screen's claim-all, then the repeat screen's on both its tabs, each reward's notice closed as it
    // comes; the diamonds they paid.
    private int ClaimSideQuests()
    {
        var gm = Gm;
        var before = gm.gold;
        gm.OpenDailyQuestPopup();
        var daily = gm.DailyQuestPopup!.GetComponent<Lumenfield.Quests.DailyQuestPopup>()!;
        daily.ClaimAll();
        CloseRewardNotice();
        daily.Close();
        gm.OpenRepeatQuestPopup();
        var repeat = gm.RepeatQuestPopup!.GetComponent<Lumenfield.Quests.RepeatQuestPopup>()!;
        for (var page = 0; page < 2; page++)
        {
            repeat.SelectPage(page);
            repeat.GetRewardAllQuest();
            CloseRewardNotice();
        }
        repeat.Close();
        return gm.gold - before;
    }

    private void CloseRewardNotice()
    {
        if (Gm.QuestRewardPopup is { ActiveSelf: true }) Gm.CloseQuestRewardPopup();
    }

    // The calendar's doubled claim when today waits, then every day button of each stage on the streak screen; the
    // streak days claimed (false when today's claim was meant and not taken).
    private int Attend(bool today)
    {
        var gm = Gm;
        var manager = AtendManager.Instance;
        manager.OpenAtendPopup();
        var calendar = gm.AtendPopup!.GetComponent<AtendPopup>()!;
        if (today)
        {
            var before = gm.atendSts;
            calendar.ClaimDouble();
            if (before == gm.atendSts) return -1;
        }
        calendar.OpenStreak();
        var streak = gm.ConAttendPopup!.GetComponent<ConAttendPopup>()!;
        var claimed = 0;
        for (var stage = 0; stage < AttendRewards.Stages; stage++)
        {
            streak.ClickStep(stage);
            var entries = gm.StreakEntries(stage)!;
            for (var d = 0; d < AttendRewards.StageDays; d++)
            {
                var was = entries[d];
                streak.Claim(d);
                if (entries[d] != was) claimed++;
            }
        }
        // A card of an employee never had brings the new employee's notice up; the player closes it with the screens.
        if (gm.NewEmplShown) gm.CloseNewEmplPop();
        streak.Close();
        calendar.Close();
        return claimed;
    }

    private void CloseFieldScreens()
    {
        var gm = Gm;
        if (gm.NewFlowerPopupObj is { ActiveSelf: true }) gm.CloseNewFlowerPop();
        if (gm.FlowerInfo is { } info && info.GameObject.ActiveSelf) info.ClickClose();
    }
}
