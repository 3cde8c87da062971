/*
 * Checks the state that outlives a single match: the history of the last ten results, how it is
 * saved and repaired, and the switch between menu and match with the teams' kits. The singletons
 * and the current store are static, so every test starts by resetting them onto a store in its own
 * temporary folder and ends by letting go of that folder. Tests of odd saves fill an in-memory
 * store first and reset onto it, because the profile has to be created after the values are there.
 * The scene tests use a headless host, stepping a frame before they look at the active scene.
 */
using System.Text;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using static RunChase.Match.RootGameController;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Match;

public class GameStateTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests from finding each other's saves.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "runchase-profile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test and each row of a theory, so none of them inherits
    /// results from another.
    /// </summary>
    public GameStateTests()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder));
    }

    /// <summary>
    /// The static hooks are cleared so that no later test reaches this test's scenes or counter.
    /// The store is swapped for one in memory before the folder is deleted, so the current store no
    /// longer refers to it.
    /// </summary>
    public void Dispose()
    {
        RootGameController.Scenes = null;
        StartIngameLoad = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Joins the ten slots from oldest to newest; a slot that was never saved adds "-1".
    /// </summary>
    private static string Saved(KeyValueStore store) =>
        string.Concat(Enumerable.Range(0, 10).Select(i => store.GetInt(ProfileManager.HistoryKey(i), -1).ToString()));

    // Results from a fresh install, then the percentage, the saved list "data_4" (oldest) to "data_13" and how many
    // of the ten were played.
    [Theory]
    [InlineData("", 0f, "----------", 0)]
    [InlineData("WWWWWWW", 70f, "0001111111", 7)]
    [InlineData("WLWWWWWWWW", 90f, "1011111111", 10)]
    [InlineData("WLWWWWWWWWL", 80f, "0111111110", 10)]
    [InlineData("WWWWWWWWWWWL", 90f, "1111111110", 10)]
    [InlineData("LLLLLLLLLLLL", 0f, "0000000000", 10)]
    public void WinHistoryShiftsAndCounts(string results, float percent, string saved, int played)
    {
        ProfileManager profile = ProfileManager.GetInstance();
        foreach (char r in results)
        {
            profile.SetMatchResult(r == 'W');
        }
        // The percentage is always out of ten, so seven wins in seven matches give 70. With eleven
        // results the oldest drops out: WLWWWWWWWWL keeps LWWWWWWWWL, which is eight wins and 80.
        Assert.Equal(percent, profile.GetWinPercentHistory());
        // The table writes an unsaved slot as one dash to keep ten characters per row; it is
        // widened here to the "-1" that Saved gives.
        Assert.Equal(saved.Replace("-", "-1"), Saved(KeyValueStore.Current));
        Assert.Equal(played, profile.PlayedCount);
        // The keys just outside the ten slots must stay unwritten, so shifting the list may not
        // run over either end.
        Assert.False(KeyValueStore.Current.HasKey("data_3"));
        Assert.False(KeyValueStore.Current.HasKey("data_14"));
    }

    [Fact]
    public void HistoryIsReadBackAfterARestart()
    {
        ProfileManager profile = ProfileManager.GetInstance();
        foreach (bool won in new[] { true, false, true, true })
        {
            profile.SetMatchResult(won);
        }
        Assert.True(KeyValueStore.Current.IsDirty); // results are not flushed by the profile itself
        Assert.True(KeyValueStore.Current.Flush());

        // Resetting onto a newly opened store stands for the restart: the list can now only come
        // from the flushed file. Three wins in four matches read back as 30, with the six unplayed
        // slots as false.
        Singletons.ResetAll(KeyValueStore.Open(folder));
        ProfileManager again = ProfileManager.GetInstance();
        Assert.NotSame(profile, again);
        Assert.Equal(30f, again.GetWinPercentHistory());
        Assert.Equal(new[] { false, false, false, false, false, false, true, false, true, true }, again.History);
        Assert.Equal(4, again.PlayedCount);
    }

    // A save from before the count was kept holds results and no count: its ten are taken as played. A count that
    // is out of range, or lower than the wins saved, is brought back in.
    [Theory]
    [InlineData(true, null, 10)]
    [InlineData(false, null, 0)]
    [InlineData(true, 25, 10)]
    [InlineData(true, 1, 2)]
    public void ThePlayedCountOfAnOlderOrEditedSave(bool results, int? count, int played)
    {
        KeyValueStore store = KeyValueStore.InMemory();
        if (results)
        {
            // Two wins in the newest slots. A saved count of 1 is therefore raised to 2, and 25 is
            // lowered to 10.
            store.SetInt(ProfileManager.HistoryKey(8), 1);
            store.SetInt(ProfileManager.HistoryKey(9), 1);
        }
        if (count is int c)
        {
            store.SetInt(RunChase.Startup.SavedDataKeys.HistoryPlayed, c);
        }
        Singletons.ResetAll(store);
        Assert.Equal(played, ProfileManager.GetInstance().PlayedCount);
    }

    [Fact]
    public void AnyNonZeroSavedValueCountsAsAWin()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        // Only the first two values count, giving 2 of 10, or 20 percent. The key data_3 lies
        // before the first slot, and data_8 holds text rather than a number.
        store.SetInt("data_4", 2);
        store.SetInt("data_13", -1);
        store.SetInt("data_3", 1);
        store.SetString("data_8", "1");
        Singletons.ResetAll(store);
        Assert.Equal(20f, ProfileManager.GetInstance().GetWinPercentHistory());
    }

    [Fact]
    public void ChangeStateLoadsTheScenesAndTheKits()
    {
        var host = new HeadlessHost();
        var built = new List<string>();
        host.World.Scenes.Register("Menu", _ => built.Add("Menu"));
        host.World.Scenes.Register("Game", _ => built.Add("Game"));
        RootGameController.Scenes = host.World.Scenes;
        RootGameController root = GetController();
        Assert.Equal(_GAME_STATE.MENU, root.CurrentState);

        // The sound survives scene changes and loops, so only ChangeState itself can have stopped
        // it. That is checked before the next frame runs.
        AudioSource music = PlayingSound(host.World);
        root.ChangeState(_GAME_STATE.MENU);
        Assert.False(music.IsPlaying);
        host.RunFrame();
        Assert.Equal("Menu", host.World.Scenes.ActiveScene);

        // The teams have to be set before the change to INGAME, which takes the kits from the
        // active challenge.
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            battingTeamId = _TEAM_IDS.NEPAL, bowlingTeamId = _TEAM_IDS.SRILANKA,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        root.ChangeState(_GAME_STATE.INGAME);
        host.RunFrame();
        Assert.Equal(new[] { "Menu", "Game" }, built);
        Assert.Equal(_GAME_STATE.INGAME, root.CurrentState);
        Assert.Equal(("sash", "band"), (BattingTeamMaterial?.Style, BowlingTeamMaterial?.Style));
        Assert.Equal(new Color(0x64, 0x9C, 0x56, 0xFF), BattingTeamColor);
        Assert.Equal(BattingTeamColor, BowlingTeamColor);

        // The menu controller, once it exists, takes over loading the match behind its loading screen.
        int loads = 0;
        // This hook only counts its calls, so the scene stays on Menu although the state becomes
        // INGAME: with a hook set, loading the match scene is left to it.
        StartIngameLoad = () => loads++;
        root.ChangeState(_GAME_STATE.MENU);
        root.ChangeState(_GAME_STATE.INGAME);
        host.RunFrame();
        Assert.Equal(1, loads);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene);
        Assert.Equal(_GAME_STATE.INGAME, root.CurrentState);
    }

    /// <summary>
    /// The kit values are static, so kits loaded by an earlier test must be gone by the time this
    /// one runs.
    /// </summary>
    [Fact]
    public void CurrentMatchKitsStartEmpty()
    {
        Assert.Null(BattingTeamMaterial);
        Assert.Null(BowlingTeamMaterial);
        Assert.Equal(new Color(0, 0, 0, 0), BattingTeamColor);
        Assert.Equal(new Color(0, 0, 0, 0), BowlingTeamColor);
    }

    [Fact]
    public void APathThatIsNotAMaterialGivesNone()
    {
        string root = Resources.AssetsRoot;
        try
        {
            // Pointed at the test folder, KKR has a readable file without a material in it and MI
            // has no file; both must give null. The root is static and is put back even if an
            // assertion fails.
            Resources.AssetsRoot = folder;
            Directory.CreateDirectory(Path.Combine(folder, "ShaderAndMaterials/TeamMaterials"));
            File.WriteAllText(Path.Combine(folder, "ShaderAndMaterials/TeamMaterials/KKR.json"), "{ \"colour\": 1 }");
            Assert.Null(LoadKitMaterial(_TEAM_IDS.KKR));
            Assert.Null(LoadKitMaterial(_TEAM_IDS.MI));
        }
        finally
        {
            Resources.AssetsRoot = root;
        }
    }

    /// <summary>
    /// Builds one second of silence as a 16-bit mono WAV in memory: 8000 samples of 2 bytes make
    /// 16000 bytes of data, and the RIFF size adds the 36 header bytes that follow it. The u8
    /// literals are written as raw bytes, whereas a string would get a length prefix and break the
    /// header.
    /// </summary>
    private static AudioSource PlayingSound(World world)
    {
        var wav = new MemoryStream();
        var w = new BinaryWriter(wav, Encoding.ASCII);
        const int rate = 8000;
        w.Write("RIFF"u8); w.Write(36 + rate * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(rate * 2); w.Write(new byte[rate * 2]);
        AudioClip clip = AudioClip.FromWav("test", wav.ToArray(), out string? problem)
            ?? throw new InvalidOperationException(problem);
        var obj = new GameObject(world, "music") { SurvivesSceneChange = true };
        AudioSource source = obj.AddComponent<AudioSource>();
        // The object is committed to the world before its source is given the clip and played.
        world.CommitPending();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        return source;
    }
}
