using System.Collections.Immutable;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The naming rules of icons and panels, turned into sprites from the asset bundle.</summary>
public class SpriteManager : MonoBehaviour
{
    public static SpriteManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<SpriteManager>("SpriteManager");

    private static readonly ImmutableArray<int> s_StarPanels = [2, 5, 14, 17, 20];

    private static Sprite? Load(string sName) => AssetBundleManager.Instance.LoadSpriteAsset(sName);

    public static Sprite? Get_Sprite(string sName) => Load(sName);

    public static string Get_Sprite_Attack_Type_Name(AI_Base.eAttack_Type eType) => eType == AI_Base.eAttack_Type.E_LONG ? "Icon_Long" : "Icon_Melee";

    public static Sprite? Get_Sprite_Attack_Type(AI_Base.eAttack_Type eType) => Load(Get_Sprite_Attack_Type_Name(eType));

    public static Sprite? Get_Sprite_Gacha_Grade_BG(int nGrade) => Load(string.Format("Panel_Gacha_{0}", nGrade));

    public static Sprite? Get_Sprite_Gacha_Grade_Center(int nGrade) => Load(string.Format("Gacha_Grade_Center_{0}", nGrade));

    public static Sprite? Get_Sprite_Gacha_Grade_Side(int nGrade) => Load(string.Format("Gacha_Grade_Side_{0}", nGrade));

    /// <summary>Stars 0 to 4 use their own panels; any other count is used as it comes.</summary>
    public static string Get_Sprite_Gacha_Star_BG_Name(int nStar) =>
        string.Format("Panel_Gacha_{0}", nStar >= 0 && nStar < s_StarPanels.Length ? s_StarPanels[nStar] : nStar);

    public static Sprite? Get_Sprite_Gacha_Star_BG(int nStar) => Load(Get_Sprite_Gacha_Star_BG_Name(nStar));

    public static Sprite? Get_Sprite_Star(int nStar) => Load(string.Format("Icon_Star_{0}", nStar + 1));

    /// <summary>Code 0 or less is the shared piece; code c is the piece c - 1.</summary>
    public static string Get_Sprite_Booty_Name(int nCode) => nCode <= 0 ? "Booty_Public" : string.Format("Booty_{0}", nCode - 1);

    public static Sprite? Get_Sprite_Booty(int nCode) => Load(Get_Sprite_Booty_Name(nCode));

    /// <summary>Suffix of a card's silhouette in the bundle: its frame as it is, its figure drawn dark.</summary>
    public const string ShadowSuffix = "_Shadow";

    /// <summary>
    /// Shows a card as owned (the card itself) or not (its silhouette, so the player sees the figure's outline in its
    /// frame rather than a black square). The picture's own sprite tells the card; a card without a silhouette is
    /// darkened whole instead.
    /// </summary>
    public static void Show_Owned(Image img, bool isOwned)
    {
        var sprite = img.Sprite;
        if (sprite == null)
        {
            img.Color = isOwned ? Color.White : Color.Black;
            return;
        }
        string sCard = sprite.Name.EndsWith(ShadowSuffix, StringComparison.Ordinal) ? sprite.Name[..^ShadowSuffix.Length] : sprite.Name;
        var shown = isOwned ? Load(sCard) : Load(sCard + ShadowSuffix);
        if (shown == null)
        {
            img.Color = isOwned ? Color.White : Color.Black;
            return;
        }
        img.Sprite = shown;
        img.Color = Color.White;
    }
}
