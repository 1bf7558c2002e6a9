using System.Numerics;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The pixel sizes an SVG picture is drawn at. On-screen sizes are rounded up to a few steps per
/// doubling (16, 20, 24, 28, 32, 40, 48, ...) so that a picture that grows in a bounce is drawn
/// again only when it passes a step, never every frame, and never sits more than a quarter too large;
/// past 1024 pixels every 64 (1088, 1152, ...), so a backdrop a little wider than the window is not
/// drawn at half as many pixels again.
/// </summary>
public static class RasterSize
{
    public const int Smallest = 16;
    public const int Largest = 2048;
    /// <summary>From this size on the steps are <see cref="LargeStep"/> pixels apart.</summary>
    public const int LargeFrom = 1024;
    public const int LargeStep = 64;

    /// <summary>The step at or above <paramref name="pixels"/>, between <see cref="Smallest"/> and <see cref="Largest"/>.</summary>
    public static int Bucket(float pixels)
    {
        if (!(pixels > Smallest)) return Smallest; // also catches NaN
        if (pixels >= Largest) return Largest;
        var p = Smallest;
        while (p * 2 < pixels) p *= 2; // now p < pixels <= 2p
        // Past a thousand pixels (backdrops, skies) a quarter too large is megabytes for nothing and
        // such pictures do not bounce: there the steps are finer.
        var step = p >= LargeFrom ? LargeStep : p / 4;
        return (int)MathF.Ceiling(pixels / step) * step;
    }

    /// <summary>
    /// The size to draw a picture of <paramref name="picture"/> proportions at so it covers a quad of
    /// <paramref name="quadPixels"/> on screen without being stretched up: its longer side is a bucket.
    /// </summary>
    public static (int Width, int Height) For(Vector2 picture, Vector2 quadPixels)
    {
        if (!(picture.X > 0) || !(picture.Y > 0)) return (Smallest, Smallest);
        var scale = MathF.Max(quadPixels.X / picture.X, quadPixels.Y / picture.Y);
        var longSide = MathF.Max(picture.X, picture.Y);
        var bucket = Bucket(scale * longSide);
        var k = bucket / longSide;
        return (Math.Max(1, (int)MathF.Round(picture.X * k)), Math.Max(1, (int)MathF.Round(picture.Y * k)));
    }
}
