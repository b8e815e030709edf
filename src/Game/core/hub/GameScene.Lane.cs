using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The lane of the game scene: a portrait camera (100 design pixels to a world unit), the stage background
/// filling the view, the castle at the left end with its barrier in front, the spawn points, the floor the
/// drops land on, and the groups the pools, numbers and effects live under. Units stand on y = -1.6, the
/// ground line of every stage background.
/// </summary>
public static partial class GameScene
{
    /// <summary>World y of the ground line units stand on.</summary>
    public const float GroundY = -1.6f;

    /// <summary>World y of the floor's top edge: a little below the ground line so drops settle at the units' feet.</summary>
    public const float FloorTop = -1.75f;

    public static readonly Vector2 CastlePosition = new(-2.55f, GroundY);
    public static readonly Vector2 BarrierPosition = new(-1.55f, GroundY);
    public static readonly Vector2 SpawnAntPosition = new(-1.9f, GroundY);
    public static readonly Vector2 SpawnEnemyPosition = new(4.2f, GroundY);

    /// <summary>The castle's hit box: enemies stop at the barrier's first, which stands to its right.</summary>
    public static readonly Vector2 CastleColliderSize = new(1.3f, 2.2f);
    public static readonly Vector2 BarrierColliderSize = new(0.8f, 2.2f);

    /// <summary>Sorting orders: the background under everything, the castle and barrier under the units
    /// (whose orders start at 0), drops over them.</summary>
    public const int Order_BG = -1000, Order_Castle = -20, Order_Barrier = -10;

    /// <summary>Local height of the castle's and barrier's damage-number point: over the castle's panel.</summary>
    public const float DamageY = 4.2f;

    /// <summary>The colours the castle cycles through while fever runs.</summary>
    public static ColorGradient Fever_Gradient() => new ColorGradient()
        .Add(0f, new Color(1f, 0.85f, 0.3f))
        .Add(0.33f, new Color(1f, 0.45f, 0.2f))
        .Add(0.66f, new Color(1f, 0.3f, 0.6f))
        .Add(1f, new Color(1f, 0.85f, 0.3f));

    /// <summary>What the lane hands the rest of the scene build.</summary>
    public sealed class Lane
    {
        public required Camera Camera;
        public required SpriteRenderer BG;
        public required Accessor_Castle Castle;
        public required AI_Castle Castle_AI;
        public required Accessor_Castle Barrier;
        public required AI_Castle_Barrier Barrier_AI;
        public required Transform Spawn_Ant;
        public required Transform Spawn_Enemy;
        public required Transform Pool;
        public required BoxCollider2D Floor;
        public required Transform Effects;
        public required Transform Numbers;
        /// <summary>The full-screen particle systems by <see cref="ParticleController.eParticle"/>, hidden until started.</summary>
        public required ParticleSystem2D?[] Particles;

        // The castle's world panel.
        public required Image Castle_Hp;
        public required Label Castle_Hp_Text;
        public required Label Castle_Atk_Text;

        // The fever gauge under the castle's HP bar.
        public required Image Fever_Progress;
        public required Label Fever_Progress_Text;
        public required Label Fever_Multiple_Text;
        public required ColorGradient Fever_Gradient;

        // The barrier's countdown panel.
        public required GameObject Barrier_Canvas;
        public required Image Barrier_Progress;
        public required Label Barrier_Time;

        /// <summary>The hub's arrow and bomb templates from the asset bundle (absent when no bundle is loaded,
        /// as in a run that skips the log-in).</summary>
        public void Set_Templates(GameManager hub)
        {
            var bundle = AssetBundleManager.Instance;
            hub.m_prefab_Arrow ??= bundle.LoadTemplate("Arrow");
            hub.m_prefab_Bomb ??= bundle.LoadTemplate("Bomb_Object");
        }
    }

    private static Lane Build_Lane(Transform root)
    {
        var host = EngineHost.Current!;
        int layerAnt = host.Layers.NameToLayer("ANT");
        int layerFloor = host.Layers.NameToLayer("FLOOR");
        host.Layers.NameToLayer("ENEMY");

        // The camera sits at the scene root: its shake moves it around (0, 0, -5).
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.11f);
        cameraObject.AddComponent<CameraController>();

        // The stage background: 720 x 1280 design pixels at 100 to a unit fill the view exactly.
        var bgObject = new GameObject("BG", root);
        var bg = bgObject.AddComponent<SpriteRenderer>();
        bg.SortingOrder = Order_BG;
        // The first stage's art until the main stage sets the stage's own (and when the bundle is missing, nothing).
        var bundle = AssetBundleManager.Instance;
        bg.Sprite = bundle.LoadSpriteAsset("Stage_0");

