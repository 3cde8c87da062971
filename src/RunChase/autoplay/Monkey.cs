using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Ball;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Autoplay;

/// <summary>What the monkey does in one step.</summary>
public enum MonkeyAction
{
    /// <summary>A press and release anywhere on the canvas.</summary>
    Click,

    /// <summary>A press and release on a button that is showing.</summary>
    Tap,

    /// <summary>A press, a few moves across frames, a release.</summary>
    Drag,

    /// <summary>A key pressed and released.</summary>
    Key,

    /// <summary>Nothing for a while: the bot plays on alone.</summary>
    Idle,

    /// <summary>A stretch of pure random input with the bot held back.</summary>
    Frenzy,
}

/// <summary>The figures of a monkey run.</summary>
public sealed class MonkeyStats
{
    public int Matches;

    /// <summary>Sessions in the nets back at the menu (not counted as matches).</summary>
    public int NetsVisits;
    public int Balls;
    public readonly int[] Actions = new int[Enum.GetValues<MonkeyAction>().Length];
    public int Faults;
    public int HungBalls;
    public int DoubleReports;
    public int GamePauses;
    public int StatsScreens;
    public int QuitsStubbed;
    public int OpenersStubbed;
    public int StuckMatches;
    public double GameSeconds;
    public double WallSeconds;

    /// <summary>Anything the run must not see.</summary>
    public bool Failed => Faults > 0 || HungBalls > 0 || DoubleReports > 0 || StuckMatches > 0;

    public string Summary()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string actions = string.Join(", ", Enum.GetValues<MonkeyAction>()
            .Select(a => string.Format(c, "{0} {1}", a.ToString().ToLowerInvariant(), Actions[(int)a])));
        return string.Join(Environment.NewLine,
            string.Format(c, "monkey: {0} matches and {1} nets sessions back at the menu, {2} balls", Matches,
                NetsVisits, Balls),
            $"actions: {actions}; the pause screen opened {GamePauses} times, the stats screen {StatsScreens}",
            string.Format(c, "faults {0}, hung balls {1}, balls reported twice {2}, matches stuck {3}", Faults, HungBalls,
                DoubleReports, StuckMatches),
            string.Format(c, "quits stubbed {0}, links stubbed {1}", QuitsStubbed, OpenersStubbed),
            string.Format(c, "{0:0.0} s of game time in {1:0.0} s", GameSeconds, WallSeconds),
            Failed ? "monkey: FAILED" : "monkey: ok");
    }
}

/// <summary>
/// Random clicks, taps, drags, keys and waits on every screen, through the window's events as a player's mouse and
/// keyboard send them, mixed with the bot so matches end. Watches every ball: one that does not end within
/// <see cref="HungBallSeconds"/> of unpaused play is hung, one reported with no delivery since the last report is
/// reported twice. A pause it caused is lifted again after a while, so a paused game never reads as a hang.
/// </summary>
public sealed class Monkey : Component
{
    // It presses the pause screen's buttons too.
    public override bool RunsWhilePaused => true;

    /// <summary>Unpaused game seconds in a match with no ball reported after which the ball counts as hung.</summary>
    public const double HungBallSeconds = 120;

    /// <summary>Game seconds the monkey leaves the game paused (or a popup over the match) before it resumes.</summary>
    public const double PauseLiftSeconds = 3;

    /// <summary>Chance in a frame that the monkey starts an action when it is not busy.</summary>
    public const double ActionChance = 0.04;

    private static readonly Keys[] keys =
    {
        Keys.Escape, Keys.P, Keys.Tab, Keys.R, Keys.F, Keys.Space, Keys.Left, Keys.Right, Keys.Up, Keys.Down,
        Keys.Enter, Keys.F11, Keys.F3, Keys.A, Keys.D,
    };

