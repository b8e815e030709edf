using System.Numerics;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>A test unit's behaviour: numbers set by the test, the shared forward ray, criticals by chance.</summary>
public class TestUnit : AI_Base
{
    public bool m_isPlayerSide = true;
    public AI_Base.eAttack_Type m_eType = AI_Base.eAttack_Type.E_MELEE;
    public BigInteger m_nHP = 100, m_nAtk = 10;
    public float m_fRate = 1f, m_fSpeed = 2f, m_fMiss, m_fCri, m_fCri_X2;
    public double m_dReduce;
    public int m_nFired;
    public Func<BigInteger, BigInteger> m_fnCri = n => n * 2;

    public override void Init_Attack_Type()
    {
        m_eAtk_Type = m_eType;
        base.Init_Attack_Type();
    }

    public override void Init_Stats(string sEtc)
    {
        m_nHP_Init = m_nHP_Curr = m_nHP;
        m_nATK = m_nAtk;
        m_fAtkSpd = 1f / m_fRate;
        m_fMoveSpd = m_isPlayerSide ? m_fSpeed : -m_fSpeed;
        m_dDmgReduce = m_dReduce;
    }

    public override bool Find_Enemy() => Find_Target(m_isPlayerSide, m_fAtkRange);
    public override float Get_Miss_Prob() => m_fMiss;
    public override BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical) => Roll_Critical(nAtk, m_fCri, m_fCri_X2, m_fnCri, out isCritical);
    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri) => m_nFired++;
}

/// <summary>A test unit's shell: plays its side's layer and tag like the real kinds.</summary>
public class TestShell : Accessor_Base
{
    public TestUnit? m_unit;

    public override AI_Base Get_AI() => Find_AI(ref m_unit);

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
        bool isPlayer = eAccessor != eAccessorType.E_ENEMY;
        var unit = Find_AI(ref m_unit);
        unit.m_isPlayerSide = isPlayer;
        Start_Role(unit, isPlayer ? 0 : 180, isPlayer ? 180 : 0, isPlayer ? "ANT" : "ENEMY", isPlayer ? "Ant" : "Enemy", nCode, nLayerOrder, sEtc);
    }
}

/// <summary>A headless host with the combat's scene services and helpers to make units, arrows and bombs.</summary>
public sealed class CombatRig : IDisposable
{
    public SceneDriver Driver { get; }
    public EngineHost Host => Driver.Host;
    public Effect_Controller Effects { get; }
    public DamageText_Controller Numbers { get; }
    public Transform Spawn { get; }

    /// <summary>Attack 0.5 s with its blow at 0.2 s and its end at 0.4 s (before the animation time scale).</summary>
    public static readonly SkeletonData Skeleton = new()
    {
        Name = "Test",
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

    public CombatRig(int seed = 7, float fGameSpeed = 1f)
    {
        Driver = SceneDriver.Start(seed: seed);
        TimeManager.m_fGameSpeed = fGameSpeed;
        SoundManager.Instance.Init();
        SoundManager.Instance.m_isEffectSound = true;
        // The hit sounds as cached clips, so the device records each one played.
        SoundManager.Instance.m_dicAudioClip = new[] { "Hit_0", "Hit_1", "Hit_2", "Hit_3", "Hit_Critical", "Bomb" }
            .ToDictionary(n => n, n => (AudioClip?)new AudioClip(n, 0.2f, new ClipHandle(n)));
        var fx = new GameObject("Effect_Controller");
        Effects = fx.AddComponent<Effect_Controller>();
        Effects.m_fnLoadTemplate = name => new CodeTemplate(name, parent => new GameObject(name, parent));
        Numbers = new GameObject("DamageText_Controller").AddComponent<DamageText_Controller>();
        Spawn = new GameObject("Spawn").Transform;
    }

    public void Dispose() => Driver.Dispose();

    /// <summary>A unit object on a skeleton: a 0.6 x 1 trigger rising from its feet, its ray point 0.4 ahead at chest
    /// height and its fire point, carrying the shell <typeparamref name="T"/>.</summary>
    public static T Body<T>(string sName, SkeletonData skeleton) where T : Accessor_Base, new()
    {
        var go = new GameObject(sName);
        go.AddComponent<SkeletonAnimation>().Initialize(skeleton);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 1f);
        box.Offset = new Vector2(0, 0.5f);
        box.IsTrigger = true;
        new GameObject("Ray", go.Transform).Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0);
        new GameObject("FirePos", go.Transform).Transform.LocalPosition = new Vector3(0.45f, 0.6f, 0);
        return go.AddComponent<T>();
    }

    /// <summary>A unit standing at x with a 0.6 x 1 hit box and its ray point 0.4 ahead at chest height.</summary>
    public TestShell Unit(float x, bool isPlayer, Action<TestUnit>? setUp = null, float y = 0)
    {
        var shell = Body<TestShell>(isPlayer ? "Ally" : "Foe", Skeleton);
        var go = shell.GameObject;
        go.Transform.Position = new Vector3(x, y, 0);
        var unit = (TestUnit)shell.Get_AI();
        setUp?.Invoke(unit);
        var spawn = new GameObject("Spawn_" + go.Name).Transform;
        spawn.Position = new Vector3(x, y, 0);
        shell.Init(0, isPlayer ? Accessor_Base.eAccessorType.E_ANT : Accessor_Base.eAccessorType.E_ENEMY, spawn, 0, "");
        return shell;
    }

    public Arrow Arrow()
    {
        var go = new GameObject("Arrow");
        go.AddComponent<SpriteRenderer>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.1f;
        circle.IsTrigger = true;
        var arrow = go.AddComponent<Arrow>();
        go.SetActive(false);
        return arrow;
    }

    public int Layer(string name) => Host.Layers.NameToLayer(name);

    /// <summary>Every sound started so far, in order.</summary>
    public IReadOnlyList<string> Sounds => ((NullAudioDevice)Driver.Platform.Audio).Started;

    private sealed class ClipHandle(string name) : IAudioClipHandle
    {
        public string Name { get; } = name;
        public float Length => 0.2f;
        public void Dispose() { }
    }

    public List<DamageText> Shown => Numbers.m_listObj.Where(t => !t.m_isPool).ToList();
}
