/*
 * Shows one skin for one part and carries out its buying, equipping and upgrading. Init stores the
 * part and skin code, and the other methods use that pair to look up status, level and evolution
 * in Castle_Left_Skin_New, so the cell holds no copy of them. Status 1 means equipped, 0 owned and
 * -1 offered; other values show no button. A purchase runs from OnClick_Button through Purchase
 * and its popup to Purchase_Confirm, which calls Pay before it grants the skin. The owner panel,
 * when set, is then told to redraw.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One list cell of the skin panel: a skin of the shown part to buy (once its condition is met) or to equip,
/// with its level-up and evolution.</summary>
public class Castle_Left_Skin_New_Object : MonoBehaviour
{
    public Castle_Left_Skin_New.eType m_eType;
    public int m_nCode;
    public string m_sName = "";
    public Image? m_img;
    public Label? m_txt_Name, m_txt_Ab, m_txt_Number;
    public GameObject? m_obj_Lock, m_obj_Purchase, m_obj_Equip;
    public Image? m_img_Money;
    public Label? m_txt_Cost;
    public GameObject? m_obj_Btn_Upgrade;
    public Label? m_txt_Cost_Upgrade;
    public GameObject? m_obj_Btn_Evolution;
    public Label? m_txt_Cost_Evolution;
    public Castle_Left_Skin_New? m_owner;

    /// <summary>The currency words a skin's price may name.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> s_arrCost_Word =
        ["ECoin", "NurseTree_Crystal_0", "NurseTree_Crystal_1", "NurseTree_Crystal_2", "NurseTree_Crystal_3", "Mileage", "RBJ"];

    private static Player P => Player.Instance;

    public void Init(Castle_Left_Skin_New.eType e, int nCode)
    {
        // Both keys must be stored before the refreshes below, which look everything up by them.
        m_eType = e;
        m_nCode = nCode;
        // Codes count from 0 and the label from 1, so skin 0 reads "No.1".
        if (m_txt_Number != null) m_txt_Number.Text = string.Format(CultureInfo.InvariantCulture, "No.{0}", nCode + 1);
        Refresh_Image();
        Refresh_Name_Text();
        Refresh_Ability_Text();
        Refresh_Button();
    }

    public int Get_Status() => Castle_Left_Skin_New.Status(m_eType)[m_nCode];
    public int Get_Level() => Castle_Left_Skin_New.Levels(m_eType)[m_nCode];
    public bool Get_Evolution() => Castle_Left_Skin_New.Evolutions(m_eType)[m_nCode];

    public void Refresh_Image()
    {
        if (m_img == null) return;
        UiKit.Set_Icon(m_img, SpriteManager.Get_Sprite(Castle_Left_Skin_New.Picture(m_eType, m_nCode)));
        // Captured on the first call only, so each refresh raises from the same base: a base of 20
        // gives 28 every time, where reading the current height again would give 36 on the second
        // call.
        m_fImage_Y ??= m_img.Transform.LocalPosition.Y;
        // Skin 0 stays at the base height even when owned; the others are raised from status 0
        // upwards.
        m_img.Transform.LocalPosition = new System.Numerics.Vector3(m_img.Transform.LocalPosition.X,
            m_fImage_Y.Value + (m_nCode != 0 && Get_Status() >= 0 ? IMAGE_RAISE : 0f), 0f);
    }

    /// <summary>Where the picture stands before an owned skin raises it.</summary>
    private float? m_fImage_Y;

    /// <summary>How far an owned skin's picture is raised, in this layout's units.</summary>
    public const float IMAGE_RAISE = 8f;

    public void Refresh_Name_Text()
    {
        m_sName = ItemCodeManager.Get_Castle_Skin_Name(m_eType, m_nCode);
        if (m_txt_Name != null) m_txt_Name.Text = Castle_Left_Skin_New.Name_Text(m_eType, m_nCode);
    }

    public void Refresh_Ability_Text()
    {
        if (m_txt_Ab != null) m_txt_Ab.Text = Castle_Left_Skin_New.Ability_Text(m_eType, m_nCode);
    }

    public static string[] Condition(int nCode) => ItemCodeManager.Get_Castle_Skin_Condition(nCode);

    /// <summary>Null when the condition's first word is none of "Grade", "Step", "NurseTree"; else whether it is met
    /// (an empty condition always is).</summary>
    public bool? Get_Condition_Met()
    {
        var c = Condition(m_nCode);
        if (c.Length == 0) return true;
        // Reads one number of the condition; a missing or non-numeric entry throws instead of
        // counting as unmet.
        int Arg(int i) => int.Parse(c[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        // A "NurseTree" condition holds the tree, then one required level per part. With the
        // entries NurseTree, 1, 10, 20, 30, a part whose enum value is 1 reads index 3 and needs
        // tree 1 at level 20.
        return c[0] switch
        {
            "Grade" => P.m_nCastle_Grade >= Arg(1),
            "Step" => P.m_nCastle_Step >= Arg(1),
            "NurseTree" => P.Get_NurseTree_Level(Arg(1)) >= Arg(2 + (int)m_eType),
            _ => null,
        };
    }

    public void Refresh_Button()
    {
        // All three are hidden first because the branches below only switch things on; an equipped
        // skin, or one with a status below -1, leaves them hidden.
        m_obj_Lock?.SetActive(false);
        m_obj_Purchase?.SetActive(false);
        m_obj_Equip?.SetActive(false);
        int s = Get_Status();
        bool isUpgrade = false;
        if (s == 0)
        {
            m_obj_Equip?.SetActive(true);
            isUpgrade = Castle_Left_Skin_New.Get_IsUpgradable(m_nCode);
        }
        else if (s == -1)
        {
            // Three outcomes: true shows the price, false shows the lock, and null, an unknown
            // condition word, shows neither.
            var met = Get_Condition_Met();
            if (met == true)
            {
                m_obj_Purchase?.SetActive(true);
                // The first entry is the currency word, which doubles as the sprite name; the
                // second is the amount.
                var cost = ItemCodeManager.Get_Castle_Skin_Cost(m_nCode);
                if (m_img_Money != null) UiKit.Set_Icon(m_img_Money, SpriteManager.Get_Sprite(cost[0]));
                if (m_txt_Cost != null && cost.Length > 1 && double.TryParse(cost[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double amount))
                    m_txt_Cost.Text = UtilManager.CalcMoneyToString(amount);
            }
            else if (met == false) m_obj_Lock?.SetActive(true);
        }
        // isUpgrade is set only in the status 0 branch, so both buttons are hidden in every other
        // status.
        m_obj_Btn_Upgrade?.SetActive(isUpgrade);
        m_obj_Btn_Evolution?.SetActive(isUpgrade);
        if (!isUpgrade) return;
        // The evolution price is this level price times the multiple, the same product the popup
        // computes when it opens.
        int nCost = Castle_Left_Skin_New.Upgrade_Cost(m_nCode);
        if (m_txt_Cost_Upgrade != null) m_txt_Cost_Upgrade.Text = nCost.ToString("N0", CultureInfo.InvariantCulture);
        if (m_txt_Cost_Evolution != null)
            m_txt_Cost_Evolution.Text = Get_Evolution() ? Language.Instance.Get_Text(Castle_Left_Skin_New.TEXT_EVOLVED)
                : UtilManager.CalcMoneyToString((double)nCost * ItemCodeManager.Get_Castle_Skin_Evolution_Cost_Multiple());
    }

    /// <summary>Buys a part not owned (once its condition is met) or equips an owned one.</summary>
    public void OnClick_Button()
    {
        var language = Language.Instance;
        if (Get_Status() != 0)
        {
            var met = Get_Condition_Met();
            // An unknown condition word makes the click do nothing, matching the cell that shows
            // neither price nor lock.
            if (met == null) return;
            if (met == false)
            {
                string sText = ItemCodeManager.Get_Castle_Skin_Condition_Text(m_nCode);
                var c = Condition(m_nCode);
                // An unmet condition is never empty, so c[0] exists. The "NurseTree" text takes
                // the level this part needs, from the same index Get_Condition_Met compares.
                if (c[0] == "NurseTree") sText = string.Format(CultureInfo.CurrentCulture, sText, c[2 + (int)m_eType]);
                Battle_Controller.Toast(sText);
                return;
            }
            Purchase();
            return;
        }
        Battle_Controller.Toast(string.Format(CultureInfo.CurrentCulture, language.Get_Text(Castle_Left_Skin_New.TEXT_EQUIPPED), m_sName));
        Battle_Controller.Toast(language.Get_Text(Castle_Left_Skin_New.TEXT_EQUIPPED_NOTE));
        SoundManager.Instance.Play_EffectSound("Upgrade", true);
        // Read before the new status is written, because it names the skin that has to be
        // released.
        int nPrev = Castle_Left_Skin_New.Equip_Code(m_eType);
        // Only a skin standing at 1 goes back to 0; writing 0 without this test could turn an
        // unowned skin into an owned one.
        if (Castle_Left_Skin_New.Status(m_eType)[nPrev] == 1) Castle_Left_Skin_New.Set_Status(m_eType, nPrev, 0);
        Castle_Left_Skin_New.Set_Status(m_eType, m_nCode, 1);
        m_owner?.Refresh();
        m_owner?.Refresh_Stat_Pictures();
    }

    public void Purchase()
    {
        var language = Language.Instance;
        // Nothing is paid yet: the price is taken only when the popup calls Purchase_Confirm.
        NoticeController.Instance.Open_PopUp(string.Format(CultureInfo.CurrentCulture, language.Get_Text(Castle_Left_Skin_New.TEXT_BUY_ASK), m_sName),
            language.Get_Text(Castle_Left_Skin_New.TEXT_BUY), language.Get_Text(Castle_Left_Skin_New.TEXT_CANCEL), Purchase_Confirm, Purchase_Cancel, null);
    }

    /// <summary>
    /// Pays the part's price in the currency its "Cost" names and grants it. A word outside the listed currencies takes
    /// no payment and so grants nothing; crystals are saved together with the part.
    /// </summary>
    public void Purchase_Confirm()
    {
        // Confirming also has to hand the escape action back to the panel, so the cancel step runs
        // first on this path too.
        Purchase_Cancel();
        // Status is read again here, so a second confirm on a skin already granted does not charge
        // twice.
        if (Get_Status() >= 0) return;
        // Payment comes before the grant; if Pay returns false, the status is left as it was.
        if (!Pay(m_nCode)) return;
        Castle_Left_Skin_New.Set_Status(m_eType, m_nCode, 0);
        if (m_owner != null)
        {
            m_owner.Refresh_After_Change(m_eType);
            m_owner.Refresh();
            m_owner.Refresh_Ability_Set();
        }
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
    }

    /// <summary>Takes a skin's price; false (with the currency's toast) when it is short or the word is unknown.</summary>
    public static bool Pay(int nCode)
    {
        var cost = ItemCodeManager.Get_Castle_Skin_Cost(nCode);
        var language = Language.Instance;
        // The amount must be a whole number of zero or more, so a negative price is refused before
        // any currency is touched.
        if (cost.Length < 2 || !int.TryParse(cost[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
        {
            Log.Err($"The chart \"{Castle_Left_Skin_New.CHART}\" row {nCode} column \"Cost\" is not \"word/amount\": the skin is not sold.");
            return false;
        }
        string sWord = cost[0];
        switch (sWord)
        {
            case "ECoin":
                if (P.Minus_ECoin(n)) return true;
                Battle_Controller.Toast(language.Get_Text(Castle_Left_Skin_New.TEXT_ECOIN_SHORT));
                return false;
            case "Mileage":
                if (P.Minus_Mileage(n)) return true;
                Battle_Controller.Toast(language.Get_Text(Castle_Left_Skin_New.TEXT_MILEAGE_SHORT));
                return false;
            case "RBJ":
                if (P.Minus_RBJ(n, true)) return true;
                Battle_Controller.Toast(language.Get_Text(Castle_Left_Skin_New.TEXT_RBJ_SHORT));
                return false;
        }
        // The list check limits the word to the four listed crystals, which guarantees that its
        // last character is a digit from 0 to 3.
        if (sWord.StartsWith("NurseTree_Crystal_", StringComparison.Ordinal) && s_arrCost_Word.Contains(sWord))
        {
            // Turns the last character into the tree's number: '2' - '0' is 2.
            int nTree = sWord[^1] - '0';
            if (!P.Get_NurseTree_Item(nTree).Minus_Crystal(n))
            {
                Battle_Controller.Toast(string.Format(CultureInfo.CurrentCulture, language.Get_Text(Castle_Left_Skin_New.TEXT_CRYSTAL_SHORT),
                    language.Get_Text(Castle_Left_Skin_New.TEXT_TREE_NAME + nTree)));
                return false;
            }
            // The crystal count is saved by this explicit call, made only after the deduction
            // succeeded.
            P.Save_NurseTree();
            GameManager.Instance?.m_NurseTree?.m_Left?.Refresh_Crystal();
            return true;
        }
        Log.Err($"The chart \"{Castle_Left_Skin_New.CHART}\" row {nCode} names the currency \"{sWord}\", which no skin is sold for.");
        return false;
    }

    /// <summary>
    /// Gives the escape action back to closing the panel, or clears it when there is no owner.
    /// </summary>
    public void Purchase_Cancel() => UtilManager.Instance.Set_CurrEscape(m_owner != null ? m_owner.OnClick_Close : null);

    public void OnClick_Upgrade()
    {
        // When Level_Up returns false, nothing is redrawn.
        if (!Castle_Left_Skin_New.Level_Up(m_eType, m_nCode)) return;
        // The cell redraws its own texts before the owner check, so they are updated even without
        // a panel.
        Refresh_Name_Text();
        Refresh_Ability_Text();
        if (m_owner == null) return;
        m_owner.Refresh_Ability_Set();
        m_owner.Refresh_After_Change(m_eType);
        m_owner.Refresh();
    }

    public void OnClick_Evolution()
    {
        if (Get_Evolution() || m_nCode == 0 || !Castle_Left_Skin_New.Get_IsUpgradable(m_nCode) || Get_Status() < 0) return;
        // Passes the plain level price, since the popup applies the evolution multiple itself;
        // multiplying here as well would charge it twice.
        m_owner?.Get_Evolution()?.Open(m_eType, m_nCode, Castle_Left_Skin_New.Upgrade_Cost(m_nCode));
    }
}
