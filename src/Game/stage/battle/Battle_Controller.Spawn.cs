using System.Collections;
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

// The spawn routines of the side runs. Each routine keeps its own timeline: a wait is counted from the moment the
// previous one was due, not from the frame that noticed it, so a run of 60 waits of 0.125 s ends at 7.5 s and not a
// frame later per wait. A wait marked "/ speed" divides by the game speed read when that wait starts; the castle trial's
// and the hunting ground's waits are real seconds.
public partial class Battle_Controller
{
    /// <summary>Boss warning text.</summary>
    public const int TEXT_BOSS_WARNING = 530;

    /// <summary>Every giant counter test, and the giant counter value that makes a giant, per run kind.</summary>
    public const int DEFENSE_GIANT_EVERY = 6, STEP_UP_GIANT_EVERY = 5;

    public const float STEP_UP_TIME = 30f, GAMRO_TIME = 180f;

    public RoutineHandle? m_coDefense_Spawn_Enemy, m_coDefense_Spawn_Boss;
    public RoutineHandle? m_coBoss_Spawn_MiddleBoss, m_coBoss_Spawn_FinalBoss;
    public RoutineHandle? m_coBounty_Spawn_Enemy, m_coBounty_Spawn_Boss;
    public RoutineHandle? m_coCave_Spawn_Enemy, m_coCave_Spawn_Boss;
    public RoutineHandle? m_coStepUp_Spawn_Enemy_Melee, m_coStepUp_Spawn_Enemy_Long, m_coStepUp_Spawn_Boss_Middle, m_coStepUp_Spawn_Boss_Final;
    public RoutineHandle? m_coGamro_Spawn_Enemy, m_coGamro_Spawn_Giant, m_coGamro_Spawn_Boss_Middle, m_coGamro_Spawn_Boss_Final;

    private static EngineRandom Rnd => EngineHost.Current!.Random;

    private static float Speed => TimeManager.m_fGameSpeed > 0f ? TimeManager.m_fGameSpeed : 1f;

    private static string Giant_Tag(int nStage) => string.Format(CultureInfo.InvariantCulture, "Giant/{0}", nStage);

    // Unit codes of a theme: melee 10t..10t+5, ranged 10t+6..10t+9, middle bosses 6t..6t+3, final bosses 6t+4, 6t+5.
    private static int Any_Enemy(int t) => 10 * t + Rnd.Range(0, 10);
    private static int Melee(int t) => 10 * t + Rnd.Range(0, 6);
    private static int Ranged(int t) => 10 * t + 6 + Rnd.Range(0, 4);
    private static int Middle_Boss(int t) => 6 * t + Rnd.Range(0, 4);
    private static int Final_Boss(int t) => 6 * t + 4 + Rnd.Range(0, 2);

    /// <summary>One routine's timeline: the engine time its next step is due.</summary>
    private sealed class Timeline(double dNow)
    {
        private double m_dDue = dNow;

        /// <summary>The wait until <paramref name="fSeconds"/> after the last due time.</summary>
        public WaitForSeconds Wait(float fSeconds, double dNow)
        {
            m_dDue += fSeconds;
            return new WaitForSeconds((float)Math.Max(0.0, m_dDue - dNow));
        }
    }

    private Timeline New_Timeline() => new(Host.Time.Time);

    private double Now => Host.Time.Time;

    /// <summary>
    /// Places one unit: a free shell of the code from the hub's pool, initialised at the enemy spawn point with the
    /// kind, the sort order and the tag.
    /// </summary>
    protected virtual void Spawn_Unit(int nCode, Accessor_Base.eAccessorType eKind, int nOrder, string sTag)
    {
        var hub = Hub;
        if (hub == null) return;
        var shell = eKind == Accessor_Base.eAccessorType.E_BOSS ? hub.Get_Accessor_Boss(nCode) : hub.Get_Accessor_Enemy(nCode);
        shell.Init(nCode, eKind, hub.m_tr_Spawn_Enemy, nOrder, sTag);
    }

    protected virtual void Open_Boss_Warning() =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Warning(Language.Instance.Get_Text(TEXT_BOSS_WARNING));

    private const Accessor_Base.eAccessorType ENEMY = Accessor_Base.eAccessorType.E_ENEMY, BOSS = Accessor_Base.eAccessorType.E_BOSS;

    // ---------- the six spawn operations ----------

