using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' corner of the main menu, behind the grown-ups' question: the volumes (see
/// <see cref="VolumeSlider"/>), the language of the words and the spoken lines (one button for each
/// language on the list, with its own name), calm mode, one-switch play
/// (switch scanning) and its pace, the day's play time (see <see cref="PlayTime"/>), resetting the
/// stickers (after a second question), the privacy note, the game's version and quitting the game. Every choice is
/// stored in the settings at once and applied at once.
/// </summary>
public sealed class GrownUpsCorner : Component
{
    /// <summary>The corner's panel, hidden until a grown-up opens it.</summary>
    public GameObject? panel;
    /// <summary>
    /// The language buttons, in the order of the language list (<see cref="TextTables.Languages"/>): each
    /// shows its language's own name in its first text; buttons past the end of the list are hidden.
    /// </summary>
    public List<GameObject> languageButtons = new();
    public GameObject? calmSwitch;
    public string calmOn = "menus/switch_on.svg";
    public string calmOff = "menus/switch_off.svg";
    public GameObject? scanSwitch;
    /// <summary>The words on the pace button: how long the highlight rests on each thing.</summary>
    public TextRenderer? scanPace;
    /// <summary>The words on the play time button: "Off" or the minutes a day.</summary>
    public TextRenderer? playTime;
    /// <summary>"Remove all stickers?" with its yes and no.</summary>
    public GameObject? confirmReset;
    public TextRenderer? version;
    /// <summary>The spoken line played in the language just chosen.</summary>
    public string sampleVoice = "";

    public bool IsOpen => panel != null && panel.activeSelf;

    /// <summary>The main menu's grown-ups button: the corner opens after the right answer.</summary>
    public void Open() => ParentalGate.Ask(World, "the grown-ups' corner", () =>
    {
        panel?.SetActive(true);
        Log.Info("grown-ups' corner: opened");
        PlayTime.Of(World).InCorner = true;
        Show();
    });

    public void Close()
    {
        var wasOpen = IsOpen;
        confirmReset?.SetActive(false);
        panel?.SetActive(false);
        if (wasOpen) Log.Info("grown-ups' corner: closed");
        if (PlayTime.Find(World) is { } time) time.InCorner = false;
    }

    /// <summary>A grown-up ends the game from the corner (the back key's leave-the-game panel comes only after a rating).</summary>
    public void QuitGame() => EndGame(World, "grown-ups' corner");

    /// <summary>The game ends at a grown-up's word, from <paramref name="where"/>: today's play time is stored first.</summary>
    public static void EndGame(World world, string where)
    {
        PlayTime.Find(world)?.Store();
        world.Log.Info($"{where}: quit the game");
        world.Application.Quit();
    }

    protected override void OnDisable()
    {
        if (PlayTime.Find(World) is { } time) time.InCorner = false;
    }

    /// <summary>The next of the day's play times, round from none to the longest.</summary>
    public void NextPlayTime()
    {
        World.Settings.Set(SettingKeys.play_time, NextOf(SettingKeys.PlayTimes, World.Settings.Get(SettingKeys.play_time)));
        GameSettings.Apply(World);
        PlayTime.Of(World).LimitChanged();
        Show();
    }

    /// <summary>The choice after <paramref name="now"/> in <paramref name="choices"/>, round to the first (also from a value not among them).</summary>
    private static int NextOf(IReadOnlyList<int> choices, int now)
    {
        for (var i = 0; i < choices.Count; i++)
            if (choices[i] == now) return choices[(i + 1) % choices.Count];
        return choices[0];
    }

    /// <summary>The day's play time as the chosen language writes it ("Off", "30 min").</summary>
    private string PlayTimeText(int minutes) => minutes == 0
        ? World.Texts.Get("corner.playtime.off")
        : World.Texts.Format("corner.playtime.minutes", minutes.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void Start()
    {
        var languages = World.Texts.Languages;
        if (languages.Count > languageButtons.Count)
            Log.Error($"scene {World.SceneName}: the grown-ups' corner has {languageButtons.Count} language buttons for {languages.Count} languages; "
                + string.Join(", ", languages.Skip(languageButtons.Count).Select(l => l.Code)) + " cannot be chosen");
        for (var i = 0; i < languageButtons.Count; i++)
        {
            var button = languageButtons[i];
            if (button == null) continue;
            if (i >= languages.Count) { button.SetActive(false); continue; }
            if (button.GetComponentInChildren<TextRenderer>() is { } words) words.text = languages[i].Name;
        }
    }

    /// <summary>The language buttons pass their place on the list, from 1.</summary>
    public void Language(int number)
    {
        var languages = World.Texts.Languages;
        if (number < 1 || number > languages.Count) return;
        World.Settings.Set(SettingKeys.voice_language, number - 1);
        GameSettings.Apply(World);
        Log.Info($"language: {languages[number - 1].Code}");
        Show();
        if (sampleVoice.Length > 0) SceneObjects.PlaySound(World, sampleVoice);
    }

    public void ToggleCalm()
    {
        World.Settings.Set(SettingKeys.calm_mode, World.Settings.Get(SettingKeys.calm_mode) == 1 ? 0 : 1);
        GameSettings.Apply(World);
        Log.Info($"calm mode: {(World.ReducedMotion ? "on" : "off")}");
        Show();
    }

    /// <summary>One-switch play on or off: a highlight steps through what can be pressed and one key chooses.</summary>
    public void ToggleScan()
    {
        World.Settings.Set(SettingKeys.switch_scan, World.Settings.Get(SettingKeys.switch_scan) == 1 ? 0 : 1);
        GameSettings.Apply(World);
        Log.Info($"switch scanning: {(World.Settings.Get(SettingKeys.switch_scan) == 1 ? "on" : "off")}");
        Show();
    }

    /// <summary>The next of the scanning paces, round from the slowest to the quickest.</summary>
    public void NextScanPace()
    {
        var next = NextOf(SettingKeys.ScanPaces, World.Settings.Get(SettingKeys.scan_pace));
        World.Settings.Set(SettingKeys.scan_pace, next);
        GameSettings.Apply(World);
        Log.Info($"switch scanning pace: {(next / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} s");
        Show();
    }

    /// <summary>The pace in seconds as the chosen language writes it ("1.5 s", "1,5 s").</summary>
    private string PaceText(int tenths) =>
        World.Texts.Format("corner.pace", (tenths / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
            .Replace(".", World.Texts.Get("number.point"), StringComparison.Ordinal));

    public void AskResetStickers() => confirmReset?.SetActive(true);

    public void KeepStickers() => confirmReset?.SetActive(false);

    public void ResetStickers()
    {
        foreach (var key in SettingKeys.Stickers) World.Settings.Set(key, 0);
        World.Settings.Set(SettingKeys.house_clean, 0);   // the whole house is to be earned again, and its ending with it
        Log.Info("stickers reset");
        confirmReset?.SetActive(false);
    }

    private void Show()
    {
        var chosen = GameSettings.ChosenLanguage(World);
        for (var i = 0; i < languageButtons.Count; i++)
        {
            var button = languageButtons[i];
            if (button == null) continue;
            var on = i == chosen;
            if (button.GetComponent<SpriteRenderer>() is { } r) r.color = on ? Color.white : new Color(1, 1, 1, 0.45f);
            button.transform.localScale = on ? new System.Numerics.Vector3(1.08f, 1.08f, 1) : System.Numerics.Vector3.One;
        }
        if (calmSwitch?.GetComponent<SpriteRenderer>() is { } sw) sw.sprite = World.Settings.Get(SettingKeys.calm_mode) == 1 ? calmOn : calmOff;
        if (scanSwitch?.GetComponent<SpriteRenderer>() is { } scan) scan.sprite = World.Settings.Get(SettingKeys.switch_scan) == 1 ? calmOn : calmOff;
        if (scanPace != null) scanPace.text = PaceText(World.Settings.Get(SettingKeys.scan_pace));
        if (playTime != null) playTime.text = PlayTimeText(World.Settings.Get(SettingKeys.play_time));
        // the line about the game: its version, what it is made with, where the licences are
        if (version != null) version.text = World.Texts.Format("corner.about", GameInfo.Version);
    }
}
