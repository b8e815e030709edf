using System.Numerics;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>A hub that does not run the game scene's start-up: the lane tests set up only what they use.</summary>
public class LaneTestHub : GameManager
{
    protected override void Start() { }
}

/// <summary>
/// A headless lane for the enemy and drop tests: the shipped charts and texts, a fresh player, a hub in a chosen
/// content, the main stage and battle hub controllers, the drop service with seven destinations on the right,
/// the floor the drops land on (top edge y = -1.75) and helpers to make enemies, bosses and an ally target.
/// </summary>
public sealed class LaneRig : IDisposable
{
    public SceneDriver Driver { get; }
    public EngineHost Host => Driver.Host;
    public LaneTestHub Hub { get; }
    public StageController Stage { get; }
    public Battle_Controller Battle { get; }
    public DropItemController Drops { get; }
    public BoxCollider2D Floor { get; }
    public Transform[] Dest { get; } = new Transform[7];
    public Transform Spawn { get; }

    public const float FloorTop = -1.75f, Ground = -1.6f;

    /// <summary>Parts "body" and "hat"; the level skins change the body, only the even level names the hat.</summary>
    public static SkeletonData Skeleton() => new()
    {
        Name = "LaneTest",
        Parts = { new SkeletonPart { Name = "body", Sprite = "Body_Default" }, new SkeletonPart { Name = "hat", Sprite = "Hat_Default" } },
        Skins =
        {
            ["Level_0"] = new() { ["body"] = "Body_0", ["hat"] = "Hat_0" },
            ["Level_1"] = new() { ["body"] = "Body_1" },
        },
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

    public LaneRig(int seed = 5, GameManager.eContent eContent = GameManager.eContent.E_STAGE, int nStage = 10)
    {
        Driver = SceneDriver.Start(seed: seed);
        Load_Content();
        Player.Instance.Init();
        Player.Instance.m_nBase_Stage = nStage;

        Hub = new GameObject("GameManager").AddComponent<LaneTestHub>();
        EngineHost.Current!.Singletons.Set<GameManager>(Hub);
        Hub.m_eContent = eContent;
        Stage = new GameObject("StageController").AddComponent<StageController>();
        Battle = new GameObject("Battle_Controller").AddComponent<Battle_Controller>();

        int floorLayer = Host.Layers.NameToLayer("FLOOR");
        var floorObject = new GameObject("Floor") { Layer = floorLayer };
        floorObject.Transform.Position = new Vector3(0.5f, FloorTop - 0.25f, 0);
        Floor = floorObject.AddComponent<BoxCollider2D>();
        Floor.Size = new Vector2(9f, 0.5f);

        Drops = new GameObject("DropItemController").AddComponent<DropItemController>();
        for (int i = 0; i < Dest.Length; i++)
        {
            Dest[i] = new GameObject("Dest_" + i).Transform;
            Dest[i].Position = new Vector3(3f, 6f - i * 0.5f, 0);
            Drops.m_arrTr_Dest[i] = Dest[i];
        }
        Spawn = new GameObject("Spawn_Enemy").Transform;
        Spawn.Position = new Vector3(2f, Ground, 0);
    }

    /// <summary>The shipped charts and English texts into the running host (enemies and bosses read their rows).</summary>
    public static void Load_Content()
    {
        Language.Instance.m_nNationCode = 1;
        foreach (var (name, chart) in GameTestHost.Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
    }

    public void Dispose() => Driver.Dispose();

    private GameObject Unit_Object(string sName)
    {
        var go = new GameObject(sName);
        go.AddComponent<SkeletonAnimation>().Initialize(Skeleton());
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 1f);
        box.Offset = new Vector2(0, 0.5f);
        box.IsTrigger = true;
        new GameObject("Ray", go.Transform).Transform.LocalPosition = new Vector3(0.4f, 0.5f, 0);
        new GameObject("FirePos", go.Transform).Transform.LocalPosition = new Vector3(0.45f, 0.6f, 0);
        return go;
    }

    public Accessor_Enemy Enemy(int nCode = 0, string sEtc = "")
    {
        var shell = Unit_Object("Enemy").AddComponent<Accessor_Enemy>();
        shell.Init(nCode, Accessor_Base.eAccessorType.E_ENEMY, Spawn, 0, sEtc);
        return shell;
    }

    public Accessor_Boss Boss(int nCode = 0)
    {
        var shell = Unit_Object("Boss").AddComponent<Accessor_Boss>();
        shell.Init(nCode, Accessor_Base.eAccessorType.E_BOSS, Spawn, 0, "");
        return shell;
    }

    /// <summary>A still target on the player's side, standing at x.</summary>
    public TestShell Ally(float x)
    {
        var go = Unit_Object("Ally");
        go.Transform.Position = new Vector3(x, Ground, 0);
        var shell = go.AddComponent<TestShell>();
        ((TestUnit)shell.Get_AI()).m_fSpeed = 0;
        shell.Init(0, Accessor_Base.eAccessorType.E_ANT, null, 0, "");
        return shell;
    }

    /// <summary>Drops still out on the lane.</summary>
    public List<DropItem> Out => Drops.m_listObj.Where(d => !d.Get_IsPool()).ToList();

    /// <summary>Steps until every drop is back in the pool; answers the frames it took.</summary>
    public int Collect(int nMaxFrames = 600) => Driver.StepUntil(() => Drops.m_listObj.All(d => d.Get_IsPool()), nMaxFrames);
}
