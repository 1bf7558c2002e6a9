using System.Numerics;
using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

/// <summary>The window the redraw and back-layer plans are tried in, and the changes of view that move the whole picture.</summary>
internal static class PlanViews
{
    public static readonly FrameView Window = new(1280, 720, Matrix3x2.Identity, new Engine.Color(0.5f, 0.7f, 0.9f), "room");

    public static readonly (string what, FrameView view)[] MovingTheWholePicture =
    [
        ("a resized window", Window with { Width = 1000 }),
        ("a moved camera", Window with { View = Matrix3x2.CreateTranslation(1, 0) }),
        ("another sky", Window with { Background = Engine.Color.white }),
        ("another scene", Window with { Scene = "menu" }),
    ];
}
