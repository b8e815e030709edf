using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The hunting ground's upgrade screen: the Gamro lines of "Battle_Gamro_Upgrade" on three sub-tabs. The lines write
/// their values into the array by row, where the combat numbers, the ticket maxima and the piece doubling read them;
/// they are made at start-up before any other mode reads its ticket maximum, and the array reads 0 until then.
/// </summary>
public class Battle_Gamro_Upgrade
{
    public const int TEXT_TITLE = 99936;

    /// <summary>Captions of the sub-tabs: main stats, chances, special, tickets.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [99932, 99933, 99941, 99942];

    public Kit_Panel? m_panel;

    public Mode_Line_Tab<Battle_Gamro_Upgrade_Object>? m_Lines;

    public void Build(Transform layer)
    {
        var panel = UiKit.Popup("Battle_Gamro_Upgrade", Mode_Upgrade_View.BoxSize, TEXT_TITLE, OnClick_Close, layer, Mode_Upgrade_View.BoxPosition);
        m_panel = panel;
        m_Lines = Mode_Upgrade_View.Lines<Battle_Gamro_Upgrade_Object>(panel.m_tr_Body!, s_arrTab_Text, 0f);
    }

    public void Init()
    {
        m_Lines ??= new GameObject("Battle_Gamro_Upgrade_Lines").AddComponent<Mode_Line_Tab<Battle_Gamro_Upgrade_Object>>();
        m_Lines.Init_Lines(ChartManager.Instance.Need_Chart(Player.CHART_GAMRO_UPGRADE));
    }

    public void OnClick_Tab(int nTab) => m_Lines?.OnClick_Tab(nTab);

    /// <summary>After the nurse trees' level total changed: every line redraws its button and price.</summary>
    public void Refresh_Check_Lock_All()
    {
        if (m_Lines == null) return;
        foreach (var line in m_Lines.m_listObj) ((Battle_Gamro_Upgrade_Object)line).Refresh_Check_Lock();
    }

    public float Get_Ability(int nIndex) => m_Lines?.Get_Ability(nIndex) ?? 0f;

    public void Set_Ability(int nIndex, float f) => m_Lines?.Set_Ability(nIndex, f);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close()
    {
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        if (Get_IsOpen()) m_panel!.Close();
    }
}
