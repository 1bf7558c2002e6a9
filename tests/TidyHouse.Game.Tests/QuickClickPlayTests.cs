using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>A mouse click or a touchpad tap can begin and end between two frames; it must count as a tap.</summary>
[Collection("game")]
public class QuickClickPlayTests
{
    public QuickClickPlayTests()
    {
        BgSoundController.Forget();
        more_game.counter = 1;
    }

    [Fact]
    public void The_menus_and_a_room_answer_clicks_shorter_than_a_frame()
    {
        using var p = new Play("MainMenu");
        p.Wait(2.2f);                                   // the play button has jumped in
        p.Finger.Click(p.Obj("GDPR ok"));
        Assert.False(p.World.AllObjects.Single(g => g.name == "GDPRPanel").activeSelf);
        p.Finger.Click(p.Obj("play1"));
        Assert.Equal("Selection", p.World.SceneName);
        p.Finger.Click(p.Obj("living room"));
        Assert.Equal("workingScene", p.World.SceneName);
        p.Wait(1);
        p.Finger.Click(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);
        Assert.Empty(p.Errors);
    }
}
