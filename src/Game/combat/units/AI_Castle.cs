namespace Brackenhold;

/// <summary>The castle's behaviour. Its shots, fever and allies come with the castle's own part of the combat; until then it keeps the base's behaviour.</summary>
public class AI_Castle : AI_Base
{
    /// <summary>The castle's ATK as its label shows it (times the fever multiple while fever runs, once the castle is built).</summary>
    public virtual System.Numerics.BigInteger Get_ATK_ApplyAdsAtk_OnlyRead() => Get_ATK();
}
