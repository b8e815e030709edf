using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The cave mercenary page of the cave tab: the seven cave mercenaries (codes 100 to 106) unlocked and levelled with
/// cave pieces and BJ, their possession, equip and final-equip bonuses that the combat numbers read by index
/// (code - 100), and the seven slots of the current preset they fight from.
/// </summary>
public partial class Battle_Cave_Mercenary
{
    /// <summary>Tutorial step the page's first opening finishes.</summary>
    public const int TUTORIAL_OPEN = 82;

    public Battle_Cave_Right m_Right = new();
    public Battle_Cave_Left m_Left = new();

    /// <summary>The page's panel, when the scene built one.</summary>
    public GameObject? m_panel;

    /// <summary>The right side, then the left (the slots, then the information panel).</summary>
    public void Init()
    {
        m_Right.Init();
        m_Left.Init();
    }

    public void OnClick_Open()
    {
        m_panel?.SetActive(true);
        Battle_Controller.Check_Tutorial([TUTORIAL_OPEN]);
    }

    public void OnClick_Close() => m_panel?.SetActive(false);

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    public float Get_Ab_Possess(int nIndex) => m_Right.m_List.Get_Ab_Possess(nIndex);

    public float Get_Ab_Equip(int nIndex) => m_Right.m_List.Get_Ab_Equip(nIndex);

    public float Get_Ab_Final_Equip(int nIndex) => m_Right.m_List.Get_Ab_Final_Equip(nIndex);

    public Battle_Cave_Right Get_Right() => m_Right;

    public Battle_Cave_Left Get_Left() => m_Left;

    /// <summary>After the cave paid pieces: every cell's count.</summary>
    public void Refresh_Piece_Text() => m_Right.m_List.Refresh_Piece_Text();

    /// <summary>After a cleared level: the slots test their conditions again.</summary>
    public void Check_Unlock() => m_Left.m_Slot.Check_Unlock();

    /// <summary>The stat texts of the whole game, after a bonus changed.</summary>
    internal static void Refresh_Stats() => GameManager.Instance?.Refresh_StatsText_All();
}

/// <summary>The page's right side: the list of cave mercenaries.</summary>
public class Battle_Cave_Right
{
    public Battle_Cave_Right_List m_List = new();

    public void Init() => m_List.Init();

    public Battle_Cave_Right_List Get_List() => m_List;
}

/// <summary>One cell per row of "T_Cave_Mercenary", and the three bonus arrays (index = code - 100).</summary>
public class Battle_Cave_Right_List
{
    public GameObject? m_obj_Alarm;
    public List<Battle_Cave_Right_List_Object> m_listObj = new();

    public float[]? m_fArr_Ab_Possess, m_fArr_Ab_Equip, m_fArr_Ab_Final_Equip;

    /// <summary>Made by the page's view for each cell before Init fills it; null when there is no view.</summary>
    public Func<int, Battle_Cave_Right_List_Object>? m_fnCell;

    public void Init()
    {
        int n = ItemCodeManager.Get_Cave_Mercenary_Count();
        m_fArr_Ab_Possess = new float[n];
        m_fArr_Ab_Equip = new float[n];
        m_fArr_Ab_Final_Equip = new float[n];
        m_listObj.Clear();
        for (int i = 0; i < n; i++)
        {
            var cell = m_fnCell?.Invoke(i) ?? new Battle_Cave_Right_List_Object();
            cell.m_list = this;
            m_listObj.Add(cell);
            cell.Init(i);
        }
        Refresh_Ab_Equip();
        Refresh_Ab_Final_Equip();
    }

    private static float At(float[]? arr, int i) => arr != null && i >= 0 && i < arr.Length ? arr[i] : 0f;

    public float Get_Ab_Possess(int i) => At(m_fArr_Ab_Possess, i);
    public float Get_Ab_Equip(int i) => At(m_fArr_Ab_Equip, i);
    public float Get_Ab_Final_Equip(int i) => At(m_fArr_Ab_Final_Equip, i);

    public void Set_Ab_Possess(int i, float f)
    {
        if (m_fArr_Ab_Possess != null && i >= 0 && i < m_fArr_Ab_Possess.Length) m_fArr_Ab_Possess[i] = f;
    }

    public Battle_Cave_Right_List_Object? Get_Object(int i) => i >= 0 && i < m_listObj.Count ? m_listObj[i] : null;

    /// <summary>The cell of a code; null for a code outside the chart.</summary>
    public Battle_Cave_Right_List_Object? Get_Object_Code(int nCode) => m_listObj.Find(c => c.Get_Code() == nCode);

