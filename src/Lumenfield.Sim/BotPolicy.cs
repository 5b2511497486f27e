using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Production;

namespace Lumenfield.Sim;

/// <summary>
/// A plain greedy player: claims what is claimable, takes research as soon as its costs are covered, keeps
/// the goods the next research and the current quests ask for, sells the rest, and buys whatever pays back
/// fastest. The workshops make what is asked for first, else what earns most.
/// </summary>
public sealed class BotPolicy
{
    /// <summary>How much more a honey kind, material or dessert the current quests ask for is worth to the bot.</summary>
    private const double WantedWorth = 20;
    /// <summary>Buys that cost less than this many seconds of income are made without comparing.</summary>
    private const double SmallBuySeconds = 60;
    /// <summary>Batches of inputs kept in stock for every working slot.</summary>
    private const int KeptBatches = 3;

    private readonly SimFarm _farm;
    private readonly Dictionary<(int Type, int Kind), BigInteger> _want = new();
    /// <summary>How urgent each wanted good is: the current quests' goods first, then the next research, inputs after what they go into.</summary>
    private readonly Dictionary<(int Type, int Kind), int> _urgency = new();
    private const int QuestUrgency = 100;
    private const int ResearchUrgency = 50;
    /// <summary>Stocks kept from sale: what the next research and the current quests ask for directly.</summary>
    private readonly Dictionary<(int Type, int Kind), BigInteger> _keep = new();
    /// <summary>Gold a second the farm earned over the last decisions, for judging what is cheap.</summary>
    public double Income { get; private set; } = 1;

    public BotPolicy(SimFarm farm) => _farm = farm;

    /// <summary>One round of decisions.</summary>
    public void Decide()
    {
        var f = _farm;
        f.Quest();
        UseItems();
        TakeResearch();
        f.Quest();
        Wants();
        Workshops();
        Sell();
        Buy();
        f.Quest();
    }

    private void UseItems()
    {
        var f = _farm;
        f.UseItem(0);
        f.UseItem(4);
        f.UseItem(3);
        // Item 1 is kept for the quest that asks for it running, then used as it comes.
        if (f.QuestRank >= 2) f.UseItem(1, BestField());
        // The two-hour jump is kept for the quest that asks for it; the longer jumps are used at once.
        if (f.QuestRank >= 4) f.UseItem(5);
        f.UseItem(6);
        f.UseItem(7);
    }

