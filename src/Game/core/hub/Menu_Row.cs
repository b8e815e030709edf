using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game scene's menu row under the lane: one slot per screen, in two lines of eight. A slot opens its screen as
/// one full panel over the lane (closing any other screen first) and closes it when tapped again; a slot whose screen
/// is not wired stays greyed. A screen wires its own slot from its controller's start-up, with one line in its own
/// folder:
/// <code>Menu_Row.Instance?.Set_Slot(Menu_Row.eSlot.E_QUEST, OnClick_Open, Get_IsOpen);</code>
/// and may light the slot's red dot (<see cref="Menu_Row_Object.m_obj_Alarm"/>) or lay a lock cover over it
/// (<see cref="Menu_Row_Object.Set_Cover"/>). Two contents that are tabs of one screen share a slot: the screen
/// wires one and hides the other (<see cref="Hide_Slot"/>).
/// </summary>
public class Menu_Row : MonoBehaviour
{
    public enum eSlot
    {
        E_CASTLE = 0, E_ANT, E_MERCENARY, E_RELIC, E_JEWEL, E_BOOTY, E_HEAD, E_NURSE_TREE,
        E_BATTLE, E_EVENT, E_GUILD, E_CHAT, E_SHOP, E_QUEST, E_MAIL, E_SETTING, E_TOTAL,
    }

    /// <summary>Each slot's icon sprite and caption text, in slot order.</summary>
    public static readonly ImmutableArray<(string Icon, int Text)> s_arrSlot =
    [
        ("Menu_Castle", 99110), ("Menu_Ant", 99111), ("Menu_Mercenary", 99112), ("Menu_Relic", 99113),
        ("Menu_Jewel", 99114), ("Menu_Booty", 99115), ("Menu_Head", 99116), ("Menu_NurseTree", 99117),
        ("Menu_Battle", 99118), ("Menu_Event", 99119), ("Menu_Guild", 99120), ("Menu_Chat", 99121),
        ("Menu_Shop", 99122), ("Menu_Quest", 99123), ("Menu_Mail", 99124), ("Menu_Setting", 99125),
    ];

    public const int Slots_Per_Line = 8;

    public static readonly Vector2 SlotSize = new(86, 86);

    /// <summary>Set when the game scene creates the row; null outside it.</summary>
    public static Menu_Row? Instance => EngineHost.Current?.Singletons.Get<Menu_Row>();

    public Menu_Row_Object[] m_arrSlot = Array.Empty<Menu_Row_Object>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Menu_Row>(), this)) Host.Singletons.Set<Menu_Row>(null);
    }

    public Menu_Row_Object Get_Slot(eSlot eSlot) => m_arrSlot[(int)eSlot];

    /// <summary>Wires a slot: a tap opens the screen with <paramref name="onOpen"/>; <paramref name="isOpen"/> tells
    /// whether it is open (a tap then closes it through the back-key chain).</summary>
    public Menu_Row_Object Set_Slot(eSlot eSlot, UtilManager.void_void onOpen, Func<bool>? isOpen = null)
    {
        var slot = Get_Slot(eSlot);
        slot.m_onOpen = onOpen;
        slot.m_isOpen = isOpen;
        slot.Refresh();
        return slot;
    }

    /// <summary>Takes a slot out of the row (its content lives on another screen's tab); the others close up.</summary>
    public void Hide_Slot(eSlot eSlot)
    {
        Get_Slot(eSlot).GameObject.SetActive(false);
        Lay_Out();
    }

    /// <summary>A tap on a slot: closes every open screen of the back-key chain, then opens the slot's screen unless
    /// it was the one open.</summary>
    public void OnClick_Slot(eSlot eSlot)
    {
        var slot = Get_Slot(eSlot);
        if (slot.m_onOpen == null) return;
        bool wasOpen = slot.m_isOpen?.Invoke() ?? false;
        UtilManager.Instance.Jump_FinalEscape();
        if (!wasOpen) slot.m_onOpen();
    }

    /// <summary>Places the shown slots in two lines of eight, left to right, top line first.</summary>
    public void Lay_Out()
    {
        int n = 0;
        float gap = (UiSystem.DesignSize.X - 10 - Slots_Per_Line * SlotSize.X) / (Slots_Per_Line - 1);
        foreach (var slot in m_arrSlot)
        {
            if (!slot.GameObject.ActiveSelf) continue;
            int col = n % Slots_Per_Line, line = n / Slots_Per_Line;
            ((RectTransform)slot.Transform).AnchoredPosition = new Vector2(5 + SlotSize.X / 2 + col * (SlotSize.X + gap),
                UiKit.MenuHeight - 10 - SlotSize.Y / 2 - line * (SlotSize.Y + 8));
            n++;
        }
    }

    /// <summary>The row from the screen kit across the bottom of the menu layer: its plate and the sixteen slots.</summary>
    public static Menu_Row Build(Transform layer)
    {
        var plate = UiKit.Box("Menu_Row", layer, new Vector2(UiSystem.DesignSize.X, UiKit.MenuHeight), new Vector2(0, UiKit.MenuHeight / 2), UiKit.Colors.Hud, UiKit.Bottom);
        var row = plate.GameObject.AddComponent<Menu_Row>();
        row.m_arrSlot = new Menu_Row_Object[(int)eSlot.E_TOTAL];
        for (int i = 0; i < row.m_arrSlot.Length; i++)
        {
            var eSlot = (eSlot)i;
            var (sIcon, nText) = s_arrSlot[i];
            var (button, label) = UiKit.Button("Slot_" + eSlot.ToString().Substring(2), plate.Transform, SlotSize, Vector2.Zero, () => row.OnClick_Slot(eSlot),
                UiKit.eTone.E_PLAIN, UiKit.BottomLeft);
            var slot = button.GameObject.AddComponent<Menu_Row_Object>();
            slot.m_eSlot = eSlot;
            slot.m_btn = button;
            slot.m_img_Icon = UiKit.Icon("Icon", button.Transform, sIcon, new Vector2(48, 48), new Vector2(0, -6 - 24), UiKit.Top);
            var labelRt = (RectTransform)label.Transform;
            labelRt.Set(UiKit.Bottom, UiKit.Bottom, new Vector2(0.5f, 0.5f), new Vector2(SlotSize.X - 4, 28), new Vector2(0, 3 + 14));
            label.FontSize = UiKit.MinFontSize;
            UiKit.Set_Caption(label, nText);
            slot.m_txt_Name = label;
            slot.m_obj_Alarm = UiKit.RedDot(button.Transform, 20f);
            row.m_arrSlot[i] = slot;
            slot.Refresh();
        }
        row.Lay_Out();
        return row;
    }
}
