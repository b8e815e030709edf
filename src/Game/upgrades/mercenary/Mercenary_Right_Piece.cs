using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The piece tab: a cell per mercenary with its pieces; at the top step every 10 pieces convert into one
/// top-grade copy, for one mercenary or all at once.</summary>
public class Mercenary_Right_Piece : MonoBehaviour
{
    public const int TEXT_NOTHING = 4043;

    public Flicker_UI? m_obj_Alarm;
    public List<Mercenary_Right_Piece_Object> m_listObj = new();
    public ReuseScrollView? m_reuseScrollView;
    public Func<int, Mercenary_Right_Piece_Object>? m_fnBuild;

    private bool m_isAlarm;
    private static Player P => Player.Instance;

    public void Init()
    {
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        for (int c = 0; c <= ItemCodeManager.Get_Mercenary_Max_Code(); c++)
        {
            var cell = m_fnBuild != null ? m_fnBuild(c) : new GameObject(string.Format("Piece_{0}", c), Transform).AddComponent<Mercenary_Right_Piece_Object>();
            cell.m_parent = this;
            cell.Init(c);
            m_listObj.Add(cell);
        }
        m_reuseScrollView?.Refresh();
        Check_Alarm();
    }

    public void Refresh(int nCode)
    {
        if (nCode >= 0 && nCode < m_listObj.Count) m_listObj[nCode].Refresh();
    }

    public void Refresh_All()
    {
        foreach (var cell in m_listObj) cell.Refresh();
        Check_Alarm();
    }

    public void Check_Alarm()
    {
        m_isAlarm = m_listObj.Any(c => c.Get_IsAlarm());
        m_obj_Alarm?.Enable(m_isAlarm);
    }

    public bool Get_IsAlarm() => m_isAlarm;

    /// <summary>Converts every cell that can, in code order; a press that converts nothing says so.</summary>
    public void OnClick_Bundle_Get()
    {
        bool isAny = false;
        foreach (var cell in m_listObj) isAny |= cell.Get_Item();
        if (isAny) After_Convert();
        else NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOTHING));
    }

    /// <summary>The reward popup of the queued copies, the copies and pieces saved once, and every dot redrawn.</summary>
    internal void After_Convert()
    {
        RewardController.Instance.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        P.Save_Mercenary_Num();
        P.Save_Mercenary_Piece();
        GameManager.Instance?.m_Upgrade_Mercenary_Controller?.Refresh_After_Change();
    }
}

/// <summary>One mercenary's pieces: "x{n}", lit at the top step with 10 or more.</summary>
public class Mercenary_Right_Piece_Object : MonoBehaviour
{
    public int m_nCode;
    public Flicker_UI? m_obj_Alarm;
    public Image? m_img_Mercenary;
    public Label? m_txt_Num;
    internal Mercenary_Right_Piece? m_parent;

    private static Player P => Player.Instance;

    public void Init(int nCode)
    {
        m_nCode = nCode;
        if (m_img_Mercenary != null) UiKit.Set_Icon(m_img_Mercenary, SpriteManager.Get_Sprite(string.Format("Thumbnail_Mercenary_{0}", nCode)));
        Refresh();
    }

    public void Refresh()
    {
        if (m_txt_Num != null) m_txt_Num.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", P.Get_Mercenary_Piece(m_nCode));
        m_obj_Alarm?.Enable(Get_IsAlarm());
    }

    public bool Get_IsAlarm() =>
        P.Get_Mercenary_Step(m_nCode) >= ItemCodeManager.Get_Mercenary_Max_Step() && P.Get_Mercenary_Piece(m_nCode) >= ItemCodeManager.Get_Mercenary_Piece_Need_Num();

    /// <summary>At the top step, pieces div 10 become top-grade copies (queued as a reward cell, not saved yet).</summary>
    public bool Get_Item()
    {
        if (!Get_IsAlarm()) return false;
        int nNeed = ItemCodeManager.Get_Mercenary_Piece_Need_Num(), nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        int n = P.Get_Mercenary_Piece(m_nCode) / nNeed;
        RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_MERCENARY, string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", m_nCode, nTop, n), true);
        P.Set_Mercenary_Grade_Num(m_nCode, nTop, P.Get_Mercenary_Grade_Num(m_nCode, nTop) + n, false);
        P.Set_Mercenary_Piece(m_nCode, P.Get_Mercenary_Piece(m_nCode) - nNeed * n, false);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        screen?.m_Right?.m_List?.m_Top?.Refresh(m_nCode);
        screen?.Refresh_Grade_Ability(m_nCode);
        Refresh();
        return true;
    }

    public void OnClick_Get()
    {
        if (Get_Item()) m_parent?.After_Convert();
    }
}
