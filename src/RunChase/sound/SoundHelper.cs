using System.Collections;
using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Sound;

/// <summary>
/// The one sound service: every clip of the game, a pool of looping sources for music and crowd and a pool of
/// one-shot sources for effects, and the player's music and effects switches, kept in the store. It lives on an
/// object that survives scene changes, so the menu and the match share it.
/// </summary>
public sealed class SoundHelper : Component
{
    // Sound plays on through a pause.
    public override bool RunsWhilePaused => true;

    public enum SOUND_FILE_ID
    {
        BG_MUSIC_MENU = 0,
        SFX_BALL_HIT = 1,
        SFX_BOWLED = 2,
        SFX_CROWD_CHEER = 3,
        BG_CROWD = 4,
        SFX_CMNTRY_BOUNDARY_1 = 5,
        SFX_CMNTRY_BOUNDARY_2 = 6,
        SFX_CMNTRY_BOUNDARY_3 = 7,
        SFX_CMNTRY_OUT_1 = 8,
        SFX_CMNTRY_OUT_2 = 9,
        SFX_CMNTRY_OUT_3 = 10,
        SFX_CMNTRY_SIX_1 = 11,
        SFX_CMNTRY_SIX_2 = 12,
        SFX_CMNTRY_SIX_3 = 13,
        SFX_CMNTRY_SIX_4 = 14,
        SFX_CMNTRY_SIX_5 = 15,
        SFX_CMNTRY_SIX_6 = 16,
        SFX_BUTTON_CLICK = 17,
        SFX_TAB_CLICK = 18,
        SFX_CMNTRY_RUNS_NEEDED_1 = 19,
        SFX_CMNTRY_RUNS_NEEDED_2 = 20,
        SFX_CMNTRY_RUNS_NEEDED_3 = 21,
        SFX_CMNTRY_BALLS_LEFT_1 = 22,
        SFX_CMNTRY_BALLS_LEFT_2 = 23,
        SFX_CMNTRY_BALLS_LEFT_3 = 24,
        SFX_CMNTRY_HIGH_RATE_1 = 25,
        SFX_CMNTRY_HIGH_RATE_2 = 26,
        SFX_CMNTRY_HIGH_RATE_3 = 27,
        SFX_CMNTRY_WON_1 = 28,
        SFX_CMNTRY_WON_2 = 29,
        SFX_CMNTRY_WON_3 = 30,
        TOTAL_COUNT = 31,
    }

    public const string PREF_KEY_SFX = SavedDataKeys.EffectsOn;
    public const string PREF_KEY_MUSIC = SavedDataKeys.MusicOn;
    public const string PREF_KEY_MUSIC_VOLUME = SavedDataKeys.MusicVolume;
    public const string PREF_KEY_SFX_VOLUME = SavedDataKeys.EffectsVolume;

    /// <summary>The volume settings move in steps of this much.</summary>
    public const float VolumeStep = 0.1f;
    public const int MAX_MUSIC = 4;
    public const int MAX_SFX = 15;
    public const string BASE_PATH = "Sounds/";

    /// <summary>Name of the object the service lives on.</summary>
    public const string ObjectName = "SoundManager";

    /// <summary>Volume added per fixed step by a fade-in (from silence in 67 steps).</summary>
    public const float FadeInStep = 0.015f;

    /// <summary>Volume taken per fixed step by a fade-out (from full in 50 steps).</summary>
    public const float FadeOutStep = 0.02f;

    /// <summary>
    /// The crowd and the cheer play at this share of their volume while a line is spoken (about -16 dB), so the
    /// announcer stands at least 6 dB above them over the line; without it the cheer nearly drowns a boundary line.
    /// </summary>
    public const float CrowdUnderSpeech = 0.16f;

    /// <summary>Every spoken clip: the lines after boundaries and wickets and those on the state of the chase.</summary>
    public static readonly SOUND_FILE_ID[] SpokenLines = Enumerable
        .Range((int)SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_1, SOUND_FILE_ID.SFX_CMNTRY_SIX_6 - SOUND_FILE_ID.SFX_CMNTRY_BOUNDARY_1 + 1)
        .Concat(Enumerable.Range((int)SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_1, SOUND_FILE_ID.SFX_CMNTRY_WON_3 - SOUND_FILE_ID.SFX_CMNTRY_RUNS_NEEDED_1 + 1))
        .Select(static i => (SOUND_FILE_ID)i)
        .ToArray();

