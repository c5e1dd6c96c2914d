namespace Vorbly.Gameplay;

/// <summary>The arithmetic of a swing's destruction budget; it never goes below 0.</summary>
public static class DestructionBudget
{
    /// <summary>The budget left after a building worth <paramref name="value"/> broke (it breaks even when worth more).</summary>
    public static double Spend(double budget, double value)
    {
        if (budget >= value)
        {
            return budget - value;
        }

        return budget > 0 ? 0 : budget;
    }

    /// <summary>
    /// The budget after a bound tap of factor <paramref name="f"/>: a spent budget restarts at f x 100 (reopening
    /// the buildings when that is positive); any other grows by its share f, at least 1 for a positive f.
    /// </summary>
    public static (double Budget, bool Reopen) AfterBoundTap(double budget, float f)
    {
        if (budget == 0)
        {
            double restarted = Math.Clamp(f * 100f, 0f, float.MaxValue);
            return (restarted, restarted > 0);
        }

        double raised = budget + budget * f;
        return (Math.Clamp((float)raised, f > 0f ? 1f : 0f, float.MaxValue), false);
    }
}
