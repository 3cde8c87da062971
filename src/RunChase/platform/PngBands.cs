/*
 * Open checks the signature and header chunk and leaves the file just past them, and Read then
 * produces rows through three steps. ImageDataStream strips the chunk framing, the inflater
 * decompresses what is left, and Unfilter restores each row's stored bytes before they are
 * premultiplied into the caller's buffer. Rows come only from the top down, because a row may be
 * coded against the one above it. The reader owns the open file from a successful Open until
 * Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RunChase.Platform;

/// <summary>
/// Reads an 8-bit RGBA PNG (not interlaced: what the art generator writes) a band of rows at a time, with
/// premultiplied alpha as the sprite batch blends it, so a large page becomes a texture through one small buffer
/// instead of a copy of the whole picture.
/// </summary>
internal sealed class PngBands : IDisposable
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly FileStream file;
    private readonly ZLibStream inflater;
    /// <summary>
    /// Stored colours of the last row, restored but not premultiplied. Read swaps the two arrays
    /// after each row, so the next row finds its neighbour here without a copy.
    /// </summary>
    private byte[] previous;
    private byte[] current;

    private PngBands(FileStream file, int width, int height)
    {
        this.file = file;
        Width = width;
        Height = height;
        inflater = new ZLibStream(new ImageDataStream(file), CompressionMode.Decompress);
        previous = new byte[4 * width];
        current = new byte[4 * width];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows read so far.</summary>
    public int RowsRead { get; private set; }

    public bool Done => RowsRead >= Height;

    /// <summary>Opens a PNG of the kind this reader takes; null (with the reason) for any other file.</summary>
    public static PngBands? Open(string path, out string? problem)
    {
        // Declared outside the try so the catch can close the file when reading the header fails;
        // still null when opening itself failed.
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            // 33 bytes are the signature (8), the chunk's length (4) and type (4), the header data
            // (13) and its checksum (4), so the stream ends up at the next chunk.
            Span<byte> head = stackalloc byte[33];
            stream.ReadExactly(head);
            if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
            {
                problem = "not a PNG file";
                stream.Dispose();
                return null;
            }
            int width = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
            int height = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
            // Bit depth 8, colour type 6 (RGBA), deflate, adaptive filters, no interlace.
            if (width <= 0 || height <= 0 || head[24] != 8 || head[25] != 6 || head[26] != 0 || head[27] != 0 || head[28] != 0)
            {
                problem = "not an 8-bit RGBA PNG without interlace";
                stream.Dispose();
                return null;
            }
            problem = null;
            return new PngBands(stream, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            stream?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Reads up to <paramref name="rows"/> more rows into the buffer (four bytes a pixel, premultiplied) and
    /// returns how many were read.</summary>
    /// <exception cref="InvalidDataException">The file's data is damaged.</exception>
    public int Read(byte[] into, int rows)
    {
        int stride = 4 * Width;
        // Stops at the last row: with Height 100 and 96 rows read, asking for 16 gives 4, and 0
        // once Done. The buffer needs room for that many rows, filled from its start on every
        // call.
        int n = Math.Min(rows, Height - RowsRead);
        for (int r = 0; r < n; r++)
        {
            // Each inflated row starts with one byte naming its filter, ahead of the pixel bytes.
            int filter = inflater.ReadByte();
            if (filter < 0)
            {
                throw new InvalidDataException("the picture's data ends early");
            }
            inflater.ReadExactly(current);
            Unfilter(filter, current, RowsRead == 0 ? null : previous);
            Span<byte> row = into.AsSpan(r * stride, stride);
            for (int i = 0; i < stride; i += 4)
            {
                int a = current[i + 3];
                // Integer division rounds down: 200 at alpha 128 gives 25600 / 255 = 100. The
                // result goes only to the caller's buffer, since the next row's filter needs the
                // bytes in current unmultiplied.
                row[i] = (byte)(current[i] * a / 255);
                row[i + 1] = (byte)(current[i + 1] * a / 255);
                row[i + 2] = (byte)(current[i + 2] * a / 255);
                row[i + 3] = (byte)a;
            }
            (previous, current) = (current, previous);
            RowsRead++;
        }
        return n;
    }

    /// <summary>
    /// Undoes a row's filter in place, left to right, so row[i - 4], the same channel one pixel
    /// back, is already restored when used. Sums are modulo 256 (250 + 10 gives 4). Neighbours off
    /// the left edge or above the first row count as zero.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[]? above)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (int i = 4; i < row.Length; i++)
                {
                    row[i] += row[i - 4];
                }
                break;
            case 2:
                if (above != null)
                {
                    for (int i = 0; i < row.Length; i++)
                    {
                        row[i] += above[i];
                    }
                }
                break;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= 4 ? row[i - 4] : 0;
                    int up = above?[i] ?? 0;
                    // The sum is taken as int before halving, so it keeps its ninth bit: 255 and
                    // 254 give 254.
                    row[i] += (byte)((left + up) >> 1);
                }
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = above?[i] ?? 0;
                    int c = i >= 4 && above != null ? above[i - 4] : 0;
                    // Predicts from left (a), above (b) and above left (c), taking whichever is
                    // nearest to p; ties go to a, then b. With a = 100, b = 120, c = 110, p is 110
                    // and c wins.
                    int p = a + b - c;
                    int pa = Math.Abs(p - a);
                    int pb = Math.Abs(p - b);
                    int pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    public void Dispose()
    {
        // Disposing the inflater also disposes the ImageDataStream, but that leaves the file open,
        // so the file is closed separately.
        inflater.Dispose();
        file.Dispose();
    }

    /// <summary>The concatenated data of a PNG's IDAT chunks, read from just after the header chunk.</summary>
    private sealed class ImageDataStream(FileStream file) : Stream
    {
        /// <summary>
        /// Bytes of the current IDAT chunk not yet handed out. At zero the file stands at a chunk
        /// header, the previous checksum having been skipped.
        /// </summary>
        private int leftInChunk;
        private bool ended;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (leftInChunk == 0)
            {
                if (ended || !NextImageChunk())
                {
                    ended = true;
                    return 0;
                }
            }
            // Capped at the chunk's end so the checksum never reaches the inflater as picture
            // data.
            int n = file.Read(buffer[..Math.Min(buffer.Length, leftInChunk)]);
            if (n == 0)
            {
                throw new InvalidDataException("the picture's file ends inside a chunk");
            }
            leftInChunk -= n;
            if (leftInChunk == 0)
            {
                file.Seek(4, SeekOrigin.Current);
            }
            return n;
        }

        // Skips to the next IDAT chunk's data; false at IEND.
        private bool NextImageChunk()
        {
            Span<byte> head = stackalloc byte[8];
            while (true)
            {
                file.ReadExactly(head);
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                // Lengths past int.MaxValue read as negative and would move the file backwards.
                if (length < 0)
                {
                    throw new InvalidDataException("a chunk of the picture has a bad length");
                }
                if (head.Slice(4, 4).SequenceEqual("IDAT"u8))
                {
                    leftInChunk = length;
                    if (length == 0)
                    {
                        // An empty chunk still has a checksum; unless it is skipped, the next pass
                        // would read it as a header.
                        file.Seek(4, SeekOrigin.Current);
                        continue;
                    }
                    return true;
                }
                if (head.Slice(4, 4).SequenceEqual("IEND"u8))
                {
                    return false;
                }
                // 4L makes the sum a long, so a length near int.MaxValue does not overflow.
                file.Seek(length + 4L, SeekOrigin.Current);
            }
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }
        public override void Flush()
        {
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
