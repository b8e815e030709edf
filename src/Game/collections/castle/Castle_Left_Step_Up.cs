using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle step-up trials: the panel of step rows on the castle screen and the 30-second trial battle itself. A
/// trial fights endless waves at the row's stats stage at game speed 2; the castle that lasts the 30 seconds wins the
/// step, which grants the row's effects (gold bonus, a skin offered, two ability slots, the head slots' re-check, a
/// higher castle level cap).
/// </summary>
public partial class Castle_Left_Step_Up : MonoBehaviour
{
    public enum eEffect
    {
        E_FINAL_GOLD = 0,
        E_CASTLE_SKIN = 1,
        E_ABILITY = 2,
        E_HEAD_SLOT = 3,
        E_CASTLE_MAX_LEVEL = 4,
    }

    public const string CHART_STEP_UP = "Castle_Step_Up";

    /// <summary>Texts: the trial's caption, its sub-caption (step number), busy, won, lost, later step refused,
    /// condition unmet.</summary>
    public const int TEXT_CAPTION = 3006, TEXT_SUB = 8104, TEXT_BUSY = 2032, TEXT_WIN = 2033, TEXT_LOSE = 2034,
        TEXT_LATER = 2035, TEXT_CONDITION = 5013, TEXT_TITLE = 99480;

    /// <summary>The trial's forced game speed.</summary>
    public const float TRIAL_SPEED = 2f;

    /// <summary>How many trials the chart held when the screen was set up; 0 before.</summary>
    private int m_nRows;

    /// <summary>The row being attempted; -1 while none is.</summary>
    public int m_nSelect_Obj = -1;

    public ITemplate? m_obj_Prefab;
    public Transform? m_tr_Content;
    public Image[] m_arrImg_Star = Array.Empty<Image>();

    /// <summary>The step-up's gold bonus, percent points in the Super tier.</summary>
    public float m_fSuper_Gold;

    /// <summary>The game speed to restore after the trial.</summary>
    public float m_fGameSpeed_Prev;

    public List<Castle_Left_Step_Up_Object> m_listObj = new();

    /// <summary>The panel (a popup over the castle screen).</summary>
    public Kit_Panel? m_panel;

    private static Player P => Player.Instance;

    /// <summary>Reads the chart, makes one row per step (once), the stars and the gold bonus.</summary>
    public virtual void Init()
    {
        m_nRows = ItemCodeManager.Get_Castle_Step_Up_Count();
        if (m_listObj.Count == 0 && m_tr_Content != null)
        {
            for (int i = 0; i < m_nRows; i++)
            {
                var row = m_obj_Prefab != null ? GameObject.Instantiate(m_obj_Prefab, m_tr_Content) : Build_Row(m_tr_Content, i);
                var obj = row.GetComponent<Castle_Left_Step_Up_Object>() ?? row.AddComponent<Castle_Left_Step_Up_Object>();
                obj.Init(i);
                m_listObj.Add(obj);
            }
            m_obj_Prefab = null;
            m_tr_Content = null;
            m_list?.Refresh();
        }
        Refresh_Star();
        Refresh_Final_Gold();
    }

    /// <summary>How many stars show filled.</summary>
    public int m_nStar_Filled;

    public void Refresh_Star()
    {
        int s = P.m_nCastle_Step;
        m_nStar_Filled = Math.Clamp(s, 0, m_arrImg_Star.Length);
        for (int i = 0; i < m_arrImg_Star.Length; i++)
            UiKit.Set_Icon(m_arrImg_Star[i], SpriteManager.Get_Sprite(i < s ? "Icon_Star" : "Icon_Star_Empty"));
    }

    /// <summary>The gold bonus: the first effect's percent of every won step.</summary>
    public void Refresh_Final_Gold()
    {
        int s = P.m_nCastle_Step;
        float f = 0f;
        for (int i = 0; i < s && i < m_nRows; i++) f += Gold_Percent(i);
        m_fSuper_Gold = f;
    }

