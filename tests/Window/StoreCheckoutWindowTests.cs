using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The checkout dialog in the real window over the built-in service, shot into artifacts/: the product's name, its
/// price and the stand-in line present, nothing over anything else, Pay and Cancel the top widgets where a player taps.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StoreCheckoutWindowTests
{
    [WindowFact]
    public void The_checkout_dialog_shows_the_product_its_price_and_that_no_money_is_charged()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "checkout-window", "--nickname", "Checkout", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var store = Store_Controller.instance!;
        store.Purchase(store.m_listCell[0], null, "", null);
        store.m_Detail!.OnClick_Purchase();
        var dialog = store.m_Checkout!;
        Until(host, platform, () => dialog.Get_IsOpen(), 300, "the checkout dialog");
        Frames(host, platform, 10);
        var language = Language.Instance;
        Assert.Equal((Charts.Store_Normal.Table.All[0].Product.Name.Of(language.Get_Nation_Name()), "₩ 1,100", language.Get_Text(Store_Checkout.TEXT_STAND_IN)),
            (dialog.m_txt_Name!.Text, dialog.m_txt_Price!.Text, dialog.m_txt_Stand_In!.Text));
        Assert_Clean(host, dialog.Transform);
        Assert_On_Top(host, dialog.m_btn_Pay!.GameObject);
        Assert_On_Top(host, dialog.m_btn_Cancel!.GameObject);
        Shoot(platform, "store-checkout.png");

        dialog.OnClick_Pay();
        Until(host, platform, () => Player.Instance.m_listIAP_Granted.Count == 1, 300, "the granted purchase");
        Assert.False(dialog.Get_IsOpen());
    }
}
