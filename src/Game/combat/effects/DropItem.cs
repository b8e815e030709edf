using System.Collections;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One drop: thrown up from a kill, it falls under double gravity, and once it has been out for 0.2 s its first
/// touch of the ground sends it flying in 0.1 s to its counter on the currency bar, where its loot is added and it
/// goes back to the pool. A drop that already lies on the ground when those 0.2 s are over sets off right then:
/// the ground reports a touch only once, so waiting for another would leave it lying there for good.
/// </summary>
public class DropItem : MonoBehaviour
{
    public DropItemController.eType m_eType;
    public string m_sData = "";
    public bool m_isPool = true;
    public bool m_isHit;
    public bool m_isEnable;
    public CircleCollider2D? m_collider;
    public Rigidbody2D? m_rigidBody;
    public SpriteRenderer? m_img_Item;

    /// <summary>What the drop touched before it was enabled: if it still lies on it then, it lands there.</summary>
    public Collider2D? m_collider_Early;

    /// <summary>How many times this drop has arrived (every arrival credits once).</summary>
    public int m_nArrive_Count;

    public const float ENABLE_TIME = 0.2f, FLIGHT_DELAY = 0.1f, FLIGHT_TIME = 0.1f, GRAVITY = 2f;

    /// <summary>How close a resting drop counts as still touching: the solver leaves it at the surface, not in it.</summary>
    public const float TOUCH_SKIN = 0.01f;

    private static readonly WaitForSeconds s_waitEnable = new(ENABLE_TIME);
    private static readonly WaitForSeconds s_waitFlight = new(FLIGHT_DELAY);

    private DropItemController? Controller => DropItemController.Instance;

    /// <summary>Throws the drop from a world position.</summary>
    public void Init(DropItemController.eType _eType, string _sData, Vector2 _pos)
    {
        m_eType = _eType;
        m_sData = _sData ?? "";
        m_isPool = m_isHit = m_isEnable = false;
        m_collider_Early = null;
        m_img_Item ??= GetComponentInChildren<SpriteRenderer>(true);
        Set_Icon();

        GameObject.DoKill();
        Transform.Position = new Vector3(_pos.X, _pos.Y, 0);
        GameObject.SetActive(true);
        m_rigidBody ??= GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        if (m_collider == null)
        {
            m_collider = GetComponent<CircleCollider2D>();
            if (m_collider == null)
            {
                m_collider = GameObject.AddComponent<CircleCollider2D>();
                m_collider.Radius = DropItemController.DROP_RADIUS;
            }
        }
        m_collider.Enabled = true;
        m_rigidBody.GravityScale = GRAVITY;
        m_rigidBody.Velocity = Vector2.Zero;
        var rng = Host.Random;
        m_rigidBody.AddForce(new Vector2(rng.Range(-50, 50), rng.Range(300, 400)));
        StartRoutine(Co_Enable());
    }

    private void Set_Icon()
    {
        if (m_img_Item == null) return;
        Sprite? sprite;
        switch (m_eType)
        {
            case DropItemController.eType.E_GOLD:
            case DropItemController.eType.E_GOLD_BATTLE_ENEMY: sprite = SpriteManager.Get_Sprite("Gold"); break;
            case DropItemController.eType.E_GOLD_BIG:
            case DropItemController.eType.E_GOLD_BATTLE_BOSS: sprite = SpriteManager.Get_Sprite("Gold_Big"); break;
            case DropItemController.eType.E_RJ: sprite = SpriteManager.Get_Sprite("RJ"); break;
            case DropItemController.eType.E_RBJ: sprite = SpriteManager.Get_Sprite("RBJ"); break;
            case DropItemController.eType.E_JP: sprite = SpriteManager.Get_Sprite("JP"); break;
            case DropItemController.eType.E_BJ: sprite = SpriteManager.Get_Sprite("BJ"); break;
            case DropItemController.eType.E_BOOTY:
            {
                var (sCode, _) = Split_Booty(m_sData);
                sprite = SpriteManager.Get_Sprite_Booty(sCode == "Public" ? 0 : Parse_Int(sCode) + 1);
                break;
            }
            case DropItemController.eType.E_PIECE_HEAD: sprite = SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Thumbnail_Boss_{0}", m_sData)); break;
            case DropItemController.eType.E_PIECE_CAVE: sprite = SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Thumbnail_Mercenary_{0}", m_sData)); break;
            case DropItemController.eType.E_MILEAGE: sprite = SpriteManager.Get_Sprite("Mileage"); break;
            case DropItemController.eType.E_EVENT_COIN: sprite = SpriteManager.Get_Sprite("ECoin"); break;
            default: return;   // an unknown kind keeps the icon it had
        }
        m_img_Item.Sprite = sprite;
        Fit_Icon(sprite);
    }