    /// <summary>The codes of the current preset's slots that hold one of the list's cave mercenaries.</summary>
    private IEnumerable<int> Equipped()
    {
        foreach (int nCode in Player.Instance.Get_Battle_Cave_Mercenary_Slot_Array())
            if (nCode >= ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code() && nCode - 100 < m_listObj.Count) yield return nCode;
    }

    /// <summary>Equip bonus of every placed cave mercenary: "Ab_Equip" + its level x "Ab_Equip_Increase"; others 0.</summary>
    public void Refresh_Ab_Equip()
    {
        if (m_fArr_Ab_Equip == null) return;
        Array.Clear(m_fArr_Ab_Equip);
        foreach (int nCode in Equipped())
            m_fArr_Ab_Equip[nCode - 100] = ItemCodeManager.Get_Cave_Mercenary_Equip(nCode - 100, Level(nCode));
    }

    /// <summary>Final-equip bonus of every placed cave mercenary: its level / 10; others 0.</summary>
    public void Refresh_Ab_Final_Equip()
    {
        if (m_fArr_Ab_Final_Equip == null) return;
        Array.Clear(m_fArr_Ab_Final_Equip);
        foreach (int nCode in Equipped())
            m_fArr_Ab_Final_Equip[nCode - 100] = ItemCodeManager.Get_Cave_Mercenary_Final_Equip(Level(nCode));
    }

    public void Refresh_Piece_Text()
    {
        foreach (var cell in m_listObj) cell.Refresh_Piece_Text();
    }

    internal static int Level(int nCode) =>
        Player.Instance.Get_Battle_Cave_Mercenary_Dictionary().TryGetValue(nCode, out var item) ? item.Get_Level() : -1;
}

/// <summary>A cave mercenary's cell: picture, name, pieces, both bonuses with their next step, level and cost.</summary>
public class Battle_Cave_Right_List_Object
{
    /// <summary>Texts: a slot-figure format, an upgrade short of pieces or BJ, the unlock label, the level label's step.</summary>
    public const int TEXT_MULTIPLE = 5021, TEXT_NO_PIECE = 8407, TEXT_NO_BJ = 704, TEXT_UNLOCK = 3002, TEXT_FINAL = 564;

    public const int QUEST_LEVEL_UP = 9;

    public Battle_Cave_Right_List? m_list;
    public int m_nIndex;
    public Image? m_img_Thumbnail;
    public Label? m_txt_Name, m_txt_Piece, m_txt_Ab_Possess, m_txt_Ab_Equip, m_txt_Level, m_txt_Cost;

    private static Player P => Player.Instance;

