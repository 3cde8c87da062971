using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The commentary's caption strip of the match scene.</summary>
public static partial class GameScene
{
    /// <summary>Just over the chase text in the bottom-right corner, right of the pitch and under the shot button: it
    /// covers neither the batsman, the ball's path and the marker, nor the score in the bottom-left corner. (At the
    /// top it would hide the bowler's end while the camera is close.) Canvas.</summary>
    private static readonly Vector3 CaptionPos = new(560, -410, 0);
    private static readonly Vector2 CaptionPanelSize = new(760, 64);
    private const float CaptionTextSize = 32;

    private static void BuildCaption(World world, GameObject hudRoot)
    {
        var captionObj = new GameObject(world, "CommentaryCaption", hudRoot);
        CommentaryCaption caption = captionObj.AddComponent<CommentaryCaption>();
        Image panel = NewImage(world, captionObj, "Panel", "hud/info_panel", CaptionPos);
        panel.Size = CaptionPanelSize;
        caption.Panel = panel.GameObject;
        caption.Label = NewText(world, panel.GameObject, "Line", new Vector3(0, 2, 0), CaptionTextSize, Color.White);
        caption.Panel.SetActive(false);
    }
}
