using Brackenhold.Content.Animation;

namespace Brackenhold.Engine;

/// <summary>
/// Plays frame animations: named states, each a list of sprites shown in turn at a rate, looping or
/// holding the last frame. Advanced in its Update (frame time times <see cref="Speed"/>). When its
/// object has a <see cref="SpriteRenderer"/>, it sets that renderer's sprite and draws nothing
/// itself (so an effect's renderer keeps its order and tint); otherwise it draws the frame. A
/// disabled animator leaves the last frame where it was. Main thread.
/// </summary>
public sealed class FrameAnimator : Renderer2D, IFadeable
{
    private FrameAnimationData? _animation;
    private FrameAnimationState? _state;
    private float _time;
    private int _shownIndex = -1;
    private Sprite? _sprite;
    private SpriteRenderer? _target;
    private bool _targetLooked;
    private Func<string, Sprite?>? _spriteSource;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    /// <summary>The animation whose states <see cref="Play"/> picks from.</summary>
    public FrameAnimationData? Animation
    {
        get => _animation;
        set
        {
            _animation = value;
            _state = null;
            CurrentState = null;
            _sprites.Clear();
            _shownIndex = -1;
        }
    }

    /// <summary>The state played when the animator is enabled (and by <see cref="Rebind"/>); null stays idle.</summary>
    public string? DefaultState { get; set; }
    /// <summary>The state playing or last played, or null.</summary>
    public string? CurrentState { get; private set; }
    /// <summary>Playback speed (1 normal).</summary>
    public float Speed { get; set; } = 1f;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Seconds of one pass of the current state (frames / fps); 0 when idle.</summary>
    public float CurrentStateLength => _state?.Duration ?? 0f;
    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;
    /// <summary>Passes played: 0.5 is halfway through the first.</summary>
    public float NormalizedTime => CurrentStateLength > 0 ? _time / CurrentStateLength : 0f;
    /// <summary>A state is running: looping, or not yet at its last frame's end.</summary>
    public bool IsPlaying => _state != null && (_state.Loop || _time < _state.Duration);
    /// <summary>The sprite of the frame showing now.</summary>
    public Sprite? CurrentSprite => _sprite;
    public int CurrentFrameIndex => _shownIndex;

    /// <summary>Where frame sprites come from; the host's asset store unless set.</summary>
    public Func<string, Sprite?> SpriteSource
    {
        get => _spriteSource ??= name => Host.Assets.LoadSprite(name);
        set
        {
            _spriteSource = value;
            _sprites.Clear();
            _shownIndex = -1;
            ShowFrame();
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Loads the animation by asset name (e.g. "Arrow_Zeus_0_Animator"); false (logged) when missing.</summary>
    public bool SetAnimation(string name)
    {
        var data = Host.Assets.LoadFrameAnimation(name);
        if (data == null)
        {
            Log.Warn($"Frame animation '{name}' not found for '{GameObject.Name}'.");
            return false;
        }
        Animation = data;
        return true;
    }

    /// <summary>Starts a state from its first frame and shows that frame at once. An unknown state
    /// is logged and leaves the animator as it was.</summary>
    public void Play(string state)
    {
        if (_animation == null || !_animation.States.TryGetValue(state, out var s))
        {
            Log.Warn($"FrameAnimator on '{GameObject.Name}': no state \"{state}\" in '{_animation?.Name ?? "(no animation)"}'.");
            return;
        }
        _state = s;
        CurrentState = state;
        _time = 0f;
        _shownIndex = -1;
        ShowFrame();
    }

    /// <summary>Stops on the frame showing.</summary>
    public void Stop() => _state = null;

    /// <summary>Back to the default state's start (or idle).</summary>
    public void Rebind()
    {
        _state = null;
        CurrentState = null;
        _time = 0f;
        _shownIndex = -1;
        if (DefaultState != null) Play(DefaultState);
    }

    protected override void OnEnable()
    {
        if (DefaultState != null && _animation != null) Play(DefaultState);
    }

    protected internal override void Update() => Advance(Host.Time.DeltaTime);

    /// <summary>Moves playback on by <paramref name="seconds"/> of frame time, as one frame's Update would.</summary>
    public void Advance(float seconds)
    {
        if (_state == null) return;
        _time += seconds * Speed;
        if (!_state.Loop && _time > _state.Duration) _time = _state.Duration;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (_state == null || _state.Frames.Count == 0) return;
        var i = _state.FrameAt(_time);
        if (i == _shownIndex) return;
        _shownIndex = i;
        var name = _state.Frames[i];
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = SpriteSource(name);
            _sprites[name] = sprite;
        }
        _sprite = sprite;
        var target = Target();
        if (target != null) target.Sprite = sprite;
    }

    private SpriteRenderer? Target()
    {
        if (!_targetLooked || (_target != null && _target.IsDestroyed))
        {
            _target = GetComponent<SpriteRenderer>();
            _targetLooked = true;
        }
        return _target;
    }

    public override void Draw(RenderContext context)
    {
        if (_sprite == null || Target() != null || Color.A <= 0f) return;
        context.DrawSprite(_sprite, Transform.WorldMatrix, Color, FlipX, FlipY);
    }
}
