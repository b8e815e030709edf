using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The shared popup of the upgrade lines: buys ten or a hundred levels at once, and on gold lines a
/// hundred levels every frame while its button is held past one second. A line attaches it after each
/// purchase; it shows only while at least two more levels are allowed and affordable.
/// </summary>
public partial class Upgrade_Multi : MonoBehaviour
{
    public Upgrade_Object_Base? m_upgrade_Obj;
    public GameObject? m_obj_Lv10;
    public GameObject? m_obj_Lv100;
    public Label? m_txt_Level_Lv10;
    public Label? m_txt_Level_Lv100;
    public Label? m_txt_Cost_Lv10;
    public Label? m_txt_Cost_Lv100;
    public BigInteger m_nCost_Lv10;
    public BigInteger m_nCost_Lv100;
    public BigInteger m_nAddLevel_Lv10;
    public BigInteger m_nAddLevel_Lv100;
    public UtilManager.void_void? m_OnContinutyComplete;
    public bool m_isUpgrade_100_Down;
    public float m_fUpgrade_100_Down_Time;
    public bool m_isUpgrade_100_Continuty;

    /// <summary>Attaches to a line and shows the popup, or releases it when fewer than two levels can be bought.</summary>
    public void Init(Upgrade_Object_Base line, bool isLv_Plus_10, bool isLv_Plus_100, UtilManager.void_void? onContinutyComplete)
    {
        m_upgrade_Obj = line;
        m_OnContinutyComplete = onContinutyComplete;
        var max = new BigInteger(line.Get_MaxLevel());
        var level = line.Get_Level();
        if (max > 0 && level >= max)
        {
            Release();
            return;
        }
        if (!line.Check_Money(line.Get_Cost()))
        {
            Release();
            return;
        }

        Transform.SetParent(line.Transform, false);
        Transform.LocalPosition = line.Get_Multi_Position();
        m_obj_Lv10?.SetActive(isLv_Plus_10);
        m_obj_Lv100?.SetActive(isLv_Plus_100);

        if (!Init_Lv_10(level, max))
        {
            Release();
            return;
        }
        if (!Init_Lv_100(level, max))
        {
            m_obj_Lv100?.SetActive(false);
            End_Hold();
        }
        GameObject.SetActive(true);
    }

    /// <summary>Forgets the line and hides the popup; a hold that was repeating ends and saves what it bought.</summary>
    public void Release()
    {
        End_Hold();
        m_fUpgrade_100_Down_Time = 0f;
        m_upgrade_Obj = null;
        GameObject.SetActive(false);
    }

    // Every end of a hold saves what the repeated purchases left unsaved, whether the pointer was
    // released or the popup let go of the button by itself.
    private void End_Hold()
    {
        bool wasRepeating = m_isUpgrade_100_Continuty;
        m_isUpgrade_100_Down = false;
        m_isUpgrade_100_Continuty = false;
        if (wasRepeating) m_OnContinutyComplete?.Invoke();
    }

    public bool Get_IsShow() => GameObject.ActiveSelf && m_upgrade_Obj != null;

    private bool Is_Shown(GameObject? button) => button != null && button.ActiveSelf;

    /// <summary>The ten-level probe: the most levels up to ten (and the cap) bought one after another before the first unaffordable one.</summary>
    public bool Init_Lv_10(BigInteger level, BigInteger max)
    {
        if (!Is_Shown(m_obj_Lv10) || m_upgrade_Obj == null) return false;
        int room = Room(level, max, 10);
        if (room <= 1) return false;
        var (count, price) = Probe(m_upgrade_Obj, level, room);
        m_nAddLevel_Lv10 = count;
        m_nCost_Lv10 = price;
        if (count <= 1) return false;
        Write_Offer(m_txt_Level_Lv10, m_txt_Cost_Lv10, count, price);
        return true;
    }

    /// <summary>The hundred-level probe: offered only when it gives more than the ten-level button.</summary>
    public bool Init_Lv_100(BigInteger level, BigInteger max)
    {
        if (!Is_Shown(m_obj_Lv100) || m_upgrade_Obj == null || m_nAddLevel_Lv10 < 10) return false;
        int room = Room(level, max, 100);
        if (room <= m_nAddLevel_Lv10) return false;
        // The ten levels already probed were all affordable: a line that prices single levels goes on from there.
        var (count, price) = m_upgrade_Obj.Get_Cost_At(level) is null
            ? Probe(m_upgrade_Obj, level, room)
            : Probe(m_upgrade_Obj, level, room, (int)m_nAddLevel_Lv10, m_nCost_Lv10);
        m_nAddLevel_Lv100 = count;
        m_nCost_Lv100 = price;
        if (count <= m_nAddLevel_Lv10) return false;
        Write_Offer(m_txt_Level_Lv100, m_txt_Cost_Lv100, count, price);
        return true;
    }

