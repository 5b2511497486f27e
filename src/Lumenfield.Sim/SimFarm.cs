using System.Numerics;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Sim;

/// <summary>
/// A farm without its scene: the game's tables and the same rule functions the fields, bees, workshops, quests,
/// sales, research, purchases and the time credit run, over plain arrays. Play moves it forward as the game's
/// frames, thirty to a second; an absence is credited in one go, as the game's time credit does. The bot in
/// <see cref="BotPolicy"/> decides; a new game, or a farm read from its saved records.
/// </summary>
public sealed partial class SimFarm
{
    /// <summary>The game's frame time.</summary>
    public const float FrameSeconds = 1f / 30f;
    /// <summary>The bot's reckoning of a bee's round trip: about this many seconds divided by its flight speed.</summary>
    public const float TripSeconds = 24f;

    public sealed class Field
    {
        public required FieldTable.Row Row;
        public BigInteger OpenPrice;
        public bool Open;
        public bool Revealed;
        public int FgsLevel, BmsLevel, BgaLevel;
        public readonly float[] Fgs = new float[DataLoadManager.Levels];
        public readonly float[] Bms = new float[DataLoadManager.Levels];
        public readonly float[] Bga = new float[DataLoadManager.Levels];
        public readonly BigInteger[] Price = new BigInteger[DataLoadManager.Levels];
        /// <summary>Honey waiting per slot for the bee, and each slot's batch timer.</summary>
        public readonly BigInteger[] Waiting = new BigInteger[FieldTable.Slots];
        public readonly float[] GatherTime = new float[FieldTable.Slots];
        /// <summary>The bee: how far along its leg (0 to 1), which way, and what it carries.</summary>
        public float BeeProgress;

        public bool BeeOutward = true;
        public readonly BigInteger[] Tank = new BigInteger[FieldTable.Slots];
        public BigInteger TankTotal;
    }

    /// <summary>One workshop's slots: bought, recipe (-1 none) and batch clock.</summary>
    public sealed class Shop
    {
        public readonly bool[] Room = new bool[GameManager.WorkshopSlots];
        public readonly int[] Recipe = Enumerable.Repeat(-1, GameManager.WorkshopSlots).ToArray();
        public readonly float[] Time = new float[GameManager.WorkshopSlots];
        public readonly bool[] On = new bool[GameManager.WorkshopSlots];
        public int Level;
    }

    public readonly Field[] Fields = new Field[GameManager.FieldCount];
    public readonly BigInteger[] Honey = new BigInteger[GameManager.HoneyKinds];
    public readonly BigInteger[] Materials = new BigInteger[GameManager.BucketKinds];
    public readonly BigInteger[] Desserts = new BigInteger[GameManager.DessertKinds];
    public readonly bool[] HoneySts = new bool[GameManager.HoneyKinds];
    public readonly bool[] MaterialSts = new bool[GameManager.BucketKinds];
    public readonly bool[] DessertSts = new bool[GameManager.DessertKinds];
    public readonly int[] StudyS = new int[Catalogue.StudyS.Length];
    public readonly int[] StudyT = new int[Catalogue.StudyT.Length];
    public readonly int[] StudyU = new int[Catalogue.StudyU.Length];
    public readonly int[] StudyV = new int[Catalogue.StudyV.Length];
    public readonly Shop MaterialShop = new();
    public readonly Shop DessertShop = new();
    public readonly int[,,] RecipeMaterial = new int[GameManager.BucketKinds, 2, 3];
    public readonly int[,,] RecipeDessert = new int[GameManager.DessertKinds, 3, 3];
    public readonly WorkshopValues Workshop;
    public readonly FarmValues Farm;
    public readonly QuestTable Quests;

    public BigInteger Coin;
    /// <summary>All gold the farm has taken in: sales, the absence bonus, the tutorial's and the items' gold.</summary>
    public BigInteger Earned;
    public int Diamonds;
    /// <summary>All honey the bees and the time credits have brought home.</summary>
    public BigInteger Gathered;
    public BigInteger SpentOnFields;
    /// <summary>Boost items in stock, 0-7.</summary>
    public readonly int[] Items = new int[BoostManager.Items];
    public bool Boost0, Boost1, Boost4;
    public float Boost0Time, Boost1Time, Boost4Time;
    public int Boost1Field;

