using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Builds the game scene "scGame" in code: its canvas with the currency bar, the battle switches, the options
/// panel and its screens, the multi-buy popup, the fade and wait panels, the notice layer, and one object per
/// screen controller the hub starts. Every controller stores its own instance when it is made; the hub is
/// made last and starts them all on the scene's first frame.
/// </summary>
public static partial class GameScene
{
    public const string Name = "scGame";

    /// <summary>Text ids of the scene's fixed captions: the pack is loaded before the scene is built, so the
    /// captions are set in the player's language as the widgets are made.</summary>
    public const int TEXT_SETTING = 99000, TEXT_AUTO = 99001, TEXT_SPEED = 99002, TEXT_REWARD = 99003, TEXT_STAGE_REWARD = 99004,
        TEXT_STAGE = 99005, TEXT_FREE = 99006, TEXT_PASS = 99007, TEXT_CLAIM_ALL = 99008, TEXT_NEXT_PAGE = 99009,
        TEXT_BUY_PASS = 99010, TEXT_WARN_PAGE = 99013, TEXT_STAGE_BOOST = 99014, TEXT_REFILLS_LEFT = 99015,
        TEXT_AUTO_REFILL = 99016, TEXT_EXIT = 99017;

    /// <summary>The options' switch names (music, then the ids the switches' toasts name) and button captions, in panel order.</summary>
    public static readonly ImmutableArray<int> s_nArrSetting_Toggle_Text = [99020, 20001, 20002, 20003, 20004, 20013, 20014];
    public static readonly ImmutableArray<int> s_nArrSetting_Button_Text = [99030, 99031, 99032, 99033, 99034, 99035, 99036];

    private static string Caption(int nId) => Language.Instance.Get_Text(nId);

    public static void Build(Scene scene) => Build<GameManager>();

