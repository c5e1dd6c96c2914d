/*
 * Checks how ZkResourceManager turns a tag or a tag's name into a resource, and that
 * ZkResourceTable holds the expected path for the tags. A lookup can be answered by a live scene
 * object carrying the tag, by an entry preloaded in the manager's inspector list, or by the
 * packaged resource registered under the table's path. Tests register their own resources after
 * the constructor has reset the framework and started a host. A tag that cannot be resolved at all
 * is an engine assertion, which logs or throws depending on EngineAssert.RaiseExceptions.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkResourceManagerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ZkResourceManagerTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain class that is not a SceneObject, used to show that the generic lookup returns
    /// whatever type was registered.
    /// </summary>
    private sealed class Sprite
    {
        public required string File { get; init; }
    }

    /// <summary>
    /// Pins numbers and paths, since neither can be worked out from the name: "woodenbat" maps to
    /// "wooden bat" and "GodsHammer" to "Gods Hammer". The bat items form three blocks of 50 in the
    /// same order, so the wooden bat is 43, 93 and 143 and the Trident 92, 142 and 192. Inserting a
    /// member in the middle would shift all the later numbers.
    /// </summary>
    [Theory]
    [InlineData(ZkResourceTag.LineSupporter, 1, "Prefabs/GameEngine/Util/LineSupporter")]
    [InlineData(ZkResourceTag.Cloud, 11, "Cloud/Cloud")]
    [InlineData(ZkResourceTag.C_WW, 16, "Prefabs/Charactor/C_WW")]
    [InlineData(ZkResourceTag.MAP_Cloud_Group, 17, "Prefabs/GameEngine/MapModules/Cloud_Group")]
    [InlineData(ZkResourceTag.MAP_Ground_0, 19, "Prefabs/GameEngine/MapModules/Ground_0")]
    [InlineData(ZkResourceTag.MAP_Ground_18, 37, "Prefabs/GameEngine/MapModules/Ground_18")]
    [InlineData(ZkResourceTag.PM_Fance, 40, "Materials/FanceMaterial")]
    [InlineData(ZkResourceTag.Effect_BallBound, 42, "Effect/prefabs/Effect_Bounce")]
    [InlineData(ZkResourceTag.IMAGE_BAT_woodenbat, 43, "Sprites/UI/BatItem/wooden bat")]
    [InlineData(ZkResourceTag.IMAGE_BAT_Trident, 92, "Sprites/UI/BatItem/Trident")]
    [InlineData(ZkResourceTag.IMAGE_BAT_woodenbat_Silhouette, 93, "Sprites/UI/BatItem/wooden bat_silhouette")]
    [InlineData(ZkResourceTag.IMAGE_BAT_Trident_Silhouette, 142, "Sprites/UI/BatItem/Trident_silhouette")]
    [InlineData(ZkResourceTag.PREFAB_BAT_woodenbat, 143, "Prefabs/GameEngine/ItemBat/wooden bat")]
    [InlineData(ZkResourceTag.PREFAB_BAT_Stoneaxe, 182, "Prefabs/GameEngine/ItemBat/Stone axe")]
    [InlineData(ZkResourceTag.PREFAB_BAT_GodsHammer, 190, "Prefabs/GameEngine/ItemBat/Gods Hammer")]
    [InlineData(ZkResourceTag.PREFAB_BAT_Trident, 192, "Prefabs/GameEngine/ItemBat/Trident")]
    public void Each_tag_has_its_number_and_path(ZkResourceTag tag, int value, string path)
    {
        Assert.Equal(value, (int)tag);
        Assert.Equal(path, ZkResourceTable.Rows[tag].Path);
    }

    [Fact]
    public void Every_member_but_none_has_one_row_and_the_members_run_from_0_to_192()
    {
        ZkResourceTag[] members = Enum.GetValues<ZkResourceTag>();

        // The second argument of Range is a count: 193 members cover 0 to 192 without a gap or a
        // shared number.
        Assert.Equal(Enumerable.Range(0, 193), members.Select(static m => (int)m));
        // The members come sorted by value, so Skip(1) drops None, which is 0 and has no row.
        Assert.Equal(members.Skip(1), ZkResourceTable.Rows.Keys.Order());
        // 192 distinct values for 192 tags means that no two rows are equal.
        Assert.Equal(192, ZkResourceTable.Rows.Values.Distinct().Count());
    }

    [Fact]
    public void A_sprite_by_name_loads_the_packaged_file()
    {
        Resources.Register("Sprites/UI/BatItem/wooden bat", new Sprite { File = "wooden bat" });

        Sprite? sprite = ZkResourceManager.Instance!.GetResource<Sprite>("IMAGE_BAT_woodenbat");

        Assert.Equal("wooden bat", sprite?.File);
    }

    [Fact]
    public void A_live_tagged_object_wins_and_ends_the_lookup_even_when_it_is_not_a_t()
    {
        Resources.Register("Prefabs/GameEngine/ItemBat/corn", SceneObject.CreateTemplate("packaged corn"));
        Resources.Register("Sprites/UI/BatItem/corn", new Sprite { File = "corn" });
        var live = new SceneObject("live corn") { Tag = "PREFAB_BAT_corn" };
        // This live object carries the sprite's tag but is not a Sprite, which sets up the null
        // result below.
        _ = new SceneObject("live corn sprite") { Tag = "IMAGE_BAT_corn" };
        ZkResourceManager manager = ZkResourceManager.Instance!;

        Assert.Same(live, manager.GetResource("PREFAB_BAT_corn", false));
        // The live object found by tag ends the search. As it cannot be given back as a Sprite the
        // result is null, although a matching Sprite is registered.
        Assert.Null(manager.GetResource<Sprite>("IMAGE_BAT_corn"));
    }

    [Fact]
    public void A_preloaded_entry_wins_over_the_packaged_resource()
    {
        Resources.Register("Prefabs/GameEngine/Ball", SceneObject.CreateTemplate("packaged ball"));
        SceneObject designer = SceneObject.CreateTemplate("designer ball");
        var placed = new ZkResourceManager();
        // The entry goes in before AddComponent because the manager reads its list when it is
        // attached.
        placed.inspectorResourceList.Add(new PreLoadResourceDictionaryInspectorEntry { _type = ZkResourceTag.Ball, _res = designer });
        new SceneObject("resources").AddComponent(placed);

        // The placed component becomes the shared instance, so no second manager without the entry
        // is created.
        Assert.Same(placed, ZkResourceManager.Instance);
        Assert.Same(designer, placed.GetResource(ZkResourceTag.Ball, false));
    }

    [Fact]
    public void A_tag_preloaded_twice_is_reported_by_name()
    {
        using var log = new LogCapture();
        var placed = new ZkResourceManager();
        placed.inspectorResourceList.Add(new PreLoadResourceDictionaryInspectorEntry { _type = ZkResourceTag.Cloud });
        placed.inspectorResourceList.Add(new PreLoadResourceDictionaryInspectorEntry { _type = ZkResourceTag.Cloud });

        // Attaching does not throw; the duplicate is reported as a logged exception naming the
        // tag.
        new SceneObject("resources").AddComponent(placed);

        Assert.Contains(log.TextsOf(LogType.Exception), static t => t.Contains("names Cloud twice", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are wrong letter case with and without the prefix, None, a number and an empty
    /// name. None and "3" need care, because ordinary enum parsing would accept both.
    /// </summary>
    [Theory]
    [InlineData("godshammer")]
    [InlineData("PREFAB_BAT_godshammer")]
    [InlineData("None")]
    [InlineData("3")]
    [InlineData("")]
    public void A_name_that_is_no_member_is_the_not_found_assertion(string name)
    {
        ZkResourceManager manager = ZkResourceManager.Instance!;
        using (var log = new LogCapture())
        {
            Assert.Null(manager.GetResource(name, false));
            Assert.Equal(["not found resource."], log.TextsOf(LogType.Assert));
        }

        // The same failure is tried in both modes: above it is logged and null comes back, from
        // here on it is thrown.
        EngineAssert.RaiseExceptions = true;
        EngineAssertionException ex = Assert.Throws<EngineAssertionException>(() => manager.GetResource<object>(name));
        Assert.Equal("not found resource.", ex.Message);
    }

    [Fact]
    public void The_none_tag_is_the_not_found_assertion()
    {
        EngineAssert.RaiseExceptions = true;

        Assert.Throws<EngineAssertionException>(() => ZkResourceManager.Instance!.GetResourceRaw<object>(ZkResourceTag.None));
    }

    [Fact]
    public void Instantiating_puts_a_copy_under_the_manager_and_a_missing_resource_cannot_be_instantiated()
    {
        SceneObject template = SceneObject.CreateTemplate("Powerup");
        Resources.Register("Prefabs/GameEngine/Powerup", template);
        ZkResourceManager manager = ZkResourceManager.Instance!;

        SceneObject copy = manager.GetResource(ZkResourceTag.Powerup, true)!;

        Assert.NotSame(template, copy);
        Assert.Same(manager.Transform, copy.Transform.Parent);
        // C_GY is a valid tag with nothing registered at its path, so the plain lookup gives null
        // without an assertion.
        Assert.Null(manager.GetResource(ZkResourceTag.C_GY, false));
        // Asking for a copy needs something to copy, so the same missing resource now throws.
        Assert.Throws<InvalidOperationException>(() => manager.GetResource("C_GY", true));
    }
}
