using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The training ground (tab 3 of the battle panel): a free 60-second run at game speed 2 in which the player's army
/// hits the puppet, whose damage is summed. A run pays nothing; it sets the best damage, which sets the JP a sweep
/// ticket pays (20 more per power of ten) and opens the one-time milestones of JP at 10^6 damage and every factor 100
/// above. Its red dot, a milestone ready to claim, is the one the battle panel's menu button shows.
/// </summary>
public partial class Battle_Training
{
    /// <summary>Texts: the run's caption, a new record, sweep tickets left, the milestone's condition, a milestone paid,
    /// a milestone not reached, the sweep's caption, no ticket.</summary>
    public const int TEXT_CAPTION = 8004, TEXT_RECORD = 8352, TEXT_SWEEP_LEFT = 8353, TEXT_MILESTONE = 8355, TEXT_MILESTONE_PAID = 723,
        TEXT_NOT_REACHED = 5013, TEXT_SWEEP = 6004, TEXT_NO_TICKET = 8109;

    /// <summary>The speed every run plays at.</summary>
    public const float RUN_SPEED = 2f;

    /// <summary>What a sweep advances: the achievement and the event mission.</summary>
    public const int QUEST_ACHIEVEMENT = 10, EVENT_MISSION = 12;

    public const int TUTORIAL_RUN = 30, TUTORIAL_MILESTONE = 31;

    /// <summary>Damage of the running run.</summary>
    public BigInteger m_nAccumulate_Dmg;

    /// <summary>The puppet, made once from the template "Boss_Puppet" and reused.</summary>
    public Accessor_Etc? m_puppet;

    /// <summary>Where the puppet stands; also where the raid boss stands.</summary>
    public Transform? m_tr_Puppet;

    /// <summary>The player's speed before the run.</summary>
    public float m_fGameSpeed_Prev;

    /// <summary>The tab's picture: the skeleton "Puppet" idling.</summary>
    public SkeletonAnimation? m_spineUI;

    /// <summary>The red dots of the tab and of the milestone button.</summary>
    public Flicker_UI? m_obj_Alarm, m_obj_Alarm_Reward;

    public Label? m_txt_Ticket, m_txt_Bigger_Dmg, m_txt_Reward, m_txt_Arrival_Condition, m_txt_Arrival_Reward;

    /// <summary>The puppet's place on the lane, in front of the enemies' spawn point.</summary>
    public static readonly Vector2 PuppetPosition = new(2.4f, GameScene.GroundY);

    private static Player P => Player.Instance;

    private static Battle_Controller? Battle => Battle_Controller.Instance;

