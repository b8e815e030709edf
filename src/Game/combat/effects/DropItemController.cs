using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The scene's drop service: it pools the drops that kills throw out, knows where each kind flies on the currency
/// bar, credits gold as it arrives and keeps the stack of at most four pickup notices at the side of the screen.
/// Drops are world objects (they fall onto the lane's floor); they live under <see cref="m_tr_Group_Drop"/>, the
/// controller's own object unless the scene names another. Notices are widgets under <see cref="m_tr_Group"/>; without
/// one the controller makes an overlay canvas of its own. Without templates from the scene it builds both in code.
/// </summary>
public class DropItemController : MonoBehaviour
{
    /// <summary>Kind of a drop.</summary>
    public enum eType
    {
        E_GOLD = 0,
        E_GOLD_BIG = 1,
        E_RJ = 2,
        E_RBJ = 3,
        E_JP = 4,
        E_BJ = 5,
        E_BOOTY = 6,
        E_PIECE_HEAD = 7,
        E_GOLD_BATTLE_ENEMY = 8,
        E_GOLD_BATTLE_BOSS = 9,
        E_PIECE_CAVE = 10,
        E_MILEAGE = 11,
        E_EVENT_COIN = 12,
    }

    /// <summary>The drop service of the running scene; null outside a scene that made one.</summary>
    public static DropItemController? Instance => EngineHost.Current?.Singletons.Get<DropItemController>();

    public ITemplate? m_prefab;
    public Transform? m_tr_Group;
    public Transform?[] m_arrTr_Dest = new Transform?[7];
    public List<DropItem> m_listObj = new();
    public ITemplate? m_prefab_Notice;
    public Queue<DropItem_Notice> m_queNotice = new();

    /// <summary>The notices' parent, made under <see cref="m_tr_Group"/> on the first notice.</summary>
    public Transform? m_tr_Notice_Stack;

    /// <summary>Parent of the drops in the world; the controller's own object when the scene sets none.</summary>
    public Transform? m_tr_Group_Drop;

    /// <summary>Every gold amount credited by arriving drops since the scene began, fever multiple included.</summary>
    public BigInteger m_nGold_Credited;

    public const int NOTICE_MAX = 4;
    public const float NOTICE_X = -1270f, NOTICE_X_START = -1770f, NOTICE_Y = 100f, NOTICE_STEP = 116f, NOTICE_WIDTH = 280f;

    /// <summary>The physics layer of drops: they meet the floor and nothing else of the lane.</summary>
    public const string LAYER_DROP = "DROP";

    /// <summary>World size of a drop's icon (its larger side) and of its body's radius.</summary>
    public const float DROP_ICON_SIZE = 0.45f, DROP_RADIUS = 0.15f;

    /// <summary>Drops draw over the units.</summary>
    public const int DROP_ORDER = 5000;

