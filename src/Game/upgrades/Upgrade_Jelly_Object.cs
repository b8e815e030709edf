using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>
/// A table-driven line driven by one chart row: its value grows band by band (a level L gains the increase of band
/// L / the row's band width, 100 for the jelly lines), a step bonus of "Final_Ab" every "Final_Ab_Condition" levels
/// counts as Final below level 5000 and as Super from there, and one level costs "Cost"[L / "Cost_Quotient"]. The
/// jelly lines (RJ, RBJ, JP) start from "Ab_Base" and show "%"; the battle modes' BJ and WJ lines start from 0 and
/// show their row's "Mark". The level lives in the player's state and the values in the line's tab, where the
/// combat numbers read them. The line classes only name their <see cref="Upgrade_Jelly_Owner"/>.
/// </summary>
public abstract partial class Upgrade_Jelly_Object : Upgrade_Object_Base
{
    public const int TEXT_MAX_LEVEL = 519, TEXT_FINAL = 564, TEXT_SUPER = 568;

    /// <summary>Width of an "Ab_Increase" band in levels.</summary>
    public const int AB_BAND = 100;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Currency, chart, icons, level store, tab and stat panel of this family of lines.</summary>
    public Upgrade_Jelly_Owner Owner { get; }

    /// <summary>The tab that made this line; the owner's tab on its screen when the line was made alone.</summary>
    internal Upgrade_Jelly_Tab? m_tab;

    protected Upgrade_Jelly_Object(Upgrade_Jelly_Owner owner) => Owner = owner;