    public bool TutorialDone;
    public int QuestRank;
    /// <summary>The player level; starts at 1 and rises with each quest rank.</summary>
    public int Rank = 1;
    public readonly bool[] QuestList = new bool[GameManager.QuestCount];
    public readonly int[] QuestReward = new int[GameManager.QuestCount];
    public readonly BigInteger[] QuestVal = new BigInteger[GameManager.QuestCount];
    public bool Reborn;
    /// <summary>The quest targets: the table's, times the rebirth multiplier.</summary>
    private readonly BigInteger[] _targets = new BigInteger[GameManager.QuestCount];
    private readonly int[][,,] _costs;

    /// <summary>The quest arrays as the chain's rules see them.</summary>
    public QuestRules.Chain Chain => new(Quests, QuestList, QuestReward, QuestVal, _targets);

    /// <summary>The first quest of the current rank.</summary>
    public int FirstQuest => Chain.First(QuestRank);

    /// <summary>What the current quests ask for.</summary>
    public QuestRules.Asks Asked => QuestRules.Asked(Chain, FirstQuest);

    /// <summary>The three stocks as research costs name them.</summary>
    public Goods Goods => new(Honey, Materials, Desserts);

    /// <summary>A player's move, as the game's screens would be asked to make it: a run can be played again in the game.</summary>
    public enum MoveKind { OpenField, Upgrade, Research, Sell, BuySlot, BuyRecipe, SetRecipe, LevelUp, UseItem, Claim, GoldGift, DiamondGift,
        Merchant, Restock, SendDelivery, CollectDelivery, DeliverBoard, ClaimPass, SideQuests, Attend }

    /// <summary>One move: its kind and arguments (a field and column, a tree letter and entry, a workshop 0/1 and slot or kind).</summary>
    public readonly record struct Move(MoveKind Kind, int A, int B = 0, BigInteger Amount = default);

    /// <summary>Each move the farm took, after it took it.</summary>
    public event Action<Move>? Moved;

    private bool Did(bool done, Move move)
    {
        if (done) Moved?.Invoke(move);
        return done;
    }

    /// <summary>Seconds since the new game began, played and away.</summary>
    public double Clock;

    private readonly IRandomSource _random;
    private readonly WorkshopRules.Need[] _need = new WorkshopRules.Need[3];

    public SimFarm(ITextAssets tables, ILog log, int seed)
    {
        _random = new SeededRandom(seed);
        Workshop = WorkshopValues.Load(tables, log);
        Farm = FarmValues.Load(tables, log);
        Quests = QuestTable.Load(tables, log);
        var rows = FieldTable.Load(tables, log);
        for (var i = 0; i < Fields.Length; i++)
            Fields[i] = new Field { Row = rows[i], OpenPrice = FieldRules.OpenPrice(i) };
        foreach (var (level, field, _, price) in DataLoadManager.Read<BigInteger>(tables, DataLoadManager.PriceTable, log, DataLoadManager.ParsePrice))
            Fields[field].Price[level] = price;
        foreach (var (level, field, _, v) in DataLoadManager.Read<float>(tables, DataLoadManager.FgsTable, log, DataLoadManager.ParseValue))
            Fields[field].Fgs[level] = v;
        foreach (var (level, field, _, v) in DataLoadManager.Read<float>(tables, DataLoadManager.BmsTable, log, DataLoadManager.ParseValue))
            Fields[field].Bms[level] = v;
        foreach (var (level, field, _, v) in DataLoadManager.Read<float>(tables, DataLoadManager.BgaTable, log, DataLoadManager.ParseValue))
            Fields[field].Bga[level] = v;
        WorkshopRules.FillRecipes(Catalogue.RecipeBucket, RecipeMaterial);
        WorkshopRules.FillRecipes(Catalogue.RecipeDessert, RecipeDessert);
        QuestRules.Start(Chain);
        BuildTrade(tables, log, seed);
        BuildEmployees();
        _attendRewards = AttendRewards.Load(tables, log);
        _draws = new SeededRandom(unchecked(seed * 31 + 7));
        _costs = "STUV".Select(t => ResearchRules.Costs(Entries(t))).ToArray();
        Honey[0] = GameManager.StartHoney;
        Fields[0].Open = true;
        Reveal();
        FieldRules.UnlockHoney(Fields[0].Row.HoneyType, HoneySts);
    }

