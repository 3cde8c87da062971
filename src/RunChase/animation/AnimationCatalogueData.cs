using System.Text.Json.Serialization;

namespace RunChase.Animation;

/// <summary>
/// The file format of a figure's animations, one JSON file per figure at assets/data/anim/FIGURE.json:
/// <code>
/// {
///   "figure": "batsman",
///   "notes": [ "why the frames are as they are" ],   // optional, for people; the game does not read it
///   "animations": [
///     {
///       "name": "Shot_CoverDrive",              // object name of the animation (fielders: "_P_", "_C_" marks)
///       "sheet": "figures/batsman/Shot_CoverDrive",  // base layer: frames left to right, each frameWidth wide
///       "kitSheets": { "plain": "figures/batsman/Shot_CoverDrive_kit_plain", "band": "...", "sash": "..." },
///       "kitTrim": true,                        // each kit sheet holds a second row of frames: the trim layer
///       "frameWidth": 160, "frameHeight": 200,  // pixels of one frame; the sheet is frames x frameWidth wide
///       "pivot": [0.5, 0.1],                    // anchor as a fraction of the frame from its bottom-left corner
///       "frames": [ { "stay": 0.04 }, { "stay": 0.06, "event": "release_ball" } ]
///     }
///   ]
/// }
/// </code>
/// Sheet paths are resource paths without extension. A figure that never wears a team kit (umpire, stumps) has no
/// "kitSheets" and no "kitTrim". Stay times are whole multiples of the 0.02 s fixed step.
/// This file is the one definition of the format: the game reads it and tools/AssetGen, which compiles this same
/// file, writes it (camel-case names, nulls left out). It needs nothing beyond the base library for that reason.
/// </summary>
public sealed class AnimationCatalogueData
{
    public string Figure { get; set; } = string.Empty;

    /// <summary>Authoring notes (release frames, hand positions); not read by the game.</summary>
    public List<string>? Notes { get; set; }

    public List<AnimationData> Animations { get; set; } = new();
}

/// <summary>One animation of a figure.</summary>
public sealed class AnimationData
{
    public string Name { get; set; } = string.Empty;

    public string Sheet { get; set; } = string.Empty;

    public Dictionary<string, string>? KitSheets { get; set; }

    /// <summary>True when each kit sheet holds, under the row of body frames, a row of trim frames; left out of the
    /// file when false.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool KitTrim { get; set; }

    public int FrameWidth { get; set; }

    public int FrameHeight { get; set; }

    public float[] Pivot { get; set; } = { 0.5f, 0f };

    public List<FrameData> Frames { get; set; } = new();
}

/// <summary>One frame: how long it stays and its optional event key.</summary>
public sealed class FrameData
{
    /// <summary>Seconds a frame stays when its entry gives no stay, or one that is not above zero.</summary>
    public const float DefaultStay = 0.15f;

    public float Stay { get; set; } = DefaultStay;

    public string? Event { get; set; }
}
