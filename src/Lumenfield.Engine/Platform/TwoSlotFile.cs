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
        var slots = ReadSlots(path, out problem);
        sequence = slots.Count > 0 ? slots[0].Sequence : 0;
        return slots.Count > 0 ? slots[0].Payload : null;
    }

    /// <summary>One whole slot read back: its payload and sequence number.</summary>
    public sealed record Slot(byte[] Payload, ulong Sequence);

    /// <summary>
    /// Every slot at <paramref name="path"/> whose check holds, newest first; empty when there is no
    /// file or none holds. A file of an unexpected length (cut short, or grown by something else) still
    /// gives every slot that checks out at a page boundary. <paramref name="problem"/> says why a file
    /// that exists gave nothing.
    /// </summary>
    public static List<Slot> ReadSlots(string path, out string? problem) => ReadSlots(path, out problem, out _);

    private static List<Slot> ReadSlots(string path, out string? problem, out long slotSize)
    {
        problem = null;
        slotSize = 0;
        var slots = new List<Slot>(2);
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return slots; }
        catch (DirectoryNotFoundException) { return slots; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read: " + e.Message;
            return slots;
        }
        var whole = all.Length > 0 && all.Length % (2 * PageSize) == 0;
        if (whole)
        {
            var half = all.Length / 2;
            Add(slots, all.AsSpan(0, half));
            Add(slots, all.AsSpan(half, half));
            if (slots.Count > 0) slotSize = half;
        }
        else
        {
            // Slots start on page boundaries; a slot's own length and check say where it ends.
            for (var at = 0; at + HeaderSize <= all.Length; at += PageSize) Add(slots, all.AsSpan(at));
        }
        if (slots.Count == 0) problem = whole ? "holds no whole slot" : $"has a length of {all.Length} bytes, not two whole slots, and no slot in it checks out";
        slots.Sort((a, b) => b.Sequence.CompareTo(a.Sequence));
        return slots;
    }

    private static void Add(List<Slot> slots, ReadOnlySpan<byte> slot)
    {
        if (TryRead(slot, out var seq) is { } payload) slots.Add(new Slot(payload, seq));
    }

    private static byte[]? TryRead(ReadOnlySpan<byte> slot, out ulong sequence)
    {
        sequence = 0;
        if (slot.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(slot) != Magic) return null;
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

    /// <summary>
    /// A writer that continues after <paramref name="sequence"/>. The file is opened on the first write:
    /// a file of two whole slots already at <paramref name="path"/> is written in place, so a session on
    /// a full disk needs no room for a new one; otherwise it is made.
    /// </summary>
    public static TwoSlotFile ForWriting(string path, ulong sequence) => new(path) { Sequence = sequence };

    /// <summary>
    /// Makes <paramref name="path"/> anew holding only <paramref name="payload"/>, as sequence 1, through a
    /// temporary file moved over the old one: until the move the old file is whole, after it the new one.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> payload)
    {
        using var file = new TwoSlotFile(path);
        file.Remake(HeaderSize + payload.Length, 1, payload);
    }

    /// <summary>
    /// Writes <paramref name="payload"/> as the next sequence number into the slot the newest one is
    /// not in. A payload larger than a slot makes the file anew, larger, by a temporary file moved
    /// over the old one. Throws on a failed write; the previous payload then stays the newest.
    /// </summary>
    public void Write(ReadOnlySpan<byte> payload)
    {
        var seq = Sequence + 1;
        var need = HeaderSize + payload.Length;
        if (_handle is null) OpenExisting();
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

    /// <summary>Opens the file already there when it is made of two whole slots, to be written in place.</summary>
    private void OpenExisting()
    {
        try
        {
            var length = new FileInfo(_path).Length;
            if (length == 0 || length % (2 * PageSize) != 0) return;
            _handle = File.OpenHandle(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            _slotSize = length / 2;
            if (_buffer.Length < _slotSize) _buffer = new byte[_slotSize];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Close(); }
    }

    private void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }

    public void Dispose() => Close();
}
