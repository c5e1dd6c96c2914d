using System.Numerics;
using Vorbly.Framework;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>
/// The tuning tool's batch: the game plays itself, swing after swing, over a range of Power and Bound levels,
/// and every flight becomes a row of the tool's database, either a result row or a row of generated bound
/// data. It acts only in the manager's simulation mode, which nothing in play turns on: the developer starts
/// a batch from the developer panel or with <c>--simulate</c>, always in the tool's own data folder.
/// </summary>
public class SimulationController : ZkMVCController
{
    /// <summary>Step of the generated bound value.</summary>
    public const float gapBound = 1.0f;

    /// <summary>Distances are kept between 0 and this.</summary>
    public const float MaxDistance = 999999f;

    private static readonly (string Key, string Value)[] s_resultRowDefaults =
    [
        ("power_level", "1"), ("power", "0"), ("direction", "(0,0,0)"), ("bound", "0"), ("bound_gauge", "0"),
        ("result_distance", "0"), ("result_position", "(0,0,0)"),
    ];

    private static readonly (string Key, string Value)[] s_boundRowDefaults =
    [
        ("power_level", "1"), ("bound_level", "1"), ("bound", "0"), ("result_distance", "0"),
        ("result_distance_real", "0"), ("result_position", "(0,0,0)"),
    ];

    private SimulationUnitContorller? _unitSimulation;
    private readonly Dictionary<string, string> _dataDict = new(StringComparer.Ordinal);
    private int _sim_bound_gauge_level = 1;
    private int _sim_count_per_level = 1;
    private int _sim_current_count;
    private int _sim_total_bound_level;
    private int _sim_current_bound_level;
    private int _sim_total_level = 5;
    private int _sim_current_level;
    private float _sim_generate_bound_data_init = 0.1f;
    private float _sim_generate_bound_data_current;
    private float _sim_generate_bound_data_target;
    private int _flightSteps;

    /// <summary>The batch of the developer panel's result-row button (set in the scene).</summary>
    public SimulationBatch? _panelResultBatch;

    /// <summary>The batch of the developer panel's bound-data button (set in the scene).</summary>
    public SimulationBatch? _panelBoundBatch;

    /// <summary>Fixed steps an automatic flight may take before the tool ends it where the ball is: 300 s of game time.</summary>
    public int _flightStepLimit = 15000;

    /// <summary>The game the tool plays through (set in the scene).</summary>
    public ISimulationStage? Stage { get; set; }

    /// <summary>Rows the current or last batch has written.</summary>
    public int RowsWritten { get; private set; }

    /// <summary>The row being assembled for the flight in progress.</summary>
    public IReadOnlyDictionary<string, string> Row => _dataDict;

    private bool BoundDataMode => _mvcManager?.IsGenerateBoundDataMode == true;

    private bool SimulationMode => _mvcManager?.IsSimulationMode == true;

    private bool UnitRunning => _unitSimulation?.bSimulationUnitContorllerRunning == true;

    // ---- Developer entry points -------------------------------------------------------------------------

    [ZkInspectorToShowFunc]
    public void StartResultRows() => RunBatch(_panelResultBatch, boundData: false);

    [ZkInspectorToShowFunc]
    public void StartGenerateBoundData() => RunBatch(_panelBoundBatch, boundData: true);

    [ZkInspectorToShowFunc]
    public void StopSimulation()
    {
        if (SimulationMode && !UnitRunning)
        {
            FinishSimulation();
        }
    }

    /// <summary>The bound gauge's grades; a batch takes one of 0 to this count less one.</summary>
    public int BoundGrades => _constData?.BoundGaugeLevel.Length ?? 0;

    /// <summary>Turns simulation mode on in the given mode and starts <paramref name="batch"/>; false (logged) when it cannot run here.</summary>
    public bool RunBatch(SimulationBatch? batch, bool boundData)
    {
        if (batch is null || !CanRun())
        {
            return false;
        }

        if (batch.Problem(boundData, BoundGrades) is { } problem)
        {
            Debug.LogError("the simulation cannot run: " + problem);
            return false;
        }

        _mvcManager!.IsSimulationMode = true;
        _mvcManager.IsGenerateBoundDataMode = boundData;
        StartSimulation(batch.Unit, batch.LevelStart, batch.LevelFinish, batch.BoundGaugeLevel, batch.BoundBefore, batch.BoundBeforeResult);
        return true;
    }

