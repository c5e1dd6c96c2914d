/*
 * Sets up and clears away the engine that the prototype tests run in. A test class holds one
 * instance for the length of a test, and the static helpers add objects to the host it started, so
 * they need a live instance. Framework state is static, which is why it is reset both before and
 * after.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Proto;
using Single = Vorbly.Framework.Single;
using Vorbly.Scenes;

namespace Vorbly.Tests.Proto;

/// <summary>A fresh headless engine with the prototype's templates, and helpers to build its pieces.</summary>
internal sealed class ProtoWorld : IDisposable
{
    /// <summary>
    /// Old static state is cleared before the host starts, and the templates are registered last,
    /// since Ball and similar lookups depend on them. The default frame is 0.02 s, or 50 frames a
    /// second.
    /// </summary>
    public ProtoWorld(float frameDelta = 0.02f)
    {
        FrameworkReset.All();
        ZkGameEngineManager.bDebug = false;
        Host = new HeadlessHost(frameDelta: frameDelta);
        PrototypeTemplates.Register();
    }

    public HeadlessHost Host { get; }

    public static Camera MainCamera(Vector3 position, float fieldOfView = 40f)
    {
        // The tag is what marks this as the main camera.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 700f;
        obj.Transform.Position = position;
        return camera;
    }

    public static ZkGameEngineManager Engine() => Single.Engine ?? throw new InvalidOperationException("no engine manager");

    /// <summary>The prototype's ball, ready to fly, at <paramref name="at"/>.</summary>
    public static ZkBall Ball(Vector3 at)
    {
        SceneObject template = Single.ResourceManager!.GetResource(ZkResourceTag.Ball, false)!;
        SceneObject obj = EngineObject.Instantiate(template);
        obj.Transform.Position = at;
        ZkBall ball = obj.GetComponent<ZkBall>()!;
        // Called last, once the ball is in its place.
        ball.StartInitial();
        return ball;
    }

    /// <summary>A flat static box with the tag, its top face at y = 0.</summary>
    public static SceneObject Floor(string tag, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        // Lowers the box by half its height: with centre Y 0 and height 2 it spans -2 to 0. The
        // top is at centre.Y, so pass a centre with Y 0 to get it at zero.
        obj.Transform.Position = centre - new Vector3(0f, size.Y * 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.All();
        ZkGameEngineManager.bDebug = false;
    }
}