    // ---- fields ----

    public void Reveal()
    {
        for (var i = 0; i < Fields.Length; i++)
        {
            Fields[i].Revealed = GameManager.FieldRevealed(i, StudyV);
        }
    }

    public FieldRules.Bonuses Bonuses(int field) => new(
        WorkshopRules.Done(StudyU, FieldRules.SpeedResearch), WorkshopRules.Done(StudyU, FieldRules.FlightResearch),
        WorkshopRules.Done(StudyU, FieldRules.LoadResearch),
        Employee(field, 0), Employee(field, 1), Employee(field, 2), Boost0, Boost1 && Boost1Field == field);

    public FieldRules.Values Values(int i, int fgs, int bms, int bga)
    {
        var f = Fields[i];
        return FieldRules.Compute(f.Fgs[Math.Clamp(fgs, 0, Flower.MaxLevel)], f.Bms[Math.Clamp(bms, 0, Flower.MaxLevel)],
            f.Bga[Math.Clamp(bga, 0, Flower.MaxLevel)], f.Row.Ratio, Bonuses(i));
    }

    public FieldRules.Values Values(int i) => Values(i, Fields[i].FgsLevel, Fields[i].BmsLevel, Fields[i].BgaLevel);

    /// <summary>
    /// Honey a second field i brings home at its values, per slot, as its screen shows them and play yields them.
    /// </summary>
    public void HomeRates(int i, in FieldRules.Values v, Span<double> home)
    {
        var made = 0.0;
        Span<double> rate = stackalloc double[FieldTable.Slots];
        for (var k = 0; k < FieldTable.Slots; k++)
        {
            rate[k] = Fields[i].Row.Ratio[k] > 0f ? Math.Max(0f, v.Speed(k)) : 0;
            made += rate[k];
        }
        var carry = v.BeeSpeed > 0f ? v.BeeLoad * v.BeeSpeed / TripSeconds : 0.0;
        var share = made > carry && made > 0 ? carry / made : 1.0;
        for (var k = 0; k < FieldTable.Slots; k++) home[k] = rate[k] * share;
    }

    /// <summary>One second of play: thirty of the game's frames.</summary>
    public void PlaySecond()
    {
        for (var i = 0; i < Fields.Length; i++) _values[i] = Fields[i].Open && Fields[i].Revealed ? Values(i) : default;
        for (var n = 0; n < FramesPerSecond; n++) PlayFrame();
        Clock += 1;
        TradeDay();
    }

    /// <summary>Frames in a second of play.</summary>
    public const int FramesPerSecond = 30;

    private readonly FieldRules.Values[] _values = new FieldRules.Values[GameManager.FieldCount];

    /// <summary>
    /// One frame of play, as the game's frame runs it: each open field's slots produce and its bee flies, loading at
    /// the field and unloading at the hive; the workshops take a frame step; boost clocks run down.
    /// </summary>
    private void PlayFrame()
    {
        for (var i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            if (!f.Open || !f.Revealed) continue;
            var v = _values[i];
            for (var k = 0; k < FieldTable.Slots; k++)
            {
                if (!(f.Row.Ratio[k] > 0f)) continue;
                var batch = FieldRules.Gather(v.Speed(k), ref f.GatherTime[k], FrameSeconds);
                if (batch != 0) f.Waiting[k] += batch;
            }
            f.BeeProgress += FieldRules.BeeStep(f.BeeProgress, f.BeeOutward, v.BeeSpeed, FrameSeconds);
            if (f.BeeProgress < 1f) continue;
            f.BeeProgress = 0f;
            if (f.BeeOutward) FieldRules.BeeLoads(v.BeeLoad, f.Waiting, f.Tank, ref f.TankTotal);
            else
            {
                for (var k = 0; k < FieldTable.Slots; k++)
                {
                    if (!f.Tank[k].IsZero) Delivered(f.Row.HoneyType[k], f.Tank[k]);
                    f.Tank[k] = BigInteger.Zero;
                }
                f.TankTotal = BigInteger.Zero;
            }
            f.BeeOutward = !f.BeeOutward;
        }
        StepWorkshops(FrameSeconds, false);
        RunDown(FrameSeconds);
        StepGifts();
        StepTrade();
        StepSideQuests();
    }