    private static string Inv(string sFormat, params object[] args) => string.Format(CultureInfo.InvariantCulture, sFormat, args);

    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        if (m_img_Thumbnail != null) m_img_Thumbnail.Sprite = SpriteManager.Get_Sprite(Inv("Thumbnail_Mercenary_{0}", Get_Code()));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Mercenary_Name(Get_Code() - 100, "Cave_Enemy_Info");
        Refresh();
    }

    public int Get_Code() => ItemCodeManager.Get_Cave_Mercenary_Code(m_nIndex);

    public int Get_Level() => Battle_Cave_Right_List.Level(Get_Code());

    private Item_Mercenary_Cave? Item => P.Get_Battle_Cave_Mercenary_Dictionary().GetValueOrDefault(Get_Code());

    public void Refresh()
    {
        Refresh_Image();
        Refresh_Piece_Text();
        Refresh_Ability();
        Refresh_Cost();
    }

    /// <summary>A cave mercenary not owned is drawn black.</summary>
    public void Refresh_Image()
    {
        if (m_img_Thumbnail != null) m_img_Thumbnail.Color = Get_Level() < 0 ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
    }

    public void Refresh_Piece_Text()
    {
        if (m_txt_Piece != null) m_txt_Piece.Text = Inv("x{0}", Item?.Get_Piece() ?? 0);
    }

    public float Get_Ab_Equip() => ItemCodeManager.Get_Cave_Mercenary_Equip(m_nIndex, Get_Level());

    public int Get_Ab_Final_Equip() => ItemCodeManager.Get_Cave_Mercenary_Final_Equip(Get_Level());

    public int Get_Next_Ab_Final_Equip() => ItemCodeManager.Get_Cave_Mercenary_Final_Equip(Get_Level() + 1);

    /// <summary>The possession and equip texts; the possession bonus goes into the list's array (0 while not owned).</summary>
    public void Refresh_Ability()
    {
        var language = Language.Instance;
        string sPossess = ItemCodeManager.Get_Cave_Mercenary_Possess_Name(m_nIndex), sEquip = ItemCodeManager.Get_Cave_Mercenary_Equip_Name(m_nIndex);
        int L = Get_Level();
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        var white = new Color(1f, 1f, 1f, 1f);
        if (L < 0)
        {
            m_list?.Set_Ab_Possess(m_nIndex, 0f);
            Set(m_txt_Ab_Possess, Inv("{0}\n{1}%", sPossess, Money(ItemCodeManager.Get_Cave_Mercenary_Possess_Base(m_nIndex))), grey);
            Set(m_txt_Ab_Equip, Inv("{0}\n{1}", sEquip, string.Format(language.Get_Text(TEXT_MULTIPLE), Number(ItemCodeManager.Get_Cave_Mercenary_Equip(m_nIndex, 0)))), grey);
            return;
        }
        double P0 = ItemCodeManager.Get_Cave_Mercenary_Possess(m_nIndex, L);
        // The preview is the bonus one level up; from level 91 every level adds 10,000.
        double P1 = ItemCodeManager.Get_Cave_Mercenary_Possess(m_nIndex, L + 1);
        m_list?.Set_Ab_Possess(m_nIndex, (float)P0);
        Set(m_txt_Ab_Possess, Inv("{0}\n{1}% → <color=#ff5050>{2}%</color>", sPossess, Money(P0), Money(P1)), white);
        float E = Get_Ab_Equip();
        Set(m_txt_Ab_Equip, Inv("{0}\n{1} → <color=#ff5050>{2}</color>  [{3}] {4}% → <color=#ff5050>{5}%</color>", sEquip,
            string.Format(language.Get_Text(TEXT_MULTIPLE), Number(E)),
            string.Format(language.Get_Text(TEXT_MULTIPLE), Number(E + ItemCodeManager.Get_Cave_Mercenary_Equip_Increase(m_nIndex))),
            language.Get_Text(TEXT_FINAL), Get_Ab_Final_Equip(), Get_Next_Ab_Final_Equip()), white);
    }

    /// <summary>A bonus as digit-grouped text, with up to two decimals when it has them.</summary>
    private static string Money(double d) => d.ToString("#,0.##", CultureInfo.CurrentCulture);

    private static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static void Set(Label? label, string sText, Color color)
    {
        if (label == null) return;
        label.Text = sText;
        label.Color = color;
    }

    public static int Get_Cost_Piece(int nLevel) => ItemCodeManager.Get_Cave_Mercenary_Cost_Piece(nLevel);

    public static int Get_Cost_BJ(int nLevel) => ItemCodeManager.Get_Cave_Mercenary_Cost_BJ(nLevel);

    public void Refresh_Cost()
    {
        int L = Get_Level();
        if (m_txt_Level != null) m_txt_Level.Text = L < 0 ? Language.Instance.Get_Text(TEXT_UNLOCK) : Inv("Lv.{0}", L);
        if (m_txt_Cost != null) m_txt_Cost.Text = Inv("{0}\n<color=#9774D1>{1}</color>", Get_Cost_Piece(L), UtilManager.MoneyToString(Get_Cost_BJ(L)));
    }

    /// <summary>
    /// One step: the unlock (200 pieces, 5,000 BJ; the new-unit popup) or a level (20 pieces and the level's BJ; the
    /// repeat quest). Too few pieces: text 8407; too little BJ: text 704; nothing changes then.
    /// </summary>
    public void OnClick_Upgrade()
    {
        var item = Item;
        if (item == null) return;
        int L = item.Get_Level();
        int nPiece = Get_Cost_Piece(L);
        if (item.Get_Piece() < nPiece)
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_NO_PIECE));
            return;
        }
        if (!P.Minus_BJ(Get_Cost_BJ(L), true))
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_NO_BJ));
            return;
        }
        if (L < 0) GameManager.Instance?.Get_Unit_Unlock()?.Init(Unit_Unlock.eType.E_MERCENARY, Get_Code(), -1);
        else Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_REPEAT, QUEST_LEVEL_UP, 1);
        item.Set_Piece(item.Get_Piece() - nPiece);
        item.Set_Level(L + 1);
        P.Save_Battle_Cave_Mercenary();
        Refresh();
        m_list?.Refresh_Ab_Equip();
        m_list?.Refresh_Ab_Final_Equip();
        Battle_Cave_Mercenary.Refresh_Stats();
        OnClick_Select();
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
        var left = Battle_Controller.Instance?.m_Cave.m_Mercenary.m_Left;
        left?.m_Info.Play_LevelUp_Animation();
        left?.m_Slot.Refresh_All_Object();
    }

    /// <summary>An owned cave mercenary is selected in the information panel.</summary>
    public void OnClick_Select()
    {
        if (Get_Level() < 0) return;
        Battle_Controller.Instance?.m_Cave.m_Mercenary.m_Left.m_Info.Select(Get_Code());
    }
}
