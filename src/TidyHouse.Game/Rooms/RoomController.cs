using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The steps every room shares, read from the room's <see cref="RoomPlan"/>. A room's controller
/// (<c>WorkingScene</c>, ...) derives from this, keeps its own <c>instance</c> slot, and adds only
/// its own task's steps. Each step names the next one as the completion of its animation; the
/// contact handlers and the spray bottle call the steps that end a task. Steps are public and are
/// called by name (tween completions, delayed calls, buttons in scene files), so their names stay.
/// </summary>
public abstract class RoomController : Component, IRoomController, ICarryTargets
{
    public GameObject? Char;
    public GameObject? ToyParent;
    public GameObject? BinItemParent;
    public GameObject? spiderBrush;
    public GameObject? dustRemover;
    public GameObject? teaCleaner;
    public GameObject? Waiper;
    public GameObject? sprayBottle;

    private bool _sprayEndAsked;
    /// <summary>This visit's sticker made the whole house clean: the end arrow leads to the house's finale.</summary>
    private bool _toTheHouse;

    /// <summary>The room's numbers.</summary>
    public abstract RoomPlan Plan { get; }

    /// <summary>Stores this controller in its class's <c>instance</c> slot.</summary>
    protected abstract void TakeSlot();

    protected override void Start()
    {
        TakeSlot();
        CheckBranches();
        PlaceTravellers();
        GirlComes();
        World.FindObjectOfType<RoomContacts>()?.ResetCounters();
        ResetRoomState(GameManager.Instance);
        Voices.Voice(World);
        SceneObjects.PlaySound(World, "letsplay");
        RoomStarted();
    }

    /// <summary>Every room clears the spider and dust flags; a room with shared counts of its own clears them after.</summary>
    protected virtual void ResetRoomState(GameManager gm) => gm.ResetRoomFlags();

    /// <summary>Anything the room does last at start-up.</summary>
    protected virtual void RoomStarted() { }

    protected override void Update()
    {
        // Held, every frame until the scene changes.
        if (World.Input.BackDownOrTapped) World.LoadScene("Selection");
    }

    // ---------- greeting ----------

    public void GirlComes()
    {
        var g = Plan.Girl;
        Move(Char, g.In, 1, EaseType.spring);
        if (FirstChild(Char) is { } bubble)
            Tweens.ScaleTo(bubble, new TweenArgs { x = 1, y = 1, delay = 1, time = 1, easetype = EaseType.easeOutBounce, oncompletetarget = gameObject });
        Invoke(nameof(GirlOut), g.StaysFor);
    }

    public void GirlOut()
    {
        Move(Char, Plan.Girl.Out, 1, EaseType.spring, Plan.AfterGirl, delay: 1);
        if (FirstChild(Char) is { } bubble)
            Tweens.ScaleTo(bubble, new TweenArgs { x = 0, y = 0, time = 1, easetype = EaseType.linear });
    }

    // ---------- toys ----------

    /// <summary>The toys hop and become draggable; where a basket takes them, it comes in.</summary>
    public void ToyActive()
    {
        MakeChildrenDraggable(ToyParent);
        if (Plan.Toys?.Trip != null) ToyBaskitIn();
    }

    /// <summary>Where toys go to places of their own: the last one is on its place, and the rubbish follows a moment later.</summary>
    public void ToySetComplete() => Invoke(nameof(BinItemActive), Plan.RubbishAfterToys);

    public void ToyBaskitIn() => Come(Named(RoomObjects.Basket), Plan.Toys?.Trip, null);

    public void ToyBaskitOut() => ToolLeaves(Plan.Toys, Named(RoomObjects.Basket), nameof(BinItemActive));

    // ---------- rubbish ----------

    public void BinItemActive()
    {
        TasksDoneBefore(Plan.Rubbish);
        MakeChildrenDraggable(BinItemParent);
        WastageBaskitIn();
    }

    public void WastageBaskitIn() => Come(Named(RoomObjects.Bin), Plan.Rubbish.Trip, null);

    public void WastageBaskitOut() => ToolLeaves(Plan.Rubbish, Named(RoomObjects.Bin), nameof(SpiderBrushComes));

    // ---------- spiders ----------

    public void SpiderBrushComes() => ToolComes(Plan.Spiders, spiderBrush, nameof(AddDragSpiderBrush));

    public void AddDragSpiderBrush() => AddDrag(spiderBrush, Plan.Spiders.Trip);

    public void SpiderbrushOut() => ToolLeaves(Plan.Spiders, spiderBrush, nameof(DustClothComes));

    // ---------- dust ----------

    /// <summary>The cloth comes; the spiders' hint stands upright again.</summary>
    public void DustClothComes()
    {
        if (SceneObjects.Need(World, Hints.Spiders)?.GetComponent<SpriteRenderer>() is { } hint) hint.flipY = false;
        ToolComes(Plan.Dust, dustRemover, nameof(AddDragCloth));
    }

