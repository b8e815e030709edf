using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A battle mode's upgrade popup of one kind of line on sub-tabs (the cave's, the hunting ground's): its box between
/// the bar and the menu, the lines made at start-up from the mode's chart, and the arrays they fill (0 before the lines are made).
/// </summary>
public abstract class Mode_Upgrade_Screen<TLine> where TLine : Upgrade_Jelly_Object, new()
{
    public Kit_Panel? m_panel;

    public Mode_Line_Tab<TLine>? m_Lines;

    protected abstract string Chart { get; }

    protected abstract int Title { get; }

    protected abstract IReadOnlyList<int> Tab_Texts { get; }

    /// <summary>Builds the popup on <paramref name="layer"/> with its sub-tabs and list.</summary>
    public void Build(Transform layer)
    {
        m_panel = UiKit.Popup(GetType().Name, Mode_Upgrade_View.BoxSize, Title, OnClick_Close, layer, Mode_Upgrade_View.BoxPosition);
        m_Lines = Mode_Upgrade_View.Lines<TLine>(m_panel.m_tr_Body!, Tab_Texts, 0f);
    }

    /// <summary>At start-up: one line per chart row, each filling its row of the arrays; then sub-tab 0.</summary>
    public void Init()
    {
        m_Lines ??= new GameObject(GetType().Name + "_Lines").AddComponent<Mode_Line_Tab<TLine>>();
        m_Lines.Init_Lines(ChartManager.Instance.Need_Chart(Chart));
    }

    public void OnClick_Tab(int nTab) => m_Lines?.OnClick_Tab(nTab);

    public float Get_Ability(int nIndex) => m_Lines?.Get_Ability(nIndex) ?? 0f;

    public void Set_Ability(int nIndex, float f) => m_Lines?.Set_Ability(nIndex, f);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>Opens the popup (the back key closes it); the multi-buy popup leaves the line it sat on first.</summary>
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
