/*
 * Builds UI components from the JSON fields of a template. Each factory adds its component to the
 * game object, fills it through TemplateFields and returns it. Button, Toggle, ScrollView and
 * InputField also refer to other objects by path, so they read the paths at once but resolve them
 * with ChildOf inside a ctx.AfterBuild callback. In TemplateFields an absent or null field gives
 * the caller's default, while a field whose JSON kind does not fit throws an InvalidDataException
 * that names it.
 */
using System.Numerics;
using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components (field names as the asset builder writes them).</summary>
internal static class UiComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register("Canvas", static (go, f, _) =>
        {
            var c = go.AddComponent<Canvas>();
            // Only the exact text "World" selects world mode; any other text gives Overlay without
            // an error.
            c.Mode = TemplateFields.String(f, "mode", "Overlay") == "World" ? CanvasMode.World : CanvasMode.Overlay;
            c.SortOrder = TemplateFields.Int(f, "sortOrder", 0);
            c.PixelsPerUnit = TemplateFields.Float(f, "pixelsPerUnit", 100f);
            return c;
        });
        registry.Register("CanvasGroup", static (go, f, _) =>
        {
            var g = go.AddComponent<CanvasGroup>();
            g.Alpha = TemplateFields.Float(f, "alpha", 1f);
            g.BlocksRaycasts = TemplateFields.Bool(f, "blocksRaycasts", true);
            g.Interactable = TemplateFields.Bool(f, "interactable", true);
            return g;
        });
        registry.Register("Image", static (go, f, ctx) =>
        {
            var img = go.AddComponent<Image>();
            var sprite = TemplateFields.String(f, "sprite", "");
            // With no sprite named, nothing is loaded and the component keeps the sprite it starts
            // with.
            if (sprite.Length > 0) img.Sprite = ctx.Assets.LoadSprite(sprite);
            img.Color = TemplateFields.Color(f, "color", Color.White);
            img.FillAmount = TemplateFields.Float(f, "fillAmount", 1f);
            img.FillMethod = TemplateFields.Enum(f, "fillMethod", FillMethod.None);
            img.FillOrigin = TemplateFields.Int(f, "fillOrigin", 0);
            img.Grayscale = TemplateFields.Bool(f, "grayscale", false);
            img.RaycastTarget = TemplateFields.Bool(f, "raycastTarget", true);
            return img;
        });
        registry.Register("Label", static (go, f, ctx) =>
        {
            var l = go.AddComponent<Label>();
            l.Text = TemplateFields.String(f, "text", "");
            var fontName = TemplateFields.String(f, "font", "Main");
            // A font that cannot be found falls back to the UI's default, which can itself be
            // null.
            l.Font = ctx.Assets.LoadFont(fontName) ?? go.Host.Ui.DefaultFont;
            l.FontSize = TemplateFields.Float(f, "size", 32f);
            l.Color = TemplateFields.Color(f, "color", Color.White);
            l.Alignment = TemplateFields.Enum(f, "align", TextAnchor.MiddleCenter);
            l.Wrap = TemplateFields.Bool(f, "wrap", true);
            l.RichText = TemplateFields.Bool(f, "rich", true);
            // Read by hand because no outline is a valid state with no default colour to pass.
            // TryGetProperty throws on anything but an object, so the kind is tested first. A
            // value that is not text or does not parse leaves OutlineColor as it was.
            if (f.ValueKind == JsonValueKind.Object && f.TryGetProperty("outline", out var o) && o.ValueKind == JsonValueKind.String
                && Color.TryParseHex(o.GetString()!, out var oc))
                l.OutlineColor = oc;
            // Must come after the outline colour, which decides the default: 1 when there is one,
            // otherwise 0. A width in the template overrides both.
            l.OutlineWidth = TemplateFields.Float(f, "outlineWidth", l.OutlineColor != null ? 1f : 0f);
            l.RaycastTarget = TemplateFields.Bool(f, "raycastTarget", false);
            return l;
        });
        registry.Register("Button", static (go, f, ctx) =>
        {
            var b = go.AddComponent<Button>();
            b.Interactable = TemplateFields.Bool(f, "interactable", true);
            var target = TemplateFields.String(f, "target", "");
            // The target may be an object that does not exist yet while this factory runs, so the
            // lookup waits. An empty target means the button's own object.
            ctx.AfterBuild(() =>
            {
                var owner = target.Length == 0 ? go : ChildOf(ctx, go, target);
                // Keeps the graphic the button already has when the target carries none.
                b.TargetGraphic = owner.GetComponent<Graphic>() ?? b.TargetGraphic;
                b.Interactable = b.Interactable; // refresh the look with the final target
            });
            return b;
        });
        registry.Register("Toggle", static (go, f, ctx) =>
        {
            var t = go.AddComponent<Toggle>();
            t.Interactable = TemplateFields.Bool(f, "interactable", true);
            var isOn = TemplateFields.Bool(f, "isOn", false);
            var graphic = TemplateFields.String(f, "graphic", "");
            ctx.AfterBuild(() =>
            {
                if (graphic.Length > 0) t.Graphic = ChildOf(ctx, go, graphic).GetComponent<Graphic>();
                // Set last, so that the state meets the graphic the template names.
                t.SetIsOnWithoutNotify(isOn);
            });
            return t;
        });
        registry.Register("ScrollView", static (go, f, ctx) =>
        {
            var s = go.AddComponent<ScrollView>();
            s.Horizontal = TemplateFields.Bool(f, "horizontal", false);
            s.Vertical = TemplateFields.Bool(f, "vertical", true);
            var content = TemplateFields.String(f, "content", "");
            var viewport = TemplateFields.String(f, "viewport", "");
            var columns = TemplateFields.Int(f, "columns", 0);
            var cell = TemplateFields.Vector2(f, "cellSize", new Vector2(100, 100));
            var spacing = TemplateFields.Vector2(f, "spacing", Vector2.Zero);
            ctx.AfterBuild(() =>
            {
                // The cast gives null when the named object has a plain transform instead of a
                // RectTransform.
                if (viewport.Length > 0) s.Viewport = ChildOf(ctx, go, viewport).Transform as RectTransform;
                if (content.Length > 0) s.Content = ChildOf(ctx, go, content).Transform as RectTransform;
                // Needs Content, so it follows the assignment above. Columns defaults to 0, which
                // means no grid and leaves cellSize and spacing unused.
                if (columns > 0 && s.Content != null) s.SetGrid(columns, cell, spacing);
            });
            return s;
        });
        registry.Register("InputField", static (go, f, ctx) =>
        {
            var field = go.AddComponent<InputField>();
            field.CharacterLimit = TemplateFields.Int(f, "characterLimit", 0);
            var text = TemplateFields.String(f, "text", "");
            var label = TemplateFields.String(f, "textLabel", "");
            var placeholder = TemplateFields.String(f, "placeholder", "");
            ctx.AfterBuild(() =>
            {
                if (label.Length > 0) field.TextLabel = ChildOf(ctx, go, label).GetComponent<Label>();
                if (placeholder.Length > 0) field.Placeholder = ChildOf(ctx, go, placeholder);
                // Set after TextLabel and Placeholder are in place, so both are known when the
                // text arrives.
                field.SetTextWithoutNotify(text);
            });
            return field;
        });
        // These pass no factory, so this class reads no fields for them.
        registry.Register<RectMask2D>();
        registry.Register<ToggleGroup>();
        registry.Register<VerticalLayoutGroup>();
        registry.Register<HorizontalLayoutGroup>();
        registry.Register<ContentSizeFitter>();
    }

    // References in a template are child paths from the template's root; a path that starts at the
    // component's own object is accepted too.
    private static GameObject ChildOf(TemplateContext ctx, GameObject owner, string path)
    {
        // The component's own object is tried first and wins when both could match: for a toggle
        // at "Row/Toggle", the path "Check" finds "Row/Toggle/Check" if it exists. The root skips
        // this step, as ResolvePath covers it.
        if (owner != ctx.Root && owner.Transform.Find(path) is { } own) return own.GameObject;
        return ctx.ResolvePath(path);
    }
}

