using System.Numerics;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>
/// The parts of the game that the tuning tool plays through: the ball, its distance, the tap that starts a
/// swing, the bound gauge and the swing's upgrade numbers. The game's own parts stand behind it in play; a
/// test puts a small scripted flight in their place.
/// </summary>
public interface ISimulationStage
{
    /// <summary>Looks up the game's parts as a controller does on entering <paramref name="change"/>.</summary>
    void Cache(ZkMVCState change);

    /// <summary>The ball is in flight.</summary>
    bool Launched { get; }

    /// <summary>The displayed distance of the ball.</summary>
    float Distance { get; }

    /// <summary>Where the ball is.</summary>
    Vector3 BallPosition { get; }

    /// <summary>Starts the next swing exactly as a tap on the screen would.</summary>
    void Swing();

    /// <summary>The bound gauge is open and no grade is taken yet.</summary>
    bool IsBoundEnable { get; }

    /// <summary>Takes a grade on the bound gauge as if tapped.</summary>
    void TakeBound(int level);

    /// <summary>The swing re-reads power, destruct and bound after a change of levels.</summary>
    void ReadUpgrades();

    /// <summary>Whether <see cref="SetLocalPower"/> changes the power the next launches fly at.</summary>
    bool SetsPower { get; }

    /// <summary>The ball's test switch for the power search.</summary>
    void SetTest(bool on);

    /// <summary>The ball's launch power for the power search.</summary>
    void SetLocalPower(float power);

    /// <summary>Ends the flight where the ball is, as if it had come to rest.</summary>
    void EndFlight();
}
