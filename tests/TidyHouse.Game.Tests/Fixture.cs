using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Game.Tests;

/// <summary>A small made-up scene (or a few) with the game's components, for rules that a whole room would hide; the first scene loaded.</summary>
public sealed class Fixture : TestWorld
{
    public Fixture(string firstScene, params (string name, string yaml)[] scenes) : base(5, [typeof(GameInfo).Assembly], scenes)
    {
        Assert.True(World.LoadSceneNow(firstScene), string.Join("\n", World.Log.Texts));
    }

    public void Wait(float s) => Seconds(s);
    public GameObject Obj(string name) => World.AllObjects.First(g => g.name == name);
    public void Press(float x, float y) { Input.Press(Screen(x, y)); Frames(1); }
    public void MoveTo(float x, float y) { Input.MoveTo(Screen(x, y)); Frames(1); }
    public void Release() { Input.Release(); Frames(1); }
}
