using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The little tab at the screen's edge that brings the toy grid back after it has slid away:
/// the grid returns to where the scene placed it. The tab shows (and takes presses) only while the
/// grid is away, so it never peeks out beside the open grid nor steals a press from a toy over it.
/// </summary>
public sealed class GridTab : Component
{
    public GameObject? grid;
    public float time = 0.5f;

    /// <summary>How far (in the grid's units) the grid must have gone from home before the tab shows.</summary>
    public float showBeyond = 60f;

    private System.Numerics.Vector3 _home;
    private Image? _look;
    private BoxArea? _area;

    protected override void Start()
    {
        if (grid != null) _home = grid.transform.localPosition;
        _look = GetComponent<Image>();
        _area = GetComponent<BoxArea>();
        Update();
    }

    protected override void Update()
    {
        if (grid == null) return;
        var away = System.Numerics.Vector3.Distance(grid.transform.localPosition, _home) > showBeyond;
        if (_look != null) _look.enabled = away;
        if (_area != null) _area.enabled = away;
    }

    public void OpenGrid()
    {
        if (grid == null) return;
        Tweens.MoveTo(grid, new TweenArgs { x = _home.X, y = _home.Y, time = time, easetype = EaseType.easeOutBack, islocal = true });
    }
}
