using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Making;

/// <summary>
/// Runs the making slots of both workshops: each slot with a recipe takes its inputs, counts its
/// batch time and adds the product to stock, over and over. The slot table lives in the game state;
/// the batch clocks live here and are copied into the game state's saved copies at every step.
/// </summary>
public sealed class MakeManager : PersistentManager<MakeManager>
{
    /// <summary>The double-batch draw is a whole number in [1, DrawTop]; each research adds DrawStep to the threshold.</summary>
    public const int DrawTop = 1000;
    public const int DrawStep = 100;
    /// <summary>Each research of a kind takes this share off the base batch time (single precision) or input count (double).</summary>
    public const float ResearchShare = 0.2f;
    public const double ResearchShareCount = 0.2;

    // Researches of tree S (materials) and T (desserts) that shorten batches, cut inputs and give double batches.
    private static readonly int[] BucketFaster = { 1, 4, 6, 9 };
    private static readonly int[] BucketFewer = { 3, 8 };
    private static readonly int[] BucketDouble = { 5, 10 };
    private static readonly int[] DessertFaster = { 2, 4, 7, 9 };
    private static readonly int[] DessertFewer = { 3, 8 };
    private static readonly int[] DessertDouble = { 5, 10 };

    // Batch state per slot; suffix 2 is the dessert workshop.
    /// <summary>Seconds counted in the current batch.</summary>
    public float[] makingTime = new float[GameManager.WorkshopSlots];
    public float[] makingTime2 = new float[GameManager.WorkshopSlots];
    /// <summary>The inputs of the current batch have been taken.</summary>
    public bool[] makingOn = new bool[GameManager.WorkshopSlots];
    public bool[] makingOn2 = new bool[GameManager.WorkshopSlots];
    /// <summary>Batch seconds of the slot, recomputed at every step.</summary>
    public float[] makingTimeLimit = new float[GameManager.WorkshopSlots];
    public float[] makingTimeLimit2 = new float[GameManager.WorkshopSlots];

    // Effective input counts per kind, recomputed at every step of a slot making that kind.
    public int[] makeBLimit1 = new int[GameManager.BucketKinds];
    public int[] makeBLimit2 = new int[GameManager.BucketKinds];
    public int[] makeDLimit1 = new int[GameManager.DessertKinds];
    public int[] makeDLimit2 = new int[GameManager.DessertKinds];
    public int[] makeDLimit3 = new int[GameManager.DessertKinds];
    /// <summary>Speed factor of the workshop's level, as last used.</summary>
    public float makingBucketSpeed = 1f;
    public float makingDessertSpeed = 1f;

    // Scene values (table "Workshops").
    /// <summary>Base batch seconds per kind.</summary>
    public float[] bucketTimeLimit = new float[GameManager.BucketKinds];
    public float[] dessertTimeLimit = new float[GameManager.DessertKinds];
    /// <summary>Base counts of dessert inputs 1-3 per kind.</summary>
    public double[] dessertMakeLimit1 = new double[GameManager.DessertKinds];
    public double[] dessertMakeLimit2 = new double[GameManager.DessertKinds];
    public double[] dessertMakeLimit3 = new double[GameManager.DessertKinds];
    /// <summary>Making-pass level that counts each kind, -1 for none.</summary>
    public int[] makePassBucket = new int[GameManager.BucketKinds];
    public int[] makePassDessert = new int[GameManager.DessertKinds];

    /// <summary>The time credit's pause flag and summary.</summary>
    public readonly BoostLink Boost = new();

    private readonly Need[] _need = new Need[3];

    private struct Need
    {
        public BigInteger[] Stock;
        public int Kind;
        public int Count;
    }

    public static MakeManager Create(Scene scene) => scene.CreateObject("MakeManager").AddComponent<MakeManager>();

    protected override void OnCreated() => Apply(WorkshopValues.Load(Host.Texts, Log));

    public void Apply(WorkshopValues v)
    {
        v.BucketTimeLimit.CopyTo(bucketTimeLimit, 0);
        v.DessertTimeLimit.CopyTo(dessertTimeLimit, 0);
        v.DessertMakeLimit1.CopyTo(dessertMakeLimit1, 0);
        v.DessertMakeLimit2.CopyTo(dessertMakeLimit2, 0);
        v.DessertMakeLimit3.CopyTo(dessertMakeLimit3, 0);
        v.MakePassBucket.CopyTo(makePassBucket, 0);
        v.MakePassDessert.CopyTo(makePassDessert, 0);
    }

