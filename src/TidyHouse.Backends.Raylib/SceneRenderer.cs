using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Draws the world's draw list into the window, letterboxed: the camera's background, every
/// picture, text and particle back to front, then the bars. Colours are blended premultiplied,
/// which keeps the soft edges of the SVG art free of dark fringes when pictures are scaled.
/// What did not change is not drawn again: the last frame is kept and only the regions where
/// something changed are drawn anew, with the still back and front of the list standing in as
/// layers (<see cref="KeepsFrame"/>); the picture is the same as drawing everything.
/// The frame path reuses its lists and arrays and allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The bars beside the picture: a soft dark blue that does not pull the eye.</summary>
    public static readonly RlColor BarColor = new(30, 34, 48, 255);

    /// <summary>What a scene without a camera shows behind its pictures: the camera's own default sky.</summary>
    private static readonly Engine.Color DefaultBackground = new(0.55f, 0.78f, 0.95f, 1f);

    private readonly List<DrawItem> _items = new(512);
    private readonly QuadVertex[] _vertices = new QuadVertex[QuadGeometry.MaxVertices];
    private readonly SpriteCache _sprites;
    private readonly TextDrawer _text;
    private readonly List<SpriteRenderer> _spriteScratch = new();
    private readonly List<Engine.Image> _imageScratch = new();
    private readonly List<ParticleSystem> _particleScratch = new();
    private readonly List<KitSprite> _kitScratch = new();
    private readonly List<SpriteAnimator> _animScratch = new();
    private string? _preparedScene;
    private bool _loadingMemoryToGiveBack;
    // What Prepare made ready for DrawPrepared.
    private bool _giveBack;
    private bool _direct;
    private RedrawStep _step;
    private FrameView _frame;
    private Letterbox _box;
    private Matrix3x2 _view;
    private Engine.Color _bg;
    private int _width, _height;
    private HandLook _hand;
    // What the window shows: the kept frame as it was presented last, with this hand over it.
    private bool _shownIsKept;
    private HandLook _shownHand;
    // When (the world's real clock) the frame shown was presented, and this frame's time.
    private double _shownAt = double.NegativeInfinity, _now;
    // Whether any item of this frame's list is a decoration.
    private bool _decorated;
    private readonly List<PixelRect> _bounds = new(512);
    private readonly RedrawPlan _plan = new();
    private readonly KeptFrame _kept = new();
    private int _keptGeneration = -1;
    private bool _frameHeld;
    private readonly BackLayerPlan _backPlan = new();
    private readonly KeptFrame _back = new();
    private int _backGeneration = -1;
    private readonly BackLayerPlan _frontPlan = new(fromTheFront: true);
    private readonly KeptFrame _front = new();
    private int _frontGeneration = -1;
    /// <summary>The window pixels the front layer's items reach (it is transparent elsewhere).</summary>
    private PixelRect _frontArea;

    /// <summary>Makes no textures, so it may be made before the window opens; the font starts being laid out on a worker.</summary>
    public SceneRenderer(string assetsRoot, Log log, Func<SpriteDiskCache?>? diskCache)
    {
        _sprites = new SpriteCache(Path.Combine(assetsRoot, "sprites"), log, diskCache);
        _text = new TextDrawer(Path.Combine(assetsRoot, "fonts", "Andika-Bold.ttf"), log, assetsRoot);
    }

    internal SpriteCache Sprites => _sprites;

    /// <summary>Starts reading the pictures the last run's first frame showed, on a worker: most runs start the same way.</summary>
    public void PrefetchFirstFrame() => _sprites.PrefetchFirstFrame();

    /// <summary>
    /// Gets the loaded scene's first frame ready before the window is (or while it is being) opened:
    /// reads every picture the scene names and draws those in view at the sizes a window of
    /// <paramref name="windowWidth"/> x <paramref name="windowHeight"/> shows them at (none when the
    /// size is 0, not known yet). Makes no textures, so it may run on a loading thread, but not at
    /// the same time as <see cref="Draw"/>.
    /// </summary>
    public void PrepareFirstFrame(World world, int windowWidth, int windowHeight)
    {
        PrepareScene(world);
        if (windowWidth <= 0 || windowHeight <= 0) return;
        _sprites.Preload(PicturesInView(world, windowWidth, windowHeight));
    }

    /// <summary>
    /// For the pictures the build ships: draws what this frame of the world shows in a window of
    /// the size given (and prepares its scene first when it is new), storing it in the disk cache.
    /// </summary>
    internal void DrawForShipping(World world, int windowWidth, int windowHeight, bool firstFrame)
    {
        if (!ReferenceEquals(_preparedScene, world.SceneName)) PrepareScene(world);
        _sprites.DrawForShipping(PicturesInView(world, windowWidth, windowHeight), firstFrame);
    }

    /// <summary>The pictures the world's frame shows in a window of that size, each at the size of its quad.</summary>
    private List<SpriteCache.Request> PicturesInView(World world, int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, world.ScreenSize.X, world.ScreenSize.Y);
        var cam = Camera.Main(world);
        var pos = cam != null ? cam.transform.position : Vector3.Zero;
        var view = WorldView.WorldToWindow(new Vector2(pos.X, pos.Y), cam?.orthographicSize ?? 2.9f, box);
        world.Rendering.BuildDrawList(_items);
        var requests = new List<SpriteCache.Request>();
        foreach (var item in _items)
            if (item.Kind != DrawKind.Text && QuadGeometry.Build(item, view, _vertices) > 0)
                requests.Add(new SpriteCache.Request(item.Asset, WorldView.QuadPixels(item.Transform, view.M11), item.TextureOffset != Vector2.Zero));
        _items.Clear();
        return requests;
    }

    /// <summary>
    /// Whether the picture is drawn only where it changed: the last frame is kept, and the regions
    /// where something changed are drawn again (<see cref="RedrawPlan"/>), their unchanged back
    /// taken from a layer that holds it (<see cref="BackLayerPlan"/>). When most of the window
    /// changes, the frame goes straight to the window over the back layer. Off, everything is drawn
    /// every frame. Either way the pixels are the same.
    /// </summary>
    public bool KeepsFrame { get; set; } = true;

    /// <summary>What the last frame drew again (all of it, some regions, or nothing), how many window pixels, and how many items the back layer stood for.</summary>
    public (RedrawStep Step, long Pixels, int FromLayer, int FromFront) LastRedraw { get; private set; }

    /// <summary>Draws one frame, whether or not anything changed; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, Letterbox box, int windowWidth, int windowHeight)
    {
        Prepare(world, box, windowWidth, windowHeight, mayWait: false);
        DrawPrepared();
    }

    /// <summary>
    /// How often a frame in which only decorations moved is shown at most (a sky that drifts, a
    /// button that rocks; see <see cref="SpriteRenderer.decorative"/>): every fourth frame at 60 a
    /// second. A frame in which anything else changed, or the child touches the screen, is shown at once.
    /// </summary>
    public const double DecorationRate = 15;

    /// <summary>
    /// Builds this frame's draw list and decides what drawing it takes. False when the window
    /// already shows exactly this frame (the picture presented last was the kept frame, and the
    /// draw list, the view, the pictures and the hand are as they were then): nothing needs to be
    /// drawn or presented, and the caller may leave the window as it is (or call
    /// <see cref="DrawPrepared"/> all the same, which then only shows the kept frame again).
    /// Touches nothing of the window's drawing state, so it may run outside BeginDrawing.
    /// </summary>
    /// <param name="mayWait">Whether decorations' changes may wait for their next showing (<see cref="DecorationRate"/>); false draws every change now.</param>
    public bool Prepare(World world, Letterbox box, int windowWidth, int windowHeight, bool mayWait = true)
    {
        _giveBack = _loadingMemoryToGiveBack;
        _loadingMemoryToGiveBack = false;
        if (!ReferenceEquals(_preparedScene, world.SceneName))
        {
            // The first scene's is given back a frame later: the start waits for its first frame.
            if (_preparedScene == null) _loadingMemoryToGiveBack = true;
            else _giveBack = true;
            PrepareScene(world);
        }

        var cam = Camera.Main(world);
        var size = cam?.orthographicSize ?? 2.9f;
        var pos = cam != null ? cam.transform.position : Vector3.Zero;
        _bg = cam?.backgroundColor ?? DefaultBackground;
        _box = box;
        _view = WorldView.WorldToWindow(new Vector2(pos.X, pos.Y), size, box);
        _width = windowWidth;
        _height = windowHeight;
        _hand = HandLook.Of(world.Input.Cursor);
        world.Rendering.BuildDrawList(_items);

        _direct = !KeepsFrame || !_kept.Make(windowWidth, windowHeight);
        if (_direct)
        {
            _shownIsKept = false;
            return true;
        }
        _frame = new FrameView(windowWidth, windowHeight, _view, _bg, world.SceneName);
        MeasureBounds(_view, windowWidth, windowHeight);
        if (_sprites.Generation != _keptGeneration) _frameHeld = false;
        _now = world.Time.RealTimeExact;
        _decorated = false;
        var list = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < list.Length && !_decorated; i++) _decorated = list[i].Decorative;
        var showing = _frameHeld && _shownIsKept && _hand == _shownHand;
        if (showing && mayWait && _now - _shownAt < 1 / DecorationRate - 0.001 && !world.Input.Held && !world.Input.WentDown && !world.Input.WentUp
            && _plan.OnlyDecorationsChanged(_items, _frame))
        {
            // Only decorations moved since the frame shown, and it was shown a moment ago: the
            // window keeps it a frame or two longer; the next frame shown draws all they did meanwhile.
            LastRedraw = (RedrawStep.Nothing, 0, LastRedraw.FromLayer, LastRedraw.FromFront);
            if (_giveBack) GiveBackLoadingMemory();
            _giveBack = false;
            return false;
        }
        _step = _plan.Plan(_items, _bounds, _frame);
        var still = _step == RedrawStep.Nothing && showing;
        if (still)
        {
            LastRedraw = (RedrawStep.Nothing, 0, LastRedraw.FromLayer, LastRedraw.FromFront);
            if (_giveBack) GiveBackLoadingMemory();
            _giveBack = false;
        }
        return !still;
    }

    /// <summary>Draws the frame <see cref="Prepare"/> made ready; call between BeginDrawing and EndDrawing.</summary>
    public void DrawPrepared()
    {
        var box = _box;
        var bg = _bg;
        var view = _view;
        var windowWidth = _width;
        var windowHeight = _height;
        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        var all = (long)windowWidth * windowHeight;

        if (_direct)
        {
            DrawRegion(box, bg, view, window, whole: true, fromLayer: 0);
            LastRedraw = (RedrawStep.Whole, all, 0, 0);
        }
        else
        {
            var frame = _frame;

            // The back layer: the run of items from the back that stayed the same.
            if (_sprites.Generation != _backGeneration) _backPlan.Invalidate();
            var layer = _backPlan.Plan(_items, frame);
            if (layer == LayerStep.Rebuild && !_back.Make(windowWidth, windowHeight)) layer = LayerStep.Direct;
            var k = layer == LayerStep.Direct ? 0 : _backPlan.Held;
            if (layer == LayerStep.Rebuild)
            {
                // Should drawing it make or replace a picture, it is drawn again next time.
                var generation = _sprites.Generation;
                _back.Begin();
                DrawRegion(box, bg, view, window, whole: true, fromLayer: 0, to: k);
                _back.End();
                _backGeneration = generation;
            }

            // The front layer: the run of items from the front that stayed the same, when it
            // does not meet the back one (where nothing changed at all, the kept frame is enough).
            if (_sprites.Generation != _frontGeneration) _frontPlan.Invalidate();
            var ahead = _frontPlan.Plan(_items, frame);
            var f = ahead == LayerStep.Direct ? 0 : _frontPlan.Held;
            if (f > 0 && (k + f >= _items.Count || (ahead == LayerStep.Rebuild && !_front.Make(windowWidth, windowHeight))))
            {
                _frontPlan.Invalidate();
                f = 0;
            }
            else if (ahead == LayerStep.Rebuild)
            {
                var generation = _sprites.Generation;
                _front.Begin();
                RL.ClearBackground(new RlColor(0, 0, 0, 0));
                RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                Rlgl.DisableBackfaceCulling();
                DrawItems(box, view, window, whole: true, _items.Count - f, _items.Count);
                _front.End();
                _frontGeneration = generation;
                _frontArea = default;
                for (var i = _items.Count - f; i < _items.Count; i++)
                    if (!_bounds[i].IsEmpty) _frontArea = _frontArea.IsEmpty ? _bounds[i] : RedrawPlan.Union(_frontArea, _bounds[i]);
            }

            // The kept frame: drawn again where it changed since the last frame, if it holds the
            // last frame drawn with the pictures as they are now; else drawn whole.
            if (_sprites.Generation != _keptGeneration) _frameHeld = false;
            var step = _step;
            long pixels = 0;
            if (step == RedrawStep.Whole && !_decorated)
            {
                // Most of the window changed: straight into the window, the kept frame let go.
                // (With decorations in the list it is drawn whole into the kept frame instead, so
                // that the next frames, where perhaps only they move, can keep it.)
                DrawRegion(box, bg, view, window, whole: true, fromLayer: k, frontLayer: f);
                _frameHeld = false;
                pixels = all;
            }
            else if (step != RedrawStep.Nothing || !_frameHeld)
            {
                if (step == RedrawStep.Whole) _frameHeld = false;
                var generation = _sprites.Generation;
                _kept.Begin();
                if (!_frameHeld)
                {
                    // The kept frame is from longer ago than the last frame: drawn whole.
                    DrawRegion(box, bg, view, window, whole: true, fromLayer: k, frontLayer: f);
                    pixels = all;
                }
                else
                {
                    // By index: a foreach over the read-only list would box its enumerator every frame.
                    var regions = _plan.Regions;
                    for (var i = 0; i < regions.Count; i++)
                    {
                        var r = regions[i];
                        DrawRegion(box, bg, view, r, whole: false, fromLayer: k, frontLayer: f);
                        pixels += (long)r.Width * r.Height;
                    }
                }
                _kept.End();
                _keptGeneration = generation;
                _frameHeld = true;
                step = pixels == all ? RedrawStep.Whole : RedrawStep.Regions;
            }
            if (_frameHeld) _kept.Show();
            // Drawing a picture anew at another size (a new generation) may have changed what the
            // kept frame's items look like: the next frame is drawn again rather than trusted.
            _shownIsKept = _frameHeld && _sprites.Generation == _keptGeneration;
            _shownAt = _now;
            LastRedraw = (step, pixels, k, f);
        }

        // Bars last, over anything that reaches past the picture's edge.
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        var px = (int)box.X;
        var py = (int)box.Y;
        var pw = (int)MathF.Round(box.Width);
        var ph = (int)MathF.Round(box.Height);
        if (px > 0) RL.DrawRectangle(0, 0, px, windowHeight, BarColor);
        if (px + pw < windowWidth) RL.DrawRectangle(px + pw, 0, windowWidth - (px + pw), windowHeight, BarColor);
        if (py > 0) RL.DrawRectangle(0, 0, windowWidth, py, BarColor);
        if (py + ph < windowHeight) RL.DrawRectangle(0, py + ph, windowWidth, windowHeight - (py + ph), BarColor);
        DrawHand(_hand, box);
        _shownHand = _hand;
        RL.EndBlendMode();
        if (_giveBack) GiveBackLoadingMemory();
        _giveBack = false;
    }

    /// <summary>
    /// The window no longer holds what was presented last (it was uncovered, or its contents lost):
    /// the next frame is presented whatever changed.
    /// </summary>
    public void WindowDamaged() => _shownIsKept = false;

    /// <summary>Where the hand picture's fingertip is, as a share of the picture from its top-left corner.</summary>
    private static readonly Vector2 Fingertip = new(0.34f, 0.06f);

    /// <summary>The keyboard's and switch's hand, and the scanning highlight under it, over everything else (bars included, so it shows whole at an edge).</summary>
    private void DrawHand(in HandLook hand, Letterbox box)
    {
        if (!hand.Visible) return;
        if (hand.HasHighlight && hand.HighlightSprite.Length > 0)
        {
            // A little larger than the hit area, never so small that a tiny button's ring vanishes.
            var size = Vector2.Max(hand.HighlightSize * 1.15f + new Vector2(24, 24), new Vector2(90, 90)) * box.Scale;
            DrawOverlay(hand.HighlightSprite, box.ToWindow(hand.HighlightCenter), size);
        }
        if (hand.HandSprite.Length == 0) return;
        var px = hand.HandSize * box.Scale;
        var tip = box.ToWindow(hand.Position);
        DrawOverlay(hand.HandSprite, tip + (new Vector2(0.5f, 0.5f) - Fingertip) * px, new Vector2(px, px));
    }

    /// <summary>A picture centred on a window point at a size in window pixels.</summary>
    private void DrawOverlay(string asset, Vector2 centre, Vector2 size)
    {
        var item = new DrawItem
        {
            Kind = DrawKind.Sprite, Asset = asset, Color = Engine.Color.white, FillAmount = 1,
            // Window pixels, y down: the unit quad's top (+0.5) must land at the top of the picture.
            Transform = Matrix3x2.CreateScale(size.X, -size.Y) * Matrix3x2.CreateTranslation(centre),
        };
        DrawPicture(item, Matrix3x2.Identity, 1f, Premultiplied(item.Color));
    }

    /// <summary>Each item's window pixels, in the list's order.</summary>
    private void MeasureBounds(in Matrix3x2 view, int windowWidth, int windowHeight)
    {
        _bounds.Clear();
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            _bounds.Add(item.Kind == DrawKind.Text
                ? _text.Bounds(item, view, view.M11, windowWidth, windowHeight)
                : WorldView.QuadBounds(item.Transform, view, windowWidth, windowHeight));
        }
    }

    /// <summary>
    /// A region drawn from the back, nothing outside it touched (the whole window when
    /// <paramref name="whole"/>): the back layer where it stands for the first
    /// <paramref name="fromLayer"/> items, else the bars' colour and the camera's background; then
    /// every further item up to <paramref name="to"/> (all when -1) that reaches into the region;
    /// then the front layer where it stands for the last <paramref name="frontLayer"/> items.
    /// </summary>
    private void DrawRegion(Letterbox box, Engine.Color bg, in Matrix3x2 view, PixelRect region, bool whole, int fromLayer, int to = -1, int frontLayer = 0)
    {
        if (!whole) RL.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        if (fromLayer > 0) _back.Show();
        else
        {
            // (Clearing keeps to the scissor's box.)
            RL.ClearBackground(BarColor);
        }
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Mirrored objects (a negative scale) turn their quads over; both faces must show.
        Rlgl.DisableBackfaceCulling();
        if (fromLayer == 0) RL.DrawRectangle((int)box.X, (int)box.Y, (int)MathF.Round(box.Width), (int)MathF.Round(box.Height), Opaque(bg));
        DrawItems(box, view, region, whole, fromLayer, (to < 0 ? _items.Count : to) - frontLayer);
        if (frontLayer > 0)
        {
            // Only where the front layer's items are: elsewhere it is transparent, and laying it costs as much.
            var over = whole ? _frontArea : _frontArea.Intersect(region);
            if (!over.IsEmpty)
            {
                if (!whole) RL.EndScissorMode();
                RL.BeginScissorMode(over.X, over.Y, over.Width, over.Height);
                _front.LayOver();
                RL.EndScissorMode();
                if (!whole) RL.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
            }
        }
        if (!whole) RL.EndScissorMode();
    }

    /// <summary>
    /// The items from <paramref name="from"/> up to <paramref name="to"/> that reach into the region
    /// (all when <paramref name="whole"/>), each within its mask; the scissor box is left as it was found.
    /// </summary>
    private void DrawItems(Letterbox box, in Matrix3x2 view, PixelRect region, bool whole, int from, int to)
    {
        var ppu = view.M11;
        var items = CollectionsMarshal.AsSpan(_items);
        var bounds = CollectionsMarshal.AsSpan(_bounds);
        // The scissor box in force: the region's when drawing a region, none when drawing all.
        var outer = whole ? default : region;
        var current = outer;
        for (var i = from; i < to; i++)
        {
            ref readonly var item = ref items[i];
            if (!whole && !bounds[i].Overlaps(region)) continue;
            var want = outer;
            if (item.Clipped)
            {
                var r = WorldView.ClipRect(item.ClipMin, item.ClipMax, view, box);
                if (!whole) r = r.Intersect(region);
                if (r.IsEmpty) continue; // wholly outside its mask (or the region): nothing shows
                want = r;
            }
            if (want != current)
            {
                if (!current.IsEmpty) RL.EndScissorMode();
                if (!want.IsEmpty) RL.BeginScissorMode(want.X, want.Y, want.Width, want.Height);
                current = want;
            }

            var tint = Premultiplied(item.Color);
            if (item.Kind == DrawKind.Text) _text.Draw(item, view, ppu, tint);
            else DrawPicture(item, view, ppu, tint);
        }
        if (current != outer)
        {
            if (!current.IsEmpty) RL.EndScissorMode();
            if (!outer.IsEmpty) RL.BeginScissorMode(outer.X, outer.Y, outer.Width, outer.Height);
        }
    }

    /// <summary>
    /// A new scene's first frame has made its textures from pictures read or drawn into large
    /// buffers, now garbage, and the last scene's pictures were let go: both are handed back to the
    /// system at once (a collection and a trim of the C heap, a few milliseconds once a scene),
    /// rather than lingering until the next collection would come on its own.
    /// </summary>
    private void GiveBackLoadingMemory()
    {
        _sprites.ReleaseLoadingMemory();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        NativeHeap.GiveBackFreeMemory();
    }

    private void DrawPicture(in DrawItem item, in Matrix3x2 view, float ppu, RlColor tint)
    {
        var n = QuadGeometry.Build(item, view, _vertices);
        if (n == 0) return;
        var repeat = item.TextureOffset != Vector2.Zero;
        var tex = _sprites.Get(item.Asset, WorldView.QuadPixels(item.Transform, ppu), repeat);
        Rlgl.CheckRenderBatchLimit(n);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < n; i++)
        {
            ref readonly var v = ref _vertices[i];
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Reads every picture a newly loaded scene names, shown or not yet, so the first frames do not stall on parsing; lets go of the others.</summary>
    private void PrepareScene(World world)
    {
        _preparedScene = world.SceneName;
        _sprites.DropPending();
        _sprites.BeginScene();
        foreach (var go in world.AllObjects)
        {
            go.GetComponents(_spriteScratch);
            foreach (var s in _spriteScratch) _sprites.Prepare(s.sprite);
            go.GetComponents(_imageScratch);
            foreach (var s in _imageScratch) _sprites.Prepare(s.sprite);
            go.GetComponents(_particleScratch);
            foreach (var s in _particleScratch) _sprites.Prepare(s.EffectiveSprite);
            go.GetComponents(_kitScratch);
            foreach (var k in _kitScratch) foreach (var f in k.collection) _sprites.Prepare(f);
            go.GetComponents(_animScratch);
            foreach (var a in _animScratch) foreach (var f in a.frames) _sprites.Prepare(f);
            _spriteScratch.Clear(); _imageScratch.Clear(); _particleScratch.Clear(); _kitScratch.Clear(); _animScratch.Clear();
        }
        _sprites.ReleaseOthers();
    }

    /// <summary>Where the renderer's memory goes, one line: pictures, text, kept frames.</summary>
    public string Footprint()
    {
        var (textures, textureBytes, parsed, pending, largest) = _sprites.Footprint();
        var (atlas, layouts) = _text.Footprint();
        var kept = _kept.Bytes + _back.Bytes + _front.Bytes;
        return $"textures {textures} ({Mb(textureBytes)} MB, largest {largest}), parsed SVGs {parsed}, drawn ahead {Mb(pending)} MB, " +
               $"font atlas {Mb(atlas)} MB, texts kept {layouts}, kept frames {Mb(kept)} MB";
    }

    internal static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static RlColor Premultiplied(Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RlColor(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    private static RlColor Opaque(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), (byte)255);

    public void Dispose()
    {
        _kept.Dispose();
        _back.Dispose();
        _front.Dispose();
        _text.Dispose();
        _sprites.Dispose();
    }
}
