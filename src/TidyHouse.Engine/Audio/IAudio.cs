namespace TidyHouse.Engine;

/// <summary>The sound device as the engine sees it; the window host plays for real, the headless one keeps time.</summary>
public interface IAudio
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>The global listener volume, 0 to 1.</summary>
    float ListenerVolume { get; set; }
    /// <summary>Called once a frame with real seconds passed.</summary>
    void Update(float realDelta);
    /// <summary>While paused every sound holds where it is (the music too), and goes on from there after.</summary>
    bool Paused { get; set; }
}

/// <summary>
/// Silent audio that still knows how long each clip lasts (from the WAV header, else 1 s), so
/// "is it playing?" answers as it would with a device.
/// </summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly string _assetsRoot;
    // Clip lengths are the files' own, the same for every world of the process: read once, so a
    // world made afresh (a replay, a benchmark round) plays its first sounds without reading files.
    private static readonly Dictionary<(string root, string clip), float> Lengths = new();
    private readonly Dictionary<AudioSource, double> _endsAt = new();
    private double _now;

    public HeadlessAudio(string assetsRoot) { _assetsRoot = assetsRoot; }

    public float ListenerVolume { get; set; } = 1f;

    public void Play(AudioSource s) => _endsAt[s] = s.loop ? double.PositiveInfinity : _now + Length(s.EffectiveClip);
    public void Stop(AudioSource s) => _endsAt.Remove(s);
    public bool IsPlaying(AudioSource s) => _endsAt.TryGetValue(s, out var end) && end > _now;
    public void Update(float realDelta) { if (!Paused) _now += realDelta; }
    public bool Paused { get; set; }

    private float Length(string clip)
    {
        var key = (_assetsRoot, clip);
        lock (Lengths)
            if (Lengths.TryGetValue(key, out var len)) return len;
        var found = WavLength(Path.Combine(_assetsRoot, "audio", clip)) ?? 1f;
        lock (Lengths) Lengths[key] = found;
        return found;
    }

    /// <summary>Seconds of a PCM WAV file, or null when it is not one.</summary>
    public static float? WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return null;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return null;
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var id = new string(r.ReadChars(4));
                var size = r.ReadInt32();
                if (id == "fmt ")
                {
                    r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                    byteRate = r.ReadInt32();
                    f.Position += size - 12;
                }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : null;
                else f.Position += size + (size & 1);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
