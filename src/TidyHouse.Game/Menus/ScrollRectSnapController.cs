using System.Collections;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A carousel for choice screens: its elements stand in one row (or one column) inside a viewport
/// one cell wide; the child drags or flings the row, and when it comes to rest it glides to the
/// nearest element. The element in focus is drawn larger, its scale following its distance from the
/// middle while the row moves. Step buttons go one element at a time and are dimmed at the ends;
/// start and end markers show when the row stands at its first or last element.
///
/// It sits on the content object (a <see cref="GridLayout"/> whose children are the elements, in
/// child order); the parent is the viewport with the <see cref="ScrollRect"/> that drags the content.
/// Positions are the content's local position along the row (x) or the column (y), in layout units.
/// Snap positions fall by one step from slot to slot; in a column slot i shows element count - 1 - i.
/// </summary>
public sealed class ScrollRectSnapController : Component
{
    public float cellSizeX;
    public float cellSizeY;
    public float spacing;
    public float lerpingSpeed = 0.2f;
    public float focusedElementScale = 1f;
    public float unfocusedElementsScale = 0.7f;
    public bool horizontalList = true;
    public bool useButtons;
    public GameObject? backwardButton;
    public GameObject? forwardButton;
    public bool useIndicators;
    public GameObject? indicatorStart;
    public GameObject? indicatorEnd;
    /// <summary>
    /// How far from the middle (layout units along the row) an element may reach and still be shown
    /// whole: one reaching further fades out over <see cref="fadeSpan"/>, so that no card is cut by
    /// the screen's edge or shows under a step button. 0 shows every element.
    /// </summary>
    public float visibleHalfWidth;
    public float fadeSpan = 40f;

    public readonly List<GameObject> listOfCharacters = new();
    public readonly List<float> snapPositions = new();
    public float currentCharCheckTemp;
    public Vector3 newLerpPosition;
    public bool lerping;
    public bool holdingRect;
    public bool buttonPressed;
    public int currentCharacter;

    /// <summary>How long after a step both step buttons (and the finger rule) rest, so one press makes one step.</summary>
    public const float ButtonLockSeconds = 0.4f;
    /// <summary>Below this speed (layout units per second) a fling is over and the row glides to a slot.</summary>
    public const float RestSpeed = 100f;
    /// <summary>
    /// How far (layout units) a finger must have moved the row for its letting go to be a flick. A
    /// flick always moves on at least one element the way it went, however short or slow it was:
    /// the row never springs back to the element it started on.
    /// </summary>
    public const float MinFlick = 40f;

    // The press that may become a flick: where the row stood, its slot, and the drags begun by then.
    private float _pressPosition;
    private int _pressSlot;
    private int _dragsAtPress;
    /// <summary>The flick to honour at the next glide to a slot: +1 on to a higher slot, -1 to a lower one, 0 none.</summary>
    private int _flick;

    private ScrollRect? _scroll;
    private UIRect? _viewport;
    private UIRect? _content;
    private GridLayout? _grid;

    private int Count => listOfCharacters.Count;
    private float Step => currentCharCheckTemp * 2f;

    // ---------- set-up ----------

    protected override void Start()
    {
        buttonPressed = false;
        lerping = false;
        _grid = GetComponent<GridLayout>();
        _content = GetComponent<UIRect>() ?? AddComponent<UIRect>();
        var parent = transform.parent?.gameObject;
        _scroll = parent?.GetComponent<ScrollRect>();
        _viewport = parent == null ? null : parent.GetComponent<UIRect>() ?? parent.AddComponent<UIRect>();

        if (_grid != null)
        {
            if (_grid.cellSize == Vector2.Zero) _grid.cellSize = new Vector2(cellSizeX, cellSizeY);
            else { cellSizeX = _grid.cellSize.X; cellSizeY = _grid.cellSize.Y; }
        }
        if (_viewport != null) _viewport.size = new Vector2(cellSizeX, cellSizeY);

        if (horizontalList)
        {
            if (_scroll != null) { _scroll.horizontal = true; _scroll.vertical = false; }
            if (_grid != null)
            {
                if (_grid.spacing == Vector2.Zero) _grid.spacing = new Vector2(spacing, 0);
                else if (_grid.spacing.X != 0) spacing = _grid.spacing.X;
                _grid.startAxis = GridAxis.Vertical;
                _grid.constraint = GridConstraint.FixedRowCount;
                _grid.constraintCount = 1;
            }
        }
        else
        {
            if (_scroll != null) { _scroll.horizontal = false; _scroll.vertical = true; }
            if (_grid != null)
            {
                if (_grid.spacing == Vector2.Zero) _grid.spacing = new Vector2(0, spacing);
                else if (_grid.spacing.Y != 0) spacing = _grid.spacing.Y;
                _grid.startAxis = GridAxis.Horizontal;
                _grid.constraint = GridConstraint.FixedColumnCount;
                _grid.constraintCount = 1;
            }
        }

        currentCharCheckTemp = ((horizontalList ? cellSizeX : cellSizeY) + spacing) * 0.5f;
        snapPositions.Clear();
        for (var i = 0; i < transform.childCount; i++) listOfCharacters.Add(transform.GetChild(i).gameObject);

        var n = Count;
        if (horizontalList)
        {
            _content.size = new Vector2(n * cellSizeX + (n - 1) * spacing, cellSizeY);
            _content.anchoredPosition = new Vector2(_content.size.X - 2 * spacing, _content.anchoredPosition.Y);
            var first = _content.size.X * 0.5f - cellSizeX * 0.5f;
            AddSnapPositions(first, cellSizeX + spacing);
        }
        else
        {
            _content.size = new Vector2(cellSizeX, n * cellSizeY + (n - 1) * spacing);
            _content.anchoredPosition = new Vector2(_content.anchoredPosition.X, -(_content.size.Y - 2 * spacing));
            var first = _content.size.Y * 0.5f - cellSizeY * 0.5f;
            AddSnapPositions(first, cellSizeY + spacing);
        }
        _grid?.LayOut();

        if (World.SceneName == "MainScene" && n > 1)
        {
            newLerpPosition = new Vector3(snapPositions[1], 0, 0);
            currentCharacter = 1;
            lerping = true;
        }
    }

