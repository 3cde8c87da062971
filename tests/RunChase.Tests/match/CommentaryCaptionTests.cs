/*
 * Checks that the caption shown during match commentary follows the recording being spoken, both
 * in its words and in the time it stays up. Most tests build a sound rig, hang a caption with its
 * panel and text line in the rig's world, choose the captions setting, play a sound and step
 * frames before reading what is shown. The setting is static, so each of those tests sets it after
 * building the rig and before any sound plays. The rule for automatic captions and the saving of
 * the setting are tested without a caption object.
 */
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Tests.Sound;
using CAP = RunChase.Menus.GameSettings._CAPTIONS;
using ID = RunChase.Sound.SoundHelper.SOUND_FILE_ID;

namespace RunChase.Tests.Match;

public sealed class CommentaryCaptionTests
{
    /// <summary>
    /// Length of one frame in seconds, used as the margin around the end of a recording, because a
    /// caption can only change when a frame runs.
    /// </summary>
    private const double Frame = 1 / 60.0;

    // One line of every kind, the longest and the shortest among them, with the length of its recording.
    [Theory]
    [InlineData(ID.SFX_CMNTRY_BOUNDARY_1, "That's a magnificent shot!", 2.947)]
    [InlineData(ID.SFX_CMNTRY_OUT_2, "A difficult catch, and he holds on!", 3.825)]
    [InlineData(ID.SFX_CMNTRY_SIX_5, "And that's a six!", 2.361)]
    [InlineData(ID.SFX_CMNTRY_RUNS_NEEDED_1, "Nearly there!", 1.400)]
    [InlineData(ID.SFX_CMNTRY_BALLS_LEFT_3, "Down to the wire!", 1.777)]
    [InlineData(ID.SFX_CMNTRY_HIGH_RATE_3, "Over twelve an over!", 2.122)]
    [InlineData(ID.SFX_CMNTRY_WON_1, "They've done it!", 1.522)]
    public void TheCaptionShowsTheLinesWordsForExactlyAsLongAsItsRecording(ID line, string words, double seconds)
    {
        using var rig = new SoundRig();
        CommentaryCaption caption = NewCaption(rig);
        GameSettings.Captions = CAP.ON;
        // The table's length must match the real clip to 5 ms, well under one frame, or the timing
        // below would test the wrong moment.
        Assert.Equal(seconds, rig.Sound.ClipOf(line)!.Length, 0.005);

        rig.Sound.PlaySFX(line);
        rig.Host.RunFrame();
        Assert.Equal(words, caption.Shown);
        Assert.Equal("\u201C" + words + "\u201D", caption.Label!.Value);
        Assert.True(caption.Panel!.ActiveSelf);

        // One frame has already run, so this stops two frames before the end: for 2.947 s, about
        // 2.914 s in. The next three frames end one frame past it, so the caption has to go within
        // that gap.
        rig.Host.RunSeconds(seconds - 3 * Frame);
        Assert.Equal(words, caption.Shown);
        rig.Host.RunSeconds(3 * Frame);
        Assert.Null(caption.Shown);
        Assert.False(caption.Panel.ActiveSelf);
    }

    /// <summary>
    /// The three middle values are effects switch, volume and device. On AUTO, a single one of them
    /// failing is enough to show captions; ON and OFF ignore all three.
    /// </summary>
    [Theory]
    [InlineData(CAP.AUTO, true, 1f, true, false)]
    [InlineData(CAP.AUTO, false, 1f, true, true)]
    [InlineData(CAP.AUTO, true, 0f, true, true)]
    [InlineData(CAP.AUTO, true, 1f, false, true)]
    [InlineData(CAP.ON, true, 1f, true, true)]
    [InlineData(CAP.OFF, false, 0f, false, false)]
    public void LeftAutomaticCaptionsShowWhenTheEffectsAreOffSilentOrHaveNoDevice(CAP setting, bool effectsOn,
        float volume, bool device, bool shown) =>
        Assert.Equal(shown, CommentaryCaption.CaptionsWanted(setting,
            CommentaryCaption.EffectsHeard(effectsOn, volume, device)));

