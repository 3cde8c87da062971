using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Scenes.SceneBuilder;

namespace RunChase.Scenes;

/// <summary>
/// The menu until its screens are built: the logo, the outcome of the chase just played (recorded in the win
/// history), the recent record, a button that starts a quick challenge between two national sides behind the loading
/// overlay, and the power-up inventory behind its icon.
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

    /// <summary>Where the power-up inventory's icon sits, in the top-right corner.</summary>
    public static readonly Vector2 InventoryPosition = new(860, 440);
    public const string InventoryIconPath = "menu/icon_inventory";

    /// <summary>The popups and the overlay draw over the menu.</summary>
    private const int OverlayOrder = 10;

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

        var overlays = new GameObject(world, "MenuOverlays") { SortOrder = OverlayOrder };
        PopupTransform inventory = InventoryPopupBuilder.Build(world, overlays);
        NewButton(world, root, "Inventory", InventoryIconPath, InventoryPosition, () => inventory.GameObject.SetActive(true));
        controls.Loading = LoadingScreenBuilder.MenuOverlay(world, overlays);
    }

    /// <summary>Starts a quick challenge on the button; the back key quits.</summary>
    public sealed class MenuControls : Component
    {
        public bool Started { get; private set; }

        /// <summary>Shown while the match loads.</summary>
        public LoadingScreen? Loading;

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
            Loading?.GameObject.SetActive(true);
            StartRoutine(LoadMatch());
        }

        // One frame with the overlay drawn, then the match is asked for; it is built behind the overlay.
        private System.Collections.IEnumerator LoadMatch()
        {
            yield return Wait.Frame;
            RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.INGAME);
        }
    }
}
