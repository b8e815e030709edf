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

/// <summary>
/// Units dying and spawning, as a lane's pools do: every frame a few bodies leave (switched off) and as many come back
/// from the pool, so the set of what the world draws changes every frame.
/// </summary>
internal sealed class Churner : MonoBehaviour
{
    public List<GameObject> Bodies = new();
    public int PerFrame = 10;
    private readonly Queue<GameObject> _pooled = new();
    private int _next;

    protected override void Update()
    {
        for (var i = 0; i < PerFrame && Bodies.Count > 0; i++)
        {
            // A body that died a while ago comes back before the next one dies, so as many stand as before.
            if (_pooled.Count >= PerFrame * 3) _pooled.Dequeue().SetActive(true);
            var body = Bodies[_next];
            _next = (_next + 7) % Bodies.Count;
            if (!body.ActiveSelf) continue;
            body.SetActive(false);
            _pooled.Enqueue(body);
        }
    }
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
    // Per thread: the paired run steps each of its two scenes on a thread of its own.
    [ThreadStatic] public static long Enters;
    [ThreadStatic] public static long Exits;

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

    // Damage-number colours like the game's: red to yellow for an ally's hit, reds for an enemy's.
    private static readonly TextGradient AllyHit = new(new Color(1f, 0.1f, 0f), new Color(0.88f, 0.34f, 0.06f), new Color(0.91f, 0.65f, 0.16f), new Color(0.96f, 0.96f, 0.05f));
    private static readonly TextGradient EnemyHit = new(new Color(0.96f, 0.41f, 0.41f), new Color(0.75f, 0.06f, 0.06f), new Color(0.85f, 0.15f, 0.15f), new Color(0.8f, 0.11f, 0.11f));

    /// <summary>How much wider and taller than the usual lane a lane of <paramref name="bodies"/> is to hold them at the
    /// density of 500 on the usual 6.8 x 11 units.</summary>
    public static float FixedDensitySpread(int bodies) => MathF.Sqrt(bodies / 500f);

    /// <summary>
    /// <paramref name="bodies"/> walkers over a lane of 6.8 x 11 world units, or, with <paramref name="spread"/>
    /// above 1, a lane that much wider and taller (the camera zooms out to keep it all in view), so the same
    /// density holds for any number of bodies. With <paramref name="churn"/> above 0, that many bodies die and as many
    /// spawn every frame.
    /// </summary>
    public static void Build(EngineHost host, int bodies, int labels, float spread = 1f, int churn = 0)
    {
        var churner = churn > 0 ? new GameObject("Churner").AddComponent<Churner>() : null;
        if (churner != null) churner.PerFrame = churn;
        var g = host.Platform.Graphics;
        host.Ui.DefaultFont = new Font("NanumGothic", File.ReadAllBytes(FindFont()));
        var ant = host.Layers.NameToLayer("ANT");
        var enemy = host.Layers.NameToLayer("ENEMY");
        host.Renderer.MainCamera.OrthographicSize = 6.4f * spread;

        var pixels = new byte[24 * 32 * 4];
        for (var i = 0; i < 24 * 32; i++) { pixels[i * 4] = (byte)(120 + i % 120); pixels[i * 4 + 1] = 90; pixels[i * 4 + 2] = (byte)(i / 6); pixels[i * 4 + 3] = 255; }
        var sprite = new Sprite("Unit", g.CreateTexture(24, 32, pixels), new Rect(0, 0, 24, 32), new Vector2(0.5f, 0f), 60f);

        var random = host.Random;
        float halfWidth = 3.4f * spread, halfHeight = 5.5f * spread;
        for (var i = 0; i < bodies; i++)
        {
            var side = i % 2 == 0;
            var go = new GameObject((side ? "Ant_" : "Enemy_") + i) { Layer = side ? ant : enemy, Tag = side ? "Ant" : "Enemy" };
            go.Transform.LocalPosition = new Vector3(random.Range(-halfWidth, halfWidth), random.Range(-halfHeight, halfHeight), 0);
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
            walker.Limit = halfWidth;
            churner?.Bodies.Add(go);
        }

        // Labels as the game shows them: damage numbers (40 pixels, outlined, a colour gradient, a bold unit),
        // outlined captions (24 pixels, Korean and English) and plain figures (20 pixels).
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var columns = 6;
        var rows = (labels + columns - 1) / columns;
        for (var i = 0; i < labels; i++)
        {
            var go = GameObject.CreateUi("Label_" + i, canvas.Transform);
            var x = 60 + (i % columns) * 120f;
            var y = 1280 - 20 - (i / columns) * (1240f / Math.Max(1, rows));
            ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(120, 50), new Vector2(x, y));
            var label = go.AddComponent<Label>();
            label.Wrap = false;
            switch (i % 3)
            {
                case 0:
                    label.FontSize = 40;
                    label.OutlineColor = Color.Black;
                    label.Gradient = i % 2 == 0 ? AllyHit : EnemyHit;
                    label.Text = (i * 37 % 1000).ToString(CultureInfo.InvariantCulture) + ".4<b>A</b>";
                    break;
                case 1:
                    label.FontSize = 24;
                    label.OutlineColor = new Color(0, 0, 0, 0.85f);
                    label.Text = i % 2 == 0 ? "보스 등장" : "<color=#ffcc00>Gold</color>";
                    break;
                default:
                    label.FontSize = 20;
                    label.Text = (i * 97).ToString(CultureInfo.InvariantCulture);
                    break;
            }
            if (i % 10 == 0)
            {
                var t = go.AddComponent<Ticker>();
                t.Label = label;
                t.Period = 20 + i % 40;
            }
        }
    }
}
