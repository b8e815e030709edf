using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Bench.Engine;

/// <summary>Walks along x by its transform, as the game's units do, turning at the edges.</summary>
internal sealed class Walker : MonoBehaviour
{
    public float Speed;
    public float Limit = 3.4f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += Speed * Host.Time.DeltaTime;
        if (p.X > Limit || p.X < -Limit)
        {
            Speed = -Speed;
            p.X = Math.Clamp(p.X, -Limit, Limit);
            Transform.LocalEulerAngles = new Vector3(0, Speed < 0 ? 180 : 0, 0);
        }
        Transform.LocalPosition = p;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => BenchScene.Enters++;
    protected override void OnTriggerExit2D(Collider2D other) => BenchScene.Exits++;
}

/// <summary>Numbers that change now and then, like damage and gold counters.</summary>
internal sealed class Ticker : MonoBehaviour
{
    public Label Label = null!;
    public int Period = 30;
    private int _frame;
    private long _value;

    protected override void Update()
    {
        if (++_frame % Period != 0) return;
        _value += 1237;
        Label.Text = _value.ToString("N0", CultureInfo.InvariantCulture);
    }
}

/// <summary>The benchmark's scene: moving trigger bodies with sprites on two layers, and labels
/// spread over the screen canvas (Korean and English, some changing).</summary>
internal static class BenchScene
{
    public static long Enters;
    public static long Exits;

    public static string FindFont()
    {
        var candidates = new List<string>();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            candidates.Add(Path.Combine(dir.FullName, "content", "fonts", "NanumGothic.ttf"));
            candidates.Add(Path.Combine(dir.FullName, "content", "fonts", "nanum", "NanumGothic.ttf"));
        }
        candidates.Add("/usr/share/fonts/truetype/nanum/NanumGothic.ttf");
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("NanumGothic.ttf not found (install fonts-nanum).");
    }

    public static void Build(EngineHost host, int bodies, int labels)
    {
        var g = host.Platform.Graphics;
        host.Ui.DefaultFont = new Font("NanumGothic", File.ReadAllBytes(FindFont()));
        var ant = host.Layers.NameToLayer("ANT");
        var enemy = host.Layers.NameToLayer("ENEMY");

        var pixels = new byte[24 * 32 * 4];
        for (var i = 0; i < 24 * 32; i++) { pixels[i * 4] = (byte)(120 + i % 120); pixels[i * 4 + 1] = 90; pixels[i * 4 + 2] = (byte)(i / 6); pixels[i * 4 + 3] = 255; }
        var sprite = new Sprite("Unit", g.CreateTexture(24, 32, pixels), new Rect(0, 0, 24, 32), new Vector2(0.5f, 0f), 60f);

        var random = host.Random;
        for (var i = 0; i < bodies; i++)
        {
            var side = i % 2 == 0;
            var go = new GameObject((side ? "Ant_" : "Enemy_") + i) { Layer = side ? ant : enemy, Tag = side ? "Ant" : "Enemy" };
            go.Transform.LocalPosition = new Vector3(random.Range(-3.4f, 3.4f), random.Range(-5.5f, 5.5f), 0);
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            var box = go.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.4f, 0.5f);
            box.Offset = new Vector2(0, 0.25f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 50;
            var walker = go.AddComponent<Walker>();
            walker.Speed = (side ? 1 : -1) * random.Range(0.5f, 1.5f);
        }

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var columns = 12;
        var rows = (labels + columns - 1) / columns;
        for (var i = 0; i < labels; i++)
        {
            var go = GameObject.CreateUi("Label_" + i, canvas.Transform);
            var x = 30 + (i % columns) * 60f;
            var y = 1280 - 20 - (i / columns) * (1240f / Math.Max(1, rows));
            ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(60, 40), new Vector2(x, y));
            var label = go.AddComponent<Label>();
            label.FontSize = 16;
            label.Text = i % 3 == 0 ? "보스" : i % 3 == 1 ? "<color=#ffcc00>Gold</color>" : (i * 97).ToString(CultureInfo.InvariantCulture);
            if (i % 10 == 0)
            {
                var t = go.AddComponent<Ticker>();
                t.Label = label;
                t.Period = 20 + i % 40;
            }
        }
    }
}
