using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// An achievement: the targets of its levels are cumulative totals from the chart's "Object" list, level L paying base
/// x (L + 1); past its last level it shows "Max Lv" and its progress keeps counting without lighting a badge.
/// </summary>
public class Quest_Achievement_Object : Quest_Base
{
    public const int TEXT_MAX = 9106;
    public const string SPRITE_STAR = "Icon_Star", SPRITE_STAR_EMPTY = "Icon_Star_Empty";

    public int m_nMaxLevel;
    public Image[] m_arrImg_Level = Array.Empty<Image>();
    public GameObject? m_obj_MaxLevel;

    /// <summary>Where the level stars stand, when the screen kit built the row.</summary>
    public Transform? m_tr_Level;

    private int Level => P.Get_Quest_Achievement_Level(m_nIndex);

    public bool Is_Max => Level >= m_nMaxLevel;

    public override void Init(Quest_Controller.eType eKind, int nIndex)
    {
        m_nIndex = nIndex;
        m_nMaxLevel = ItemCodeManager.Get_Quest_Achievement_MaxLevel(nIndex);
        if (m_tr_Level != null && m_arrImg_Level.Length != m_nMaxLevel) m_arrImg_Level = Quest_Controller.Build_Stars(m_tr_Level, m_nMaxLevel);
        base.Init(eKind, nIndex);
        Refresh_Level();
    }

    /// <summary>The target of the next level to claim, or one no progress reaches once every level is claimed.</summary>
    public override void Refresh_Object()
    {
        int nLevel = Level;
        if (nLevel >= m_nMaxLevel)
        {
            m_nObject = OBJECT_NONE;
            return;
        }
        var targets = ItemCodeManager.Get_Quest_Achievement_Object(m_nIndex);
        if (nLevel >= targets.Length)
            throw new ChartCellException($"The achievement row {m_nIndex} has {targets.Length} targets in \"Object\" for {m_nMaxLevel} levels; level {nLevel} has none.");
        m_nObject = targets[nLevel];
    }

    public override int Get_Curr() => P.Get_Quest_Achievement_Curr(m_nIndex);

    public override void Set_Curr(int n) => P.Set_Quest_Achievement_Curr(m_nIndex, Sum(Get_Curr(), n));

    public override int Get_Reward() => Doubled((long)m_nReward_Num * (Level + 1));

    public override void Refresh_Object_Text()
    {
        if (!Is_Max)
        {
            base.Refresh_Object_Text();
            return;
        }
        if (m_txt_Object != null) m_txt_Object.Text = Language.Instance.Get_Text(TEXT_MAX);
    }

    public override void Refresh_Reward_Text()
    {
        if (!Is_Max) base.Refresh_Reward_Text();
        else if (m_txt_Reward != null) m_txt_Reward.Text = "Max Lv";
    }

    /// <summary>A full star per level claimed; at the last level the lock and the max-level mark.</summary>
    public void Refresh_Level()
    {
        for (int j = 0; j < m_arrImg_Level.Length; j++)
            UiKit.Set_Icon(m_arrImg_Level[j], SpriteManager.Get_Sprite(Get_Level_Sprite(j)));
        if (!Is_Max)
        {
            m_obj_MaxLevel?.SetActive(false);
            return;
        }
        m_obj_Lock?.SetActive(true);
        m_obj_MaxLevel?.SetActive(true);
    }

    /// <summary>Star <paramref name="j"/>: full for a level claimed, empty otherwise.</summary>
    public string Get_Level_Sprite(int j) => j < Level ? SPRITE_STAR : SPRITE_STAR_EMPTY;

    public override bool Receive(bool isSound)
    {
        if (Is_Max || Get_Curr() < m_nObject) return false;
        Clear(isSound);
        return true;
    }

    /// <summary>Pays this level, climbs one (saving the level and progress keys) and shows the next target; progress
    /// stays, as the targets are totals.</summary>
    public override void Clear(bool isSound)
    {
        base.Clear(isSound);
        P.Set_Quest_Achievement_Level(m_nIndex, Level + 1);
        Refresh_Object();
        Refresh_Object_Text();
        Refresh_Reward_Text();
        Refresh_Level();
        Check_Alarm();
    }

    public override void Check_Alarm() => Check_List_Alarm();

    public override bool Get_IsAlarm() => Get_Curr() >= m_nObject;
}
