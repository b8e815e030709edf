using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The screen kit: every screen, popup and HUD widget of the game is made from these builders, so the whole game
/// shares one look, one caption size floor and one back-key behaviour. Sizes and positions are design pixels
/// (720 x 1280, y up); a position is the widget's centre relative to its parent's centre unless an anchor says
/// otherwise. Builders run on the main thread while a scene is built or a controller starts.
/// <list type="bullet">
/// <item><see cref="Screen"/>: a full panel over the lane with its title and close button (<see cref="Kit_Panel"/>);
/// <see cref="Popup"/>: a centred box over a dimmed shade, above every screen.</item>
/// <item><see cref="Tabs"/> (<see cref="Kit_Tabs"/>), <see cref="List"/> (a <see cref="ReuseScrollView"/> of reused
/// cells), <see cref="Cell"/> (icon, name, level, info and a <see cref="CostButton"/> showing its currency).</item>
/// <item><see cref="RedDot"/> (a pulsing <see cref="Flicker_UI"/>), <see cref="LockCover"/> (a
/// <see cref="ContentsUnlock_Panel"/>), <see cref="Confirm"/> (a <see cref="Kit_Confirm"/>).</item>
/// <item>Leaves: <see cref="Caption"/> (a fixed text from the language pack), <see cref="Value"/> (a text the
/// code fills), <c>Button</c>, <see cref="Toggle"/>, <see cref="Input"/>, <see cref="Icon"/>,
/// <see cref="Bar"/>, <see cref="Box"/>.</item>
/// </list>
/// No caption is smaller than <see cref="MinFontSize"/>: labels that shrink to fit stop there.
/// </summary>
public static class UiKit
{
    /// <summary>The smallest caption anywhere, in design pixels.</summary>
    public const float MinFontSize = 20f;

    public const float TitleSize = 34f, BodySize = 26f, SmallSize = 22f;

    /// <summary>The height of the currency bar at the top and of the menu row's band at the bottom of the game
    /// scene; screens fill what lies between them.</summary>
    public const float BarHeight = 130f, MenuHeight = 196f;

    /// <summary>Height of a screen's or popup's title band.</summary>
    public const float HeaderHeight = 84f;

    /// <summary>A full screen's panel, in design space (bottom-left origin): between the menu row and the currency bar.</summary>
    public static readonly Rect ScreenArea = new(0, MenuHeight, UiSystem.DesignSize.X, UiSystem.DesignSize.Y - BarHeight - MenuHeight);

    /// <summary>The kit's colours: one palette for every panel.</summary>
    public static class Colors
    {
        public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
        public static readonly Color Panel = new(0.12f, 0.11f, 0.16f, 1f);
        public static readonly Color Header = new(0.18f, 0.16f, 0.24f, 1f);
        public static readonly Color Box = new(0.16f, 0.15f, 0.21f, 1f);
        public static readonly Color Row = new(0.22f, 0.21f, 0.29f, 1f);
        public static readonly Color RowAlt = new(0.19f, 0.18f, 0.25f, 1f);
        public static readonly Color Text = new(1f, 0.97f, 0.9f, 1f);
        public static readonly Color TextDim = new(0.78f, 0.76f, 0.82f, 1f);
        public static readonly Color Gold = new(1f, 0.86f, 0.45f, 1f);
        public static readonly Color Good = new(0.25f, 0.55f, 0.3f, 1f);
        public static readonly Color Plain = new(0.28f, 0.3f, 0.42f, 1f);
        public static readonly Color Danger = new(0.55f, 0.25f, 0.25f, 1f);
        public static readonly Color Accent = new(0.93f, 0.62f, 0.16f, 1f);
        public static readonly Color Hud = new(0.1f, 0.1f, 0.14f, 0.88f);
        public static readonly Color Check = new(0.35f, 0.85f, 0.4f, 1f);
        public static readonly Color Alarm = new(0.95f, 0.15f, 0.15f, 1f);
    }

    /// <summary>The kinds of button, by the colour of their plate.</summary>
    public enum eTone { E_GOOD, E_PLAIN, E_DANGER, E_ACCENT }

    public static Color ToneColor(eTone eTone) => eTone switch
    {
        eTone.E_GOOD => Colors.Good,
        eTone.E_DANGER => Colors.Danger,
        eTone.E_ACCENT => Colors.Accent,
        _ => Colors.Plain,
    };

