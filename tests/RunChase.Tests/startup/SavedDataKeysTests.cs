using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Sound;
using RunChase.Startup;
using RunChase.Tests.Platform;
using RunChase.Tournament;
using VT = RunChase.Startup.SavedDataKeys._VALUE_TYPE;

namespace RunChase.Tests.Startup;

public sealed class SavedDataKeysTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(Environment.TickCount);
        folder.Dispose();
    }

    /// <summary>
    /// A run of everything a player can reach: the first start through the splash to the menu, a quick challenge
    /// played by the bot back to the menu, power-ups spent and won, every switch flipped, and tournaments for a league side and a national
    /// side played through the engine to their ends. A screen that saves a key of a name nobody catalogued fails here.
    /// </summary>
    [Fact]
    public void EveryKeyAFullRunWritesIsCataloguedUnderOneOwnerWithItsType()
    {
        var store = KeyValueStore.InMemory();
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed: 5, BotSkill.Strong, store);
        host.World.Scenes.Register(SceneRegistry.Splash, world =>
        {
            SplashScene.Build(world);
            world.FindComponent<LogoSplashController>()!.LegacyFile = folder.File("none.xml");
        });
        host.World.Scenes.LoadScene(SceneRegistry.StartScene);
        host.RunSeconds(4.1);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.True(HeadlessAutoplay.PlayMatch(host, bot), "the bot's match did not end");
        host.RunSeconds(1);

        PowerUpData powerUps = PowerUpData.GetInstance();
        powerUps.UsedPowerUp(PowerUpData.PW_ID.SUPER_SHOT);
        powerUps.IncreasedPowerUp(powerUps.GetRewardPowerUp(), 1);

        SoundHelper sound = SoundHelper.GetInstance();
        sound.SetEnableBgMusic(false);
        sound.SetEnableSFX(false);
        Commentry.GetInstance().SetEnableCommentry(false);
        ProfileManager.SetDifficultyHeld(true);
        sound.SetMusicVolume(0.5f);
        sound.SetEffectsVolume(0.3f);
        GameSettings.Fullscreen = true;
        GameSettings.WindowSizeIndex = 1;
        GameSettings.Interstitials = false;
        GameSettings.ColourSafe = true;
        foreach (ControlAction action in Controls.Actions)
        {
            Controls.Rebind(action, Microsoft.Xna.Framework.Input.Keys.F1 + (int)action);
        }
        foreach (ControlAction action in Controls.Actions)
        {
            Controls.RebindPad(action, Microsoft.Xna.Framework.Input.Buttons.LeftShoulder);
        }

        foreach (int team in new[] { 3, 12 })
        {
            IPLTournament tournament = IPLTournament.GetInstance();
            tournament.InitTournament(team);
            int turns = 0;
            for (bool win = true; !tournament.TournamentComplete && Bound.Next(ref turns, "the tournament's end", 100); win = !win)
            {
                tournament.UpdateResult(team, win);
            }
        }

        IReadOnlyList<string> keys = store.Keys();
        Assert.Contains("OldPrefChecked", keys);
        Assert.Contains("PW_Count_10", keys);
        Assert.Contains("data_13", keys);
        Assert.Contains("SRHAvgRR3", keys);
        Assert.Contains("NZAvgRR12", keys);
        Assert.Contains(SavedDataKeys.DifficultyHeld, keys);
        Assert.All(keys, key =>
        {
            IReadOnlyList<SavedDataKeys.Entry> entries = SavedDataKeys.EntriesOf(key);
            Assert.True(entries.Count == 1, $"'{key}' is in {entries.Count} catalogue entries: catalogue it once, with its owner");
            Assert.True(entries[0].Type == TypeOf(store, key), $"'{key}' holds a {TypeOf(store, key)}, catalogued as {entries[0].Type}");
        });
    }

    [Fact]
    public void NoKeyBelongsToTwoEntries()
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (SavedDataKeys.Entry entry in SavedDataKeys.Catalogue)
        {
            foreach (string key in entry.Keys())
            {
                Assert.True(owners.TryAdd(key, entry.Pattern), $"'{key}' is both {owners.GetValueOrDefault(key)} and {entry.Pattern}");
                Assert.Single(SavedDataKeys.EntriesOf(key));
            }
        }
        Assert.Equal(11, SavedDataKeys.Catalogue.Single(e => e.Pattern.StartsWith("PW_Count_")).Keys().Count());
        Assert.Equal(["data_4", "data_13"], new[] { "data_4", "data_13" }.Where(k => owners.ContainsKey(k)));
        Assert.False(owners.ContainsKey("data_3") || owners.ContainsKey("data_14"));
    }

    [Theory]
    [InlineData(SoundHelper.PREF_KEY_MUSIC, "sound player")]
    [InlineData(SoundHelper.PREF_KEY_SFX, "sound player")]
    [InlineData(Commentry.SAVE_DATA_COMMENTRY, "commentary")]
    [InlineData(LegacyPrefImport.CheckedKey, "legacy import")]
    [InlineData(SavedDataKeys.FirstMatchCoachSeen, "first-match coach")]
    [InlineData(SoundHelper.PREF_KEY_MUSIC_VOLUME, "sound player")]
    [InlineData(SoundHelper.PREF_KEY_SFX_VOLUME, "sound player")]
    [InlineData(GameSettings.FullscreenKey, "settings")]
    [InlineData(GameSettings.WindowSizeKey, "settings")]
    [InlineData(GameSettings.InterstitialsKey, "settings")]
    [InlineData(GameSettings.ColourSafeKey, "settings")]
    [InlineData(Controls.KeyPrefix + "9", "controls")]
    [InlineData(Controls.PadPrefix + "8", "controls")]
    public void OwnersKeysAreTheCataloguedNames(string key, string owner) =>
        Assert.Equal(owner, Assert.Single(SavedDataKeys.EntriesOf(key)).Owner);

    // The store keeps a value's type: only a value of that type is returned in place of the default.
    private static VT? TypeOf(KeyValueStore store, string key) =>
        store.GetInt(key, 1) == store.GetInt(key, 2) ? VT.INT
        : store.GetFloat(key, 1f) == store.GetFloat(key, 2f) ? VT.FLOAT
        : store.GetString(key, "a") == store.GetString(key, "b") ? VT.STRING
        : null;
}
