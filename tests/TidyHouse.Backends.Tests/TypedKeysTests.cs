using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

/// <summary>Keys typed faster than the frames: each frame's characters as the window gives them, and what the game reads each frame.</summary>
public class TypedKeysTests
{
    /// <summary>Frames of typing, each a string of the characters that arrived before it ('|' between frames); what the game reads, one character a frame.</summary>
    [Theory]
    [InlineData("43\r", "43\r")]                 // an answer and Enter, all between two frames
    [InlineData("4|3|\r", "43\r")]              // the same typed slowly
    [InlineData("9||6", "9\06")]                // a frame with nothing typed reads nothing
    [InlineData("12|3", "123")]                 // the waiting one comes before a later key
    public void Every_typed_key_reaches_the_game_in_order_one_a_frame(string frames, string reads)
    {
        var keys = new TypedKeys();
        var read = "";
        foreach (var frame in frames.Split('|'))
        {
            foreach (var c in frame) keys.Add(c);
            read += keys.Next();
        }
        while (keys.Waiting > 0) read += keys.Next();
        Assert.Equal(reads, read);
    }

    [Fact]
    public void A_key_held_on_auto_repeat_past_the_ring_drops_the_excess_and_outside_the_basic_plane_is_skipped()
    {
        var keys = new TypedKeys();
        keys.Add(0x1F600);                          // an emoji from an input method: no char for it
        for (var i = 0; i < TypedKeys.Capacity + 5; i++) keys.Add('7');
        Assert.Equal(TypedKeys.Capacity, keys.Waiting);
        for (var i = 0; i < TypedKeys.Capacity; i++) Assert.Equal('7', keys.Next());
        Assert.Equal('\0', keys.Next());
        keys.Add('5');                              // the ring goes round
        Assert.Equal('5', keys.Next());
    }
}
