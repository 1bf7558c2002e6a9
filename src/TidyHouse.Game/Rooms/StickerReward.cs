using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The first time a room is cleaned to its end, its sticker pops up in the middle of the room with
/// a burst of stars and a jingle, stays a moment, then flies onto the star of the room's bubble bar;
/// it lands there with a twinkle, and a cheer follows once the end lines are said. Later visits earn nothing new and show nothing.
/// </summary>
public sealed class StickerReward : Component
{
    /// <summary>Where the sticker pops up, and how big it is there and on the bar's star.</summary>
    public Vector2 showAt = new(0, 0.4f);
    public float bigSize = 1.6f;
    public float smallSize = 0.5f;
    /// <summary>How long it stays big, and when the cheer comes (after the end lines).</summary>
    public float staysFor = 1.8f;
    public float cheerAfter = 4f;
    /// <summary>Where it flies to: the bar's star, or its own place when there is none.</summary>
    public GameObject? landOn;

    /// <summary>True once this visit's sticker was celebrated.</summary>
    public bool Celebrated { get; private set; }

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.enabled = false;
    }

    /// <summary>The room is done: earn its sticker and, the first time, celebrate it.</summary>
    public void RoomDone(string scene)
    {
        if (!Stickers.Earn(World, scene) || GetComponent<SpriteRenderer>() is not { } r) return;
        Celebrated = true;
        r.sprite = Stickers.SpriteOf(scene);
        r.enabled = true;
        transform.position = new Vector3(showAt.X, showAt.Y, transform.position.Z);
        transform.localScale = new Vector3(bigSize, bigSize, 1);
        Tweens.ScaleFrom(gameObject, new TweenArgs { x = 0, y = 0, time = 0.8f, easetype = EaseType.easeOutElastic });
        SceneObjects.PlayParticlesAt(World, RoomObjects.TaskStars, showAt);
        SceneObjects.PlaySound(World, "sticker jingle");
        var to = landOn != null ? landOn.transform.position : transform.position;
        Tweens.MoveTo(gameObject, new TweenArgs { x = to.X, y = to.Y, delay = staysFor, time = 1, easetype = EaseType.easeInOutCirc, oncomplete = nameof(Landed), oncompletetarget = gameObject });
        Tweens.ScaleTo(gameObject, new TweenArgs { x = smallSize, y = smallSize, delay = staysFor, time = 1, easetype = EaseType.easeInOutCirc });
        Invoke(nameof(Cheer), cheerAfter);
    }

    /// <summary>The sticker settles on the bar's star with a twinkle.</summary>
    public void Landed() => SceneObjects.PlaySound(World, "sparkle");

    public void Cheer() => Voices.Cheer(World);
}