    /// <summary>Text ids of the kit's own captions.</summary>
    public const int TEXT_CLOSE = 99100, TEXT_NONE = 99101;

    /// <summary>The close glyph of title bars (a symbol, the same in every language).</summary>
    public const string CloseGlyph = "×";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The layers of the game scene's canvas (null outside that scene).</summary>
    public static Kit_Layers? Layers => EngineHost.Current?.Singletons.Get<Kit_Layers>();

    // ---------- placement ----------

    /// <summary>A bare UI object of the given size, its centre at <paramref name="position"/> from the
    /// <paramref name="anchor"/> point of its parent (the parent's centre by default).</summary>
    public static RectTransform Rect(string sName, Transform? parent, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var go = GameObject.CreateUi(sName, parent);
        var rt = (RectTransform)go.Transform;
        var a = anchor ?? Middle;
        rt.Set(a, a, Middle, size, position);
        return rt;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static RectTransform Fill(string sName, Transform? parent)
    {
        var go = GameObject.CreateUi(sName, parent);
        return ((RectTransform)go.Transform).Stretch();
    }

    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f),
        BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    // ---------- leaves ----------

    /// <summary>A plate: an opaque image (a panel, a row, a box).</summary>
    public static Image Box(string sName, Transform parent, Vector2 size, Vector2 position, Color color, Vector2? anchor = null)
    {
        var image = Rect(sName, parent, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A label for text the code writes (numbers, names from charts, messages). It shrinks to fit its
    /// rectangle, never below <see cref="MinFontSize"/>.</summary>
    public static Label Value(string sName, Transform parent, Vector2 size, Vector2 position, float fontSize = BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var label = Rect(sName, parent, size, position, anchor).GameObject.AddComponent<Label>();
        label.FontSize = Math.Max(fontSize, MinFontSize);
        label.BestFit = true;
        label.MinFontSize = MinFontSize;
        label.Alignment = alignment;
        label.Color = Colors.Text;
        return label;
    }

    /// <summary>A fixed caption: text <paramref name="nTextId"/> of the language pack, set now and refilled by its
    /// <see cref="MatchTextLanguage"/> whenever it is shown again.</summary>
    public static Label Caption(string sName, Transform parent, int nTextId, Vector2 size, Vector2 position, float fontSize = BodySize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var label = Value(sName, parent, size, position, fontSize, alignment, anchor);
        Set_Caption(label, nTextId);
        return label;
    }

    /// <summary>Makes a label show text <paramref name="nTextId"/> (kept on its <see cref="MatchTextLanguage"/>).</summary>
    public static void Set_Caption(Label label, int nTextId)
    {
        var match = label.GetComponent<MatchTextLanguage>() ?? label.GameObject.AddComponent<MatchTextLanguage>();
        match.m_nCode = nTextId;
        label.Text = Text_Or_Empty(nTextId);
    }

    /// <summary>The text of an id, or "" when the pack is not loaded (the label's component fills it once it is).</summary>
    private static string Text_Or_Empty(int nTextId)
    {
        try
        {
            return Language.Instance.Get_Text(nTextId);
        }
        catch (KeyNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Gives a label a dark outline, for text over the lane's picture.</summary>
    public static Label Outlined(Label label)
    {
        label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        label.OutlineWidth = 2f;
        return label;
    }

    /// <summary>A picture that keeps its aspect; hidden while it has no sprite.</summary>
    public static Image Icon(string sName, Transform parent, string? sSprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var image = Rect(sName, parent, size, position, anchor).GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Set_Icon(image, sSprite == null ? null : SpriteManager.Get_Sprite(sSprite));
        return image;
    }

    /// <summary>An <see cref="Icon"/> laid over its neighbours on purpose (stars, types, grade and corner marks on a
    /// slot, a cell or a card); like every icon it lets taps through to what is under it.</summary>
    public static Image Overlay_Icon(string sName, Transform parent, string? sSprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var icon = Icon(sName, parent, sSprite, size, position, anchor);
        icon.GameObject.AddComponent<Kit_Overlay>();
        return icon;
    }

    /// <summary>Shows a sprite on an icon, or nothing when there is none.</summary>
    public static void Set_Icon(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.Color = sprite != null ? Color.White : Color.White with { A = 0f };
    }

    /// <summary>A button: a plate in its tone with a label filling it; the label is empty until the caller sets it
    /// (<see cref="Set_Caption"/> for a fixed text). Clicks play the click sound.</summary>
    public static (Button Button, Label Label) Button(string sName, Transform parent, Vector2 size, Vector2 position, Action? onClick,
        eTone eTone = eTone.E_PLAIN, Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = ToneColor(eTone);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.GameObject.AddComponent<ButtonSoundController>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        var label = Value("Text", rt, new Vector2(MathF.Max(size.X - 12, 10), MathF.Max(size.Y - 8, 10)), Vector2.Zero,
            MathF.Min(BodySize + 2, MathF.Max(MinFontSize, size.Y * 0.42f)));
        return (button, label);
    }

    /// <summary>A button with a fixed caption.</summary>
    public static (Button Button, Label Label) Button(string sName, Transform parent, int nTextId, Vector2 size, Vector2 position, Action? onClick,
        eTone eTone = eTone.E_PLAIN, Vector2? anchor = null)
    {
        var made = Button(sName, parent, size, position, onClick, eTone, anchor);
        Set_Caption(made.Label, nTextId);
        return made;
    }

    /// <summary>The small square close button of a title band: the close glyph, at the band's right end.</summary>
    public static Button Close_Button(Transform parent, Vector2 position, Action onClose, Vector2? anchor = null)
    {
        var (button, label) = Button("Button_Close", parent, new Vector2(64, 64), position, onClose, eTone.E_DANGER, anchor);
        label.Text = CloseGlyph;
        label.FontSize = 44;
        return button;
    }

    /// <summary>A switch row: a check box at the left and its caption beside it, all inside the row's rectangle.
    /// The check shows while on; <paramref name="onChanged"/> hears every change.</summary>
    public static Toggle Toggle(string sName, Transform parent, int nTextId, Vector2 size, Vector2 position, Action<bool>? onChanged,
        Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = Colors.Row;
        float box = MathF.Min(52, size.Y - 10);
        var boxImage = Box("Image_Box", rt, new Vector2(box, box), new Vector2(12 + box / 2, 0), new Color(0.9f, 0.9f, 0.92f, 1f), Left);
        boxImage.RaycastTarget = false;
        var check = Box("Image_Check", boxImage.Transform, new Vector2(box - 16, box - 16), Vector2.Zero, Colors.Check);
        check.RaycastTarget = false;
        float textLeft = 24 + box;
        Caption("Text", rt, nTextId, new Vector2(size.X - textLeft - 10, size.Y - 6), new Vector2(textLeft + (size.X - textLeft - 10) / 2, 0),
            BodySize, TextAnchor.MiddleLeft, Left);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A switch with no caption of its own (its row carries the caption): a box and its check.</summary>
    public static Toggle Switch(string sName, Transform parent, Vector2 size, Vector2 position, Action<bool>? onChanged, Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = new Color(0.3f, 0.3f, 0.36f, 1f);
        var check = Box("Checkmark", rt, size - new Vector2(14, 14), Vector2.Zero, Colors.Check);
        check.RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A one-line text field on a light plate.</summary>
    public static InputField Input(string sName, Transform parent, Vector2 size, Vector2 position, int nLimit, Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        rt.GameObject.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.96f, 1f);
        var field = rt.GameObject.AddComponent<InputField>();
        var text = Value("Text", rt, size - new Vector2(20, 8), Vector2.Zero, 32);
        text.Color = new Color(0.1f, 0.1f, 0.15f, 1f);
        text.BestFit = false;
        field.TextLabel = text;
        field.CharacterLimit = nLimit;
        return field;
    }

    /// <summary>A progress bar: a dark track and a fill that grows from the left (its fill amount 0 to 1).</summary>
    public static Image Bar(string sName, Transform parent, Vector2 size, Vector2 position, Color track, Color fill, out GameObject bar,
        Vector2? anchor = null)
    {
        var back = Box(sName, parent, size, position, track, anchor);
        back.RaycastTarget = false;
        bar = back.GameObject;
        var progress = Box("Image_Progress", back.Transform, size - new Vector2(6, 6), Vector2.Zero, fill);
        progress.RaycastTarget = false;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 1f;
        return progress;
    }

    /// <summary>A long text in a clipped view that the drag and the wheel scroll: the label grows with its text.</summary>
    public static Label ScrollText(string sName, Transform parent, Vector2 size, Vector2 position, float fontSize = BodySize, Vector2? anchor = null)
    {
        var view = Box(sName, parent, size, position, new Color(0f, 0f, 0f, 0.2f), anchor);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view.Transform);
        var rt = ((RectTransform)content.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 0), new Vector2(0, -10));
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        var label = content.AddComponent<Label>();
        label.FontSize = Math.Max(fontSize, MinFontSize);
        label.Color = Colors.Text;
        label.Alignment = TextAnchor.UpperLeft;
        return label;
    }

    /// <summary>The size of a HUD button under the currency bar.</summary>
    public static readonly Vector2 HudButtonSize = new(100, 116);

    /// <summary>
    /// A picture button of the HUD, just under the currency bar: slots 0 and 1 at the left edge, 2 and 3 at the
    /// right edge (2 outermost). The picture fills the top, the caption (a value the caller writes, or a fixed
    /// caption with <see cref="Set_Caption"/>) the bottom.
    /// </summary>
    public static (Button Button, Image Picture, Label Caption) Hud_Button(string sName, Transform layer, int nSlot, string? sSprite, Action? onClick)
    {
        float x = nSlot switch { 0 => 62f, 1 => 170f, 2 => -62f, _ => -170f };
        var anchor = nSlot < 2 ? TopLeft : TopRight;
        var (button, label) = Button(sName, layer, HudButtonSize, new Vector2(x, -BarHeight - 8 - HudButtonSize.Y / 2), onClick, eTone.E_PLAIN, anchor);
        button.TargetGraphic!.Color = Colors.Hud;
        var picture = Icon("Image", button.Transform, sSprite, new Vector2(72, 72), new Vector2(0, -6 - 36), Top);
        var rt = (RectTransform)label.Transform;
        rt.Set(Bottom, Bottom, Middle, new Vector2(HudButtonSize.X - 6, 30), new Vector2(0, 4 + 15));
        label.FontSize = SmallSize;
        Outlined(label);
        return (button, picture, label);
    }

    /// <summary>A small number badge in a widget's top-right corner (charges, counts), over its picture: one object
    /// with its plate and its text, so hiding the label hides the badge.</summary>
    public static Label Badge(string sName, Transform parent)
    {
        var rt = Rect(sName, parent, new Vector2(44, 28), new Vector2(-24, -16), TopRight);
        var plate = rt.GameObject.AddComponent<Image>();
        plate.Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        plate.RaycastTarget = false;
        rt.GameObject.AddComponent<Kit_Overlay>();
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = MinFontSize;
        label.Color = Colors.Text;
        return label;
    }

    // ---------- marks ----------

    /// <summary>The red dot of a button, tab or cell with something to claim: a pulsing badge in the parent's
    /// top-right corner, hidden until <see cref="Flicker_UI.Enable"/> shows it.</summary>
    public static Flicker_UI RedDot(Transform parent, float fSize = 24f, Vector2? offset = null)
    {
        var dot = Box("Alarm", parent, new Vector2(fSize, fSize), offset ?? new Vector2(-fSize / 2 - 2, -fSize / 2 - 2), Colors.Alarm, TopRight);
        dot.RaycastTarget = false;
        dot.GameObject.AddComponent<Kit_Overlay>();
        var flicker = dot.GameObject.AddComponent<Flicker_UI>();
        flicker.m_img = dot;
        dot.GameObject.SetActive(false);
        return flicker;
    }

    /// <summary>
    /// The lock cover of a content not yet open: a dark shade over the whole parent that takes its taps, a lock
    /// and the stage that opens it ("world-stage"). It stays until its content opens (<see cref="ContentsUnlock_Panel.Release"/>).
    /// </summary>
    public static ContentsUnlock_Panel LockCover(Transform parent, ContentsUnlock_Controller.eContent eContent, int nUnlockStage)
    {
        var rt = Fill("ContentsUnlock_Panel", parent);
        rt.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.07f, 0.9f);
        rt.GameObject.AddComponent<Kit_Overlay>();
        // A button of its own takes the taps, so the covered button under it hears none.
        rt.GameObject.AddComponent<Button>();
        var size = rt.Size;
        var cover = rt.GameObject.AddComponent<ContentsUnlock_Panel>();
        cover.m_eContent = eContent;
        cover.m_nUnlock_Stage = nUnlockStage;
        float iconSize = MathF.Max(16, MathF.Min(40, size.Y - 34));
        Icon("Icon_Lock", rt, "Icon_Lock", new Vector2(iconSize, iconSize), new Vector2(0, -4 - iconSize / 2), Top);
        cover.m_txt_Stage = Value("Text_Stage", rt, new Vector2(MathF.Max(10, size.X - 4), 26), new Vector2(0, 15), MinFontSize, TextAnchor.MiddleCenter, Bottom);
        cover.m_txt_Stage.Color = Colors.Gold;
        cover.Refresh_Text();
        return cover;
    }

    // ---------- panels ----------

    /// <summary>
    /// A full screen over the lane: a stretched holder (where the currency bar goes while the screen is open)
    /// with an opaque panel between the menu row and the currency bar, its title band (title and close button)
    /// and its body below. Built on the game scene's screen layer unless <paramref name="layer"/> says otherwise;
    /// hidden until opened.
    /// </summary>
    public static Kit_Panel Screen(string sName, int nTitleId, Action onClose, Transform? layer = null)
    {
        var parent = layer ?? Layers?.m_tr_Screens
            ?? throw new InvalidOperationException($"The screen '{sName}' has no layer: build it in the game scene, or pass its layer.");
        var holder = Fill(sName, parent);
        var panel = holder.GameObject.AddComponent<Kit_Panel>();
        panel.m_eKind = Kit_Panel.eKind.E_SCREEN;
        var area = ScreenArea;
        var box = Box("Panel", holder, new Vector2(area.Width, area.Height), new Vector2(0, area.Y + area.Height / 2), Colors.Panel, Bottom);
        Build_Header(panel, box.Transform, nTitleId, onClose);
        var body = Rect("Body", box.Transform, new Vector2(area.Width, area.Height - HeaderHeight), new Vector2(0, (area.Height - HeaderHeight) / 2), Bottom);
        panel.m_obj_Box = box.GameObject;
        panel.m_tr_Body = body;
        panel.m_tr_Money = Fill("Money", holder);
        holder.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A popup: a dimmed shade over everything below (it takes their taps) and a centred opaque box of
    /// <paramref name="boxSize"/> named "Panel", with a title band when <paramref name="nTitleId"/> is 0 or more and a
    /// close button when <paramref name="onClose"/> is given. Built on the game scene's popup layer unless
    /// <paramref name="layer"/> says otherwise; hidden until opened.
    /// </summary>
    public static Kit_Panel Popup(string sName, Vector2 boxSize, int nTitleId, Action? onClose, Transform? layer = null, Vector2? position = null)
    {
        var parent = layer ?? Layers?.m_tr_Popups
            ?? throw new InvalidOperationException($"The popup '{sName}' has no layer: build it in the game scene, or pass its layer.");
        var shade = Fill(sName, parent);
        shade.GameObject.AddComponent<Image>().Color = Colors.Shade;
        var panel = shade.GameObject.AddComponent<Kit_Panel>();
        panel.m_eKind = Kit_Panel.eKind.E_POPUP;
        var box = Box("Panel", shade, boxSize, position ?? Vector2.Zero, Colors.Box);
        float bodyHeight = boxSize.Y;
        if (nTitleId >= 0 || onClose != null)
        {
            Build_Header(panel, box.Transform, nTitleId, onClose);
            bodyHeight -= HeaderHeight;
        }
        panel.m_obj_Box = box.GameObject;
        panel.m_tr_Body = Rect("Body", box.Transform, new Vector2(boxSize.X, bodyHeight), new Vector2(0, bodyHeight / 2), Bottom);
        shade.GameObject.SetActive(false);
        return panel;
    }

    private static void Build_Header(Kit_Panel panel, Transform box, int nTitleId, Action? onClose)
    {
        var boxSize = ((RectTransform)box).Size;
        var header = Box("Header", box, new Vector2(boxSize.X, HeaderHeight), new Vector2(0, -HeaderHeight / 2), Colors.Header, Top);
        header.RaycastTarget = false;
        float closeRoom = onClose != null ? 90 : 20;
        if (nTitleId >= 0)
        {
            panel.m_txt_Title = Caption("Text_Title", header.Transform, nTitleId, new Vector2(boxSize.X - 2 * closeRoom, HeaderHeight - 14), Vector2.Zero, TitleSize);
            panel.m_txt_Title.Color = Colors.Gold;
        }
        if (onClose != null) panel.m_btn_Close = Close_Button(header.Transform, new Vector2(-48, 0), onClose, Right);
    }

    /// <summary>
    /// A confirm popup: a message and a confirm and a cancel button (<see cref="Kit_Confirm.Open"/> fills them and
    /// takes the back key as cancel). Built on <paramref name="layer"/>, or the game scene's popup layer.
    /// </summary>
    public static Kit_Confirm Confirm(string sName, Transform? layer = null, Vector2? boxSize = null)
    {
        var size = boxSize ?? new Vector2(620, 420);
        var panel = Popup(sName, size, -1, null, layer);
        var confirm = panel.GameObject.AddComponent<Kit_Confirm>();
        confirm.m_Panel = panel;
        var body = panel.m_tr_Body!;
        confirm.m_txt_Content = Value("Text_Content", body, new Vector2(size.X - 60, size.Y - 170), new Vector2(0, 55), BodySize + 2);
        confirm.m_txt_Content.BestFit = true;
        var (ok, okLabel) = Button("Button_Confirm", body, new Vector2(240, 84), new Vector2(-135, 60), confirm.OnClick_Confirm, eTone.E_GOOD, Bottom);
        var (cancel, cancelLabel) = Button("Button_Cancel", body, new Vector2(240, 84), new Vector2(135, 60), confirm.OnClick_Cancel, eTone.E_DANGER, Bottom);
        confirm.m_btn_Confirm = ok;
        confirm.m_txt_Confirm = okLabel;
        confirm.m_btn_Cancel = cancel;
        confirm.m_txt_Cancel = cancelLabel;
        return confirm;
    }

    // ---------- tabs, lists, cells ----------

    /// <summary>A row of tab buttons filling <paramref name="size"/>, one per text id, each with its red dot;
    /// <paramref name="onSelect"/> hears the index of a tab the player picks (<see cref="Kit_Tabs.Select"/>).</summary>
    public static Kit_Tabs Tabs(string sName, Transform parent, int[] arrTextId, Vector2 size, Vector2 position, Action<int>? onSelect,
        Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        var tabs = rt.GameObject.AddComponent<Kit_Tabs>();
        tabs.m_onSelect = onSelect;
        int n = Math.Max(1, arrTextId.Length);
        float gap = 6f, width = (size.X - gap * (n - 1)) / n;
        tabs.m_arrTab = new Button[arrTextId.Length];
        tabs.m_arrObj_Alarm = new Flicker_UI[arrTextId.Length];
        for (int i = 0; i < arrTextId.Length; i++)
        {
            int index = i;
            var (button, _) = Button("Tab_" + i, rt, arrTextId[i], new Vector2(width, size.Y), new Vector2(i * (width + gap) + width / 2, 0),
                () => tabs.OnClick_Tab(index), eTone.E_PLAIN, Left);
            tabs.m_arrTab[i] = button;
            tabs.m_arrObj_Alarm[i] = RedDot(button.Transform);
        }
        tabs.Paint();
        return tabs;
    }

    /// <summary>
    /// A scrolling list of reused cells: a clipped viewport (the drag and the wheel scroll it), a content that
    /// stacks its cells top to bottom, and a <see cref="ReuseScrollView"/> whose markers sit half a cell beyond the
    /// view's edges, so a cell's contents are switched off only once the cell is wholly out of view. Add cells with
    /// <see cref="ReuseScrollView.Add_Cell"/>, then call <see cref="ReuseScrollView.Refresh"/>.
    /// </summary>
    public static ReuseScrollView List(string sName, Transform parent, Vector2 size, Vector2 position, float fCellHeight, float fSpacing = 8f,
        Vector2? anchor = null)
    {
        var view = Rect(sName, parent, size, position, anchor);
        // A faint plate under the cells takes the drags that start between them.
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view);
        var contentRt = (RectTransform)content.Transform;
        contentRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), new Vector2(0, 0), Vector2.Zero);
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = fSpacing;
        stack.Padding = new Padding(8, 8, 8, 8);
        stack.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRt;
        scroll.Horizontal = false;
        var list = view.GameObject.AddComponent<ReuseScrollView>();
        list.m_tr_Content = content.Transform;
        list.m_scrollView = scroll;
        list.m_hideTopTr = Rect("Hide_Top", view, new Vector2(4, 4), new Vector2(0, fCellHeight / 2), Top);
        list.m_hideBottomTr = Rect("Hide_Bottom", view, new Vector2(4, 4), new Vector2(0, -fCellHeight / 2), Bottom);
        list.m_fCellWidth = size.X - 16;
        list.m_fCellHeight = fCellHeight;
        scroll.OnValueChanged.AddListener(_ => list.CheckReuse());
        return list;
    }

