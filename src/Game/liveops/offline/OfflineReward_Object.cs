using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One cell of the offline popup: the reward's picture, a corner mark (the piece mark of boss-head pieces) and the
/// amount under it. It only shows what the popup granted.
/// </summary>
public class OfflineReward_Object : MonoBehaviour
{
    public static readonly Vector2 CellSize = new(116, 140);

    public const string ICON_PIECE = "Icon_Puzzle";

    public Image? m_img_0, m_img_2;
    public Label? m_txt_Num;
    public RewardController.eType m_eType;

    /// <summary>
    /// Shows a reward: gold (data the amount as decimal text, shown in unit form), RJ, RBJ, JP or BJ (data the count,
    /// shown "x{0}" grouped by thousands), booty ("code/count", code -1 the shared booty) or boss-head pieces
    /// ("code/count", with the piece mark).
    /// </summary>
    public void Init(RewardController.eType eType, string sData)
    {
        m_eType = eType;
        Show(m_img_0, null);
        Show(m_img_2, null);
        var fields = sData.Split('/');
        switch (eType)
        {
            case RewardController.eType.E_GOLD:
                Show(m_img_0, "Gold");
                Write(BigInteger.TryParse(sData, NumberStyles.None, CultureInfo.InvariantCulture, out var nGold) ? BigIntegerManager.GetUnit(nGold) : sData);
                break;
            case RewardController.eType.E_RJ or RewardController.eType.E_RBJ or RewardController.eType.E_JP or RewardController.eType.E_BJ:
                Show(m_img_0, eType.ToString()[2..]);
                Write("x" + Grouped(fields[0]));
                break;
            case RewardController.eType.E_BOOTY:
                Show(m_img_0, fields[0] == "-1" ? "Booty_Public" : "Booty_" + fields[0]);
                Write("x" + Grouped(fields.Length > 1 ? fields[1] : "0"));
                break;
            case RewardController.eType.E_PIECE_HEAD:
                Show(m_img_0, "Thumbnail_Boss_" + fields[0]);
                Show(m_img_2, ICON_PIECE);
                Write("x" + Grouped(fields.Length > 1 ? fields[1] : "0"));
                break;
        }
        GameObject.SetActive(true);
    }

    private static string Grouped(string sCount) =>
        long.TryParse(sCount, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n.ToString("N0", CultureInfo.InvariantCulture) : sCount;

    private static void Show(Image? image, string? sSprite)
    {
        if (image == null) return;
        UiKit.Set_Icon(image, sSprite == null ? null : SpriteManager.Get_Sprite(sSprite));
        image.GameObject.SetActive(sSprite != null);
    }

    private void Write(string sText)
    {
        if (m_txt_Num != null) m_txt_Num.Text = sText;
    }

    /// <summary>Hides the cell.</summary>
    public void Release() => GameObject.SetActive(false);

    /// <summary>Removes the cell.</summary>
    public void Destroy() => GameObject.Destroy(GameObject);

    /// <summary>A cell from the screen kit: a plate, the picture with its corner mark, the amount under it. Hidden.</summary>
    public static OfflineReward_Object Build(Transform parent)
    {
        var plate = UiKit.Box("OfflineReward_Object", parent, CellSize, Vector2.Zero, UiKit.Colors.Row);
        var cell = plate.GameObject.AddComponent<OfflineReward_Object>();
        cell.m_img_0 = UiKit.Icon("Image_0", plate.Transform, null, new Vector2(80, 80), new Vector2(0, -8 - 40), UiKit.Top);
        cell.m_img_2 = UiKit.Icon("Image_2", cell.m_img_0.Transform, null, new Vector2(32, 32), new Vector2(-14, 14), UiKit.BottomRight);
        cell.m_img_2.GameObject.AddComponent<Kit_Overlay>();
        cell.m_txt_Num = UiKit.Value("Text_Num", plate.Transform, new Vector2(CellSize.X - 8, 36), new Vector2(0, 6 + 18), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Bottom);
        plate.GameObject.SetActive(false);
        return cell;
    }
}
