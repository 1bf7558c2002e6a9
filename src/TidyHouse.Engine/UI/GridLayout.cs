using System.Numerics;

namespace TidyHouse.Engine;

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Lays out the active children of its object in a grid of equal cells, in child order, from the
/// upper-left corner of the object's <see cref="UIRect"/> (or, without one, of the grid's own extent,
/// centred on the object). <see cref="startAxis"/> Horizontal fills a row before the next one,
/// Vertical a column. The layout is redone whenever a setting changes or the children do, never by
/// more than one pass a frame, and it moves positions only: the children's scales are their own.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize;
    public Vector2 spacing;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 1;

    private Vector2 _laidCell, _laidSpacing;
    private GridAxis _laidAxis;
    private GridConstraint _laidConstraint;
    private int _laidCount = -1, _laidChildren = -1;
    private Vector2 _laidRect;

    protected internal override void Start() => LayOut();

    protected internal override void Update()
    {
        if (Changed()) LayOut();
    }

    private bool Changed() =>
        _laidCell != cellSize || _laidSpacing != spacing || _laidAxis != startAxis || _laidConstraint != constraint
        || _laidCount != constraintCount || _laidChildren != ActiveChildren() || _laidRect != RectSize();

    private Vector2 RectSize() => GetComponent<UIRect>()?.size ?? Vector2.Zero;

    private int ActiveChildren()
    {
        // Indexed: a foreach over the read-only child list would allocate an enumerator every frame.
        var n = 0;
        for (var k = 0; k < transform.childCount; k++) if (transform.GetChild(k).gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>Columns and rows the active children take.</summary>
    public (int Columns, int Rows) Shape()
    {
        var n = ActiveChildren();
        if (n == 0) return (0, 0);
        var count = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return (count, (n + count - 1) / count);
            case GridConstraint.FixedRowCount: return ((n + count - 1) / count, count);
        }
        var width = RectSize().X;
        var fit = cellSize.X + spacing.X <= 0 ? n : (int)MathF.Floor((width + spacing.X) / (cellSize.X + spacing.X));
        var cols = Math.Clamp(fit, 1, n);
        return (cols, (n + cols - 1) / cols);
    }

    /// <summary>Places every active child in its cell now.</summary>
    public void LayOut()
    {
        var (cols, rows) = Shape();
        var extent = new Vector2(cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X, rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        var rect = RectSize();
        var box = rect == Vector2.Zero ? extent : rect;
        var first = new Vector2(-box.X * 0.5f + cellSize.X * 0.5f, box.Y * 0.5f - cellSize.Y * 0.5f);
        var i = 0;
        for (var k = 0; k < transform.childCount; k++)
        {
            var child = transform.GetChild(k);
            if (!child.gameObject.activeSelf) continue;
            int col, row;
            if (startAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            var at = first + new Vector2(col * (cellSize.X + spacing.X), -row * (cellSize.Y + spacing.Y));
            child.localPosition = new Vector3(at.X, at.Y, child.localPosition.Z);
            i++;
        }
        _laidCell = cellSize; _laidSpacing = spacing; _laidAxis = startAxis; _laidConstraint = constraint;
        _laidCount = constraintCount; _laidChildren = i; _laidRect = rect;
    }
}
