using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Shake;

/// <summary>
/// Shakes the camera on its object: every running shake adds its noise, and the sum becomes the camera's drawn
/// offset (its transform never moves). Shakes advance once per rendered frame in game time and are dropped
/// when they have faded out.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private List<CameraShakeInstance> _shakes = new();
    private Stack<CameraShakeInstance> _ended = new();
    private Camera? _camera;

    /// <summary>The first enabled shaker, usually the one on the main camera.</summary>
    public static CameraShaker? Instance => EngineSystems.Get<ShakeSystem>().Components.FirstActive();

    /// <summary>The running shakes, oldest first.</summary>
    public IReadOnlyList<CameraShakeInstance> ShakeInstances => _shakes;

    /// <summary>The summed offset of the last frame, in the camera's axes.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The summed turn of the last frame, Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>
    /// Starts a shake that fades in, then out; returns it so its influences can be set. The shake is the
    /// shaker's: once it has ended, a later one starts it again, so a hit makes no object (keep it only while it runs).
    /// </summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        if (_ended.TryPeek(out CameraShakeInstance? shake))
        {
            shake.Begin(magnitude, roughness, fadeInTime, fadeOutTime);
            _ended.Pop();
        }
        else
        {
            shake = new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime) { IsShakersOwn = true };
        }

        return Shake(shake);
    }

    /// <summary>Starts a shake made by the caller.</summary>
    public CameraShakeInstance Shake(CameraShakeInstance shake)
    {
        ArgumentNullException.ThrowIfNull(shake);
        _shakes.Add(shake);
        return shake;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => EngineSystems.Get<ShakeSystem>().Components.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        EngineSystems.Get<ShakeSystem>().Components.Remove(this);
        PositionOffset = Vector3.Zero;
        RotationOffset = Vector3.Zero;
        ApplyToCamera();
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source)
    {
        _shakes = new();
        _ended = new();
        _camera = null;
    }

    internal void Advance(float deltaTime)
    {
        Vector3 position = Vector3.Zero;
        Vector3 rotation = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            CameraShakeInstance shake = _shakes[i];
            Vector3 noise = shake.Advance(deltaTime);
            position += noise * shake.PositionInfluence;
            rotation += noise * shake.RotationInfluence;
            if (!shake.IsActive)
            {
                _shakes.RemoveAt(i);
                if (shake.IsShakersOwn)
                {
                    _ended.Push(shake);
                }
            }
        }

        PositionOffset = position;
        RotationOffset = rotation;
        ApplyToCamera();
    }

    private void ApplyToCamera()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
        {
            _camera.ShakePositionOffset = PositionOffset;
            _camera.ShakeRotationOffset = RotationOffset;
        }
    }
}