    private int Gold_Percent(int nRow)
    {
        var effect = Effects(nRow)[0];
        return effect.Length > 1 ? int.Parse(effect[1], NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>The row's effects, each split into its kind and arguments.</summary>
    public string[][] Effects(int nRow) =>
        ItemCodeManager.Get_Castle_Step_Up_Effect(nRow).Split('/').Select(e => e.Split(',')).ToArray();

    public float Get_Super_Gold_Percent() => m_fSuper_Gold;

    /// <summary>Extra level cap the castle step gives to the castle's gold lines (0 below step 5).</summary>
    public int Get_Castle_Max_Level()
    {
        int s = P.m_nCastle_Step;
        if (s < 5) return 0;
        int b(bool c) => c ? 1 : 0;
        return 5_000_000 * (b(s > 4) + b(s > 5)) + 10_000_000 * (b(s > 6) + b(s > 7) + b(s > 8) + b(s >= 10));
    }

    // ---------- the trial ----------

    /// <summary>Starts the trial of a row: the speed forced, every screen closed, the mode cycle entered.</summary>
    public void Step_Up(Castle_Left_Step_Up_Object row)
    {
        var battle = Battle_Controller.Instance;
        if (battle == null || !battle.Check_Start()) return;
        m_nSelect_Obj = row.Get_Index();
        Step_Up_Init();
        UtilManager.Instance.Jump_FinalEscape();
        if (!battle.Start_Content(GameManager.eContent.E_CASTLE_STEP_UP, Step_Up_Ready, Step_Up_Middle, Step_Up_Start,
                Step_Up_Release, Step_Up_GameOver, false))
        {
            TimeManager.Release_GameSpeed();
            GameManager.Instance?.Init_Game_Speed(false);
            m_nSelect_Obj = -1;
        }
    }

    /// <summary>The player's speed is remembered and the trial's forced (never saved: a game closed during the trial
    /// starts at the player's own speed).</summary>
    public void Step_Up_Init()
    {
        m_fGameSpeed_Prev = TimeManager.Get_Player_GameSpeed();
        TimeManager.Force_GameSpeed(TRIAL_SPEED);
        GameManager.Instance?.Init_Game_Speed(false);
    }

    public void Step_Up_Ready() { }

    private int Stats_Stage() =>
        ItemCodeManager.Get_Castle_Step_Up_Stage_Stats(Selected_Row());

    /// <summary>The row whose trial the bosses belong to: the one attempted, else the next step the player can try.</summary>
    private int Selected_Row()
    {
        int nRows = ItemCodeManager.Get_Castle_Step_Up_Count();
        int nRow = m_nSelect_Obj >= 0 ? m_nSelect_Obj : P.m_nCastle_Step;
        return Math.Clamp(nRow, 0, nRows - 1);
    }

    /// <summary>Behind the black screen: the trial's background, the castle holding its allies, the enemies' strength
    /// of the stats stage, the captions and the countdown label.</summary>
    public void Step_Up_Middle()
    {
        var hub = GameManager.Instance;
        int S = Stats_Stage();
        hub?.Set_BG_Code(-1);
        Battle_Controller.Init_Castle_Shell("Fixed_Spawn");
        if (Battle_Controller.Instance is { } battle)
        {
            battle.m_nEnemy_ATK = StatsManager.Get_Enemy_Total_ATK(S);
            battle.m_nEnemy_HP = StatsManager.Get_Enemy_Total_HP(S);
        }
        var language = Language.Instance;
        hub?.Refresh_Content_Text(language.Get_Text(TEXT_CAPTION), string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_SUB), Selected_Row() + 1));
        hub?.Enable_Content_Money(false);
        hub?.Enable_Content_Time(true);
    }

    public void Step_Up_Start()
    {
        Battle_Controller.Get_Castle()?.Spawn();
        Battle_Controller.Instance?.Spawn_StepUp(Stats_Stage());
    }

    /// <summary>The hub's 30 s countdown ran out: the trial ends as a win.</summary>
    public void Check_GameOver() => GameManager.Instance?.GameOver(true, false);

