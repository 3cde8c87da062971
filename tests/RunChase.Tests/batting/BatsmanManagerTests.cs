/*
 * Checks how BatsmanManager turns a swipe and a ball into a hit. ChooseShot maps the swipe angle
 * to a shot, Connects decides whether the ball's offset lies in that shot's window, and HitData
 * bends the shot's table direction by a random draw and takes off speed and elevation to match.
 * GetHitData does this for the shot in curAnim, with the draw from Rand and the super shot from
 * MatchPowerUpSelect.instance. Both of those are static and are reset after each test.
 */
using RunChase.Batting;
using RunChase.Platform;
using RunChase.PowerUps;
using Id = RunChase.Batting.BatsmanManager._BATSMAN_ANIM_ID;
using Shot = RunChase.Batting.BattingControl.SHOT_TYPE;

namespace RunChase.Tests.Batting;

public class BatsmanManagerTests : IDisposable
{
    /// <summary>
    /// Runs after each case. Without it a scripted random source or a selected super shot would
    /// carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        MatchPowerUpSelect.instance = null;
        Rand.Seed(1);
    }

    /// <summary>
    /// Rows sit on and just beside the band edges. From 0 up, an edge belongs to the band above it:
    /// 29.99 is a cover drive and 30 an off drive. On the negative side, -160 is still a flick and
    /// -110 still a sweep. Defensive shots have three wide bands, split at 45 and 135 either way.
    /// Angles past a half turn are not simply wrapped by 360: that would make -330 an off drive
    /// (30) and 269 a square cut (-91), but cover drive and sweep are expected.
    /// </summary>
    [Theory]
    [InlineData(Shot.GROUNDED, 0f, Id.NORMAL_COVER_DRIVE)]
    [InlineData(Shot.GROUNDED, 29.99f, Id.NORMAL_COVER_DRIVE)]
    [InlineData(Shot.GROUNDED, 30f, Id.NORMAL_OFF_DRIVE)]
    [InlineData(Shot.GROUNDED, 65f, Id.NORMAL_STRAIGHT_DRIVE)]
    [InlineData(Shot.GROUNDED, 90f, Id.NORMAL_STRAIGHT_DRIVE)]
    [InlineData(Shot.GROUNDED, 100f, Id.NORMAL_ON_DRIVE)]
    [InlineData(Shot.GROUNDED, 130f, Id.NORMAL_PULL)]
    [InlineData(Shot.GROUNDED, 160f, Id.NORMAL_FLICK)]
    [InlineData(Shot.GROUNDED, 180f, Id.NORMAL_FLICK)]
    [InlineData(Shot.GROUNDED, -180f, Id.NORMAL_FLICK)]
    [InlineData(Shot.GROUNDED, -160f, Id.NORMAL_FLICK)]
    [InlineData(Shot.GROUNDED, -159.99f, Id.NORMAL_SWEEP)]
    [InlineData(Shot.GROUNDED, -110f, Id.NORMAL_SWEEP)]
    [InlineData(Shot.GROUNDED, -109f, Id.NORMAL_SQUARE_CUT)]
    [InlineData(Shot.GROUNDED, -0.01f, Id.NORMAL_SQUARE_CUT)]
    [InlineData(Shot.GROUNDED, -330f, Id.NORMAL_COVER_DRIVE)]
    [InlineData(Shot.GROUNDED, 269f, Id.NORMAL_SWEEP)]
    [InlineData(Shot.LOFTED, 90f, Id.LOFTED_STRAIGHT_DRIVE)]
    [InlineData(Shot.LOFTED, 100f, Id.LOFTED_ON_DRIVE)]
    [InlineData(Shot.LOFTED, -110f, Id.LOFTED_SWEEP)]
    [InlineData(Shot.LOFTED, -109f, Id.LOFTED_SQUARE_CUT)]
    [InlineData(Shot.LOFTED, 29f, Id.LOFTED_COVER_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 0f, Id.DEFENCE_OFF_DRIVE)]
    [InlineData(Shot.DEFENSIVE, -44f, Id.DEFENCE_OFF_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 44.9f, Id.DEFENCE_OFF_DRIVE)]
    [InlineData(Shot.DEFENSIVE, -45f, Id.DEFENCE_STRAIGHT_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 45f, Id.DEFENCE_STRAIGHT_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 90f, Id.DEFENCE_STRAIGHT_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 134.9f, Id.DEFENCE_STRAIGHT_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 135f, Id.DEFENCE_ON_DRIVE)]
    [InlineData(Shot.DEFENSIVE, -135f, Id.DEFENCE_ON_DRIVE)]
    [InlineData(Shot.DEFENSIVE, -180f, Id.DEFENCE_ON_DRIVE)]
    [InlineData((Shot)7, 90f, Id.STANCE)]
    public void SwipeAngleChoosesTheShotOfItsBand(Shot type, float degree, Id expected)
    {
        // The last argument is the animation to fall back on, which the row with the undefined
        // shot type 7 must get back.
        Assert.Equal(expected, BatsmanManager.ChooseShot(type, degree, Id.STANCE));
    }

    /// <summary>
    /// The extension widens the window by its own amount at both ends: the cover drive connects
    /// from 30 to 190, and with 120 from -90 to 310. Defensive shots connect at offsets as far out
    /// as 5000 either way, and STANCE does not connect even at 0.
    /// </summary>
    [Theory]
    [InlineData(Id.NORMAL_COVER_DRIVE, 30f, 0f, true)]
    [InlineData(Id.NORMAL_COVER_DRIVE, 190f, 0f, true)]
    [InlineData(Id.NORMAL_COVER_DRIVE, 29f, 0f, false)]
    [InlineData(Id.NORMAL_COVER_DRIVE, 191f, 0f, false)]
    [InlineData(Id.NORMAL_COVER_DRIVE, -90f, 120f, true)]
    [InlineData(Id.NORMAL_COVER_DRIVE, 310f, 120f, true)]
    [InlineData(Id.NORMAL_COVER_DRIVE, -91f, 120f, false)]
    [InlineData(Id.NORMAL_COVER_DRIVE, 311f, 120f, false)]
    [InlineData(Id.NORMAL_STRAIGHT_DRIVE, -100f, 0f, true)]
    [InlineData(Id.NORMAL_STRAIGHT_DRIVE, 100.5f, 0f, false)]
    [InlineData(Id.NORMAL_ON_DRIVE, 10f, 0f, true)]
    [InlineData(Id.NORMAL_ON_DRIVE, 50f, 40f, true)]
    [InlineData(Id.NORMAL_ON_DRIVE, 51f, 40f, false)]
    [InlineData(Id.LOFTED_STRAIGHT_DRIVE, 120f, 0f, true)]
    [InlineData(Id.LOFTED_STRAIGHT_DRIVE, 121f, 0f, false)]
    [InlineData(Id.LOFTED_SQUARE_CUT, 39f, 0f, false)]
    [InlineData(Id.LOFTED_SWEEP, -280f, 80f, true)]
    [InlineData(Id.LOFTED_SWEEP, -281f, 80f, false)]
    [InlineData(Id.DEFENCE_OFF_DRIVE, -5000f, 0f, true)]
    [InlineData(Id.DEFENCE_ON_DRIVE, 5000f, 0f, true)]
    [InlineData(Id.STANCE, 0f, 0f, false)]
    public void ConnectionWindowsIncludeBothEnds(Id id, float offset, float extension, bool connects)
    {
        Assert.Equal(connects, BatsmanManager.Connects(id, offset, extension));
    }

    /// <summary>
    /// Casting 0 to ShotCount - 1 relies on the shots being the first ids, in the order of the
    /// tables; an id put in front of them would shift every row.
    /// </summary>
    public static IEnumerable<object[]> AllShots() =>
        Enumerable.Range(0, BatsmanManager.ShotCount).Select(i => new object[] { (Id)i });

    /// <summary>
    /// At offset 0 the deviation is the draw itself. Speed loses up to 30% and elevation up to 10%,
    /// in proportion to the deviation out of 20: a draw of 2 leaves 97% and 99%, a draw of 20
    /// leaves 70% and 90%.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShots))]
    public void BallStraightAtTheBatsmanDeviatesByTheDrawItself(Id id)
    {
        var batsman = new BatsmanManager();
        (float d, float s, float e) = Table(batsman, id);
        foreach (float r in new[] { 2f, 20f })
        {
            BatsmanManager._ShotHitData hit = batsman.HitData(id, 0f, 0f, r, false, 3);
            Assert.Equal(d + r, hit.direction, 4);
            Assert.Equal(s * (1 - 0.3f * r / 20f), hit.speed, 4);
            Assert.Equal(e * (1 - 0.1f * r / 20f), hit.elevation, 4);
            Assert.Equal(3, hit.connectFrame);
            Assert.Equal(batsman.PerfectConnectFrame[(int)id], hit.perfectFrame);
        }
    }

    /// <summary>
    /// The deviation grows as the offset nears the shot's reference offset, where its divisor
    /// becomes zero, so the clamp to 20 is what keeps the direction finite. The sign is opposite to
    /// that of the reference, and the losses go by the size of the deviation: the full 30% and 10%
    /// apply here though the draw is just 5.
    /// </summary>
    [Theory]
    [InlineData(Id.NORMAL_COVER_DRIVE, 60f, -20f)]
    [InlineData(Id.NORMAL_STRAIGHT_DRIVE, 1f, -20f)]
    [InlineData(Id.NORMAL_SWEEP, -125f, 20f)]
    [InlineData(Id.LOFTED_ON_DRIVE, -35f, 20f)]
    [InlineData(Id.DEFENCE_ON_DRIVE, -60f, 20f)]
    public void BallAtTheReferenceOffsetIsClampedToTheFullDeviation(Id id, float reference, float deviation)
    {
        var batsman = new BatsmanManager();
        (float d, float s, float e) = Table(batsman, id);
        BatsmanManager._ShotHitData hit = batsman.HitData(id, reference, 0f, 5f, false, 0);
        Assert.Equal(d + deviation, hit.direction, 4);
        Assert.Equal(s * 0.7f, hit.speed, 4);
        Assert.Equal(e * 0.9f, hit.elevation, 4);
    }

    /// <summary>
    /// A NaN offset must not spread into the ball's direction or speed: the deviation counts as
    /// zero, leaving the pull's table values of 145 and 34. NaN lies in no window, so the shot
    /// misses.
    /// </summary>
    [Fact]
    public void AnOffsetThatIsNotANumberKeepsTheTableDirection()
    {
        var batsman = new BatsmanManager();
        BatsmanManager._ShotHitData hit = batsman.HitData(Id.NORMAL_PULL, float.NaN, 0f, 5f, false, 0);
        Assert.Equal(145f, hit.direction);
        Assert.Equal(34f, hit.speed);
        Assert.False(hit.shouldConnect);
    }

    /// <summary>
    /// The direction still bends, to about 145.2, but no speed is lost for it; the usual loss would
    /// leave about 27.91 instead of 28.
    /// </summary>
    [Fact]
    public void SuperShotKeepsTheTableSpeedAndElevationAndAlwaysConnects()
    {
        Rand.Source = new ScriptedRandom(new[] { 7f });
        MatchPowerUpSelect.instance = new MatchPowerUpSelect();
        MatchPowerUpSelect.instance.SelectedList.Add(PowerUpData.PW_ID.SUPER_SHOT);
        var batsman = new BatsmanManager { curAnim = Id.LOFTED_PULL };
        BatsmanManager._ShotHitData hit = batsman.GetHitData(1000f, 0f);
        Assert.True(hit.shouldConnect);
        Assert.Equal(28f, hit.speed);
        Assert.Equal(22f, hit.elevation);
        // 1000 is far past the reference offset -30, so the deviation has faded: 7 * -30 / -1030.
        Assert.Equal(145f + 7f * 30f / 1030f, hit.direction, 4);
    }

    /// <summary>
    /// Offset 0 is below the cover drive's window, which starts at 30. The recorded calls also fix
    /// the number of draws at one, so an extra draw in GetHitData would fail here.
    /// </summary>
    [Fact]
    public void WithoutTheSuperShotABallOutsideTheWindowIsMissedAndTheDrawComesFromTwoToTwenty()
    {
        var random = new ScriptedRandom(new[] { 10f });
        Rand.Source = random;
        var batsman = new BatsmanManager { curAnim = Id.NORMAL_COVER_DRIVE };
        Assert.False(batsman.GetHitData(0f, 0f).shouldConnect);
        Assert.Equal(new[] { "F 2 20" }, random.Calls);
    }

    [Fact]
    public void HitDataWhileNoShotIsShownMissesTheBall()
    {
        var batsman = new BatsmanManager { curAnim = Id.STANCE };
        Assert.False(batsman.GetHitData(0f, 0f).shouldConnect);
    }

    /// <summary>
    /// Reads a shot's row from the manager's own tables, so tests using it follow a change of table
    /// values, unlike those with literal numbers. Ids 0 to 7 are normal, 8 to 15 lofted and from 16
    /// defensive, each table counting from 0: id 18 reads entry 2 of the defence tables.
    /// </summary>
    private static (float Direction, float Speed, float Elevation) Table(BatsmanManager b, Id id)
    {
        int i = (int)id;
        return i >= 16 ? (b.DefenceDirection[i - 16], b.DefenceHitSpeed[i - 16], b.DefenceElevation[i - 16])
            : i >= 8 ? (b.LoftedDirection[i - 8], b.LoftedHitSpeed[i - 8], b.LoftedElevation[i - 8])
            : (b.NormalDirection[i], b.NormalHitSpeed[i], b.NormalElevation[i]);
    }
}
