/*
 * Sets up the batch and search controllers of the tuning tool with their preset runs. Both share
 * one stage, which is itself built around the batch controller, so that controller has to exist
 * first.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Proto;

namespace Vorbly.Scenes;

/// <summary>The tuning tool: its two controllers, played through the game's swing, and the batches of its developer-panel buttons.</summary>
public static partial class GameScene
{
    private static void BuildSimulation(SceneObject root, StateRegistry registry)
    {
        SimulationController batch = Attach<SimulationController>(root, "SimulationController");
        SimulationUnitContorller search = Attach<SimulationUnitContorller>(root, "SimulationUnitContorller");
        var stage = new GameSimulationStage(batch);
        batch.Stage = stage;
        search.Stage = stage;
        batch._panelResultBatch = new SimulationBatch(Unit: 1, LevelStart: 0, LevelFinish: 5, BoundGaugeLevel: 3, BoundBefore: 0f, BoundBeforeResult: 3f);
        // As in the batch above, BoundBeforeResult is BoundBefore plus 3, here 0.1 and 3.1.
        batch._panelBoundBatch = new SimulationBatch(Unit: 1, LevelStart: 0, LevelFinish: 5, BoundGaugeLevel: 3, BoundBefore: 0.1f, BoundBeforeResult: 3.1f);
        batch._flightStepLimit = 15000;
        // The power range from 10 to 20 spans 20 gaps of 0.5.
        search._panelSearch = new SimulationSearch(TargetDistance: 400f, TargetRange: 100f, PowerRange: new Vector2(10f, 20f), PowerGap: 0.5f);
        registry.Common(batch, search);
    }
}
