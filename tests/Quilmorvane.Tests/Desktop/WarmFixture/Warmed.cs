using Quilmorvane.Tests.Desktop;

namespace Quilmorvane.Tests.Desktop.WarmFixture;

// Compiled ahead by the code warmer's test; nothing here may run by it.
internal static class Warmed
{
    private static readonly int s_factor;

    static Warmed()
    {
        s_factor = 2;
        CodeWarmerTests.Witness.StaticConstructorRan = true;
    }

    public static int Twice(int x)
    {
        CodeWarmerTests.Witness.Calls++;
        return x * s_factor;
    }

    public static T Same<T>(T x) => x;
}

internal sealed class WarmedToo
{
    private readonly int m_x;

    public WarmedToo(int x) => m_x = x;

    public int X => m_x;
}

internal abstract class WarmedShape
{
    public abstract int Corners();
}
