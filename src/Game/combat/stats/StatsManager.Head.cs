using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// The boss heads that fight for the player: their HP and attack are the castle's totals raised by the head's base
// ability, their critical values and damage reduction the castle's; only their speeds and chances have providers of
// their own. Also the ability arithmetic of the head screens, all in single precision.
public partial class StatsManager
{
    public static readonly ImmutableArray<Share> s_Head_Atk_Speed = Table(P(Zeus_LToken_Ab, 29), P(Zeus_ZPoint_Ab, 29), P(Gamro_Ability, 34));
    public static readonly ImmutableArray<Share> s_Head_Move_Speed = Table(P(Zeus_LToken_Ab, 32), P(Zeus_ZPoint_Ab, 32), P(Gamro_Ability, 37));
    public static readonly ImmutableArray<Share> s_Head_Rage = Table(P(NurseCrystal_All, 12), P(Guild_Skill_Ab, 6), P(Cave_Upgrade_Ability, 17),
        P(Zeus_WJ_Ab, 20), P(Zeus_LToken_Ab, 20), P(Zeus_ZPoint_Ab, 20), P(Gamro_Ability, 25));
    public static readonly ImmutableArray<Share> s_Head_Miss = Table(P(Guild_Skill_Ab, 9), P(Cave_Upgrade_Ability, 23), P(Zeus_WJ_Ab, 26),
        P(Zeus_LToken_Ab, 26), P(Zeus_ZPoint_Ab, 26), P(Gamro_Ability, 31));
    public static readonly ImmutableArray<Share> s_Head_Resurrection = Table(P(Guild_Skill_Ab, 12), P(Cave_Upgrade_Ability, 20), P(Zeus_WJ_Ab, 23),
        P(Zeus_LToken_Ab, 23), P(Zeus_ZPoint_Ab, 23), P(Gamro_Ability, 28));
    public static readonly ImmutableArray<Share> s_Head_DoubleAttack = Table(P(Zeus_WJ_Ab, 29), P(Zeus_LToken_Ab, 35), P(Zeus_ZPoint_Ab, 35),
        P(Gamro_Ability, 40), P(Guild_Skill_Ab, 31));
    public static readonly ImmutableArray<Share> s_Head_Clone = Table(P(Zeus_WJ_Ab, 32), P(Zeus_LToken_Ab, 38), P(Zeus_ZPoint_Ab, 38),
        P(Gamro_Ability, 43), P(Guild_Skill_Ab, 28));

    /// <summary>The level milestones of the head screens.</summary>
    private static readonly ImmutableArray<int> s_arrHead_Level_Milestone = [20, 40, 60, 80, 100];

    /// <summary>A head of code c fights with the attack type of boss c.</summary>
    public static AI_Base.eAttack_Type Get_Head_Attack_Type(int nCode) => Get_Boss_Attack_Type(nCode);

    /// <summary>x cut to three decimals: scaled by 1000, floored, scaled back, each step in single precision.</summary>
    public static float Floor3(float x)
    {
        float scaled = x * 1000f;
        long n = (long)MathF.Floor(scaled);
        return n / 1000f;
    }

    /// <summary>What a level adds to a main or sub ability: a hundredth of it per level, cut to three decimals before
    /// and after the product. The hundredth is the single-precision 0.01, a hair below it, so 5.0 gains 4.9 at level 100.</summary>
    public static float Get_Head_Main_Sub_Ability_Increase(int nLevel, float fAbility)
    {
        float fPerLevel = Floor3(fAbility * 0.01f);
        float fGain = fPerLevel * nLevel;
        return Floor3(fGain);
    }

    public static float Get_Head_Total_Main_Sub_Ability(int nLevel, float fAbility) =>
        Floor3(fAbility + Get_Head_Main_Sub_Ability_Increase(nLevel, fAbility));

    /// <summary>The sum of the level bonuses of every milestone the level has reached; 0 below level 20.</summary>
    public static float Get_Head_Total_Level_Ability(int nLevel)
    {
        float fSum = 0;
        foreach (int m in s_arrHead_Level_Milestone)
            if (nLevel >= m) fSum += ItemCodeManager.Get_Head_Level_Ability(m);
        return fSum;
    }

