/*
 * Checks each catalogue map, read from its file, against the template at the same index of a
 * reference list. One test hashes what both templates put into a scene, another plays the same
 * full-charge launch on both and hashes the bodies, and a third writes and rereads the map data.
 * Each hash comes from a driver of its own, so equality also rests on the runs being
 * deterministic. Order matters: the two lists have to run in step, and the world hash depends on
 * the order in which pieces are made.
 */
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Tests.Maps.Reference;
using Xunit;

namespace Splonk.Tests.Maps;

/// <summary>
/// The built-in maps, read from their files, are the maps the code built before they were files: the
/// same colliders and pictures bit for bit, and the same full-charge attempt body for body.
/// </summary>
public sealed class BuiltInMapFileTests
{
    /// <summary>Today's map code, kept as it was when the maps moved to files.</summary>
    private static readonly Template[] Reference =
    {
        TestMap.Template, HillsideMap.Template, StairwayMap.Template, CanyonMap.Template,
        SkateparkMap.Template, BounceHouseMap.Template, WindmillsMap.Template, DropMap.Template,
    };

    /// <summary>
    /// The count comes from the reference list, so an index is valid there and must exist in the
    /// catalogue too.
    /// </summary>
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, Reference.Length));

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_map_from_its_file_is_built_as_the_code_built_it(int index)
    {
        Assert.Equal(Reference[index].Name, MapCatalog.All[index].Name);
        Assert.Equal(WorldHash(Reference[index]), WorldHash(MapCatalog.All[index].Template));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_full_charge_attempt_on_a_map_from_its_file_is_the_attempt_on_the_code_built_map(int index)
    {
        // A copy, so the swap of one template below leaves the shared catalogue as it is; the
        // entry keeps its name and price.
        var fromCode = MapCatalog.All.ToArray();
        fromCode[index] = fromCode[index] with { Template = Reference[index] };
        Assert.Equal(Attempt(index, null), Attempt(index, new MapLibrary(fromCode)));
    }

    [Fact]
    public void Every_built_in_file_reads_back_as_it_is_written_and_carries_the_economy_s_price()
    {
        foreach (var map in MapCatalog.All)
        {
            Assert.Equal(MapWriter.Write(map.Data), MapWriter.Write(MapReader.Read(MapWriter.Write(map.Data))));
            Assert.Equal(map.Price, map.Data.Price);
        }
    }

    private static ulong Attempt(int map, MapLibrary? library)
    {
        // With a null library the runtime keeps its own maps; a given one is put in place before
        // the scene loads.
        using var d = GameDriver.Start(map: map, beforeLoad: r => { if (library is not null) MapLibrary.Use(r, library); });
        d.Step(3);
        d.LaunchFullCharge();
        d.Step(60 * 8);
        return BodyHash.Of(d.Scene, motion: true);
    }

    /// <summary>
    /// Yields a parent before its children and the children by index, so the hash sees each tree in
    /// one fixed order.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform t)
    {
        yield return t;
        for (var i = 0; i < t.ChildCount; i++)
            foreach (var child in Tree(t.GetChild(i))) yield return child;
    }

    /// <summary>Every collider and picture a map puts in the world: its shape, its place, its surface, in the order made.</summary>
    private static ulong WorldHash(Template map)
    {
        using var d = GameDriver.StartBuilt(scene => scene.Instantiate(map, System.Numerics.Vector3.Zero));
        // FNV-1a's 64-bit start value and prime, fed whole 32-bit values instead of bytes; the
        // multiplication wraps on overflow.
        var hash = 14695981039346656037ul;
        void Mix(uint value) => hash = (hash ^ value) * 1099511628211ul;
        // Takes the raw bits, so there is no tolerance: even 0 and -0 count as different.
        void Bits(float value) => Mix((uint)BitConverter.SingleToInt32Bits(value));
        void Text(string text) { foreach (var c in text) Mix(c); }
        var root = d.Scene.Find("Map " + map.Name)!;
        // The framing's centre is hashed below: where among the pieces it was made changes nothing.
        foreach (var t in Tree(root.Transform).Where(t => t != root.GetComponent<MapConfigScript>()!._Center))
        {
            Text(t.GameObject.Name);
            Text(t.GameObject.Tag);
            Mix((uint)t.GameObject.Layer);
            Bits(t.Position.X);
            Bits(t.Position.Y);
            Bits(t.Rotation);
            foreach (var c in t.GameObject.Components) Text(c.GetType().Name);
            foreach (var c in t.GameObject.Components.OfType<Collider2D>())
            {
                Mix(c.IsTrigger ? 1u : 0u);
                Bits(c.Friction);
                Bits(c.Bounciness);
                Bits(c.Density);
                // Adds the measures of the shape itself; the type name hashed above already tells
                // a box from a circle.
                switch (c)
                {
                    case BoxCollider2D box: Bits(box.Size.X); Bits(box.Size.Y); break;
                    case CircleCollider2D circle: Bits(circle.Radius); break;
                    case PolygonCollider2D poly: foreach (var p in poly.Points) { Bits(p.X); Bits(p.Y); } break;
                }
            }
            // Objects without a renderer, or with one that has no sprite, add nothing here.
            if (t.GameObject.GetComponent<SpriteRenderer>() is { Sprite: { } sprite } renderer)
            {
                Mix((uint)renderer.SortingOrder);
                foreach (var part in sprite.Parts)
                {
                    Mix((uint)part.Kind);
                    foreach (var p in part.FillPoints) { Bits(p.X); Bits(p.Y); }
                    Text(part.Fill.ToString() + part.Outline + part.OutlineWidth);
                }
            }
        }
        var config = root.GetComponent<MapConfigScript>()!;
        Bits(config.sizeCam);
        Bits(config._Center.Position.X);
        Bits(config._Center.Position.Y);
        return hash;
    }
}
