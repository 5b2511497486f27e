using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Saves;

/// <summary>
/// Where the records live. Every frame's records go together into the saved state ("saveState.bin"),
/// a file of two slots overwritten in place by turns, so a frame is stored whole or not at all and
/// no new file is made. The ten record files are the checkpoint: each is written to a temporary file
/// beside it and moved over the old one, the replaced version kept as "name.bak", and only when its
/// bytes changed. At start-up a record comes from its file, or from the saved state when that is
/// newer. An unreadable file, or a folder where a file belongs, is moved aside and never overwritten.
/// The state's frame is packed (Deflate, at a fast level) so that a slot fits in one disk page: a frame
/// rewrites one page, and the periodic sync puts two on the disk instead of a dozen.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string BackupSuffix = ".bak";
    public const string StateFile = "saveState.bin";

    /// <summary>Milliseconds of real time between two requests that the saved state reach the disk itself.</summary>
    public const long SyncMilliseconds = 5000;

    private readonly string _folder;
    private readonly ILog _log;
    private readonly Func<long> _milliseconds;
    private readonly SaveCodec _codec = new();
    private readonly TwoSlotFile _state;
    private readonly Dictionary<string, StateEntry> _loadedState;
    private readonly List<Staged> _staged = new();
    private readonly Dictionary<string, Staged> _stagedByName = new(StringComparer.Ordinal);
    private readonly List<(Staged Staged, File Known, byte[] Bytes)> _toWrite = new();
    private readonly Dictionary<string, File> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private byte[] _payload = new byte[32 * 1024];
    private byte[] _lastPayload = Array.Empty<byte>();
    private int _lastPayloadLength = -1;
    private long _lastSync;
    private bool _stateFailing;

    public SaveStore(string folder, ILog log, Func<long>? milliseconds = null)
    {
        _folder = folder;
        _log = log;
        _milliseconds = milliseconds ?? (() => Environment.TickCount64);
        _lastSync = _milliseconds();
        // Made once here, never checked again on a write.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warn($"cannot make the save folder {folder}: {e.Message}"); }
        var path = PathOf(StateFile);
        MoveAsideIfNotAFile(StateFile);
        AtomicFile.RemoveStaleTemps(path, log);
        var slots = TwoSlotFile.ReadSlots(path, out var problem);
        _loadedState = new(StringComparer.Ordinal);
        ulong sequence = 0;
        // The newest slot that reads whole is the last frame; a slot with any record that does not read
        // counts as torn, and the one before it is read instead.
        foreach (var slot in slots)
        {
            sequence = Math.Max(sequence, slot.Sequence);
            if (ReadPayload(slot.Payload, out var why) is { } entries)
            {
                _loadedState = entries;
                break;
            }
            log.Warn($"saved state {StateFile}: the frame of slot {slot.Sequence} {why}; "
                + (slot == slots[^1] ? "the record files are read as they are" : "the frame before it is read"));
        }
        if (problem is not null)
        {
            var aside = AtomicFile.MoveAside(path, log);
            log.Warn($"saved state {StateFile} {problem}; " + (aside is null ? "left in place" : $"kept as {Path.GetFileName(aside)}")
                + "; the record files are read as they are");
        }
        _state = TwoSlotFile.ForWriting(path, sequence);
    }

    /// <summary>When false every record file is rewritten at a checkpoint, changed or not (for measuring the skip).</summary>
    public bool SkipUnchanged { get; set; } = true;

    /// <summary>Record files and states actually written since this store was made.</summary>
    public int Writes { get; private set; }

    /// <summary>Bytes handed to the system for record files and the saved state since this store was made.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>True while the last frame's records are neither in the saved state nor in a finished checkpoint.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>True while a record file of the last checkpoint could not be written; each frame tries again.</summary>
    public bool CheckpointBehind => _failing.Count > 0;

    public string PathOf(string file) => Path.Combine(_folder, file);

    /// <summary>
    /// The record of <paramref name="file"/> as the game last stored it: the file (or its previous
    /// good version when the file is unreadable or missing beside a backup), or the saved state's copy
    /// when the state is newer than the file. Null when neither holds one (the start-up values stay).
    /// </summary>
    public T? Load<T>(string file) where T : SaveRecord
    {
        var fromFile = LoadFile<T>(file, out var fileRead, out var onDisk, out var failure);
        var known = _files[file] = new File(onDisk);
        var hasState = _loadedState.TryGetValue(file, out var state);
        // A file the game did not write itself (put back by hand, say) is newer than the saved state.
        if (hasState && fileRead is not null && !state!.Knows(Hash(fileRead)))
        {
            _log.Info($"save file {file} was changed since the game last ran; it is read instead of the saved state");
            hasState = false;
        }
        if (hasState)
        {
            if (SaveCodec.TryDecodeJson<T>(state!.Json, out var record, out var problem))
            {
                if (failure is not null) _log.Warn(failure + $"; restored the last saved frame from {StateFile}");
                known.Pending = known.Disk;
                return record;
            }
            _log.Warn($"the saved state's copy of {file} is unusable ({problem}); the file is read");
        }
        if (failure is not null)
            _log.Warn(failure + (fromFile is null ? "; the new-game values stay for this record" : $"; loaded the previous good version {file}{BackupSuffix}"));
        return fromFile;
    }

    /// <summary>
    /// The record in the file, or in its backup when the file is unreadable or missing. The bytes read
    /// from the file itself and those now at its path; the failure, in words, when the file was not good.
    /// </summary>
    private T? LoadFile<T>(string file, out byte[]? fileRead, out byte[]? onDisk, out string? failure) where T : SaveRecord
    {
        fileRead = onDisk = null;
        failure = null;
        var path = PathOf(file);
        var backup = path + BackupSuffix;
        MoveAsideIfNotAFile(file);
        AtomicFile.RemoveStaleTemps(path, _log);
        if (System.IO.File.Exists(path))
        {
            if (TryRead<T>(path, out var record, out var bytes, out var problem))
            {
                fileRead = onDisk = bytes;
                return record;
            }
            var aside = AtomicFile.MoveAside(path, _log);
            if (aside is null) onDisk = bytes;
            failure = $"save file {file} is unreadable ({problem}); "
                + (aside is null ? "left in place" : $"kept as {Path.GetFileName(aside)}");
        }
        else
        {
            // Beside a backup, a write that stopped between its two moves; beside the saved state, a lost file.
            var backupExists = System.IO.File.Exists(backup);
            if (!backupExists && !_loadedState.ContainsKey(file)) return null;
            failure = $"save file {file} is missing";
            if (!backupExists) return null;
        }

        if (!System.IO.File.Exists(backup)) return null;
        if (TryRead<T>(backup, out var previous, out _, out var backupProblem)) return previous;
        var backupAside = AtomicFile.MoveAside(backup, _log);
        failure += $"; its backup is unreadable too ({backupProblem})"
            + (backupAside is null ? "" : $", kept as {Path.GetFileName(backupAside)}");
        return null;
    }

    /// <summary>A folder (or anything but a file) where a record's file belongs is moved aside, so the record saves again.</summary>
    private void MoveAsideIfNotAFile(string file)
    {
        var path = PathOf(file);
        if (!Directory.Exists(path)) return;
        var aside = AtomicFile.MoveAside(path, _log);
        _log.Warn($"a folder stood where save file {file} belongs; "
            + (aside is null ? "it could not be moved, so the record cannot be saved" : $"moved aside as {Path.GetFileName(aside)}"));
    }

    /// <summary>Takes this frame's copy of a record; <see cref="EndFrame"/> stores every record taken.</summary>
    public void Save<T>(string file, T record) where T : class
    {
        if (!_stagedByName.TryGetValue(file, out var staged))
        {
            _stagedByName[file] = staged = new Staged(file);
            _staged.Add(staged);
        }
        staged.SetJson(_codec.EncodeCompact(record));
        staged.Record = record;
        staged.Encode = Pretty<T>.Encode;
    }

    private static class Pretty<T> where T : class
    {
        public static readonly Func<SaveCodec, object, byte[]> Encode = (codec, record) => codec.Encode((T)record).ToArray();
    }

    /// <summary>
    /// Stores the records taken this frame as one whole frame in the saved state, unless they equal
    /// the last frame stored; with <paramref name="checkpoint"/>, also writes each record file whose
    /// bytes changed. Record files that failed at a checkpoint are tried again on every frame.
    /// </summary>
    public void EndFrame(bool checkpoint)
    {
        var write = _toWrite;
        write.Clear();
        foreach (var s in _staged)
        {
            if (!_files.TryGetValue(s.Name, out var known)) _files[s.Name] = known = new File(null);
            if (!checkpoint && !_failing.Contains(s.Name)) continue;
            var bytes = s.Encode!(_codec, s.Record!);
            if (SkipUnchanged && known.Bytes is { } last && last.AsSpan().SequenceEqual(bytes))
            {
                _failing.Remove(s.Name);
                continue;
            }
            known.Pending = Hash(bytes);
            write.Add((s, known, bytes));
        }

        // The state names the files it may meet on disk before they are written, so a kill between
        // the files still finds every file known, and the state's whole frame is read.
        var stateStored = StoreState();
        var filesStored = true;
        foreach (var (s, known, bytes) in write)
        {
            try
            {
                AtomicFile.Write(PathOf(s.Name), bytes, PathOf(s.Name) + BackupSuffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                filesStored = false;
                // Said once until a write succeeds again.
                if (_failing.Add(s.Name)) _log.Error($"could not write save file {s.Name}: {e.Message}; trying again next frame");
                continue;
            }
            if (_failing.Remove(s.Name)) _log.Info($"save file {s.Name} is written again");
            known.Bytes = bytes;
            known.Disk = known.Pending;
            Writes++;
            BytesWritten += bytes.Length;
        }
        Unsaved = !stateStored && !(checkpoint && filesStored && _failing.Count == 0);
        write.Clear();
    }

    /// <summary>Writes the frame into the saved state when it changed; false when the write failed.</summary>
    private bool StoreState()
    {
        var length = WritePayload();
        if (!_stateFailing && _lastPayloadLength == length && _lastPayload.AsSpan(0, length).SequenceEqual(_payload.AsSpan(0, length)))
            return true;
        try
        {
            var before = _state.BytesWritten;
            _state.Write(Pack(_payload.AsSpan(0, length)));
            BytesWritten += _state.BytesWritten - before;
            Writes++;
            var now = _milliseconds();
            if (now - _lastSync >= SyncMilliseconds)
            {
                _lastSync = now;
                _state.Sync();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_stateFailing) _log.Error($"could not write the saved state {StateFile}: {e.Message}; progress is not being saved, trying again next frame");
            _stateFailing = true;
            return false;
        }
        if (_stateFailing) _log.Info($"the saved state {StateFile} is written again");
        _stateFailing = false;
        if (_lastPayload.Length < length) _lastPayload = new byte[_payload.Length];
        _payload.AsSpan(0, length).CopyTo(_lastPayload);
        _lastPayloadLength = length;
        return true;
    }

    // A packed frame: the marker (a record count no frame has), the unpacked length, then the Deflate stream.
    private const ushort PackedMarker = 0xFFFF;
    private const int PackedHeader = 6;
    // Level 2 packs a late farm's frame of about 14 KB to about 3 KB in some 20 µs; level 1 is a little
    // faster but leaves the frame too close to a page to stay in one as the farm grows.
    private static readonly ZLibCompressionOptions PackLevel = new() { CompressionLevel = 2 };
    private const int MaxUnpackedLength = 64 * 1024 * 1024;
    private readonly MemoryStream _packed = new(8 * 1024);

    private ReadOnlySpan<byte> Pack(ReadOnlySpan<byte> frame)
    {
        _packed.SetLength(0);
        PackInto(_packed, frame);
        return _packed.GetBuffer().AsSpan(0, (int)_packed.Length);
    }

    private static void PackInto(MemoryStream into, ReadOnlySpan<byte> frame)
    {
        Span<byte> header = stackalloc byte[PackedHeader];
        BinaryPrimitives.WriteUInt16LittleEndian(header, PackedMarker);
        BinaryPrimitives.WriteInt32LittleEndian(header[2..], frame.Length);
        into.Write(header);
        using var deflate = new DeflateStream(into, PackLevel, leaveOpen: true);
        deflate.Write(frame);
    }

    /// <summary>The frame a slot holds, unpacked; null when the packed stream is not whole.</summary>
    internal static byte[]? Unpack(byte[] stored)
    {
        if (stored.Length < 2 || BinaryPrimitives.ReadUInt16LittleEndian(stored) != PackedMarker) return stored;
        if (stored.Length < PackedHeader) return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(stored.AsSpan(2));
        if (length < 2 || length > MaxUnpackedLength) return null;
        var frame = new byte[length];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(stored, PackedHeader, stored.Length - PackedHeader), CompressionMode.Decompress);
            inflate.ReadExactly(frame);
            // The stream must end exactly there.
            return inflate.ReadByte() < 0 ? frame : null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return null; }
    }

    // Payload: a count, then per record its name, the hashes of the file on disk and of the one
    // being written, and its JSON.
    private int WritePayload()
    {
        var need = 2;
        foreach (var s in _staged) need += 1 + s.Name.Length + 16 + 4 + s.Length;
        if (_payload.Length < need) _payload = new byte[need * 2];
        var span = _payload.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)_staged.Count);
        var at = 2;
        foreach (var s in _staged)
        {
            var known = _files[s.Name];
            span[at++] = (byte)s.Name.Length;
            at += Encoding.ASCII.GetBytes(s.Name, span[at..]);
            BinaryPrimitives.WriteUInt64LittleEndian(span[at..], known.Disk);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(at + 8)..], known.Pending);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 16)..], s.Length);
            at += 20;
            s.Json.AsSpan(0, s.Length).CopyTo(span[at..]);
            at += s.Length;
        }
        return at;
    }

    /// <summary>The records of one slot, each checked to read as its record; null, and why, when any does not.</summary>
    private static Dictionary<string, StateEntry>? ReadPayload(byte[] stored, out string why)
    {
        var entries = new Dictionary<string, StateEntry>(StringComparer.Ordinal);
        why = "";
        // The slot's check held, so a stream that does not unpack was written by something else.
        if (Unpack(stored) is not { } payload)
        {
            why = "is packed but does not unpack";
            return null;
        }
        try
        {
            var span = payload.AsSpan();
            var count = BinaryPrimitives.ReadUInt16LittleEndian(span);
            var at = 2;
            for (var i = 0; i < count; i++)
            {
                var nameLength = span[at++];
                var name = Encoding.ASCII.GetString(span.Slice(at, nameLength));
                at += nameLength;
                var disk = BinaryPrimitives.ReadUInt64LittleEndian(span[at..]);
                var pending = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
                var length = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 16)..]);
                at += 20;
                var json = span.Slice(at, length).ToArray();
                if (Checks.TryGetValue(name, out var check) && check(json) is { } problem)
                {
                    why = $"holds a copy of {name} that does not read ({problem})";
                    return null;
                }
                entries[name] = new StateEntry(disk, pending, json);
                at += length;
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            why = "has a layout this version does not read";
            return null;
        }
        return entries;
    }

    /// <summary>How each of the ten records' JSON is checked before a frame is taken.</summary>
    private static readonly Dictionary<string, Func<byte[], string?>> Checks =
        SaveText.Records.ToDictionary(k => k.File, k => k.CheckJson, StringComparer.Ordinal);

    /// <summary>
    /// Replaces the whole save in <paramref name="folder"/> with <paramref name="files"/> (record file names and
    /// their bytes as the game writes them) in one step, while no game has the folder open. First a new saved
    /// state holding every new record, and naming both the files on disk and the new ones, is moved in over
    /// the old one; that move is the switch. Then the record files are written. A stop before the move leaves
    /// the old save whole; after it, every record loads from the new state whichever file stands on disk.
    /// Throws when the switch fails (the old save then stands); a record file that fails after it is only logged.
    /// </summary>
    public static void Replace(string folder, IReadOnlyList<(string File, byte[] Bytes)> files, ILog log)
    {
        var entries = new List<(string Name, ulong Disk, ulong Pending, byte[] Json)>();
        foreach (var (file, bytes) in files)
        {
            var path = Path.Combine(folder, file);
            var disk = System.IO.File.Exists(path) ? Hash(System.IO.File.ReadAllBytes(path)) : 0;
            var json = SaveCodec.JsonBytesOf(bytes) ?? throw new InvalidDataException($"{file} is not a save record");
            entries.Add((file, disk, Hash(bytes), json));
        }
        var frame = new MemoryStream();
        Span<byte> number = stackalloc byte[20];
        BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)entries.Count);
        frame.Write(number[..2]);
        foreach (var (name, disk, pending, json) in entries)
        {
            frame.WriteByte((byte)name.Length);
            frame.Write(Encoding.ASCII.GetBytes(name));
            BinaryPrimitives.WriteUInt64LittleEndian(number, disk);
            BinaryPrimitives.WriteUInt64LittleEndian(number[8..], pending);
            BinaryPrimitives.WriteInt32LittleEndian(number[16..], json.Length);
            frame.Write(number);
            frame.Write(json);
        }
        var packed = new MemoryStream();
        PackInto(packed, frame.GetBuffer().AsSpan(0, (int)frame.Length));
        TwoSlotFile.Replace(Path.Combine(folder, StateFile), packed.GetBuffer().AsSpan(0, (int)packed.Length));
        foreach (var (file, bytes) in files)
        {
            var path = Path.Combine(folder, file);
            try { AtomicFile.Write(path, bytes, path + BackupSuffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"could not write save file {file} ({e.Message}); the new save loads from {StateFile} and the file is written at the next checkpoint");
            }
        }
    }

    /// <summary>Asks the system to put the saved state on the disk itself; done every few seconds and when the game closes.</summary>
    public void Sync()
    {
        try { _state.Sync(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warn($"could not sync {StateFile}: {e.Message}"); }
    }

    public void Dispose()
    {
        Sync();
        _state.Dispose();
    }

    private static ulong Hash(ReadOnlySpan<byte> bytes) => XxHash64.HashToUInt64(bytes);

    private static bool TryRead<T>(string path, out T record, out byte[] bytes, out string problem) where T : SaveRecord
    {
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = Array.Empty<byte>();
            record = null!;
            problem = "could not be read: " + e.Message;
            return false;
        }
        return SaveCodec.TryDecode(bytes, out record, out problem);
    }

    /// <summary>What a slot says of one record: the files it may meet on disk and its own copy.</summary>
    private sealed record StateEntry(ulong Disk, ulong Pending, byte[] Json)
    {
        public bool Knows(ulong hash) => hash == Disk || hash == Pending;
    }

    /// <summary>A record file as this store knows it: its bytes on disk and their hash, and the hash being written.</summary>
    private sealed class File
    {
        public File(byte[]? onDisk)
        {
            Bytes = onDisk;
            Disk = Pending = onDisk is null ? 0 : Hash(onDisk);
        }

        public byte[]? Bytes;
        public ulong Disk;
        public ulong Pending;
    }

    /// <summary>This frame's copy of one record.</summary>
    private sealed class Staged
    {
        public Staged(string name) => Name = name;

        public string Name { get; }
        public byte[] Json { get; private set; } = new byte[1024];
        public int Length { get; private set; }
        public object? Record;
        public Func<SaveCodec, object, byte[]>? Encode;

        public void SetJson(ReadOnlySpan<byte> json)
        {
            if (Json.Length < json.Length) Json = new byte[json.Length * 2];
            json.CopyTo(Json);
            Length = json.Length;
        }
    }
}
