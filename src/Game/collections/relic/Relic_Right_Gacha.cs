/*
 * Runs relic draws and the two rewards that grow with the running total of draws kept by the
 * player. Relic_Right_Gacha supplies Collection_Gacha with the relics' tickets, costs and ad
 * timer, and its Gacha method turns picks into pieces, popup and badges. For draws that are not
 * free it then passes the total before the draw and the number drawn to the level and free-counter
 * components, which work out from these two numbers whether a threshold was crossed. A claim on
 * the free counter comes back into the same Gacha method, marked as free.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The relic draw panel: the packs and the ad draw (<see cref="Collection_Gacha"/>), the draw level that counted draws
/// raise (it adds bonus draws to the special pack) and, from draw level 10, the free counter that pays a large free
/// pack every 550 counted draws.
/// </summary>
public class Relic_Right_Gacha : Collection_Gacha
{
    public const int TEXT_TICKET_USED = 6020, TEXT_ADS_CONFIRM = 6021, TEXT_ALL_CAPPED = 99889;
    /// <summary>Event mission that counts relic draws.</summary>
    public const int EVENT_MISSION_RELIC = 7;
    /// <summary>
    /// Tutorial steps that After_Pack tries in this order; the first one that is current is
    /// reported.
    /// </summary>
    private static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTutorial = [19, 95, 132];

    public Relic_Right_Gacha_Free? m_Free;
    public Relic_Right_Gacha_Level? m_Level;

    /// <summary>
    /// The overrides from here to Ads_Time_Max tie the shared draw code to the relics. Tickets and
    /// ad time are read from and written to the player, so this component holds no second copy that
    /// could go stale.
    /// </summary>
    public override string Kind => Reward_Panel.KIND_RELIC;
    public override int[] Tickets => P.m_nArrRelic_Ticket;
    public override void Set_Ticket(int nKind, int n) => P.Set_Relic_Gacha_Ticket(nKind, n);
    public override int Get_Cost(int nNum) => ItemCodeManager.Get_Relic_Gacha_Cost(nNum);
    public override int Text_Ticket_Used => TEXT_TICKET_USED;
    public override int Text_Ads_Confirm => TEXT_ADS_CONFIRM;
    public override DateTime Ads_Time { get => P.Get_Relic_Gacha_Ads_Time(); set => P.Set_Relic_Gacha_Ads_Time(value); }
    public override float Ads_Time_Max => ItemCodeManager.Get_Relic_Gacha_Ads_Time_Max();

    /// <summary>
    /// The bonus follows the draw level of the stored total at the moment of the call and is
    /// multiplied by the presses: a level bonus of 2 with 3 presses gives 6. Buttons that are not
    /// special get 0.
    /// </summary>
    public override int Get_Bonus(Collection_Gacha_Object button, int nPress) =>
        button.m_isSpecial ? ItemCodeManager.Get_Relic_Gacha_Bonus(ItemCodeManager.Get_Relic_Gacha_Level(P.Get_Relic_Gacha_Accumulate())) * nPress : 0;

    /// <summary>With every relic at its cap there is nothing to draw: the press is refused before anything is paid.</summary>
    public override bool Check_Drawable()
    {
        // OnClick_Get of the free counter asks this too, before it lowers the counter, so a
        // refused claim costs nothing.
        if (GachaController.Instance.Get_Relic_Candidate_Count() > 0) return true;
        NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_ALL_CAPPED));
        return false;
    }

    /// <summary>
    /// The controller is looked up when escape is pressed, not when the action is set.
    /// </summary>
    public override void Close_Back() => UtilManager.Instance.Set_CurrEscape(() => GameManager.Instance?.m_Relic_Controller?.OnClick_Close());

    public void Init()
    {
        Init_Buttons();
        int nAccumulate = P.Get_Relic_Gacha_Accumulate();
        // With 0 new draws both calls only paint the current state: the level before and after is
        // the same, so no notice opens, and the free counter gains nothing.
        m_Level?.Refresh(nAccumulate, 0);
        m_Free?.Refresh(nAccumulate, 0);
    }

    /// <summary>
    /// The draw behind every button: the service's picks merged into the relics, the reward popup with its draw-again
    /// descriptor, the badges, and (unless free) the counted draws, the level, the free counter and the event mission.
    /// </summary>
    public override void Gacha(int nNum, int nNum_Bonus, int nNum_Element, bool isFree, string sReGachaData, UtilManager.void_void? method)
    {
        // Read before the total is stored again below, since the level and the free counter both
        // compare the state before and after the draw.
        int nPrev = P.Get_Relic_Gacha_Accumulate();
        var result = GachaController.Instance.Gacha_Relic(nNum + nNum_Bonus, nNum_Element);
        var controller = GameManager.Instance?.m_Relic_Controller;
        var list = controller?.m_Right?.m_List;
        foreach (var (nCode, nPieces) in result)
        {
            // The reward is described as text, code then pieces: relic 12 with 5 pieces is "12/5".
            RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_RELIC, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nCode, nPieces), false);
            P.Add_Relic(nCode, nPieces);
            // Comes after Add_Relic so that the row shows the new pieces. Without a list the
            // pieces are still added.
            list?.Refresh(nCode);
        }
        RewardController.Instance.Open_Reward(sReGachaData, method, ParticleController.eParticle.E_CONFETTI);
        // The list goes first, because the controller's Check_Alarm only copies the flag that the
        // list's Check_Alarm has just worked out.
        list?.Check_Alarm();
        controller?.Check_Alarm();
        // A free draw skips this whole block, so a claimed pack cannot feed the counter that paid
        // for it.
        if (!isFree)
        {
            m_Level?.Refresh(nPrev, nNum);
            m_Free?.Refresh(nPrev, nNum);
            P.Set_Relic_Gacha_Accumulate(nPrev + nNum + nNum_Bonus);
            GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION_RELIC, nNum);
        }
        TreasureBox_Controller.Instance?.Refresh_Reward_Text();
        // Outside the block above, because free draws add pieces that have to be saved as well.
        P.Save_Relic_List();
    }

    public override void After_Pack(Collection_Gacha_Object button)
    {
        // Goes on only for the 33 pack, while the tutorial is unfinished and its controller
        // exists.
        if (button.m_nGacha_Num != 33 || Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in s_arrTutorial)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep);
            break;
        }
    }

    public Relic_Right_Gacha_Free? Get_Free() => m_Free;
    public Relic_Right_Gacha_Level? Get_Level() => m_Level;
}

/// <summary>The draw level: its number, the counted draws and the bonus of special packs, and the popup listing every level.</summary>
public class Relic_Right_Gacha_Level : MonoBehaviour
{
    public const int TEXT_LEVEL_UP = 6010, TEXT_BONUS = 6007, TEXT_THRESHOLD = 6014;

    public Label? m_txt_Level, m_txt_Accumulate, m_txt_Effect;
    public Kit_Panel? m_popup;
    /// <summary>Builds the popup's lines the first time it opens.</summary>
    public Func<Transform, int, Relic_Right_Gacha_Level_Object>? m_build_Line;
    public Transform? m_tr_Content;

    /// <summary>
    /// Compares the level before and after, so the notice opens only when a threshold is crossed:
    /// with one at 100, going from 95 to 105 opens it and from 105 to 115 does not. Passing several
    /// levels at once still gives one notice.
    /// </summary>
    public void Refresh(int nPrev_Accumulate, int nNum)
    {
        int nNow = nPrev_Accumulate + nNum;
        int nLevel = ItemCodeManager.Get_Relic_Gacha_Level(nNow);
        if (nLevel != ItemCodeManager.Get_Relic_Gacha_Level(nPrev_Accumulate))
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_LEVEL_UP));
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", nLevel);
        if (m_txt_Accumulate != null) m_txt_Accumulate.Text = UtilManager.MoneyToString(nNow);
        if (m_txt_Effect != null) m_txt_Effect.Text = string.Format(Language.Instance.Get_Text(TEXT_BONUS), ItemCodeManager.Get_Relic_Gacha_Bonus(nLevel));
    }

    public void OnClick_Open()
    {
        if (m_build_Line != null && m_tr_Content != null)
        {
            // Clearing both fields afterwards keeps later openings from adding a second set of
            // lines. The lines can be reused as they are, since their texts depend on the level
            // number and not on the player's progress.
            for (int l = 1; l <= ItemCodeManager.Get_Relic_Gacha_Max_level(); l++) m_build_Line(m_tr_Content, l).Init(l);
            m_build_Line = null;
            m_tr_Content = null;
        }
        m_popup?.Open(OnClick_Close);
    }

    public void OnClick_Close()
    {
        m_popup?.Close();
        // The relic screen is still open under the popup, so escape has to close that screen next.
        UtilManager.Instance.Set_CurrEscape(() => GameManager.Instance?.m_Relic_Controller?.OnClick_Close());
    }
}

/// <summary>
/// One line of the level popup, written once: the level with the draws it needs at the left, its
/// special-pack bonus at the right.
/// </summary>
public class Relic_Right_Gacha_Level_Object : MonoBehaviour
{
    public Label? m_txt_Level, m_txt_Exp;

    public void Init(int nLevel)
    {
        var lang = Language.Instance;
        if (m_txt_Level != null)
            m_txt_Level.Text = string.Format("Lv.{0}\n[{1}]", nLevel, string.Format(lang.Get_Text(Relic_Right_Gacha_Level.TEXT_THRESHOLD),
                UtilManager.MoneyToString(ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(nLevel))));
        if (m_txt_Exp != null) m_txt_Exp.Text = string.Format(lang.Get_Text(Relic_Right_Gacha_Level.TEXT_BONUS), ItemCodeManager.Get_Relic_Gacha_Bonus(nLevel));
    }
}

/// <summary>The free counter: locked until draw level 10, then every counted draw adds one; 550 pay one free pack.</summary>
public class Relic_Right_Gacha_Free : MonoBehaviour
{
    public const int TEXT_NOT_YET = 5013;

    public Label? m_txt_Num;
    public GameObject? m_panel_Lock;
    public Relic_Right_Gacha? m_Gacha;

    private static Player P => Player.Instance;

    public void Refresh(int nPrev_Accumulate, int nNum)
    {
        int nMax = ItemCodeManager.Get_Relic_Gacha_Max_level();
        if (ItemCodeManager.Get_Relic_Gacha_Level(nPrev_Accumulate + nNum) < nMax)
        {
            m_panel_Lock?.SetActive(true);
        }
        else
        {
            // The total at which the highest level, and with it the free counter, begins.
            int nAt10 = ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(nMax);
            // The draw that reaches the level counts only its part past the threshold. With a
            // threshold of 1000, a total of 990 and 33 draws add 23; from 1000 on, 33 draws add
            // all 33.
            int nCount = nPrev_Accumulate < nAt10 ? nPrev_Accumulate + nNum - nAt10 : nNum;
            if (nCount > 0) P.Set_Relic_Gacha_Free(P.Get_Relic_Gacha_Free() + nCount);
            if (m_panel_Lock != null)
            {
                // The cover is removed for good, and the cleared field makes later refreshes pass
                // over it.
                GameObject.Destroy(m_panel_Lock);
                m_panel_Lock = null;
            }
        }
        Refresh_Text();
    }

    public void Refresh_Text()
    {
        int nFree = P.Get_Relic_Gacha_Free(), nMax = ItemCodeManager.Get_Relic_Gacha_Free_Max();
        if (m_txt_Num != null)
            m_txt_Num.Text = string.Format(nFree < nMax ? "<color=#ff5050>{0}</color> / {1}" : "<color=#50ff50>{0}</color> / {1}", UtilManager.MoneyToString(nFree), UtilManager.MoneyToString(nMax));
    }

    public void OnClick_Get()
    {
        int nFree = P.Get_Relic_Gacha_Free(), nMax = ItemCodeManager.Get_Relic_Gacha_Free_Max();
        // Past this check nFree is at least nMax, so at least one pack is paid below.
        if (ItemCodeManager.Get_Relic_Gacha_Level(P.Get_Relic_Gacha_Accumulate()) < ItemCodeManager.Get_Relic_Gacha_Max_level() || nFree < nMax)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOT_YET));
            return;
        }
        if (m_Gacha != null && !m_Gacha.Check_Drawable()) return;
        // All full packs are paid in one claim and the rest stays on the counter: 1200 at 550 a
        // pack gives p = 2 and leaves 100.
        int p = nFree / nMax;
        P.Set_Relic_Gacha_Free(nFree - nMax * p);
        m_Gacha?.Gacha(p, 0, ItemCodeManager.Get_Relic_Gacha_Free_Element_Num(), true, "", null);
        Refresh_Text();
    }
}