    /// <summary>A loss only tells and vibrates; a win raises the castle step and grants the row's effects in order.</summary>
    public void Step_Up_GameOver(bool isWin, bool isSurrender)
    {
        int i = m_nSelect_Obj;
        var battle = Battle_Controller.Instance;
        battle?.Count_Run(isWin);
        var language = Language.Instance;
        if (!isWin)
        {
            Battle_Controller.Toast(string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_LOSE), i + 1));
            UtilManager.Instance.Vibe();
            return;
        }
        Battle_Controller.Toast(string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_WIN), i + 1));
        P.Set_Castle_Step(i + 1);
        Refresh_Star();
        foreach (var effect in Effects(i)) Apply_Effect(effect);
    }

    private void Apply_Effect(string[] effect)
    {
        var castle = GameManager.Instance?.m_Upgrade_Castle_Controller;
        switch ((eEffect)int.Parse(effect[0], NumberStyles.Integer, CultureInfo.InvariantCulture))
        {
            case eEffect.E_FINAL_GOLD:
                Refresh_Final_Gold();
                break;
            case eEffect.E_CASTLE_SKIN:
            {
                int nCode = int.Parse(effect[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                Offer_Skin(nCode);
                castle?.m_Left?.m_Skin_New?.Refresh_List();
                break;
            }
            case eEffect.E_ABILITY:
                Open_Ability_Slots(int.Parse(effect[1], NumberStyles.Integer, CultureInfo.InvariantCulture),
                    int.Parse(effect[2], NumberStyles.Integer, CultureInfo.InvariantCulture));
                castle?.m_Left?.m_Ability?.Refresh_Condition_All();
                break;
            case eEffect.E_HEAD_SLOT:
                GameManager.Instance?.m_Upgrade_Head_Controller?.m_Left?.m_Slot?.Check_Unlock();
                break;
            case eEffect.E_CASTLE_MAX_LEVEL:
                if (castle?.m_castle_Gold is { } gold)
                    for (int n = 0; n < gold.m_listObj.Count && n < 2; n++) gold.m_listObj[n].Refresh_All();
                break;
        }
    }

    /// <summary>A skin a step offers becomes buyable in its three parts; a part already owned stays owned.</summary>
    private static void Offer_Skin(int nCode)
    {
        var p = P;
        if (nCode < 0 || nCode >= p.m_nArrCastle_Skin_Castle.Length) return;
        if (p.m_nArrCastle_Skin_Castle[nCode] < -1) p.Set_Castle_Skin_Castle(nCode, -1);
        if (p.m_nArrCastle_Skin_Barrier[nCode] < -1) p.Set_Castle_Skin_Barrier(nCode, -1);
        if (p.m_nArrCastle_Skin_Weapon[nCode] < -1) p.Set_Castle_Skin_Weapon(nCode, -1);
    }

    /// <summary>Both slots open (empty) on every bought page, saved once. Only slots still waiting for a step open: a
    /// slot already open keeps its ability.</summary>
    public static void Open_Ability_Slots(int nSlot_A, int nSlot_B)
    {
        var p = P;
        foreach (var page in p.m_listCastle_Ability)
        {
            if (page.Length == 0 || page[0].m_nCode == -3) continue;
            foreach (int nSlot in new[] { nSlot_A, nSlot_B })
            {
                if (nSlot < 0 || nSlot >= page.Length || page[nSlot].m_nCode >= -1) continue;
                page[nSlot].Set_Code(-1);
                page[nSlot].Set_Ab(0f);
            }
        }
        p.Save_Castle_Ability();
    }

    /// <summary>The trial's end, whatever it was: the player's speed back, the hub's run state stopped, the main stage.</summary>
    public void Step_Up_Release()
    {
        TimeManager.Release_GameSpeed();
        var hub = GameManager.Instance;
        hub?.Init_Game_Speed(false);
        hub?.Enable_Content_Time(false);
        if (m_nSelect_Obj >= 0 && m_nSelect_Obj < m_listObj.Count) m_listObj[m_nSelect_Obj].Refresh_Button();
        foreach (var row in m_listObj) row.Refresh_Button();
        m_nSelect_Obj = -1;
        Battle_Controller.Instance?.Stop_Content();
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Close_Warning();
        Battle_Controller.Return_To_Stage();
    }

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage());

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage());

    // ---------- the panel ----------

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_CASTLE_STEP_UP)
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_BUSY));
            return;
        }
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close() => m_panel?.Close();
}
