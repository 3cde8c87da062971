using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RunChase.Startup;

/// <summary>
/// The text of an older version's preference file in the encoding its XML declaration names (UTF-8 when it names
/// none), told from a byte-order mark or the first bytes as XML itself does. Bytes that are not valid in that encoding
/// refuse the file: a value turned into U+FFFD would be stored as if it were what the player had.
/// </summary>
public static partial class LegacyFileText
{
    // The first bytes are enough to hold any declaration a preference file has.
    private const int DeclarationBytes = 1024;

    // Windows-1252 leaves these five bytes unassigned; the runtime would still decode them, as C1 controls.
    private static readonly byte[] unassignedIn1252 = { 0x81, 0x8D, 0x8F, 0x90, 0x9D };

    private const int Windows1252 = 1252;
    private const int BigEndianUtf16 = 1201;

    static LegacyFileText()
    {
        // Windows code pages come with the runtime but are only reachable through its provider.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    [GeneratedRegex("""^\s*<\?xml\s[^>]*?\bencoding\s*=\s*(["'])([A-Za-z][A-Za-z0-9._\-]*)\1""")]
    private static partial Regex DeclaredEncoding();

    /// <summary>The file's text without its byte-order mark; throws <see cref="InvalidDataException"/> when the
    /// encoding is unknown, contradicts the bytes, or a byte is not valid in it.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        (Encoding family, int bom) = Family(bytes);
        // The declaration is ASCII in any encoding of the family, whatever bytes follow it.
        Encoding headReader = family is UnicodeEncoding ? new UnicodeEncoding(family.CodePage == BigEndianUtf16, false)
            : Encoding.Latin1;
        string head = headReader.GetString(bytes.Slice(bom, Math.Min(DeclarationBytes, bytes.Length - bom)));
        System.Text.RegularExpressions.Match declared = DeclaredEncoding().Match(head);
        Encoding encoding = declared.Success ? Declared(declared.Groups[2].Value, family, bom > 0) : family;
        ReadOnlySpan<byte> body = bytes[bom..];
        if (encoding.CodePage == Windows1252 && body.IndexOfAny(unassignedIn1252) is int at and >= 0)
        {
            throw Invalid(encoding, bom + at, body[at]);
        }
        try
        {
            return encoding.GetString(body);
        }
        catch (DecoderFallbackException e)
        {
            byte first = e.BytesUnknown is { Length: > 0 } unknown ? unknown[0] : (byte)0;
            throw Invalid(encoding, bom + Math.Max(0, e.Index), first);
        }
    }

    // UTF-16 is known from its mark or from "<?" in two-byte units; anything else reads its declaration as ASCII.
    private static (Encoding Family, int Bom) Family(ReadOnlySpan<byte> b)
    {
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return (Strict(Encoding.UTF8), 3);
        }
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return (new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        }
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return (new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        }
        if (b.StartsWith((ReadOnlySpan<byte>)[0x3C, 0x00, 0x3F, 0x00]))
        {
            return (new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true), 0);
        }
        if (b.StartsWith((ReadOnlySpan<byte>)[0x00, 0x3C, 0x00, 0x3F]))
        {
            return (new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true), 0);
        }
        return (Strict(Encoding.UTF8), 0);
    }

    // The named encoding must agree with what the first bytes already showed.
    private static Encoding Declared(string name, Encoding family, bool marked)
    {
        Encoding named;
        try
        {
            named = Strict(Encoding.GetEncoding(name));
        }
        catch (ArgumentException)
        {
            throw new InvalidDataException($"the file declares the encoding '{name}', which is not known here");
        }
        bool twoByte = family is UnicodeEncoding;
        bool agrees = twoByte ? named is UnicodeEncoding
            : marked ? named.CodePage == Encoding.UTF8.CodePage
            : named.GetBytes("<?xml").AsSpan().SequenceEqual("<?xml"u8);
        if (!agrees)
        {
            throw new InvalidDataException($"the file declares the encoding '{name}' but its first bytes are "
                + (twoByte ? "UTF-16" : marked ? "UTF-8's byte-order mark" : "not in it"));
        }
        return twoByte ? family : named;
    }

    private static Encoding Strict(Encoding e) =>
        Encoding.GetEncoding(e.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);

    private static InvalidDataException Invalid(Encoding encoding, int offset, byte value) =>
        new(string.Create(CultureInfo.InvariantCulture,
            $"byte {offset} (0x{value:X2}) is not valid {encoding.WebName}; the whole file is refused"));
}