    /// <summary>
    /// A list cell of <paramref name="size"/>: its icon at the left, the name with the level beside it on the top
    /// line, an info text under them and a cost button of <paramref name="fCostWidth"/> at the right (<see cref="Kit_Cell"/>).
    /// Pass <paramref name="eMoney"/> null for a cell without a price; <paramref name="fReserve"/> keeps that much width
    /// free left of the price for the cell's own controls.
    /// </summary>
    public static Kit_Cell Cell(string sName, Transform parent, Vector2 size, Vector2 position, MoneyController.eMoney? eMoney, Action? onBuy,
        float fReserve = 0f, float fCostWidth = 140f, Vector2? anchor = null)
    {
        var rt = Rect(sName, parent, size, position, anchor);
        rt.GameObject.AddComponent<Image>().Color = Colors.Row;
        var cell = rt.GameObject.AddComponent<Kit_Cell>();
        float icon = MathF.Min(size.Y - 16, 88);
        cell.m_img_Icon = Icon("Icon", rt, null, new Vector2(icon, icon), new Vector2(10 + icon / 2, 0), Left);
        float left = 20 + icon;
        float costWidth = eMoney != null ? fCostWidth : 0;
        float textWidth = size.X - left - costWidth - fReserve - 20;
        cell.m_txt_Name = Value("Text_Name", rt, new Vector2(textWidth * 0.66f, 36), new Vector2(left + textWidth * 0.33f, -26), SmallSize + 2, TextAnchor.MiddleLeft, TopLeft);
        cell.m_txt_Level = Value("Text_Level", rt, new Vector2(textWidth * 0.32f, 36), new Vector2(left + textWidth * 0.84f, -26), SmallSize, TextAnchor.MiddleRight, TopLeft);
        cell.m_txt_Level.Color = Colors.Gold;
        float infoHeight = size.Y - 58;
        cell.m_txt_Info = Value("Text_Info", rt, new Vector2(textWidth, infoHeight), new Vector2(left + textWidth / 2, 6 + infoHeight / 2), SmallSize, TextAnchor.MiddleLeft, BottomLeft);
        if (eMoney is { } money)
            cell.m_Cost = CostButton("Btn_Cost", rt, money, new Vector2(costWidth, size.Y - 16), new Vector2(-8 - costWidth / 2, 0), onBuy, Right);
        return cell;
    }

    /// <summary>A price button: the currency's icon above its amount, on a green plate; the amount is written with
    /// <see cref="Kit_CostButton.Set_Cost"/>.</summary>
    public static Kit_CostButton CostButton(string sName, Transform parent, MoneyController.eMoney eMoney, Vector2 size, Vector2 position, Action? onClick,
        Vector2? anchor = null)
    {
        var (button, label) = Button(sName, parent, size, position, onClick, eTone.E_GOOD, anchor);
        var cost = button.GameObject.AddComponent<Kit_CostButton>();
        cost.m_btn = button;
        float icon = MathF.Min(36, size.Y * 0.4f);
        cost.m_img_Money = Icon("Icon_Money", button.Transform, null, new Vector2(icon, icon), new Vector2(0, -6 - icon / 2), Top);
        var rt = (RectTransform)label.Transform;
        rt.Set(Bottom, Bottom, Middle, new Vector2(size.X - 10, size.Y - icon - 16), new Vector2(0, (size.Y - icon - 16) / 2 + 4));
        cost.m_txt_Cost = label;
        cost.Set_Currency(eMoney);
        return cost;
    }
}
