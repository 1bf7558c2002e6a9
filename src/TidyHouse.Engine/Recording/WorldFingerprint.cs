namespace TidyHouse.Engine;

/// <summary>
/// A short hash of where a world stands: its scene, and every live object's name, whether it is
/// shown, its place, turn and size, to the bit. A run record ends with the one its run ended on,
/// so that a replay can say whether it ended the same way.
/// </summary>
public static class WorldFingerprint
{
    public static uint Of(World world)
    {
        var h = FrameCodec.HashStart;
        h = Text(h, world.SceneName);
        foreach (var g in world.AllObjects)
        {
            h = Text(h, g.name);
            h = Word(h, g.activeSelf ? 1u : 0u);
            var t = g.transform;
            var p = t.position;
            h = Word(Word(Word(h, Bits(p.X)), Bits(p.Y)), Bits(p.Z));
            h = Word(h, Bits(t.localEulerAngles.Z));
            h = Word(Word(h, Bits(t.localScale.X)), Bits(t.localScale.Y));
        }
        return h;
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static uint Text(uint h, string s)
    {
        foreach (var c in s) h = Word(h, c);
        return Word(h, 0xFFFF_FFFFu); // where one name ends and the next begins
    }

    private static uint Word(uint h, uint w)
    {
        for (var i = 0; i < 4; i++, w >>= 8) h = (h ^ (w & 0xFF)) * 16777619u;
        return h;
    }
}
