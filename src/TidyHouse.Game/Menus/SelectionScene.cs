using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The room selection: a card for every room of <see cref="Rooms.All"/> (its picture, its place,
/// its sticker once earned) and the free play card, all made here as the scene starts; a room's
/// card sends its choice number, which loads its room; home goes back to the main menu.
/// </summary>
public sealed class SelectionScene : Component
{
    /// <summary>The free play card, after the rooms' cards: last in the second row of three.</summary>
    public static readonly RoomCard FreePlayCard = new("free play", "menus/card_freeplay.svg", At: new(3.2f, -1.55f), Choice: 0);

    // How every card looks: its size, the size of its hit area, the twinkling star at its corner and the sticker's place.
    private const float CardSize = 2.0f, CardHitSize = 1.9f, TwinkleSize = 0.42f, StickerSize = 0.85f;
    private static readonly Vector3 TwinkleAt = new(0.78f, 0.78f, -0.01f), StickerAt = new(-0.62f, -0.62f, -0.02f);

    protected override void Awake()
    {
        foreach (var room in Rooms.All) MakeCard(room.Card, nameof(LoadScene), room.Scene);
        MakeCard(FreePlayCard, nameof(FreePlay), null);
    }

    public void LoadScene(int choice)
    {
        if (Rooms.ByChoice(choice) is { } room) World.LoadScene(room.Scene);
    }

    public void FreePlay() => World.LoadScene("FreePlayScene");

    public void Home() => World.LoadScene("MainMenu");

    /// <summary>The house badge: the whole house's finale again.</summary>
    public void ReplayHouse() => World.LoadScene(House.FinishScene);

    [SuppressMessage("Style", "IDE1006", Justification = "A step called by name (an animation's completion) with this spelling.")]
    public void endscene() => EndPanel.BringNextArrow(this, nameof(NextEffect));

    public void NextEffect() => EndPanel.Sway(World.Find("next"));

    /// <summary>The selection has no following scene; the loader refuses the empty name and nothing happens.</summary>
    public void OnClickNext() => World.LoadScene("");

    /// <summary>
    /// A card: its picture bobbing gently, a little star that twinkles at its corner at its own pace, and the room's sticker once earned.
    /// The bobbing and twinkling are decorations (shown at a gentler pace than the frames; a press shows at once).
    /// </summary>
    private void MakeCard(RoomCard card, string operation, string? room)
    {
        var go = World.CreateObject(card.Name);
        go.transform.localPosition = new Vector3(card.At.X, card.At.Y, 0);
        go.AddComponent<SpriteRenderer>(r => { r.sprite = card.Picture; r.size = new(CardSize, CardSize); r.sortingOrder = 10; r.decorative = true; });
        go.AddComponent<BoxArea>(b => b.size = new(CardHitSize, CardHitSize));
        go.AddComponent<TouchButton>(b =>
        {
            b.targetObject = gameObject;
            b.TouchUp = operation;
            b.ObjectNumber = card.Choice;
            b.buttonPressedSound = "click.wav";
        });
        go.AddComponent<jellyeffect>();

        var twinkle = World.CreateObject("twinkle", go.transform);
        twinkle.transform.localPosition = TwinkleAt;
        twinkle.AddComponent<SpriteRenderer>(r => { r.sprite = "menus/twinkle.svg"; r.size = new(TwinkleSize, TwinkleSize); r.sortingOrder = 12; r.decorative = true; });
        twinkle.AddComponent<BlinkEffect>();

        if (room == null) return;
        var sticker = World.CreateObject(card.Name + " sticker", go.transform);
        sticker.transform.localPosition = StickerAt;
        sticker.AddComponent<SpriteRenderer>(r => { r.size = new(StickerSize, StickerSize); r.sortingOrder = 13; r.enabled = false; r.decorative = true; });
        sticker.AddComponent<StickerCard>(s => s.room = room);
    }
}
