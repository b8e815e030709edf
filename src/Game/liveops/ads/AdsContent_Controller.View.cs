using Brackenhold.Engine;

namespace Brackenhold;

public partial class AdsContent_Controller
{
    /// <summary>Each boost's picture: the attack boost a sword, the gold boost a coin.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> s_arrIcon = ["Icon_Sword", "Gold"];

    /// <summary>The two start buttons in the HUD's right column (the multiplier above, ON/OFF below) and their countdowns.</summary>
    public void Build_View(Transform hud)
    {
        int n = (int)eContent.E_TOTAL;
        m_arrButton = new Button[n];
        m_arrObj_RemainTime = new GameObject[n];
        m_arrTxt_RemainTime = new Label[n];
        m_arrTxt_Ability = new Label[n];
        m_arrTxt_OnOff = new Label[n];
        for (int e = 0; e < n; e++)
        {
            int nKind = e;
            float x = e == (int)eContent.E_ATK_INCREASE ? LiveOps_Hud.X_INNER : LiveOps_Hud.X_OUTER;
            var (button, _, ability, onOff) = LiveOps_Hud.Button("Button_AdsContent_" + e, hud, x, LiveOps_Hud.BOOST_TOP, s_arrIcon[e], () => OnClick_Enable(nKind));
            m_arrButton[e] = button;
            m_arrTxt_Ability[e] = ability;
            m_arrTxt_OnOff[e] = onOff;
            (m_arrObj_RemainTime[e], m_arrTxt_RemainTime[e]) = LiveOps_Hud.Block("AdsContent_Time_" + e, hud, x, LiveOps_Hud.BOOST_BLOCK_TOP);
        }
    }
}
