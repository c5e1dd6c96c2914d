namespace Vorbly.Framework;

/// <summary>The costliest checks; present in every build.</summary>
public sealed class AssertSuperSlow : AssertionFamily<AssertSuperSlow>
{
    private AssertSuperSlow() { }
}
