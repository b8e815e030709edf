/*
 * Turns a collection's total into two level effects and keeps their current values for other code
 * to read through Get_Ability and Get_Ability_Final. Refresh recomputes both: the Normal side may
 * raise and store its own level, while the Upgrade side only shows the stored level, which
 * OnClick_Upgrade raises. The levels live in Player behind Stored_Normal and Stored_Upgrade. The
 * value arrays are derived from them, so they are current only if a refresh follows each change of
 * total or level. Derived classes supply the step, rates, divisors, currency and texts.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A collection's level-effect panel: the Normal effect rises by itself each time the collection's total passes the
/// next step, the Upgrade effect is bought one level at a time once the total has reached its next step. Both are
/// percent points of HP and ATK for the castle, the ants and the mercenaries, with a Final bonus of the value divided
/// by the kind's divisor. The relic, jewel and booty panels differ only in the constants they give.
/// </summary>
public abstract class Collection_Left_Level : MonoBehaviour
{
    /// <summary>
    /// These double as indexes into the two value arrays, so they must stay 0 and 1 while the
    /// arrays have length 2.
    /// </summary>
    public const int E_NORMAL = 0, E_UPGRADE = 1;
    public const int TEXT_NORMAL_UP = 6016, TEXT_UPGRADE_UP = 6017, TEXT_LEVEL_UP = 4021, TEXT_NOT_YET = 5013, TEXT_UPGRADE_PERCENT = 564;
    public const int COST = 1000;
    public const string SOUND_UPGRADE = "Upgrade_Success";

    public Label? m_txt_Normal_Condition, m_txt_Normal_Ab, m_txt_Upgrade_Condition, m_txt_Upgrade_Ab, m_txt_Upgrade_Cost;
    /// <summary>
    /// Current values by effect, derived from the stored levels; each refresh overwrites its own
    /// entry.
    /// </summary>
    public double[] m_dArrAbility = new double[2];
    public float[] m_fArrAbility_Final = new float[2];

    protected static Player P => Player.Instance;

    // ---------- the member's constants ----------

    /// <summary>The collection's total (levels or counts summed).</summary>
    public abstract int Get_Total();
    /// <summary>Total needed per level of either effect.</summary>
    protected abstract int Step { get; }
    protected abstract int Normal_Per_Level { get; }
    /// <summary>
    /// Must not be zero, because the bonus is an integer division and would throw. The same holds
    /// for the Upgrade divisor.
    /// </summary>
    protected abstract int Normal_Final_Divisor { get; }
    protected abstract int Upgrade_Per_Level { get; }
    protected abstract int Upgrade_Final_Divisor { get; }
    protected abstract int Text_Name { get; }
    protected abstract int Text_Condition { get; }
    protected abstract int Text_No_Money { get; }
    /// <summary>
    /// Has to name the currency that Pay takes and that Text_No_Money speaks of, since nothing here
    /// ties the three together.
    /// </summary>
    public abstract MoneyController.eMoney Money { get; }
    /// <summary>
    /// Returns false when the price was not taken; OnClick_Upgrade then stops before it changes the
    /// level.
    /// </summary>
    protected abstract bool Pay(int nCost);
    protected abstract int Stored_Normal { get; set; }
    protected abstract int Stored_Upgrade { get; set; }

    // ---------- rules ----------

    public int Get_Condition(int n) => (n + 1) * Step;
    /// <summary>
    /// The level is widened to double before multiplying, so a high level cannot overflow int:
    /// 1,000,000 levels at 2,500 make 2,500,000,000.
    /// </summary>
    public double Get_Ability_Normal(int n) => (double)n * Normal_Per_Level;
    public double Get_Ability_Upgrade(int u) => (double)u * Upgrade_Per_Level;
    /// <summary>
    /// The price is the same at every level; the argument has no influence.
    /// </summary>
    public int Get_Cost(int n) => COST;
    /// <summary>
    /// Both operands are whole numbers, so the bonus moves in whole points and the rest is dropped.
    /// For jewels, level 3 has the value 7500, and 7500 / 5000 gives 1, not 1.5.
    /// </summary>
    public float Get_Final_Normal(double x) => (float)((long)Math.Floor(x) / Normal_Final_Divisor);
    public float Get_Final_Upgrade(double x) => (float)((long)Math.Floor(x) / Upgrade_Final_Divisor);

    /// <summary>
    /// An index outside the array reads as 0 instead of throwing.
    /// </summary>
    public double Get_Ability(int e) => e >= 0 && e < m_dArrAbility.Length ? m_dArrAbility[e] : 0d;
    public float Get_Ability_Final(int e) => e >= 0 && e < m_fArrAbility_Final.Length ? m_fArrAbility_Final[e] : 0f;
    /// <summary>
    /// Unlike the getters, the setters need a valid index. What they write lasts until the next
    /// refresh of that effect.
    /// </summary>
    public void Set_Ability(int e, double d) => m_dArrAbility[e] = d;
    public void Set_Ability_Final(int e, float f) => m_fArrAbility_Final[e] = f;

    public void Init()
    {
        // Both entries start at zero and Refresh fills them right after. As Refresh can raise the
        // Normal level, opening the panel may already store a new level and show its notice.
        m_dArrAbility = new double[2];
        m_fArrAbility_Final = new float[2];
        Refresh();
    }

    public void Refresh()
    {
        Refresh_Normal();
        Refresh_Upgrade();
    }

    private static string N0(long n) => UtilManager.MoneyToString(n);

    /// <summary>
    /// Shows current value → next value, followed by the same pair for the Final bonus. The values
    /// lose any fraction in the cast to long.
    /// </summary>
    private string Value_Text(double a, double b, float fa, float fb) =>
        string.Format(CultureInfo.InvariantCulture, "{0}% → <color=#ff5050>{1}%</color>  [{2}] {3}% → <color=#ff5050>{4}%</color>",
            N0((long)a), N0((long)b), Language.Instance.Get_Text(TEXT_UPGRADE_PERCENT), fa, fb);

    /// <summary>The Normal level follows the total upwards (it never goes down) and announces each rise.</summary>
    public void Refresh_Normal()
    {
        int nTotal = Get_Total();
        // Counts up from the stored level, so a total that has fallen leaves the level alone. With
        // a step of 100, a stored level of 0 and a total of 250, the conditions 100 and 200 are
        // met and 300 is not, which gives level 2. Step must be positive, or the condition would
        // never outgrow the total.
        int nStored = Stored_Normal, n = nStored;
        while (nTotal >= Get_Condition(n)) n++;
        // A rise of several levels at once is stored in one go and gives a single notice.
        if (n > nStored)
        {
            NoticeController.Instance?.Open_Notice(string.Format("{0} {1} <color=#50ff50>{2}!</color>", Language.Instance.Get_Text(Text_Name),
                Language.Instance.Get_Text(TEXT_NORMAL_UP), Language.Instance.Get_Text(TEXT_LEVEL_UP)));
            Stored_Normal = n;
        }
        if (m_txt_Normal_Condition != null)
            m_txt_Normal_Condition.Text = string.Format("· {0} : {1} / {2}", Language.Instance.Get_Text(Text_Condition), N0(nTotal), N0(Get_Condition(n)));
        double a = Get_Ability_Normal(n), b = Get_Ability_Normal(n + 1);
        if (m_txt_Normal_Ab != null) m_txt_Normal_Ab.Text = Value_Text(a, b, Get_Final_Normal(a), Get_Final_Normal(b));
        // Written whether or not the labels exist, so the effect also counts for a panel without
        // texts.
        m_dArrAbility[E_NORMAL] = a;
        m_fArrAbility_Final[E_NORMAL] = Get_Final_Normal(a);
    }

    public void Refresh_Upgrade()
    {
        int nTotal = Get_Total(), u = Stored_Upgrade;
        // Total required to buy the level after u: at level 3 with a step of 100 it is 400.
        int nNeed = Get_Condition(u);
        if (m_txt_Upgrade_Condition != null)
            m_txt_Upgrade_Condition.Text = string.Format("· {0} : {1} / <color=#{2}>{3}</color>", Language.Instance.Get_Text(Text_Condition), N0(nTotal),
                nTotal < nNeed ? "ff5050" : "50ff50", N0(nNeed));
        double a = Get_Ability_Upgrade(u), b = Get_Ability_Upgrade(u + 1);
        if (m_txt_Upgrade_Ab != null) m_txt_Upgrade_Ab.Text = Value_Text(a, b, Get_Final_Upgrade(a), Get_Final_Upgrade(b));
        if (m_txt_Upgrade_Cost != null) m_txt_Upgrade_Cost.Text = N0(Get_Cost(u));
        m_dArrAbility[E_UPGRADE] = a;
        m_fArrAbility_Final[E_UPGRADE] = Get_Final_Upgrade(a);
    }

    /// <summary>Buys one Upgrade level: refused below its step (5013) or without the price (the member's text).</summary>
    public void OnClick_Upgrade()
    {
        int u = Stored_Upgrade;
        // The total is checked before Pay, because Pay takes the money and a later refusal would
        // lose it.
        if (Get_Total() < Get_Condition(u))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOT_YET));
            return;
        }
        if (!Pay(Get_Cost(u)))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Text_No_Money));
            return;
        }
        // The new level is stored first, then Refresh_Upgrade renews the cached values, and only
        // then are the stats texts refreshed, so that a reader of Get_Ability meets the new level.
        Stored_Upgrade = u + 1;
        Refresh_Upgrade();
        GameManager.Instance?.Refresh_StatsText_All();
        NoticeController.Instance?.Open_Notice(string.Format("{0} {1} <color=#50ff50>{2}!</color>", Language.Instance.Get_Text(Text_Name),
            Language.Instance.Get_Text(TEXT_UPGRADE_UP), Language.Instance.Get_Text(TEXT_LEVEL_UP)));
        SoundManager.Instance.Play_EffectSound(SOUND_UPGRADE, true);
    }
}

/// <summary>
/// Rates equal divisors, so each level of either effect adds one Final point: Normal level 3 gives
/// 3000% and a bonus of 3.
/// </summary>
public class Relic_Left_Level : Collection_Left_Level
{
    public override int Get_Total() => P.Get_Relic_Level_Total();
    protected override int Step => 100;
    protected override int Normal_Per_Level => 1000;
    protected override int Normal_Final_Divisor => 1000;
    protected override int Upgrade_Per_Level => 2000;
    protected override int Upgrade_Final_Divisor => 2000;
    protected override int Text_Name => 6000;
    protected override int Text_Condition => 6019;
    protected override int Text_No_Money => 701;
    public override MoneyController.eMoney Money => MoneyController.eMoney.E_RJ;
    protected override bool Pay(int nCost) => P.Minus_RJ(nCost, true);
    protected override int Stored_Normal { get => P.Get_Relic_LevelEffect_Normal(); set => P.Set_Relic_LevelEffect_Normal(value); }
    protected override int Stored_Upgrade { get => P.Get_Relic_LevelEffect_Upgrade(); set => P.Set_Relic_LevelEffect_Upgrade(value); }
}

/// <summary>
/// Both divisors are twice the rate, so the Final bonus gains a point every second level; at level
/// 1 it is still 0.
/// </summary>
public class Jewel_Left_Level : Collection_Left_Level
{
    public override int Get_Total() => P.Get_Jewel_Level_Total();
    protected override int Step => 10;
    protected override int Normal_Per_Level => 2500;
    protected override int Normal_Final_Divisor => 5000;
    protected override int Upgrade_Per_Level => 10000;
    protected override int Upgrade_Final_Divisor => 20000;
    protected override int Text_Name => 6100;
    protected override int Text_Condition => 6108;
    protected override int Text_No_Money => 704;
    public override MoneyController.eMoney Money => MoneyController.eMoney.E_BJ;
    protected override bool Pay(int nCost) => P.Minus_BJ(nCost, true);
    protected override int Stored_Normal { get => P.Get_Jewel_LevelEffect_Normal(); set => P.Set_Jewel_LevelEffect_Normal(value); }
    protected override int Stored_Upgrade { get => P.Get_Jewel_LevelEffect_Upgrade(); set => P.Set_Jewel_LevelEffect_Upgrade(value); }
}

/// <summary>
/// Both divisors are twenty times the rate, so the Final bonus stays 0 up to level 19 and becomes 1
/// at level 20, for which the total must reach 5000.
/// </summary>
public class Booty_Left_Level : Collection_Left_Level
{
    public override int Get_Total() => P.Get_Booty_Level_Total();
    protected override int Step => 250;
    protected override int Normal_Per_Level => 500;
    protected override int Normal_Final_Divisor => 10000;
    protected override int Upgrade_Per_Level => 1000;
    protected override int Upgrade_Final_Divisor => 20000;
    protected override int Text_Name => 7000;
    protected override int Text_Condition => 7001;
    protected override int Text_No_Money => 701;
    public override MoneyController.eMoney Money => MoneyController.eMoney.E_RJ;
    protected override bool Pay(int nCost) => P.Minus_RJ(nCost, true);
    protected override int Stored_Normal { get => P.Get_Booty_LevelEffect_Normal(); set => P.Set_Booty_LevelEffect_Normal(value); }
    protected override int Stored_Upgrade { get => P.Get_Booty_LevelEffect_Upgrade(); set => P.Set_Booty_LevelEffect_Upgrade(value); }
}
