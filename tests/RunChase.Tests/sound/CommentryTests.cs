/*
 * Tests how commentary is gated by the music, commentary and effects switches, how its own switch
 * is stored, and how often the different recordings are chosen. The tests build a SoundRig first,
 * which resets the singletons and installs a RecordingBackend, and only then fetch
 * Commentry.GetInstance(). Lines asked for through PlayCommentry show up in the backend's Started
 * list, which the tests compare with the files behind the sound ids. Rand is static and outlives a
 * test, so Dispose reseeds it.
 */
using RunChase.Platform;
using RunChase.Sound;
using C = RunChase.Sound.Commentry._COMMENTRY_ID;
using ID = RunChase.Sound.SoundHelper.SOUND_FILE_ID;

namespace RunChase.Tests.Sound;

public sealed class CommentryTests : IDisposable
{
    public void Dispose() => Rand.Seed(Environment.TickCount);

    [Theory]
    [InlineData(true, true, true, true, false)]
    [InlineData(false, true, true, false, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(true, true, false, true, true)]
    public void ALinePlaysOnlyWithMusicAndCommentaryOnAndIsMutedWithEffectsOff(bool music, bool commentary, bool sfx,
        bool plays, bool muted)
    {
        using var rig = new SoundRig();
        rig.Sound.SetEnableBgMusic(music);
        rig.Sound.SetEnableSFX(sfx);
        Commentry.GetInstance().SetEnableCommentry(commentary);
        Commentry.GetInstance().PlayCommentry(C.SOUND_OUT);
        Assert.Equal(plays, rig.Backend.Started.Count == 1);
        if (plays)
        {
            Assert.Contains(rig.Backend.Started[0].Clip, new[] { rig.FileOf(ID.SFX_CMNTRY_OUT_1), rig.FileOf(ID.SFX_CMNTRY_OUT_2) });
            // With effects off the line still starts on the device, only at volume 0, so the last
            // case has one start and is muted.
            Assert.Equal(muted, rig.Backend.Started[0].Volume == 0f);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyAStoredOneTurnsCommentaryOnAndTurningItOnStoresOne(int? stored, bool on)
    {
        var store = KeyValueStore.InMemory();
        // Null leaves the key out, to test the default; a value has to be stored before the rig
        // hands the store to the singletons.
        if (stored is int s)
        {
            store.SetInt(Commentry.SAVE_DATA_COMMENTRY, s);
        }
        using var rig = new SoundRig(store);
        Assert.Equal(on, Commentry.GetInstance().CommentryEnable);
        Commentry.GetInstance().SetEnableCommentry(true);
        Assert.True(Commentry.GetInstance().isCommentryEnable);
        Assert.Equal(1, store.GetInt(Commentry.SAVE_DATA_COMMENTRY));
        Commentry.GetInstance().SetEnableCommentry(false);
        Assert.Equal(0, store.GetInt(Commentry.SAVE_DATA_COMMENTRY));
    }

    public static TheoryData<C, ID[], ID[]> Families() => new()
    {
        // Two of the sixes are one recording, so that file is heard twice as often.
        { C.SOUND_SIX, [ID.SFX_CMNTRY_SIX_1, ID.SFX_CMNTRY_SIX_2, ID.SFX_CMNTRY_SIX_3, ID.SFX_CMNTRY_SIX_4, ID.SFX_CMNTRY_SIX_5], [ID.SFX_CMNTRY_SIX_6] },
        { C.SOUND_FOUR, [ID.SFX_CMNTRY_BOUNDARY_1, ID.SFX_CMNTRY_BOUNDARY_2], [ID.SFX_CMNTRY_BOUNDARY_3] },
        { C.SOUND_OUT, [ID.SFX_CMNTRY_OUT_1, ID.SFX_CMNTRY_OUT_2], [ID.SFX_CMNTRY_OUT_3] },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void OverManyEventsEachLineInPlayTakesItsShareAndTheSpareLineNever(C kind, ID[] inPlay, ID[] never)
    {
        const int Events = 5000;
        using var rig = new SoundRig();
        Rand.Seed(17);
        for (int i = 0; i < Events; i++)
        {
            Commentry.GetInstance().PlayCommentry(kind);
            rig.Sound.StopAllSound();
        }
        Dictionary<string, int> heard = rig.Backend.Started.GroupBy(v => v.Clip).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Events, heard.Values.Sum());
        foreach (IGrouping<string, ID> file in inPlay.GroupBy(rig.FileOf))
        {
            // Ids are grouped by file: two of the five sixes share one, so it is expected 2 / 5 =
            // 0.4 of the time and the other three 0.2 each.
            double expected = (double)file.Count() / inPlay.Length;
            double share = heard.GetValueOrDefault(file.Key) / (double)Events;
            // 0.03 is 150 of the 5000 events, over four standard deviations even for a share of
            // 0.5, and the fixed seed makes the result repeatable.
            Assert.True(Math.Abs(share - expected) < 0.03, $"{file.Key}: {share:0.000} of the lines, {expected:0.000} expected");
        }
        Assert.All(never, id => Assert.False(heard.ContainsKey(rig.FileOf(id)), $"{id} was chosen"));
    }
}
