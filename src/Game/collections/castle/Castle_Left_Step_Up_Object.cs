/*
 * Fills one step row and handles its attempt button. Init writes the fixed texts and pictures
 * once, lets go of those references and ends in Refresh_Button, which compares the row's index
 * with the player's castle step and has to run again whenever that step changes. OnClick_Step_Up
 * checks order and condition, then hands the row to Step_Up on the panel reached through
 * GameManager.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One step row of the step-up panel: its name, the pictures of the skin it offers, its condition, its
/// effect lines and the attempt button.</summary>
public class Castle_Left_Step_Up_Object : MonoBehaviour
{
    public const int TEXT_NAME = 2029, TEXT_CONDITION = 2030, TEXT_DONE = 2031, TEXT_ATTEMPT = 2039;

    public int m_nIndex;
    public Label? m_txt_Name;
    public Image? m_img_Castle, m_img_Barrier, m_img_Weapon;
    public Label? m_txt_Condition, m_txt_Effect, m_txt_Step_Up;
    public Button? m_btnStep_Up;

    /// <summary>
    /// Meant to run once per row: the fill steps skip null references, so a second call would
    /// change only the index and the button.
    /// </summary>
    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        var language = Language.Instance;
        if (m_txt_Name != null) m_txt_Name.Text = string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_NAME), nIndex + 1);
        var effects = ItemCodeManager.Get_Castle_Step_Up_Effect(nIndex).Split('/');
        // The skin number is the second comma field of the effect code's second slash part, so
        // "a/b,3" gives 3. With a part missing or a number that does not parse it is 0.
        int c = effects.Length > 1 && effects[1].Split(',') is { Length: > 1 } skin
            && int.TryParse(skin[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        if (m_img_Castle != null) UiKit.Set_Icon(m_img_Castle, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Castle_Center_{0}", c)));
        if (m_img_Barrier != null) UiKit.Set_Icon(m_img_Barrier, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Castle_Barrier_{0}", c)));
        if (m_img_Weapon != null) UiKit.Set_Icon(m_img_Weapon, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Castle_Weapon_{0}", c)));
        if (m_txt_Condition != null)
            m_txt_Condition.Text = string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_CONDITION), UtilManager.CalcMoneyToString(ItemCodeManager.Get_Castle_Step_Up_Condition(nIndex).ToString(CultureInfo.InvariantCulture)));
        if (m_txt_Effect != null)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var line in ItemCodeManager.Get_Castle_Step_Up_Effect_Text(nIndex).Split('/')) sb.Append("· ").Append(line).Append('\n');
            m_txt_Effect.Text = sb.ToString().TrimEnd('\n');
        }
        // The row keeps only what changes later: its button and label.
        m_txt_Name = null;
        m_img_Castle = m_img_Barrier = m_img_Weapon = null;
        m_txt_Condition = m_txt_Effect = null;
        Refresh_Button();
    }

    public void Refresh_Button()
    {
        if (m_txt_Step_Up == null) return;
        // With a castle step of 2, rows 0 and 1 are done. Row 2 and the rows after it keep an
        // active button, and OnClick_Step_Up turns the later ones away with a message.
        if (m_nIndex >= Player.Instance.m_nCastle_Step)
        {
            m_txt_Step_Up.Text = Language.Instance.Get_Text(TEXT_ATTEMPT);
            if (m_btnStep_Up != null) m_btnStep_Up.Interactable = true;
            return;
        }
        m_txt_Step_Up.Text = string.Format(CultureInfo.InvariantCulture, "<color=#50ff50>{0}</color>", Language.Instance.Get_Text(TEXT_DONE));
        if (m_btnStep_Up != null) m_btnStep_Up.Interactable = false;
        // Done is final: without the label, later refreshes return at the first check.
        m_txt_Step_Up = null;
        m_btnStep_Up = null;
    }

    /// <summary>Only the next step may start, once castle gold line 0 has reached its condition.</summary>
    public void OnClick_Step_Up()
    {
        var player = Player.Instance;
        if (m_nIndex > player.m_nCastle_Step)
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(Castle_Left_Step_Up.TEXT_LATER));
            return;
        }
        var need = ItemCodeManager.Get_Castle_Step_Up_Condition(m_nIndex);
        // If a link in the chain to the panel is null, the press does nothing and shows no
        // message.
        if (player.Get_Castle_Gold_Level(0) >= need)
            GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_Step_Up?.Step_Up(this);
        else Battle_Controller.Toast(Language.Instance.Get_Text(Castle_Left_Step_Up.TEXT_CONDITION));
    }

    public int Get_Index() => m_nIndex;
}
