using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// What every room's contact handler does the same way, with its own numbers: fade or count a piece
/// of dirt, the task-complete feedback, retiring the tool, turning the spider brush. A piece counted,
/// a thing received and a task done each end a step of the task (when the day's play time is over,
/// the goodbye waits for one, see <see cref="PlayTime"/>).
/// </summary>
public static class RoomProcedures
{
    /// <summary>
    /// Rubbing a piece of dirt: while its opacity is at least 0.1 it fades by 0.2 with a puff of
    /// cleaning particles there; once below 0.1 it counts as cleaned (true).
    /// </summary>
    public static bool FadeOrCount(World w, GameObject dirt)
    {
        var sprite = dirt.GetComponent<SpriteRenderer>();
        var alpha = sprite?.color.a ?? 0f;
        if (alpha < 0.1f)
        {
            PlayTime.StepEnded(w);
            return true;
        }
        sprite!.color = new Color(1, 1, 1, alpha - 0.2f);
        SceneObjects.PlayParticlesOver(w, RoomObjects.Cleaning, dirt);
        return false;
    }

    /// <summary>
    /// A toy or a piece of rubbish arrives: its hop and rock end and it jumps upright into its
    /// receiver (at <paramref name="scale"/>) and stays there, the hint goes, particles burst, a
    /// voice line and a cheer play.
    /// </summary>
    public static void Receive(World w, GameObject item, Transform receiver, System.Numerics.Vector3 landing, string particles, float scale = 1)
    {
        SceneObjects.RemoveComponent<focuseeffect>(item);
        w.Tweens.Stop(item);
        w.Tweens.RotateTo(item, new TweenArgs { z = 0, islocal = true, time = 0.4f, easetype = EaseType.easeOutCirc });
        if (scale != 1) w.Tweens.ScaleTo(item, new TweenArgs { x = scale, y = scale, time = 1, easetype = EaseType.easeOutCirc });
        w.Tweens.JumpTo(item, landing, 2, 1, 1);
        item.transform.SetParent(receiver);
        SceneObjects.Show(w, Hints.Receivers, false);
        SceneObjects.PlayParticles(w, particles);
        Voices.Praise(w);
        PlayTime.StepEnded(w);
    }

    /// <summary>The object has done its job: it can no longer be dragged, and touches nothing more.</summary>
    public static void StopDragging(GameObject? item)
    {
        SceneObjects.RemoveComponent<dg>(item);
        SceneObjects.RemoveComponent<BoxArea>(item);
    }

    /// <summary>Sparkles, a cheer and the task-complete chime.</summary>
    public static void TaskCompleteFeedback(World w)
    {
        SceneObjects.PlayParticles(w, RoomObjects.TaskStars);
        Voices.Cheer(w);
        SceneObjects.PlaySound(w, "taskcomplete");
        PlayTime.StepEnded(w);
    }

    /// <summary>The task is done: the dirt stops counting, the hint goes, and the tool can no longer be dragged or touch anything.</summary>
    public static void RetireTool(World w, GameObject dirt, string hint, GameObject? tool, string logLine)
    {
        SceneObjects.SwitchHitArea(dirt, false);
        SceneObjects.Show(w, hint, false);
        StopDragging(tool);
        w.Log.Info(logLine);
    }

    public static void TurnBrush(World w, float angle) => SpiderBrush.Turn(w, angle, 0.5f);
}
