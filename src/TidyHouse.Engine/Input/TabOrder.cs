namespace TidyHouse.Engine;

/// <summary>
/// Where an object stands among the things the keyboard's Tab and switch scanning offer: lower
/// groups come first, each in reading order. A scene puts its home button after the rest
/// (<c>group: 1</c>), since the back key reaches it anyway and a child wants the room or the card first.
/// A negative group is never offered: a grown-ups' button in a scene where a child may only wait
/// (the pointer still presses it).
/// </summary>
public sealed class TabOrder : Component
{
    public int group;
}
