using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>
/// A local save the game cannot use: the file was set aside intact (by the save file when it could not be
/// parsed, or here when a value is of another type, a date does not parse or a currency is below 0), and
/// instead of the start-up's failure popup the game scene asks the player, one choice at a time in the
/// two-button popup, what to play on from: the backup on this device, the copy on the service (a load that
/// costs none of the day's allowance), or a new game. "Other" shows the next choice and the last one goes
/// back to the first, so no choice is lost by a wrong tap or the back key. A choice taken reloads the game
/// scene, which starts from the save as it then stands. Lives on the hub's object while it asks; main thread.
/// </summary>
public class SaveFile_Recovery : MonoBehaviour
{
    public enum eChoice
    {
        E_BACKUP = 0,
        E_CLOUD = 1,
        E_NEW_GAME = 2,
    }

    public const int TEXT_DAMAGED = 99200;
    public const int TEXT_BACKUP_DAMAGED = 99201;
    public const int TEXT_ASK_BACKUP = 99202;
    public const int TEXT_ASK_CLOUD = 99203;
    public const int TEXT_ASK_NEW_GAME = 99204;
    public const int TEXT_CLOUD_REPLACED = 99205;
    public const int TEXT_RESTORE = 99206;
    public const int TEXT_LOAD = 99207;
    public const int TEXT_NEW_GAME = 99208;
    public const int TEXT_OTHER = 99209;
    public const int TEXT_BACK = 99210;
    public const int TEXT_QUIT = 99211;

    /// <summary>The load failed: the game's own "could not be loaded" text.</summary>
    public const int TEXT_LOAD_FAILED = 27;

    /// <summary>The choices on offer, in the order they are asked.</summary>
    public List<eChoice> m_listChoice = new();

    /// <summary>The choice the popup asks about now (an index into <see cref="m_listChoice"/>).</summary>
    public int m_nIndex;

    /// <summary>The backup was tried and could not be used either.</summary>
    public bool m_isBackup_Damaged;

    /// <summary>A cloud load chosen here is running.</summary>
    public bool m_isLoading;

    /// <summary>The text of the question showing now.</summary>
    public string m_sText = "";

    private GameManager? m_hub;
    private bool m_isShow_Pending;

    // ---------- reading and finding damage ----------

    /// <summary>Whether a failure is the save's and not the game's: a value of another type than the key
    /// holds, or a value the key's type cannot hold (a date that does not parse, a currency below 0).</summary>
    public static bool Is_Save_Damage(Exception e) => e is SaveFileTypeException or SaveFileValueException;

    /// <summary>
    /// A key read with its default where a bad value must not stop the caller (the log-in, the clock's
    /// entry, a screen), which goes on with the default. Before the game scene has started, a value the game
    /// cannot use sets the file aside as damaged, so the game scene asks the player what to play on from.
    /// Once the game runs, the player's state in memory is whole and the full save writes every key again,
    /// so the bad value is only reported.
    /// </summary>
    public static T Read<T>(string sKey, T defaultValue)
    {
        try
        {
            return UtilManager.SaveFile_Load(sKey, defaultValue);
        }
        catch (Exception e) when (Is_Save_Damage(e))
        {
            var host = EngineHost.Current!;
            if (GameManager.Instance is { m_isInit: true }) host.Log.Warning(e.Message + " The default stands in.");
            else host.SaveFile.SetAside(e.Message);
            return defaultValue;
        }
    }

    /// <summary>True while the local save is damaged and the player has not chosen yet.</summary>
    public static bool Is_Damaged() => EngineHost.Current!.SaveFile.Damage != null;

    /// <summary>
    /// The hub found the save damaged (the failure of a start step, or null when the save file reported the
    /// damage itself): the file is set aside when it is not already, and the first question opens.
    /// </summary>
    public static SaveFile_Recovery Open(GameManager hub, Exception? failure)
    {
        var save = hub.Host.SaveFile;
        if (failure != null && save.Damage == null) save.SetAside(failure.Message);
        var recovery = hub.GameObject.GetComponent<SaveFile_Recovery>() ?? hub.GameObject.AddComponent<SaveFile_Recovery>();
        recovery.m_hub = hub;
        recovery.Build_Choices();
        recovery.m_nIndex = 0;
        recovery.Show();
        return recovery;
    }

    private void Build_Choices()
    {
        m_listChoice.Clear();
        if (Host.SaveFile.Damage?.BackupPath != null) m_listChoice.Add(eChoice.E_BACKUP);
        if (Has_Cloud_Copy()) m_listChoice.Add(eChoice.E_CLOUD);
        m_listChoice.Add(eChoice.E_NEW_GAME);
    }

