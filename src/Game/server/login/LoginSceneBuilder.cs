/*
 * Assembles the whole log-in screen in code and hands back the LoginManager that runs it. Build
 * creates that component first, because the widgets take its methods as click handlers, then lays
 * out the world part (background and walkers) and the canvas part, with a helper method for each
 * panel. The objects needed later are kept in fields of the LoginManager or of a panel's own
 * component, and those fields are the link between layout and behaviour. Draw order follows
 * sibling order, so the three layers made early on decide what covers what.
 */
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

    /// <summary>Text ids of the log-in scene's own captions.</summary>
    public const int TEXT_SIGN_IN = 99140, TEXT_START = 99141, TEXT_LOAD = 99142, TEXT_SETTING = 99143, TEXT_LANGUAGE = 99144,
        TEXT_ACCOUNT_TITLE = 99145, TEXT_ACCOUNT_HINT = 99146, TEXT_TERMS_TITLE = 99147, TEXT_ALL_AGREE = 99148, TEXT_TERMS = 99149,
        TEXT_PRIVACY = 99150, TEXT_PUSH = 99151, TEXT_VIEW = 99152, TEXT_AGREE = 99153, TEXT_SERVER_TITLE = 99154, TEXT_NEW = 99155,
        TEXT_LOAD_TITLE = 99157, TEXT_LOADS_LEFT = 99158, TEXT_WITHDRAW = 99159, TEXT_EXIT = 99160, TEXT_WITHDRAW_ASK = 99161,
        TEXT_NICKNAME = 71, TEXT_OK = 501, TEXT_CANCEL = 503;

    /// <summary>Design y of the start and sign-in buttons' centre: on the grass under the castle and the walkers.</summary>
    public const float StartButtonY = 160f;

    private static readonly Color Gold = UiKit.Colors.Gold;

    /// <summary>
    /// Needs a current EngineHost and a main camera, as both are used without a null test. The
    /// caller gets the LoginManager with its widgets wired; the intro and the logo do not move yet,
    /// since their own Init methods start them.
    /// </summary>
    public static LoginManager Build(Scene scene)
    {
        var host = EngineHost.Current!;
        // The captions are set from the pack as the widgets are made, so no panel shows a blank frame; the chain
        // loads the pack again when it starts (and says so when the app has none).
        if (host.Assets.Has(Language.PackResourceName)) Language.Instance.Load_LanguagePack();
        var root = new GameObject("LoginManager");
        var login = root.AddComponent<LoginManager>();
        login.m_bgm_Login = host.Assets.LoadAudioClip("BGM_Login");

        Build_Animation(login, host);

        var canvasGo = GameObject.CreateUi("Canvas");
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        // The chain's panels; above them the corner buttons (language and settings stay in reach on every panel);
        // above those the dialogs the corner buttons and the failures open.
        var popups = UiKit.Fill("Layer_Popups", canvas);
        var corner = UiKit.Fill("Layer_Corner", canvas);
        var dialogs = UiKit.Fill("Layer_Dialogs", canvas);

        // The background lies in the world, behind the intro's walkers, filling the camera's view.
        var bgSprite = host.Assets.LoadSprite("Login_Background");
        if (bgSprite != null)
        {
            var bg = new GameObject("Sprite_Background").AddComponent<SpriteRenderer>();
            bg.Sprite = bgSprite;
            bg.SortingOrder = -100;
            var view = Camera.Main.ViewRect;
            var size = bgSprite.WorldSize;
            // The larger ratio covers the view both ways and lets the other side overflow. With a
            // view of 7.2 x 12.8 and a sprite of 10.8 x 12.8 the ratios are 0.67 and 1, so fill is
            // 1 and the width spills 1.8 on either side. The floor of 1e-4 keeps a sprite of zero
            // size from dividing by zero.
            float fill = MathF.Max(view.Width / MathF.Max(size.X, 1e-4f), view.Height / MathF.Max(size.Y, 1e-4f));
            bg.Transform.LocalScale = new Vector3(fill, fill, 1f);
            var centre = Camera.Main.ViewCenter;
            // Position places the sprite's pivot, not its middle, so the pivot's distance from the
            // middle is added. A pivot of 0.5 adds nothing; a pivot X of 0 on a sprite 10 wide at
            // fill 1 adds -5, which brings its middle onto the view's centre.
            bg.Transform.Position = new Vector3(centre.X + (bgSprite.Pivot.X - 0.5f) * size.X * fill, centre.Y + (bgSprite.Pivot.Y - 0.5f) * size.Y * fill, 0f);
        }
        else
        {
            // Without the sprite the camera's plain blue is the backdrop, so a missing asset does
            // not stop the scene from being built.
            Camera.Main.BackgroundColor = new Color(0.35f, 0.55f, 0.8f);
        }

        // The logo starts small in the middle and moves up to its destination.
        var dest = UiKit.Rect("Logo_Dest", canvas, new Vector2(10, 10), new Vector2(360, 1010), UiKit.BottomLeft);
        var logo = UiKit.Rect("Image_Logo", canvas, new Vector2(560, 300), new Vector2(360, 700), UiKit.BottomLeft);
        // The three layers already exist, so a new child would be drawn over them; as first
        // sibling the logo lies beneath everything else on the canvas.
        logo.SetAsFirstSibling();
        var logoImage = logo.GameObject.AddComponent<Image>();
        logoImage.Sprite = host.Assets.LoadSprite("Login_Logo");
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;
        // The text title is a child of the logo, so it grows and moves with the same animation as
        // the picture it replaces.
        if (logoImage.Sprite == null) UiKit.Value("Text_Title", logo, new Vector2(540, 120), Vector2.Zero, 84).Text = "Brackenhold";
        // Login_GameLogo.Scale grows the logo from this 0.3 to 1; starting at 1 would leave that
        // step with nothing to show.
        logo.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        login.m_gameLogo = logo.GameObject.AddComponent<Login_GameLogo>();
        login.m_gameLogo.m_tr_Dest = dest;

        // The offset places the widget's centre, counted from the bottom right corner: a margin of
        // 16 plus half the width of 180, and 12 plus half the height of 36. A new size needs new
        // halves here.
        var version = UiKit.Value("Text_Version", canvas, new Vector2(180, 36), new Vector2(-16 - 90, 12 + 18), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.BottomRight);
        version.Text = "v" + UtilManager.Get_Version();
        version.Color = new Color(1, 1, 1, 0.8f);
        // The order is now logo, version, popups, corner, dialogs, and the status line goes in at
        // 2 below. Both indices count on the logo being at 0; a higher one here would put the text
        // over the popups layer.
        version.Transform.SetSiblingIndex(1);

        // The status line on the grass, under the walkers' feet.
        var status = UiKit.Outlined(UiKit.Value("Text_Status", canvas, new Vector2(680, 50), new Vector2(360, 250), 30, TextAnchor.MiddleCenter, UiKit.BottomLeft));
        status.Transform.SetSiblingIndex(2);
        login.m_txt_Status = status;
        status.GameObject.SetActive(false);

        // Makes a button directly on the canvas and moves it into the popups layer's place, which
        // pushes that layer one up. Popups stand at 3 after the status line, so the first button
        // takes 3 and popups go to 4, the next takes 4, and so on. The buttons therefore cover the
        // logo and status but stay under the panels.
        Button Front(string sName, int nText, Vector2 size, Vector2 position, Action onClick, UiKit.eTone eTone)
        {
            var (button, _) = UiKit.Button(sName, canvas, nText, size, position, onClick, eTone, UiKit.BottomLeft);
            button.Transform.SetSiblingIndex(popups.GetSiblingIndex());
            return button;
        }
        // The sign-in button, the start button and the progress group share the centre (360, 160),
        // so two of them active together would overlap. All three are built inactive.
        login.m_obj_LoginWithGoogle_Btn = Front("Button_Login", TEXT_SIGN_IN, new Vector2(420, 100), new Vector2(360, StartButtonY), login.OnClick_LoginWithGoogle, UiKit.eTone.E_ACCENT).GameObject;
        login.m_obj_LoginWithGoogle_Btn.SetActive(false);
        login.m_obj_GameStart = Front("Button_GameStart", TEXT_START, new Vector2(420, 100), new Vector2(360, StartButtonY), login.OnClick_GameStart, UiKit.eTone.E_ACCENT).GameObject;
        login.m_obj_GameStart.SetActive(false);
        // Fits under the start button: this one spans 26 to 94 in height and the start button 110
        // to 210, which leaves a gap of 16.
        login.m_obj_Load_Btn = Front("Button_Load", TEXT_LOAD, new Vector2(260, 68), new Vector2(360, 60), login.OnClick_Open_Load, UiKit.eTone.E_PLAIN).GameObject;
        login.m_obj_Load_Btn.SetActive(false);
        UiKit.Button("Button_Setting", corner, TEXT_SETTING, new Vector2(110, 72), new Vector2(-16 - 55, -16 - 36), login.OnClick_Open_Setting, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        // The centre is counted from the right edge: a margin of 16, the settings button's 110, a
        // gap of 10 and half of this button's 110, which gives -191. A wider settings button
        // changes this sum too.
        login.m_btn_Language = UiKit.Button("Button_Language", corner, TEXT_LANGUAGE, new Vector2(110, 72), new Vector2(-16 - 110 - 10 - 55, -16 - 36), login.OnClick_Open_Language, UiKit.eTone.E_PLAIN, UiKit.TopRight).Button;

        Build_Progress(login, canvas, popups);
        Build_Account(login, popups);
        Build_AssetBundle(login, popups);
        Build_Server(login, popups);
        Build_Nickname(login, popups);
        Build_Load(login, popups);
        login.m_Policy = Build_Policy(popups);
        login.m_Setting = Build_Setting(dialogs);
        Build_Popup(login, dialogs);

        // Added last, when the widgets and panels are in place, and on the LoginManager's own
        // object. With no options instance the pattern does not match and no auto pilot is added.
        if (Hosting.GameOptions.Instance is { AnswersFirstStart: true }) root.AddComponent<LoginAutoPilot>();
        return login;
    }
    /// <summary>
    /// Builds the walkers in world space and links them to Login_Animation. Each actor's skeleton
    /// view is initialized here, before Login_Animation.Init, because Init_Skin returns without
    /// doing anything when the view is not valid.
    /// </summary>
    private static void Build_Animation(LoginManager login, EngineHost host)
    {
        var anim = new GameObject("Login_Animation").AddComponent<Login_Animation>();
        // The walkers' scale of 3.5 is relative to this stage, which fits them to the lane in front of the castle.
        anim.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        // The anchors are set by world position, so the stage's scale of 0.4 does not shorten the
        // way. It is 8.4 units from right to left, about 2.1 s at the lead ant's speed of 4.
        var start = new GameObject("Anchor_Start", anim.Transform);
        start.Transform.Position = new Vector3(4.2f, -3.6f, 0);
        var end = new GameObject("Anchor_End", anim.Transform);
        end.Transform.Position = new Vector3(-4.2f, -3.6f, 0);
        anim.m_tr_Start = start.Transform;
        anim.m_tr_End = end.Transform;

        // Makes one inactive actor, which Walk later switches on. Sorting order 20 puts it over
        // the background's -100, and its bubbles at 30 lie over all the walkers. Without bubbles
        // the emoticon array stays empty and Show_Emoticon has nothing to switch.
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
        // Only the lead ant gets the owner, because its crossings of the anchors drive the loop.
        // Without this link its After_Move returns at once and the intro never gets past the walk
        // out.
        anim.m_ant_0.m_Animation = anim;
        anim.m_arrEnemy = new[] { Actor<Login_Animation_Enemy>("Enemy_0", "Enemy_0", true), Actor<Login_Animation_Enemy>("Enemy_2", "Enemy_2", true) };
        anim.m_arrAnt_Other = new[] { Actor<Login_Animation_Ant_Other>("Ant_1", "Ant_1", false), Actor<Login_Animation_Ant_Other>("Ant_2", "Ant_2", false) };
        login.m_Animation = anim;
    }

    /// <summary>
    /// The group sits on the canvas just under the popups layer, like the front buttons, so panels
    /// cover it. Its height of 90 holds the bar in the top 30 and the text in the bottom 40, with
    /// 20 between them.
    /// </summary>
    private static void Build_Progress(LoginManager login, Transform canvas, Transform popups)
    {
        var group = UiKit.Rect("Group_AssetBundle_Progress", canvas, new Vector2(620, 90), new Vector2(360, StartButtonY), UiKit.BottomLeft);
        group.SetSiblingIndex(popups.GetSiblingIndex());
        login.m_img_AssetBundle_Progress = UiKit.Bar("Image_Back", group, new Vector2(600, 30), new Vector2(0, -15), new Color(0, 0, 0, 0.6f), UiKit.Colors.Accent, out _, UiKit.Top);
        login.m_img_AssetBundle_Progress.FillAmount = 0f;
        login.m_txt_AssetBundle_Progress = UiKit.Outlined(UiKit.Value("Text_Progress", group, new Vector2(600, 40), new Vector2(0, 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Bottom));
        login.m_obj_AssetBundle_Progress = group.GameObject;
        group.GameObject.SetActive(false);
    }

    /// <summary>
    /// No close action is passed, so the answer comes through Confirm or Cancel. The two buttons
    /// are 220 wide and centred at -125 and 125, which leaves a gap of 30 in the middle.
    /// </summary>
    private static void Build_Account(LoginManager login, Transform popups)
    {
        var panel = UiKit.Popup("Panel_Account", new Vector2(600, 440), TEXT_ACCOUNT_TITLE, null, popups);
        var body = panel.m_tr_Body!;
        login.m_txt_Account_Hint = UiKit.Caption("Text_Hint", body, TEXT_ACCOUNT_HINT, new Vector2(540, 40), new Vector2(0, -36), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        login.m_ipf_Account = UiKit.Input("InputField_Account", body, new Vector2(500, 80), new Vector2(0, -110), 32, UiKit.Top);
        UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(220, 80), new Vector2(-125, 60), login.OnClick_Account_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
        UiKit.Button("Button_Cancel", body, TEXT_CANCEL, new Vector2(220, 80), new Vector2(125, 60), login.OnClick_Account_Cancel, UiKit.eTone.E_DANGER, UiKit.Bottom);
        login.m_panel_Account = panel.GameObject;
    }

    private static void Build_AssetBundle(LoginManager login, Transform popups)
    {
        var panel = UiKit.Popup("Panel_AssetBundle", new Vector2(600, 380), -1, null, popups);
        var body = panel.m_tr_Body!;
        // Only the text box is made here, without any wording; the LoginManager holds it for that.
        // It is raised by 60 to keep clear of the buttons, which fill the strip from 20 to 100
        // above the body's bottom edge.
        login.m_txt_AssetBundle = UiKit.Value("Text_AssetBundle", body, new Vector2(540, 200), new Vector2(0, 60), 28);
        UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(220, 80), new Vector2(-125, 60), login.OnClick_AssetBundle_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
        UiKit.Button("Button_Cancel", body, TEXT_CANCEL, new Vector2(220, 80), new Vector2(125, 60), login.OnClick_AssetBundle_Cancel, UiKit.eTone.E_DANGER, UiKit.Bottom);
        login.m_panel_AssetBundle = panel.GameObject;
    }

    /// <summary>The server list: one button a server in a recycling list, its name and the new-server mark; a tap asks
    /// to confirm in a popup above the list.</summary>
    private static void Build_Server(LoginManager login, Transform popups)
    {
        var panel = UiKit.Popup("Login_Server", new Vector2(620, 820), TEXT_SERVER_TITLE, null, popups);
        var server = panel.GameObject.AddComponent<Login_Server>();
        var list = UiKit.List("List_Server", panel.m_tr_Body!, new Vector2(580, 700), Vector2.Zero, 96);
        server.m_reuseScrollView = list;
        server.m_tr_Content = list.m_tr_Content;
        // Makes one more row on demand. The cell comes from the list itself, so the parent
        // argument is not needed, and the row is numbered by the count so far, which must grow
        // between calls for the names to differ. Add_Cell gets the cell only once it is fully
        // wired.
        server.m_objTemplate = parent =>
        {
            int index = server.m_listObj.Count;
            var cell = list.New_Cell("Login_Server_Object_" + index);
            // Made without a handler, because the row component that answers the tap does not
            // exist yet; the listener is added once it does.
            var (button, label) = UiKit.Button("Button", cell, new Vector2(list.m_fCellWidth, list.m_fCellHeight), Vector2.Zero, null);
            var obj = cell.GameObject.AddComponent<Login_Server_Object>();
            obj.m_Server = server;
            // The name leaves 160 free for a left margin of 24, a gap of 10, the mark's 110 and a
            // right margin of 16. With a cell 560 wide the label is 400 wide and centred at 224,
            // so it spans 24 to 424, and the mark spans 434 to 544.
            label.Alignment = TextAnchor.MiddleLeft;
            ((RectTransform)label.Transform).Set(UiKit.Left, UiKit.Left, new Vector2(0.5f, 0.5f), new Vector2(list.m_fCellWidth - 160, 70), new Vector2(24 + (list.m_fCellWidth - 160) / 2, 0));
            label.FontSize = 30;
            obj.m_txt_Name = label;
            button.OnClick.AddListener(obj.OnClick_Select);
            var mark = UiKit.Caption("Text_New", button.Transform, TEXT_NEW, new Vector2(110, 44), new Vector2(-16 - 55, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
            mark.Color = new Color(1f, 0.4f, 0.35f);
            obj.m_obj_New = mark.GameObject;
            list.Add_Cell(cell.GameObject);
            return obj;
        };
        // A child of the server panel, made after the list, so it is drawn over the rows and
        // disappears with the panel.
        var check = UiKit.Popup("Panel_Check", new Vector2(560, 320), -1, null, panel.Transform);
        var body = check.m_tr_Body!;
        server.m_txt_Select_Server = UiKit.Value("Text_Select_Server", body, new Vector2(500, 150), new Vector2(0, 55), 30);
        UiKit.Button("Button_Select", body, TEXT_OK, new Vector2(210, 80), new Vector2(-120, 56), server.OnClick_Select, UiKit.eTone.E_GOOD, UiKit.Bottom);
        UiKit.Button("Button_Cancel", body, TEXT_CANCEL, new Vector2(210, 80), new Vector2(120, 56), server.OnClick_Cancel, UiKit.eTone.E_DANGER, UiKit.Bottom);
        server.m_panel_Check = check.GameObject;
        login.m_Server = server;
    }

    private static void Build_Nickname(LoginManager login, Transform popups)
    {
        var panel = UiKit.Popup("Panel_Nickname", new Vector2(620, 480), TEXT_NICKNAME, null, popups);
        var body = panel.m_tr_Body!;
        // The length limit is LoginManager's constant, so change it there. The field ends 115
        // below the top and the error line starts at 130, so a message does not cover what was
        // typed.
        login.m_ipf_Nickname = UiKit.Input("InputField_Nickname", body, new Vector2(520, 90), new Vector2(0, -70), LoginManager.NicknameLimit, UiKit.Top);
        login.m_txt_Nickname_Error = UiKit.Value("Text_Nickname_Error", body, new Vector2(560, 80), new Vector2(0, -170), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        login.m_txt_Nickname_Error.Color = new Color(1f, 0.5f, 0.45f);
        UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(260, 88), new Vector2(0, 60), login.OnClick_Nicname_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
        login.m_obj_Nickname = panel.GameObject;
    }

    private static void Build_Load(LoginManager login, Transform popups)
    {
        // The popup's own close action and Button_Close below run the same method, so both ways
        // out behave alike.
        var panel = UiKit.Popup("Panel_Load", new Vector2(600, 420), TEXT_LOAD_TITLE, login.OnClick_Close_Load, popups);
        var body = panel.m_tr_Body!;
        UiKit.Caption("Text_LoadsLeft", body, TEXT_LOADS_LEFT, new Vector2(540, 40), new Vector2(0, -36), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        // The number has a text of its own, apart from its caption, so it can be rewritten without
        // touching the translated words.
        login.m_txt_DataLoadCount = UiKit.Value("Text_DataLoadCount", body, new Vector2(300, 70), new Vector2(0, -100), 44, TextAnchor.MiddleCenter, UiKit.Top);
        login.m_txt_DataLoadCount.Color = Gold;
        UiKit.Button("Button_Load", body, TEXT_LOAD, new Vector2(220, 80), new Vector2(-125, 56), login.OnClick_Load, UiKit.eTone.E_GOOD, UiKit.Bottom);
        UiKit.Button("Button_Close", body, UiKit.TEXT_CLOSE, new Vector2(220, 80), new Vector2(125, 56), login.OnClick_Close_Load, UiKit.eTone.E_PLAIN, UiKit.Bottom);
        login.m_panel_Load = panel.GameObject;
    }

    /// <summary>The terms: the all-agree switch, the two required ones each with its View button inside its row, the
    /// optional push switch, and the agree button under its cover while it is disabled.</summary>
    private static Login_Policy Build_Policy(Transform popups)
    {
        var panel = UiKit.Popup("Login_Policy", new Vector2(640, 660), TEXT_TERMS_TITLE, null, popups);
        var policy = panel.GameObject.AddComponent<Login_Policy>();
        var body = panel.m_tr_Body!;
        const float rowWidth = 580f;
        // Made before the three toggles it switches, whose fields are filled further down; its
        // handler tests each of them for null.
        policy.m_toggle_AllAgree = UiKit.Toggle("Toggle_AllAgree", body, TEXT_ALL_AGREE, new Vector2(rowWidth, 72), new Vector2(0, -50), policy.OnValueChanged_AllAgree, UiKit.Top);
        // Lays out one row from the left edge at -290. With a View button the toggle is 450 wide
        // and centred at -65, so it ends at 160, and the button spans 172 to 290. Without one the
        // toggle takes the full 580 and is centred at 0.
        Toggle Row(string sName, int nText, float y, Action<bool> onChanged, Action? onView)
        {
            var rowSize = new Vector2(onView != null ? rowWidth - 130 : rowWidth, 66);
            var toggle = UiKit.Toggle(sName, body, nText, rowSize, new Vector2(-rowWidth / 2 + rowSize.X / 2, y), onChanged, UiKit.Top);
            if (onView != null)
                UiKit.Button(sName.Replace("Toggle", "Button"), body, TEXT_VIEW, new Vector2(118, 66), new Vector2(rowWidth / 2 - 59, y), onView, UiKit.eTone.E_PLAIN, UiKit.Top);
            return toggle;
        }
        policy.m_toggle_Terms = Row("Toggle_Terms", TEXT_TERMS, -140, policy.OnValueChanged_Terms, policy.OnClick_Terms);
        policy.m_toggle_Privacy = Row("Toggle_Privacy", TEXT_PRIVACY, -220, policy.OnValueChanged_Privacy, policy.OnClick_Privacy);
        policy.m_toggle_Push = Row("Toggle_Push", TEXT_PUSH, -300, policy.OnValueChanged_Push, null);
        var (agree, _) = UiKit.Button("Button_Agree", body, TEXT_AGREE, new Vector2(320, 92), new Vector2(0, 70), policy.OnClick_Agree, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        policy.m_btn_Agree = agree;
        // As a child that fills the button, the cover follows its size and place.
        // Login_Policy.Set_Agree switches it opposite to the button's Interactable, so change the
        // two together.
        var cover = UiKit.Fill("Image_Agree_Lock", agree.Transform);
        cover.GameObject.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.18f, 0.55f);
        cover.GameObject.AddComponent<Kit_Overlay>();
        policy.m_obj_Agree_Lock = cover.GameObject;
        return policy;
    }

    private static Login_Setting Build_Setting(Transform popups)
    {
        // The popup wants its close action before the component that owns it can be added to the
        // panel. The lambda captures this variable, not its value, so a later click finds the
        // component assigned on the next lines.
        Login_Setting? made = null;
        var panel = UiKit.Popup("Login_Setting", new Vector2(600, 420), TEXT_SETTING, () => made?.OnClick_Close(), popups);
        var setting = made = panel.GameObject.AddComponent<Login_Setting>();
        var body = panel.m_tr_Body!;
        UiKit.Button("Button_Withdraw", body, TEXT_WITHDRAW, new Vector2(420, 84), new Vector2(0, -70), setting.OnClick_Withdraw, UiKit.eTone.E_DANGER, UiKit.Top);
        UiKit.Button("Button_Exit", body, TEXT_EXIT, new Vector2(420, 84), new Vector2(0, -180), setting.OnClick_Exit, UiKit.eTone.E_PLAIN, UiKit.Top);
        // Parented to the settings panel, so the question lies over the settings and goes away
        // with them. Withdrawing takes two steps: the first button runs OnClick_Withdraw, and only
        // the one in here runs OnClick_Withdraw_Confirm.
        var confirm = UiKit.Popup("Panel_Withdraw", new Vector2(580, 380), -1, null, panel.Transform);
        var ask = confirm.m_tr_Body!;
        UiKit.Caption("Text_Withdraw", ask, TEXT_WITHDRAW_ASK, new Vector2(520, 190), new Vector2(0, 60), UiKit.BodySize);
        UiKit.Button("Button_Confirm", ask, TEXT_WITHDRAW, new Vector2(230, 84), new Vector2(-125, 56), setting.OnClick_Withdraw_Confirm, UiKit.eTone.E_DANGER, UiKit.Bottom);
        UiKit.Button("Button_Cancel", ask, TEXT_CANCEL, new Vector2(230, 84), new Vector2(125, 56), setting.OnClick_Withdraw_Cancel, UiKit.eTone.E_PLAIN, UiKit.Bottom);
        setting.m_panel_Withdraw = confirm.GameObject;
        return setting;
    }

    /// <summary>The scene's popup (its text and one confirm), and the question popup of the language switch.</summary>
    private static void Build_Popup(LoginManager login, Transform popups)
    {
        var panel = UiKit.Popup("Panel_Popup", new Vector2(620, 540), -1, null, popups);
        var body = panel.m_tr_Body!;
        // A tall box for long messages, raised by 60 to leave room for the button, which spans 18
        // to 102 above the body's bottom edge.
        login.m_txt_Popup_Reason = UiKit.Value("Text_Popup_Reason", body, new Vector2(570, 370), new Vector2(0, 60), 28);
        UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(240, 84), new Vector2(0, 60), login.OnClick_Popup_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
        login.m_panel_Popup = panel.GameObject;
        login.m_popup_Confirm = UiKit.Confirm("Panel_Confirm", popups);
    }
}
