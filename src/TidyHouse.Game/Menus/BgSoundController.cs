using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>Keeps one music object for the whole run: a copy brought in by loading a scene again removes itself.</summary>
public sealed class BgSoundController : Component
{
    private static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.gameObject.IsDestroyed)
        {
            World.Destroy(gameObject);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(gameObject);
    }

    /// <summary>For tests that start a fresh world in the same process.</summary>
    internal static void Forget() => instance = null;
}
