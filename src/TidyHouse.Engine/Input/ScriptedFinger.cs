using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// A scripted child's finger: presses, drags and lifts at world points, taps objects and presses
/// the back key, one frame at a time. Tests step the world headless; the screenshot tool steps it
/// in the window.
/// </summary>
public sealed class ScriptedFinger
{
    private readonly World _world;
    private readonly ScriptedInput _input;
    private readonly Action _stepFrame;

    public ScriptedFinger(World world, ScriptedInput input, Action stepFrame)
    {
        _world = world;
        _input = input;
        _stepFrame = stepFrame;
    }

    public void Frames(int n) { for (var i = 0; i < n; i++) _stepFrame(); }
    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps frames until the condition holds, for at most the given game seconds; false if it never did.</summary>
    public bool WaitUntil(Func<bool> condition, float seconds)
    {
        for (var left = (int)MathF.Ceiling(seconds * 60f); left > 0; left--)
        {
            if (condition()) return true;
            _stepFrame();
        }
        return condition();
    }

    public Vector2 Screen(Vector2 world) => Camera.Main(_world)!.WorldToScreenPoint(new Vector3(world, 0));
    public static Vector2 Xy(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    public void Press(Vector2 world) { _input.Press(Screen(world)); Frames(1); }
    public void Press(GameObject go) => Press(Xy(go));

    /// <summary>Moves the held finger in a straight line to a world point over some frames.</summary>
    public void DragTo(Vector2 world, int frames = 12)
    {
        var from = Camera.Main(_world)!.ScreenToWorldPoint(_input.Pointer);
        var start = new Vector2(from.X, from.Y);
        for (var i = 1; i <= frames; i++)
        {
            _input.MoveTo(Screen(Vector2.Lerp(start, world, i / (float)frames)));
            Frames(1);
        }
    }

    public void Release() { _input.Release(); Frames(1); }

    /// <summary>Press and lift on one spot, then wait for a button's pressed look to pass.</summary>
    public void Tap(Vector2 world) { Press(world); Frames(3); Release(); Frames(30); }
    public void Tap(GameObject go) => Tap(Xy(go));

    /// <summary>A click quicker than a frame on one spot (a mouse click, a touchpad tap), then the same wait as a tap.</summary>
    public void Click(Vector2 world) { _input.Click(Screen(world)); Frames(1); Frames(30); }
    public void Click(GameObject go) => Click(Xy(go));

    /// <summary>The back key pressed and let go.</summary>
    public void Back() { _input.BackKey(true); Frames(2); _input.BackKey(false); Frames(2); }

    /// <summary>Rubs a held tool back and forth over a spot: each pass is a new contact.</summary>
    public void Rub(Vector2 onTarget, int times, float away = 1.3f)
    {
        var off = onTarget + new Vector2(0, onTarget.Y > 0 ? -away : away);
        for (var i = 0; i < times; i++)
        {
            DragTo(onTarget, 6);
            DragTo(off, 6);
        }
    }
}