    private static string Text(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => Battle_Controller.Toast(sText);

    // ---------- rules ----------

    /// <summary>
    /// JP per sweep ticket for a best damage D: 1 below 1,000; 20 below 10^4, then 20 more for each further power of
    /// ten (40 below 10^5, 60 below 10^6, ...); from the power that would pass the cap on, the cap 5000.
    /// </summary>
    public static int Get_Reward(BigInteger D)
    {
        if (D < 1000) return 1;
        BigInteger t = 10000;
        int r = 20, nMax = ItemCodeManager.Get_Battle_Training_Reward_Max();
        while (r < nMax)
        {
            if (D < t) return r;
            t *= 10;
            r += 20;
        }
        return nMax;
    }

    /// <summary>The damage the milestone after k claimed ones needs: 1,000,000 x 100^k.</summary>
    public static BigInteger Get_Arrival_Dmg_Reward_Condition(int k) => 1_000_000 * BigInteger.Pow(100, Math.Max(0, k));

    /// <summary>The JP of the milestone after k claimed ones: 100 + 20 k, at most 2000.</summary>
    public static int Get_Arrival_Dmg_Reward(int k) => (int)Math.Min(100L + 20L * Math.Max(0, k), 2000L);

    /// <summary>JP per sweep ticket now.</summary>
    public int Get_Reward() => Get_Reward(P.Get_Battle_Training_Bigger_Dmg());

    public BigInteger Get_Arrival_Dmg_Reward_Condition() => Get_Arrival_Dmg_Reward_Condition(P.Get_Battle_Training_Dmg_Reward_Level());

    public int Get_Arrival_Dmg_Reward() => Get_Arrival_Dmg_Reward(P.Get_Battle_Training_Dmg_Reward_Level());

    /// <summary>A milestone is ready to claim: the best damage reaches the next condition.</summary>
    public virtual bool Get_IsAlarm() => P.Get_Battle_Training_Bigger_Dmg() >= Get_Arrival_Dmg_Reward_Condition();

    // ---------- tab ----------

    /// <summary>At start-up: the picture idles, the labels show the player's state and the red dots are set.</summary>
    public virtual void Init()
    {
        Init_Spine();
        Refresh_Ticket_Text();
        Refresh_Bigger_Damage_Text();
        Refresh_Reward_Text();
        Refresh_Arrival_Dmg_Reward_Text();
        Check_Alarm();
    }

    private void Init_Spine()
    {
        if (m_spineUI == null) return;
        var data = AssetBundleManager.Instance.Load_SkeletonDataAsset("Puppet");
        if (data == null)
        {
            Log.Warn("No skeleton Puppet for the training tab.");
            return;
        }
        m_spineUI.Initialize(data);
        try
        {
            m_spineUI.AnimationState.SetAnimation(0, "Idle", true);
        }
        catch (ArgumentException e)
        {
            Log.Warn("Training tab: " + e.Message);
        }
    }

    /// <summary>The sweep tickets as "held / maximum".</summary>
    public virtual void Refresh_Ticket_Text()
    {
        if (m_txt_Ticket != null)
            m_txt_Ticket.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", P.Get_Battle_Training_Ticket_Total(), ItemCodeManager.Get_Battle_Training_Ticket_Max());
    }

    public void Refresh_Bigger_Damage_Text()
    {
        if (m_txt_Bigger_Dmg != null) m_txt_Bigger_Dmg.Text = BigIntegerManager.GetUnit(P.Get_Battle_Training_Bigger_Dmg());
    }

    public void Refresh_Reward_Text()
    {
        if (m_txt_Reward != null) m_txt_Reward.Text = Get_Reward().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The next milestone: its damage in text 8355, and its JP.</summary>
    public void Refresh_Arrival_Dmg_Reward_Text()
    {
        if (m_txt_Arrival_Condition != null) m_txt_Arrival_Condition.Text = string.Format(Text(TEXT_MILESTONE), BigIntegerManager.GetUnit(Get_Arrival_Dmg_Reward_Condition()));
        if (m_txt_Arrival_Reward != null) m_txt_Arrival_Reward.Text = Get_Arrival_Dmg_Reward().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The tab's red dot shows while a milestone is ready; the milestone button's copies it.</summary>
    public void Check_Alarm()
    {
        bool isAlarm = Get_IsAlarm();
        m_obj_Alarm?.Enable(isAlarm);
        m_obj_Alarm_Reward?.Enable(isAlarm);
    }

    /// <summary>Where the puppet (and the raid boss) stands: an anchor on the lane, made on first use.</summary>
    public Transform? Get_Spawn_Puppet()
    {
        if (m_tr_Puppet == null && GameManager.Instance is { } hub)
        {
            var parent = hub.m_tr_Spawn_Enemy?.Parent ?? hub.Transform;
            m_tr_Puppet = new GameObject("Spawn_Puppet", parent).Transform;
            m_tr_Puppet.Position = new Vector3(PuppetPosition, 0);
        }
        return m_tr_Puppet;
    }

    // ---------- the run ----------

    /// <summary>A hit on the puppet: the run's total grows and the money label shows it.</summary>
    public void Add_Accumulate_Dmg(BigInteger nDamage)
    {
        m_nAccumulate_Dmg += nDamage;
        GameManager.Instance?.Set_Content_Money_Text(m_nAccumulate_Dmg);
    }

    public void OnClick_Start() => Start_Battle();

    /// <summary>
    /// A run: the speed is forced to 2 (the player's own speed stays the saved one), the battle panel closes and the
    /// hub enters the mode. No ticket is spent. When the run cannot begin the player's speed is back at once.
    /// </summary>
    public void Start_Battle()
    {
        var battle = Battle;
        var hub = GameManager.Instance;
        if (battle == null || hub == null || !battle.Check_Start()) return;
        m_fGameSpeed_Prev = TimeManager.Get_Player_GameSpeed();
        TimeManager.Force_GameSpeed(RUN_SPEED);
        hub.Init_Game_Speed(false);
        battle.OnClick_Close();
        if (battle.Start_Content(GameManager.eContent.E_BATTLE_TRAINING, Training_Ready, Training_Middle, Training_Start, Training_Release, Training_GameOver, false))
            return;
        TimeManager.Release_GameSpeed();
        hub.Init_Game_Speed(false);
    }

    public void Training_Ready() { }

    /// <summary>Behind the black screen: the training ground's background, the castle, the puppet at its anchor, the
    /// caption, a run total of 0 on the money label with the sword, and the run's timer.</summary>
    public void Training_Middle()
    {
        var hub = GameManager.Instance;
        hub?.Set_BG_Code(-1);
        Battle_Controller.Init_Castle_Shell("");
        var anchor = Get_Spawn_Puppet();
        if (m_puppet == null && hub != null)
        {
            var template = AssetBundleManager.Instance.LoadTemplate("Boss_Puppet")
                ?? throw new InvalidOperationException("The asset bundle has no unit template \"Boss_Puppet\".");
            var go = GameObject.Instantiate(template, anchor ?? hub.Transform);
            m_puppet = go.GetComponent<Accessor_Etc>() ?? CombatComponents.Ensure<Accessor_Etc>(go);
        }
        m_puppet?.Init(-1, Accessor_Base.eAccessorType.E_PUPPET, anchor, 0, "");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), "");
        m_nAccumulate_Dmg = BigInteger.Zero;
        hub?.Set_Content_Money_Image("Icon_Sword");
        hub?.Set_Content_Money_Text(m_nAccumulate_Dmg);
        hub?.Enable_Content_Time(true);
    }

    public void Training_Start() { }

    /// <summary>
    /// The run's end, by its time or a surrender: a total above the best becomes the best (saved) with its toast, then
    /// a toast when sweep tickets remain; the red dots are redrawn.
    /// </summary>
    public void Training_GameOver(bool isWin, bool isSurrender)
    {
        Battle?.Count_Run(isWin);
        var player = P;
        if (m_nAccumulate_Dmg > player.Get_Battle_Training_Bigger_Dmg())
        {
            player.Set_Battle_Training_Bigger_Dmg(m_nAccumulate_Dmg);
            Refresh_Bigger_Damage_Text();
            Refresh_Reward_Text();
            Toast(Text(TEXT_RECORD));
        }
        if (player.Get_Battle_Training_Ticket_Total() > 0) Toast(Text(TEXT_SWEEP_LEFT));
        Check_Alarm();
        Battle?.Check_Alarm();
        Report_Tutorial(TUTORIAL_RUN);
    }

    /// <summary>The run is over: the player's speed is back, the puppet goes, the timer hides and the main stage returns.</summary>
    public void Training_Release()
    {
        TimeManager.Release_GameSpeed();
        var hub = GameManager.Instance;
        hub?.Init_Game_Speed(false);
        if (m_puppet != null && !m_puppet.IsDestroyed && !m_puppet.Get_IsPool()) m_puppet.Get_AI().Release();
        hub?.Enable_Content_Time(false);
        Battle?.Stop_Content();
        Battle_Controller.Return_To_Stage();
    }

    private static void Report_Tutorial(int nStep)
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        if (tutorial.Get_IsTutorial(nStep)) tutorial.Check_Tutorial(nStep, 1);
    }