    private int BestField()
    {
        var best = 0;
        var worth = -1.0;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            if (!_farm.Fields[i].Open) continue;
            var w = Worth(i, _farm.Values(i));
            if (w > worth) (best, worth) = (i, w);
        }
        return best;
    }

    private void TakeResearch()
    {
        var f = _farm;
        foreach (var tree in "VSTU")
        {
            var entries = SimFarm.Entries(tree);
            for (var i = 0; i < entries.Length; i++)
                if (f.Study(tree)[i] != 2 && f.Covered(tree, i) && !(tree == 'V' && i == 12 && !f.TutorialDone)) f.TakeResearch(tree, i);
        }
    }

    /// <summary>The goods to keep and make: the next research of every tree and the current quests' goods, with their inputs.</summary>
    private void Wants()
    {
        var f = _farm;
        _want.Clear();
        _urgency.Clear();
        foreach (var tree in "VSTU")
        {
            var study = f.Study(tree);
            var next = Array.FindIndex(study, s => s != 2);
            if (next < 0) continue;
            foreach (var (type, kind, amount) in SimFarm.Entries(tree)[next].Costs)
                if (type is >= 1 and <= 3) Add(type, kind, amount, ResearchUrgency);
        }
        foreach (var q in f.CurrentQuests())
        {
            var quest = f.Quests.Quests[q];
            if (quest.Rule == QuestRule.Made) Add(quest.IconKind, quest.IconIndex, f.Stock(quest.IconKind)[quest.IconIndex] + quest.Target - f.QuestVal[q], QuestUrgency);
            if (quest.Rule == QuestRule.Research)
            {
                var tree = quest.RuleArg[0];
                foreach (var (type, kind, amount) in SimFarm.Entries(tree)[int.Parse(quest.RuleArg[1..])].Costs)
                    if (type is >= 1 and <= 3) Add(type, kind, amount, QuestUrgency);
            }
        }
        _keep.Clear();
        foreach (var (key, amount) in _want) _keep[key] = amount;
        // Inputs of wanted goods, a few levels down: made first, but not kept from sale beyond the working slots' needs.
        for (var depth = 0; depth < 4; depth++)
            foreach (var ((type, kind), amount) in _want.ToArray())
            {
                if (type == 1) continue;
                var missing = amount - f.Stock(type)[kind];
                if (missing.Sign <= 0) continue;
                var dessert = type == 3;
                var inputs = f.Inputs(dessert, kind);
                var batches = (int)BigInteger.Min(missing, 50);
                var urgency = _urgency[(type, kind)] - 1;
                foreach (var n in f.Need(inputs))
                {
                    var t = n.Stock == f.Honey ? 1 : n.Stock == f.Materials ? 2 : 3;
                    Add(t, n.Kind, (BigInteger)n.Count * batches, urgency, false);
                }
            }
    }

    private void Add(int type, int kind, BigInteger amount, int urgency, bool max = true)
    {
        if (amount.Sign <= 0) return;
        var key = (type, kind);
        _urgency[key] = Math.Max(urgency, _urgency.GetValueOrDefault(key));
        _want.TryGetValue(key, out var had);
        _want[key] = max ? BigInteger.Max(had, amount) : had + amount;
    }

    private bool Wanted(int type, int kind) => _want.TryGetValue((type, kind), out var a) && _farm.Stock(type)[kind] < a;

    private void Workshops()
    {
        var f = _farm;
        if (f.StudyS[0] == 2) Shop(false);
        if (f.StudyT[0] == 2) Shop(true);
    }

    /// <summary>Fills one workshop's slots: wanted kinds first, then the best earner whose inputs can be had.</summary>
    private void Shop(bool dessert)
    {
        var f = _farm;
        var shop = dessert ? f.DessertShop : f.MaterialShop;
        var type = dessert ? 3 : 2;
        var kinds = dessert ? GameManager.DessertKinds : GameManager.BucketKinds;
        var sts = dessert ? f.DessertSts : f.MaterialSts;
        if (!shop.Room[0]) f.BuySlot(dessert, 0);
        // Recipes asked for are bought as soon as the gold allows; the free first one always.
        for (var k = 0; k < kinds; k++)
            if (!sts[k] && (k == 0 || Wanted(type, k))) f.BuyRecipe(dessert, k);

        var order = new List<(double Score, int Kind)>();
        for (var k = 0; k < kinds; k++)
        {
            if (!sts[k] || !Makeable(dessert, k)) continue;
            var score = Profit(dessert, k);
            if (Wanted(type, k)) score = 1e30 * _urgency[(type, k)] + score;
            order.Add((score, k));
        }
        order.Sort((a, b) => b.Score.CompareTo(a.Score));
        // Wanted kinds first, then the earners; the slots take them in turn, so spare slots double up on the best.
        // The most urgent wanted kinds, then the best earners.
        var plan = order.Where(o => o.Score > 0).Select(o => o.Kind).ToList();
        if (plan.Count == 0) return;
        var slots = Enumerable.Range(0, shop.Room.Length).Where(i => shop.Room[i]).ToList();
        var desired = new List<int>();
        for (var n = 0; n < slots.Count; n++) desired.Add(plan[n % plan.Count]);
        // Slots already making a desired kind keep it, so a batch under way is never thrown away.
        var free = new List<int>();
        foreach (var i in slots)
        {
            if (desired.Remove(shop.Recipe[i])) continue;
            free.Add(i);
        }
        for (var n = 0; n < free.Count && n < desired.Count; n++) f.SetRecipe(dessert, free[n], desired[n]);
    }

    /// <summary>The kind's inputs are in stock now or come in from the farm.</summary>
    private bool Makeable(bool dessert, int kind)
    {
        var f = _farm;
        var inputs = f.Inputs(dessert, kind);
        if (inputs == 0) return false;
        foreach (var n in f.Need(inputs))
        {
            if (n.Stock[n.Kind] >= n.Count) continue;
            if (n.Stock == f.Honey && f.FieldCarries(n.Kind)) continue;
            return false;
        }
        return true;
    }

    /// <summary>Gold a second a slot earns making this kind rather than selling its inputs.</summary>
    private double Profit(bool dessert, int kind)
    {
        var f = _farm;
        var inputs = f.Inputs(dessert, kind);
        var cost = 0.0;
        foreach (var n in f.Need(inputs)) cost += n.Count * f.UnitValue(n.Stock == f.Honey ? 1 : n.Stock == f.Materials ? 2 : 3, n.Kind);
        return (f.UnitValue(dessert ? 3 : 2, kind) - cost) / Math.Max(0.1, f.BatchSeconds(dessert, kind));
    }

    /// <summary>Sells every stock above what is kept for research, quests and the working slots.</summary>
    private void Sell()
    {
        var f = _farm;
        var keep = new Dictionary<(int, int), BigInteger>(_keep);
        // Materials and desserts on their way into a wanted good are kept too; honey flows in all the time.
        foreach (var (key, amount) in _want)
            if (key.Type != 1) keep[key] = amount;
        foreach (var dessert in new[] { false, true })
        {
            var shop = dessert ? f.DessertShop : f.MaterialShop;
            for (var i = 0; i < shop.Room.Length; i++)
            {
                if (!shop.Room[i] || shop.Recipe[i] < 0) continue;
                foreach (var n in f.Need(f.Inputs(dessert, shop.Recipe[i])))
                {
                    var key = (n.Stock == f.Honey ? 1 : n.Stock == f.Materials ? 2 : 3, n.Kind);
                    keep.TryGetValue(key, out var had);
                    keep[key] = had + (BigInteger)n.Count * KeptBatches;
                }
            }
        }
        var before = f.Coin;
        for (var type = 1; type <= 3; type++)
        {
            var stock = f.Stock(type);
            for (var k = 0; k < stock.Length; k++)
            {
                keep.TryGetValue((type, k), out var kept);
                var surplus = stock[k] - kept;
                if (surplus.Sign > 0) f.Sell(type, k, surplus);
            }
        }
        _sold += (double)(f.Coin - before);
    }

    private double _sold;
    private double _lastClock;

    /// <summary>Gold a second of the field at these values, the kinds the quests ask for counted higher.</summary>
    private double Worth(int i, in FieldRules.Values v)
    {
        var f = _farm;
        Span<double> home = stackalloc double[3];
        f.HomeRates(i, v, home);
        var worth = 0.0;
        for (var k = 0; k < 3; k++)
        {
            var kind = f.Fields[i].Row.HoneyType[k];
            worth += home[k] * f.UnitValue(1, kind) * (HoneyAsked(kind) ? WantedWorth : 1);
        }
        return worth;
    }

    private bool HoneyAsked(int kind)
    {
        foreach (var q in _farm.CurrentQuests())
        {
            var quest = _farm.Quests.Quests[q];
            if ((quest.Rule == QuestRule.Gathered && quest.IconIndex == kind) || (quest.Rule == QuestRule.HoneyUnlocked && quest.RuleArg == kind.ToString()))
                return true;
        }
        return Wanted(1, kind);
    }

    /// <summary>Buys, one at a time, what pays back fastest counting the wait for the gold; stops at the first it must save for.</summary>
    private void Buy()
    {
        var f = _farm;
        var dt = f.Clock - _lastClock;
        if (dt > 0)
        {
            Income = Math.Max(1, 0.7 * Income + 0.3 * (_sold / dt));
            _sold = 0;
            _lastClock = f.Clock;
        }
        var reserve = Reserve();
        for (var guard = 0; guard < 500; guard++)
        {
            var (best, price) = Best();
            if (best is null) return;
            // Saving for the best buy; nothing else is bought meanwhile.
            if (f.Coin - reserve < price || !best()) return;
        }
    }

    /// <summary>Gold kept back: a quest asking for gold held.</summary>
    private BigInteger Reserve()
    {
        foreach (var q in _farm.CurrentQuests())
            if (_farm.Quests.Quests[q].Rule == QuestRule.Held) return _farm.Quests.Quests[q].Target;
        return BigInteger.Zero;
    }

    private (Func<bool>? Act, BigInteger Price) Best()
    {
        var f = _farm;
        Func<bool>? best = null;
        var price = BigInteger.Zero;
        var score = double.MaxValue;
        var coin = (double)f.Coin;
        var income = Math.Max(1, Income);
        void Offer(BigInteger p, double gain, Func<bool> act)
        {
            var cost = (double)p;
            var s = cost <= income * SmallBuySeconds ? -1e9 + cost : (gain <= 0 ? double.MaxValue : Math.Max(0, cost - coin) / income + cost / gain);
            if (s < score) (score, price, best) = (s, p, act);
        }

        var beeQuest = f.CurrentQuests().Any(q => f.Quests.Quests[q].Rule == QuestRule.BeeSpeed);
        var fieldQuest = f.CurrentQuests().Any(q => f.Quests.Quests[q].Rule is QuestRule.AllFields or QuestRule.Field);
        var topBee = f.Fields.Select((x, i) => (x.BmsLevel, i)).Max().i;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            var field = f.Fields[i];
            if (!field.Revealed) continue;
            var idx = i;
            if (!field.Open)
            {
                var opened = WorthOpen(i);
                Offer(field.OpenPrice, fieldQuest ? opened * 1e6 + 1 : opened, () => f.OpenField(idx));
                continue;
            }
            var now = Worth(i, f.Values(i));
            var levels = new[] { field.FgsLevel, field.BmsLevel, field.BgaLevel };
            for (var c = 0; c < 3; c++)
            {
                if (levels[c] >= Flower.MaxLevel) continue;
                var up = f.Values(i, field.FgsLevel + (c == 0 ? 1 : 0), field.BmsLevel + (c == 1 ? 1 : 0), field.BgaLevel + (c == 2 ? 1 : 0));
                var gain = Worth(i, up) - now;
                if (beeQuest && c == 1 && i == topBee) gain = 1e12;
                var col = c;
                Offer(field.Price[levels[c]], gain, () => f.Upgrade(idx, col));
            }
        }
        // Workshop slots and recipes: worth what the best idle recipe would earn in a slot.
        foreach (var dessert in new[] { false, true })
        {
            if ((dessert ? f.StudyT : f.StudyS)[0] != 2) continue;
            var shop = dessert ? f.DessertShop : f.MaterialShop;
            var slot = Array.IndexOf(shop.Room, false);
            var earn = BestProfit(dessert);
            if (slot >= 0 && earn > 0) Offer(SimFarm.SlotPrice(dessert, slot), earn * 0.5, () => f.BuySlot(dessert, slot));
            var kinds = dessert ? GameManager.DessertKinds : GameManager.BucketKinds;
            var sts = dessert ? f.DessertSts : f.MaterialSts;
            for (var k = 0; k < kinds; k++)
            {
                if (sts[k]) continue;
                var kind = k;
                // A recipe whose inputs cannot be had yet earns nothing.
                var gain = Makeable(dessert, k) ? Math.Max(0, Profit(dessert, k)) * 0.5 : 0;
                Offer(SimFarm.RecipePrice(dessert, k), gain, () => f.BuyRecipe(dessert, kind));
            }
        }
        return (best, price);
    }

    private double BestProfit(bool dessert)
    {
        var kinds = dessert ? GameManager.DessertKinds : GameManager.BucketKinds;
        var sts = dessert ? _farm.DessertSts : _farm.MaterialSts;
        var best = 0.0;
        for (var k = 0; k < kinds; k++)
            if (sts[k] && Makeable(dessert, k)) best = Math.Max(best, Profit(dessert, k));
        return best;
    }

    private double WorthOpen(int i)
    {
        var field = _farm.Fields[i];
        field.Open = true;
        var w = Worth(i, _farm.Values(i));
        field.Open = false;
        return w;
    }

    /// <summary>Diamonds go to the workshops' levels.</summary>
    public void SpendDiamonds()
    {
        var f = _farm;
        if (f.StudyT[0] == 2 && f.DessertShop.Level <= f.MaterialShop.Level) f.LevelUpShop(true);
        if (f.StudyS[0] == 2) f.LevelUpShop(false);
    }
}