    private readonly Queue<Action> pending = new();
    private readonly List<Button> buttons = new();
    private bool wasOnStats;
    private Random random = new(1);
    private double busyUntil;
    private double frenzyUntil;
    private bool inMatch;
    private bool inNets;
    private bool deliverySeen = true;
    private BallDynamics.BALL_STATE lastState = BallDynamics.BALL_STATE.INVISIBLE;
    private double playSinceBall;
    private double pausedSince = -1;
    private double liftNext;
    private int lifts;

    public MonkeyStats Stats { get; } = new();

    public HeadlessHost? Host { get; set; }

    /// <summary>Held back during a frenzy.</summary>
    public AutoplayBot? Bot { get; set; }

    public void Seed(int seed) => random = new Random(seed);

    public override void OnCreate() => HUDManager.BallReported += OnBallReported;

    public override void OnDestroyed() => HUDManager.BallReported -= OnBallReported;

    public override void FrameUpdate()
    {
        Watch();
        if (Bot != null)
        {
            Bot.Enabled = Time.GameTime >= frenzyUntil;
        }
        if (pending.Count > 0)
        {
            pending.Dequeue()();
            return;
        }
        if (LiftPause())
        {
            return;
        }
        bool frenzy = Time.GameTime < frenzyUntil;
        if (Time.GameTime < busyUntil || (!frenzy && random.NextDouble() >= ActionChance))
        {
            return;
        }
        Act(frenzy);
    }

    // A match as seen from outside: entered, balls delivered and reported, left for the menu.
    private void Watch()
    {
        bool onStats = MenuController.Instance?.CurrentMenuState == MenuController._MENU_STATE.STATS;
        if (onStats && !wasOnStats)
        {
            Stats.StatsScreens++;
        }
        wasOnStats = onStats;
        GamePlayController? c = GamePlayController.GetInstance();
        if (c?.Ball == null)
        {
            if (inMatch && MenuController.Instance != null)
            {
                inMatch = false;
                if (inNets)
                {
                    Stats.NetsVisits++;
                }
                else
                {
                    Stats.Matches++;
                }
            }
            return;
        }
        if (!inMatch)
        {
            inMatch = true;
            inNets = ChallengeManager.GetInstance().IsNets;
            deliverySeen = true;
            playSinceBall = 0;
            lastState = BallDynamics.BALL_STATE.INVISIBLE;
        }
        BallDynamics.BALL_STATE state = c.Ball.BallState;
        if (state == BallDynamics.BALL_STATE.BOWLER_BALL && lastState != BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            deliverySeen = true;
        }
        lastState = state;
        LoadingScreen? start = LoadingScreen.StartScreen;
        bool waiting = start != null && start.GameObject.ActiveInHierarchy && !start.Started;
        if (c.GamePaused || waiting)
        {
            return;
        }
        playSinceBall += Time.FrameTime;
        if (playSinceBall > HungBallSeconds)
        {
            Stats.HungBalls++;
            Log.Error($"monkey: no ball ended in {HungBallSeconds} s of play (match {Stats.Matches + 1}, ball state {state})");
            playSinceBall = 0;
        }
    }

    /// <summary>Where the game is, for a log line: the scene, the menu screen or the state of the match.</summary>
    public string Where()
    {
        GamePlayController? c = GamePlayController.GetInstance();
        MenuController? menu = MenuController.Instance;
        var open = new List<string>();
        foreach (GameObject root in World!.Roots)
        {
            foreach (PopupTransform p in root.GetComponentsInChildren<PopupTransform>())
            {
                open.Add($"{p.GameObject.Name} (done {p.isTransformDone}, hidden {p.isPopupHidden})");
            }
        }
        string popups = open.Count == 0 ? "none" : string.Join(", ", open);
        return c?.Ball != null
            ? $"match: ball {c.Ball.BallState}, paused {c.GamePaused}, pause screen {c.PauseMenu?.GameObject.ActiveInHierarchy}, rebinding {c.PauseMenu?.Settings?.Rebinding}, popups {popups}"
            : $"scene {World.Scenes.ActiveScene}, menu {menu?.CurrentMenuState}, loading {menu?.LoadingGame}, popups {popups}";
    }