    // ---------- milestones ----------

    /// <summary>One milestone per tap: below its damage a toast; else its JP straight to the player, the count up
    /// (both saved), the labels and red dots redrawn.</summary>
    public void OnClick_Get_Arrival_Dmg_Reward()
    {
        var player = P;
        if (player.Get_Battle_Training_Bigger_Dmg() < Get_Arrival_Dmg_Reward_Condition())
        {
            Toast(Text(TEXT_NOT_REACHED));
            return;
        }
        int nJP = Get_Arrival_Dmg_Reward();
        player.Add_JP(nJP);
        Toast(string.Format(Text(TEXT_MILESTONE_PAID), nJP));
        player.Set_Battle_Training_Dmg_Reward_Level(player.Get_Battle_Training_Dmg_Reward_Level() + 1);
        Refresh_Arrival_Dmg_Reward_Text();
        Check_Alarm();
        Battle?.Check_Alarm();
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        Report_Tutorial(TUTORIAL_MILESTONE);
    }

    // ---------- sweep ----------

    /// <summary>The sweep button: without a ticket a toast, else the sweep dialog with the JP of the tickets chosen.</summary>
    public void OnClick_Get_Reward()
    {
        if (P.Get_Battle_Training_Ticket_Total() <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_TRAINING, Text(TEXT_SWEEP), Get_Clear_Reward_ToString, Clear, null, null);
    }

    /// <summary>What n tickets pay: n x r, and n x floor(p x 0.01 x r) beside it while the pass adds a bonus.</summary>
    public string Get_Clear_Reward_ToString(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long r = Get_Reward();
        return Battle_Controller.Get_Reward_Text(p, (n * r).ToString(CultureInfo.InvariantCulture),
            (n * Battle_Controller.Get_Reward_Add(p, r)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A sweep of n tickets: spent (daily first) and counted, n x (r + floor(p x 0.01 x r)) JP through the reward
    /// popup, the ticket label, the achievement and the event mission.</summary>
    public void Clear(int n)
    {
        var player = P;
        if (n <= 0 || !player.Minus_Battle_Training_Ticket_Total(n)) return;
        player.Set_Battle_Training_Use_Ticket_Num(player.Get_Battle_Training_Use_Ticket_Num() + n);
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long r = Get_Reward();
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_JP, (n * (r + Battle_Controller.Get_Reward_Add(p, r))).ToString(CultureInfo.InvariantCulture), false);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Refresh_Ticket_Text();
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT, n);
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION, n);
    }
}
