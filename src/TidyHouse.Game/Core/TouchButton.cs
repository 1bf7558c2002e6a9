using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A pressable sprite button that wires a menu choice to an operation by name: TouchDown is sent to
/// the target when a press begins on the button, TouchUp when the finger is lifted while still on it
/// (with ObjectNumber as the argument when it is not 0). Scaling and the pressed look run in real time.
/// </summary>
[Pressable]
public sealed class TouchButton : Component
{
    public Camera? viewCamera;
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public string buttonDownSound = "";
    public string buttonUpSound = "";
    public string buttonPressedSound = "";
    public GameObject? targetObject;
    [OperationName(nameof(targetObject))] public string TouchDown = "";
    [OperationName(nameof(targetObject))] public string TouchUp = "";
    public KitSprite? sprite;
    public bool buttonDown;
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    public event Action<TouchButton>? ButtonPressedEvent;
    public event Action<TouchButton>? ButtonAutoFireEvent;
    public event Action<TouchButton>? ButtonDownEvent;
    public event Action<TouchButton>? ButtonUpEvent;

    private BoxArea _area = null!;
    private AudioSource? _audio;
    private System.Numerics.Vector3 _defaultScale;

    protected override void Start()
    {
        if (viewCamera == null)
        {
            for (var t = transform; t != null && viewCamera == null; t = t.parent) viewCamera = t.gameObject.GetComponent<Camera>();
            viewCamera ??= Camera.Main(World);
        }
        sprite = GetComponent<KitSprite>();
        if (sprite != null)
        {
            buttonDownSpriteId = Resolve(buttonDownSprite);
            buttonUpSpriteId = Resolve(buttonUpSprite);
            buttonPressedSpriteId = Resolve(buttonPressedSprite);
        }
        _area = GetComponent<BoxArea>() ?? AddComponent<BoxArea>();
        _audio = GetComponent<AudioSource>();
        if (_audio == null && (buttonDownSound.Length > 0 || buttonUpSound.Length > 0 || buttonPressedSound.Length > 0))
            _audio = AddComponent<AudioSource>();
    }

    private int Resolve(string spriteName) => string.IsNullOrEmpty(spriteName) ? -1 : sprite!.GetSpriteIdByName(spriteName);

    protected override void OnEnable() => buttonDown = false;

    protected override void Update()
    {
        if (buttonDown || viewCamera == null || !World.Input.WentDown) return;
        var at = World.Input.Position;
        if (!World.Physics.RaycastArea(viewCamera, at, _area, out var distance)) return;
        // Something lying in front of the button along the same ray takes the press instead.
        if (World.Physics.Raycast(viewCamera, at, out var nearest, out var d) && nearest != _area && d < distance - 0.01f) return;
        StartCoroutine(PressRoutine());
    }

    private IEnumerator PressRoutine()
    {
        buttonDown = true;
        var on = true;
        _defaultScale = transform.localScale;
        if (targetScale != 1f) { BeginScale(1f, targetScale); while (ScaleStep()) yield return null; }
        Play(buttonDownSound);
        ShowSprite(buttonDownSpriteId);
        if (TouchDown.Length > 0) Send(TouchDown);
        ButtonDownEvent?.Invoke(this);

        while (true)
        {
            yield return null;
            if (!World.Input.Held) break;
            var over = World.Physics.RaycastArea(viewCamera!, World.Input.Position, _area, out _);
            if (on && !over)
            {
                if (targetScale != 1f) { BeginScale(targetScale, 1f); while (ScaleStep()) yield return null; }
                Play(buttonUpSound);
                ShowSprite(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                on = false;
            }
            else if (!on && over)
            {
                if (targetScale != 1f) { BeginScale(1f, targetScale); while (ScaleStep()) yield return null; }
                Play(buttonDownSound);
                ShowSprite(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                on = true;
            }
            if (on) ButtonAutoFireEvent?.Invoke(this);
        }

        if (on)
        {
            if (targetScale != 1f) { BeginScale(targetScale, 1f); while (ScaleStep()) yield return null; }
            Play(buttonPressedSound);
            ShowSprite(buttonPressedSpriteId);
            if (targetObject != null && TouchUp.Length > 0) Send(TouchUp);
            ButtonUpEvent?.Invoke(this);
            ButtonPressedEvent?.Invoke(this);
            if (gameObject.activeInHierarchy)
            {
                yield return Wait.RealSeconds(pressedWaitTime);
                ShowSprite(buttonUpSpriteId);
            }
        }
        buttonDown = false;
    }

    // Local scale = default scale times a value going linearly from a to b over scaleTime of real time.
    // Kept in fields and stepped from the press routine, so a finger sliding on and off the button
    // makes no new routine each time.
    private float _scaleFrom, _scaleTo, _scaleStart;

    private void BeginScale(float a, float b)
    {
        _scaleFrom = a;
        _scaleTo = b;
        _scaleStart = World.Time.realtimeSinceStartup;
    }

    /// <summary>Sets this frame's scale; false once the end value is set.</summary>
    private bool ScaleStep()
    {
        var t = scaleTime <= 0 ? 1f : (World.Time.realtimeSinceStartup - _scaleStart) / scaleTime;
        if (t >= 1f) { transform.localScale = _defaultScale * _scaleTo; return false; }
        transform.localScale = _defaultScale * (_scaleFrom + (_scaleTo - _scaleFrom) * t);
        return true;
    }

    private void Send(string operation)
    {
        if (ObjectNumber != 0) targetObject?.SendMessage(operation, ObjectNumber);
        else targetObject?.SendMessage(operation);
    }

    private void Play(string clip)
    {
        if (_audio == null || string.IsNullOrEmpty(clip)) return;
        _audio.clip = clip;
        _audio.Play();
    }

    private void ShowSprite(int id)
    {
        if (id != -1) sprite?.SetSprite(id);
    }
}
