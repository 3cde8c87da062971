using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Teams;

namespace RunChase.Batting;

/// <summary>
/// The striker: chooses and plays the shot a swipe asks for, and when the ball reaches the bat turns its sideways
/// position into the struck ball's speed, direction and elevation. Each animation is its own figure object; the one
/// shown is moved sideways when the player drags the batsman.
/// </summary>
public sealed class BatsmanManager : Component, AnimEventListener
{
    public enum _BATSMAN_ANIM_ID
    {
        NORMAL_COVER_DRIVE = 0,
        NORMAL_OFF_DRIVE = 1,
        NORMAL_STRAIGHT_DRIVE = 2,
        NORMAL_ON_DRIVE = 3,
        NORMAL_PULL = 4,
        NORMAL_FLICK = 5,
        NORMAL_SWEEP = 6,
        NORMAL_SQUARE_CUT = 7,
        LOFTED_COVER_DRIVE = 8,
        LOFTED_OFF_DRIVE = 9,
        LOFTED_STRAIGHT_DRIVE = 10,
        LOFTED_ON_DRIVE = 11,
        LOFTED_PULL = 12,
        LOFTED_FLICK = 13,
        LOFTED_SWEEP = 14,
        LOFTED_SQUARE_CUT = 15,
        DEFENCE_OFF_DRIVE = 16,
        DEFENCE_STRAIGHT_DRIVE = 17,
        DEFENCE_ON_DRIVE = 18,
        STAND_IDLE = 19,
        GETTING_READY = 20,
        STANCE = 21,
    }

    /// <summary>What the bat does to the ball at the moment of the test.</summary>
    public struct _ShotHitData
    {
        public float speed;
        public float direction;
        public float elevation;
        public int connectFrame;
        public int perfectFrame;
        public bool shouldConnect;
    }

    public const int ShotCount = 19;
    public const int GroundedFirst = 0;
    public const int LoftedFirst = 8;
    public const int DefenceFirst = 16;

    /// <summary>The deviation of a struck ball is drawn from this range (degrees) before it is scaled.</summary>
    public const float MinDeviation = 2f;
    public const float MaxDeviation = 20f;

    /// <summary>A shot wanders at most this far (degrees) either side of its table direction.</summary>
    public const float DeviationClamp = 20f;

    /// <summary>Share of speed and of elevation a fully wandering shot loses.</summary>
    public const float SpeedLossAtClamp = 0.3f;
    public const float ElevationLossAtClamp = 0.1f;

    // Connection windows [low - rE, high + rE] by shot id; the defensive shots meet every ball.
    private static readonly float[] WindowLow =
    {
        30, 0, -100, -130, -150, -190, -200, 40,
        40, 0, -100, -120, -130, -170, -200, 40,
        float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity,
    };

    private static readonly float[] WindowHigh =
    {
        190, 140, 100, 10, 60, 30, 20, 200,
        190, 150, 120, 100, 80, 40, 20, 200,
        float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity,
    };

    // The ball offset at which the deviation grows without bound and changes sign.
    private static readonly float[] ReferenceOffset =
    {
        60, 40, 1, -65, -30, -95, -125, 125,
        105, 70, 30, -35, -30, -70, -120, 115,
        60, 1, -60,
    };

    public float[] NormalDirection;
    public float[] LoftedDirection;
    public float[] DefenceDirection;
    public float[] NormalHitSpeed;
    public float[] LoftedHitSpeed;
    public float[] DefenceHitSpeed;
    public float[] NormalElevation;
    public float[] LoftedElevation;
    public float[] DefenceElevation;
    public int[] PerfectConnectFrame;
    public AnimationManager?[] NormalShots = new AnimationManager?[8];
    public AnimationManager?[] LoftedShots = new AnimationManager?[8];
    public AnimationManager?[] DefenseShots = new AnimationManager?[3];
    public AnimationManager? PlayerStand;
    public AnimationManager? GettingReady;
    public AnimationManager? Stance;
    public AnimationManager? curBatsmanAnim;
    public bool playingShot;
    public _BATSMAN_ANIM_ID curAnim = _BATSMAN_ANIM_ID.STAND_IDLE;