    private void OnBallReported(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
    {
        Stats.Balls++;
        playSinceBall = 0;
        if (!deliverySeen)
        {
            Stats.DoubleReports++;
            Log.Error($"monkey: a ball reported twice (match {Stats.Matches + 1}, {score} {outState} +{added})");
        }
        deliverySeen = false;
    }

    // A pause screen or popup left up too long is closed: back first, then the resume button.
    private bool LiftPause()
    {
        GamePlayController? c = GamePlayController.GetInstance();
        bool pausedByUs = c?.Ball != null && c.GamePaused && c.PauseMenu != null && c.PauseMenu.GameObject.ActiveInHierarchy;
        if (!pausedByUs)
        {
            pausedSince = -1;
            lifts = 0;
            return false;
        }
        if (pausedSince < 0)
        {
            Stats.GamePauses++;
            pausedSince = Time.GameTime;
        }
        if (Time.GameTime - pausedSince < PauseLiftSeconds || Time.GameTime < liftNext)
        {
            return false;
        }
        // The back key closes what is on top (settings, the quit question) and then resumes; the resume button is
        // tried too, in case a key was rebound or the pause screen is all that is left.
        liftNext = Time.GameTime + 0.5;
        if (lifts++ % 3 < 2)
        {
            PressKey(Keys.Escape);
        }
        else if (c!.PauseMenu!.BtnResume is Button resume)
        {
            ClickAt(Canvas(resume.GameObject));
        }
        return true;
    }

    private void Act(bool frenzy)
    {
        var kind = (MonkeyAction)random.Next(frenzy ? (int)MonkeyAction.Idle : Stats.Actions.Length);
        Stats.Actions[(int)kind]++;
        switch (kind)
        {
            case MonkeyAction.Click:
                ClickAt(RandomPoint());
                break;
            case MonkeyAction.Tap:
                Button? b = RandomButton();
                ClickAt(b == null ? RandomPoint() : Canvas(b.GameObject));
                break;
            case MonkeyAction.Drag:
                Drag();
                break;
            case MonkeyAction.Key:
                PressKey(keys[random.Next(keys.Length)]);
                break;
            case MonkeyAction.Idle:
                busyUntil = Time.GameTime + 0.5 + random.NextDouble() * 4;
                break;
            case MonkeyAction.Frenzy:
                frenzyUntil = Time.GameTime + 1 + random.NextDouble() * 3;
                break;
        }
    }

    private Vector2 RandomPoint() => new((float)((random.NextDouble() - 0.5) * Input.CanvasWidth),
        (float)((random.NextDouble() - 0.5) * Input.CanvasHeight));

    private static Vector2 Canvas(GameObject o) => new(o.Position.X, o.Position.Y);

    private Button? RandomButton()
    {
        buttons.Clear();
        foreach (GameObject root in World!.Roots)
        {
            if (root.ActiveInHierarchy)
            {
                root.GetComponentsInChildren(buttons);
            }
        }
        buttons.RemoveAll(b => !b.IsActiveAndEnabled);
        return buttons.Count == 0 ? null : buttons[random.Next(buttons.Count)];
    }

    private void ClickAt(Vector2 canvas)
    {
        Point p = HeadlessWindowFeed.WindowOf(canvas);
        Host!.SendWindowEvents(WindowEvent.Motion(p.X, p.Y, false), WindowEvent.Down(p.X, p.Y));
        pending.Enqueue(() => Host.SendWindowEvents(WindowEvent.Up(p.X, p.Y)));
    }

    private void Drag()
    {
        Point from = HeadlessWindowFeed.WindowOf(RandomPoint());
        Point to = HeadlessWindowFeed.WindowOf(RandomPoint());
        Host!.SendWindowEvents(WindowEvent.Motion(from.X, from.Y, false), WindowEvent.Down(from.X, from.Y));
        int moves = 2 + random.Next(8);
        for (int i = 1; i <= moves; i++)
        {
            float t = i / (float)moves;
            int x = (int)MathHelper.Lerp(from.X, to.X, t);
            int y = (int)MathHelper.Lerp(from.Y, to.Y, t);
            pending.Enqueue(() => Host.SendWindowEvents(WindowEvent.Motion(x, y, true)));
        }
        pending.Enqueue(() => Host.SendWindowEvents(WindowEvent.Up(to.X, to.Y)));
    }

    private void PressKey(Keys key)
    {
        Host!.SendWindowEvents(WindowEvent.KeyDown(key));
        pending.Enqueue(() => Host.SendWindowEvents(WindowEvent.KeyUp(key)));
    }
}

/// <summary>Runs the monkey with the bot over headless matches, quitting and the system's opener stubbed.</summary>
public static class HeadlessMonkey
{
    /// <summary>Game seconds with no match back at the menu after which the run is given up as stuck.</summary>
    public const double StuckSeconds = 3600;