    /// <summary>Builds the scene with a hub of the given kind (a derived hub may watch the start steps).</summary>
    public static THub Build<THub>() where THub : GameManager, new()
    {
        var canvasObject = GameObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var root = new GameObject("Game");
        var host = EngineHost.Current!;
        if (Hosting.GameOptions.Instance is { AutoPlay: true }) Hosting.GameFigures.Apply_AutoPlay(host);
        Hosting.GameFigures.Watch(root);

        // The battlefield: camera, background, castle and barrier, spawn points, the floor, the unit pools.
        var lane = Build_Lane(root.Transform);

        // Captions sit over the sky of the background, so they carry an outline to stay readable.
        var caption = Outlined(Text("Text_Content_Caption", canvas, new Vector2(600, 60), new Vector2(0, -180), 40, Anchor.Top));
        var sub = Outlined(Text("Text_Content_Sub", canvas, new Vector2(600, 40), new Vector2(0, -225), 28, Anchor.Top));
        var totalAtk = Outlined(Text("Text_Total_Atk", canvas, new Vector2(320, 40), new Vector2(-180, -270), 28, Anchor.Top));

        var money = Build_MoneyBar(canvas);
        var drops = Build_Drops(root.Transform, canvas, money);

        // The content money and timer displays, hidden until a content shows them.
        var contentMoney = Panel("Content_Money", canvas, new Color(0f, 0f, 0f, 0.4f));
        Place(contentMoney, new Vector2(260, 50), new Vector2(-200, -320), Anchor.Top);
        var contentMoneyIcon = Icon("Icon", contentMoney.Transform, new Vector2(40, 40), new Vector2(-100, 0), new Color(1f, 0.85f, 0.3f));
        var contentMoneyText = Text("Text", contentMoney.Transform, new Vector2(200, 50), new Vector2(20, 0), 28);
        contentMoney.SetActive(false);
        drops.Dest[6] = contentMoneyIcon.Transform;
        var contentTime = Panel("Content_Time", canvas, new Color(0f, 0f, 0f, 0.4f));
        Place(contentTime, new Vector2(200, 50), new Vector2(220, -320), Anchor.Top);
        var contentTimeText = Text("Text", contentTime.Transform, new Vector2(200, 50), Vector2.Zero, 28);
        contentTime.SetActive(false);

        // The two battle switches.
        var (autoButton, autoLabel) = Button("Button_Auto_Attack", canvas, new Vector2(200, 90), new Vector2(-120, 160), new Color(0.2f, 0.3f, 0.45f), Anchor.Bottom);
        Text("Text_Caption", autoButton.Transform, new Vector2(200, 30), new Vector2(0, 28), 22).Text = Caption(TEXT_AUTO);
        var (speedButton, speedLabel) = Button("Button_Game_Speed", canvas, new Vector2(200, 90), new Vector2(120, 160), new Color(0.2f, 0.3f, 0.45f), Anchor.Bottom);
        Text("Text_Caption", speedButton.Transform, new Vector2(200, 30), new Vector2(0, 28), 22).Text = Caption(TEXT_SPEED);
        autoLabel.Transform.LocalPosition = new Vector3(0, -12, 0);
        speedLabel.Transform.LocalPosition = new Vector3(0, -12, 0);

        var (optionsButton, optionsLabel) = Button("Button_Setting", canvas, new Vector2(90, 90), new Vector2(-60, -190), new Color(0.3f, 0.3f, 0.35f), Anchor.TopRight);
        optionsLabel.Text = "≡";

        // The castle's gold lines fill the band between the lane's ground and the battle switches.
        var castleGold = Build_Castle_Gold(canvas);
        var boost = Build_Stage_Boost(canvas);
        var reward = Build_Stage_Reward(canvas);

        var multi = Build_Upgrade_Multi(canvas);
        var offers = Build_Offers(canvas);
        var setting = Build_Setting(canvas);

        // The wait panel, the fade panel, then the popup anchor and the notice layer above everything.
        var wait = Panel("Panel_Wait", canvas, new Color(0f, 0f, 0f, 0.5f));
        Stretch(wait);
        wait.SetActive(false);
        var fade = Panel("Panel_FadeOut", canvas, new Color(0f, 0f, 0f, 0f));
        Stretch(fade);
        fade.SetActive(false);
        var review = GameObject.CreateUi("Popup_Anchor", canvas);
        ((RectTransform)review.Transform).Stretch();
        NoticeController.Create(canvas);

        // One object per screen the hub starts; each screen's view is built by its own subsystem.
        var screens = new GameObject("Screens", root.Transform).Transform;
        T Screen<T>(string sName) where T : Component, new() => new GameObject(sName, screens).AddComponent<T>();
        var store = Screen<Store_Controller>("Store_Controller");
        store.m_VIVOVUZ = new GameObject("Store_VIVOVUZ", store.Transform).AddComponent<Store_VIVOVUZ>();
        Screen<Guild_Controller>("Guild_Controller");
        var stage = Screen<StageController>("StageController");
        stage.m_Boost = boost;
        stage.m_StageReward = reward;
        Screen<Battle_Controller>("Battle_Controller");
        Screen<Quest_Controller>("Quest_Controller");
        Screen<AdsContent_Controller>("AdsContent_Controller");
        Screen<TreasureBox_Controller>("TreasureBox_Controller");
        Screen<ContentsUnlock_Controller>("ContentsUnlock_Controller");
        Screen<Tutorial_Controller>("Tutorial_Controller");
        Screen<Attendance_Controller>("Attendance_Controller");
        Screen<ChatManager>("ChatManager");
        Screen<DamageText_Controller>("DamageText_Controller").m_tr_Group = lane.Numbers;
        Screen<Effect_Controller>("Effect_Controller").m_tr_Group = lane.Effects;
        Screen<ParticleController>("ParticleController").m_arrParticle = lane.Particles;
        var castleScreen = Screen<Upgrade_Castle_Controller>("Upgrade_Castle_Controller");
        castleScreen.m_castle_Gold = castleGold;
        castleScreen.m_Left = new GameObject("Left", castleScreen.Transform).AddComponent<Upgrade_Castle_Left>();
        castleScreen.m_Left.m_info_Stats = castleScreen.m_Left.GameObject.AddComponent<Upgrade_Castle_Info_Stats>();

        var hubObject = new GameObject("GameManager", root.Transform);
        var hub = hubObject.AddComponent<THub>();
        hub.m_tr_Spawn_Ant = lane.Spawn_Ant;
        hub.m_tr_Spawn_Enemy = lane.Spawn_Enemy;
        hub.m_tr_Pool = lane.Pool;
        hub.m_accessor_Castle = lane.Castle;
        hub.m_BG = lane.BG;
        lane.Set_Templates(hub);
        hub.m_Upgrade_Castle_Controller = castleScreen;
        hub.m_Upgrade_Ant_Controller = Screen<Upgrade_Ant_Controller>("Upgrade_Ant_Controller");
        hub.m_Upgrade_Mercenary_Controller = Screen<Upgrade_Mercenary_Controller>("Upgrade_Mercenary_Controller");
        hub.m_Upgrade_Head_Controller = Screen<Upgrade_Head_Controller>("Upgrade_Head_Controller");
        hub.m_Relic_Controller = Screen<Relic_Controller>("Relic_Controller");
        hub.m_Booty_Controller = Screen<Booty_Controller>("Booty_Controller");
        hub.m_Jewel_Controller = Screen<Jewel_Controller>("Jewel_Controller");
        hub.m_NurseTree = Screen<NurseTree>("NurseTree");
        hub.m_hammer = Screen<Hammer_Controller>("Hammer_Controller");
        hub.m_unit_Unlock = Screen<Unit_Unlock>("Unit_Unlock");
        hub.m_eventController = Screen<Event_Controller>("Event_Controller");
        hub.m_Offline_Controller = Screen<OfflineReward_Controller>("OfflineReward_Controller");
        hub.m_Upgrade_Multi = multi;
        hub.m_autoAttackGameSpeed = offers;
        hub.m_panel_Wait = wait;
        hub.m_panel_FadeOut = fade.GetComponent<Image>();
        hub.m_txt_Content_Caption = caption;
        hub.m_txt_Content_Sub = sub;
        hub.m_obj_Content_Money = contentMoney;
        hub.m_img_Content_Money = contentMoneyIcon;
        hub.m_txt_Content_Money = contentMoneyText;
        hub.m_obj_Content_Time = contentTime;
        hub.m_txt_Content_Time = contentTimeText;
        hub.m_txt_Auto_Attack = autoLabel;
        hub.m_txt_Game_Speed = speedLabel;
        hub.m_txt_Total_Atk = totalAtk;
        hub.m_tr_Review = review.Transform;

        autoButton.OnClick.AddListener(hub.OnClick_Auto_Attack);
        speedButton.OnClick.AddListener(hub.OnClick_Game_Speed);
        optionsButton.OnClick.AddListener(setting.OnClick_Open);
        _ = money;
        return hub;
    }

