/*
 * Drives purchases from the shop's buttons to the backend and back, then checks the player, the
 * save file, the logs sent and the backend's own list. Start builds the backend, a recording
 * transport, a signed-in client and the scene, and keeps them in fields that Dispose releases. Buy
 * brings a purchase as far as the checkout dialog; the test then presses Pay or Cancel, and Settle
 * waits until nothing is pending and no save is running. The last two tests cover completions that
 * arrive twice or whose answer the game never saw.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A real-money purchase in the game scene, signed in to a backend in process that publishes the shipped normal-page
/// chart: through a cell and the checkout dialog's buttons, the service's transaction granted once.
/// </summary>
public sealed class StorePurchaseTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// These stay null until Start has run, so a test must call Start before it uses them.
    /// </summary>
    private BackendService? _backend;
    private Recording? _transport;
    private BackendClient? _client;
    private HubScene? _scene;

    /// <summary>
    /// Takes things down from user to used: the scene and the client go before the transport and
    /// the backend they call, and the folder goes last because the backend keeps its data in it.
    /// </summary>
    public void Dispose()
    {
        _scene?.Dispose();
        _client?.Dispose();
        _transport?.Dispose();
        _backend?.Dispose();
        _temp.Dispose();
    }

    /// <summary>Passes calls on and keeps the game logs sent.</summary>
    private sealed class Recording(InProcessTransport inner) : IBackendTransport, IDisposable
    {
        /// <summary>
        /// Calls may come from another thread, so both the adding and the tests' reading take the
        /// lock on this list.
        /// </summary>
        public readonly List<JsonObject> Logs = new();

        public Task<string> SendAsync(string requestJson, CancellationToken ct)
        {
            // Parses a copy to look at and passes the text on unchanged, so recording does not
            // alter what the backend gets. A request must carry an "op", or this throws.
            var request = JsonNode.Parse(requestJson)!.AsObject();
            if (request["op"]!.GetValue<string>() == "log.insert")
                lock (Logs) Logs.Add((JsonObject)request["args"]!.DeepClone());
            return inner.SendAsync(requestJson, ct);
        }

        public void Dispose() => inner.Dispose();
    }

    /// <summary>The game scene from a save with 3300 won bought before and 5 mileage, signed in as alice.</summary>
    private HubScene Start(bool isRemoveAds = false)
    {
        // The setup is handed over as a callback so that the save, the sign-in and the payment
        // service are in place for the scene's start.
        _scene = HubScene.Started(host =>
        {
            // The backend gets a content folder of its own with just these two charts, copied from
            // the shipped ones, so prices and product names match the game's.
            var charts = Path.Combine(_temp.Path, "content", "charts");
            Directory.CreateDirectory(charts);
            foreach (var sChart in new[] { "Store_Normal.tsv", "T_Store_VIVOVUZ.tsv" })
                File.Copy(Path.Combine(GameTestHost.Content.Root, "content", "charts", sChart), Path.Combine(charts, sChart));
            _backend = BackendService.Open(new BackendOptions
            {
                DataFolder = Path.Combine(_temp.Path, "data"),
                ContentFolder = Path.Combine(_temp.Path, "content"),
                Clock = new ManualBackendClock(new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc)),
            });
            // The order matters: the transport wraps the backend, the client signs in through the
            // transport, and the payment service needs the client.
            _transport = new Recording(new InProcessTransport(_backend.Handle));
            _client = CloudRig.SignIn(_transport, "alice");
            BackendManager.Instance.m_Client = _client;
            BackendManager.Instance.m_Payments = new PaymentService(_client);
            host.Prefs.SetInt("Server", 0);
            // Starting above zero shows that a purchase adds to the totals: 3300 + 1100 = 4400,
            // and 5 + 110 = 115 mileage.
            host.SaveFile.Save("Purchase_Total", 3300);
            host.SaveFile.Save("Mileage", 5);
            host.SaveFile.Save("Stage_Arrival", 13500);
            if (isRemoveAds) host.SaveFile.Save("RemoveAds", true);
        });
        return _scene;
    }

    /// <summary>A log parameter's text, plain or typed.</summary>
    private static string Text(JsonNode? node) => node is JsonObject typed ? typed["S"]!.GetValue<string>() : node!.GetValue<string>();

    private static Store_Checkout Dialog() => Store_Controller.instance!.m_Checkout!;

    /// <summary>The normal page's first cell's buy and the purchase popup's Buy, then frames until the checkout dialog shows.</summary>
    private static void Buy(HubScene scene)
    {
        // Calls the store directly in place of a click on the cell, so the shop need not be open.
        // The dialog comes up some frames after the popup's Buy, hence the wait.
        var store = Store_Controller.instance!;
        store.Purchase(store.m_listCell[0], null, "", null);
        scene.Driver.Click(store.m_Detail!.m_btn_Purchase!.GameObject);
        scene.Driver.StepUntil(() => Dialog().Get_IsOpen(), 600, "the checkout dialog");
    }

    /// <summary>
    /// The full path by clicks alone: menu slot, page button, cell, popup, checkout dialog, and
    /// back out.
    /// </summary>
    [Fact]
    public void The_shop_opens_from_its_menu_slot_sells_a_normal_row_through_its_cell_and_closes_with_the_back_key()
    {
        var scene = Start();
        var player = Player.Instance;
        var store = Store_Controller.instance!;
        long nRBJ = player.Get_RBJ();
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SHOP).GameObject).Step();
        Assert.True(store.Get_IsOpen());
        // m_nTab is a page's number, not its button's position: the shop opens on 11, button 1
        // shows page 0 and button 2 shows page 2.
        Assert.Equal(11, store.m_nTab);

        // The page buttons: recommended, normal, pass; the second shows the normal page's cells.
        scene.Driver.Click(store.m_Tabs!.m_arrTab[1].GameObject).Step(2);
        Assert.Equal(0, store.m_nTab);
        var cell = store.m_listCell[0];
        Assert.True(cell.GameObject.ActiveInHierarchy);
        Assert.Equal(("Ruby jelly S", "₩ 1,100", "x110"), (cell.m_txt_Name!.Text, cell.m_txt_Price!.Text, cell.m_txt_Mileage!.Text));
        Assert.Equal("· 1,000 ruby jellies\n· 5 mercenary draw tickets\n· Double on the first purchase", cell.m_txt_Include!.Text);

        scene.Driver.Click(cell.m_btn_Purchase!.GameObject).Step();
        var detail = store.m_Detail!;
        Assert.True(detail.Get_IsOpen());
        // The popup writes the price without a thousands separator, unlike the cell and the
        // checkout dialog.
        Assert.Equal("Ruby jelly S\n₩ 1100", detail.m_txt_Name!.Text);
        scene.Driver.Click(detail.m_btn_Purchase!.GameObject);
        scene.Driver.StepUntil(() => Dialog().Get_IsOpen(), 600, "the checkout dialog");
        scene.Driver.Click(Dialog().m_btn_Pay!.GameObject);
        // Waits to see a save running before Settle waits for its end; Settle alone would also
        // pass if no save ever began.
        scene.Driver.StepUntil(() => BackendManager.Instance.Get_IsSave(), 600, "the cloud save after the purchase");
        Settle(scene);

        Assert.False(detail.Get_IsOpen());
        Assert.Equal(4400, scene.Host.SaveFile.Load<int>("Purchase_Total"));
        Assert.Equal(nRBJ + 2000, player.Get_RBJ());
        Assert.Equal(new[] { 1, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Store_Normal_Count"));
        // The transaction's id is kept in the save, and a later completion with the same id is
        // known by it.
        Assert.Single(scene.Host.SaveFile.Load<string[]>("IAP_Granted"));
        lock (_transport!.Logs) Assert.Single(_transport.Logs, l => l["name"]!.GetValue<string>() == "IAP_Android");

        // The first back key takes the reward popup away, the second closes the shop.
        scene.Driver.PressBack().Step(30);
        Assert.True(store.Get_IsOpen());
        scene.Driver.PressBack().Step();
        Assert.False(store.Get_IsOpen());
    }

    /// <summary>
    /// Both conditions are needed: the purchase can be over while its cloud save is still running,
    /// and a test that went on then would act in the middle of the save.
    /// </summary>
    private static void Settle(HubScene scene) =>
        scene.Driver.StepUntil(() => Store_Controller.instance!.m_Pending == null && !BackendManager.Instance.Get_IsSave(), 600, "the purchase and its save");

    /// <summary>
    /// Follows one transaction id through the save file, the log and the backend's list, which must
    /// agree.
    /// </summary>
    [Fact]
    public void Paying_1100_won_adds_it_to_the_total_grants_the_first_purchase_double_with_110_mileage_and_saves_once()
    {
        var scene = Start();
        var player = Player.Instance;
        long nRBJ = player.Get_RBJ();
        Buy(scene);
        var dialog = Dialog();
        Assert.Equal(("Ruby jelly S", "₩ 1,100", "stand-in: no money is charged"), (dialog.m_txt_Name!.Text, dialog.m_txt_Price!.Text, dialog.m_txt_Stand_In!.Text));

        // A second buy while this one is in flight starts nothing.
        Assert.False(Store_Controller.instance!.Buy_Selected());
        scene.Driver.Click(dialog.m_btn_Pay!.GameObject);
        scene.Driver.StepUntil(() => BackendManager.Instance.Get_IsSave(), 600, "the cloud save after the purchase");
        Settle(scene);

        Assert.False(dialog.Get_IsOpen());
        Assert.Equal(4400, scene.Host.SaveFile.Load<int>("Purchase_Total"));
        Assert.Equal(115, player.Get_Mileage());
        Assert.Equal(nRBJ + 2000, player.Get_RBJ());
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Event_3_Count"));
        Assert.Equal(new[] { 1, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Store_Normal_Count"));
        var granted = Assert.Single(scene.Host.SaveFile.Load<string[]>("IAP_Granted"));

        JsonObject log;
        // Picks the log by name, as others may have been sent too; Single also fails if the
        // purchase was logged twice.
        lock (_transport!.Logs) log = Assert.Single(_transport.Logs, l => l["name"]!.GetValue<string>() == "IAP_Android");
        var p = log["params"]!;
        // The log carries the price as "₩ 1100" but the running total with a separator, 3300 +
        // 1100 as "4,400원".
        Assert.Equal(("₩ 1100", "Ruby jelly S", granted, "4,400원"),
            (Text(p["Price"]), Text(p["Name"]), Text(p["Transaction ID"]), Text(p["Purchase_Total"])));
        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("store"));
        // A pass level of -1 means that no pass is held.
        Assert.Equal((false, 1, 4400, 115, -1), (summary["open"], summary["purchases"], summary["purchase_total"], summary["mileage"], summary["pass_level"]));
        var listed = _client!.Send("iap.list").Rows();
        Assert.Equal(granted, Assert.Single(listed)!["transactionId"]!.GetValue<string>());
    }

    /// <summary>
    /// Buying the second of the four levels saves its index, 1. From then on all four buttons are
    /// shut, including the dearer levels, so a held pass cannot be raised from this page.
    /// </summary>
    [Fact]
    public void The_pass_page_sells_a_level_and_then_shows_it_bought_and_the_other_levels_shut()
    {
        var scene = Start();
        var store = Store_Controller.instance!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SHOP).GameObject).Step();
        var passButton = store.m_Tabs!.m_arrTab[2];
        Assert.True(passButton.GameObject.ActiveInHierarchy);
        scene.Driver.Click(passButton.GameObject).Step(2);
        Assert.Equal(2, store.m_nTab);
        var cells = store.m_VIVOVUZ!.m_listObj;
        Assert.Equal(new[] { "₩ 5,500", "₩ 11,000", "₩ 22,000", "₩ 33,000" }, cells.Select(c => c.m_txt_Price!.Text));

        scene.Driver.Click(cells[1].m_btn_Purchase!.GameObject).Step();
        scene.Driver.Click(store.m_Detail!.m_btn_Purchase!.GameObject);
        scene.Driver.StepUntil(() => Dialog().Get_IsOpen(), 600, "the checkout dialog");
        Assert.Equal(("Ant pass silver", "₩ 11,000"), (Dialog().m_txt_Name!.Text, Dialog().m_txt_Price!.Text));
        scene.Driver.Click(Dialog().m_btn_Pay!.GameObject);
        Settle(scene);

        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Store_VIVOVUZ_Level"));
        Assert.Equal(new[] { "Unavailable", "Purchased", "Unavailable", "Unavailable" }, cells.Select(c => c.m_txt_Price!.Text));
        Assert.All(cells, c => Assert.False(c.m_btn_Purchase!.Interactable));
        Assert.Equal(10f, store.m_VIVOVUZ.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD));
    }

    /// <summary>
    /// The window has two faces: m_Prev offers the pass while none is held, and m_After shows the
    /// held one. Exactly one of them is enabled each time the window opens here.
    /// </summary>
    [Fact]
    public void The_pass_window_offers_the_pass_page_then_shows_the_held_pass_and_its_time_left()
    {
        var scene = Start();
        var store = Store_Controller.instance!;
        var window = store.m_VIVOVUZ!.m_Window!;
        var button = UiKit.Layers!.m_tr_Hud!.Find("Button_VIVOVUZ")!;
        Assert.Equal((false, "<color=#ff5050>OFF</color>"), (window.m_obj_Lock!.ActiveSelf, window.m_txt_OnOff!.Text));
        scene.Driver.Click(button.GameObject).Step();
        Assert.True(window.Get_IsOpen() && window.m_Prev!.Get_IsEnable());
        Assert.False(window.m_After!.Get_IsEnable());
        Assert.Equal("· Final gold +50%\n· Battle rewards +20%\n· Attendance rewards doubled\n· Boost effect +20%",
            window.m_Prev.Transform.Find("Text_Include")!.GameObject.GetComponent<Brackenhold.Engine.Label>()!.Text);

        // The offer does not sell by itself: it closes the window and opens the shop on the pass
        // page, number 2.
        scene.Driver.Click(window.m_Prev.m_btn_Purchase!.GameObject).Step(2);
        Assert.False(window.Get_IsOpen());
        Assert.Equal((true, 2), (store.Get_IsOpen(), store.m_nTab));
        scene.Driver.Click(store.m_VIVOVUZ.m_listObj[1].m_btn_Purchase!.GameObject).Step();
        scene.Driver.Click(store.m_Detail!.m_btn_Purchase!.GameObject);
        scene.Driver.StepUntil(() => Dialog().Get_IsOpen(), 600, "the checkout dialog");
        scene.Driver.Click(Dialog().m_btn_Pay!.GameObject);
        Settle(scene);
        // The HUD's mark turns to ON with the purchase, before the window is opened again.
        Assert.Equal("<color=#50ff50>ON</color>", window.m_txt_OnOff.Text);

        // The reward popup and the shop give the back key back; the window then shows the held pass.
        scene.Driver.PressBack().Step(30);
        scene.Driver.PressBack().Step();
        Assert.False(store.Get_IsOpen());
        scene.Driver.Click(button.GameObject).Step();
        Assert.True(window.m_After.Get_IsEnable());
        Assert.False(window.m_Prev.Get_IsEnable());
        Assert.Equal("Ant pass silver", window.m_After.m_txt_Name!.Text);
        // Thirty days are 720 hours. The frames stepped since the purchase may have used up some
        // seconds, so anything from 719 : 59 : 00 up to the full time passes.
        Assert.Matches(@"^(719 : 59 : \d\d|720 : 00 : 00)$", window.m_After.m_txt_Time!.Text);
        scene.Driver.PressBack().Step();
        Assert.False(window.Get_IsOpen());
    }

    [Fact]
    public void A_free_recommended_row_asks_for_an_ad_and_a_declined_question_grants_nothing()
    {
        var scene = Start();
        var store = Store_Controller.instance!;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SHOP).GameObject).Step(2);
        // The first argument is the sub-tab, the second the row within it.
        var free = store.m_Recommend!.Get_Object(0, 0)!;
        Assert.Equal("(0 / 1)\nWatch ad", free.m_txt_Price!.Text);
        Assert.True(store.m_Recommend.Get_IsAlarm());

        scene.Driver.Click(free.m_btn_Purchase!.GameObject).Step();
        var confirm = store.m_Confirm!;
        Assert.True(confirm.Is_Open);
        Assert.Equal(("Watch an ad to get this free product?", "Watch ad", "Cancel"), (confirm.m_txt_Content!.Text, confirm.m_txt_Confirm!.Text, confirm.m_txt_Cancel!.Text));
        scene.Driver.Click(confirm.m_btn_Cancel!.GameObject).Step();
        Assert.False(confirm.Is_Open);
        // Declining must not use up the day's one try, so the counts stay at 0.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Player.Instance.m_nArrStore_Recommend_Count);
        scene.Driver.PressBack().Step();
        Assert.False(store.Get_IsOpen());
    }

    /// <summary>
    /// The same row as in the declined case, but with ads removed one click grants it, with no
    /// question between.
    /// </summary>
    [Fact]
    public void With_remove_ads_a_free_recommended_row_is_granted_at_once_and_then_shows_it_is_taken_for_today()
    {
        var scene = Start(isRemoveAds: true);
        var store = Store_Controller.instance!;
        long nRBJ = Player.Instance.Get_RBJ();
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SHOP).GameObject).Step(2);
        var free = store.m_Recommend!.Get_Object(0, 0)!;
        scene.Driver.Click(free.m_btn_Purchase!.GameObject).Step(5);

        Assert.Equal(nRBJ + 100, Player.Instance.Get_RBJ());
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Store_Recommend_Count"));
        Assert.Equal("(1 / 1)\nAll taken today", free.m_txt_Price!.Text);
        Assert.False(free.m_btn_Purchase.Interactable);
        // The welcome gift of the other sub-tab is still free and untaken: the badges stay until it is taken too.
        Assert.True(store.m_obj_Alarm!.GameObject.ActiveSelf);
        // The reward popup has to be sent away first, so that the click on the sub-tab reaches it.
        scene.Driver.PressBack().Step(30);
        scene.Driver.Click(store.m_Recommend.m_arrTab!.m_arrTab[1].GameObject).Step(2);
        var gift = store.m_Recommend.Get_Object(1, 2)!;
        Assert.Equal("Free", gift.m_txt_Price!.Text);
        scene.Driver.Click(gift.m_btn_Purchase!.GameObject).Step(5);
        Assert.Equal(("Claimed", false), (gift.m_txt_Price.Text, gift.m_btn_Purchase.Interactable));
        // Both free rows are now taken, so the page's alarm and the shop's badge go out together.
        Assert.False(store.m_Recommend.Get_IsAlarm());
        Assert.False(store.m_obj_Alarm.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cancelled purchase leaves the total at 3300 and must not block the next one. The paid
    /// one is then completed a second time in two ways, directly with its id and through the search
    /// for unclaimed purchases.
    /// </summary>
    [Fact]
    public void Cancel_grants_nothing_and_a_replayed_completion_of_a_granted_purchase_grants_nothing_again()
    {
        var scene = Start();
        var player = Player.Instance;
        var store = Store_Controller.instance!;
        Buy(scene);
        scene.Driver.Click(Dialog().m_btn_Cancel!.GameObject);
        Settle(scene);
        Assert.Equal(3300, player.Get_Store_Purchase_Total());
        Assert.Equal(new[] { 0, 0, 0, 0 }, player.m_nArrStore_Normal_Count);

        Buy(scene);
        scene.Driver.Click(Dialog().m_btn_Pay!.GameObject);
        Settle(scene);
        // Single also shows that the cancelled purchase left no id behind.
        string sId = player.m_listIAP_Granted.Single();
        // Read after the first grant, so an equal balance at the end means the replays added
        // nothing.
        long nRBJ = player.Get_RBJ();
        store.Complete_Purchase(store.m_listCell[0], sId, 1100);
        store.Grant_Unclaimed();
        // Something that must not happen cannot be waited for, so the test gives a late answer 30
        // frames to show itself.
        scene.Driver.Step(30);
        Assert.Equal((4400, nRBJ), (player.Get_Store_Purchase_Total(), player.Get_RBJ()));
        Assert.Equal(new[] { 1, 0, 0, 0 }, player.m_nArrStore_Normal_Count);
    }

    /// <summary>
    /// Begins and finishes the transaction through the client alone, so the backend holds a
    /// completed purchase that the game has not granted.
    /// </summary>
    [Fact]
    public void A_completion_whose_answer_was_lost_is_granted_at_the_next_start()
    {
        var scene = Start();
        var player = Player.Instance;
        var id = _client!.Send("iap.begin", new JsonObject { ["productId"] = "normal_0", ["price"] = 1100 }).GetReturnValuetoJSON()["transactionId"]!.GetValue<string>();
        Assert.True(_client.Send("iap.finish", new JsonObject { ["transactionId"] = id, ["outcome"] = "completed" }).IsSuccess());

        // Called by hand in place of a restart. The purchase found must have the same effect as
        // one paid in the dialog: 1100 more on the total and one more on the row of "normal_0".
        Store_Controller.instance!.Grant_Unclaimed();
        scene.Driver.StepUntil(() => player.Get_IsIAP_Granted(id), 600, "the unclaimed purchase");
        Assert.Equal(4400, player.Get_Store_Purchase_Total());
        Assert.Equal(new[] { 1, 0, 0, 0 }, player.m_nArrStore_Normal_Count);
    }
}
