namespace Vorbly.Framework;

/// <summary>The cheapest checks; removed from every build.</summary>
public sealed class AssertFast : StrippedAssertionFamily<AssertFast>
{
    private AssertFast() { }
}