    private void AddSnapPositions(float first, float step)
    {
        for (var i = 0; i < Count; i++)
        {
            snapPositions.Add(first - i * step);
            var s = i == 0 ? focusedElementScale : unfocusedElementsScale;
            listOfCharacters[i].transform.localScale = new Vector3(s, s, 1);
        }
    }

    // ---------- the frame ----------

    protected override void Update()
    {
        // The carousel needs two elements; with fewer there is nothing to choose between.
        if (Count < 2) return;
        var input = World.Input;

        if (input.WentDown)
        {
            _pressPosition = Position;
            _pressSlot = ElementOfSlot(currentCharacter);   // the same mapping either way round
            _dragsAtPress = _scroll?.DragsBegun ?? 0;
            _flick = 0;
        }
        if ((input.WentDown || input.Held) && !buttonPressed)
        {
            holdingRect = true;
            SetCurrentCharacter();
            newLerpPosition = transform.localPosition;
        }
        if (input.WentUp)
        {
            holdingRect = false;
            _flick = FlickAtRelease();
        }

        if (!lerping && !holdingRect && MathF.Abs(AxisVelocity) < RestSpeed) SetLerpPositionToClosestSnapPoint();
        else SetCurrentCharacter();

        ScaleAroundFocus();

        if (lerping)
        {
            var now = transform.localPosition;
            var t = Math.Clamp(lerpingSpeed, 0f, 1f);
            var next = Vector3.Lerp(now, newLerpPosition, t);
            transform.localPosition = next;
            if (Vector3.Distance(next, newLerpPosition) < 1f)
            {
                transform.localPosition = newLerpPosition;
                if (_scroll != null) _scroll.velocity = Vector2.Zero;
                lerping = false;
                for (var k = 0; k < Count; k++)
                    if (k != currentCharacter) SetScale(k, unfocusedElementsScale);
            }
        }

        UpdateButtonsAndMarkers();
        FadeAtTheSides();
    }

    /// <summary>The way the row was flicked as the finger lifted: only a drag of this row that moved it far enough counts.</summary>
    private int FlickAtRelease()
    {
        if (_scroll == null || _scroll.DragsBegun == _dragsAtPress) return 0;
        var moved = Position - _pressPosition;
        if (MathF.Abs(moved) < MinFlick) return 0;
        return moved < 0 ? 1 : -1;   // snap positions fall from slot to slot
    }

    /// <summary>The slot to glide to after a flick: where it came to rest, but at least one on from where it started, within the row.</summary>
    private int HonourFlick(int slot)
    {
        var flick = _flick;
        _flick = 0;
        if (flick > 0 && slot <= _pressSlot) return Math.Min(_pressSlot + 1, Count - 1);
        if (flick < 0 && slot >= _pressSlot) return Math.Max(_pressSlot - 1, 0);
        return slot;
    }

    private void FadeAtTheSides()
    {
        if (visibleHalfWidth <= 0) return;
        var p = Position;
        var half = (horizontalList ? cellSizeX : cellSizeY) * 0.5f;
        for (var k = 0; k < Count; k++)
        {
            var t = listOfCharacters[k].transform;
            var centre = horizontalList ? t.localPosition.X + p : t.localPosition.Y + p;
            var reach = MathF.Abs(centre) + half * t.localScale.X;
            var alpha = 1f - Math.Clamp((reach - visibleHalfWidth) / MathF.Max(1f, fadeSpan), 0f, 1f);
            SetAlpha(listOfCharacters[k], alpha);
        }
    }

