/*
 * Holds the match scene's tunable numbers as plain fields whose initialisers double as the
 * fallback set. Load hands back either the instance read from JSON or, when that read yields null,
 * a new one with the initialisers untouched, so callers get a non-null object. Positions and
 * rectangles stay as float arrays until a caller passes them through the static converters, which
 * share one fallback for arrays that are too short.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>
/// The match scene's values, read from data/game_scene.json; every value there carries a note of why. Vectors are
/// arrays of numbers. A missing or broken file falls back to these defaults with a log line.
/// </summary>
public sealed class GameSceneData
{
    public const string Path = "data/game_scene";

    public float ScaleFactor100p = 0.0227f;
    public float StrikerWicketPos;
    public float StrikerBatPos = 40;
    public float WicketKeeperPos = -120;
    public float[] InitialGroundPos = { 0, -335, 0 };
    public float[] InitialGroundScale = { 1.2f, 1.2f, 1 };
    public float[] GroundOrigin = { 0, 125.75f };
    public float[] GroundSize = { 1750, 1400 };
    public float PitchLengthStart = 110;
    public float PitchLengthEnd = 260;
    public float PitchLineStart = 10;
    public float PitchLineEndTop = 60;
    public float PitchLineEndBottom = 50;
    /// <summary>
    /// One inner array of x, y, z per position; the two entries differ only in the sign of x, 25
    /// and -25.
    /// </summary>
    public float[][] BowlingPosFast = { new float[] { 25, 580, 40 }, new float[] { -25, 580, 40 } };
    public float[][] BowlingPosOffSpin = { new float[] { 30, 487, 110 }, new float[] { -30, 487, 110 } };
    public float[] WicketRect = { -13, 0, 26, 60 };
    public float[] BallScreenRect = { -600, -200, 1200, 700 };
    public float[] GroundRectMin = { -750, -850 };
    public float[] GroundRectMax = { 750, -100 };
    public float GroundEndScale = 0.6f;
    public float MinBallDrawnSize = BallDynamics.DefaultMinDrawnSize;
    public float[] MiniGroundSize = { 260, 200 };
    public float StayTime = 2;
    public float FigureScale = 0.8f;
    public float[] BatsmanPos = { -20, 28 };
    public float[] KeeperPos = { 75, -120 };
    public float[] UmpirePos = { -120, 500 };
    public float[] NonStrikerStumpsPos = { 0, 503 };
    public float[] FastPosRO = { -45, 495 };
    public float[] FastPosRR = { 45, 495 };
    public float[] OffSpinPosRO = { -40, 495 };
    public float[] OffSpinPosRR = { 40, 495 };
    public Dictionary<string, string> Notes = new();

    public static GameSceneData Load()
    {
        GameSceneData? data = Resources.LoadJson<GameSceneData>(Path);
        if (data == null)
        {
            Log.Warning($"match scene: no values at '{Path}'; using the built-in ones");
            return new GameSceneData();
        }
        return data;
    }

    /// <summary>
    /// A null array fails the length pattern too, so it takes the fallback; numbers past the second
    /// are ignored.
    /// </summary>
    public static Vector2 V2(float[]? a) => a is { Length: >= 2 } ? new Vector2(a[0], a[1]) : Bad(a, Vector2.Zero);

    /// <summary>
    /// Two numbers are accepted with z set to 0, so { 75, -120 } gives (75, -120, 0) without a
    /// warning.
    /// </summary>
    public static Vector3 V3(float[]? a) => a is { Length: >= 3 } ? new Vector3(a[0], a[1], a[2])
        : a is { Length: 2 } ? new Vector3(a[0], a[1], 0) : Bad(a, Vector3.Zero);

    public static RectangleF Rect(float[]? a) => a is { Length: >= 4 } ? new RectangleF(a[0], a[1], a[2], a[3])
        : Bad(a, new RectangleF(0, 0, 0, 0));

    /// <summary>
    /// A null list gives an empty array, while a short entry becomes zero in its place, keeping the
    /// other indexes unchanged.
    /// </summary>
    public static Vector3[] V3s(float[][]? list) => (list ?? Array.Empty<float[]>()).Select(V3).ToArray();

    /// <summary>
    /// Logs on each call, since conversions are not cached; null is reported as 0 numbers.
    /// </summary>
    private static T Bad<T>(float[]? a, T fallback)
    {
        Log.Warning($"match scene: a value of {a?.Length ?? 0} numbers is too short; using {fallback}");
        return fallback;
    }
}
