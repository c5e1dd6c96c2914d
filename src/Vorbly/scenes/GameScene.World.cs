using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Vorbly.Gameplay;
using Vorbly.Scenes.World;
using static Vorbly.Gameplay.MapModulerController;

namespace Vorbly.Scenes;

/// <summary>The destructible world: ground modules, buildings, fence, clouds and the camera rig.</summary>
public static partial class GameScene
{
    /// <summary>Modules preloaded on each side of the three around the probe.</summary>
    private const int PreLoadMapCount = 4;

    private const float CameraFarClip = 50f;

    /// <summary>
    /// How far ahead of the camera the clouds float, near the far clip, and their middle height: there the
    /// batting view shows sky over the skyline, just under the top bar.
    /// </summary>
    private const float CloudDistance = 40f;
    private const float CloudHeight = 2.3f;

    private static readonly Color s_sky = Color.FromBytes(170, 220, 255);

    /// <summary>The start plaza, then the city from sparse to dense, with a park half-way.</summary>
    private static readonly ZkMapTag[] s_mapPattern =
    [
        ZkMapTag.MAP_GameStart_Group, ZkMapTag.MAP_Ground_0, ZkMapTag.MAP_Ground_1, ZkMapTag.MAP_Ground_2,
        ZkMapTag.MAP_Ground_3, ZkMapTag.MAP_Ground_4, ZkMapTag.MAP_Cloud_Group, ZkMapTag.MAP_Ground_5,
        ZkMapTag.MAP_Ground_6, ZkMapTag.MAP_Ground_7, ZkMapTag.MAP_Ground_8, ZkMapTag.MAP_Ground_9,
    ];

    private static void BuildWorld(SceneObject root, StateRegistry registry)
    {
        WorldLayers.Apply();
        WorldTemplates.Register();
        BuildSun();
        ZkMVCModelConstData constData = root.GetComponentInChildren<ZkMVCModelConstData>()
            ?? throw new InvalidOperationException("The world needs the constant data built first.");
        Camera camera = BuildGameCamera();
        Zk3DCameraController rig = BuildCameraRig(root, camera, constData.PathStartPosition);
        MapModulerController ring = BuildMapRing(root, camera.Transform);
        AirObjectView sky = BuildSky(root, camera.Transform);

        // The rig first: it offers itself to the swing's start placement, which the ring's first build uses.
        registry.Common(rig, ring);
        registry.Common(BuildFenceStrip(ring));
        registry.Common(sky, Attach<CloudGenerateView>(root, "CloudGenerateView"));
    }

    private static void BuildSun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
    }

    private static Camera BuildGameCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = CameraFarClip;
        camera.BackgroundColor = s_sky;
        obj.AddComponent<CameraShaker>();
        return camera;
    }

    private static Zk3DCameraController BuildCameraRig(SceneObject root, Camera camera, Vector3 rigStart)
    {
        Zk3DCameraController rig = Attach<Zk3DCameraController>(root, "Zk3DCameraController");
        var look = new SceneObject("CameraLookTarget");
        look.Transform.SetParent(rig.Transform, false);
        rig.followCamera = camera.Transform;
        rig.cameraLookTarget = look.Transform;
        WorldCameraPaths.Author(rig, rigStart);
        return rig;
    }

    private static MapModulerController BuildMapRing(SceneObject root, Transform camera)
    {
        MapModulerController ring = Attach<MapModulerController>(root, "MapModulerController");
        ring._preLoadMapCount = PreLoadMapCount;
        ring._listMapPattern.AddRange(s_mapPattern);
        ring._trackingTarget = camera;
        ring._mapRootTransform = new SceneObject("MapRoot").Transform;
        ring._mapRootPosition = new SceneObject("MapRootPosition").Transform;
        return ring;
    }

    /// <summary>Invisible walls either side of the strip that keep up with the ball and throw it back in.</summary>
    private static FanceView[] BuildFenceStrip(MapModulerController ring)
    {
        var strip = new SceneObject("MapFanceTexture");
        ring._mapFanceTextureTransform = strip.Transform;
        var walls = new FanceView[2];
        for (int i = 0; i < walls.Length; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var wall = new SceneObject(i == 0 ? "FanceLeft" : "FanceRight");
            wall.Transform.SetParent(strip.Transform, false);
            wall.Transform.LocalPosition = new Vector3(side * ((WorldModules.Width * 0.5f) + 0.2f), 0f, 0f);
            BoxCollider collider = wall.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.4f, 30f, 40f);
            collider.Material = WorldMaterials.Fance;
            walls[i] = wall.AddComponent<FanceView>();
        }

        return walls;
    }

    /// <summary>
    /// The clouds are placed in a box that rides with the camera, far ahead and low, in the band of sky the
    /// camera sees between the skyline and the top bar.
    /// </summary>
    private static AirObjectView BuildSky(SceneObject root, Transform camera)
    {
        AirObjectView sky = Attach<AirObjectView>(root, "AirObjectView");
        // The box stands ahead of the camera, so that the clouds scattered round it at each new swing are in view.
        var box = new SceneObject("CloudBox");
        box.Transform.SetParent(camera, false);
        box.Transform.LocalPosition = new Vector3(0f, 0f, CloudDistance);
        BoxCollider volume = box.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Enabled = false;
        volume.Center = new Vector3(0f, CloudHeight, 0f);
        // No wider than the view at the box's near face, or a cloud placed at a near corner is off the screen.
        volume.Size = new Vector3(16f, 0.6f, 16f);
        sky._box = volume;
        sky._tracker = camera;
        sky._cloud = [WorldClouds.Puffy(3), WorldClouds.Puffy(4), WorldClouds.Puffy(5)];
        return sky;
    }
}