    /// <summary>The crowd sounds that make way for speech.</summary>
    public static readonly SOUND_FILE_ID[] CrowdSounds = { SOUND_FILE_ID.BG_CROWD, SOUND_FILE_ID.SFX_CROWD_CHEER };

    private static SoundHelper? _instance;

    /// <summary>The clip files under <see cref="BASE_PATH"/>, in identifier order; two sixes share one line.</summary>
    public readonly string[] SoundFileList =
    {
        "BG_Final",
        "sfx/ball_hit",
        "sfx/bowled",
        "sfx/crowd_cheer",
        "sfx/crowd_cheer_bg",
        "sfx/commentry/That's a magnificent",
        "sfx/commentry/O what a shot",
        "sfx/commentry/And it is gone",
        "sfx/commentry/A brilliant catch",
        "sfx/commentry/A difficult catch",
        "sfx/commentry/Caught",
        "sfx/commentry/That was a huge",
        "sfx/commentry/And that's a SIX",
        "sfx/commentry/That one's over",
        "sfx/commentry/That is hit in the air",
        "sfx/commentry/And that's a SIX",
        "sfx/commentry/A massive one",
        "button_click",
        "tab_click",
        "sfx/commentry/Nearly there",
        "sfx/commentry/Almost home now",
        "sfx/commentry/Just a few more",
        "sfx/commentry/Time is running out",
        "sfx/commentry/Not many balls left",
        "sfx/commentry/Down to the wire",
        "sfx/commentry/Big hits needed",
        "sfx/commentry/The rate is climbing",
        "sfx/commentry/Over twelve an over",
        "sfx/commentry/They have done it",
        "sfx/commentry/That wins it",
        "sfx/commentry/What a chase",
    };

    private readonly AudioClip?[] allClips = new AudioClip?[(int)SOUND_FILE_ID.TOTAL_COUNT];

    /// <summary>The looping pool, in creation order.</summary>
    public readonly List<AudioSource> listMusicSource = new(MAX_MUSIC);

    /// <summary>The one-shot pool, in creation order.</summary>
    public readonly List<AudioSource> listSFXSource = new(MAX_SFX);

    /// <summary>The music switch (also gates commentary).</summary>
    public bool isMusicOn { get; private set; }

    /// <summary>The effects switch.</summary>
    public bool isSFXOn { get; private set; }

    /// <summary>The player's music volume, 0 to 1 (the switch aside).</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>The player's effects and commentary volume, 0 to 1 (the switches aside).</summary>
    public float EffectsVolume { get; private set; } = 1f;

    public bool MusicEnabled => isMusicOn;

    public bool SFXEnabled => isSFXOn;

    /// <summary>The service, made on first use on an object of the running world.</summary>
    public static SoundHelper GetInstance() =>
        // A service left in a world that no longer runs is silenced and replaced.
        RunServices.FindOrCreate(ref _instance, ObjectName, retire: static old => old.StopAllSound());

