using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The splash: stays a set time, then loads the next scene (by name, or position 1 of the scene list).</summary>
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