    // ---- the currency bar ----

    private static readonly ImmutableArray<Color> s_MoneyColors =
    [
        new(1f, 0.82f, 0.25f), new(0.95f, 0.35f, 0.4f), new(0.4f, 0.6f, 1f), new(0.55f, 0.9f, 0.45f),
    ];

    /// <summary>The bar's icons where the asset bundle has them (the coloured squares stand in otherwise).</summary>
    private static readonly ImmutableArray<string> s_MoneyIcons = ["Gold", "RJ", "RBJ", "JP"];

    private static MoneyController Build_MoneyBar(Transform canvas)
    {
        var origin = GameObject.CreateUi("Money_Origin", canvas);
        ((RectTransform)origin.Transform).Stretch();
        var group = Panel("Money_Group", origin.Transform, new Color(0.08f, 0.07f, 0.1f, 0.85f));
        Place(group, new Vector2(720, 130), new Vector2(0, -65), Anchor.Top);
        var bar = group.AddComponent<MoneyController>();
        bar.m_tr_Origin = origin.Transform;
        bar.m_tr_Group = group.Transform;
        for (int i = 0; i < 4; i++)
        {
            float x = -270 + i * 150;
            var icon = Icon("Icon_Money_" + i, group.Transform, new Vector2(34, 34), new Vector2(x - 45, 22), s_MoneyColors[i]);
            if (SpriteManager.Get_Sprite(s_MoneyIcons[i]) is { } sprite)
            {
                icon.Sprite = sprite;
                icon.Color = Color.White;
            }
            bar.m_arrText_Money[i] = Text("Text_Money_" + i, group.Transform, new Vector2(120, 40), new Vector2(x + 20, 22), 26);
        }
        bar.m_txt_Gold_Arrival = Text("Text_Gold_Arrival", group.Transform, new Vector2(400, 34), new Vector2(-120, -32), 22);
        var (otherButton, otherLabel) = Button("Button_Other", group.Transform, new Vector2(60, 50), new Vector2(320, -30), new Color(0.3f, 0.28f, 0.36f));
        bar.m_txt_Other = otherLabel;
        otherButton.OnClick.AddListener(bar.OnClick_Other);

        var other = Panel("Panel_Other", group.Transform, new Color(0.1f, 0.09f, 0.13f, 0.95f));
        Place(other, new Vector2(700, 110), new Vector2(0, -125), Anchor.Center);
        string[] names = { "BJ", "WJ", "LToken", "ZPoint", "Gamro", "Mileage", "ECoin" };
        var labels = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float x = -270 + i % 4 * 180;
            float y = i < 4 ? 25 : -25;
            Text("Caption_" + names[i], other.Transform, new Vector2(90, 34), new Vector2(x - 40, y), 20).Text = names[i];
            labels[i] = Text("Text_" + names[i], other.Transform, new Vector2(90, 34), new Vector2(x + 50, y), 22);
        }
        bar.m_arrTxt_BJ = new Label?[] { labels[0] };
        bar.m_arrtxt_WJ = new Label?[] { labels[1] };
        bar.m_arrtxt_LToken = new Label?[] { labels[2] };
        bar.m_txt_ZPoint = labels[3];
        bar.m_arrTxt_Gamro = new Label?[] { labels[4] };
        bar.m_arrTxt_Mileage = new Label?[] { labels[5] };
        bar.m_arrTxt_ECoin = new Label?[] { labels[6] };
        bar.m_obj_Other = other;
        bar.Close_Other();
        return bar;
    }

    // ---- the multi-buy popup ----

    private static Upgrade_Multi Build_Upgrade_Multi(Transform canvas)
    {
        var go = GameObject.CreateUi("Upgrade_Multi", canvas);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(360, 90), Vector2.Zero);
        var multi = go.AddComponent<Upgrade_Multi>();
        // The popup sits on the line it serves: its two choices fill the slot the lines keep free for them.
        var size = Upgrade_Castle_Gold_Object.s_vMulti_Size;
        var (ten, tenLevel) = Button("Button_Lv10", go.Transform, size, Upgrade_Castle_Gold_Object.s_vMulti_Lv10, new Color(0.3f, 0.5f, 0.3f));
        var (hundred, hundredLevel) = Button("Button_Lv100", go.Transform, size, Upgrade_Castle_Gold_Object.s_vMulti_Lv100, new Color(0.55f, 0.4f, 0.2f));
        foreach (var levelLabel in new[] { tenLevel, hundredLevel })
        {
            levelLabel.Transform.LocalPosition = new Vector3(0, 24, 0);
            ((RectTransform)levelLabel.Transform).SizeDelta = new Vector2(size.X, 40);
            levelLabel.FontSize = 20;
            levelLabel.BestFit = true;
        }
        multi.m_obj_Lv10 = ten.GameObject;
        multi.m_obj_Lv100 = hundred.GameObject;
        multi.m_txt_Level_Lv10 = tenLevel;
        multi.m_txt_Level_Lv100 = hundredLevel;
        multi.m_txt_Cost_Lv10 = Text("Text_Cost", ten.Transform, new Vector2(size.X - 6, 56), new Vector2(0, -22), 16);
        multi.m_txt_Cost_Lv100 = Text("Text_Cost", hundred.Transform, new Vector2(size.X - 6, 56), new Vector2(0, -22), 16);
        foreach (var cost in new[] { multi.m_txt_Cost_Lv10, multi.m_txt_Cost_Lv100 })
        {
            cost.BestFit = true;
            cost.MinFontSize = 12;
            cost.Wrap = false;
        }
        ten.OnClick.AddListener(multi.OnClick_Upgrade_10);
        hundred.PointerDown.AddListener(multi.OnClick_Upgrade_100_Down);
        hundred.PointerUp.AddListener(multi.OnClick_Upgrade_100_Up);
        go.SetActive(false);
        return multi;
    }

    // ---- the free-use offers ----

    private static AutoAttackGameSpeed Build_Offers(Transform canvas)
    {
        var holder = new GameObject("AutoAttackGameSpeed");
        var offers = holder.AddComponent<AutoAttackGameSpeed>();
        var panel = Panel("Panel_Free_Offer", canvas, new Color(0f, 0f, 0f, 0.6f));
        Stretch(panel);
        var box = Panel("Panel", panel.Transform, new Color(0.16f, 0.14f, 0.2f));
        Place(box, new Vector2(560, 360), Vector2.Zero, Anchor.Center);
        offers.m_txt_Content = Text("Text_Content", box.Transform, new Vector2(500, 220), new Vector2(0, 50), 28);
        var (cancel, cancelLabel) = Button("Button_Cancel", box.Transform, new Vector2(220, 80), new Vector2(0, -120), new Color(0.55f, 0.25f, 0.25f));
        cancelLabel.Text = "X";
        cancel.OnClick.AddListener(offers.OnClick_Cancel);
        offers.m_panel = panel;
        panel.SetActive(false);
        return offers;
    }

    // ---- the options panel and its screens ----

    private static Setting Build_Setting(Transform canvas)
    {
        var holder = new GameObject("Setting");
        var setting = holder.AddComponent<Setting>();
        var panel = Panel("Panel_Setting", canvas, new Color(0f, 0f, 0f, 0.6f));
        Stretch(panel);
        var box = Panel("Panel", panel.Transform, new Color(0.15f, 0.14f, 0.19f));
        Place(box, new Vector2(640, 900), Vector2.Zero, Anchor.Center);
        Text("Text_Title", box.Transform, new Vector2(600, 60), new Vector2(0, 400), 40).Text = Caption(TEXT_SETTING);

        string[] names = { "BGM", "Effect", "Vibe", "Push", "HP Bar", "Boss Alarm", "Damage" };
        var toggles = new Toggle[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            float y = 320 - i * 70;
            Text("Text_" + names[i], box.Transform, new Vector2(300, 50), new Vector2(-120, y), 28).Text = Caption(s_nArrSetting_Toggle_Text[i]);
            var tgObject = GameObject.CreateUi("Toggle_" + names[i], box.Transform);
            ((RectTransform)tgObject.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(90, 50), new Vector2(180, y));
            var back = tgObject.AddComponent<Image>();
            back.Color = new Color(0.3f, 0.3f, 0.35f);
            var checkObject = GameObject.CreateUi("Checkmark", tgObject.Transform);
            ((RectTransform)checkObject.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(70, 36), Vector2.Zero);
            var check = checkObject.AddComponent<Image>();
            check.Color = new Color(0.35f, 0.85f, 0.4f);
            var tg = tgObject.AddComponent<Toggle>();
            tg.TargetGraphic = back;
            tg.Graphic = check;
            toggles[i] = tg;
        }
        setting.m_tgBGM = toggles[0];
        setting.m_tgEffectSound = toggles[1];
        setting.m_tgVibe = toggles[2];
        setting.m_tgPush = toggles[3];
        setting.m_tgHPBar = toggles[4];
        setting.m_tgBossAlarm = toggles[5];
        setting.m_tgDmg = toggles[6];
        toggles[0].OnValueChanged.AddListener(_ => setting.OnValueChanged_BGM(toggles[0]));
        toggles[1].OnValueChanged.AddListener(_ => setting.OnValueChanged_EffectSound(toggles[1]));
        toggles[2].OnValueChanged.AddListener(_ => setting.OnValueChanged_Vibe(toggles[2]));
        toggles[3].OnValueChanged.AddListener(_ => setting.OnValueChanged_Push(toggles[3]));
        toggles[4].OnValueChanged.AddListener(_ => setting.OnValueChanged_HPBar(toggles[4]));
        toggles[5].OnValueChanged.AddListener(_ => setting.OnValueChanged_BossAlarm(toggles[5]));
        toggles[6].OnValueChanged.AddListener(_ => setting.OnValueChanged_Dmg(toggles[6]));

        string[] buttons = { "Notice", "Rank", "Guild Rank", "Cloud", "Cafe", "Dive", "Exit" };
        Action[] actions =
        {
            setting.OnClick_CloudNotice, setting.OnClick_Rank, setting.OnClick_Rank_Guild, setting.OnClick_Cloud_Save,
            setting.OnClick_Cafe, setting.OnClick_Dive, setting.OnClick_Exit,
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -200 + i % 3 * 200;
            float y = -200 - i / 3 * 90;
            var (button, label) = Button("Button_" + buttons[i], box.Transform, new Vector2(180, 70), new Vector2(x, y), new Color(0.28f, 0.3f, 0.42f));
            label.Text = Caption(s_nArrSetting_Button_Text[i]);
            label.FontSize = 24;
            label.BestFit = true;
            button.OnClick.AddListener(actions[i]);
        }
        var (close, closeLabel) = Button("Button_Close", box.Transform, new Vector2(70, 70), new Vector2(270, 400), new Color(0.55f, 0.25f, 0.25f));
        closeLabel.Text = "X";
        close.OnClick.AddListener(setting.OnClick_Close);

        setting.m_panel = panel;
        setting.m_CloudNotice = holder.AddComponent<Setting_CloudNotice>();
        setting.m_Rank = holder.AddComponent<Setting_Rank>();
        setting.m_Rank_Guild = holder.AddComponent<Setting_Rank_Guild>();
        setting.m_Cloud = holder.AddComponent<Setting_Cloud>();
        setting.m_Dive = Build_Dive(canvas);
        setting.m_Exit = Build_Exit(canvas);
        panel.SetActive(false);
        return setting;
    }

    private static Setting_Dive Build_Dive(Transform canvas)
    {
        var holder = new GameObject("Setting_Dive");
        var dive = holder.AddComponent<Setting_Dive>();
        var panel = Panel("Panel_Dive", canvas, new Color(0f, 0f, 0f, 1f));
        Stretch(panel);
        dive.m_txt = Text("Text_Time", panel.Transform, new Vector2(600, 120), Vector2.Zero, 32);
        dive.m_txt_Stage = Text("Text_Stage", panel.Transform, new Vector2(600, 60), new Vector2(0, -500), 30);
        dive.m_arrPos = new[] { new Vector2(0, 300), new Vector2(0, 0), new Vector2(0, -300) };
        var (close, closeLabel) = Button("Button_Close", panel.Transform, new Vector2(240, 80), new Vector2(0, -400), new Color(0.2f, 0.2f, 0.25f));
        closeLabel.Text = "X";
        close.OnClick.AddListener(dive.OnClick_Close);
        dive.m_panel = panel;
        panel.SetActive(false);
        return dive;
    }

    private static Setting_Exit Build_Exit(Transform canvas)
    {
        var holder = new GameObject("Setting_Exit");
        var exit = holder.AddComponent<Setting_Exit>();
        var panel = Panel("Panel_Exit", canvas, new Color(0f, 0f, 0f, 0.6f));
        Stretch(panel);
        var box = Panel("Panel", panel.Transform, new Color(0.16f, 0.14f, 0.2f));
        Place(box, new Vector2(520, 300), Vector2.Zero, Anchor.Center);
        var (ok, okLabel) = Button("Button_Exit", box.Transform, new Vector2(200, 80), new Vector2(-110, -80), new Color(0.25f, 0.55f, 0.3f));
        okLabel.Text = Caption(TEXT_EXIT);
        ok.OnClick.AddListener(exit.OnClick_Exit);
        var (cancel, cancelLabel) = Button("Button_Close", box.Transform, new Vector2(200, 80), new Vector2(110, -80), new Color(0.55f, 0.25f, 0.25f));
        cancelLabel.Text = "X";
        cancel.OnClick.AddListener(exit.OnClick_Close);
        exit.m_panel = panel;
        panel.SetActive(false);
        return exit;
    }

    // ---- the castle gold lines ----

    /// <summary>Design y of the lane's ground line above the canvas bottom (world y -1.6 at 100 px a unit).</summary>
    public const float GroundLine_Canvas_Y = 640f + GroundY * 100f;

    /// <summary>The gold tab's container on the canvas: the two lines stack down from just under the ground line,
    /// the lowest ending above the battle switches.</summary>
    private static Upgrade_Castle_Gold Build_Castle_Gold(Transform canvas)
    {
        const float top = GroundLine_Canvas_Y - 12f;
        float height = 2 * Upgrade_Castle_Gold_Object.LINE_HEIGHT + Upgrade_Castle_Gold_Object.LINE_GAP;
        var go = GameObject.CreateUi("Upgrade_Castle_Gold", canvas);
        Place(go, new Vector2(Upgrade_Castle_Gold_Object.LINE_WIDTH, height), new Vector2(0, top - height / 2), Anchor.Bottom);
        var tab = go.AddComponent<Upgrade_Castle_Gold>();
        tab.m_tr = go.Transform;
        return tab;
    }

    // ---- the stage-skip boost and the stage reward pages ----

    private static readonly Color s_PanelBox = new(0.15f, 0.14f, 0.19f), s_Dim = new(0f, 0f, 0f, 0.6f), s_Close = new(0.55f, 0.25f, 0.25f);

    /// <summary>A small round-cornered-looking button under the currency bar, at the left, with a picture.</summary>
    private static (Button Button, Image Picture) Corner_Button(string sName, Transform canvas, float x, string? sSprite)
    {
        var (button, label) = Button(sName, canvas, new Vector2(96, 96), new Vector2(x, -192), new Color(0.12f, 0.12f, 0.16f, 0.85f), Anchor.TopLeft);
        label.Text = "";
        var picture = Icon("Image", button.Transform, new Vector2(80, 80), new Vector2(0, 6), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        if (sSprite != null) picture.Sprite = SpriteManager.Get_Sprite(sSprite);
        return (button, picture);
    }

    /// <summary>A dimmed full-screen panel with a centred box, a title and a close button.</summary>
    private static (GameObject Panel, Transform Box) Dialog(string sName, Transform canvas, Vector2 size, string sTitle, Action onClose)
    {
        var panel = Panel(sName, canvas, s_Dim);
        Stretch(panel);
        var box = Panel("Panel", panel.Transform, s_PanelBox);
        Place(box, size, Vector2.Zero, Anchor.Center);
        Text("Text_Title", box.Transform, new Vector2(size.X - 160, 60), new Vector2(0, size.Y / 2 - 45), 38).Text = sTitle;
        var (close, closeLabel) = Button("Button_Close", box.Transform, new Vector2(70, 70), new Vector2(size.X / 2 - 50, size.Y / 2 - 45), s_Close);
        closeLabel.Text = "X";
        close.OnClick.AddListener(onClose);
        panel.SetActive(false);
        return (panel, box.Transform);
    }

    private static Toggle Switch(string sName, Transform parent, Vector2 position)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, new Vector2(60, 50), position);
        var back = go.AddComponent<Image>();
        back.Color = new Color(0.3f, 0.3f, 0.35f);
        var check = Icon("Checkmark", go.Transform, new Vector2(44, 34), Vector2.Zero, new Color(0.35f, 0.85f, 0.4f));
        check.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>The boost's outer button (picture, ON/OFF, charges) and its panel (picture, explanation, use button,
    /// refills left, automatic refill), the panel hidden until the button opens it.</summary>
    private static Stage_Boost Build_Stage_Boost(Transform canvas)
    {
        var boost = new GameObject("Stage_Boost").AddComponent<Stage_Boost>();
        var (outer, picture) = Corner_Button("Button_Boost", canvas, 62, null);
        boost.m_img_Out = picture;
        boost.m_txt_Out_OnOff = Outlined(Text("Text_OnOff", outer.Transform, new Vector2(96, 28), new Vector2(0, -34), 22));
        // The charges in the picture's top corner; the boost hides the label while none are left.
        boost.m_txt_Out_Count = Outlined(Text("Text_Count", outer.Transform, new Vector2(60, 26), new Vector2(22, 34), 20));
        boost.m_txt_Out_Count.Alignment = TextAnchor.MiddleRight;
        outer.OnClick.AddListener(boost.OnClick_Open);

        var (panel, box) = Dialog("Panel_Boost", canvas, new Vector2(600, 700), Caption(TEXT_STAGE_BOOST), boost.OnClick_Close);
        boost.m_img_In = Icon("Image_In", box, new Vector2(180, 180), new Vector2(0, 160), Color.White);
        boost.m_img_In.PreserveAspect = true;
        boost.m_txt_In_Exp = Text("Text_Exp", box, new Vector2(520, 100), new Vector2(0, 10), 26);
        var (use, useLabel) = Button("Button_Use", box, new Vector2(280, 90), new Vector2(0, -110), new Color(0.25f, 0.55f, 0.3f));
        useLabel.FontSize = 28;
        boost.m_txt_In_Btn = useLabel;
        use.OnClick.AddListener(boost.OnClick_Use);
        Text("Caption_AdsCount", box, new Vector2(260, 40), new Vector2(-60, -200), 24).Text = Caption(TEXT_REFILLS_LEFT);
        boost.m_txt_In_AdsCount = Text("Text_AdsCount", box, new Vector2(80, 40), new Vector2(120, -200), 26);
        var auto = Switch("Toggle_Auto", box, new Vector2(120, -265));
        Text("Caption", auto.Transform, new Vector2(260, 40), new Vector2(-190, 0), 24).Text = Caption(TEXT_AUTO_REFILL);
        auto.OnValueChanged.AddListener(_ => boost.OnValueChanged_OnOff_Auto(auto));
        boost.m_tg_OnOff_Auto = auto;
        boost.m_panel = panel;
        return boost;
    }

    /// <summary>
    /// The reward pages' outer button (with its red dot) and panel: title, page, the ten rows, claim-all, next page
    /// with its dot, the pass purchase and the page-turn warning switch. The panel hangs from the currency bar
    /// down to the lane's ground, so the fight and the castle's lines stay in view and in reach while it is open.
    /// </summary>
    private static Stage_Reward Build_Stage_Reward(Transform canvas)
    {
        var holder = new GameObject("Stage_Reward");
        var reward = holder.AddComponent<Stage_Reward>();
        var (outer, _) = Corner_Button("Button_StageReward", canvas, 166, "Store_Stage_Reward");
        Outlined(Text("Text_Caption", outer.Transform, new Vector2(96, 28), new Vector2(0, -34), 20)).Text = Caption(TEXT_REWARD);
        reward.m_obj_Alarm_Out = Red_Dot(outer.Transform, new Vector2(38, 38));
        outer.OnClick.AddListener(reward.OnClick_Open);

        const float width = 700f, height = 660f, barHeight = 130f;
        var panel = Panel("Panel_StageReward", canvas, new Color(0.13f, 0.12f, 0.17f, 0.97f));
        Place(panel, new Vector2(width, height), new Vector2(0, -(barHeight + 5f + height / 2)), Anchor.Top);
        var box = panel.Transform;
        Text("Text_Title", box, new Vector2(360, 46), new Vector2(-90, 300), 32).Text = Caption(TEXT_STAGE_REWARD);
        reward.m_txt_Page = Text("Text_Page", box, new Vector2(150, 40), new Vector2(185, 300), 24);
        var (close, closeLabel) = Button("Button_Close", box, new Vector2(58, 58), new Vector2(315, 300), s_Close);
        closeLabel.Text = "X";
        close.OnClick.AddListener(reward.OnClick_Close);
        Text("Caption_Stage", box, new Vector2(150, 30), new Vector2(-250, 258), 20).Text = Caption(TEXT_STAGE);
        Text("Caption_Base", box, new Vector2(210, 30), new Vector2(-45, 258), 20).Text = Caption(TEXT_FREE);
        Text("Caption_Add", box, new Vector2(210, 30), new Vector2(200, 258), 20).Text = Caption(TEXT_PASS);
        var content = GameObject.CreateUi("Content", box);
        Place(content, new Vector2(Stage_Reward.ROW_WIDTH, 10 * (Stage_Reward.ROW_HEIGHT + Stage_Reward.ROW_GAP)), new Vector2(0, -5));
        reward.m_tr_Content = content.Transform;

        (Button Button, Label Label) Bottom(string sName, float x, string sText, Color color, Action onClick)
        {
            var (button, label) = Button(sName, box, new Vector2(160, 54), new Vector2(x, -295), color);
            label.Text = sText;
            label.FontSize = 22;
            button.OnClick.AddListener(onClick);
            return (button, label);
        }
        var (all, _) = Bottom("Button_Receive_All", -260, Caption(TEXT_CLAIM_ALL), new Color(0.25f, 0.55f, 0.3f), reward.OnClick_Receive_All);
        reward.m_obj_Alarm_In = Red_Dot(all.Transform, new Vector2(72, 22));
        var (next, _) = Bottom("Button_NextPage", -90, Caption(TEXT_NEXT_PAGE), new Color(0.28f, 0.3f, 0.42f), reward.OnClick_NextPage);
        reward.m_obj_Alarm_NextPage = Red_Dot(next.Transform, new Vector2(72, 22));
        var (purchase, _) = Bottom("Button_Purchase", 80, Caption(TEXT_BUY_PASS), new Color(0.6f, 0.42f, 0.15f), reward.OnClick_Purchase);
        reward.m_obj_PurchaseBtn = purchase.GameObject;
        var notice = Switch("Toggle_Notice", box, new Vector2(305, -295));
        Text("Caption", notice.Transform, new Vector2(110, 44), new Vector2(-90, 0), 17).Text = Caption(TEXT_WARN_PAGE);
        notice.OnValueChanged.AddListener(_ => reward.OnValueChanged_Notice(notice));
        reward.m_tgNotice = notice;
        reward.m_InApp_Object = holder.AddComponent<Stage_Reward_InApp_Object>();
        panel.SetActive(false);

        // While the panel is open the currency bar stays where it is, over everything but the popups.
        var money = GameObject.CreateUi("StageReward_Money", canvas);
        ((RectTransform)money.Transform).Stretch();
        reward.m_tr_Money = money.Transform;
        reward.m_panel = panel;
        return reward;
    }

    private static GameObject Red_Dot(Transform parent, Vector2 position)
    {
        var dot = Icon("Alarm", parent, new Vector2(24, 24), position, new Color(0.95f, 0.15f, 0.15f));
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    // ---- widget helpers ----

    private enum Anchor { Center, Top, Bottom, TopRight, TopLeft }

    private static Vector2 AnchorPoint(Anchor anchor) => anchor switch
    {
        Anchor.Top => new Vector2(0.5f, 1f),
        Anchor.Bottom => new Vector2(0.5f, 0f),
        Anchor.TopRight => new Vector2(1f, 1f),
        Anchor.TopLeft => new Vector2(0f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    private static void Place(GameObject go, Vector2 size, Vector2 position, Anchor anchor = Anchor.Center)
    {
        var a = AnchorPoint(anchor);
        ((RectTransform)go.Transform).Set(a, a, new Vector2(0.5f, 0.5f), size, position);
    }

    private static void Stretch(GameObject go) => ((RectTransform)go.Transform).Stretch();

    private static Label Outlined(Label label)
    {
        label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        return label;
    }

    private static GameObject Panel(string sName, Transform parent, Color color)
    {
        var go = GameObject.CreateUi(sName, parent);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private static Image Icon(string sName, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Label Text(string sName, Transform parent, Vector2 size, Vector2 position, float fontSize, Anchor anchor = Anchor.Center)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, size, position, anchor);
        var label = go.AddComponent<Label>();
        label.FontSize = fontSize;
        return label;
    }

    private static (Button Button, Label Label) Button(string sName, Transform parent, Vector2 size, Vector2 position, Color color, Anchor anchor = Anchor.Center)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, size, position, anchor);
        var image = go.AddComponent<Image>();
        image.Color = color;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        go.AddComponent<ButtonSoundController>();
        var label = Text("Text", go.Transform, size, Vector2.Zero, 30);
        return (button, label);
    }
}
