using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A flower of the bed's close-up: drooping until the can's water reaches it, then it stands up
/// and opens (its picture becomes <see cref="open"/>) with a little spring, once.
/// </summary>
public sealed class ThirstyFlower : Component
{
    /// <summary>The picture of the flower standing straight and open.</summary>
    public string open = "";

    public bool Watered { get; private set; }

    /// <summary>The water reached the flower: false when it had been watered already.</summary>
    public bool Open()
    {
        if (Watered) return false;
        Watered = true;
        SceneObjects.SwitchHitArea(gameObject, false);
        if (GetComponent<SpriteRenderer>() is { } r) r.sprite = open;
        transform.localScale = new System.Numerics.Vector3(0.8f, 0.8f, 1);
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 1, y = 1, time = 0.6f, easetype = EaseType.easeOutBounce });
        return true;
    }
}
