using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Builds the log-in scene "scLogin" in code: the background, logo and intro animation, the status line, the
/// sign-in button and the platform's account chooser, the terms, the asset-bundle offer and its progress,
/// the server list and nickname panel, the load panel, the start and load buttons, the settings and the popup.
/// Layout in design pixels (720 x 1280, origin bottom left).
/// </summary>
public static class LoginSceneBuilder
{
    public const string SceneName = "scLogin";

    private static readonly Color PanelColor = new(0.08f, 0.07f, 0.12f, 0.92f);
    private static readonly Color ButtonColor = new(0.93f, 0.62f, 0.16f);
    private static readonly Color ButtonDark = new(0.3f, 0.32f, 0.4f);
    private static readonly Color TextColor = new(1f, 0.97f, 0.9f);
    private static readonly Color Gold = new(1f, 0.86f, 0.45f);

    public static LoginManager Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var root = new GameObject("LoginManager");
        var login = root.AddComponent<LoginManager>();
        login.m_bgm_Login = host.Assets.LoadAudioClip("BGM_Login");

        Build_Animation(login, host);

        var canvasGo = GameObject.CreateUi("Canvas");
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;

        // The background lies in the world, behind the intro's walkers, filling the camera's view.
        var bgSprite = host.Assets.LoadSprite("Login_Background");
        if (bgSprite != null)
        {
            var bg = new GameObject("Sprite_Background").AddComponent<SpriteRenderer>();
            bg.Sprite = bgSprite;
            bg.SortingOrder = -100;
            var view = Camera.Main.ViewRect;
            var size = bgSprite.WorldSize;
            float fill = MathF.Max(view.Width / MathF.Max(size.X, 1e-4f), view.Height / MathF.Max(size.Y, 1e-4f));
            bg.Transform.LocalScale = new Vector3(fill, fill, 1f);
            var centre = Camera.Main.ViewCenter;
            bg.Transform.Position = new Vector3(centre.X + (bgSprite.Pivot.X - 0.5f) * size.X * fill, centre.Y + (bgSprite.Pivot.Y - 0.5f) * size.Y * fill, 0f);
        }
        else
        {
            Camera.Main.BackgroundColor = new Color(0.35f, 0.55f, 0.8f);
        }

        // The logo starts small in the middle and moves up to its destination.
        var dest = Rect("Logo_Dest", canvas, new Vector2(10, 10), new Vector2(360, 1010));
        var logo = Rect("Image_Logo", canvas, new Vector2(560, 300), new Vector2(360, 700));
        var logoImage = logo.GameObject.AddComponent<Image>();
        logoImage.Sprite = host.Assets.LoadSprite("Login_Logo");
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        if (logoImage.Sprite == null) Text("Text_Title", logo, "Brackenhold", 84, Gold).Stretch();
        logo.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        login.m_gameLogo = logo.GameObject.AddComponent<Login_GameLogo>();
        login.m_gameLogo.m_tr_Dest = dest;

