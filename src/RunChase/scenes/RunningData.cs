/*
 * Supplies layout values through Load, which reads them anew on each call and falls back to the
 * property initialisers when no data comes back, so callers never get null.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Scenes;

/// <summary>The running control's place on the HUD and its lanes on the ground, from data/running.json.</summary>
public sealed class RunningData
{
    public const string Path = "data/running";

    public float[] PanelPos { get; set; } = { 0, 0 };
    public float[] StripPos { get; set; } = { -690, -340 };
    public float PitchLength { get; set; } = 380;
    public float[] ButtonPos { get; set; } = { 800, 10 };
    public float[] GroundStrikerPosStart { get; set; } = { -20, 28 };
    public float[] GroundStrikerPosL { get; set; } = { -40, 40 };
    public float[] GroundRunnerPosL { get; set; } = { -40, 463 };
    /// <summary>
    /// The right-hand values do not mirror the left: GroundRunnerPosR is 120, 470 against -40, 463,
    /// so adjust each side separately.
    /// </summary>
    public float[] GroundStrikerPosR { get; set; } = { 40, 40 };
    public float[] GroundRunnerPosR { get; set; } = { 120, 470 };
    public float ReachAnimOffset { get; set; } = 20;

    public static RunningData Load()
    {
        RunningData? data = Resources.LoadJson<RunningData>(Path);
        if (data == null)
        {
            Log.Warning($"match scene: no running values at '{Path}'; using the built-in ones");
            return new RunningData();
        }
        return data;
    }

    /// <summary>
    /// X and Y come from GameSceneData.V2; Z is fixed at 0.
    /// </summary>
    public static Vector3 V3(float[] a) => new(GameSceneData.V2(a), 0);
}
