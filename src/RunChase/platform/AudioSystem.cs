using Microsoft.Xna.Framework.Audio;

namespace RunChase.Platform;

/// <summary>One playing sound on a backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True until the sound ends (never, while looping) or is stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Sets the heard volume, 0 to 1 (0 while the source is muted: it keeps playing).</summary>
    void SetVolume(float volume);

    /// <summary>Turns looping on or off while playing; off lets the current pass finish.</summary>
    void SetLoop(bool loop);

    /// <summary>Stops at once.</summary>
    void Stop();
}

/// <summary>Makes sounds heard (or, for the silent backend, only keeps their playing state).</summary>
public interface IAudioBackend
{
    /// <summary>Short name for log lines.</summary>
    string Name { get; }

    /// <summary>Starts a clip from its beginning.</summary>
    IAudioVoice Start(AudioClip clip, bool loop, float volume);
}

/// <summary>
/// Plays nothing but keeps the state a real device would: a clip is playing for its length of real time from
/// when it started, a looping clip until stopped. Used with no audio device, by headless hosts and by tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;

    /// <param name="clock">Seconds now; the engine's real time unless a test gives another clock.</param>
    public SilentAudioBackend(Func<double>? clock = null)
    {
        this.clock = clock ?? (static () => Time.RealTime);
    }

    /// <summary>"silent", for log lines.</summary>
    public string Name => "silent";

    /// <summary>A voice that plays nothing but reports playing for the clip's length (until stopped, while looping);
    /// the volume is ignored.</summary>
    public IAudioVoice Start(AudioClip clip, bool loop, float volume) => new Voice(clock, clip.Length, loop);

    private sealed class Voice : IAudioVoice
    {
        private readonly Func<double> clock;
        private readonly double length;
        private double start;
        private bool loop;
        private bool ended;

        public Voice(Func<double> clock, double length, bool loop)
        {
            this.clock = clock;
            this.length = length;
            this.loop = loop;
            start = clock();
        }

        public bool IsPlaying
        {
            get
            {
                if (ended)
                {
                    return false;
                }
                if (!loop && Elapsed() >= length)
                {
                    ended = true;
                }
                return !ended;
            }
        }

        public void SetVolume(float volume)
        {
        }

        public void SetLoop(bool value)
        {
            if (loop == value || ended)
            {
                return;
            }
            if (!value && length > 0)
            {
                // Let the pass under way finish, as a real device does.
                start = clock() - Elapsed() % length;
            }
            loop = value;
        }

        public void Stop() => ended = true;

        public void Dispose() => ended = true;

        private double Elapsed()
        {
            double now = clock();
            if (now < start)
            {
                // The clock was reset by a new world: count from now.
                start = now;
            }
            return now - start;
        }
    }
}

/// <summary>Plays through MonoGame's sound effect instances (OpenAL on desktop).</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    public string Name => "device";

    public IAudioVoice Start(AudioClip clip, bool loop, float volume)
    {
        if (clip.BackendData is not SoundEffect effect || effect.IsDisposed)
        {
            effect = new SoundEffect(clip.Pcm, clip.SampleRate,
                clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            clip.BackendData = effect;
        }
        SoundEffectInstance instance = effect.CreateInstance();
        try
        {
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
        }
        catch
        {
            instance.Dispose();
            throw;
        }
        return new Voice(instance);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly SoundEffectInstance instance;

        public Voice(SoundEffectInstance instance)
        {
            this.instance = instance;
        }

        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;

        public void SetVolume(float volume)
        {
            if (!instance.IsDisposed)
            {
                instance.Volume = Math.Clamp(volume, 0f, 1f);
            }
        }

        public void SetLoop(bool loop)
        {
            try
            {
                if (!instance.IsDisposed)
                {
                    instance.IsLooped = loop;
                }
            }
            catch (InvalidOperationException e)
            {
                Log.Debug($"audio: loop change ignored while playing: {e.Message}");
            }
        }

        public void Stop()
        {
            if (!instance.IsDisposed)
            {
                instance.Stop(true);
            }
        }

        public void Dispose()
        {
            if (!instance.IsDisposed)
            {
                instance.Stop(true);
                instance.Dispose();
            }
        }
    }
}

