using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The main menu's panels and switches: the privacy notice at first launch, the back key with its
/// rate-us and exit panels, the sound switch, and the links (each behind the grown-ups' question).
/// </summary>
public sealed class MainMenuButtons : Component
{
    public GameObject? GDPRPanel;
    public GameObject? RateUs;
    public GameObject? ExistPanel;
    public bool ispanel;
    public string soundon = "menus/sound_on.svg";
    public string soundoff = "menus/sound_off.svg";

    private Links? _links;
    private Links LinkConfig => _links ??= Links.Load(World);

    protected override void Start()
    {
        if (World.Settings.Get(SettingKeys.privacy) == 0)
        {
            GDPRPanel?.SetActive(true);
            ispanel = true;
        }
    }

    protected override void Update()
    {
        if (!World.Input.BackWentUp) return;
        var gate = World.AllObjects.FirstOrDefault(g => g.name == "ParentGate")?.GetComponent<ParentalGate>();
        if (gate is { IsOpen: true }) { gate.Back(); return; }
        // The corner is drawn over the menu: the back key closes it, and opens no prompt behind it.
        if (GetComponent<GrownUpsCorner>() is { IsOpen: true } corner) { corner.Close(); return; }
        if (ispanel) { ClosePanel(); return; }
        ispanel = true;
        (World.Settings.Get(SettingKeys.rateus) != 0 ? ExistPanel : RateUs)?.SetActive(true);
    }

    public void ClosePanel()
    {
        RateUs?.SetActive(false);
        ExistPanel?.SetActive(false);
        ispanel = false;
    }

    public void SoundHandle(int number)
    {
        var button = World.Find("sound-ON");
        var touch = button?.GetComponent<TouchButton>();
        var picture = button?.GetComponent<SpriteRenderer>();
        switch (number)
        {
            case 2:
                if (picture != null) picture.sprite = soundon;
                if (touch != null) touch.ObjectNumber = 1;
                World.Audio.ListenerVolume = 1;
                break;
            case 1:
                if (picture != null) picture.sprite = soundoff;
                if (touch != null) touch.ObjectNumber = 2;
                World.Audio.ListenerVolume = 0;
                break;
        }
    }

    public void ExitApplication() => World.Application.Quit();

    public void RateUsPanelOpen() => RateUs?.SetActive(true);

    public void CloseGDPRPanel()
    {
        World.Settings.Set(SettingKeys.privacy, 1);
        GDPRPanel?.SetActive(false);
    }

    public void MoreGames() => ParentalGate.Ask(World, "the more-games page", () => Open(LinkConfig.MoreGames));

    /// <summary>Rated once is rated: "rateus" is written before the store page opens, so a machine
    /// without a browser does not ask to rate for ever (the opener logs a failure to open).</summary>
    public void RateUsLink() => ParentalGate.Ask(World, "the store page", () =>
    {
        World.Settings.Set(SettingKeys.rateus, 1);
        Open(LinkConfig.StorePage);
    });

    public void PrivacyPolicyLink() => ParentalGate.Ask(World, "the privacy policy", () => Open(LinkConfig.PrivacyPolicy));

    private bool Open(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("a menu link has no address in config/links.txt");
            return false;
        }
        return World.Application.OpenURL(url); // a failure to open is logged by the opener
    }
}
