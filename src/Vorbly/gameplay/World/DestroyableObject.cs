using System.Numerics;
using Vorbly.Engine;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// A breakable building. Its breakable collider lets the ball smash through while budget lasts; its solid box
/// stands in while it cannot break, so the ball bounces off instead. Both are off unless the ball is inside
/// the building's zone.
/// </summary>
public sealed class DestroyableObject : Component
{
    public const string BallControllerName = "BallActionController";
    public const string BallName = "Ball";

    /// <summary>How long after its main duration a hit effect goes back to the pool.</summary>
    private const float EffectReturnDelay = 0.05f;

    private static IDestructionBudget? _ballController;
    private static Rigidbody? _ballBody;
    private static IDestructPopup? _screenUIView;

    internal float _destoryValue;
    internal Color _texColor = Color.White;
    internal SceneObject? unDestroyBox;
    internal Collider? unDestroyBoxCollider;
    internal Collider? _collider;
    internal DestroyableGroup? _groupDestroy;
    internal SceneObject? particle;

    /// <summary>Set by the map ring for every module it creates: one step per repetition of the pattern.</summary>
    public static float PatternDestructValueScale { get; set; } = 1f;

    public bool bDestroyable { get; private set; }

    public bool bColliderEnabled { get; private set; }

    public bool bDesturcted { get; private set; }

    /// <summary>The building's value at the scale of the module created last.</summary>
    public float DestroyValue => _destoryValue * PatternDestructValueScale;

    /// <summary>The ring hands the ball over at every rebuild.</summary>
    public static void SetBall(IDestructionBudget? controller, Rigidbody? body)
    {
        _ballController = controller;
        _ballBody = body;
    }

    static DestroyableObject() => EngineContext.RegisterReset(ResetShared);

    /// <summary>The screen's pop-up over broken buildings; the game scene hands it over when it is built.</summary>
    public static void SetPopup(IDestructPopup? popup) => _screenUIView = popup;

    /// <summary>Forgets the class-wide references (a new scene, or a new game).</summary>
    internal static void ResetShared()
    {
        _ballController = null;
        _ballBody = null;
        _screenUIView = null;
        PatternDestructValueScale = 1f;
    }

    public void TestDestroy(Vector3 point)
    {
        FindReferences();
        if (bDesturcted || _ballController is null || !_ballController.IsDestroyable(DestroyValue))
        {
            return;
        }

        Break();
        _groupDestroy?.DestroyGroup(point);
        RunParticle1(point);
        _ballController.OnContact(point);
        _ballController.SetCurrentDestroyable(DestroyValue);
    }

    protected override void OnCollide(Collision collision)
    {
        if (collision.Contacts.Count > 0)
        {
            TestDestroy(collision.Contacts[0].Point);
        }
    }

    protected override void OnOverlapBegin(Collider other) => TestDestroy(other.ClosestPoint(Transform.Position));

    /// <summary>Brought down with its group: no effect, no budget, no count.</summary>
    public void GroupDestroy(Vector3 point) => Break();

    public void SetDestroyableStatus(bool destroyable) => bDestroyable = destroyable;

    public void ColliderChange(bool isReset)
    {
        CacheBox();
        if (isReset)
        {
            Switch(_collider, false);
            Switch(unDestroyBoxCollider, false);
        }
        else if (bDestroyable)
        {
            Switch(_collider, true);
            Switch(unDestroyBoxCollider, false);
        }
        else if (!bDesturcted)
        {
            Switch(_collider, false);
            Switch(unDestroyBoxCollider, true);
        }
    }

    public void SetCollider(bool bEnter)
    {
        if (bEnter == bColliderEnabled)
        {
            return;
        }

        bColliderEnabled = bEnter;
        if (bEnter)
        {
            ColliderChange(false);
        }
        else
        {
            CacheBox();
            Switch(_collider, false);
            Switch(unDestroyBoxCollider, false);
        }
    }

    public bool IsResetNeeds()
    {
        FindReferences();
        CacheBox();
        if (!SceneObject.ActiveInHierarchy || bDesturcted || (IsDestroyable() && !bDestroyable))
        {
            return true;
        }

        return bColliderEnabled;
    }

    public void TestReset()
    {
        FindReferences();
        SceneObject.SetActive(true);
        bDesturcted = false;
        bDestroyable = IsDestroyable();
        bColliderEnabled = false;
        ColliderChange(true);
    }

