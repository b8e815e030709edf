namespace Brackenhold.Engine.Tests.Rendering;

public sealed class ColorGradientTests
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    // Red to orange to blue, fading out over the second half.
    private static ColorGradient Fever(GradientMode mode = GradientMode.Blend) => new(
        [new(Color.Blue, 1f), new(Color.Red, 0.2f), new(Orange, 0.6f)], // out of order on purpose
        [new(1f, 0.5f), new(0f, 1f)]) { Mode = mode };

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]   // before the first key: the first key holds
    [InlineData(0.2f, 1f, 0f, 0f, 1f)]
    [InlineData(0.4f, 1f, 0.25f, 0f, 1f)] // halfway from red to orange
    [InlineData(0.6f, 1f, 0.5f, 0f, 0.8f)]
    [InlineData(0.8f, 0.5f, 0.25f, 0.5f, 0.4f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]    // past the end: clamped
    public void Blend_mixes_the_keys_around_a_position_colour_and_alpha_apart(float t, float r, float g, float b, float a)
    {
        var c = Fever().Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.21f, 1f, 0.5f, 0f, 1f)] // just past red: the next key already
    [InlineData(0.6f, 1f, 0.5f, 0f, 0f)]
    [InlineData(0.61f, 0f, 0f, 1f, 0f)]
    public void Fixed_takes_the_key_at_or_after_the_position(float t, float r, float g, float b, float a)
    {
        var c = Fever(GradientMode.Fixed).Evaluate(t);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Fact]
    public void A_default_gradient_is_white_and_keys_come_back_sorted()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
        var g = Fever();
        Assert.Equal(new[] { 0.2f, 0.6f, 1f }, g.ColorKeys.Select(k => k.Time));
        g.SetKeys([], []);
        Assert.Equal(Color.White, g.Evaluate(0.9f));
        Assert.Equal(Color.White, g.Evaluate(float.NaN));
    }
}
