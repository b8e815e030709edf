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
    private static readonly Dictionary<string, BigInteger> _unitsMap = new();
    private static readonly Dictionary<string, int> _idxMap = new();
    private static readonly List<string> _units = new();
    private static int _unitCapacity = 5;
    private static readonly int _asciiA = 65;
    private static readonly int _asciiZ = 90;
    private static bool isInitialize;

    // Group g (1..26) holds the two-letter suffixes starting with the g-th letter; past that no suffix exists.
    private const int MaxGroup = 26;

    private static readonly object s_Gate = new();

    /// <summary>The display form with the suffix in bold.</summary>
    public static string GetUnit(BigInteger value) => Format(value, "{0}.{1}{2}<b>{3}</b>");

    /// <summary>The display form without markup.</summary>
    public static string GetUnit_None_Bold(BigInteger value) => Format(value, "{0}.{1}{2}{3}");

    private static string Format(BigInteger value, string format)
    {
        if (value < 1000) return value.ToString();
        lock (s_Gate)
        {
            if (!isInitialize) UnitInitialize(5);
            var (n, k, d1, d2) = GetSize(value);
            return string.Format(format, n, d1, d2, _units[k]);
        }
    }

    /// <summary>Leading part, unit index, first and second decimal of a value of 1000 or more (cut off, never carried up).</summary>
    public static (int nValue, int nUnit, int nPoint_0, int nPoint_1) GetSize(BigInteger value)
    {
        lock (s_Gate)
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
            while (unit >= _units.Count)
            {
                if (_unitCapacity >= MaxGroup && _units.Count > 0)
                    throw new OverflowException($"{unit} groups of three digits are beyond the last unit suffix \"ZZ\".");
                UnitInitialize(5);
            }
            int rest = (int)(last % 1000);
            return ((int)value, unit, rest / 100, rest / 10 % 10);
        }
    }

    /// <summary>Reads a display form without markup back ("1.23B", "12A", "750"). A suffix that is no unit is a <see cref="FormatException"/>.</summary>
    public static BigInteger UnitToValue(string text)
    {
        lock (s_Gate)
        {
            if (!isInitialize) UnitInitialize(5);
            if (!text.Contains('.'))
            {
                string digits = Keep(text, char.IsAsciiDigit);
                string u = Keep(text, IsCapital);
                if (!IsReachableSuffix(u))
                    throw new FormatException($"\"{text}\" has no unit suffix of up to two capital letters.");
                while (!_unitsMap.ContainsKey(u)) UnitInitialize(5);
                var n = digits.Length == 0 ? BigInteger.Zero : BigInteger.Parse(digits);
                var product = _unitsMap[u] * n;
                return product == 0 ? BigInteger.Parse(text) : product;
            }
            var parts = text.Split('.');
            var whole = BigInteger.Parse(parts[0]);
            string f = Keep(parts[1], char.IsAsciiDigit);
            string unit = Keep(parts[1], IsCapital);
            if (!_unitsMap.TryGetValue(unit, out var unitValue))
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
        lock (s_Gate)
        {
            _unitCapacity += amount;
            _units.Clear();
            _unitsMap.Clear();
            _idxMap.Clear();
            Add("", 0);
            for (int g = 0; g <= _unitCapacity && g <= MaxGroup; g++)
            {
                for (int c = _asciiA; c <= _asciiZ; c++)
                {
                    string suffix = g == 0 ? ((char)c).ToString() : $"{(char)(_asciiA + g - 1)}{(char)c}";
                    Add(suffix, BigInteger.Pow(_unitSize, _units.Count));
                }
            }
            isInitialize = true;
        }
    }

    /// <summary>Number of entries in the suffix table, the empty suffix included.</summary>
    public static int Get_Unit_Count()
    {
        lock (s_Gate) return _units.Count;
    }

    private static void Add(string suffix, BigInteger value)
    {
        _idxMap[suffix] = _units.Count;
        _unitsMap[suffix] = value;
        _units.Add(suffix);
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
