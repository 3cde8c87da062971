using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// The menu until its screens are built: the logo, the outcome of the chase just played (recorded in the win
/// history), the recent record and a button that starts a quick challenge between two national sides.
/// </summary>
public static class MenuScene
{
    public const string BackgroundPath = "menu/background";
    public const string LogoPath = "menu/game_logo";
    public const string QuickMatchPath = "menu/button_quick_challenge";
    public const string WonHeadingPath = "menu/heading_win";
    public const string LostHeadingPath = "menu/heading_lose";

    /// <summary>Where the quick match button sits on the canvas (tests click here).</summary>
    public static readonly Vector2 QuickMatchPosition = new(0, -250);

    private static readonly Color TextColor = new(235, 242, 255);

    public static void Build(World world)
    {
        var root = new GameObject(world, SceneRegistry.Menu);
        NewFullScreenImage(world, root, "Background", BackgroundPath);
        NewImage(world, root, "Logo", LogoPath, new Vector2(0, 300));

        bool? outcome = FinishedChase.Record();
        if (outcome != null)
        {
            NewImage(world, root, "LastResult", outcome.Value ? WonHeadingPath : LostHeadingPath, new Vector2(0, 40));
        }
        int won = ProfileManager.GetInstance().History.Count(w => w);
        Shadow(NewText(world, root, "Record", $"Won {won} of your last {ProfileManager.MATCH_HISTORY_COUNT} chases",
            new Vector2(0, -90), 44, TextColor));

        MenuControls controls = root.AddComponent<MenuControls>();
        Button quick = NewButton(world, root, "QuickMatch", QuickMatchPath, QuickMatchPosition,
            controls.StartQuickMatch);
        quick.GetComponent<Image>()!.RaycastTarget = true;

        Shadow(NewText(world, root, "Hint", "Esc quits", new Vector2(0, -470), 34, TextColor));
    }

    /// <summary>Starts a quick challenge on the button; the back key quits.</summary>
    public sealed class MenuControls : Component
    {
        public bool Started { get; private set; }

        public override void FrameUpdate()
        {
            if (Input.BackPressed)
            {
                App.Quit();
            }
        }

        public void StartQuickMatch()
        {
            if (Started)
            {
                return;
            }
            Started = true;
            (Teams.TeamData._TEAM_IDS batting, Teams.TeamData._TEAM_IDS bowling) = QuickMatch.PickSides(Rand.RandI);
            QuickMatch.Activate(batting, bowling);
            RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.INGAME);
        }
    }
}