    public BatsmanManager()
    {
        NormalDirection = new float[] { 15, 47.5f, 82.5f, 115, 145, 180, 235, 325 };
        LoftedDirection = new float[] { 15, 47.5f, 82.5f, 115, 145, 180, 235, 325 };
        DefenceDirection = new float[] { 30, 85, 135.5f };
        NormalHitSpeed = new float[] { 32, 34, 34, 36, 34, 34, 32, 32 };
        LoftedHitSpeed = new float[] { 26, 26, 28, 28, 28, 28, 26, 26 };
        DefenceHitSpeed = new float[] { 10, 10, 10 };
        NormalElevation = new float[] { 6, 4, 4, 5, 8, 7, 4, 7 };
        LoftedElevation = new float[] { 22, 20, 20, 20, 22, 20, 20, 20 };
        DefenceElevation = new float[] { 5, 5, 5 };
        PerfectConnectFrame = new int[] { 6, 7, 6, 7, 9, 9, 6, 8, 6, 7, 6, 7, 9, 9, 6, 8, 6, 7, 6 };
    }

    public bool isPlayingShot => playingShot;

    /// <summary>Game time the shot now playing started, for the timing readout.</summary>
    public double ShotStartedAt { get; private set; }

    public _BATSMAN_ANIM_ID CurrentAnimId => curAnim;

    public override void OnFirstActive()
    {
        Color color = TeamData.BattingTeamColor;
        Material? material = TeamData.BattingTeamMaterial;
        foreach (AnimationManager? anim in AllAnimations())
        {
            anim?.Init(color, material, this, null);
        }
        curBatsmanAnim = PlayerStand;
        Reset();
    }

    /// <summary>Back to the standing figure at the middle of the crease.</summary>
    public void Reset()
    {
        if (curBatsmanAnim != null)
        {
            curBatsmanAnim.GameObject.SetActive(true);
            curBatsmanAnim.Reset();
        }
        playingShot = false;
        curAnim = _BATSMAN_ANIM_ID.STAND_IDLE;
        curBatsmanAnim = PlayerStand;
        curBatsmanAnim?.PlayAnim(false);
        MoveBatsman(0);
    }

    /// <summary>The bowler starts his run-up: the batsman gets ready where the player put him.</summary>
    public void MakeBatsmanReady()
    {
        curBatsmanAnim?.Reset();
        curBatsmanAnim = GettingReady;
        curAnim = _BATSMAN_ANIM_ID.GETTING_READY;
        curBatsmanAnim?.PlayAnim(false);
        MoveBatsman(PlayerOffset());
    }

    public void OnAnimCycleEnd(AnimationManager anim)
    {
        playingShot = false;
        if (curAnim == _BATSMAN_ANIM_ID.GETTING_READY)
        {
            curBatsmanAnim?.Reset();
            curBatsmanAnim = Stance;
            curAnim = _BATSMAN_ANIM_ID.STANCE;
            curBatsmanAnim?.PlayAnim(true);
            MoveBatsman(PlayerOffset());
        }
    }

    public void OnFrameEventTrigger(AnimationManager anim, FrameManager frame)
    {
    }

    /// <summary>Plays the shot that the shot type and the swipe angle (degrees) choose.</summary>
    public void PlayShotAnim(BattingControl.SHOT_TYPE curShotType, float degree)
    {
        _BATSMAN_ANIM_ID id = ChooseShot(curShotType, degree, curAnim);
        AnimationManager? chosen = AnimationOf(id);
        if (chosen == null)
        {
            // Without its animation the shot would never end and no further swipe would be taken.
            Log.Warning($"batsman: no animation for {id}; the shot is not played");
            return;
        }
        curBatsmanAnim?.Reset();
        curBatsmanAnim = chosen;
        curAnim = id;
        curBatsmanAnim.PlayAnim(false);
        MoveBatsman(PlayerOffset());
        playingShot = true;
        ShotStartedAt = Time.GameTime;
    }

