using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>The instant replay's layer, the same in the match and on the result screen: the redrawn ball under a
/// dark band with its title, and a skip area that catches every click.</summary>
public static class ReplayViewBuilder
{
    private static readonly Vector3 BandPos = new(0, 445, 0);
    private static readonly Vector2 BandSize = new(Input.CanvasWidth, 150);
    private static readonly Vector3 TitlePos = new(0, 470, 0);
    private static readonly Vector3 HintPos = new(0, 420, 0);
    private static readonly Color HintColor = new(255, 220, 120);

    /// <summary>A root of this sort order carrying the replay; <paramref name="field"/> is the layer it records
    /// (none on a screen that only plays a recording); the band and its title sit <paramref name="topInset"/> pixels
    /// lower, clear of whatever holds the top of the screen there.</summary>
    public static BallReplay Build(World world, int sortOrder, GameObject? field, float topInset = 0)
    {
        var drop = new Vector3(0, -topInset, 0);
        var root = new GameObject(world, "Replay") { SortOrder = sortOrder };
        var view = new GameObject(world, "View", root);
        var pictures = new GameObject(world, "Pictures", view);
        // Any click on the replay skips it, and none reaches what is under it.
        Image skip = NewFullScreenImage(world, view, "Skip", "popups/dim_patch", blocksClicks: true);
        skip.Color = Color.Transparent;
        // A dark band across the top, as a broadcast marks a replay, holds its title.
        Image band = NewImage(world, view, "Band", "popups/dim_patch", BandPos + drop);
        band.Size = BandSize;
        band.Color = new Color(0, 0, 0, 150);
        Shadow(NewText(world, view, "Title", "REPLAY", TitlePos + drop, 56, Color.White));
        Shadow(NewText(world, view, "Hint", "click or Esc to skip", HintPos + drop, 30, HintColor));

        BallReplay replay = root.AddComponent<BallReplay>();
        replay.Field = field;
        replay.View = view;
        replay.ViewPictures = pictures;
        skip.GameObject.AddComponent<Button>().OnClick.AddListener(replay.Stop);
        view.SetActive(false);
        return replay;
    }
}
