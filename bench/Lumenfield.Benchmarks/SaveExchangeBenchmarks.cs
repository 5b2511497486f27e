/*
 * Measures the save text against the cloud envelope, both made from the same player and record
 * objects, and the cost of adding a history point. Setup builds the records, pairs them with their
 * file names, exports the text that ReadChecked later parses, and fills the history log. The
 * export and read benchmarks leave their inputs as they are, but HistoryPoint adds to the shared
 * log on each call, so its state moves on through the run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Lumenfield.Benchmarks;

/// <summary>
/// The save text of a late farm (every field open, every stock large): making it from the ten records
/// and reading it back with every check, beside the cloud envelope of the same records; and one point of a
/// full history file (add, thin when due, the text written each minute).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveExchangeBenchmarks
{
    private (string, SaveRecord)[] _records = [];
    private PlayerData _player = null!;
    private PlayerDataCloud _envelope = null!;
    private string _text = "";
    private HistoryLog _history = null!;
    /// <summary>
    /// Time of the next history point. It only moves forward, also across benchmark calls, so each
    /// sample is a minute later than the one before.
    /// </summary>
    private DateTime _next;
    private BigInteger _gold;
    private BigInteger _honey;

    [GlobalSetup]
    public void Setup()
    {
        // Joins digits instead of adding: Big(7) is 987654321098765432107, too large for 64 bits.
        string Big(int i) => "98765432109876543210" + i;
        _player = new PlayerData
        {
            coin = Big(0), rank = 21, flowerSts = Enumerable.Repeat(true, 40).ToArray(),
            flowerFGSLevelVal = Enumerable.Range(0, 40).ToArray(), flowerBMSLevelVal = Enumerable.Range(0, 40).ToArray(),
            flowerBGALevelVal = Enumerable.Range(0, 40).ToArray(), flowerGatherAmount1 = Enumerable.Range(0, 40).Select(Big).ToArray(),
            flowerGatherAmount2 = Enumerable.Range(0, 40).Select(Big).ToArray(), flowerGatherAmount3 = Enumerable.Range(0, 40).Select(Big).ToArray(),
            honey = Enumerable.Range(0, 20).Select(Big).ToArray(), honeyBucket = Enumerable.Range(0, 21).Select(Big).ToArray(),
            honeyDessert = Enumerable.Range(0, 22).Select(Big).ToArray(), questVal = Enumerable.Range(0, 63).Select(Big).ToArray(),
            questList = new bool[63], questReward = new int[63],
        };
        _envelope = new PlayerDataCloud
        {
            playerData = _player, gachaData = new GachaData(), sellerData = new SellerData(), makeData = new MakeData { makingTime = new float[10] },
            makeData2 = new MakeData2(), conAttendData = new ConAttendData { conAttendReward1 = new int[5] }, passData = new PassData(),
            deliData = new DeliData(), cheapPackData2 = new CheapPackData2 { Onboarding = new bool[21] }, questData = new QuestData(),
        };
        // Pairs file names with records purely by position, so both sequences must keep the same
        // order. Zip stops at the shorter one, and a record missing at the end would be left out
        // without an error.
        _records = SaveText.Records.Zip(_envelope.Records(), (k, r) => (k.File, r!)).ToArray();
        // Needs _records and _player, so it follows both.
        _text = Export();
        Console.WriteLine($"// save text: {_text.Length} characters; cloud envelope: {_envelope.ToJson().Length}");

        _gold = BigInteger.Parse("98765432109876543210");
        _honey = BigInteger.Parse("1234567890123456");
        _history = new HistoryLog(1440);
        _next = new DateTime(2027, 1, 1);
        // 1440 points a minute apart cover one day, so the first measured point is stamped
        // 2027-01-02 00:00.
        for (var i = 0; i < 1440; i++) Point();
        Console.WriteLine($"// full history file: {_history.ToText().Length} characters");
    }

    private void Point()
    {
        _history.Add(new HistorySample(_next, _gold, _honey, 21));
        _next = _next.AddMinutes(1);
    }

    [Benchmark(Baseline = true)]
    public string CloudEnvelope() => _envelope.ToJson();

    /// <summary>
    /// The fixed date keeps the exported text the same from call to call. Setup uses this method
    /// too, so the text read back is the very text whose writing is timed.
    /// </summary>
    [Benchmark]
    public string Export() => SaveText.Write(SaveText.Encode(_records), _player, new DateTime(2027, 1, 2, 8, 0, 0));

    [Benchmark]
    public SaveText? ReadChecked() => SaveText.TryRead(_text, 1 << 20, out _, out _);

    /// <summary>
    /// Times the add and the rewriting of the whole log as text together, as each point costs both.
    /// </summary>
    [Benchmark]
    public string HistoryPoint()
    {
        Point();
        return _history.ToText();
    }
}
