using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Free play: one background and one toy to play with, no tasks. Shows the background and toy
/// chosen in the toy and background selection (background 1 and toy 1 in a new run); the grid of toy
/// buttons switches the toy in the scene, then slides away. Entry 0 of each list is never switched
/// by the grid; the numbers the child chooses start at 1.
/// </summary>
public sealed class FreePlay : EndPanelController
{
    /// <summary>What a new run shows: background 1 and toy 1.</summary>
    public const int FirstChoice = 1;

    public static int SelectedBg = FirstChoice;
    public static int SelectedToy = FirstChoice;

    public List<GameObject> Bgs = new();
    public List<GameObject> Toys = new();

    /// <summary>Where a toy chosen in the grid appears, in world units.</summary>
    public static readonly Vector3 ToyPlace = new(4.1f, 5.72f, 0);

    protected override void Start()
    {
        Show(Bgs, ValidOrFirst(Bgs, ref SelectedBg, "background"));
        Show(Toys, ValidOrFirst(Toys, ref SelectedToy, "toy"));
    }

    /// <summary>A choice that names no entry of the list is a fault of the data: it is logged once and the first choice shows.</summary>
    private int ValidOrFirst(List<GameObject> list, ref int choice, string what)
    {
        if (choice >= 0 && choice < list.Count) return choice;
        Log.Warning($"free play has no {what} {choice}; showing {what} {FirstChoice}");
        choice = FirstChoice;
        return choice < list.Count ? choice : -1;
    }

    private static void Show(List<GameObject> list, int index)
    {
        if (index >= 0) list[index].SetActive(true);
    }

    /// <summary>The toy switch of the in-scene grid. It does not change the choice free play opens with next time.</summary>
    public void SelectToy(int n)
    {
        Log.Info("Toy Selected::" + n);
        if (n < 1 || n >= Toys.Count) Log.Warning($"free play has no toy {n}");
        for (var k = 1; k < Toys.Count; k++)
        {
            var toy = Toys[k];
            if (k != n)
            {
                Log.Info("i::" + k);
                toy.SetActive(false);
            }
            else
            {
                Log.Info("i: No::" + n);
                toy.SetActive(true);
                toy.transform.position = ToyPlace;
            }
        }
        var grid = SceneObjects.Need(World, "Grid");
        if (grid != null) Tweens.MoveTo(grid, new TweenArgs { x = -781, y = -29, time = 1, easetype = EaseType.linear, islocal = true });
    }

    public void ToyBtn() => World.LoadScene("BgandToySelection");

    public void Home() => World.LoadScene("Selection");

    protected override void Update()
    {
        // Held, every frame until the scene changes.
        if (World.Input.BackDownOrTapped) World.LoadScene("Selection");
    }
}
