using System.Buffers;
using System.Buffers.Text;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Lumenfield.Saves;

/// <summary>
/// The file form of a save record: pretty-printed JSON of its public fields in declaration order,
/// as UTF-8, then standard Base64; the saved state holds the same JSON on one line. Reading takes
/// members in any order and ignores unknown ones. One codec reuses its buffers, so encoding a record
/// every frame allocates nothing.
/// </summary>
public sealed class SaveCodec
{
    /// <summary>Public fields, written in the order the record declares them; NaN and infinities survive a save.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
    };

    private readonly ArrayBufferWriter<byte> _json = new(16 * 1024);
    private readonly Utf8JsonWriter _writer;
    private readonly ArrayBufferWriter<byte> _compactJson = new(16 * 1024);
    private readonly Utf8JsonWriter _compactWriter;
    private byte[] _base64 = new byte[24 * 1024];

    public SaveCodec()
    {
        _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        _compactWriter = new Utf8JsonWriter(_compactJson);
    }

    /// <summary>The record as JSON on one line, for the saved state; valid until the next call.</summary>
    public ReadOnlySpan<byte> EncodeCompact<T>(T record) where T : class
    {
        _compactJson.ResetWrittenCount();
        _compactWriter.Reset(_compactJson);
        JsonSerializer.Serialize(_compactWriter, record, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));
        _compactWriter.Flush();
        return _compactJson.WrittenSpan;
    }

    /// <summary>The Base64 bytes of <paramref name="record"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode<T>(T record) where T : class
    {
        _json.ResetWrittenCount();
        _writer.Reset(_json);
        JsonSerializer.Serialize(_writer, record, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));
        _writer.Flush();
        var json = _json.WrittenSpan;
        var need = Base64.GetMaxEncodedToUtf8Length(json.Length);
        if (_base64.Length < need) _base64 = new byte[need * 2];
        Base64.EncodeToUtf8(json, _base64, out _, out var written);
        return _base64.AsSpan(0, written);
    }

    /// <summary>The JSON text a file holds, for reading by eye; null when it is not Base64.</summary>
    public static string? JsonOf(byte[] file) =>
        TryBase64(file, out var json) ? Encoding.UTF8.GetString(json) : null;

    /// <summary>The UTF-8 JSON a file holds; null when it is not Base64.</summary>
    public static byte[]? JsonBytesOf(byte[] file) => TryBase64(file, out var json) ? json : null;

    /// <summary>Reads a record from the whole content of a file; on failure says why in a few words.</summary>
    public static bool TryDecode<T>(byte[] file, out T record, out string problem) where T : SaveRecord
    {
        record = null!;
        if (!TryBase64(file, out var json))
        {
            problem = "not Base64 text";
            return false;
        }
        return TryDecodeJson(json, out record, out problem);
    }

    /// <summary>Reads a record from its UTF-8 JSON; on failure says why in a few words.</summary>
    public static bool TryDecodeJson<T>(ReadOnlySpan<byte> json, out T record, out string problem) where T : SaveRecord
    {
        record = null!;
        T? read;
        try
        {
            read = JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));
        }
        catch (JsonException e)
        {
            problem = "not a readable record: " + FirstLine(e.Message);
            return false;
        }
        if (read is null)
        {
            problem = "holds no record";
            return false;
        }
        if (read.Problem() is { } bad)
        {
            problem = bad;
            return false;
        }
        record = read;
        problem = "";
        return true;
    }

    private static bool TryBase64(byte[] file, out byte[] json)
    {
        // Surrounding white space (a line break added by an editor) carries no meaning.
        var text = Encoding.Latin1.GetString(file).Trim();
        json = Array.Empty<byte>();
        var buffer = new byte[text.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out var n)) return false;
        json = buffer.AsSpan(0, n).ToArray();
        return true;
    }

    private static string FirstLine(string s)
    {
        var end = s.IndexOfAny(['\r', '\n']);
        return end < 0 ? s : s[..end];
    }

    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo f) p.Order = f.MetadataToken & 0x00FFFFFF;
    }
}
