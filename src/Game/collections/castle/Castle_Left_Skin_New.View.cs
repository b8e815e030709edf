/*
 * Builds the skin panel's widgets in code and stores them in the fields that the logic half of the
 * class reads. Build creates the popup, tabs, equipped-skin box, list and evolution popup once,
 * but leaves pictures and most texts empty until Init and Refresh fill them. The list's cells are
 * not made there: Refresh_List calls Build_Cell for each one on its first run, when no prefab is
 * set. Clicks go straight to the handlers of the panel or of the cell.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Castle_Left_Skin_New
{
    /// <summary>
    /// Given both to the list and to each cell built for it, so the two agree on the row height.
    /// </summary>
    public const float CELL_HEIGHT = 150f;

    /// <summary>The main picture's size against the part's full size (castle 275 x 550, barrier 400 x 400, weapon 300 x 300).</summary>
    public const float IMAGE_SCALE = 0.33f;

    /// <summary>
    /// Set by Build; Build_Cell and Refresh_List both accept null here and then skip the list's own
    /// bookkeeping.
    /// </summary>
    public ReuseScrollView? m_list;

    /// <summary>
    /// The skin panel: a popup with the three part tabs, the equipped skin (picture, number, name, bonus, level-up and
    /// evolution buttons), the possession and set texts, the list of the part's other skins, and the evolution popup.
    /// </summary>
    public static Castle_Left_Skin_New Build(Transform owner, Transform? layer = null)
    {
        // The component sits on the owner's object, while its widgets hang under the popup, which
        // is reached through m_panel.
        var skin = owner.GameObject.AddComponent<Castle_Left_Skin_New>();
        var panel = UiKit.Popup("Castle_Left_Skin_New", new Vector2(700, 1040), TEXT_TITLE, skin.OnClick_Close, layer);
        skin.m_panel = panel;
        var body = panel.m_tr_Body!;
        skin.m_arrObJ_Tab_Btn = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable i among its lambdas, so without this copy every tab
            // would call OnClick_Tab(3) once the loop has ended.
            int nPart = i;
            // Captions use the text codes 99487 to 99489 in part order. The tabs stand at x -220,
            // 0 and 220, and a width of 210 leaves a gap of 10 between them.
            var (tab, _) = UiKit.Button("Tab_" + i, body, 99487 + i, new Vector2(210, 60), new Vector2(-220 + i * 220, -38), () => skin.OnClick_Tab(nPart),
                UiKit.eTone.E_PLAIN, UiKit.Top);
            skin.m_arrObJ_Tab_Btn[i] = tab;
        }
        // Vertical offsets in this column are written as top edge plus half the height: this box
        // covers 80 to 330, the set text 340 to 396 and the list 404 to 964. Changing one height
        // means moving what lies below it.
        var head = UiKit.Box("Equipped", body, new Vector2(680, 250), new Vector2(0, -80 - 125), UiKit.Colors.Row, UiKit.Top);
        // The size given here is provisional: Refresh_Image_Size replaces it as soon as a tab is
        // chosen, and Refresh supplies the sprite.
        skin.m_img = UiKit.Icon("Image", head.Transform, null, new Vector2(110, 220), new Vector2(80, 0), UiKit.Left);
        skin.m_txt_Number = UiKit.Value("Text_Number", head.Transform, new Vector2(120, 30), new Vector2(80, 20), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.BottomLeft);
        skin.m_txt_Name = UiKit.Value("Text_Name", head.Transform, new Vector2(470, 44), new Vector2(400, -30), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        skin.m_txt_Name.Color = UiKit.Colors.Gold;
        skin.m_txt_Ability = UiKit.Value("Text_Ability", head.Transform, new Vector2(470, 40), new Vector2(400, -78), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        skin.m_txt_Ability_Possession = UiKit.Value("Text_Ability_Possession", head.Transform, new Vector2(470, 40), new Vector2(400, -122), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        var (up, _) = UiKit.Button("Button_Upgrade", head.Transform, new Vector2(220, 64), new Vector2(280, 44), skin.OnClick_Upgrade, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        skin.m_txt_Cost_Upgrade = Cost_Label(up.Transform, "LToken");
        var (evo, _) = UiKit.Button("Button_Evolution", head.Transform, new Vector2(220, 64), new Vector2(510, 44), skin.OnClick_Evolution, UiKit.eTone.E_ACCENT, UiKit.BottomLeft);
        skin.m_txt_Cost_Evolution = Cost_Label(evo.Transform, "LToken");
        skin.m_txt_Ability_Set = UiKit.Value("Text_Ability_Set", body, new Vector2(660, 56), new Vector2(0, -340 - 28), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        var list = UiKit.List("List_Skin", body, new Vector2(680, 560), new Vector2(0, -404 - 280), CELL_HEIGHT, 8f, UiKit.Top);
        skin.m_list = list;
        // A non-null content transform tells Refresh_List that the cells are still to be built; it
        // clears the field afterwards.
        skin.m_tr_Content = list.m_tr_Content;
        skin.m_Evolution = Build_Evolution(skin, layer);
        return skin;
    }

    /// <summary>A price on a button: the currency's icon at the left, the amount beside it.</summary>
    private static Label Cost_Label(Transform button, string sCurrency) => Cost_Label(button, "Icon_" + sCurrency, sCurrency).Label;

    /// <summary>A price on a button whose icon is named <paramref name="sIcon"/> and shows <paramref name="sSprite"/>
    /// (none when the cell picks the currency later).</summary>
    private static (Label Label, Image Icon) Cost_Label(Transform button, string sIcon, string? sSprite)
    {
        // The button must contain a child named "Text" with a Label, because a missing one is not
        // handled here.
        var label = button.FindDeep("Text")!.GameObject.GetComponent<Label>()!;
        // A 220 x 64 button gets a 160 x 56 label moved 22 to the right, and its 40-wide icon is
        // centred at x -110 + 28 = -82, which keeps the amount clear of the icon.
        var size = ((RectTransform)button).SizeDelta;
        ((RectTransform)label.Transform).SizeDelta = new Vector2(size.X - 60, size.Y - 8);
        label.Transform.LocalPosition = new Vector3(22, 0, 0);
        var icon = UiKit.Icon(sIcon, button, sSprite, new Vector2(40, 40), new Vector2(-size.X / 2 + 28, 0));
        return (label, icon);
    }

    private static Castle_Left_Skin_New_Evolution Build_Evolution(Castle_Left_Skin_New skin, Transform? layer)
    {
        // The handlers are passed as functions of the component, since the helper itself creates
        // it and no instance exists yet at this point.
        var (evolution, panel, cost) = Castle_Left_View.Build_Evolution<Castle_Left_Skin_New_Evolution>("Castle_Left_Skin_New_Evolution", 99490, layer,
            e => e.OnClick_Close, e => e.OnClick_Evolution);
        evolution.m_panel = panel;
        // Ties the popup back to this panel, the counterpart of m_Evolution, which Build sets from
        // the returned value.
        evolution.m_owner = skin;
        evolution.m_txt_Cost = cost;
        return evolution;
    }

    /// <summary>One list cell: picture, number, name, bonus, and the buy, equip, level-up and evolve buttons and the lock.</summary>
    private GameObject Build_Cell(Transform parent, int nIndex)
    {
        // May be null, in which case the cell is still built under the given parent but not
        // registered with a list.
        var list = m_list;
        string sName = "Skin_" + nIndex.ToString(CultureInfo.InvariantCulture);
        // nIndex is the cell's place in the list, not a skin code: Refresh_List assigns the code
        // later through Init, and it changes when another skin is equipped.
        var (rt, obj, body) = Castle_Left_View.Build_Cell<Castle_Left_Skin_New_Object>(list, parent, sName, nIndex, CELL_HEIGHT);
        obj.m_owner = this;
        obj.m_img = UiKit.Icon("Image", body, null, new Vector2(76, 96), new Vector2(52, 10), UiKit.Left);
        obj.m_txt_Number = UiKit.Value("Text_Number", body, new Vector2(100, 26), new Vector2(52, 15), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.BottomLeft);
        obj.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(300, 40), new Vector2(260, -28), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        obj.m_txt_Ab = UiKit.Value("Text_Ab", body, new Vector2(300, 40), new Vector2(260, -72), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // The buy, equip and lock buttons share one position, size and handler. OnClick_Button
        // receives no argument, so it cannot tell from the call which of the three was pressed.
        var (buy, _) = UiKit.Button("Button_Purchase", body, new Vector2(200, 64), new Vector2(-110, 36), obj.OnClick_Button, UiKit.eTone.E_GOOD, UiKit.Right);
        obj.m_obj_Purchase = buy.GameObject;
        (obj.m_txt_Cost, obj.m_img_Money) = Cost_Label(buy.Transform, "Icon_Money", null);
        var (equip, equipLabel) = UiKit.Button("Button_Equip", body, new Vector2(200, 64), new Vector2(-110, 36), obj.OnClick_Button, UiKit.eTone.E_PLAIN, UiKit.Right);
        UiKit.Set_Caption(equipLabel, TEXT_EQUIP_BUTTON);
        obj.m_obj_Equip = equip.GameObject;
        var lockCover = UiKit.Button("Button_Lock", body, new Vector2(200, 64), new Vector2(-110, 36), obj.OnClick_Button, UiKit.eTone.E_DANGER, UiKit.Right);
        UiKit.Icon("Icon_Lock", lockCover.Button.Transform, "Icon_Lock", new Vector2(44, 44), Vector2.Zero);
        obj.m_obj_Lock = lockCover.Button.GameObject;
        var (up, _) = UiKit.Button("Button_Upgrade", body, new Vector2(150, 54), new Vector2(-270, -38), obj.OnClick_Upgrade, UiKit.eTone.E_GOOD, UiKit.Right);
        obj.m_obj_Btn_Upgrade = up.GameObject;
        obj.m_txt_Cost_Upgrade = Cost_Label(up.Transform, "LToken");
        var (evo, _) = UiKit.Button("Button_Evolution", body, new Vector2(150, 54), new Vector2(-100, -38), obj.OnClick_Evolution, UiKit.eTone.E_ACCENT, UiKit.Right);
        obj.m_obj_Btn_Evolution = evo.GameObject;
        obj.m_txt_Cost_Evolution = Cost_Label(evo.Transform, "LToken");
        // Registered only after all its widgets are in place; Refresh_List refreshes the list
        // once, when the last cell has been added.
        list?.Add_Cell(rt.GameObject);
        return rt.GameObject;
    }

    /// <summary>The caption of a cell's equip button.</summary>
    public const int TEXT_EQUIP_BUTTON = 514;

    /// <summary>The castle stat sheet's pictures of the equipped skins.</summary>
    public void Refresh_Stat_Pictures() => GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_info_Stats?.Refresh_Image();
}
