using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One row of a quest list: its name, target, reward and claim button. The progress itself lives in the player's state;
/// each kind of quest (and the event missions) overrides the operations below to read and store its own progress and
/// to pay its own way. The base keeps the shared rules: a reward as a kind and an amount, doubled by the attendance
/// double; a progress text in red until the target is reached, then green; claims that pay RJ, RBJ, JP, BJ or ECoin
/// with a toast each.
/// </summary>
public class Quest_Base : MonoBehaviour
{
    /// <summary>The target of a quest that can no longer be reached.</summary>
    public const int OBJECT_NONE = int.MaxValue;

    public const int TEXT_RJ = 721, TEXT_RBJ = 722, TEXT_JP = 723, TEXT_BJ = 724, TEXT_ECOIN = 823;

    public const string SOUND_CLEAR = "Upgrade_Success";

    public int m_nIndex;
    public int m_nObject;
    public string m_sReward = "";
    public int m_nReward_Num;
    public Label? m_txt_Name;
    public Label? m_txt_Object;
    public Image? m_img_Reward;
    public Label? m_txt_Reward;
    public GameObject? m_obj_Lock;

    /// <summary>The list the row belongs to: its badges are recomputed after progress and claims.</summary>
    public Quest_List_Base? m_list;

    protected static Player P => Player.Instance;

    protected static bool Is_Double => P.m_isStore_Attendance_Double;

    // ---------- set-up ----------

    /// <summary>The kind of quest the row is, which names its chart.</summary>
    public Quest_Controller.eType m_eKind;

    /// <summary>Name, reward and target from the chart row; then the progress text, the reward text and the badges.</summary>
    public virtual void Init(Quest_Controller.eType eKind, int nIndex)
    {
        m_nIndex = nIndex;
        m_eKind = eKind;
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Quest_Name(eKind, nIndex);
        var reward = ItemCodeManager.Get_Quest_Reward(eKind, nIndex);
        m_sReward = reward.Length > 0 ? reward[0] : "";
        m_nReward_Num = Outside_Amount(reward.Length > 1 ? reward[1] : "", "Reward");
        if (m_img_Reward != null) UiKit.Set_Icon(m_img_Reward, SpriteManager.Get_Sprite(m_sReward));
        Refresh_Object();
        Refresh_Reward_Text();
        Add_Curr(0);
    }

    public virtual void Refresh_Object() => m_nObject = ItemCodeManager.Get_Quest_Object(m_eKind, m_nIndex);

    public virtual int Get_Object() => m_nObject;

    public virtual int Get_Curr() => 0;

    public virtual void Set_Curr(int n) { }

    /// <summary>The base amount, twice over with the attendance double.</summary>
    public virtual int Get_Reward() => Doubled(m_nReward_Num);

    /// <summary>Progress: added in memory, the progress text redrawn, and the badges lit once the target is reached.</summary>
    public virtual void Add_Curr(int n)
    {
        Set_Curr(n);
        Refresh_Object_Text();
        if (Get_Curr() >= Get_Object()) Check_Alarm();
    }

    public virtual void Refresh_Object_Text()
    {
        int nCurr = Get_Curr(), nObject = Get_Object();
        bool isDone = nCurr >= nObject;
        if (m_txt_Object != null)
            m_txt_Object.Text = string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1} / {2}</color>", isDone ? "50ff50" : "ff5050", nCurr, nObject);
        m_obj_Lock?.SetActive(!isDone);
    }

    /// <summary>The amount a claim pays; under the attendance double the undoubled amount with its green plus line.</summary>
    public virtual void Refresh_Reward_Text()
    {
        if (m_txt_Reward != null) m_txt_Reward.Text = Reward_Text(Get_Reward());
    }

    /// <summary>"{0}" or, under the attendance double, the half and a second green line with the other half.</summary>
    public static string Reward_Text(int nReward)
    {
        if (!Is_Double) return UtilManager.MoneyToString(nReward);
        string sHalf = UtilManager.MoneyToString(nReward / 2);
        return string.Format("{0}\n<color=#50ff50>(+{1})</color>", sHalf, sHalf);
    }

    /// <summary>Pays the reward of this moment by its kind, with its toast; other kinds pay nothing.</summary>
    public virtual void Clear(bool isSound)
    {
        Pay(m_sReward, Get_Reward());
        if (isSound) SoundManager.Instance.Play_EffectSound(SOUND_CLEAR, true);
    }

    /// <summary>Adds an amount of a paying kind to the player's state and says so in a toast.</summary>
    public static void Pay(string sKind, int nAmount)
    {
        var player = P;
        int nText;
        switch (sKind)
        {
            case "RJ": player.Add_RJ(nAmount); nText = TEXT_RJ; break;
            case "RBJ": player.Add_RBJ(nAmount); nText = TEXT_RBJ; break;
            case "JP": player.Add_JP(nAmount); nText = TEXT_JP; break;
            case "BJ": player.Add_BJ(nAmount); nText = TEXT_BJ; break;
            case "ECoin": player.Add_ECoin(nAmount); nText = TEXT_ECOIN; break;
            default: return;
        }
        Toast(string.Format(Language.Instance.Get_Text(nText), nAmount.ToString(CultureInfo.InvariantCulture)));
    }

    public virtual void Check_Alarm() { }

    public virtual bool Get_IsAlarm() => Get_Curr() >= m_nObject;

    /// <summary>A claim: refused while the target is not reached, else paid.</summary>
    public virtual bool Receive(bool isSound)
    {
        if (Get_Curr() < m_nObject) return false;
        Clear(isSound);
        return true;
    }

    public void OnClick_Receive() => Receive(true);

    // ---------- helpers ----------

    /// <summary>What every quest row's badge check does: its list's badge, then the quest button's.</summary>
    protected void Check_List_Alarm()
    {
        m_list?.Check_Alarm();
        Quest_Controller.Instance?.Check_Alarm();
    }

    protected static void Toast(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    /// <summary>Twice the amount with the attendance double, held at the largest amount a claim can pay.</summary>
    protected static int Doubled(long nAmount) => (int)Math.Clamp(nAmount * (Is_Double ? 2 : 1), 0, int.MaxValue);

    /// <summary>Adds to a progress count, held inside the range an int can count.</summary>
    protected static int Sum(int nCurr, int n) => (int)Math.Clamp((long)nCurr + n, int.MinValue, int.MaxValue);

    /// <summary>A reward amount from the served chart: a whole number of zero or more, else 0 and a warning, so no
    /// claim can ever take currency away.</summary>
    protected int Outside_Amount(string sText, string sColumn)
    {
        if (int.TryParse(sText, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warn($"The quest row {m_nIndex} ({GetType().Name}) column \"{sColumn}\" holds \"{sText}\", not an amount of zero or more: it pays nothing.");
        return 0;
    }
}
