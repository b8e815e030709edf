using System.Numerics;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The checkout dialog over the payment stand-in: the product's name, its price, a line saying no money is charged,
/// Pay and Cancel. With <c>--payment-outcome</c> complete, cancel or fail it answers by itself one second after it
/// opens (in a headless run too); with ask (the default) it waits for the player, as a headless ad does. Closing it
/// any other way (its close button, the back key) cancels.
/// </summary>
public class Store_Checkout : MonoBehaviour, IPaymentPresenter
{
    public const int TEXT_TITLE = 99890, TEXT_STAND_IN = 99891, TEXT_PAY = 99892, TEXT_CANCEL = 503;

    /// <summary>Seconds after opening before an answer set on the command line is given.</summary>
    public const float AUTO_SECONDS = 1f;

    public Kit_Panel? m_Panel;
    public Label? m_txt_Name, m_txt_Price, m_txt_Stand_In;
    public Button? m_btn_Pay, m_btn_Cancel;

    /// <summary>The checkout on screen, or none.</summary>
    public Checkout? m_Checkout;

    /// <summary>What the dialog answers by itself; <see cref="PaymentOutcome.Ask"/> waits.</summary>
    public PaymentOutcome m_eAuto = PaymentOutcome.Ask;
    public float m_fTime;

    public static Store_Checkout Build(Transform layer)
    {
        Store_Checkout? made = null;
        var popup = UiKit.Popup("Panel_Checkout", new Vector2(560, 460), TEXT_TITLE, () => made?.OnClick_Cancel(), layer);
        var dialog = made = popup.GameObject.AddComponent<Store_Checkout>();
        dialog.m_Panel = popup;
        var body = popup.m_tr_Body!;
        dialog.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(500, 60), new Vector2(0, -30 - 30), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        dialog.m_txt_Price = UiKit.Value("Text_Price", body, new Vector2(500, 56), new Vector2(0, -30 - 60 - 20 - 28), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        dialog.m_txt_Price.Color = UiKit.Colors.Gold;
        dialog.m_txt_Stand_In = UiKit.Caption("Text_Stand_In", body, TEXT_STAND_IN, new Vector2(500, 48), new Vector2(0, -30 - 60 - 20 - 56 - 20 - 24), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        dialog.m_btn_Cancel = UiKit.Button("Button_Cancel", body, TEXT_CANCEL, new Vector2(200, 72), new Vector2(-120, 30 + 36), () => made?.OnClick_Cancel(), anchor: UiKit.Bottom).Button;
        dialog.m_btn_Pay = UiKit.Button("Button_Pay", body, TEXT_PAY, new Vector2(200, 72), new Vector2(120, 30 + 36), () => made?.OnClick_Pay(), UiKit.eTone.E_ACCENT, UiKit.Bottom).Button;
        popup.GameObject.SetActive(false);
        return dialog;
    }

    public bool Get_IsOpen() => m_Panel != null && m_Panel.GameObject.ActiveSelf;

    /// <summary>Shows a begun purchase: the pending cell's name (the product id when none), the price digit-grouped.</summary>
    public void Present(Checkout checkout)
    {
        m_Checkout = checkout;
        m_fTime = AUTO_SECONDS;
        var cell = Store_Controller.instance?.m_Pending;
        if (m_txt_Name != null) m_txt_Name.Text = cell != null && cell.Get_InApp_ID() == checkout.ProductId ? cell.Get_Name() : checkout.ProductId;
        if (m_txt_Price != null) m_txt_Price.Text = "₩ " + Store_Object_Base.Grouped(checkout.Price);
        if (m_Panel != null)
        {
            m_Panel.Transform.SetAsLastSibling();
            m_Panel.GameObject.SetActive(true);
        }
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
    }

    protected override void Update()
    {
        if (m_Checkout == null || m_eAuto == PaymentOutcome.Ask) return;
        m_fTime -= Host.Time.UnscaledDeltaTime;
        if (m_fTime > 0f) return;
        var outcome = m_eAuto;
        Close()?.Answer(outcome);
    }

    public void OnClick_Pay() => Close()?.Pay();

    public void OnClick_Cancel() => Close()?.Cancel();

    private Checkout? Close()
    {
        var checkout = m_Checkout;
        m_Checkout = null;
        m_Panel?.GameObject.SetActive(false);
        if (checkout != null) UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        return checkout;
    }

    /// <summary>Gives the open checkout up as cancelled (the scene ends under it).</summary>
    protected override void OnDestroy() => Close()?.Cancel();
}
