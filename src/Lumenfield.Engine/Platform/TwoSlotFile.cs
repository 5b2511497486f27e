using System.Buffers.Binary;
using System.IO.Hashing;
using Microsoft.Win32.SafeHandles;

namespace Lumenfield.Engine.Platform;

/// <summary>
/// A file of two fixed slots, overwritten in place by turns, each holding one whole payload with its
/// sequence number and a CRC-32. The newest slot whose check holds is the file's content, so a write
/// cut short (a kill, a power cut) leaves the previous payload readable. No new file and no new
/// block is made for a write that fits, so rewriting it every frame dirties the same few pages and
/// keeps working on a full disk.
/// </summary>
public sealed class TwoSlotFile : IDisposable
{
    // Slot layout: magic, payload length, sequence number, CRC-32 of the three before it and the payload.
    private const int HeaderSize = 24;
    private const uint Magic = 0x3153464C; // "LFS1" read little-endian
    private const int PageSize = 4096;

    private readonly string _path;
    private SafeFileHandle? _handle;
    private long _slotSize;
    private byte[] _buffer = Array.Empty<byte>();

    private TwoSlotFile(string path) => _path = path;

    /// <summary>The sequence number of the newest payload written or read; 0 when there is none.</summary>
    public ulong Sequence { get; private set; }

    /// <summary>Bytes handed to the system by writes since this file was opened.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>
    /// Reads the newest whole payload at <paramref name="path"/> without keeping the file open; null
    /// when there is no file or no slot holds a whole payload. <paramref name="problem"/> says why
    /// a file that exists held nothing usable.
    /// </summary>
    public static byte[]? ReadNewest(string path, out ulong sequence, out string? problem)
    {
        sequence = 0;
        problem = null;
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read: " + e.Message;
            return null;
        }
        if (all.Length == 0 || all.Length % (2 * PageSize) != 0)
        {
            problem = $"has a length of {all.Length} bytes, not two whole slots";
            return null;
        }
        var slot = all.Length / 2;
        var a = TryRead(all.AsSpan(0, slot), out var seqA);
        var b = TryRead(all.AsSpan(slot, slot), out var seqB);
        if (a is null && b is null)
        {
            problem = "holds no whole slot";
            return null;
        }
        var newest = b is null || (a is not null && seqA > seqB) ? a! : b;
        sequence = ReferenceEquals(newest, a) ? seqA : seqB;
        return newest;
    }

    private static byte[]? TryRead(ReadOnlySpan<byte> slot, out ulong sequence)
    {
        sequence = 0;
        if (BinaryPrimitives.ReadUInt32LittleEndian(slot) != Magic) return null;
        var length = BinaryPrimitives.ReadUInt32LittleEndian(slot[4..]);
        if (length > slot.Length - HeaderSize) return null;
        var seq = BinaryPrimitives.ReadUInt64LittleEndian(slot[8..]);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(slot[16..]);
        var payload = slot.Slice(HeaderSize, (int)length);
        if (Check(slot[..16], payload) != crc) return null;
        sequence = seq;
        return payload.ToArray();
    }

    private static uint Check(ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload)
    {
        var crc = new Crc32();
        crc.Append(header);
        crc.Append(payload);
        return crc.GetCurrentHashAsUInt32();
    }

    /// <summary>A writer that continues after <paramref name="sequence"/>; the file is opened or made on the first write.</summary>
    public static TwoSlotFile ForWriting(string path, ulong sequence) => new(path) { Sequence = sequence };

    /// <summary>
    /// Writes <paramref name="payload"/> as the next sequence number into the slot the newest one is
    /// not in. A payload larger than a slot makes the file anew, larger, by a temporary file moved
    /// over the old one. Throws on a failed write; the previous payload then stays the newest.
    /// </summary>
    public void Write(ReadOnlySpan<byte> payload)
    {
        var seq = Sequence + 1;
        var need = HeaderSize + payload.Length;
        if (_handle is null || need > _slotSize) Remake(need, seq, payload);
        else
        {
            Fill(_buffer, seq, payload);
            RandomAccess.Write(_handle, _buffer.AsSpan(0, need), (long)(seq % 2) * _slotSize);
            BytesWritten += need;
        }
        Sequence = seq;
    }

    /// <summary>Asks the system to put what was written on the disk itself (survives a power cut).</summary>
    public void Sync()
    {
        if (_handle is not null) RandomAccess.FlushToDisk(_handle);
    }

    private static void Fill(byte[] into, ulong seq, ReadOnlySpan<byte> payload)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into, Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(into.AsSpan(4), (uint)payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(into.AsSpan(8), seq);
        payload.CopyTo(into.AsSpan(HeaderSize));
        BinaryPrimitives.WriteUInt32LittleEndian(into.AsSpan(16), Check(into.AsSpan(0, 16), payload));
    }

    /// <summary>
    /// The file made whole with every block written (so later writes in place need no new space),
    /// sized for half again the payload, holding it in its slot; the other slot holds nothing.
    /// </summary>
    private void Remake(int need, ulong seq, ReadOnlySpan<byte> payload)
    {
        var slotSize = Math.Max(_slotSize, (need * 3 / 2 + PageSize - 1) / PageSize * PageSize);
        var image = new byte[2 * slotSize];
        var own = new byte[slotSize];
        Fill(own, seq, payload);
        own.CopyTo(image.AsSpan((int)((long)(seq % 2) * slotSize)));
        Close();
        AtomicFile.Write(_path, image);
        _handle = File.OpenHandle(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        _slotSize = slotSize;
        _buffer = own;
        BytesWritten += image.Length;
    }

    private void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }

    public void Dispose() => Close();
}
