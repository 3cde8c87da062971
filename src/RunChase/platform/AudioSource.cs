namespace RunChase.Platform;

/// <summary>
/// Plays one clip at a time. A muted source keeps playing silently, so unmuting is heard at once mid-clip. Playing
/// again restarts the clip from its beginning. The sound stops when the source's object is hidden or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Sound plays on through a pause.</summary>
    public override bool RunsWhilePaused => true;

    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private bool mute;
    private IAudioVoice? voice;

    /// <summary>The clip played; changing it stops the sound playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                Stop();
                clip = value;
            }
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.SetLoop(value);
        }
    }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>The player's volume for this kind of sound, 0 to 1, applied on top of <see cref="Volume"/> (which
    /// fades use).</summary>
    public float Gain
    {
        get => gain;
        set
        {
            gain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>How far the source is turned down for the moment, 0 to 1, on top of <see cref="Volume"/> and
    /// <see cref="Gain"/>: background sound dips under speech with it.</summary>
    public float Duck
    {
        get => duck;
        set
        {
            float clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (clamped != duck)
            {
                duck = clamped;
                voice?.SetVolume(HeardVolume);
            }
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(HeardVolume);
        }
    }

    /// <summary>Plays the clip as soon as the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip plays (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice == null)
            {
                return false;
            }
            if (voice.IsPlaying)
            {
                return true;
            }
            ReleaseVoice();
            return false;
        }
    }

    private float gain = 1f;
    private float duck = 1f;

    private float HeardVolume => mute ? 0f : volume * gain * duck;

    /// <summary>Plays the clip from its beginning; nothing without a clip or on a hidden or destroyed source.</summary>
    public void Play()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Created && !IsActiveAndEnabled)
        {
            Log.Warning($"audio: source on '{GameObject?.Name}' is not active; '{clip?.Name}' not played");
            return;
        }
        ReleaseVoice();
        if (clip == null)
        {
            return;
        }
        voice = AudioSystem.StartVoice(this, clip, loop, HeardVolume);
    }

    /// <summary>Stops the sound at once.</summary>
    public void Stop()
    {
        if (voice == null)
        {
            return;
        }
        voice.Stop();
        ReleaseVoice();
    }

    /// <inheritdoc/>
    /// <remarks>Starts the clip when <see cref="PlayOnAwake"/> is on and a clip is set.</remarks>
    public override void OnActivate()
    {
        if (PlayOnAwake && clip != null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Hands back the voice of a sound that has ended, so finished sounds do not pile up on the
    /// device.</remarks>
    public override void FrameUpdate()
    {
        // Hands a finished sound's voice back promptly so the device never piles up ended instances.
        if (voice != null && !voice.IsPlaying)
        {
            ReleaseVoice();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Stops the sound: a hidden or disabled source falls silent.</remarks>
    public override void OnDeactivate() => Stop();

    /// <inheritdoc/>
    /// <remarks>Stops the sound.</remarks>
    public override void OnDestroyed() => Stop();

    /// <inheritdoc/>
    /// <remarks>The copy starts silent: it never shares the original's playing voice.</remarks>
    protected internal override Component CloneShallow()
    {
        var copy = (AudioSource)base.CloneShallow();
        copy.voice = null;
        return copy;
    }

    private void ReleaseVoice()
    {
        if (voice == null)
        {
            return;
        }
        IAudioVoice old = voice;
        voice = null;
        old.Dispose();
        AudioSystem.VoiceReleased(this);
    }
}
