using System.Diagnostics;
using System.Numerics;
using Brackenhold;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

/// <summary>
/// The cost of one frame of a big fight: 100 melee allies and 100 melee foes hitting each other on their "Attack"
/// events, and 300 arrows kept in flight, each fired from behind one line at a fighter of the other and hitting the
/// first foe it meets. Prints the frame cost once the code has settled and, apart, that of the first
/// frames, which still run unoptimised code, with the arrows' hits a frame. Every frame is drawn: headless onto the
/// null graphics (the render path, the labels' layout and their glyph quads are in the figure), with --window
/// uncapped in the window, whole frames with presenting included; the units and arrows wear the bundle's art and the
/// damage numbers use the game's font. --undrawn skips the render phase (the figure of the fight alone).
/// </summary>
public static class CombatBench
{
    private const int Units = 200, Arrows = 300;
    public const int Warmup = 60, Frames = 600;
    private const double SettleSeconds = 2.5;

    /// <summary>A melee fighter of either side with the numbers it is given.</summary>
    internal sealed class BenchUnit : AI_Base
    {
        public bool m_isPlayerSide;
        public BigInteger m_nHP = BigInteger.Pow(10, 30), m_nAtk = 12345;
        public float m_fWait = 0.5f, m_fSpeed = 2f;

        public override void Init_Attack_Type()
        {
            m_eAtk_Type = eAttack_Type.E_MELEE;
            base.Init_Attack_Type();
        }

        public override void Init_Stats(string sEtc)
        {
            m_nHP_Init = m_nHP_Curr = m_nHP;
            m_nATK = m_nAtk;
            m_fAtkSpd = m_fWait;
            m_fMoveSpd = m_isPlayerSide ? m_fSpeed : -m_fSpeed;
        }

        public override bool Find_Enemy() => Find_Target(m_isPlayerSide, m_fAtkRange);
    }

    /// <summary>Its shell: an ant on the player's side, an enemy or (tagged "Boss") a boss on the other.</summary>
    internal sealed class BenchShell : Accessor_Base
    {
        public BenchUnit? m_unit;

        public override AI_Base Get_AI() => Find_AI(ref m_unit);

        public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
        {
            base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
            bool isPlayer = eAccessor == eAccessorType.E_ANT;
            var unit = Find_AI(ref m_unit);
            unit.m_isPlayerSide = isPlayer;
            string sTag = isPlayer ? "Ant" : eAccessor == eAccessorType.E_BOSS ? "Boss" : "Enemy";
            Start_Role(unit, isPlayer ? 0 : 180, isPlayer ? 180 : 0, isPlayer ? "ANT" : "ENEMY", sTag, nCode, nLayerOrder, sEtc);
        }
    }

    /// <summary>Counts the shots that ended on a foe.</summary>
    private sealed class HitCount
    {
        public long Hits;
    }

