/*
 * Builds a whole battle in code, with no scene file, and hands it to CombatBench to be timed. Run
 * works in a fixed order: charts, shared controllers, the player's state, a hub that is switched
 * off, the boss, then the allies. Unit makes the common body of every fighter, and each fighter's
 * Init then gives it its number, kind and spawn point. The units reach the shared state through
 * Player.Instance and the registered GameManager, so both are filled in before the first unit is
 * made. CombatBench.Measure_Settled drives the frames, and the figures printed afterwards describe
 * the battle as it stood at the end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Charts;
using Brackenhold.Engine;

/// <summary>
/// The headless cost of one frame of a full army at a boss: 12 ants, 12 mercenaries and 15 boss heads of the game's
/// own behaviours, with the shipped charts, walking up to a boss that never falls, hitting and shooting it with
/// their boss attack read afresh at every hit. Prints the frame cost once the code has settled and, apart, that of
/// the first frames.
/// </summary>
public static class AllyBench
{
    /// <summary>
    /// Ants and Heads also index the player's level, slot and equipment collections in Run, so
    /// neither may outgrow those.
    /// </summary>
    private const int Ants = 12, Mercenaries = 12, Heads = 15;

    /// <summary>Attack 0.6 s with its blow at 0.3 s; the walk moves between its two beat events, for the units whose
    /// walk is tied to their animation.</summary>
    private static readonly SkeletonData Skeleton = new()
    {
        Name = "AllyBench",
        Parts = { new SkeletonPart { Name = "body", Sprite = "Body" } },
        Skins = { ["Level_0"] = new() { ["body"] = "Body_0" }, ["Level_1"] = new() { ["body"] = "Body_1" } },
        Animations =
        {
            ["Idle"] = new SkeletonAnimationData { Duration = 1 },
            ["Walk"] = new SkeletonAnimationData
            {
                Duration = 0.6f,
                Events = { new SkeletonEvent { Name = "Move_Start", Time = 0.03f }, new SkeletonEvent { Name = "Move_End", Time = 0.55f } },
            },
            ["Attack"] = new SkeletonAnimationData
            {
                Duration = 0.6f,
                Events = { new SkeletonEvent { Name = "Attack", Time = 0.3f }, new SkeletonEvent { Name = "Attack_End", Time = 0.55f } },
            },
        },
    };

    /// <summary>
    /// The unit component goes on last, so the skeleton, the collider and the Ray and FirePos
    /// children are already there when it is added.
    /// </summary>
    private static T Unit<T>(string sName, Vector2 size, float fRay) where T : Accessor_Base, new()
    {
        var go = new GameObject(sName);
        go.AddComponent<SkeletonAnimation>().Initialize(Skeleton);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        // Half the height lifts the box so that its bottom edge sits at the object's origin: a
        // size of 0.6 x 1 gives an offset of 0.5 and a box from 0 to 1, with the feet on the
        // ground line.
        box.Offset = new Vector2(0, size.Y / 2);
        box.IsTrigger = true;
        new GameObject("Ray", go.Transform).Transform.LocalPosition = new Vector3(fRay, 0.5f, 0);
        new GameObject("FirePos", go.Transform).Transform.LocalPosition = new Vector3(fRay, 0.6f, 0);
        return go.AddComponent<T>();
    }

    private static string FindRoot()
    {
        // Climbs from the folder of the built program towards the drive's root; Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run the benchmark inside the repository (Brackenhold.sln not found).");
    }

    public static void Run()
    {
        using var driver = SceneDriver.Start(seed: 1);
        foreach (var file in Directory.GetFiles(Path.Combine(FindRoot(), "content", "charts"), "*.tsv"))
        {
            var table = ChartTsv.Read(file);
            ChartManager.Instance.SetChart(table.Name, JsonNode.Parse(ChartJson.ToServed(table))!);
        }
        TimeManager.m_fGameSpeed = 1f;
        SoundManager.Instance.Init();
        var effects = new GameObject("Effect_Controller").AddComponent<Effect_Controller>();
        // An effect asked for by name gets an empty object of that name, so no effect asset is
        // loaded.
        effects.m_fnLoadTemplate = name => new CodeTemplate(name, parent => new GameObject(name, parent));
        new GameObject("DamageText_Controller").AddComponent<DamageText_Controller>();

        // The army: twelve ants in their slots at level 200, twelve mercenaries, fifteen equipped heads; a castle
        // whose gold line gives them their HP and attack.
        StatsManager.s_fnCastle_Gold_Base_HP = static () => BigInteger.Pow(10, 15);
        StatsManager.s_fnCastle_Gold_Base_ATK = static () => BigInteger.Pow(10, 6);
        var player = Player.Instance;
        player.Init();
        for (int c = 0; c < Ants; c++)
        {
            player.m_nArrAnt_Level[c] = 200;
            player.m_nArrAnt_Slot[c] = c;
        }
        // Slot s holds the item with code s, matching the number each head is given in its Init
        // further down.
        for (int s = 0; s < Heads; s++) player.m_arrHead_Slot_Equip[s] = new Item_Head { m_nCode = s, m_fAb_Base = 10f };

        // The hub sleeps: only its spawn points, its arrow pool and the ant screen are asked for.
        int nArrowLayer = driver.Host.Layers.NameToLayer("ARROW");
        // Arrows share one layer, and without this every two that cross in flight would add an
        // overlapping pair to the physics work.
        driver.Host.Physics.IgnoreLayerCollision(nArrowLayer, nArrowLayer);
        var hubObject = new GameObject("GameManager");
        // Switched off before the component is added, so the hub is not active at any moment; it
        // is then registered by hand for code that looks it up.
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<GameManager>();
        driver.Host.Singletons.Set<GameManager>(hub);
        hub.m_eContent = GameManager.eContent.E_STAGE;
        hub.m_tr_Pool = new GameObject("Pool").Transform;
        hub.m_tr_Spawn_Ant = new GameObject("Spawn_Ant").Transform;
        hub.m_tr_Spawn_Ant.Position = new Vector3(-1.9f, -1.6f, 0);
        hub.m_tr_Spawn_Enemy = new GameObject("Spawn_Enemy").Transform;
        hub.m_tr_Spawn_Enemy.Position = new Vector3(4.2f, -1.6f, 0);
        hub.m_prefab_Arrow = new CodeTemplate("Arrow", parent =>
        {
            var go = new GameObject("Arrow", parent) { Layer = nArrowLayer };
            go.AddComponent<SpriteRenderer>();
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            circle.IsTrigger = true;
            go.AddComponent<Arrow>();
            // An arrow leaves the template inactive, and stays so until whoever takes it switches
            // it on.
            go.SetActive(false);
            return go;
        });
        hub.m_Upgrade_Ant_Controller = hubObject.AddComponent<Upgrade_Ant_Controller>();
        hub.m_Upgrade_Ant_Controller.Init();

        // The boss stands, strikes whatever reaches it for 1 and never falls.
        var boss = Unit<CombatBench.BenchShell>("Boss", new Vector2(2f, 2.5f), 1.1f);
        var bossUnit = (CombatBench.BenchUnit)boss.Get_AI();
        (bossUnit.m_nHP, bossUnit.m_nAtk, bossUnit.m_fWait, bossUnit.m_fSpeed) = (BigInteger.Pow(10, 60), 1, 1f / 1.4f, 0f);
        // Placed by hand, as its Init gets no spawn point. The box is 2 wide, so its near edge is
        // at 1.5, and allies starting at -1.9 have about 3.4 to cover.
        boss.Transform.Position = new Vector3(2.5f, -1.6f, 0);
        boss.Init(0, Accessor_Base.eAccessorType.E_BOSS, null, 100, "");

        var allies = new List<Accessor_Base>();
        for (int c = 0; c < Ants; c++)
        {
            var ant = Unit<Accessor_Ant>("Ant_" + c, new Vector2(0.6f, 1f), 0.4f);
            // The fourth argument steps by ten from a base for each kind: ants 0 to 110,
            // mercenaries 500 to 610, heads 1000 to 1140, so no two allies share a value.
            ant.Init(c, Accessor_Base.eAccessorType.E_ANT, hub.m_tr_Spawn_Ant, 10 * c, "");
            allies.Add(ant);
        }
        for (int c = 0; c < Mercenaries; c++)
        {
            // The integer division names units in pairs: 0 and 1 are both Enemy_0, 10 and 11 both
            // Enemy_10. Init still gets each one's own number.
            var mercenary = Unit<Accessor_Enemy>("Enemy_" + c / 2 * 2, new Vector2(0.6f, 1f), 0.4f);
            mercenary.Init(c, Accessor_Base.eAccessorType.E_MERCENARY, hub.m_tr_Spawn_Ant, 500 + 10 * c, "");
            allies.Add(mercenary);
        }
        for (int s = 0; s < Heads; s++)
        {
            var head = Unit<Accessor_Boss>("Boss_" + s / 2 * 2, new Vector2(1f, 1.5f), 0.6f);
            head.Init(s, Accessor_Base.eAccessorType.E_HEAD, hub.m_tr_Spawn_Ant, 1000 + 10 * s, s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            allies.Add(head);
        }

        // Counts arrows out of the pool; a list that does not exist yet counts as zero.
        int Flying() => hub.m_listArrow?.Count(a => !a.Get_IsPool()) ?? 0;
        var bossAI = boss.Get_AI();
        // Read before any frame runs, so the damage printed below covers the warm-up and settling
        // frames too.
        var nStart = bossAI.Get_HP_Curr();
        var (steady, cold, settleFrames) = CombatBench.Measure_Settled(() => driver.Step(1), static () => { }, Flying);

        int hitting = allies.Count(a => a.Get_AI().m_eStatus is AI_Base.eStatus.E_ATTACK or AI_Base.eStatus.E_STAND);
        int standing = allies.Count(a => !a.Get_IsDie() && !a.Get_IsPool());
        Console.WriteLine($"army at a boss: {Ants} ants, {Mercenaries} mercenaries, {Heads} heads ({standing} standing, {hitting} at the boss at the end), " +
            $"{Flying()} arrows in flight at the end, {CombatBench.Frames} frames");
        // Only the length is printed: damage of 1234567 shows as 7 digits, and no damage at all as
        // 1.
        Console.WriteLine($"  damage the boss took: a number of {(nStart - bossAI.Get_HP_Curr()).ToString(System.Globalization.CultureInfo.InvariantCulture).Length} digits");
        // The cold stretch of Frames comes straight after the warm-up, so the steady one starts
        // that many frames later, plus those spent settling.
        CombatBench.Print($"steady, after {CombatBench.Warmup + CombatBench.Frames + settleFrames} frames", steady);
        CombatBench.Print($"first frames, after {CombatBench.Warmup} (code still being optimised)", [cold]);
    }
}