    /// <summary>
    /// An absence of <paramref name="seconds"/>: at most the offline limit is credited, in steps of 100 s,
    /// through the slot credit and one-second credit steps of the workshops. As in the game, the boost clocks run
    /// down by the credited time only: what lies past the limit never happened for the farm.
    /// </summary>
    public void Away(double seconds)
    {
        var credited = Math.Min(seconds, GameManager.OfflineLimitSeconds);
        Credit((int)(credited / FieldRules.CreditStepSeconds));
        GiftRules.Away(ref GoldGiftLeft, ref DiamondGiftLeft, (float)seconds);
        TradeAway((float)seconds);
        // The absence bonus a credited absence ends with.
        if (credited >= FieldRules.CreditStepSeconds)
        {
            var bonus = GiftRules.BigGift(RewardCoin);
            Gain(bonus);
            GiftGold += bonus;
        }
        Clock += seconds;
        TradeDay();
    }

    /// <summary>A time credit of n steps of 100 s (absence or time-jump item), as the game's credit screen runs it.</summary>
    public void Credit(int steps)
    {
        if (steps <= 0) return;
        var home = new BigInteger[GameManager.HoneyKinds];
        Span<float> speed = stackalloc float[FieldTable.Slots];
        for (var i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            if (!f.Open || !f.Revealed) continue;
            var v = Values(i);
            for (var k = 0; k < speed.Length; k++) speed[k] = v.Speed(k);
            FieldRules.CreditField(speed, f.Row.Ratio, f.Row.HoneyType, v.BeeLoad, v.BeeSpeed, f.Row.Distance, steps, Boost0, Boost0Time, home, f.Waiting);
        }
        for (var j = 0; j < home.Length; j++)
            if (!home[j].IsZero) Delivered(j, FieldRules.CreditedHome(home[j], steps));
        var materials = StudyS[0] == 2;
        var desserts = StudyT[0] == 2;
        for (var s = 0; s < steps * FieldRules.CreditStepSeconds; s++) StepWorkshops(1f, true, materials, desserts);
        // Items 0 and 1 run down by the credited time; item 4 ran down inside the workshops' credit steps.
        var credited = (float)(steps * FieldRules.CreditStepSeconds);
        BoostRules.RunDown(ref Boost0, ref Boost0Time, credited, true);
        BoostRules.RunDown(ref Boost1, ref Boost1Time, credited, true);
    }

    /// <summary>The tutorial ends with its welcome gift.</summary>
    public void WelcomeGift()
    {
        TutorialDone = true;
        Gain(TutoManager.RewardGold);
        foreach (var item in TutoManager.GiftItems) Items[item]++;
    }

    public void Gain(BigInteger gold)
    {
        Coin += gold;
        Earned += gold;
    }

    public BigInteger RewardCoin => GiftRules.RewardCoinOf(SpentOnFields);

    private void Delivered(int kind, BigInteger amount)
    {
        if ((uint)kind >= (uint)Honey.Length) return;
        Honey[kind] += amount;
        Gathered += amount;
        QuestRules.HoneyDelivered(Chain, FirstQuest, kind, amount);
    }

    private void RunDown(float seconds)
    {
        BoostRules.RunDown(ref Boost0, ref Boost0Time, seconds, false);
        BoostRules.RunDown(ref Boost1, ref Boost1Time, seconds, false);
        BoostRules.RunDown(ref Boost4, ref Boost4Time, seconds, false);
    }

    // ---- workshops ----

