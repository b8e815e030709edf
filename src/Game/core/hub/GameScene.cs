using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Builds the game scene "scGame" in code: the lane, and on its canvas the kit's layers (HUD, menu row, screens,
/// currency bar, drops, popups), the fade and wait panels and the notice layer; then one object per screen controller
/// the hub starts. Each screen's view is built by its own subsystem beside its controller, from the screen kit; every
/// controller stores its own instance when it is made; the hub is made last and starts them all on the scene's first
/// frame.
/// </summary>
public static partial class GameScene
{
    public const string Name = "scGame";

    /// <summary>Text ids of the HUD's own captions.</summary>
    public const int TEXT_AUTO = 99001, TEXT_SPEED = 99002;

    public static void Build(Scene scene) => Build<GameManager>();

    /// <summary>Builds the scene with a hub of the given kind (a derived hub may watch the start steps).</summary>
    public static THub Build<THub>() where THub : GameManager, new()
    {
        var canvasObject = GameObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var layers = Kit_Layers.Create(canvas);
        var hud = layers.m_tr_Hud!;
        var root = new GameObject("Game");
        var host = EngineHost.Current!;
        if (Hosting.GameOptions.Instance is { AutoPlay: true }) Hosting.GameFigures.Apply_AutoPlay(host);
        Hosting.GameFigures.Watch(root);

        // The battlefield: camera, background, castle and barrier, spawn points, the floor, the unit pools.
        var lane = Build_Lane(root.Transform);

        // The stage's captions sit over the sky of the background, so they carry an outline to stay readable.
        var caption = UiKit.Outlined(UiKit.Value("Text_Content_Caption", hud, new Vector2(300, 56), new Vector2(0, -UiKit.BarHeight - 40), 40, TextAnchor.MiddleCenter, UiKit.Top));
        var sub = UiKit.Outlined(UiKit.Value("Text_Content_Sub", hud, new Vector2(300, 40), new Vector2(0, -UiKit.BarHeight - 88), 28, TextAnchor.MiddleCenter, UiKit.Top));
        var totalAtk = UiKit.Outlined(UiKit.Value("Text_Total_Atk", hud, new Vector2(300, 36), new Vector2(170, 990), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.BottomLeft));

        var money = MoneyController.Build(layers.m_tr_Bar!);
        var drops = Build_Drops(root.Transform, layers.m_tr_Drops!, money);

        // The content money and timer displays, hidden until a content shows them.
        var contentMoney = UiKit.Box("Content_Money", hud, new Vector2(260, 50), new Vector2(170, 940), new Color(0f, 0f, 0f, 0.4f), UiKit.BottomLeft);
        var contentMoneyIcon = UiKit.Icon("Icon", contentMoney.Transform, "Gold", new Vector2(40, 40), new Vector2(-100, 0));
        var contentMoneyText = UiKit.Value("Text", contentMoney.Transform, new Vector2(190, 46), new Vector2(25, 0), 28);
        contentMoney.GameObject.SetActive(false);
        drops.Dest[6] = contentMoneyIcon.Transform;
        // The run countdown stands in the middle under the surrender button: the right column holds the timed offers.
        var contentTime = UiKit.Box("Content_Time", hud, new Vector2(200, 50), new Vector2(0, -UiKit.BarHeight - 151 - 23 - 8 - 25), new Color(0f, 0f, 0f, 0.4f), UiKit.Top);
        var contentTimeText = UiKit.Value("Text", contentTime.Transform, new Vector2(190, 46), Vector2.Zero, 28);
        contentTime.GameObject.SetActive(false);

        // The two battle switches in the HUD's right slots: the switch's name above, its state below.
        var (autoButton, _, autoLabel) = UiKit.Hud_Button("Button_Auto_Attack", hud, 3, null, null);
        UiKit.Caption("Text_Caption", autoButton.Transform, TEXT_AUTO, new Vector2(94, 40), new Vector2(0, -12 - 20), 28, TextAnchor.MiddleCenter, UiKit.Top);
        var (speedButton, _, speedLabel) = UiKit.Hud_Button("Button_Game_Speed", hud, 2, null, null);
        UiKit.Caption("Text_Caption", speedButton.Transform, TEXT_SPEED, new Vector2(94, 40), new Vector2(0, -12 - 20), 28, TextAnchor.MiddleCenter, UiKit.Top);
        autoLabel.FontSize = speedLabel.FontSize = 28;

        // The castle's gold lines fill the band between the lane's ground and the menu row.
        var castleGold = Upgrade_Castle_Gold.Build(hud, GroundLine_Canvas_Y - 12f);
        var boost = Stage_Boost.Build(layers);
        var reward = Stage_Reward.Build(layers);
        Menu_Row.Build(layers.m_tr_Menu!);

        var multi = Upgrade_Multi.Build(layers.m_tr_Popups!);
        var offers = AutoAttackGameSpeed.Build(layers);
        Setting.Build(layers);

        // The wait panel on its layer; the popup anchor and the notice layer above every layer. The boss banner and
        // the stage-change fade lie over the lane and the HUD only: a player reading a screen or a popup is neither
        // covered by the banner nor blacked out at each stage change, and the fade takes no press, so a tap during
        // it reaches what is under it.
        var wait = UiKit.Fill("Panel_Wait", layers.m_tr_Wait!);
        wait.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        wait.GameObject.SetActive(false);
        var review = UiKit.Fill("Popup_Anchor", canvas);
        NoticeController.Create(canvas, layers.m_tr_Lane_Over!);
        var fade = UiKit.Fill("Panel_FadeOut", layers.m_tr_Lane_Over!);
        var fadeImage = fade.GameObject.AddComponent<Image>();
        fadeImage.Color = new Color(0f, 0f, 0f, 0f);
        fadeImage.RaycastTarget = false;
        fade.GameObject.SetActive(false);

        // One object per screen the hub starts; each screen's view is built by its own subsystem.
        var screens = new GameObject("Screens", root.Transform).Transform;
        T Screen<T>(string sName) where T : Component, new() => new GameObject(sName, screens).AddComponent<T>();
        var popupQueue = Screen<Popup_Queue>("Popup_Queue");
        var store = Screen<Store_Controller>("Store_Controller");
        store.m_VIVOVUZ = new GameObject("Store_VIVOVUZ", store.Transform).AddComponent<Store_VIVOVUZ>();
        store.m_Growth = new GameObject("Store_Growth", store.Transform).AddComponent<Store_Growth>();
        store.m_Growth.m_Preview = store.m_Growth.GameObject.AddComponent<Store_Growth_Preview>();
        store.m_VIVOVUZ.m_Window = Store_VIVOVUZ_Window.Build(layers);
        store.Build_View();
        Screen<Guild_Controller>("Guild_Controller");
        var stage = Screen<StageController>("StageController");
        stage.m_Boost = boost;
        stage.m_StageReward = reward;
        Screen<Battle_Controller>("Battle_Controller").Build_View(layers);
        Screen<Quest_Controller>("Quest_Controller");
        Screen<AdsContent_Controller>("AdsContent_Controller");
        Screen<TreasureBox_Controller>("TreasureBox_Controller");
        Screen<ContentsUnlock_Controller>("ContentsUnlock_Controller");
        Screen<Tutorial_Controller>("Tutorial_Controller");
        Screen<Attendance_Controller>("Attendance_Controller");
        Screen<ChatManager>("ChatManager");
        var numbers = Screen<DamageText_Controller>("DamageText_Controller");
        numbers.m_tr_Group = lane.Numbers;
        numbers.m_listHud.Add(layers.m_tr_Hud!);
        numbers.m_listHud.Add(layers.m_tr_Bar!);
        Screen<Effect_Controller>("Effect_Controller").m_tr_Group = lane.Effects;
        Screen<ParticleController>("ParticleController").m_arrParticle = lane.Particles;
        var castleScreen = Upgrade_Castle_Controller.Build(layers, castleGold, screens);

        var hubObject = new GameObject("GameManager", root.Transform);
        var hub = hubObject.AddComponent<THub>();
        hub.m_tr_Spawn_Ant = lane.Spawn_Ant;
        hub.m_tr_Spawn_Enemy = lane.Spawn_Enemy;
        hub.m_tr_Pool = lane.Pool;
        hub.m_accessor_Castle = lane.Castle;
        hub.m_BG = lane.BG;
        lane.Set_Templates(hub);
        hub.m_Upgrade_Castle_Controller = castleScreen;
        hub.m_Upgrade_Ant_Controller = Upgrade_Ant_Controller.Build(layers, screens);
        hub.m_Upgrade_Mercenary_Controller = Upgrade_Mercenary_Controller.Build(layers, screens);
        hub.m_Upgrade_Head_Controller = Screen<Upgrade_Head_Controller>("Upgrade_Head_Controller");
        hub.m_Relic_Controller = Screen<Relic_Controller>("Relic_Controller");
        hub.m_Booty_Controller = Screen<Booty_Controller>("Booty_Controller");
        hub.m_Jewel_Controller = Screen<Jewel_Controller>("Jewel_Controller");
        hub.m_NurseTree = NurseTree.Build(layers, screens);
        hub.m_hammer = Screen<Hammer_Controller>("Hammer_Controller");
        hub.m_unit_Unlock = Unit_Unlock.Build(layers);
        hub.m_eventController = Screen<Event_Controller>("Event_Controller");
        hub.m_Offline_Controller = Screen<OfflineReward_Controller>("OfflineReward_Controller");
        hub.m_Upgrade_Multi = multi;
        hub.m_autoAttackGameSpeed = offers;
        hub.m_panel_Wait = wait.GameObject;
        hub.m_panel_FadeOut = fadeImage;
        hub.m_txt_Content_Caption = caption;
        hub.m_txt_Content_Sub = sub;
        hub.m_obj_Content_Money = contentMoney.GameObject;
        hub.m_img_Content_Money = contentMoneyIcon;
        hub.m_txt_Content_Money = contentMoneyText;
        hub.m_obj_Content_Time = contentTime.GameObject;
        hub.m_txt_Content_Time = contentTimeText;
        hub.m_txt_Auto_Attack = autoLabel;
        hub.m_txt_Game_Speed = speedLabel;
        hub.m_txt_Total_Atk = totalAtk;
        hub.m_tr_Review = review;

        // The announcing popups share one queue: a return's earnings, the contents it opened, any reward and a unit that
        // opened show in turn.
        popupQueue.Register(() => hub.m_Offline_Controller?.Get_IsOpen() == true);
        popupQueue.Register(() => ContentsUnlock_Controller.Instance?.m_Open?.Get_IsOpen() == true);
        popupQueue.Register(() => host.Singletons.Get<RewardController>() is { IsDestroyed: false } rewards && rewards.Get_IsShowing());
        popupQueue.Register(() => hub.m_unit_Unlock?.Get_IsShow() == true);

        autoButton.OnClick.AddListener(hub.OnClick_Auto_Attack);
        speedButton.OnClick.AddListener(hub.OnClick_Game_Speed);
        _ = money;
        return hub;
    }

    /// <summary>Design y of the lane's ground line above the canvas bottom (world y -1.6 at 100 px a unit).</summary>
    public const float GroundLine_Canvas_Y = 640f + GroundY * 100f;
}
