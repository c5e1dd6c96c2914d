using System.Diagnostics;
using System.Runtime.InteropServices;
using SQLitePCL;
using Vorbly.Data;

namespace Vorbly.KillPlay;

/// <summary>
/// Starts the headless player (<see cref="PlayUntilKilled"/>) on one data folder again and again and kills it
/// with SIGKILL at a random moment each time. After each kill the player's database must pass SQLite's
/// integrity check and hold exactly the coins and levels of the ledger, with or without its last operation
/// (the one the kill may have cut short); nothing may have been set aside as damaged.
/// </summary>
public sealed class KillHarness
{
    private readonly string _folder;
    private readonly string _player;
    private readonly Random _random;
    private int _verifiedLines;

    /// <param name="player">The path of Vorbly.KillPlay.dll.</param>
    public KillHarness(string folder, string player, int seed)
    {
        _folder = folder;
        _player = player;
        _random = new Random(seed);
        Batteries_V2.Init();
    }

    public string SaveFile => Path.Combine(_folder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName(ZkMVCModelSQLite.UserDataName));

    /// <summary>Kills the player <paramref name="kills"/> times, checking the folder after each kill.</summary>
    public KillOutcome Run(int kills, TimeSpan longestLife)
    {
        var outcome = new KillOutcome();
        for (int i = 0; i < kills; i++)
        {
            string? failure = PlayAndKill(i, longestLife);
            if (failure is not null)
            {
                outcome.Faults.Add($"kill {i + 1}: {failure}");
                continue;
            }

            outcome.Kills++;
            Check(outcome, i);
        }

        return outcome;
    }

    private string? PlayAndKill(int run, TimeSpan longestLife)
    {
        using Process? child = StartReady(run + 1, out Task<string> errors, out string? failure);
        if (child is null)
        {
            return failure;
        }

        // Killed at any instant of its life: a swing, a collect, a purchase, or between them.
        if (child.WaitForExit(TimeSpan.FromMilliseconds(_random.Next(20, (int)longestLife.TotalMilliseconds))))
        {
            return $"the player stopped by itself (exit {child.ExitCode}): {errors.Result.Trim()}";
        }

        child.Kill();
        child.WaitForExit();
        return null;
    }

    /// <summary>
    /// Starts the player, sends it <paramref name="signal"/> (a POSIX signal number) once it plays, and answers its
    /// exit code, or a failure when it never became ready or did not stop within half a minute.
    /// </summary>
    public (int? ExitCode, string? Failure) PlayAndSignal(int signal, TimeSpan playFor)
    {
        using Process? child = StartReady(1, out Task<string> errors, out string? failure);
        if (child is null)
        {
            return (null, failure);
        }

        Thread.Sleep(playFor);
        if (SendSignal(child.Id, signal) != 0 || !child.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            child.Kill();
            child.WaitForExit();
            return (null, "the player did not stop on signal " + signal + ": " + errors.Result.Trim());
        }

        return (child.ExitCode, errors.Result.Trim());
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private Process? StartReady(int seed, out Task<string> errors, out string? failure)
    {
        // A run started as a background job (a CI step, "dotnet test &") hands down Ctrl+C ignored, and the runtime
        // leaves a signal ignored from the start ignored: the player gets Ctrl+C back, as from a terminal.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "--default-signal=INT", "dotnet", "exec", _player, "play", _folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        Process child = Process.Start(start)!;
        errors = child.StandardError.ReadToEndAsync();
        Task<string?> ready = child.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != PlayUntilKilled.ReadyLine)
        {
            child.Kill();
            child.WaitForExit();
            failure = "the player never became ready: " + errors.Result.Trim();
            child.Dispose();
            return null;
        }

        failure = null;
        return child;
    }