    public Upgrade_Jelly_Tab? Get_Tab() => m_tab ?? Owner.Default_Tab();

    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_Row_Typed = null;
        m_eMoneyType = Owner.Money;
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format(Inv, Owner.Icon_Format, nIndex)));
        if (m_txt_Name != null) m_txt_Name.Text = Text(ItemCodeManager.Localised("Name_{0}"));
        Refresh();
        Refresh_Cost_Text();
    }

    // ---- the row, read once from the line's own row ----

    /// <summary>The columns of a line's row, parsed: value at level 0, the increases by band of <paramref name="Ab_Quotient"/>
    /// levels, the unit shown after every value, the step bonus, the prices by band and the sub-tab that shows it (never when not <paramref name="Enable"/>).</summary>
    public readonly record struct Row(int Max_Level, float Ab_Base, float[] Ab_Increase, int Ab_Quotient, string Mark, float Final_Ab,
        int Final_Ab_Condition, int[] Cost, int Cost_Quotient, int Tab = 0, bool Enable = true);

    private string Where(string sColumn) => $"The chart \"{Owner.Chart}\" row {m_nIndex} column \"{sColumn}\"";

    private string Text(string sColumn) =>
        m_jd?[sColumn]?["S"] is JsonValue s && s.TryGetValue(out string? text) ? text : throw new ChartCellException(Where(sColumn) + " is missing.");

    /// <summary>The line's row as its chart's declaration reads it, once, when the line is given its row.</summary>
    private Row Typed => m_Row_Typed ??= Owner.Read_Row(m_jd as JsonObject, m_nIndex);

    private Row? m_Row_Typed;

    public Row Read_Row() => Typed;

    // ---- the row formula ----

    /// <summary>The entry of a band list for a band; a list shorter than the bands a row needs keeps its last entry.</summary>
    private static T Entry<T>(T[] list, int nBand) => list.Length == 0 ? default! : list[Math.Clamp(nBand, 0, list.Length - 1)];

    /// <summary>The base plus, for every level i below <paramref name="nLevel"/>, the increase of band i / <paramref name="nBand"/>
    /// (a width of 0 or less reads band 0 for every level).</summary>
    public static float Get_Value(float fBase, float[] arrIncrease, int nLevel, int nBand = AB_BAND)
    {
        double sum = fBase;
        if (nBand <= 0) return (float)(sum + (double)Entry(arrIncrease, 0) * Math.Max(0, nLevel));
        for (long band = 0; band * nBand < nLevel; band++)
            sum += (double)Entry(arrIncrease, (int)Math.Min(int.MaxValue, band)) * Math.Min(nBand, nLevel - band * nBand);
        return (float)sum;
    }

    /// <summary>What the next level adds: the increase of band L / <paramref name="nBand"/>.</summary>
    public static float Get_Increase(float[] arrIncrease, int nLevel, int nBand = AB_BAND) =>
        Entry(arrIncrease, nBand <= 0 ? 0 : Math.Max(0, nLevel) / nBand);

    /// <summary>The step bonus: "Final_Ab" for every full "Final_Ab_Condition" levels; none for a width of 0 or less.</summary>
    public static float Get_Step(float fFinal, int nCondition, int nLevel) => nCondition <= 0 ? 0f : fFinal * (nLevel / nCondition);

    /// <summary>The price of the level bought at <paramref name="nLevel"/>: entry L / Q of "Cost" (entry 0 for Q of 0 or less).</summary>
    public static long Get_Price(int[] arrCost, int nQuotient, long nLevel) =>
        Entry(arrCost, nQuotient <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Max(0, nLevel) / nQuotient));

    /// <summary>The price of <paramref name="nCount"/> levels from <paramref name="nLevel"/>, summed as a big integer so no
    /// count of levels can wrap it.</summary>
    public static BigInteger Get_Price(int[] arrCost, int nQuotient, long nLevel, int nCount)
    {
        var sum = BigInteger.Zero;
        for (int i = 0; i < nCount; i++) sum += Get_Price(arrCost, nQuotient, nLevel + i);
        return sum;
    }

    /// <summary>The level at which the step bonus stops counting as Final and counts as Super.</summary>
    public static int Super_Level => ItemCodeManager.Get_Jelly_Upgrade_Trans_Final_To_Super_Level();

    // ---- the line ----

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public int Get_Level_Int()
    {
        var levels = Owner.Levels(Player.Instance);
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? levels[m_nIndex] : 0;
    }

    public override BigInteger Get_Level() => Get_Level_Int();

    public override int Get_MaxLevel() => Typed.Max_Level;

    /// <summary>The line's plain value at its level, in percent.</summary>
    public float Get_Value()
    {
        var row = Read_Row();
        return Get_Value(row.Ab_Base, row.Ab_Increase, Get_Level_Int(), row.Ab_Quotient);
    }

    public override void Refresh()
    {
        base.Refresh();
        var row = Read_Row();
        int level = Get_Level_Int();
        bool hasStep = row.Final_Ab_Condition > 0;
        float value = Get_Value(row.Ab_Base, row.Ab_Increase, level, row.Ab_Quotient);
        float step = Get_Step(row.Final_Ab, row.Final_Ab_Condition, level);
        int super = Super_Level;
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Inv, "Lv.{0}", level);

        bool isMax = level >= row.Max_Level;
        if (m_txt_Ab != null) m_txt_Ab.Text = Value_Text(row, level, value, step, hasStep, isMax, super);
        if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = !isMax;

        if (Get_Tab() is not { } tab) return;
        tab.Set_Ability(m_nIndex, value);
        if (!hasStep) return;
        if (level < super)
        {
            tab.Set_Ability_Final(m_nIndex, step);
        }
        else
        {
            tab.Set_Ability_Final(m_nIndex, 0f);
            tab.Set_Ability_Super(m_nIndex, step);
        }
    }

    /// <summary>The value label: value and preview with the row's unit, and the step line (Final, the change-over
    /// level, Super) when the row has a step; at the maximum the values alone.</summary>
    public static string Value_Text(Row row, int level, float value, float step, bool hasStep, bool isMax, int super)
    {
        var language = Language.Instance;
        string final = language.Get_Text(TEXT_FINAL), superText = language.Get_Text(TEXT_SUPER), mark = row.Mark;
        if (isMax)
        {
            string text = string.Format(Inv, "{0:0.##}{1}", value, mark);
            if (hasStep)
                text += level < super ? string.Format(Inv, "\n[{0}] {1:0.##}{2}", final, step, mark) : string.Format(Inv, "\n{0} {1:0.##}{2}", superText, step, mark);
            return text;
        }
        string next = string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>", value, mark, value + Get_Increase(row.Ab_Increase, level, row.Ab_Quotient));
        if (!hasStep) return next;
        float preview = Get_Step(row.Final_Ab, row.Final_Ab_Condition, level + 1);
        if (level + 1 < super) return next + string.Format(Inv, "\n[{0}] {1:0.##}{2} → <color=#ff5050>{3:0.##}{2}</color>", final, step, mark, preview);
        if (level + 1 == super) return next + string.Format(Inv, "\n[{0}] {1:0.##}{2} → {3} <color=#ff5050>{4:0.##}{2}</color>", final, step, mark, superText, preview);
        return next + string.Format(Inv, "\n{0} {1:0.##}{2} → <color=#ff5050>{3:0.##}{2}</color>", superText, step, mark, preview);
    }

    public override void Refresh_Cost_Text()
    {
        if (m_txt_Cost == null) return;
        m_txt_Cost.Text = Get_Level_Int() >= Get_MaxLevel() ? Language.Instance.Get_Text(TEXT_MAX_LEVEL) : Cost_Text(Get_Cost());
    }

    /// <summary>A price as thousands-separated text, "0" for none.</summary>
    public static string Cost_Text(BigInteger n) => n.IsZero ? "0" : n.ToString("N0", Inv);

    // ---- prices and payment ----

    public override BigInteger Get_Cost()
    {
        return Get_Price(Typed.Cost, Typed.Cost_Quotient, Get_Level_Int());
    }

    public override BigInteger Get_Cost(int nAddLevel) => Get_Price(Typed.Cost, Typed.Cost_Quotient, Get_Level_Int(), nAddLevel);

    public override BigInteger? Get_Cost_At(BigInteger nLevel) =>
        Get_Price(Typed.Cost, Typed.Cost_Quotient, (long)BigInteger.Clamp(nLevel, 0, long.MaxValue));

    /// <summary>What the player holds of the line's currency.</summary>
    public long Get_Balance()
    {
        var player = Player.Instance;
        return Owner.Money switch
        {
            MoneyController.eMoney.E_RJ => player.Get_RJ(),
            MoneyController.eMoney.E_RBJ => player.Get_RBJ(),
            MoneyController.eMoney.E_JP => player.Get_JP(),
            MoneyController.eMoney.E_BJ => player.Get_BJ(),
            MoneyController.eMoney.E_WJ => player.Get_WJ(),
            MoneyController.eMoney.E_LTOKEN => player.Get_LToken(),
            MoneyController.eMoney.E_GAMRO => player.Get_Gamro(),
            _ => 0L,
        };
    }

    /// <summary>A price is payable when it is not negative and the balance covers it.</summary>
    public override bool Check_Money(BigInteger nCost) => nCost.Sign >= 0 && nCost <= Get_Balance();

    /// <summary>
    /// Spends a price and saves the currency at once, whatever the kind of purchase. A negative price (a chart
    /// fault) is refused and logged; a price the balance does not cover shows the currency's short-of-money toast.
    /// </summary>
    public override bool Minus_Money(BigInteger nCost, eAddLevelType eType)
    {
        if (nCost.Sign < 0)
        {
            Host.Log.Error($"{Where("Cost")}: a purchase would cost {nCost}; it was refused.");
            return false;
        }
        if (!Check_Money(nCost))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Owner.Short_Text));
            return false;
        }
        var player = Player.Instance;
        // The player's spenders take 32-bit amounts; a larger price is paid in parts, all covered by the check above.
        var left = nCost;
        do
        {
            int part = (int)BigInteger.Min(left, int.MaxValue);
            left -= part;
            bool isLast = left.IsZero;
            bool ok = Owner.Money switch
            {
                MoneyController.eMoney.E_RJ => player.Minus_RJ(part, isLast),
                MoneyController.eMoney.E_RBJ => player.Minus_RBJ(part, isLast),
                MoneyController.eMoney.E_JP => player.Minus_JP(part, isLast),
                MoneyController.eMoney.E_BJ => player.Minus_BJ(part, isLast),
                MoneyController.eMoney.E_WJ => player.Minus_WJ(part, isLast),
                MoneyController.eMoney.E_LTOKEN => player.Minus_LToken(part),
                MoneyController.eMoney.E_GAMRO => player.Minus_Gamro(part),
                _ => false,
            };
            if (!ok) return false;
        }
        while (!left.IsZero);
        return true;
    }

    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        base.Upgrade(nAddLevel, eType);
        long next = Get_Level_Int() + (long)BigInteger.Clamp(nAddLevel, 0, int.MaxValue);
        Owner.Set_Level(Player.Instance, m_nIndex, (int)Math.Min(int.MaxValue, next));
        Refresh();
        Refresh_Cost_Text();
        Attach_Multi();
        Owner.Refresh_Stats();
        Owner.After_Purchase?.Invoke();
    }

    /// <summary>The shared popup follows a purchase with its ten-level choice only; these lines never repeat a held purchase.</summary>
    protected void Attach_Multi()
    {
        if (GameManager.Instance?.m_Upgrade_Multi is not { } multi) return;
        multi.Init(this, true, false, null);
        if (ReferenceEquals(multi.m_upgrade_Obj, this) && multi.GameObject.ActiveSelf)
            multi.Transform.LocalPosition = new Vector3(s_vMulti_Offset.X, s_vMulti_Offset.Y, 0f);
    }

    /// <summary>The line's own purchase of <paramref name="nAddLevel"/> levels, never past the line's maximum.</summary>
    public override void OnClick_Upgrade(int nAddLevel)
    {
        int level = Get_Level_Int();
        int room = Get_MaxLevel() - level;
        int count = Math.Min(nAddLevel, room);
        if (count <= 0) return;
        if (!Minus_Money(Get_Cost(count), eAddLevelType.E_ONE)) return;
        Upgrade(count, eAddLevelType.E_ONE);
    }
}
