namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The characters typed on the keyboard, handed to the game one a frame in the order they came.
/// A grown-up who types an answer quickly ("4", "3", Enter) can land all three between two frames;
/// the game reads one character a frame, so the rest wait here for the next frames instead of being
/// lost. A fixed ring: nothing is allocated while playing, and a key held on auto-repeat past its
/// size drops the excess rather than growing without end.
/// </summary>
internal sealed class TypedKeys
{
    public const int Capacity = 16;
    private readonly char[] _ring = new char[Capacity];
    private int _start, _count;

    /// <summary>How many characters wait for later frames.</summary>
    public int Waiting => _count;

    /// <summary>Queues a typed character (a code point outside the basic plane, or none, is skipped).</summary>
    public void Add(int codePoint)
    {
        if (codePoint <= 0 || codePoint >= 0x10000 || _count == Capacity) return;
        _ring[(_start + _count) % Capacity] = (char)codePoint;
        _count++;
    }

    /// <summary>The frame's character: the oldest waiting one, or '\0' when none waits.</summary>
    public char Next()
    {
        if (_count == 0) return '\0';
        var c = _ring[_start];
        _start = (_start + 1) % Capacity;
        _count--;
        return c;
    }
}
