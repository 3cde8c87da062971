/*
 * Checks the team tables and lookups of TeamData: names, strengths, kit colours, kit materials and
 * logos, read by the team id cast to an index. Teams holds the expected values for each id and
 * EveryTeamResolves compares the tables with them, while the shorter tests cover bad ids, names
 * and colour text. MaterialStyle reads the style straight from the material's JSON, which gives a
 * second reading to compare loaded kits with. Match kits and logos are shared static state, so the
 * tests that set them call Singletons.ResetAll before and after.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tests.Platform;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Teams;

public class TeamDataTests
{
    // Id, full name, short name, batting, bowling, kit colour, material path.
    public static readonly TheoryData<_TEAM_IDS, string, string, float, float, string, string> Teams = new()
    {
        { _TEAM_IDS.KKR, "Kolkata King Royals", "KKR", 81, 91, "#747693", "ShaderAndMaterials/TeamMaterials/KKR" },
        { _TEAM_IDS.MI, "Bombay Riders", "MI", 85, 83, "#BEB3B1", "ShaderAndMaterials/TeamMaterials/MI" },
        { _TEAM_IDS.CSK, "Chennai Rockers", "CSK", 92, 84, "#CCC2C0", "ShaderAndMaterials/TeamMaterials/CSK" },
        { _TEAM_IDS.RCB, "Lion Banglore", "RCB", 96, 86, "#C8B2AE", "ShaderAndMaterials/TeamMaterials/RCB" },
        { _TEAM_IDS.DD, "Deadly Delhi", "DD", 84, 85, "#649C56", "ShaderAndMaterials/TeamMaterials/DD" },
        { _TEAM_IDS.KXIP, "King of Punjub", "KXIP", 78, 82, "#784DAA", "ShaderAndMaterials/TeamMaterials/KXIP" },
        { _TEAM_IDS.RR, "Roaring Rajasthan", "RR", 82, 80, "#5B254E", "ShaderAndMaterials/TeamMaterials/RR" },
        { _TEAM_IDS.SRH, "Slam Riksy Hyderabad", "SRH", 84, 88, "#0C0D54", "ShaderAndMaterials/TeamMaterials/SRH" },
        { _TEAM_IDS.INDIA, "India", "IND", 20, 20, "#747693", "ShaderAndMaterials/TeamMaterials/India" },
        { _TEAM_IDS.AUSTRALIA, "Australia", "AUS", 90, 80, "#BEB3B1", "ShaderAndMaterials/TeamMaterials/Australia" },
        { _TEAM_IDS.PAKISTAN, "Pakistan", "PAK", 88, 84, "#CCC2C0", "ShaderAndMaterials/TeamMaterials/Pakistan" },
        { _TEAM_IDS.SOUTHAFRICA, "SouthAfrica", "SA", 80, 82, "#C8B2AE", "ShaderAndMaterials/TeamMaterials/SouthAfrica" },
        { _TEAM_IDS.SRILANKA, "Srilanka", "SL", 86, 90, "#649C56", "ShaderAndMaterials/TeamMaterials/Srilanka" },
        { _TEAM_IDS.ENGLAND, "England", "ENG", 85, 85, "#784DAA", "ShaderAndMaterials/TeamMaterials/England" },
        { _TEAM_IDS.BANGLADESH, "Bangladesh", "BAN", 86, 82, "#5B254E", "ShaderAndMaterials/TeamMaterials/Bangladesh" },
        { _TEAM_IDS.NEWZEALAND, "Newzealand", "NZ", 78, 80, "#0C0D54", "ShaderAndMaterials/TeamMaterials/Newzealand" },
        { _TEAM_IDS.NEPAL, "Nepal", "NEPAL", 82, 92, "#649C56", "ShaderAndMaterials/TeamMaterials/Nepal" },
    };

    [Theory]
    [MemberData(nameof(Teams))]
    public void EveryTeamResolves(_TEAM_IDS id, string full, string shortName, float bat, float bowl, string colour,
        string path)
    {
        // The enum value doubles as the row index, so a team inserted in one list but not in the
        // enum shifts the later rows and fails here.
        int i = (int)id;
        Assert.Equal(full, TeamFullNameList[i]);
        Assert.Equal(shortName, TeamShortNameList[i]);
        // Column 0 is batting and column 1 is bowling: RCB's row reads 96, then 86.
        Assert.Equal(bat, TeamStrengthList[i, 0]);
        Assert.Equal(bowl, TeamStrengthList[i, 1]);
        Assert.Equal(path, TeamMaterialPathList[i]);
        Assert.Equal(id, GetIdFromName(full));
        Assert.Equal(colour, GetKitColorString(id));
        Assert.True(TryParseHtmlColor(colour, out Color parsed));
        Assert.Equal(parsed, GetKitColor(id));
        Assert.Equal(255, parsed.A);
        // Checked first because the next comparison would also pass with null on both sides.
        Assert.NotNull(MaterialStyle(path));
        Assert.Equal(MaterialStyle(path), LoadKitMaterial(id)?.Style);
    }

    [Fact]
    public void TablesHaveOneEntryPerTeam()
    {
        // The lists are parallel and share one index, so a new team needs an entry in each of them
        // and a new count here.
        Assert.Equal(17, TeamCount);
        Assert.Equal(17, TeamFullNameList.Length);
        Assert.Equal(17, TeamShortNameList.Length);
        Assert.Equal(17, TeamStrengthList.GetLength(0));
        Assert.Equal(17, TeamMaterialPathList.Length);
        Assert.Equal(17, TeamFullNameListColor.Length);
        Assert.Equal(17, ColorList.Count);
        Assert.Equal(17, LogoRefList.Length);
    }

    [Theory]
    [InlineData("Lion Banglore", _TEAM_IDS.RCB)]
    [InlineData("India", _TEAM_IDS.INDIA)]
    [InlineData("india", _TEAM_IDS.NONE)]
    [InlineData("lion banglore", _TEAM_IDS.NONE)]
    [InlineData("", _TEAM_IDS.NONE)]
    [InlineData(null, _TEAM_IDS.NONE)]
    public void IdFromNameIsExact(string? name, _TEAM_IDS expected)
    {
        // The match is exact and case-sensitive: "india" does not find India, and an empty or null
        // name gives NONE instead of throwing.
        Assert.Equal(expected, GetIdFromName(name));
    }

    [Fact]
    public void StrengthBarsOfIndiaAndRcb()
    {
        // Strengths are stored out of 100 and divided to get a bar's fill, so India's 20 becomes
        // 0.2.
        Assert.Equal(0.2f, TeamStrengthList[(int)_TEAM_IDS.INDIA, 0] / 100f);
        Assert.Equal(0.2f, TeamStrengthList[(int)_TEAM_IDS.INDIA, 1] / 100f);
        Assert.Equal(0.96f, TeamStrengthList[(int)_TEAM_IDS.RCB, 0] / 100f);
        Assert.Equal(0.86f, TeamStrengthList[(int)_TEAM_IDS.RCB, 1] / 100f);
    }

    [Fact]
    public void TeamsSharingAKitColourWearDifferentStyles()
    {
        // KKR and India both list #747693, so colour alone cannot tell them apart; the pair of
        // colour and style has to be unique.
        var seen = new HashSet<(string Colour, string Style)>();
        for (int t = 0; t < TeamCount; t++)
        {
            string style = MaterialStyle(TeamMaterialPathList[t])!;
            // Add returns false for a pair already in the set, so the message names the later of
            // two look-alikes.
            Assert.True(seen.Add((GetKitColorString((_TEAM_IDS)t), style)),
                $"{(_TEAM_IDS)t} looks like another team");
        }
    }

    // SA and AUS have near-grey listed colours; their own kits stand apart without a change.
    [Theory]
    [InlineData(_TEAM_IDS.SOUTHAFRICA, _TEAM_IDS.AUSTRALIA, false)]
    [InlineData(_TEAM_IDS.AUSTRALIA, _TEAM_IDS.SOUTHAFRICA, false)]
    [InlineData(_TEAM_IDS.SOUTHAFRICA, _TEAM_IDS.PAKISTAN, true)]
    [InlineData(_TEAM_IDS.INDIA, _TEAM_IDS.MI, true)]
    public void EnteringAMatchDressesTheFieldersInTheirSecondKitOnlyAgainstALikeKit(_TEAM_IDS batting,
        _TEAM_IDS bowling, bool second)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        using var log = new LogCapture();
        SetMatchKits(batting, bowling);
        // Same compares references, so LoadKitMaterial has to hand back one instance per team on
        // repeated calls.
        Assert.Same(LoadKitMaterial(batting), BattingTeamMaterial);
        Material first = LoadKitMaterial(bowling)!;
        Assert.Same(second ? first.Second : first, BowlingTeamMaterial);
        // A change of kit is logged once: South Africa against Pakistan gives one line, against
        // Australia none.
        Assert.Equal(second ? 1 : 0, log.Count("second kit"));
        // The listed colours are what the match reads, whichever kit is worn.
        Assert.Equal(GetKitColor(batting), BattingTeamColor);
        Assert.Equal(GetKitColor(bowling), BowlingTeamColor);
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    [Theory]
    [InlineData("#747693", 0x74, 0x76, 0x93, 0xFF)]
    [InlineData("#0C0D54", 0x0C, 0x0D, 0x54, 0xFF)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    public void HtmlColoursParse(string text, int r, int g, int b, int a)
    {
        // Alpha is the last pair of an eight-digit colour, so #11223344 gives 0x44; six digits
        // give 0xFF.
        Assert.True(TryParseHtmlColor(text, out Color c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("747693")]
    [InlineData("#74769")]
    [InlineData("#GG7693")]
    [InlineData("")]
    [InlineData(null)]
    public void BadColoursAreRejected(string? text)
    {
        // The rows are, in turn, no leading #, five digits, a letter outside hex, empty and null.
        Assert.False(TryParseHtmlColor(text, out _));
    }

    [Fact]
    public void InvalidTeamsGetDefaultsNotCrashes()
    {
        // NONE and TOTAL have no row in the tables, so a lookup must check the id before indexing.
        Assert.Equal(-1, GetKitColorIndex(_TEAM_IDS.NONE));
        Assert.Equal(-1, GetKitColorIndex(_TEAM_IDS.TOTAL));
        Assert.Equal(Color.White, GetKitColor(_TEAM_IDS.NONE));
        Assert.Null(GetLogo(_TEAM_IDS.NONE));
        Assert.Null(LoadKitMaterial(_TEAM_IDS.TOTAL));
    }

    [Fact]
    public void LogosStartEmptyAndTheLastRegistrationWins()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        for (int t = 0; t < TeamCount; t++)
        {
            Assert.Null(GetLogo((_TEAM_IDS)t));
        }
        var first = new Sprite("a", "a.png", new Rectangle(0, 0, 1, 1), new Vector2(0.5f));
        var second = new Sprite("b", "b.png", new Rectangle(0, 0, 1, 1), new Vector2(0.5f));
        SetLogoRef(_TEAM_IDS.CSK, first);
        SetLogoRef(_TEAM_IDS.CSK, second);
        Assert.Same(second, GetLogo(_TEAM_IDS.CSK));
        Assert.Null(GetLogo(_TEAM_IDS.MI));
        // A reset has to drop registered logos too, or a sprite set earlier would still be found.
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.Null(GetLogo(_TEAM_IDS.CSK));
    }

    // Reads the committed material file itself, so the data is checked whatever loads it.
    internal static string? MaterialStyle(string path)
    {
        // The path is a TeamMaterialPathList entry without its extension, looked up under the
        // assets folder beside the test binaries.
        string file = Path.Combine(AppContext.BaseDirectory, "assets", path + ".json");
        if (!File.Exists(file))
        {
            // A missing file gives null, and so does a missing style property, so a caller that
            // needs a style has to rule out null itself.
            return null;
        }
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.TryGetProperty("style", out JsonElement s) ? s.GetString() : null;
    }
}
