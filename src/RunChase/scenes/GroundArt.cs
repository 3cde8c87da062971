namespace RunChase.Scenes;

/// <summary>
/// The ground pictures and where they lie, data/ground_art.json: the one definition of that file. tools/AssetGen,
/// which compiles this same file, draws the pictures and writes it (camel-case names); the match scene reads it and
/// places each picture on the ground layer, centred on its rectangle and scaled to its width. The geometry beside the
/// pictures is what the art was drawn for, kept for people and tests; the scene takes its own from game_scene.json.
/// </summary>
public sealed class GroundArt
{
    public string Note { get; set; } = string.Empty;

    public float UnitsPerMetre { get; set; }

    /// <summary>The depth scale the art assumes for sprites (see game_scene.json's ScaleFactor100p).</summary>
    public float ScaleFactor100p { get; set; }

    public float StrikerStumpsY { get; set; }

    public float BowlerStumpsY { get; set; }

    public float StrikerPoppingCreaseY { get; set; }

    public float BowlerPoppingCreaseY { get; set; }

    public float PitchHalfWidthAtStumps { get; set; }

    public string? PitchNote { get; set; }

    /// <summary>The rope: an ellipse with this centre and these half axes (ground units).</summary>
    public float[] BoundaryCentre { get; set; } = Array.Empty<float>();

    public float[] BoundaryHalfAxes { get; set; } = Array.Empty<float>();

    public string? BoundaryNote { get; set; }

    /// <summary>The pictures in drawing order, farthest first.</summary>
    public List<GroundArtImage> Images { get; set; } = new();
}

/// <summary>One ground picture: its resource path, the rectangle of ground it covers and its size in pixels.</summary>
public sealed class GroundArtImage
{
    public string Path { get; set; } = string.Empty;

    public float XMin { get; set; }

    public float XMax { get; set; }

    public float YMin { get; set; }

    public float YMax { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public float UnitsPerPixel { get; set; }

    public string? Use { get; set; }
}
