namespace TidyHouse.Game;

/// <summary>Facts about the game that the program and the menus share.</summary>
public static class GameInfo
{
    public const string ApplicationId = "com.tidyhouse.game";

    /// <summary>The game's version, as the build stamps it on the game's assembly.</summary>
    public static string Version { get; } =
        (System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(GameInfo).Assembly)?.InformationalVersion ?? "0")
        .Split('+')[0];
}
