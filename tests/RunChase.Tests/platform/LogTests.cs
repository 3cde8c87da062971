using RunChase.Platform;

namespace RunChase.Tests.Platform;

public sealed class LogTests
{
    [Theory]
    [InlineData("plain text, café and 🏏", "plain text, café and 🏏")]
    [InlineData("\u001b]0;retitled\u0007", "\\u001B]0;retitled\\u0007")]
    [InlineData("clear\u001b[2J\u001bc", "clear\\u001B[2J\\u001Bc")]
    [InlineData("over\rwrite\bback", "over\\u000Dwrite\\u0008back")]
    [InlineData("c1 \u009b31m and del \u007f", "c1 \\u009B31m and del \\u007F")]
    [InlineData("bidi \u202eevil\u2066", "bidi \\u202Eevil\\u2066")]
    [InlineData("tab\tand\nline", "tab\tand\nline")]
    public void PrintableEscapesWhatATerminalWouldActOn(string text, string printable) =>
        Assert.Equal(printable, Log.Printable(text));

    [Fact]
    public void UnpairedSurrogatesAreEscapedAndPairsKept() =>
        // Attribute data cannot carry an unpaired surrogate, so this case is built here.
        Assert.Equal("lone \\uD800 and \\uDC00 \U0001F3CF", Log.Printable("lone \ud800 and \udc00 \U0001F3CF"));

    /// <summary>
    /// The text after the newline imitates a timestamp and level. It is indented by four spaces, so
    /// it cannot pass for an entry of its own.
    /// </summary>
    [Fact]
    public void EveryLineIsEscapedAndNoMessageCanForgeALineOfItsOwn()
    {
        var output = new StringWriter();
        TextWriter previous = Log.Output;
        Log.Output = output;
        try
        {
            Log.Warning("store: bad save \u001b[2J\n12:00:00.000 ERROR forged");
        }
        finally
        {
            // Restored in a finally block, since a failure would otherwise leave later log output
            // going to this test's writer.
            Log.Output = previous;
        }
        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("WARNING store: bad save \\u001B[2J", lines[0]);
        Assert.StartsWith("    12:00:00.000 ERROR forged", lines[1]);
        Assert.DoesNotContain('\u001b', output.ToString());
    }

    /// <summary>
    /// The line ending in the first row must not count as binary, while three leading control
    /// characters do, even with words after them.
    /// </summary>
    [Theory]
    [InlineData("<map><int name=\"a\" value=\"1\"/></map>\r\n", false)]
    [InlineData("PK\u0003\u0004\u0014\u0000\u0008", true)]
    [InlineData("\u0001\u0002\u0003 some words after controls", true)]
    public void BinaryTextIsToldFromWords(string text, bool binary) => Assert.Equal(binary, Log.LooksBinary(text));
}
