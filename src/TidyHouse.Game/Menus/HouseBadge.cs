using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The house badge of the room selection: there once every room's sticker was earned (the whole
/// house is clean), and a tap plays the house's finale again. Read from the settings each time the
/// selection is shown, so a grown-up's reset of the stickers takes it away too.
/// </summary>
public sealed class HouseBadge : Component
{
    protected override void Start()
    {
        if (!House.Earned(World)) gameObject.SetActive(false);
    }
}
