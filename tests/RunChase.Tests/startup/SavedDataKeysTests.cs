/*
 * Holds the catalogue in `SavedDataKeys` to the keys the game really saves. One long test drives a
 * headless game and its tournaments over a store in memory, then looks up each key it finds there.
 * The others work on the catalogue itself: they expand its patterns to find overlaps, and pin
 * owners, literal names and order. A key's name is what ties an existing save to its value, so
 * renaming one would lose that value. The long run works through process-wide state, which
 * `Dispose` puts back for the tests that follow.
 */
using RunChase.Autoplay;
using RunChase.Batting;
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
        // Static state outlives the test object. Without this, later tests would meet the scenes
        // and the store of this run, and random numbers would go on from its fixed seed.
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
        // Registered before the start scene is loaded, so that the splash looks for its old
        // preferences in the temporary folder and not in a real place. No such file exists there,
        // but the attempt still saves "OldPrefChecked", which is asserted below.
        host.World.Scenes.Register(SceneRegistry.Splash, world =>
        {
            SplashScene.Build(world);
            world.FindComponent<LogoSplashController>()!.LegacyFile = folder.File("none.xml");
        });
        host.World.Scenes.LoadScene(SceneRegistry.StartScene);
        // Long enough for the splash to give way to the menu, which the next line confirms; the
        // bot's match starts from there.
        host.RunSeconds(4.1);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.True(HeadlessAutoplay.PlayMatch(host, bot), "the bot's match did not end");
        host.RunSeconds(1);

        PowerUpData powerUps = PowerUpData.GetInstance();
        powerUps.UsedPowerUp(PowerUpData.PW_ID.SUPER_SHOT);
        powerUps.IncreasedPowerUp(powerUps.GetRewardPowerUp(), 1);

        // These calls are here for the keys they write. The values are not checked afterwards,
        // only each key's name and type.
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
            // Adding the action's number gives each action a key of its own: number 0 gets F1 and
            // number 3 gets F4.
            Controls.Rebind(action, Microsoft.Xna.Framework.Input.Keys.F1 + (int)action);
        }
        foreach (ControlAction action in Controls.Actions)
        {
            // The catalogue has no "control_pad_7" or "control_pad_9", so the run fails if
            // rebinding an action with one of those numbers saves a key.
            Controls.RebindPad(action, Microsoft.Xna.Framework.Input.Buttons.LeftShoulder);
        }

        foreach (int team in new[] { 3, 12 })
        {
            IPLTournament tournament = IPLTournament.GetInstance();
            tournament.InitTournament(team);
            int turns = 0;
            // Wins and losses alternate, starting with a win, so that both kinds of result are
            // saved. The bound of 100 turns keeps a tournament that never completes from hanging
            // the test.
            for (bool win = true; !tournament.TournamentComplete && Bound.Next(ref turns, "the tournament's end", 100); win = !win)
            {
                tournament.UpdateResult(team, win);
            }
        }

        IReadOnlyList<string> keys = store.Keys();
        // The check over all keys would pass on a nearly empty store, so these names prove that
        // the run got as far as each part. "SRHAvgRR3" and "NZAvgRR12" come from the pattern
        // "{short}AvgRR{team}" for teams 3 and 12, and "data_13" and "PW_Count_10" are the last of
        // their ranges.
        Assert.Contains("OldPrefChecked", keys);
        Assert.Contains("PW_Count_10", keys);
        Assert.Contains("data_13", keys);
        Assert.Contains("SRHAvgRR3", keys);
        Assert.Contains("NZAvgRR12", keys);
        Assert.Contains(SavedDataKeys.DifficultyHeld, keys);
        Assert.All(keys, key =>
        {
            IReadOnlyList<SavedDataKeys.Entry> entries = SavedDataKeys.EntriesOf(key);
            // A count of 0 means that nobody catalogued the key, and 2 or more that patterns
            // overlap; both fail.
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
                // On a clash `owners` still holds the first pattern that claimed the key, so the
                // message can name both.
                Assert.True(owners.TryAdd(key, entry.Pattern), $"'{key}' is both {owners.GetValueOrDefault(key)} and {entry.Pattern}");
                // Goes the other way, from key to entry, so that expanding a pattern and matching
                // a key cannot drift apart.
                Assert.Single(SavedDataKeys.EntriesOf(key));
            }
        }
        // The range 0 to 10 includes both ends, which makes 11 keys.
        Assert.Equal(11, SavedDataKeys.Catalogue.Single(e => e.Pattern.StartsWith("PW_Count_")).Keys().Count());
        // Filtering instead of testing each key makes a failure show which end of the range is
        // missing.
        Assert.Equal(["data_4", "data_13"], new[] { "data_4", "data_13" }.Where(k => owners.ContainsKey(k)));
        // The neighbours just outside the range 4 to 13, which catch an end that is off by one.
        Assert.False(owners.ContainsKey("data_3") || owners.ContainsKey("data_14"));
    }

    /// <summary>
    /// Lookups take whole keys, so a number is added to the control prefixes. Pad number 8 is an
    /// entry of its own, between the ranges 0 to 6 and 10 to 11.
    /// </summary>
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

    /// <summary>Saves written by earlier versions are read under these very names: none may change.</summary>
    [Theory]
    [InlineData(SoundHelper.PREF_KEY_MUSIC, "sound_state")]
    [InlineData(SoundHelper.PREF_KEY_SFX, "sfx_state")]
    [InlineData(SoundHelper.PREF_KEY_MUSIC_VOLUME, "music_volume")]
    [InlineData(SoundHelper.PREF_KEY_SFX_VOLUME, "sfx_volume")]
    [InlineData(Commentry.SAVE_DATA_COMMENTRY, "commentry_state")]
    [InlineData(LegacyPrefImport.CheckedKey, "OldPrefChecked")]
    [InlineData(SavedDataKeys.WinHistoryPrefix, "data_")]
    [InlineData(SavedDataKeys.DifficultyHeld, "difficulty_held")]
    [InlineData(SavedDataKeys.HistoryPlayed, "history_played")]
    [InlineData(SavedDataKeys.FirstMatchCoachSeen, "first_match_coach_seen")]
    [InlineData(SavedDataKeys.ReleaseCue, "release_cue")]
    [InlineData(SavedDataKeys.PowerUpCountPrefix, "PW_Count_")]
    [InlineData(MenuController.FirstPowerUpIntroKey, "first_power_up_intro")]
    [InlineData(MenuController.PrivacyAcceptKey, "Accept")]
    [InlineData(ManagerScreenTSelect.LastSelectedTeamKey, "lastSelectedTeam")]
    [InlineData(RunChase.Ads.RewardManager.UnlockLevelKey, "unlock_level")]
    [InlineData(GameSettings.FullscreenKey, "settings_fullscreen")]
    [InlineData(GameSettings.WindowSizeKey, "settings_window_size")]
    [InlineData(GameSettings.WindowWidthKey, "settings_window_width")]
    [InlineData(GameSettings.WindowHeightKey, "settings_window_height")]
    [InlineData(GameSettings.HudScaleKey, "settings_hud_scale")]
    [InlineData(GameSettings.InterstitialsKey, "settings_interstitials")]
    [InlineData(GameSettings.ColourSafeKey, "settings_colour_safe")]
    [InlineData(GameSettings.CaptionsKey, "settings_captions")]
    [InlineData(Controls.KeyPrefix, "control_key_")]
    [InlineData(Controls.PadPrefix, "control_pad_")]
    [InlineData(RunChase.Ads.AdSettings.NetworkReachableKey, "ads_network_reachable")]
    [InlineData(RunChase.Ads.AdSettings.ShareSubjectKey, "share_subject")]
    [InlineData(RunChase.Ads.AdSettings.ShareBodyKey, "share_body")]
    public void EveryOwnerSavesUnderTheNameItAlwaysHad(string key, string saved) => Assert.Equal(saved, key);

    /// <summary>
    /// The patterns are compared in order, so a new entry has to be added here at the same position
    /// as in the catalogue. Placeholders in braces are part of the pattern's text and are not
    /// expanded.
    /// </summary>
    [Fact]
    public void TheCatalogueNamesEveryKeyAsItAlwaysWas()
    {
        Assert.Equal(new[]
        {
            "PW_Count_{0-10}", "sound_state", "sfx_state", "commentry_state", "OldPrefChecked", "data_{4-13}",
            "first_power_up_intro", "Accept", "lastSelectedTeam", "unlock_level", "TournamentStarted",
            "TournamentTeamStarted{0-15}", "plTournamentWon{team}", "plTournamentWonTeam{team}",
            "plTournamentFinishState{team}", "updatedIndex{team}", "LastLeagueMatchIndex{team}",
            "{short}MatchPlayed{team}", "{short}MatchWon{team}", "{short}MatchLost{team}", "{short}TotalPoint{team}",
            "{short}AvgRR{team}", "Q1Teams{0-1}{team}", "E1Teams{0-1}{team}", "Q2Teams{0-1}{team}",
            "FinalTeams{0-1}{team}", "difficulty_held", "history_played", "first_match_coach_seen", "release_cue", "music_volume",
            "sfx_volume", "settings_fullscreen", "settings_window_size", "settings_window_width",
            "settings_window_height", "settings_hud_scale", "settings_interstitials", "settings_colour_safe",
            "settings_captions", "control_key_{0-11}", "control_pad_{0-6}", "control_pad_8", "control_pad_{10-11}",
            "batting_balls", "batting_matches",
            "ads_network_reachable", "share_subject", "share_body",
        }, SavedDataKeys.Catalogue.Select(e => e.Pattern));
    }

    // The store keeps a value's type: only a value of that type is returned in place of the default.
    private static VT? TypeOf(KeyValueStore store, string key) =>
        store.GetInt(key, 1) == store.GetInt(key, 2) ? VT.INT
        : store.GetFloat(key, 1f) == store.GetFloat(key, 2f) ? VT.FLOAT
        : store.GetString(key, "a") == store.GetString(key, "b") ? VT.STRING
        : null;
}
