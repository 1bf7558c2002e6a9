using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>Turning "Spider brush" (the part of the spider tool that leans towards the spiders).</summary>
public static class SpiderBrush
{
    public static void Turn(World w, float angle, float seconds)
    {
        var brush = SceneObjects.Need(w, RoomObjects.BrushPicture);
        if (brush == null) return;
        w.Tweens.RotateTo(brush, new TweenArgs { z = angle, time = seconds, islocal = true, easetype = EaseType.easeOutCirc });
    }
}
