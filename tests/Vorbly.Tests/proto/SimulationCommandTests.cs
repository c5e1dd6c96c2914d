/*
 * Runs SimulationCommand with command-line flags in a headless game and judges it by exit code,
 * printed lines and the database rows left behind. The tests go through Run, which resets the
 * framework, sets the arguments, registers the scenes, plays, and keeps the printed data folder in
 * _folder. Dispose deletes that folder if it still exists, and puts back the arguments and the
 * data path, which are static and would otherwise leak into later tests.
 */
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Scenes;
using Vorbly.Tests.Data;

namespace Vorbly.Tests.Proto;

public sealed class SimulationCommandTests : IDisposable
{
    /// <summary>
    /// Null until Run has read the first printed line, so a run that throws earlier leaves Dispose
    /// nothing to delete.
    /// </summary>
    private string? _folder;

    public void Dispose()
    {
        FrameworkReset.All();
        Application.Configure([]);
        Application.SetPersistentDataPath(TestDataFolder.Path);
        // Failed runs remove their own folder, and Directory.Delete throws on a missing one, hence
        // the check.
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private (int Exit, string[] Lines) Run(params string[] args)
    {
        FrameworkReset.All();
        Application.Configure(args);
        GameScenes.RegisterAll();
        using var output = new StringWriter();
        int exit = SimulationCommand.Run(output);
        // Trimming also drops the carriage return that a Windows line end leaves after the split
        // on '\n'.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The folder line has to be printed first: the slice cuts by the length of the prefix and
        // does not compare its text.
        _folder = lines[0]["simulation data folder: ".Length..];
        return (exit, lines);
    }

    [Fact]
    public void The_headless_run_plays_the_scene_batch_in_a_folder_of_its_own_and_says_where_the_rows_are()
    {
        (int exit, string[] lines) = Run("--simulate", "--simulate-frames", "50000");

        Assert.Equal(0, exit);
        Assert.NotEqual(Path.GetFullPath(TestDataFolder.Path), Path.GetFullPath(_folder!));
        Assert.True(File.Exists(Path.Combine(_folder!, "vorbly-simulation.txt")));
        string database = Assert.Single(lines, l => l.StartsWith("simulation results: ", StringComparison.Ordinal))["simulation results: ".Length..];
        Assert.StartsWith(_folder!, database, StringComparison.Ordinal);
        Assert.NotEqual("0", RawSql.Scalar(database, "SELECT count(*) FROM simulation_0"));
        Assert.Equal("0", RawSql.Scalar(database, "SELECT count(*) FROM simulation_0 WHERE result_distance <= 0"));
    }

    [Fact]
    public void The_flags_set_the_batch_and_the_summary_counts_its_rows_and_swings()
    {
        (int exit, string[] lines) = Run("--simulate", "rows", "--simulate-unit", "2", "--simulate-levels", "1:2", "--simulate-bounds", "0:2",
            "--simulate-grade", "1", "--simulate-frames", "50000");

        Assert.Equal(0, exit);
        string database = Assert.Single(lines, l => l.StartsWith("simulation results: ", StringComparison.Ordinal))["simulation results: ".Length..];
        // The end of a range is not flown: levels 1:2 give one Power level and bounds 0:2 give two
        // Bound levels, so 2 swings × 1 × 2 = 4 rows.
        Assert.Equal("4", RawSql.Scalar(database, "SELECT count(*) FROM simulation_0"));
        string summary = Assert.Single(lines, l => l.StartsWith("simulation summary: ", StringComparison.Ordinal));
        Assert.Matches(@"^simulation summary: 4 rows written, 4 swings in \d+\.\d s, \d+\.\d swings per second$", summary);
    }

    [Fact]
    public void The_power_search_flags_set_the_search_and_it_says_that_no_power_was_varied()
    {
        (int exit, string[] lines) = Run("--simulate", "search", "--simulate-target", "100000", "--simulate-target-range", "99999",
            "--simulate-powers", "8:16", "--simulate-power-gap", "8", "--simulate-frames", "50000");

        Assert.Equal(0, exit);
        Assert.StartsWith("power search: no power was varied", Assert.Single(lines, l => l.StartsWith("power search: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Powers 8 to 16 in steps of 8 include both ends, which makes two swings; a search writes
        // no rows.
        Assert.Matches(@"^simulation summary: 0 rows written, 2 swings in ", Assert.Single(lines, l => l.StartsWith("simulation summary: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Exit code 2 stands for arguments or a batch that cannot be taken, 3 for a run whose frames
    /// ran out: three frames are too few to finish a batch.
    /// </summary>
    [Theory]
    [InlineData(2, "--simulate", "sideways")]
    [InlineData(2, "--simulate", "rows", "--simulate-unit", "two")]
    [InlineData(2, "--simulate", "rows", "--simulate-levels", "3")]
    [InlineData(2, "--simulate", "bound", "--simulate-bounds", "0:NaN")]
    [InlineData(2, "--simulate", "rows", "--simulate-unit", "0")]
    [InlineData(3, "--simulate", "rows", "--simulate-frames", "3")]
    public void A_run_that_cannot_start_or_finish_says_so_and_removes_its_folder(int expectedExit, params string[] args)
    {
        (int exit, string[] lines) = Run(args);

        Assert.Equal(expectedExit, exit);
        Assert.DoesNotContain(lines, l => l.StartsWith("simulation results: ", StringComparison.Ordinal));
        Assert.Contains("the failed run's data folder is removed", lines);
        Assert.False(Directory.Exists(_folder), $"{_folder} is left behind");
    }

    /// <summary>
    /// The last case ends with a flag that has no value after it; the others give a value of the
    /// right form but outside what the run accepts.
    /// </summary>
    [Theory]
    [InlineData("--simulate-unit", "rows", "--simulate-unit", "0")]
    [InlineData("--simulate-levels", "rows", "--simulate-levels", "3:1")]
    [InlineData("--simulate-grade", "rows", "--simulate-grade", "99")]
    [InlineData("--simulate-grade", "bound", "--simulate-grade", "-1")]
    [InlineData("--simulate-power-gap", "search", "--simulate-power-gap", "0")]
    [InlineData("--simulate-unit", "rows", "--simulate-frames", "50000", "--simulate-unit")]
    public void A_value_the_run_cannot_take_is_refused_at_once_naming_its_flag(string flag, params string[] args)
    {
        (int exit, string[] lines) = Run(["--simulate", .. args]);

        Assert.Equal(2, exit);
        Assert.Contains(lines, l => l.StartsWith(flag + " ", StringComparison.Ordinal));
        // Neither a summary nor a "did not" line may appear, which tells a refusal up front from a
        // run that began and then failed.
        Assert.DoesNotContain(lines, l => l.StartsWith("simulation summary: ", StringComparison.Ordinal) || l.Contains("did not", StringComparison.Ordinal));
    }
}
