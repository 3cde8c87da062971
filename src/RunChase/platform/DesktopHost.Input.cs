using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace RunChase.Platform;

// The window's input: its events, fed at the fixed step each falls in, and what is polled each frame.
public sealed partial class DesktopHost
{
    private enum PolledKind
    {
        Sample,
        Press,
        Move,
        Release,
    }

    private readonly record struct PolledTouch(PolledKind Kind, bool Down, Vector2? Touch);

    // When a release the window stamped is read, on the wall clock: how late the step that reads it comes.
    private void NoteReleasesRead(int from, long stepTicks)
    {
        for (int i = from; i < eventsFed; i++)
        {
            WindowEvent e = events[i];
            if (e.Kind != WindowEventKind.ButtonUp)
            {
                continue;
            }
            long stepWall = frameWallTicks + stepTicks - frameRealTicks;
            long stampWall = frameWallTicks + (e.At ?? frameRealTicks) - frameRealTicks;
            Log.Debug(FormattableString.Invariant(
                $"input: release stamped {UnixMs(stampWall)} read by the step of {UnixMs(stepWall)} (unix ms), game time {Time.StepTime:0.000}"));
        }
    }

    private static double UnixMs(long wallTicks) => (wallTicks - DateTime.UnixEpoch.Ticks) / (double)TimeSpan.TicksPerMillisecond;

    // Before each fixed step: the window's events that came by then, and what was polled since the last step.
    private void ReadInput(long untilTicks)
    {
        Input.BeginStep();
        if (keyboardLost)
        {
            // A key held as the window lost focus would never come up: a swing held then ends there.
            keyboardLost = false;
            Input.ReleaseAllKeys();
        }
        int fedBefore = eventsFed;
        fullscreenToggles += WindowInputReader.ApplyUntil(events, ref eventsFed, untilTicks, letterbox,
            pointer: PointerSource == null);
        if (Log.MinimumLevel <= LogLevel.Debug)
        {
            NoteReleasesRead(fedBefore, untilTicks);
        }
        foreach (PolledTouch p in polled)
        {
            switch (p.Kind)
            {
                case PolledKind.Sample:
                    Input.ApplyPolledPointer(p.Down, p.Touch);
                    break;
                case PolledKind.Press:
                    Input.Press(p.Touch);
                    break;
                case PolledKind.Move:
                    Input.Move(p.Touch);
                    break;
                case PolledKind.Release:
                    Input.Release(p.Touch);
                    break;
            }
        }
        polled.Clear();
        foreach (GamePadState pad in padSamples)
        {
            Input.ApplyGamePad(pad);
        }
        padSamples.Clear();
        Input.EndFrame();
    }

    private void ReadPolled()
    {
        // The first gamepad, looked at once a frame.
        padSamples.Add(GamePad.GetState(PlayerIndex.One));
        if (PointerSource != null)
        {
            (bool down, Vector2? touch) = PointerSource();
            polled.Add(new PolledTouch(PolledKind.Sample, down, touch));
        }
        else
        {
            ReadTouchScreen();
        }
    }

    // The first finger on a touch screen is touch 0, like the mouse; other fingers are not read.
    private void ReadTouchScreen()
    {
        TouchCollection touches = TouchPanel.GetState();
        foreach (TouchLocation t in touches)
        {
            if (touchId == -1 && t.State == TouchLocationState.Pressed)
            {
                touchId = t.Id;
                polled.Add(new PolledTouch(PolledKind.Press, true, letterbox.WindowToTouch(t.Position)));
            }
            else if (t.Id == touchId && t.State == TouchLocationState.Moved)
            {
                polled.Add(new PolledTouch(PolledKind.Move, true, letterbox.WindowToTouchClamped(t.Position)));
            }
            else if (t.Id == touchId && t.State == TouchLocationState.Released)
            {
                touchId = -1;
                polled.Add(new PolledTouch(PolledKind.Release, false, letterbox.WindowToTouchClamped(t.Position)));
            }
        }
    }
}
