using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The living room's controller. Its steps run the room's tasks in one fixed order: the girl comes
/// and goes, toys into the basket, rubbish into the bin, spiders, dust, stains, water, the spray,
/// then the happy girl and the "next" arrow. Each step names the next one as the completion of its
/// animation; the contact handlers and the spray bottle call the steps that end a task.
/// </summary>
public sealed class WorkingScene : Component
{
    public static WorkingScene? instance;

    public GameObject? Char;
    public GameObject? ToyParent;
    public GameObject? BinItemParent;
    public GameObject? spiderBrush;
    public GameObject? dustRemover;
    public GameObject? teaCleaner;
    public GameObject? Waiper;
    public GameObject? sprayBottle;

    private bool _sprayEndAsked;

    protected override void Start()
    {
        instance = this;
        GirlComes();
        World.FindObjectOfType<CollisionHandler>()?.ResetCounters();
        GameManager.Instance.ResetRoomFlags();
        Voices.Voice(World);
        SceneObjects.PlaySound(World, "letsplay");
    }

    protected override void Update()
    {
        if (World.Input.BackHeld) World.LoadScene("Selection");
    }

    // ---------- greeting ----------

    public void GirlComes()
    {
        Move(Char, -3.76f, -2.03f, 1, EaseType.spring);
        if (FirstChild(Char) is { } bubble)
            Tweens.ScaleTo(bubble, new TweenArgs { x = 1, y = 1, delay = 1, time = 1, easetype = EaseType.easeOutBounce, oncompletetarget = gameObject });
        Invoke(nameof(GirlOut), 4);
    }

    public void GirlOut()
    {
        Move(Char, -7.7f, -2.03f, 1, EaseType.spring, nameof(ToyActive), delay: 1);
        if (FirstChild(Char) is { } bubble)
            Tweens.ScaleTo(bubble, new TweenArgs { x = 0, y = 0, time = 1, easetype = EaseType.linear });
    }

    // ---------- toys ----------

    public void ToyActive()
    {
        MakeChildrenDraggable(ToyParent);
        ToyBaskitIn();
    }

    public void ToyBaskitIn() => Move(Named("toyBaskit"), -3.56f, -1.33f, 2, EaseType.spring);

    public void ToyBaskitOut() => Move(Named("toyBaskit"), -10.47f, -1.33f, 2, EaseType.spring, nameof(BinItemActive), delay: 1.5f);

    // ---------- rubbish ----------

    public void BinItemActive()
    {
        MakeChildrenDraggable(BinItemParent);
        WastageBaskitIn();
    }

    public void WastageBaskitIn() => Move(Named("bin"), -3.55f, -1.51f, 2, EaseType.spring);

    public void WastageBaskitOut() => Move(Named("bin"), -10.47f, -1.51f, 2, EaseType.spring, nameof(SpiderBrushComes), delay: 1.5f);

    // ---------- spiders ----------

    public void SpiderBrushComes() => Move(spiderBrush, -3.46f, -0.83f, 2, EaseType.spring, nameof(AddDragSpiderBrush));

    public void AddDragSpiderBrush() => spiderBrush?.AddComponent<dg>();

    public void SpiderbrushOut() => Move(spiderBrush, -5.86f, -0.83f, 1, EaseType.spring, nameof(DustClothComes));

    // ---------- dust ----------

    public void DustClothComes()
    {
        SceneObjects.SwitchHitArea(SceneObjects.Need(World, "Dust1"), true);
        if (SceneObjects.Need(World, "ind2")?.GetComponent<SpriteRenderer>() is { } hint) hint.flipY = false;
        Move(dustRemover, 3.57f, 0, 2, EaseType.spring, nameof(AddDragCloth));
    }

    public void AddDragCloth() => dustRemover?.AddComponent<dg>();

    public void DustClothOut() => Move(dustRemover, 6.17f, 0, 2, EaseType.spring, nameof(TeaCleanerComes));

