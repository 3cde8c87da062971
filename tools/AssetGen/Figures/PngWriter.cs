/*
 * Builds a complete PNG file in memory from a Skia bitmap or from raw RGBA bytes. Encode unpacks
 * the bitmap into bytes and hands them to EncodeRgba, which filters the whole image six ways,
 * ranks the results by a quick compression and compresses the winner again at the smallest level.
 * Chunk then wraps the header, data and end records with their lengths and checksums. The one
 * piece of shared state is the CRC table, filled when the class is initialised and only read after
 * that.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>
/// Writes 8-bit RGBA PNGs, trying each row filter strategy and keeping the smallest file: for flat figure art this
/// beats a single per-row guess by a fifth or more, and the sheets have a hard size budget.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(SKBitmap bitmap) => EncodeRgba(Unpremultiplied(bitmap), bitmap.Width, bitmap.Height);

    /// <summary>Straight-alpha RGBA rows, four bytes a pixel, as a PNG.</summary>
    public static byte[] EncodeRgba(byte[] rgba, int w, int h)
    {
        byte[]? bestFiltered = null;
        long bestSize = long.MaxValue;
        // Rank the strategies with quick compression, then squeeze the winner.
        for (int strategy = -1; strategy <= 4; strategy++)
        {
            byte[] filtered = Filter(rgba, w, h, strategy);
            long size = Compress(filtered, CompressionLevel.Fastest).Length;
            // The strict comparison keeps the earlier strategy on a tie. The first pass beats
            // long.MaxValue, so bestFiltered is set by the time the loop ends.
            if (size < bestSize)
            {
                bestSize = size;
                bestFiltered = filtered;
            }
        }
        byte[] best = Compress(bestFiltered!, CompressionLevel.SmallestSize);
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a sample and colour type 6, which is RGBA. The last three header bytes stay
        // zero: deflate, the standard filter set and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", best);
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static byte[] Unpremultiplied(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var copy = new SKBitmap(info);
        if (!bitmap.CopyTo(copy, SKColorType.Rgba8888))
        {
            using var canvas = new SKCanvas(copy);
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(bitmap, 0, 0);
        }
        using SKPixmap pm = copy.PeekPixels();
        byte[] bytes = pm.GetPixelSpan().ToArray();
        // Fully transparent pixels carry no colour; zeroing them helps the compressor.
        for (int i = 0; i < bytes.Length; i += 4)
        {
            if (bytes[i + 3] == 0)
            {
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 0;
            }
        }
        return bytes;
    }

    /// <summary>Filters every row; strategy 0-4 is one filter for all rows, -1 picks per row by the usual sum test.</summary>
    private static byte[] Filter(byte[] rgba, int w, int h, int strategy)
    {
        int stride = w * 4;
        // Each output row has one extra leading byte that names its filter. An image 3 wide and 2
        // high has a stride of 12 and 26 output bytes, with the second row starting at 13.
        var outBuf = new byte[(stride + 1) * h];
        var trial = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride;
            int o = y * (stride + 1);
            if (strategy >= 0)
            {
                outBuf[o] = (byte)strategy;
                FilterRow(rgba, row, y > 0 ? row - stride : -1, stride, strategy, outBuf.AsSpan(o + 1, stride));
                continue;
            }
            long bestSum = long.MaxValue;
            for (int f = 0; f <= 4; f++)
            {
                FilterRow(rgba, row, y > 0 ? row - stride : -1, stride, f, trial);
                long sum = 0;
                foreach (byte b in trial)
                {
                    // Bytes count by their distance from zero as signed values, so 255 adds 1 and
                    // 128 adds 128. Small sums suggest rows that compress well.
                    sum += b < 128 ? b : 256 - b;
                }
                if (sum < bestSum)
                {
                    bestSum = sum;
                    outBuf[o] = (byte)f;
                    trial.CopyTo(outBuf.AsSpan(o + 1, stride));
                }
            }
        }
        return outBuf;
    }

    /// <summary>
    /// The row above starts at prev, or prev is -1 for the top row. Predictions use unfiltered
    /// source bytes, because a decoder has those neighbours restored by the time it needs them.
    /// </summary>
    private static void FilterRow(byte[] src, int row, int prev, int stride, int filter, Span<byte> dst)
    {
        for (int i = 0; i < stride; i++)
        {
            int x = src[row + i];
            // Four bytes back is the same channel of the pixel to the left. Neighbours outside the
            // image count as 0.
            int a = i >= 4 ? src[row + i - 4] : 0;
            int b = prev >= 0 ? src[prev + i] : 0;
            int c = prev >= 0 && i >= 4 ? src[prev + i - 4] : 0;
            int pred = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The cast keeps the low eight bits: 10 minus a prediction of 250 is -240, stored as
            // 16, and the decoder's 250 + 16 wraps back to 10.
            dst[i] = (byte)(x - pred);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins. Decoders break ties the same
    /// way, so the order must stay.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data, CompressionLevel level)
    {
        using var ms = new MemoryStream();
        // The stream must be disposed before the bytes are read, since that writes the final block
        // and checksum.
        using (var z = new ZLibStream(ms, level, leaveOpen: true))
        {
            z.Write(data);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. Feeding Crc twice
    /// gives the same result as joining the two arrays first.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xffffffffu;
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xffffffffu);
        s.Write(crcBytes);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = crcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Entry n is what eight single-bit steps make of the byte n, so Crc can handle a whole byte
    /// with one lookup.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        return t;
    }
}
