/*
 * Plays a ball in a live match with a fixed seed and checks its replay, both from the in-match
 * result and from the final result screen. PlayBall runs the same ball with or without a replay
 * and returns what the next ball would start from, so two runs can be compared. During the ball a
 * BallProbe notes where it was drawn at each fixed step, and the replay's pictures are held
 * against those notes. The other tests check how a replay is skipped and that skipping leaves the
 * surrounding screen alone.
 */
using RunChase.Ads;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Match;

/// <summary>The instant replay in the match scene: a struck ball played, then replayed from the result's button.</summary>
public class BallReplayTests
{
    /// <summary>
    /// Every match here shares this seed; the comparison of a plain run with a replayed one only
    /// holds if both play the same ball.
    /// </summary>
    private const int Seed = 1;

    /// <summary>What a ball leaves behind for the next: the chase, the next delivery's pitching point and the next
    /// draw of the random sequence, read at the next ball's banner.</summary>
    private readonly record struct After(int Runs, int Wickets, int Balls, Vector3 NextPitch, float NextDraw);

    /// <summary>
    /// Two matches from the same seed must reach the next ball in the same state. If the replay
    /// spent a random number or counted a run twice, the two records would differ.
    /// </summary>
    [Fact]
    public void TheReplayRedrawsTheRecordedStepsAndLeavesTheMatchAsItWas()
    {
        After plain = PlayBall(replay: false, out _);
        After replayed = PlayBall(replay: true, out List<int> shown);

        Assert.Equal(plain, replayed);
        Assert.True(shown.Count > 20, "the replay played for a while");
        // Equal to its own sorted copy means the shown steps do not go backward; a step shown for
        // several frames is allowed.
        Assert.Equal(shown.OrderBy(s => s), shown);
    }

