using System.Globalization;

namespace Vorbly.KillPlay;

/// <summary>
/// <c>Vorbly.KillPlay play DIR SEED</c>: plays swings and purchases on the data folder DIR until it is killed
/// (see <see cref="PlayUntilKilled"/>). The harness that kills it is <see cref="KillHarness"/>.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length != 3 || args[0] != "play" || !int.TryParse(args[2], CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine("usage: Vorbly.KillPlay play DIR SEED");
            return 2;
        }

        return PlayUntilKilled.Run(args[1], seed);
    }
}
