/*
 * Holds the player's currency balances, loads them with a check against negative amounts, and
 * offers the same small set of operations for each. An Add or a successful Minus changes memory
 * first, then writes the key where saving applies, then redraws the currency's bar. A Minus that
 * the balance cannot cover returns false and changes nothing, so callers must hand over goods only
 * on true. Set methods touch memory alone, leaving both the save and the redraw to the caller.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

// The eleven currencies. Gold changes on every kill, so adding gold never writes the file; every other
// currency is written by its adder at once.
public partial class Player
{
    /// <summary>
    /// An unbounded integer, so gold cannot overflow as the long and int balances could. It is
    /// stored as decimal text for that reason.
    /// </summary>
    public BigInteger m_nGold;
    public long m_nRJ;
    public long m_nRBJ;
    public long m_nJP;
    public long m_nBJ;
    public long m_nWJ;
    public long m_nLToken;
    public long m_nZPoint;
    public long m_nGamro;
    public int m_nMileage;
    public int m_nECoin_0;

    /// <summary>
    /// Text and not a number, because a missing key takes the same path through Parse_Big as a
    /// stored amount.
    /// </summary>
    public const string GOLD_DEFAULT = "30000000";

    /// <summary>Gold spent through <see cref="Minus_Gold"/> since the player object was made (not saved; a run's figure).</summary>
    public BigInteger m_nGold_Spent;


    /// <summary>Every currency; a stored amount below 0 is a damaged save, never a debt.</summary>
    public void Init_Money()
    {
        // Parsing comes first, so malformed text and a negative amount each raise their own
        // message. Either exception ends the load at that currency, leaving the ones after it
        // unread.
        m_nGold = Not_Negative("Gold", Parse_Big("Gold", Read("Gold", GOLD_DEFAULT)));
        m_nRJ = Not_Negative("RJ", Read("RJ", 0L));
        m_nRBJ = Not_Negative("RBJ", Read("RBJ", 0L));
        m_nJP = Not_Negative("JP", Read("JP", 0L));
        m_nBJ = Not_Negative("BJ", Read("BJ", 0L));
        m_nWJ = Not_Negative("WJ", Read("WJ", 0L));
        m_nLToken = Not_Negative("LToken", Read("LToken", 0L));
        m_nZPoint = Not_Negative("ZPoint", Read("ZPoint", 0L));
        m_nGamro = Not_Negative("Gamro", Read("Gamro", 0L));
        m_nMileage = Not_Negative("Mileage", Read("Mileage", 0));
        m_nECoin_0 = Not_Negative("ECoin_0", Read("ECoin_0", 0));
    }

    /// <summary>
    /// Generic over INumber, so one check serves the BigInteger, long and int balances. Zero passes
    /// and is returned unchanged.
    /// </summary>
    private static T Not_Negative<T>(string sKey, T n) where T : INumber<T> =>
        T.IsNegative(n) ? throw new SaveFileValueException(sKey, $"holds {n}, and no currency goes below 0.") : n;

    /// <summary>A big integer stored as decimal text; anything else is a damaged value of the key.</summary>
    internal static BigInteger Parse_Big(string sKey, string? sText)
    {
        // Empty text counts as 0 gold, which differs from a missing key: that one starts with
        // GOLD_DEFAULT.
        if (string.IsNullOrEmpty(sText)) return BigInteger.Zero;
        // Only digits with an optional leading sign pass: "1,000", "1e6" and " 5" all throw. "-5"
        // does parse here, and Not_Negative then rejects it in Init_Money.
        if (!BigInteger.TryParse(sText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new SaveFileValueException(sKey, $"holds \"{sText}\", which is not a decimal integer.");
        return n;
    }

    // ---- gold ----

    public BigInteger Get_Gold() => m_nGold;
    public void Set_Gold(BigInteger n) => m_nGold = n;

    public void Add_Gold(BigInteger n)
    {
        // The new amount lives in memory until the next Save_Gold, for instance through a purchase
        // with the save flag.
        m_nGold += n;
        Refresh_Bar_Gold();
    }

    /// <summary>With the save flag, also writes the levels the spend paid for (<see cref="Save_Gold"/>).</summary>
    public bool Minus_Gold(BigInteger n, bool isSave)
    {
        // Spending the whole balance is allowed: 5 gold covers a price of 5 and leaves 0.
        if (m_nGold < n) return false;
        m_nGold -= n;
        // Counts successful spends only, whether or not they are saved.
        m_nGold_Spent += n;
        if (isSave) Save_Gold();
        Refresh_Bar_Gold();
        return true;
    }

    public bool Check_Gold(BigInteger n) => m_nGold >= n;

    /// <summary>
    /// Writes "Gold" together with every level bought with gold (the castle's gold lines, the ants): purchases held
    /// or made by the auto-upgrade keep both in memory, and a file holding the spent gold without the levels it paid
    /// for would lose them.
    /// </summary>
    public void Save_Gold()
    {
        // The invariant culture matches the one Parse_Big reads with, so the text does not depend
        // on the device's language.
        Write("Gold", m_nGold.ToString(CultureInfo.InvariantCulture));
        // A null array means those levels are not loaded yet, so there is nothing to write for
        // them and gold can still be saved alone.
        if (m_nArrCastle_Gold_Level != null) Save_Castle_Gold_Level();
        if (m_nArrAnt_Level != null) Save_Ant_Level();
    }

    // ---- RJ ----

    public long Get_RJ() => m_nRJ;
    public void Set_RJ(int n) => m_nRJ = n;
    public void Add_RJ(int n) { m_nRJ += n; Save_RJ(); Refresh_Bar_RJ(); }

    /// <summary>
    /// Without the save flag the file still holds the old balance until Save_RJ, Save_Jelly or a
    /// later saved change. This lets a caller write the price together with what it bought.
    /// </summary>
    public bool Minus_RJ(int n, bool isSave)
    {
        if (m_nRJ < n) return false;
        m_nRJ -= n;
        if (isSave) Save_RJ();
        Refresh_Bar_RJ();
        return true;
    }

    public bool Check_RJ(int n) => m_nRJ >= n;
    public void Save_RJ() => Write("RJ", m_nRJ);

    // ---- RBJ ----

    public long Get_RBJ() => m_nRBJ;
    public void Set_RBJ(int n) => m_nRBJ = n;
    public void Add_RBJ(int n) { m_nRBJ += n; Save_RBJ(); Refresh_Bar_RBJ(); }

    /// <summary>
    /// Follows Minus_RJ: the save flag governs the file only, and the bar is redrawn after each
    /// successful spend.
    /// </summary>
    public bool Minus_RBJ(int n, bool isSave)
    {
        if (m_nRBJ < n) return false;
        m_nRBJ -= n;
        if (isSave) Save_RBJ();
        Refresh_Bar_RBJ();
        return true;
    }

    public bool Check_RBJ(int n) => m_nRBJ >= n;
    public void Save_RBJ() => Write("RBJ", m_nRBJ);

    // ---- JP ----

    public long Get_JP() => m_nJP;
    public void Set_JP(int n) => m_nJP = n;
    public void Add_JP(int n) { m_nJP += n; Save_JP(); Refresh_Bar_JP(); }

    public bool Minus_JP(int n, bool isSave)
    {
        if (m_nJP < n) return false;
        m_nJP -= n;
        if (isSave) Save_JP();
        Refresh_Bar_JP();
        return true;
    }

    public bool Check_JP(int n) => m_nJP >= n;
    public void Save_JP() => Write("JP", m_nJP);

    // ---- BJ ----

    public long Get_BJ() => m_nBJ;
    public void Set_BJ(int n) => m_nBJ = n;
    public void Add_BJ(int n) { m_nBJ += n; Save_BJ(); Refresh_Bar_BJ(); }

    /// <summary>
    /// The comparison widens the int price to the long balance, so balances beyond the int range
    /// compare correctly.
    /// </summary>
    public bool Minus_BJ(int n, bool isSave)
    {
        if (m_nBJ < n) return false;
        m_nBJ -= n;
        if (isSave) Save_BJ();
        Refresh_Bar_BJ();
        return true;
    }

    public bool Check_BJ(int n) => m_nBJ >= n;
    public void Save_BJ() => Write("BJ", m_nBJ);

    // ---- WJ ----

    public long Get_WJ() => m_nWJ;
    public void Set_WJ(int n) => m_nWJ = n;
    public void Add_WJ(int n) { m_nWJ += n; Save_WJ(); Refresh_Bar_WJ(); }

    public bool Minus_WJ(int n, bool isSave)
    {
        if (m_nWJ < n) return false;
        m_nWJ -= n;
        if (isSave) Save_WJ();
        Refresh_Bar_WJ();
        return true;
    }

    public bool Check_WJ(int n) => m_nWJ >= n;
    public void Save_WJ() => Write("WJ", m_nWJ);

    // ---- LToken ----

    public long Get_LToken() => m_nLToken;
    public void Set_LToken(int n) => m_nLToken = n;
    public void Add_LToken(int n) { m_nLToken += n; Save_LToken(); Refresh_Bar_LToken(); }

    /// <summary>
    /// Has no save flag, unlike the jellies: a successful spend is written at once, so the caller
    /// needs no save of its own for the balance.
    /// </summary>
    public bool Minus_LToken(int n)
    {
        if (m_nLToken < n) return false;
        m_nLToken -= n;
        Save_LToken();
        Refresh_Bar_LToken();
        return true;
    }

    public bool Check_LToken(int n) => m_nLToken >= n;
    public void Save_LToken() => Write("LToken", m_nLToken);

    // ---- ZPoint ----

    public long Get_ZPoint() => m_nZPoint;
    public void Set_ZPoint(int n) => m_nZPoint = n;
    public void Add_ZPoint(int n) { m_nZPoint += n; Save_ZPoint(); Refresh_Bar_ZPoint(); }

    public bool Minus_ZPoint(int n)
    {
        if (m_nZPoint < n) return false;
        m_nZPoint -= n;
        Save_ZPoint();
        Refresh_Bar_ZPoint();
        return true;
    }

    public bool Check_ZPoint(int n) => m_nZPoint >= n;
    public void Save_ZPoint() => Write("ZPoint", m_nZPoint);

    // ---- Gamro ----

    public long Get_Gamro() => m_nGamro;
    public void Set_Gamro(int n) => m_nGamro = n;
    public void Add_Gamro(int n) { m_nGamro += n; Save_Gamro(); Refresh_Bar_Gamro(); }

    /// <summary>
    /// Written at once on success, like LToken and ZPoint; a refused spend causes neither a write
    /// nor a redraw.
    /// </summary>
    public bool Minus_Gamro(int n)
    {
        if (m_nGamro < n) return false;
        m_nGamro -= n;
        Save_Gamro();
        Refresh_Bar_Gamro();
        return true;
    }

    public bool Check_Gamro(int n) => m_nGamro >= n;
    public void Save_Gamro() => Write("Gamro", m_nGamro);

    // ---- mileage ----

    public int Get_Mileage() => m_nMileage;
    public void Set_Mileage(int n) => m_nMileage = n;
    /// <summary>
    /// This balance is an int, so its total must stay within the int range, while the long balances
    /// leave far more room.
    /// </summary>
    public void Add_Mileage(int n) { m_nMileage += n; Save_Mileage(); Refresh_Bar_Mileage(); }

    public bool Minus_Mileage(int n)
    {
        if (m_nMileage < n) return false;
        m_nMileage -= n;
        Save_Mileage();
        Refresh_Bar_Mileage();
        return true;
    }

    public bool Check_Mileage(int n) => m_nMileage >= n;
    public void Save_Mileage() => Write("Mileage", m_nMileage);

    // ---- event coin ----

    public long Get_ECoin() => m_nECoin_0;
    /// <summary>
    /// Sets memory only; Save_ECoin stores the value under the key "ECoin_0".
    /// </summary>
    public void Set_ECoin(int n) => m_nECoin_0 = n;
    public void Add_ECoin(int n) { m_nECoin_0 += n; Save_ECoin(); Refresh_Bar_Event_Coin(); }

    public bool Minus_ECoin(int n)
    {
        if (m_nECoin_0 < n) return false;
        m_nECoin_0 -= n;
        Save_ECoin();
        Refresh_Bar_Event_Coin();
        return true;
    }

    public bool Check_ECoin(int n) => m_nECoin_0 >= n;
    public void Save_ECoin() => Write("ECoin_0", m_nECoin_0);

    /// <summary>The five jellies, after bulk gifts.</summary>
    public void Save_Jelly()
    {
        // Covers bulk changes made through the Set methods or without the save flag, with one
        // write per jelly at the end.
        Save_RJ();
        Save_RBJ();
        Save_JP();
        Save_BJ();
        Save_WJ();
    }

    public void Save_Money()
    {
        // Also writes the castle gold levels and ant levels once they are loaded, so this call
        // stores more than balances.
        Save_Gold();
        Save_Jelly();
        Save_LToken();
        Save_ZPoint();
        Save_Gamro();
        Save_Mileage();
        Save_ECoin();
    }
}