/// <summary>Reads template component fields with their defaults; a field of the wrong kind is an
/// error that names it.</summary>
internal static class TemplateFields
{
    /// <summary>
    /// False for a missing field, for an explicit JSON null and when f is not an object, so a
    /// template without fields yields the defaults throughout.
    /// </summary>
    private static bool TryGet(JsonElement f, string name, out JsonElement v)
    {
        v = default;
        return f.ValueKind == JsonValueKind.Object && f.TryGetProperty(name, out v) && v.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// The nested conditional has three outcomes: absent gives the fallback, text gives its value,
    /// and any other kind throws.
    /// </summary>
    public static string String(JsonElement f, string name, string fallback) =>
        TryGet(f, name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(name, "text") : fallback;

    public static float Float(JsonElement f, string name, float fallback) =>
        TryGet(f, name, out var v) ? v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Bad(name, "a number") : fallback;

    /// <summary>
    /// TryGetInt32 also refuses fractions and values beyond the int range, so 2.5 and 3000000000
    /// both end in the same error.
    /// </summary>
    public static int Int(JsonElement f, string name, int fallback) =>
        TryGet(f, name, out var v) ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Bad(name, "a whole number") : fallback;

    /// <summary>
    /// Only JSON true and false are accepted; the text "true" and the number 1 throw.
    /// </summary>
    public static bool Bool(JsonElement f, string name, bool fallback) =>
        TryGet(f, name, out var v) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(name, "true or false"),
        } : fallback;

    public static Vector2 Vector2(JsonElement f, string name, Vector2 fallback)
    {
        if (!TryGet(f, name, out var v)) return fallback;
        // Elements after the second are ignored, so [10, 20, 30] reads as (10, 20).
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) throw Bad(name, "[x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public static Engine.Color Color(JsonElement f, string name, Color fallback)
    {
        if (!TryGet(f, name, out var v)) return fallback;
        // Color alone would mean this method here, hence the Engine prefix. Text that does not
        // parse as hex also fails the array test below and reaches the error at the end.
        if (v.ValueKind == JsonValueKind.String && Engine.Color.TryParseHex(v.GetString()!, out var c)) return c;
        // Takes three or four numbers, with alpha 1 when it is left out: [1, 0, 0] is opaque red.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= 3)
            return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f);
        throw Bad(name, "a colour \"#rrggbb\" or \"#rrggbbaa\"");
    }

    public static T Enum<T>(JsonElement f, string name, T fallback) where T : struct, System.Enum
    {
        var s = String(f, name, "");
        // An empty text is treated like a missing field.
        if (s.Length == 0) return fallback;
        // TryParse also accepts digits, even for values the enum does not declare, so IsDefined
        // turns those away. Case matters: "none" does not match None.
        return System.Enum.TryParse<T>(s, ignoreCase: false, out var e) && System.Enum.IsDefined(e)
            ? e
            : throw new InvalidDataException($"Template field '{name}' is '{s}'; expected one of {string.Join(", ", System.Enum.GetNames<T>())}.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional or switch expression.
    /// </summary>
    private static InvalidDataException Bad(string name, string expected) =>
        new($"Template field '{name}' must be {expected}.");
}
