using System.Numerics;

namespace Lumenfield.Sim;

/// <summary>
/// A plain greedy player: claims what is claimable, takes research as soon as its costs are covered, keeps
/// the goods the next research and the current quests ask for, sells the rest, and buys whatever pays back
/// fastest. The workshops make what is asked for first, else what earns most.
/// </summary>
public sealed partial class BotPolicy
{
    /// <summary>How much more a honey kind, material or dessert the current quests ask for is worth to the bot.</summary>
    private const double WantedWorth = 20;
    /// <summary>Buys that cost less than this many seconds of income are made without comparing.</summary>
    private const double SmallBuySeconds = 60;
    /// <summary>Batches of inputs kept in stock for every working slot.</summary>
    private const int KeptBatches = 3;
    /// <summary>Inputs of a wanted good are made for this many times what is missing, so the chain below it runs ahead.</summary>
    private const int Ahead = 2;

    private readonly SimFarm _farm;
    private readonly TradePolicy _trade;
    /// <summary>What the quests and research keep of each good, before the deliveries' wants are added.</summary>
    private readonly Dictionary<(int Type, int Kind), BigInteger> _questKeep = new();
    private const int DeliveryUrgency = 10;
    /// <summary>What the current quests ask for, as read at the start of the buying round.</summary>
    private QuestRules.Asks _asked = new();
    private readonly Dictionary<(int Type, int Kind), BigInteger> _want = new();
    /// <summary>How urgent each wanted good is: the current quests' goods first, then the next research, inputs after what they go into.</summary>
    private readonly Dictionary<(int Type, int Kind), int> _urgency = new();
    private const int QuestUrgency = 100;
    private const int ResearchUrgency = 50;
    /// <summary>Stocks kept from sale: what the next research and the current quests ask for directly.</summary>
    private readonly Dictionary<(int Type, int Kind), BigInteger> _keep = new();
    /// <summary>Gold a second the farm earned over the last decisions, for judging what is cheap.</summary>
    public double Income { get; private set; } = 1;
    /// <summary>Gold taken in by sales since the income was last worked out, and when that was.</summary>
    private double _sold;
    private double _lastClock;

    public BotPolicy(SimFarm farm, BotFeatures? plays = null)
    {
        _farm = farm;
        Plays = plays ?? BotFeatures.All;
        _trade = new TradePolicy(farm, Plays);
    }

    /// <summary>What this player makes use of.</summary>
    public BotFeatures Plays { get; }

    /// <summary>One round of decisions.</summary>
    public void Decide()
    {
        var f = _farm;
        f.Quest();
        _asked = f.Asked;
        f.DayCheck();
        if (Plays.Attendance) f.Attend();
        if (Plays.Quests) f.ClaimSideQuests();
        if (Plays.Staff) Staff();
        if (Plays.Gifts) TakeGifts();
        if (Plays.Items) UseItems();
        Wants();
        TakeResearch();
        f.Quest();
        Wants();
        Workshops();
        _trade.Play((t, k) => _questKeep.GetValueOrDefault((t, k)), QuestWants);
        Sell();
        Buy();
        f.Quest();
    }

