using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The toy and background selection: the child picks a background or a toy from the carousels and
/// goes straight back to free play with it. The other choice stays as it was.
/// A number that no card of the scene offers is a fault of the data: one log line, nothing happens.
/// </summary>
public sealed class ToySelection : EndPanelController
{
    /// <summary>The carousel rows: their cards are the choices, numbered from 1.</summary>
    public GameObject? backgroundCards;
    public GameObject? toyCards;

    public void SelectBg(int n)
    {
        if (!Offered(backgroundCards, n, "background")) return;
        FreePlay.SelectedBg = n;
        World.LoadScene("FreePlayScene");
    }

    public void SelectToy(int n)
    {
        if (!Offered(toyCards, n, "toy")) return;
        FreePlay.SelectedToy = n;
        World.LoadScene("FreePlayScene");
    }

    private bool Offered(GameObject? cards, int n, string what)
    {
        if (cards != null && n >= 1 && n <= cards.transform.childCount) return true;
        Log.Warning($"the selection offers no {what} {n}");
        return false;
    }

    public void Home() => World.LoadScene("Selection");

    protected override void Update()
    {
        // Held, every frame until the scene changes.
        if (World.Input.BackDownOrTapped) World.LoadScene("Selection");
    }
}