    [Fact]
    public void AClickOrTheBackKeySkipsTheReplayWithoutPausing()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), Seed);
        GamePlayController c = match.Load();
        BallResult result = c.HudElements!.BallCycleFeedBack!;
        match.PlayShot(0);
        Assert.True(match.RunUntil(() => result.IsResultShowing, 15));
        BallReplay replay = result.Replay!;

        match.Click(result.ReplayButton!);
        Assert.True(replay.Playing);
        // A click away from the button, to show that the skip does not depend on hitting a
        // control.
        match.Click(new Vector2(300, 200));
        Assert.False(replay.Playing);

        match.Click(result.ReplayButton!);
        Assert.True(replay.Playing);
        match.Host.PressBack();
        match.Host.RunFrame();
        Assert.False(replay.Playing);
        // The replay must use up the key press, which would otherwise also open the pause menu.
        Assert.False(c.PauseMenu!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheResultScreenReplaysTheMatchsLastBallAndTheBackKeySkipsIt()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), Seed);
        // A chase of one ball ends after the shot below, which makes that ball the match's last
        // and brings up the result screen.
        match.Load(balls: 1, runs: 30);
        match.PlayShot(0);
        int turns = 0;
        // The menu may not exist yet while the match scene runs. The null-conditional chain then
        // yields null, which is not true, so the loop keeps waiting.
        while (MenuController.Instance?.ChallengeResult?.GameObject.ActiveInHierarchy != true
            && Bound.Next(ref turns, "the result screen"))
        {
            match.Host.RunFrame();
        }
        MenuController menu = MenuController.Instance!;
        BallRecording last = BallRecording.LastBall!;
        Assert.NotNull(last);
        GameObject button = menu.ChallengeResult!.ReplayButton!;
        Assert.True(button.ActiveInHierarchy);
        // A new profile is greeted with the privacy notice and the inventory first.
        while ((MenuPopup.IsOpen(menu.PrivacyPenal) || MenuPopup.IsOpen(menu.PW_Inventory))
            && Bound.Next(ref turns, "the greeting popups closing"))
        {
            match.Host.PressBack();
            // Gives a popup time to close before the loop looks again.
            match.Host.RunSeconds(0.5);
        }

        match.Click(button);
        BallReplay replay = menu.Replay!;
        Assert.True(replay.Playing);
        // The menu's top banner and its frame draw over every menu layer: the title reads below them.
        Text title = replay.View!.Find("Title")!.GetComponent<Text>()!;
        // Heights are measured from the canvas centre, so the top edge is half the canvas height;
        // the banner and its margin are taken off that. The title's upper edge, half a font size
        // above its position, must lie below the result.
        float bannerBottom = Input.CanvasHeight / 2f - AdCards.PixelSize(BannerSize.ADAPTIVE).Y
            - BannerBgManager.AdaptiveMarginHeight;
        Assert.True(title.GameObject.Position.Y + title.FontSize / 2 < bannerBottom, "the title is clear of the banner");
        // From the bowler's last strides (the click's two frames in).
        Assert.InRange(replay.ShownStep, BallReplay.StartOf(last), BallReplay.StartOf(last) + 2);
        match.Host.RunSeconds(0.5);
        Assert.True(replay.Playing);
        // Pairs each picture on screen with the recorded one for the shown step, in order, by
        // sprite and position.
        Assert.Equal(last.At(replay.ShownStep).ToArray().Select(p => (p.Sprite, p.Position)),
            replay.OnScreen().Select(i => (i.Sprite!, i.GameObject.LocalPosition)));

        match.Host.PressBack();
        match.Host.RunFrame();
        Assert.False(replay.Playing);
        Assert.Equal(MenuController._MENU_STATE.CHALLENGE_END, menu.CurrentMenuState);
        Assert.True(menu.ChallengeResult.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Plays one shot from a fresh in-memory store, replays it if asked, and goes on until the next
    /// delivery is drawn. The shown list receives the step on display at each frame of the replay
    /// and stays empty without one.
    /// </summary>
    private static After PlayBall(bool replay, out List<int> shown)
    {
        shown = new List<int>();
        using var match = new LiveMatch(KeyValueStore.InMemory(), Seed);
        GamePlayController c = match.Load();
        BallResult result = c.HudElements!.BallCycleFeedBack!;
        BallReplay recorder = result.Replay!;
        // The probe has to be in the world before the shot, so that it sees the flight the replay
        // will redraw.
        var probe = new GameObject(match.Host.World, "probe").AddComponent<BallProbe>();
        probe.Ball = c.Ball!.Ball;
        match.PlayShot(0);
        Assert.True(match.RunUntil(() => result.IsResultShowing, 15));
        Assert.True(result.ReplayButton!.ActiveInHierarchy);
        Assert.True(recorder.Ready);
        if (replay)
        {
            match.Click(result.ReplayButton);
            Assert.True(recorder.Playing);
            int matched = 0;
            int turns = 0;
            while (recorder.Playing && Bound.Next(ref turns, "the replay ending"))
            {
                // The next ball waits while it plays.
                Assert.False(c.NextBallPause!.GameObject.ActiveSelf);
                shown.Add(recorder.ShownStep);
                // The replay counts steps within its recording, while the probe's notes are keyed
                // by the match's fixed step count, so the number is converted before the lookup.
                long step = recorder.Recording.MatchStepOf(recorder.ShownStep);
                if (probe.Seen.TryGetValue(step, out Vector3 at))
                {
                    Assert.Contains(recorder.OnScreen(), i => i.Sprite == probe.Sprite && i.GameObject.LocalPosition == at);
                    matched++;
                }
                match.Host.RunFrame();
            }
            // Steps without a note are passed over in the loop, so this count makes sure that
            // enough positions were really compared.
            Assert.True(matched > 10, "the ball was redrawn where it was");
        }
        Assert.True(match.RunUntil(() => c.NextBallPause!.GameObject.ActiveSelf, 15));
        ChallengeManager._ChallengeDataBundle chase = ChallengeManager.GetInstance().CurrentChallenge;
        // Past the reset, once the next delivery has been drawn.
        match.Host.RunSeconds(GamePlayController.ResetTime + 0.1);
        // The draw advances the shared random sequence, so it is taken only here, after everything
        // else has been read.
        return new After(chase.currentRun, chase.currentWicket, chase.currentBall, c.Ball!.PitchPosition,
            Rand.RandF(0, 1));
    }

    // Where the ball was drawn at each fixed step of the ball in play, and its picture.
    private sealed class BallProbe : Component
    {
        public GameObject? Ball;
        public Sprite? Sprite;
        public readonly Dictionary<long, Vector3> Seen = new();

        public override void FixedStep()
        {
            // Steps with the ball hidden get no entry, so the lookup during the replay skips them.
            if (Ball == null || !Ball.ActiveInHierarchy)
            {
                return;
            }
            // Looked up again at each step until a sprite is found, then kept.
            Sprite ??= Ball.GetComponent<Image>()?.Sprite;
            Seen[Time.FixedStepCount] = Ball.Position;
        }
    }
}
