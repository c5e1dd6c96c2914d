namespace Vorbly.Framework;

/// <summary>Checks of ordinary cost; removed from every build.</summary>
public sealed class AssertNormal : StrippedAssertionFamily<AssertNormal>
{
    private AssertNormal() { }
}
