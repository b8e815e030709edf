using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One cell of the unlock popup: the content's picture and name; it scales in from 5 times its size.</summary>
public class ContentsUnlock_Open_Object : MonoBehaviour
{
    public const float SCALE_TIME = 0.5f;
    public const string SOUND = "Upgrade_Success";

    /// <summary>The chat's input opens with the guild's announcement once this stage is reached.</summary>
    public const int CHAT_STAGE = 100;

    public Image? m_img_Icon;
    public Label? m_txt_Name;
    public ContentsUnlock_Controller.eContent m_eContent;

    /// <summary>Shows a content and scales it in; the guild's announcement also switches the chat's input on from stage 100.</summary>
    public void Init(ContentsUnlock_Controller.eContent eContent)
    {
        m_eContent = eContent;
        if (m_img_Icon != null)
            UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Content_Unlock_{0}", (int)eContent)));
        // A name written as a caption with a place for a level shows without it.
        if (m_txt_Name != null)
            m_txt_Name.Text = string.Format(CultureInfo.InvariantCulture, Language.Instance.Get_Text(ContentsUnlock_Controller.s_arrName_Text[(int)eContent]), "").Trim();
        if (eContent == ContentsUnlock_Controller.eContent.E_GUILD)
            ChatManager.Instance?.Enable_InputField(Player.Instance.m_nBase_Stage_Arrival >= CHAT_STAGE);
        GameObject.SetActive(true);
        Transform.DoKill();
        Transform.LocalScale = new Vector3(5f, 5f, 1f);
        Transform.DoScale(1f, SCALE_TIME).SetEase(Ease.InOutElastic).OnComplete(OnComplete_Scale);
    }

    public void OnComplete_Scale() => SoundManager.Instance.Play_EffectSound(SOUND, true);

    /// <summary>Hides the cell.</summary>
    public void Release()
    {
        Transform.DoKill();
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(false);
    }
}
