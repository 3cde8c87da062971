/*
 * Checks how window key events become keys that game code can read, from SDL's codes to the down,
 * held and up states. Two tests send events through a HeadlessHost and run frames, one of them
 * noting each step with KeyProbe. The focus test calls Input directly in the order frame, presses,
 * step, release.
 */
using Microsoft.Xna.Framework.Input;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

// Keys come from the window's events: held from their press to their release, counted at the step they fall in.
public class KeyInputTests
{
    /// <summary>
    /// SDL codes a printable key by its character, and other keys by their scancode with 0x40000000
    /// added. Both Enter keys map to one key, and a code without a match gives None.
    /// </summary>
    [Theory]
    [InlineData('a', Keys.A)]
    [InlineData('z', Keys.Z)]
    [InlineData('7', Keys.D7)]
    [InlineData(' ', Keys.Space)]
    [InlineData(9, Keys.Tab)]
    [InlineData(13, Keys.Enter)]
    [InlineData(0x4000004F, Keys.Right)]
    [InlineData(0x40000052, Keys.Up)]
    [InlineData(0x4000003A, Keys.F1)]
    [InlineData(0x40000045, Keys.F12)]
    [InlineData(0x40000059, Keys.NumPad1)]
    [InlineData(0x40000058, Keys.Enter)]
    [InlineData(0x4000010E, Keys.None)]
    public void SdlsKeyCodesAreTheKeysTheyName(int sym, Keys key) => Assert.Equal(key, SdlEventSource.CodeOf(sym));

    [Fact]
    public void AKeyIsHeldFromItsPressToItsReleaseAndARepeatChangesNothing()
    {
        var host = new HeadlessHost();
        var probe = new GameObject(host.World, "probe").AddComponent<KeyProbe>();
        // Two presses with no release between them, as a held key repeats. Only one "down" may be
        // noted.
        host.SendWindowEvents(WindowEvent.KeyDown(Keys.Space), WindowEvent.KeyDown(Keys.Space));
        host.RunFrame();
        host.RunFrame();
        host.SendWindowEvents(WindowEvent.KeyUp(Keys.Space));
        host.RunFrame();
        Assert.Equal(new[] { "down held", "held", "up" }, probe.Seen);
    }

    [Fact]
    public void EscapeIsAKeyAndTheBackKeyAltEnterIsNeither()
    {
        var host = new HeadlessHost();
        host.SendWindowEvents(WindowEvent.KeyDown(Keys.Escape));
        host.RunFrame();
        Assert.True(Input.BackPressed);
        Assert.True(Input.KeyHeld(Keys.Escape));
        // Alt+Enter arrives as an event of its own, so Enter must not read as held.
        host.SendWindowEvents(WindowEvent.KeyDown(WindowKey.ToggleFullscreen), WindowEvent.KeyUp(Keys.Escape));
        host.RunFrame();
        Assert.False(Input.KeyHeld(Keys.Enter));
        Assert.False(Input.KeyHeld(Keys.Escape));
    }

    [Fact]
    public void KeysHeldAsTheWindowLosesTheKeyboardComeUp()
    {
        // Input is static, so the test clears it before and after, to neither inherit keys nor
        // leave any behind.
        Input.Reset();
        Input.BeginFrame();
        Input.PressKey(Keys.Space);
        Input.PressKey(Keys.Left);
        Input.BeginStep();
        // Called after the step has begun, so the releases must be visible within that same step.
        Input.ReleaseAllKeys();
        Assert.True(Input.KeyWentUp(Keys.Space) && Input.KeyWentUp(Keys.Left));
        Assert.False(Input.KeyHeld(Keys.Space) || Input.KeyHeld(Keys.Left));
        Input.Reset();
    }

    private sealed class KeyProbe : Component
    {
        public readonly List<string> Seen = new();

        public override void FixedStep()
        {
            string s = string.Join(" ", new[]
            {
                Input.KeyWentDown(Keys.Space) ? "down" : null,
                Input.KeyHeld(Keys.Space) ? "held" : null,
                Input.KeyWentUp(Keys.Space) ? "up" : null,
            }.Where(x => x != null));
            // Steps in which the key is idle are left out, so the list holds only the steps that
            // tell something.
            if (s.Length > 0)
            {
                Seen.Add(s);
            }
        }
    }
}
