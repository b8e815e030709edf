using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brackenhold.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. All calls come on the main thread.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an active object, or when its object first becomes active.</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object (right after Awake the first time).</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled or its object is deactivated; the object's routines stop then.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the component is enabled, before any Update.</item>
/// <item>Every frame, in phases: work queued with <see cref="EngineHost.RunOnMainThread"/>, Start of newly
/// enabled components, <see cref="FixedUpdate"/> (one fixed step of <see cref="EngineTime.FixedDeltaTime"/>
/// a frame), physics (trigger and collision callbacks), routines waiting for the physics step, UI input,
/// routines, tweens,
/// <see cref="Update"/>, <see cref="LateUpdate"/>, end-of-frame routines; removals take effect at the end.</item>
/// <item><see cref="OnTriggerEnter2D"/>, <see cref="OnTriggerExit2D"/>, <see cref="OnCollisionEnter2D"/>: in the physics phase.</item>
/// <item><see cref="OnApplicationPause"/>: true when the window is minimised (nothing else runs while paused), false on restore.</item>
/// <item><see cref="OnApplicationQuit"/>: once, when the app quits, before the objects are destroyed.</item>
/// <item><see cref="OnDestroy"/>: when the object or the component is destroyed (at the end of the frame).</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyRequested;
    /// <summary>In the host's list of behaviours (it leaves the list at the end of a frame).</summary>
    internal bool InFrameList;

    public GameObject GameObject { get; private set; } = null!;
    // The object's transform never changes: kept here, a component that moves or reads its place touches its own
    // memory and the transform's, not its object's as well.
    private Transform _transform = null!;
    public Transform Transform => _transform;
    public RectTransform RectTransform => _transform as RectTransform
        ?? throw new InvalidOperationException($"'{GameObject.Name}' is not a UI object.");
    public EngineHost Host => GameObject.Host;
    public bool IsDestroyed { get; private set; }

    public string Name => GameObject.Name;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Disabled components get no Update and no trigger callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if ((this is Renderer2D or Canvas) && GameObject != null) Host.Renderer.DrawSetChanged();
            if (GameObject == null || !GameObject.ActiveInHierarchy) return;
            if (value) DoEnable(); else DoDisable();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    /// <summary>Once a frame, before the physics step; a step is always <see cref="EngineTime.FixedDeltaTime"/> long.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Starts a routine on this component: it runs at once up to its first yield, then in the
    /// routine phase of each frame. It stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (GameObject == null || !GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warn($"Routine not started: '{GameObject?.Name}' is inactive.");
            return RoutineHandle.Dead;
        }
        return Host.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine; a stopped or unknown handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle == null || GameObject == null) return;
        Host.Routines.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (GameObject == null) return;
        Host.Routines.StopAll(this);
    }

    // ---- lifecycle plumbing ----

    internal void Bind(GameObject go)
    {
        GameObject = go;
        _transform = go.Transform;
    }

    internal void HandleAdded()
    {
        if (!GameObject.ActiveInHierarchy) return;
        DoAwake();
        if (_enabled) DoEnable();
    }

    internal void HandleObjectActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken) DoAwake();
        if (_enabled && !EnabledCalled) DoEnable();
    }

    internal void HandleObjectDeactivated()
    {
        Host.Routines.StopAll(this);
        if (EnabledCalled) DoDisable();
    }

    private void DoAwake()
    {
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.Awake on '{GameObject.Name}'"); }
    }

    private void DoEnable()
    {
        if (!Awoken) DoAwake();
        EnabledCalled = true;
        Host.RegisterBehaviour(this);
        try { OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnEnable on '{GameObject.Name}'"); }
    }

    private void DoDisable()
    {
        EnabledCalled = false;
        Host.UnregisterBehaviour();
        try { OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnDisable on '{GameObject.Name}'"); }
    }

    internal void RunStart()
    {
        if (Started) return;
        Started = true;
        Start();
    }

    internal void HandleDestroyed()
    {
        if (IsDestroyed) return;
        if (EnabledCalled) DoDisable();
        Host.Routines.StopAll(this);
        try { if (Awoken) OnDestroy(); }
        catch (Exception e) { Log.Exception(e, $"{GetType().Name}.OnDestroy on '{GameObject.Name}'"); }
        IsDestroyed = true;
        GameObject.RemoveComponent(this);
    }

    // Which frame callbacks a type actually overrides, so the loop skips the rest.
    private static readonly ConcurrentDictionary<Type, FrameCalls> Overrides = new();
    private FrameCalls? _frameCalls;

    /// <summary>Which per-frame methods the component's type overrides, so the loop skips the rest;
    /// <c>Physics</c>: any of the trigger and collision callbacks, so the physics step tells only those.</summary>
    internal readonly record struct FrameCalls(bool Update, bool Late, bool Fixed, bool Physics);

    internal FrameCalls FrameOverrides => _frameCalls ??= Overrides.GetOrAdd(GetType(), static t =>
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overridden(string name, params Type[] parameters) => t.GetMethod(name, F, parameters)!.DeclaringType != typeof(Component);
        return new FrameCalls(Overridden(nameof(Update)), Overridden(nameof(LateUpdate)), Overridden(nameof(FixedUpdate)),
            Overridden(nameof(OnTriggerEnter2D), typeof(Collider2D)) || Overridden(nameof(OnTriggerExit2D), typeof(Collider2D))
            || Overridden(nameof(OnCollisionEnter2D), typeof(Collision2D)));
    });
}

/// <summary>A plain behaviour; the game's controllers derive from it.</summary>
public abstract class MonoBehaviour : Component
{
}