    /// <summary>A player takes every gift on offer: the gold gift and the diamond gifts left.</summary>
    private void TakeGifts()
    {
        var f = _farm;
        f.TakeGoldGift();
        while (f.TakeDiamondGift()) { }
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
                if (f.Study(tree)[i] != 2 && f.Covered(tree, i) && !TakesFromQuests(tree, i)) f.TakeResearch(tree, i);
        }
    }

    /// <summary>The entry would spend goods the current quests are waiting for (unless a quest asks for the entry itself).</summary>
    private bool TakesFromQuests(char tree, int i)
    {
        var f = _farm;
        var asked = f.Asked.Research.Contains($"{tree}{i}");
        // New fields are never held back: a quest may be waiting for the honey they carry.
        if (asked || tree == 'V') return false;
        foreach (var (type, kind, amount) in SimFarm.Entries(tree)[i].Costs)
        {
            if (type is < 1 or > 3) continue;
            var key = (type, kind);
            if (_urgency.GetValueOrDefault(key) > ResearchUrgency && _want.TryGetValue(key, out var want) && f.Stock(type)[kind] - amount < want)
                return true;
        }
        return false;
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
        var asked = _asked = f.Asked;
        foreach (var (type, kind, missing) in asked.Made) Add(type, kind, f.Stock(type)[kind] + missing, QuestUrgency);
        foreach (var code in asked.Research)
        {
            var tree = code[0];
            foreach (var (type, kind, amount) in SimFarm.Entries(tree)[int.Parse(code[1..])].Costs)
                if (type is >= 1 and <= 3) Add(type, kind, amount, QuestUrgency);
        }
        _questKeep.Clear();
        foreach (var (key, amount) in _want) _questKeep[key] = amount;
        _trade.Wants((type, kind, amount) => Add(type, kind, amount, DeliveryUrgency), Income);
        _keep.Clear();
        foreach (var (key, amount) in _want) _keep[key] = amount;
        // Inputs of wanted goods, a few levels down: made first, but not kept from sale beyond the working slots' needs.
        // Most urgent first, so a good wanted by a quest and by research passes the quest's urgency to its inputs;
        // each good is opened up once, after everything that goes into it has been counted.
        var expanded = new HashSet<(int, int)>();
        for (var guard = 0; guard < 200; guard++)
        {
            (int Type, int Kind)? next = null;
            foreach (var (key, _) in _want)
                if (key.Type != 1 && !expanded.Contains(key) && (next is null || _urgency[key] > _urgency[next.Value])) next = key;
            if (next is not { } k) break;
            expanded.Add(k);
            var missing = _want[k] - f.Stock(k.Type)[k.Kind];
            if (missing.Sign <= 0) continue;
            var inputs = f.Inputs(k.Type == 3, k.Kind);
            var batches = (int)BigInteger.Min(missing * Ahead, 200);
            var urgency = _urgency[k] - 1;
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

    /// <summary>A good a current quest waits for, short in stock.</summary>
    private bool QuestWants(int type, int kind) => Wanted(type, kind) && _urgency.GetValueOrDefault((type, kind)) >= QuestUrgency;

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
        // Recipes are bought in order, so the ones below an asked-for recipe are bought on the way to it.
        var lastWanted = Enumerable.Range(0, kinds).LastOrDefault(k => Wanted(type, k));
        for (var k = 0; k <= lastWanted; k++)
            if (!sts[k] && !f.BuyRecipe(dessert, k)) break;

        var slots = Enumerable.Range(0, shop.Room.Length).Where(i => shop.Room[i]).ToList();
        if (slots.Count == 0) return;
        // Wanted kinds whose inputs are at hand share the slots by the batch time still to run (the quests' chain
        // counting most), so a chain runs side by side, through an absence too; spare slots make the best earner.
        var desired = new List<int>();
        // The quests' chain first, then the next research; within each, slots by the batch time still to run.
        foreach (var questTier in new[] { true, false })
        {
            var weights = new List<(int Kind, double Weight)>();
            for (var k = 0; k < kinds; k++)
            {
                if (!sts[k] || !Wanted(type, k) || (_urgency[(type, k)] > ResearchUrgency) != questTier || !Feedable(dessert, k)) continue;
                var missing = (double)(_want[(type, k)] - f.Stock(type)[k]);
                weights.Add((k, missing * f.BatchSeconds(dessert, k)));
            }
            // One slot each first, those whose inputs are at hand before those still waiting for theirs, so no
            // link of a chain starves; the slots left over go by the batch time still to run.
            foreach (var (kind, _) in weights.OrderByDescending(w => Makeable(dessert, w.Kind)).ThenByDescending(w => w.Weight))
                if (desired.Count < slots.Count) desired.Add(kind);
            var total = weights.Sum(w => w.Weight);
            var room = slots.Count - desired.Count;
            if (total <= 0 || room <= 0) continue;
            var extra = weights.Select(w => (w.Kind, Exact: w.Weight / total * room)).ToList();
            foreach (var (kind, exact) in extra) for (var n = 0; n < (int)exact; n++) desired.Add(kind);
            foreach (var (kind, _) in extra.OrderByDescending(w => w.Exact - Math.Floor(w.Exact)))
                if (desired.Count < slots.Count) desired.Add(kind);
        }
        var earner = -1;
        var best = 0.0;
        for (var k = 0; k < kinds; k++)
            if (sts[k] && Makeable(dessert, k, true) && Profit(dessert, k) is var p && p > best) (earner, best) = (k, p);
        while (desired.Count < slots.Count && earner >= 0) desired.Add(earner);
        // Slots already making a desired kind keep it, so a batch under way is never thrown away; so does a slot
        // whose batch of a wanted good is under way, though the good has dropped down the list because its inputs
        // went into that very batch (switching it would hand the inputs back and start over, every round, and the
        // batch would finish only while the farm is away). A slot with nothing worth making stops, rather than
        // eating inputs a wanted good is waiting for.
        var free = new List<int>();
        foreach (var i in slots)
        {
            if (desired.Remove(shop.Recipe[i])) continue;
            if (shop.On[i] && shop.Recipe[i] >= 0 && Wanted(type, shop.Recipe[i])) continue;
            free.Add(i);
        }
        for (var n = 0; n < free.Count; n++) f.SetRecipe(dessert, free[n], n < desired.Count ? desired[n] : -1);
    }

    /// <summary>
    /// Every input is in stock, comes in from the fields, or is itself wanted and made here: a slot set to such a
    /// kind waits for its inputs rather than being switched off and on (which would throw its batch away).
    /// </summary>
    private bool Feedable(bool dessert, int kind)
    {
        var f = _farm;
        var inputs = f.Inputs(dessert, kind);
        if (inputs == 0) return false;
        foreach (var n in f.Need(inputs))
        {
            if (n.Stock[n.Kind] >= n.Count) continue;
            if (n.Stock == f.Honey)
            {
                if (f.FieldCarries(n.Kind)) continue;
                return false;
            }
            var t = n.Stock == f.Materials ? 2 : 3;
            if ((t == 2 ? f.MaterialSts : f.DessertSts)[n.Kind] && Wanted(t, n.Kind) && (t == 2 ? f.StudyS : f.StudyT)[0] == 2) continue;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The kind's inputs are in stock now or come in from the farm; with <paramref name="spareOnly"/>, only from
    /// what is left over beyond the wants, so an earner never eats a wanted good's inputs.
    /// </summary>
    private bool Makeable(bool dessert, int kind, bool spareOnly = false)
    {
        var f = _farm;
        var inputs = f.Inputs(dessert, kind);
        if (inputs == 0) return false;
        foreach (var n in f.Need(inputs))
        {
            var t = n.Stock == f.Honey ? 1 : n.Stock == f.Materials ? 2 : 3;
            var kept = spareOnly && t != 1 ? _want.GetValueOrDefault((t, n.Kind)) : BigInteger.Zero;
            if (n.Stock[n.Kind] - kept >= n.Count) continue;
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
        return _asked.Honey.Contains(kind) || Wanted(1, kind);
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
    private BigInteger Reserve() => _farm.Asked.GoldHeld;

    private (Func<bool>? Act, BigInteger Price) Best()
    {
        var f = _farm;
        Func<bool>? best = null;
        var price = BigInteger.Zero;
        var score = double.MaxValue;
        var coin = (double)f.Coin;
        var income = Math.Max(1, Income);
        // Every offer is gathered first: while one a quest waits for is among them, the small buys made without
        // comparing are only those a quest waits for, so a stream of cheap levels never starves the field or recipe
        // the quest needs.
        var offers = new List<(BigInteger Price, double Gain, Func<bool> Act, bool Asked)>();
        void Offer(BigInteger p, double gain, Func<bool> act, bool asked = false) => offers.Add((p, gain, act, asked));

        _asked = f.Asked;
        var beeQuest = _asked.BeeSpeed;
        var fieldQuest = _asked.Fields;
        var topBee = f.Fields.Select((x, i) => (x.BmsLevel, i)).Max().i;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            var field = f.Fields[i];
            if (!field.Revealed) continue;
            var idx = i;
            if (!field.Open)
            {
                var opened = WorthOpen(i);
                Offer(field.OpenPrice, fieldQuest ? opened * 1e6 + 1 : opened, () => f.OpenField(idx), fieldQuest || CarriesAsked(i));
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
                Offer(field.Price[levels[c]], gain, () => f.Upgrade(idx, col), beeQuest && c == 1 && i == topBee);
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
            // Only the next recipe is on offer (they are bought in order); it is worth what it earns, and everything
            // when it is on the way to a recipe the current quests need.
            var next = Array.IndexOf(sts, false);
            if (next >= 0)
            {
                var gain = Makeable(dessert, next) ? Math.Max(0, Profit(dessert, next)) * 0.5 : 0;
                var asked = false;
                for (var k = next; k < kinds; k++)
                    if (Wanted(dessert ? 3 : 2, k) && _urgency[(dessert ? 3 : 2, k)] > ResearchUrgency) (gain, asked) = (1e15, true);
                Offer(SimFarm.RecipePrice(dessert, next), gain, () => f.BuyRecipe(dessert, next), asked);
            }
        }
        var anyAsked = offers.Exists(o => o.Asked);
        foreach (var (p, gain, act, asked) in offers)
        {
            var cost = (double)p;
            var small = cost <= income * SmallBuySeconds && (asked || !anyAsked);
            var s = small ? -1e9 + cost : (gain <= 0 ? double.MaxValue : Math.Max(0, cost - coin) / income + cost / gain);
            if (s < score) (score, price, best) = (s, p, act);
        }
        return (best, price);
    }

    /// <summary>The field carries a honey kind the current quests ask for.</summary>
    private bool CarriesAsked(int i)
    {
        var row = _farm.Fields[i].Row;
        for (var k = 0; k < row.HoneyType.Length && k < row.Ratio.Length; k++)
            if (row.Ratio[k] > 0f && HoneyAsked(row.HoneyType[k])) return true;
        return false;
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
        if (!Plays.Diamonds) return;
        var f = _farm;
        if (f.StudyT[0] == 2 && f.DessertShop.Level <= f.MaterialShop.Level) f.LevelUpShop(true);
        if (f.StudyS[0] == 2) f.LevelUpShop(false);
    }
}
