using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle step-up trials.</summary>
public class Castle_Left_Step_Up : MonoBehaviour
{
    /// <summary>The step-up's gold bonus, percent points in the Super tier; none before a trial is cleared.</summary>
    public float m_fSuper_Gold;

    /// <summary>Extra level cap the castle step gives to the castle's gold lines (0 below step 5).</summary>
    public int Get_Castle_Max_Level()
    {
        int s = Player.Instance.m_nCastle_Step;
        if (s < 5) return 0;
        int b(bool c) => c ? 1 : 0;
        return 5_000_000 * (b(s > 4) + b(s > 5)) + 10_000_000 * (b(s > 6) + b(s > 7) + b(s > 8) + b(s >= 10));
    }
}
