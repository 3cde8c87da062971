using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Tests.Match;
using C = RunChase.Sound.Commentry._COMMENTRY_ID;
using ID = RunChase.Sound.SoundHelper.SOUND_FILE_ID;
using OUT = RunChase.Match.GamePlayController._OUT_TYPE;

namespace RunChase.Tests.Sound;

/// <summary>The spoken lines on the state of the chase, heard through the match's result display and next-ball
/// banner.</summary>
public sealed class ChaseCommentaryTests : IDisposable
{
    private readonly RecordingBackend audio = new();

    public ChaseCommentaryTests() => AudioSystem.UseBackend(audio);

    public void Dispose()
    {
        AudioSystem.UseBackend(new SilentAudioBackend());
        Rand.Seed(Environment.TickCount);
    }

    private static readonly Dictionary<C, ID> FirstLine = new()
    {
        [C.CHASE_RUNS_NEEDED] = ID.SFX_CMNTRY_RUNS_NEEDED_1,
        [C.CHASE_BALLS_LEFT] = ID.SFX_CMNTRY_BALLS_LEFT_1,
        [C.CHASE_HIGH_RATE] = ID.SFX_CMNTRY_HIGH_RATE_1,
        [C.CHASE_WON] = ID.SFX_CMNTRY_WON_1,
    };

    private static string FileOf(ID id) => SoundHelper.BASE_PATH + SoundHelper.GetInstance().SoundFileList[(int)id];

    private static bool IsOf(string clip, C kind) =>
        Enumerable.Range(0, 3).Any(i => FileOf(FirstLine[kind] + i) == clip);

    private List<string> Lines() => audio.Started.Select(v => v.Clip).Where(c => c.Contains("/commentry/")).ToList();

    // One ball through the scene: the report, the result display, then the next banner (or the end of the chase).
    private static void Ball(MatchRig rig, int score, OUT outType = OUT.NOT_OUT)
    {
        rig.Hud.ShowBallResult(score, outType, 0, 0);
        rig.Host.RunSeconds(2.3);
        Assert.False(rig.Result.IsResultShowing);
    }

    private List<string> ChaseLines(int from) =>
        Lines().Skip(from).Where(l => FirstLine.Keys.Any(k => IsOf(l, k))).ToList();

    [Fact]
    public void EachMomentIsCalledOnceOnTheBannerAfterTheLineBeforeIt()
    {
        using var rig = new MatchRig(balls: 9, runs: 30);
        int before = Lines().Count;

        Ball(rig, 0); // 30 from 8: above twelve an over
        Assert.True(rig.Banner.GameObject.ActiveSelf);
        List<string> chase = ChaseLines(before);
        Assert.Single(chase);
        Assert.True(IsOf(chase[0], C.CHASE_HIGH_RATE), chase[0]);

        rig.Host.RunSeconds(4);
        Ball(rig, 0); // 30 from 7: nothing new, the rate was called
        rig.Host.RunSeconds(4);
        Assert.Single(ChaseLines(before));
        Ball(rig, 0); // 30 from 6: the last over
        rig.Host.RunSeconds(4);
        Assert.Equal(2, ChaseLines(before).Count);
        Assert.True(IsOf(ChaseLines(before)[1], C.CHASE_BALLS_LEFT));

        for (int i = 0; i < 4; i++)
        {
            Ball(rig, 6); // 24 from 5 ... 6 from 2: the target in sight
        }
        // The six's line is still spoken as the banner opens: the call waits for it to end.
        Assert.True(Commentry.GetInstance().LinePlaying);
        Assert.Equal(2, ChaseLines(before).Count);
        rig.Host.RunSeconds(4);
        Assert.Equal(3, ChaseLines(before).Count);
        Assert.True(IsOf(ChaseLines(before)[2], C.CHASE_RUNS_NEEDED));

        Ball(rig, 0); // 6 from 1: the last ball
        rig.Host.RunSeconds(4);
        chase = ChaseLines(before);
        Assert.Equal(4, chase.Count);
        Assert.True(IsOf(chase[3], C.CHASE_BALLS_LEFT), chase[3]);
        Assert.NotEqual(chase[1], chase[3]);
    }