    private void StepWorkshops(float seconds, bool credit, bool materials = true, bool desserts = true)
    {
        if (materials) StepShop(false, seconds, credit);
        if (desserts) StepShop(true, seconds, credit);
    }

    private void StepShop(bool dessert, float seconds, bool credit)
    {
        var shop = dessert ? DessertShop : MaterialShop;
        var rules = dessert ? WorkshopRules.Dessert : WorkshopRules.Material;
        var study = dessert ? StudyT : StudyS;
        for (var i = 0; i < shop.Room.Length; i++)
        {
            var kind = shop.Recipe[i];
            if (!shop.Room[i] || kind < 0 || !(dessert ? DessertSts : MaterialSts)[kind]) continue;
            var limit = BatchSeconds(dessert, kind);
            var inputs = Inputs(dessert, kind);
            if (!WorkshopRules.Step(ref shop.Time[i], ref shop.On[i], limit, _need, inputs, seconds, credit, ref Boost4, ref Boost4Time)) continue;
            var n = WorkshopRules.Yield(_random.Range(1, WorkshopRules.DrawTop + 1), WorkshopRules.Done(study, rules.Double));
            (dessert ? Desserts : Materials)[kind] += n;
            QuestRules.GoodsMade(Chain, FirstQuest, dessert ? 3 : 2, kind, n);
            PassCounts(dessert, kind);
            SideQuestRules.GoodsMade(SideCounts, dessert, kind, n);
        }
    }

    /// <summary>The inputs of one batch of a kind, with this farm's research.</summary>
    public int Inputs(bool dessert, int kind)
    {
        if (!dessert)
            return WorkshopRules.MaterialInputs(_need, RecipeMaterial, kind, WorkshopRules.Done(StudyS, WorkshopRules.Material.Fewer),
                Honey, Materials, out _, out _);
        return WorkshopRules.DessertInputs(_need, RecipeDessert, kind,
            Workshop.DessertMakeLimit1[kind], Workshop.DessertMakeLimit2[kind], Workshop.DessertMakeLimit3[kind],
            WorkshopRules.Done(StudyT, WorkshopRules.Dessert.Fewer), Materials, Desserts, out _, out _, out _);
    }

    /// <summary>The inputs last filled by <see cref="Inputs"/>.</summary>
    public ReadOnlySpan<WorkshopRules.Need> Need(int inputs) => _need.AsSpan(0, inputs);

    /// <summary>Seconds one batch of a kind takes now.</summary>
    public float BatchSeconds(bool dessert, int kind)
    {
        var shop = dessert ? DessertShop : MaterialShop;
        var rules = dessert ? WorkshopRules.Dessert : WorkshopRules.Material;
        var speed = WorkshopRules.Speed(dessert ? Farm.MakeDessertSpeed : Farm.MakeBucketSpeed, shop.Level);
        return WorkshopRules.Duration((dessert ? Workshop.DessertTimeLimit : Workshop.BucketTimeLimit)[kind],
            WorkshopRules.Done(dessert ? StudyT : StudyS, rules.Faster), speed);
    }

    // ---- selling and prices ----

    /// <summary>Gold one unit of a kind (type 1 honey, 2 material, 3 dessert) brings, research bonus included.</summary>
    public double UnitValue(int type, int kind) =>
        (double)SaleRules.Value(UnitScale, Price(type, kind), type - 1, StudyS, StudyT) / UnitScale;

    /// <summary>Units a unit value is worked out over, so the bonus's rounding per sale does not show.</summary>
    private const int UnitScale = 100;

    /// <summary>Sells q units of a kind the way the storage screen does.</summary>
    public void Sell(int type, int kind, BigInteger q)
    {
        if (q.Sign <= 0 || Stock(type)[kind] < q) return;
        var gold = SaleRules.Sell(Stock(type), kind, q, Price(type, kind), type - 1, StudyS, StudyT, Chain, FirstQuest);
        Gain(gold);
        SaleGold += gold;
        Moved?.Invoke(new Move(MoveKind.Sell, type, kind, q));
    }

    public BigInteger[] Stock(int type) => type switch { 1 => Honey, 2 => Materials, _ => Desserts };

    // ---- research ----

