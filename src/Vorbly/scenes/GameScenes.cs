/*
 * Maps each scene's name to the method that builds it. RegisterAll only hands over the build
 * methods and builds nothing itself, so it has to run before a scene is opened by name.
 */
using Vorbly.Engine.Core;

namespace Vorbly.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
public static class GameScenes
{
    public const string Game = "game";

    public static void RegisterAll()
    {
        SceneManager.Register(Game, GameScene.Build);
        SceneManager.Register(PhysicsDemoScene.Name, PhysicsDemoScene.Build);
        SceneManager.Register(UiDemoScene.Name, UiDemoScene.Build);
        SceneManager.Register(SceneProto4.Name, SceneProto4.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        SceneManager.Register(RoomScene.Name, RoomScene.Build);
        SceneManager.Register(SamplesScene.Name, SamplesScene.Build);
    }
}
