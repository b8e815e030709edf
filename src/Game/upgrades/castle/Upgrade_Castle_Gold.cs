using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The gold tab of the castle screen: one line per row of "Castle_Upgrade_Gold" (0 attack, 1 gold income).
/// It holds the castle's base HP, attack and gold bonus, which the lines write on every refresh and the
/// combat numbers read.
/// </summary>
public partial class Upgrade_Castle_Gold : MonoBehaviour
{
    public const string CHART_NAME = "Castle_Upgrade_Gold";

    /// <summary>The template of one line; without one the lines are made by code.</summary>
    public ITemplate? m_obj;

    /// <summary>Where the lines are placed; this object when none is given.</summary>
    public Transform? m_tr;

    /// <summary>HP and attack bought with gold; none before a line is bought.</summary>
    public System.Numerics.BigInteger m_nBase_HP, m_nBase_ATK;

    /// <summary>The gold line's gold bonus, percent points.</summary>
    public double m_dBase_Gold_Increase;

    /// <summary>The lines in row order.</summary>
    public List<Upgrade_Castle_Gold_Object> m_listObj = new();

    /// <summary>Builds one line per chart row, in row order; each line's first refresh fills the base values.</summary>
    public void Init()
    {
        int nRows = ItemCodeManager.Get_Castle_Upgrade_Gold_Count();
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();

        var parent = m_tr ?? Transform;
        for (int i = 0; i < nRows; i++)
        {
            var go = m_obj != null ? m_obj.Instantiate(parent) : Upgrade_Castle_Gold_Object.Build(parent, i);
            var line = go.GetComponent<Upgrade_Castle_Gold_Object>() ?? go.AddComponent<Upgrade_Castle_Gold_Object>();
            line.m_container = this;
            m_listObj.Add(line);
            line.Init(i, null);
        }
    }

    /// <summary>Every frame: each line's auto-upgrade step, in row order.</summary>
    public void Tick_Time()
    {
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Tick_Time();
    }

    public Upgrade_Castle_Gold_Object Get_Object(int nIndex) => m_listObj[nIndex];

    public void Set_Ability_HP(BigInteger n) => m_nBase_HP = n;
    public BigInteger Get_Ability_HP() => m_nBase_HP;

    public void Set_Ability_ATK(BigInteger n) => m_nBase_ATK = n;
    public BigInteger Get_Ability_ATK() => m_nBase_ATK;

    public void Set_Ability_Gold_Increase(double d) => m_dBase_Gold_Increase = d;
    public double Get_Ability_Gold_Increase() => m_dBase_Gold_Increase;
}
