using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One gold line of the castle (0 attack, 1 gold income). Its level lives in the player's state; its
/// refresh writes the castle's base values into the gold tab. With its auto-upgrade switch on it buys one
/// level a frame for as long as the gold lasts, saving nothing per step, and refuses taps.
/// </summary>
public class Upgrade_Castle_Gold_Object : Upgrade_Object_Base
{
    public const int LINE_ATK = 0;
    public const int LINE_GOLD_INCREASE = 1;
    public const string AUTO_UPGRADE_KEY = "Castle_Gold_Auto_Upgrade_{0}";

    /// <summary>The tutorial steps a purchase on a castle gold line may complete, tried in this order.</summary>
    public static readonly ImmutableArray<int> s_nArrTutorial_Step = [2, 15, 22, 33, 36, 50, 51, 59, 69, 73, 76, 87, 88, 96, 97, 120, 122, 135, 136];

    /// <summary>The auto-upgrade switch.</summary>
    public Toggle? m_tg_AutoUpgrade;

    /// <summary>The gold tab that made this line; the hub's castle screen's tab when the line was made alone.</summary>
    internal Upgrade_Castle_Gold? m_container;

    private bool m_isListening;

    private Upgrade_Castle_Gold? Container => m_container ?? GameManager.Instance?.m_Upgrade_Castle_Controller?.m_castle_Gold;

    private static Upgrade_Castle_Left? Left => GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left;

    private bool Is_Auto_On => m_tg_AutoUpgrade != null && m_tg_AutoUpgrade.IsOn;

    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_GOLD;
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format("Upgrade_Castle_Gold_{0}", nIndex)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Castle_Upgrade_Gold_Name(nIndex);
        Refresh();
        Refresh_Cost_Text();

