using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Workshops;

/// <summary>
/// Runs the making slots of both workshops: each slot with a recipe takes its inputs, counts its
/// batch time and adds the product to stock, over and over. The slot table lives in the game state;
/// the batch clocks live here and are copied into the game state's saved copies at every step.
/// </summary>
public sealed class MakeManager : PersistentManager<MakeManager>
{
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

    private readonly WorkshopRules.Need[] _need = new WorkshopRules.Need[3];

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

    /// <summary>
    /// Where a finished batch draws whether its yield doubles: the host's random source, unless a run hands the
    /// workshops a stream of their own (a replay against the balance simulator does, so no other draw can shift them).
    /// </summary>
    public IRandomSource YieldDraws
    {
        get => _yieldDraws ?? Host.Random;
        set => _yieldDraws = value;
    }

    private IRandomSource? _yieldDraws;

    /// <summary>The per-frame step; nothing while the time credit counts, which drives the slots itself.</summary>
    protected override void Update()
    {
        if (Boost.Counting || !GameManager.HasInstance) return;
        StepAll(GameManager.Instance, Time.DeltaTime, false, true, true);
    }

    /// <summary>One step of material slot input1 making material input2: gb 0 a frame step, 1 a one-second credit step.</summary>
    public void MakeBucket(int input1, int input2, int gb) =>
        Advance(false, input1, input2, gb == 0 ? Time.DeltaTime : 1f, gb != 0);

    public void MakeDessert(int input1, int input2, int gb) =>
        Advance(true, input1, input2, gb == 0 ? Time.DeltaTime : 1f, gb != 0);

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
                if (gm.makingBucketRoom[i] && At(gm.makingListSts, i) == 1) Advance(false, i, At(gm.makingBucketNum, i), seconds, credit);
        if (desserts)
            for (var i = 0; i < gm.makingBucketRoom2.Length; i++)
                if (gm.makingBucketRoom2[i] && At(gm.makingListSts2, i) == 1) Advance(true, i, At(gm.makingBucketNum2, i), seconds, credit);
    }

    /// <summary>
    /// One step of slot <paramref name="slot"/> of the material or the dessert workshop making
    /// <paramref name="kind"/>, of <paramref name="seconds"/> length; a credit step counts as the credit does
    /// (see <see cref="WorkshopRules.Step"/>). A finished batch goes to stock and feeds the counters.
    /// </summary>
    public void Advance(bool dessert, int slot, int kind, float seconds, bool credit)
    {
        var gm = GameManager.Instance;
        var time = dessert ? makingTime2 : makingTime;
        var on = dessert ? makingOn2 : makingOn;
        var limit = dessert ? makingTimeLimit2 : makingTimeLimit;
        if (!ValidSlot(dessert ? gm.makingTime2 : gm.makingTime, slot)
            || (uint)kind >= (uint)(dessert ? GameManager.DessertKinds : GameManager.BucketKinds)) return;
        var rules = dessert ? WorkshopRules.Dessert : WorkshopRules.Material;
        var study = dessert ? gm.StudyStsT : gm.StudyStsS;
        var speed = dessert
            ? makingDessertSpeed = WorkshopRules.Speed(gm.makeDessertSpeed, gm.makeDessertLevel)
            : makingBucketSpeed = WorkshopRules.Speed(gm.makeBucketSpeed, gm.makeBucketLevel);
        limit[slot] = WorkshopRules.Duration((dessert ? dessertTimeLimit : bucketTimeLimit)[kind], WorkshopRules.Done(study, rules.Faster), speed);
        var inputs = dessert ? DessertInputs(gm, kind) : BucketInputs(gm, kind);
        if (!(dessert ? gm.honeyDessertSts : gm.honeyBucketSts)[kind]) return;
        if (WorkshopRules.Step(ref time[slot], ref on[slot], limit[slot], _need, inputs, seconds, credit, ref gm.BoostItem4Sts, ref gm.BoostItem4Time))
        {
            var n = WorkshopRules.Yield(YieldDraws.Range(1, WorkshopRules.DrawTop + 1), WorkshopRules.Done(study, rules.Double));
            if (dessert) Finished(gm, true, kind, n, credit, gm.honeyDessert, Boost.boostMakeHoneyDessert, makePassDessert, 3);
            else Finished(gm, false, kind, n, credit, gm.honeyBucket, Boost.boostMakeHoneyBucket, makePassBucket, 2);
        }
        (dessert ? gm.makingTime2 : gm.makingTime)[slot] = time[slot];
        (dessert ? gm.makingOn2 : gm.makingOn)[slot] = on[slot];
    }

    /// <summary>A finished batch of n units: stock, credit summary, daily counter, dessert-quest count, making pass and quests.</summary>
    private void Finished(GameManager gm, bool dessert, int kind, int n, bool credit, BigInteger[] stock, BigInteger[] summary,
        int[] pass, int goodsType)
    {
        stock[kind] += n;
        if (credit) summary[kind] += 1;
        SideQuestRules.GoodsMade(gm.SideCounts, dessert, kind, n);
        PassRules.GoodsMade(pass[kind], gm.curMakePassNum, gm.makePassCnt, gm.makePassCntLimit);
        gm.QuestGoodsMade(goodsType, kind, n);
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

    /// <summary>Fills the effective counts of material k and the input list; 0 inputs when it has no first input.</summary>
    private int BucketInputs(GameManager gm, int k) =>
        WorkshopRules.MaterialInputs(_need, gm.RecipeBucket, k, WorkshopRules.Done(gm.StudyStsS, WorkshopRules.Material.Fewer),
            gm.honey, gm.honeyBucket, out makeBLimit1[k], out makeBLimit2[k]);

    /// <summary>Fills the effective counts of dessert k and the input list; 0 inputs for a row no pattern fits.</summary>
    private int DessertInputs(GameManager gm, int k)
    {
        return WorkshopRules.DessertInputs(_need, gm.RecipeDessert, k, dessertMakeLimit1[k], dessertMakeLimit2[k], dessertMakeLimit3[k],
            WorkshopRules.Done(gm.StudyStsT, WorkshopRules.Dessert.Fewer), gm.honeyBucket, gm.honeyDessert,
            out makeDLimit1[k], out makeDLimit2[k], out makeDLimit3[k]);
    }

    private void Refund(int inputs) => WorkshopRules.Refund(_need.AsSpan(0, inputs));

    private bool ValidSlot(float[] saved, int slot) =>
        (uint)slot < (uint)makingTime.Length && slot < saved.Length && slot < GameManager.Instance.makingBucketRoom.Length
        && slot < GameManager.Instance.makingBucketRoom2.Length;

    private static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
}
