namespace Zindo.Testing;

/// <summary>
/// Seeds and case counts of the fuzz families. Every family runs a fixed number of cases from a fixed seed, so
/// a failure replays exactly; <see cref="CasesVariable"/> raises the count for a longer run before a release.
/// </summary>
public static class Fuzz
{
    public const string CasesVariable = "ZINDO_FUZZ_CASES";

    public const int Seed = 20261224;

    /// <summary>
    /// Cases to run: <paramref name="ciCases"/>, or the variable's value when it holds a positive number, divided by
    /// <paramref name="weight"/> for families whose every case costs as much as that many ordinary ones.
    /// </summary>
    public static int Cases(int ciCases, int weight = 1) =>
        int.TryParse(Environment.GetEnvironmentVariable(CasesVariable), out int n) && n > 0 ? Math.Max(1, n / weight) : ciCases;

    /// <summary>A random source of its own for each family, so adding a family changes no other family's cases.</summary>
    public static Random Random(string family)
    {
        int hash = Seed;
        foreach (char c in family)
        {
            hash = unchecked((hash * 31) + c);
        }

        return new Random(hash);
    }

    /// <summary>The message a failing case reports: enough to replay it.</summary>
    public static string Describe(string family, int index, byte[] input) =>
        $"{family} case {index} (seed {Seed}): {Convert.ToBase64String(input.Length > 512 ? input[..512] : input)}";

    /// <summary>What a case that threw reports: the exception, where in the game's code it came from, and the case.</summary>
    public static string Crash(Exception e, string what)
    {
        string? at = e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains(" Zindo.", StringComparison.Ordinal));
        return $"{e.GetType().Name}: {e.Message} {at} in {what}";
    }
}
