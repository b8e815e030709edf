using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle's stat sheet on the castle screen: the player's name, the pictures of the castle's equipped skin parts,
/// and the castle's final numbers from the combat numbers, redrawn after everything that moves one of them.
/// </summary>
public class Upgrade_Castle_Info_Stats : MonoBehaviour
{
    public const int STAT_COUNT = 12;

    /// <summary>Text of a multiplier, "{0}" filled with it.</summary>
    public const int TEXT_MULTIPLE = 5021;

    public Label? m_txt_Castle_Name;
    public Image? m_img_Castle;
    public Image? m_img_Barrier;
    public Image? m_img_Arrow;

    /// <summary>The twelve stat labels, in the order of <see cref="Refresh_Text"/>.</summary>
    public Label?[] m_arrTxt_Stats = new Label?[STAT_COUNT];
    public Label? m_txt_Fever;
    public Label? m_txt_Barrier_Time;

    /// <summary>The level-up frame animation; absent on a sheet made without one.</summary>
    public Animation_UI? m_levelUpEffect;

    /// <summary>The recycling list of the stat rows until the first check of its rows.</summary>
    public ReuseScrollView? m_reuseScrollView;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Set by <see cref="Refresh_Text"/>: the labels are redrawn once at the end of the frame.</summary>
    public bool m_isDirty;

    public void Init()
    {
        Refresh_Image();
        Redraw_Text();
        m_reuseScrollView?.CheckReuse();
        m_reuseScrollView = null;
    }

    public void Refresh_Image()
    {
        // A player whose state did not load wears the starting skins.
        var player = Player.Instance;
        bool isLoaded = player.m_nArrCastle_Skin_Castle != null && player.m_nArrCastle_Skin_Barrier != null && player.m_nArrCastle_Skin_Weapon != null;
        Set(m_img_Castle, "Castle_Center_{0}", isLoaded ? player.Get_Castle_Skin_Castle_Equip() : 0);
        Set(m_img_Barrier, "Castle_Barrier_{0}", isLoaded ? player.Get_Castle_Skin_Barrier_Equip() : 0);
        Set(m_img_Arrow, "Castle_Weapon_{0}", isLoaded ? player.Get_Castle_Skin_Weapon_Equip() : 0);
    }

    private static void Set(Image? image, string sFormat, int nCode)
    {
        if (image != null) UiKit.Set_Icon(image, SpriteManager.Get_Sprite(string.Format(Inv, sFormat, nCode)));
    }

    private static string Multiple(string sValue) => string.Format(Language.Instance.Get_Text(TEXT_MULTIPLE), sValue);

    /// <summary>
    /// Every label from the combat numbers, redrawn once at the end of the frame however many changes asked for it
    /// (a held purchase and an auto-upgrade both move the numbers every frame), and while the screen is closed when it
    /// opens; so the sheet shows current numbers whenever it is seen.
    /// </summary>
    public void Refresh_Text() => m_isDirty = true;

    /// <summary>End of frame: the redraw asked for during it.</summary>
    public void Redraw_If_Dirty()
    {
        if (m_isDirty) Redraw_Text();
    }

    /// <summary>Every label from the combat numbers, now.</summary>
    public void Redraw_Text()
    {
        m_isDirty = false;
        if (m_txt_Castle_Name != null) m_txt_Castle_Name.Text = Player.Instance.Get_Nickname();
        Set_Stat(0, BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_HP()));
        Set_Stat(1, BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_ATK()));
        Set_Stat(2, string.Format(Inv, "{0:0.##}% , {1}", StatsManager.Get_Gold_Percent(), Multiple(StatsManager.Get_Gold_Multiple().ToString("0.##", Inv))));
        Set_Stat(3, string.Format(Inv, "{0}% , {1}", StatsManager.Get_Castle_Percent_Cri_Dmg().ToString("N1", Inv),
            Multiple(StatsManager.Get_Castle_Multiple_Cri_Dmg().ToString("0.###", Inv))));
        Set_Stat(4, string.Format(Inv, "{0:0.##}%", StatsManager.Get_Castle_Cri_Prob()));
        Set_Stat(5, BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_Boss_ATK()));
        Set_Stat(6, string.Format(Inv, "{0}%", StatsManager.Get_Castle_Dmg_Reduce().ToString("N1", Inv)));
        Set_Stat(7, string.Format(Inv, "{0}%", StatsManager.Get_Castle_DoubleShot().ToString("N2", Inv)));
        Set_Stat(8, string.Format(Inv, "{0}%", StatsManager.Get_Castle_BombShot().ToString("N2", Inv)));
        Set_Stat(9, string.Format(Inv, "{0:0.##}%", StatsManager.Get_Castle_Cri_Prob_X2()));
        Set_Stat(10, string.Format(Inv, "{0:0.##}%", StatsManager.Get_Castle_TripleShot()));
        Set_Stat(11, string.Format(Inv, "{0:0.##}%", StatsManager.Get_Castle_Miss_Prob()));
        if (m_txt_Fever != null) m_txt_Fever.Text = string.Format(Inv, "{0}sec", StatsManager.Get_Castle_Fever_Time().ToString("0.0", Inv));
        if (m_txt_Barrier_Time != null) m_txt_Barrier_Time.Text = string.Format(Inv, "{0}sec", StatsManager.Get_Barrier_Invincible_Time().ToString("0.00", Inv));
    }

    private void Set_Stat(int i, string sText)
    {
        if (i < m_arrTxt_Stats.Length && m_arrTxt_Stats[i] is { } label) label.Text = sText;
    }

    /// <summary>Plays the level-up animation (on the sheet while it shows: a purchase under the lane does not leave it
    /// waiting for the screen) and its sound.</summary>
    public void Play_LevelUp_Effect()
    {
        if (GameObject.ActiveInHierarchy) m_levelUpEffect?.Start_Animation();
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
    }
}