    /// <summary>The bat meets (or misses) a ball at <paramref name="dirOffset"/> to the right of the batsman.</summary>
    public _ShotHitData GetHitData(float dirOffset, float rangeExtention)
    {
        int frame = curBatsmanAnim?.GetActiveFrameIndex() ?? 0;
        int id = (int)curAnim;
        if (id < 0 || id >= ShotCount)
        {
            Log.Warning($"batsman: hit data asked while showing {curAnim}, not a shot; the ball passes the bat");
            return new _ShotHitData { connectFrame = frame };
        }
        float r = Rand.RandF(MinDeviation, MaxDeviation);
        bool superShot = MatchPowerUpSelect.IsActive(PowerUpData.PW_ID.SUPER_SHOT);
        return HitData(curAnim, dirOffset, rangeExtention, r, superShot, frame);
    }

    /// <summary>
    /// The hit data of shot <paramref name="id"/> with the random deviation <paramref name="r"/> already drawn.
    /// </summary>
    public _ShotHitData HitData(_BATSMAN_ANIM_ID id, float dirOffset, float rangeExtention, float r, bool superShot,
        int connectFrame)
    {
        int i = (int)id;
        float d = TableValue(NormalDirection, LoftedDirection, DefenceDirection, i);
        float s = TableValue(NormalHitSpeed, LoftedHitSpeed, DefenceHitSpeed, i);
        float e = TableValue(NormalElevation, LoftedElevation, DefenceElevation, i);
        bool connected = Connects(id, dirOffset, rangeExtention);
        float refOffset = ReferenceOffset[i];
        float x = r * (1f - dirOffset / (dirOffset - refOffset));
        float direction;
        float m;
        if (x < -DeviationClamp)
        {
            direction = d - DeviationClamp;
            m = DeviationClamp;
        }
        else if (x > DeviationClamp)
        {
            direction = d + DeviationClamp;
            m = DeviationClamp;
        }
        else if (float.IsNaN(x))
        {
            // An unusable offset must not send the ball off in a not-a-number direction.
            Log.Warning($"batsman: deviation of {id} at offset {dirOffset} is not a number; the table direction is used");
            direction = d;
            m = 0;
        }
        else
        {
            direction = d + x;
            m = MathF.Abs(x);
        }
        float t = superShot ? 0f : m / DeviationClamp;
        return new _ShotHitData
        {
            speed = s * (1f - SpeedLossAtClamp * t),
            direction = direction,
            elevation = e * (1f - ElevationLossAtClamp * t),
            connectFrame = connectFrame,
            perfectFrame = PerfectConnectFrame[i],
            shouldConnect = connected || superShot,
        };
    }

    /// <summary>Whether shot <paramref name="id"/> meets a ball at <paramref name="dirOffset"/>; both window ends
    /// are inclusive, and the window grows by <paramref name="rangeExtention"/> on each side.</summary>
    public static bool Connects(_BATSMAN_ANIM_ID id, float dirOffset, float rangeExtention)
    {
        int i = (int)id;
        if (i < 0 || i >= ShotCount)
        {
            return false;
        }
        if (i >= DefenceFirst)
        {
            return true;
        }
        return dirOffset >= WindowLow[i] - rangeExtention && dirOffset <= WindowHigh[i] + rangeExtention;
    }

    /// <summary>The shot that a swipe of <paramref name="degree"/> plays with the given shot type; an unknown type
    /// replays <paramref name="current"/>.</summary>
    public static _BATSMAN_ANIM_ID ChooseShot(BattingControl.SHOT_TYPE type, float degree, _BATSMAN_ANIM_ID current)
    {
        switch (type)
        {
            case BattingControl.SHOT_TYPE.LOFTED:
                return (_BATSMAN_ANIM_ID)(LoftedFirst + AttackingBand(degree));
            case BattingControl.SHOT_TYPE.GROUNDED:
                return (_BATSMAN_ANIM_ID)(GroundedFirst + AttackingBand(degree));
            case BattingControl.SHOT_TYPE.DEFENSIVE:
                return (_BATSMAN_ANIM_ID)(DefenceFirst + DefensiveBand(degree));
            default:
                return current;
        }
    }

    /// <summary>An arc of swipe angles (degrees): [From, To) when measured one way round, (NegFrom, NegTo] when
    /// measured the other (negative angles).</summary>
    private readonly record struct AngleBand(float From, float To, float NegFrom, float NegTo)
    {
        public bool Holds(float d) => (d >= From && d < To) || (d > NegFrom && d <= NegTo);
    }

