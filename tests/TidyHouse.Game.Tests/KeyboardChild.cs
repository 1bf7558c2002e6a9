using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// A child playing with the keyboard only: the arrow keys steer the on-screen hand, Tab jumps it,
/// Space is the finger. It looks where things are (as a child looks at the screen) but reaches
/// them only through the keys.
/// </summary>
public sealed class KeyboardChild(Play p)
{
    private VirtualCursor Hand => p.World.Input.Cursor;

    public void Tab(bool back = false) { p.Input.KeyTap(back ? NavKeys.Previous : NavKeys.Next); p.Frames(1); }

    /// <summary>Tabs until the hand is on something that matches; fails after a round of every target.</summary>
    public GameObject TabTo(Func<GameObject, bool> wanted, string what)
    {
        for (var i = 0; i < 40; i++)
        {
            Tab();
            if (Hand.Focused is { } f && wanted(f)) return f;
        }
        var list = new List<PointerTarget>();
        ReadingOrder.Targets(p.World, Camera.Main(p.World)!, list);
        throw new Xunit.Sdk.XunitException($"Tab never reached {what} in {p.World.SceneName}; it can reach: " +
            string.Join(", ", list.Select(t => $"{t.Object.name} at {t.Screen}")));
    }

    public GameObject TabTo(string name) => TabTo(g => g.name == name, name);

    /// <summary>A short press of Space (a tap; on a tool, picks it up), then the same wait as a finger's tap, for a button's pressed look to pass.</summary>
    public void Space() { p.Input.Key(NavKeys.Finger, true); p.Frames(3); p.Input.Key(NavKeys.Finger, false); p.Frames(30); }

    /// <summary>The same with Enter, which the window also reports as a typed return.</summary>
    public void Enter() { p.Input.Key(NavKeys.Enter, true); p.Input.Type('\r'); p.Frames(3); p.Input.Key(NavKeys.Enter, false); p.Frames(30); }

    /// <summary>Steers the hand with the arrow keys to a world point: held while far, nudged a frame at a time when near.</summary>
    public void ArrowTo(Vector2 world, float within = 5f)
    {
        var goal = p.Finger.Screen(world);
        for (var frame = 0; frame < 1200; frame++)
        {
            var d = goal - Hand.Position;
            if (MathF.Abs(d.X) <= within && MathF.Abs(d.Y) <= within) break;
            var keys = NavKeys.None;
            if (d.X > within) keys |= NavKeys.Right;
            if (d.X < -within) keys |= NavKeys.Left;
            if (d.Y > within) keys |= NavKeys.Down;
            if (d.Y < -within) keys |= NavKeys.Up;
            var near = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) < 90;
            // Near the goal, let go every other frame so the hand stays at its gentle first speed.
            p.Input.Key(NavKeys.Left | NavKeys.Right | NavKeys.Up | NavKeys.Down, false);
            if (!near || frame % 2 == 0) p.Input.Key(keys, true);
            p.Frames(1);
        }
        p.Input.Key(NavKeys.Left | NavKeys.Right | NavKeys.Up | NavKeys.Down, false);
        p.Frames(1);
        var left = goal - Hand.Position;
        Assert.True(MathF.Abs(left.X) <= within + 6 && MathF.Abs(left.Y) <= within + 6, $"the hand stopped {left} from {world}");
    }

    /// <summary>Rubs a held tool back and forth over a spot with the arrow keys: each pass is a new contact.</summary>
    public void Rub(Vector2 onTarget, int times, float away = 1.3f)
    {
        var off = onTarget + new Vector2(0, onTarget.Y > 0 ? -away : away);
        for (var i = 0; i < times; i++)
        {
            ArrowTo(onTarget, 12);
            ArrowTo(off, 12);
        }
    }
}