    /// <summary>Balls the bot faces in the nets before the monkey's matches.</summary>
    public const int MonkeyNetsBalls = 3;

    public static MonkeyStats Run(int matches, int seed, KeyValueStore? store = null,
        long frameTicks = Time.FixedStepTicks)
    {
        LogLevel level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        Func<ProcessStartInfo, bool> launcher = App.Launcher;
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed, BotSkill.Strong, store,
            frameTicks: frameTicks);
        bot.Feed = new HeadlessWindowFeed(host);
        bot.Walk = MenuWalk.QuickChallenges;
        // A few balls in the nets before the matches, so the random input meets the nets too.
        bot.VisitsNetsFirst = true;
        bot.NetsBalls = MonkeyNetsBalls;
        bot.MenuStepSeconds = HeadlessAutoplay.HeadlessMenuStepSeconds;
        var monkeyObj = new GameObject(host.World, "Monkey") { SurvivesSceneChange = true };
        Monkey monkey = monkeyObj.AddComponent<Monkey>();
        monkey.Host = host;
        monkey.Bot = bot;
        monkey.Seed(seed * 7919 + 1);
        MonkeyStats stats = monkey.Stats;
        void OnQuit() => stats.QuitsStubbed++;
        int thread = Environment.CurrentManagedThreadId;
        void OnFault(Exception e)
        {
            if (Environment.CurrentManagedThreadId == thread)
            {
                stats.Faults++;
            }
        }
        App.QuitRequested += OnQuit;
        App.Launcher = _ =>
        {
            stats.OpenersStubbed++;
            return true;
        };
        // Every fault is counted and the game goes on, as it does for a player.
        IDisposable tolerated = Faults.Tolerate();
        Faults.Raised += OnFault;
        var clock = Stopwatch.StartNew();
        double start = Time.GameTime;
        try
        {
            host.World.CommitPending();
            host.World.Scenes.LoadScene(SceneRegistry.Menu);
            int seen = 0;
            double since = Time.GameTime;
            while (stats.Matches < matches && !ExitSignals.QuitPending)
            {
                host.RunFrame();
                if (stats.Matches != seen)
                {
                    seen = stats.Matches;
                    since = Time.GameTime;
                }
                else if (Time.GameTime - since > StuckSeconds)
                {
                    stats.StuckMatches++;
                    Log.Error($"monkey: no match back at the menu in {StuckSeconds} s (after {seen} matches; {monkey.Where()})");
                    break;
                }
            }
        }
        finally
        {
            stats.WallSeconds = clock.Elapsed.TotalSeconds;
            stats.GameSeconds = Time.GameTime - start;
            Faults.Raised -= OnFault;
            tolerated.Dispose();
            App.Launcher = launcher;
            App.QuitRequested -= OnQuit;
            RootGameController.Scenes = null;
            Log.MinimumLevel = level;
        }
        return stats;
    }
}