        var version = Text("Text_Version", canvas, "v" + UtilManager.Get_Version(), 22, new Color(1, 1, 1, 0.7f));
        version.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(200, 40), new Vector2(-16, 12));

        var status = Text("Text_Status", canvas, "", 30, TextColor);
        status.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(680, 60), new Vector2(360, 120));
        var statusLabel = status.GameObject.GetComponent<Label>()!;
        statusLabel.OutlineColor = new Color(0, 0, 0, 0.8f);
        statusLabel.OutlineWidth = 2f;
        login.m_txt_Status = statusLabel;
        status.GameObject.SetActive(false);

        login.m_obj_LoginWithGoogle_Btn = Button("Button_Login", canvas, "Sign in / 로그인", new Vector2(460, 110), new Vector2(360, 480), login.OnClick_LoginWithGoogle, ButtonColor).GameObject;
        login.m_obj_LoginWithGoogle_Btn.SetActive(false);
        login.m_obj_GameStart = Button("Button_GameStart", canvas, "START", new Vector2(420, 120), new Vector2(360, 480), login.OnClick_GameStart, ButtonColor).GameObject;
        login.m_obj_GameStart.SetActive(false);
        login.m_obj_Load_Btn = Button("Button_Load", canvas, "Cloud / 불러오기", new Vector2(300, 80), new Vector2(360, 370), login.OnClick_Open_Load, ButtonDark).GameObject;
        login.m_obj_Load_Btn.SetActive(false);
        Button("Button_Setting", canvas, "설정", new Vector2(80, 80), new Vector2(660, 1220), login.OnClick_Open_Setting, ButtonDark);
        Button("Button_Language", canvas, "한/En", new Vector2(110, 80), new Vector2(555, 1220), login.OnClick_Open_Language, ButtonDark);

        Build_Progress(login, canvas);
        Build_Account(login, canvas);
        Build_AssetBundle(login, canvas);
        Build_Server(login, canvas);
        Build_Nickname(login, canvas);
        Build_Load(login, canvas);
        login.m_Policy = Build_Policy(canvas);
        login.m_Setting = Build_Setting(canvas);
        Build_Popup(login, canvas);

        if (Hosting.GameOptions.Instance is { AnswersFirstStart: true }) root.AddComponent<LoginAutoPilot>();
        return login;
    }

    private static void Build_Animation(LoginManager login, EngineHost host)
    {
        var anim = new GameObject("Login_Animation").AddComponent<Login_Animation>();
        // The walkers' scale of 3.5 is relative to this stage, which fits them to the lane in front of the castle.
        anim.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var start = new GameObject("Anchor_Start", anim.Transform);
        start.Transform.Position = new Vector3(4.2f, -3.6f, 0);
        var end = new GameObject("Anchor_End", anim.Transform);
        end.Transform.Position = new Vector3(-4.2f, -3.6f, 0);
        anim.m_tr_Start = start.Transform;
        anim.m_tr_End = end.Transform;

        T Actor<T>(string name, string skeleton, bool bubbles) where T : Login_Animation_Actor, new()
        {
            var go = new GameObject(name, anim.Transform);
            var view = go.AddComponent<SkeletonAnimation>();
            view.Initialize(skeleton + "_SkeletonData");
            view.SortingOrder = 20;
            var actor = go.AddComponent<T>();
            actor.m_skeletonAnimation = view;
            if (bubbles)
            {
                var bubble = host.Assets.LoadSprite("Login_Bubble");
                actor.m_arrObj_Emoticon = new GameObject[2];
                for (int i = 0; i < 2; i++)
                {
                    var b = new GameObject("Emoticon_" + i, go.Transform);
                    b.Transform.LocalPosition = new Vector3(0.1f, 0.95f, 0);
                    b.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
                    var r = b.AddComponent<SpriteRenderer>();
                    r.Sprite = bubble;
                    r.SortingOrder = 30;
                    b.SetActive(false);
                    actor.m_arrObj_Emoticon[i] = b;
                }
            }
            go.SetActive(false);
            return actor;
        }

        anim.m_ant_0 = Actor<Login_Animation_Ant_0>("Ant_0", "Ant_0", true);
        anim.m_ant_0.m_Animation = anim;
        anim.m_arrEnemy = new[] { Actor<Login_Animation_Enemy>("Enemy_0", "Enemy_0", true), Actor<Login_Animation_Enemy>("Enemy_2", "Enemy_2", true) };
        anim.m_arrAnt_Other = new[] { Actor<Login_Animation_Ant_Other>("Ant_1", "Ant_1", false), Actor<Login_Animation_Ant_Other>("Ant_2", "Ant_2", false) };
        login.m_Animation = anim;
    }

    private static void Build_Progress(LoginManager login, Transform canvas)
    {
        var group = Rect("Group_AssetBundle_Progress", canvas, new Vector2(600, 90), new Vector2(360, 440));
        var back = Rect("Image_Back", group, new Vector2(600, 30), new Vector2(300, 60));
        back.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var fill = Rect("Image_Fill", back).Stretch();
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = ButtonColor;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        login.m_img_AssetBundle_Progress = fillImage;
        login.m_txt_AssetBundle_Progress = Text("Text_Progress", group, "", 26, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(600, 40), new Vector2(300, 20)).GameObject.GetComponent<Label>();
        login.m_obj_AssetBundle_Progress = group.GameObject;
        group.GameObject.SetActive(false);
    }

    private static void Build_Account(LoginManager login, Transform canvas)
    {
        var panel = Panel("Panel_Account", canvas, new Vector2(600, 420), new Vector2(360, 640));
        Text("Text_Title", panel, "Sign in / 계정 로그인", 36, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(560, 60), new Vector2(300, 360));
        Text("Text_Hint", panel, "Account / 계정 이름", 26, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(560, 40), new Vector2(300, 290));
        login.m_ipf_Account = Input("InputField_Account", panel, new Vector2(500, 80), new Vector2(300, 220), 32);
        Button("Button_Confirm", panel, "OK", new Vector2(220, 80), new Vector2(170, 80), login.OnClick_Account_Confirm, ButtonColor);
        Button("Button_Cancel", panel, "Cancel", new Vector2(220, 80), new Vector2(430, 80), login.OnClick_Account_Cancel, ButtonDark);
        login.m_panel_Account = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static void Build_AssetBundle(LoginManager login, Transform canvas)
    {
        var panel = Panel("Panel_AssetBundle", canvas, new Vector2(600, 360), new Vector2(360, 640));
        login.m_txt_AssetBundle = Text("Text_AssetBundle", panel, "", 30, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(560, 200), new Vector2(300, 230)).GameObject.GetComponent<Label>();
        Button("Button_Confirm", panel, "OK", new Vector2(220, 80), new Vector2(170, 70), login.OnClick_AssetBundle_Confirm, ButtonColor);
        Button("Button_Cancel", panel, "Cancel", new Vector2(220, 80), new Vector2(430, 70), login.OnClick_AssetBundle_Cancel, ButtonDark);
        login.m_panel_AssetBundle = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static void Build_Server(LoginManager login, Transform canvas)
    {
        var list = Panel("Login_Server", canvas, new Vector2(620, 760), new Vector2(360, 640));
        var server = list.GameObject.AddComponent<Login_Server>();
        Text("Text_Title", list, "Server / 서버 선택", 38, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(580, 70), new Vector2(310, 700));
        var content = Rect("Content", list, new Vector2(580, 600), new Vector2(310, 350));
        server.m_tr_Content = content;
        server.m_objTemplate = parent =>
        {
            int index = server.m_listObj.Count;
            var cell = Button("Login_Server_Object_" + index, parent, "", new Vector2(540, 100), new Vector2(290, 540 - index * 120), () => { }, ButtonDark);
            var obj = cell.GameObject.AddComponent<Login_Server_Object>();
            obj.m_Server = server;
            obj.m_txt_Name = cell.GameObject.GetComponentInChildren<Label>();
            cell.GameObject.GetComponent<Button>()!.OnClick.AddListener(obj.OnClick_Select);
            var mark = Text("Text_New", cell, "NEW", 24, new Color(1f, 0.3f, 0.3f));
            mark.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(90, 40), new Vector2(-16, 0));
            obj.m_obj_New = mark.GameObject;
            return obj;
        };
        var check = Panel("Panel_Check", list, new Vector2(560, 300), new Vector2(310, 380));
        server.m_txt_Select_Server = Text("Text_Select_Server", check, "", 30, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(520, 140), new Vector2(280, 200)).GameObject.GetComponent<Label>();
        Button("Button_Select", check, "OK", new Vector2(200, 80), new Vector2(160, 60), server.OnClick_Select, ButtonColor);
        Button("Button_Cancel", check, "Cancel", new Vector2(200, 80), new Vector2(400, 60), server.OnClick_Cancel, ButtonDark);
        server.m_panel_Check = check.GameObject;
        check.GameObject.SetActive(false);
        login.m_Server = server;
        list.GameObject.SetActive(false);
    }

    private static void Build_Nickname(LoginManager login, Transform canvas)
    {
        var panel = Panel("Panel_Nickname", canvas, new Vector2(620, 460), new Vector2(360, 640));
        Text("Text_Title", panel, "Nickname / 닉네임", 38, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(580, 70), new Vector2(310, 400));
        login.m_ipf_Nickname = Input("InputField_Nickname", panel, new Vector2(520, 90), new Vector2(310, 290), LoginManager.NicknameLimit);
        var error = Text("Text_Nickname_Error", panel, "", 26, new Color(1f, 0.45f, 0.4f));
        error.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(580, 80), new Vector2(310, 190));
        login.m_txt_Nickname_Error = error.GameObject.GetComponent<Label>();
        Button("Button_Confirm", panel, "OK", new Vector2(260, 90), new Vector2(310, 80), login.OnClick_Nicname_Confirm, ButtonColor);
        login.m_obj_Nickname = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static void Build_Load(LoginManager login, Transform canvas)
    {
        var panel = Panel("Panel_Load", canvas, new Vector2(600, 360), new Vector2(360, 640));
        Text("Text_Title", panel, "Cloud load / 불러오기", 34, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(560, 60), new Vector2(300, 310));
        login.m_txt_DataLoadCount = Text("Text_DataLoadCount", panel, "", 44, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(300, 200)).GameObject.GetComponent<Label>();
        Button("Button_Load", panel, "OK", new Vector2(220, 80), new Vector2(170, 70), login.OnClick_Load, ButtonColor);
        Button("Button_Close", panel, "Close", new Vector2(220, 80), new Vector2(430, 70), login.OnClick_Close_Load, ButtonDark);
        login.m_panel_Load = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static Login_Policy Build_Policy(Transform canvas)
    {
        var panel = Panel("Login_Policy", canvas, new Vector2(640, 760), new Vector2(360, 640));
        var policy = panel.GameObject.AddComponent<Login_Policy>();
        Text("Text_Title", panel, "Terms / 약관 동의", 38, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(600, 70), new Vector2(320, 700));
        policy.m_toggle_AllAgree = Toggle("Toggle_AllAgree", panel, "All / 전체 동의", new Vector2(320, 590), policy.OnValueChanged_AllAgree);
        policy.m_toggle_Terms = Toggle("Toggle_Terms", panel, "Terms / 이용약관 (필수)", new Vector2(320, 480), policy.OnValueChanged_Terms);
        Button("Button_Terms", panel, "View", new Vector2(120, 60), new Vector2(560, 480), policy.OnClick_Terms, ButtonDark);
        policy.m_toggle_Privacy = Toggle("Toggle_Privacy", panel, "Privacy / 개인정보 (필수)", new Vector2(320, 380), policy.OnValueChanged_Privacy);
        Button("Button_Privacy", panel, "View", new Vector2(120, 60), new Vector2(560, 380), policy.OnClick_Privacy, ButtonDark);
        policy.m_toggle_Push = Toggle("Toggle_Push", panel, "Push / 푸시 알림 (선택)", new Vector2(320, 280), policy.OnValueChanged_Push);
        var agree = Button("Button_Agree", panel, "Agree / 동의", new Vector2(300, 90), new Vector2(320, 110), policy.OnClick_Agree, ButtonColor);
        policy.m_btn_Agree = agree.GameObject.GetComponent<Button>();
        var cover = Rect("Image_Agree_Lock", agree).Stretch();
        cover.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 0.6f);
        policy.m_obj_Agree_Lock = cover.GameObject;
        panel.GameObject.SetActive(false);
        return policy;
    }

    private static Login_Setting Build_Setting(Transform canvas)
    {
        var panel = Panel("Login_Setting", canvas, new Vector2(600, 520), new Vector2(360, 640));
        var setting = panel.GameObject.AddComponent<Login_Setting>();
        Text("Text_Title", panel, "Settings / 설정", 38, Gold).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(560, 70), new Vector2(300, 460));
        Button("Button_Withdraw", panel, "Withdraw / 회원 탈퇴", new Vector2(420, 80), new Vector2(300, 340), setting.OnClick_Withdraw, ButtonDark);
        Button("Button_Exit", panel, "Exit / 게임 종료", new Vector2(420, 80), new Vector2(300, 230), setting.OnClick_Exit, ButtonDark);
        Button("Button_Close", panel, "Close", new Vector2(260, 80), new Vector2(300, 90), setting.OnClick_Close, ButtonColor);
        var confirm = Panel("Panel_Withdraw", panel, new Vector2(560, 300), new Vector2(300, 260));
        Text("Text_Withdraw", confirm, "Withdraw? / 탈퇴하시겠습니까?", 30, TextColor).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(520, 120), new Vector2(280, 200));
        Button("Button_Confirm", confirm, "OK", new Vector2(200, 80), new Vector2(160, 60), setting.OnClick_Withdraw_Confirm, ButtonColor);
        Button("Button_Cancel", confirm, "Cancel", new Vector2(200, 80), new Vector2(400, 60), setting.OnClick_Withdraw_Cancel, ButtonDark);
        setting.m_panel_Withdraw = confirm.GameObject;
        confirm.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return setting;
    }

    private static void Build_Popup(LoginManager login, Transform canvas)
    {
        var shade = Rect("Panel_Popup", canvas).Stretch();
        shade.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        var box = Panel("Image_Box", shade, new Vector2(620, 520), new Vector2(360, 640));
        var text = Text("Text_Popup_Reason", box, "", 28, TextColor);
        text.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(580, 380), new Vector2(310, 310));
        login.m_txt_Popup_Reason = text.GameObject.GetComponent<Label>();
        Button("Button_Confirm", box, "OK", new Vector2(240, 80), new Vector2(310, 70), login.OnClick_Popup_Confirm, ButtonColor);
        login.m_panel_Popup = shade.GameObject;
        shade.GameObject.SetActive(false);
    }

    // ---------- widgets ----------

    private static RectTransform Rect(string name, Transform parent, Vector2 size = default, Vector2 position = default)
    {
        var go = GameObject.CreateUi(name, parent);
        var rect = (RectTransform)go.Transform;
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, position);
        return rect;
    }

    private static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rect = Rect(name, parent, size, position);
        rect.GameObject.AddComponent<Image>().Color = PanelColor;
        return rect;
    }

    private static RectTransform Text(string name, Transform parent, string text, float size, Color color)
    {
        var rect = Rect(name, parent);
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return rect;
    }

    private static RectTransform Button(string name, Transform parent, string caption, Vector2 size, Vector2 position, Action onClick, Color color)
    {
        var rect = Rect(name, parent, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var label = Text("Text", rect, caption, Math.Min(36f, size.Y * 0.42f), TextColor).Stretch();
        label.GameObject.GetComponent<Label>()!.BestFit = true;
        return rect;
    }

    private static InputField Input(string name, Transform parent, Vector2 size, Vector2 position, int limit)
    {
        var rect = Rect(name, parent, size, position);
        rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.95f);
        var field = rect.GameObject.AddComponent<InputField>();
        var text = Text("Text", rect, "", 34, new Color(0.1f, 0.1f, 0.15f)).Stretch();
        field.TextLabel = text.GameObject.GetComponent<Label>();
        field.CharacterLimit = limit;
        return field;
    }

    private static Toggle Toggle(string name, Transform parent, string caption, Vector2 position, Action<bool> onChanged)
    {
        var rect = Rect(name, parent, new Vector2(560, 80), position);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.08f);
        var box = Rect("Image_Box", rect, new Vector2(56, 56), new Vector2(40, 40));
        box.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.9f);
        var check = Rect("Image_Check", box, new Vector2(36, 36), new Vector2(28, 28));
        var checkImage = check.GameObject.AddComponent<Image>();
        checkImage.Color = ButtonColor;
        var label = Text("Text", rect, caption, 28, TextColor);
        label.Set(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(460, 70), new Vector2(90, 40));
        label.GameObject.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = checkImage;
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }
}
