/*
 * Prices and confirms the evolution of one ability slot: Open stores the cell and its cost, and
 * OnClick_Evolution charges that stored cost, marks the slot evolved and has the cell play its
 * turn.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The evolution popup of an ability slot: 1,000,000 LToken for each slot already evolved on the page, plus one.</summary>
public class Castle_Left_Ability_Evolution : MonoBehaviour
{
    public const int COST_STEP = 1_000_000, TEXT_LTOKEN_SHORT = 706;

    public int m_nCost;
    public Castle_Left_Ability_Object? m_obj;
    public Label? m_txt_Cost;
    public Kit_Panel? m_panel;
    public Castle_Left_Ability? m_owner;

    public void Open(Castle_Left_Ability_Object obj)
    {
        m_obj = obj;
        int nPage = m_owner?.Get_Select_Page() ?? 0;
        // With two slots already evolved on the page, the price is 1,000,000 * (1 + 2) =
        // 3,000,000.
        m_nCost = COST_STEP * (1 + Player.Instance.Get_Castle_Ability_Evolution_Array(nPage).Count(e => e));
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.CalcMoneyToString((double)m_nCost);
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Evolution()
    {
        if (m_obj == null || m_owner == null) return;
        if (!Player.Instance.Minus_LToken(m_nCost))
        {
            Castle_Left_Ability.Toast(TEXT_LTOKEN_SHORT);
            return;
        }
        Player.Instance.Set_Castle_Ability_Evolution(m_owner.Get_Select_Page(), m_obj.Get_Index(), true);
        // OnClick_Close clears m_obj, so the cell is held in a local to start its turn after
        // closing.
        var obj = m_obj;
        OnClick_Close();
        obj.Evolution();
    }

    public void OnClick_Close()
    {
        m_obj = null;
        m_panel?.Close();
    }
}
