using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Match;

/// <summary>The mini-map of the fielders: a ground about 4586 units wide and 3377 deep, centred on the origin.</summary>
public sealed class MiniGround : Component
{
    /// <summary>Ground width the map shows.</summary>
    public const float MapGroundWidth = 4586.4f;

    /// <summary>Ground depth the map shows.</summary>
    public const float MapGroundDepth = 3376.7998f;

    public GameObject?[] FieldersPoint = Array.Empty<GameObject?>();
    public GameObject? BallPoint;
    public Vector2 MiniGroundSize;

    /// <summary>Where on the map a ground position is drawn.</summary>
    public static Vector3 MapPosition(Vector2 ground, Vector2 miniGroundSize) =>
        new(ground.X / MapGroundWidth * miniGroundSize.X, ground.Y / MapGroundDepth * miniGroundSize.Y, 0);

    public void SetHUDFielderPosition(int index, Vector2 actualFielderPosition)
    {
        if (index < 0 || index >= FieldersPoint.Length || FieldersPoint[index] == null)
        {
            Log.Warning($"mini-map: no marker for fielder {index}");
            return;
        }
        FieldersPoint[index]!.LocalPosition = MapPosition(actualFielderPosition, MiniGroundSize);
    }
}
