/*
 * Collects one swing's figures in public fields and turns them into analytics parameters on
 * request. Both event methods open with the same launch block and then add their own values, so
 * the fields must be filled before the call; a number left unset goes out as zero. Being a struct,
 * it is copied on assignment, and writes to a copy leave the source unchanged.
 */
using Vorbly.Engine.Services;

namespace Vorbly.Services;

/// <summary>What analytics keeps of the swing in the air: its launch values, then its result.</summary>
public record struct PlayGameData
{
    public bool Playing;
    public double _allTimeBatting;
    public double _currentBatting;
    public int _angleLevel;
    public float _angle;
    public int _power;
    public int _destruct;
    public int _bound;
    public int _earn;
    public bool _rewardDouble;
    public double _distance;
    public double _destructCount;
    public double _bestDistance;
    public double _bestDestruct;
    public double _resultCoin;
    /// <summary>
    /// Balance without the swing's coins: the finish event sends this plus _resultCoin, so 100 and
    /// 25 report 125. Adding the result here beforehand would count it twice.
    /// </summary>
    public double _currentCoin;
    public bool _gageControl;

    /// <summary>The launch parameters of "Play_Start_Data".</summary>
    public readonly AnalyticsParameter[] GetPlayStartData() =>
    [
        .. LaunchParameters(),
        new("Play_Current_Coin", _currentCoin),
    ];

    /// <summary>The parameters of "Play_Finish_Data": the launch, then how the swing ended.</summary>
    public readonly AnalyticsParameter[] GetPlayFihnishData() =>
    [
        .. LaunchParameters(),
        new("Play_Finish_Gage_Control", AnalyticsController.Flag(_gageControl)),
        new("Play_Finish_RewardDouble", AnalyticsController.Flag(_rewardDouble)),
        new("Play_Finish_Distance", _distance),
        new("Play_Finish_Destruct_Count", _destructCount),
        new("Play_Finish_Best_Distance", _bestDistance),
        new("Play_Finish_Best_Destruct", _bestDestruct),
        new("Play_Finish_Result_Coin", _resultCoin),
        new("Play_Finish_Current_Coin", _currentCoin + _resultCoin),
    ];

    /// <summary>The four upgrade levels at launch: power, destruct, bound, earn.</summary>
    public readonly double[] GetLevelData() => [_power, _destruct, _bound, _earn];

    /// <summary>
    /// Reads the fields afresh on each call, so a launch value changed between the two events makes
    /// them disagree. The angle widens from float to double, so 0.1f becomes roughly 0.100000001.
    /// </summary>
    private readonly AnalyticsParameter[] LaunchParameters() =>
    [
        new("Play_AllTime_Batting_Count", _allTimeBatting),
        new("Play_Current_Batting_Count", _currentBatting),
        new("Play_LaunchAngle_Level", (long)_angleLevel),
        new("Play_LaunchAngle_Value", (double)_angle),
        new("Play_Power_Level", (long)_power),
        new("Play_Destruct_Level", (long)_destruct),
        new("Play_Bound_Level", (long)_bound),
        new("Play_Earn_Level", (long)_earn),
    ];
}
