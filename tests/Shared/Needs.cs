namespace Emberfold.Testing;

/// <summary>
/// What a test needs of the machine it runs on (fonts, fontconfig, an X server). Without it the test is
/// reported as skipped, with the reason; under CI, which installs all of it, a missing one fails the test.
/// </summary>
public static class Needs
{
    public static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>Goes on when <paramref name="present"/>; otherwise skips (fails under CI) saying what is missing.</summary>
    public static void Have(bool present, string missing)
    {
        if (present) return;
        if (InCi) Assert.Fail($"CI lacks {missing}.");
        Assert.Skip($"This machine lacks {missing}.");
    }
}
