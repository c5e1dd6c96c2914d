namespace Vorbly.Framework;

/// <summary>Costly checks; present in every build (the game reports configuration errors through it).</summary>
public sealed class AssertSlow : AssertionFamily<AssertSlow>
{
    private AssertSlow() { }
}
