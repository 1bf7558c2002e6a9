using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A volume slider of the grown-ups' corner: press or drag along its track to set the volume of one
/// group of sounds, 0 to 100, stored and heard at once; letting go plays a sample of that group.
/// </summary>
public sealed class VolumeSlider : Component
{
    /// <summary>The setting it writes: "music_volume", "voice_volume" or "effects_volume".</summary>
    public string setting = "";
    public GameObject? knob;
    /// <summary>The image filled up to the knob.</summary>
    public Image? level;
    /// <summary>The track's length in scene units, centred on this object.</summary>
    public float width = 2.4f;
    /// <summary>The sound played when the slider is let go ("" for none: the music is heard anyway).</summary>
    public string sample = "";

    private SettingKey? _key;

    protected override void OnEnable()
    {
        _key ??= SettingKeys.All.FirstOrDefault(k => k.Name == setting);
        if (_key == null) { Log.ErrorOnce("slider " + setting, $"scene {World.SceneName}: slider '{name}' names no setting '{setting}'"); return; }
        Show(World.Settings.Get(_key));
    }

    protected override void OnPointerDown() => Follow();
    protected override void OnPointerDrag() => Follow();

    protected override void OnPointerUp()
    {
        if (sample.Length > 0) SceneObjects.PlaySound(World, sample);
    }

    /// <summary>The value under the finger, stored and applied.</summary>
    private void Follow()
    {
        if (_key == null) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var x = cam.ScreenToWorldPoint(World.Input.Position).X - transform.position.X;
        var value = (int)MathF.Round(Math.Clamp(x / width + 0.5f, 0f, 1f) * 100f);
        if (value == World.Settings.Get(_key)) return;
        World.Settings.Set(_key, value);
        GameSettings.Apply(World);
        Show(value);
    }

    private void Show(int value)
    {
        if (knob != null)
        {
            var p = knob.transform.localPosition;
            knob.transform.localPosition = new System.Numerics.Vector3((value / 100f - 0.5f) * width, p.Y, p.Z);
        }
        if (level != null) level.fillAmount = value / 100f;
    }
}
