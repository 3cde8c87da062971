using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Bowling;
using RunChase.Platform;
using RunChase.Tests.Match;

namespace RunChase.Tests.Ball;

/// <summary>The pitching marker as the controller prepares each delivery: which arrow it shows and in what colour.</summary>
public class PitchMarkerTests
{
    public static readonly Color SwingFast = new(0f, 1f, 1f, 0.5f);
    public static readonly Color SwingMedium = new(1f, 0.5f, 0.5f, 0.5f);
    public static readonly Color SpinMedium = new(1f, 0.5f, 0f, 0.5f);
    public static readonly Color Slow = new(1f, 0f, 0f, 0.5f);

    public static TheoryData<BowlerAttribute.BOWLER_TYPE, float, float, float, string, Color> Deliveries => new()
    {
        // Pace and swing as the fast bowler's draws give them: the arrow bands are strict at 0.3 either way, the
        // colours at 0.8 and 0.5 of the pace.
        { BowlerAttribute.BOWLER_TYPE.FAST, 1f, 0.5f, 0f, "swing1", SwingFast },
        { BowlerAttribute.BOWLER_TYPE.FAST, 0.8f, 0.3f, 0f, "swing2", SwingMedium },
        { BowlerAttribute.BOWLER_TYPE.FAST, 0.6f, -0.4f, 0f, "swing3", SwingMedium },
        { BowlerAttribute.BOWLER_TYPE.FAST, 0.5f, -0.3f, 0f, "swing3", Slow },
        { BowlerAttribute.BOWLER_TYPE.FAST, 0.2f, 0f, 0f, "swing2", Slow },
        // The off-spinner bowls at 0.7 of the drawn pace; only his spin moves the arrow.
        { BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 1f, 0.5f, -0.6f, "spin3", SpinMedium },
        { BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 0.5f, -0.5f, 0.3f, "spin2", Slow },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void TheMarkerShowsOnlyThisDeliverysArrowInThePaceColour(BowlerAttribute.BOWLER_TYPE type, float pace,
        float swing, float spin, string arrow, Color tint)
    {
        using var rig = new MatchRig();
        try
        {
            // A ball of the other kind first, whose arrow must not stay up.
            bool fast = type == BowlerAttribute.BOWLER_TYPE.FAST;
            Prepare(rig, fast ? BowlerAttribute.BOWLER_TYPE.OFF_SPIN : BowlerAttribute.BOWLER_TYPE.FAST, 1f, 0.5f, -0.6f);
            Assert.Single(ShownArrows(rig));

            Prepare(rig, type, pace, swing, spin);

            Image shown = Assert.Single(ShownArrows(rig));
            Assert.Equal(arrow, shown.GameObject.Name);
            Assert.Equal(tint, shown.Color);
        }
        finally
        {
            Rand.Seed(1);
        }
    }

    // What the player sees of the marker: its arrows that are drawn.
    private static List<Image> ShownArrows(MatchRig rig) =>
        rig.Marker.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.ActiveInHierarchy).ToList();

    // The controller prepares the next ball from its draws: the pitching point (length, then line), then pace,
    // swing, spin and flight.
    private static void Prepare(MatchRig rig, BowlerAttribute.BOWLER_TYPE type, float pace, float swing, float spin)
    {
        rig.Bowler.SetBowler(type, false);
        rig.Ball.ResetBall();
        Rand.Source = new ScriptedRandom(new[] { 180f, 0f, pace, swing, spin, 50f });
        rig.Controller.InitiateNextBall();
    }
}
