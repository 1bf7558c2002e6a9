namespace TidyHouse.Backends.Raylib;

/// <summary>What a saved frame holds, as far as telling a drawn scene from an empty window goes.</summary>
public readonly record struct FrameVerdict(int Pixels, int DistinctColours, double DominantShare)
{
    /// <summary>A drawn scene has some variety of colour and no single colour all over it.</summary>
    public const int MinColours = 8;
    public const double MaxDominantShare = 0.98;

    public bool IsBlank => Pixels == 0 || DistinctColours < MinColours || DominantShare > MaxDominantShare;

    public override string ToString() => $"{DistinctColours} colours, the commonest on {DominantShare:P1} of {Pixels} pixels";
}

/// <summary>
/// The check the smoke test runs on each screenshot: a frame where (almost) every pixel has the
/// same colour means the scene drew nothing, whatever the exit code said.
/// </summary>
public static class BlankFrame
{
    /// <summary>Judges 32-bit pixels; the alpha byte (the top one for RGBA in memory order) is ignored.</summary>
    public static FrameVerdict Judge(ReadOnlySpan<uint> pixels)
    {
        if (pixels.IsEmpty) return new FrameVerdict(0, 0, 0);
        var counts = new Dictionary<uint, int>();
        var top = 0;
        foreach (var p in pixels)
        {
            var rgb = p & 0x00FFFFFFu;
            counts.TryGetValue(rgb, out var n);
            counts[rgb] = ++n;
            if (n > top) top = n;
        }
        return new FrameVerdict(pixels.Length, counts.Count, top / (double)pixels.Length);
    }
}
