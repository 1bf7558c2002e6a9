using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The bubble bar at the top of every room: it fills a step each time a task of the room is done,
/// so a child (and a parent) sees how far the room has got; when it is full its star lights up.
/// The room's steps tell it which task is done (<see cref="TasksDone"/>); it counts them in the plan's order.
/// </summary>
public sealed class RoomProgress : Component
{
    /// <summary>The filling part: an image filled from the left.</summary>
    public GameObject? fill;
    /// <summary>The star at the bar's end, dim until the room is done.</summary>
    public GameObject? star;
    /// <summary>How long the bar takes to fill one step, in seconds.</summary>
    public float stepTime = 0.6f;

    /// <summary>How many tasks are done now.</summary>
    public int Done { get; private set; }

    protected override void Start()
    {
        if (fill?.GetComponent<Image>() is { } image) image.fillAmount = 0;
    }

    /// <summary>
    /// The room's tasks are done up to <paramref name="task"/> (and it too, when <paramref name="including"/>),
    /// counted in the plan's order: the scene's bar shows it.
    /// </summary>
    public static void TasksDone(World world, RoomPlan plan, RoomTask? task, bool including)
    {
        if (task == null) return;
        var tasks = plan.Tasks;
        for (var i = 0; i < tasks.Count; i++)
            if (ReferenceEquals(tasks[i], task))
            {
                world.FindObjectOfType<RoomProgress>()?.Show(i + (including ? 1 : 0), tasks.Count);
                return;
            }
    }

    /// <summary><paramref name="done"/> of <paramref name="of"/> tasks are done; the bar never goes back.</summary>
    public void Show(int done, int of)
    {
        if (of <= 0 || done <= Done) return;
        Done = Math.Min(done, of);
        if (fill?.GetComponent<Image>() is { } image) Tweens.Fill(image, Done / (float)of, stepTime);
        if (Done == of && star != null)
        {
            if (star.GetComponent<SpriteRenderer>() is { } s) s.color = Color.white;
            Tweens.ScaleFrom(star, new TweenArgs { x = 1.8f, y = 1.8f, time = 0.8f, delay = stepTime, easetype = EaseType.easeOutElastic });
        }
    }
}