    /// <summary>Hides the building for the result view when it stands behind the resting ball.</summary>
    public void DestroyBehindBallForGameResult()
    {
        FindReferences();
        if (_ballBody is not null && Transform.Position.Z < _ballBody.Transform.Position.Z + 1f)
        {
            SceneObject.SetActive(false);
        }
    }

    private bool IsDestroyable() => _ballController?.IsDestroyable(DestroyValue) ?? false;

    private void Break()
    {
        bDesturcted = true;
        SceneObject.SetActive(false);
    }

    private void RunParticle1(Vector3 point)
    {
        SceneObject effect = ZkObjectPool.Instance!.GetObject(ZkResourceTag.ParticleBlue, false);
        particle = effect;
        ParticleSystem? system = effect.GetComponentInChildren<ParticleSystem>(true);
        system?.Stop();
        if (system is not null)
        {
            Tint(system.ColorOverLifetime.Color);
        }

        // The pool may hand out a copy that was warmed hidden.
        effect.SetActive(true);
        SwitchBehaviours(effect, true);
        effect.Position = point;
        if (_ballBody is not null && system is not null)
        {
            Vector3 velocity = _ballBody.Velocity;
            float speedSquared = velocity.LengthSquared();
            if (speedSquared > 0f)
            {
                effect.Transform.LookAt(effect.Position + Vector3.Normalize(velocity));
            }

            effect.Position += effect.Transform.Forward * 0.25f;
            float push = (speedSquared * 0.05f) + 5f;
            system.VelocityOverLifetime.Z = new MinMaxCurve(push + 5f, push);
        }

        _screenUIView?.OnBallDestructBuilding(point);
        system?.Play();
        float duration = system?.Main.Duration ?? 0f;
        ZkUtil.DelayedCall(duration + EffectReturnDelay, static (building, effect) => building.ReturnEffect(effect), this, effect);
    }

    /// <summary>Key 0 takes the building's tint, key 1 a lighter shade of it; the alpha keys stay.</summary>
    private void Tint(Gradient gradient)
    {
        if (gradient.ColorKeyCount < 2)
        {
            throw new InvalidOperationException("The hit effect needs at least two colour keys in its colour over lifetime.");
        }

        // Recoloured in place: a hit copies no keys.
        gradient.SetKeyColor(0, _texColor);
        gradient.SetKeyColor(1, new Color(MathF.Min(_texColor.R + 0.5f, 1f), MathF.Min(_texColor.G + 0.5f, 1f), MathF.Min(_texColor.B + 0.5f, 1f), 1f));
    }

    /// <summary>
    /// The effect always goes back, even when this building has broken again meanwhile and holds a newer one.
    /// </summary>
    private void ReturnEffect(SceneObject effect)
    {
        if (!EngineObject.IsAlive(effect))
        {
            return;
        }

        effect.GetComponentInChildren<ParticleSystem>(true)?.Stop();
        SwitchBehaviours(effect, false);
        ZkObjectPool.Instance?.ReturnObject(effect);
        if (ReferenceEquals(particle, effect))
        {
            particle = null;
        }
    }

    private static void SwitchBehaviours(SceneObject effect, bool enabled)
    {
        List<Behaviour> behaviours = ScratchList<Behaviour>.Rent();
        try
        {
            effect.GetComponentsInChildren(behaviours, true);
            foreach (Behaviour behaviour in behaviours)
            {
                behaviour.Enabled = enabled;
            }
        }
        finally
        {
            ScratchList<Behaviour>.Return(behaviours);
        }
    }

    private static void FindReferences()
    {
        Scene? scene = Scene.Active;
        if (scene is null)
        {
            return;
        }

        if (_ballController is null || (_ballController is EngineObject controller && !EngineObject.IsAlive(controller)))
        {
            _ballController = scene.Find(BallControllerName)?.GetComponent<IDestructionBudget>();
        }

        if (!EngineObject.IsAlive(_ballBody))
        {
            _ballBody = scene.Find(BallName)?.GetComponent<Rigidbody>();
        }
    }

    private void CacheBox() => unDestroyBoxCollider ??= unDestroyBox?.GetComponent<Collider>();

    private static void Switch(Collider? collider, bool enabled)
    {
        if (collider is not null && collider.Enabled != enabled)
        {
            collider.Enabled = enabled;
        }
    }
}
