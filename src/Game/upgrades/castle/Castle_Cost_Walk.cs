using System.Numerics;

namespace Brackenhold;

/// <summary>
/// The price of a castle gold level, base x (L + 1) x the product over the divisors d of (1 + L / d), asked for level
/// after level: from one level to the next only the factors whose divisor divides the new level change, so a walk up
/// a hundred levels costs a hundred small steps instead of a hundred full products. Any other level is worked out in
/// full. The result is the formula's, digit for digit.
/// </summary>
public sealed class Castle_Cost_Walk
{
    private readonly long[] m_nArrDivisor;
    private readonly long[] m_nArrFactor;
    private readonly BigInteger m_nBase;
    private BigInteger m_nProduct;
    private long m_nLevel = -1;

    public Castle_Cost_Walk(IReadOnlyList<BigInteger> divisors, int nBase)
    {
        m_nArrDivisor = divisors.Select(d => (long)d).ToArray();
        m_nArrFactor = new long[m_nArrDivisor.Length];
        m_nBase = nBase;
    }

    /// <summary>The price of the level bought at <paramref name="nLevel"/>; null for a level outside 0 to long's range, which the
    /// caller prices by the formula itself.</summary>
    public BigInteger? Get(BigInteger nLevel)
    {
        if (nLevel.Sign < 0 || nLevel >= long.MaxValue) return null;
        long level = (long)nLevel;
        if (level == m_nLevel + 1 && m_nLevel >= 0) Step(level);
        else if (level != m_nLevel) Start(level);
        return m_nBase * (level + 1) * m_nProduct;
    }

    private void Start(long level)
    {
        m_nProduct = BigInteger.One;
        for (int i = 0; i < m_nArrDivisor.Length; i++)
        {
            m_nArrFactor[i] = 1 + level / m_nArrDivisor[i];
            m_nProduct *= m_nArrFactor[i];
        }
        m_nLevel = level;
    }

    private void Step(long level)
    {
        for (int i = 0; i < m_nArrDivisor.Length; i++)
        {
            if (level % m_nArrDivisor[i] != 0) continue;
            m_nProduct /= m_nArrFactor[i];
            m_nArrFactor[i] += 1;
            m_nProduct *= m_nArrFactor[i];
        }
        m_nLevel = level;
    }
}
