using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Lumenfield.Cloud;

/// <summary>"localData.json": which account last saved to the cloud from this device, when, and with which version.</summary>
public sealed class LocalData : SaveRecord
{
    public string saveLocalId = "";
    public bool saveSts;
    public string saveDate = "";
    public string saveVersion = "";
    /// <summary>The version of the cloud save this device last saved or loaded: a save names it, so a newer one is never overwritten unasked.</summary>
    public string saveCloudVersion = "";
}

/// <summary>The "Version" node: the published version of each store.</summary>
public sealed class Version
{
    public string AosVersion = "";
    public string IosVersion = "";
}

/// <summary>The cloud save: every record of the local save, who saved it and when.</summary>
public sealed class PlayerDataCloud
{
    public PlayerData? playerData;
    public GachaData? gachaData;
    public SellerData? sellerData;
    public MakeData? makeData;
    public MakeData2? makeData2;
    public ConAttendData? conAttendData;
    public PassData? passData;
    public DeliData? deliData;
    public CheapPackData2? cheapPackData2;
    public QuestData? questData;
    public string localName = "";
    public string saveDate = "";

    /// <summary>Compact JSON with the save files' member order and number forms.</summary>
    public static readonly JsonSerializerOptions Json = new(SaveCodec.Options) { WriteIndented = false };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// Reads a cloud save that may come from anywhere. A save that is too large, not JSON of this
    /// shape, without a player record, or with an amount that is not a whole number is refused; in
    /// one that is kept, every NaN or infinite time and every negative amount or currency reads as 0.
    /// </summary>
    public static PlayerDataCloud? TryRead(string json, int maxBytes, out string problem, out int mended)
    {
        mended = 0;
        if (Encoding.UTF8.GetByteCount(json) > maxBytes)
        {
            problem = $"larger than {maxBytes} bytes";
            return null;
        }
        PlayerDataCloud? read;
        try
        {
            read = JsonSerializer.Deserialize<PlayerDataCloud>(json, Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = "not a cloud save: " + e.Message.Split('\n')[0];
            return null;
        }
        if (read?.playerData is null)
        {
            problem = "holds no player record";
            return null;
        }
        foreach (var record in read.Records())
        {
            if (record?.Problem() is { } bad)
            {
                problem = bad;
                return null;
            }
            if (record is not null) mended += Mend(record);
        }
        read.localName ??= "";
        read.saveDate ??= "";
        problem = "";
        return read;
    }

    public IEnumerable<SaveRecord?> Records() =>
        [playerData, gachaData, sellerData, makeData, makeData2, conAttendData, passData, deliData, cheapPackData2, questData];

    // Times and amounts are mended member by member, so a record added later is covered too.
    private static int Mend(SaveRecord record)
    {
        var mended = 0;
        foreach (var f in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (f.GetValue(record))
            {
                case float v when !float.IsFinite(v):
                    f.SetValue(record, 0f);
                    mended++;
                    break;
                case float[] a:
                    for (var i = 0; i < a.Length; i++)
                        if (!float.IsFinite(a[i])) { a[i] = 0f; mended++; }
                    break;
                case int v when v < 0 && f.Name is nameof(PlayerData.gold) or nameof(PlayerData.upgradeCoin):
                    f.SetValue(record, 0);
                    mended++;
                    break;
                case string s when f.FieldType == typeof(string) && IsNegative(s):
                    f.SetValue(record, "0");
                    mended++;
                    break;
                case string[] a:
                    for (var i = 0; i < a.Length; i++)
                        if (IsNegative(a[i])) { a[i] = "0"; mended++; }
                    break;
            }
        }
        return mended;
    }

    private static bool IsNegative(string? text) =>
        !string.IsNullOrEmpty(text) && text[0] == '-' && BigAmount.TryParse(text, out var v) && v.Sign < 0;
}
