using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The pieces the team screens (ants, mercenaries, boss heads) build alike from the screen kit: the slot row and its
/// slots with their lock covers, the picker's list, marker, cells and buttons, the panel's list of numbers, the
/// upgrade-line tabs and the level-up flash. What differs between the teams (names, sizes, text ids, columns) comes in as arguments.
/// </summary>
internal static class Team_Screen_Kit
{
    /// <summary>The gap between two slots of a row, across and down.</summary>
    public const float SLOT_SPACING = 6f;

    /// <summary>The slot row: a box across the body whose top stands at <paramref name="fTop"/>, and in its middle a
    /// grid of two rows of <paramref name="nColumns"/> slots each.</summary>
    public static (Image Box, RectTransform Grid) Slot_Row(string sName, Transform body, float fTop, Vector2 size, Vector2 slotSize, int nColumns)
    {
        var box = UiKit.Box(sName, body, size, new Vector2(0, fTop - size.Y / 2), UiKit.Colors.Box, UiKit.Top);
        var grid = UiKit.Rect("Grid", box.Transform, new Vector2(nColumns * slotSize.X + (nColumns - 1) * SLOT_SPACING, 2 * slotSize.Y + SLOT_SPACING), Vector2.Zero);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.Columns = nColumns;
        layout.CellSize = slotSize;
        layout.CellSpacing = new Vector2(SLOT_SPACING, SLOT_SPACING);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        return (box, grid);
    }

    /// <summary>One slot: a plate that takes the tap (the slot's select), and the empty equip panel over it that the
    /// caller fills with the unit's pictures; then <see cref="Finish_Slot"/>.</summary>
    public static T Slot<T>(Transform parent, int nIndex, Vector2 slotSize, out RectTransform equip) where T : Upgrade_Slot_Base, new()
    {
        var rt = UiKit.Rect(string.Format("Slot_{0}", nIndex), parent, slotSize, Vector2.Zero);
        var plate = rt.GameObject.AddComponent<Image>();
        plate.Color = UiKit.Colors.Row;
        var slot = rt.GameObject.AddComponent<T>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(slot.OnClick_Select);
        equip = UiKit.Rect("Panel_Equip", rt, slotSize, Vector2.Zero);
        slot.m_panel_Equip = equip.GameObject;
        return slot;
    }

    /// <summary>Hides the slot's equip panel until a unit stands in it, and lays the lock cover over the slot: the
    /// cover takes the taps while the slot is locked and goes when the slot opens.</summary>
    public static void Finish_Slot(Upgrade_Slot_Base slot, Vector2 slotSize, Vector2 lockIconSize)
    {
        slot.m_panel_Equip?.SetActive(false);
        var (lockButton, _) = UiKit.Button("Panel_Lock", slot.Transform, slotSize, Vector2.Zero, slot.OnClick_Lock, UiKit.eTone.E_PLAIN);
        lockButton.GameObject.AddComponent<Kit_Overlay>();
        ((Image)lockButton.TargetGraphic!).Color = new Color(0.1f, 0.1f, 0.12f, 0.92f);
        slot.m_panel_Lock = lockButton.GameObject;
        slot.m_img_Lock_Icon = UiKit.Icon("Image_Lock", lockButton.Transform, "Slot_Lock_INAPP", lockIconSize, Vector2.Zero);
        slot.m_img_Lock_Icon.RaycastTarget = false;
    }

    /// <summary>The marker of the chosen cell: a tint that the layout leaves out and that lets taps through, hidden
    /// until a cell is chosen unless <paramref name="isShown"/>.</summary>
    public static Image Marker(string sName, Transform parent, Vector2 size, Color color, bool isShown = false)
    {
        var marker = UiKit.Box(sName, parent, size, Vector2.Zero, color);
        marker.RaycastTarget = false;
        marker.GameObject.AddComponent<Kit_Overlay>();
        marker.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        if (!isShown) marker.GameObject.SetActive(false);
        return marker;
    }

    /// <summary>The picker's list under its title, leaving room for the buttons, with the chosen cell's marker in it.</summary>
    public static ReuseScrollView Picker_List(string sName, Transform body, Vector2 popupSize, float fCellHeight, out Transform marker)
    {
        float listHeight = popupSize.Y - UiKit.HeaderHeight - 130;
        var list = UiKit.List(sName, body, new Vector2(popupSize.X - 24, listHeight), new Vector2(0, -8 - listHeight / 2), fCellHeight, 8f, UiKit.Top);
        marker = Marker("Panel_Select", list.m_tr_Content!, new Vector2(list.m_fCellWidth, fCellHeight), UiKit.Colors.Accent).Transform;
        return list;
    }

