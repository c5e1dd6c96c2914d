using System.Numerics;

namespace Vorbly.Gameplay;

/// <summary>
/// What a building needs of the ball's controller: whether a value may still break something, and how the
/// budget is spent when it does.
/// </summary>
public interface IDestructionBudget
{
    /// <summary>True when the value is not negative and budget remains.</summary>
    bool IsDestroyable(float value);

    void OnContact(Vector3 point);

    /// <summary>Spends the value from the budget (down to 0) and counts it as destroyed.</summary>
    void SetCurrentDestroyable(float value);
}
