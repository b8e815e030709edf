namespace Brackenhold;

/// <summary>The raid-boss mode of the battle hub.</summary>
public class Battle_Zeus
{
    /// <summary>At start-up: the mode's tab page has nothing of the player's to show yet.</summary>
    public virtual void Init() { }

    /// <summary>The tab's unit previews, drawn when its tab is chosen; its page places none.</summary>
    public virtual void Refresh_Spine() { }

    public Battle_Zeus_Upgrade m_Upgrade = new();

    public virtual void Refresh_Ticket() { }

    /// <summary>The day's main ability, also the raid boss's code: which side's critical hits the raid suppresses.</summary>
    public enum eMain_Ab
    {
        E_CASTLE_HEAD_REMOVE_CRI_PROB = 0,
        E_ANT_REMOVE_CRI_PROB = 1,
        E_MERCENARY_REMOVE_CRI_PROB = 2,
        E_CASTLE_UNIT_REMOVE_CRI_PROB = 3,
    }

    public eMain_Ab m_eMain_Ab;

    /// <summary>The running raid level, one up per boss kill.</summary>
    public int m_nLevel_Curr;

    /// <summary>The run's WJ and LToken loot.</summary>
    public long m_nWJ, m_nLToken;

    public void Add_Level_Curr(int n) => m_nLevel_Curr += n;

    public void Add_WJ(int n) => m_nWJ += n;

    public void Add_LToken(int n) => m_nLToken += n;

    /// <summary>Raid levels per stat step.</summary>
    public int Get_Zeus_Divide() => 300;

    /// <summary>The day's sub ability, applied to the raid boss by the combat code.</summary>
    public enum eSub_Ab
    {
        E_ATK_SPD_X2 = 0,
        E_MISS_X2 = 1,
        E_CRI_PROB_X2 = 2,
        E_HP_X10 = 3,
        E_ATK_X10 = 4,
        E_STUN_IMMUNITY = 5,
        E_KNOCK_BACK = 6,
    }

    public eSub_Ab m_eSub_Ab;

    /// <summary>Seconds of charge the lightning skill needs.</summary>
    public const float LIGHTNING_CHARGE = 15f;

    /// <summary>The lightning skill's charge in seconds.</summary>
    public float m_fLightning;

    /// <summary>The raid boss and the castle of the running raid; set when the run starts.</summary>
    public AI_Base? m_Boss, m_Castle;

    public Brackenhold.Engine.Label? m_txt_Content, m_txt_Time;
    public Brackenhold.Engine.Image? m_img_HP, m_img_Lightning;

    /// <summary>The raid HP bar's fill (0 to 1) and the lightning charge bar's fill.</summary>
    public float m_fHP_Progress = 1f, m_fLightning_Progress;

    /// <summary>Set once the charge has reached the full 15 s (the ready animation plays).</summary>
    public bool m_isLightning_Ready;

    /// <summary>Once charged: stuns the raid boss for 6 s (unless the day's sub ability makes it immune) and heals the castle and its living allies by 20 percent.</summary>
    public void OnClick_Lightning()
    {
        if (m_fLightning < LIGHTNING_CHARGE || m_Boss == null) return;
        m_fLightning = 0f;
        m_fLightning_Progress = 0f;
        m_isLightning_Ready = false;
        if (m_img_Lightning != null) m_img_Lightning.FillAmount = 0f;
        if (m_eSub_Ab != eSub_Ab.E_STUN_IMMUNITY) m_Boss.Stun(6f, true);
        var pos = m_Boss.Transform.Position;
        var scale = m_Boss.Transform.LocalScale;
        Effect_Controller.Instance?.Create_Effect(Effect_Controller.eEffect.LIGHTNING, new System.Numerics.Vector2(pos.X, pos.Y),
            new System.Numerics.Vector2(scale.X, scale.Y), false, null);
        SoundManager.Instance.Play_EffectSound("Ant_43_Skill_0", false);
        m_Castle?.Heal(20f);
    }

    /// <summary>The caption with the running level as "{world} - {step}" of 300 levels.</summary>
    public void Refresh_Content_Text()
    {
        string sLevel = string.Format("{0} - {1}", m_nLevel_Curr / Get_Zeus_Divide() + 1, m_nLevel_Curr % Get_Zeus_Divide() + 1);
        if (m_txt_Content != null) m_txt_Content.Text = string.Format(Language.Instance.Get_Text(8008), sLevel);
    }

    /// <summary>The HP bar's fill: whole percent of the boss's HP left, as a fraction.</summary>
    public void Refresh_HP_Progress()
    {
        if (m_Boss == null || m_Boss.m_nHP_Init.IsZero) return;
        m_fHP_Progress = (int)(m_Boss.m_nHP_Curr * 100 / m_Boss.m_nHP_Init) * 0.01f;
        if (m_img_HP != null) m_img_HP.FillAmount = m_fHP_Progress;
    }

    /// <summary>Charges the lightning skill by the frame's seconds; the charge stops at the first value of 15 s or more.</summary>
    public void Refresh_Lightning(float fSeconds)
    {
        if (m_fLightning >= LIGHTNING_CHARGE) return;
        m_fLightning += fSeconds;
        m_fLightning_Progress = Math.Min(1f, m_fLightning / LIGHTNING_CHARGE);
        if (m_img_Lightning != null) m_img_Lightning.FillAmount = m_fLightning_Progress;
        if (m_fLightning >= LIGHTNING_CHARGE) m_isLightning_Ready = true;
    }

    /// <summary>The run's seconds left.</summary>
    public void Refresh_Time_Text(float fSeconds)
    {
        if (m_txt_Time != null) m_txt_Time.Text = fSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A new day: the ticket count is redrawn.</summary>
    public void Next_Day() => Refresh_Ticket();

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Zeus_Middle() => Battle_Controller.Init_Castle_Shell("");
}