    /// <summary>The picker's place and cancel buttons along its bottom; the place button is returned.</summary>
    public static Button Picker_Buttons(Transform body, int nTextPlace, int nTextCancel, Action onPlace, Action onCancel)
    {
        var place = UiKit.Button("Button_Equip", body, nTextPlace, new Vector2(240, 84), new Vector2(-135, 56), onPlace, UiKit.eTone.E_GOOD, UiKit.Bottom).Button;
        UiKit.Button("Button_Cancel", body, nTextCancel, new Vector2(240, 84), new Vector2(135, 56), onCancel, UiKit.eTone.E_DANGER, UiKit.Bottom);
        return place;
    }

    /// <summary>One cell of the picker's list: a see-through plate whose tap chooses the cell; the caller adds the
    /// unit's pictures and name.</summary>
    public static T Picker_Cell<T>(ReuseScrollView list, int nIndex, Func<T, Action> fnSelect, out RectTransform rt) where T : Component, new()
    {
        rt = list.New_Cell(string.Format("Cell_{0}", nIndex));
        var plate = rt.GameObject.AddComponent<Image>();
        plate.Color = new Color(UiKit.Colors.Row.R, UiKit.Colors.Row.G, UiKit.Colors.Row.B, 0.85f);
        var cell = rt.GameObject.AddComponent<T>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(fnSelect(cell));
        return cell;
    }

    /// <summary>
    /// The panel's numbers: a scrolling list at the top right of <paramref name="parent"/>, one striped row per caption
    /// with the caption on the left and its value on the right. <paramref name="fCaptionShare"/> and
    /// <paramref name="fValueShare"/> are the parts of the row's width the two take; the value labels are returned.
    /// </summary>
    public static ReuseScrollView Stat_List(Transform parent, Vector2 size, float fTopGap, float fRowHeight, ImmutableArray<int> captions,
        float fCaptionShare, float fValueShare, out Label[] labels)
    {
        var list = UiKit.List("List_Stats", parent, size, new Vector2(-8 - size.X / 2, -fTopGap - size.Y / 2), fRowHeight, 4f, UiKit.TopRight);
        labels = new Label[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var row = list.New_Cell("Row_" + i);
            row.GameObject.AddComponent<Image>().Color = i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
            float w = list.m_fCellWidth;
            UiKit.Caption("Caption", row, captions[i], new Vector2(w * fCaptionShare, fRowHeight - 4), new Vector2(8 + w * fCaptionShare / 2, 0), UiKit.MinFontSize,
                TextAnchor.MiddleLeft, UiKit.Left);
            labels[i] = UiKit.Value("Text_Value", row, new Vector2(w * fValueShare, fRowHeight - 4), new Vector2(-8 - w * fValueShare / 2, 0), UiKit.MinFontSize,
                TextAnchor.MiddleRight, UiKit.Right);
            list.Add_Cell(row.GameObject);
        }
        return list;
    }

    /// <summary>One upgrade-line tab (RJ, RBJ or JP): a recycling list of the chart's lines, all tabs in one place.</summary>
    public static Upgrade_Jelly_Tab<T> Jelly_Tab<T>(string sName, Transform parent, Vector2 size, Vector2 position) where T : Upgrade_Jelly_Object, new()
    {
        var list = UiKit.List("List_" + sName, parent, size, position, Upgrade_Jelly_Object.LINE_HEIGHT, 8f, UiKit.Top);
        var tab = list.GameObject.AddComponent<Upgrade_Jelly_Tab<T>>();
        tab.m_reuseScrollView = list;
        return tab;
    }

    /// <summary>The level-up flash over a figure: the frames played in place, hidden while they do not play. The
    /// team screens play the ant's frames; the castle passes its own.</summary>
    public static Animation_UI LevelUp_Flash(Transform figure, float fSide, string sFrames = Upgrade_Ant_Controller.LEVEL_UP_FRAMES,
        int nLastFrame = Upgrade_Ant_Controller.LEVEL_UP_LAST_FRAME)
    {
        var flash = UiKit.Rect("Effect_LevelUp", figure, new Vector2(fSide, fSide), Vector2.Zero).GameObject;
        flash.AddComponent<Image>().RaycastTarget = false;
        flash.AddComponent<Kit_Overlay>();
        var anim = flash.AddComponent<Animation_UI>();
        anim.sAnim_Name = sFrames;
        anim.m_nMaxIndex = nLastFrame;
        flash.SetActive(false);
        return anim;
    }
}
