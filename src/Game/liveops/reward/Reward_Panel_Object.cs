/*
 * Turns one slash-separated reward row into a picture and, for the kinds Grant has a case for,
 * into a change of the player's state. Init must come first: it stores the row, wipes what the
 * last use left, then runs Show for sprites and texts and Grant for the reward, so the player owns
 * it before the cell is seen. Open only reveals the cell and ends in OnComplete, which marks a
 * rare row. Release undoes the reveal and frees the cell for another Init. Show and Grant read the
 * row's fields separately, so a change to a kind's field layout has to be made in both.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One cell of the reward popup: what one reward row shows (a card, a thumbnail or an item icon, two corner marks and
/// two texts), and for the currency and ticket kinds the grant itself, made when the row is queued. A queued cell stays
/// hidden until its panel reveals it; a rare row's cell then gets two highlight effects and the "Pop" sound. Cells
/// are pooled by the controller and shared by every panel.
/// </summary>
public partial class Reward_Panel_Object : MonoBehaviour
{
    /// <summary>
    /// Default card. Init sets it for every row, and a draw row whose grade or star field is no
    /// number falls back to it.
    /// </summary>
    public const string BG_NONE = "Panel_Gacha_None";
    public const string SOUND_POP = "Pop";

    /// <summary>Frame-sheet stems of the two highlight effects.</summary>
    public const string EFFECT_BOMB = "Effect_Bomb", EFFECT_PANEL = "Effect_Panel";

    /// <summary>
    /// True while the cell is free: it starts so, Init clears it and Release sets it again.
    /// </summary>
    public bool m_isPool = true;
    /// <summary>
    /// The row as queued. Init stores these before anything else because Show and Grant switch on
    /// the kind, Refuse quotes kind and data in its warning, and OnComplete reads the effect flag
    /// at the end of the reveal.
    /// </summary>
    public RewardController.eType m_eType;
    public string m_sData = "";
    public bool m_isEffect;

    /// <summary>The two highlight effects running on the cell, or none.</summary>
    public Animation_UI[]? m_arrEffect;

    /// <summary>
    /// Each of these parts may be null: the setters below skip a missing one, so a cell without
    /// some part still shows the rest and still grants.
    /// </summary>
    public Image? m_img_BG;
    /// <summary>
    /// Icon_1 carries thumbnails, relics and drawn jewels; Icon_2 carries currencies, tickets and
    /// other items. A row fills one of the two and the other stays hidden.
    /// </summary>
    public Image? m_img_Icon_1;
    public Image? m_img_Icon_2;
    /// <summary>
    /// The first corner takes the mercenary grade mark; the second takes the head's stars or the
    /// puzzle mark of a piece.
    /// </summary>
    public Image? m_img_Right_Bottom_1;
    public Image? m_img_Right_Bottom_2;
    public Label? m_txt_Cetnter_Bttom;
    public Label? m_txt_Left_Bottom;

    /// <summary>The sprite names the cell shows in its background, icons and corners ("" for a hidden part).</summary>
    public string m_sBG = "", m_sIcon_1 = "", m_sIcon_2 = "", m_sRight_Bottom_1 = "", m_sRight_Bottom_2 = "";

    // ---------- set-up ----------

    /// <summary>Shows a queued row and grants it when its kind grants; the cell stays hidden until revealed.</summary>
    public void Init(RewardController.eType eType, string sData, bool isEffect)
    {
        m_eType = eType;
        m_sData = sData;
        m_isEffect = isEffect;
        // A reused cell still has the sprites and texts of its last row, and Show sets just the
        // parts its kind needs, so all of them are hidden first. Without this a gold row could
        // keep an old star mark.
        Set_Image(m_img_Icon_1, ref m_sIcon_1, null);
        Set_Image(m_img_Icon_2, ref m_sIcon_2, null);
        Set_Image(m_img_Right_Bottom_1, ref m_sRight_Bottom_1, null);
        Set_Image(m_img_Right_Bottom_2, ref m_sRight_Bottom_2, null);
        Set_Text(m_txt_Cetnter_Bttom, null);
        Set_Text(m_txt_Left_Bottom, null);
        Set_BG(BG_NONE);
        var fields = sData.Split('/');
        // A kind outside the known range keeps the plain card, shows no icon or text and grants
        // nothing. A new kind placed after E_TICKET_GAMRO needs this upper bound moved too.
        if ((int)eType >= 0 && (int)eType <= (int)RewardController.eType.E_TICKET_GAMRO)
        {
            Show(fields);
            Grant(fields);
        }
        m_isPool = false;
        // The panel reveals the cell later through Open. The grant above is already done by then,
        // so closing the popup in the middle of the reveal costs the player nothing.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A missing field reads as an empty string instead of throwing; the number checks in Grant
    /// then refuse it.
    /// </summary>
    private static string F(string[] fields, int i) => i < fields.Length ? fields[i] : "";

    /// <summary>The display parts of each kind.</summary>
    private void Show(string[] f)
    {
        // What each field means depends on the kind: a plain currency has its count in field 0, an
        // indexed ticket has the index in field 0 and the count in field 1.
        string f0 = F(f, 0), f1 = F(f, 1), f2 = F(f, 2);
        switch (m_eType)
        {
            case RewardController.eType.E_GOLD:
                Icon_2("Gold");
                // Gold is parsed as a BigInteger, so it has no upper limit here; text that is no
                // number is shown as it came.
                Set_Text(m_txt_Cetnter_Bttom, BigInteger.TryParse(f0, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold) ? BigIntegerManager.GetUnit(gold) : f0);
                break;
            case RewardController.eType.E_RJ: Currency("RJ", f0); break;
            case RewardController.eType.E_RBJ: Currency("RBJ", f0); break;
            case RewardController.eType.E_JP: Currency("JP", f0); break;
            case RewardController.eType.E_MILEAGE: Currency("Mileage", f0); break;
            // Fields are mercenary, grade and count. "12/3/2" gives the card Panel_Gacha_3, the
            // icon Thumbnail_Mercenary_12, the corner Gacha_Grade_Side_3 and the text "x2"; a
            // count of 1 leaves the text hidden.
            case RewardController.eType.E_GACHA_MERCENARY:
                Set_BG(Int(f1) is { } grade ? string.Format("Panel_Gacha_{0}", grade) : BG_NONE);
                Icon_1("Thumbnail_Mercenary_" + f0);
                Set_Image(m_img_Right_Bottom_1, ref m_sRight_Bottom_1, "Gacha_Grade_Side_" + f1);
                Set_Text(m_txt_Left_Bottom, X_If_More(f2));
                break;
            case RewardController.eType.E_GACHA_HEAD:
                Set_BG(Int(f1) is { } stars ? SpriteManager.Get_Sprite_Gacha_Star_BG_Name(stars) : BG_NONE);
                Icon_1("Thumbnail_Boss_" + f0);
                // The star field starts at zero while the icon names start at one: "4" shows
                // Icon_Star_5. The card lookup above takes the field unshifted.
                if (Int(f1) is { } star) Set_Image(m_img_Right_Bottom_2, ref m_sRight_Bottom_2, string.Format("Icon_Star_{0}", star + 1));
                break;
            case RewardController.eType.E_GACHA_RELIC:
                Icon_1("Relic_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_If_More(f1));
                break;
            case RewardController.eType.E_BOOTY:
                Icon_2("Booty_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_If_More(f1));
                break;
            case RewardController.eType.E_PIECE_HEAD: Piece("Thumbnail_Boss_" + f0, f1); break;
            case RewardController.eType.E_TICKET_MERCENARY: Ticket("Gacha_Mercenary_" + f0, f1); break;
            // The index is the slot in the player's ticket array, so these names must keep the
            // order Grant uses: slot 0 is the "5" ticket, slot 1 the "55" one. An unknown index
            // gives null, which leaves the icon hidden but still shows the count.
            case RewardController.eType.E_TICKET_MERCENARY_INDEX: Ticket(f0 switch { "0" => "Gacha_Mercenary_5", "1" => "Gacha_Mercenary_55", _ => null }, f1); break;
            // Fields are the class word, the draw size and the count: "SPECIAL/11/3" shows
            // Gacha_Head_Special_11 with the text "3". Any other first word gives the ordinary
            // ticket.
            case RewardController.eType.E_TICKET_HEAD: Ticket((f0 == "SPECIAL" ? "Gacha_Head_Special_" : "Gacha_Head_") + f1, f2); break;
            case RewardController.eType.E_TICKET_HEAD_INDEX:
                Ticket(f0 switch { "0" => "Gacha_Head_1", "1" => "Gacha_Head_11", "2" => "Gacha_Head_Special_1", "3" => "Gacha_Head_Special_11", _ => null }, f1);
                break;
            case RewardController.eType.E_TICKET_RELIC_IDNEX: Ticket(f0 switch { "0" => "Gacha_Relic_3", "1" => "Gacha_Relic_33", _ => null }, f1); break;
            case RewardController.eType.E_TICKET_DEFENSE: Ticket("Ticket_Battle_Defense", f0); break;
            case RewardController.eType.E_TICKET_BOSS: Ticket("Ticket_Battle_Boss", f0); break;
            case RewardController.eType.E_TICKET_BOUNTY: Ticket("Ticket_Battle_Bounty", f0); break;
            case RewardController.eType.E_TiCKET_TRAINING: Ticket("Ticket_Battle_Training", f0); break;
            // Grant has no case for this kind, nor for E_GPoint, so queuing such a row changes no
            // balance although it looks like the other currencies.
            case RewardController.eType.E_GJ: Currency("GJ", f0); break;
            case RewardController.eType.E_GACHA_RELIC_GUILD:
                Icon_1("Guild_Relic_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_If_More(f1));
                break;
            case RewardController.eType.E_GPoint: Currency("GPoint", f0); break;
            case RewardController.eType.E_BJ: Currency("BJ", f0); break;
            case RewardController.eType.E_PIECE_CAVE:
            case RewardController.eType.E_PIECE_MERCENARY:
                Piece("Thumbnail_Mercenary_" + f0, f1);
                break;
            // An owned jewel uses Icon_2 and a drawn one, E_GACHA_JEWEL, uses Icon_1; card and
            // count are the same for both.
            case RewardController.eType.E_JEWEL:
                Set_BG("Panel_Jewel_" + f0);
                Icon_2("Jewel_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_If_More(f1));
                break;
            case RewardController.eType.E_TICKET_CAVE: Ticket("Ticket_Battle_Cave", f0); break;
            case RewardController.eType.E_TICKET_JEWEL_INDEX: Ticket(f0 switch { "0" => "Gacha_Jewel_3", "1" => "Gacha_Jewel_33", _ => null }, f1); break;
            case RewardController.eType.E_GACHA_JEWEL:
                Set_BG("Panel_Jewel_" + f0);
                Icon_1("Jewel_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_If_More(f1));
                break;
            case RewardController.eType.E_TICKET_RELIC: Ticket("Gacha_Relic_" + f0, f1); break;
            case RewardController.eType.E_TICKET_JEWEL: Ticket("Gacha_Jewel_" + f0, f1); break;
            case RewardController.eType.E_WJ: Currency("WJ", f0); break;
            case RewardController.eType.E_LTOKEN: Currency("LToken", f0); break;
            case RewardController.eType.E_ZPOINT: Currency("ZPoint", f0); break;
            case RewardController.eType.E_TICKET_ZEUS: Ticket("Ticket_Battle_Zeus", f0); break;
            case RewardController.eType.E_ECoin: Currency("ECoin", f0); break;
            case RewardController.eType.E_VIVOVUZ: Icon_2("Store_VIVOVUZ_" + f0); break;
            case RewardController.eType.E_GAMRO: Currency("Gamro", f0); break;
            case RewardController.eType.E_NURSETREE_CRYSTAL:
                Icon_2("NurseTree_Crystal_" + f0);
                Set_Text(m_txt_Cetnter_Bttom, X_Grouped(f1));
                break;
            case RewardController.eType.E_TICKET_GAMRO: Ticket("Ticket_Battle_Gamro", f0); break;
        }
    }

    private void Icon_1(string sName) => Set_Image(m_img_Icon_1, ref m_sIcon_1, sName);

    private void Icon_2(string sName) => Set_Image(m_img_Icon_2, ref m_sIcon_2, sName);

    private void Currency(string sIcon, string sCount)
    {
        Icon_2(sIcon);
        Set_Text(m_txt_Cetnter_Bttom, X_Grouped(sCount));
    }

    /// <summary>
    /// Unlike a currency, the count is written exactly as it stands in the row, with no "x" and no
    /// grouping.
    /// </summary>
    private void Ticket(string? sIcon, string sCount)
    {
        if (sIcon != null) Icon_2(sIcon);
        Set_Text(m_txt_Cetnter_Bttom, sCount);
    }

    private void Piece(string sThumbnail, string sCount)
    {
        Icon_1(sThumbnail);
        Set_Image(m_img_Right_Bottom_2, ref m_sRight_Bottom_2, "Icon_Puzzle");
        Set_Text(m_txt_Left_Bottom, X_If_More(sCount));
    }

    /// <summary>
    /// Display parsing accepts a sign and surrounding spaces, whereas the checks in Grant accept
    /// digits alone. A row can therefore show a number that is then refused: "-5" is displayed but
    /// not granted.
    /// </summary>
    private static int? Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>"x{0}" with a comma every three digits ("x0" for zero).</summary>
    public static string X_Grouped(string sCount) =>
        long.TryParse(sCount, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? "x" + UtilManager.MoneyToString(n) : "x" + sCount;

    /// <summary>"x{0}" with the plain number when it is more than 1; nothing otherwise.</summary>
    public static string? X_If_More(string sCount) => Int(sCount) is int n && n > 1 ? "x" + n.ToString(CultureInfo.InvariantCulture) : null;

    private static void Set_Image(Image? image, ref string sShown, string? sSprite)
    {
        // The name is recorded before the null check, so the string fields tell what the cell
        // shows even when the image part is absent. A null sprite name hides the part.
        sShown = sSprite ?? "";
        if (image == null) return;
        image.GameObject.SetActive(sSprite != null);
        if (sSprite != null) UiKit.Set_Icon(image, SpriteManager.Get_Sprite(sSprite));
    }

    /// <summary>The card behind the icons: its art, or the kit's row colour while the bundle has none.</summary>
    private void Set_BG(string sSprite)
    {
        m_sBG = sSprite;
        if (m_img_BG == null) return;
        var sprite = SpriteManager.Get_Sprite(sSprite);
        m_img_BG.Sprite = sprite;
        // The colour is set both ways because the cell is reused: a card tinted with the row
        // colour has to return to white before its next art is drawn.
        m_img_BG.Color = sprite != null ? Color.White : UiKit.Colors.Row;
    }

    private static void Set_Text(Label? label, string? sText)
    {
        if (label == null) return;
        label.Text = sText ?? "";
        // Null hides the label; an empty string leaves it active with nothing in it.
        label.GameObject.SetActive(sText != null);
    }

    // ---------- granting ----------

    /// <summary>The grant of the currency and ticket kinds; every other kind shows what its caller granted.</summary>
    private void Grant(string[] f)
    {
        var player = Player.Instance;
        switch (m_eType)
        {
            case RewardController.eType.E_GOLD:
                if (Gold(f, out var gold)) player.Add_Gold(gold);
                break;
            // The cases of a switch share one scope: n is declared here and k in the
            // E_TICKET_MERCENARY_INDEX case, and later cases assign them again through out. Moving
            // or removing a declaring case means declaring the variable elsewhere.
            case RewardController.eType.E_RJ: if (Count(f, 0, out int n)) player.Add_RJ(n); break;
            case RewardController.eType.E_RBJ: if (Count(f, 0, out n)) player.Add_RBJ(n); break;
            case RewardController.eType.E_JP: if (Count(f, 0, out n)) player.Add_JP(n); break;
            case RewardController.eType.E_MILEAGE: if (Count(f, 0, out n)) player.Add_Mileage(n); break;
            case RewardController.eType.E_BJ: if (Count(f, 0, out n)) player.Add_BJ(n); break;
            case RewardController.eType.E_WJ: if (Count(f, 0, out n)) player.Add_WJ(n); break;
            case RewardController.eType.E_LTOKEN: if (Count(f, 0, out n)) player.Add_LToken(n); break;
            case RewardController.eType.E_ZPOINT: if (Count(f, 0, out n)) player.Add_ZPoint(n); break;
            case RewardController.eType.E_ECoin: if (Count(f, 0, out n)) player.Add_ECoin(n); break;
            case RewardController.eType.E_GAMRO: if (Count(f, 0, out n)) player.Add_Gamro(n); break;
            case RewardController.eType.E_NURSETREE_CRYSTAL:
                // The count is checked first, so a row with two bad fields logs one warning. A
                // null tree list counts as zero trees, and every index is then refused.
                if (Count(f, 1, out n) && Index(f, player.m_listNurseTree?.Count ?? 0, out int nTree)) player.Add_NurseTree_Crystal(nTree, n);
                break;

            // Here field 0 is the draw size, not a slot. "55/3" maps to slot 1 and adds 3 there,
            // the same as "1/3" does under E_TICKET_MERCENARY_INDEX.
            case RewardController.eType.E_TICKET_MERCENARY:
                if (Count(f, 1, out n) && Word_Kind(F(f, 0), "5", "55") is { } nMercenary) Add_Ticket(player.m_nArrMercenary_Gacha_Ticket, nMercenary, n, player.Set_Mercenary_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_MERCENARY_INDEX:
                if (Count(f, 1, out n) && Index(f, player.m_nArrMercenary_Gacha_Ticket?.Length ?? 0, out int k)) Add_Ticket(player.m_nArrMercenary_Gacha_Ticket, k, n, player.Set_Mercenary_Gacha_Ticket);
                break;
            // The four head slots are ordinary 1, ordinary 11, special 1 and special 11.
            // "SPECIAL/11/3" gives 1 + 2 = slot 3 and adds 3 tickets, which matches index "3" in
            // the E_TICKET_HEAD_INDEX icons.
            case RewardController.eType.E_TICKET_HEAD:
                if (Count(f, 2, out n) && Word_Kind(F(f, 1), "1", "11") is { } nHead)
                    Add_Ticket(player.m_nArrHeadGacha_Ticket, nHead + (F(f, 0) == "SPECIAL" ? 2 : 0), n, player.Set_Head_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_HEAD_INDEX:
                if (Count(f, 1, out n) && Index(f, player.m_nArrHeadGacha_Ticket?.Length ?? 0, out k)) Add_Ticket(player.m_nArrHeadGacha_Ticket, k, n, player.Set_Head_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_RELIC_IDNEX:
                if (Count(f, 1, out n) && Index(f, player.m_nArrRelic_Ticket?.Length ?? 0, out k)) Add_Ticket(player.m_nArrRelic_Ticket, k, n, player.Set_Relic_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_RELIC:
                if (Count(f, 1, out n) && Word_Kind(F(f, 0), "3", "33") is { } nRelic) Add_Ticket(player.m_nArrRelic_Ticket, nRelic, n, player.Set_Relic_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_JEWEL_INDEX:
                if (Count(f, 1, out n) && Index(f, player.m_nArrJewel_Ticket?.Length ?? 0, out k)) Add_Ticket(player.m_nArrJewel_Ticket, k, n, player.Set_Jewel_Gacha_Ticket);
                break;
            case RewardController.eType.E_TICKET_JEWEL:
                if (Count(f, 1, out n) && Word_Kind(F(f, 0), "3", "33") is { } nJewel) Add_Ticket(player.m_nArrJewel_Ticket, nJewel, n, player.Set_Jewel_Gacha_Ticket);
                break;

            // The battle ticket setters are given the new total, not the amount to add, so the
            // held count is added in first. Sum works in long and caps the result, so a nearly
            // full count stops at int.MaxValue instead of turning negative.
            case RewardController.eType.E_TICKET_DEFENSE: if (Count(f, 0, out n)) player.Set_Battle_Defense_Ticket_Add(Sum(player.m_nBattle_Defense_Ticket_Add, n)); break;
            case RewardController.eType.E_TICKET_BOSS: if (Count(f, 0, out n)) player.Set_Battle_Boss_Ticket_Add(Sum(player.m_nBattle_Boss_Ticket_Add, n)); break;
            case RewardController.eType.E_TICKET_BOUNTY: if (Count(f, 0, out n)) player.Set_Battle_Bounty_Ticket(Sum(player.m_nBattle_Bounty_Ticket, n)); break;
            case RewardController.eType.E_TiCKET_TRAINING: if (Count(f, 0, out n)) player.Set_Battle_Training_Ticket_Add(Sum(player.m_nBattle_Training_Ticket_Add, n)); break;
            case RewardController.eType.E_TICKET_CAVE: if (Count(f, 0, out n)) player.Set_Battle_Cave_Ticket_Add(Sum(player.m_nBattle_Cave_Ticket_Add, n)); break;
            case RewardController.eType.E_TICKET_ZEUS: if (Count(f, 0, out n)) player.Set_Battle_Zeus_Ticket_Add(Sum(player.m_nBattle_Zeus_Ticket_Add, n)); break;
            case RewardController.eType.E_TICKET_GAMRO: if (Count(f, 0, out n)) player.Set_Battle_Gamro_Ticket_Add(Sum(player.m_nBattle_Gamro_Ticket_Add, n)); break;
        }
    }

    /// <summary>Old + added, held at the largest count a ticket can have.</summary>
    private static int Sum(int nOld, int nAdd) => (int)Math.Min(int.MaxValue, (long)nOld + nAdd);

    /// <summary>Kind 0 for the first word, 1 for the second, none for any other.</summary>
    private static int? Word_Kind(string sWord, string sKind0, string sKind1) => sWord == sKind0 ? 0 : sWord == sKind1 ? 1 : null;

    private void Add_Ticket(int[]? arr, int nKind, int n, Action<int, int> set)
    {
        // Index has already bounded the slot for the indexed kinds, but a slot worked out from
        // words has not been compared with the array. A special head ticket needs slot 2 or 3, so
        // a two-slot array is refused here instead of throwing.
        if (arr == null || nKind < 0 || nKind >= arr.Length)
        {
            Refuse($"names ticket kind {nKind}, which the player's state does not hold");
            return;
        }
        set(nKind, Sum(arr[nKind], n));
    }

    /// <summary>The decimal gold amount of field 0, zero or more.</summary>
    private bool Gold(string[] f, out BigInteger n)
    {
        // Digits only: an empty field, a sign or a decimal point is refused, while "0" passes and
        // adds nothing.
        if (BigInteger.TryParse(F(f, 0), NumberStyles.None, CultureInfo.InvariantCulture, out n)) return true;
        Refuse("has no whole amount of gold");
        return false;
    }

    /// <summary>The count of field <paramref name="i"/>: a whole number of zero or more.</summary>
    private bool Count(string[] f, int i, out int n)
    {
        // A count above int.MaxValue fails to parse and is refused whole, not cut down to the
        // limit. Callers must use n only when this returns true.
        if (int.TryParse(F(f, i), NumberStyles.None, CultureInfo.InvariantCulture, out n)) return true;
        Refuse($"has no whole count of zero or more in field {i}");
        return false;
    }

    /// <summary>The index of field 0 below <paramref name="nCount"/>.</summary>
    private bool Index(string[] f, int nCount, out int n)
    {
        // No check for a negative index is needed, because the number style admits no sign.
        if (int.TryParse(F(f, 0), NumberStyles.None, CultureInfo.InvariantCulture, out n) && n < nCount) return true;
        Refuse($"names \"{F(f, 0)}\", not one of the {nCount} kinds");
        return false;
    }

    /// <summary>
    /// Logs and nothing more: Init carries on, so a refused row still gets its cell and its place
    /// in the reveal.
    /// </summary>
    private void Refuse(string sWhy) => Log.Warn($"Reward {m_eType} \"{m_sData}\" {sWhy}: nothing was granted.");

    // ---------- reveal ----------

    /// <summary>Shows the cell: at full size at once, or from five times its size to full over <paramref name="fTime"/>
    /// seconds with an elastic ease; the completion runs at full size.</summary>
    public void Open(float fTime, bool isAnimation)
    {
        GameObject.SetActive(true);
        // Ends any scaling still running on this transform, which would otherwise compete with the
        // scale set next.
        Transform.DoKill();
        if (!isAnimation)
        {
            Transform.LocalScale = Vector3.One;
            OnComplete();
            return;
        }
        // The panel passes 0.3 s divided by the number of cells, so with ten cells each one
        // shrinks into place in 0.03 s. The depth scale starts at 1 since the cell is flat.
        Transform.LocalScale = new Vector3(5f, 5f, 1f);
        Transform.DoScale(1f, fTime).SetEase(Ease.InOutElastic).OnComplete(OnComplete);
    }

    /// <summary>A rare draw result gets the two highlight effects; every rare row plays "Pop".</summary>
    public void OnComplete()
    {
        // Reached from the end of the tween or straight from Open, so a rare row is marked whether
        // or not the reveal is animated.
        if (!m_isEffect) return;
        if (m_eType is RewardController.eType.E_GACHA_MERCENARY or RewardController.eType.E_GACHA_HEAD)
        {
            var controller = RewardController.Instance;
            // The effects are kept because Release has to stop them; other rare kinds get the
            // sound alone and leave the array null.
            m_arrEffect = new[] { controller.Effect_Bomb(Transform), controller.Effect_Panel(Transform) };
        }
        SoundManager.Instance.Play_EffectSound(SOUND_POP, true);
    }

    /// <summary>Back to the pool: effects stopped and forgotten, the cell free and hidden.</summary>
    public void Release()
    {
        if (m_arrEffect != null)
            foreach (var effect in m_arrEffect) effect.Stop_Animation();
        // Forgetting the effects keeps a second Release, or the cell's next row, from stopping
        // them again.
        m_arrEffect = null;
        // The panel can release a cell in the middle of its reveal, so the tween is ended before
        // the scale is put back; otherwise it could go on changing a pooled cell. Sprites and
        // texts are left as they are, since Init clears them.
        Transform.DoKill();
        Transform.LocalScale = Vector3.One;
        m_isPool = true;
        GameObject.SetActive(false);
    }
}
