using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The commentary's caption strip of the match scene.</summary>
public static partial class GameScene
{
    /// <summary>At the top edge between the next-ball banner and the mini-map: above the bowler's end, so it covers
    /// neither the batsman, the ball's path and the marker, nor the score at the bottom (canvas).</summary>
    private static readonly Vector3 CaptionPos = new(180, 482, 0);
    private static readonly Vector2 CaptionPanelSize = new(820, 76);
    private const float CaptionTextSize = 36;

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
