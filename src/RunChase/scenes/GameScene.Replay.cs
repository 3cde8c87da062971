using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

public static partial class GameScene
{
    // The REPLAY button under the result icon, from the result's centre (the icon is about 200 high), clear of the
    // six's distance panel below it.
    private static readonly Vector3 ReplayButtonPos = new(0, -280, 0);
    private const float ReplayButtonScale = 0.6f;

    /// <summary>The instant replay: its recorder and view over the HUD, and the REPLAY button of the result.</summary>
    private static void BuildReplay(World world, GameObject field, BallResult result)
    {
        BallReplay replay = ReplayViewBuilder.Build(world, ReplayOrder, field);
        // On the replay's layer, over the HUD's swipe area, where the result shows it.
        Button button = NewButton(world, replay.GameObject, "ReplayButton", "menu/button_plain_blue",
            result.GameObject.LocalPosition + ReplayButtonPos, replay.Play);
        button.GameObject.LocalScale = new Vector3(ReplayButtonScale, ReplayButtonScale, 1);
        Shadow(NewText(world, button.GameObject, "Label", "REPLAY", Vector3.Zero, 60, Color.White));
        button.GameObject.SetActive(false);
        // The replay covers its own button while it plays.
        replay.View!.SetAsLastSibling();
        result.ReplayButton = button.GameObject;
        result.Replay = replay;
    }
}
