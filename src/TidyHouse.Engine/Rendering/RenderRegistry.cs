using System.Numerics;

namespace TidyHouse.Engine;

public enum DrawKind { Sprite, Image, Text, Particle }

/// <summary>
/// One thing to draw: a picture, text or particle, already placed in world space. The unit quad
/// (-0.5..0.5 in x and y) times <see cref="Transform"/> gives its corners.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public string Asset;
    public Matrix3x2 Transform;
    public Color Color;
    public bool FlipX, FlipY;
    public int Order;
    public long Sequence;
    public Vector2 TextureOffset;
    public float FillAmount;
    public FillMethod FillMethod;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public float MaxWidth;
    public bool Clipped;
    public Vector2 ClipMin, ClipMax;
    /// <summary>Its component is marked decorative: its changes may be shown a little later than the frame they happen in.</summary>
    public bool Decorative;
    /// <summary>Position in the list before sorting: the last tie-break, so equal items keep their order.</summary>
    public int Index;

    /// <summary>
    /// Whether the two draw the same pixels: the same picture or text placed, tinted, flipped,
    /// scrolled, filled and clipped the same. Where they stand in the sorting is not compared (the
    /// list's order says that).
    /// </summary>
    public static bool SameLook(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && a.Transform == b.Transform && a.Color == b.Color
        && string.Equals(a.Asset, b.Asset, StringComparison.Ordinal)
        && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.TextureOffset == b.TextureOffset
        && a.FillAmount == b.FillAmount && a.FillMethod == b.FillMethod
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.Align == b.Align && a.MaxWidth == b.MaxWidth
        && a.Clipped == b.Clipped && (!a.Clipped || (a.ClipMin == b.ClipMin && a.ClipMax == b.ClipMax))
        && a.Decorative == b.Decorative;
}

/// <summary>Everything drawable in the world, and the sorted draw list the host renders each frame.</summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    internal readonly List<Camera> Cameras = new();
    internal readonly List<SpriteRenderer> Sprites = new();
    internal readonly List<TextRenderer> Texts = new();
    internal readonly List<Image> Images = new();
    internal readonly List<ParticleSystem> Particles = new();
    // A comparison delegate made once: sorting with an IComparer makes a new delegate on every sort.
    private static readonly Comparison<DrawItem> Order = DrawOrder.Compare;

    internal RenderRegistry(World world) { _world = world; }

    /// <summary>Every text named by a key shows the words of the language now chosen (the draw list does this too, each frame).</summary>
    public void LookUpWords()
    {
        foreach (var t in Texts) t.LookUp();
    }

    /// <summary>Fills <paramref name="items"/> with this frame's drawing, back to front.
    /// Ties in sorting order are broken by creation order, then by picture, so runs of one texture batch.</summary>
    public void BuildDrawList(List<DrawItem> items)
    {
        items.Clear();
        foreach (var s in Sprites)
        {
            if (!s.isActiveAndEnabled || s.color.a <= 0 || string.IsNullOrEmpty(s.sprite)) continue;
            var m = Matrix3x2.CreateScale(s.size.X, s.size.Y) * Matrix3x2.CreateTranslation(s.pivotOffset) * s.transform.LocalToWorld;
            var item = new DrawItem
            {
                Kind = DrawKind.Sprite, Asset = s.sprite, Transform = m, Color = s.color, FlipX = s.flipX, FlipY = s.flipY,
                Order = s.sortingOrder, Sequence = s.gameObject.Sequence, TextureOffset = s.textureOffset, FillAmount = 1,
                Decorative = s.decorative,
            };
            if (s.maskInteraction == MaskInteraction.VisibleInsideMask && s.mask != null && !s.mask.IsDestroyed)
            {
                var mask = s.mask.GetComponent<SpriteMask>();
                if (mask != null && mask.isActiveAndEnabled)
                {
                    (item.ClipMin, item.ClipMax) = mask.WorldBounds();
                    item.Clipped = true;
                }
            }
            items.Add(item);
        }
        foreach (var im in Images)
        {
            if (!im.isActiveAndEnabled || im.color.a <= 0 || string.IsNullOrEmpty(im.sprite)) continue;
            items.Add(new DrawItem
            {
                Kind = DrawKind.Image, Asset = im.sprite,
                Transform = Matrix3x2.CreateScale(im.size.X, im.size.Y) * im.transform.LocalToWorld,
                Color = im.color, Order = im.sortingOrder, Sequence = im.gameObject.Sequence,
                FillAmount = Math.Clamp(im.fillAmount, 0, 1), FillMethod = im.fillMethod, Decorative = im.decorative,
            });
        }
        foreach (var t in Texts)
        {
            t.LookUp();
            if (!t.isActiveAndEnabled || string.IsNullOrEmpty(t.text) || t.color.a <= 0) continue;
            items.Add(new DrawItem
            {
                Kind = DrawKind.Text, Asset = "", Text = t.text, FontSize = t.fontSize, Align = t.alignment, MaxWidth = t.maxWidth,
                Transform = t.transform.LocalToWorld, Color = t.color, Order = t.sortingOrder, Sequence = t.gameObject.Sequence, FillAmount = 1,
                Decorative = t.decorative,
            });
        }
        foreach (var ps in Particles)
        {
            if (!ps.isActiveAndEnabled) continue;
            var asset = ps.EffectiveSprite;
            foreach (ref readonly var p in ps.Particles)
            {
                var (size, alpha) = ps.Look(p);
                if (alpha <= 0 || size <= 0) continue;
                var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.Position);
                items.Add(new DrawItem
                {
                    Kind = DrawKind.Particle, Asset = asset, Transform = m, Color = p.Color with { a = alpha },
                    Order = ps.sortingOrder, Sequence = ps.gameObject.Sequence, FillAmount = 1, Decorative = ps.decorative,
                });
            }
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < span.Length; i++) span[i].Index = i;
        items.Sort(Order);
    }

    private static class DrawOrder
    {
        public static int Compare(DrawItem x, DrawItem y)
        {
            var c = x.Order.CompareTo(y.Order);
            if (c != 0) return c;
            c = x.Sequence.CompareTo(y.Sequence);
            if (c != 0) return c;
            c = string.CompareOrdinal(x.Asset, y.Asset);
            return c != 0 ? c : x.Index.CompareTo(y.Index);
        }
    }
}
