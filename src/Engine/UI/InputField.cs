using System.Numerics;
using System.Text;

namespace Brackenhold.Engine;

/// <summary>
/// A one-line text box: a click focuses it, typed and pasted characters (Korean and English alike;
/// no composition window) go in at the caret up to <see cref="CharacterLimit"/> UTF-16 units (a
/// character outside the basic plane counts two and is never cut in half), Backspace and Delete
/// remove a character, Enter submits. <see cref="OnEndEdit"/> fires when Enter is pressed or the
/// field loses focus. Text arrives in the UI input phase.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string _text = "";
    private int _caret;
    private Image? _caretImage;
    private float _blink;

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public GameObject? Placeholder { get; set; }

    /// <summary>Maximum length in UTF-16 units; 0 for none.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;
    public bool ReadOnly { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Raised with the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var t = Limit(Sanitize(value ?? ""), CharacterLimit);
            if (t == _text) return;
            _text = t;
            _caret = _text.Length;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(Sanitize(value ?? ""), CharacterLimit);
        _caret = _text.Length;
        Refresh();
    }

    /// <summary>Caret position in UTF-16 units from the start.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToCharacter(_text, Math.Clamp(value, 0, _text.Length));
    }

    public bool IsFocused => GameObject != null && Host.Ui.Focused == this;

    internal bool CanFocus => Interactable && !ReadOnly && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(GameObject);

    protected override void Awake() => Refresh();

    protected override void OnDisable()
    {
        if (IsFocused) Host.Ui.Unfocus();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (CanFocus) Host.Ui.Focus(this);
    }

    public void ActivateInputField()
    {
        if (CanFocus) Host.Ui.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (IsFocused) Host.Ui.Unfocus();
    }

    internal void OnFocused()
    {
        _caret = _text.Length;
        _blink = 0;
        Refresh();
    }

    internal void OnUnfocused()
    {
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    internal void HandleInput(InputState input)
    {
        var changed = false;
        if (input.TypedText.Length > 0) changed |= Insert(input.TypedText);
        if (input.PastedText is { Length: > 0 } paste) changed |= Insert(paste);
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            var start = _caret - 1;
            if (start > 0 && char.IsLowSurrogate(_text[start]) && char.IsHighSurrogate(_text[start - 1])) start--;
            _text = _text.Remove(start, _caret - start);
            _caret = start;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            var n = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
            _text = _text.Remove(_caret, n);
            changed = true;
        }
        if (input.GetKeyDown(Key.Left) && _caret > 0) CaretPosition = _caret - 1 - (_caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 1 : 0);
        if (input.GetKeyDown(Key.Right) && _caret < _text.Length) CaretPosition = _caret + (char.IsHighSurrogate(_text[_caret]) ? 2 : 1);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (changed)
        {
            _blink = 0;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            Host.Ui.Unfocus();
        }
    }

    // Inserts at the caret as much of the text as the limit allows, whole characters only.
    private bool Insert(string raw)
    {
        if (ReadOnly) return false;
        var s = Sanitize(raw);
        if (s.Length == 0) return false;
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - _text.Length;
            if (room <= 0) return false;
            s = Limit(s, room);
            if (s.Length == 0) return false;
        }
        _text = _text.Insert(_caret, s);
        _caret += s.Length;
        return true;
    }

    /// <summary>Drops control characters and line breaks, and lone surrogate halves.</summary>
    public static string Sanitize(string s)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            var keep = !char.IsControl(c);
            if (char.IsHighSurrogate(c))
            {
                keep = i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
                if (keep)
                {
                    sb?.Append(c).Append(s[i + 1]);
                    i++;
                    continue;
                }
            }
            else if (char.IsLowSurrogate(c)) keep = false;
            if (!keep)
            {
                if (sb == null) { sb = new StringBuilder(s.Length); sb.Append(s, 0, i); }
                continue;
            }
            sb?.Append(c);
        }
        return sb?.ToString() ?? s;
    }

    /// <summary>The longest prefix of at most <paramref name="limit"/> UTF-16 units that does not split a pair.</summary>
    public static string Limit(string s, int limit)
    {
        if (limit <= 0 || s.Length <= limit) return s;
        var n = limit;
        if (char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1])) n--;
        return s[..n];
    }

    private static int SnapToCharacter(string s, int i) =>
        i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]) ? i - 1 : i;

    private void Refresh()
    {
        if (TextLabel != null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = _text;
        }
        Placeholder?.SetActive(_text.Length == 0 && !IsFocused);
        UpdateCaret();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        _blink += Host.Time.DeltaTime;
        UpdateCaret();
    }

    // The caret is a thin image beside the label, placed after the text before it.
    private void UpdateCaret()
    {
        if (GameObject == null) return;
        var focused = IsFocused;
        if (!focused && _caretImage == null) return;
        if (TextLabel == null) return;
        if (_caretImage == null)
        {
            var go = GameObject.CreateUi("Caret", TextLabel.Transform);
            _caretImage = go.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }
        var show = focused && (_blink % 1f) < 0.5f;
        _caretImage.Enabled = show;
        if (!show) return;
        var label = TextLabel;
        _caretImage.Color = label.Color;
        var rt = _caretImage.RectTransform;
        var lrt = label.RectTransform;
        var height = label.FontSize * 1.1f;
        var x = CaretX(label);
        var lr = lrt.Rect;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f), new Vector2(MathF.Max(2f, label.FontSize / 16f), height),
            new Vector2(x, lr.Height / 2));
    }

    private float CaretX(Label label)
    {
        var layout = label.Layout;
        var font = label.EffectiveFont;
        if (layout == null || font == null) return 0;
        var prefix = font.MeasureWidth(_text[.._caret], label.FontSize);
        var lineX = 0f;
        if (layout.Runs.Count > 0) lineX = layout.Runs[0].X;
        else
        {
            var h = (int)label.Alignment % 3;
            lineX = h switch { 0 => 0f, 1 => label.RectTransform.Size.X / 2, _ => label.RectTransform.Size.X };
        }
        return lineX + prefix;
    }
}
