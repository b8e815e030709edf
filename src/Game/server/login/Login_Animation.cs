/*
 * Runs the intro as a loop of short routines, with the lead ant's position as the trigger between
 * them. Co_Anim_Start sends the ant and the enemies out; the ant passing the end anchor calls
 * Anim_Middle, which leads to Co_Anim_End, and its passing the start anchor calls Animation_Final,
 * whose routine begins the next round. Init comes first and only once, since each call starts
 * another loop.
 */
using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The intro loop that runs while the log-in chain works: the lead ant walks out with enemies behind it,
/// the enemies stop, take fright and run back chased by the other ants, the lead ant returns, a pause, again.
/// </summary>
public class Login_Animation : MonoBehaviour
{
    /// <summary>
    /// The direction depends on the actor: E_START moves the lead ant and enemies left but the
    /// other ants right.
    /// </summary>
    public enum eStatus
    {
        E_NONE = 0,
        E_START = 1,
        E_END = 2,
    }

    public Transform? m_tr_Start;
    public Transform? m_tr_End;
    public Login_Animation_Ant_0? m_ant_0;
    public Login_Animation_Enemy[] m_arrEnemy = Array.Empty<Login_Animation_Enemy>();
    public Login_Animation_Ant_Other[] m_arrAnt_Other = Array.Empty<Login_Animation_Ant_Other>();

    /// <summary>Completed loops, for tests.</summary>
    public int m_nLoopCount;

    public void Init()
    {
        m_ant_0?.Init_Skin("Level/Level_1", "Weapon/Weapon_1");
        foreach (var ant in m_arrAnt_Other) ant.Init_Skin("Level/Level_1", "Weapon/Weapon_1");
        foreach (var enemy in m_arrEnemy) enemy.Init_Skin("Level_0");
        StartRoutine(Co_Anim_Start());
    }

    public IEnumerator Co_Anim_Start()
    {
        if (m_ant_0 != null)
        {
            m_ant_0.Hide_Emoticon();
            m_ant_0.Show_Emoticon(0);
            m_ant_0.Walk(m_tr_Start?.Position, -3.5f, eStatus.E_START);
        }
        yield return new WaitForSeconds(0.8f);
        foreach (var enemy in m_arrEnemy)
        {
            enemy.Hide_Emoticon();
            enemy.Walk(m_tr_Start?.Position, -3.5f, eStatus.E_START);
            yield return new WaitForSeconds(0.35f);
        }
    }

    /// <summary>
    /// With the built anchors the enemies, sent 0.8 s and 1.15 s after the ant, stop near x = -1
    /// and 0.4.
    /// </summary>
    public void Anim_Middle()
    {
        foreach (var enemy in m_arrEnemy)
        {
            enemy.m_eStatus = eStatus.E_NONE;
            enemy.Play("Idle");
        }
        StartRoutine(Co_Anim_End());
    }

    public IEnumerator Co_Anim_End()
    {
        yield return new WaitForSeconds(1.5f);
        foreach (var enemy in m_arrEnemy) enemy.Show_Emoticon(0);
        yield return new WaitForSeconds(0.8f);
        foreach (var enemy in m_arrEnemy)
        {
            enemy.Show_Emoticon(1);
            // A null position lets them run from where they stopped.
            enemy.Walk(null, 3.5f, eStatus.E_END);
        }
        foreach (var ant in m_arrAnt_Other)
        {
            ant.Walk(m_tr_End?.Position, 3.5f, eStatus.E_START);
            yield return new WaitForSeconds(0.25f);
        }
        if (m_ant_0 != null)
        {
            m_ant_0.Show_Emoticon(1);
            m_ant_0.Walk(null, 3.5f, eStatus.E_END);
        }
    }

    public void Animation_Final()
    {
        // Nothing else stops these actors; by now they have run beyond the start anchor.
        foreach (var enemy in m_arrEnemy) enemy.GameObject.SetActive(false);
        foreach (var ant in m_arrAnt_Other) ant.GameObject.SetActive(false);
        StartRoutine(Co_Anim_Final());
    }

    public IEnumerator Co_Anim_Final()
    {
        yield return new WaitForSeconds(2f);
        m_nLoopCount++;
        StartRoutine(Co_Anim_Start());
    }
}