    /// <summary>The defence run: the enemies of the stage's theme and its two bosses.</summary>
    public void Spawn_Defense(int nStage, int nEnemies, int nBosses)
    {
        Stop_Coroutine();
        m_coDefense_Spawn_Enemy = StartRoutine(Co_Defense_Spawn_Enemy(nStage, nEnemies));
        m_coDefense_Spawn_Boss = StartRoutine(Co_Defense_Spawn_Boss(nStage, nBosses));
    }

    /// <summary>The boss run: the warning, then the middle and the final bosses of the boss stage.</summary>
    public void Spawn_Boss(int nBossStage, int nMiddle, int nFinal)
    {
        Stop_Coroutine();
        Open_Boss_Warning();
        m_coBoss_Spawn_MiddleBoss = StartRoutine(Co_Boss_Spawn_MiddleBoss(nBossStage, nMiddle));
        m_coBoss_Spawn_FinalBoss = StartRoutine(Co_Boss_Spawn_FinalBoss(nBossStage, nFinal));
    }

    /// <summary>A bounty: the target's units; the ticket count plays no part in spawning.</summary>
    public void Spawn_Bounty(int nCount, int nTickets, int nKind, int nCode, int nStage)
    {
        Stop_Coroutine();
        if (nKind == (int)Battle_Bounty.eType.E_ENEMY) m_coBounty_Spawn_Enemy = StartRoutine(Co_Bounty_Spawn_Enemy(nCode, nCount, nStage));
        else if (nKind is (int)Battle_Bounty.eType.E_BOSS_MIDDLE or (int)Battle_Bounty.eType.E_BOSS_FINAL)
            m_coBounty_Spawn_Boss = StartRoutine(Co_Bounty_Spawn_Boss(nCode, nCount));
    }

    public void Spawn_Cave(int nEnemies, int nBosses)
    {
        Stop_Coroutine();
        m_coCave_Spawn_Enemy = StartRoutine(Co_Cave_Spawn_Enemy(nEnemies));
        m_coCave_Spawn_Boss = StartRoutine(Co_Cave_Spawn_Boss(nBosses));
    }

    /// <summary>The castle trial: four endless routines of random themes, and its 30 s countdown.</summary>
    public void Spawn_StepUp(int nStage)
    {
        Stop_Coroutine();
        m_coStepUp_Spawn_Enemy_Melee = StartRoutine(Co_StepUp_Spawn_Enemy(nStage, false));
        m_coStepUp_Spawn_Enemy_Long = StartRoutine(Co_StepUp_Spawn_Enemy(nStage, true));
        m_coStepUp_Spawn_Boss_Middle = StartRoutine(Co_StepUp_Spawn_Boss(false));
        m_coStepUp_Spawn_Boss_Final = StartRoutine(Co_StepUp_Spawn_Boss(true));
        m_fCastleStepUp_Time = STEP_UP_TIME;
    }

    /// <summary>The hunting ground: four endless routines of the given theme, and its 180 s countdown.</summary>
    public void Spawn_Gamro(int nTheme)
    {
        Stop_Coroutine();
        m_coGamro_Spawn_Enemy = StartRoutine(Co_Gamro_Spawn_Enemy(nTheme));
        m_coGamro_Spawn_Giant = StartRoutine(Co_Gamro_Spawn_Giant(nTheme));
        m_coGamro_Spawn_Boss_Middle = StartRoutine(Co_Gamro_Spawn_Boss(nTheme, false));
        m_coGamro_Spawn_Boss_Final = StartRoutine(Co_Gamro_Spawn_Boss(nTheme, true));
        m_fGamro_Time = GAMRO_TIME;
    }

    /// <summary>Stops each of the sixteen spawn routines that runs and forgets it.</summary>
    public void Stop_Coroutine()
    {
        Stop(ref m_coDefense_Spawn_Enemy);
        Stop(ref m_coDefense_Spawn_Boss);
        Stop(ref m_coBoss_Spawn_MiddleBoss);
        Stop(ref m_coBoss_Spawn_FinalBoss);
        Stop(ref m_coBounty_Spawn_Enemy);
        Stop(ref m_coBounty_Spawn_Boss);
        Stop(ref m_coCave_Spawn_Enemy);
        Stop(ref m_coCave_Spawn_Boss);
        Stop(ref m_coStepUp_Spawn_Enemy_Melee);
        Stop(ref m_coStepUp_Spawn_Enemy_Long);
        Stop(ref m_coStepUp_Spawn_Boss_Middle);
        Stop(ref m_coStepUp_Spawn_Boss_Final);
        Stop(ref m_coGamro_Spawn_Enemy);
        Stop(ref m_coGamro_Spawn_Giant);
        Stop(ref m_coGamro_Spawn_Boss_Middle);
        Stop(ref m_coGamro_Spawn_Boss_Final);
    }