    /// <summary>
    /// Null means the key was never saved. It and the out-of-range 7 both read as AUTO.
    /// </summary>
    [Theory]
    [InlineData(null, CAP.AUTO)]
    [InlineData(1, CAP.ON)]
    [InlineData(2, CAP.OFF)]
    [InlineData(7, CAP.AUTO)]
    public void TheSettingIsSavedAndAStrangeValueCountsAsAutomatic(int? stored, CAP read)
    {
        var store = KeyValueStore.InMemory();
        if (stored is int s)
        {
            store.SetInt(GameSettings.CaptionsKey, s);
        }
        // The store is filled before the rig is built on it, so the first read below has to come
        // from the saved value.
        using var rig = new SoundRig(store);
        Assert.Equal(read, GameSettings.Captions);
        // The expected value comes from NextCaptions too, so this pins that a change is written to
        // the store, not the order of the cycle.
        GameSettings.Captions = GameSettings.NextCaptions(read);
        Assert.Equal((int)GameSettings.NextCaptions(read), store.GetInt(GameSettings.CaptionsKey));
    }

    [Fact]
    public void TurnedOffNoCaptionShowsAndNoneShowsWithoutALine()
    {
        using var rig = new SoundRig();
        CommentaryCaption caption = NewCaption(rig);
        GameSettings.Captions = CAP.OFF;
        // The cheer is a sound without words. It plays in both halves, first beside a spoken line
        // with captions off, then alone with captions on.
        rig.Sound.PlaySFX(ID.SFX_CROWD_CHEER);
        rig.Sound.PlaySFX(ID.SFX_CMNTRY_SIX_1);
        rig.Host.RunFrame();
        Assert.Null(caption.Shown);
        GameSettings.Captions = CAP.ON;
        // Without this stop the line from the first half would still be playing and would rightly
        // be captioned once captions are on.
        rig.Sound.StopAllSound();
        rig.Sound.PlaySFX(ID.SFX_CROWD_CHEER);
        rig.Host.RunFrame();
        Assert.Null(caption.Shown);
        Assert.False(caption.Panel!.ActiveSelf);
    }

    // The lines of a boundary or a wicket are spoken between balls, while the match waits paused.
    [Fact]
    public void ALineSpokenWhilePlayWaitsPausedIsCaptionedToItsEnd()
    {
        using var rig = new SoundRig();
        CommentaryCaption caption = NewCaption(rig);
        GameSettings.Captions = CAP.ON;
        // The pause stays on for the whole test, so the caption must both appear and time out
        // while the world is paused.
        rig.Host.World.Paused = true;

        rig.Sound.PlaySFX(ID.SFX_CMNTRY_WON_1);
        rig.Host.RunFrame();
        Assert.Equal("They've done it!", caption.Shown);
        rig.Host.RunSeconds(rig.Sound.ClipOf(ID.SFX_CMNTRY_WON_1)!.Length + 3 * Frame);
        Assert.Null(caption.Shown);
    }

    // A player who turns all sound off with the music switch still reads the commentary: the line runs muted for its
    // caption. With captions off nothing is said at all, as before.
    [Theory]
    [InlineData(CAP.AUTO, true)]
    [InlineData(CAP.ON, true)]
    [InlineData(CAP.OFF, false)]
    public void WithTheMusicOffALineIsGivenMutedForItsCaptionUnlessCaptionsAreOff(CAP setting, bool captioned)
    {
        using var rig = new SoundRig();
        CommentaryCaption caption = NewCaption(rig);
        GameSettings.Captions = setting;
        rig.Sound.SetEnableBgMusic(false);
        rig.Host.RunFrame();

        Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_SIX);
        rig.Host.RunFrame();

        // Any playing source counts as the line, since nothing else is started here. With captions
        // off there must be none, which is why the mute check below accepts null.
        AudioSource? speaking = rig.Sound.listSFXSource.FirstOrDefault(s => s.IsPlaying);
        Assert.Equal(captioned, speaking != null);
        Assert.True(speaking == null || speaking.Mute, "a line the music switch silences is not heard");
        Assert.Equal(captioned, caption.Shown != null);
    }

    private static CommentaryCaption NewCaption(SoundRig rig)
    {
        World world = rig.Host.World;
        var root = new GameObject(world, "CommentaryCaption");
        CommentaryCaption caption = root.AddComponent<CommentaryCaption>();
        caption.Panel = new GameObject(world, "Panel", root);
        caption.Label = new GameObject(world, "Line", caption.Panel).AddComponent<Text>();
        // The new objects are committed here, before a test runs its first frame.
        world.CommitPending();
        return caption;
    }
}
