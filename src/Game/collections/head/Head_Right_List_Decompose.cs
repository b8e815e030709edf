/*
 * Runs the batch decompose popup over cells borrowed from the screen's shared pool. OnClick_Open
 * stops with a notice when no head is free; otherwise it loads the saved grade toggles once, and
 * Open fills the cells and ticks them by those toggles. Tap changes a tick and the running JP sum
 * together, and Decompose later pays that sum. Closing refreshes the owned list, which takes the
 * shared cells back.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The decompose panel of the list tab: every free head in the shared cells, ticked by hand or by whole grades with
/// the remembered bundle toggles; decomposing pays JP by grade and, by chance, a piece of each head's code.
/// </summary>
public class Head_Right_List_Decompose : MonoBehaviour
{
    public const string KEY_BUNDLE = "Head_BundleDecompose";
    public const int TEXT_NONE_FREE = 5018, TEXT_NONE_TICKED = 5015, GRADES = 5;

    public List<Upgrade_Head_Object> m_listObj = new();
    public bool[] m_isArrBundleDecompose = new bool[GRADES];
    /// <summary>
    /// Running JP sum of the ticked cells, moved only by Tap once Open has zeroed it. Decompose
    /// pays this number without adding it up again, so a tick changed by another route would make
    /// the payout wrong.
    /// </summary>
    public int m_nReward;
    public Toggle?[] m_arrToggle = new Toggle?[GRADES];
    public Transform? m_tr_Content;
    public Label? m_txt_Reward;
    public Kit_Panel? m_panel;
    private bool m_isInit;

    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    /// <summary>
    /// A head is free when it is unlocked and its equip slot is negative, so slot 0 already counts
    /// as worn.
    /// </summary>
    public static List<Item_Head> Get_Free_Heads() => P.m_listHead.Where(h => !h.m_isLock && h.m_nEquipSlot < 0).ToList();

    public void OnClick_Open()
    {
        if (Get_Free_Heads().Count == 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NONE_FREE));
            return;
        }
        if (!m_isInit) Init();
        m_panel?.Open(OnClick_Close);
        Open();
    }

    public void Init()
    {
        var saved = UtilManager.SaveFile_Load<bool[]?>(KEY_BUNDLE, null);
        m_isArrBundleDecompose = new bool[GRADES];
        // Copies only the length both arrays share: a saved array of 3 leaves grades 3 and 4 off,
        // and a longer one is cut to GRADES.
        if (saved != null) Array.Copy(saved, m_isArrBundleDecompose, Math.Min(saved.Length, GRADES));
        // Setting without notify keeps the toggles' listener from running, so loading does not
        // save again or retick cells.
        for (int g = 0; g < GRADES; g++) m_arrToggle[g]?.SetIsOnWithoutNotify(m_isArrBundleDecompose[g]);
        m_isInit = true;
    }

    public void Open()
    {
        var screen = Screen;
        if (screen == null) return;
        screen.Set_Status(Upgrade_Head_Controller.eStatus.E_DECOMPSE);
        screen.Release_Head_Object_All();
        // The frame may hang under a list cell, so it goes back to the list before that cell is
        // handed out again below.
        screen.m_Right?.m_List?.Release_Select_Panel();
        m_listObj.Clear();
        foreach (var h in Get_Free_Heads()) m_listObj.Add(screen.Get_Head_Object(h, m_tr_Content ?? Transform));
        m_listObj.Sort((a, b) => a.Get_Grade() != b.Get_Grade() ? a.Get_Grade().CompareTo(b.Get_Grade()) : a.Get_Code().CompareTo(b.Get_Code()));
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Set_SiblingIndex(i);
        // Must come before the bundle pass, because each Tap there adds to the sum: two unticked
        // heads of a switched-on grade bring it to twice that grade's reward.
        m_nReward = 0;
        Refresh_Reward_Text();
        Refresh_Bundle_Decompose();
    }

    public void Refresh_Reward_Text()
    {
        if (m_txt_Reward != null) m_txt_Reward.Text = UtilManager.CalcMoneyToString((double)m_nReward);
    }

    public void Refresh_Bundle_Decompose()
    {
        // Brings every tick in line with its grade's toggle, tapping only cells that differ so
        // none is counted twice. Hand ticks are overwritten: with toggle 1 off, a hand-ticked
        // grade 1 head loses its tick when toggle 3 changes. A grade outside 0 to 4 counts as off.
        foreach (var cell in m_listObj)
        {
            int g = cell.Get_Grade();
            bool flag = g >= 0 && g < GRADES && m_isArrBundleDecompose[g];
            if (cell.Get_Is_Check() != flag) Tap(cell);
        }
    }

    /// <summary>A tap on a cell flips its tick and adds or takes away its grade's JP.</summary>
    public void Tap(Upgrade_Head_Object cell)
    {
        bool now = !cell.Get_Is_Check();
        cell.m_obj_Check?.SetActive(now);
        if (now) Add_Material(cell.Get_Grade());
        else Delete_Material(cell.Get_Grade());
    }

    public void Add_Material(int nGrade)
    {
        m_nReward += ItemCodeManager.Get_Head_Decompose_Reward(nGrade);
        Refresh_Reward_Text();
    }

    public void Delete_Material(int nGrade)
    {
        m_nReward -= ItemCodeManager.Get_Head_Decompose_Reward(nGrade);
        Refresh_Reward_Text();
    }

    public void OnValueChanged_Bundle_Decompose(int nGrade, bool isOn)
    {
        // Changes that arrive while the panel is closed, or for a grade outside the array, are
        // neither stored nor saved.
        if (m_panel == null || !m_panel.Is_Open || nGrade < 0 || nGrade >= GRADES) return;
        m_isArrBundleDecompose[nGrade] = isOn;
        EngineHost.Current?.SaveFile.Save(KEY_BUNDLE, m_isArrBundleDecompose);
        Refresh_Bundle_Decompose();
    }

    public void OnClick_Decompose()
    {
        // The sum stands in for a count of ticks, which relies on each grade paying more than
        // zero.
        if (m_nReward <= 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NONE_TICKED));
            return;
        }
        // Has to run before closing, which clears the cell list that holds the ticks.
        Decompose();
        OnClick_Close();
    }

    /// <summary>Removes the ticked heads, saves the list, and queues the JP and the pieces they give; the reward popup
    /// adds the JP as it shows it.</summary>
    public void Decompose()
    {
        var rng = EngineHost.Current!.Random;
        var pieces = new List<(int Code, int Count)>();
        foreach (var cell in m_listObj)
        {
            if (!cell.Get_Is_Check() || cell.m_head is not { } head) continue;
            // The roll is compared as a percentage, so a chance of 100 always gives a piece and a
            // chance of 0 never does.
            float r = rng.Range(0.1f, 100f);
            if (r <= ItemCodeManager.Get_Head_Decompose_Reward_Piece_Prob(head.m_nGrade))
            {
                // Pieces are merged by code: winning heads of codes 7, 7 and 2 end as (7, 2) and
                // (2, 1), one reward entry per code.
                int k = pieces.FindIndex(p => p.Code == head.m_nCode);
                if (k < 0) pieces.Add((head.m_nCode, 1));
                else pieces[k] = (head.m_nCode, pieces[k].Count + 1);
            }
            // The loop walks the cells rather than the player's list, so the head can be removed
            // from the latter straight away; the save waits until all are gone.
            P.Delete_Head(head);
        }
        P.Save_Head_List();
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_JP, m_nReward.ToString(CultureInfo.InvariantCulture), false);
        foreach (var (code, count) in pieces)
        {
            // Code and count travel as one text, so two pieces of code 7 become "7/2". The pieces
            // are also added to the player here, unlike the JP.
            reward.Add_Reward(RewardController.eType.E_PIECE_HEAD, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", code, count), false);
            P.Set_Head_Piece(code, P.Get_Head_Piece(code) + count, false);
        }
        if (pieces.Count > 0) P.Save_Head_Piece();
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
    }

    public void OnClick_Close()
    {
        m_listObj.Clear();
        // The list's refresh sets the status back to E_LIST, rebuilds its cells from the heads
        // that remain, and clears the selection if the selected head was decomposed.
        Screen?.m_Right?.m_List?.Refresh();
        m_panel?.Close();
        Upgrade_Head_Controller.Back_To_Screen();
    }
}
