/*
 * Steps a loading label and its ring through simulated time to check the dots, the turning and
 * what becomes of the countdown while the object is hidden.
 */
using RunChase.Effects;
using RunChase.Platform;

namespace RunChase.Tests.Effects;

public class LoadingRotatorTests
{
    [Fact]
    public void TheLabelGainsADotEveryIntervalWhileActive_AndTheCountdownPausesWhileHidden()
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "Loading");
        Image ring = obj.AddComponent<Image>();
        Text label = obj.AddComponent<Text>();
        label.Value = "LOADING";
        LoadingRotator rotator = obj.AddComponent<LoadingRotator>();
        rotator.RotaeImage = ring;
        rotator.LoadingText = label;
        host.World.CommitPending();

        var texts = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.RunSeconds(0.3);
            texts.Add(label.Value);
        }
        Assert.Equal(new[] { "LOADING.", "LOADING..", "LOADING...", "LOADING", "LOADING." }, texts);
        // Five waits of 0.3 s are 75 fixed steps; the modulo brings a negative rotation into 0 to
        // 360 before comparing.
        Assert.Equal(75 * LoadingRotator.TurnPerStep % 360, (obj.LocalRotation % 360 + 360) % 360, 2);

        // 0.2 + 0.08 falls short of the 0.3 interval and 0.02 more completes it; the hidden second
        // adds nothing.
        host.RunSeconds(0.2);
        obj.SetActive(false);
        host.RunSeconds(1);
        obj.SetActive(true);
        host.RunSeconds(0.08);
        Assert.Equal("LOADING.", label.Value);
        host.RunSeconds(0.02);
        Assert.Equal("LOADING..", label.Value);
    }
}
