using System.Buffers.Binary;

namespace RunChase.Platform;

/// <summary>
/// A first check of a TrueType or OpenType file: the font library reads its tables only as text is drawn, so a cut-off
/// file would load without a word and draw nothing.
/// </summary>
public static class FontFile
{
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    /// <summary>Null when the table directory is whole and every table it lists lies inside the file; else what is
    /// wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
        {
            return $"{data.Length} bytes is too short for a font";
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return $"not a TrueType or OpenType font (it starts 0x{version:X8})";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (HeaderBytes + (long)tables * TableRecordBytes > data.Length)
        {
            return $"cut off in its table directory ({data.Length} bytes)";
        }
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(HeaderBytes + i * TableRecordBytes, TableRecordBytes);
            long end = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (end > data.Length)
            {
                string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
                return $"cut off: its '{tag}' table ends at byte {end} of {data.Length}";
            }
        }
        return null;
    }
}
