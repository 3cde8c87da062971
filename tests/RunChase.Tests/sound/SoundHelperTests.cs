/*
 * Covers the sound service's two pools of sources, its stored switches, its fades and its handling
 * of missing clips, and holds the recorder and rig that other sound tests use as well. SoundRig
 * resets the singletons, installs a RecordingBackend and then fetches the service; disposing it
 * puts back a silent backend and a fresh store. Sounds asked of SoundHelper go to an AudioSource
 * in one of the pools and on to the backend, so the tests check both the pool, for which source
 * plays, and Started, for what reached the device.
 */
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Tests.Platform;
using ID = RunChase.Sound.SoundHelper.SOUND_FILE_ID;

namespace RunChase.Tests.Sound;

/// <summary>A backend that plays nothing and notes every sound started, with its voice's heard volume.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    private readonly SilentAudioBackend inner = new();

    /// <summary>
    /// In order of starting; stopped voices stay in the list, so its count is of sounds started,
    /// not of sounds playing.
    /// </summary>
    public List<Voice> Started { get; } = new();

    public string Name => "recording";

    public IAudioVoice Start(AudioClip clip, bool loop, float volume)
    {
        var voice = new Voice(clip.Name, inner.Start(clip, loop, volume), volume);
        Started.Add(voice);
        return voice;
    }

    internal sealed class Voice : IAudioVoice
    {
        private readonly IAudioVoice inner;

        public Voice(string clip, IAudioVoice inner, float volume)
        {
            Clip = clip;
            this.inner = inner;
            Volume = volume;
        }

        public string Clip { get; }

        public float Volume { get; private set; }

        public bool IsPlaying => inner.IsPlaying;

        /// <summary>
        /// Noted here and not passed on: the tests read the volume from this voice, not from the
        /// silent one inside.
        /// </summary>
        public void SetVolume(float volume) => Volume = volume;

        public void SetLoop(bool loop) => inner.SetLoop(loop);

        public void Stop() => inner.Stop();

        public void Dispose() => inner.Dispose();
    }
}

/// <summary>The sound service on the headless host with the shipped clips: every sound is noted, none is heard.</summary>
internal sealed class SoundRig : IDisposable
{
    public SoundRig(KeyValueStore? store = null)
    {
        // A fresh in-memory store by default, so switches saved by one test do not reach the next.
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        Host = new HeadlessHost();
        AudioSystem.UseBackend(Backend);
        // Fetched last, because the service reads its switches from the store as it is created.
        Sound = SoundHelper.GetInstance();
    }

    public RecordingBackend Backend { get; } = new();

    public HeadlessHost Host { get; }

    public SoundHelper Sound { get; }

    public string FileOf(ID id) => SoundHelper.BASE_PATH + Sound.SoundFileList[(int)id];

    /// <summary>
    /// Index of the first source playing the clip, or -1; a stopped source that still holds the
    /// clip does not count.
    /// </summary>
    public int IndexOf(List<AudioSource> pool, ID id) => pool.FindIndex(s => s.IsPlaying && s.Clip == Sound.ClipOf(id));

    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        Singletons.ResetAll(KeyValueStore.InMemory());
    }
}

public sealed class SoundHelperTests
{
    [Fact]
    public void AllClipsLoadIntoTwoPoolsOnAnObjectThatOutlivesTheScene()
    {
        using var rig = new SoundRig();
        SoundHelper sound = rig.Sound;
        Assert.All(Enumerable.Range(0, (int)ID.TOTAL_COUNT), i => Assert.NotNull(sound.ClipOf((ID)i)));
        // Two sixes are the same recording, so they are the same clip.
        Assert.Same(sound.ClipOf(ID.SFX_CMNTRY_SIX_2), sound.ClipOf(ID.SFX_CMNTRY_SIX_5));
        Assert.Equal(["Source_Music_0", "Source_Music_1", "Source_Music_2", "Source_Music_3"],
            sound.listMusicSource.Select(s => s.GameObject.Name));
        Assert.Equal(SoundHelper.MAX_SFX, sound.listSFXSource.Count);
        Assert.All(sound.listMusicSource, s => Assert.True(s.Loop));
        Assert.All(sound.listSFXSource, s => Assert.False(s.Loop));

        rig.Host.World.Scenes.Register("Other", _ => { });
        sound.PlayLoopSound(ID.BG_MUSIC_MENU);
        rig.Host.World.Scenes.LoadScene("Other");
        rig.Host.RunFrame();
        Assert.Same(sound, SoundHelper.GetInstance());
        // Checked as well as the reference, which would stay the same even if the object behind it
        // had been destroyed.
        Assert.False(sound.IsDestroyed);
        Assert.True(sound.IsPlaying(ID.BG_MUSIC_MENU));
    }

