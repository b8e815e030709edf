using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The shared draw service. A head draw rolls a new head from the head charts; granting it (inventory,
/// reward popup, draw counts) belongs to the screen that asked for the draw.
/// </summary>
public class GachaController : MonoBehaviour
{
    public static GachaController Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<GachaController>("GachaController");

    /// <summary>A grade drawn by the per-grade chances (percent points, in grade order).</summary>
    public static int Roll_Grade(float[] fArrProb)
    {
        float total = 0f;
        foreach (var p in fArrProb) total += Math.Max(0f, p);
        if (total <= 0f) return 0;
        float x = EngineHost.Current!.Random.Range(0f, total);
        for (int g = 0; g < fArrProb.Length; g++)
        {
            float p = Math.Max(0f, fArrProb[g]);
            if (x < p) return g;
            x -= p;
        }
        // x landed on the top end of the range: the last grade that has any chance.
        for (int g = fArrProb.Length - 1; g >= 0; g--)
            if (fArrProb[g] > 0f) return g;
        return 0;
    }

    /// <summary>One new head: grade, code, main ability and its value, base ability, then the sub-abilities, rolled in that order.</summary>
    public Item_Head Gacha_Head(bool isSpecial)
    {
        int nGrade = Roll_Grade(ItemCodeManager.Get_Head_Gacha_Probability(isSpecial));
        int nCode = ItemCodeManager.Get_Head_Gacha_Code(nGrade);
        int nMain = ItemCodeManager.Get_Head_Gacha_Main_Code(nCode, nGrade);
        float fMain_Ab = ItemCodeManager.Get_Head_Gacha_Main_Ab(nMain, nGrade);
        float fAb_Base = ItemCodeManager.Get_Head_Gacha_Base_Ab(nGrade);
        int[] nArrSub = ItemCodeManager.Get_Head_Gacha_Sub_Code(nGrade);
        float[] fArrSub_Ab = ItemCodeManager.Get_Head_Gacha_Sub_Ab(nArrSub, nGrade);
        return new Item_Head(nCode, nGrade, 0, 0, fAb_Base, nMain, fMain_Ab, nArrSub, fArrSub_Ab, false, -1, new bool[nArrSub.Length]);
    }
}