    /// <summary>The account has saved to the service (a base row was found at log-in) and the service is connected.</summary>
    private static bool Has_Cloud_Copy()
    {
        var backend = BackendManager.Instance;
        return backend.m_Client != null && !backend.m_isFirstTimeUser;
    }

    public eChoice Get_Choice() => m_listChoice[m_nIndex];

    // ---------- the questions ----------

    protected override void Update()
    {
        if (!m_isShow_Pending) return;
        m_isShow_Pending = false;
        Show();
    }

    // The popup closes itself after the button's callback, so the next question opens on the next frame.
    private void Show_Next_Frame() => m_isShow_Pending = true;

    private void Show()
    {
        var language = Language.Instance;
        var choice = Get_Choice();
        string header = language.Get_Text(TEXT_DAMAGED);
        if (m_isBackup_Damaged) header += "\n" + language.Get_Text(TEXT_BACKUP_DAMAGED);
        string question = choice switch
        {
            eChoice.E_BACKUP => language.Get_Text(TEXT_ASK_BACKUP),
            eChoice.E_CLOUD => language.Get_Text(TEXT_ASK_CLOUD),
            // After a failed load the cloud saves are held back, so a new game replaces nothing.
            _ => m_listChoice.Contains(eChoice.E_CLOUD) && !BackendManager.Instance.Get_IsSave_Blocked()
                ? language.Get_Text(TEXT_ASK_NEW_GAME) + "\n" + language.Get_Text(TEXT_CLOUD_REPLACED)
                : language.Get_Text(TEXT_ASK_NEW_GAME),
        };
        int confirm = choice switch
        {
            eChoice.E_BACKUP => TEXT_RESTORE,
            eChoice.E_CLOUD => TEXT_LOAD,
            _ => TEXT_NEW_GAME,
        };
        // The last choice goes back to the first; with only a new game left, the other button quits and the
        // set-aside files stay where they are for another day.
        int other = m_listChoice.Count == 1 ? TEXT_QUIT : m_nIndex == m_listChoice.Count - 1 ? TEXT_BACK : TEXT_OTHER;
        m_sText = header + "\n\n" + question;
        GameSummary.Instance?.Set("popup", m_sText);
        NoticeController.Instance.Open_PopUp(m_sText, language.Get_Text(confirm), language.Get_Text(other),
            OnClick_Confirm, OnClick_Other, m_hub?.m_tr_Review);
    }

    public void OnClick_Confirm()
    {
        switch (Get_Choice())
        {
            case eChoice.E_BACKUP: Take_Backup(); break;
            case eChoice.E_CLOUD: Take_Cloud(); break;
            default: Take_New_Game(); break;
        }
    }

    public void OnClick_Other()
    {
        if (m_listChoice.Count == 1)
        {
            UtilManager.Instance.Exit_Game();
            return;
        }
        m_nIndex = (m_nIndex + 1) % m_listChoice.Count;
        Show_Next_Frame();
    }

    // ---------- the choices ----------

    private void Take_Backup()
    {
        var save = Host.SaveFile;
        if (save.TryRestoreBackup())
        {
            Host.Log.Info("Save file restored from its backup.");
            Play_On();
            return;
        }
        m_isBackup_Damaged = true;
        Build_Choices();
        m_nIndex = 0;
        Show_Next_Frame();
    }

    private void Take_Cloud()
    {
        m_isLoading = true;
        m_hub?.Open_WaitPanel();
        BackendManager.Instance.CloudLoad_All(End_Cloud, false);
    }

    private void End_Cloud(string sFailReason)
    {
        m_isLoading = false;
        m_hub?.Close_WaitPanel();
        if (sFailReason.Length == 0)
        {
            Host.Log.Info("Save file replaced by the copy on the service.");
            Host.SaveFile.DismissDamage();
            Play_On();
            return;
        }
        // Nothing of a failed load reached the save: the same question again, the reason in a toast.
        NoticeController.Instance.Open_Notice(Language.Instance.Get_Text(TEXT_LOAD_FAILED));
        Show_Next_Frame();
    }

    private void Take_New_Game()
    {
        Host.Log.Info("A new game starts after the save file was set aside.");
        Host.SaveFile.DismissDamage();
        Play_On();
    }

    /// <summary>The save now holds what the player chose: the clock takes its saved values again and the game
    /// scene starts anew from it.</summary>
    private void Play_On()
    {
        BackendManager.Instance.m_dicIndate_Data = null;
        var clock = TimeManager.Instance;
        clock.Init_With_Server_Time(clock.m_dtCurrTime);
        Host.Scenes.LoadScene(Host.Scenes.ActiveScene.Name);
    }
}
