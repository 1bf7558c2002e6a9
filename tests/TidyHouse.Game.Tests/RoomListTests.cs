/*
 * Checks each entry of the room list against the scenes, pictures and recordings it refers to. The
 * theories take a scene name, turn it back into its Room through RoomOf, and open that scene or
 * the selection in a Play. One test plays a room from its card to its sticker and then opens the
 * selection again with the same settings; the others compare the room's data with what is in the
 * scene or on disk. A room added to the list is covered without a change here.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// Every room of the room list is a whole room: its scene is in the scene list and loads cleanly,
/// its card in the selection leads to it, cleaning it to its end earns its sticker and its card
/// shows it, its press and release rules name only what its scene has, and its spoken lines exist
/// in every language.
/// </summary>
[Collection("game")]
public class RoomListTests
{
    /// <summary>
    /// Passes names rather than Room objects, so that each case is shown and can be run by its
    /// scene.
    /// </summary>
    public static TheoryData<string> Scenes => new(TidyHouse.Game.Rooms.Scenes);

    /// <summary>
    /// The names come from the list itself, so the lookup is taken to succeed; a scene outside the
    /// list has no place here.
    /// </summary>
    private static Room RoomOf(string scene) => TidyHouse.Game.Rooms.Of(scene)!;

    [Fact]
    public void The_rooms_have_each_their_own_scene_card_choice_and_sticker()
    {
        var all = TidyHouse.Game.Rooms.All;
        Assert.NotEmpty(all);
        // Each value is boxed and compared with Equals, so two rooms sharing a choice number leave
        // one distinct value too few and the counts differ.
        foreach (var pick in new Func<Room, object>[] { r => r.Scene, r => r.Card.Name, r => r.Card.Choice, r => r.Sticker.Key.Name, r => r.Sticker.Picture, r => r.Card.At })
            Assert.Equal(all.Count, all.Select(pick).Distinct().Count());
        Assert.All(all, r => Assert.NotEqual(0, r.Card.Choice));          // 0 sends no choice at all
        Assert.All(all, r => Assert.Contains(r.Sticker.Key, SettingKeys.All));
        foreach (var r in all)
            foreach (var picture in new[] { r.Card.Picture, r.Sticker.Picture })
                Assert.True(File.Exists(Path.Combine(Play.GameAssets, "sprites", picture)), $"{r.Scene}: no picture sprites/{picture}");
        using var p = new Play("Selection");
        // The rooms must be the last entries of the scene list, in the same order as in the room
        // list; other scenes may stand before them.
        Assert.Equal(TidyHouse.Game.Rooms.Scenes, p.World.Scenes.SceneList.TakeLast(all.Count));
    }

    /// <summary>
    /// Uses two worlds in turn over one settings object. The first earns the sticker, and the
    /// second can know of it through those settings alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_room_s_card_leads_to_it_and_cleaning_it_to_the_end_earns_the_sticker_its_card_then_shows(string scene)
    {
        var room = RoomOf(scene);
        // Made anew for each scene, so no sticker earned in another case is there at the start.
        var settings = Settings.InMemory(new Log());
        using (var p = new Play("Selection", settings: settings))
        {
            p.Frames(2);
            Assert.False(p.Shown(room.Card.Name + " sticker"));
            Assert.Equal(room.Card.Picture, p.Sprite(room.Card.Name).sprite);
            Assert.Equal(room.Card.At, Play.Xy(p.Obj(room.Card.Name)));
            p.Tap(p.Obj(room.Card.Name));
            p.WaitUntil(() => p.World.SceneName == scene, 2, "the card's room");
            Assert.Empty(p.Errors);

            FollowTheHand.ToTheEnd(p);
            // The whole line must match and occur once, so a sticker announced twice fails.
            Assert.Single(p.Lines, l => l == "sticker earned: " + room.Sticker.Key.Name);
            Assert.Equal(room.Sticker.Picture, p.Sprite("room sticker").sprite);
            Assert.Equal(1, p.Progress);
            Assert.Empty(p.Errors);
        }
        using (var p = new Play("Selection", settings: settings))
        {
            p.Frames(2);
            var shown = TidyHouse.Game.Rooms.All.Where(r => p.Shown(r.Card.Name + " sticker")).Select(r => r.Scene);
            // Compares the full list of stickers on show, so one that appears on another room's
            // card fails as well.
            Assert.Equal([scene], shown);
            Assert.Equal(room.Sticker.Picture, p.Sprite(room.Card.Name + " sticker").sprite);
        }
    }

    /// <summary>
    /// Works from the rules to the scene and then back: what a rule names must exist, and what the
    /// child picks up must have a rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_room_s_press_rules_name_only_what_its_scene_has(string scene)
    {
        var plan = RoomOf(scene).Plan;
        using var p = new Play(scene);
        var objects = p.World.AllObjects.ToList();
        var names = objects.Select(o => o.name).ToHashSet();
        var tags = objects.Select(o => o.tag).ToHashSet();
        foreach (var rule in plan.Press.Rows)
        {
            // The tags of this rule that some object in the scene really carries. None at all is
            // accepted for a shared row, but not for one of the room's own.
            var held = rule.Tags.Where(tags.Contains).ToList();
            // A shared row may be for a tool the room has not (the rows every room has name every shared tool).
            if (held.Count == 0)
            {
                Assert.DoesNotContain(rule, plan.Press.OwnPress.Concat(plan.Press.OwnRelease));
                continue;
            }
            foreach (var a in rule.Actions)
            {
                // Lists the object names an action relies on. Zones are worked out from the held
                // tags alone, so a shared row does not ask for the zone of a tool this room lacks.
                // Acts not listed here ask for nothing.
                var needs = a.Act switch
                {
                    ToolRules.Act.Show or ToolRules.Act.Hide or ToolRules.Act.Place => [a.Name!],
                    ToolRules.Act.OpenBin or ToolRules.Act.CloseBin => ["bin", "Tongue", "cap"],
                    ToolRules.Act.TurnBrush or ToolRules.Act.BrushBack => ["Spider brush", "ind2"],
                    ToolRules.Act.SprayOn or ToolRules.Act.SprayOff => ["part", "spray"],
                    ToolRules.Act.OpenZone or ToolRules.Act.CloseZone => held.Select(ToolRules.ZoneOf).ToArray(),
                    ToolRules.Act.Voice => ["random1"],
                    ToolRules.Act.Particles or ToolRules.Act.NoParticles => [a.Name!],
                    _ => Array.Empty<string>(),
                };
                foreach (var n in needs) Assert.True(names.Contains(n), $"{scene}: a rule for {string.Join("/", rule.Tags)} names \"{n}\", which the scene has not");
            }
        }
        // Every thing the child picks up in the room has its rule.
        foreach (var t in plan.Tasks.Where(t => !t.Group && names.Contains(t.Tool)))
        {
            var tag = objects.First(o => o.name == t.Tool).tag;
            // A tool with a TouchButton is let off, as it is not required to have a press rule.
            if (p.World.Find(t.Tool)?.GetComponent<TouchButton>() == null)
                Assert.True(plan.Press.Rows.Any(r => r.Tags.Contains(tag)), $"{scene}: the {t.Name} tool \"{t.Tool}\" (tag {tag}) has no press rule");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_room_s_spoken_lines_are_in_its_scene_and_exist_in_every_language(string scene)
    {
        var room = RoomOf(scene);
        using var p = new Play(scene);
        foreach (var line in room.VoiceLines)
        {
            var clip = p.Obj(line).GetComponent<AudioSource>()!.clip;
            // The position in the language list decides the folder: only languages after the first
            // are looked up in a folder named by their code.
            foreach (var (i, language) in p.World.Texts.Languages.Index())
                Assert.True(File.Exists(Path.Combine(Play.GameAssets, "audio", i == 0 ? "" : language.Code, clip)), $"{scene}: \"{line}\" ({clip}) has no recording in {language.Name}");
        }
        Assert.Empty(p.Errors);
    }
}