    private void Stop(ref RoutineHandle? handle)
    {
        if (handle != null) StopRoutine(handle);
        handle = null;
    }

    /// <summary>The handles of the routines running now (a finished routine has let its handle go).</summary>
    public int Get_Running_Spawn_Count() =>
        new[]
        {
            m_coDefense_Spawn_Enemy, m_coDefense_Spawn_Boss, m_coBoss_Spawn_MiddleBoss, m_coBoss_Spawn_FinalBoss,
            m_coBounty_Spawn_Enemy, m_coBounty_Spawn_Boss, m_coCave_Spawn_Enemy, m_coCave_Spawn_Boss,
            m_coStepUp_Spawn_Enemy_Melee, m_coStepUp_Spawn_Enemy_Long, m_coStepUp_Spawn_Boss_Middle, m_coStepUp_Spawn_Boss_Final,
            m_coGamro_Spawn_Enemy, m_coGamro_Spawn_Giant, m_coGamro_Spawn_Boss_Middle, m_coGamro_Spawn_Boss_Final,
        }.Count(h => h is { IsFinished: false });

    // ---------- the sixteen routines ----------

    /// <summary>Any enemy of the stage's theme every 0.125 s / speed from 0.125 s on; every sixth from the seventh is a giant.</summary>
    private IEnumerator Co_Defense_Spawn_Enemy(int nStage, int nCount)
    {
        var line = New_Timeline();
        int t = Calc_Simple_Stage(nStage), nGiant = 0;
        for (int i = 0; i < nCount; i++)
        {
            yield return line.Wait(0.125f / Speed, Now);
            string sTag = "";
            if (nGiant == DEFENSE_GIANT_EVERY)
            {
                sTag = Giant_Tag(nStage);
                nGiant = 0;
            }
            Spawn_Unit(Any_Enemy(t), ENEMY, i, sTag);
            nGiant++;
        }
        m_coDefense_Spawn_Enemy = null;
    }

    /// <summary>A middle boss 3.5 s / speed in, a final boss 4.5 s / speed later (each wait a second longer), the warning after each.</summary>
    private IEnumerator Co_Defense_Spawn_Boss(int nStage, int nCount)
    {
        var line = New_Timeline();
        int t = Calc_Simple_Stage(nStage);
        float fWait = 2.5f;
        for (int i = 0; i < nCount; i++)
        {
            fWait += 1f;
            yield return line.Wait(fWait / Speed, Now);
            int nCode = i switch { 0 => Middle_Boss(t), 1 => Final_Boss(t), _ => 0 };
            Spawn_Unit(nCode, BOSS, i + 100, "");
            Open_Boss_Warning();
        }
        m_coDefense_Spawn_Boss = null;
    }

