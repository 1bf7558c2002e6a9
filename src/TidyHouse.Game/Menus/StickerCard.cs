using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A room's sticker on its card in the selection: shown when the room has been cleaned to its end,
/// read from the settings each time the selection is shown (a grown-up may have taken them away).
/// </summary>
public sealed class StickerCard : Component
{
    /// <summary>The room's scene, as the scene list names it.</summary>
    public string room = "";

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } r) return;
        r.sprite = Stickers.SpriteOf(room);
        r.enabled = Stickers.Has(World, room);
        if (r.sprite.Length == 0) Log.Error($"scene {World.SceneName}: the sticker card \"{name}\" names \"{room}\", which has no sticker");
    }
}
