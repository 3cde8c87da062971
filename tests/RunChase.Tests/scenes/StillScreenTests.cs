using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Startup;
using RunChase.Tests.Menus;

namespace RunChase.Tests.Scenes;

/// <summary>
/// A screen left alone comes to rest, so the window stops redrawing it: the picture's fingerprint (what the window
/// compares before drawing) stays the same once the call-to-action breaths are over.
/// </summary>
public sealed class StillScreenTests
{
    // The window's own rate: a moving picture changes between most of these frames.
    private static readonly long DisplayFrameTicks = TimeSpan.TicksPerSecond / 60;

    // Three slow breaths and the ease back to rest take about 17 s.
    private const double BreathsOverSeconds = 20;

    private const double StillFor = 2;

    /// <summary>The game seconds, within <paramref name="seconds"/>, after which the picture last changed.</summary>
    private static double LastChangeWithin(HeadlessHost host, double seconds)
    {
        var fingerprint = new PictureFingerprint();
        long frameTicks = host.FrameTicks;
        host.FrameTicks = DisplayFrameTicks;
        double start = Time.GameTime;
        int last = fingerprint.Of(host.World);
        double changedAt = 0;
        while (Time.GameTime - start < seconds)
        {
            host.RunFrame();
            int now = fingerprint.Of(host.World);
            if (now != last)
            {
                changedAt = Time.GameTime - start;
                last = now;
            }
        }
        host.FrameTicks = frameTicks;
        return changedAt;
    }

    /// <summary>Runs until the screen's breaths are over, then checks it stays still.</summary>
    private static void AssertComesToRest(HeadlessHost host, string screen)
    {
        Assert.True(LastChangeWithin(host, 1) > 0, $"the {screen} does not breathe at all");
        Assert.InRange(LastChangeWithin(host, BreathsOverSeconds), 0, BreathsOverSeconds - StillFor);
        Assert.Equal(0, LastChangeWithin(host, StillFor));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("QuickChallenge")]
    [InlineData("Tournament")]
    public void AMenuScreenBreathesThreeTimesThenStaysStill(string? homeButton)
    {
        using var rig = new MenuRig();
        string screen = "home screen";
        if (homeButton != null)
        {
            rig.Click(rig.Menu.HomeScreen!.GameObject, homeButton);
            screen = homeButton + " selection";
        }
        AssertComesToRest(rig.Host, screen);
    }

    [Fact]
    public void APressWakesTheHomeScreensBreathsAndTheyEndAgain()
    {
        using var rig = new MenuRig();
        LastChangeWithin(rig.Host, BreathsOverSeconds);
        Assert.Equal(0, LastChangeWithin(rig.Host, StillFor));

        // A press on nothing in particular: the player is back, so the way on is shown again.
        rig.Host.Click(new Vector2(0, 400));
        AssertComesToRest(rig.Host, "home screen, woken");
    }

    [Fact]
    public void TheNextBallBannerAndThePauseScreenComeToRest()
    {
        var store = KeyValueStore.InMemory();
        using var match = new LiveMatch(store);
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        match.Load();
        Assert.True(match.RunUntil(() => match.Controller.NextBallPause!.GameObject.ActiveInHierarchy));
        // The banner drops in, then nothing on it moves until the player faces the ball.
        Assert.InRange(LastChangeWithin(match.Host, 5), 0, 5 - StillFor);
        Assert.Equal(0, LastChangeWithin(match.Host, StillFor));

        match.Pause();
        AssertComesToRest(match.Host, "pause screen");
    }
}
