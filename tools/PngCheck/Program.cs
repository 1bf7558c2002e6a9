using SkiaSharp;
using TidyHouse.Backends.Raylib;

// usage: PngCheck FILE.png...
// Prints one line per file and exits 1 when any file is missing, unreadable or blank.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: PngCheck FILE.png...");
    return 2;
}
var failed = 0;
foreach (var path in args)
{
    using var bitmap = File.Exists(path) ? SKBitmap.Decode(path) : null;
    if (bitmap == null)
    {
        Console.WriteLine($"{path}: not a readable PNG");
        failed++;
        continue;
    }
    using var rgba = bitmap.Copy(SKColorType.Rgba8888) ?? bitmap;
    var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.GetPixelSpan());
    var verdict = BlankFrame.Judge(pixels);
    Console.WriteLine($"{path}: {(verdict.IsBlank ? "blank" : "drawn")} ({bitmap.Width}x{bitmap.Height}, {verdict})");
    if (verdict.IsBlank) failed++;
}
return failed == 0 ? 0 : 1;