    // ---- The batch --------------------------------------------------------------------------------------

    public void StartSimulation(int unit, int levelStart, int levelFinish, int bound_gauge_level, float boundBefore, float boundBeforeResult)
    {
        _dataDict.Clear();
        RowsWritten = 0;
        _sim_current_count = 0;
        _sim_bound_gauge_level = bound_gauge_level;
        _sim_count_per_level = unit;
        _sim_total_level = levelFinish;
        _sim_current_level = levelStart;
        if (BoundDataMode)
        {
            _sim_current_bound_level = 0;
        }
        else
        {
            _sim_total_bound_level = (int)boundBeforeResult;
            _sim_current_bound_level = (int)boundBefore;
        }

        SetLevels(levelStart + 1, 1, 1, 1);
        Stage?.ReadUpgrades();
        _sqliteData!.ResetSimulationDB(BoundDataMode);
        if (BoundDataMode)
        {
            _sim_generate_bound_data_current = _sim_generate_bound_data_init = boundBefore;
            _sim_generate_bound_data_target = boundBeforeResult;
            _sqliteData.CreateIfNotExistGenerateBoundData();
        }
        else
        {
            _sqliteData.CreateIfNotExistSimulationData();
        }
    }

    public void FinishSimulation()
    {
        _sim_current_count = 0;
        _sim_current_bound_level = 0;
        _sim_current_level = 0;
        _dataDict.Clear();
        _mvcManager!.IsSimulationMode = false;
        _mvcManager.IsGenerateBoundDataMode = false;
        SetLevels(1, 1, 1, 1);
        Debug.Log("simulation finished: " + _sqliteData!.GetFileFullPath());
    }

    // ---- Hooks of the swing -----------------------------------------------------------------------------

    /// <summary>At a swing's start in result-row mode: what the swing launches with.</summary>
    public void SetPowerDirectionBound(float power, Vector3 direction, float bound)
    {
        if (UnitRunning)
        {
            return;
        }

        _dataDict.Add("power", SimulationText.Of(power));
        _dataDict.Add("direction", SimulationText.Of(direction));
        _dataDict.Add("bound", SimulationText.Of(bound));
    }

    /// <summary>At a swing's start in bound-data mode: the bound this swing flies with.</summary>
    public float SetPowerGenerateBound() => _sim_generate_bound_data_current;

    /// <summary>A grade was taken on the bound gauge; only the first of a flight counts.</summary>
    public void SetBoundGaugeValue(float value)
    {
        if (!UnitRunning)
        {
            _dataDict.TryAdd("bound_gauge", SimulationText.Of(value));
        }
    }

    // ---- State hooks ------------------------------------------------------------------------------------

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateBattingWait:
                Stage?.Cache(change);
                break;
            case ZkMVCState.StateCommon:
                Stage?.Cache(change);
                _unitSimulation = GetController<SimulationUnitContorller>();
                SceneObject.SetActive(true);
                break;
            case ZkMVCState.StateFlying:
                _flightSteps = 0;
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (!SimulationMode || Stage is null)
        {
            return;
        }

        if (state == ZkMVCState.StateFlying)
        {
            if (Stage.IsBoundEnable)
            {
                Stage.TakeBound(_sim_bound_gauge_level);
            }

            LimitFlight();
        }
        else if (state == ZkMVCState.StateBattingWait && !Stage.Launched)
        {
            Stage.Swing();
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (!SimulationMode || current != ZkMVCState.StateFlying || UnitRunning || Stage is null)
        {
            return;
        }

        float distance = Math.Clamp(Stage.Distance, 0f, MaxDistance);
        Vector3 position = Stage.BallPosition;
        if (BoundDataMode)
        {
            SaveBoundData(distance, MathF.Round(position.Z, 4, MidpointRounding.AwayFromZero), position);
            return;
        }

        _dataDict.Add("result_distance", SimulationText.Of(distance));
        _dataDict.Add("result_position", SimulationText.Of(position));
        Flush();
        RunLoop();
    }

