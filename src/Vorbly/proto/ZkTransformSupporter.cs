/*
 * Subscribes to the frame stream on creation; on each third frame Refresh rewrites the label from
 * the parent's local transform and turns the object upright. The stream ends once the object
 * counts as destroyed, or when OnDestroyed disposes the subscription.
 */
using System.Globalization;
using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>A floating text that shows its parent's name, position, rotation and scale, always upright.</summary>
public class ZkTransformSupporter : Behaviour
{
    public const string Format = "{0}\n{1},{2},{3}\n{4},{5},{6}\n{7},{8},{9}";

    public TextMesh? _text;

    private IDisposable? _routine;

    protected override void OnCreate() =>
        _routine = FrameStream.EveryFrame.TakeWhile(_ => !ZkUtil.IsQuillObjectDestroyed(this)).Subscribe(_ => Refresh());

    /// <summary>
    /// A clone sharing the source's subscription would stop the source's label when the clone is
    /// destroyed.
    /// </summary>
    protected override void OnCloned(Component source) => _routine = null;

    protected override void OnDestroyed() => _routine?.Dispose();

    private void Refresh()
    {
        if (Time.FrameCount % 3 != 0)
        {
            return;
        }

        if (_text is not null && Transform.Parent is { } parent)
        {
            Vector3 p = parent.LocalPosition;
            // These are raw quaternion parts, not degrees: a 90-degree turn about Y shows about
            // 0.707 in the Y place.
            Quaternion q = parent.LocalRotation;
            Vector3 s = parent.LocalScale;
            _text.Text = string.Format(CultureInfo.InvariantCulture, Format, parent.SceneObject.Name, PlainNumber.Of(p.X), PlainNumber.Of(p.Y),
                PlainNumber.Of(p.Z), PlainNumber.Of(q.X), PlainNumber.Of(q.Y), PlainNumber.Of(q.Z), PlainNumber.Of(s.X), PlainNumber.Of(s.Y), PlainNumber.Of(s.Z));
        }

        // Setting the world rotation cancels whatever turn the parent passes down.
        Transform.Rotation = Quaternion.Identity;
    }
}
