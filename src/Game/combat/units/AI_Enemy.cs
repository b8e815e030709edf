/*
 * Drives an enemy from spawn to death on top of the shared unit behaviour in the base class. The
 * attack type has to be known before the stats are set, and the stats decide whether the unit is a
 * giant, a flag that the hit count, the gold drops and the death rewards all read later. HP and
 * attack are copied from the controller of the running mode, so that controller must hold its
 * numbers before an enemy spawns. On death, drops and mode counters are handled first, then the
 * rewards common to all modes, and the base death runs last.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// An enemy's behaviour: its numbers come from the running content, its attack is spread by -11..+10 %, some are
/// giants (bigger, slower, stronger, fewer but richer drops), it looks left for the castle's side, and its death
/// throws its drops and reports to the running mode, the quests and the event.
/// </summary>
public class AI_Enemy : AI_Base
{
    /// <summary>
    /// Decided in Init_Stats and cleared in Release; a content without a case in Init_Stats leaves
    /// it as it was.
    /// </summary>
    public bool m_isGiant;
    /// <summary>
    /// The level last put on the skeleton; the starting -1 equals neither level 0 nor 1, so the
    /// first Set_Skin builds a skin.
    /// </summary>
    public int m_nSkin_Code = -1;

    /// <summary>The scale every axis of a giant takes on top of its template's.</summary>
    public const float GIANT_SCALE = 1.5f;

    /// <summary>From this base stage on a main-stage enemy may be a giant.</summary>
    public const int GIANT_STAGE = 50;

    /// <summary>Tutorial steps a main-stage kill may advance, in the order they are asked.</summary>
    public static readonly ImmutableArray<int> s_arrTutorial_Kill = [8, 14, 17, 35, 60, 75, 78, 91, 128, 137];

    protected static EngineRandom Rng => EngineHost.Current!.Random;

    /// <summary>
    /// Without a game manager this is E_NONE, which matches no case in the switches below.
    /// </summary>
    protected static GameManager.eContent Content => GameManager.Instance?.Get_Content() ?? GameManager.eContent.E_NONE;

    public override void Init_MoveToAnim()
    {
        m_isConnectMoveToAnim = ItemCodeManager.Get_IsEnemy_Connect_Move_To_Anim(m_nCode);
        base.Init_MoveToAnim();
    }

    public override void Init_Attack_Type()
    {
        // Init_Stats looks up the attack speed by this type, so the type must be set first.
        m_eAtk_Type = StatsManager.Get_Enemy_Attack_Type(m_nCode);
        base.Init_Attack_Type();
    }

    public override void Init_Stats(string sEtc)
    {
        switch (Content)
        {
            case GameManager.eContent.E_BATTLE_DEFNESE:
            case GameManager.eContent.E_BATTLE_BOUNTY:
            case GameManager.eContent.E_CASTLE_STEP_UP:
            case GameManager.eContent.E_BATTLE_GAMRO:
            {
                var hub = Battle_Controller.Instance;
                if (hub != null)
                {
                    m_nHP_Init = m_nHP_Curr = hub.m_nEnemy_HP;
                    m_nATK = hub.m_nEnemy_ATK;
                }
                // Here the spawner decides through the tag, and the match is exact and
                // case-sensitive; on the main stage a roll decides instead.
                m_isGiant = Tag_Kind(sEtc) == "Giant";
                break;
            }
            case GameManager.eContent.E_STAGE:
            {
                var stage = StageController.Instance;
                if (stage != null)
                {
                    m_nHP_Init = m_nHP_Curr = stage.m_nEnemy_HP;
                    m_nATK = stage.m_nEnemy_ATK;
                }
                // Below GIANT_STAGE the && stops early and no random number is drawn; from there
                // on, 5 of 100 values give a giant.
                m_isGiant = Player.Instance.m_nBase_Stage >= GIANT_STAGE && Rng.Range(0, 100) < 5;
                break;
            }
        }

        // The upper bound is exclusive, so the percent runs from -11 to 10: an attack of 1000 ends
        // between 890 and 1100. An attack of 5 stays 5, since -55 / 100 truncates to 0. The spread
        // comes before the giant's multiplier, which therefore scales the spread value.
        m_nATK = Spread_Attack(m_nATK, Rng.Range(-11, 11));

        if (m_isGiant)
        {
            int nStage = Tag_Number(sEtc);
            m_nHP_Init *= ItemCodeManager.Get_Enemy_Giant_Ability_Multiple_HP(nStage);
            // Current HP was set together with the initial HP above, so it is copied again after
            // the multiplication; otherwise the giant would start wounded.
            m_nHP_Curr = m_nHP_Init;
            m_nATK *= ItemCodeManager.Get_Enemy_Giant_Ability_Multiple_ATK(nStage);
            var s = Transform.LocalScale;
            // Multiplies the scale the unit has now, so the template's scale must be in place
            // beforehand; two runs in a row would give 2.25 times.
            Transform.LocalScale = new Vector3(s.X * GIANT_SCALE, s.Y * GIANT_SCALE, s.Z * GIANT_SCALE);
        }

        // Stores the reciprocal of the looked-up speed: a speed of 2 becomes 0.5.
        m_fAtkSpd = 1f / StatsManager.Get_Enemy_ATK_Spd(m_eAtk_Type);
        m_fMoveSpd = m_isGiant ? StatsManager.Get_Enemy_Giant_Move_Spd() : StatsManager.Get_Enemy_Move_Spd();
        m_dDmgReduce = 0;
        Start_Dont_Attack(0.1f);
    }

    /// <summary>The attack moved by a percent: big-integer arithmetic, the division truncating towards zero.</summary>
    public static BigInteger Spread_Attack(BigInteger nAtk, int nPercent) => nAtk + nAtk * nPercent / 100;

    /// <summary>The kind before the first "/" of a spawn tag ("Giant/50" is "Giant").</summary>
    public static string Tag_Kind(string? sEtc)
    {
        if (string.IsNullOrEmpty(sEtc)) return "";
        int i = sEtc.IndexOf('/');
        // A tag without a slash is all kind, so a bare "Giant" still makes a giant, with
        // Tag_Number giving 0.
        return i < 0 ? sEtc : sEtc[..i];
    }

    /// <summary>The number after the "/" of a spawn tag; 0 when there is none to read.</summary>
    public static int Tag_Number(string? sEtc)
    {
        if (string.IsNullOrEmpty(sEtc)) return 0;
        var parts = sEtc.Split('/');
        // Only the second part is read: "Giant/50/7" gives 50, while "Giant/x" gives 0.
        return parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    public override void Init_Hit_Count()
    {
        // Depends on m_isGiant, so it must run after Init_Stats.
        m_nHitCount = Content == GameManager.eContent.E_BATTLE_GAMRO ? (m_isGiant ? 30 : 15) : 0;
    }

    public override void Release()
    {
        m_isGiant = false;
        base.Release();
    }

    public override void Set_Skin(int nCode) => m_nSkin_Code = Apply_Level_Skin(m_accessor, m_nSkin_Code, nCode);

    /// <summary>Puts the skeleton in a "Custom Skin" made of the code's level skin ("Level_0" or "Level_1") unless
    /// that level already shows, and with <paramref name="isSetupPose"/> its parts back to their set-up sprites; answers
    /// the level now shown.</summary>
    public static int Apply_Level_Skin(Accessor_Base? accessor, int nShown, int nCode, bool isSetupPose = false)
    {
        // Even codes take level 0 and odd ones level 1: 102 gives 0, 103 gives 1.
        int nLevel = nCode % 2;
        if (nLevel == nShown) return nShown;
        var spine = accessor?.Get_Spine();
        // Answering the old level keeps the caller's record unchanged, so a later call tries again
        // once the skeleton is valid.
        if (spine == null || !spine.IsValid) return nShown;
        var skeleton = spine.Skeleton;
        var custom = new Skin("Custom Skin");
        var level = skeleton.Data.FindSkin(string.Format(CultureInfo.InvariantCulture, "Level_{0}", nLevel));
        if (level != null) custom.AddSkin(level);
        skeleton.SetSkin(custom);
        if (isSetupPose) skeleton.SetSlotsToSetupPose();
        return nLevel;
    }

    public override bool Find_Enemy()
    {
        if (Get_IsDont_Attack()) return false;
        return Find_Target(false, m_fAtkRange);
    }

    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri) =>
        Fire_Arrow(string.Format(CultureInfo.InvariantCulture, "Arrow_Enemy_{0}", m_nCode), ItemCodeManager.Get_Enemy_Arrow_Type(m_nCode),
            GameManager.eDirection.E_LEFT, ItemCodeManager.Get_IsEnemy_Arrow_Spin(m_nCode), ItemCodeManager.Get_Enemy_Arrow_Scale(m_nCode),
            new Vector2(ItemCodeManager.Get_Enemy_Arrow_Offset_X(m_nCode), ItemCodeManager.Get_Enemy_Arrow_Offset_Y(m_nCode)), nAtk, isCri);

    public override void Die()
    {
        // Held in a local so that the giant's extras and the switch below act on the same mode,
        // even if a call in between changes it.
        var content = Content;
        var pos = Transform.Position;
        var vecPos = new Vector2(pos.X, pos.Y);
        var drops = DropItemController.Instance;
        // Upper bounds are exclusive: a giant drops 1 to 4 pieces, others 2 to 5.
        int nCount = m_isGiant ? Rng.Range(1, 5) : Rng.Range(2, 6);

        if (m_isGiant && content == GameManager.eContent.E_STAGE)
        {
            if (Rng.Range(0, 100) < 20)
            {
                // Picks by numeric value from E_RJ through E_BJ, the + 1 making the last one
                // reachable. A member inserted between them in the enum would join the draw.
                var eKind = (DropItemController.eType)Rng.Range((int)DropItemController.eType.E_RJ, (int)DropItemController.eType.E_BJ + 1);
                int nReward = ItemCodeManager.Get_Enemy_Giant_And_Stage_Boss_Reward(eKind);
                drops?.Create_DropItem(eKind, nReward.ToString(CultureInfo.InvariantCulture), vecPos);
            }
            // The roll starts at 0.01, so a chance of 0 never drops booty.
            if (Rng.Range(0.01f, 100f) <= StatsManager.Get_Booty_Drop_Prob())
                drops?.Create_DropItem(DropItemController.eType.E_BOOTY, ItemCodeManager.Get_Enemy_Gaint_Booty_Tostring(Player.Instance.m_nBase_Stage), vecPos);
            // These come on top of the ordinary kill reports below, so a stage giant advances both
            // sets.
            Quest(Quest_Controller.eType.E_REPEAT, 6);
            Quest(Quest_Controller.eType.E_ACHIEVEMENT, 2);
            Event(3);
        }

        switch (content)
        {
            case GameManager.eContent.E_STAGE:
            {
                var stage = StageController.Instance;
                if (stage != null)
                {
                    Drop_Gold(drops, nCount, stage.m_nGold, vecPos);
                    // The count must fall before Check_GameOver, or the check would still include
                    // this enemy.
                    stage.Add_Enemy_Num(-1);
                    stage.Check_GameOver();
                }
                Quest(Quest_Controller.eType.E_ACHIEVEMENT, 1);
                Event(2);
                Check_Tutorial_Kill();
                break;
            }
            case GameManager.eContent.E_BATTLE_DEFNESE:
            {
                var defense = Battle_Controller.Instance?.m_Defense;
                for (int i = 0; i < nCount; i++)
                {
                    drops?.Create_DropItem(DropItemController.eType.E_GOLD_BATTLE_ENEMY, "", vecPos);
                    // Called once per piece, so the total follows nCount even when there is no
                    // drop controller.
                    defense?.Refresh_Gold_Total(m_isGiant);
                }
                defense?.Add_Enemy_Num(-1);
                defense?.Check_GameOver();
                break;
            }
            case GameManager.eContent.E_BATTLE_BOUNTY:
            {
                var hub = Battle_Controller.Instance;
                if (hub != null)
                {
                    Drop_Gold(drops, nCount, hub.m_nGold, vecPos);
                    hub.m_Bounty.Add_Enemy_Num(-1);
                    hub.m_Bounty.Check_GameOver();
                }
                break;
            }
            case GameManager.eContent.E_BATTLE_GAMRO:
            {
                var gamro = Battle_Controller.Instance?.m_Gamro;
                for (int i = 0; i < nCount; i++)
                {
                    drops?.Create_DropItem(DropItemController.eType.E_GOLD_BATTLE_ENEMY, "", vecPos);
                    gamro?.Add_Acquired_Gold(m_isGiant);
                }
                // A giant yields 25 to 50, others 10 to 20.
                int nGamro = m_isGiant ? Rng.Range(25, 51) : Rng.Range(10, 21);
                gamro?.Add_Acquired_Gamro(nGamro);
                if (Rng.Range(0.1f, 100f) <= 10f) gamro?.Add_Acquired_Piece(1);
                if (m_isGiant) gamro?.Add_Acquired_Crystal(1);
                break;
            }
        }

        // Reached in every mode, including those without a case above. Cave enemies pay their own
        // drops and then call this method, so a cave case in the switch would reward them twice.
        Quest(Quest_Controller.eType.E_REPEAT, 2);
        Quest(Quest_Controller.eType.E_EVERYDAY, 1);
        Player.Instance.Add_Base_Kill_Enemy();
        base.Die();
    }

    /// <summary>A giant's pieces are each worth ten kills and show the big coin.</summary>
    private void Drop_Gold(DropItemController? drops, int nCount, BigInteger nGold, Vector2 vecPos)
    {
        if (drops == null) return;
        var eKind = m_isGiant ? DropItemController.eType.E_GOLD_BIG : DropItemController.eType.E_GOLD;
        // With 250 gold per kill, each giant piece carries 2500.
        string sGold = (m_isGiant ? nGold * 10 : nGold).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < nCount; i++) drops.Create_DropItem(eKind, sGold, vecPos);
    }

    private static void Check_Tutorial_Kill()
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial()) return;
        var tutorial = Tutorial_Controller.Instance;
        if (tutorial == null) return;
        foreach (int nStep in s_arrTutorial_Kill)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            // Stops at the first active step, so one kill advances at most one step, even if it
            // completes that step and opens a later one in the list.
            return;
        }
    }

    protected static void Quest(Quest_Controller.eType eKind, int nIndex) => Quest_Controller.Instance?.Add_Curr(eKind, nIndex, 1);

    protected static void Event(int nIndex) => GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(nIndex, 1);
}
