using System.Diagnostics;
using System.Numerics;
using Brackenhold;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;

/// <summary>
/// The headless cost of one frame of a big fight: 100 melee allies and 100 melee foes hitting each other on their
/// "Attack" events, and 300 arrows kept in flight over the lane. Prints the mean and worst frame cost.
/// </summary>
public static class CombatBench
{
    private const int Units = 200, Arrows = 300, Warmup = 60, Frames = 600;

    private sealed class BenchUnit : AI_Base
    {
        public bool m_isPlayerSide;

        public override void Init_Attack_Type()
        {
            m_eAtk_Type = eAttack_Type.E_MELEE;
            base.Init_Attack_Type();
        }

        public override void Init_Stats(string sEtc)
        {
            m_nHP_Init = m_nHP_Curr = BigInteger.Pow(10, 30);
            m_nATK = 12345;
            m_fAtkSpd = 0.5f;
            m_fMoveSpd = m_isPlayerSide ? 2f : -2f;
        }

        public override bool Find_Enemy() => Find_Target(m_isPlayerSide, m_fAtkRange);
    }

    private sealed class BenchShell : Accessor_Base
    {
        public BenchUnit? m_unit;

        public override AI_Base Get_AI() => Find_AI(ref m_unit);

        public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
        {
            base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
            bool isPlayer = eAccessor == eAccessorType.E_ANT;
            var unit = Find_AI(ref m_unit);
            unit.m_isPlayerSide = isPlayer;
            Start_Role(unit, isPlayer ? 0 : 180, isPlayer ? 180 : 0, isPlayer ? "ANT" : "ENEMY", isPlayer ? "Ant" : "Enemy", nCode, nLayerOrder, sEtc);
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

        var watch = new Stopwatch();
        double total = 0, worst = 0;
        int inFlightMin = int.MaxValue;
        long allocated = 0;
        var perFrame = new double[Frames];
        int gen0 = 0;
        for (int f = -Warmup; f < Frames; f++)
        {
            Refill(f);
            inFlightMin = Math.Min(inFlightMin, arrows.Count(a => !a.Get_IsPool()));
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            watch.Restart();
            driver.Step(1);
            double ms = watch.Elapsed.TotalMilliseconds;
            if (f < 0) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            gen0 += GC.CollectionCount(0) - gcBefore;
            perFrame[f] = ms;
            total += ms;
            worst = Math.Max(worst, ms);
        }
        int attacking = shells.Count(s => s.Get_AI().m_eStatus is AI_Base.eStatus.E_ATTACK or AI_Base.eStatus.E_STAND);
        Console.WriteLine($"combat frame: {Units} units ({attacking} fighting at the end), {inFlightMin} or more arrows in flight, {Frames} frames");
        Console.WriteLine($"  mean {total / Frames,8:0.000} ms/frame  worst {worst,8:0.000} ms  (target under 1 ms)");
        if (DamageText_Controller.Instance is { } numbers)
            Console.WriteLine($"  damage numbers pooled {numbers.m_listObj.Count}, showing {numbers.m_listObj.Count(t => !t.m_isPool)}");
        Array.Sort(perFrame);
        Console.WriteLine($"  median {perFrame[Frames / 2],8:0.000} ms/frame  p99 {perFrame[Frames * 99 / 100],8:0.000} ms");
        Console.WriteLine($"  allocated {allocated / Frames / 1024.0,8:0.0} KiB/frame  gen0 collections {gen0}");
    }
}
