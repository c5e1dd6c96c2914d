using System.Globalization;
using System.Numerics;
using Vorbly.Framework;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>
/// The tuning tool's power search: flies the ball at power after power across a range and keeps the powers
/// whose distance lands near a target. A distance within a tenth of the range ends the search at once; once
/// every power of the range has flown, it ends with the closest distance it found.
/// </summary>
public class SimulationUnitContorller : ZkMVCController
{
    private readonly List<KeyValuePair<float, float>> _memorizableDict = new();

    public bool bSimulationUnitContorllerRunning { get; private set; }

    public float UnitTargetDistance;
    public float UnitTargetRange;
    public float UnitTargetRange10;
    public Vector2 UnitPowerRange;
    public float UnitPowerGap;
    public int LoopCurrentCount;
    public int LoopTargetCount = 10;
    public float UnitPowerCurrent;

    /// <summary>The search of the developer panel's button (set in the scene).</summary>
    public SimulationSearch? _panelSearch;

    /// <summary>The game the search flies through (set in the scene).</summary>
    public ISimulationStage? Stage { get; set; }

    /// <summary>Recorded distances and the powers that gave them, in the order found.</summary>
    public IReadOnlyList<KeyValuePair<float, float>> Records => _memorizableDict;

    /// <summary>
    /// The pair the last search ended with: (distance, power), (−1, −1) when it found none. When the stage cannot
    /// set the power (<see cref="PowerVaried"/> false) the power is −1: no flight flew at a power of the range.
    /// </summary>
    public (float Distance, float Power) Result { get; private set; } = (-1f, -1f);

    /// <summary>Whether the last search's flights really flew at the powers of its range.</summary>
    public bool PowerVaried { get; private set; }

    [ZkInspectorToShowFunc]
    public void StartPowerSearch() => RunSearch(_panelSearch);

    [ZkInspectorToShowFunc]
    public void StopPowerSearch()
    {
        if (bSimulationUnitContorllerRunning)
        {
            FinishSimulation(false);
        }
    }

    /// <summary>Turns simulation mode on and starts <paramref name="search"/>; false (logged) when it cannot run here.</summary>
    public bool RunSearch(SimulationSearch? search)
    {
        if (search is null || !CanRun(search))
        {
            return false;
        }

        _mvcManager!.IsSimulationMode = true;
        _mvcManager.IsGenerateBoundDataMode = false;
        StartSimulation(search.TargetDistance, search.TargetRange, search.PowerRange, search.PowerGap);
        return true;
    }

    public void StartSimulation(float TargetDistance, float TargetRange, Vector2 PowerRange, float PowerGap)
    {
        _memorizableDict.Clear();
        bSimulationUnitContorllerRunning = true;
        UnitTargetDistance = TargetDistance;
        UnitTargetRange = TargetRange;
        UnitTargetRange10 = 0.1f * TargetRange;
        UnitPowerRange = PowerRange;
        UnitPowerGap = PowerGap;

        float x = PowerRange.X;
        float y = PowerRange.Y;
        string gapText = PowerGap.ToString(CultureInfo.InvariantCulture);
        int point = gapText.IndexOf('.', StringComparison.Ordinal);
        if (point >= 0)
        {
            int decimals = gapText.Length - point - 1;
            x = MathF.Round(x, decimals, MidpointRounding.ToEven);
            y = MathF.Round(y, decimals, MidpointRounding.ToEven);
        }

        LoopCurrentCount = 0;
        UnitPowerCurrent = x;
        LoopTargetCount = (int)((y - x) / PowerGap);
        Stage?.SetTest(true);
        Stage?.SetLocalPower(UnitPowerCurrent);
    }

    public void FinishSimulation(bool bStop)
    {
        (float distance, float power) = (-1f, -1f);
        if (bStop && _memorizableDict.Count > 0)
        {
            (distance, power) = (_memorizableDict[^1].Key, _memorizableDict[^1].Value);
        }
        else if (!bStop)
        {
            float best = 1e9f;
            foreach ((float recorded, float by) in _memorizableDict)
            {
                float gap = MathF.Abs(UnitTargetDistance - recorded);
                if (gap < best)
                {
                    best = gap;
                    (distance, power) = (recorded, by);
                }
            }
        }

        PowerVaried = Stage?.SetsPower == true;
        if (!PowerVaried)
        {
            // Every flight flew at the swing's own power: a power of the range would be reported as if found.
            Debug.LogWarning("no power was varied: the ball's power cannot be set, so every flight flew at the swing's own power");
            power = -1f;
        }

        Result = (distance, power);
        _memorizableDict.Clear();
        _mvcManager!.IsSimulationMode = false;
        _mvcManager.IsGenerateBoundDataMode = false;
        bSimulationUnitContorllerRunning = false;
        Stage?.SetTest(false);
        Stage?.SetLocalPower(0f);
        Debug.Log("find 10% = " + (bStop ? "True" : "False") + "target distance = " + Text(UnitTargetDistance) + ", find distance = "
            + Text(distance) + ", find power = " + Text(power) + ", find gap = " + Text(MathF.Abs(UnitTargetDistance - distance)));
        Debug.Log(Text(distance) + "\t" + Text(power));
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change == ZkMVCState.StateBattingWait)
        {
            Stage?.Cache(change);
        }
        else if (change == ZkMVCState.StateCommon)
        {
            _memorizableDict.Clear();
            Stage?.Cache(change);
            SceneObject.SetActive(true);
            bSimulationUnitContorllerRunning = false;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (_mvcManager?.IsSimulationMode == true && bSimulationUnitContorllerRunning && current == ZkMVCState.StateFlying && Stage is not null)
        {
            RunLoop(Math.Clamp(Stage.Distance, 0f, SimulationController.MaxDistance));
        }
    }

    private void RunLoop(float distance)
    {
        if (Within(distance, UnitTargetRange) && !_memorizableDict.Exists(r => r.Key == distance))
        {
            _memorizableDict.Add(new(distance, UnitPowerCurrent));
            Debug.Log("log distance = " + Text(distance) + ", power = " + Text(UnitPowerCurrent) + ", gap = " + Text(MathF.Abs(UnitTargetDistance - distance)));
            if (Within(distance, UnitTargetRange10))
            {
                FinishSimulation(true);
                return;
            }
        }

        LoopCurrentCount++;
        UnitPowerCurrent = MathF.Round(UnitPowerCurrent + UnitPowerGap, 2, MidpointRounding.ToEven);
        if (LoopCurrentCount > LoopTargetCount)
        {
            // Every power of the range has flown: the closest distance found is the answer.
            FinishSimulation(false);
            return;
        }

        Stage?.SetLocalPower(UnitPowerCurrent);
    }

    private bool Within(float distance, float range) =>
        UnitTargetDistance - range <= distance && distance <= UnitTargetDistance + range;

    private bool CanRun(SimulationSearch search)
    {
        if (search.Problem() is { } problem)
        {
            Debug.LogError("the power search cannot run: " + problem);
            return false;
        }

        return SimulationStart.IsAllowed(_mvcManager, Stage);
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
