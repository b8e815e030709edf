using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle's grade panel: its grade picture and name, the attack line's level, and the bonuses every reached grade
/// and tier add (summed by <see cref="eAbility"/>), which the combat numbers read for the castle's, the ants' and the
/// mercenaries' HP and attack.
/// </summary>
public class Upgrade_Castle_Info_Grade : MonoBehaviour
{
    public enum eAbility
    {
        E_CASTLE_HP_ATK = 0,
        E_ANT_HP_ATK = 1,
        E_MERCENARY_HP_ATK = 2,
        E_ANT_MERCENARY_SLOT = 3,
        E_TOTAL = 4,
    }

    /// <summary>The summed bonuses in percent, by <see cref="eAbility"/>; null until the first refresh.</summary>
    public double[]? m_dArr_Ability;

    public Image? m_img_Grade;

    /// <summary>The attack line's level label.</summary>
    public Label? m_txt_Level;

    public Label? m_txt_Grade;

    /// <summary>The advancement popup.</summary>
    public Upgrade_Castle_Info_Grade_Up? m_Info_Grade_Up;

    /// <summary>The overview of every grade and tier.</summary>
    public Upgrade_Castle_Info_Grade_Info? m_Info_Grade_Info;

    public void Init()
    {
        Refresh_Grade_And_Tier();
        Refresh_Level();
        Refresh_Ability();
        m_Info_Grade_Up?.Init();
    }

    public void Refresh_Grade_And_Tier()
    {
        var player = Player.Instance;
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite(Upgrade_Castle_Info_Grade_Up_Directing_Object.Grade_Sprite(g, t)));
        if (m_txt_Grade != null) m_txt_Grade.Text = ItemCodeManager.Get_Castle_Grade_Name(g, t);
    }

    /// <summary>"Lv.{0}" with the attack line's level, a "," every three digits.</summary>
    public void Refresh_Level()
    {
        if (m_txt_Level == null) return;
        var level = Upgrade_Castle_Info_Grade_Up.Attack_Level();
        m_txt_Level.Text = string.Format("Lv.{0}", UtilManager.CalcMoneyToString(level.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The grade bonuses of every row up to the castle's grade, and the tier bonuses: all five of every row below the
    /// grade and the first <c>tier</c> of the grade's own row, each added to the castle's, the ants' and the mercenaries'
    /// HP and attack alike.
    /// </summary>
    public void Refresh_Ability()
    {
        m_dArr_Ability ??= new double[(int)eAbility.E_TOTAL];
        Array.Clear(m_dArr_Ability);
        var player = Player.Instance;
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        int nRows = ItemCodeManager.Get_Castle_Advancement_Count();
        for (int r = 0; r <= g && r < nRows; r++)
        {
            foreach (var (eKind, fValue) in Grade_Effects(r))
                if (eKind >= 0 && (int)eKind < m_dArr_Ability.Length) m_dArr_Ability[(int)eKind] += fValue;
            int n = r < g ? ItemCodeManager.Get_Castle_Tier_Max() : t;
            for (int k = 0; k < n; k++)
            {
                float v = Tier_Effect(r, k);
                m_dArr_Ability[(int)eAbility.E_CASTLE_HP_ATK] += v;
                m_dArr_Ability[(int)eAbility.E_ANT_HP_ATK] += v;
                m_dArr_Ability[(int)eAbility.E_MERCENARY_HP_ATK] += v;
            }
        }
    }

    /// <summary>The bonuses the grade of row r gives by itself: "ability,value" pairs; an empty cell gives none.</summary>
    public static List<(eAbility Kind, float Value)> Grade_Effects(int nRow) =>
        ItemCodeManager.Get_Castle_Grade_Effects(nRow).Select(e => ((eAbility)e.Kind, e.Value)).ToList();

    /// <summary>The percent that reaching tier k + 1 of grade r adds.</summary>
    public static float Tier_Effect(int nRow, int nItem) => ItemCodeManager.Get_Castle_Tier_Effect(nRow, nItem);

    /// <summary>Whether the castle can advance now; the popup keeps its red dot in step.</summary>
    public bool Check_Grade_Up() => m_Info_Grade_Up?.Check_Grade_Up() ?? false;

    /// <summary>The summed bonus in percent; 0 before the panel has started.</summary>
    public double Get_Ability(eAbility eKind) =>
        m_dArr_Ability != null && eKind >= 0 && (int)eKind < m_dArr_Ability.Length ? m_dArr_Ability[(int)eKind] : 0d;

    public Upgrade_Castle_Info_Grade_Up? Get_Info_Grade_Up() => m_Info_Grade_Up;

    public void OnClick_Open_Grade_Up() => m_Info_Grade_Up?.OnClick_Open();

    public void OnClick_Open_Grade_Info() => m_Info_Grade_Info?.OnClick_Open();
}
