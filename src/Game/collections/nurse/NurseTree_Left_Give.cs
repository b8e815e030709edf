using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The feeding popup of one tree: its level, experience and chance, five jelly buttons (a roll against the chance,
/// up to the chart's cap) and two crystal buttons (always taken, up to the final level). A feeding raises at most one
/// level; what is left of the experience carries over.
/// </summary>
public class NurseTree_Left_Give : MonoBehaviour
{
    public const int TEXT_JELLY_ONLY_CAP = 6215, TEXT_FAIL = 6217, TEXT_EXP = 6218;

    /// <summary>Levels whose reaching changes which castle skins can be bought.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrSkin_Level = [20, 50, 100];

    /// <summary>The jelly buttons' currencies, in button order.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<MoneyController.eMoney> s_arrJelly =
    [
        MoneyController.eMoney.E_RJ, MoneyController.eMoney.E_RBJ, MoneyController.eMoney.E_JP,
        MoneyController.eMoney.E_BJ, MoneyController.eMoney.E_WJ,
    ];

    public NurseTree_Left? m_Left;
    public Kit_Panel? m_panel;

    public int m_nNurseTree;

    /// <summary>The chart's level cap M.</summary>
    public int m_nMaxLevel;
    public int m_nNeed_Exp;
    public float m_fProb;

    public Image? m_img_NurseTree;
    public Label? m_txt_Name;
    public Image? m_img_Exp_Progress;
    public Label? m_txt_Exp_Progress;
    public Label? m_txt_Give_Exp_Jelly;
    public Label? m_txt_Give_Exp_Crystal;
    public Image? m_img_Crystal;
    public Label? m_txt_Crystal;
    public Label? m_txt_Prob;
    public NurseTree_Left_Give_Object[] m_arrObjBtn = Array.Empty<NurseTree_Left_Give_Object>();
    public NurseTree_Left_Give_Crystal_Object[] m_arrObjBtn_Crystal = Array.Empty<NurseTree_Left_Give_Crystal_Object>();
    public NurseTree_LevelUp_Effect? m_LevelUpEffect;

    /// <summary>The button whose feeding runs now, so its hold decides how often the player is told of a failure.</summary>
    public NurseTree_Left_Give_Button? m_Caller;

    private static Player P => Player.Instance;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;
    private static string Text(int nId) => Language.Instance.Get_Text(nId);
    private int Level => P.Get_NurseTree_Level(m_nNurseTree);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>Opens the popup on tree <paramref name="nTree"/>; the back key closes it.</summary>
    public void Open(int nTree)
    {
        Setting(nTree);
        m_panel?.Open(OnClick_Close);
    }

    /// <summary>Fills every label and button for tree <paramref name="nTree"/>.</summary>
    public void Setting(int nTree)
    {
        m_nNurseTree = nTree;
        if (m_img_NurseTree != null) UiKit.Set_Icon(m_img_NurseTree, SpriteManager.Get_Sprite(NurseTree_Left.Get_Picture(nTree)));
        if (m_img_Crystal != null) UiKit.Set_Icon(m_img_Crystal, SpriteManager.Get_Sprite(NurseTree_Left.Get_Crystal_Sprite(nTree)));
        Refresh_Name();
        Refresh_Crystal_Text();
        m_nMaxLevel = ItemCodeManager.Get_NurseTree_Max_Level();
        Refresh_Prob();
        Refresh_Prob_Text();
        Refresh_Need_Exp();
        Refresh_Exp_Progress();
        Refresh_Give_Exp_Text();
        for (int i = 0; i < m_arrObjBtn.Length && i < s_arrJelly.Length; i++)
        {
            m_arrObjBtn[i].m_Give = this;
            m_arrObjBtn[i].Init(s_arrJelly[i], nTree, m_nMaxLevel);
        }
        foreach (var button in m_arrObjBtn_Crystal)
        {
            button.m_Give = this;
            button.Init(nTree);
        }
        m_LevelUpEffect?.Stop();
    }

    /// <summary>Closes the popup; the back key goes back to the screen's close.</summary>
    public void OnClick_Close()
    {
        foreach (var button in m_arrObjBtn) button.Release();
        foreach (var button in m_arrObjBtn_Crystal) button.Release();
        m_panel?.Close();
    }

    // ---------- labels ----------

    public void Refresh_Name()
    {
        if (m_txt_Name != null) m_txt_Name.Text = NurseTree_Left.Get_Name_Text(m_nNurseTree);
    }

    public void Refresh_Crystal_Text()
    {
        if (m_txt_Crystal != null) m_txt_Crystal.Text = P.Get_NurseTree_Crystal(m_nNurseTree).ToString("N0", Inv);
    }

    public void Refresh_Prob() => m_fProb = ItemCodeManager.Get_NurseTree_Give_Prob(Level, m_nMaxLevel);

    public void Refresh_Prob_Text()
    {
        if (m_txt_Prob == null) return;
        m_txt_Prob.Text = Level >= m_nMaxLevel ? Text(TEXT_JELLY_ONLY_CAP) : string.Format(Inv, "{0}%", (int)MathF.Floor(m_fProb));
    }

    public void Refresh_Need_Exp() => m_nNeed_Exp = ItemCodeManager.Get_NurseTree_Give_Need_Exp(Level, m_nMaxLevel);

    /// <summary>Experience over the need below the final level; a full bar and "Max Level" at it.</summary>
    public void Refresh_Exp_Progress()
    {
        bool isFinal = Level >= ItemCodeManager.Get_NurseTree_Max_Level_Final();
        int exp = P.Get_NurseTree_Exp(m_nNurseTree);
        if (m_img_Exp_Progress != null)
            m_img_Exp_Progress.FillAmount = isFinal ? 1f : m_nNeed_Exp <= 0 ? 0f : Math.Clamp((float)exp / m_nNeed_Exp, 0f, 1f);
        if (m_txt_Exp_Progress != null)
            m_txt_Exp_Progress.Text = isFinal ? "Max Level" : string.Format(Inv, "{0} / {1}", exp.ToString("N0", Inv), m_nNeed_Exp.ToString("N0", Inv));
    }

    /// <summary>"{0} : {1} ~ {2}": the experience one jelly feeding and one crystal give.</summary>
    public void Refresh_Give_Exp_Text()
    {
        int t = m_nNurseTree;
        if (m_txt_Give_Exp_Jelly != null)
            m_txt_Give_Exp_Jelly.Text = string.Format(Inv, "{0} : {1} ~ {2}", Text(TEXT_EXP),
                ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Min(t), ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Max(t));
        if (m_txt_Give_Exp_Crystal != null)
            m_txt_Give_Exp_Crystal.Text = string.Format(Inv, "{0} : {1} ~ {2}", Text(TEXT_EXP),
                ItemCodeManager.Get_NurseTree_Give_Crystal_Exp_Min(t), ItemCodeManager.Get_NurseTree_Give_Crystal_Exp_Max(t));
    }

    // ---------- feeding ----------

    /// <summary>A feeding: jelly succeeds when a roll in [0.1, 100] is at most the chance (the jelly is spent
    /// either way); crystals always succeed.</summary>
    public void Give(bool isJelly, int nExp)
    {
        if (!isJelly)
        {
            Give_Success(false, nExp);
            return;
        }
        float r = Host.Random.Range(0.1f, 100f);
        if (r <= m_fProb) Give_Success(true, nExp);
        else Give_Fail();
    }

    public void Give_Fail()
    {
        Toast(Text(TEXT_FAIL));
    }

    /// <summary>Tells the player (once per hold for a repeating button) and plays the failure's sound with it.</summary>
    private void Toast(string sText)
    {
        if (m_Caller != null)
        {
            if (!m_Caller.Toast(sText)) return;
        }
        else
        {
            NoticeController.Instance.Open_Notice(sText);
        }
        SoundManager.Instance.Play_EffectSound("Upgarde_Fail", true);
    }

    public void Give_Success(bool isJelly, int nExp)
    {
        var tree = P.Get_NurseTree_Item(m_nNurseTree);
        tree.m_nExp += nExp;
        if (tree.m_nExp >= m_nNeed_Exp)
        {
            tree.m_nExp -= m_nNeed_Exp;
            tree.m_nLevel += 1;
            Level_Up(tree.m_nLevel);
        }
        if (!isJelly)
        {
            Refresh_Crystal_Text();
            m_Left?.Refresh_Crystal_Text();
        }
        Refresh_Exp_Progress();
        Play_LevelUp_Effect();
    }

    private void Level_Up(int nLevel)
    {
        // Jelly stops at the cap whichever kind of feeding reached it: its buttons stop repeating and say so.
        if (nLevel >= m_nMaxLevel)
            foreach (var button in m_arrObjBtn)
            {
                if (nLevel == m_nMaxLevel) button.Release();
                button.Refresh_Cost();
            }
        Refresh_Prob();
        Refresh_Prob_Text();
        Refresh_Need_Exp();
        Refresh_Name();
        if (m_Left != null)
        {
            m_Left.Refresh_Ability();
            m_Left.Refresh_Ability_Text();
            m_Left.Refresh_Name_Text();
        }
        if (s_arrSkin_Level.Contains(nLevel)) GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_Skin_New?.Refresh_List();
        GameManager.Instance?.Refresh_StatsText_All();
        Battle_Controller.Instance?.m_Gamro.m_Upgrade.Refresh_Check_Lock_All();
        if (nLevel >= ItemCodeManager.Get_NurseTree_Max_Level_Final())
        {
            foreach (var button in m_arrObjBtn)
            {
                button.Refresh_Button();
                button.Refresh_Cost();
            }
            foreach (var button in m_arrObjBtn_Crystal)
            {
                button.Refresh_Button();
                button.Refresh_Cost();
            }
        }
    }

    /// <summary>The flash over the tree after every successful feeding.</summary>
    public void Play_LevelUp_Effect() => m_LevelUpEffect?.Play();
}
