using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>The looks the game asks for.</summary>
public enum ParticlePreset
{
    /// <summary>Coloured paper pieces bursting up, then tumbling down with spin and sway.</summary>
    Confetti,
    /// <summary>Gold coins spraying up and falling, turning as they go.</summary>
    Coins,
    /// <summary>Small glowing embers drifting upwards and fading.</summary>
    Sparks,
}

/// <summary>How a <see cref="ParticleSystem2D"/> emits and moves its particles. Sizes and speeds in
/// world units; angles in degrees (90 is straight up).</summary>
public sealed class ParticleSettings
{
    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 200;
    /// <summary>Particles made at once when playing starts (and at each loop).</summary>
    public int Burst { get; set; }
    /// <summary>Particles made per second while emitting.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Seconds of one emission cycle; emission stops after it unless <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Size of the box (centred on the object) particles start in.</summary>
    public Vector2 EmitterSize { get; set; } = Vector2.Zero;
    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 2f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 2f;
    public float MinAngle { get; set; } = 60f;
    public float MaxAngle { get; set; } = 120f;
    /// <summary>Multiplies the world's gravity (negative rises).</summary>
    public float GravityScale { get; set; } = 1f;
    /// <summary>Speed lost per second, as a fraction.</summary>
    public float Drag { get; set; }
    public float MinSize { get; set; } = 0.1f;
    public float MaxSize { get; set; } = 0.2f;
    /// <summary>Height of a piece relative to its width.</summary>
    public float Aspect { get; set; } = 1f;
    /// <summary>Spin in degrees per second (either way).</summary>
    public float MaxSpin { get; set; }
    /// <summary>Sideways sway amplitude in units per second.</summary>
    public float Sway { get; set; }
    /// <summary>Turn about the vertical axis (the width squashes), for coins.</summary>
    public bool Flip { get; set; }
    /// <summary>Fraction of the lifetime at the end over which a particle fades out.</summary>
    public float FadeOut { get; set; } = 0.3f;
    /// <summary>Colours picked from at random for each particle.</summary>
    public Color[] Palette { get; set; } = [Color.White];

    public static ParticleSettings For(ParticlePreset preset) => preset switch
    {
        ParticlePreset.Confetti => new ParticleSettings
        {
            MaxParticles = 240, Burst = 120, Rate = 25f, Duration = 2f, Looping = false,
            EmitterSize = new Vector2(6f, 0.2f), MinLifetime = 2.5f, MaxLifetime = 4f,
            MinSpeed = 6f, MaxSpeed = 11f, MinAngle = 65f, MaxAngle = 115f,
            GravityScale = 0.45f, Drag = 0.9f, MinSize = 0.08f, MaxSize = 0.16f, Aspect = 0.6f,
            MaxSpin = 540f, Sway = 0.8f, FadeOut = 0.2f,
            Palette =
            [
                Color.FromBytes(239, 71, 111), Color.FromBytes(255, 209, 102), Color.FromBytes(6, 214, 160),
                Color.FromBytes(17, 138, 178), Color.FromBytes(155, 93, 229), Color.FromBytes(255, 140, 66),
            ],
        },
        ParticlePreset.Coins => new ParticleSettings
        {
            MaxParticles = 80, Burst = 6, Rate = 12f, Duration = 1f, Looping = true,
            EmitterSize = new Vector2(0.4f, 0.1f), MinLifetime = 1.2f, MaxLifetime = 1.8f,
            MinSpeed = 4f, MaxSpeed = 7f, MinAngle = 55f, MaxAngle = 125f,
            GravityScale = 1f, MinSize = 0.22f, MaxSize = 0.3f, Aspect = 1f,
            MaxSpin = 720f, Flip = true, FadeOut = 0.25f,
            Palette = [Color.FromBytes(255, 204, 51), Color.FromBytes(255, 221, 102), Color.FromBytes(240, 180, 30)],
        },
        ParticlePreset.Sparks => new ParticleSettings
        {
            MaxParticles = 120, Burst = 0, Rate = 30f, Duration = 1f, Looping = true,
            EmitterSize = new Vector2(7f, 0.2f), MinLifetime = 1f, MaxLifetime = 2.2f,
            MinSpeed = 0.6f, MaxSpeed = 1.6f, MinAngle = 70f, MaxAngle = 110f,
            GravityScale = -0.05f, MinSize = 0.04f, MaxSize = 0.09f, Sway = 0.4f, FadeOut = 0.6f,
            Palette = [Color.FromBytes(255, 160, 40), Color.FromBytes(255, 210, 80), Color.FromBytes(255, 96, 32)],
        },
        _ => new ParticleSettings(),
    };
}

