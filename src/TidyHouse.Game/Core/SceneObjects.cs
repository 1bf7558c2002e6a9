using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Finding the scene's objects by name at the moment of use, and the small acts the game does on
/// them. A missing object is a fault of the scene file: it is named once in the log and the act is
/// skipped, so the child's game goes on.
/// </summary>
public static class SceneObjects
{
    /// <summary>The active object of that name; a missing one is named once per scene in the world's log.</summary>
    public static GameObject? Need(World world, string name)
    {
        var go = world.Find(name);
        if (go == null)
            world.Log.ErrorOnce($"missing object\n{world.SceneName}\n{name}", $"scene {world.SceneName} has no active object \"{name}\"");
        return go;
    }

    public static void Show(World w, string name, bool visible)
    {
        var r = Need(w, name)?.GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = visible;
    }

    /// <summary>Sets the position relative to the parent, with z = 0.</summary>
    public static void Place(World w, string name, float x, float y)
    {
        var go = Need(w, name);
        if (go != null) go.transform.localPosition = new System.Numerics.Vector3(x, y, 0);
    }

    /// <summary>Plays the sound of that object through the <see cref="Speaker"/>: one spoken line at a time, a few effects at once.</summary>
    public static void PlaySound(World w, string name, Saying saying = Saying.Line)
    {
        if (Need(w, name)?.GetComponent<AudioSource>() is { } s) Speaker.Play(w, s, saying);
    }
    public static void StopSound(World w, string name) => Need(w, name)?.GetComponent<AudioSource>()?.Stop();
    public static void PlayParticles(World w, string name) => Need(w, name)?.GetComponent<ParticleSystem>()?.Play();
    public static void StopParticles(World w, string name) => Need(w, name)?.GetComponent<ParticleSystem>()?.Stop();

    /// <summary>Plays that object's particles over a piece of the room: they take the piece's place among the room's objects.</summary>
    public static void PlayParticlesOver(World w, string name, GameObject piece)
    {
        if (Need(w, name) is not { } go) return;
        go.GetComponent<ParticleSystem>()?.Play();
        go.transform.localPosition = piece.transform.localPosition;
    }

    /// <summary>Plays that object's particles at a point of the world, at their own depth.</summary>
    public static void PlayParticlesAt(World w, string name, System.Numerics.Vector2 at)
    {
        if (Need(w, name) is not { } go) return;
        go.transform.position = new System.Numerics.Vector3(at.X, at.Y, go.transform.position.Z);
        go.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Where the pointer is in the world, through the main camera; <paramref name="noCamera"/> when the scene has none.</summary>
    public static System.Numerics.Vector3 PointerInWorld(World w, System.Numerics.Vector3 noCamera)
    {
        var cam = Camera.Main(w);
        return cam == null ? noCamera : cam.ScreenToWorldPoint(w.Input.Position);
    }

    /// <summary>Switches an object's trigger area on or off; an area switched off reports no more contacts.</summary>
    public static void SwitchHitArea(GameObject? go, bool on)
    {
        var area = go?.GetComponent<BoxArea>();
        if (area != null) area.enabled = on;
    }

    public static void RemoveComponent<T>(GameObject? go) where T : Component
    {
        var c = go?.GetComponent<T>();
        if (c != null) go!.World.Destroy(c);
    }
}