    // ---- Steps of the batch -----------------------------------------------------------------------------

    private bool CanRun()
    {
        if (_sqliteData is null)
        {
            Debug.LogError("the simulation needs the data model, and it is not here");
            return false;
        }

        return SimulationStart.IsAllowed(_mvcManager, Stage);
    }

    // A flight that never settles (a ball caught rolling on a roof) would stall the batch for ever.
    private void LimitFlight()
    {
        _flightSteps++;
        if (_flightSteps == _flightStepLimit + 1 && Stage!.Launched)
        {
            Debug.LogWarning(ZkString.Format("simulated flight ended after {0} steps at distance {1}", _flightStepLimit, SimulationText.Of(Stage.Distance)));
            Stage.EndFlight();
        }
    }

    private void SaveBoundData(float distance, float z4, Vector3 position)
    {
        _dataDict.Add("power_level", SimulationText.Of(_sim_current_level + 1));
        _dataDict.Add("bound_level", SimulationText.Of(_sim_current_bound_level + 1));
        _dataDict.Add("bound", SimulationText.Of(_sim_generate_bound_data_current));
        _dataDict.Add("result_distance", SimulationText.Of(distance));
        _dataDict.Add("result_distance_real", SimulationText.Of(z4 * 10000f));
        _dataDict.Add("result_position", SimulationText.Of(position));
        Debug.LogWarningFormat("Gen Lpower : {0}, Lbound : {1}, bound : {2}, distance : {3}",
            _dataDict["power_level"], _dataDict["bound_level"], _dataDict["bound"], _dataDict["result_distance"]);
        Flush();
        _sim_generate_bound_data_current = MathF.Round(_sim_generate_bound_data_current + gapBound, 4, MidpointRounding.ToEven);
        RunLoop();
    }

    private void Flush()
    {
        if (UnitRunning || !SimulationMode)
        {
            return;
        }

        bool boundData = BoundDataMode;
        foreach ((string key, string value) in boundData ? s_boundRowDefaults : s_resultRowDefaults)
        {
            _dataDict.TryAdd(key, value);
        }

        if (boundData)
        {
            _sqliteData!.FlushGenerateBoundData(_dataDict);
        }
        else
        {
            _sqliteData!.FlushData(_dataDict);
        }

        // The tool database stays open for the whole batch: reopening it after every row cost more than the row.
        _dataDict.Clear();
        RowsWritten++;
    }

    private void RunLoop()
    {
        _sim_current_count++;
        if (_sim_current_count < _sim_count_per_level)
        {
            return;
        }

        _sim_current_bound_level++;
        bool moreBound = BoundDataMode
            ? _sim_generate_bound_data_current < _sim_generate_bound_data_target
            : _sim_current_bound_level < _sim_total_bound_level;
        if (moreBound)
        {
            _sim_current_count = 0;
            _sqliteData!.Reinforce_BoundLevel = _sim_current_bound_level + 1;
            Stage?.ReadUpgrades();
            return;
        }

        _sim_current_level++;
        if (_sim_current_level >= _sim_total_level)
        {
            FinishSimulation();
            return;
        }

        _sim_current_bound_level = 0;
        _sim_current_count = 0;
        _sqliteData!.Reinforce_PowerLevel = _sim_current_level + 1;
        _sqliteData.Reinforce_BoundLevel = 1;
        Stage?.ReadUpgrades();
        if (BoundDataMode)
        {
            _sim_generate_bound_data_current = _sim_generate_bound_data_init;
        }
    }

    private void SetLevels(int power, int destruct, int bound, int earn)
    {
        _sqliteData!.Reinforce_PowerLevel = power;
        _sqliteData.Reinforce_DestructLevel = destruct;
        _sqliteData.Reinforce_BoundLevel = bound;
        _sqliteData.Reinforce_EarnningLevel = earn;
    }
}
