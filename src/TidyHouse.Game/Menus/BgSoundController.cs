using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>Keeps one music object for the whole run: a copy brought in by loading a scene again removes itself.</summary>
public sealed class BgSoundController : Component
{
    private static BgSoundController? _instance;

    public static BgSoundController? Instance => _instance;

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.gameObject.IsDestroyed)
        {
            World.Destroy(gameObject);
            return;
        }
        _instance = this;
        World.DontDestroyOnLoad(gameObject);
    }

    /// <summary>For tests that start a fresh world in the same process.</summary>
    internal static void Forget() => _instance = null;
}
