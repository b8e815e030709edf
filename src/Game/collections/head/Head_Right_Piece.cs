using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The piece tab: one row per head code with its piece count; a row with enough pieces for a head shows a
/// red dot, and so do the tab and the screen's menu button.</summary>
public class Head_Right_Piece : MonoBehaviour
{
    public const int TEXT_SHORT = 5013, TEXT_ROOM = 5009;

    public Flicker_UI? m_obj_Alarm;
    public Func<Transform, Head_Right_Piece_Object>? m_prefab;
    public Transform? m_tr_Content;
    public List<Head_Right_Piece_Object> m_listObj = new();

    public void Init()
    {
        if (m_listObj.Count == 0 && m_prefab != null)
            for (int c = 0; c <= ItemCodeManager.Get_Head_Max_Code(); c++)
            {
                var row = m_prefab(m_tr_Content ?? Transform);
                row.Init(c);
                m_listObj.Add(row);
            }
        Check_Alarm();
    }

    /// <summary>Redraws a code's row and the dots; every piece change comes here.</summary>
    public virtual void Refresh(int nCode)
    {
        if (nCode >= 0 && nCode < m_listObj.Count) m_listObj[nCode].Refresh();
        Check_Alarm();
    }

    public void Check_Alarm()
    {
        m_obj_Alarm?.Enable(Get_IsAlarm());
        GameManager.Instance?.m_Upgrade_Head_Controller?.Check_Alarm();
    }

    public virtual bool Get_IsAlarm()
    {
        var pieces = Player.Instance.m_nArrHead_Piece;
        return pieces != null && pieces.Any(n => n >= ItemCodeManager.Get_Head_Piece_Need_Num());
    }
}

/// <summary>One head code's pieces; a press turns 100 of them into a top-grade head of that code.</summary>
public class Head_Right_Piece_Object : MonoBehaviour
{
    public int m_nCode;
    public GameObject? m_obj_Alarm;
    public Image? m_img_Head;
    public Label? m_txt_Num;

    public void Init(int nCode)
    {
        m_nCode = nCode;
        if (m_img_Head != null) UiKit.Set_Icon(m_img_Head, SpriteManager.Get_Sprite(string.Format("Thumbnail_Boss_{0}", nCode)));
        Refresh();
    }

    public void Refresh()
    {
        int n = Player.Instance.Get_Head_Piece(m_nCode);
        if (m_txt_Num != null) m_txt_Num.Text = string.Format("x{0}", n);
        m_obj_Alarm?.SetActive(Get_IsAlarm());
    }

    public bool Get_IsAlarm() => Player.Instance.Get_Head_Piece(m_nCode) >= ItemCodeManager.Get_Head_Piece_Need_Num();

    public void OnClick_Get()
    {
        var p = Player.Instance;
        var lang = Language.Instance;
        int need = ItemCodeManager.Get_Head_Piece_Need_Num();
        int have = p.Get_Head_Piece(m_nCode);
        if (have < need)
        {
            NoticeController.Instance?.Open_Notice(lang.Get_Text(Head_Right_Piece.TEXT_SHORT));
            return;
        }
        if (!p.Check_Head_Inventory(1))
        {
            NoticeController.Instance?.Open_Notice(string.Format(lang.Get_Text(Head_Right_Piece.TEXT_ROOM), p.m_listHead.Count, p.Get_Head_Inventory_Total()));
            return;
        }
        p.Set_Head_Piece(m_nCode, have - need, true);
        GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.m_Gacha?.Gacha(false, 1, true, ItemCodeManager.Get_Head_Max_Grade(), m_nCode, "", null);
    }

    /// <summary>A row of the piece tab: the head's thumbnail, its count, the red dot and the press.</summary>
    public static Head_Right_Piece_Object Build(Transform parent)
    {
        var rt = UiKit.Rect("Piece_Object", parent, new Vector2(96, 120), Vector2.Zero);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = UiKit.Colors.Row;
        var row = rt.GameObject.AddComponent<Head_Right_Piece_Object>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(row.OnClick_Get);
        row.m_img_Head = UiKit.Icon("Image_Head", rt, null, new Vector2(76, 76), new Vector2(0, -8 - 38), UiKit.Top);
        row.m_img_Head.RaycastTarget = false;
        row.m_txt_Num = UiKit.Value("Text_Num", rt, new Vector2(92, 28), new Vector2(0, 4 + 14), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Bottom);
        row.m_txt_Num.RaycastTarget = false;
        var dot = UiKit.RedDot(rt);
        row.m_obj_Alarm = dot.GameObject;
        return row;
    }
}
