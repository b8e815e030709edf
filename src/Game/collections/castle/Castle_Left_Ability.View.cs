/*
 * Builds the castle ability popup and its evolution popup in code, and connects every control to
 * the handlers of Castle_Left_Ability and its helper components. Build runs once per owner and
 * creates the frame: page tabs, an empty scrolling list and the foot buttons. The slot cells come
 * later, when Init calls Build_Cell for each slot because no template is set. Texts that depend on
 * the player, such as the equip caption and the price, are left for the refresh methods to fill.
 */
using System.Numerics;
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Castle_Left_Ability
{
    public const float CELL_HEIGHT = 112f;

    /// <summary>The recycling list the slot cells live in.</summary>
    public ReuseScrollView? m_list;

    /// <summary>
    /// The ability panel: a popup with the five page tabs, the twenty slot cells in a scrolling list, and a foot with the
    /// equip button, the legend switch, the re-roll button with its RJ price and the info button; the evolution popup.
    /// </summary>
    public static Castle_Left_Ability Build(Transform owner, Transform? layer = null)
    {
        // The component sits on the owner, not on the popup it controls, so the popup is reached
        // through m_panel.
        var ability = owner.GameObject.AddComponent<Castle_Left_Ability>();
        var panel = UiKit.Popup("Castle_Left_Ability", new Vector2(700, 1040), TEXT_TITLE, ability.OnClick_Close, layer);
        ability.m_panel = panel;
        var body = panel.m_tr_Body!;

        int nPages = ItemCodeManager.Get_Castle_Ability_Page_Max();
        ability.m_arrPage_Button = new Castle_Left_Ability_Page_Button[nPages];
        for (int i = 0; i < nPages; i++)
        {
            // Tabs are 124 wide at a step of 132, so 8 separates them. Five of them have centres
            // at -264, -132, 0, 132 and 264, which is symmetric; another page count would need a
            // new start offset. The click handler is null here because it belongs to the tab
            // component, which can only be added once the button exists.
            var (button, label) = UiKit.Button("Page_" + i, body, new Vector2(124, 64), new Vector2(-264 + i * 132, -40), null, UiKit.eTone.E_PLAIN, UiKit.Top);
            var tab = button.GameObject.AddComponent<Castle_Left_Ability_Page_Button>();
            tab.m_owner = ability;
            tab.m_txt_Number = label;
            tab.m_img_Btn = button.GetComponent<Image>();
            button.OnClick.AddListener(tab.OnClick_Page);
            // The first page gets no lock cover, so its m_obj_Lock is not set here.
            if (i > 0)
            {
                var cover = UiKit.Box("Lock", button.Transform, new Vector2(124, 64), Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
                // The cover must not catch the pointer, so that a press on a locked tab still
                // reaches the button beneath it.
                cover.RaycastTarget = false;
                cover.GameObject.AddComponent<Kit_Overlay>();
                UiKit.Icon("Icon", cover.Transform, "Icon_Lock", new Vector2(40, 40), new Vector2(-36, 0));
                tab.m_obj_Lock = cover.GameObject;
            }
            ability.m_arrPage_Button[i] = tab;
        }

        // The tabs end 72 below the body's top; the list starts at 84 and is 700 high, hence the
        // centre at -84 - 350.
        var list = UiKit.List("List_Ability", body, new Vector2(680, 700), new Vector2(0, -84 - 350), CELL_HEIGHT, 8f, UiKit.Top);
        ability.m_list = list;
        // Init creates slot cells only when this transform is set.
        ability.m_tr_Content = list.m_tr_Content;

        var (equip, equipLabel) = UiKit.Button("Button_Equip", body, new Vector2(150, 84), new Vector2(-255, 60), ability.OnClick_Equip_Page, UiKit.eTone.E_GOOD, UiKit.Bottom);
        ability.m_btnEquip = equip;
        ability.m_txt_Equip = equipLabel;
        // The toggle's starting state is not set here; Init loads it from the stored preference.
        ability.m_tgLegend_Ignore = UiKit.Toggle("Toggle_Legend_Ignore", body, 99482, new Vector2(190, 84), new Vector2(-80, 60), ability.OnValueChanged_Legend_Ignore, UiKit.Bottom);
        var (reset, resetLabel) = UiKit.Button("Button_Reset", body, new Vector2(190, 84), new Vector2(120, 60), ability.OnClick_Reset, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        ((RectTransform)resetLabel.Transform).SizeDelta = new Vector2(120, 72);
        // The price label is narrowed to 120 and moved 25 to the right, so it covers -35 to 85
        // inside the button. The icon below covers -89 to -41, which leaves 6 between them.
        resetLabel.Transform.LocalPosition = new Vector3(25, 0, 0);
        UiKit.Icon("Icon_RJ", reset.Transform, "RJ", new Vector2(48, 48), new Vector2(-65, 0));
        ability.m_txt_Reset_Cost = resetLabel;
        var (info, infoLabel) = UiKit.Button("Button_Info", body, new Vector2(84, 84), new Vector2(280, 60), ability.OnClick_Info, UiKit.eTone.E_PLAIN, UiKit.Bottom);
        infoLabel.Text = "?";

        ability.m_Evolution = Build_Evolution(ability, layer);
        return ability;
    }

    private static Castle_Left_Ability_Evolution Build_Evolution(Castle_Left_Ability ability, Transform? layer)
    {
        // The helper creates the evolution component itself, so the handlers are passed as
        // functions that pick them from that new component.
        var (evolution, panel, cost) = Castle_Left_View.Build_Evolution<Castle_Left_Ability_Evolution>("Castle_Left_Ability_Evolution", 99484, layer,
            e => e.OnClick_Close, e => e.OnClick_Evolution);
        evolution.m_panel = panel;
        evolution.m_owner = ability;
        // The owner link gives the evolution popup access to the ability pages it belongs to.
        evolution.m_txt_Cost = cost;
        return evolution;
    }

    /// <summary>One slot cell: lock, grade, ability with its value, evolve button and the cover of a waiting slot.</summary>
    private GameObject Build_Cell(Transform parent, int nIndex)
    {
        var list = m_list;
        string sName = "Slot_" + nIndex.ToString(CultureInfo.InvariantCulture);
        var (rt, obj, body) = Castle_Left_View.Build_Cell<Castle_Left_Ability_Object>(list, parent, sName, nIndex, CELL_HEIGHT);
        // The owner is set before the cell is returned, so it is in place when Init calls the
        // cell's own Init.
        obj.m_owner = this;
        var (lockButton, _) = UiKit.Button("Button_Lock", body, new Vector2(64, 64), new Vector2(42, 0), obj.OnClick_Lock, UiKit.eTone.E_PLAIN, UiKit.Left);
        obj.m_img_Lock = UiKit.Icon("Icon_Lock", lockButton.Transform, "Icon_Unlock", new Vector2(52, 52), Vector2.Zero);
        obj.m_txt_Grade = UiKit.Value("Text_Grade", body, new Vector2(90, 60), new Vector2(130, 0), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Left);
        obj.m_txt_Grade.Color = UiKit.Colors.Gold;
        var ab = UiKit.Value("Text_Ability", body, new Vector2(Castle_Left_Ability_Object.WIDTH, Castle_Left_Ability_Object.HEIGHT), Vector2.Zero,
            UiKit.SmallSize + 2, TextAnchor.MiddleLeft);
        var abRt = (RectTransform)ab.Transform;
        // Anchoring at the left edge makes 180 the place where the text begins, whatever its
        // width. The grade label is 90 wide around 130 and ends at 175, just before it.
        abRt.Set(UiKit.Left, UiKit.Left, UiKit.Left, abRt.SizeDelta, new Vector2(180, 0));
        obj.m_txt_Ability = ab;
        var (evolve, evolveLabel) = UiKit.Button("Button_Evolution", body, new Vector2(100, 70), new Vector2(-58, 0), obj.OnClick_Evolution, UiKit.eTone.E_ACCENT, UiKit.Right);
        UiKit.Set_Caption(evolveLabel, 568);
        obj.m_btn_Evolution = evolve;
        // Created after the lock, the texts and the evolve button so that it lies over them, and
        // nearly opaque so that a waiting slot shows mainly its condition text.
        var cover = UiKit.Box("Condition", body, new Vector2(664, CELL_HEIGHT), Vector2.Zero, new Color(0.08f, 0.08f, 0.1f, 0.92f));
        cover.GameObject.AddComponent<Kit_Overlay>();
        obj.m_obj_Condition = cover.GameObject;
        obj.m_txt_Condition = UiKit.Value("Text_Condition", cover.Transform, new Vector2(560, 60), Vector2.Zero, UiKit.BodySize);
        // The cell joins the recycling list only once its children exist; Init refreshes that list
        // a single time after the last cell.
        list?.Add_Cell(rt.GameObject);
        return rt.GameObject;
    }
}
