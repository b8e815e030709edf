/*
 * Checks skeleton playback, skins and drawing on one small skeleton defined in JSON. Most tests
 * create a host, build a unit under it and set an animation, then move time either with host.Step,
 * in frames of 1/60 s, or with Advance, by any number of seconds. Events and completions are
 * collected in a list and compared in order. The later tests pose parts directly and read back
 * sprites, matrices or recorded quads. The host must exist before the first GameObject is made.
 */
using System.Numerics;
using Brackenhold.Content.Animation;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Animation;

[Collection("Scene")]
public class SkeletonTests
{
    /// <summary>
    /// The Attack events are listed out of time order and the parts out of drawing order, so that
    /// sorting shows. The hat has no sprite of its own, and Attack's translate and rotate keys end
    /// at 0.3, before its duration of 0.6. SkeletonTemplateTests uses this text as well.
    /// </summary>
    internal const string UnitJson = """
        {
          "name": "Ant_0",
          "parts": [
            { "name": "body", "x": 0, "y": 0.5, "sprite": "Body", "order": 1 },
            { "name": "weapon", "parent": "body", "x": 0.5, "y": 0, "sprite": "Sword", "order": 2 },
            { "name": "shadow", "x": 0, "y": 0, "sprite": "Shadow", "order": 0 },
            { "name": "hat", "parent": "body", "x": 0, "y": 0.4, "order": 3 }
          ],
          "skins": {
            "default": { "body": "Body" },
            "Level/Level_1": { "body": "Body_1" },
            "Weapon/Weapon_1": { "weapon": "Sword_1", "hat": "Hat_1" }
          },
          "animations": {
            "Attack": {
              "duration": 0.6,
              "timelines": { "body": { "translate": [[0, 0, 0], [0.3, 0.2, 0]], "rotate": [[0, 0], [0.3, -15]], "scale": [[0, 1, 1], [0.6, 2, 1]] } },
              "events": [ { "name": "Attack_End", "time": 0.55 }, { "name": "Attack", "time": 0.3 } ]
            },
            "Walk": {
              "duration": 1.0,
              "events": [ { "name": "Move_Start", "time": 0.0 }, { "name": "Move_End", "time": 0.6 } ]
            },
            "Idle": { "duration": 0.5 }
          }
        }
        """;

    /// <summary>
    /// Parses anew on each call, so a test may change the events without touching another's data.
    /// </summary>
    private static SkeletonData Data() => SkeletonData.Parse(UnitJson, "test");

