using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

/// <summary>Small builders for widget trees in design pixels.</summary>
internal static class UiTestKit
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = GameObject.CreateUi(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A widget with its centre at <paramref name="center"/> of the parent's rectangle measured from its bottom-left.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, center);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rt = Rect(name, parent, center, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(string name, Transform parent, Vector2 center, Vector2 size, List<string>? log = null)
    {
        var img = Panel(name, parent, center, size);
        var b = img.GameObject.AddComponent<Button>();
        if (log != null)
        {
            b.PointerDown.AddListener(() => log.Add(name + ":down"));
            b.PointerUp.AddListener(() => log.Add(name + ":up"));
            b.OnClick.AddListener(() => log.Add(name + ":click"));
        }
        return b;
    }

    /// <summary>A full-screen stretched child.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = GameObject.CreateUi(name, parent);
        return ((RectTransform)go.Transform).Stretch();
    }

    /// <summary>The Korean-capable TrueType font from the content folder or the system, or null.</summary>
    public static string? FindNanumGothic()
    {
        var dir = AppContext.BaseDirectory;
        for (var i = 0; i < 8 && dir != null; i++)
        {
            var p = Path.Combine(dir, "content", "fonts", "NanumGothic.ttf");
            if (File.Exists(p)) return p;
            dir = Path.GetDirectoryName(dir);
        }
        const string system = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
        return File.Exists(system) ? system : null;
    }

    private static readonly Lazy<byte[]?> FontBytes = new(() => FindNanumGothic() is { } p ? File.ReadAllBytes(p) : null);

    /// <summary>A fresh font each call (fonts cache as they measure, and tests run in parallel); null
    /// when the file is not on the machine.</summary>
    public static Font? LoadNanumGothic() => FontBytes.Value is { } bytes ? new Font("Main", bytes) : null;
}
