using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The rate-us prompt of the main menu: shown at the third start of its scene in a run, then every second one, until rated.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class more_game : Component
{
    public static int counter = 1;

    public GameObject? RateusObj;

    protected override void Start()
    {
        if (World.Settings.Get(SettingKeys.rateus) != 0) return;
        counter++;
        Log.Info("count rate");
        if (counter % 4 != 0) return;
        counter = 2;
        Log.Info("show rate");
        RateusObj?.SetActive(true);
    }

    public void OnclickRateus() => ParentalGate.Ask(World, "the store page", () =>
    {
        World.Settings.Set(SettingKeys.rateus, 1);
        RateusObj?.SetActive(false);
        var url = Links.Load(World).StorePage;
        if (url.Length == 0) Log.Error("the store page has no address in config/links.txt");
        else World.Application.OpenURL(url); // the opener logs a failure to open
    });

    public void OnClickLater() => RateusObj?.SetActive(false);
}