    /// <summary>
    /// Builds a unit whose events and completions are logged as frame:animation:name. Under Advance
    /// the host's frame count stays at 0, hence the "0:" in many expectations. The unit's own
    /// handlers are attached first, so they log an event before a handler that a test adds later.
    /// </summary>
    private static SkeletonAnimation Unit(out List<string> heard)
    {
        var go = new GameObject("Ant");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Data());
        // A lambda cannot capture an out parameter, so the handlers write to this local that
        // refers to the same list.
        var log = new List<string>();
        heard = log;
        var host = go.Host;
        anim.AnimationState.Event += (entry, name) => log.Add($"{host.Time.FrameCount}:{entry.AnimationName}:{name}");
        anim.AnimationState.Complete += entry => log.Add($"{host.Time.FrameCount}:{entry.AnimationName}:complete");
        return anim;
    }

    [Theory]
    // event at 0.3 s of animation time, 0.55 s, end at 0.6 s; frames of 1/60 s
    [InlineData(1f, 18, 33, 36)]
    [InlineData(2f, 9, 17, 18)]
    [InlineData(0.5f, 36, 66, 72)]
    public void Events_fire_once_at_their_authored_times_under_the_time_scale(float timeScale, int attackFrame, int endFrame, int completeFrame)
    {
        // The frame is the time times 60, divided by the scale and rounded up: 0.55 s at scale 2
        // is 16.5, so frame 17.
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        anim.AnimationState.TimeScale = timeScale;
        anim.AnimationState.SetAnimation(0, "Attack", loop: false);
        // The 30 extra frames would reveal an event or completion that fires again after the end.
        host.Step(completeFrame + 30);
        Assert.Equal(new[] { $"{attackFrame}:Attack:Attack", $"{endFrame}:Attack:Attack_End", $"{completeFrame}:Attack:complete" }, heard);
    }

    [Fact]
    public void Every_start_of_an_animation_fires_its_events_in_time_order_and_sees_events_the_data_gained_since()
    {
        using var host = TestHost.Create();
        var data = Data();
        var anim = new GameObject("Ant").AddComponent<SkeletonAnimation>();
        anim.Initialize(data);
        var heard = new List<string>();
        anim.AnimationState.Event += (_, name) => heard.Add(name);
        for (var i = 0; i < 3; i++)
        {
            // Setting the animation that is already on the track restarts it from 0, so its events
            // fire again. One second passes its whole 0.6.
            anim.AnimationState.SetAnimation(0, "Attack", loop: false);
            anim.Advance(1f);
        }
        Assert.Equal(new[] { "Attack", "Attack_End", "Attack", "Attack_End", "Attack", "Attack_End" }, heard);

        // Added after the animation played, and one replaced: events at one time keep their authored order.
        var events = data.Animations["Attack"].Events;
        events.Add(new SkeletonEvent { Name = "Swing", Time = 0.1f });
        events.Add(new SkeletonEvent { Name = "Sound", Time = 0.3f });
        // Index 0 is Attack_End, the first as authored, because playing has not re-sorted the
        // data's own list. Attack and Sound share 0.3 and keep their list order.
        events[0] = new SkeletonEvent { Name = "Recover", Time = 0.5f };
        heard.Clear();
        anim.AnimationState.SetAnimation(0, "Attack", loop: false);
        anim.Advance(1f);
        Assert.Equal(new[] { "Swing", "Attack", "Sound", "Recover" }, heard);

        // Replaces the list object itself, where the step above changed it in place; both must be
        // seen at the next start.
        data.Animations["Attack"].Events = new List<SkeletonEvent> { new() { Name = "Only", Time = 0.2f } };
        heard.Clear();
        anim.AnimationState.SetAnimation(0, "Attack", loop: false);
        anim.Advance(1f);
        Assert.Equal(new[] { "Only" }, heard);
    }

    /// <summary>
    /// The scales multiply to 4, so 0.3 s takes 4.5 frames and fires in frame 5. Attack_End at 8.25
    /// frames and the end at 9 both land in frame 9, the event before the completion.
    /// </summary>
    [Fact]
    public void The_component_time_scale_multiplies_the_states()
    {
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        anim.TimeScale = 2f;
        anim.AnimationState.TimeScale = 2f;
        anim.AnimationState.SetAnimation(0, "Attack", loop: false);
        host.Step(10);
        Assert.Equal(new[] { "5:Attack:Attack", "9:Attack:Attack_End", "9:Attack:complete" }, heard);
    }

    [Fact]
    public void A_long_step_over_several_loops_fires_every_event_in_order_exactly_once()
    {
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        anim.AnimationState.SetAnimation(0, "Walk", loop: true);
        anim.Advance(2.7f); // passes 0, 1 and most of 2
        Assert.Equal(new[]
        {
            "0:Walk:Move_Start", "0:Walk:Move_End", "0:Walk:complete",
            "0:Walk:Move_Start", "0:Walk:Move_End", "0:Walk:complete",
            "0:Walk:Move_Start", "0:Walk:Move_End",
        }, heard);
        heard.Clear();
        // Reaches 2.99, just short of the end of the third pass. The next 0.02 crosses 3.0 and
        // fires the completion, then the new pass's event at 0.
        anim.Advance(0.29f);
        Assert.Empty(heard);
        anim.Advance(0.02f);
        Assert.Equal(new[] { "0:Walk:complete", "0:Walk:Move_Start" }, heard);
        // TrackTime runs on across loops, while AnimationTime is the position within the current
        // pass.
        Assert.Equal(3.01f, anim.AnimationState.GetCurrent(0)!.TrackTime, 4);
        Assert.Equal(0.01f, anim.AnimationState.GetCurrent(0)!.AnimationTime, 4);
    }

    /// <summary>
    /// Attack fires at 0.3 of a 1 s step. From there the old entry is dead, so neither Attack_End
    /// nor a completion follows.
    /// </summary>
    [Fact]
    public void A_handler_that_sets_another_animation_cuts_the_old_ones_later_events()
    {
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        anim.AnimationState.Event += (entry, name) =>
        {
            if (name == "Attack") anim.AnimationState.SetAnimation(0, "Idle", loop: true);
        };
        anim.AnimationState.SetAnimation(0, "Attack", loop: false);
        anim.Advance(1f); // would pass Attack_End and the end in the same step
        Assert.Equal(new[] { "0:Attack:Attack" }, heard);
        Assert.Equal("Idle", anim.AnimationState.GetCurrent(0)!.AnimationName);
        // The 0.7 s left of the step is not passed on to an animation set by a handler, unlike one
        // that was queued with AddAnimation.
        Assert.Equal(0f, anim.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void An_animation_a_handler_starts_on_another_track_first_moves_in_the_next_update()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        var tracks = anim.AnimationState;
        // Track 1 is already playing when the update begins and track 2 does not exist yet, which
        // covers both a replaced and a new track.
        tracks.SetAnimation(1, "Idle", loop: true); // an older, higher track
        tracks.Event += (entry, name) =>
        {
            if (name != "Attack") return;
            tracks.SetAnimation(1, "Walk", loop: true);
            tracks.SetAnimation(2, "Walk", loop: true);
        };
        tracks.SetAnimation(0, "Attack", loop: false);
        // The step ends exactly on the event's time of 0.3, which is enough to fire it.
        anim.Advance(0.3f);
        // Without the rule the handler's animations could be moved by the same 0.3 s, because
        // their tracks come after track 0.
        Assert.Equal(0f, tracks.GetCurrent(1)!.TrackTime);
        Assert.Equal(0f, tracks.GetCurrent(2)!.TrackTime);
        anim.Advance(0.1f);
        Assert.Equal(0.1f, tracks.GetCurrent(1)!.TrackTime, 5);
        Assert.Equal(0.1f, tracks.GetCurrent(2)!.TrackTime, 5);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_events_still_fire_and_looping_allocates_nothing()
    {
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        // Throws on Move_Start, after the unit's own handler has logged it. The later Move_End,
        // completion and second Move_Start show that the exception did not stop the update.
        anim.AnimationState.Event += (_, name) =>
        {
            if (name == "Move_Start") throw new InvalidOperationException("handler broke");
        };
        anim.AnimationState.SetAnimation(0, "Walk", loop: true);
        anim.Advance(1.5f);
        Assert.Equal(new[] { "0:Walk:Move_Start", "0:Walk:Move_End", "0:Walk:complete", "0:Walk:Move_Start" }, heard);
        Assert.Contains(host.Log.Recent, l => l.Contains("handler broke"));

        // A separate unit with a plain counter, since the throwing and logging handlers above
        // allocate.
        var quiet = new GameObject("Quiet").AddComponent<SkeletonAnimation>();
        quiet.Initialize(Data());
        quiet.AnimationState.SetAnimation(0, "Walk", loop: true);
        var counter = 0;
        quiet.AnimationState.Event += (_, _) => counter++;
        // Two seconds of warm-up, so that first-use allocations and two loop changes are over
        // before the measurement starts.
        for (var i = 0; i < 120; i++) quiet.Advance(1 / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) quiet.Advance(1 / 60f);
        // Counts the current thread's allocations over ten seconds of looping, event calls
        // included; a single allocated object would fail it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(25, counter); // two a pass for 12 passes, and the 13th pass starting at 12 s
    }

    [Fact]
    public void Replacing_the_event_handler_leaves_only_the_new_one_listening()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Ant");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Data());
        var first = new List<string>();
        var second = new List<string>();
        // The delegates are kept in variables because -= needs one equal to what was added; a
        // second lambda written out the same would not be removed.
        Action<TrackEntry, string> a = (_, n) => first.Add(n);
        Action<TrackEntry, string> b = (_, n) => second.Add(n);
        anim.AnimationState.Event += a;
        anim.AnimationState.Event -= a;
        anim.AnimationState.Event += b;
        anim.AnimationState.SetAnimation(0, "Attack", false);
        // Exactly the duration, so both events at 0.3 and 0.55 are passed.
        anim.Advance(0.6f);
        Assert.Empty(first);
        Assert.Equal(new[] { "Attack", "Attack_End" }, second);
    }

    [Fact]
    public void An_unknown_animation_name_throws_naming_it_and_the_track_keeps_playing()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        anim.AnimationState.SetAnimation(0, "Walk", true);
        // The name is checked before the track is changed, so a failed call leaves Walk playing.
        // The message names both the animation and the skeleton.
        var e = Assert.Throws<ArgumentException>(() => anim.AnimationState.SetAnimation(0, "Skill", false));
        Assert.Contains("\"Skill\"", e.Message);
        Assert.Contains("Ant_0", e.Message);
        Assert.Equal("Walk", anim.AnimationState.GetCurrent(0)!.AnimationName);
        // A queued name is checked when it is added, not when its turn comes.
        Assert.Throws<ArgumentException>(() => anim.AnimationState.AddAnimation(0, "Run", true));
    }

    [Fact]
    public void A_queued_animation_follows_when_the_current_one_completes()
    {
        using var host = TestHost.Create();
        var anim = Unit(out var heard);
        var started = new List<string>();
        // Attached before SetAnimation so that Attack's own start is heard.
        anim.AnimationState.Start += e => started.Add(e.AnimationName);
        anim.AnimationState.SetAnimation(0, "Attack", false);
        anim.AnimationState.AddAnimation(0, "Walk", true);
        anim.Advance(0.5f);
        Assert.Equal("Attack", anim.AnimationState.GetCurrent(0)!.AnimationName);
        // Track time would reach 0.7, 0.1 past the end of Attack. The order below follows from it:
        // Attack completes first, then Walk's event at 0 fires.
        anim.Advance(0.2f);
        var current = anim.AnimationState.GetCurrent(0)!;
        Assert.Equal("Walk", current.AnimationName);
        Assert.Equal(0.1f, current.TrackTime, 4); // the rest of the step went to the next animation
        Assert.Equal(new[] { "Attack", "Walk" }, started);
        Assert.Equal(new[] { "0:Attack:Attack", "0:Attack:Attack_End", "0:Attack:complete", "0:Walk:Move_Start" }, heard);
    }

    [Fact]
    public void A_finished_animation_holds_its_last_pose_and_reports_its_time()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        var entry = anim.AnimationState.SetAnimation(0, "Attack", false);
        // Halfway to the keys at 0.3, so rotation is half of -15. Scale has its second key at 0.6,
        // so it is a quarter of the way from 1 to 2.
        anim.Advance(0.15f);
        var body = anim.Skeleton.FindPart("body")!;
        Assert.Equal(0.1f, body.X, 4); // half of the 0.2 key
        Assert.Equal(0.5f, body.Y); // set-up, not animated
        Assert.Equal(-7.5f, body.Rotation, 4);
        Assert.Equal(1.25f, body.ScaleX, 4);
        Assert.Equal(0.6f, entry.Duration);

        // Far past the end the time is held at the duration. X stays on its last key from 0.3 and
        // ScaleX on the one at 0.6.
        anim.Advance(5f);
        Assert.True(entry.IsComplete);
        Assert.Equal(0.6f, entry.AnimationTime);
        Assert.Equal(0.2f, body.X, 4);
        Assert.Equal(2f, body.ScaleX, 4);

        // Puts the parts back to their authored values; without it the last pose would remain.
        anim.Skeleton.SetBonesToSetupPose();
        Assert.Equal(0f, body.X);
        Assert.Equal(1f, body.ScaleX);
    }

    [Fact]
    public void Skins_by_name_merge_into_a_new_skin_and_unnamed_parts_keep_the_default()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        var skeleton = anim.Skeleton;
        // Lists sprites in the authored order of the parts, not in drawing order. The null is the
        // hat, which has no sprite until a skin gives it one.
        string?[] Sprites() => skeleton.Parts.Select(p => p.SpriteName).ToArray();
        Assert.Equal(new string?[] { "Body", "Sword", "Shadow", null }, Sprites());

        var custom = new Skin("Custom Skin");
        // The two skins name different parts, so the merged one covers body, weapon and hat. The
        // shadow is in neither and keeps its own sprite.
        custom.AddSkin(skeleton.Data.FindSkin("Level/Level_1")!);
        custom.AddSkin(skeleton.Data.FindSkin("Weapon/Weapon_1")!);
        skeleton.SetSkin(custom);
        skeleton.SetSlotsToSetupPose();
        Assert.Equal(new string?[] { "Body_1", "Sword_1", "Shadow", "Hat_1" }, Sprites());
        Assert.Equal("Custom Skin", skeleton.Skin!.Name);

        // Changing to a skin without weapon and hat takes Sword_1 and Hat_1 away again, so nothing
        // is left over from the previous skin.
        skeleton.SetSkin("Level/Level_1");
        Assert.Equal(new string?[] { "Body_1", "Sword", "Shadow", null }, Sprites());
        // Looking up an unknown skin gives null, but setting one by name throws.
        Assert.Null(skeleton.Data.FindSkin("Level/Level_9"));
        var e = Assert.Throws<ArgumentException>(() => skeleton.SetSkin("Level_7"));
        Assert.Contains("Level_7", e.Message);
    }

    [Fact]
    public void Parts_are_drawn_in_their_order_mirrored_with_the_object_and_tinted()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        var sprites = new Dictionary<string, Sprite>
        {
            ["Body"] = RecordingGraphics.Sprite("Body"),
            ["Sword"] = RecordingGraphics.Sprite("Sword", 50, 10, 0f, 0.5f),
            ["Shadow"] = RecordingGraphics.Sprite("Shadow"),
        };
        // The lookup gives null for an unknown name but throws on a null key, so drawing has to
        // skip the hat before asking for its sprite.
        anim.SpriteSource = name => sprites.GetValueOrDefault(name);
        anim.Transform.Position = new Vector3(2, 0, 0);
        anim.Skeleton.Color = new Color(1, 0, 0, 1);
        // Works out the part matrices that Draw uses, so it comes after posing and before drawing.
        anim.Skeleton.UpdateWorldTransform();
        var g = new RecordingGraphics();
        anim.Draw(g.Context());

        // shadow (order 0), body (1), sword (2); the hat has no sprite
        Assert.Equal(3, g.Quads.Count);
        Assert.Equal(new Vector2(1.5f, 0.5f), g.Quads[0].Corners[0]); // shadow top-left, 1x1 centred at (2, 0)
        Assert.Equal(new Vector2(1.5f, 1f), g.Quads[1].Corners[0]);   // body raised 0.5
        Assert.Equal(new Vector2(2.5f, 0.55f), g.Quads[2].Corners[0]); // sword from the body's right
        Assert.All(g.Quads, q => Assert.Equal(new Color(1, 0, 0, 1), q.Tint));
        var bounds = anim.WorldBounds!.Value;
        // The union of the three quads: the shadow gives the left and bottom edges, the body the
        // top at 1 and the sword's tip the right at 3.
        Assert.Equal((1.5f, -0.5f, 3f, 1f), (bounds.XMin, bounds.YMin, bounds.XMax, bounds.YMax));

        // Half a turn about Y mirrors X around the object at 2, so the sword runs from 1.5 to 1.0.
        // The part matrices need no new update, because the object's transform comes in when
        // drawing.
        anim.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        g.Quads.Clear();
        anim.Draw(g.Context());
        Assert.Equal(1.5f, g.Quads[2].Corners[0].X, 4); // the sword now points left
        Assert.Equal(1.0f, g.Quads[2].Corners[1].X, 4);
    }

    [Fact]
    public void A_part_turned_in_its_parent_moves_its_children_with_it()
    {
        using var host = TestHost.Create();
        var anim = Unit(out _);
        var body = anim.Skeleton.FindPart("body")!;
        body.Rotation = 90;
        anim.Skeleton.UpdateWorldTransform();
        var weapon = anim.Skeleton.FindPart("weapon")!;
        // Maps the weapon's own origin into skeleton space, which leaves out the object's
        // transform.
        var origin = Vector2.Transform(Vector2.Zero, weapon.SkeletonMatrix);
        Assert.Equal(0f, origin.X, 4);
        Assert.Equal(1f, origin.Y, 4); // body at 0.5 plus the weapon's 0.5 turned upwards

        // FlipX mirrors the whole skeleton, so with the body upright again the weapon's offset of
        // 0.5 becomes -0.5. Like the rotation, it takes effect through UpdateWorldTransform.
        anim.Skeleton.FlipX = true;
        body.Rotation = 0;
        anim.Skeleton.UpdateWorldTransform();
        Assert.Equal(-0.5f, Vector2.Transform(Vector2.Zero, weapon.SkeletonMatrix).X, 4);
    }
}
