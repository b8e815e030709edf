/*
 * Checks the particle presets through what they draw and count, without relying on exact
 * positions. System makes a particle system that is not yet playing, the test plays it and steps
 * the host, and Drawn captures the quads of that moment. Random values come from the host, so a
 * run is repeatable for a given seed.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Media;

[Collection("Scene")]
public class ParticleTests
{
    private static ParticleSystem2D System(ParticlePreset preset)
    {
        var go = new GameObject(preset.ToString());
        var p = go.AddComponent<ParticleSystem2D>();
        p.Preset = preset;
        return p;
    }

    /// <summary>
    /// Uses a new recorder for each call, so the result holds one moment and not the quads of
    /// earlier draws.
    /// </summary>
    private static List<RecordingGraphics.Quad> Drawn(ParticleSystem2D p)
    {
        var g = new RecordingGraphics();
        p.Draw(g.Context());
        return g.Quads;
    }

    /// <summary>
    /// Corners 0 and 2 are opposite each other, so their midpoint is the centre even when the quad
    /// is rotated.
    /// </summary>
    private static Vector2 Centre(RecordingGraphics.Quad q) => (q.Corners[0] + q.Corners[2]) / 2;

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        List<Vector2> Run(int seed)
        {
            using var host = TestHost.Create(seed);
            var p = System(ParticlePreset.Confetti);
            p.Play();
            host.Step(40);
            return Drawn(p).Select(Centre).ToList();
        }
        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        // A different seed must change the result, or the equality above could come from particles
        // that ignore the seed.
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void Confetti_bursts_up_then_falls_with_spin_and_is_gone_after_its_lifetime()
    {
        using var host = TestHost.Create();
        var p = System(ParticlePreset.Confetti);
        p.Settings.Rate = 0; // the burst alone
        p.Play();
        Assert.Equal(p.Settings.Burst, p.ParticleCount);
        host.Step(20);
        var early = Drawn(p);
        Assert.True(early.Average(q => Centre(q).Y) > 2f, "pieces rise");
        // Pieces spin: their edges are no longer all level.
        Assert.Contains(early, q => MathF.Abs(q.Corners[0].Y - q.Corners[1].Y) > 0.01f);
        // Alpha is set to 1 so that pieces of one colour at different stages of fading count once.
        var distinctColours = early.Select(q => q.Tint with { A = 1 }).Distinct().Count();
        Assert.True(distinctColours >= 4);

        // 180 frames, or 3 s, have now passed, which is beyond the 2 s cycle. The 300 frames
        // further down outlast the pieces still in the air.
        host.Step(160);
        var later = Drawn(p);
        Assert.True(later.Average(q => Centre(q).Y) < early.Average(q => Centre(q).Y), "pieces fall");
        Assert.False(p.IsEmitting); // a cycle of 2 s that does not loop

        host.Step(60 * 5);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Live_particles_never_exceed_the_cap()
    {
        using var host = TestHost.Create();
        var p = System(ParticlePreset.Coins);
        // Both ways of emitting run into the cap: the burst asks for 100 at once, and the rate
        // asks for 600 / 60 = 10 more on each frame.
        p.Settings.MaxParticles = 25;
        p.Settings.Rate = 600;
        p.Settings.Burst = 100;
        p.Play();
        Assert.Equal(25, p.ParticleCount);
        host.Step(30);
        Assert.Equal(25, p.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_hiding_clears_and_showing_replays()
    {
        using var host = TestHost.Create();
        var p = System(ParticlePreset.Coins);
        p.Play();
        host.Step(30);
        var alive = p.ParticleCount;
        Assert.True(alive > 6);
        p.Stop();
        host.Step(2);
        Assert.False(p.IsPlaying);
        // No new particles come after Stop, so the count cannot rise, but after two frames some
        // must still be alive.
        Assert.InRange(p.ParticleCount, 1, alive);
        host.Step(120);
        Assert.Equal(0, p.ParticleCount);

        p.Play();
        host.Step(5);
        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);

        // Set only now, so that showing the object again restarts the system without a call to
        // Play. The full burst is there before another frame runs.
        p.PlayOnAwake = true;
        p.GameObject.SetActive(false);
        Assert.False(p.IsPlaying);
        p.GameObject.SetActive(true);
        Assert.True(p.IsPlaying);
        Assert.Equal(p.Settings.Burst, p.ParticleCount);
    }

    [Fact]
    public void Coins_drawn_with_a_sprite_turn_about_their_vertical_axis()
    {
        using var host = TestHost.Create();
        var p = System(ParticlePreset.Coins);
        p.Sprite = RecordingGraphics.Sprite("Gold", 50, 50);
        p.Play();
        host.Step(10);
        var quads = Drawn(p);
        Assert.All(quads, q => Assert.NotNull(q.Texture));
        // The length of the edge from corner 0 to corner 1 shrinks as a coin turns away. Rounding
        // to 3 decimals keeps float noise from counting as a different width.
        var widths = quads.Select(q => MathF.Round(q.Corners[1].X - q.Corners[0].X, 3)).Distinct().Count();
        Assert.True(widths > 1, "coins at different turns show different widths");
    }

    [Fact]
    public void Sparks_rise_and_fade()
    {
        using var host = TestHost.Create();
        var p = System(ParticlePreset.Sparks);
        p.Play();
        // 1.5 s, long enough for some sparks to have lost part of their alpha while others have
        // climbed.
        host.Step(90);
        var quads = Drawn(p);
        Assert.NotEmpty(quads);
        Assert.True(quads.Average(q => Centre(q).Y) > 0.3f);
        Assert.Contains(quads, q => q.Tint.A < 0.9f);
    }
}