    // Icons come in several pixel sizes; on the lane every drop shows at one size.
    private void Fit_Icon(Sprite? sprite)
    {
        if (m_img_Item == null || sprite == null || m_img_Item.Transform == Transform) return;
        var size = sprite.WorldSize;
        float fLarger = MathF.Max(size.X, size.Y);
        if (fLarger <= 0) return;
        float s = DropItemController.DROP_ICON_SIZE / fLarger;
        m_img_Item.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private IEnumerator Co_Enable()
    {
        yield return s_waitEnable;
        m_isEnable = true;
        if (!m_isHit && m_collider_Early != null && Is_Touching(m_collider_Early)) Land();
    }

    /// <summary>True while the drop lies on (or within a hair of) the given collider.</summary>
    public bool Is_Touching(Collider2D other)
    {
        if (m_collider == null || !m_collider.Enabled || !other.IsActiveAndEnabled) return false;
        var bounds = m_collider.Bounds;
        var center = new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
        float fRadius = bounds.Width * 0.5f + TOUCH_SKIN;
        foreach (var c in Host.Physics.OverlapCircleAll(center, fRadius, 1 << (other.GameObject.Layer & 31)))
            if (ReferenceEquals(c, other)) return true;
        return false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (m_isPool || m_isHit) return;
        if (!m_isEnable)
        {
            m_collider_Early = collision.Collider;
            return;
        }
        Land();
    }

    private void Land()
    {
        m_isHit = true;
        StartRoutine(Co_Flight());
    }

    private IEnumerator Co_Flight()
    {
        yield return s_waitFlight;
        if (m_collider != null) m_collider.Enabled = false;
        if (m_rigidBody != null)
        {
            m_rigidBody.GravityScale = 0;
            m_rigidBody.Velocity = Vector2.Zero;
        }
        var controller = Controller;
        var dest = controller != null ? controller.Get_Dest_Pos(m_eType, m_sData) : Vector2.Zero;
        Transform.DoMove(new Vector3(dest.X, dest.Y, 0), FLIGHT_TIME).SetEase(Ease.Linear).OnComplete(OnComplete_Move);
    }

    /// <summary>The flight is over: the loot goes to the player, most kinds with a pickup notice, and the drop back to the pool.</summary>
    public void OnComplete_Move()
    {
        if (m_isPool) return;
        m_nArrive_Count++;
        try { Arrive(); }
        catch (Exception e) { Log.Exception(e, $"DropItem arrival of {m_eType} \"{m_sData}\""); }
        Release();
    }

    private void Arrive()
    {
        var player = Player.Instance;
        var controller = Controller;
        string sName = "", sNum = m_sData;
        switch (m_eType)
        {
            case DropItemController.eType.E_GOLD:
            case DropItemController.eType.E_GOLD_BIG:
            {
                if (!BigInteger.TryParse(m_sData, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var nGold)) return;
                if (DropItemController.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
                if (controller != null) controller.Credit_Gold(nGold);
                else player.Add_Gold(nGold);
                return;
            }
            case DropItemController.eType.E_RJ: player.Add_RJ(Parse_Int(m_sData)); sName = Text(601); break;
            case DropItemController.eType.E_RBJ: player.Add_RBJ(Parse_Int(m_sData)); sName = Text(602); break;
            case DropItemController.eType.E_JP: player.Add_JP(Parse_Int(m_sData)); sName = Text(603); break;
            case DropItemController.eType.E_BJ: player.Add_BJ(Parse_Int(m_sData)); sName = Text(604); break;
            case DropItemController.eType.E_MILEAGE: player.Add_Mileage(Parse_Int(m_sData)); sName = Text(605); break;
            case DropItemController.eType.E_EVENT_COIN: player.Add_ECoin(Parse_Int(m_sData)); sName = Text(820); break;
            case DropItemController.eType.E_BOOTY:
            {
                var (sCode, sCount) = Split_Booty(m_sData);
                int nCount = Parse_Int(sCount);
                if (sCode == "Public")
                {
                    player.Set_Booty_Public(player.Get_Booty_Public() + nCount, true);
                    sName = ItemCodeManager.Get_Booty_Name(0);
                }
                else
                {
                    int nCode = Parse_Int(sCode);
                    player.Set_Booty(nCode, player.Get_Booty(nCode) + nCount, true);
                    sName = ItemCodeManager.Get_Booty_Name(nCode + 1);
                }
                sNum = sCount;
                break;
            }
            case DropItemController.eType.E_PIECE_HEAD:
            {
                int nCode = Parse_Int(m_sData);
                player.Set_Head_Piece(nCode, player.Get_Head_Piece(nCode) + 1, true);
                sName = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ItemCodeManager.Get_Head_Name(nCode), Text(5065));
                sNum = "1";
                break;
            }
            case DropItemController.eType.E_PIECE_CAVE:
                Battle_Controller.Instance?.m_Cave.Refresh_Piece_Panel();
                return;
            default:
                return;   // the battle modes counted their gold at the kill
        }
        if (!string.IsNullOrEmpty(sName)) controller?.Create_DropItem_Notice(m_img_Item?.Sprite, sName, sNum);
    }

    /// <summary>Back to the pool, hidden; its pending timers end with it.</summary>
    public void Release()
    {
        m_isPool = true;
        m_isHit = m_isEnable = false;
        m_collider_Early = null;
        GameObject.DoKill();
        GameObject.SetActive(false);
    }

    public bool Get_IsPool() => m_isPool;

    /// <summary>"Public/1" is ("Public", "1"); "3/1" is ("3", "1").</summary>
    public static (string Code, string Count) Split_Booty(string sData)
    {
        int i = sData.IndexOf('/');
        return i < 0 ? (sData, "") : (sData[..i], sData[(i + 1)..]);
    }

    private static int Parse_Int(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static string Text(int nId) => Language.Instance.Get_Text(nId);
}
