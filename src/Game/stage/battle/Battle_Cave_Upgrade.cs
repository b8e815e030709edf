using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The cave's upgrade screen: thirty BJ lines of "Cave_Upgrade" on three sub-tabs. Its lines write their values into
/// the three arrays by row, where the combat numbers, the ticket maxima, the treasure boxes and the cave's jewels read
/// them; the lines are made at start-up, before any of those is first read, and every array reads 0 until then.
/// </summary>
public class Battle_Cave_Upgrade
{
    public const int TEXT_TITLE = 99930, TEXT_OPEN = 99931;

    /// <summary>Captions of the sub-tabs: main stats, chances, rewards and tickets.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [99932, 99933, 99934];

    public Kit_Panel? m_panel;

    /// <summary>The lines, by sub-tab, and their arrays.</summary>
    public Mode_Line_Tab<Battle_Cave_Upgrade_Object>? m_Lines;

    /// <summary>Builds the screen on the popup layer, its sub-tabs and its list.</summary>
    public void Build(Transform layer)
    {
        var panel = UiKit.Popup("Battle_Cave_Upgrade", Mode_Upgrade_View.BoxSize, TEXT_TITLE, OnClick_Close, layer, Mode_Upgrade_View.BoxPosition);
        m_panel = panel;
        m_Lines = Mode_Upgrade_View.Lines<Battle_Cave_Upgrade_Object>(panel.m_tr_Body!, s_arrTab_Text, 0f);
    }

    /// <summary>At start-up: one line per chart row, each filling its row of the arrays; then sub-tab 0.</summary>
    public void Init()
    {
        m_Lines ??= new GameObject("Battle_Cave_Upgrade_Lines").AddComponent<Mode_Line_Tab<Battle_Cave_Upgrade_Object>>();
        m_Lines.Init_Lines(ChartManager.Instance.Need_Chart(Player.CHART_CAVE_UPGRADE));
    }

    public void OnClick_Tab(int nTab) => m_Lines?.OnClick_Tab(nTab);

    public float[]? m_fArr_Ability => m_Lines?.m_fArr_Ability;

    public float Get_Ability(int nIndex) => m_Lines?.Get_Ability(nIndex) ?? 0f;

    public float Get_Ability_Final(int nIndex) => m_Lines?.Get_Ability_Final(nIndex) ?? 0f;

    public float Get_Ability_Super(int nIndex) => m_Lines?.Get_Ability_Super(nIndex) ?? 0f;

    public void Set_Ability(int nIndex, float f) => m_Lines?.Set_Ability(nIndex, f);

    public void Set_Ability_Final(int nIndex, float f) => m_Lines?.Set_Ability_Final(nIndex, f);

    public void Set_Ability_Super(int nIndex, float f) => m_Lines?.Set_Ability_Super(nIndex, f);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>Opens the screen (the back key closes it); the multi-buy popup leaves the line it sat on first.</summary>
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