    // The attacking shots by swipe angle, 0 cover drive .. 6; every other angle plays 7, the square cut.
    private static readonly AngleBand[] AttackingBands =
    {
        new(0, 30, -360, -330), new(30, 65, -330, -295), new(65, 100, -295, -260), new(100, 130, -260, -230),
        new(130, 160, -230, -200), new(160, 200, -200, -160), new(200, 270, -160, -110),
    };

    // The defensive shots by swipe angle, two arcs each: 0 off drive, 1 straight drive; every other angle plays 2, the
    // on drive.
    private static readonly AngleBand[][] DefensiveBands =
    {
        new AngleBand[] { new(0, 45, -45, 0), new(315, 360, -360, -315) },
        new AngleBand[] { new(45, 135, -135, -45), new(225, 315, -315, -225) },
    };

    /// <summary>The middle of an attacking shot's band of swipe angles (degrees), 0 cover drive .. 7 square cut.</summary>
    public static float AttackingBandMiddle(int band) => band < AttackingBands.Length
        ? (AttackingBands[band].From + AttackingBands[band].To) / 2f
        : (AttackingBands[^1].To + 360f) / 2f;

    private static int AttackingBand(float d)
    {
        int band = Array.FindIndex(AttackingBands, b => b.Holds(d));
        return band >= 0 ? band : AttackingBands.Length;
    }

    private static int DefensiveBand(float d)
    {
        int band = Array.FindIndex(DefensiveBands, arcs => arcs.Any(b => b.Holds(d)));
        return band >= 0 ? band : DefensiveBands.Length;
    }

    /// <summary>Moves the figure now shown sideways to <paramref name="x"/>, keeping its height and depth.</summary>
    public void MoveBatsman(float x)
    {
        if (curBatsmanAnim == null)
        {
            return;
        }
        Vector3 p = curBatsmanAnim.GameObject.LocalPosition;
        curBatsmanAnim.GameObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Hides the figure; the running figures take over.</summary>
    public void DisableShotAnim()
    {
        curBatsmanAnim?.GameObject.SetActive(false);
    }

    /// <summary>Local position of the figure now shown.</summary>
    public Vector3 GetBatsmanPosition() => curBatsmanAnim?.GameObject.LocalPosition ?? Vector3.Zero;

    /// <summary>The animation that shows <paramref name="id"/>, if the scene gave one.</summary>
    public AnimationManager? AnimationOf(_BATSMAN_ANIM_ID id)
    {
        int i = (int)id;
        return id switch
        {
            _BATSMAN_ANIM_ID.STAND_IDLE => PlayerStand,
            _BATSMAN_ANIM_ID.GETTING_READY => GettingReady,
            _BATSMAN_ANIM_ID.STANCE => Stance,
            _ when i >= DefenceFirst && i < ShotCount => At(DefenseShots, i - DefenceFirst),
            _ when i >= LoftedFirst && i < DefenceFirst => At(LoftedShots, i - LoftedFirst),
            _ when i >= GroundedFirst && i < LoftedFirst => At(NormalShots, i - GroundedFirst),
            _ => null,
        };
    }

    private IEnumerable<AnimationManager?> AllAnimations()
    {
        foreach (AnimationManager? a in NormalShots)
        {
            yield return a;
        }
        foreach (AnimationManager? a in LoftedShots)
        {
            yield return a;
        }
        foreach (AnimationManager? a in DefenseShots)
        {
            yield return a;
        }
        yield return PlayerStand;
        yield return GettingReady;
        yield return Stance;
    }

    private static AnimationManager? At(AnimationManager?[] list, int i) => i < list.Length ? list[i] : null;

    private static float TableValue(float[] normal, float[] lofted, float[] defence, int id) =>
        id >= DefenceFirst ? defence[id - DefenceFirst] : id >= LoftedFirst ? lofted[id - LoftedFirst] : normal[id];

    private static float PlayerOffset() =>
        Match.GamePlayController.GetInstance()?.BattingUI?.MoveBatsman?.MoveOffset() ?? 0f;
}
