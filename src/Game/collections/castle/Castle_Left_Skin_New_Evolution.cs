/*
 * Sells the evolution of one part of one skin for LToken. Open fixes the part, the skin and the
 * price in fields, and OnClick_Evolution works from those same fields, so Open has to come first.
 * A success is shown by redrawing the panel through m_owner.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The evolution popup of a skin part: 100 times its level price in LToken.</summary>
public class Castle_Left_Skin_New_Evolution : MonoBehaviour
{
    public Castle_Left_Skin_New.eType m_eType;
    public int m_nCode;
    public int m_nCost;
    public Label? m_txt_Cost;
    public Kit_Panel? m_panel;
    public Castle_Left_Skin_New? m_owner;

    public void Open(Castle_Left_Skin_New.eType e, int nCode, int nLevelPrice)
    {
        m_eType = e;
        m_nCode = nCode;
        // Priced once here, so the amount shown is also the amount charged: a multiple of 100 and
        // a level price of 300 give 30,000. The product is an int and has to fit that range.
        m_nCost = ItemCodeManager.Get_Castle_Skin_Evolution_Cost_Multiple() * nLevelPrice;
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.CalcMoneyToString((double)m_nCost);
        m_panel?.Open(OnClick_Close);
    }

    /// <summary>Evolves the part; a skin that cannot evolve ("MaxLevel" "0", skin 0, not owned, already evolved) is refused.</summary>
    public void OnClick_Evolution()
    {
        var e = m_eType;
        int nCode = m_nCode;
        // The test for zero or less comes first, so a negative code never reaches the array
        // lookups.
        if (nCode <= 0 || !Castle_Left_Skin_New.Get_IsUpgradable(nCode) || Castle_Left_Skin_New.Status(e)[nCode] < 0
            || Castle_Left_Skin_New.Evolutions(e)[nCode])
        {
            OnClick_Close();
            return;
        }
        // Payment is the last check, so a refused skin costs nothing; when LToken is short the
        // popup stays open.
        if (!Player.Instance.Minus_LToken(m_nCost))
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(Castle_Left_Skin_New.TEXT_LTOKEN_SHORT));
            return;
        }
        Castle_Left_Skin_New.Set_Evolution(e, nCode);
        if (m_owner != null)
        {
            m_owner.Refresh_Ability_Set();
            m_owner.Refresh_After_Change(e);
            m_owner.Refresh();
        }
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        OnClick_Close();
    }

    public void OnClick_Close() => m_panel?.Close();
}
