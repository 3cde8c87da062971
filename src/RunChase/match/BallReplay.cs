using RunChase.Ball;
using RunChase.Platform;

namespace RunChase.Match;

/// <summary>
/// The instant replay of the last ball: records every fixed step of a ball in play (<see cref="BallRecording"/>) and,
/// asked to, redraws those steps over the match in <see cref="View"/>, one a step, from the bowler's last strides to
/// the end of the ball. It simulates nothing and touches nothing of the match: the ball has been scored before it can
/// be played.
/// </summary>
public sealed class BallReplay : Component
{
    // The replay plays between balls, while play is paused; the recording stands still with play.
    public override bool RunsWhilePaused => true;

    /// <summary>The replay starts this many steps before the release: the bowler's last strides.</summary>
    public const int PreRollSteps = 40;

    /// <summary>The layer recorded: the ground with everything on it.</summary>
    public GameObject? Field;

    /// <summary>Shown while a replay plays, over the match: the replay's banner and the skip area.</summary>
    public GameObject? View;

    /// <summary>Where the recorded pictures are redrawn, drawn before the rest of <see cref="View"/>.</summary>
    public GameObject? ViewPictures;

    private readonly List<Image> pool = new();
    // Two buffers for the whole run, taken in turn, so the screens after a match can still show the last ball while
    // the next is recorded, and no ball allocates one.
    private static readonly BallRecording[] buffers = { new(), new() };
    private BallRecording recording = buffers[0];
    private BallRecording? shown;
    private bool closed = true;
    private bool nextBallUp;
    private int playFrom;
    private float playTime;

    /// <summary>The replay of the last ball is ready: the ball has been scored and its steps are kept.</summary>
    public bool Ready => closed && recording.EndStep > 0;

    public bool Playing => shown != null;

    /// <summary>The step on screen while playing; -1 when not playing.</summary>
    public int ShownStep { get; private set; } = -1;

    public BallRecording Recording => recording;

    /// <summary>Where a replay of a recording starts: the bowler's last strides, or the first step kept.</summary>
    public static int StartOf(BallRecording r) =>
        Math.Max(r.FirstStep, r.ReleasedAt >= 0 ? r.ReleasedAt - PreRollSteps : 0);

    /// <summary>The pictures the replay shows now, in drawing order.</summary>
    public IEnumerable<Image> OnScreen() => pool.Where(i => i.GameObject.ActiveInHierarchy);

    public override void OnCreate()
    {
        HUDManager.BallReported += OnBallReported;
        View?.SetActive(false);
    }

    public override void OnFirstActive()
    {
        // A new match: the last one's final ball is no longer the last ball.
        if (Field != null)
        {
            BallRecording.LastBall = null;
        }
    }

    /// <summary>
    /// Holds one hidden picture of each kind a recording shows, so a scene that will play it (the result screen) has
    /// them decoded when it is built, not in the replay's first frame.
    /// </summary>
    public void Preload(BallRecording r)
    {
        if (ViewPictures == null || World == null)
        {
            return;
        }
        var held = new GameObject(World, "Preload", ViewPictures);
        held.SetActive(false);
        var seen = new HashSet<(Sprite, KitLayers?, Material?)>();
        for (int step = StartOf(r); step < r.EndStep; step++)
        {
            foreach (BallRecording.Picture p in r.At(step))
            {
                if (seen.Add((p.Sprite, p.Kit, p.Material)))
                {
                    Image image = new GameObject(World, "Held", held).AddComponent<Image>();
                    image.Sprite = p.Sprite;
                    image.Kit = p.Kit;
                    image.Material = p.Material;
                }
            }
        }
    }

    /// <summary>Plays the last ball of the match just ended (the result screen's REPLAY); nothing when there is
    /// none.</summary>
    public void PlayLastBall()
    {
        if (BallRecording.LastBall != null)
        {
            Play(BallRecording.LastBall);
        }
    }

    public override void OnDestroyed() => HUDManager.BallReported -= OnBallReported;

    private void OnBallReported(int score, GamePlayController._OUT_TYPE outState, int addedRun, float dist)
    {
        if (!closed)
        {
            closed = true;
            BallRecording.LastBall = recording;
        }
    }

    public override void FixedStep()
    {
        GamePlayController? c = GamePlayController.GetInstance();
        if (c == null || Field == null || World == null || World.Unwatched)
        {
            return;
        }
        // The next ball's banner: the last ball is over, and its replay goes once the next one is in play.
        if (closed && c.NextBallPause != null && c.NextBallPause.GameObject.ActiveSelf)
        {
            nextBallUp = true;
        }
        if (World.Paused)
        {
            return;
        }
        if (closed)
        {
            if (!nextBallUp || Playing)
            {
                return;
            }
            nextBallUp = false;
            closed = false;
            recording = BallRecording.LastBall == buffers[0] ? buffers[1] : buffers[0];
            recording.Clear();
        }
        if (recording.ReleasedAt < 0 && c.Ball?.BallState == BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            recording.MarkRelease();
        }
        recording.Record(World, Field);
    }

    /// <summary>Plays the last ball's replay; nothing when none is ready or one is playing.</summary>
    public void Play()
    {
        if (Ready)
        {
            Play(recording);
        }
    }

    /// <summary>Plays a recording from the bowler's last strides to its end.</summary>
    public void Play(BallRecording r)
    {
        if (Playing || r.EndStep <= 0)
        {
            return;
        }
        shown = r;
        playFrom = StartOf(r);
        playTime = 0;
        View?.SetActive(true);
        Show(playFrom);
    }

    /// <summary>Ends the replay now (a click or the back key skips it).</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }
        shown = null;
        ShownStep = -1;
        View?.SetActive(false);
    }

    public override void FrameUpdate()
    {
        if (shown == null)
        {
            return;
        }
        playTime += Time.FrameTime;
        int step = playFrom + (int)(playTime / Time.FixedStep);
        if (step >= shown.EndStep)
        {
            Stop();
            return;
        }
        if (step != ShownStep)
        {
            Show(step);
        }
    }

    // Set in the frame, not the step, so a pooled picture that stands for another figure next step is not drawn
    // sliding between the two.
    private void Show(int step)
    {
        ShownStep = step;
        ReadOnlySpan<BallRecording.Picture> pictures = shown!.At(step);
        while (pool.Count < pictures.Length && ViewPictures != null)
        {
            pool.Add(new GameObject(World!, "Picture" + pool.Count, ViewPictures).AddComponent<Image>());
        }
        for (int i = 0; i < pool.Count; i++)
        {
            Image image = pool[i];
            if (i >= pictures.Length)
            {
                image.GameObject.SetActive(false);
                continue;
            }
            BallRecording.Picture p = pictures[i];
            image.Sprite = p.Sprite;
            image.Kit = p.Kit;
            image.Material = p.Material;
            image.Color = p.Color;
            image.AuthoredKitColor = p.AuthoredKitColor;
            image.Size = p.Size;
            GameObject obj = image.GameObject;
            obj.LocalPosition = p.Position;
            obj.LocalRotation = p.Rotation;
            obj.LocalScale = p.Scale;
            obj.SetActive(true);
        }
    }
}
