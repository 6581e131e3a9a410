/*
 * Feeds scripted controller and pointer events to a headless host and checks what game code reads
 * from Input. Probe behaviours record the input state in Update, so a recorded entry stands for
 * one frame as a component sees it. Events sent between steps show up in the frame that the next
 * step runs. Probe builds the host and a connected controller for the controller tests, and the
 * caller must dispose the host it gets back.
 */
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Hosting;

/// <summary>A scripted game controller and the mouse buttons as keys read through the same per-frame input as the keyboard.</summary>
public class GamepadInputTests
{
    /// <summary>Writes what the controller reads in each frame's Update.</summary>
    sealed class PadProbe : Behaviour
    {
        /// <summary>
        /// One entry per Update, oldest first, so frames[^1] is the state after the latest step.
        /// </summary>
        public readonly List<(bool held, bool down, bool up, float axis)> frames = new();
        public GamepadButton button;
        public GamepadAxis axis;

        protected override void Update() => frames.Add((Input.GetGamepadButton(button), Input.GetGamepadButtonDown(button),
            Input.GetGamepadButtonUp(button), Input.GetGamepadAxis(axis)));
    }

    /// <summary>
    /// Button and axis are set before the first step, because the probe reads them in its Update.
    /// </summary>
    static (HeadlessHost, PadProbe) Probe(GamepadButton button, GamepadAxis axis = GamepadAxis.RightX)
    {
        var host = new HeadlessHost();
        PadProbe probe = new GameObject("probe").AddComponent<PadProbe>();
        probe.button = button;
        probe.axis = axis;
        host.GamepadConnected(true);
        host.Step();
        // Drops the frame that took in the connection, so the first entry a test sees belongs to
        // its own first step.
        probe.frames.Clear();
        return (host, probe);
    }

    [Fact]
    public void A_press_reads_down_for_one_frame_then_held_then_up()
    {
        (HeadlessHost host, PadProbe probe) = Probe(GamepadButton.A);
        using (host)
        {
            host.GamepadButtonDown(GamepadButton.A);
            // Two frames without a new event separate the press, which reads down once, from the
            // hold, which goes on until the release.
            host.StepFrames(2);
            host.GamepadButtonUp(GamepadButton.A);
            host.Step();
            Assert.Equal(new[] { (true, true, false), (true, false, false), (false, false, true) },
                probe.frames.Select(f => (f.held, f.down, f.up)));
        }
    }

    /// <summary>
    /// The last case pulls one trigger and reads the other's button, so a mix-up of left and right
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, GamepadButton.RightTrigger, 0.4f, false)]
    [InlineData(GamepadAxis.RightTrigger, GamepadButton.RightTrigger, 0.8f, true)]
    [InlineData(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger, 1f, true)]
    [InlineData(GamepadAxis.LeftTrigger, GamepadButton.RightTrigger, 1f, false)]
    public void A_trigger_pulled_past_half_way_holds_its_button(GamepadAxis axis, GamepadButton button, float pull, bool held)
    {
        (HeadlessHost host, PadProbe probe) = Probe(button, axis);
        using (host)
        {
            host.GamepadAxis(axis, pull);
            host.Step();
            Assert.Equal(held, probe.frames[^1].held);
        }
    }

    /// <summary>
    /// Sticks run from -1 to 1 and triggers from 0 to 1, so -3 reads -1 on a stick and -1 reads 0
    /// on a trigger. Infinity must read 0 and not 1, so clamping alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.RightX, -3f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.LeftY, float.NaN, 0f)]
    [InlineData(GamepadAxis.RightY, float.PositiveInfinity, 0f)]
    public void Axes_stay_in_their_range_and_a_broken_reading_is_rest(GamepadAxis axis, float reported, float read)
    {
        (HeadlessHost host, PadProbe probe) = Probe(GamepadButton.A, axis);
        using (host)
        {
            host.GamepadAxis(axis, reported);
            host.Step();
            Assert.Equal(read, probe.frames[^1].axis);
        }
    }

    [Fact]
    public void A_pulled_out_controller_reads_at_rest_and_not_connected()
    {
        (HeadlessHost host, PadProbe probe) = Probe(GamepadButton.Start, GamepadAxis.RightX);
        using (host)
        {
            host.GamepadButtonDown(GamepadButton.Start);
            host.GamepadAxis(GamepadAxis.RightX, 1f);
            host.Step();
            Assert.Equal((true, 1f), (probe.frames[^1].held, probe.frames[^1].axis));
            // No release or centring is sent first: disconnecting must itself let go of the button
            // and the axis.
            host.GamepadConnected(false);
            host.Step();
            Assert.Equal((false, 0f), (probe.frames[^1].held, probe.frames[^1].axis));
            Assert.False(Input.gamepadConnected);
        }
    }

    /// <summary>Remembers the key each frame reports as just pressed.</summary>
    sealed class KeyProbe : Behaviour
    {
        /// <summary>
        /// Holds KeyCode.None for frames without a new press; the test filters those out.
        /// </summary>
        public readonly List<KeyCode> pressed = new();
        public bool rightHeld;

        protected override void Update()
        {
            pressed.Add(Input.keyPressed);
            rightHeld = Input.GetKey(KeyCode.MouseRight);
        }
    }

    [Fact]
    public void The_key_pressed_names_keys_and_the_right_and_middle_buttons_but_never_the_left()
    {
        using var host = new HeadlessHost();
        KeyProbe probe = new GameObject("probe").AddComponent<KeyProbe>();
        host.Step();
        host.PressKey(KeyCode.Q);
        host.Click(new System.Numerics.Vector2(10f, 10f), 0);
        // Pressed but not released, so that the next step can see the button held.
        host.PointerDown(new System.Numerics.Vector2(10f, 10f), 1);
        host.Step();
        Assert.True(probe.rightHeld);
        host.PointerUp(1);
        host.Step();
        // No step follows, yet the probe must have seen this press, so the test relies on Click
        // running frames itself.
        host.Click(new System.Numerics.Vector2(10f, 10f), 2);
        // The left click made earlier must leave no entry between Q and the right button.
        Assert.Equal(new[] { KeyCode.Q, KeyCode.MouseRight, KeyCode.MouseMiddle }, probe.pressed.Where(k => k != KeyCode.None));
        Assert.False(probe.rightHeld);
    }
}