    /// <summary>Every picture of an element to this opacity; a card that cannot be seen cannot be tapped.</summary>
    private static void SetAlpha(GameObject go, float alpha)
    {
        if (go.GetComponent<Image>() is { } image && image.color.a != alpha) image.color = image.color with { a = alpha };
        if (go.GetComponent<UIButton>() is { } button) button.interactable = alpha > 0.5f;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) SetAlpha(t.GetChild(i).gameObject, alpha);
    }

    private float AxisVelocity => _scroll == null ? 0 : horizontalList ? _scroll.velocity.X : _scroll.velocity.Y;

    private float Position => horizontalList ? transform.localPosition.X : transform.localPosition.Y;

    private void ScaleAroundFocus()
    {
        var c = currentCharacter;
        var p = Position;
        for (var k = c - 1; k <= c + 1; k++)
        {
            if (k < 0 || k >= Count) continue;
            var d = horizontalList ? snapPositions[c] + (c - k) * Step - p : snapPositions[c] + (c - k) * Step + p;
            SetScale(k, FocusScale(d, Step, focusedElementScale, unfocusedElementsScale));
        }
    }

    /// <summary>The scale of an element <paramref name="offset"/> units from the focus point: F there, falling linearly to U one step away.</summary>
    public static float FocusScale(float offset, float step, float focused, float unfocused)
    {
        var v = MathF.Abs(MathF.Abs(offset) * (focused - unfocused) / step - focused);
        return v > focused || v <= unfocused ? unfocused : v;
    }

    private void SetScale(int k, float s) => listOfCharacters[k].transform.localScale = new Vector3(s, s, 1);

    private void UpdateButtonsAndMarkers()
    {
        var p = Position;
        var g = spacing * 0.5f;
        var last = snapPositions[Count - 1];
        var first = snapPositions[0];
        var pastLast = p > last + g;
        var pastFirst = p < first - g;
        if (horizontalList)
        {
            Ends(forwardButton, indicatorEnd, pastLast);
            Ends(backwardButton, indicatorStart, pastFirst);
        }
        else
        {
            Ends(backwardButton, indicatorStart, pastLast);
            Ends(forwardButton, indicatorEnd, pastFirst);
        }
    }

    private void Ends(GameObject? button, GameObject? marker, bool more)
    {
        if (more) { SetButtonActive(button); SetIndicatorActive(marker); }
        else { SetButtonInactive(button); SetIndicatorInactive(marker); }
    }

    // ---------- slots ----------

    /// <summary>The slot whose window holds the content, or -1 when it stands beyond every window.</summary>
    private int SlotHoldingContent()
    {
        var p = Position;
        var h = currentCharCheckTemp;
        for (var i = 0; i < snapPositions.Count; i++)
            if (snapPositions[i] - h - 1 < p && p <= snapPositions[i] + h) return i;
        return -1;
    }

    private int ElementOfSlot(int slot) => horizontalList ? slot : Count - 1 - slot;

    public void SetCurrentCharacter()
    {
        var slot = SlotHoldingContent();
        if (slot >= 0) currentCharacter = ElementOfSlot(slot);
    }

    public void SetLerpPositionToClosestSnapPoint()
    {
        var slot = SlotHoldingContent();
        if (slot < 0) return;
        if (_flick != 0) slot = HonourFlick(slot);
        newLerpPosition = horizontalList ? new Vector3(snapPositions[slot], 0, 0) : new Vector3(0, snapPositions[slot], 0);
        currentCharacter = ElementOfSlot(slot);
        lerping = true;
    }

    // ---------- step buttons ----------

    public void BackwardButtonPressed()
    {
        if (currentCharacter <= 0 || buttonPressed) return;
        currentCharacter--;
        buttonPressed = true;
        GlideToCurrent();
    }

    public void ForwardButtonPressed()
    {
        if (currentCharacter >= Count - 1 || buttonPressed) return;
        buttonPressed = true;
        currentCharacter++;
        GlideToCurrent();
    }

    private void GlideToCurrent()
    {
        var here = transform.localPosition;
        newLerpPosition = horizontalList
            ? new Vector3(snapPositions[currentCharacter], here.Y, 0)
            : new Vector3(here.X, snapPositions[Count - 1 - currentCharacter], 0);
        lerping = true;
        StartCoroutine(ButtonPressed());
    }

    public IEnumerator ButtonPressed()
    {
        yield return Wait.Seconds(ButtonLockSeconds);
        buttonPressed = false;
    }

    // ---------- looks of the buttons and markers ----------

    public void SetButtonActive(GameObject? button) => SetButtonLook(button, true);

    public void SetButtonInactive(GameObject? button) => SetButtonLook(button, false);

    private void SetButtonLook(GameObject? button, bool clickable)
    {
        if (!useButtons || button == null) return;
        var colour = clickable ? Color.white : new Color(1, 1, 1, 0.3f);
        var image = button.GetComponent<Image>();
        if (image != null) image.color = colour;
        if (button.transform.childCount > 0 && button.transform.GetChild(0).gameObject.GetComponent<Image>() is { } inner) inner.color = colour;
        var click = button.GetComponent<UIButton>();
        if (click != null) click.interactable = clickable;
    }

    public void SetIndicatorActive(GameObject? marker)
    {
        if (useIndicators) marker?.SetActive(false);
    }

    public void SetIndicatorInactive(GameObject? marker)
    {
        if (useIndicators) marker?.SetActive(true);
    }
}