    public static float Get_Head_Total_Step_Ability(int nCode, int nStep)
    {
        float fSum = 0;
        for (int s = 1; s <= nStep; s++) fSum += ItemCodeManager.Get_Head_Step_Ability(nCode, s);
        return fSum;
    }

    public static float Get_Head_Total_Step_Ability_Gold_Multiple(int nCode, int nStep)
    {
        float fSum = 0;
        for (int s = 1; s <= nStep; s++) fSum += ItemCodeManager.Get_Head_Step_Ability_Gold_Multiple(nCode, s);
        return fSum;
    }

    /// <summary>v raised by a base ability in percent points: v + v x T(b x 100) / 10000, the product in single precision.</summary>
    private static BigInteger Raise_By_Base(BigInteger v, float fBase_Ab)
    {
        float fScaled = fBase_Ab * 100f;
        return v + v * T(fScaled) / 10000;
    }

    public static BigInteger Get_Head_Total_HP(float fBase_Ab) => Raise_By_Base(Get_Castle_Total_HP(), fBase_Ab);

    /// <summary>The castle's total ATK raised by the head's base ability; no other head bonus enters.</summary>
    public static BigInteger Get_Head_Total_ATK(float _fBase_Ab) => Raise_By_Base(Get_Castle_Total_ATK(), _fBase_Ab);

    /// <summary>ATK against a boss: the head's ATK through the castle's boss-ATK Percent and Multiple tiers only.</summary>
    public static BigInteger Get_Head_Total_Boss_ATK(float fBase_Ab)
    {
        var v = Get_Head_Total_ATK(fBase_Ab);
        v += v * T(Get_Castle_Percent_Boss_ATK() * 100.0) / 10000;
        float fMultiple = Get_Castle_Multiple_Boss_ATK() * 1000f;
        return v * T(fMultiple) / 1000;
    }

    public static BigInteger Get_Head_Total_Cri_Dmg(BigInteger nAtk) => Get_Castle_Total_Cri_Dmg(nAtk);
    public static double Get_Head_Percent_Cri_Dmg() => Get_Castle_Percent_Cri_Dmg();
    public static float Get_Head_Multiple_Cri_Dmg() => Get_Castle_Multiple_Cri_Dmg();
    public static double Get_Head_Dmg_Reduce() => Get_Castle_Dmg_Reduce();
    public static float Get_Head_Cri_Prob() => Get_Castle_Cri_Prob();
    public static float Get_Head_Cri_Prob_X2() => Get_Castle_Cri_Prob_X2();

    public static float Get_Head_Percent_Atk_Speed() => Sum_Single(s_Head_Atk_Speed);

    /// <summary>Attacks a second: 1.4 raised by the percent.</summary>
    public static float Get_Head_Total_Atk_Speed()
    {
        float p = Get_Head_Percent_Atk_Speed();
        float x = p * 0.01f;
        x *= 1.4f;
        return 1.4f + x;
    }

    public static float Get_Head_Percent_Move_Speed() => Sum_Single(s_Head_Move_Speed);

    /// <summary>Units a second: 4.0 for head codes 16 and 17, 2.5 for every other code, raised by the percent.</summary>
    public static float Get_Head_Total_Move_Speed(int nCode)
    {
        float b = nCode is 16 or 17 ? 4.0f : 2.5f;
        float p = Get_Head_Percent_Move_Speed();
        float x = b * p;
        x *= 0.01f;
        return b + x;
    }

    public static float Get_Head_Rage_Prob() => Sum_Single(s_Head_Rage);
    public static float Get_Head_Miss_Prob() => Sum_Single(s_Head_Miss);
    public static float Get_Head_Resurrection_Prob() => Sum_Single(s_Head_Resurrection);
    public static float Get_Head_DoubleAttack_Prob() => Sum_Single(s_Head_DoubleAttack);
    public static float Get_Head_Clone_Prob() => Sum_Single(s_Head_Clone);
}
