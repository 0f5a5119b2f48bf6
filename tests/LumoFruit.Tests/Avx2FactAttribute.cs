using System.Runtime.Intrinsics.X86;

namespace LumoFruit.Tests;

/// <summary>A test of a path that exists only where the processor has AVX2; skipped, and said so, elsewhere.</summary>
public sealed class Avx2FactAttribute : FactAttribute
{
    public Avx2FactAttribute()
    {
        if (!Avx2.IsSupported)
        {
            Skip = Reason;
        }
    }

    /// <summary>The slot kernel and the generator's vector paths run only there; elsewhere the rule steps are the whole engine.</summary>
    internal const string Reason = "needs AVX2 (this processor or DOTNET_EnableAVX2=0 turns it off)";
}

/// <inheritdoc cref="Avx2FactAttribute"/>
public sealed class Avx2TheoryAttribute : TheoryAttribute
{
    public Avx2TheoryAttribute()
    {
        if (!Avx2.IsSupported)
        {
            Skip = Avx2FactAttribute.Reason;
        }
    }
}
