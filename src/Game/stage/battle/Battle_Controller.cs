using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The battle hub of the game scene: the battle panel with one tab per side mode, the one road every side run takes
/// (entered behind the hub's fade, fought, ended by a win, a loss or a surrender, released back to the main stage or
/// into the next run), the surrender button, the values the units of a side run read, the fixed run countdowns of the
/// castle trial and the hunting ground, the tabs' unit previews and the spawn routines of every mode.
/// </summary>
public partial class Battle_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static Battle_Controller? Instance => EngineHost.Current?.Singletons.Get<Battle_Controller>();

    /// <summary>Kinds of unit preview.</summary>
    public enum eSpine_UI_Type
    {
        E_ENEMY = 0,
        E_BOSS = 1,
        E_ZEUS = 2,
    }

    public const int TAB_COUNT = 7;

    /// <summary>The stage record that opens the panel, and the records the cave, raid and hunting-ground tabs need.</summary>
    public const int STAGE_OPEN = 50;
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Stage = [0, 0, 0, 0, 300, 3000, 13500];

    /// <summary>Texts: the panel's title, the tab names, the refused open (with the stage), a start refused while a run
    /// goes on, the surrender popup and its buttons.</summary>
    public const int TEXT_TITLE = 99300, TEXT_STAGE_GATE = 9580, TEXT_RUN_BUSY = 99301, TEXT_SURRENDER = 99302,
        TEXT_SURRENDER_ASK = 8305, TEXT_SURRENDER_CONFIRM = 534, TEXT_SURRENDER_CANCEL = 503;

    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [8001, 8002, 99303, 99304, 99305, 99306, 99307];

    /// <summary>Selected tab; -1 until the first selection, so that one always applies.</summary>
    public int m_nSelect = -1;

    public Kit_Panel? m_panel;
    public Kit_Tabs? m_Tabs;
    public Button[] m_arrTab = Array.Empty<Button>();
    public GameObject[] m_arrTab_Panel = Array.Empty<GameObject>();

    /// <summary>Where the currency bar goes while the panel is open.</summary>
    public Transform? m_tr_Money;

    /// <summary>Template of one unit preview; previews are made in code when the scene gives none.</summary>
    public ITemplate? m_prefab_Spine_UI;
    public List<Battle_Spine_UI>? m_listSpineUI;

    /// <summary>The surrender button, shown during a side run.</summary>
    public GameObject? m_obj_SurrenderBtn;

    public Battle_Defense m_Defense = new();
    public Battle_Boss m_Boss = new();
    public Battle_Bounty m_Bounty = new();
    public Battle_Training m_Training = new();
    public Battle_Cave m_Cave = new();
    public Battle_Zeus m_Zeus = new();
    public Battle_Gamro m_Gamro = new();

    /// <summary>The sweep dialog.</summary>
    public Battle_Clear? m_Clear;

    /// <summary>The red dot of the panel's menu slot.</summary>
    public Flicker_UI? m_obj_Alarm;

    /// <summary>The content a surrender popup was opened for.</summary>
    public GameManager.eContent m_eContent_Surrender;

    /// <summary>The side run under way (entered and not yet released); none between runs.</summary>
    public GameManager.eContent m_eContent_Run;

    /// <summary>HP and attack of every ordinary enemy and of the cave's boss kind in the running side run, and its per-kill gold.</summary>
    public BigInteger m_nEnemy_HP, m_nEnemy_ATK, m_nBoss_HP, m_nBoss_ATK, m_nGold;

    /// <summary>Countdowns of the castle trial and the hunting-ground run; 0 when none runs.</summary>
    public float m_fCastleStepUp_Time, m_fGamro_Time;

    /// <summary>Side runs won and lost since the scene started (the run summary reads them).</summary>
    public int m_nRun_Win, m_nRun_Lose;

    private GameManager? Hub => GameManager.Instance;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Battle_Controller>(), this)) Host.Singletons.Set<Battle_Controller>(null);
    }

    /// <summary>At start-up: the modes in their order, the badge, the menu slot, then tab 0.</summary>
    public virtual void Init()
    {
        // The hunting ground's lines fill their rows before any mode reads its ticket maximum.
        m_Gamro.m_Upgrade.Init();
        m_Gamro.Init();
        // The raid boss's lines and pages come next: the cave's, defence, boss and training maxima read LToken rows.
        m_Zeus.m_Upgrade.Init();
        m_Zeus.Init();
        // The cave's lines fill their rows before the defence, boss and training maxima first read them.
        m_Cave.m_Upgrade.Init();
        m_Cave.Init();
        m_Defense.Init();
        m_Boss.Init();
        m_Bounty.Init();
        m_Training.Init();
        if (Menu_Row.Instance?.Set_Slot(Menu_Row.eSlot.E_BATTLE, OnClick_Open, Get_IsOpen) is { } slot) m_obj_Alarm = slot.m_obj_Alarm;
        Check_Alarm();
        OnClick_Tap(0);
    }

    /// <summary>Per frame, from the hub: the modes' refills and board, then the two run countdowns.</summary>
    public virtual void Tick_Time()
    {
        m_Defense.Tick_Time();
        m_Boss.Tick_Time();
        m_Bounty.Tick_Time();
        m_Cave.Tick_Time();
        Tick_Time_Battle_Castle_StepUp();
        Tick_Time_Battle_Gamro();
    }

    /// <summary>The castle trial's 30 s in real seconds; it ends the trial once, on the frame it reaches 0.</summary>
    public void Tick_Time_Battle_Castle_StepUp()
    {
        if (!Tick_Run_Time(ref m_fCastleStepUp_Time)) return;
        GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_Step_Up?.Check_GameOver();
    }

    public void Tick_Time_Battle_Gamro()
    {
        if (!Tick_Run_Time(ref m_fGamro_Time)) return;
        m_Gamro.Check_GameOver();
    }

    /// <summary>Counts a running countdown down by the frame's real time and shows it; true on the frame it runs out
    /// (0 or below, so one landing exactly on 0 ends its run too). A countdown that ran out stays at or below 0.</summary>
    private bool Tick_Run_Time(ref float fTime)
    {
        if (fTime <= 0f) return false;
        fTime -= Host.Time.UnscaledDeltaTime;
        Hub?.Set_Content_Time_Text(Math.Max(0f, fTime).ToString("00.00", CultureInfo.InvariantCulture));
        return fTime <= 0f;
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(m_Training.Get_IsAlarm());

    // ---------- the panel ----------

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        if (Player.Instance.m_nBase_Stage_Arrival < STAGE_OPEN)
        {
            Toast(Stage_Gate_Text(STAGE_OPEN));
            return;
        }
        m_panel?.Open(OnClick_Close);
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
    }

    public void OnClick_Close()
    {
        Hub?.m_Upgrade_Multi?.Release();
        m_Clear?.Hide();
        if (m_panel != null && m_panel.Is_Open) m_panel.Close();
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        MoneyController.Instance?.Move_Origin();
    }

    public static string Stage_Gate_Text(int nStage) =>
        string.Format(Language.Instance.Get_Text(TEXT_STAGE_GATE), ItemCodeManager.Get_Stage_ToString(nStage));

    /// <summary>Selects a tab: the record gates of the cave, raid and hunting-ground tabs refuse with a toast and keep
    /// the tab shown; the chosen tab's previews are drawn and the mode upgrade screens close.</summary>
    public void OnClick_Tap(int nIndex)
    {
        if (nIndex == m_nSelect) return;
        if (nIndex < 0 || nIndex >= TAB_COUNT)
        {
            Repaint_Tabs();
            return;
        }
        if (Player.Instance.m_nBase_Stage_Arrival < s_arrTab_Stage[nIndex])
        {
            Toast(Stage_Gate_Text(s_arrTab_Stage[nIndex]));
            Repaint_Tabs();
            return;
        }
        m_nSelect = nIndex;
        Repaint_Tabs();
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i].SetActive(i == nIndex);
        switch (nIndex)
        {
            case 0: m_Defense.Refresh_Spine(true); break;
            case 1: m_Boss.Refresh_Spine(); break;
            case 4: m_Cave.Refresh_Spine(); break;
            case 5: m_Zeus.Refresh_Spine(); break;
            case 6: m_Gamro.Refresh_Spine(); break;
        }
        m_Cave.m_Upgrade.OnClick_Close();
        m_Zeus.m_Upgrade.OnClick_Close();
        m_Gamro.m_Upgrade.OnClick_Close();
    }

    /// <summary>The chosen tab at full colour, the others greyed; a refused choice shows the chosen one again.</summary>
    private void Repaint_Tabs()
    {
        if (m_Tabs == null) return;
        m_Tabs.m_nIndex = Math.Max(0, m_nSelect);
        m_Tabs.Paint();
    }

    public int Get_Tab_Index() => m_nSelect;

    public Battle_Defense Get_Defense() => m_Defense;
    public Battle_Boss Get_Boss() => m_Boss;
    public Battle_Bounty Get_Bounty() => m_Bounty;
    public Battle_Training Get_Training() => m_Training;
    public Battle_Cave Get_Cave() => m_Cave;
    public Battle_Zeus Get_Zeus() => m_Zeus;
    public Battle_Gamro Get_Gamro() => m_Gamro;
    public Battle_Clear? Get_Clear() => m_Clear;

    /// <summary>The theme index of a stage: one of five blocks of 300 within a world of 1500.</summary>
    public static int Calc_Simple_Stage(int nStage) => nStage % 1500 / 300;

    // ---------- the mode cycle ----------

    /// <summary>True while a side run is entered and not yet released.</summary>
    public bool Get_IsRun() => m_eContent_Run != GameManager.eContent.E_NONE;

    /// <summary>
    /// Whether a start button may begin a run now: not while another side run is under way, whose release would then
    /// run over the new one (a toast says so).
    /// </summary>
    public bool Check_Start()
    {
        if (!Get_IsRun()) return true;
        Toast(Language.Instance.Get_Text(TEXT_RUN_BUSY));
        return false;
    }

    /// <summary>
    /// Enters a run: from a start button the running content is released first (the main stage stops its spawns);
    /// the mode's five callbacks go to the hub, whose fade leads into the mode; the surrender button shows. False when
    /// a start button asked while another side run is under way.
    /// </summary>
    public bool Start_Content(GameManager.eContent eContent, UtilManager.void_void ready, UtilManager.void_void middle,
        UtilManager.void_void start, UtilManager.void_void release, UtilManager.void_bool_bool gameOver, bool isAutoStart)
    {
        var hub = Hub;
        if (hub == null) return false;
        if (!isAutoStart)
        {
            if (!Check_Start()) return false;
            hub.Stop_Content();
        }
        m_eContent_Run = eContent;
        hub.Set_Content_Event(ready, middle, start, release, gameOver);
        hub.Start_Content(eContent, false);
        m_obj_SurrenderBtn?.SetActive(true);
        return true;
    }

    /// <summary>Ends a run's hub state: no countdown, no surrender button, no spawn routine.</summary>
    public void Stop_Content()
    {
        m_eContent_Run = GameManager.eContent.E_NONE;
        m_fCastleStepUp_Time = 0f;
        m_fGamro_Time = 0f;
        Hub?.Enable_Content_Time(false);
        m_obj_SurrenderBtn?.SetActive(false);
        Stop_Coroutine();
    }

    public void Stop_Defense() => Stop_Content();
    public void Stop_Boss() => Stop_Content();
    public void Stop_Bounty() => Stop_Content();
    public void Stop_Cave() => Stop_Content();

    /// <summary>Leaves a released run for the main stage.</summary>
    public static void Return_To_Stage()
    {
        StageController.Instance?.Setting_Content();
        GameManager.Instance?.Start_Content(GameManager.eContent.E_STAGE, false);
    }

    /// <summary>Counts a run's end for the run summary.</summary>
    public void Count_Run(bool isWin)
    {
        if (isWin) m_nRun_Win++;
        else m_nRun_Lose++;
    }

    // ---------- surrender ----------

    /// <summary>The surrender button: nothing on the main stage; the bounty, cave and raid ask first; every other run
    /// ends at once as a loss.</summary>
    public void OnClick_Surrender()
    {
        var hub = Hub;
        if (hub == null) return;
        var eContent = hub.Get_Content();
        if (eContent is GameManager.eContent.E_STAGE or GameManager.eContent.E_NONE) return;
        m_eContent_Surrender = eContent;
        if (eContent is GameManager.eContent.E_BATTLE_BOUNTY or GameManager.eContent.E_BATTLE_CAVE or GameManager.eContent.E_BATTLE_ZEUS)
        {
            var language = Language.Instance;
            NoticeController.Instance?.Open_PopUp(language.Get_Text(TEXT_SURRENDER_ASK), language.Get_Text(TEXT_SURRENDER_CONFIRM),
                language.Get_Text(TEXT_SURRENDER_CANCEL), OnClick_Surrender_Confirm, OnClick_Surrender_Cancel, hub.m_tr_Review);
            return;
        }
        hub.GameOver(false, false);
    }

    /// <summary>Confirmed: the popup's cancel runs first, then the run ends as a surrender unless it ended meanwhile.</summary>
    public void OnClick_Surrender_Confirm()
    {
        OnClick_Surrender_Cancel();
        var hub = Hub;
        if (hub != null && hub.Get_Content() == m_eContent_Surrender) hub.GameOver(false, true);
    }

    public void OnClick_Surrender_Cancel() => UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();

    // ---------- shared run values ----------

    public BigInteger Get_Enemy_HP() => m_nEnemy_HP;
    public BigInteger Get_Enemy_ATK() => m_nEnemy_ATK;
    public BigInteger Get_Boss_HP() => m_nBoss_HP;
    public BigInteger Get_Boss_ATK() => m_nBoss_ATK;
    public BigInteger Get_Gold() => m_nGold;
    public void Set_Enemy_HP(BigInteger n) => m_nEnemy_HP = n;
    public void Set_Enemy_ATK(BigInteger n) => m_nEnemy_ATK = n;
    public void Set_Boss_HP(BigInteger n) => m_nBoss_HP = n;
    public void Set_Boss_ATK(BigInteger n) => m_nBoss_ATK = n;
    public void Set_Gold(BigInteger n) => m_nGold = n;

    /// <summary>The pass's battle-reward bonus in percent; 0 without an active pass.</summary>
    public static float Get_Battle_Reward_Add_Percent() =>
        Store_Controller.instance?.m_VIVOVUZ?.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD) ?? 0f;

    /// <summary>The bonus part of a reward amount n at p percent: floor(p x 0.01 x n).</summary>
    public static long Get_Reward_Add(float fPercent, long n) => (long)Math.Floor((double)fPercent * n / 100.0);

    /// <summary>The bonus part of a gold amount G at p percent: G x trunc(100 p) / 10000.</summary>
    public static BigInteger Get_Reward_Add_Gold(float fPercent, BigInteger nGold) => nGold * (long)Math.Truncate((double)fPercent * 100.0) / 10000;

    /// <summary>A reward preview: the base amount, and the bonus part in green beside it while the pass adds one.</summary>
    public static string Get_Reward_Text(float fPercent, string sBase, string sAdd) =>
        fPercent > 0f ? string.Format("{0} <color=#50ff50>(+{1})</color>", sBase, sAdd) : sBase;

    // ---------- previews ----------

    /// <summary>Shows one unit preview under an anchor (a free one from the pool, or a new one).</summary>
    public Battle_Spine_UI? Get_Spine_UI(eSpine_UI_Type eType, int nCode, Transform? parent, float fScaleX, float fScaleY)
    {
        if (parent == null || eType is not (eSpine_UI_Type.E_ENEMY or eSpine_UI_Type.E_BOSS or eSpine_UI_Type.E_ZEUS)) return null;
        m_listSpineUI ??= new List<Battle_Spine_UI>();
        var spine = m_listSpineUI.Find(s => s.m_isPool && !s.IsDestroyed);
        if (spine == null)
        {
            var go = m_prefab_Spine_UI != null ? GameObject.Instantiate(m_prefab_Spine_UI, parent) : GameObject.CreateUi("Spine_UI", parent);
            spine = go.GetComponent<Battle_Spine_UI>() ?? go.AddComponent<Battle_Spine_UI>();
            m_listSpineUI.Add(spine);
        }
        spine.Init(eType, nCode);
        spine.Transform.SetParent(parent, false);
        spine.Transform.LocalPosition = Vector3.Zero;
        spine.Transform.LocalScale = new Vector3(fScaleX, fScaleY, 1f);
        spine.m_isPool = false;
        spine.GameObject.SetActive(true);
        return spine;
    }

    public void All_Release_Spine_UI()
    {
        if (m_listSpineUI == null) return;
        foreach (var spine in m_listSpineUI) spine.Release();
    }

    public static void Toast(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    // ---------- what the modes' wins share ----------

    /// <summary>A run's head pieces, each count with the pass bonus, added to the player's and shown; saved once.</summary>
    public static void Grant_Head_Pieces(Dictionary<int, int>? dicPieces, float fPercent)
    {
        if (dicPieces == null) return;
        var player = Player.Instance;
        var pieces = player.Get_Head_Piece_Array();
        foreach (var (nCode, n) in dicPieces)
        {
            if (nCode < 0 || nCode >= pieces.Length || n <= 0) continue;
            int nPaid = n + (int)Get_Reward_Add(fPercent, n);
            player.Set_Head_Piece(nCode, pieces[nCode] + nPaid, false);
            RewardController.Instance.Add_Reward(RewardController.eType.E_PIECE_HEAD, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nCode, nPaid), false);
        }
        player.Save_Head_Piece();
    }

    /// <summary>A repeat quest and an event mission advance by n.</summary>
    public static void Advance_Progress(int nQuest, int nEvent, int n)
    {
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_REPEAT, nQuest, n);
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(nEvent, n);
    }

    /// <summary>Unless the guide is finished, the first of the steps that is the current one is done.</summary>
    public static void Check_Tutorial(IEnumerable<int> arrSteps)
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in arrSteps)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            return;
        }
    }

    // ---------- the castle and the fever ----------

    /// <summary>
    /// The middle of every side battle's fade: the castle shell takes the equipped castle skin, no spawn point and
    /// layer 0; an empty tag sends the allies out at once, "Fixed_Spawn" holds them until the content starts.
    /// </summary>
    public static void Init_Castle_Shell(string sTag) =>
        GameManager.Instance?.Get_Accessor_Castle()?.Init(Player.Instance.Get_Castle_Skin_Castle_Equip(),
            Accessor_Base.eAccessorType.E_CASTLE, null, 0, sTag);

    /// <summary>The castle of the game scene, when it exists.</summary>
    public static AI_Castle? Get_Castle() => GameManager.Instance?.m_accessor_Castle?.Get_AI() as AI_Castle;

    /// <summary>Whether the castle is in fever now; no castle, no fever.</summary>
    public static bool Get_IsCastle_Fever() => Get_Castle()?.Get_IsFever() ?? false;
}
