using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Match;

/// <summary>Switches the program between the menu and the match, preparing the two kits on the way into a match.</summary>
public sealed class RootGameController
{
    public enum _GAME_STATE
    {
        MENU = 0,
        INGAME = 1,
    }

    private static RootGameController? instance;

    private readonly string[] SceneIds = { "Menu", "Game" };

    /// <summary>The last state asked for.</summary>
    public _GAME_STATE CurrentState;

    private RootGameController()
    {
        // The advertising component is created here once it exists.
    }

    /// <summary>Scene manager of the running world; the host sets it when it builds the world.</summary>
    public static SceneManager? Scenes { get; set; }

    /// <summary>
    /// Loads the match scene behind the loading screen; the menu controller sets it when it is created. With none
    /// the match scene is loaded directly.
    /// </summary>
    public static Action? StartIngameLoad { get; set; }

    public static RootGameController GetController()
    {
        if (instance == null)
        {
            instance = new RootGameController();
            Singletons.OnReset(() => instance = null);
            // The menus' reward switch lives as long as the game states do.
            Ads.AdHelper.GetInstance();
        }
        return instance;
    }

    /// <summary>Name of the scene of a state.</summary>
    public string SceneName(_GAME_STATE state) => SceneIds[state == _GAME_STATE.INGAME ? 1 : 0];

    public void ChangeState(_GAME_STATE next)
    {
        // A scene change silences everything, music and effects alike.
        AudioSystem.StopAll();
        if (next == _GAME_STATE.INGAME)
        {
            ChallengeManager cm = ChallengeManager.GetInstance();
            TeamData.SetMatchKits(cm.GetBattingTeamID(), cm.GetBowlingTeamID());
            if (StartIngameLoad != null)
            {
                StartIngameLoad();
            }
            else
            {
                LoadScene(SceneName(_GAME_STATE.INGAME));
            }
        }
        else if (next == _GAME_STATE.MENU)
        {
            LoadScene(SceneName(_GAME_STATE.MENU));
        }
        else
        {
            Log.Warning($"unknown game state {(int)next}; staying in {CurrentState}");
            return;
        }
        CurrentState = next;
    }

    private static void LoadScene(string name)
    {
        if (Scenes == null)
        {
            Log.Warning($"no scene manager to load '{name}'");
            return;
        }
        Scenes.LoadSceneAsync(name);
    }
}
