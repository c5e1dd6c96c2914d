using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Physics;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>The fence along the strip: a body that hits it is thrown back sideways.</summary>
public sealed class FanceView : ZkMVCView
{
    /// <summary>The sideways speed a body leaves with is this minus the speed it came with.</summary>
    public const float SideBounce = 1.1f;

    internal int type = -1;

    /// <summary>The first body that touched the fence: every later contact acts on it.</summary>
    public Rigidbody? Body { get; private set; }

    public override void PreState(ZkMVCState before, ZkMVCState change) { }

    protected override void OnCollide(Collision collision)
    {
        if (Body is null)
        {
            Body = collision.Contacts.Count > 0 ? collision.Contacts[0].OtherCollider?.AttachedRigidbody : collision.Rigidbody;
            if (Body is null)
            {
                return;
            }
        }

        Vector3 velocity = ReferenceEquals(Body, collision.Rigidbody) ? collision.OtherVelocityBefore : Body.Velocity;
        EngineLog.Info(Body.Name + " vel : " + VectorText(velocity), this);
        Body.Velocity = velocity with { X = SideBounce - velocity.X };
    }

    private static string VectorText(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
