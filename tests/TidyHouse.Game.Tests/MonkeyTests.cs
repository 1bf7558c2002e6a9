using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class MonkeyTests
{
    public static IEnumerable<object[]> Scenes()
    {
        // Every scene of the game: the scene list's and the rooms the game adds to it.
        var list = SceneList.Read(Path.Combine(Play.GameAssets, "scenes"), new Log(), TidyHouse.Game.Rooms.Scenes).Names;
        return list.Select(s => new object[] { s });
    }

    /// <summary>Nothing is left held, no button stays pressed, no toy or tool stays lifted over the room, and no error was logged.</summary>
    private static void NothingStuck(Play p)
    {
        Assert.Null(p.World.Input.PressedObject);
        Assert.All(p.World.FindObjectsOfType<TouchButton>(), b => Assert.False(b.buttonDown, $"{b.name} in {p.World.SceneName} stayed pressed"));
        Assert.All(p.World.FindObjectsOfType<dg>(), d => Assert.NotEqual(50, d.GetComponent<SpriteRenderer>()?.sortingOrder));
        Assert.Empty(p.Errors);
    }

    /// <summary>A toddler mashing the screen: random taps, long holds, wild drags and the back key, seeded so a failure repeats.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_pointer_and_back_key_never_throw_log_an_error_or_leave_anything_stuck(string scene)
    {
        BgSoundController.Forget();
        for (var seed = 1; seed <= 3; seed++)
        {
            using var p = new Play(scene, seed);
            var r = new Random(seed * 7919);
            var held = false;
            var pos = new Vector2(640, 360);
            for (var frame = 0; frame < 2400; frame++)
            {
                switch (r.Next(100))
                {
                    case < 6: pos = new Vector2(r.Next(0, 1280), r.Next(0, 720)); p.Input.Press(pos); held = true; break;
                    case < 12: p.Input.Release(); held = false; break;
                    case < 40 when held:
                        pos = Vector2.Clamp(pos + new Vector2(r.Next(-60, 61), r.Next(-60, 61)), Vector2.Zero, new Vector2(1279, 719));
                        p.Input.MoveTo(pos);
                        break;
                    case 99: p.Input.BackKey(true); break;
                    case 98: p.Input.BackKey(false); break;
                }
                p.Frames(1);
            }
            p.Input.Release();
            p.Input.BackKey(false);
            p.Wait(1);
            NothingStuck(p);
        }
    }

    /// <summary>The same toddler on a keyboard or a switch: random arrows, Space, Enter, Tab both ways and the back key, with switch scanning on for one seed.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_keys_and_a_mashed_switch_never_throw_log_an_error_or_leave_anything_stuck(string scene)
    {
        BgSoundController.Forget();
        NavKeys[] keys = [NavKeys.Left, NavKeys.Right, NavKeys.Up, NavKeys.Down, NavKeys.Finger, NavKeys.Enter, NavKeys.Next, NavKeys.Previous];
        for (var seed = 1; seed <= 2; seed++)
        {
            using var p = new Play(scene, seed);
            p.World.Input.Cursor.Scanning.Chosen = seed == 2;
            var r = new Random(seed * 104729);
            for (var frame = 0; frame < 2400; frame++)
            {
                var k = keys[r.Next(keys.Length)];
                switch (r.Next(100))
                {
                    case < 8: p.Input.Key(k, true); break;
                    case < 20: p.Input.Key(k, false); break;
                    case < 24: p.Input.KeyTap(k); break;
                    case 99: p.Input.BackKey(true); break;
                    case 98: p.Input.BackKey(false); break;
                }
                p.Frames(1);
            }
            foreach (var k in keys) p.Input.Key(k, false);
            p.Input.BackKey(false);
            p.Input.MoveTo(new Vector2(3, 3));                   // the mouse takes over: the hand lets go
            p.Frames(1);
            p.Input.MoveTo(new Vector2(6, 4));
            p.Wait(1);
            Assert.False(p.World.Input.Cursor.Visible);
            NothingStuck(p);
        }
    }
}
