using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One cell of the notice board: a notice's title; a tap opens its details.</summary>
public class Setting_CloudNotice_Object : MonoBehaviour
{
    public JsonObject? m_jd;
    public Label? m_txt_Title;

    public void Init(JsonObject row)
    {
        m_jd = row;
        if (m_txt_Title != null) m_txt_Title.Text = Setting_CloudNotice.Text_Of(row, "title");
    }

    public void OnClick_Detail()
    {
        if (m_jd == null) return;
        Setting.Instance?.Get_CloudNotice()?.Open_Detail(m_jd);
    }
}
