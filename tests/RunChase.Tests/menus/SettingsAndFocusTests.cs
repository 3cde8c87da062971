/*
 * Tests the settings popup, key and gamepad bindings and the button focus by feeding window events
 * and gamepad states to a headless host. The helpers Key, Click and Pad each send one press with
 * its release, then run the host long enough for a popup to settle, so the asserts read a finished
 * screen. Bindings and settings are global, which is why tests reset the singletons or build a rig
 * or match first, and why Dispose resets them again. Restarts are played by opening a second store
 * on the same folder. ActionProbe records an action's presses and releases where no menu is
 * wanted.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Menus;

// The settings and the menus work from the keyboard and the gamepad, through the window's events like the mouse.
public sealed class SettingsAndFocusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder or the
    /// bindings saved in it.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// The singletons move to a store in memory first, so they no longer work on the folder's store
    /// when the folder is disposed.
    /// </summary>
    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        folder.Dispose();
    }

    /// <summary>
    /// Both events go in together, so the press and the release reach the host in one batch. The
    /// frames let it act on them and the wait lets a popup finish opening or closing.
    /// </summary>
    private static void Key(HeadlessHost host, Keys key)
    {
        host.SendWindowEvents(WindowEvent.KeyDown(key), WindowEvent.KeyUp(key));
        host.RunFrames(3);
        host.RunSeconds(MenuRig.PopupSeconds);
    }

    /// <summary>
    /// Positions have their origin in the middle of the canvas with y upwards, while the window
    /// counts from the top left with y downwards. A target at (100, 50) is clicked 100 right of the
    /// middle and 50 above it. This relies on one window pixel being one canvas unit.
    /// </summary>
    private static void Click(HeadlessHost host, GameObject target)
    {
        Vector3 p = target.Position;
        int x = (int)(p.X + Input.CanvasWidth / 2);
        int y = (int)(Input.CanvasHeight / 2 - p.Y);
        host.SendWindowEvents(WindowEvent.Down(x, y), WindowEvent.Up(x, y));
        host.RunFrames(3);
        host.RunSeconds(MenuRig.PopupSeconds);
    }

    /// <summary>
    /// The walk depends on how the home buttons are laid out: down the column to Music, then two
    /// steps right to Settings. Moving a button on home can change the expected names.
    /// </summary>
    [Fact]
    public void TheArrowsWalkTheFocusOverTheHomeButtonsAndEnterPressesTheOneInTheRing()
    {
        using var rig = new MenuRig();
        HeadlessHost host = rig.Host;
        ButtonFocus focus = host.World.FindComponent<ButtonFocus>()!;
        // Nothing has the focus until a direction is pressed, so the first Down lands on the first
        // button and does not step past it.
        Assert.Null(focus.Focused);

        Key(host, Keys.Down);
        Assert.Equal("QuickChallenge", focus.Focused?.GameObject.Name);
        Assert.True(focus.Ring!.GameObject.ActiveInHierarchy, "the ring shows where the focus is");
        Key(host, Keys.Down);
        Assert.Equal("Nets", focus.Focused?.GameObject.Name);
        Key(host, Keys.Down);
        Assert.Equal("Music", focus.Focused?.GameObject.Name);
        Key(host, Keys.Right);
        Key(host, Keys.Right);
        Assert.Equal("Settings", focus.Focused?.GameObject.Name);
        Key(host, Keys.Enter);
        Assert.True(rig.Menu.Settings!.IsOpen);

        // The open popup keeps the focus to its own buttons; Escape closes it.
        Key(host, Keys.Down);
        // The home buttons are still there behind the popup. The focus has to be inside the
        // popup's own tree, or Enter could press something the player cannot reach.
        Assert.True(Under(focus.Focused?.GameObject, rig.Menu.Settings.GameObject),
            $"the focus went to {focus.Focused?.GameObject.Name}, under the popup");
        Key(host, Keys.Escape);
        Assert.False(rig.Menu.Settings.IsOpen);

        // A press of the pointer hides the ring.
        Click(host, rig.Menu.HomeScreen!.GameObject.Find("Logo")!);
        Assert.False(focus.Ring.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Rebinds through the popup in a first run, then loads a match on a second store to show that
    /// the key came from disk and not from memory.
    /// </summary>
    [Fact]
    public void AKeyRemappedInTheSettingsIsSavedAndFacesTheBallAfterARestart()
    {
        var store = KeyValueStore.Open(folder.Path);
        using (var rig = new MenuRig(store))
        {
            HeadlessHost host = rig.Host;
            Click(host, rig.Menu.HomeScreen!.GameObject.Find("Settings")!);
            SettingsScreen settings = rig.Menu.Settings!;
            Assert.True(settings.IsOpen);
            // The rows are found by name, made of Key and the action's name, so renaming a
            // ControlAction or a row breaks this lookup.
            Click(host, settings.GameObject.FindDeep("Key" + ControlAction.FaceBall)!);
            Assert.Equal(SettingsScreen.PressAKey, settings.KeyValues[(int)ControlAction.FaceBall]!.Value);
            // The key that ends the wait is taken, not also pressed as an action or as the focus's Enter.
            Key(host, Keys.G);
            // A null Rebinding means the wait is over. While it is set, the next key goes to the
            // binding and not to the menu.
            Assert.Null(settings.Rebinding);
            Assert.Equal("G", settings.KeyValues[(int)ControlAction.FaceBall]!.Value);
            Assert.True(settings.IsOpen);
            // Escape is the host's and cannot be bound: it cancels a wait instead.
            Click(host, settings.GameObject.FindDeep("Key" + ControlAction.Run)!);
            Key(host, Keys.Escape);
            // R is the default, so the cancelled wait left the binding alone, and the same Escape
            // did not close the popup either.
            Assert.Equal(Keys.R, Controls.KeyOf(ControlAction.Run));
            Assert.True(settings.IsOpen);
        }

        using var match = new LiveMatch(KeyValueStore.Open(folder.Path));
        GamePlayController controller = match.Load();
        Assert.Equal(Keys.G, Controls.KeyOf(ControlAction.FaceBall));
        // The match waits paused until the ball is faced, which makes the pause flag a plain sign
        // of whether a key did the action.
        Assert.True(controller.GamePaused);
        match.Host.SendWindowEvents(WindowEvent.KeyDown(Keys.F), WindowEvent.KeyUp(Keys.F));
        match.Host.RunFrames(3);
        Assert.True(controller.GamePaused, "the old key no longer faces the ball");
        match.Host.SendWindowEvents(WindowEvent.KeyDown(Keys.G), WindowEvent.KeyUp(Keys.G));
        match.Host.RunFrames(3);
        Assert.False(controller.GamePaused);
    }

    /// <summary>
    /// The same key is sent before and after pausing. The first press shows that Tab works in play,
    /// so the unchanged shot type after the second one is down to the pause screen.
    /// </summary>
    [Fact]
    public void AnActionKeyDoesNotReachAButtonThePauseScreenCovers()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        GamePlayController controller = match.Load();
        var batting = controller.BattingUI!;
        match.Host.SendWindowEvents(WindowEvent.KeyDown(Keys.Tab), WindowEvent.KeyUp(Keys.Tab));
        match.Host.RunFrames(3);
        Assert.Equal(BattingControl.SHOT_TYPE.DEFENSIVE, batting.ShotTypeSelection);
        match.Host.SendWindowEvents(WindowEvent.KeyDown(Keys.P), WindowEvent.KeyUp(Keys.P));
        // Waits for the pause popup to be fully up, so the second Tab meets a covered button and
        // not one still being covered.
        match.Host.RunSeconds(MenuRig.PopupSeconds);
        Assert.True(controller.PauseMenu!.GameObject.ActiveSelf);
        match.Host.SendWindowEvents(WindowEvent.KeyDown(Keys.Tab), WindowEvent.KeyUp(Keys.Tab));
        match.Host.RunFrames(3);
        Assert.Equal(BattingControl.SHOT_TYPE.DEFENSIVE, batting.ShotTypeSelection);
    }

    /// <summary>
    /// The help text is built from the current bindings. With the defaults the four aim keys are
    /// summed up as the arrows; once one of them differs they are listed by name in the order left,
    /// right, up, down.
    /// </summary>
    [Fact]
    public void HowToPlayNamesTheKeysAsTheyAreBound()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.Contains("Keys: A/D step across, hold SPACE to play,\nthe arrows aim, TAB shot type", ManagerScreenHome.HowToPlay());
        Controls.Rebind(ControlAction.FaceBall, Keys.G);
        Controls.Rebind(ControlAction.AimUp, Keys.W);
        string text = ManagerScreenHome.HowToPlay();
        Assert.Contains("G face ball", text);
        Assert.Contains("LEFT/RIGHT/W/DOWN aim,", text);
    }

    /// <summary>
    /// Run takes F from FaceBall, and FaceBall is given the R that Run had, so both actions still
    /// have a key.
    /// </summary>
    [Fact]
    public void ABoundKeyTakenByAnotherActionSwapsSoNoKeyIsLost()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.True(Controls.Rebind(ControlAction.Run, Keys.F));
        Assert.Equal(Keys.F, Controls.KeyOf(ControlAction.Run));
        Assert.Equal(Keys.R, Controls.KeyOf(ControlAction.FaceBall));
        // A refused key returns false and changes nothing. The reset that follows then has the
        // earlier swap to undo.
        Assert.False(Controls.Rebind(ControlAction.Run, Keys.F11));
        Controls.ResetToDefaults();
        Assert.Equal(Keys.R, Controls.KeyOf(ControlAction.Run));
    }

    /// <summary>
    /// Each row gives an action, its new button and the bindings expected after it. The rows start
    /// from the defaults, where A serves the swing group and X serves Run: giving Run the A button
    /// therefore hands X to all three actions of that group. Back belongs to no action, so binding
    /// Pause to it leaves Run on X.
    /// </summary>
    public static TheoryData<ControlAction, Buttons, (ControlAction, Buttons)[]> PadRebindings() => new()
    {
        // Playing, facing and pressing share one button and move together; the group that had the button
        // takes theirs.
        { ControlAction.FaceBall, Buttons.LeftShoulder, [(ControlAction.Swing, Buttons.LeftShoulder),
            (ControlAction.FaceBall, Buttons.LeftShoulder), (ControlAction.Confirm, Buttons.LeftShoulder), (ControlAction.Run, Buttons.X)] },
        { ControlAction.Run, Buttons.A, [(ControlAction.Run, Buttons.A), (ControlAction.Swing, Buttons.X),
            (ControlAction.FaceBall, Buttons.X), (ControlAction.Confirm, Buttons.X)] },
        { ControlAction.AimUp, Buttons.DPadDown, [(ControlAction.AimUp, Buttons.DPadDown), (ControlAction.AimDown, Buttons.DPadUp)] },
        { ControlAction.Pause, Buttons.Back, [(ControlAction.Pause, Buttons.Back), (ControlAction.Run, Buttons.X)] },
    };

    [Theory]
    [MemberData(nameof(PadRebindings))]
    public void AGamepadButtonTakenByAnotherGroupSwapsSoNoButtonIsLost(ControlAction action, Buttons button,
        (ControlAction, Buttons)[] expected)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.True(Controls.RebindPad(action, button));
        Assert.All(expected, e => Assert.Equal(e.Item2, Controls.PadButton(e.Item1)));
        // PadGroupOf returns the action that leads a group, so counting the actions that lead
        // themselves counts the groups. As many different buttons as groups means that no two
        // groups share one and none is left without.
        Assert.Equal(Controls.Actions.Count(a => a == Controls.PadGroupOf(a)),
            Controls.Actions.Select(Controls.PadButton).Distinct().Count());
        Controls.ResetToDefaults();
        Assert.All(Controls.Actions, a => Assert.Equal(Controls.DefaultPadButton(a), Controls.PadButton(a)));
    }

    /// <summary>
    /// B is kept for going back, and A | X is two flags in one value, not a single button.
    /// </summary>
    [Theory]
    [InlineData(Buttons.B)]
    [InlineData(Buttons.LeftTrigger)]
    [InlineData(Buttons.A | Buttons.X)]
    public void BackAndButtonsTheGameDoesNotReadCannotBeBound(Buttons button)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Assert.False(Controls.RebindPad(ControlAction.Run, button));
        // Writes the refused button straight into the store, as a damaged or edited save could
        // hold it. Reading has to check the value as well, and falls back to the default X.
        KeyValueStore.Current.SetInt(Controls.SavedPadKeyOf(ControlAction.Run), (int)button);
        Assert.Equal(Buttons.X, Controls.PadButton(ControlAction.Run));
    }

    /// <summary>
    /// Goes through the popup with the pad alone, covering a cancelled wait and then a completed
    /// one, and checks the saved button in a fresh host.
    /// </summary>
    [Fact]
    public void AGamepadButtonRemappedWithThePadItselfIsSavedAndDoesTheAction()
    {
        var store = KeyValueStore.Open(folder.Path);
        using (var rig = new MenuRig(store))
        {
            HeadlessHost host = rig.Host;
            rig.Menu.OpenSettings();
            host.RunSeconds(MenuRig.PopupSeconds);
            SettingsScreen settings = rig.Menu.Settings!;

            // Walk the ring to the run row's gamepad button with the pad, and press it with A: the A that starts
            // the wait is not taken as the new button.
            ButtonFocus focus = host.World.FindComponent<ButtonFocus>()!;
            GameObject target = settings.GameObject.FindDeep("Pad" + ControlAction.Run)!;
            int moves = 0;
            // Steers by position and not by a fixed list of moves, so the popup's layout can
            // change. The limit of 40 stops a focus that never arrives from looping for ever.
            while (focus.Focused?.GameObject != target && Bound.Next(ref moves, "the focus reaching the run button", 40))
            {
                Vector3 at = focus.Focused?.GameObject.Position ?? Vector3.Zero;
                Vector3 to = target.Position;
                // Goes sideways until the two x values are within 1 of each other, then up or
                // down; y grows upwards, so a higher focus moves down. With no focus yet, the
                // first press just brings one.
                Pad(host, focus.Focused == null || MathF.Abs(at.X - to.X) > 1 ? (at.X < to.X ? Buttons.DPadRight : Buttons.DPadLeft)
                    : at.Y > to.Y ? Buttons.DPadDown : Buttons.DPadUp);
            }
            Pad(host, Buttons.A);
            Assert.Equal(ControlAction.Run, settings.Rebinding);
            Assert.True(settings.RebindingPad);
            Assert.Equal(SettingsScreen.PressAButton, settings.PadValues[(int)ControlAction.Run]!.Value);
            // The key column keeps its R: waiting for a button must not show the prompt in the
            // keyboard's half of the row.
            Assert.Equal("R", settings.KeyValues[(int)ControlAction.Run]!.Value);

            // Keys do not end a wait for a button; B cancels it and leaves the popup open.
            Key(host, Keys.G);
            // The wait is still on after G, and the later check that Run is on R shows that the
            // key was not bound in passing.
            Assert.True(settings.RebindingPad);
            Pad(host, Buttons.B);
            Assert.Null(settings.Rebinding);
            Assert.True(settings.IsOpen);
            Assert.Equal(Keys.R, Controls.KeyOf(ControlAction.Run));

            // The focus has stayed on the run row's button through the cancelled wait, so A starts
            // a second wait without another walk.
            Pad(host, Buttons.A);
            Pad(host, Buttons.RightShoulder);
            Assert.Null(settings.Rebinding);
            Assert.Equal("RB", settings.PadValues[(int)ControlAction.Run]!.Value);
            // RB was not in use, so there is nothing to swap and the group on A keeps its button.
            Assert.Equal("A", settings.PadValues[(int)ControlAction.FaceBall]!.Value);
            Assert.True(settings.IsOpen);
        }

        // Resets the singletons on the saved folder and uses a bare host, so the new button can
        // only have come from the store.
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
        var game = new HeadlessHost();
        var probe = new GameObject(game.World, "probe").AddComponent<ActionProbe>();
        probe.Action = ControlAction.Run;
        Pad(game, Buttons.X);
        // The old button must be silent before the new one is tried; otherwise the two entries
        // below could have come from either.
        Assert.Empty(probe.Seen);
        Pad(game, Buttons.RightShoulder);
        Assert.Equal(new[] { "down", "up" }, probe.Seen);
    }

    /// <summary>
    /// The pad is read as a state and not as events, so a press is one frame with the button held
    /// followed by frames without it. Leaving out the default state would keep the button down for
    /// good.
    /// </summary>
    private static void Pad(HeadlessHost host, Buttons button)
    {
        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, button);
        host.RunFrame();
        host.GamePad = GamePadState.Default;
        host.RunFrames(3);
        host.RunSeconds(MenuRig.PopupSeconds);
    }

    /// <summary>
    /// Both cues are shown once under each palette, since the setting is picked up when a cue is
    /// next shown.
    /// </summary>
    [Fact]
    public void TheColourSafeSettingSwitchesTheTimingBadgesAndThePitchingMarker()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        match.Load();
        // The badge and the marker can be hidden at this point in a match, so the search has to
        // include inactive objects.
        BallResult result = match.Host.World.FindComponent<BallResult>(includeInactive: true)!;
        result.ShowTiming(BallResult._HIT_TIMING.PERFECT);
        Assert.Equal("hud/timing_3", result.TimingResult!.Sprite!.Path);
        PitchPoint marker = match.Host.World.FindComponent<PitchPoint>(includeInactive: true)!;
        marker.SetIndicator(0f, 1f, BowlerAttribute.BOWLER_TYPE.FAST);
        Image shown = marker.SwingIndecators[PitchPoint.BandIndex(0f)]!;
        // The colour is copied before the switch because the same Image is recoloured later;
        // reading it from the Image afterwards would compare the new colour with itself.
        Color usual = shown.Color;

        GameSettings.ColourSafe = true;
        result.ShowTiming(BallResult._HIT_TIMING.PERFECT);
        Assert.Equal("hud/timing_safe_3", result.TimingResult.Sprite!.Path);
        marker.SetIndicator(0f, 1f, BowlerAttribute.BOWLER_TYPE.FAST);
        Assert.NotEqual(usual, shown.Color);
        // Checks the whole set, because the steps above load only the badge for perfect timing and
        // a missing picture for another would go unnoticed.
        Assert.All(result.SafeTimingSprites, s => Assert.NotNull(s));
    }

    /// <summary>
    /// The first request proves that the counter moves while the setting is on. With it off, a
    /// second call must leave the counter at 1.
    /// </summary>
    [Fact]
    public void InterstitialsTurnedOffInTheSettingsAreNotAskedFor()
    {
        using var rig = new MenuRig(tipCards: true);
        RunChase.Ads.AdsManager ads = RunChase.Ads.AdsManager.Instance;
        ads.ShowInterstialAds();
        Assert.Equal(1, ads.InterstitialRequests);
        rig.Menu.Settings!.OnInterstitials();
        Assert.False(GameSettings.Interstitials);
        Assert.Equal("OFF", rig.Menu.Settings.InterstitialsValue!.Value);
        ads.ShowInterstialAds();
        Assert.Equal(1, ads.InterstitialRequests);
    }

    // A new profile has the cue on until it has taught; the switch keeps it on for good, then off.
    [Fact]
    public void TheReleaseCueSwitchKeepsTheCueOnOrOff()
    {
        // Two clicks go through the whole cycle after the default: until learnt, always, off. The
        // saved value and the label are both checked after each click, as either could change
        // without the other.
        using var rig = new MenuRig();
        rig.Menu.OpenSettings();
        rig.Host.RunSeconds(MenuRig.PopupSeconds);
        SettingsScreen settings = rig.Menu.Settings!;
        Assert.Equal("UNTIL LEARNT", settings.ReleaseCueValue!.Value);
        GameObject button = settings.GameObject.FindDeep("ReleaseCue")!;
        Click(rig.Host, button);
        Assert.Equal(FirstMatchCoach._CUE.ALWAYS, FirstMatchCoach.SavedCue);
        Assert.Equal("ON", settings.ReleaseCueValue.Value);
        Click(rig.Host, button);
        Assert.Equal(FirstMatchCoach._CUE.OFF, FirstMatchCoach.SavedCue);
        Assert.Equal("OFF", settings.ReleaseCueValue.Value);
    }

    /// <summary>
    /// A stands here twice because playing and facing the ball share it; the probe watches one
    /// action at a time, so each needs its own row.
    /// </summary>
    public static TheoryData<Buttons, ControlAction> PadActions() => new()
    {
        { Buttons.A, ControlAction.Swing },
        { Buttons.A, ControlAction.FaceBall },
        { Buttons.Y, ControlAction.ShotType },
        { Buttons.X, ControlAction.Run },
        { Buttons.Start, ControlAction.Pause },
        { Buttons.DPadLeft, ControlAction.AimLeft },
    };

    [Theory]
    [MemberData(nameof(PadActions))]
    public void TheGamepadsButtonsDoTheirActions(Buttons button, ControlAction action)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var host = new HeadlessHost();
        var probe = new GameObject(host.World, "probe").AddComponent<ActionProbe>();
        probe.Action = action;
        // One frame held and one frame released must give exactly one press and one release. A
        // longer hold is not needed, and repeated entries would show an action firing on every
        // step.
        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, button);
        host.RunFrame();
        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Array.Empty<Buttons>());
        host.RunFrame();
        Assert.Equal(new[] { "down", "up" }, probe.Seen);
    }

    /// <summary>
    /// The stick is checked with the popup open, then B closes that popup, so both inputs are
    /// tested in one session.
    /// </summary>
    [Fact]
    public void TheStickAimsAndTheGamepadsBGoesBack()
    {
        using var rig = new MenuRig();
        HeadlessHost host = rig.Host;
        rig.Menu.OpenSettings();
        host.RunSeconds(MenuRig.PopupSeconds);
        host.GamePad = new GamePadState(new Vector2(-0.9f, 0.2f), Vector2.Zero, 0f, 0f, Array.Empty<Buttons>());
        host.RunFrame();
        // Compared to three decimals, as the value passes through floating point on its way from
        // the stick.
        Assert.Equal(-0.9f, Controls.Aim().X, 3);
        host.GamePad = new GamePadState(Vector2.Zero, Vector2.Zero, 0f, 0f, Buttons.B);
        host.RunFrame();
        host.GamePad = GamePadState.Default;
        host.RunSeconds(MenuRig.PopupSeconds);
        Assert.False(rig.Menu.Settings!.IsOpen);
    }

    /// <summary>
    /// Climbs from the object through its parents. The root counts as under itself, and a null
    /// object, as when nothing has the focus, gives false.
    /// </summary>
    private static bool Under(GameObject? obj, GameObject root)
    {
        for (GameObject? o = obj; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Listens for one action and keeps what it saw in order. Action has to be set after
    /// AddComponent and before the first frame, or the probe watches the enum's default.
    /// </summary>
    private sealed class ActionProbe : Component
    {
        public ControlAction Action;
        public readonly List<string> Seen = new();

        /// <summary>
        /// Polls in the fixed step, and asks for the press before the release, so a tap that falls
        /// within one step is still listed as down, then up.
        /// </summary>
        public override void FixedStep()
        {
            if (Controls.WentDown(Action))
            {
                Seen.Add("down");
            }
            if (Controls.WentUp(Action))
            {
                Seen.Add("up");
            }
        }
    }
}
