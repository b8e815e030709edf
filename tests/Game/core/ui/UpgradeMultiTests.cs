/*
 * Tests the popup that sells several upgrade levels at once through its ten and hundred buttons,
 * using a simple line with known prices. The line's Attach hands itself to the popup's Init, which
 * works out from level, cap and balance what each button offers; a purchase comes back through the
 * line's Upgrade, which attaches again so the offers follow the new level. The line records
 * purchases, saves and price questions, and the tests read those records. Holding the hundred
 * button is played by calling Tick by hand between its Down and Up handlers.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>A gold line of our own: a level, a balance, an optional cap and a price rising by one a level.</summary>
public sealed class TestLine : Upgrade_Object_Base
{
    public BigInteger Level;
    public BigInteger Balance;
    /// <summary>
    /// Zero means no cap.
    /// </summary>
    public int Max;
    /// <summary>
    /// When false, Get_Cost_At answers null and the popup has to work from the totals of
    /// Get_Cost(int) instead.
    /// </summary>
    public bool PricesSingleLevels = true;
    public bool OffersHundred = true;
    public Upgrade_Multi? Multi;
    /// <summary>
    /// One entry for each purchase, with its type, so a test can tell a single tap from the repeats
    /// of a hold.
    /// </summary>
    public readonly List<(BigInteger Levels, eAddLevelType Type)> Bought = new();
    /// <summary>
    /// Counts calls of the completion callback that Attach passes to the popup.
    /// </summary>
    public int Saves;
    public int SingleCalls;
    public int TotalCalls;

    public static BigInteger Price(BigInteger level) => 10 + level;

    /// <summary>
    /// Adds the prices one by one: from level 40, two levels cost 50 + 51 = 101 and ten cost 545. A
    /// count of zero gives zero.
    /// </summary>
    public static BigInteger Sum(BigInteger from, int n)
    {
        var s = BigInteger.Zero;
        for (int i = 0; i < n; i++) s += Price(from + i);
        return s;
    }

    public override bool Check_Money(BigInteger nCost) => Balance >= nCost;

    /// <summary>
    /// Refuses without touching the balance when it is too low. A balance equal to the cost is
    /// enough and leaves zero.
    /// </summary>
    public override bool Minus_Money(BigInteger nCost, eAddLevelType eType)
    {
        if (Balance < nCost) return false;
        Balance -= nCost;
        return true;
    }

    public override BigInteger Get_Cost() => Price(Level);

    public override BigInteger Get_Cost(int nAddLevel)
    {
        TotalCalls++;
        return Sum(Level, nAddLevel);
    }

    public override BigInteger? Get_Cost_At(BigInteger nLevel)
    {
        if (!PricesSingleLevels) return null;
        SingleCalls++;
        return Price(nLevel);
    }

    public override BigInteger Get_Level() => Level;

    public override int Get_MaxLevel() => Max;

    /// <summary>
    /// The level has to change before Attach, because the popup prices its new offers from
    /// Get_Level and the cost methods.
    /// </summary>
    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        Level += nAddLevel;
        Bought.Add((nAddLevel, eType));
        base.Upgrade(nAddLevel, eType);
        Attach();
    }

    /// <summary>
    /// Without the hundred offer the callback is null as well, so the popup gets neither the flag
    /// nor a completion.
    /// </summary>
    public void Attach() => Multi!.Init(this, true, OffersHundred, OffersHundred ? () => Saves++ : null);
}

public sealed class UpgradeMultiTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host is there when the
    /// constructor creates its first object.
    /// </summary>
    private readonly GameTestHost _test = new();
    private readonly Upgrade_Multi _multi;
    private readonly TestLine _line;

    public UpgradeMultiTests()
    {
        var popup = GameObject.CreateUi("Upgrade_Multi");
        _multi = popup.AddComponent<Upgrade_Multi>();
        _multi.m_obj_Lv10 = GameObject.CreateUi("Lv10", popup.Transform);
        _multi.m_obj_Lv100 = GameObject.CreateUi("Lv100", popup.Transform);
        _multi.m_txt_Level_Lv10 = _multi.m_obj_Lv10.AddComponent<Label>();
        _multi.m_txt_Level_Lv100 = _multi.m_obj_Lv100.AddComponent<Label>();
        _multi.m_txt_Cost_Lv10 = GameObject.CreateUi("Cost10", _multi.m_obj_Lv10.Transform).AddComponent<Label>();
        _multi.m_txt_Cost_Lv100 = GameObject.CreateUi("Cost100", _multi.m_obj_Lv100.Transform).AddComponent<Label>();
        popup.SetActive(false);
        _line = GameObject.CreateUi("Line").AddComponent<TestLine>();
        _line.Multi = _multi;
        _line.Level = 40;
    }

    public void Dispose() => _test.Dispose();

    private bool Shown100 => _multi.m_obj_Lv100!.ActiveSelf;

    /// <summary>
    /// Both ways of pricing, level by level or by totals, must lead to the same offers.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offers_follow_cap_and_balance(bool isSingle)
    {
        _line.PricesSingleLevels = isSingle;

        // The cap equals the current level, so nothing is left to buy, however large the balance.
        _line.Max = 40;
        _line.Balance = 1_000_000;
        _line.Attach();
        Assert.False(_multi.Get_IsShow());

        _line.Max = 0;
        // This is 101 - 1 = 100, enough for one level at 50 but not for two, and the popup stays
        // hidden: it needs at least two levels to offer.
        _line.Balance = TestLine.Sum(40, 2) - 1;
        _line.Attach();
        Assert.False(_multi.Get_IsShow());

        // The cap leaves five levels, so the ten button offers 5 for 260 and the hundred button
        // stays away.
        _line.Max = 45;
        _line.Balance = 1_000_000;
        _line.Attach();
        Assert.True(_multi.Get_IsShow());
        Assert.Equal(5, (int)_multi.m_nAddLevel_Lv10);
        Assert.Equal(TestLine.Sum(40, 5), _multi.m_nCost_Lv10);
        Assert.False(Shown100);

        _line.Max = 0;
        // A balance of 2516 pays for exactly 37 levels; the next would cost 87 more. The ten
        // button keeps its full ten, and the hundred button shows what can be afforded.
        _line.Balance = TestLine.Sum(40, 37);
        _line.Attach();
        Assert.True(_multi.Get_IsShow());
        Assert.Equal("Lv +10", _multi.m_txt_Level_Lv10!.Text);
        Assert.Equal(TestLine.Sum(40, 10), _multi.m_nCost_Lv10);
        Assert.True(Shown100);
        Assert.Equal("Lv +37", _multi.m_txt_Level_Lv100!.Text);
        Assert.Equal(TestLine.Sum(40, 37), _multi.m_nCost_Lv100);
        Assert.Same(_line.Transform, _multi.Transform.Parent);
    }

    [Fact]
    public void A_line_that_prices_single_levels_is_probed_with_one_price_a_level_and_no_totals()
    {
        // So much money leaves the limit of one hundred levels as the only bound on the offer.
        _line.Balance = BigInteger.Pow(10, 30);
        _line.Attach();
        Assert.Equal(100, (int)_multi.m_nAddLevel_Lv100);
        Assert.Equal(0, _line.TotalCalls);
        // A hundred levels priced once each, plus the one question whether the line prices single levels.
        Assert.Equal(101, _line.SingleCalls);
        Assert.Equal(TestLine.Sum(40, 100), _multi.m_nCost_Lv100);
    }

    [Fact]
    public void The_ten_button_buys_the_offered_levels_and_reattaches()
    {
        // The 12 levels cost 666 and the ten bought cost 545. The 121 left pay for levels 50 and
        // 51 at 60 + 61, so the popup stays up and offers exactly 2.
        _line.Balance = TestLine.Sum(40, 12);
        _line.Attach();
        _multi.OnClick_Upgrade_10();
        Assert.Equal((10, Upgrade_Object_Base.eAddLevelType.E_TEN), ((int)_line.Bought[0].Levels, _line.Bought[0].Type));
        Assert.Equal(50, (int)_line.Level);
        Assert.Equal(TestLine.Sum(40, 12) - TestLine.Sum(40, 10), _line.Balance);
        Assert.True(_multi.Get_IsShow());
        Assert.Equal(2, (int)_multi.m_nAddLevel_Lv10);
    }

    [Fact]
    public void A_tap_under_a_second_buys_once_on_release()
    {
        _line.Balance = BigInteger.Pow(10, 30);
        _line.Attach();
        _multi.OnClick_Upgrade_100_Down();
        for (int i = 0; i < 30; i++) _multi.Tick(EngineTime.FixedStep);
        Assert.Empty(_line.Bought);
        _multi.OnClick_Upgrade_100_Up();
        // Nothing is bought while the button is down; the release makes the one purchase. The
        // completion callback belongs to holds, so it does not run here.
        Assert.Equal(new[] { ((BigInteger)100, Upgrade_Object_Base.eAddLevelType.E_HUNDRED) }, _line.Bought);
        Assert.Equal(0, _line.Saves);
    }

    [Fact]
    public void A_hold_repeats_every_frame_from_the_first_frame_after_one_second_and_saves_once_on_release()
    {
        _line.Balance = BigInteger.Pow(10, 30);
        _line.Attach();
        // The frame that first starts with a whole second held, counted the way the popup counts it.
        float held = 0f;
        int first = 1;
        // Adding the step again and again repeats the rounding of the popup's own float sum.
        // Dividing one second by the step could land a frame off.
        while (held < 1.0f) { held += EngineTime.FixedStep; first++; }

        _multi.OnClick_Upgrade_100_Down();
        for (int frame = 1; frame < first; frame++) _multi.Tick(EngineTime.FixedStep);
        Assert.Empty(_line.Bought);
        // From here on each frame buys once, with the type that marks a repeat, and saving waits
        // for the release.
        for (int i = 0; i < 5; i++) _multi.Tick(EngineTime.FixedStep);
        Assert.Equal(5, _line.Bought.Count);
        Assert.All(_line.Bought, b => Assert.Equal(Upgrade_Object_Base.eAddLevelType.E_HUNDRED_CONTINUTY, b.Type));
        Assert.Equal(0, _line.Saves);

        // After a hold the release buys nothing more. It only runs the completion, once for all
        // five purchases.
        _multi.OnClick_Upgrade_100_Up();
        Assert.Equal(5, _line.Bought.Count);
        Assert.Equal(1, _line.Saves);
        _multi.Tick(EngineTime.FixedStep);
        Assert.Equal(5, _line.Bought.Count);
    }

    [Fact]
    public void A_hold_that_ends_because_the_popup_let_go_still_saves_what_it_bought()
    {
        // Enough for two hundred-level steps and a few levels more: the third step finds the popup gone.
        _line.Balance = TestLine.Sum(40, 200) + TestLine.Sum(240, 3);
        _line.Attach();
        _multi.OnClick_Upgrade_100_Down();
        // The first two steps cost 9950 and 19950 and leave 753, the price of three levels. The
        // hundred button then disappears, and the popup ends the hold and saves without waiting
        // for a release.
        for (int i = 0; i < 70; i++) _multi.Tick(EngineTime.FixedStep);

        Assert.True(_line.Bought.Count >= 2);
        Assert.False(Shown100);
        Assert.False(_multi.m_isUpgrade_100_Down);
        Assert.Equal(1, _line.Saves);
        // The hold is already over, so a late release must not save a second time.
        _multi.OnClick_Upgrade_100_Up();
        Assert.Equal(1, _line.Saves);
    }

    [Fact]
    public void A_line_without_a_completion_offers_no_hundred_button()
    {
        _line.OffersHundred = false;
        _line.Balance = BigInteger.Pow(10, 30);
        _line.Attach();
        Assert.True(_multi.Get_IsShow());
        Assert.False(Shown100);
        // Pressing a button that is not offered must not start a hold, even when it lasts 120
        // frames.
        _multi.OnClick_Upgrade_100_Down();
        for (int i = 0; i < 120; i++) _multi.Tick(EngineTime.FixedStep);
        Assert.Empty(_line.Bought);
    }

    [Theory]
    [InlineData(MoneyController.eMoney.E_GOLD, 1_500_000, 610)]
    [InlineData(MoneyController.eMoney.E_RJ, 12345, 611)]
    [InlineData(MoneyController.eMoney.E_GAMRO, 7, 619)]
    public void Prices_read_in_their_currency_s_text(MoneyController.eMoney eMoney, long nPrice, int nText)
    {
        // Gold is shortened by GetUnit and the other currencies go through CalcMoneyToString. The
        // amount is then put into the text whose number belongs to the currency.
        string amount = eMoney == MoneyController.eMoney.E_GOLD ? BigIntegerManager.GetUnit(nPrice) : UtilManager.CalcMoneyToString((double)nPrice);
        Assert.Equal(string.Format(Language.Instance.Get_Text(nText), amount), Upgrade_Multi.Price_Text(eMoney, nPrice));
    }
}