    private sealed class BenchArrow : Arrow
    {
        public HitCount? m_count;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            bool isFlying = !m_isPool;
            base.OnTriggerEnter2D(other);
            if (isFlying && m_isPool && m_count != null) m_count.Hits++;
        }
    }

    private static readonly SkeletonData Skeleton = new()
    {
        Name = "Bench",
        Animations =
        {
            ["Idle"] = new SkeletonAnimationData { Duration = 1 },
            ["Walk"] = new SkeletonAnimationData { Duration = 1 },
            ["Attack"] = new SkeletonAnimationData
            {
                Duration = 0.5f,
                Events = { new SkeletonEvent { Name = "Attack", Time = 0.2f }, new SkeletonEvent { Name = "Attack_End", Time = 0.4f } },
            },
        },
    };

    /// <summary>Runs the fight: <c>--no-numbers</c> turns damage numbers off, <c>--no-arrows</c> fires none, <c>--window</c>
    /// draws it in the window, <c>--undrawn</c> not at all; <c>--runs N</c> measures N steady stretches (default 5).</summary>
    public static void Run(string[] args)
    {
        int nVariant = args.Contains("--no-numbers") ? 1 : args.Contains("--no-arrows") ? 2 : 0;
        bool isWindow = args.Contains("--window");
        bool isDrawn = isWindow || !args.Contains("--undrawn");
        int nRuns = Runs(args);
        if (isWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("combat: no display for --window; run under xvfb-run");
            return;
        }
        IPlatform platform = isWindow
            ? new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, TargetFps = 0, Title = "Brackenhold combat bench" })
            : new HeadlessPlatform { DrawsFrames = isDrawn };
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, Seed = 1, LogToConsole = false });
        // The fight steps 1/60 s a frame in both modes, so the window draws the same fight the headless run computes.
        void Frame() => host.RunFrame(EngineTime.FixedStep);
        if (nVariant == 1) host.Prefs.SetInt("Dmg", 0);
        TimeManager.m_fGameSpeed = 1f;
        SoundManager.Instance.Init();
        var effects = new GameObject("Effect_Controller").AddComponent<Effect_Controller>();
        effects.m_fnLoadTemplate = name => new CodeTemplate(name, parent => new GameObject(name, parent));
        new GameObject("DamageText_Controller").AddComponent<DamageText_Controller>();
        var art = isDrawn ? Art.Load(host) : null;

        var shells = new List<BenchShell>();
        for (int i = 0; i < Units; i++)
        {
            bool isPlayer = i % 2 == 0;
            float x = (isPlayer ? -1f : 1f) * (0.5f + (i / 2 % 10) * 0.3f);
            float y = (i / 20) * 1.2f;
            var go = new GameObject(isPlayer ? "Ally" : "Foe");
            go.Transform.Position = new Vector3(x, y, 0);
            go.AddComponent<SkeletonAnimation>().Initialize(Skeleton);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.6f, 1f);
            box.Offset = new Vector2(0, 0.5f);
            box.IsTrigger = true;
            new GameObject("Ray", go.Transform).Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0);
            var shell = go.AddComponent<BenchShell>();
            shell.Init(0, isPlayer ? Accessor_Base.eAccessorType.E_ANT : Accessor_Base.eAccessorType.E_ENEMY, null, 0, "");
            shells.Add(shell);
            art?.Dress(go, isPlayer, i);
        }

        // As the game scene sets its layers: arrows meet units and the floor, never each other.
        int nArrowLayer = host.Layers.NameToLayer("ARROW");
        host.Physics.IgnoreLayerCollision(nArrowLayer, nArrowLayer);
        var count = new HitCount();
        var arrows = new List<Arrow>();
        for (int i = 0; i < (nVariant == 2 ? 0 : Arrows); i++)
        {
            var go = new GameObject("Arrow") { Layer = nArrowLayer };
            var renderer = go.AddComponent<SpriteRenderer>();
            if (art != null) renderer.Sprite = art.Arrow(i % 2 == 0);
            renderer.SortingOrder = 30;
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            circle.IsTrigger = true;
            var arrow = go.AddComponent<BenchArrow>();
            arrow.m_count = count;
            arrows.Add(arrow);
        }

        // Each arrow is a shot from behind one line at the other side's line in its own row, at body height, from 5 to
        // 13 units back: straight ones fly level into the first foe they meet, curved ones arc onto their target.
        // One that ends is fired again.
        void Refill()
        {
            for (int i = 0; i < arrows.Count; i++)
            {
                if (!arrows[i].Get_IsPool()) continue;
                int row = i % 10, column = i / 10 % 10;
                bool isAlly = i % 2 == 0;
                var shooter = shells[row * 20 + column * 2 + (isAlly ? 0 : 1)];
                var target = shells[row * 20 + (i / 100 % 10) * 2 + (isAlly ? 1 : 0)];
                var from = new Vector3((isAlly ? -1 : 1) * (5 + (i / 2 % 20) * 0.4f), shooter.Transform.Position.Y, 0);
                var to = target.Transform.Position;
                var type = i % 2 == 0 ? Arrow.eType.E_STRAIGHT : Arrow.eType.E_CURVE;
                var direction = isAlly ? GameManager.eDirection.E_RIGHT : GameManager.eDirection.E_LEFT;
                arrows[i].Init("", type, direction, i % 3 == 0, new Vector2(from.X, from.Y + 0.5f), new Vector2(to.X, to.Y + 0.5f),
                    Vector2.One, Vector2.Zero, shooter, target, 100, false, false, 0, false, "");
            }
        }

        var (steady, cold, settleFrames) = Measure_Settled(Frame, Refill, () => arrows.Count(a => !a.Get_IsPool()), () => count.Hits, nRuns);

        int attacking = shells.Count(s => s.Get_AI().m_eStatus is AI_Base.eStatus.E_ATTACK or AI_Base.eStatus.E_STAND);
        string sHow = isWindow ? " in the window, uncapped (whole frames, drawing and presenting included)"
            : isDrawn ? ", drawn onto the null graphics" : ", undrawn (no render phase)";
        Console.WriteLine($"combat frame{sHow}: " +
            $"{Units} units ({attacking} fighting at the end), {steady[0].InFlightMin} or more arrows in flight, {Frames} frames a run");
        if (DamageText_Controller.Instance is { } numbers)
            Console.WriteLine($"  damage numbers pooled {numbers.m_listObj.Count}, showing {numbers.m_listObj.Count(t => !t.m_isPool)}");
        if (host.Platform is HeadlessPlatform { DrawsFrames: true } headless)
            Console.WriteLine($"  the last frame drew {headless.Graphics.TexturedQuads} one-colour and {headless.Graphics.ShadedQuads} shaded quads");
        Print($"steady, {steady.Count} runs of {Frames} frames after {Warmup + Frames + settleFrames}", steady, isWindow);
        Print($"first frames, after {Warmup} (code still being optimised)", [cold], isWindow);
    }

    /// <summary>The <c>--runs N</c> option: how many steady stretches to measure (5 unless given).</summary>
    public static int Runs(string[] args)
    {
        int i = Array.IndexOf(args, "--runs");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0 ? n : 5;
    }

    /// <summary>
    /// The first frames run the just-in-time compiler's first, unoptimised code: the runtime waits for a quiet
    /// moment before it compiles the hot methods again with optimisations, and swaps each in as it is done. Those
    /// frames are measured on their own, then the fight runs on until the swapping is over (a couple of seconds of
    /// wall time) and the steady frames are measured, <paramref name="runs"/> stretches one after another: the figures
    /// a long fight shows. <paramref name="step"/> runs before every <paramref name="frame"/>; <paramref name="inFlight"/>
    /// counts the arrows flying and <paramref name="hits"/>, when given, the shots that have hit so far.
    /// </summary>
    public static (List<Result> Steady, Result Cold, int SettleFrames) Measure_Settled(Action frame, Action step, Func<int> inFlight,
        Func<long>? hits = null, int runs = 1)
    {
        for (int i = 0; i < Warmup; i++) { step(); frame(); }
        var cold = Measure(frame, Frames, step, inFlight, hits);
        var settle = Stopwatch.StartNew();
        int settleFrames = 0;
        while (settle.Elapsed.TotalSeconds < SettleSeconds || settleFrames < Warmup)
        {
            step();
            frame();
            settleFrames++;
        }
        var steady = new List<Result>();
        for (int r = 0; r < runs; r++) steady.Add(Measure(frame, Frames, step, inFlight, hits));
        return (steady, cold, settleFrames);
    }

    private static Result Measure(Action frame, int nFrames, Action step, Func<int> inFlight, Func<long>? hits)
    {
        var watch = new Stopwatch();
        var perFrame = new double[nFrames];
        double total = 0, worst = 0;
        long allocated = 0, hits0 = hits?.Invoke() ?? 0;
        int gen0 = 0, inFlightMin = int.MaxValue;
        for (int f = 0; f < nFrames; f++)
        {
            step();
            inFlightMin = Math.Min(inFlightMin, inFlight());
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            watch.Restart();
            frame();
            double ms = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            gen0 += GC.CollectionCount(0) - gcBefore;
            perFrame[f] = ms;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        Array.Sort(perFrame);
        return new Result(total / nFrames, perFrame[nFrames / 2], perFrame[nFrames * 99 / 100], worst,
            allocated / (double)nFrames / 1024.0, gen0, inFlightMin == int.MaxValue ? 0 : inFlightMin,
            hits == null ? null : (hits() - hits0) / (double)nFrames);
    }

    /// <summary>What the window shows the fight with: the bundle built from the repository's content, the game's font.</summary>
    private sealed class Art
    {
        private readonly EngineHost _host;
        private readonly Sprite?[] _arrows = new Sprite?[2];

        private Art(EngineHost host) => _host = host;

        public static Art Load(EngineHost host)
        {
            string content = Path.Combine(FindRoot(), "content");
            string bundle = Path.Combine(host.DataFolder, "combat-bench.pakvelt");
            Brackenhold.AssetBuilder.BundleBuilder.Build(content, bundle);
            host.Assets.OpenBundle(bundle);
            host.Ui.DefaultFont = host.Assets.LoadFont("Main");
            // The two lines stand from y 0 to 11: the camera looks at their middle.
            host.Renderer.MainCamera.Transform.Position = new Vector3(0, 5.4f, -5);
            return new Art(host);
        }

        /// <summary>A fighter's body, facing the other side.</summary>
        public void Dress(GameObject unit, bool isAlly, int i)
        {
            var body = new GameObject("Body", unit.Transform);
            var renderer = body.AddComponent<SpriteRenderer>();
            renderer.Sprite = _host.Assets.LoadSprite(isAlly ? $"Ant_{i / 2 % 44}_Body" : $"Enemy_{i / 2 % 25 * 2}_Body");
            renderer.SortingOrder = 10;
            renderer.FlipX = !isAlly;
            body.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        }

        public Sprite? Arrow(bool isAlly) => _arrows[isAlly ? 0 : 1] ??= _host.Assets.LoadSprite(isAlly ? "Arrow_Ant_0" : "Arrow_Enemy_0");

        private static string FindRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("Run the benchmark inside the repository (Brackenhold.sln not found).");
        }
    }

    public readonly record struct Result(double Mean, double Median, double P99, double Worst, double KiBPerFrame, int Gen0, int InFlightMin, double? HitsPerFrame);

    /// <summary>One stretch's figures, or over several the minimum, median and maximum of each.</summary>
    public static void Print(string sWhat, IReadOnlyList<Result> runs, bool isWindow = false)
    {
        Console.WriteLine($"  {sWhat}{(isWindow ? "" : " (target under 1 ms)")}:");
        if (runs.Count == 1)
        {
            var r = runs[0];
            Console.WriteLine($"    mean {r.Mean,8:0.000} ms/frame  median {r.Median,8:0.000} ms  p99 {r.P99,8:0.000} ms  worst {r.Worst,8:0.000} ms");
            Console.WriteLine($"    allocated {r.KiBPerFrame,8:0.0} KiB/frame  gen0 collections {r.Gen0}{(r.HitsPerFrame is { } hits ? $"  arrow hits {hits,6:0.0} a frame" : "")}");
            return;
        }
        Console.WriteLine("    min / median / max over the runs:");
        Line("mean frame", runs.Select(r => r.Mean), "ms");
        Line("median frame", runs.Select(r => r.Median), "ms");
        Line("p99 frame", runs.Select(r => r.P99), "ms");
        Line("worst frame", runs.Select(r => r.Worst), "ms");
        Line("allocated", runs.Select(r => r.KiBPerFrame), "KiB/frame", "0.0");
        Line("gen0 collections", runs.Select(r => (double)r.Gen0), "a run", "0");
        if (runs[0].HitsPerFrame != null) Line("arrow hits", runs.Select(r => r.HitsPerFrame ?? 0), "a frame", "0.0");
    }

    /// <summary>Prints the minimum, median and maximum of some figures on one line.</summary>
    public static void Line(string sWhat, IEnumerable<double> values, string sUnit, string sFormat = "0.000")
    {
        var v = values.Order().ToArray();
        Console.WriteLine($"    {sWhat,-17} {v[0].ToString(sFormat)} / {v[v.Length / 2].ToString(sFormat)} / {v[^1].ToString(sFormat)} {sUnit}");
    }
}
