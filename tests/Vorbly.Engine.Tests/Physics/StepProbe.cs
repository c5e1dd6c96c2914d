using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>Reads its body's velocity in every fixed step, before the physics step runs.</summary>
internal sealed class StepProbe : Behaviour
{
    public Vector3 VelocityBeforeStep { get; private set; }

    protected internal override void OnFixedStep() => VelocityBeforeStep = GetComponent<Rigidbody>()!.Velocity;
}