    [Fact]
    public void ABallFacedBeforeTheLastLineEndsDefersTheCallToTheNextBanner()
    {
        using var rig = new MatchRig(balls: 9, runs: 10);
        int before = Lines().Count;

        Ball(rig, 4); // 6 from 8: the target in sight, while the four's line is still spoken
        Assert.True(Commentry.GetInstance().LinePlaying);
        rig.Banner.OnFaceBowler();
        rig.Controller.SetPauseState(true); // the ball is not bowled: nothing else happens meanwhile
        rig.Host.RunSeconds(4);
        Assert.Empty(ChaseLines(before));

        Ball(rig, 0); // 6 from 7
        rig.Host.RunSeconds(4);
        List<string> chase = ChaseLines(before);
        Assert.Single(chase);
        Assert.True(IsOf(chase[0], C.CHASE_RUNS_NEEDED), chase[0]);
    }

    // The commentary switch, and the music switch that gates all commentary: either off, no chase line.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ChaseLinesFollowTheMusicAndCommentarySwitches(bool music, bool commentary, bool heard)
    {
        using var rig = new MatchRig(balls: 7, runs: 30);
        SoundHelper.GetInstance().SetEnableBgMusic(music);
        Commentry.GetInstance().SetEnableCommentry(commentary);
        int before = Lines().Count;
        Ball(rig, 0); // 30 from 6: the last over, above twelve an over
        rig.Host.RunSeconds(1);
        Assert.Equal(heard ? 1 : 0, ChaseLines(before).Count);
    }

    // The winning ball: the winning line, in place of the boundary line on a four or a six; the boundary line is still
    // drawn, so the match's draws are the same as on a ball that does not win.
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 10, false)]
    [InlineData(4, 3, true)]
    [InlineData(6, 6, true)]
    [InlineData(4, 10, true)]
    public void TheWinningRunsAreCalledInPlaceOfTheBoundaryLine(int score, int needed, bool boundary)
    {
        using var rig = new MatchRig(balls: 6, runs: needed);
        var script = new ScriptedRandom();
        Rand.Source = script;
        int before = Lines().Count;
        rig.Hud.ShowBallResult(score, OUT.NOT_OUT, 0, 0);
        List<string> lines = Lines().Skip(before).ToList();
        bool wins = score >= needed;
        Assert.Equal(boundary || wins ? 1 : 0, lines.Count);
        if (lines.Count == 1)
        {
            Assert.Equal(wins, IsOf(lines[0], C.CHASE_WON));
        }
        Assert.Equal(boundary ? 1 : 0, script.Calls.Count);
    }

    [Theory]
    [InlineData(C.CHASE_RUNS_NEEDED)]
    [InlineData(C.CHASE_BALLS_LEFT)]
    [InlineData(C.CHASE_HIGH_RATE)]
    [InlineData(C.CHASE_WON)]
    public void EachKindDealsItsThreeLinesInShuffledRoundsWithNoLineTwiceInARowAndLeavesTheGamesDrawsAlone(C kind)
    {
        using var rig = new SoundRig();
        var script = new ScriptedRandom();
        Rand.Source = script;
        var heard = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            Assert.True(Commentry.GetInstance().PlayChaseLine(kind));
            heard.Add(rig.Backend.Started[^1].Clip);
            rig.Sound.StopAllSound();
        }
        Assert.All(heard, clip => Assert.True(IsOf(clip, kind), clip));
        for (int i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i - 1] != heard[i], string.Join(", ", heard));
        }
        for (int round = 0; round < heard.Count; round += 3)
        {
            Assert.Equal(3, heard.Skip(round).Take(3).Distinct().Count());
        }
        // Not always the same order: the rounds are shuffled.
        Assert.True(heard.Chunk(3).Select(r => string.Join("|", r)).Distinct().Count() > 1);
        Assert.Empty(script.Calls);
    }

    [Fact]
    public void EveryChaseLineIsARecordingOfItsOwn()
    {
        using var rig = new SoundRig();
        List<string> files = FirstLine.Values.SelectMany(first => Enumerable.Range(0, 3).Select(i => FileOf(first + i))).ToList();
        Assert.Equal(12, files.Distinct().Count());
        Assert.All(FirstLine.Values.SelectMany(first => Enumerable.Range(0, 3).Select(i => first + i)),
            id => Assert.NotNull(rig.Sound.ClipOf(id)));
    }

    [Fact]
    public void ALineStillSpokenHoldsBackAChaseLine()
    {
        using var rig = new SoundRig();
        Rand.Seed(3);
        Commentry.GetInstance().PlayCommentry(C.SOUND_SIX);
        Assert.False(Commentry.GetInstance().PlayChaseLine(C.CHASE_HIGH_RATE));
        rig.Sound.StopAllSound();
        Assert.True(Commentry.GetInstance().PlayChaseLine(C.CHASE_HIGH_RATE));
    }
}
