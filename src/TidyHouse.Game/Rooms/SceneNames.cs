namespace TidyHouse.Game;

// The names the rooms' scene files give the shared things the code looks for, each declared once
// here with the scene's own spelling (which the scene files keep). The code reads these names, not
// the scene's words: Hints.Spiders, not "ind2". A room's own objects (its dirt, its tools) are
// named in its plan.

/// <summary>The hint arrows of a room (the shared "hint" template), by what they point at.</summary>
public static class Hints
{
    /// <summary>"ind": the basket's and the bin's arrow, then the first dust patch's.</summary>
    public const string Receivers = "ind";

    /// <summary>"ind2": the spiders' arrow, then the second dust patch's.</summary>
    public const string Spiders = "ind2";

    /// <summary>"ind3": the stains' and the puddles' arrow.</summary>
    public const string Stains = "ind3";

    /// <summary>"ind4": where a room's own tool goes (the rug's stitches, the garden's flowers).</summary>
    public const string OwnTool = "ind4";

    /// <summary>"ind5": points at a room's own button (the rug, the tub).</summary>
    public const string Button = "ind5";
}

/// <summary>The tags of the things a child picks up and of the dirt they clean.</summary>
public static class Tags
{
    public const string Toy = "toy";
    public const string Rubbish = "wastage";
    public const string SpiderBrush = "spidertool";
    public const string DustCloth = "dustcloth";
    public const string StainTool = "teatool";
    public const string Wiper = "waipr";
    public const string Spray = "spray";
    public const string Needle = "needle";

    public const string Spider = "spider";
    public const string Dust = "dust";
    public const string Stain = "teasplash";
    public const string Water = "water";
    public const string Stitch = "stich";
}

/// <summary>The shared objects of every room (shared/room.yaml) the code finds by name.</summary>
public static class RoomObjects
{
    public const string Bin = "bin";
    public const string BinTongue = "Tongue";
    public const string BinLid = "cap";
    public const string BinEye = "eye ball";
    public const string Basket = "toyBaskit";
    public const string BrushPicture = "Spider brush";
    public const string Next = "next";

    /// <summary>The spray's bubbles and its sound.</summary>
    public const string SprayBubbles = "part";
    public const string SpraySound = "spray";

    /// <summary>Particles: a toy or stitch in its place, rubbish in the bin, dirt rubbed, a task done, the room done, a germ popped.</summary>
    public const string ToyStars = "toybinpar";
    public const string BinStars = "binpar";
    public const string Cleaning = "cleaning";
    public const string TaskStars = "ontask";
    public const string RoomStars = "oncomplt";
    public const string GermPop = "germpar";
}