    public override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.World == World)
        {
            Log.Info($"sound: a second sound service on '{GameObject.Name}' removed; the first stays in charge");
            GameObject.Destroy(GameObject);
            return;
        }
        _instance = this;
        Singletons.OnReset(static () =>
        {
            if (_instance != null && !_instance.IsDestroyed)
            {
                GameObject.Destroy(_instance.GameObject);
            }
            _instance = null;
        });
        if (GameObject.Parent != null)
        {
            GameObject.SetParent(null);
        }
        GameObject.SurvivesSceneChange = true;
        for (int i = 0; i < MAX_MUSIC; i++)
        {
            listMusicSource.Add(NewSource("Source_Music_" + i, loop: true));
        }
        for (int i = 0; i < MAX_SFX; i++)
        {
            listSFXSource.Add(NewSource("Source_SFX_" + i, loop: false));
        }
        KeyValueStore store = KeyValueStore.Current;
        bool sfx = store.GetInt(PREF_KEY_SFX, 1) != 0;
        bool music = store.GetInt(PREF_KEY_MUSIC, 1) != 0;
        SetEnableBgMusic(music);
        SetEnableSFX(sfx);
        ApplyVolumes(store.GetFloat(PREF_KEY_MUSIC_VOLUME, 1f), store.GetFloat(PREF_KEY_SFX_VOLUME, 1f));
        LoadAudio();
    }

    private AudioSource NewSource(string name, bool loop)
    {
        AudioSource source = new GameObject(World!, name, GameObject).AddComponent<AudioSource>();
        source.Loop = loop;
        source.PlayOnAwake = false;
        return source;
    }

    // Every clip once, up front, so nothing loads during play; a missing file leaves its entry empty.
    private void LoadAudio()
    {
        for (int i = 0; i < allClips.Length; i++)
        {
            allClips[i] = Resources.LoadClip(BASE_PATH + SoundFileList[i]);
        }
    }

    /// <summary>The loaded clip of a sound, or null when its file is missing.</summary>
    public AudioClip? ClipOf(SOUND_FILE_ID soundFile) =>
        soundFile >= 0 && soundFile < SOUND_FILE_ID.TOTAL_COUNT ? allClips[(int)soundFile] : null;

    /// <summary>True while a source of either pool plays the sound (muted or not).</summary>
    public bool IsPlaying(SOUND_FILE_ID soundFile)
    {
        AudioClip? clip = ClipOf(soundFile);
        return clip != null && (Playing(listMusicSource, clip) != null || Playing(listSFXSource, clip) != null);
    }

    /// <summary>Plays a looping sound on the first free background source, or restarts it where it already plays;
    /// with all four busy the one on source 0 gives way.</summary>
    public void PlayLoopSound(SOUND_FILE_ID soundFile, bool isFadeIn = false)
    {
        AudioClip? clip = ClipOf(soundFile);
        if (clip == null)
        {
            return;
        }
        AudioSource? chosen = null;
        foreach (AudioSource source in listMusicSource)
        {
            if (!source.IsPlaying || ReferenceEquals(source.Clip, clip))
            {
                chosen = source;
                break;
            }
        }
        chosen ??= listMusicSource[0];
        chosen.Stop();
        chosen.Clip = clip;
        chosen.Volume = 1f;
        chosen.Play();
        DuckForSpeech();
        if (isFadeIn)
        {
            chosen.Volume = 0f;
            StartRoutine(FadeInSound(chosen));
        }
    }

    /// <summary>Plays a sound once on the first idle effects source; with all fifteen busy the one on source 0 is
    /// cut off. With effects off the source is muted, so the sound plays unheard.</summary>
    public void PlaySFX(SOUND_FILE_ID soundFile) => PlaySFX(soundFile, silent: false);

    /// <summary>Plays an effect; <paramref name="silent"/> plays it muted whatever the effects switch, so it runs its
    /// length unheard (a commentary line the music switch silences, kept for its caption).</summary>
    public void PlaySFX(SOUND_FILE_ID soundFile, bool silent)
    {
        AudioClip? clip = ClipOf(soundFile);
        if (clip == null)
        {
            return;
        }
        AudioSource chosen = listSFXSource.FirstOrDefault(static s => !s.IsPlaying) ?? listSFXSource[0];
        chosen.Stop();
        chosen.Mute = silent || !isSFXOn;
        chosen.Clip = clip;
        chosen.Play();
        DuckForSpeech();
    }

    /// <summary>True while a spoken line plays (muted or not).</summary>
    public bool SpeechPlaying => SpokenLinePlaying != null;

    /// <summary>The spoken line playing now (muted or not), if any; of two at once, the one on the earlier source.</summary>
    public SOUND_FILE_ID? SpokenLinePlaying
    {
        get
        {
            foreach (AudioSource source in listSFXSource)
            {
                if (source.Clip != null && SpokenLineOf(source.Clip) is SOUND_FILE_ID line && source.IsPlaying)
                {
                    return line;
                }
            }
            return null;
        }
    }

    // Checked every frame as well as on every play, so the crowd comes back up as soon as a line ends.
    public override void FrameUpdate() => DuckForSpeech();

    /// <summary>Turns the crowd and the cheer down while a line is spoken and back up when none is.</summary>
    public void DuckForSpeech()
    {
        float duck = SpeechPlaying ? CrowdUnderSpeech : 1f;
        foreach (AudioSource source in listMusicSource)
        {
            source.Duck = IsCrowd(source.Clip) ? duck : 1f;
        }
        foreach (AudioSource source in listSFXSource)
        {
            source.Duck = IsCrowd(source.Clip) ? duck : 1f;
        }
    }

    private SOUND_FILE_ID? SpokenLineOf(AudioClip clip)
    {
        foreach (SOUND_FILE_ID line in SpokenLines)
        {
            if (ReferenceEquals(allClips[(int)line], clip))
            {
                return line;
            }
        }
        return null;
    }

    private bool IsCrowd(AudioClip? clip)
    {
        if (clip == null)
        {
            return false;
        }
        foreach (SOUND_FILE_ID crowd in CrowdSounds)
        {
            if (ReferenceEquals(allClips[(int)crowd], clip))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops (or fades out) every background source playing the sound, then the first effects source
    /// playing it.</summary>
    public void StopSound(SOUND_FILE_ID soundFile, bool isFadeOut)
    {
        AudioClip? clip = ClipOf(soundFile);
        if (clip == null)
        {
            return;
        }
        foreach (AudioSource source in listMusicSource)
        {
            if (source.IsPlaying && ReferenceEquals(source.Clip, clip))
            {
                if (isFadeOut)
                {
                    StartRoutine(FadeOutSound(source));
                }
                else
                {
                    source.Stop();
                }
            }
        }
        Playing(listSFXSource, clip)?.Stop();
    }

    public void StopAllSound()
    {
        foreach (AudioSource source in listMusicSource.Concat(listSFXSource))
        {
            source.Stop();
        }
    }

    /// <summary>Sets the volume of the first background source holding the sound, else of the first effects source
    /// holding it.</summary>
    public void SetVolume(SOUND_FILE_ID soundFile, float vol)
    {
        AudioClip? clip = ClipOf(soundFile);
        if (clip == null)
        {
            return;
        }
        AudioSource? source = listMusicSource.FirstOrDefault(s => ReferenceEquals(s.Clip, clip))
            ?? listSFXSource.FirstOrDefault(s => ReferenceEquals(s.Clip, clip));
        if (source != null)
        {
            source.Volume = vol;
        }
    }

    /// <summary>Turns the music on or off and saves the choice at once. Off mutes the background sources, which
    /// keep playing, so turning it on again is heard mid-clip.</summary>
    public void SetEnableBgMusic(bool enable)
    {
        Save(PREF_KEY_MUSIC, enable);
        isMusicOn = enable;
        foreach (AudioSource source in listMusicSource)
        {
            source.Mute = !enable;
        }
    }

    /// <summary>Turns the effects on or off and saves the choice at once; off mutes the effects sources.</summary>
    public void SetEnableSFX(bool enable)
    {
        Save(PREF_KEY_SFX, enable);
        isSFXOn = enable;
        foreach (AudioSource source in listSFXSource)
        {
            source.Mute = !enable;
        }
    }

    /// <summary>Sets the music volume (0 to 1, to the nearest step) and saves it at once.</summary>
    public void SetMusicVolume(float volume)
    {
        ApplyVolumes(volume, EffectsVolume);
        KeyValueStore.Current.SetFloat(PREF_KEY_MUSIC_VOLUME, MusicVolume);
        KeyValueStore.Current.Flush();
    }

    /// <summary>Sets the effects volume (0 to 1, to the nearest step) and saves it at once.</summary>
    public void SetEffectsVolume(float volume)
    {
        ApplyVolumes(MusicVolume, volume);
        KeyValueStore.Current.SetFloat(PREF_KEY_SFX_VOLUME, EffectsVolume);
        KeyValueStore.Current.Flush();
    }

    // A saved volume out of range (a hand-edited file) is brought back into it.
    private void ApplyVolumes(float music, float effects)
    {
        MusicVolume = ToStep(music);
        EffectsVolume = ToStep(effects);
        foreach (AudioSource source in listMusicSource)
        {
            source.Gain = MusicVolume;
        }
        foreach (AudioSource source in listSFXSource)
        {
            source.Gain = EffectsVolume;
        }
    }

    private static float ToStep(float volume) =>
        float.IsFinite(volume) ? MathF.Round(Math.Clamp(volume, 0f, 1f) / VolumeStep) * VolumeStep : 1f;

    public IEnumerator FadeInSound(AudioSource source)
    {
        while (source.Volume < 1f)
        {
            source.Volume += FadeInStep;
            yield return Wait.FixedStep;
        }
        source.Volume = 1f;
    }

    public IEnumerator FadeOutSound(AudioSource source)
    {
        while (source.Volume > 0f)
        {
            source.Volume -= FadeOutStep;
            yield return Wait.FixedStep;
        }
        source.Volume = 0f;
        source.Stop();
    }

    private static void Save(string key, bool on)
    {
        KeyValueStore.Current.SetInt(key, on ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    private static AudioSource? Playing(List<AudioSource> pool, AudioClip clip)
    {
        foreach (AudioSource source in pool)
        {
            if (source.IsPlaying && ReferenceEquals(source.Clip, clip))
            {
                return source;
            }
        }
        return null;
    }
}
