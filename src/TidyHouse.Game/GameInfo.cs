namespace TidyHouse.Game;

/// <summary>Facts about the game that the program and the menus share.</summary>
public static class GameInfo
{
    public const string ApplicationId = "com.tidyhouse.game";
}
