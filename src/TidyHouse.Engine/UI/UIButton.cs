using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// A user-interface button: pressed on its hit area (a <see cref="BoxArea"/>, made from its picture's
/// size when the object has none), it shrinks a little while held, and when the finger is lifted
/// over it, it plays <see cref="clickSound"/> and calls <see cref="onClick"/> on
/// <see cref="targetObject"/> with <see cref="argument"/> (operations without an argument are called
/// without). A button that cannot be clicked (<see cref="interactable"/> false) takes the press and
/// does nothing with it. A press that dragged the scroll view the button lies in is not a click.
/// </summary>
public sealed class UIButton : Component
{
    public bool interactable = true;
    public GameObject? targetObject;
    [OperationName(nameof(targetObject))] public string onClick = "";
    public int argument;
    public string clickSound = "";
    /// <summary>Scale of the button while it is held, as a share of its own.</summary>
    public float pressedScale = 0.92f;

    private BoxArea? _area;
    private AudioSource? _audio;
    private bool _held;
    private Vector3 _restScale;
    private ScrollRect? _scroll;
    private int _dragsAtPress;

    /// <summary>How many clicks the button has passed on: a plain fact for tests.</summary>
    public int ClickCount { get; private set; }

    // At set-up rather than on attach, so a hit area listed after the button in the scene file is found.
    protected internal override void Start()
    {
        _area = GetComponent<BoxArea>();
        if (_area == null)
        {
            _area = AddComponent<BoxArea>();
            var image = GetComponent<Image>();
            var rect = GetComponent<UIRect>();
            _area.size = image?.size ?? rect?.size ?? Vector2.One;
        }
        if (clickSound.Length > 0) _audio = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        for (var t = transform.parent; t != null && _scroll == null; t = t.parent) _scroll = t.gameObject.GetComponent<ScrollRect>();
    }

    protected internal override void OnDisable() => LetGo();

    protected internal override void OnPointerDown()
    {
        if (!interactable) return;
        _held = true;
        _dragsAtPress = _scroll?.DragsBegun ?? 0;
        _restScale = transform.localScale;
        transform.localScale = _restScale * pressedScale;
    }

    protected internal override void OnPointerDrag()
    {
        // The row started to move under the finger: the button lets go of its pressed look at once.
        if (_held && DraggedScrollView()) transform.localScale = _restScale;
    }

    protected internal override void OnPointerUp()
    {
        if (!_held) return;
        LetGo();
        if (!interactable || !Over() || DraggedScrollView()) return;
        if (_audio != null) { _audio.clip = clickSound; _audio.Play(); }
        ClickCount++;
        if (targetObject != null && onClick.Length > 0) targetObject.SendMessage(onClick, argument);
    }

    private void LetGo()
    {
        if (!_held) return;
        _held = false;
        transform.localScale = _restScale;
    }

    private bool Over()
    {
        var cam = Camera.Main(World);
        if (cam == null || _area == null) return false;
        var p = cam.ScreenToWorldPoint(World.Input.Position);
        return _area.ContainsWorldPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>The scroll view the button lies in began a drag while the button was held.</summary>
    private bool DraggedScrollView() => _scroll != null && _scroll.DragsBegun != _dragsAtPress;
}
