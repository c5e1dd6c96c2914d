/*
 * Checks that a badly configured map ring stops the start-up with an error a developer can act on.
 * StartWith builds a small game by hand, runs it for a few frames and returns the one logged
 * exception about the map, whose text the tests then examine.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.World;
using Vorbly.Tests.Framework;
using static Vorbly.Gameplay.MapModulerController;

namespace Vorbly.Tests.Gameplay.World;

public sealed class MapStartUpTests
{
    [Fact]
    public void An_empty_pattern_stops_the_start_up_with_an_error_saying_so()
    {
        string error = StartWith([], preload: null);

        Assert.Contains("pattern is empty", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_module_kind_without_a_template_stops_the_start_up_with_an_error_naming_it()
    {
        // The entry names the kind but carries no template, so looking it up cannot succeed and
        // the error must give both the kind and its prefab path.
        var preload = new PreLoadResourceDictionaryInspectorEntry { _type = ZkResourceTag.MAP_Ground_18, _res = null };

        string error = StartWith([ZkMapTag.MAP_Ground_0, ZkMapTag.MAP_Ground_18], preload);

        Assert.Contains("MAP_Ground_18", error, StringComparison.Ordinal);
        Assert.Contains("Prefabs/GameEngine/MapModules/Ground_18", error, StringComparison.Ordinal);
    }

    private static string StartWith(ZkMapTag[] pattern, PreLoadResourceDictionaryInspectorEntry? preload)
    {
        using var game = new MvcGame();
        using var log = new LogCapture();
        WorldTemplates.Register();
        var resources = new ZkResourceManager();
        if (preload is not null)
        {
            resources.inspectorResourceList.Add(preload);
        }

        // The resource manager and the ring's pattern and anchors must be in place before Start,
        // because the ring is built from them during start-up.
        new SceneObject("ZkResourceManager").AddComponent(resources);
        MapModulerController ring = game.Add<MapModulerController>();
        ring._listMapPattern.AddRange(pattern);
        ring._mapRootTransform = new SceneObject("MapRoot").Transform;
        ring._mapRootPosition = new SceneObject("MapRootPosition").Transform;
        game.Register(ZkMVCState.StateCommon, ring);

        game.Start();
        game.Host.RunFrames(3);

        // The start-up failure arrives as a logged exception, not as one thrown to the test.
        // Single also fails when no such text, or more than one, mentions the map.
        return Assert.Single(log.TextsOf(LogType.Exception), t => t.Contains("map", StringComparison.OrdinalIgnoreCase));
    }
}