    // ---------- stains ----------

    public void TeaCleanerComes()
    {
        SceneObjects.SwitchHitArea(SceneObjects.Need(World, "Blackwater1"), true);
        Move(teaCleaner, -3.78f, -0.91f, 2, EaseType.spring, nameof(AddDragTeaTool));
    }

    public void AddDragTeaTool() => teaCleaner?.AddComponent<dg>();

    public void TeaToolOut() => Move(teaCleaner, -6, 0, 2, EaseType.spring, nameof(WaiperComes));

    // ---------- water ----------

    public void WaiperComes()
    {
        SceneObjects.SwitchHitArea(SceneObjects.Need(World, "Water2"), true);
        Move(Waiper, 3.33f, 0, 2, EaseType.spring, nameof(AddDragWaiperTool));
    }

    public void AddDragWaiperTool()
    {
        Waiper?.AddComponent<dg>();
        SceneObjects.Place(World, "ind3", 1.46f, -0.88f);
    }

    public void WaiperToolOut() => Move(Waiper, 8, 0, 2, EaseType.spring, nameof(SprayComes));

    // ---------- spray ----------

    public void SprayComes() => Move(sprayBottle, 3.64f, 0.89f, 2, EaseType.spring, nameof(AddDragSprayTool));

    public void AddDragSprayTool() => sprayBottle?.AddComponent<dg>();

    /// <summary>Called on every drag frame of the spray bottle; the first call of the visit ends the spray task 6 s later.</summary>
    public void SprayToolOut()
    {
        if (_sprayEndAsked) return;
        _sprayEndAsked = true;
        Invoke(nameof(RemoveSprayDrag), 6);
    }

    public void RemoveSprayDrag()
    {
        Move(sprayBottle, 6.82f, 0.89f, 2, EaseType.spring, nameof(HappyGirlComes));
        SceneObjects.RemoveComponent<dg>(sprayBottle);
        SceneObjects.RemoveComponent<BoxArea>(sprayBottle);
        SceneObjects.StopParticles(World, "part");
        SceneObjects.StopSound(World, "spray");
    }

    // ---------- finale ----------

    public void HappyGirlComes() => Move(Char, -3.33f, -1.25f, 1, EaseType.spring, nameof(endscene));

    public void endscene()
    {
        Move(Named("next"), 3.65f, -1.28f, 1, EaseType.easeOutBounce, nameof(NextEffect));
        SceneObjects.PlayParticles(World, "oncomplt");
        SceneObjects.PlaySound(World, "great");
        Voices.EndLine(World);
    }

    public void NextEffect() => Named("next")?.AddComponent<rightarrow>();

    // ---------- buttons ----------

    public void OnClickNext() => World.LoadScene("Selection");

    public void Home() => World.LoadScene("Selection");

    // ---------- helpers ----------

    private GameObject? Named(string objectName) => SceneObjects.Need(World, objectName);

    private static GameObject? FirstChild(GameObject? go) => go != null && go.transform.childCount > 0 ? go.transform.GetChild(0).gameObject : null;

    /// <summary>Every direct child in order gets its hop-and-rock, then becomes draggable.</summary>
    private static void MakeChildrenDraggable(GameObject? parent)
    {
        if (parent == null) return;
        for (var i = 0; i < parent.transform.childCount; i++)
        {
            var item = parent.transform.GetChild(i).gameObject;
            item.AddComponent<focuseeffect>();
            item.AddComponent<dg>();
        }
    }

    /// <summary>A world-space move of x and y (z keeps its value) with this controller as the completion target.</summary>
    private void Move(GameObject? go, float x, float y, float time, EaseType ease, string? then = null, float delay = 0)
    {
        if (go == null) return;
        Tweens.MoveTo(go, new TweenArgs { x = x, y = y, time = time, delay = delay, easetype = ease, oncomplete = then, oncompletetarget = gameObject });
    }
}
