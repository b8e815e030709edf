using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>A list of listeners called in the order added (button clicks and the like). A listener
/// that throws is logged and the rest still run. Main thread.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>A list of listeners taking a value (toggles, input fields).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}

/// <summary>The pointer as the UI sees it, in design pixels (y up).</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The topmost raycast target under the pointer when it went down.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }
    /// <summary>True once the pointer moved past the drag threshold: no click follows.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>True while a click may still follow the press.</summary>
    public bool EligibleForClick { get; internal set; }
}

// Handlers a component implements to receive pointer events. Each event goes to the nearest object
// at or above the hit target that has a handler for it. All are called in the UI input phase.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Receives the wheel while the pointer is over it.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e, float delta); }
