using System.Numerics;
using System.Text;

namespace Brackenhold;

/// <summary>
/// Display forms of big numbers: at most three leading digits, two decimals and a suffix for a power of
/// 1000 ("A" a thousand, "B" a million, ... "Z", then "AA" to "ZZ").
/// </summary>
public static class BigIntegerManager
{
    private static readonly BigInteger _unitSize = 1000;
    private static readonly int _asciiA = 65;
    private static readonly int _asciiZ = 90;

    // Group g (1..26) holds the two-letter suffixes starting with the g-th letter; past that no suffix exists.
    private const int MaxGroup = 26;

    /// <summary>The suffix table as the running host has grown it: it grows on demand and nothing removes
    /// entries, so it belongs to the host like any cache.</summary>
    private sealed class UnitTable
    {
        public readonly Dictionary<string, BigInteger> _unitsMap = new();
        public readonly Dictionary<string, int> _idxMap = new();
        public readonly List<string> _units = new();
        public int _unitCapacity = 5;
        public bool isInitialize;
    }

    private static UnitTable Table => HostLocal.Of<UnitTable>();

    /// <summary>The display form with the suffix in bold.</summary>
    public static string GetUnit(BigInteger value) => Format(value, "{0}.{1}{2}<b>{3}</b>");

    /// <summary>The display form without markup.</summary>
    public static string GetUnit_None_Bold(BigInteger value) => Format(value, "{0}.{1}{2}{3}");

    private static string Format(BigInteger value, string format)
    {
        if (value < 1000) return value.ToString();
        var t = Table;
        lock (t)
        {
            if (!t.isInitialize) Build(t, 5);
            var (n, k, d1, d2) = GetSize(t, value);
            return string.Format(format, n, d1, d2, t._units[k]);
        }
    }

    /// <summary>Leading part, unit index, first and second decimal of a value of 1000 or more (cut off, never carried up).</summary>
    public static (int nValue, int nUnit, int nPoint_0, int nPoint_1) GetSize(BigInteger value)
    {
        var t = Table;
        lock (t) return GetSize(t, value);
    }

    private static (int nValue, int nUnit, int nPoint_0, int nPoint_1) GetSize(UnitTable t, BigInteger value)
    {
        int unit = 0;
        BigInteger last = 0;
        while (value > 999)
        {
            var q = value / _unitSize;
            if (q <= 999) last = value;
            value = q;
            unit++;
        }
        while (unit >= t._units.Count)
        {
            if (t._unitCapacity >= MaxGroup && t._units.Count > 0)
                throw new OverflowException($"{unit} groups of three digits are beyond the last unit suffix \"ZZ\".");
            Build(t, 5);
        }
        int rest = (int)(last % 1000);
        return ((int)value, unit, rest / 100, rest / 10 % 10);
    }

    /// <summary>Reads a display form without markup back ("1.23B", "12A", "750"). A suffix that is no unit is a <see cref="FormatException"/>.</summary>
    public static BigInteger UnitToValue(string text)
    {
        var t = Table;
        lock (t)
        {
            if (!t.isInitialize) Build(t, 5);
            if (!text.Contains('.'))
            {
                string digits = Keep(text, char.IsAsciiDigit);
                string u = Keep(text, IsCapital);
                if (!IsReachableSuffix(u))
                    throw new FormatException($"\"{text}\" has no unit suffix of up to two capital letters.");
                while (!t._unitsMap.ContainsKey(u)) Build(t, 5);
                var n = digits.Length == 0 ? BigInteger.Zero : BigInteger.Parse(digits);
                var product = t._unitsMap[u] * n;
                return product == 0 ? BigInteger.Parse(text) : product;
            }
            var parts = text.Split('.');
            var whole = BigInteger.Parse(parts[0]);
            string f = Keep(parts[1], char.IsAsciiDigit);
            string unit = Keep(parts[1], IsCapital);
            if (!t._unitsMap.TryGetValue(unit, out var unitValue))
                throw new FormatException($"\"{text}\" has the unknown unit suffix \"{unit}\".");
            var result = unitValue * whole;
            var fraction = f.Length == 0 ? BigInteger.Zero : BigInteger.Parse(f);
            if (fraction != 0) result += unitValue * fraction / BigInteger.Pow(10, f.Length);
            return result;
        }
    }

    /// <summary>The first decimal digit of a group of three.</summary>
    public static int GetPoint_0(int value) => value % 1000 / 100;

    /// <summary>The second decimal digit of a group of three.</summary>
    public static int GetPoint_1(int value) => value % 1000 / 10 % 10;

    /// <summary>Builds the suffix table, or grows it by <paramref name="amount"/> groups.</summary>
    public static void UnitInitialize(int amount)
    {
        var t = Table;
        lock (t) Build(t, amount);
    }

    private static void Build(UnitTable t, int amount)
    {
        t._unitCapacity += amount;
        t._units.Clear();
        t._unitsMap.Clear();
        t._idxMap.Clear();
        Add(t, "", 0);
        for (int g = 0; g <= t._unitCapacity && g <= MaxGroup; g++)
        {
            for (int c = _asciiA; c <= _asciiZ; c++)
            {
                string suffix = g == 0 ? ((char)c).ToString() : $"{(char)(_asciiA + g - 1)}{(char)c}";
                Add(t, suffix, BigInteger.Pow(_unitSize, t._units.Count));
            }
        }
        t.isInitialize = true;
    }

    /// <summary>Number of entries in the suffix table, the empty suffix included.</summary>
    public static int Get_Unit_Count()
    {
        var t = Table;
        lock (t) return t._units.Count;
    }

    private static void Add(UnitTable t, string suffix, BigInteger value)
    {
        t._idxMap[suffix] = t._units.Count;
        t._unitsMap[suffix] = value;
        t._units.Add(suffix);
    }

    private static bool IsCapital(char c) => c >= 'A' && c <= 'Z';

    private static bool IsReachableSuffix(string u) => u.Length <= 2;

    private static string Keep(string text, Func<char, bool> keep)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) if (keep(c)) sb.Append(c);
        return sb.ToString();
    }
}