    /// <summary>The per-frame step; nothing while the time credit counts, which drives the slots itself.</summary>
    protected override void Update()
    {
        if (Boost.Counting || !GameManager.HasInstance) return;
        StepAll(GameManager.Instance, Time.DeltaTime, false, true, true);
    }

    /// <summary>One step of material slot input1 making material input2: gb 0 a frame step, 1 a one-second credit step.</summary>
    public void MakeBucket(int input1, int input2, int gb) =>
        AdvanceBucket(input1, input2, gb == 0 ? Time.DeltaTime : 1f, gb != 0);

    public void MakeDessert(int input1, int input2, int gb) =>
        AdvanceDessert(input1, input2, gb == 0 ? Time.DeltaTime : 1f, gb != 0);

    /// <summary>
    /// One step of the time credit over every working slot: material slots once research S0 is done,
    /// dessert slots once T0 is done. The credit calls this once per credited step.
    /// </summary>
    public void CreditStep(float seconds = 1f)
    {
        var gm = GameManager.Instance;
        StepAll(gm, seconds, true, gm.StudyStsS[0] == 2, gm.StudyStsT[0] == 2);
    }

    private void StepAll(GameManager gm, float seconds, bool credit, bool materials, bool desserts)
    {
        if (materials)
            for (var i = 0; i < gm.makingBucketRoom.Length; i++)
                if (gm.makingBucketRoom[i] && At(gm.makingListSts, i) == 1) AdvanceBucket(i, At(gm.makingBucketNum, i), seconds, credit);
        if (desserts)
            for (var i = 0; i < gm.makingBucketRoom2.Length; i++)
                if (gm.makingBucketRoom2[i] && At(gm.makingListSts2, i) == 1) AdvanceDessert(i, At(gm.makingBucketNum2, i), seconds, credit);
    }

