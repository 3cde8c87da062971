using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Teams;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Teams;

public class KitClashTests
{
    // Reference pairs of the CIEDE2000 formula's published test data (L, a, b; L, a, b; difference).
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 3.1571, -77.2803, 50, 0, -82.7485, 2.8615)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 56, -27, -3, 31.9030)]
    [InlineData(50, 2.5, 0, 58, 24, 15, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void Ciede2000MatchesTheReferenceData(double l1, double a1, double b1, double l2, double a2, double b2,
        double expected)
    {
        Assert.Equal(expected, KitClash.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        Assert.Equal(expected, KitClash.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData("#FFFFFF", 100, 0, 0)]
    [InlineData("#000000", 0, 0, 0)]
    [InlineData("#FF0000", 53.24, 80.09, 67.20)]
    [InlineData("#0000FF", 32.30, 79.19, -107.86)]
    public void SrgbConvertsToCielab(string hex, double l, double a, double b)
    {
        Assert.True(HtmlColor.TryParse(hex, out Color c));
        (double L, double A, double B) lab = KitClash.ToLab(c);
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(b, lab.B, 1);
    }

    public static TheoryData<_TEAM_IDS, _TEAM_IDS> EveryPairing()
    {
        var data = new TheoryData<_TEAM_IDS, _TEAM_IDS>();
        for (int bat = 0; bat < TeamCount; bat++)
        {
            for (int bowl = 0; bowl < TeamCount; bowl++)
            {
                data.Add((_TEAM_IDS)bat, (_TEAM_IDS)bowl);
            }
        }
        return data;
    }

    // A side meeting itself is in the table too: it holds only when every second kit is far from its own first.
    [Theory]
    [MemberData(nameof(EveryPairing))]
    public void TheSidesOfEveryPairingWearKitsApart(_TEAM_IDS batting, _TEAM_IDS bowling)
    {
        Material? bat = LoadKitMaterial(batting);
        Material? bowl = LoadKitMaterial(bowling);
        Assert.NotNull(bat?.Body);
        Assert.NotNull(bowl?.Body);
        Assert.NotNull(bowl!.Second?.Body);
        Material? chosen = KitClash.ChooseBowlingKit(bat, GetKitColor(batting), bowl, GetKitColor(bowling));
        double difference = KitClash.DeltaE2000(bat!.Body!.Value, chosen!.Body!.Value);
        Assert.True(difference >= KitClash.MinKitDifference,
            $"{batting} against {bowling} in {chosen.Name}: difference {difference:0.0}");
    }

    // Batting body, fielding first body, fielding second body (null: no second kit), second kit expected.
    [Theory]
    [InlineData("#C8B2AE", "#BEB3B1", "#0B4EA2", true)] // the two greys of the old listed colours
    [InlineData("#007A4D", "#0B6E3A", "#CCC2C0", true)] // two greens
    [InlineData("#007A4D", "#FFCD00", "#00843D", false)] // green against gold stays; the second would clash
    [InlineData("#C8B2AE", "#BEB3B1", null, false)] // nothing to change into
    [InlineData("#C8B2AE", "#BEB3B1", "#C0B0B0", false)] // a second kit no further off is not worn
    [InlineData(null, null, "#0B4EA2", true)] // kits with no colours of their own clash in their listed colours
    public void TheFieldingSideChangesOnlyWhenItsFirstKitIsTooClose(string? battingBody, string? firstBody,
        string? secondBody, bool secondExpected)
    {
        Material batting = Kit("bat", battingBody, null);
        Material second = Kit("bowl#second", secondBody, null);
        Material bowling = Kit("bowl", firstBody, secondBody == null ? null : second);
        var listed = new Color(0xC8, 0xB2, 0xAE);
        var bowlingListed = new Color(0xBE, 0xB3, 0xB1);
        Material? chosen = KitClash.ChooseBowlingKit(batting, listed, bowling, bowlingListed);
        Assert.Same(secondExpected ? second : bowling, chosen);
    }

    [Fact]
    public void AMatchWithNoMaterialsKeepsItsNoMaterials()
    {
        Assert.Null(KitClash.ChooseBowlingKit(null, Color.Red, null, Color.Red));
    }

    private static Material Kit(string name, string? body, Material? second)
    {
        Color? colour = null;
        if (body != null)
        {
            Assert.True(HtmlColor.TryParse(body, out Color c));
            colour = c;
        }
        return new Material(name, "plain", colour, null, second);
    }
}
