using System.Globalization;
using Vorbly.KillPlay;

namespace Vorbly.Bench.Data;

/// <summary>
/// Kills the headless game with SIGKILL at random moments while it swings, collects and buys upgrades on one
/// data folder, 100 times, and checks the save after each kill: SQLite's integrity check, and the coins and
/// levels against the ledger of what was done (see <see cref="KillHarness"/>).
/// </summary>
public sealed class KillReport : IBenchReport
{
    private const int Kills = 100;
    private const int Seed = 20261227;

    public string Name => "kill";

    public void Run(TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-kill-").FullName;
        try
        {
            var harness = new KillHarness(folder, Path.Combine(AppContext.BaseDirectory, "Vorbly.KillPlay.dll"), Seed);
            KillOutcome outcome = harness.Run(Kills, TimeSpan.FromSeconds(3));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"kills: {outcome.Kills} of {Kills}, seed {Seed}, each at a random moment up to 3 s after the game was ready"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"operations stored (swings collected and upgrades bought): {outcome.Operations}; kills between an operation's start and its save: {outcome.CutShort}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"coins lost: {outcome.CoinsLost}, coins invented: {outcome.CoinsInvented}, failed integrity checks: {outcome.IntegrityFailures}"));
            output.WriteLine("faults: " + (outcome.Faults.Count == 0 ? "none" : string.Join("; ", outcome.Faults)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
