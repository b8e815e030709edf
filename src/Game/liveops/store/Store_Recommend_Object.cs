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

    public override int Get_Count() => Player.Instance.m_nArrStore_Recommend_Count[m_nIndex];

    public override int Get_Level() =>
        m_Row is { Level_Data_Index: >= 0 } row && row.Level_Data_Index < Player.Instance.m_nArrStore_Recommend_Level.Length
            ? Player.Instance.m_nArrStore_Recommend_Level[row.Level_Data_Index] : 0;

    public override string Get_Increase() => m_Row?.Increase ?? "";

    public override bool Get_IsAlarm() => Get_Price() == "0" && Get_Count() <= 0;

    public override int Get_Ads_Language() => 7579;

    public override void Enable(int nTab) => GameObject.SetActive(m_Row?.Tab == nTab);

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
