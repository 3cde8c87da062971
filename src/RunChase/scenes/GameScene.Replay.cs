using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class GameScene
{
    // The REPLAY button under the result icon, from the result's centre (which is about 200 high about the result's centre), clear of the
    // six's distance panel below it.
    private static readonly Vector3 ReplayButtonPos = new(0, -280, 0);
    private const float ReplayButtonScale = 0.6f;
    private static readonly Vector3 ReplayBandPos = new(0, 445, 0);
    private static readonly Vector2 ReplayBandSize = new(Input.CanvasWidth, 150);
    private static readonly Vector3 ReplayTitlePos = new(0, 470, 0);
    private static readonly Vector3 ReplayHintPos = new(0, 420, 0);

    /// <summary>The instant replay: its recorder and view over the HUD, and the REPLAY button of the result.</summary>
    private static void BuildReplay(World world, GameObject field, BallResult result)
    {
        var root = new GameObject(world, "Replay") { SortOrder = ReplayOrder };
        var view = new GameObject(world, "View", root);
        var pictures = new GameObject(world, "Pictures", view);
        // Any click on the replay skips it, and none reaches the match under it.
        Image skip = NewFullScreenImage(world, view, "Skip", "popups/dim_patch", blocksClicks: true);
        skip.Color = Color.Transparent;
        // A dark band across the top, as a broadcast marks a replay, holds its title.
        Image band = NewImage(world, view, "Band", "popups/dim_patch", ReplayBandPos);
        band.Size = ReplayBandSize;
        band.Color = new Color(0, 0, 0, 150);
        Shadow(NewText(world, view, "Title", "REPLAY", ReplayTitlePos, 56, Color.White));
        Shadow(NewText(world, view, "Hint", "click or Esc to skip", ReplayHintPos, 30, new Color(255, 220, 120)));

        BallReplay replay = root.AddComponent<BallReplay>();
        replay.Field = field;
        replay.View = view;
        replay.ViewPictures = pictures;
        skip.GameObject.AddComponent<Button>().OnClick.AddListener(replay.Stop);
        view.SetActive(false);

        // On the replay's layer, over the HUD's swipe area, where the result shows it.
        Button button = NewButton(world, root, "ReplayButton", "menu/button_plain_blue",
            result.GameObject.LocalPosition + ReplayButtonPos, replay.Play);
        button.GameObject.LocalScale = new Vector3(ReplayButtonScale, ReplayButtonScale, 1);
        Shadow(NewText(world, button.GameObject, "Label", "REPLAY", Vector3.Zero, 60, Color.White));
        button.GameObject.SetActive(false);
        // The replay covers its own button while it plays.
        view.SetAsLastSibling();
        result.ReplayButton = button.GameObject;
        result.Replay = replay;
    }
}
