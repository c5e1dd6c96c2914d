using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Room;

namespace Vorbly.Scenes;

/// <summary>The 3D backdrop of the menu and the room scene: a camera, a light and a spinning cube while the player waits.</summary>
public static class SpinnerStage
{
    public static Rotation Build(Color sky, Color cube)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = sky;
        eye.Transform.Position = new Vector3(0f, 0f, -6f);

        SceneObject spinner = Primitives.Create(PrimitiveType.Box, "Spinner", cube);
        spinner.Transform.LocalScale = new Vector3(1.1f);
        return spinner.AddComponent<Rotation>();
    }
}
