/*
 * Builds small scenes from text and checks where the canvas, the grid and the scroll view put
 * things, and how presses and drags reach them. Scene puts a camera before the given objects and
 * loads them; the tests find objects by name with Obj and step frames before reading positions.
 * Local and ContentX read places within the parent, while At turns a canvas point into the screen
 * point the finger input takes. The scroll tests share ScrollScene, whose content is wider than
 * its view.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>The user-interface layer: the canvas, the grid layout, the scroll view and its buttons.</summary>
public class UserInterfaceTests
{
    /// <summary>
    /// The camera stands off the origin, so a canvas that did not follow it would fail. The name
    /// hides the engine's Camera type in this class, which is why that type is written out in full
    /// below.
    /// </summary>
    private const string Camera = "  - { name: Main Camera, tag: MainCamera, position: [1, 2, -10], components: { Camera: {} } }\n";

    /// <summary>
    /// The objects must be indented as entries of the "objects" list, like the camera's line. If
    /// the scene does not load, the world's log lines become the failure message.
    /// </summary>
    private static TestWorld Scene(string objects)
    {
        var t = new TestWorld(("U", "objects:\n" + Camera + objects));
        Assert.True(t.World.LoadSceneNow("U"), string.Join("\n", t.Lines));
        return t;
    }

    /// <summary>
    /// Finds switched-off objects too, which the grid test needs to switch one on. Throws if the
    /// name is absent.
    /// </summary>
    private static GameObject Obj(TestWorld t, string name) => t.World.AllObjects.First(g => g.name == name);

    private static Vector2 Local(TestWorld t, string name) { var p = Obj(t, name).transform.localPosition; return new Vector2(p.X, p.Y); }

    [Fact]
    public void The_canvas_is_the_logical_screen_in_pixels_over_the_camera()
    {
        using var t = Scene("""
              - name: UI
                components: { Canvas: {} }
                children:
                  - { name: corner, position: [640, 360] }
                  - { name: middle }
            """);
        t.Frames(1);
        var cam = TidyHouse.Engine.Camera.Main(t.World)!;
        // The canvas has its origin in the middle with y up, the screen has it at the upper left
        // with y down: (640, 360) becomes (640 + 640, 360 - 360).
        Assert.Equal(new Vector2(1280, 0), cam.WorldToScreenPoint(Obj(t, "corner").transform.position), new Vector2Tolerance());
        Assert.Equal(new Vector2(640, 360), cam.WorldToScreenPoint(Obj(t, "middle").transform.position), new Vector2Tolerance());
    }

    private sealed class Vector2Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        /// <summary>
        /// Points that count as equal must share a hash, and nearness gives no way to group them,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Cells stand 100 + 14 = 114 apart. In the first case two columns fill 214, so x is -57 or 57,
    /// and six children make three rows at 114, 0 and -114. In the last, 342 has room for three
    /// columns (328); they start at the left edge, -171 + 50 = -121, and the fifth child is second
    /// in the second row, at -7.
    /// </summary>
    [Theory]
    // constraint, count, start axis, rect (0: none), active children -> where children 0, 1 and the last stand
    [InlineData("FixedColumnCount", 2, "Horizontal", "[214, 328]", 6, -57f, 114f, 57f, 114f, 57f, -114f)]
    [InlineData("FixedRowCount", 1, "Vertical", "[0, 0]", 4, -171f, 0f, -57f, 0f, 171f, 0f)]
    [InlineData("FixedColumnCount", 1, "Horizontal", "[0, 0]", 3, 0f, 114f, 0f, 0f, 0f, -114f)]
    [InlineData("Flexible", 1, "Horizontal", "[342, 214]", 5, -121f, 57f, -7f, 57f, -7f, -57f)]
    public void The_grid_places_its_active_children_cell_by_cell_from_the_upper_left(
        string constraint, int count, string axis, string rect, int n, float x0, float y0, float x1, float y1, float xl, float yl)
    {
        // A switched-off child follows each active one, so a grid that gave cells to those would
        // put c1 in the wrong place.
        var kids = string.Concat(Enumerable.Range(0, n).Select(i => $"      - {{ name: c{i} }}\n      - {{ name: off{i}, active: false }}\n"));
        using var t = Scene($$"""
              - name: grid
                components:
                  UIRect: { size: {{rect}} }
                  GridLayout: { cellSize: [100, 100], spacing: [14, 14], constraint: {{constraint}}, constraintCount: {{count}}, startAxis: {{axis}} }
                children:
            {{kids}}
            """);
        t.Frames(1);
        Assert.Equal(new Vector2(x0, y0), Local(t, "c0"));
        Assert.Equal(new Vector2(x1, y1), Local(t, "c1"));
        Assert.Equal(new Vector2(xl, yl), Local(t, $"c{n - 1}"));
    }

    [Fact]
    public void The_grid_lays_out_again_when_a_child_comes_or_goes()
    {
        using var t = Scene("""
              - name: grid
                components: { GridLayout: { cellSize: [10, 10], constraint: FixedRowCount, constraintCount: 1 } }
                children:
                  - { name: a }
                  - { name: b, active: false }
                  - { name: c }
            """);
        t.Frames(1);
        // Two cells of 10 without spacing are 20 wide, so their centres are at -5 and 5. With b
        // there are three, at -10, 0 and 10.
        Assert.Equal(new Vector2(5, 0), Local(t, "c"));
        Obj(t, "b").SetActive(true);
        t.Frames(1);
        Assert.Equal(new Vector2(0, 0), Local(t, "b"));
        Assert.Equal(new Vector2(10, 0), Local(t, "c"));
    }

    /// <summary>
    /// The content is 500 wide in a view of 100, so it can move (500 - 100) / 2 = 200 either way.
    /// The outside button lies below the view, for presses that are not on the scrolled content.
    /// </summary>
    private const string ScrollScene = """
          - name: UI
            components: { Canvas: {} }
            children:
              - name: view
                components:
                  UIRect: { size: [100, 100] }
                  ScrollRect: { content: content, vertical: false }
                children:
                  - name: content
                    components: { UIRect: { size: [500, 100] } }
                    children:
                      - name: card
                        components:
                          BoxArea: { size: [100, 100] }
                          UIButton: { targetObject: card }
              - name: outside
                position: [0, -250]
                components:
                  BoxArea: { size: [100, 100] }
                  UIButton: {}
        """;

    private static float ContentX(TestWorld t) => Obj(t, "content").transform.localPosition.X;

    /// <summary>A canvas point as the finger's screen point (the canvas is the logical screen, y up).</summary>
    private static Vector2 At(float x, float y) => new(640 + x, 360 - y);

    [Fact]
    public void A_written_velocity_glides_the_content_and_slows_to_its_deceleration_rate_each_second()
    {
        using var t = Scene(ScrollScene);
        var scroll = Obj(t, "view").GetComponent<ScrollRect>()!;
        t.Frames(1);
        scroll.velocity = new Vector2(-300, 0);
        t.Seconds(1);
        // After one second 0.135 of the speed is left: 300 becomes about 40.5.
        Assert.InRange(scroll.velocity.X, -300 * 0.135f - 0.5f, -300 * 0.135f + 0.5f);
        Assert.Equal(0, scroll.velocity.Y);
        // Distance of a decaying glide: v0 (1 - r) / ln(1 / r) for one second.
        var glide = -300 * (1 - 0.135f) / MathF.Log(1 / 0.135f);
        // The glide is about 130, and even its whole length would be near 150, so it stays within
        // the 200 and no end pulls on it.
        Assert.InRange(ContentX(t), glide - 3, glide + 3);            // stepped once a frame, so a little short of it
        t.Seconds(4);
        // Decay alone would leave about 0.013 after 5 s, so the exact zero shows that a small rest
        // of speed is cut off.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Content_past_an_end_springs_back_onto_it_and_a_drag_past_it_lags_behind_the_finger()
    {
        using var t = Scene(ScrollScene);
        var scroll = Obj(t, "view").GetComponent<ScrollRect>()!;
        Obj(t, "content").transform.localPosition = new Vector3(400, 0, 0);   // ends at +-200
        t.Seconds(0.5f);
        Assert.InRange(ContentX(t), 200, 201);
        t.Seconds(0.5f);
        Assert.Equal(200, ContentX(t));
        Assert.Equal(Vector2.Zero, scroll.velocity);

        t.Input.Press(At(0, 0));
        t.Frames(1);
        // The finger moves 10 a frame and is held 30 above the press, so there is also a vertical
        // part for the row to ignore.
        for (var x = 0; x <= 150; x += 10) { t.Input.MoveTo(At(x, 30)); t.Frames(1); }
        Assert.True(scroll.dragging);
        Assert.InRange(ContentX(t), 201, 200 + 140);                         // the finger went 138 past the threshold
        Assert.Equal(0, Obj(t, "content").transform.localPosition.Y);       // a row only moves along x
        t.Input.Release();
        t.Seconds(1);
        // Let go past the end, the content is back on it within a second.
        Assert.Equal(200, ContentX(t), 1);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_once_past_the_threshold_and_is_no_click()
    {
        using var t = Scene(ScrollScene);
        var scroll = Obj(t, "view").GetComponent<ScrollRect>()!;
        var card = Obj(t, "card").GetComponent<UIButton>()!;
        t.Frames(1);
        t.Input.Press(At(0, 0));
        t.Frames(1);
        t.Input.MoveTo(At(-8, 0));                                            // under the threshold
        t.Frames(1);
        Assert.False(scroll.dragging);
        Assert.Equal(0, ContentX(t));
        t.Input.MoveTo(At(-20, 0));
        t.Frames(1);
        Assert.True(scroll.dragging);
        // Taken once the drag has begun, so whatever the threshold used up stays out of the sum:
        // 50 more of the finger must be 50 of the content.
        var start = ContentX(t);
        t.Input.MoveTo(At(-70, 0));
        t.Frames(1);
        Assert.Equal(start - 50, ContentX(t), 2);
        // The release is over the card again, so it is the drag that prevents the click and not
        // the place where the finger was lifted.
        t.Input.MoveTo(At(0, 0));                                             // back over the card, and lifted
        t.Frames(1);
        t.Input.Release();
        t.Frames(1);
        Assert.Equal(0, card.ClickCount);

        t.Seconds(1);                                                         // a tap on the card is a click
        // The let-go content may have glided, so the card's place is read afresh for each press.
        t.Input.Press(At(ContentX(t), 0));
        t.Frames(3);
        t.Input.Release();
        t.Frames(1);
        Assert.Equal(1, card.ClickCount);
        t.Input.Click(At(ContentX(t), 0));                                    // a click shorter than a frame counts too
        t.Frames(1);
        Assert.Equal(2, card.ClickCount);
        card.interactable = false;
        t.Input.Press(At(ContentX(t), 0));
        t.Frames(1);
        t.Input.Release();
        t.Frames(1);
        Assert.Equal(2, card.ClickCount);
    }

    [Fact]
    public void A_press_another_control_took_does_not_drag_the_scroll_view()
    {
        // The wider area is 700 high, from -350 to 350, and so covers the outside button at -250
        // as well as empty space above the view.
        using var t = Scene(ScrollScene.Replace("ScrollRect: { content: content, vertical: false }", "ScrollRect: { content: content, vertical: false, dragArea: [100, 700] }"));
        var scroll = Obj(t, "view").GetComponent<ScrollRect>()!;
        t.Frames(1);
        t.Input.Press(At(0, -250));                                           // inside the drag area, but on the outside button
        t.Frames(1);
        t.Input.MoveTo(At(-80, -250));
        t.Frames(2);
        Assert.False(scroll.dragging);
        Assert.Equal(0, ContentX(t));
        t.Input.Release();
        t.Frames(1);
        t.Input.Press(At(0, 200));                                            // the drag area reaches up here; nothing else does
        t.Frames(1);
        t.Input.MoveTo(At(-80, 200));
        t.Frames(2);
        // The same move started on empty space does drag, which shows the area reaches outside the
        // view; the first press was refused because the button had it.
        Assert.True(scroll.dragging);
    }
}
