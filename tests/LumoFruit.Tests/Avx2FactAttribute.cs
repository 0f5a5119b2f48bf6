using System.Runtime.Intrinsics.X86;

namespace LumoFruit.Tests;

/// <summary>A test of a path that exists only where the processor has AVX2; skipped, and said so, elsewhere.</summary>
public sealed class Avx2FactAttribute : FactAttribute
{
    public Avx2FactAttribute()
    {
        if (!Avx2.IsSupported)
        {
            Skip = "needs AVX2 (this processor or DOTNET_EnableAVX2=0 turns it off)";
        }
    }
}
