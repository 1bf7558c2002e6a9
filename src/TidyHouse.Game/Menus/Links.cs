using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The addresses the menus may open, read from the game's settings file assets/config/links.txt
/// ("key = value" lines): moreGames, privacyPolicy and storeAppDetails (the store's app-details
/// address, followed by the application identifier to make the game's own page).
/// </summary>
public sealed class Links
{
    public string MoreGames { get; private init; } = "";
    public string PrivacyPolicy { get; private init; } = "";
    public string StorePage { get; private init; } = "";

    public static Links Load(World world)
    {
        var path = Path.Combine(world.AssetsRoot, "config", "links.txt");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var eq = line.IndexOf('=');
                if (eq <= 0) { world.Log.Error($"links file config/links.txt: cannot read the line \"{line}\" (expected key = address)"); continue; }
                values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"links file config/links.txt could not be read: {e.Message}; the menu's links open nothing");
        }
        var store = values.GetValueOrDefault("storeAppDetails", "");
        return new Links
        {
            MoreGames = values.GetValueOrDefault("moreGames", ""),
            PrivacyPolicy = values.GetValueOrDefault("privacyPolicy", ""),
            StorePage = store.Length == 0 ? "" : store + world.Application.identifier,
        };
    }
}
