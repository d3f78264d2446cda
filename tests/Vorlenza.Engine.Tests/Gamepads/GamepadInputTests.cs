/*
 * Checks that several gamepads are merged into one player's input and that rumble requests reach
 * the right pads. Tests change simulated pads on host.Input between frames, and the runtime's
 * input sees those changes when RunFrames polls them. Presses last for one frame after a poll,
 * while held buttons and axes persist.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;

namespace Vorlenza.Engine.Tests.Gamepads;

public sealed class GamepadInputTests
{
    [Fact]
    public void Pads_plugged_in_and_out_between_frames_are_read_as_one_player_with_edges_per_frame()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.RunFrames(1);
        Assert.False(input.AnyGamepadConnected);

        var first = host.Input.ConnectGamepad(0, "Pad A");
        first.Hold(GamepadButton.FaceDown);
        first.SetAxis(GamepadAxis.LeftX, -0.4f);
        first.SetAxis(GamepadAxis.RightTrigger, 1.7f); // a noisy trigger still reads as fully pulled
        host.RunFrames(1);
        Assert.True(input.AnyGamepadConnected);
        Assert.Equal("Pad A", input.Gamepads[0].Name);
        Assert.True(input.WasGamepadButtonPressed(GamepadButton.FaceDown));
        // The trigger's 1.7 is clamped to 1, while the stick keeps its sign.
        Assert.Equal((-0.4f, 1f), (input.ReadGamepadAxis(GamepadAxis.LeftX), input.ReadGamepadAxis(GamepadAxis.RightTrigger)));

        // A second pad: whichever is pushed further wins, and a button on either counts.
        var second = host.Input.ConnectGamepad(2, "Pad B");
        second.SetAxis(GamepadAxis.LeftX, 0.9f);
        second.Hold(GamepadButton.Start);
        host.RunFrames(1);
        // The button has been down since the last frame, so it is held but no longer newly
        // pressed.
        Assert.False(input.WasGamepadButtonPressed(GamepadButton.FaceDown));
        Assert.True(input.IsGamepadButtonHeld(GamepadButton.FaceDown));
        Assert.True(input.WasGamepadButtonPressed(GamepadButton.Start));
        // Distance from the centre decides, so 0.9 beats -0.4 and the two aren't summed.
        Assert.Equal(0.9f, input.ReadGamepadAxis(GamepadAxis.LeftX));

        // Unplugged: nothing of it is held any more, and plugging it in again is a fresh press.
        host.Input.DisconnectGamepad(2);
        host.RunFrames(1);
        Assert.False(input.Gamepads[2].IsConnected);
        Assert.False(input.IsGamepadButtonHeld(GamepadButton.Start));
        // With the second pad gone, the first pad's stick shows through again.
        Assert.Equal(-0.4f, input.ReadGamepadAxis(GamepadAxis.LeftX));
        host.Input.ConnectGamepad(2, "Pad B").Hold(GamepadButton.Start);
        host.RunFrames(1);
        Assert.True(input.WasGamepadButtonPressed(GamepadButton.Start));
    }

    [Fact]
    public void A_rumble_reaches_only_pads_with_motors_at_the_next_poll_with_its_strengths_clamped()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.Rumble(1f, 1f, 0.3f); // no pad: nothing to shake, nothing kept for later
        host.Input.ConnectGamepad(0, "Motors");
        host.Input.ConnectGamepad(1, "No motors", hasRumble: false);
        host.RunFrames(1);
        Assert.Empty(host.Input.Rumbles);

        input.Rumble(2f, -1f, 0.25f);
        // A rumble of zero length adds no request and doesn't cancel the one before it.
        input.Rumble(0.5f, 0.5f, 0f);
        // Requests wait for the next poll, so nothing has reached the pads yet.
        Assert.Empty(host.Input.Rumbles);
        host.RunFrames(1);
        // Pad 1 has no motors and gets nothing. The strengths 2 and -1 are clamped to 1 and 0.
        Assert.Equal([new RumbleRequest(0, 1f, 0f, 0.25f)], host.Input.Rumbles);
        host.RunFrames(1);
        // A request is sent once, not repeated on later polls.
        Assert.Single(host.Input.Rumbles);
    }
}