    public void AddDragCloth() => AddDrag(dustRemover, Plan.Dust.Trip);

    public void DustClothOut() => ToolLeaves(Plan.Dust, dustRemover, nameof(TeaCleanerComes));

    // ---------- stains ----------

    public void TeaCleanerComes() => ToolComes(Plan.Stains, teaCleaner, nameof(AddDragTeaTool));

    public void AddDragTeaTool() => AddDrag(teaCleaner, Plan.Stains.Trip);

    public void TeaToolOut() => ToolLeaves(Plan.Stains, teaCleaner, nameof(WaiperComes));

    // ---------- water ----------

    public void WaiperComes() => ToolComes(Plan.Water, Waiper, nameof(AddDragWaiperTool));

    public void AddDragWaiperTool() => AddDrag(Waiper, Plan.Water.Trip);

    public void WaiperToolOut() => ToolLeaves(Plan.Water, Waiper, Plan.AfterWater);

    // ---------- spray ----------

    public void SprayComes()
    {
        TasksDoneBefore(Plan.Spray);
        Come(sprayBottle, Plan.Spray.Trip, nameof(AddDragSprayTool));
    }

    public void AddDragSprayTool() => AddDrag(sprayBottle, Plan.Spray.Trip);

    /// <summary>Called on every drag frame of the spray bottle; the first call of the visit ends the spray task 6 s later.</summary>
    public void SprayToolOut()
    {
        if (_sprayEndAsked) return;
        _sprayEndAsked = true;
        Invoke(nameof(RemoveSprayDrag), 6);
    }

    public void RemoveSprayDrag()
    {
        TaskDone(Plan.Spray);
        Leave(sprayBottle, Plan.Spray.Trip, nameof(HappyGirlComes));
        SceneObjects.RemoveComponent<dg>(sprayBottle);
        SceneObjects.RemoveComponent<BoxArea>(sprayBottle);
        SceneObjects.StopParticles(World, RoomObjects.SprayBubbles);
        SceneObjects.StopSound(World, RoomObjects.SpraySound);
    }

    // ---------- finale ----------

    public void HappyGirlComes() => Move(Char, Plan.Girl.Happy, 1, EaseType.spring, nameof(endscene));

    [SuppressMessage("Style", "IDE1006", Justification = "A step called by name (an animation's completion) with this spelling.")]
    public void endscene()
    {
        Move(Named(RoomObjects.Next), Plan.Next.In, 1, EaseType.easeOutBounce, nameof(NextEffect));
        SceneObjects.PlayParticles(World, RoomObjects.RoomStars);
        SceneObjects.PlaySound(World, "great", Saying.End);
        Voices.EndLine(World);
        World.FindObjectOfType<StickerReward>()?.RoomDone(Plan.Scene);
        _toTheHouse = House.EarnIfLast(World);
    }

    public void NextEffect() => EndPanel.Sway(Named(RoomObjects.Next));

    // ---------- buttons ----------

    /// <summary>The end arrow: back to the selection, or the first time every room is clean, on to the house's finale.</summary>
    public void OnClickNext() => World.LoadScene(_toTheHouse ? House.FinishScene : "Selection");

    public void Home() => World.LoadScene("Selection");

    // ---------- the room's progress bar ----------

    /// <summary>A task is done: the progress bar fills up to and including it.</summary>
    protected void TaskDone(RoomTask? task) => RoomProgress.TasksDone(World, Plan, task, including: true);

    /// <summary>A task begins, so every task before it is done (the bedroom's toys end without a basket; a room's own task ends before the spray).</summary>
    protected void TasksDoneBefore(RoomTask task) => RoomProgress.TasksDone(World, Plan, task, including: false);

    /// <summary>Where a picked-up thing is meant to go now, for switch scanning (<see cref="ScanTargets"/>).</summary>
    public void CarryTargets(GameObject carried, List<GameObject> into) => ScanTargets.Add(World, carried, into);

    // ---------- the shared moves, for the rooms' own steps too ----------

    /// <summary>A scene object found by name now; a missing one is named once in the log.</summary>
    protected GameObject? Named(string objectName) => SceneObjects.Need(World, objectName);

    /// <summary>A task's tool comes: the dirt it cleans wakes as the plan says, and <paramref name="then"/> runs on arrival.</summary>
    protected void ToolComes(RoomTask task, GameObject? tool, string then)
    {
        WakeTargets(task);
        Come(tool, task.Trip, then);
    }

    /// <summary>A task is done: the progress bar fills, its tool (or receiver) leaves, and <paramref name="then"/> runs when it is out.</summary>
    protected void ToolLeaves(RoomTask? task, GameObject? tool, string? then)
    {
        TaskDone(task);
        Leave(tool, task?.Trip, then);
    }

