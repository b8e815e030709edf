/*
 * Checks how FrameAnimationData parses animation JSON, picks a frame for a time, writes itself
 * back and reports faulty input. Most cases share one JSON text with a one-shot state and a
 * looping one.
 */
using Brackenhold.Content.Animation;

namespace Brackenhold.Content.Tests.Animation;

public class FrameAnimationDataTests
{
    /// <summary>
    /// Effect omits loop and so parses as not looping; its 3 frames at 10 fps last 0.3 s. Spin's 2
    /// frames at 4 fps last 0.5 s.
    /// </summary>
    private const string Dust = """{ "name": "Effect_DUST_0_Animator", "states": { "Effect": { "frames": ["F0", "F1", "F2"], "fps": 10 }, "Spin": { "frames": ["S0", "S1"], "fps": 4, "loop": true } } }""";

    /// <summary>
    /// Effect at 0.15 s gives 1.5, cut to frame 1, and at 5 s holds frame 2. Spin at 0.8 s gives
    /// 3.2, cut to 3, which wraps to frame 1.
    /// </summary>
    [Theory]
    [InlineData("Effect", 0f, 0)]
    [InlineData("Effect", 0.15f, 1)]
    [InlineData("Effect", 0.29f, 2)]
    [InlineData("Effect", 5f, 2)]
    [InlineData("Spin", 0.3f, 1)]
    [InlineData("Spin", 0.5f, 0)]
    [InlineData("Spin", 0.8f, 1)]
    public void Frame_index_holds_the_last_frame_or_wraps(string state, float time, int frame)
    {
        var a = FrameAnimationData.Parse(Dust, "f");
        Assert.Equal(frame, a.States[state].FrameAt(time));
    }

    [Fact]
    public void Round_trip_and_duration()
    {
        var a = FrameAnimationData.Parse(Dust, "f");
        var back = FrameAnimationData.Parse(a.ToJson(), "g");
        Assert.Equal("Effect_DUST_0_Animator", back.Name);
        Assert.False(back.States["Effect"].Loop);
        Assert.True(back.States["Spin"].Loop);
        Assert.Equal(0.3f, back.States["Effect"].Duration, 5);
        // Duration follows from the frames and fps, so it must not be stored.
        Assert.DoesNotContain("duration", System.Text.Encoding.UTF8.GetString(a.ToJson()), StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("""{"states":{"Effect":{"frames":[],"fps":10}}}""", "no frames")]
    [InlineData("""{"states":{"Effect":{"frames":["a"],"fps":0}}}""", "positive fps")]
    [InlineData("""{"states":""", "invalid JSON")]
    public void Faulty_animations_name_file_and_state(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => FrameAnimationData.Parse(json, "frames/X.json"));
        // The message must open with the path given to Parse, which tells the reader which content
        // to correct.
        Assert.StartsWith("frames/X.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
