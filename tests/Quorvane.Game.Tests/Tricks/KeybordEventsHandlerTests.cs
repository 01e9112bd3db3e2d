/*
 * Drives the trick keys through a JoystickFixture: the tests press and release keys in stepped
 * host frames, then read lastIndex and trickEnd on f.Keys and keypressed on f.Animation. They
 * cover the order of the key table, a key held across another trick, and a keyboard captured by
 * another owner.
 */
using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class KeybordEventsHandlerTests
{
    [Fact]
    public void Each_of_the_36_keys_requests_its_trick_number()
    {
        using var f = new JoystickFixture();
        var keys = f.Keys.keycodes;
        Assert.Equal(36, keys.Length);
        Assert.Equal(36, keys.Distinct().Count());
        // Releasing inside the loop leaves a single key down at a time, so lastIndex can be tied
        // to the key just pressed.
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            f.Host.Step(inp => inp.PressKey(key));
            Assert.Equal(i, f.Keys.lastIndex);
            f.Host.Step(inp => inp.ReleaseKey(key));
        }
        Assert.Equal(9, Array.IndexOf(keys, Key.Digit0));
        Assert.Equal(29, Array.IndexOf(keys, Key.Semicolon));
        Assert.Equal(35, Array.IndexOf(keys, Key.N));
    }

    [Fact]
    public void A_key_held_through_a_trick_starts_its_trick_when_the_running_one_ends()
    {
        using var f = new JoystickFixture();
        f.Host.Step(i => i.PressKey(Key.Q));
        Assert.Equal(10, f.Keys.lastIndex);
        Assert.True(f.Animation.keypressed);

        // Another trick (say the joystick's) plays while Q stays held.
        f.Animation.lastIndex = 4;
        f.Ride.InTrick = true;
        f.Host.Run(3);
        Assert.False(f.Keys.trickEnd);

        f.Ride.InTrick = false;
        // Q was pressed once and never let go, so a request after this frame comes from the held
        // key.
        f.Host.Step();
        Assert.Equal(10, f.Keys.lastIndex);
        Assert.False(f.Keys.trickEnd);

        f.Host.Step(i => i.ReleaseKey(Key.Q));
        Assert.True(f.Keys.trickEnd);
        // trickEnd turns true in the frame of the release; keypressed is checked one frame later.
        f.Host.Step();
        Assert.False(f.Animation.keypressed);
    }

    [Fact]
    public void Trick_keys_rest_while_a_text_field_has_the_keyboard()
    {
        using var f = new JoystickFixture();
        f.Runtime.Input.CaptureKeyboard(this);
        f.Host.Step(i => i.PressKey(Key.E));
        Assert.True(f.Keys.trickEnd);
        Assert.False(f.Animation.keypressed);
    }
}
