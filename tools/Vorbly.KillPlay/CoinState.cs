namespace Vorbly.KillPlay;

/// <summary>The coins on hand and the four upgrade levels.</summary>
public sealed record CoinState(double Coins, int Power, int Destruct, int Bound, int Earn)
{
    public static CoinState NewGame { get; } = new(0, 1, 1, 1, 1);

    public CoinState Bought(int tab, double price) => tab switch
    {
        0 => this with { Coins = Coins - price, Power = Power + 1 },
        1 => this with { Coins = Coins - price, Destruct = Destruct + 1 },
        2 => this with { Coins = Coins - price, Bound = Bound + 1 },
        3 => this with { Coins = Coins - price, Earn = Earn + 1 },
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, "there are four upgrades"),
    };

    /// <summary>Equal levels and coins equal to a millionth of a coin.</summary>
    public bool Matches(CoinState other) =>
        Math.Abs(Coins - other.Coins) < 1e-6 && (Power, Destruct, Bound, Earn) == (other.Power, other.Destruct, other.Bound, other.Earn);
}
