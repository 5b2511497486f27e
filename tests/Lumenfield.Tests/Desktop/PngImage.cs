/*
 * Decodes a PNG screenshot into a flat RGBA array and answers questions about its colours. `Read`
 * is the only way to get an instance: it walks the chunks, inflates the joined image data, undoes
 * the row filters and widens RGB to RGBA. `Share` and `Mask` then turn a box given in fractions
 * into pixel bounds and run a colour test through the indexer, while `DistinctColours` scans the
 * array directly. Alpha is stored but plays no part in these answers.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lumenfield.Tests.Desktop;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes per pixel, row after row from the top without padding.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 450 wide, pixel (10, 2) starts at (2 * 450 + 10) * 4 = 3640.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Share of the pixels in a box (given as shares of the image) that pass a test.</summary>
    public double Share(double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> test)
    {
        // Bounds are cut down to whole pixels and the far edge is exclusive, so 0 to 1 covers the
        // image without reading past it. A box from 0 to 0.02 of 950 rows takes rows 0 to 18.
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        var hits = 0;
        for (var y = ay; y < by; y++)
            for (var x = ax; x < bx; x++)
                if (test(this[x, y])) hits++;
        // The floor of 1 makes an empty box give 0 instead of NaN.
        return hits / (double)Math.Max(1, (bx - ax) * (by - ay));
    }

    /// <summary>The pixels of a box that pass a test, as a bit mask, to compare two pictures' shapes.</summary>
    public bool[] Mask(double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int ax = (int)(x0 * Width), bx = (int)(x1 * Width), ay = (int)(y0 * Height), by = (int)(y1 * Height);
        // Stored row by row relative to the box, so two masks line up only if their images have
        // the same size.
        var mask = new bool[(bx - ax) * (by - ay)];
        for (var y = ay; y < by; y++)
            for (var x = ax; x < bx; x++)
                mask[(y - ay) * (bx - ax) + x - ax] = test(this[x, y]);
        return mask;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0A) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, colourType = 0;
        // The compressed stream may be split over several IDAT chunks and can only be inflated
        // once they are joined.
        var idat = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
            // step of 12 + length. The 13-byte IHDR at offset 8 puts the next chunk at 33.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                colourType = data[9];
                if (data[8] != 8 || colourType is not (2 or 6) || data[12] != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {data[8]}, colour type {colourType}, interlace {data[12]}");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        var channels = colourType == 6 ? 4 : 3;
        var stride = width * channels;
        // Each row carries one extra leading byte, its filter number.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros because the first row is filtered against an empty row above it. The two
        // buffers swap after each row, so this one holds the decoded previous row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left (a), above (b) and upper left (c). "Left" means one whole pixel back, the
                // same channel, and it is already decoded because the row is worked in place from
                // left to right.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // Filter sums wrap at 256, which the cast does: 200 + 100 is stored as 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b wins. The tie order must match the encoder's or the pixels
    /// come out wrong.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