/// <summary>
/// A simple particle system drawn in the world: <see cref="Play"/> starts emitting (a burst, then a
/// rate), <see cref="Stop"/> stops emitting and lets the live particles finish, <see cref="Clear"/>
/// removes them. Show and hide it with its object's active flag: deactivating clears it, and
/// activating plays it again when <see cref="PlayOnAwake"/> is set. Simulated in its Update with the
/// frame time in world space; every roll comes from the engine's seeded random source, so runs
/// repeat. Main thread.
/// </summary>
public sealed class ParticleSystem2D : Renderer2D
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Rotation;
        public float Spin;
        public float Size;
        public float Age;
        public float Lifetime;
        public float Phase;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private ParticleSettings _settings = ParticleSettings.For(ParticlePreset.Confetti);
    private ParticlePreset _preset = ParticlePreset.Confetti;

    public ParticlePreset Preset
    {
        get => _preset;
        set
        {
            _preset = value;
            Settings = ParticleSettings.For(value);
        }
    }

    /// <summary>The emission and motion settings (a preset's until changed).</summary>
    public ParticleSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Drawn for each particle; null draws a plain coloured piece.</summary>
    public Sprite? Sprite { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Emitting now (from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsEmitting { get; private set; }
    /// <summary>Same as <see cref="IsEmitting"/>.</summary>
    public bool IsPlaying => IsEmitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;
    public int ParticleCount => _count;

    /// <summary>Starts a new emission cycle (with its burst); particles alive stay.</summary>
    public void Play()
    {
        if (!GameObject.ActiveInHierarchy) return;
        IsEmitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(_settings.Burst);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now (up to the cap).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var rnd = Host.Random;
        var s = _settings;
        var origin = Transform.Position;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            ref var p = ref _particles[_count++];
            p.Position = new Vector2(
                origin.X + rnd.Range(-0.5f, 0.5f) * s.EmitterSize.X,
                origin.Y + rnd.Range(-0.5f, 0.5f) * s.EmitterSize.Y);
            var angle = rnd.Range(s.MinAngle, s.MaxAngle) * MathF.PI / 180f;
            var speed = rnd.Range(s.MinSpeed, s.MaxSpeed);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Rotation = rnd.Range(0f, 360f);
            p.Spin = rnd.Range(-s.MaxSpin, s.MaxSpin);
            p.Size = rnd.Range(s.MinSize, s.MaxSize);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, rnd.Range(s.MinLifetime, s.MaxLifetime));
            p.Phase = rnd.Range(0f, MathF.PI * 2f);
            p.Color = s.Palette.Length == 0 ? Color.White : s.Palette[rnd.Range(0, s.Palette.Length)];
        }
    }

    private void EnsureCapacity()
    {
        var cap = Math.Max(0, _settings.MaxParticles);
        if (_particles.Length == cap) return;
        Array.Resize(ref _particles, cap);
        _count = Math.Min(_count, cap);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        Clear();
    }

    protected internal override void Update() => Simulate(Host.Time.DeltaTime);

    /// <summary>Runs the system on by <paramref name="dt"/> seconds, as one frame's Update would.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var s = _settings;
        if (IsEmitting)
        {
            _cycleTime += dt;
            var emitFor = dt;
            if (_cycleTime >= s.Duration)
            {
                if (s.Looping)
                {
                    _cycleTime -= s.Duration;
                    Emit(s.Burst);
                }
                else
                {
                    emitFor -= _cycleTime - s.Duration;
                    IsEmitting = false;
                }
            }
            _emitDebt += s.Rate * MathF.Max(0f, emitFor);
            var whole = (int)_emitDebt;
            if (whole > 0)
            {
                _emitDebt -= whole;
                Emit(whole);
            }
        }
        var gravity = Host.Physics.Gravity * s.GravityScale;
        var drag = MathF.Max(0f, 1f - s.Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last: order does not matter for these pieces.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            var sway = s.Sway != 0f ? MathF.Sin(p.Age * 4f + p.Phase) * s.Sway : 0f;
            p.Position += (p.Velocity + new Vector2(sway, 0)) * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public override void Draw(RenderContext context)
    {
        if (_count == 0) return;
        var s = _settings;
        var tint = Color;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Lifetime;
            var alpha = s.FadeOut > 0f && life > 1f - s.FadeOut ? (1f - life) / s.FadeOut : 1f;
            var color = p.Color * tint;
            color = color with { A = color.A * alpha };
            if (color.A <= 0f) continue;
            var w = p.Size;
            var h = p.Size * s.Aspect;
            float angle;
            if (s.Flip)
            {
                // A coin turning about its vertical axis: the width follows the cosine of the spin.
                w *= MathF.Abs(MathF.Cos(p.Rotation * MathF.PI / 180f)) * 0.85f + 0.15f;
                angle = 0f;
            }
            else
            {
                angle = p.Rotation * MathF.PI / 180f;
            }
            if (Sprite != null)
            {
                var sz = Sprite.WorldSize;
                var m = Matrix3x2.CreateScale(sz.X > 0 ? w / sz.X : 1f, sz.Y > 0 ? h / sz.Y : 1f)
                        * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.Position);
                context.DrawSprite(Sprite, m, color);
                continue;
            }
            var c = MathF.Cos(angle);
            var sn = MathF.Sin(angle);
            var ax = new Vector2(c, sn) * (w * 0.5f);
            var ay = new Vector2(-sn, c) * (h * 0.5f);
            corners[0] = p.Position - ax + ay;
            corners[1] = p.Position + ax + ay;
            corners[2] = p.Position + ax - ay;
            corners[3] = p.Position - ax - ay;
            context.DrawQuad(corners, color);
        }
    }
}
