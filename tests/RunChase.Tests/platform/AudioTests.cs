/*
 * Checks WAV loading, playback timing and voice accounting through Resources, AudioSource and the
 * static AudioSystem. The audio backend is shared state, so the constructor installs a silent one
 * before a test and Dispose puts a silent one back and resets the singletons. Playback tests get a
 * source from MakeSource and move time with the headless host, so clip ends are judged in
 * simulated seconds. CountingBackend replaces the silent backend where a test needs to know how
 * many voices were really started.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public sealed class AudioTests : IDisposable
{
    public AudioTests()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
    }

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a backend
    /// installed inside a test does not reach the next one.
    /// </summary>
    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    [Theory]
    [InlineData(8000, 1, 0.5)]
    [InlineData(44100, 2, 1.25)]
    [InlineData(22050, 1, 0)]
    public void WavFilesGiveTheirFormatAndLength(int rate, int channels, double seconds)
    {
        using var assets = new TempAssets();
        // An odd-sized chunk before the samples must be skipped with its pad byte.
        assets.Write("Sounds/sfx/ball_hit.wav", Fixtures.Wav(rate, channels, seconds, extraChunk: new byte[] { 1, 2, 3 }));
        AudioClip? clip = Resources.LoadClip("Sounds/sfx/ball_hit");
        Assert.NotNull(clip);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("Sounds/sfx/ball_hit", clip.Name);
        // A second load must hand back the same object, not an equal one, so clips are cached by
        // name.
        Assert.Same(clip, Resources.LoadClip("Sounds/sfx/ball_hit"));
    }

    public static TheoryData<string, byte[]> BrokenWavs()
    {
        // A quarter second at 8000 Hz mono is 2000 samples, or 4000 bytes at 16 bits. Cutting 100
        // bytes from the end therefore lands inside the samples.
        byte[] good = Fixtures.Wav(8000, 1, 0.25);
        byte[] badTag = (byte[])good.Clone();
        // Byte 8 is the first letter of the WAVE tag, after the 4-byte RIFF tag and the 4-byte
        // size.
        badTag[8] = (byte)'X';
        return new TheoryData<string, byte[]>
        {
            { "cut inside the samples", good[..(good.Length - 100)] },
            { "cut inside the header", good[..30] },
            { "empty", Array.Empty<byte>() },
            { "not WAVE", badTag },
            { "8-bit", Fixtures.Wav(8000, 1, 0.25, bits: 8) },
            { "float samples", Fixtures.Wav(8000, 1, 0.25, bits: 32, format: 3) },
            { "six channels", Fixtures.Wav(8000, 6, 0.25) },
            { "too fast to play", Fixtures.Wav(96000, 1, 0.25) },
            { "no samples chunk", good[..36] },
            { "text", System.Text.Encoding.UTF8.GetBytes("RIFF but not really a sound file") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void BrokenWavFilesGiveNoClipAndOneLogLine(string why, byte[] file)
    {
        using var assets = new TempAssets();
        assets.Write("Sounds/bad.wav", file);
        using var log = new LogRecorder();
        Assert.Null(Resources.LoadClip("Sounds/bad"));
        // The second load must fail as quietly as it can: the count below stays at one line, so a
        // broken file asked for repeatedly does not flood the log.
        Assert.Null(Resources.LoadClip("Sounds/bad"));
        Assert.True(log.Lines.Count == 1, why);
    }

    /// <summary>
    /// Builds a source on its own host with a zero-filled 16-bit mono clip. The host is returned
    /// too, because a test must run its frames for the clip to advance.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) MakeSource(double clipSeconds)
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "Source_SFX_0");
        AudioSource source = obj.AddComponent<AudioSource>();
        host.World.CommitPending();
        // The cast comes before the doubling, so the buffer holds whole two-byte samples: 0.5 s
        // gives 4000 samples and 8000 bytes.
        source.Clip = new AudioClip("test", 8000, 1, new byte[(int)(clipSeconds * 8000) * 2]);
        return (host, source);
    }

    [Fact]
    public void ASilentClipPlaysForItsLengthAndPlayingAgainRestartsIt()
    {
        (HeadlessHost host, AudioSource source) = MakeSource(0.5);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.4);
        Assert.True(source.IsPlaying);
        // Restarting at 0.4 s moves the end to 0.9 s. The check at 0.8 s would fail if Play had
        // let the first run go on to its end at 0.5 s.
        source.Play();
        host.RunSeconds(0.4);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.12);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndEndsItsPassWhenLoopingIsTurnedOff()
    {
        (HeadlessHost host, AudioSource source) = MakeSource(0.5);
        source.Loop = true;
        source.Play();
        // At 2.2 s the 0.5 s clip is 0.2 s into its fifth pass, which ends at 2.5 s. With looping
        // off it must still sound at 2.4 s and be over at 2.52 s.
        host.RunSeconds(2.2);
        Assert.True(source.IsPlaying);
        source.Loop = false;
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.12);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AMutedSourceKeepsPlayingAndVolumeStaysInRange()
    {
        (HeadlessHost host, AudioSource source) = MakeSource(1);
        source.Mute = true;
        source.Play();
        host.RunSeconds(0.5);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        Assert.True(source.IsPlaying);
        source.Volume = 1.7f;
        Assert.Equal(1f, source.Volume);
        // NaN fails ordinary range comparisons, so it is tested apart from the too-large value; it
        // must become 0.
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void StopAllHidingAndCopyingLeaveNoStrayPlayingSource()
    {
        (HeadlessHost host, AudioSource first) = MakeSource(5);
        var second = new GameObject(host.World, "Source_Music_0").AddComponent<AudioSource>();
        host.World.CommitPending();
        second.Clip = first.Clip;
        second.Loop = true;
        first.Play();
        second.Play();
        Assert.Equal(2, AudioSystem.VoiceCount);

        AudioSystem.StopAll();
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.Equal(0, AudioSystem.VoiceCount);

        first.Play();
        // Copies a source while it plays. The copy shares the clip but not the voice, so it starts
        // out stopped, and stopping it must leave the first one playing.
        GameObject copy = GameObject.Instantiate(first.GameObject);
        host.RunFrame();
        AudioSource copied = copy.GetComponent<AudioSource>()!;
        Assert.False(copied.IsPlaying);
        Assert.Same(first.Clip, copied.Clip);
        copied.Stop();
        Assert.True(first.IsPlaying);

        first.GameObject.SetActive(false);
        Assert.False(first.IsPlaying);
        // Play on a hidden object must do nothing, otherwise a sound could start with its object
        // out of play.
        first.Play();
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void TheDeviceOpensOrFallsBackToSilenceWithOneLogLine()
    {
        using var log = new LogRecorder();
        // Whether a device opens depends on the machine, so both results pass. What must hold
        // either way is that HasDevice agrees with the result and that one "audio:" line is
        // logged.
        bool opened = AudioSystem.InitializeDevice();
        Assert.Equal(opened, AudioSystem.HasDevice);
        Assert.Single(log.Lines, l => l.Message.StartsWith("audio:", StringComparison.Ordinal));
        (HeadlessHost host, AudioSource source) = MakeSource(5);
        source.Loop = true;
        source.Play();
        host.RunFrame();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, log.Count("cannot play"));
        // Volume and mute are changed while the voice is live, so the calls reach whichever
        // backend was chosen above.
        source.Volume = 0.3f;
        source.Mute = true;
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.VoiceCount);
    }

    /// <summary>
    /// Counts the voices asked of the backend and leaves the playing to a silent one, which keeps
    /// the timing the same as in the other tests.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        private readonly SilentAudioBackend inner = new();

        public int Started;

        public string Name => "counting";

        public IAudioVoice Start(AudioClip clip, bool loop, float volume)
        {
            Started++;
            return inner.Start(clip, loop, volume);
        }
    }

    [Fact]
    public void SoundsBeyondTheVoiceLimitPlaySilentlyAndAreStillReportedPlaying()
    {
        var backend = new CountingBackend();
        AudioSystem.UseBackend(backend);
        (HeadlessHost host, AudioSource template) = MakeSource(5);
        var sources = new List<AudioSource> { template };
        // Starts at 1 because the template is already in the list, giving MaxVoices + 5 sources,
        // five over the limit.
        for (int i = 1; i < AudioSystem.MaxVoices + 5; i++)
        {
            sources.Add(GameObject.Instantiate(template.GameObject).GetComponent<AudioSource>()!);
        }
        host.World.CommitPending();
        using var log = new LogRecorder();
        foreach (AudioSource source in sources)
        {
            source.Play();
        }
        Assert.Equal(AudioSystem.MaxVoices, backend.Started);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // Five sources go over the limit, yet one line is expected for all of them.
        Assert.Equal(1, log.Count("play silently"));

        // A finished sound gives its voice back to the device.
        sources[0].Stop();
        // The last source was over the limit and had no backend voice. Playing it again after a
        // stop elsewhere must reach the backend, which raises the count by one.
        sources[^1].Play();
        Assert.Equal(AudioSystem.MaxVoices + 1, backend.Started);
    }
}
