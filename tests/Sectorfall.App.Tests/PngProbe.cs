/*
 * Decodes a PNG screenshot into rows of plain bytes and answers simple questions about its
 * colours. Load walks the file's chunks, inflates the joined image data and has Unfilter rebuild
 * each row; the pixel and share methods then read those rows, so they need a loaded probe.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sectorfall.App.Tests;

/// <summary>Reads an 8-bit RGB/RGBA PNG well enough to tell what it shows.</summary>
internal sealed class PngProbe
{
    public int width, height, channels;
    byte[][] rows = [];

    public static PngProbe Load(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.Length > 8 && data[1] == 'P' && data[2] == 'N' && data[3] == 'G', "not a PNG");
        var probe = new PngProbe();
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte signature. Depth stays 0 if no header chunk is found,
        // which the depth check then rejects.
        int pos = 8, depth = 0, type = 0;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (kind == "IHDR")
            {
                probe.width = BinaryPrimitives.ReadInt32BigEndian(body);
                probe.height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8];
                type = body[9];
            }
            else if (kind == "IDAT") idat.Write(body);
            // A chunk is a 4-byte length, a 4-byte name, the body and a 4-byte checksum, which is
            // not verified. The 13-byte header thus moves the position from 8 to 33.
            pos += 12 + len;
        }
        Assert.Equal(8, depth);
        // Colour type 2 is RGB and 6 is RGBA; others throw, as their bytes would not fit the pixel
        // layout used here.
        probe.channels = type switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {type}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        probe.rows = Unfilter(raw.ToArray(), probe.width, probe.height, probe.channels);
        return probe;
    }

    static byte[][] Unfilter(byte[] raw, int w, int h, int ch)
    {
        int stride = w * ch, i = 0;
        var rows = new byte[h][];
        // The row above the first counts as all zeros.
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            // Each row is led by one byte naming its filter, which is not part of the stride.
            int f = raw[i++];
            var line = raw.AsSpan(i, stride).ToArray();
            i += stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left bytes of the same channel, already rebuilt, which
                // is why rows and bytes must be handled in order.
                int a = x >= ch ? line[x - ch] : 0, b = prev[x], c = x >= ch ? prev[x - ch] : 0;
                int add = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                line[x] = (byte)(line[x] + add);
            }
            rows[y] = line;
            prev = line;
        }
        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Counts from the top left and leaves out alpha; coordinates outside the image throw or
    /// misread the row.
    /// </summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        var row = rows[y];
        return (row[x * channels], row[x * channels + 1], row[x * channels + 2]);
    }

    /// <summary>Distinct colours on a sparse grid: a blank frame has one or two.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < height; y += step)
            for (int x = 0; x < width; x += step)
            {
                var (r, g, b) = Pixel(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Share of sampled pixels in a region brighter than <paramref name="level"/> (0–255 luminance).</summary>
    public float BrightShare(int x0, int y0, int x1, int y1, int level)
    {
        int bright = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var (r, g, b) = Pixel(x, y);
                all++;
                // Integer weights approximate luminance, so pure green scores only 153 and fails a
                // level of 170, while white scores 255.
                if ((r * 3 + g * 6 + b) / 10 > level) bright++;
            }
        // An empty region gives 0 instead of dividing by zero.
        return all == 0 ? 0 : bright / (float)all;
    }
}
