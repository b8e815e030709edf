using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The booty list: one row per booty index (0 the shared booty, i the booty of code i - 1), each count a level worth
/// "Ab" percent, with a Final bonus of 0.1 percent per full hundred. Nothing is bought here; the rows show the counts
/// the stage, the boss mode and the offline reward grant.
/// </summary>
public class Booty_Right_List : MonoBehaviour
{
    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;
    public List<Booty_Right_List_Object> m_listObj = new();
    public float[] m_fArr_Ability = Array.Empty<float>();
    public float[] m_fArr_Ability_Fianl = Array.Empty<float>();

    public static int Count => ItemCodeManager.Get_Booty_Max_Code() + 2;

    /// <summary>The count behind index <paramref name="i"/>: the shared booty at 0, code i - 1 above.</summary>
    public static int Get_Count(int i)
    {
        var p = Player.Instance;
        return i == 0 ? p.Get_Booty_Public() : p.Get_Booty(i - 1);
    }

    public static float Get_Final(int n) => n / 100 * 0.1f;

    public void Init(Func<Transform, int, Booty_Right_List_Object> build)
    {
        m_fArr_Ability = new float[Count];
        m_fArr_Ability_Fianl = new float[Count];
        m_listObj.Clear();
        for (int i = 0; i < Count; i++)
        {
            var row = build(m_tr_Content!, i);
            row.Init(i, this);
            m_listObj.Add(row);
            m_reuseScrollView?.Add_Cell(row.GameObject);
        }
        m_tr_Content = null;
        m_reuseScrollView?.Refresh();
    }

    public float Get_Ability(int i) => i >= 0 && i < m_fArr_Ability.Length ? m_fArr_Ability[i] : 0f;
    public float Get_Ability_Final(int i) => i >= 0 && i < m_fArr_Ability_Fianl.Length ? m_fArr_Ability_Fianl[i] : 0f;
    public void Set_Ability(int i, float f) => m_fArr_Ability[i] = f;
    public void Set_Ability_Final(int i, float f) => m_fArr_Ability_Fianl[i] = f;

    /// <summary>After the count of index <paramref name="nRow"/> changed: its row, the level effects, its summary line and the stat texts.</summary>
    public virtual void Refresh(int nRow)
    {
        if (nRow < 0 || nRow >= m_listObj.Count) return;
        m_listObj[nRow].Refresh();
        var controller = GameManager.Instance?.m_Booty_Controller;
        controller?.m_Left?.m_Level?.Refresh();
        controller?.m_Left?.m_Summary?.Refresh(nRow);
        GameManager.Instance?.Refresh_StatsText_All();
    }
}

public class Booty_Right_List_Object : MonoBehaviour
{
    public const int TEXT_UPGRADE_PERCENT = 564;

    public int m_nIndex;
    public Image? m_img_Booty;
    public Label? m_txt_Lv_And_Name, m_txt_Name, m_txt_Ab;
    public Booty_Right_List? m_List;

    private bool m_isOwned_Shown;

    public void Init(int i, Booty_Right_List list)
    {
        m_nIndex = i;
        m_List = list;
        if (m_img_Booty != null)
        {
            UiKit.Set_Icon(m_img_Booty, SpriteManager.Get_Sprite_Booty(i));
            SpriteManager.Show_Owned(m_img_Booty, Booty_Right_List.Get_Count(i) > 0);
        }
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Booty_Ab_Name(i);
        Refresh();
    }

    public void Refresh()
    {
        int n = Booty_Right_List.Get_Count(m_nIndex);
        if (!m_isOwned_Shown && n > 0 && m_img_Booty != null)
        {
            SpriteManager.Show_Owned(m_img_Booty, true);
            m_isOwned_Shown = true;
        }
        float ab = ItemCodeManager.Get_Booty_Ability(m_nIndex);
        if (m_txt_Lv_And_Name != null) m_txt_Lv_And_Name.Text = string.Format("<color=#50ff50>[Lv.{0}]</color> {1}", n, ItemCodeManager.Get_Booty_Name(m_nIndex));
        if (m_txt_Ab != null)
            m_txt_Ab.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.##}% → <color=#ff5050>{1:0.##}%</color>\n[{2}] {3:0.##}% → <color=#ff5050>{4:0.##}%</color>",
                ab * n, ab * (n + 1), Language.Instance.Get_Text(TEXT_UPGRADE_PERCENT), Booty_Right_List.Get_Final(n), Booty_Right_List.Get_Final(n + 1));
        m_List?.Set_Ability(m_nIndex, ab * n);
        m_List?.Set_Ability_Final(m_nIndex, Booty_Right_List.Get_Final(n));
    }
}