    /// <summary>The boss stage's middle bosses, the first at once and then every 0.5 s / speed.</summary>
    private IEnumerator Co_Boss_Spawn_MiddleBoss(int nBossStage, int nCount)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            if (i > 0) yield return line.Wait(0.5f / Speed, Now);
            Spawn_Unit(Middle_Boss(nBossStage), BOSS, i, "");
        }
        m_coBoss_Spawn_MiddleBoss = null;
    }

    /// <summary>The boss stage's final bosses every 1.25 s / speed from 1.25 s on.</summary>
    private IEnumerator Co_Boss_Spawn_FinalBoss(int nBossStage, int nCount)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            yield return line.Wait(1.25f / Speed, Now);
            Spawn_Unit(Final_Boss(nBossStage), BOSS, i + 100, "");
        }
        m_coBoss_Spawn_FinalBoss = null;
    }

    /// <summary>The bounty's enemy, at once and then every 0.25 s / speed, each a giant of the bounty's stage.</summary>
    private IEnumerator Co_Bounty_Spawn_Enemy(int nCode, int nCount, int nStage)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            if (i > 0) yield return line.Wait(0.25f / Speed, Now);
            Spawn_Unit(nCode, ENEMY, i, Giant_Tag(nStage));
        }
        m_coBounty_Spawn_Enemy = null;
    }

    private IEnumerator Co_Bounty_Spawn_Boss(int nCode, int nCount)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            if (i > 0) yield return line.Wait(0.25f / Speed, Now);
            Spawn_Unit(nCode, BOSS, i + 100, "");
        }
        m_coBounty_Spawn_Boss = null;
    }

    /// <summary>Cave enemies 100 to 105 every 0.25 s / speed from 0.25 s on.</summary>
    private IEnumerator Co_Cave_Spawn_Enemy(int nCount)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            yield return line.Wait(0.25f / Speed, Now);
            Spawn_Unit(100 + Rnd.Range(0, 6), ENEMY, i, "");
        }
        m_coCave_Spawn_Enemy = null;
    }

    /// <summary>The cave's boss kind 106, an enemy unit, every 1 s / speed from 1 s on.</summary>
    private IEnumerator Co_Cave_Spawn_Boss(int nCount)
    {
        var line = New_Timeline();
        for (int i = 0; i < nCount; i++)
        {
            yield return line.Wait(1f / Speed, Now);
            Spawn_Unit(106, ENEMY, i + 100, "");
        }
        m_coCave_Spawn_Boss = null;
    }

    /// <summary>Endless melee (every 0.1 s) or ranged (every 0.25 s) enemies of a theme drawn once; every fifth from
    /// the sixth is a giant of the trial's stage.</summary>
    private IEnumerator Co_StepUp_Spawn_Enemy(int nStage, bool isLong)
    {
        var line = New_Timeline();
        int t = Rnd.Range(0, 5), nGiant = 0, nOrder = 0;
        float fWait = isLong ? 0.25f : 0.1f;
        while (true)
        {
            yield return line.Wait(fWait, Now);
            string sTag = "";
            if (nGiant == STEP_UP_GIANT_EVERY)
            {
                sTag = Giant_Tag(nStage);
                nGiant = 0;
            }
            Spawn_Unit(isLong ? Ranged(t) : Melee(t), ENEMY, nOrder, sTag);
            nGiant++;
            nOrder++;
        }
    }

    /// <summary>Endless middle (every 1 s) or final (every 2 s) bosses of a theme drawn once (the trial's stage plays no part).</summary>
    private IEnumerator Co_StepUp_Spawn_Boss(bool isFinal)
    {
        var line = New_Timeline();
        int t = Rnd.Range(0, 5), nOrder = 0;
        while (true)
        {
            yield return line.Wait(isFinal ? 2f : 1f, Now);
            Spawn_Unit(isFinal ? Final_Boss(t) : Middle_Boss(t), BOSS, 100 + nOrder, "");
            nOrder++;
        }
    }

    /// <summary>Endless enemies of the theme every 0.2 s: 25 melee, then one ranged, over again.</summary>
    private IEnumerator Co_Gamro_Spawn_Enemy(int nTheme)
    {
        var line = New_Timeline();
        int m = 0, nOrder = 0;
        while (true)
        {
            yield return line.Wait(0.2f, Now);
            Spawn_Unit(m < 25 ? Melee(nTheme) : Ranged(nTheme), ENEMY, nOrder, "");
            m = m < 25 ? m + 1 : 0;
            nOrder++;
        }
    }

    /// <summary>Endless giants of the player's current stage every 1 s: 10 melee, then one ranged, over again.</summary>
    private IEnumerator Co_Gamro_Spawn_Giant(int nTheme)
    {
        var line = New_Timeline();
        int m = 0, nOrder = 0;
        while (true)
        {
            yield return line.Wait(1f, Now);
            Spawn_Unit(m < 10 ? Melee(nTheme) : Ranged(nTheme), ENEMY, nOrder, Giant_Tag(Player.Instance.m_nBase_Stage));
            m = m < 10 ? m + 1 : 0;
            nOrder++;
        }
    }

    /// <summary>Endless middle (every 5 s) or final (every 8 s) bosses of the theme.</summary>
    private IEnumerator Co_Gamro_Spawn_Boss(int nTheme, bool isFinal)
    {
        var line = New_Timeline();
        int nOrder = 0;
        while (true)
        {
            yield return line.Wait(isFinal ? 8f : 5f, Now);
            Spawn_Unit(isFinal ? Final_Boss(nTheme) : Middle_Boss(nTheme), BOSS, 100 + nOrder, "");
            nOrder++;
        }
    }
}