    /// <summary>Brings a traveller in; its hint is placed as it starts; <paramref name="then"/> runs on arrival.</summary>
    protected void Come(GameObject? go, Trip? trip, string? then)
    {
        if (trip == null) return;
        if (trip.OnCome is { } h) SceneObjects.Place(World, h.Hint, h.X, h.Y);
        Move(go, trip.In, trip.InTime, EaseType.spring, then);
    }

    /// <summary>Sends a traveller out after its delay; <paramref name="then"/> runs when it has left.</summary>
    protected void Leave(GameObject? go, Trip? trip, string? then)
    {
        if (trip == null) return;
        Move(go, trip.Out, trip.OutTime, EaseType.spring, then, trip.OutDelay);
    }

    /// <summary>The tool can be dragged now; its hint goes where the trip says.</summary>
    protected void AddDrag(GameObject? tool, Trip? trip)
    {
        tool?.AddComponent<dg>();
        if (trip?.OnDrag is { } h) SceneObjects.Place(World, h.Hint, h.X, h.Y);
    }

    /// <summary>A room's own last task is offered: the "ind5" arrow points at its button, which can be pressed now, with no time limit.</summary>
    protected void OfferButton(GameObject? button)
    {
        SceneObjects.Show(World, Hints.Button, true);
        SceneObjects.SwitchHitArea(button, true);
    }

    /// <summary>A close-up (the tub, the rug) shrinks away once its task is done; the spray bottle comes when it has gone.</summary>
    protected void CloseUpLeaves(GameObject? closeUp, float delay, float time)
    {
        if (closeUp == null) return;
        Tweens.ScaleTo(closeUp, new TweenArgs { x = 0, y = 0, delay = delay, time = time, easetype = EaseType.spring, oncomplete = nameof(SprayComes), oncompletetarget = gameObject });
    }

    /// <summary>A world-space move of x and y (z keeps its value) with this controller as the completion target.</summary>
    protected void Move(GameObject? go, Vector2 to, float time, EaseType ease, string? then = null, float delay = 0)
    {
        if (go == null) return;
        Tweens.MoveTo(go, new TweenArgs { x = to.X, y = to.Y, time = time, delay = delay, easetype = ease, oncomplete = then, oncompletetarget = gameObject });
    }

    /// <summary>Every direct child in order gets its hop-and-rock, then becomes draggable.</summary>
    protected static void MakeChildrenDraggable(GameObject? parent)
    {
        if (parent == null) return;
        for (var i = 0; i < parent.transform.childCount; i++)
        {
            var item = parent.transform.GetChild(i).gameObject;
            item.AddComponent<focuseeffect>();
            item.AddComponent<dg>();
        }
    }

    private static GameObject? FirstChild(GameObject? go) => go != null && go.transform.childCount > 0 ? go.transform.GetChild(0).gameObject : null;

    /// <summary>The dirt a tool's coming switches on: none, the first piece of a fixed order, or all of them.</summary>
    private void WakeTargets(RoomTask task)
    {
        if (task.Wakes == Wake.None) return;
        var n = task.Wakes == Wake.First ? Math.Min(1, task.Targets.Length) : task.Targets.Length;
        for (var i = 0; i < n; i++) SceneObjects.SwitchHitArea(Named(task.Targets[i]), true);
    }

    /// <summary>A branch the plan names must be a step of this room, or the chain would stop there.</summary>
    private void CheckBranches()
    {
        foreach (var step in new[] { Plan.AfterGirl, Plan.AfterWater })
            if (!Messages.Has(GetType(), step))
                Log.Error($"scene {World.SceneName}: {GetType().Name} has no step '{step}' that its plan names");
    }

    /// <summary>The tools, the receivers, the girl and the next arrow wait where the plan puts them.</summary>
    private void PlaceTravellers()
    {
        var p = Plan;
        Put(Char, p.Girl.Out);
        if (p.Toys?.Trip is { } basket) Put(World.Find(RoomObjects.Basket), basket.Start);
        Put(World.Find(RoomObjects.Bin), p.Rubbish.Trip);
        Put(spiderBrush, p.Spiders.Trip);
        Put(dustRemover, p.Dust.Trip);
        Put(teaCleaner, p.Stains.Trip);
        Put(Waiper, p.Water.Trip);
        Put(sprayBottle, p.Spray.Trip);
        Put(World.Find(RoomObjects.Next), p.Next.Waits);
    }

    /// <summary>Puts a traveller where its trip starts (a room's own tools, at its start-up).</summary>
    protected static void Put(GameObject? go, Trip? trip)
    {
        if (trip != null) Put(go, trip.Start);
    }

    private static void Put(GameObject? go, Vector2 at)
    {
        if (go == null) return;
        var z = go.transform.position.Z;
        go.transform.position = new Vector3(at.X, at.Y, z);
    }
}
