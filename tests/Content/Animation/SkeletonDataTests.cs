/*
 * Checks how skeleton JSON becomes parts, skins and timed animations, and how faults in it are
 * reported. The tests parse either the shared sample text or a small broken document through
 * SkeletonData.Parse, whose second argument is the label that error messages start with. From the
 * parsed data they look up parts, sprites and animations by name, then sample the arm's timelines
 * at chosen times. No state is shared beyond the constant text, so the tests can run in any order.
 */
using Brackenhold.Content.Animation;

namespace Brackenhold.Content.Tests.Animation;

public class SkeletonDataTests
{
    /// <summary>
    /// The arm's keys stop at different times on purpose: translate ends at 0.3 while rotate and
    /// scale run to 0.6, so one sample time can hold one channel and interpolate another. Changing
    /// a key means recomputing the expected rows of the timeline test.
    /// </summary>
    private const string Skeleton = """
    {
      "name": "Enemy_0",
      "parts": [
        { "name": "body", "x": 0, "y": 0.5, "sprite": "Enemy_0_Body" },
        { "name": "arm", "parent": "body", "x": 0.3, "rotation": 10, "sprite": "Enemy_0_Arm", "order": 1 }
      ],
      "skins": {
        "default": { "body": "Enemy_0_Body" },
        "Level_1": { "body": "Enemy_1_Body" }
      },
      "animations": {
        "Attack": {
          "duration": 0.6,
          "timelines": { "arm": { "translate": [[0, 0, 0], [0.3, 0.2, -0.2]], "rotate": [[0, 0], [0.3, -15], [0.6, 0]], "scale": [[0, 1, 1], [0.6, 2, 0.5]] } },
          "events": [ { "name": "Attack", "time": 0.3 }, { "name": "Attack_End", "time": 0.55 } ]
        },
        "Idle": { "duration": 1 }
      }
    }
    """;

    [Fact]
    public void Parses_parts_with_defaults_skins_and_events()
    {
        var s = SkeletonData.Parse(Skeleton, "s.json");
        var arm = s.Part("arm")!;
        Assert.Equal("body", arm.Parent);
        Assert.Equal(1f, arm.ScaleX);
        Assert.Equal("", s.Part("body")!.Parent);
        Assert.Equal(new[] { "Attack", "Attack_End" }, s.Animation("Attack")!.Events.Select(e => e.Name));
        Assert.Empty(s.Animation("Idle")!.Events);

        // The lookup falls back in steps: Level_1 has its own body sprite, Level_0 is no skin here
        // and so gets the default one, and the arm is in no skin and keeps the sprite named on the
        // part.
        Assert.Equal("Enemy_1_Body", s.SpriteFor("body", "Level_1"));
        Assert.Equal("Enemy_0_Body", s.SpriteFor("body", "Level_0"));
        Assert.Equal("Enemy_0_Arm", s.SpriteFor("arm", "Level_1"));
    }

    /// <summary>
    /// At 0.15 translate and rotate are halfway to their 0.3 keys (0.1, -0.1 and -7.5), while scale
    /// is a quarter of the way to 0.6, giving 1 + 0.25 = 1.25 and 1 - 0.125 = 0.875. At 0.45
    /// translate holds its last key and rotate is halfway back from -15 to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.15f, 0.1f, -0.1f, -7.5f, 1.25f, 0.875f)]
    [InlineData(0.3f, 0.2f, -0.2f, -15f, 1.5f, 0.75f)]
    [InlineData(0.45f, 0.2f, -0.2f, -7.5f, 1.75f, 0.625f)]
    [InlineData(9f, 0.2f, -0.2f, 0f, 2f, 0.5f)]
    public void Timelines_interpolate_linearly_and_hold_at_the_ends(float t, float dx, float dy, float rot, float sx, float sy)
    {
        var tl = SkeletonData.Parse(Skeleton, "s").Animation("Attack")!.Timelines["arm"];
        var (x, y) = tl.SampleTranslate(t);
        Assert.Equal(dx, x, 4);
        Assert.Equal(dy, y, 4);
        Assert.Equal(rot, tl.SampleRotate(t), 4);
        var (a, b) = tl.SampleScale(t);
        Assert.Equal(sx, a, 4);
        Assert.Equal(sy, b, 4);
    }

    [Fact]
    public void An_empty_timeline_leaves_the_set_up_pose()
    {
        // Without keys the samples must be neutral: zero for offset and angle, but one for scale,
        // since zero would collapse the part.
        var tl = new PartTimeline();
        Assert.Equal((0f, 0f), tl.SampleTranslate(1));
        Assert.Equal(0f, tl.SampleRotate(1));
        Assert.Equal((1f, 1f), tl.SampleScale(1));
    }

    [Fact]
    public void Round_trip_keeps_everything()
    {
        var s = SkeletonData.Parse(Skeleton, "s");
        var back = SkeletonData.Parse(s.ToJson(), "t");
        // The two written forms are compared with each other, not with the sample, whose spacing
        // and omitted defaults need not survive writing.
        Assert.Equal(s.ToJson(), back.ToJson());
        Assert.Equal(-15f, back.Animation("Attack")!.Timelines["arm"].SampleRotate(0.3f));
    }

    /// <summary>
    /// Each document breaks one rule. Parents must stand earlier in the list than their children, a
    /// rotate key is a time and an angle, and an event at 2 lies past a duration of 1. A value of
    /// the wrong type, such as a text for x, is also reported as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"parts":[{"name":"a"},{"name":"a"}]}""", "twice")]
    [InlineData("""{"parts":[{"name":"a","parent":"b"},{"name":"b"}]}""", "before its parent")]
    [InlineData("""{"parts":[{"name":"a","parent":"zz"}]}""", "unknown parent")]
    [InlineData("""{"parts":[{"name":"a"}],"skins":{"default":{"b":"X"}}}""", "unknown part \"b\"")]
    [InlineData("""{"parts":[{"name":"a"}],"animations":{"Walk":{"duration":1,"timelines":{"b":{}}}}}""", "unknown part \"b\"")]
    [InlineData("""{"parts":[{"name":"a"}],"animations":{"Walk":{"duration":1,"timelines":{"a":{"rotate":[[0,1,2]]}}}}}""", "needs 2 numbers")]
    [InlineData("""{"parts":[{"name":"a"}],"animations":{"Walk":{"duration":1,"timelines":{"a":{"rotate":[[0.5,1],[0.1,2]]}}}}}""", "time order")]
    [InlineData("""{"parts":[{"name":"a"}],"animations":{"Attack":{"duration":1,"events":[{"name":"Attack","time":2}]}}}""", "outside")]
    [InlineData("""{"parts":[{"name":"a"}],"animations":{"Attack":{"duration":1,"events":[{"time":0.5}]}}}""", "without a name")]
    [InlineData("""{"parts":[{"name":"a","x":"left"}]}""", "invalid JSON")]
    public void Faulty_skeletons_name_file_and_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => SkeletonData.Parse(json, "skeletons/X.json"));
        Assert.StartsWith("skeletons/X.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
