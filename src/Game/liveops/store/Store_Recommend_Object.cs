namespace Brackenhold;

/// <summary>A cell of the recommended page: levels through its level index, a badge while free and untaken.</summary>
public class Store_Recommend_Object : Store_Object_Base
{
    public Store_Recommend_Row? m_Row;

    public void Init(int nIndex, Store_Recommend_Row row)
    {
        m_Row = row;
        Init(nIndex, row.Product);
    }

    /// <summary>The row's purchases; 0 while the player's state holds no counter for it.</summary>
    public override int Get_Count() =>
        Player.Instance.m_nArrStore_Recommend_Count is { } counts && m_nIndex < counts.Length ? counts[m_nIndex] : 0;

    public override int Get_Level() =>
        m_Row is { Level_Data_Index: >= 0 } row && Player.Instance.m_nArrStore_Recommend_Level is { } levels && row.Level_Data_Index < levels.Length
            ? Player.Instance.m_nArrStore_Recommend_Level[row.Level_Data_Index] : 0;

    public override string Get_Increase() => m_Row?.Increase ?? "";

    public override bool Get_IsAlarm() => Get_Price() == "0" && Get_Count() <= 0;

    public override int Get_Ads_Language() => 7579;

    /// <summary>Shown exactly on its row's sub-tab, at its row's place in that list.</summary>
    public override void Enable(int nTab)
    {
        GameObject.SetActive(m_Row?.Tab == nTab);
        if (m_Row != null && Transform.Parent is { } parent) Transform.SetSiblingIndex(Math.Clamp(m_Row.Tab_Index, 0, parent.ChildCount - 1));
    }

    /// <summary>The row named by "Condition": the lock shows, naming it, until that row is bought once.</summary>
    public Store_Recommend_Object? Condition_Cell() =>
        int.TryParse(m_Row?.Condition, out int n) ? Store_Controller.instance?.m_Recommend?.All.FirstOrDefault(c => c.m_nIndex == n) : null;

    public override void Refresh_Lock()
    {
        if (m_obj_Lock == null) return;
        if (string.IsNullOrEmpty(m_Row?.Condition))
        {
            Brackenhold.Engine.GameObject.Destroy(m_obj_Lock);
            m_obj_Lock = null;
            m_txt_Lock = null;
            return;
        }
        int.TryParse(m_Row.Condition, out int nRow);
        var counts = Player.Instance.m_nArrStore_Recommend_Count;
        bool isLocked = counts == null || nRow < 0 || nRow >= counts.Length || counts[nRow] <= 0;
        m_obj_Lock.SetActive(isLocked);
        if (isLocked && m_txt_Lock != null)
        {
            var row = Charts.Store_Recommend.Table?.All.ElementAtOrDefault(nRow);
            m_txt_Lock.Text = string.Format(Language.Instance.Get_Text(7556), row?.Product.Name.Of(Language.Instance.Get_Nation_Name()) ?? "");
        }
    }

    /// <summary>After a purchase: the cell "Link" finds (on the linked row's sub-tab, at the "Link" position) redraws its lock.</summary>
    public override void Refresh_Link(bool isStarting)
    {
        if (isStarting || !int.TryParse(m_Row?.Link, out int nLink)) return;
        var linked = Charts.Store_Recommend.Table?.All.ElementAtOrDefault(nLink);
        if (linked == null) return;
        Store_Controller.instance?.m_Recommend?.Get_Object(linked.Tab, nLink)?.Refresh_Lock();
    }

    public override void Purchase_Success()
    {
        var player = Player.Instance;
        player.Set_Store_Recommend_Count(m_nIndex, Get_Count() + 1);
        if (m_Row is { Product.MaxLevel: not 0, Level_Data_Index: >= 0 } row && row.Level_Data_Index < player.m_nArrStore_Recommend_Level.Length)
        {
            player.m_nArrStore_Recommend_Level[row.Level_Data_Index]++;
            player.Save_Store_Recommend_Level();
        }
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(9)) tutorial.Check_Tutorial(9, 1);
        Refresh();
    }
}