    private void Check(KillOutcome outcome, int run)
    {
        string ledgerPath = Path.Combine(_folder, Ledger.FileName);
        List<string> lines = Ledger.ReadWhole(ledgerPath);
        (string verdict, CoinState? stored) = ReadSave();
        if (verdict != "ok" || stored is null)
        {
            outcome.IntegrityFailures++;
            outcome.Faults.Add($"kill {run + 1}: integrity check said {verdict}");
            return;
        }

        if (Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "*.damaged-*").Length > 0)
        {
            outcome.Faults.Add($"kill {run + 1}: the save was set aside as damaged");
        }

        CoinState all = Ledger.Replay(lines);
        if (stored.Matches(all))
        {
            Verified(outcome, lines);
            Ledger.Rewrite(ledgerPath, lines);
            return;
        }

        if (lines.Count > 0 && stored.Matches(Ledger.Replay(lines.Take(lines.Count - 1))))
        {
            // The kill came between the note and the save: that operation never happened.
            outcome.CutShort++;
            lines.RemoveAt(lines.Count - 1);
            Verified(outcome, lines);
            Ledger.Rewrite(ledgerPath, lines);
            return;
        }

        double difference = stored.Coins - all.Coins;
        if (difference < 0)
        {
            outcome.CoinsLost -= difference;
        }
        else
        {
            outcome.CoinsInvented += difference;
        }

        outcome.Faults.Add($"kill {run + 1}: stored {stored}, the ledger says {all}");
        Ledger.Rewrite(ledgerPath, [Ledger.State(stored)]);
        _verifiedLines = 1;
    }

    private void Verified(KillOutcome outcome, List<string> lines)
    {
        outcome.Operations += lines.Count - _verifiedLines;
        _verifiedLines = lines.Count;
    }

    // Opened the way the game opens it (locked, so a journal left by the kill is replayed without a
    // shared-memory file), checked whole, then read.
    private (string Verdict, CoinState? State) ReadSave()
    {
        if (!File.Exists(SaveFile))
        {
            return ("ok", CoinState.NewGame);
        }

        int rc = raw.sqlite3_open_v2(SaveFile, out sqlite3 db, raw.SQLITE_OPEN_READWRITE, null);
        using (db)
        {
            if (rc != raw.SQLITE_OK)
            {
                return ("cannot open: " + raw.sqlite3_errmsg(db).utf8_to_string(), null);
            }

            raw.sqlite3_exec(db, "PRAGMA locking_mode=EXCLUSIVE");
            string verdict = Scalar(db, "PRAGMA integrity_check") ?? "no verdict";
            if (verdict != "ok")
            {
                return (verdict, null);
            }

            string? row = Scalar(db, "SELECT quote(current_coin) || ' ' || power_level || ' ' || destruct_level || ' ' || bound_level || ' ' || earn_level FROM UserData");
            if (row is null)
            {
                return ("ok", CoinState.NewGame);
            }

            string[] v = row.Split(' ');
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            return ("ok", new CoinState(double.Parse(v[0], invariant), int.Parse(v[1], invariant), int.Parse(v[2], invariant),
                int.Parse(v[3], invariant), int.Parse(v[4], invariant)));
        }
    }

    private static string? Scalar(sqlite3 db, string sql)
    {
        if (raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt stmt) != raw.SQLITE_OK)
        {
            return "cannot prepare: " + raw.sqlite3_errmsg(db).utf8_to_string();
        }

        using (stmt)
        {
            int rc = raw.sqlite3_step(stmt);
            return rc == raw.SQLITE_ROW ? raw.sqlite3_column_text(stmt, 0).utf8_to_string()
                : rc == raw.SQLITE_DONE ? null
                : "step failed: " + raw.sqlite3_errmsg(db).utf8_to_string();
        }
    }
}

/// <summary>What a kill run found.</summary>
public sealed class KillOutcome
{
    public int Kills { get; set; }

    /// <summary>Operations stored in all, over every run.</summary>
    public int Operations { get; set; }

    /// <summary>Kills that came between an operation's note and its save (the operation did not happen, whole).</summary>
    public int CutShort { get; set; }

    public double CoinsLost { get; set; }

    public double CoinsInvented { get; set; }

    public int IntegrityFailures { get; set; }

    public List<string> Faults { get; } = new();
}
