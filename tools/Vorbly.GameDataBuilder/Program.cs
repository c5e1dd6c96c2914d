/*
 * Builds the game database in a temporary file and then swaps it in, so a failed build leaves an
 * existing output as it was. Main runs the scripts through Exec, and Check turns a bad SQLite
 * result into an InvalidDataException that Main reports with exit code 1.
 */
using SQLitePCL;

namespace Vorbly.GameDataBuilder;

/// <summary>
/// <c>Vorbly.GameDataBuilder OUTPUT.db SCRIPT.sql...</c>: runs the scripts, in the order given, into a new
/// database and moves it into place only when every statement succeeded.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Vorbly.GameDataBuilder OUTPUT.db SCRIPT.sql...");
            return 2;
        }

        string output = Path.GetFullPath(args[0]);
        string temp = output + ".building";
        Batteries_V2.Init();
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        // A file left by an interrupted run would bring its old tables into this build; deleting
        // does nothing when there is none.
        File.Delete(temp);

        int rc = raw.sqlite3_open(temp, out sqlite3 db);
        try
        {
            Check(db, rc, "open " + temp);
            // One transaction spans all the scripts, so a script must not contain a BEGIN of its
            // own: SQLite refuses to nest them.
            Exec(db, "BEGIN", "begin");
            foreach (string script in args.Skip(1))
            {
                Exec(db, File.ReadAllText(script), script);
            }

            Exec(db, "COMMIT", "commit");
        }
        catch (InvalidDataException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            raw.sqlite3_close_v2(db);
            File.Delete(temp);
            return 1;
        }

        // Closed before the move, so that the file is complete and no longer held open when it
        // takes its final name.
        raw.sqlite3_close_v2(db);
        File.Move(temp, output, overwrite: true);
        return 0;
    }

    private static void Exec(sqlite3 db, string sql, string what) =>
        Check(db, raw.sqlite3_exec(db, sql, null, null, out _), what);

    private static void Check(sqlite3 db, int rc, string what)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new InvalidDataException($"{what}: {raw.sqlite3_errmsg(db).utf8_to_string()}");
        }
    }
}
