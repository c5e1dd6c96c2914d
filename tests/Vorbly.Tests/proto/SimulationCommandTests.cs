using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Scenes;
using Vorbly.Tests.Data;

namespace Vorbly.Tests.Proto;

public sealed class SimulationCommandTests : IDisposable
{
    private string? _folder;

    public void Dispose()
    {
        FrameworkReset.All();
        Application.Configure([]);
        Application.SetPersistentDataPath(TestDataFolder.Path);
        if (_folder is not null)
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
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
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

    [Theory]
    [InlineData("sideways", 2)]
    [InlineData("rows", 3)]
    public void A_run_that_cannot_start_or_finish_says_so(string mode, int expectedExit)
    {
        (int exit, string[] lines) = Run("--simulate", mode, "--simulate-frames", "3");

        Assert.Equal(expectedExit, exit);
        Assert.DoesNotContain(lines, l => l.StartsWith("simulation results: ", StringComparison.Ordinal));
    }
}
