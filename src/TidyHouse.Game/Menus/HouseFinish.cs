using System.Collections;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The whole house's finale: the house from outside, clean and shining, one window for each room.
/// A jingle plays; one after another each room's sticker pops up in the garden and flies into its
/// window, which lights up with a twinkle. Then the girl jumps for joy, confetti falls (not in calm
/// mode), the end line is said in the chosen language, and the end panel brings in the "next" arrow,
/// which leads back to the selection (<see cref="NewClass"/>; in calm mode the quiet
/// <see cref="scenefinish"/>, with no particles and an arrow that keeps still).
/// </summary>
public sealed class HouseFinish : Component
{
    /// <summary>The house's picture; the windows are laid out over its wall, in rows, one per room.</summary>
    public GameObject? house;
    /// <summary>Where the wall's window rows stand, from the house's middle: the upper row and the lower one.</summary>
    public float upperRowY = 0.85f;
    public float lowerRowY = -1.05f;
    /// <summary>How far apart the windows of a row stand at most, and how wide the rows may spread.</summary>
    public float windowSpacing = 2.4f;
    public float rowWidth = 6.4f;
    public float windowSize = 1.5f;
    public string windowSprite = "finish/window.svg";
    public string windowLitSprite = "finish/window_lit.svg";
    /// <summary>Where a sticker pops up before it flies, how big it is there and in its window.</summary>
    public Vector2 stickerFrom = new(0.5f, -4.1f);
    public float stickerBig = 1.8f;
    public float stickerInWindow = 1.05f;
    /// <summary>When the first sticker comes, how long after it the next one does, and how long each flies.</summary>
    public float firstAfter = 1.2f;
    public float eachAfter = 1.0f;
    public float flyTime = 0.9f;
    /// <summary>How long after the last window lights the girl cheers, and after that the arrow comes.</summary>
    public float cheerAfter = 0.4f;
    public float arrowAfter = 2.2f;
    public GameObject? girl;

    /// <summary>The windows and their stickers, in the order of the room list.</summary>
    public readonly List<GameObject> windows = new();
    public readonly List<GameObject> stickers = new();

    /// <summary>How many windows shine so far.</summary>
    public int Lit { get; private set; }

    private static readonly Wait Beat = Wait.Seconds(0.1f);

    protected override void Start()
    {
        LayOutWindows();
        SceneObjects.PlaySound(World, "house jingle");
        StartCoroutine(Finale());
    }

    protected override void Update()
    {
        // The back key leaves the finale for the selection, as its arrow does.
        if (World.Input.BackDownOrTapped) World.LoadScene("Selection");
    }

    /// <summary>
    /// One window per room, over the house's wall: up to three in one row, more in two rows (the
    /// upper one takes the odd one out), each row centred, so a house of any number of rooms fits.
    /// </summary>
    public static IReadOnlyList<Vector2> WindowPlaces(int rooms, float upperY, float lowerY, float spacing, float width)
    {
        var places = new List<Vector2>();
        if (rooms <= 0) return places;
        var rows = rooms <= 3 ? 1 : 2;
        var upper = (rooms + rows - 1) / rows;
        for (var row = 0; row < rows; row++)
        {
            var n = row == 0 ? upper : rooms - upper;
            var y = rows == 1 ? (upperY + lowerY) * 0.5f : row == 0 ? upperY : lowerY;
            var step = n > 1 ? MathF.Min(spacing, width / (n - 1)) : 0;
            for (var i = 0; i < n; i++) places.Add(new Vector2((i - (n - 1) * 0.5f) * step, y));
        }
        return places;
    }

    private void LayOutWindows()
    {
        var middle = house != null ? house.transform.position : Vector3.Zero;
        var places = WindowPlaces(Rooms.All.Count, upperRowY, lowerRowY, windowSpacing, rowWidth);
        var i = 0;
        foreach (var room in Rooms.All)
        {
            var at = places[i++];
            var window = World.CreateObject("window " + i);
            window.transform.position = new Vector3(middle.X + at.X, middle.Y + at.Y, -0.1f);
            var frame = window.AddComponent<SpriteRenderer>();
            frame.sprite = windowSprite;
            frame.size = new Vector2(windowSize, windowSize);
            frame.sortingOrder = 5;
            windows.Add(window);

            var sticker = World.CreateObject("house sticker " + i);
            sticker.transform.position = new Vector3(stickerFrom.X, stickerFrom.Y, -0.2f);
            sticker.transform.localScale = Vector3.Zero;
            var picture = sticker.AddComponent<SpriteRenderer>();
            picture.sprite = room.Sticker.Picture;
            picture.size = Vector2.One;
            picture.sortingOrder = 30;
            stickers.Add(sticker);
        }
    }

    private IEnumerator Finale()
    {
        yield return Wait.Seconds(firstAfter);
        for (var i = 0; i < stickers.Count; i++)
        {
            StartCoroutine(FlyIn(i));
            if (i < stickers.Count - 1) yield return Wait.Seconds(eachAfter);
        }
        while (Lit < stickers.Count) yield return Beat;
        Log.Info("house: every window shines");

        yield return Wait.Seconds(cheerAfter);
        if (girl != null)
        {
            var at = girl.transform.position;
            Tweens.JumpTo(girl, at, World.ReducedMotion ? 0.3f : 0.8f, 3, 1.8f);
        }
        if (!World.ReducedMotion) SceneObjects.PlayParticles(World, "confetti");
        SceneObjects.PlayParticles(World, "hearts");
        SceneObjects.PlaySound(World, "house clean", Saying.End);

        yield return Wait.Seconds(arrowAfter);
        // The end panel: the arrow bounces in (with particles and its lasting sway, or quietly in calm mode).
        if (World.ReducedMotion && GetComponent<scenefinish>() is { } quiet) quiet.endscene();
        else GetComponent<NewClass>()?.endscene();
    }

    /// <summary>One room's sticker: it pops up in the garden, flies into its window, and the window lights up.</summary>
    private IEnumerator FlyIn(int i)
    {
        var sticker = stickers[i];
        var window = windows[i].transform.position;
        Tweens.ScaleTo(sticker, new TweenArgs { x = stickerBig, y = stickerBig, time = 0.4f, easetype = EaseType.easeOutBack });
        Tweens.MoveTo(sticker, new TweenArgs { x = window.X, y = window.Y, delay = 0.45f, time = flyTime, easetype = EaseType.easeInOutCirc });
        Tweens.ScaleTo(sticker, new TweenArgs { x = stickerInWindow, y = stickerInWindow, delay = 0.45f, time = flyTime, easetype = EaseType.easeInOutCirc });
        yield return Wait.Seconds(0.45f + flyTime);
        if (windows[i].GetComponent<SpriteRenderer>() is { } frame) frame.sprite = windowLitSprite;
        SceneObjects.PlayParticlesAt(World, "window stars", new Vector2(window.X, window.Y));
        SceneObjects.PlaySound(World, "sparkle");
        Lit++;
        Log.Info($"house: window {i + 1} of {windows.Count} shines");
    }
}
