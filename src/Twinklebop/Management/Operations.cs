using Twinklebop.Engine;

namespace Marzipo;

/// <summary>Generators of arithmetic problems for the number games.</summary>
public static class Operations
{
    /// <summary>Dividends.</summary>
    public static readonly int[] divNum = [6, 12, 18, 24];
    /// <summary>Divisors; every dividend divides evenly by each.</summary>
    public static readonly int[] divDen = [2, 3, 6];

    /// <summary>A sum with its result in [minResult, maxResult], both included.</summary>
    public static Operation Addition(int minResult, int maxResult)
    {
        int z = GameRandom.Range(minResult, maxResult + 1);
        int x = GameRandom.Range(minResult, z);
        return new Operation { x = x, y = z - x, z = z };
    }

    /// <summary>A sum with its result in [minResult, maxResult] and the first addend from minSumand, below min(result, maxSumand).</summary>
    public static Operation Addition(int minResult, int maxResult, int minSumand, int maxSumand)
    {
        int z = GameRandom.Range(minResult, maxResult + 1);
        int x = GameRandom.Range(minSumand, Math.Min(z, maxSumand));
        return new Operation { x = x, y = z - x, z = z };
    }

    /// <summary>A difference of two operands in [minOperand, maxOperand), the larger first, so it is never negative.</summary>
    public static Operation Substraction(int minOperand, int maxOperand)
    {
        int a = GameRandom.Range(minOperand, maxOperand);
        int b = GameRandom.Range(minOperand, maxOperand);
        int x = Math.Max(a, b), y = Math.Min(a, b);
        return new Operation { x = x, y = y, z = x - y };
    }

    public static Operation Multiplication(int minOperand, int maxOperand)
    {
        int x = GameRandom.Range(minOperand, maxOperand);
        int y = GameRandom.Range(minOperand, maxOperand);
        return new Operation { x = x, y = y, z = x * y };
    }

    public static Operation Division()
    {
        int x = divNum[GameRandom.Range(0, divNum.Length)];
        int y = divDen[GameRandom.Range(0, divDen.Length)];
        return new Operation { x = x, y = y, z = x / y };
    }
}
