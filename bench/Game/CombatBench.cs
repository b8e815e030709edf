using System.Diagnostics;
using System.Numerics;
using Brackenhold;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;

/// <summary>
/// The headless cost of one frame of a big fight: 100 melee allies and 100 melee foes hitting each other on their
/// "Attack" events, and 300 arrows kept in flight over the lane. Prints the frame cost once the code has settled
/// and, apart, that of the first frames, which still run unoptimised code.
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

    public static void Run(int nVariant = 0)
    {
        using var driver = SceneDriver.Start(seed: 1);
        if (nVariant == 1) driver.Host.Prefs.SetInt("Dmg", 0);
        TimeManager.m_fGameSpeed = 1f;
        SoundManager.Instance.Init();
        var effects = new GameObject("Effect_Controller").AddComponent<Effect_Controller>();
        effects.m_fnLoadTemplate = name => new CodeTemplate(name, parent => new GameObject(name, parent));
        new GameObject("DamageText_Controller").AddComponent<DamageText_Controller>();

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
        }

        // As the game scene sets its layers: arrows meet units and the floor, never each other.
        int nArrowLayer = driver.Host.Layers.NameToLayer("ARROW");
        driver.Host.Physics.IgnoreLayerCollision(nArrowLayer, nArrowLayer);
        var arrows = new List<Arrow>();
        for (int i = 0; i < (nVariant == 2 ? 0 : Arrows); i++)
        {
            var go = new GameObject("Arrow") { Layer = nArrowLayer };
            go.AddComponent<SpriteRenderer>();
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            circle.IsTrigger = true;
            arrows.Add(go.AddComponent<Arrow>());
        }

        // Arrows fly over the lane, above the fighters, so they stay in flight; one that ends is fired again.
        void Refill(int frame)
        {
            for (int i = 0; i < arrows.Count; i++)
            {
                if (!arrows[i].Get_IsPool()) continue;
                var shooter = shells[i % Units];
                var target = shells[(i + 1) % Units];
                float y = 13f + (i % 30) * 0.2f;
                var type = i % 2 == 0 ? Arrow.eType.E_STRAIGHT : Arrow.eType.E_CURVE;
                arrows[i].Init("", type, GameManager.eDirection.E_RIGHT, i % 3 == 0, new Vector2(-20 + (i + frame) % 20, y), new Vector2(20, y),
                    Vector2.One, Vector2.Zero, shooter, target, 100, false, false, 0, false, "");
            }
        }

        int frame = 0;
        var (steady, cold, settleFrames) = Measure_Settled(driver, () => Refill(frame++), () => arrows.Count(a => !a.Get_IsPool()));

        int attacking = shells.Count(s => s.Get_AI().m_eStatus is AI_Base.eStatus.E_ATTACK or AI_Base.eStatus.E_STAND);
        Console.WriteLine($"combat frame: {Units} units ({attacking} fighting at the end), {steady.InFlightMin} or more arrows in flight, {Frames} frames");
        if (DamageText_Controller.Instance is { } numbers)
            Console.WriteLine($"  damage numbers pooled {numbers.m_listObj.Count}, showing {numbers.m_listObj.Count(t => !t.m_isPool)}");
        Print($"steady, after {Warmup + Frames + settleFrames} frames", steady);
        Print($"first frames, after {Warmup} (code still being optimised)", cold);
    }

    /// <summary>
    /// The first frames run the just-in-time compiler's first, unoptimised code: the runtime waits for a quiet
    /// moment before it compiles the hot methods again with optimisations, and swaps each in as it is done. Those
    /// frames are measured on their own, then the fight runs on until the swapping is over (a couple of seconds of
    /// wall time) and the steady frames are measured: the figures a long fight shows. <paramref name="step"/> runs
    /// before every frame; <paramref name="inFlight"/> counts the arrows flying.
    /// </summary>
    public static (Result Steady, Result Cold, int SettleFrames) Measure_Settled(SceneDriver driver, Action step, Func<int> inFlight)
    {
        for (int i = 0; i < Warmup; i++) { step(); driver.Step(1); }
        var cold = Measure(driver, Frames, step, inFlight);
        var settle = Stopwatch.StartNew();
        int settleFrames = 0;
        while (settle.Elapsed.TotalSeconds < SettleSeconds || settleFrames < Warmup)
        {
            step();
            driver.Step(1);
            settleFrames++;
        }
        return (Measure(driver, Frames, step, inFlight), cold, settleFrames);
    }

    private static Result Measure(SceneDriver driver, int nFrames, Action step, Func<int> inFlight)
    {
        var watch = new Stopwatch();
        var perFrame = new double[nFrames];
        double total = 0, worst = 0;
        long allocated = 0;
        int gen0 = 0, inFlightMin = int.MaxValue;
        for (int f = 0; f < nFrames; f++)
        {
            step();
            inFlightMin = Math.Min(inFlightMin, inFlight());
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            watch.Restart();
            driver.Step(1);
            double ms = watch.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            gen0 += GC.CollectionCount(0) - gcBefore;
            perFrame[f] = ms;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        Array.Sort(perFrame);
        return new Result(total / nFrames, perFrame[nFrames / 2], perFrame[nFrames * 99 / 100], worst,
            allocated / (double)nFrames / 1024.0, gen0, inFlightMin == int.MaxValue ? 0 : inFlightMin);
    }

    public readonly record struct Result(double Mean, double Median, double P99, double Worst, double KiBPerFrame, int Gen0, int InFlightMin);

    public static void Print(string sWhat, Result r)
    {
        Console.WriteLine($"  {sWhat}:");
        Console.WriteLine($"    mean {r.Mean,8:0.000} ms/frame  median {r.Median,8:0.000} ms  p99 {r.P99,8:0.000} ms  worst {r.Worst,8:0.000} ms  (target under 1 ms)");
        Console.WriteLine($"    allocated {r.KiBPerFrame,8:0.0} KiB/frame  gen0 collections {r.Gen0}");
    }
}
