using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop's growth package page, without cells.</summary>
public class Store_Growth : MonoBehaviour
{
    public GameObject? m_objBtn;
    public Store_Growth_Preview? m_Preview;

    /// <summary>The page button shows from stage record 3000 while no package is owned.</summary>
    public void Check_Enable_Store_Button() =>
        m_objBtn?.SetActive(Player.Instance.m_nBase_Stage_Arrival >= 3000 && Player.Instance.m_nStore_Growth <= 0);

    public Store_Growth_Preview? Get_Preview() => m_Preview;

    /// <summary>
    /// The package's gift at its purchase: over the ants opened so far (codes 0 to the highest owned), the sums of
    /// the jelly columns the package level reaches, each sum above 0 queued as one reward cell. The grant opens the popup.
    /// </summary>
    public void Pay_Purchase_Ant_Jelly()
    {
        int nLevel = Player.Instance.m_nStore_Growth;
        int nBest = Player.Instance.Get_Bigger_Ant_Code();
        var reward = RewardController.Instance;
        foreach (var (sColumn, nNeed, eReward) in ItemCodeManager.s_arrAnt_Growth_Jelly)
        {
            if (nLevel < nNeed) continue;
            long nSum = 0;
            for (int c = 0; c <= nBest; c++) nSum += ItemCodeManager.Get_Ant_Growth_Jelly(c, sColumn);
            if (nSum > 0) reward.Add_Reward(eReward, nSum.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        }
    }

    /// <summary>
    /// The pass's gift for having opened ant <paramref name="nAntCode"/>: from the ant's row, "RJ" from pass level 1, "RBJ"
    /// from 2, "JP" from 3, "BJ" from 4 and "WJ" from 5, each amount above 0 granted and shown in the reward popup.
    /// </summary>
    public void Pay_Open_Ant_Jelly(int nAntCode)
    {
        int nLevel = Player.Instance.m_nStore_Growth;
        var reward = RewardController.Instance;
        bool isAny = false;
        foreach (var (sColumn, nNeed, eReward) in ItemCodeManager.s_arrAnt_Growth_Jelly)
        {
            if (nLevel < nNeed) continue;
            int n = ItemCodeManager.Get_Ant_Growth_Jelly(nAntCode, sColumn);
            if (n <= 0) continue;
            reward.Add_Reward(eReward, n.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
            isAny = true;
        }
        if (isAny) reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
    }
}
