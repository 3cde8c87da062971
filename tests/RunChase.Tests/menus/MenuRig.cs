using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Sound;

namespace RunChase.Tests.Menus;

/// <summary>The real menu scene on the headless host, driven through the pointer and the back key.</summary>
internal sealed class MenuRig : IDisposable
{
    // Long enough for a popup to drop in or fall away (about 0.3 s).
    public const double PopupSeconds = 0.5;

    /// <summary>The menu of a player who has accepted the privacy notice and seen the power-up greeting, unless
    /// told otherwise, with the tip cards turned off unless asked for (the advert tests ask).</summary>
    public MenuRig(KeyValueStore? store = null, int seed = 7, bool acceptPrivacy = true, bool greeted = true,
        bool tipCards = false)
    {
        Rand.Seed(seed);
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        RunChase.Ads.AdSettings.InterstitialsOn = tipCards;
        if (tipCards)
        {
            // New players see no tip card before the first-match coach is over.
            KeyValueStore.Current.SetInt(RunChase.Startup.SavedDataKeys.FirstMatchCoachSeen, 1);
        }
        if (acceptPrivacy)
        {
            KeyValueStore.Current.SetInt(MenuController.PrivacyAcceptKey, 1);
        }
        if (greeted)
        {
            KeyValueStore.Current.SetInt(MenuController.FirstPowerUpIntroKey, 1);
        }
        Host = new HeadlessHost();
        AudioSystem.UseBackend(Audio);
        SceneRegistry.RegisterAll(Host.World.Scenes);
        LoadMenu();
    }

    public HeadlessHost Host { get; }

    public MenuController Menu => MenuController.Instance!;

    public void LoadMenu()
    {
        Host.World.Scenes.LoadScene(SceneRegistry.Menu);
        Host.RunFrame();
        Host.RunSeconds(PopupSeconds);
    }

    /// <summary>Clicks the middle of an object, as a finger would.</summary>
    public void Click(GameObject? target)
    {
        Assert.NotNull(target);
        Assert.True(target!.ActiveInHierarchy, $"{target.Name} is not on screen");
        Vector3 p = target.Position;
        Host.Click(new Vector2(p.X, p.Y));
        Host.RunSeconds(PopupSeconds);
    }

    public void Click(Component? target) => Click(target?.GameObject);

    public void Click(GameObject screen, string path) => Click(screen.Find(path) ?? screen.FindDeep(path));

    public void Back()
    {
        Host.PressBack();
        Host.RunFrame();
        Host.RunSeconds(PopupSeconds);
    }

    /// <summary>Every sound started, none heard.</summary>
    public RecordingBackend Audio { get; } = new();

    /// <summary>Button clicks heard so far.</summary>
    public int Sounds => Audio.Started.Count(v => v.Clip.Contains("button_click", StringComparison.Ordinal));

    public ChallengeManager Challenges => ChallengeManager.GetInstance();

    public void Dispose()
    {
        RootGameController.Scenes = null;
        RootGameController.StartIngameLoad = null;
        AudioSystem.UseBackend(new SilentAudioBackend());
        Singletons.ResetAll(KeyValueStore.InMemory());
    }
}
