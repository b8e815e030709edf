/*
 * Builds the pass window with its HUD button and decides what a tap on that button shows. Build
 * puts one window component on the popup itself and gives it two child views that share the
 * popup's body; OnClick_Open opens one and closes the other, depending on whether a pass is held.
 * The sales view sells nothing itself: it closes the window and opens the store. The held view
 * counts the seconds down and closes the window at 0. Both views reach the window through
 * Store_Controller.instance and its m_VIVOVUZ.m_Window, so that path must be set for their closing
 * to work.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The pass window, reached from its own button at the main screen's left edge: the sales view while no pass
/// is held, else the held pass with its time left. The button shows the held level's picture and ON or OFF, with a
/// lock below stage record 13500.
/// </summary>
public class Store_VIVOVUZ_Window : MonoBehaviour
{
    /// <summary>
    /// Store_VIVOVUZ.Check_Enable_Store_Button compares with the same 13500 as a literal, so a
    /// change here has to be made there too.
    /// </summary>
    public const int UNLOCK_STAGE = 13500;

    public Image? m_img_btn;
    public Label? m_txt_OnOff;
    public Store_VIVOVUZ_Window_Prev? m_Prev;
    public Store_VIVOVUZ_Window_After? m_After;
    public GameObject? m_obj_Lock;
    public Kit_Panel? m_Panel;

    /// <summary>The button at the HUD's left edge, clear of the battle's money line, and the window on the popup layer.</summary>
    public static Store_VIVOVUZ_Window Build(Kit_Layers layers)
    {
        // The button and the popup need their callbacks before the window component exists. The
        // lambdas capture this variable, which is filled further down; a tap before then does
        // nothing.
        Store_VIVOVUZ_Window? made = null;
        // The vertical offset skips two button heights with gaps of 8 below the top bar, then half
        // a button to reach the centre: with a height of 100 that is 8 + 216 + 50 = 274 below the
        // bar.
        var size = UiKit.HudButtonSize;
        var (button, label) = UiKit.Button("Button_VIVOVUZ", layers.m_tr_Hud!, size, new Vector2(62, -UiKit.BarHeight - 8 - 2 * (size.Y + 8) - size.Y / 2),
            () => made?.OnClick_Open(), UiKit.eTone.E_PLAIN, UiKit.TopLeft);
        button.TargetGraphic!.Color = UiKit.Colors.Hud;
        var picture = UiKit.Icon("Image", button.Transform, "Store_VIVOVUZ_0", new Vector2(72, 72), new Vector2(0, -6 - 36), UiKit.Top);
        ((RectTransform)label.Transform).Set(UiKit.Bottom, UiKit.Bottom, new Vector2(0.5f, 0.5f), new Vector2(size.X - 6, 30), new Vector2(0, 4 + 15));
        label.FontSize = UiKit.SmallSize;
        // Refresh_Button writes ON and OFF inside color tags, which would show as plain text
        // without this.
        label.RichText = true;
        UiKit.Outlined(label);
        var lockCover = UiKit.Box("Lock", button.Transform, size, Vector2.Zero, new Color(0.07f, 0.06f, 0.09f, 0.85f));
        lockCover.GameObject.AddComponent<Kit_Overlay>();
        // The cover must let taps through to the button, because OnClick_Open is what tells a
        // player below the unlock stage why the window stays shut.
        lockCover.RaycastTarget = false;
        UiKit.Icon("Icon_Lock", lockCover.Transform, "Icon_Lock", new Vector2(48, 48), Vector2.Zero);

        var popup = UiKit.Popup("Popup_VIVOVUZ", new Vector2(520, 620), Store_Controller.TEXT_TAB_PASS, () => made?.OnClick_Close(), layers.m_tr_Popups);
        var window = made = popup.GameObject.AddComponent<Store_VIVOVUZ_Window>();
        window.m_Panel = popup;
        window.m_img_btn = picture;
        window.m_txt_OnOff = label;
        window.m_obj_Lock = lockCover.GameObject;
        var body = popup.m_tr_Body!;

        var prev = UiKit.Fill("Prev", body).GameObject.AddComponent<Store_VIVOVUZ_Window_Prev>();
        // Offsets here are a gap plus half the element's height: 20 + 170 puts a text 340 high 20
        // below the body's top edge.
        prev.m_txt_Include = UiKit.Value("Text_Include", prev.Transform, new Vector2(460, 340), new Vector2(0, -20 - 170), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        prev.m_txt_Include.BestFit = true;
        var (buy, buyLabel) = UiKit.Button("Button_Purchase", prev.Transform, new Vector2(260, 80), new Vector2(0, 24 + 40), prev.OnClick_Purchase, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        prev.m_btn_Purchase = buy;
        prev.m_txt_Purchase = buyLabel;
        prev.GameObject.SetActive(false);

        // From the top the bands are icon 16 to 128, name 140 to 184 and time 194 to 238. The
        // description is measured from the bottom, 20 to 260, so a lower popup would push it into
        // the time.
        var after = UiKit.Fill("After", body).GameObject.AddComponent<Store_VIVOVUZ_Window_After>();
        after.m_img_Icon = UiKit.Icon("Icon", after.Transform, null, new Vector2(112, 112), new Vector2(0, -16 - 56), UiKit.Top);
        after.m_txt_Name = UiKit.Value("Text_Name", after.Transform, new Vector2(460, 44), new Vector2(0, -140 - 22), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        after.m_txt_Name.Color = UiKit.Colors.Gold;
        after.m_txt_Time = UiKit.Value("Text_Time", after.Transform, new Vector2(460, 44), new Vector2(0, -194 - 22), UiKit.BodySize + 2, TextAnchor.MiddleCenter, UiKit.Top);
        after.m_txt_Include = UiKit.Value("Text_Include", after.Transform, new Vector2(460, 240), new Vector2(0, 20 + 120), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Bottom);
        after.m_txt_Include.BestFit = true;
        after.GameObject.SetActive(false);

        window.m_Prev = prev;
        window.m_After = after;
        popup.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Reads the panel's own flag, the only one OnClick_Close clears; the views' Get_IsEnable tells
    /// which view was opened last and can stay true while the window is closed.
    /// </summary>
    public bool Get_IsOpen() => m_Panel != null && m_Panel.GameObject.ActiveSelf;
    public Store_VIVOVUZ_Window_Prev? Get_Prev() => m_Prev;
    public Store_VIVOVUZ_Window_After? Get_After() => m_After;

    /// <summary>The outside button: the held level's picture (level 0's without a pass), ON or OFF, the lock below 13500.</summary>
    public void Refresh_Button()
    {
        var player = Player.Instance;
        bool isHeld = player.Get_Store_IsVIVOVUZ();
        if (m_img_btn != null) UiKit.Set_Icon(m_img_btn, SpriteManager.Get_Sprite($"Store_VIVOVUZ_{(isHeld ? player.Get_Store_VIVOVUZ_Level() : 0)}"));
        if (m_txt_OnOff != null) m_txt_OnOff.Text = isHeld ? "<color=#50ff50>ON</color>" : "<color=#ff5050>OFF</color>";
        // At a record of 13499 the lock shows and at 13500 it is gone, the same comparison
        // OnClick_Open makes, so the lock and the refusal agree.
        m_obj_Lock?.SetActive(player.m_nBase_Stage_Arrival < UNLOCK_STAGE);
    }

    /// <summary>After the pass changed: the button redrawn, and an open window closed.</summary>
    public void Refresh()
    {
        Refresh_Button();
        // Closing also resets the back-key handler, so it is done only for an open window;
        // otherwise a pass change could take the back key from another screen.
        if (Get_IsOpen()) OnClick_Close();
    }

    public void OnClick_Open()
    {
        var notice = EngineHost.Current?.Singletons.Get<NoticeController>();
        if (Player.Instance.m_nBase_Stage_Arrival < UNLOCK_STAGE)
        {
            notice?.Open_Notice(string.Format(Language.Instance.Get_Text(9580), ItemCodeManager.Get_Stage_ToString(UNLOCK_STAGE)));
            return;
        }
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_TRAINING)
        {
            notice?.Open_Notice(Language.Instance.Get_Text(549));
            return;
        }
        // Registered only after both refusals, so a refused tap leaves the back key as it was.
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        if (Player.Instance.Get_Store_IsVIVOVUZ())
        {
            m_Prev?.Close();
            m_After?.Open();
        }
        else
        {
            m_After?.Close();
            m_Prev?.Open();
        }
        if (m_Panel == null) return;
        // Last among its siblings, the popup is drawn over the others on its layer.
        m_Panel.Transform.SetAsLastSibling();
        m_Panel.GameObject.SetActive(true);
    }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_Panel?.GameObject.SetActive(false);
    }

    /// <summary>A pass level's description lines, each as "· {0}", one per line.</summary>
    public static string Include_Lines(int nLevel) =>
        Charts.T_Store_VIVOVUZ.Table?.All.ElementAtOrDefault(nLevel) is { } row
            ? string.Join("\n", row.Product.Exp.Of(Language.Instance.Get_Nation_Name()).Split('/').Select(l => "· " + l)) : "";
}

/// <summary>The pass window's sales view: the top level's description and Buy, which takes the player to the pass page.</summary>
public class Store_VIVOVUZ_Window_Prev : MonoBehaviour
{
    public Label? m_txt_Include, m_txt_Purchase;
    public Button? m_btn_Purchase;

    public void Open()
    {
        if (m_txt_Include != null)
        {
            // Level 3 is fixed, not looked up as the last row; a chart with fewer than four rows
            // gives an empty text.
            m_txt_Include.Text = Store_VIVOVUZ_Window.Include_Lines(3);
            // Dropping the reference makes this a one-time fill: later openings skip the block,
            // and nothing can reach the label through this field any more.
            m_txt_Include = null;
        }
        if (m_txt_Purchase != null) UiKit.Set_Caption(m_txt_Purchase, 506);
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
    public bool Get_IsEnable() => GameObject.ActiveSelf;

    public void OnClick_Purchase()
    {
        var store = Store_Controller.instance;
        // Closing resets the back-key handler, so it comes before the store opens and can set its
        // own. Without a store nothing happens and the window stays open.
        store?.m_VIVOVUZ?.m_Window?.OnClick_Close();
        if (store == null) return;
        store.OnClick_Open();
        // The tab is chosen only if the store really opened, as OnClick_Open alone does not prove
        // it.
        if (store.Get_IsOpen()) store.OnClick_Tab(2);
    }
}

/// <summary>The pass window's held view: the held level's name, picture and description, and the time left counting down.</summary>
public class Store_VIVOVUZ_Window_After : MonoBehaviour
{
    /// <summary>
    /// The level whose texts are on screen; -1 matches no level, so the first opening fills them.
    /// </summary>
    public int m_nLevel_Prev = -1;
    public Image? m_img_Icon;
    public Label? m_txt_Name, m_txt_Time, m_txt_Include;
    /// <summary>
    /// Kept as double because a frame's step is tiny beside the total. A 30-day pass is 2,592,000
    /// s, where neighbouring float values lie 0.25 apart, so subtracting 0.016 would change nothing
    /// and the countdown would stand still.
    /// </summary>
    public double m_dTime_Remain;

    public void Open()
    {
        var player = Player.Instance;
        int nLevel = player.Get_Store_VIVOVUZ_Level();
        // Name, picture and description are rewritten only when the level differs from the last
        // one shown. If the chart has no such row, m_nLevel_Prev stays unchanged and the next
        // opening tries again.
        if (nLevel != m_nLevel_Prev && Charts.T_Store_VIVOVUZ.Table?.All.ElementAtOrDefault(nLevel) is { } row)
        {
            m_nLevel_Prev = nLevel;
            if (m_txt_Name != null) m_txt_Name.Text = row.Product.Name.Of(Language.Instance.Get_Nation_Name());
            if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite($"Store_VIVOVUZ_{nLevel}"));
            if (m_txt_Include != null) m_txt_Include.Text = Store_VIVOVUZ_Window.Include_Lines(nLevel);
        }
        // Taken afresh from the stored end time at each opening, so drift from adding up frame
        // times lasts only while the view stays open.
        m_dTime_Remain = (player.m_dtStore_ANTPSS_EndTime - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;
        Show_Time();
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);
    public bool Get_IsEnable() => GameObject.ActiveSelf;

    private void Show_Time()
    {
        // A pass already past its end, say at -5 s, shows as 0 until Update closes the window.
        if (m_txt_Time != null) m_txt_Time.Text = ItemCodeManager.Get_TimeToString_ForHour((float)Math.Max(0, m_dTime_Remain));
    }

    protected override void Update()
    {
        m_dTime_Remain -= Host.Time.DeltaTime;
        Show_Time();
        // Only the window closes here; the player's pass state and the bonus table are left alone.
        if (m_dTime_Remain <= 0) Store_Controller.instance?.m_VIVOVUZ?.m_Window?.OnClick_Close();
    }
}
