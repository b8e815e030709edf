namespace Brackenhold;

/// <summary>A cell of the normal, BJ or WJ page: its first purchase grants the row's item twice.</summary>
public class Store_Normal_Object : Store_Object_Base
{
    /// <summary>The page's purchase counter in the player's state and its setter (saved).</summary>
    public Func<int[]> m_Counts = () => Player.Instance.m_nArrStore_Normal_Count;
    public Action<int, int> m_Set_Count = (r, n) => Player.Instance.Set_Store_Normal_Count(r, n);

    /// <summary>The row's purchases; 0 while the player's state holds no counter for it.</summary>
    public override int Get_Count() => m_Counts() is { } counts && m_nIndex < counts.Length ? counts[m_nIndex] : 0;

    public override string Get_Item() => Get_Count() <= 0 ? $"{base.Get_Item()}/{base.Get_Item()}" : base.Get_Item();

    public override void Purchase_Success()
    {
        m_Set_Count(m_nIndex, Get_Count() + 1);
        Refresh();
    }

    /// <summary>A cell of the BJ page.</summary>
    public static void As_BJ(Store_Normal_Object cell)
    {
        cell.m_Counts = () => Player.Instance.m_nArrStore_BJ_Count;
        cell.m_Set_Count = (r, n) => Player.Instance.Set_Store_BJ_Count(r, n);
    }

    /// <summary>A cell of the WJ page.</summary>
    public static void As_WJ(Store_Normal_Object cell)
    {
        cell.m_Counts = () => Player.Instance.m_nArrStore_WJ_Count;
        cell.m_Set_Count = (r, n) => Player.Instance.Set_Store_WJ_Count(r, n);
    }
}