    /// <summary>
    /// One step of material slot <paramref name="slot"/> making <paramref name="kind"/>, of
    /// <paramref name="seconds"/> length. A credit step counts its seconds once and runs boost item 4's
    /// clock down by the same; a frame step runs ten times faster while boost item 4 runs.
    /// </summary>
    public void AdvanceBucket(int slot, int kind, float seconds, bool credit)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime, slot) || (uint)kind >= (uint)GameManager.BucketKinds) return;
        makingBucketSpeed = Speed(gm.makeBucketSpeed, gm.makeBucketLevel);
        makingTimeLimit[slot] = Duration(bucketTimeLimit[kind], gm.StudyStsS, BucketFaster, makingBucketSpeed);
        var inputs = BucketInputs(gm, kind);
        if (!gm.honeyBucketSts[kind]) return;
        if (Advance(gm, slot, makingTime, makingOn, makingTimeLimit, inputs, seconds, credit))
        {
            var n = Yield(gm.StudyStsS, BucketDouble);
            gm.honeyBucket[kind] += n;
            if (credit) Boost.boostMakeHoneyBucket[kind] += 1;
            if (At(gm.DailyQuestSts, 0) == 0 && gm.DailyCnt.Length > 0) gm.DailyCnt[0] += n;
            if (makePassBucket[kind] >= 0 && gm.curMakePassNum == makePassBucket[kind]) SetMakePassBucket(gm.curMakePassNum);
            gm.QuestGoodsMade(2, kind, n);
        }
        gm.makingTime[slot] = makingTime[slot];
        gm.makingOn[slot] = makingOn[slot];
    }

    /// <summary>The same for dessert slot <paramref name="slot"/> making dessert <paramref name="kind"/>.</summary>
    public void AdvanceDessert(int slot, int kind, float seconds, bool credit)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime2, slot) || (uint)kind >= (uint)GameManager.DessertKinds) return;
        makingDessertSpeed = Speed(gm.makeDessertSpeed, gm.makeDessertLevel);
        makingTimeLimit2[slot] = Duration(dessertTimeLimit[kind], gm.StudyStsT, DessertFaster, makingDessertSpeed);
        var inputs = DessertInputs(gm, kind);
        if (!gm.honeyDessertSts[kind]) return;
        if (Advance(gm, slot, makingTime2, makingOn2, makingTimeLimit2, inputs, seconds, credit))
        {
            var n = Yield(gm.StudyStsT, DessertDouble);
            gm.honeyDessert[kind] += n;
            if (credit) Boost.boostMakeHoneyDessert[kind] += 1;
            if (At(gm.DailyQuestSts, 1) == 0 && gm.DailyCnt.Length > 1) gm.DailyCnt[1] += n;
            if (kind < gm.DessertCnt.Length) gm.DessertCnt[kind] += n;
            if (makePassDessert[kind] >= 0 && gm.curMakePassNum == makePassDessert[kind]) SetMakePassBucket(gm.curMakePassNum);
            gm.QuestGoodsMade(3, kind, n);
        }
        gm.makingTime2[slot] = makingTime2[slot];
        gm.makingOn2[slot] = makingOn2[slot];
    }

    /// <summary>Start, clock and completion of one slot; true when its batch completed in this step.</summary>
    private bool Advance(GameManager gm, int slot, float[] time, bool[] on, float[] limit, int inputs, float seconds, bool credit)
    {
        // A kind without a batch time (a broken table) never starts, rather than completing every frame.
        if (!(limit[slot] > 0f)) return false;
        // A batch with counted time already took its inputs (a save written between the two copies):
        // it goes on without taking them again.
        if (!on[slot] && time[slot] > 0f) on[slot] = true;
        if (!on[slot] && inputs > 0 && Covered(inputs))
        {
            for (var i = 0; i < inputs; i++) _need[i].Stock[_need[i].Kind] -= _need[i].Count;
            on[slot] = true;
        }
        if (!on[slot]) return false;
        if (credit)
        {
            time[slot] += seconds;
            if (gm.BoostItem4Sts)
            {
                gm.BoostItem4Time -= seconds;
                if (gm.BoostItem4Time <= 0f) gm.BoostItem4Sts = false;
            }
        }
        else time[slot] += gm.BoostItem4Sts ? seconds * 10f : seconds;
        if (time[slot] < limit[slot]) return false;
        // Time beyond the limit is dropped; the next batch starts at the following step.
        time[slot] = 0f;
        on[slot] = false;
        return true;
    }

    /// <summary>Sets material slot input1 to make material input2; a running batch is refunded first.</summary>
    public void ChangeHoneyBucket(int input1, int input2)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime, input1) || (uint)input2 >= (uint)GameManager.BucketKinds) return;
        InitHoneyBucket(input1);
        gm.makingBucketRoom[input1] = true;
        gm.makingBucketNum[input1] = input2;
        gm.makingListSts[input1] = 1;
    }

    public void ChangeHoneyBucket2(int input1, int input2)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime2, input1) || (uint)input2 >= (uint)GameManager.DessertKinds) return;
        InitHoneyDessert(input1);
        gm.makingBucketRoom2[input1] = true;
        gm.makingBucketNum2[input1] = input2;
        gm.makingListSts2[input1] = 1;
    }

    /// <summary>Cancels material slot input: the running batch's inputs go back at the current effective counts.</summary>
    public void InitHoneyBucket(int input)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime, input)) return;
        var m = gm.makingBucketNum[input];
        if (makingOn[input] && (uint)m < (uint)GameManager.BucketKinds) Refund(BucketInputs(gm, m));
        Clear(input, gm.makingListSts, makingTime, makingOn, gm.makingTime, gm.makingOn);
    }

    public void InitHoneyDessert(int input)
    {
        var gm = GameManager.Instance;
        if (!ValidSlot(gm.makingTime2, input)) return;
        var m = gm.makingBucketNum2[input];
        if (makingOn2[input] && (uint)m < (uint)GameManager.DessertKinds) Refund(DessertInputs(gm, m));
        Clear(input, gm.makingListSts2, makingTime2, makingOn2, gm.makingTime2, gm.makingOn2);
    }

    /// <summary>
    /// Drops every running batch below these slot counts without giving its inputs back (a move to another
    /// town empties the stocks they were taken from), so the next recipe change refunds nothing.
    /// </summary>
    public void ClearBatches(int bucketSlots, int dessertSlots)
    {
        for (var i = 0; i < bucketSlots && i < makingTime.Length; i++)
        {
            makingTime[i] = 0f;
            makingOn[i] = false;
        }
        for (var i = 0; i < dessertSlots && i < makingTime2.Length; i++)
        {
            makingTime2[i] = 0f;
            makingOn2[i] = false;
        }
    }

    /// <summary>The slot goes idle with no batch, in both copies.</summary>
    private static void Clear(int slot, int[] list, float[] time, bool[] on, float[] savedTime, bool[] savedOn)
    {
        list[slot] = 0;
        time[slot] = savedTime[slot] = 0f;
        on[slot] = savedOn[slot] = false;
    }

    /// <summary>One making-pass count for level input, up to its limit.</summary>
    public void SetMakePassBucket(int input)
    {
        var gm = GameManager.Instance;
        if ((uint)input >= (uint)gm.makePassCnt.Length || input >= gm.makePassCntLimit.Length) return;
        if (gm.makePassCnt[input] < gm.makePassCntLimit[input]) gm.makePassCnt[input] += 1;
    }

    /// <summary>Base count c less a fifth of it per research, truncated; a positive base never drops below 1.</summary>
    public static int EffectiveCount(double c, int researches)
    {
        var e = (int)(c - ResearchShareCount * c * researches);
        if (e < 1 && (int)c > 0) e = 1;
        return e;
    }

    /// <summary>Base seconds b less a fifth of b per research, divided by the level's speed.</summary>
    public static float Duration(float b, int[] study, int[] entries, float speed) =>
        (b - ResearchShare * b * Done(study, entries)) / speed;

    private static float Speed(float[] table, int level)
    {
        if (table.Length == 0) return 1f;
        var s = table[Math.Clamp(level, 0, table.Length - 1)];
        return s > 0f ? s : 1f;
    }

    private static int Done(int[] study, int[] entries)
    {
        var n = 0;
        foreach (var e in entries)
            if (e < study.Length && study[e] == 2) n++;
        return n;
    }

    private int Yield(int[] study, int[] entries)
    {
        var r = Host.Random.Range(1, DrawTop + 1);
        return r < DrawStep * Done(study, entries) ? 2 : 1;
    }

    /// <summary>Fills the effective counts of material k and the input list; 0 inputs when it has no first input.</summary>
    private int BucketInputs(GameManager gm, int k)
    {
        var r = Done(gm.StudyStsS, BucketFewer);
        var recipe = gm.RecipeBucket;
        makeBLimit1[k] = EffectiveCount(recipe[k, 0, 2], r);
        makeBLimit2[k] = EffectiveCount(recipe[k, 1, 2], r);
        if (recipe[k, 0, 0] == 0) return 0;
        // The first input is always honey and the second always a material, whatever the type column says.
        if (!Set(0, gm.honey, recipe[k, 0, 1], makeBLimit1[k])) return 0;
        if (recipe[k, 1, 0] == 0) return 1;
        return Set(1, gm.honeyBucket, recipe[k, 1, 1], makeBLimit2[k]) ? 2 : 0;
    }

    /// <summary>Fills the effective counts of dessert k and the input list; 0 inputs for a row no pattern fits.</summary>
    private int DessertInputs(GameManager gm, int k)
    {
        var r = Done(gm.StudyStsT, DessertFewer);
        makeDLimit1[k] = EffectiveCount(dessertMakeLimit1[k], r);
        makeDLimit2[k] = EffectiveCount(dessertMakeLimit2[k], r);
        makeDLimit3[k] = EffectiveCount(dessertMakeLimit3[k], r);
        var recipe = gm.RecipeDessert;
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            var type = recipe[k, i, 0];
            if (type == 0) break;
            var stock = type switch { 2 => gm.honeyBucket, 3 => gm.honeyDessert, _ => null };
            var count = i switch { 0 => makeDLimit1[k], 1 => makeDLimit2[k], _ => makeDLimit3[k] };
            if (stock is null || !Set(i, stock, recipe[k, i, 1], count)) return 0;
            n++;
        }
        // Entries after an empty one fit no pattern.
        for (var i = n; i < 3; i++)
            if (recipe[k, i, 0] != 0) return 0;
        return n;
    }

    private bool Set(int i, BigInteger[] stock, int kind, int count)
    {
        if ((uint)kind >= (uint)stock.Length) return false;
        _need[i] = new Need { Stock = stock, Kind = kind, Count = count };
        return true;
    }

    /// <summary>Every entry is covered, entries of the same kind together.</summary>
    private bool Covered(int inputs)
    {
        for (var i = 0; i < inputs; i++)
        {
            BigInteger sum = 0;
            for (var j = 0; j < inputs; j++)
                if (_need[j].Stock == _need[i].Stock && _need[j].Kind == _need[i].Kind) sum += _need[j].Count;
            if (_need[i].Stock[_need[i].Kind] < sum) return false;
        }
        return true;
    }

    private void Refund(int inputs)
    {
        for (var i = 0; i < inputs; i++) _need[i].Stock[_need[i].Kind] += _need[i].Count;
    }

    private bool ValidSlot(float[] saved, int slot) =>
        (uint)slot < (uint)makingTime.Length && slot < saved.Length && slot < GameManager.Instance.makingBucketRoom.Length
        && slot < GameManager.Instance.makingBucketRoom2.Length;

    private static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
}