        if (m_tg_AutoUpgrade == null) return;
        if (!m_isListening)
        {
            m_isListening = true;
            var toggle = m_tg_AutoUpgrade;
            toggle.OnValueChanged.AddListener(_ => OnValueChanged_Auto_Upgrade(toggle));
        }
        // A switch left on at the cap turns itself off here and stores 0.
        m_tg_AutoUpgrade.IsOn = Host.Prefs.GetInt(Auto_Upgrade_Key(nIndex), 0) == 1;
    }

    public static string Auto_Upgrade_Key(int nIndex) => string.Format(AUTO_UPGRADE_KEY, nIndex);

    // ---- values ----

    /// <summary>The gold bonus in percent at a level; the level is taken as a 32-bit int.</summary>
    public float Get_Gold_Increase(BigInteger nLevel) =>
        ItemCodeManager.Get_Castle_Upgrade_Gold_Ab_Base(m_nIndex) +
        ItemCodeManager.Get_Castle_Upgrade_Gold_Ab_Increase(m_nIndex) * (int)BigInteger.Clamp(nLevel, int.MinValue, int.MaxValue);

    public static BigInteger Get_ATK(BigInteger nLevel) => ItemCodeManager.Get_Castle_Base_ATK(nLevel);

    public static BigInteger Get_HP(BigInteger nLevel) => 9 * Get_ATK(nLevel);

    public override void Refresh()
    {
        base.Refresh();
        var level = Get_Level();
        bool isMax = level >= Get_MaxLevel();
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", level);

        switch (m_nIndex)
        {
            case LINE_GOLD_INCREASE:
            {
                float b = Get_Gold_Increase(level);
                if (m_txt_Ab != null)
                    m_txt_Ab.Text = isMax
                        ? string.Format("{0}%", b)
                        : string.Format("{0}% → <color=#ff5050>{1}%</color>", b, Get_Gold_Increase(level + 1));
                Set_Button_And_Switch(isMax);
                Container?.Set_Ability_Gold_Increase(b);
                break;
            }
            case LINE_ATK:
            {
                var atk = Get_ATK(level);
                var hp = 9 * atk;
                var language = Language.Instance;
                if (m_txt_Ab != null)
                {
                    if (isMax)
                    {
                        m_txt_Ab.Text = string.Format("{0} : {1}\n{2} : {3}",
                            language.Get_Text(1000), BigIntegerManager.GetUnit(hp), language.Get_Text(1001), BigIntegerManager.GetUnit(atk));
                    }
                    else
                    {
                        var nextAtk = Get_ATK(level + 1);
                        m_txt_Ab.Text = string.Format("{0} : {1} → <color=#ff5050>{2}</color>\n{3} : {4} → <color=#ff5050>{5}</color>",
                            language.Get_Text(1000), BigIntegerManager.GetUnit(hp), BigIntegerManager.GetUnit(9 * nextAtk),
                            language.Get_Text(1001), BigIntegerManager.GetUnit(atk), BigIntegerManager.GetUnit(nextAtk));
                    }
                }
                Set_Button_And_Switch(isMax);
                if (Container is { } container)
                {
                    container.Set_Ability_HP(hp);
                    container.Set_Ability_ATK(atk);
                }
                break;
            }
        }
    }

    // At the cap the button goes grey and the auto-upgrade cannot stay on.
    private void Set_Button_And_Switch(bool isMax)
    {
        if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = !isMax;
        if (isMax && m_tg_AutoUpgrade != null) m_tg_AutoUpgrade.IsOn = false;
    }

    public override void Refresh_Cost_Text()
    {
        if (m_txt_Cost == null) return;
        bool isMax = Get_Level() >= Get_MaxLevel();
        if (isMax && m_nIndex == LINE_GOLD_INCREASE)
        {
            m_txt_Cost.Text = Language.Instance.Get_Text(519);
        }
        else if (isMax && m_nIndex == LINE_ATK)
        {
            var player = Player.Instance;
            bool isTop = player.m_nCastle_Grade >= ItemCodeManager.Get_Castle_Grade_Max() && player.m_nCastle_Tier >= ItemCodeManager.Get_Castle_Tier_Max();
            m_txt_Cost.Text = Language.Instance.Get_Text(isTop ? 519 : 2025);
        }
        else
        {
            m_txt_Cost.Text = BigIntegerManager.GetUnit(Get_Cost());
        }
    }

    // ---- purchase ----

    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        var player = Player.Instance;
        player.Set_Castle_Gold_Level(m_nIndex, Get_Level() + nAddLevel, eType != eAddLevelType.E_HUNDRED_CONTINUTY);
        Refresh();
        Refresh_Cost_Text();
        // The bar's income reads the gold bonus the refresh has just written, so it is redrawn after it.
        if (m_nIndex == LINE_GOLD_INCREASE) MoneyController.Instance?.Refresh_Gold_Arrival();

        var left = Left;
        left?.m_info_Stats?.Refresh_Text();
        if (m_nIndex == LINE_ATK && left?.m_info_Grade is { } grade)
        {
            grade.Refresh_Level();
            grade.Check_Grade_Up();
        }

        if (!Is_Auto_On)
        {
            base.Upgrade(nAddLevel, eType);
            GameManager.Instance?.m_Upgrade_Multi?.Init(this, true, true, ContinutyComplete);
            left?.m_info_Stats?.Play_LevelUp_Effect();
        }

        Report_Tutorial(s_nArrTutorial_Step);
    }

    /// <summary>Unless the whole tutorial is done, reports the first of <paramref name="steps"/> that is the active step as met.</summary>
    public static void Report_Tutorial(ImmutableArray<int> steps)
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial()) return;
        if (Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in steps)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            return;
        }
    }

    public override bool Check_Money(BigInteger nCost) => Player.Instance.Check_Gold(nCost);

    /// <summary>
    /// Pays for levels. While the auto-upgrade is on every hand purchase is refused with text 2050, the
    /// multi-buy popup's choices included; the auto-upgrade pays through the player's state directly.
    /// </summary>
    public override bool Minus_Money(BigInteger nCost, eAddLevelType eType)
    {
        if (Is_Auto_On)
        {
            Toast(2050);
            return false;
        }
        if (Player.Instance.Minus_Gold(nCost, eType != eAddLevelType.E_HUNDRED_CONTINUTY)) return true;
        Toast(700);
        return false;
    }

    private static void Toast(int nText) => NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(nText));

    public override BigInteger Get_Cost() => Get_Cost_At(Get_Level()) ?? BigInteger.Zero;

    public override BigInteger Get_Cost(int nAddLevel)
    {
        var level = Get_Level();
        var sum = BigInteger.Zero;
        for (int i = 0; i < nAddLevel; i++) sum += Get_Cost_At(level + i) ?? BigInteger.Zero;
        return sum;
    }

    private Castle_Cost_Walk? m_costWalk;

    /// <summary>The price of the level bought at <paramref name="nLevel"/>; 0 for a row that is neither line. Prices are
    /// asked level after level (a purchase of many levels, the multi-buy popup's probe), so they are walked.</summary>
    public override BigInteger? Get_Cost_At(BigInteger nLevel)
    {
        switch (m_nIndex)
        {
            case LINE_ATK:
                m_costWalk ??= new Castle_Cost_Walk(ItemCodeManager.Castle_Divisors, ItemCodeManager.CASTLE_ATK_COST_BASE);
                return m_costWalk.Get(nLevel) ?? ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(nLevel);
            case LINE_GOLD_INCREASE:
                m_costWalk ??= new Castle_Cost_Walk(ItemCodeManager.Gold_Income_Divisors, ItemCodeManager.CASTLE_GOLD_INCREASE_COST_BASE);
                return m_costWalk.Get(nLevel) ?? ItemCodeManager.Get_Castle_Upgrade_Gold_Increase_Cost(nLevel);
            default:
                return BigInteger.Zero;
        }
    }

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public override BigInteger Get_Level()
    {
        var levels = Player.Instance.m_nArrCastle_Gold_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? levels[m_nIndex] : BigInteger.Zero;
    }

    /// <summary>
    /// The attack line stops at the level the castle's next advancement asks for; the gold-income line at its
    /// chart cap plus what the step-up trials add.
    /// </summary>
    public override int Get_MaxLevel()
    {
        switch (m_nIndex)
        {
            case LINE_ATK:
            {
                var player = Player.Instance;
                var cap = ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(player.m_nCastle_Grade, player.m_nCastle_Tier);
                return (int)BigInteger.Clamp(cap, int.MinValue, int.MaxValue);
            }
            case LINE_GOLD_INCREASE:
            {
                long cap = (long)ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(m_nIndex) + (Left?.m_Step_Up?.Get_Castle_Max_Level() ?? 0);
                return (int)Math.Clamp(cap, int.MinValue, int.MaxValue);
            }
            default:
                return ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(m_nIndex);
        }
    }

    /// <summary>The line's own button.</summary>
    public override void OnClick_Upgrade(int nAddLevel)
    {
        if (Is_Auto_On)
        {
            Toast(2050);
            return;
        }
        if (!Minus_Money(Get_Cost(nAddLevel), eAddLevelType.E_ONE)) return;
        Upgrade(nAddLevel, eAddLevelType.E_ONE);
    }

    // ---- auto-upgrade ----

    /// <summary>
    /// One auto-upgrade step a frame: one level when the gold covers it, silently nothing otherwise. The cap
    /// is not tested here: the refresh inside Upgrade turns the switch off when the cap is reached.
    /// </summary>
    public void Tick_Time()
    {
        if (!Is_Auto_On) return;
        var player = Player.Instance;
        var cost = Get_Cost(1);
        if (!player.Check_Gold(cost)) return;
        player.Minus_Gold(cost, false);
        Upgrade(BigInteger.One, eAddLevelType.E_HUNDRED_CONTINUTY);
    }

    /// <summary>Both texts again, after a step-up trial raised the caps.</summary>
    public void Refresh_All()
    {
        Refresh();
        Refresh_Cost_Text();
    }

    /// <summary>The end of a held hundred-level choice: what it bought in memory is saved together.</summary>
    public void ContinutyComplete()
    {
        var player = Player.Instance;
        player.Save_Gold();
        player.Save_Castle_Gold_Level();
    }

    public void OnValueChanged_Auto_Upgrade(Toggle tg)
    {
        if (tg.IsOn && Get_Level() >= Get_MaxLevel()) tg.IsOn = false;
        // A popup left on this line would now only be refused: it goes.
        if (tg.IsOn && GameManager.Instance?.m_Upgrade_Multi is { } multi && ReferenceEquals(multi.m_upgrade_Obj, this)) multi.Release();
        Host.Prefs.SetInt(Auto_Upgrade_Key(m_nIndex), tg.IsOn ? 1 : 0);
    }

    // ---- widgets made by code ----

    /// <summary>The width of one line; the lane's band and the multi-buy popup are laid out to it.</summary>
    public const float LINE_WIDTH = 700f, LINE_HEIGHT = 120f, LINE_GAP = 10f;

    /// <summary>Where the multi-buy popup's two choices sit on a line (from its centre): the free slot between the
    /// value text and the auto switch, so the popup covers neither the line's numbers nor its own controls.</summary>
    public static readonly System.Numerics.Vector2 s_vMulti_Lv10 = new(27, 0), s_vMulti_Lv100 = new(119, 0);
    public static readonly System.Numerics.Vector2 s_vMulti_Size = new(90, 108);

    /// <summary>The line's own text: the caption of its auto switch.</summary>
    public const int TEXT_AUTO = 99001;

    /// <summary>
    /// A line from the screen kit's cell, for a castle screen that places no template (the lines stack down from the
    /// top of their parent): icon, name, level and the values, the gold price at the right, and between them the slot
    /// kept free for the multi-buy popup and the auto switch with its caption.
    /// </summary>
    public static GameObject Build(Transform parent, int nIndex)
    {
        // The texts end 26 left of the centre; the reserve holds the popup's slot and the switch.
        const float costWidth = 124f;
        var kit = UiKit.Cell(string.Format("Upgrade_Castle_Gold_{0}", nIndex), parent, new Vector2(LINE_WIDTH, LINE_HEIGHT),
            new Vector2(0, -LINE_HEIGHT / 2 - (LINE_HEIGHT + LINE_GAP) * nIndex), MoneyController.eMoney.E_GOLD, null,
            232f, costWidth, UiKit.Top);
        var go = kit.GameObject;
        // A dark plate keeps the line readable over the lane's ground.
        go.GetComponent<Image>()!.Color = new Color(0.06f, 0.06f, 0.09f, 0.82f);
        var line = go.AddComponent<Upgrade_Castle_Gold_Object>();
        line.m_img_Icon = kit.m_img_Icon;
        line.m_txt_Name = kit.m_txt_Name;
        line.m_txt_Level = kit.m_txt_Level;
        line.m_txt_Ab = kit.m_txt_Info;
        line.m_btn_Upgrade = kit.m_Cost!.m_btn;
        line.m_txt_Cost = kit.m_Cost.m_txt_Cost;
        line.m_btn_Upgrade!.OnClick.AddListener(() => line.OnClick_Upgrade(1));

        var toggle = UiKit.Switch("Toggle_AutoUpgrade", go.Transform, new Vector2(48, 48), new Vector2(190, 16), null);
        line.m_tg_AutoUpgrade = toggle;
        UiKit.Caption("Caption_Auto", go.Transform, TEXT_AUTO, new Vector2(52, 26), new Vector2(190, -30), UiKit.MinFontSize);
        return go;
    }
}
