using System.Globalization;

namespace Vorbly.KillPlay;

/// <summary>
/// What the player did to the coins, one line an operation, written before the game stores it: "credit C" (a
/// swing's collected coins) or "buy TAB PRICE" (an upgrade). A kill can come between the line and the save, so
/// the last line may not have happened; everything before it has. A "state C P D B E" line sets the coins and
/// the four levels outright (the harness writes it after a fault, so one fault is counted once).
/// </summary>
public static class Ledger
{
    public const string FileName = "coin-ledger.txt";

    public static string Credit(double coins) => "credit " + coins.ToString("R", CultureInfo.InvariantCulture);

    public static string State(CoinState state) => string.Create(CultureInfo.InvariantCulture,
        $"state {state.Coins:R} {state.Power} {state.Destruct} {state.Bound} {state.Earn}");

    public static string Buy(int tab, double price) =>
        "buy " + tab.ToString(CultureInfo.InvariantCulture) + " " + price.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The state after the given lines, from a new game (no coins, every upgrade at level 1).</summary>
    public static CoinState Replay(IEnumerable<string> lines)
    {
        var state = CoinState.NewGame;
        foreach (string line in lines)
        {
            state = Apply(state, line);
        }

        return state;
    }

    public static CoinState Apply(CoinState state, string line)
    {
        string[] parts = line.Split(' ');
        return parts[0] switch
        {
            "credit" => state with { Coins = state.Coins + double.Parse(parts[1], CultureInfo.InvariantCulture) },
            "buy" => state.Bought(int.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture)),
            "state" => new CoinState(double.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture),
                int.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[4], CultureInfo.InvariantCulture), int.Parse(parts[5], CultureInfo.InvariantCulture)),
            _ => throw new FormatException($"\"{line}\" is not a ledger line"),
        };
    }

    /// <summary>The complete lines of the ledger; a line cut short by a kill did not happen and is dropped.</summary>
    public static List<string> ReadWhole(string path)
    {
        if (!File.Exists(path))
        {
            return new List<string>();
        }

        string text = File.ReadAllText(path);
        int end = text.LastIndexOf('\n');
        return end < 0 ? new List<string>() : text[..end].Split('\n').ToList();
    }

    public static void Rewrite(string path, IEnumerable<string> lines) =>
        File.WriteAllText(path, string.Concat(lines.Select(static l => l + "\n")));
}