        var spawnAnt = new GameObject("Spawn_Ant", root).Transform;
        spawnAnt.Position = new Vector3(SpawnAntPosition, 0);
        var spawnEnemy = new GameObject("Spawn_Enemy", root).Transform;
        spawnEnemy.Position = new Vector3(SpawnEnemyPosition, 0);
        var pool = new GameObject("Pool", root).Transform;

        // The castle: a sprite, a trigger the enemies hit, its fire points and its world panel.
        var castleObject = Standing_Sprite("Castle", "Castle", root, layerAnt, CastlePosition, Order_Castle,
            bundle.LoadSpriteAsset("Castle_Center_0"), CastleColliderSize);
        // Straight arrows fly level from their fire point, so the three points sit on the castle's right wall
        // within the height of the enemies' bodies (0 to 0.8 above the ground line).
        Child("FirePos", castleObject.Transform, new Vector2(0.6f, 0.5f), layerAnt);
        Child("FirePos_Double", castleObject.Transform, new Vector2(0.55f, 0.3f), layerAnt);
        Child("FirePos_Triple", castleObject.Transform, new Vector2(0.65f, 0.7f), layerAnt);
        // The ray runs along +x at the height of the enemies' bodies.
        Child("Ray", castleObject.Transform, new Vector2(0.7f, 0.5f), layerAnt);
        // Its damage numbers rise from above its panel, so they never bury its bars.
        Child("Damage", castleObject.Transform, new Vector2(0.1f, DamageY), layerAnt);
        var castlePanel = Build_Castle_Panel(castleObject.Transform);
        var castle = castleObject.AddComponent<Accessor_Castle>();
        castle.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE;
        var castleAi = (AI_Castle)castle.Get_AI();
        castle.m_txt_Castle_Hp = castlePanel.HpText;
        castle.m_txt_Castle_Atk = castlePanel.AtkText;
        castle.m_img_Grade = castlePanel.Grade;

        // The barrier: in front of the castle so enemies meet its trigger first.
        var barrierObject = Standing_Sprite("Castle_Barrier", "Barrier", root, layerAnt, BarrierPosition, Order_Barrier,
            bundle.LoadSpriteAsset("Castle_Barrier_0"), BarrierColliderSize);
        Child("Damage", barrierObject.Transform, new Vector2(0f, DamageY), layerAnt);
        var barrierPanel = Build_Barrier_Panel(barrierObject.Transform);
        var barrier = barrierObject.AddComponent<Accessor_Castle>();
        barrier.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE_BARRIER;
        var barrierAi = (AI_Castle_Barrier)barrier.Get_AI();

        // The floor the drops land on: a solid box whose top edge is just under the units' feet.
        var floorObject = new GameObject("Floor", root) { Layer = layerFloor };
        floorObject.Transform.Position = new Vector3(0.5f, FloorTop - 0.25f, 0);
        var floor = floorObject.AddComponent<BoxCollider2D>();
        floor.Size = new Vector2(9f, 0.5f);

        castleAi.m_accessor_Barrier = barrier;
        castleAi.m_renderer = castleObject.GetComponent<SpriteRenderer>();
        castleAi.m_img_Fever_Progress = castlePanel.Fever;
        castleAi.m_txt_Fever_Progress = castlePanel.FeverText;
        castleAi.m_txt_FeverBounus_Multiple = castlePanel.FeverMultiple;
        castleAi.m_gradient = Fever_Gradient();
        barrierAi.m_renderer = barrierObject.GetComponent<SpriteRenderer>();
        barrierAi.m_obj_Canvas = barrierPanel.Canvas;
        barrierAi.m_img_Progress = barrierPanel.Progress;
        barrierAi.m_txt_Time = barrierPanel.Time;

        var effects = new GameObject("Effect_Group", root).Transform;
        var numbers = new GameObject("DamageText_Group", root).Transform;
        var particles = Build_Particles(root, bundle);