    [Fact]
    public void ASixteenthEffectCutsOffTheOneOnSourceZero()
    {
        using var rig = new SoundRig();
        // The same effect again and again takes a source for each call, where a loop would restart
        // on its own; this fills the pool.
        for (int i = 0; i < SoundHelper.MAX_SFX; i++)
        {
            rig.Sound.PlaySFX(ID.SFX_BOWLED);
        }
        Assert.All(rig.Sound.listSFXSource, s => Assert.True(s.IsPlaying));
        rig.Sound.PlaySFX(ID.SFX_BALL_HIT);
        Assert.Equal(0, rig.IndexOf(rig.Sound.listSFXSource, ID.SFX_BALL_HIT));
        Assert.Equal(SoundHelper.MAX_SFX - 1, rig.Sound.listSFXSource.Count(s => s.IsPlaying && s.Clip == rig.Sound.ClipOf(ID.SFX_BOWLED)));
        Assert.Equal(SoundHelper.MAX_SFX + 1, rig.Backend.Started.Count);
    }

    [Fact]
    public void PlayingALoopAgainRestartsItOnItsOwnSourceAndAFifthLoopTakesSourceZero()
    {
        using var rig = new SoundRig();
        List<AudioSource> pool = rig.Sound.listMusicSource;
        rig.Sound.PlayLoopSound(ID.BG_CROWD);
        rig.Sound.PlayLoopSound(ID.BG_MUSIC_MENU);
        Assert.Equal(1, rig.IndexOf(pool, ID.BG_MUSIC_MENU));
        rig.Sound.PlayLoopSound(ID.BG_MUSIC_MENU);
        Assert.Equal(1, rig.IndexOf(pool, ID.BG_MUSIC_MENU));
        Assert.Equal(2, pool.Count(s => s.IsPlaying));
        // Restarted from its beginning: a new sound on the device, the old one stopped.
        Assert.Equal(3, rig.Backend.Started.Count);
        // Started holds crowd, menu, menu again, so index 1 is the menu loop that was replaced.
        Assert.False(rig.Backend.Started[1].IsPlaying);

        // Two more loops fill sources 2 and 3, and the next one displaces the crowd on 0. The ids
        // are effects, but PlayLoopSound puts them in the music pool.
        rig.Sound.PlayLoopSound(ID.SFX_CROWD_CHEER);
        rig.Sound.PlayLoopSound(ID.SFX_BALL_HIT);
        rig.Sound.PlayLoopSound(ID.SFX_BOWLED);
        Assert.Equal(0, rig.IndexOf(pool, ID.SFX_BOWLED));
        Assert.Equal(-1, rig.IndexOf(pool, ID.BG_CROWD));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TurningAPoolOffMutesItWhileItKeepsPlayingAndOnIsHeardAtOnce(bool music)
    {
        using var rig = new SoundRig();
        ID id = music ? ID.BG_MUSIC_MENU : ID.SFX_CROWD_CHEER;
        if (music)
        {
            rig.Sound.PlayLoopSound(id);
            rig.Sound.SetEnableBgMusic(false);
        }
        else
        {
            rig.Sound.PlaySFX(id);
            rig.Sound.SetEnableSFX(false);
        }
        RecordingBackend.Voice voice = rig.Backend.Started.Single();
        rig.Host.RunSeconds(0.5);
        Assert.True(rig.Sound.IsPlaying(id));
        Assert.Equal(0f, voice.Volume);
        // The default of 1 makes a missing key fail here, so the 0 must have been stored.
        Assert.Equal(0, KeyValueStore.Current.GetInt(music ? SoundHelper.PREF_KEY_MUSIC : SoundHelper.PREF_KEY_SFX, 1));

        if (music)
        {
            rig.Sound.SetEnableBgMusic(true);
        }
        else
        {
            rig.Sound.SetEnableSFX(true);
        }
        // No frame has run since the switch, and the single start below shows the same voice is
        // heard again, not a restarted one.
        Assert.Equal(1f, voice.Volume);
        Assert.Single(rig.Backend.Started);
    }

    /// <summary>
    /// No stored value means on, and so does a number other than 0 such as 7, which is written back
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(7, 0, true, false)]
    public void TheSwitchesAreReadOnceAndBothAreWrittenToDiskAtCreation(int? music, int? sfx, bool musicOn, bool sfxOn)
    {
        using var folder = new TempFolder();
        KeyValueStore store = KeyValueStore.Open(folder.Path);
        try
        {
            if (music is int m)
            {
                store.SetInt(SoundHelper.PREF_KEY_MUSIC, m);
            }
            if (sfx is int s)
            {
                store.SetInt(SoundHelper.PREF_KEY_SFX, s);
            }
            using var rig = new SoundRig(store);
            Assert.Equal(musicOn, rig.Sound.MusicEnabled);
            Assert.Equal(sfxOn, rig.Sound.SFXEnabled);
            Assert.All(rig.Sound.listMusicSource, src => Assert.Equal(!musicOn, src.Mute));
            Assert.All(rig.Sound.listSFXSource, src => Assert.Equal(!sfxOn, src.Mute));

            string saved = File.ReadAllText(store.FilePath!);
            Assert.False(store.IsDirty);
            // Read from disk through a second store; -1 would show a key that was not written.
            KeyValueStore reread = KeyValueStore.Open(folder.Path);
            Assert.Equal(musicOn ? 1 : 0, reread.GetInt(SoundHelper.PREF_KEY_MUSIC, -1));
            Assert.Equal(sfxOn ? 1 : 0, reread.GetInt(SoundHelper.PREF_KEY_SFX, -1));
            Assert.Contains(SoundHelper.PREF_KEY_MUSIC, saved);
        }
        finally
        {
            // The rig is disposed as the try block ends, so the lock goes after it and before the
            // temporary folder.
            KeyValueStore.ReleaseFolderLock(folder.Path);
        }
    }

