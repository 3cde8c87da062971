using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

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

    public static void Build(World world)
    {
        var root = new GameObject(world, SceneRegistry.Menu);
        AddImage(world, root, "Background", BackgroundPath, Vector2.Zero).Size =
            new Vector2(Input.CanvasWidth, Input.CanvasHeight);
        AddImage(world, root, "Logo", LogoPath, new Vector2(0, 300));

        bool? outcome = FinishedChase.Record();
        if (outcome != null)
        {
            AddImage(world, root, "LastResult", outcome.Value ? WonHeadingPath : LostHeadingPath, new Vector2(0, 40));
        }
        int won = ProfileManager.GetInstance().History.Count(w => w);
        AddText(world, root, "Record", $"Won {won} of your last {ProfileManager.MATCH_HISTORY_COUNT} chases",
            new Vector2(0, -90), 44);

        var button = new GameObject(world, "QuickMatch", root) { LocalPosition = new Vector3(QuickMatchPosition, 0) };
        Image plate = button.AddComponent<Image>();
        plate.Sprite = Resources.LoadSprite(QuickMatchPath);
        plate.RaycastTarget = true;
        Button quick = button.AddComponent<Button>();
        MenuControls controls = root.AddComponent<MenuControls>();
        quick.OnClick.AddListener(button.AddComponent<ButtonSound>().OnButtonClick);
        quick.OnClick.AddListener(controls.StartQuickMatch);

        AddText(world, root, "Hint", "Esc quits", new Vector2(0, -470), 34);
    }

    private static Image AddImage(World world, GameObject parent, string name, string path, Vector2 at)
    {
        var obj = new GameObject(world, name, parent) { LocalPosition = new Vector3(at, 0) };
        Image image = obj.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(path);
        return image;
    }

    private static void AddText(World world, GameObject parent, string name, string value, Vector2 at, float size)
    {
        var obj = new GameObject(world, name, parent) { LocalPosition = new Vector3(at, 0) };
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = new Color(235, 242, 255);
        text.ShadowColor = new Color(0, 0, 0, 120);
        text.ShadowOffset = new Vector2(3, -3);
    }

    /// <summary>Plays the menu music, starts a quick challenge on the button; the back key quits.</summary>
    public sealed class MenuControls : Component
    {
        public bool Started { get; private set; }

        public override void OnFirstActive() =>
            SoundHelper.GetInstance().PlayLoopSound(SoundHelper.SOUND_FILE_ID.BG_MUSIC_MENU);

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