        return new Lane
        {
            Camera = camera,
            BG = bg,
            Castle = castle,
            Castle_AI = castleAi,
            Barrier = barrier,
            Barrier_AI = barrierAi,
            Spawn_Ant = spawnAnt,
            Spawn_Enemy = spawnEnemy,
            Pool = pool,
            Floor = floor,
            Effects = effects,
            Numbers = numbers,
            Particles = particles,
            Castle_Hp = castlePanel.Hp,
            Castle_Hp_Text = castlePanel.HpText,
            Castle_Atk_Text = castlePanel.AtkText,
            Fever_Progress = castlePanel.Fever,
            Fever_Progress_Text = castlePanel.FeverText,
            Fever_Multiple_Text = castlePanel.FeverMultiple,
            Fever_Gradient = Fever_Gradient(),
            Barrier_Canvas = barrierPanel.Canvas,
            Barrier_Progress = barrierPanel.Progress,
            Barrier_Time = barrierPanel.Time,
        };
    }

    /// <summary>Confetti bursts up from below the lane, coins spring from the castle's roof while fever runs,
    /// embers rise from the ground.</summary>
    private static ParticleSystem2D?[] Build_Particles(Transform root, AssetBundleManager bundle)
    {
        var group = new GameObject("Particles", root).Transform;
        ParticleSystem2D Make(string sName, ParticlePreset preset, Vector2 position, Sprite? sprite)
        {
            var go = new GameObject(sName, group);
            go.Transform.Position = new Vector3(position, 0);
            var system = go.AddComponent<ParticleSystem2D>();
            system.Preset = preset;
            system.Sprite = sprite;
            system.SortingOrder = 6000;
            go.SetActive(false);
            return system;
        }
        var result = new ParticleSystem2D?[(int)ParticleController.eParticle.E_NONE];
        result[(int)ParticleController.eParticle.E_CONFETTI] = Make("Particle_Confetti", ParticlePreset.Confetti, new Vector2(-1.8f, -4.5f), null);
        result[(int)ParticleController.eParticle.E_CONFETTI_2] = Make("Particle_Confetti_2", ParticlePreset.Confetti, new Vector2(1.8f, -4.5f), null);
        result[(int)ParticleController.eParticle.E_COIN] = Make("Particle_Coin", ParticlePreset.Coins, CastlePosition + new Vector2(0.1f, 2.3f), bundle.LoadSpriteAsset("Gold"));
        result[(int)ParticleController.eParticle.E_FIRE_EMBERS] = Make("Particle_Fire_Embers", ParticlePreset.Sparks, new Vector2(0f, GroundY - 0.5f), null);
        return result;
    }

    /// <summary>A fixed object of the lane standing on the ground: its sprite, and a trigger box rising from its feet.</summary>
    private static GameObject Standing_Sprite(string sName, string sTag, Transform parent, int layer, Vector2 position, int nOrder,
        Sprite? sprite, Vector2 colliderSize)
    {
        var go = new GameObject(sName, parent) { Layer = layer, Tag = sTag };
        go.Transform.Position = new Vector3(position, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = nOrder;
        renderer.Sprite = sprite;
        var box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = colliderSize;
        box.Offset = new Vector2(0, colliderSize.Y / 2);
        return go;
    }

    private static Transform Child(string sName, Transform parent, Vector2 local, int layer)
    {
        var go = new GameObject(sName, parent) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(local, 0);
        return go.Transform;
    }

    /// <summary>Sorting order of the castle's and barrier's panels: above the damage numbers and effects of the lane,
    /// so the castle's bars stay readable through a fight.</summary>
    public const int Order_Castle_Panel = 100;

    private static GameObject World_Canvas(string sName, Transform parent, Vector2 local, Vector2 size)
    {
        var go = GameObject.CreateUi(sName, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.PixelsPerUnit = 100f;
        canvas.SortOrder = Order_Castle_Panel;
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        go.Transform.LocalPosition = new Vector3(local, 0);
        return go;
    }

    /// <summary>The castle's panel over its roof, from the screen kit in world pixels (100 to a unit): the attack
    /// on top, the HP bar with the grade badge at its left, the fever gauge, and the fever bonus under it.</summary>
    private static (Image Hp, Label HpText, Label AtkText, Image Fever, Label FeverText, Label FeverMultiple, Image Grade) Build_Castle_Panel(Transform castle)
    {
        var canvas = World_Canvas("Canvas", castle, new Vector2(0.35f, 2.8f), new Vector2(250, 130));
        var stats = UiKit.Rect("Panel_Stats", canvas.Transform, new Vector2(250, 130), Vector2.Zero);
        var atkText = UiKit.Outlined(UiKit.Value("Text_Atk", stats, new Vector2(220, 28), new Vector2(0, 50), UiKit.SmallSize));
        atkText.Color = new Color(1f, 0.9f, 0.6f);
        var hp = UiKit.Bar("Panel_Hp", stats, new Vector2(220, 30), new Vector2(0, 19), new Color(0.15f, 0.05f, 0.05f, 0.9f), new Color(0.85f, 0.15f, 0.15f), out var hpPanel);
        var hpText = UiKit.Outlined(UiKit.Value("Text_Hp", hpPanel.Transform, new Vector2(216, 28), Vector2.Zero, UiKit.MinFontSize));
        var grade = UiKit.Icon("Image_Grade", stats, null, new Vector2(30, 34), new Vector2(-127, 19));
        // The badge is drawn from the bundle's grade art; without a bundle it would be a blank square.
        grade.Sprite = AssetBundleManager.Instance.LoadSpriteAsset("Grade_Castle_0_0");
        grade.Color = Color.White;
        grade.GameObject.SetActive(grade.Sprite != null);
        var fever = UiKit.Bar("Panel_Fever", stats, new Vector2(220, 26), new Vector2(0, -12), new Color(0.1f, 0.08f, 0.05f, 0.9f), new Color(1f, 0.75f, 0.15f), out var feverPanel);
        fever.FillAmount = 0f;
        var feverText = UiKit.Outlined(UiKit.Value("Text_Fever_Progress", feverPanel.Transform, new Vector2(216, 26), Vector2.Zero, UiKit.MinFontSize));
        var feverMultiple = UiKit.Outlined(UiKit.Value("Text_FeverBonus_Multiple", stats, new Vector2(100, 28), new Vector2(0, -44), UiKit.SmallSize));
        feverMultiple.Color = new Color(1f, 0.8f, 0.2f);
        return (hp, hpText, atkText, fever, feverText, feverMultiple, grade);
    }

    /// <summary>The barrier's countdown, on the barrier just under the castle's panel.</summary>
    private static (GameObject Canvas, Image Progress, Label Time) Build_Barrier_Panel(Transform barrier)
    {
        var canvas = World_Canvas("Canvas_Barrier", barrier, new Vector2(0.1f, 1.8f), new Vector2(112, 56));
        var progress = UiKit.Bar("Panel_Progress", canvas.Transform, new Vector2(104, 16), new Vector2(0, -16), new Color(0.05f, 0.1f, 0.15f, 0.9f), new Color(0.35f, 0.75f, 1f), out _);
        var time = UiKit.Outlined(UiKit.Value("Text_Time", canvas.Transform, new Vector2(110, 30), new Vector2(0, 10), UiKit.MinFontSize));
        canvas.SetActive(false);
        return (canvas, progress, time);
    }

    /// <summary>The drop service's parts: its object, the group the drops fly in, the seven destinations.</summary>
    public sealed class Drops
    {
        public required DropItemController Controller;
        public required Transform Group;
        /// <summary>Slot 0 gold, 1 RJ, 2 RBJ, 3 JP, 4 booty, 5 head piece, 6 the content money label.</summary>
        public required Transform?[] Dest;
    }

    /// <summary>The drop service: drops fly in a group on their layer above the currency bar, to their counters.</summary>
    private static Drops Build_Drops(Transform root, Transform layer, MoneyController money)
    {
        var controller = new GameObject("DropItemController", root).AddComponent<DropItemController>();
        var group = UiKit.Fill("DropItem_Group", layer).GameObject;
        var bar = money.m_tr_Group!;
        var dest = new Transform?[7];
        for (int i = 0; i < 4; i++) dest[i] = bar.Find("Icon_Money_" + i);
        // Booty and head pieces have no counter of their own on the bar: they fly to the "other" button.
        var other = bar.Find("Button_Other");
        dest[4] = Anchor_On(bar, "Dest_Booty", other, new Vector2(-20, 0));
        dest[5] = Anchor_On(bar, "Dest_Head_Piece", other, new Vector2(20, 0));
        controller.m_tr_Group = group.Transform;
        controller.m_tr_Group_Drop = new GameObject("DropItem_World", root).Transform;
        controller.m_arrTr_Dest = dest;
        return new Drops { Controller = controller, Group = group.Transform, Dest = dest };
    }

    private static Transform Anchor_On(Transform bar, string sName, Transform? near, Vector2 offset)
    {
        var pos = near is RectTransform rt ? rt.AnchoredPosition : Vector2.Zero;
        return UiKit.Rect(sName, bar, new Vector2(10, 10), pos + offset);
    }
}
