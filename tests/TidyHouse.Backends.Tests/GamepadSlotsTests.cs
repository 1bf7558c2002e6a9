/*
 * A fake set of plugged slots drives GamepadSlots through connecting and removing, checking which
 * slot plays and what is logged.
 */
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

public class GamepadSlotsTests
{
    [Fact]
    public void A_gamepad_plugged_in_or_pulled_out_while_playing_is_picked_up_or_let_go_with_one_line_each_way()
    {
        var log = new Log();
        var slots = new GamepadSlots(log);
        var plugged = new bool[GamepadSlots.Count];
        // The lambda reads the captured array, so a change to it is seen by the next Update.
        // Running several frames per change would expose a line logged every frame.
        void Frames(int n) { for (var i = 0; i < n; i++) slots.Update(s => plugged[s], s => s == 1 ? "Blue Pad" : "Red Pad"); }

        Frames(3);
        Assert.Equal(-1, slots.Playing);
        plugged[1] = true;
        Frames(5);
        Assert.Equal(1, slots.Playing);
        plugged[0] = true;                       // a second one: the first slot plays
        Frames(5);
        Assert.Equal(0, slots.Playing);
        plugged[0] = false;
        Frames(5);
        Assert.Equal(1, slots.Playing);
        plugged[1] = false;
        Frames(5);
        Assert.Equal(-1, slots.Playing);

        // Slot 1 takes over again without a second connected line, because it was never unplugged.
        Assert.Equal(new[]
        {
            "gamepad connected: \"Blue Pad\" in slot 1",
            "gamepad connected: \"Red Pad\" in slot 0",
            "gamepad removed from slot 0",
            "gamepad removed from slot 1",
        }, log.Texts);
    }
}