    public int[] Study(char tree) => tree switch { 'S' => StudyS, 'T' => StudyT, 'U' => StudyU, _ => StudyV };

    public static Catalogue.Research[] Entries(char tree) => tree switch
    {
        'S' => Catalogue.StudyS, 'T' => Catalogue.StudyT, 'U' => Catalogue.StudyU, _ => Catalogue.StudyV,
    };

    private int[,,] Costs(char tree) => _costs["STUV".IndexOf(tree)];

    /// <summary>Every cost of the entry is covered (the move to another town asks for its rank instead).</summary>
    public bool Covered(char tree, int i)
    {
        Span<bool> sts = stackalloc bool[3];
        return ResearchRules.Check(Study(tree), Costs(tree), i, GameManager.IsRebirthStudy(tree.ToString(), i),
            Rank >= RebirthRules.RankOf(Rebirths), Goods, sts) >= 1;
    }

    /// <summary>Takes a covered entry; the move to another town is the rebirth, which ends this run's first town.</summary>
    public bool TakeResearch(char tree, int i)
    {
        Span<bool> sts = stackalloc bool[3];
        var study = Study(tree);
        var rebirth = GameManager.IsRebirthStudy(tree.ToString(), i);
        ResearchRules.Check(study, Costs(tree), i, rebirth, Rank >= RebirthRules.RankOf(Rebirths), Goods, sts);
        if (!ResearchRules.Take(study, Costs(tree), i, Goods, sts)) return false;
        if (rebirth) Reborn = true;
        Reveal();
        return Did(true, new Move(MoveKind.Research, tree, i));
    }

    // ---- purchases ----

    public bool OpenField(int i)
    {
        var f = Fields[i];
        if (!f.Revealed || !TutorialDone || FieldRules.OpenField(f.Open, f.OpenPrice, ref Coin, ref SpentOnFields) != Purchase.Bought) return false;
        f.Open = true;
        FieldRules.UnlockHoney(f.Row.HoneyType, HoneySts);
        QuestRules.FieldOpened(Chain, QuestRank, i);
        SideQuestRules.FieldOpened(SideCounts);
        return Did(true, new Move(MoveKind.OpenField, i));
    }

    /// <summary>Upgrade c (0 production, 1 flight, 2 load) of field i by one level.</summary>
    public bool Upgrade(int i, int c)
    {
        var f = Fields[i];
        var level = c switch { 0 => f.FgsLevel, 1 => f.BmsLevel, _ => f.BgaLevel };
        if (!f.Open || FieldRules.Upgrade(level, f.Price, ref Coin, ref SpentOnFields) != Purchase.Bought) return false;
        switch (c)
        {
            case 0: f.FgsLevel++; break;
            case 1: f.BmsLevel++; break;
            default: f.BgaLevel++; break;
        }
        SideQuestRules.Upgraded(SideCounts, c);
        return Did(true, new Move(MoveKind.Upgrade, i, c));
    }

    public static BigInteger SlotPrice(bool dessert, int slot) => WorkshopRules.SlotPrice(dessert, slot);

    public bool BuySlot(bool dessert, int slot)
    {
        var shop = dessert ? DessertShop : MaterialShop;
        return Did(WorkshopRules.BuySlot(shop.Room, slot, SlotPrice(dessert, slot), ref Coin) == Purchase.Bought,
            new Move(MoveKind.BuySlot, dessert ? 1 : 0, slot));
    }

    public static BigInteger RecipePrice(bool dessert, int kind) => WorkshopRules.RecipePrice(dessert, kind);

    public bool BuyRecipe(bool dessert, int kind)
    {
        var sts = dessert ? DessertSts : MaterialSts;
        return Did(WorkshopRules.BuyRecipe(sts, kind, RecipePrice(dessert, kind), ref Coin) == Purchase.Bought,
            new Move(MoveKind.BuyRecipe, dessert ? 1 : 0, kind));
    }

