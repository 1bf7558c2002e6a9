using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

public class FullScreenTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_desktop_the_players_choice_stands_whatever_the_game_asks(bool players)
    {
        var app = new RaylibApplication(new Log());
        app.SetPlayerFullScreen(players);
        app.fullScreen = !players;          // the start menu's request to leave full screen, or the opposite
        Assert.Equal(players, app.fullScreen);
    }
}
