using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// The sky: clouds that drift slowly towards the camera and are placed again ahead of it once they fall behind.
/// </summary>
public sealed class AirObjectView : ZkMVCView
{
    public const int CloudCount = 30;

    /// <summary>How far behind the camera a cloud may drift before it is placed again.</summary>
    public const float BehindLimit = 5f;

    internal SceneObject[] _cloud = [];
    internal BoxCollider? _box;
    internal Transform? _tracker;
    internal Random _random = new();

    private readonly List<CloudST> _cloudData = new(CloudCount);
    private Transform? _boxTransform;
    private IDisposable? _drift;

    public IReadOnlyList<CloudST> Clouds => _cloudData;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                SceneObject.SetActive(true);
                _boxTransform = _box?.Transform;
                for (int i = 0; i < CloudCount; i++)
                {
                    GenerateCloud();
                }

                StartDrift();
                break;
            case ZkMVCState.StateBattingWait:
                ScatterAroundBox();
                break;
        }
    }

    /// <summary>Places a cloud at random in the box, turned and sized at random.</summary>
    public void SetObject(Transform cloud)
    {
        if (_tracker is null || _box is null || _boxTransform is null)
        {
            return;
        }

        Vector3 centre = new Vector3(_boxTransform.Position.X, 0f, _boxTransform.Position.Z) + _box.Center;
        Vector3 size = _box.Size;
        float u1 = _random.NextSingle();
        float u2 = _random.NextSingle();
        float u3 = _random.NextSingle();
        cloud.Position = centre + new Vector3((u1 - 0.5f) * size.X, (u2 - 0.5f) * size.Y, (u3 - 0.5f) * size.Z);
        cloud.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _random.Next(-180, 181) * (MathF.PI / 180f));
        cloud.LocalScale = new Vector3(_random.Next(8, 25) * 0.1f);
    }

    public void GenerateCloud()
    {
        if (_tracker is null || _cloud.Length == 0)
        {
            return;
        }

        // The last template of the list is never chosen.
        int k = _cloud.Length > 1 ? _random.Next(0, _cloud.Length - 1) : 0;
        SceneObject copy = Instantiate(_cloud[k], Transform);
        copy.SetActive(true);
        copy.Name = "Cloud";
        var cloud = new CloudST(copy.Transform, _random.Next(1, 5) * 0.1f);
        _cloudData.Add(cloud);
        SetObject(cloud._trans);
    }

    /// <summary>Each swing starts with the clouds scattered around the box's own position.</summary>
    private void ScatterAroundBox()
    {
        if (_box is null)
        {
            return;
        }

        Vector3 centre = _box.Center;
        _box.Center = centre with { Z = 0f };
        foreach (CloudST cloud in _cloudData)
        {
            SetObject(cloud._trans);
        }

        _box.Center = centre;
    }

    private void StartDrift()
    {
        _drift?.Dispose();
        // Read once for the routine's life; before the first frame there is no smoothed time yet, and a step
        // of 0 would hold the sky still for good.
        float step = Time.SmoothDeltaTime > 0f ? Time.SmoothDeltaTime : Time.FixedDeltaTime;
        _drift = FrameStream.EveryFixedStepOf(this).Subscribe(_ => Drift(step));
    }

    private void Drift(float step)
    {
        if (_tracker is null)
        {
            return;
        }

        float limit = _tracker.Position.Z - BehindLimit;
        // The clouds are the sky's children: one step back along the world's z is worked out in the sky's own
        // space once per step, instead of inverting the sky's placement for every cloud.
        Vector3 back = Vector3.TransformNormal(new Vector3(0f, 0f, -step), Transform.WorldToLocalMatrix);
        // A cloud's world depth is read through the sky's placement too: asking the cloud would rebuild its own
        // placement thirty times a step, which nothing else reads before the frame is drawn.
        Matrix4x4 skyToWorld = Transform.LocalToWorldMatrix;
        foreach (CloudST cloud in _cloudData)
        {
            Vector3 local = cloud._trans.LocalPosition;
            if (cloud._speed > 0f)
            {
                local += back * cloud._speed;
                cloud._trans.LocalPosition = local;
            }

            if (Vector3.Transform(local, skyToWorld).Z < limit)
            {
                SetObject(cloud._trans);
            }
        }
    }

    protected override void OnDestroyed() => _drift?.Dispose();
}