    /// <summary>Sets a slot's recipe; a running batch gives its inputs back first.</summary>
    public void SetRecipe(bool dessert, int slot, int kind)
    {
        var shop = dessert ? DessertShop : MaterialShop;
        if (shop.Recipe[slot] == kind) return;
        if (shop.On[slot] && shop.Recipe[slot] >= 0) WorkshopRules.Refund(Need(Inputs(dessert, shop.Recipe[slot])));
        shop.Recipe[slot] = kind;
        shop.Time[slot] = 0f;
        shop.On[slot] = false;
        Moved?.Invoke(new Move(MoveKind.SetRecipe, dessert ? 1 : 0, slot, kind));
    }

    public bool LevelUpShop(bool dessert)
    {
        var shop = dessert ? DessertShop : MaterialShop;
        var prices = dessert ? Farm.MakeDessertPrice : Farm.MakeBucketPrice;
        return Did(WorkshopRules.LevelUp(ref shop.Level, GameManager.WorkshopLevels, prices, ref Diamonds) == Purchase.Bought,
            new Move(MoveKind.LevelUp, dessert ? 1 : 0));
    }

    // ---- boost items ----

    /// <summary>Uses one item from stock: 0, 1 (on field) and 4 run a while, 3 pays gold, 5-7 jump time.</summary>
    public bool UseItem(int n, int field = 0)
    {
        if (Items[n] <= 0) return false;
        switch (n)
        {
            case 0 when !Boost0: (Boost0, Boost0Time) = (true, BoostManager.Item0Seconds); break;
            case 1 when !Boost1: (Boost1, Boost1Time, Boost1Field) = (true, BoostManager.Item1Seconds, field); break;
            case 4 when !Boost4: (Boost4, Boost4Time) = (true, BoostManager.Item4Seconds); break;
            case 3: Gain(BoostRules.Item3Gold(RewardCoin)); break;
            case >= 5:
                if (n == 5) BoostRules.Item5Used(QuestRank, QuestList);
                Items[n]--;
                SideQuestRules.ItemUsed(SideCounts);
                Credit(BoostManager.JumpSteps[n]);
                TradeJump(BoostManager.JumpSteps[n] * FieldRules.CreditStepSeconds);
                JumpCounted(BoostManager.JumpSteps[n]);
                return Did(true, new Move(MoveKind.UseItem, n, field));
            default: return false;
        }
        Items[n]--;
        SideQuestRules.ItemUsed(SideCounts);
        if (n == 0) BoostRules.Item0Used(QuestRank, QuestList);
        return Did(true, new Move(MoveKind.UseItem, n, field));
    }

    // ---- quests ----

    /// <summary>The game's quest check and claim-all: met quests complete, get claimed, and the rank rises.</summary>
    public void Quest()
    {
        if (!TutorialDone) return;
        while (true)
        {
            var chain = Chain;
            var first = FirstQuest;
            QuestRules.Check(chain, first, QuestFarm);
            for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            {
                if (QuestRules.Claim(chain, q) is not { } reward) continue;
                Moved?.Invoke(new Move(MoveKind.Claim, q - first, q));
                SideQuestRules.MainQuestClaimed(SideCounts);
                if (reward.IsItem) Items[reward.Id]++;
                else Diamonds += reward.Amount;
            }
            if (!QuestRules.RankUp(chain, first, ref QuestRank, ref Rank)) return;
        }
    }

    /// <summary>What the quests' conditions read from this farm.</summary>
    private QuestRules.Farm QuestFarm => new(Coin, () => SpentOnFields, Fields.Select(f => f.Open).ToArray(), HoneySts, Boost1,
        () => Fields.Max(f => f.BmsLevel), Rebirths, StudyS, StudyT, StudyU, StudyV);

    /// <summary>Some open field carries honey kind k (its bee has unlocked it).</summary>
    public bool FieldCarries(int kind) => Fields.Any(f => f.Open && f.Revealed && Array.IndexOf(f.Row.HoneyType, kind) >= 0);

    /// <summary>The current rank's quests.</summary>
    public IEnumerable<int> CurrentQuests()
    {
        var first = QuestRank * QuestTable.QuestsPerRank;
        for (var q = first; q < first + QuestTable.QuestsPerRank; q++)
            if (!QuestList[q]) yield return q;
    }
}
