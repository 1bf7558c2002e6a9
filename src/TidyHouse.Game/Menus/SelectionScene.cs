using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The room selection: a choice number loads its room; home goes back to the main menu.</summary>
public sealed class SelectionScene : Component
{
    private static readonly string[] Choices = ["workingScene", "BedRoomScene", "KitchenScene", "BathScene", "FreePlayScene"];

    public void LoadScene(int choice)
    {
        if (choice >= 1 && choice <= Choices.Length) World.LoadScene(Choices[choice - 1]);
    }

    public void Home() => World.LoadScene("MainMenu");

    public void endscene() => EndPanel.BringNextArrow(this, nameof(NextEffect));

    public void NextEffect() => EndPanel.Sway(World.Find("next"));

    /// <summary>The selection has no following scene; the loader refuses the empty name and nothing happens.</summary>
    public void OnClickNext() => World.LoadScene("");
}