/// <summary>
/// The audio device and every sound playing on it. The desktop host calls <see cref="InitializeDevice"/> before the
/// game starts; without that (headless hosts, tests) or with no usable device, sounds play on the
/// <see cref="SilentAudioBackend"/>.
/// </summary>
public static class AudioSystem
{
    /// <summary>Most sounds playing at once on the device; OpenAL offers 256 voices, and the game's own pools need
    /// 19.</summary>
    public const int MaxVoices = 200;

    // Every source holding a voice, and whether that voice is one of the backend's (counted against the limit).
    private static readonly Dictionary<AudioSource, bool> playing = new();
    private static int backendVoices;
    private static readonly IAudioBackend silent = new SilentAudioBackend();
    private static bool resetRegistered;
    private static bool capLogged;
    private static readonly HashSet<string> failedClips = new(StringComparer.Ordinal);

    /// <summary>The backend new sounds start on.</summary>
    public static IAudioBackend Backend { get; private set; } = silent;

    /// <summary>True once a real audio device is open.</summary>
    public static bool HasDevice => Backend is MonoGameAudioBackend;

    /// <summary>Backend voices held right now (playing, or finished and not yet looked at).</summary>
    public static int VoiceCount => backendVoices;

    /// <summary>
    /// Opens the audio device. True when it opened; false, with one log line, when there is no audio hardware or the
    /// sound library fails, in which case every sound plays on the silent backend. Safe to call twice.
    /// </summary>
    public static bool InitializeDevice()
    {
        if (HasDevice)
        {
            return true;
        }
        Exception? failure = null;
        // The sound library probes every card it knows and prints each miss; the player gets one line instead.
        string probe = NativeErrorOutput.Capture(() =>
        {
            try
            {
                SoundEffect.Initialize();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        string details = FirstLine(probe);
        if (probe.Length > 0)
        {
            Log.Debug($"sound library probe: {probe.TrimEnd()}");
        }
        if (failure == null)
        {
            Backend = new MonoGameAudioBackend();
            Log.Info("audio: device opened");
            return true;
        }
        string why = failure is NoAudioHardwareException ? "no audio device could be opened" : $"the sound library failed ({failure.GetType().Name})";
        Log.Warning($"audio: sound is off, {why}{(details.Length > 0 ? $" ({details})" : "")}; the game plays silently");
        Backend = silent;
        return false;
    }

    private static string FirstLine(string text)
    {
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            return line.Length > 120 ? line[..120] : line;
        }
        return "";
    }

    /// <summary>Plays every later sound on the given backend (tests; hosts use <see cref="InitializeDevice"/>).
    /// Sounds already playing are stopped.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        StopAll();
        Backend = backend;
    }

    /// <summary>Stops every playing source (a scene change silences everything).</summary>
    public static void StopAll()
    {
        foreach (AudioSource source in playing.Keys.ToArray())
        {
            source.Stop();
        }
        playing.Clear();
        backendVoices = 0;
    }

    /// <summary>Starts a voice for a source; never fails: a sound the device refuses plays silently.</summary>
    internal static IAudioVoice StartVoice(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            Singletons.OnReset(static () =>
            {
                StopAll();
                resetRegistered = false;
            });
        }
        IAudioBackend backend = Backend;
        if (backendVoices >= MaxVoices)
        {
            SweepFinished();
            if (backendVoices >= MaxVoices)
            {
                if (!capLogged)
                {
                    capLogged = true;
                    Log.Warning($"audio: {MaxVoices} sounds already playing; further sounds play silently");
                }
                backend = silent;
            }
        }
        IAudioVoice voice;
        bool counted = backend != silent;
        try
        {
            voice = backend.Start(clip, loop, volume);
        }
        catch (Exception e)
        {
            if (failedClips.Add(clip.Name))
            {
                Log.Error($"audio: cannot play '{clip.Name}' on the {backend.Name} backend: {e.Message}");
            }
            voice = silent.Start(clip, loop, volume);
            counted = false;
        }
        VoiceReleased(source);
        playing[source] = counted;
        if (counted)
        {
            backendVoices++;
        }
        return voice;
    }

    internal static void VoiceReleased(AudioSource source)
    {
        if (playing.Remove(source, out bool counted) && counted)
        {
            backendVoices--;
        }
    }

    private static void SweepFinished()
    {
        foreach (AudioSource source in playing.Keys.ToArray())
        {
            _ = source.IsPlaying;
        }
    }
}
