using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.Gameplay;
using static Vorbly.Gameplay.Zk3DCameraController;

namespace Vorbly.Scenes.World;

/// <summary>
/// The camera rig's authored paths, relative to the start point where the ball waits: the batting view
/// behind the batter, the climb that rises with the ball, the settle as it stops, and the swing round to the
/// batter's front for a level-up.
/// </summary>
internal static class WorldCameraPaths
{
    // The batting view: the start camera pose, looking 14.19 degrees down.
    private static readonly Vector3 s_battingCamera = new(0f, 0.253f, -0.353f);
    private static readonly Vector3 s_battingLook = new(0f, 0.008f, 0.616f);
    private static readonly Vector3 s_sideCamera = new(0.45f, 0.25f, -0.1f);
    private static readonly Vector3 s_sideLook = new(0f, 0.1f, 0.3f);
    private static readonly Vector3 s_frontCamera = new(0.35f, 0.2f, 0.45f);
    private static readonly Vector3 s_frontLook = new(-0.05f, 0.12f, 0f);

    /// <summary>Authors the paths under a rig that stands at <paramref name="rigStart"/> relative to the start point.</summary>
    public static void Author(Zk3DCameraController rig, Vector3 rigStart)
    {
        Add(rig, rigStart, MovePathType.StartDelay, AnimationCurve.Linear(0f, 0f, 1f, 1f),
            [s_battingCamera, new(0f, 0.8f, -1.5f), new(0f, 2f, -3f), new(0f, 3.5f, -4.5f)],
            [s_battingLook, new(0f, 0.2f, 1.5f), new(0f, 0.6f, 2.5f), new(0f, 1.2f, 3f)]);
        Add(rig, rigStart, MovePathType.MoveEnd, AnimationCurve.Linear(0f, 0f, 1f, 1f),
            [s_battingCamera, new(0f, 0.7f, -1.2f), new(0f, 1.5f, -2.4f)],
            [s_battingLook, new(0f, 0.15f, 1.2f), new(0f, 0.4f, 2f)]);
        Add(rig, rigStart, MovePathType.LevelUpOpen, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
            [s_battingCamera, s_sideCamera, s_frontCamera],
            [s_battingLook, s_sideLook, s_frontLook]);
        Add(rig, rigStart, MovePathType.LevelUpDefault, AnimationCurve.Linear(0f, 1f, 1f, 1f), [s_frontCamera], [s_frontLook]);

        // The closing path starts at 0.35 of the level-up time, which is its far end, and runs back to the bat.
        Add(rig, rigStart, MovePathType.LevelUpClose, AnimationCurve.Polyline((0f, 0f), (0.35f, 1f), (1f, 1f)),
            [s_battingCamera, s_sideCamera, s_frontCamera],
            [s_battingLook, s_sideLook, s_frontLook]);
    }

    private static void Add(Zk3DCameraController rig, Vector3 rigStart, MovePathType type, AnimationCurve shape, Vector3[] camera, Vector3[] look)
    {
        var path = new SceneObject("Path_" + type);
        path.Transform.SetParent(rig.Transform, false);
        ZkAnimationCurve curve = path.AddComponent<ZkAnimationCurve>();
        curve.curve = shape;
        rig.inspectorPathList.Add(new MovePathDictionaryInspectorEntry
        {
            _state = type,
            _move = Points(path, "Move", camera, rigStart),
            _look = Points(path, "Look", look, rigStart),
            _curve = curve,
        });
    }

    private static Transform Points(SceneObject path, string name, Vector3[] points, Vector3 rigStart)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(path.Transform, false);
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject(name + i);
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = points[i] - rigStart;
        }

        return root.Transform;
    }
}
