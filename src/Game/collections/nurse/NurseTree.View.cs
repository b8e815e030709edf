/*
 * Builds the nurse-tree screen in code and hands its widgets to the components that run it. Build
 * creates the three logic components first, so that their methods can be passed as handlers, then
 * lays out the tabs, the tree panel, the upgrade list and the feeding popup, storing the widgets
 * in the components' fields. Texts and pictures that depend on the player's state stay unset here;
 * NurseTree.Init has to run after Build, and selecting a tab then fills the tree panel. Positions
 * are centres measured from the given anchor, which is why many are written as an edge plus half a
 * size.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class NurseTree
{
    /// <summary>
    /// Ids of language texts, passed to the kit as numbers. The tab captions are not among them:
    /// they come from NurseTree_Left.TEXT_TREE_NAME.
    /// </summary>
    public const int TEXT_TITLE = 99600, TEXT_FEED = 99601, TEXT_HARVEST = 99602, TEXT_UPGRADES = 99603, TEXT_GIVE_TITLE = 99604,
        TEXT_CHANCE = 99605, TEXT_JELLY_FEED = 99606, TEXT_CRYSTAL_FEED = 99607, TEXT_STORED = 99608, TEXT_NEXT = 99609;

    /// <summary>Crystals a press of each of the popup's crystal buttons gives.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrCrystal_Give_Num = [1, 10];

    /// <summary>The size of an upgrade row and the gap under it.</summary>
    public const float ROW_WIDTH = 680f, ROW_HEIGHT = 96f, ROW_GAP = 8f;

    /// <summary>
    /// Used for the numbers in object names, so a name comes out the same under any system
    /// language.
    /// </summary>
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// The screen from the screen kit: the four tree tabs (each with its badge), the selected tree's panel (picture,
    /// name, ability, fruit, countdown, crystals, the feed and harvest buttons), the crystal upgrades in a recycling
    /// list under it, and the feeding popup on the popup layer.
    /// </summary>
    public static NurseTree Build(Kit_Layers layers, Transform parent)
    {
        // The components sit on this holder under the given parent, while the visible panel goes
        // to the screens layer. Opening and closing therefore acts on the panel, not on the
        // holder.
        var holder = new GameObject("NurseTree", parent);
        var screen = holder.AddComponent<NurseTree>();
        var left = new GameObject("Left", holder.Transform).AddComponent<NurseTree_Left>();
        var right = new GameObject("Right", holder.Transform).AddComponent<NurseTree_Right>();
        // Both sides must be set before NurseTree.Init, which throws when either is missing.
        screen.m_Left = left;
        screen.m_Right = right;

        var panel = UiKit.Screen("Panel_NurseTree", TEXT_TITLE, screen.OnClick_Close, layers.m_tr_Screens);
        screen.m_panel = panel;
        // NurseTree.OnClick_Open moves the currency bar to this place, and OnClick_Close sends it
        // back.
        screen.m_tr_Money = panel.m_tr_Money;
        var body = panel.m_tr_Body!;

        // Tab t stands for tree t: the captions are text ids 6202 to 6205, and the pressed tab's
        // index reaches OnClick_Tab as the tree to select. The count of four is fixed here, while
        // NurseTree_Left takes its count from ItemCodeManager, so a change in the number of trees
        // has to be made in both.
        var tabs = UiKit.Tabs("Tabs_Tree", body, Enumerable.Range(0, 4).Select(t => NurseTree_Left.TEXT_TREE_NAME + t).ToArray(),
            new Vector2(680, 64), new Vector2(0, -16 - 32), left.OnClick_Tab, UiKit.Top);
        left.m_tabs = tabs;
        left.m_arrObj_Tab_Btn = tabs.m_arrTab.Select(b => b.GameObject).ToArray();
        // Check_Alarm pairs badge t with tree t, so the badges must stay in tab order.
        left.m_arrObj_Alarm = tabs.m_arrObj_Alarm;

        Build_Tree(left, body);

        UiKit.Caption("Caption_Upgrades", body, TEXT_UPGRADES, new Vector2(680, 36), new Vector2(0, -496 - 18), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top)
            .Color = UiKit.Colors.Gold;
        // The list fills what is left under the caption: 870 - 536 - 14 = 320 high, centred at
        // -696. With 96 for a row and 8 for the gap, about three rows show at once.
        const float listTop = 536f, listHeight = 870f - listTop - 14f;
        var list = UiKit.List("List_Upgrade", body, new Vector2(ROW_WIDTH + 16, listHeight), new Vector2(0, -listTop - listHeight / 2), ROW_HEIGHT, ROW_GAP, UiKit.Top);
        right.m_reuseScrollView = list;
        right.m_tr_Content = list.m_tr_Content;
        // Handed over as a function, so the upgrade side can ask for rows under a parent of its
        // choice; no row is made here.
        right.m_fnNew_Row = Build_Row;

        // NurseTree_Left.Init links the popup back to the left side and prepares it for tree 0.
        left.m_Give = Build_Give(layers.m_tr_Popups!);
        return screen;
    }

    /// <summary>The selected tree's panel under the tabs.</summary>
    private static void Build_Tree(NurseTree_Left left, Transform body)
    {
        // The box reaches from 92 to 484 below the top of the body: the tabs end at 80 and the
        // upgrades caption starts at 496. A change of its height has to move the caption and the
        // list as well.
        var box = UiKit.Box("Panel_Tree", body, new Vector2(680, 392), new Vector2(0, -92 - 196), UiKit.Colors.Box, UiKit.Top).Transform;
        left.m_txt_Name = UiKit.Value("Text_Name", box, new Vector2(640, 44), new Vector2(0, -28), 30, TextAnchor.MiddleCenter, UiKit.Top);
        left.m_txt_Name.Color = UiKit.Colors.Gold;
        // Created without a sprite, because the picture depends on the selected tree;
        // Refresh_Image sets it.
        left.m_img_NurseTree = UiKit.Icon("Image_NurseTree", box, null, new Vector2(210, 210), new Vector2(20 + 105, -60 - 105), UiKit.TopLeft);

        // The right column: ability, fruit, countdown and crystals.
        const float x = 250f + 205f, width = 410f;
        // x is the column's centre: it starts at 250, right of the picture that ends at 230, and
        // with a width of 410 ends at 660 in the 680 wide box.
        left.m_txt_Ab_Caption = UiKit.Value("Text_Ab_Caption", box, new Vector2(width, 34), new Vector2(x, -78), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        left.m_txt_Ab_Caption.Color = UiKit.Colors.TextDim;
        left.m_txt_Ab = UiKit.Value("Text_Ab", box, new Vector2(width, 68), new Vector2(x, -130), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        left.m_txt_Fruit_Name = UiKit.Value("Text_Fruit_Name", box, new Vector2(width, 34), new Vector2(x, -188), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // Storage and countdown share one line in four pieces: 250 to 340, 340 to 450, 460 to 550
        // and 550 to 660. Widening one runs into the next.
        UiKit.Caption("Caption_Stored", box, TEXT_STORED, new Vector2(90, 34), new Vector2(250 + 45, -226), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft)
            .Color = UiKit.Colors.TextDim;
        left.m_txt_Inventory = UiKit.Value("Text_Inventory", box, new Vector2(110, 34), new Vector2(340 + 55, -226), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        UiKit.Caption("Caption_Next", box, TEXT_NEXT, new Vector2(90, 34), new Vector2(460 + 45, -226), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft)
            .Color = UiKit.Colors.TextDim;
        left.m_txt_Furit_Time = UiKit.Value("Text_Fruit_Time", box, new Vector2(110, 34), new Vector2(550 + 55, -226), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        left.m_img_Crystal = UiKit.Icon("Image_Crystal", box, null, new Vector2(36, 36), new Vector2(250 + 18, -266), UiKit.TopLeft);
        left.m_txt_Crystal = UiKit.Value("Text_Crystal", box, new Vector2(300, 34), new Vector2(296 + 150, -266), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);

        // Anchored to the bottom, so 20 is the margin below and 36 half the height. At 165 either
        // side of the middle, two buttons of 300 leave a gap of 30.
        UiKit.Button("Button_Give", box, TEXT_FEED, new Vector2(300, 72), new Vector2(-165, 20 + 36), left.OnClick_Give, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        UiKit.Button("Button_Use_Fruit", box, TEXT_HARVEST, new Vector2(300, 72), new Vector2(165, 20 + 36), left.OnClick_Use_Fruit, UiKit.eTone.E_GOOD, UiKit.Bottom);
    }

    /// <summary>An upgrade row: its icon, name and level, its value now and next, and the price in the tree's crystals.</summary>
    public static NurseTree_Right_Object Build_Row(Transform parent, int k)
    {
        // Declared ahead of the cell because the click handler needs the row, while the row is a
        // component added to the finished cell. The lambda reads the variable when pressed, and by
        // then it is set.
        NurseTree_Right_Object? row = null;
        var cell = UiKit.Cell(string.Format(Inv, "Row_{0}", k), parent, new Vector2(ROW_WIDTH, ROW_HEIGHT), Vector2.Zero,
            MoneyController.eMoney.E_GAMRO, () => row?.OnClick_Upgrade(), 0f, 150f);
        row = cell.GameObject.AddComponent<NurseTree_Right_Object>();
        row.m_img_Icon = cell.m_img_Icon;
        row.m_txt_Name = cell.m_txt_Name;
        row.m_txt_Level = cell.m_txt_Level;
        row.m_txt_Ab = cell.m_txt_Info;
        // The row relies on the cell having a cost part; without one this line throws.
        row.m_btn_Upgrade = cell.m_Cost!.m_btn;
        // The cell is built with the Gamro money type, but the row receives that image as
        // m_img_Crystal, through which it can show another picture.
        row.m_img_Crystal = cell.m_Cost.m_img_Money;
        row.m_txt_Cost = cell.m_Cost.m_txt_Cost;
        return row;
    }

    /// <summary>The feeding popup: the tree, its chance and experience, the five jelly buttons and the two crystal
    /// buttons, each a price button driven by its press and release.</summary>
    private static NurseTree_Left_Give Build_Give(Transform layer)
    {
        var size = new Vector2(680, 800);
        // The close handler captures this variable before the component exists, as in Build_Row.
        NurseTree_Left_Give? give = null;
        var panel = UiKit.Popup("Popup_NurseTree_Give", size, TEXT_GIVE_TITLE, () => give?.OnClick_Close(), layer);
        give = panel.GameObject.AddComponent<NurseTree_Left_Give>();
        give.m_panel = panel;
        var body = panel.m_tr_Body!;

        give.m_img_NurseTree = UiKit.Icon("Image_NurseTree", body, null, new Vector2(180, 180), new Vector2(20 + 90, -20 - 90), UiKit.TopLeft);
        // Shares the picture's centre and is 20 larger each way. It starts with alpha 0 and
        // inactive, and ignores raycasts so that it takes no presses.
        var flash = UiKit.Box("LevelUp_Effect", body, new Vector2(200, 200), new Vector2(20 + 90, -20 - 90), new Color(1f, 0.95f, 0.6f, 0f), UiKit.TopLeft);
        flash.RaycastTarget = false;
        flash.GameObject.AddComponent<Kit_Overlay>();
        give.m_LevelUpEffect = flash.GameObject.AddComponent<NurseTree_LevelUp_Effect>();
        give.m_LevelUpEffect.m_img = flash;
        flash.GameObject.SetActive(false);

        give.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(420, 44), new Vector2(220 + 210, -44), 30, TextAnchor.MiddleLeft, UiKit.TopLeft);
        give.m_txt_Name.Color = UiKit.Colors.Gold;
        UiKit.Caption("Caption_Chance", body, TEXT_CHANCE, new Vector2(200, 34), new Vector2(220 + 100, -96), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft)
            .Color = UiKit.Colors.TextDim;
        give.m_txt_Prob = UiKit.Value("Text_Prob", body, new Vector2(220, 34), new Vector2(420 + 110, -96), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // The returned image is kept as the experience progress; the bar itself comes back through
        // the out parameter and becomes the parent of the text, which keeps the text centred on
        // it.
        give.m_img_Exp_Progress = UiKit.Bar("Bar_Exp", body, new Vector2(420, 40), new Vector2(220 + 210, -150), new Color(0.08f, 0.08f, 0.1f, 1f),
            UiKit.Colors.Good, out var bar, UiKit.TopLeft);
        give.m_txt_Exp_Progress = UiKit.Outlined(UiKit.Value("Text_Exp_Progress", bar.Transform, new Vector2(410, 36), Vector2.Zero, UiKit.SmallSize));
        give.m_txt_Exp_Progress.GameObject.AddComponent<Kit_Overlay>();

        UiKit.Caption("Caption_Jelly", body, TEXT_JELLY_FEED, new Vector2(640, 34), new Vector2(0, -218), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top)
            .Color = UiKit.Colors.Gold;
        give.m_txt_Give_Exp_Jelly = UiKit.Value("Text_Give_Exp_Jelly", body, new Vector2(640, 32), new Vector2(0, -254), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        // Sized from s_arrJelly, so button i stands for jelly i, and the order of that array is
        // the order on screen.
        var jelly = new NurseTree_Left_Give_Object[NurseTree_Left_Give.s_arrJelly.Length];
        for (int i = 0; i < jelly.Length; i++)
        {
            var eMoney = NurseTree_Left_Give.s_arrJelly[i];
            // No click handler is passed, since Wire connects press and release instead. Centres
            // run -260, -130, 0, 130, 260 with gaps of 10; a sixth button would end at 450, beyond
            // the popup's half width of 340.
            var cost = UiKit.CostButton("Button_Jelly_" + Kit_CostButton.Get_Money_Sprite(eMoney), body, eMoney, new Vector2(120, 120),
                new Vector2(-260 + 130 * i, -280 - 60), null, UiKit.Top);
            var button = cost.GameObject.AddComponent<NurseTree_Left_Give_Object>();
            Wire(button, cost);
            button.m_img_Jelly = cost.m_img_Money;
            jelly[i] = button;
        }
        give.m_arrObjBtn = jelly;

        UiKit.Caption("Caption_Crystal", body, TEXT_CRYSTAL_FEED, new Vector2(640, 34), new Vector2(0, -440), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top)
            .Color = UiKit.Colors.Gold;
        give.m_txt_Give_Exp_Crystal = UiKit.Value("Text_Give_Exp_Crystal", body, new Vector2(640, 32), new Vector2(0, -476), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        give.m_img_Crystal = UiKit.Icon("Image_Crystal", body, null, new Vector2(40, 40), new Vector2(-80, -518), UiKit.Top);
        give.m_txt_Crystal = UiKit.Value("Text_Crystal", body, new Vector2(200, 36), new Vector2(-50 + 100, -518), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        var crystal = new NurseTree_Left_Give_Crystal_Object[s_arrCrystal_Give_Num.Length];
        for (int i = 0; i < crystal.Length; i++)
        {
            // Two buttons of 200 stand at -110 and 110 with a gap of 20. Their names carry the
            // amount, Button_Crystal_1 and Button_Crystal_10, so the amounts must differ for the
            // names to differ.
            var cost = UiKit.CostButton(string.Format(Inv, "Button_Crystal_{0}", s_arrCrystal_Give_Num[i]), body, MoneyController.eMoney.E_GAMRO,
                new Vector2(200, 120), new Vector2(-110 + 220 * i, -556 - 60), null, UiKit.Top);
            var button = cost.GameObject.AddComponent<NurseTree_Left_Give_Crystal_Object>();
            Wire(button, cost);
            button.m_img_Crystal = cost.m_img_Money;
            // The amount is stored on the button, so adding an entry to s_arrCrystal_Give_Num also
            // adds a button, though the layout is centred for two.
            button.m_nGive_Num = s_arrCrystal_Give_Num[i];
            crystal[i] = button;
        }
        give.m_arrObjBtn_Crystal = crystal;
        return give;
    }

    /// <summary>
    /// Works for jelly and crystal buttons alike through their shared base class. The base gets the
    /// button and price label, and its own methods are attached to both halves of a press.
    /// </summary>
    private static void Wire(NurseTree_Left_Give_Button button, Kit_CostButton cost)
    {
        button.m_eventTrigger = cost.m_btn;
        button.m_txt_Cost = cost.m_txt_Cost;
        cost.m_btn!.PointerDown.AddListener(button.OnClick_Give_Down);
        // The release has to be connected along with the press, or the component would not learn
        // that a press has ended.
        cost.m_btn.PointerUp.AddListener(button.OnClick_Give_Up);
    }
}
