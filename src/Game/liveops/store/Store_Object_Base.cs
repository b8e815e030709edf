using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One product cell of the shop: what it is called, costs, grants and counts. A cell of another screen (the
/// stage reward pass) overrides what it sells.
/// </summary>
public class Store_Object_Base : MonoBehaviour
{
    /// <summary>The cell's row index on its page, and its chart row (null for a cell without one).</summary>
    public int m_nIndex;
    public JsonNode? m_jd;

    public virtual void Init(int nIndex, JsonNode? jd)
    {
        m_nIndex = nIndex;
        m_jd = jd;
    }

    public virtual void Refresh() { }
    public virtual void Refresh_Image() { }
    public virtual void Refresh_Level_Text() { }
    public virtual void Refresh_Include_Text() { }
    public virtual void Refresh_Price_Text() { }
    public virtual void Refresh_Lock() { }
    public virtual void Refresh_Link() { }
    public virtual void Purchase_Success() { }
    public virtual int Get_Count() => 0;
    public virtual int Get_Level() => 0;
    public virtual string Get_Name() => "";
    public virtual string Get_Price() => "0";
    public virtual string Get_Include() => "";
    public virtual string Get_Item() => "";
    public virtual bool Get_IsUpgrade() => false;
    public virtual int Get_Increase() => 0;
    public virtual string Get_InApp_ID() => "";
    public virtual bool Get_IsAlarm() => false;
    public virtual void Enable(bool isEnable) => GameObject.SetActive(isEnable);
    public virtual void Success_ShowAds() { }
    public virtual void OnClick_Purchase() { }
    public virtual string Get_Ads_Language() => "";
}