    private static int Room(BigInteger level, BigInteger max, int nLimit)
    {
        var room = max - level;
        return room < 0 || room > nLimit ? nLimit : (int)room;
    }

    /// <summary>
    /// The largest c up to room whose total price is affordable, stopping at the first that is not, and
    /// that total. A line that prices single levels is summed as it goes; otherwise each total is asked for.
    /// </summary>
    private static (int Count, BigInteger Price) Probe(Upgrade_Object_Base line, BigInteger level, int room,
        int nKnown = 0, BigInteger nKnownPrice = default)
    {
        int count = nKnown;
        var price = nKnownPrice;
        var running = nKnownPrice;
        for (int c = nKnown + 1; c <= room; c++)
        {
            BigInteger total;
            if (line.Get_Cost_At(level + c - 1) is { } single)
            {
                running += single;
                total = running;
            }
            else
            {
                total = line.Get_Cost(c);
            }
            if (!line.Check_Money(total)) break;
            count = c;
            price = total;
        }
        return (count, price);
    }

    private void Write_Offer(Label? levelLabel, Label? costLabel, BigInteger count, BigInteger price)
    {
        if (levelLabel != null) levelLabel.Text = string.Format("Lv +{0}", count);
        if (costLabel != null && m_upgrade_Obj != null) costLabel.Text = Price_Text(m_upgrade_Obj.Get_MoneyType(), price);
    }

    /// <summary>A price in its currency's text (ids 610 for gold to 619 for Gamro).</summary>
    public static string Price_Text(MoneyController.eMoney eMoney, BigInteger price)
    {
        string amount = eMoney == MoneyController.eMoney.E_GOLD
            ? BigIntegerManager.GetUnit(price)
            : UtilManager.CalcMoneyToString((double)(int)BigInteger.Clamp(price, int.MinValue, int.MaxValue));
        return string.Format(Language.Instance.Get_Text(610 + (int)eMoney), amount);
    }

    public void OnClick_Upgrade_10()
    {
        var line = m_upgrade_Obj;
        if (line == null) return;
        if (line.Minus_Money(m_nCost_Lv10, Upgrade_Object_Base.eAddLevelType.E_ONE))
            line.Upgrade(m_nAddLevel_Lv10, Upgrade_Object_Base.eAddLevelType.E_TEN);
    }

    public void Upgrade_100(Upgrade_Object_Base.eAddLevelType eType)
    {
        var line = m_upgrade_Obj;
        if (line == null) return;
        if (line.Minus_Money(m_nCost_Lv100, eType)) line.Upgrade(m_nAddLevel_Lv100, eType);
    }

    public void OnClick_Upgrade_100_Down()
    {
        m_isUpgrade_100_Continuty = false;
        m_isUpgrade_100_Down = true;
        m_fUpgrade_100_Down_Time = 0f;
    }

    public void OnClick_Upgrade_100_Up()
    {
        if (!m_isUpgrade_100_Down) return;
        m_isUpgrade_100_Down = false;
        if (!m_isUpgrade_100_Continuty)
        {
            Upgrade_100(Upgrade_Object_Base.eAddLevelType.E_HUNDRED);
            return;
        }
        m_isUpgrade_100_Continuty = false;
        m_OnContinutyComplete?.Invoke();
    }

    protected override void Update() => Tick(Host.Time.DeltaTime);

    /// <summary>One frame of hold-to-repeat: from the first frame that starts with a second held, one purchase a frame.</summary>
    public void Tick(float fDeltaTime)
    {
        if (!m_isUpgrade_100_Down || !Is_Shown(m_obj_Lv100)) return;
        if (m_fUpgrade_100_Down_Time >= 1.0f)
        {
            m_isUpgrade_100_Continuty = true;
            Upgrade_100(Upgrade_Object_Base.eAddLevelType.E_HUNDRED_CONTINUTY);
            return;
        }
        m_fUpgrade_100_Down_Time += fDeltaTime;
    }
}
