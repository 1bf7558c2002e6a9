using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The dim behind a close-up (the tub, the rug): it covers the whole screen at its own size and
/// fades in and out as the close-up grows and shrinks, its opacity following the close-up's
/// scale. It is not a part of the close-up, so it never shrinks with it into a box over the room.
/// </summary>
public sealed class CloseUpDim : Component
{
    /// <summary>The close-up it dims the room for.</summary>
    public GameObject? closeUp;
    /// <summary>The close-up's scale when it is all the way up (the tub stands at 0.7).</summary>
    public float shownAt = 1f;

    private float _fullAlpha = -1;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (GetComponent<SpriteRenderer>() is not { } r) return;
        if (_fullAlpha < 0) _fullAlpha = r.color.a;
        var scale = closeUp == null ? 0 : closeUp.activeInHierarchy ? closeUp.transform.localScale.X : 0;
        var share = shownAt <= 0 ? 0 : Math.Clamp(scale / shownAt, 0f, 1f);
        var alpha = _fullAlpha * share;
        r.enabled = alpha > 0;
        if (r.color.a != alpha) r.color = r.color with { a = alpha };
    }
}
