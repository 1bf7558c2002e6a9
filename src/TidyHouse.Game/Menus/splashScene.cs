using System.Diagnostics.CodeAnalysis;
using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The splash: stays a set time, then loads the next scene (by name, or position 1 of the scene list).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class splashScene : Component
{
    public float TimeToLoadNext = 2.5f;
    public string NextSceneName = "";
    public bool PrefsDeleteAll;

    protected override void Start()
    {
        if (PrefsDeleteAll)
        {
            Log.Info("splash: erasing all saved settings");
            World.Settings.DeleteAll();
        }
        StartCoroutine(NextScene());
    }

    private IEnumerator NextScene()
    {
        yield return Wait.Seconds(TimeToLoadNext);
        if (string.IsNullOrEmpty(NextSceneName)) World.LoadScene(1);
        else World.LoadScene(NextSceneName);
    }
}
