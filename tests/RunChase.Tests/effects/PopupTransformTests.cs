/*
 * Follows a popup panel that is thrown up from below the screen, lands on its place and falls off
 * again when closed, while its background fades in and out. Setup builds the popup hidden and sets
 * its height and closing options; a test shows it with SetActive and then steps frames. Run counts
 * the steps to landing or closing and records the highest point on the way. The panel lands before
 * a close can drop it, and several tests rest on that order.
 */
using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Effects;

public class PopupTransformTests
{
    /// <summary>
    /// Not zero, so a panel that landed on the origin instead of its own place would fail.
    /// </summary>
    private const float RestY = 40;

    private static (HeadlessHost Host, PopupTransform Popup) Setup(float screenHeight, bool autoClose = false,
        float closeDelay = 0)
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "Menu");
        PopupTransform popup = PopupBuilder.Build(host.World, parent, "Popup", "popups/info", new Vector2(0, RestY));
        popup.ScreenHeight = screenHeight;
        popup.AutoClose = autoClose;
        popup.CloseDelay = closeDelay;
        host.World.CommitPending();
        return (host, popup);
    }

    private static float PanelY(PopupTransform p) => p.ContentPanel!.LocalPosition.Y;

    // Steps until the panel first lands (showing) or the popup deactivates (closing), with the highest y reached.
    private static (int Steps, float Peak, int PeakStep) Run(HeadlessHost host, PopupTransform p, Func<bool> done)
    {
        int steps = 0;
        float peak = float.MinValue;
        int peakStep = 0;
        while (!done() && Bound.Next(ref steps, "popup motion", 200))
        {
            host.RunFrames(1);
            // A popup that has just closed is not measured, and the strict comparison keeps the
            // first step at which the highest point is reached. The counter goes up before the
            // frame, so the first frame is step 1.
            if (p.GameObject.ActiveSelf && PanelY(p) > peak)
            {
                peak = PanelY(p);
                peakStep = steps;
            }
        }
        return (steps, peak, peakStep);
    }

    [Theory]
    [InlineData(1920f, 411.28f, 88.72f, 14, 10, 13)]
    [InlineData(1080f, 340.72f, 159.28f, 13, 9, 13)]
    public void ThePanelIsThrownUpLandsOnItsPlaceAndFallsOffWhenClosed(float height, float up, float down,
        int landStep, int peakStep, int goneStep)
    {
        (HeadlessHost host, PopupTransform popup) = Setup(height);
        // The speeds are ready before the popup is shown. In both rows they add up to 500 and fit
        // 250 plus or minus 0.084 of the height: 1920 gives 161.28, hence 411.28 and 88.72.
        Assert.Equal(up, popup.upSpeed, 2);
        Assert.Equal(down, popup.downSpeed, 2);

        popup.GameObject.SetActive(true);
        Assert.Equal(RestY - height, PanelY(popup));
        (int landed, float peak, int peakAt) = Run(host, popup, () => popup.isTransformDone);
        Assert.Equal(landStep, landed);
        Assert.Equal(peakStep, peakAt);
        Assert.True(peak > RestY, "the panel rises past its place before falling onto it");
        Assert.Equal(RestY, PanelY(popup));
        Assert.False(popup.isPopupHidden);

        host.RunFrames(30);
        Assert.Equal(RestY, PanelY(popup));

        popup.OnClosePopUp();
        host.RunFrames(1);
        Assert.True(PanelY(popup) > RestY, "closing, the panel first rises a little");
        (int gone, _, _) = Run(host, popup, () => !popup.GameObject.ActiveSelf);
        // One closing frame was run before Run began to count, hence the added one.
        Assert.Equal(goneStep, gone + 1);
        Assert.Equal(RestY - height, PanelY(popup));
    }

    [Fact]
    public void TheBackgroundClimbsInSteps_SettlesAt200_AndFadesOutOnClose()
    {
        (HeadlessHost host, PopupTransform popup) = Setup(Input.CanvasHeight);
        popup.GameObject.SetActive(true);
        var seen = new List<float> { popup.BgAlphaNow };
        int turns = 0;
        while (popup.BgAlphaNow != PopupTransform.BgAlpha && Bound.Next(ref turns, "fade in", 50))
        {
            host.RunFrames(1);
            seen.Add(popup.BgAlphaNow);
        }
        // 0.06 at a time (the first on showing) until past 199.4/255, then exactly 200/255.
        float[] climb = seen.Take(seen.Count - 1).ToArray();
        // Thirteen steps give 0.78, or 198.9 of 255, still under 199.4; the fourteenth gives 0.84,
        // about 214, and the next frame settles back on 200. That final value is left off the
        // climb.
        Assert.Equal(Enumerable.Range(1, 14).Select(i => i * 0.06f), climb, new FloatNear(1e-4f));
        Assert.Equal(200, popup.BgPatch!.Color.A);

        popup.OnClosePopUp();
        host.RunFrames(20);
        Assert.Equal(0, popup.BgAlphaNow);
        Assert.Equal(0, popup.BgPatch.Color.A);
    }

    [Fact]
    public void AutoCloseClosesAboutTheDelayAfterTheFadeIn_AndReopeningReplaysFromBelow()
    {
        (HeadlessHost host, PopupTransform popup) = Setup(Input.CanvasHeight, autoClose: true, closeDelay: 2);
        popup.GameObject.SetActive(true);
        // The fade-in takes about 0.3 s and the delay 2 s, so at 2.2 s the popup is still up. The
        // next 0.5 s covers the rest of the delay and a fall of about 13 steps, 0.26 s.
        host.RunSeconds(0.3 + 1.9);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(RestY, PanelY(popup));
        host.RunSeconds(0.2 + 0.3);
        Assert.False(popup.GameObject.ActiveSelf);

        popup.GameObject.SetActive(true);
        Assert.Equal(RestY - Input.CanvasHeight, PanelY(popup));
        Assert.False(popup.isTransformDone);
        host.RunFrames(1);
        Assert.True(PanelY(popup) < RestY);
    }

    // A close tapped while the panel is still rising is carried out once it lands, rather than leaving the panel up
    // with its background gone.
    [Fact]
    public void ACloseWhileShowingClosesAfterLanding()
    {
        (HeadlessHost host, PopupTransform popup) = Setup(Input.CanvasHeight);
        popup.GameObject.SetActive(true);
        // Five frames are well before a landing at step 13 or 14, as measured for the two heights
        // above, so the close has to wait.
        host.RunFrames(5);
        popup.OnClosePopUp();
        host.RunSeconds(1);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Two values within the tolerance count as equal but could hash apart; one constant for
        /// all keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