    protected override void Awake()
    {
        Host.Singletons.Set(this);
        Init_Layers(Host);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<DropItemController>(), this)) Host.Singletons.Set<DropItemController>(null);
    }

    /// <summary>Drops touch only the floor and the like: never units, arrows or each other.</summary>
    public static void Init_Layers(EngineHost host)
    {
        int nDrop = host.Layers.NameToLayer(LAYER_DROP);
        foreach (var sName in new[] { "Default", "UI", "ANT", "ENEMY", LAYER_DROP })
            host.Physics.IgnoreLayerCollision(nDrop, host.Layers.NameToLayer(sName));
    }

    // ---- drops ----

    /// <summary>Throws one drop of a kind from a world position; reuses the first pooled drop, else makes one.</summary>
    public DropItem Create_DropItem(eType _eType, string _sData, Vector2 _pos)
    {
        DropItem? drop = null;
        foreach (var item in m_listObj)
        {
            if (!item.Get_IsPool()) continue;
            drop = item;
            break;
        }
        if (drop == null)
        {
            var template = m_prefab ??= Default_Drop_Template();
            var go = template.Instantiate(m_tr_Group_Drop ??= Default_Drop_Group());
            drop = go.GetComponent<DropItem>() ?? go.AddComponent<DropItem>();
            m_listObj.Add(drop);
        }
        drop.Init(_eType, _sData, _pos);
        return drop;
    }

    /// <summary>Drops fall in the world: under the controller's own object, unless that sits on a canvas.</summary>
    private Transform Default_Drop_Group() => Has_Canvas(Transform) ? new GameObject("DropItem_Group").Transform : Transform;

    /// <summary>The world position a drop of this kind flies to.</summary>
    public Vector2 Get_Dest_Pos(eType _eType, string _sData)
    {
        switch (_eType)
        {
            case eType.E_GOLD:
            case eType.E_GOLD_BIG:
            case eType.E_BJ:
            case eType.E_EVENT_COIN: return Slot_Pos(0);
            case eType.E_RJ: return Slot_Pos(1);
            case eType.E_RBJ: return Slot_Pos(2);
            case eType.E_JP: return Slot_Pos(3);
            case eType.E_BOOTY: return Slot_Pos(4);
            case eType.E_PIECE_HEAD: return Slot_Pos(5);
            case eType.E_GOLD_BATTLE_ENEMY:
            case eType.E_GOLD_BATTLE_BOSS: return Slot_Pos(6);
            case eType.E_PIECE_CAVE:
            {
                var cave = Battle_Controller.Instance?.m_Cave;
                if (cave == null || !int.TryParse(_sData, NumberStyles.Integer, CultureInfo.InvariantCulture, out int nCode)) return Vector2.Zero;
                return cave.Get_DropItem_Drag_Position(nCode - 100);
            }
            default: return Vector2.Zero;
        }
    }

    private Vector2 Slot_Pos(int nSlot)
    {
        var tr = nSlot < m_arrTr_Dest.Length ? m_arrTr_Dest[nSlot] : null;
        return tr == null ? Vector2.Zero : World_Position(tr);
    }

    /// <summary>A widget's centre seen in the world through the main camera; any other object's own position.</summary>
    public static Vector2 World_Position(Transform tr)
    {
        if (tr is RectTransform rt && Has_Canvas(rt))
        {
            var host = tr.GameObject.Host;
            return host.Renderer.MainCamera.ScreenToWorld(host.Ui.GetDesignCenter(rt));
        }
        var p = tr.Position;
        return new Vector2(p.X, p.Y);
    }

    private static bool Has_Canvas(Transform tr)
    {
        for (var t = tr; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>Adds an arrived drop's gold to the player and to the running total.</summary>
    public void Credit_Gold(BigInteger nGold)
    {
        m_nGold_Credited += nGold;
        Player.Instance.Add_Gold(nGold);
    }

    /// <summary>Whether the castle's fever runs at this moment (an arriving coin is worth more then).</summary>
    public static bool Get_IsCastle_Fever()
    {
        var ai = GameManager.Instance?.m_accessor_Castle?.Get_AI() as AI_Castle;
        return ai != null && ai.Get_IsFever();
    }

    // ---- pickup notices ----

    /// <summary>Shows one pickup notice at the bottom of the stack, pushing the others up; the fifth reuses the oldest.</summary>
    public DropItem_Notice Create_DropItem_Notice(Sprite? _sprite, string _sName, string _sNum)
    {
        var vecStart = new Vector2(NOTICE_X_START, NOTICE_Y);
        var vecDest = new Vector2(NOTICE_X, NOTICE_Y);
        DropItem_Notice notice;
        if (m_queNotice.Count >= NOTICE_MAX)
        {
            notice = m_queNotice.Dequeue();
            if (notice.GameObject.ActiveSelf) notice.Release();
            notice.Init(_sprite, _sName, _sNum, vecStart, vecDest);
            foreach (var other in m_queNotice) other.Up(NOTICE_X, NOTICE_STEP);
        }
        else
        {
            foreach (var other in m_queNotice) other.Up(NOTICE_X, NOTICE_STEP);
            var template = m_prefab_Notice ??= Default_Notice_Template();
            var go = template.Instantiate(m_tr_Notice_Stack ??= Notice_Stack(m_tr_Group ??= Default_Notice_Group()));
            notice = go.GetComponent<DropItem_Notice>() ?? go.AddComponent<DropItem_Notice>();
            notice.Init(_sprite, _sName, _sNum, vecStart, vecDest);
        }
        m_queNotice.Enqueue(notice);
        return notice;
    }

    // ---- templates made in code ----

    /// <summary>A drop: a dynamic body with a solid circle on the drop layer and its icon in a child sized to the lane.</summary>
    public static ITemplate Default_Drop_Template() => new CodeTemplate("DropItem", parent =>
    {
        var host = EngineHost.Current!;
        var go = new GameObject("DropItem", parent) { Layer = host.Layers.NameToLayer(LAYER_DROP) };
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 2f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = DROP_RADIUS;
        var icon = new GameObject("Icon", go.Transform) { Layer = go.Layer };
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = DROP_ORDER;
        var drop = go.AddComponent<DropItem>();
        drop.m_img_Item = sprite;
        return go;
    });

    /// <summary>A notice: a dark strip with the icon on its left and two lines of text.</summary>
    public static ITemplate Default_Notice_Template() => new CodeTemplate("DropItem_Notice", parent =>
    {
        var go = GameObject.CreateUi("DropItem_Notice", parent);
        go.SetActive(false);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(NOTICE_WIDTH, 104), Vector2.Zero);
        var back = go.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.RaycastTarget = false;
        var iconObject = GameObject.CreateUi("Image_Icon", go.Transform);
        ((RectTransform)iconObject.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2(-92, 0));
        var icon = iconObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var textObject = GameObject.CreateUi("Text", go.Transform);
        ((RectTransform)textObject.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(190, 96), new Vector2(40, 0));
        var label = textObject.AddComponent<Label>();
        label.FontSize = 24;
        var notice = go.AddComponent<DropItem_Notice>();
        notice.m_img = icon;
        notice.m_txt = label;
        return go;
    });

    /// <summary>An overlay canvas of the controller's own, stretched over the screen.</summary>
    private Transform Default_Notice_Group()
    {
        var canvasObject = GameObject.CreateUi("DropItem_Canvas", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        var group = GameObject.CreateUi("DropItem_Group", canvasObject.Transform);
        ((RectTransform)group.Transform).Stretch();
        return group.Transform;
    }

    /// <summary>The notices' own parent in the group, pinned to its bottom-left corner so that a notice at local x -1270
    /// stands at the left edge of the screen, its first line a little above the battle buttons, however the group is laid.</summary>
    private static Transform Notice_Stack(Transform group)
    {
        var stack = GameObject.CreateUi("DropItem_Notice_Stack", group);
        ((RectTransform)stack.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(-NOTICE_X + NOTICE_WIDTH / 2 + 8f, 240f));
        return stack.Transform;
    }
}
