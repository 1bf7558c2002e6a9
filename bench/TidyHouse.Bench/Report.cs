using System.Diagnostics;
using System.Globalization;

namespace TidyHouse.Bench;

/// <summary>Printing figures one a line as "name: value unit", and the small statistics they need.</summary>
public static class Report
{
    public static void Figure(string name, double value, string unit)
    {
        var format = unit switch
        {
            "B" => "0.#",
            // A ratio near nothing (a still frame against the floor) keeps its digits.
            "x" => Math.Abs(value) < 0.1 ? "0.0000" : "0.00",
            _ => Math.Abs(value) >= 100 ? "0.0" : "0.0000",
        };
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine($"{name}: {text} {unit}");
    }

    /// <summary>Remarks about the run (what was measured, how busy it was) go to stderr, so stdout stays figures only.</summary>
    public static void Note(string text) => Console.Error.WriteLine("# " + text);

    public static double Median(ReadOnlySpan<double> values)
    {
        if (values.Length == 0) return double.NaN;
        var copy = values.ToArray();
        Array.Sort(copy);
        var mid = copy.Length / 2;
        return copy.Length % 2 == 1 ? copy[mid] : (copy[mid - 1] + copy[mid]) / 2;
    }

    /// <summary>The value that <paramref name="percent"/> per cent of <paramref name="values"/> do not exceed (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> values, double percent)
    {
        if (values.Length == 0) return double.NaN;
        var copy = values.ToArray();
        Array.Sort(copy);
        var rank = (int)Math.Ceiling(percent / 100.0 * copy.Length);
        return copy[Math.Clamp(rank - 1, 0, copy.Length - 1)];
    }

    public static double Median(List<double> values) => Median(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs <paramref name="frame"/> for at least <paramref name="seconds"/> of wall time (and at least
    /// <paramref name="minFrames"/> times), so the JIT has moved the hot code to its optimised tier.</summary>
    public static int WarmUp(Action frame, double seconds = 1.0, int minFrames = 600)
    {
        var clock = Stopwatch.StartNew();
        var n = 0;
        while (n < minFrames || clock.Elapsed.TotalSeconds < seconds) { frame(); n++; }
        return n;
    }
}
