/*
 * Shows one product for confirmation before a real-money purchase. Build creates the popup hidden,
 * and Store_Controller.Purchase selects a cell and then passes it to Open, which fills the labels
 * and shows the panel. Buying goes back to the controller, whose Complete_Purchase closes this
 * popup before granting the goods.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The real-money purchase popup: the product's name and price, picture and description, and Buy, which starts the checkout.</summary>
public class Store_Detail : MonoBehaviour
{
    public Kit_Panel? m_Panel;
    public Store_Object_Base? m_obj;
    public Label? m_txt_Name, m_txt_Include;
    public Image? m_img_Icon;
    public Button? m_btn_Purchase;

    public static Store_Detail Build(Transform layer)
    {
        // The button callbacks capture this variable because the popup needs its close handler
        // before the component exists; it is set on the next step, ahead of any click.
        Store_Detail? made = null;
        var popup = UiKit.Popup("Popup_Store_Detail", new Vector2(520, 600), Store_Controller.TEXT_DETAIL, () => made?.OnClick_Close(), layer);
        var detail = made = popup.GameObject.AddComponent<Store_Detail>();
        detail.m_Panel = popup;
        var body = popup.m_tr_Body!;
        detail.m_img_Icon = UiKit.Icon("Icon", body, null, new Vector2(120, 120), new Vector2(0, -16 - 60), UiKit.Top);
        // Offsets are top edge plus half the height: this label starts at 146 and is 76 high, so
        // it ends at 222, and the description starts 10 lower at 232.
        detail.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(460, 76), new Vector2(0, -146 - 38), UiKit.BodySize + 2, TextAnchor.MiddleCenter, UiKit.Top);
        detail.m_txt_Include = UiKit.Value("Text_Include", body, new Vector2(460, 150), new Vector2(0, -232 - 75), UiKit.SmallSize, TextAnchor.UpperLeft, UiKit.Top);
        detail.m_txt_Include.BestFit = true;
        detail.m_btn_Purchase = UiKit.Button("Button_Purchase", body, Store_Controller.TEXT_BUY, new Vector2(240, 76), new Vector2(0, 20 + 38), () => made?.OnClick_Purchase(), UiKit.eTone.E_ACCENT, UiKit.Bottom).Button;
        popup.GameObject.SetActive(false);
        return detail;
    }

    public bool Get_IsOpen() => m_Panel != null && m_Panel.GameObject.ActiveSelf;

    /// <summary>Shows a cell's product: "{name}\n₩ {price}" with the price as the chart holds it, its picture and description.</summary>
    public void Open(Store_Object_Base cell, Sprite? icon, string sInclude, Transform? parent)
    {
        m_obj = cell;
        if (m_txt_Name != null) m_txt_Name.Text = $"{cell.Get_Name()}\n₩ {cell.Get_Price()}";
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, icon);
        if (m_txt_Include != null) m_txt_Include.Text = sInclude;
        if (m_Panel == null) return;
        m_Panel.Transform.SetAsLastSibling();
        m_Panel.GameObject.SetActive(true);
        // Registered only once the panel is shown, so the back key closes this popup before the
        // shop beneath it.
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
    }

    /// <summary>
    /// Buys the controller's m_Select, not m_obj, so Purchase must have set the selection first.
    /// </summary>
    public void OnClick_Purchase() => Store_Controller.instance?.Buy_Selected();

    public void OnClick_Close()
    {
        // With the shop still open beneath, the back key must close the shop next; otherwise it
        // returns to the final escape.
        if (Store_Controller.instance is { } store && store.Get_IsOpen()) UtilManager.Instance.Set_CurrEscape(store.OnClick_Close);
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_Panel?.GameObject.SetActive(false);
    }
}
