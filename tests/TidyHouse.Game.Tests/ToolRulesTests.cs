using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class ToolRulesTests
{
    /// <summary>A room with every object the rules touch, and one tool with the given tag at the origin.</summary>
    private static string Room(string tag) => "objects:\n" + Fixture.Camera + $$"""
          - { name: tool, tag: {{tag}}, components: { SpriteRenderer: { sortingOrder: 7 }, BoxArea: {} } }
          - { name: ind, position: [5, 5], components: { SpriteRenderer: { enabled: false } } }
          - { name: ind2, position: [6, 6], components: { SpriteRenderer: { enabled: false } } }
          - { name: ind3, components: { SpriteRenderer: { enabled: false } } }
          - { name: ind4, components: { SpriteRenderer: { enabled: false } } }
          - name: bin
            position: [-3, -1]
            children:
              - { name: Tongue, position: [0.02, -0.58] }
              - { name: cap, position: [-0.026, 1.185] }
          - { name: Spider brush, rotation: 135 }
          - { name: part, components: { ParticleSystem: {} } }
          - { name: spray, components: { AudioSource: { clip: spray.wav } } }
        """ + "\n" + string.Concat(Enumerable.Range(1, 4).Select(i => $"  - {{ name: \"{i}\", components: {{ SpriteRenderer: {{ enabled: false }}, BoxArea: {{ enabled: false }} }} }}\n"))
          + string.Concat(Enumerable.Range(1, 14).Select(i => $"  - {{ name: random{i}, components: {{ AudioSource: {{ clip: r.wav }} }} }}\n"));

    private static Fixture RoomWith(string scene, string tag)
    {
        GameManager.Instance.ResetRoomFlags();
        var f = new Fixture(scene, (scene, Room(tag)));
        f.Obj("tool").AddComponent<dg>();
        f.Frames(1);
        return f;
    }

    private static string Visible(Fixture f) => string.Join(",",
        new[] { "ind", "ind2", "ind3", "ind4", "1", "2", "3", "4" }.Where(n => f.Obj(n).GetComponent<SpriteRenderer>()!.enabled));

    private static int Voices(Fixture f) =>
        Enumerable.Range(1, 14).Sum(i => f.Obj("random" + i).GetComponent<AudioSource>()!.PlayCount);

    [Theory]
    [InlineData("workingScene", "toy", "ind", 1)]
    [InlineData("workingScene", "wastage", "ind", 1)]
    [InlineData("workingScene", "spidertool", "ind2", 1)]
    [InlineData("workingScene", "dustcloth", "ind", 1)]
    [InlineData("workingScene", "teatool", "ind3", 1)]
    [InlineData("workingScene", "waipr", "ind3", 1)]
    [InlineData("workingScene", "spray", "", 1)]
    [InlineData("workingScene", "needle", "", 0)]
    [InlineData("workingScene", "toy2", "", 0)]
    [InlineData("BedRoomScene", "toy", "1", 1)]
    [InlineData("BedRoomScene", "toy3", "3", 1)]
    [InlineData("BedRoomScene", "needle", "ind4", 1)]
    [InlineData("BedRoomScene", "dustcloth", "ind", 1)]
    [InlineData("KitchenScene", "toy", "", 0)]
    [InlineData("KitchenScene", "wastage", "ind", 1)]
    [InlineData("BathScene", "toy4", "", 0)]
    [InlineData("BathScene", "waipr", "ind3", 1)]
    [InlineData("MainMenu", "teatool", "", 0)]
    public void Press_shows_its_hints_with_a_voice_and_release_hides_them(string scene, string tag, string shown, int voices)
    {
        using var f = RoomWith(scene, tag);
        f.Press(0, 0);
        Assert.Equal(shown, Visible(f));
        Assert.Equal(voices, Voices(f));
        Assert.Equal(tag == "spray" && scene == "workingScene", f.Obj("part").GetComponent<ParticleSystem>()!.isEmitting);
        if (scene == "BedRoomScene" && tag.StartsWith("toy"))
            Assert.Equal(new[] { tag == "toy" ? "1" : tag[3..] }, new[] { "1", "2", "3", "4" }.Where(z => f.Obj(z).GetComponent<BoxArea>()!.enabled));
        f.Release();
        Assert.Equal("", Visible(f));
        Assert.False(f.Obj("part").GetComponent<ParticleSystem>()!.isEmitting);
    }

    [Theory]
    [InlineData("workingScene", -2.72f, 0f)]
    [InlineData("BedRoomScene", -2.72f, 0f)]
    [InlineData("KitchenScene", -3.76f, 0.47f)]
    [InlineData("BathScene", -2.59f, 0.47f)]
    public void Holding_rubbish_opens_the_bin_and_letting_go_closes_it(string scene, float indX, float indY)
    {
        using var f = RoomWith(scene, "wastage");
        f.Press(0, 0);
        Assert.Equal(new Vector3(indX, indY, 0), f.Obj("ind").transform.localPosition);
        f.Wait(1.1f);
        Assert.Equal(new Vector3(0.179f, -0.833f, 0), f.Obj("Tongue").transform.localPosition);
        // The lid flips up nearly upright on the bin's left, so that it stays on screen.
        Assert.Equal(new Vector3(-0.7f, 1.75f, 0), f.Obj("cap").transform.localPosition);
        Assert.Equal(85, f.Obj("cap").transform.localEulerAngles.Z, 3);
        f.Release();
        f.Wait(1.6f);
        Assert.Equal(new Vector3(0.02f, -0.58f, 0), f.Obj("Tongue").transform.localPosition);
        Assert.Equal(new Vector3(-0.026f, 1.185f, 0), f.Obj("cap").transform.localPosition);
        Assert.Equal(0, f.Obj("cap").transform.localEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData("workingScene", 0, 10f, 6f, 6f, false)]
    [InlineData("workingScene", 1, -60f, 2.97f, 2.11f, true)]
    [InlineData("workingScene", 2, 196f, 3.16f, -0.91f, true)]
    [InlineData("KitchenScene", 1, -60f, 2.97f, 2.11f, true)]
    [InlineData("KitchenScene", 2, 196f, 2.46f, -3.08f, true)]
    [InlineData("BedRoomScene", 1, -60f, 2.97f, 2.11f, true)]
    [InlineData("BedRoomScene", 2, 196f, 3.16f, -0.91f, true)]
    [InlineData("BathScene", 1, -60f, 2.97f, 2.11f, true)]
    [InlineData("BathScene", 2, 196f, 1.3f, 0.2f, true)]
    public void The_spider_brush_turns_towards_the_next_spider_and_back_when_let_go(
        string scene, int cleaned, float angle, float hintX, float hintY, bool flipped)
    {
        using var f = RoomWith(scene, "spidertool");
        var gm = GameManager.Instance;
        gm.rotation2 = gm.rotation3 = cleaned >= 1;
        gm.rotation4 = cleaned >= 2;
        f.Press(0, 0);
        f.Wait(0.6f);
        var brush = f.Obj("Spider brush").transform.localEulerAngles.Z;
        Assert.Equal(((angle % 360) + 360) % 360, ((brush % 360) + 360) % 360, 2);
        var ind2 = f.Obj("ind2");
        Assert.Equal(new Vector3(hintX, hintY, 0), ind2.transform.localPosition);
        Assert.Equal(flipped, ind2.GetComponent<SpriteRenderer>()!.flipY);
        Assert.Equal(cleaned >= 1 ? 1 : 0, f.Lines.Count(l => l == "spider2 start"));
        f.Release();
        f.Wait(1.1f);
        Assert.Equal(135, f.Obj("Spider brush").transform.localEulerAngles.Z, 2);
        Assert.False(ind2.GetComponent<SpriteRenderer>()!.enabled);
        gm.ResetRoomFlags();
    }

    [Theory]
    [InlineData(false, false, "ind", "")]
    [InlineData(true, false, "", "")]
    [InlineData(true, true, "ind2", "")]
    public void The_dust_cloth_hint_follows_the_dust_flags(bool dust1, bool dust2, string shown, string afterRelease)
    {
        using var f = RoomWith("workingScene", "dustcloth");
        GameManager.Instance.dust1 = dust1;
        GameManager.Instance.dust2 = dust2;
        f.Press(0, 0);
        Assert.Equal(shown, Visible(f));
        Assert.Equal(dust1 ? new Vector3(5, 5, 0) : new Vector3(-2.33f, 2.06f, 0), f.Obj("ind").transform.localPosition);
        f.Release();
        Assert.Equal(afterRelease, Visible(f));
        GameManager.Instance.ResetRoomFlags();
    }
}