    [Fact]
    public void ASecondServiceInALaterSceneRemovesItselfAndTheFirstStaysInCharge()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayLoopSound(ID.BG_MUSIC_MENU);
        var later = new GameObject(rig.Host.World, "LaterSoundManager");
        later.AddComponent<SoundHelper>();
        rig.Host.World.CommitPending();
        rig.Host.RunFrame();
        Assert.True(later.IsDestroyed);
        Assert.Same(rig.Sound, SoundHelper.GetInstance());
        Assert.True(rig.Sound.IsPlaying(ID.BG_MUSIC_MENU));
    }

    [Fact]
    public void FadesMoveTheVolumeEachStepAndAFadedOutLoopStops()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayLoopSound(ID.BG_MUSIC_MENU, isFadeIn: true);
        AudioSource source = rig.Sound.listMusicSource[0];
        // The first step of a fade is taken as it starts.
        Assert.Equal(SoundHelper.FadeInStep, source.Volume);
        // With the step taken at the start, 65 frames make 66 steps of about 0.015, near 0.99; two
        // more would pass 1, so the exact 1 shows the volume is capped.
        rig.Host.RunFrames(65);
        Assert.InRange(source.Volume, 0.98f, 0.999f);
        rig.Host.RunFrames(2);
        Assert.Equal(1f, source.Volume);

        rig.Sound.StopSound(ID.BG_MUSIC_MENU, isFadeOut: true);
        // 25 steps of about 0.02 bring it to half, still playing; 27 frames later it would be
        // below 0 but is held there, and the source has stopped.
        rig.Host.RunFrames(24);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        Assert.True(source.IsPlaying);
        rig.Host.RunFrames(27);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void MissingClipsPlayNothingAndStoppingOrSettingTheVolumeOfThemDoesNothing()
    {
        // Set up before the rig, so that the service is created with no clips to find; the null
        // check confirms it.
        using var assets = new TempAssets();
        using var rig = new SoundRig();
        Assert.Null(rig.Sound.ClipOf(ID.BG_MUSIC_MENU));
        rig.Sound.PlayLoopSound(ID.BG_MUSIC_MENU);
        rig.Sound.PlaySFX(ID.SFX_BALL_HIT);
        rig.Sound.SetVolume(ID.SFX_BALL_HIT, 0.5f);
        rig.Sound.StopSound(ID.BG_MUSIC_MENU, isFadeOut: true);
        Assert.Empty(rig.Backend.Started);
    }
}
