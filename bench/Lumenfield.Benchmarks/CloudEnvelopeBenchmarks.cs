/*
 * Times turning one large PlayerDataCloud into JSON and back. Setup fills the envelope by hand and
 * serializes it once; Write then serializes that same object again, while the two readers parse
 * the text kept from Setup, so neither depends on Write having run. ReadUnchecked is the baseline,
 * which makes the ratio of ReadChecked the price of the checks.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;

namespace Lumenfield.Benchmarks;

/// <summary>
/// One cloud save of a late farm (every field open, every stock large): writing the envelope, and
/// reading it back with and without the checks that mend impossible values. Runs once per button press.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CloudEnvelopeBenchmarks
{
    private PlayerDataCloud _envelope = null!;
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        // Appends i as digits rather than adding it: Big(0) is 987654321098765432100 and Big(39)
        // is 9876543210987654321039, both past the range of a 64-bit integer.
        string Big(int i) => "98765432109876543210" + i;
        var player = new PlayerData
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
            playerData = player, gachaData = new GachaData(), sellerData = new SellerData(), makeData = new MakeData { makingTime = new float[10] },
            makeData2 = new MakeData2(), conAttendData = new ConAttendData { conAttendReward1 = new int[5] }, passData = new PassData(),
            deliData = new DeliData(), cheapPackData2 = new CheapPackData2 { Onboarding = new bool[21] }, questData = new QuestData(),
            localName = "Bramble", saveDate = "2026-01-05 09:00:00",
        };
        // Must come after the envelope is complete, since both readers parse this text and not the
        // object.
        _json = _envelope.ToJson();
    }

    [Benchmark]
    public string Write() => _envelope.ToJson();

    [Benchmark(Baseline = true)]
    public PlayerDataCloud? ReadUnchecked() => JsonSerializer.Deserialize<PlayerDataCloud>(_json, PlayerDataCloud.Json);

    /// <summary>
    /// The two out results are discarded; returning the envelope keeps the parsing from being
    /// dropped as unused work.
    /// </summary>
    [Benchmark]
    public PlayerDataCloud? ReadChecked() => PlayerDataCloud.TryRead(_json, 256 * 1024, out _, out _);
}
