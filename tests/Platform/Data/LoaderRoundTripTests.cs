/*
 * Loads valid scenes and checks that what the JSON says arrives in the objects. One large scene
 * sets nearly every kind of field on Probe and is then compared value by value, including
 * references, templates and an event that is actually invoked. Smaller scenes cover sharing per
 * path, templates that refer to each other, defaults and null, and a component with a field named
 * "type". The tests go through LoaderFixture, and prefab files must be added to it before the
 * scene or template that names them is loaded.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Rendering;

namespace Sortie.Platform.Tests.Data;

public sealed class LoaderRoundTripTests
{
    /// <summary>
    /// Player comes first but refers to Level and Enemy, which stand later in the text, so
    /// references can only be resolved once the later objects exist. "Big" is 9000000000, above the
    /// int limit of 2147483647, so reading it as an int would fail. A new kind of field on Probe
    /// needs a value here and an assertion in the test below.
    /// </summary>
    private const string everyKind = """
        // comments and trailing commas are allowed
        {
          "settings": { "sky": { "Top": "#5b8cc8", "Horizon": "#eed29e", "Bottom": "#6b6353" },
                        "ambient": "#737380", "fog": { "enabled": true, "start": 30, "end": 200, "color": [0.5, 0.5, 0.5] } },
          "objects": [
            { "name": "Player", "tag": "Player", "active": true,
              "position": [0, 1, 2], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [
                { "type": "Probe", "Count": -3, "Big": 9000000000, "Speed": 2.5, "Precise": 0.125, "Flag": true,
                  "Label": "héllo", "Mesh": "Sphere", "Size": [1, 2], "Offset": [1, 2, 3], "Weights": [1, 2, 3, 4],
                  "Turn": [0, 180, 0], "Tint": "#ff000080", "Highlight": [0, 1, 0], "Numbers": [1, 2, 3], "Words": ["a", "b"],
                  "Clip": "assets/click.wav", "Image": "assets/icon.png", "Video": "assets/icon.png",
                  "Other": "/Level/Enemy", "Peer": "./Gun", "Anchor": "../Level", "Targets": ["./Gun", "/Level/Enemy"],
                  "Spawn": { "prefab": "prefabs/bullet.json" },
                  "Sky": { "Top": [0, 0, 1] },
                  "Route": [ { "At": [1, 0, 1], "Wait": 2, "Look": "/Level" }, { "At": [2, 0, 2] } ],
                  "OnDone": [ { "target": "./Gun", "component": "Probe", "method": "Add", "int": 3 },
                              { "target": "/Player", "component": "Probe", "method": "Say", "text": "done" },
                              { "target": "/Player", "component": "Probe", "method": "Hit" }, ],
                },
              ],
              "children": [ { "name": "Gun", "components": [ { "type": "Probe", "enabled": false } ] } ] },
            { "name": "Level", "active": false, "children": [ { "name": "Enemy", "components": [ { "type": "Marker" } ] } ] },
          ],
        }
        """;

    [Fact]
    public void Every_field_kind_reaches_its_field()
    {
        var fixture = new LoaderFixture().With("prefabs/bullet.json", """{ "name": "Bullet", "components": [ { "type": "Marker", "Level": 4 } ] }""");
        var scene = fixture.Load(everyKind);

        Assert.Equal(["Player", "Level"], scene.Roots.Select(r => r.Name));
        var player = scene.Roots[0];
        var level = scene.Roots[1];
        var gun = player.FindChild("Gun")!;
        Assert.Equal("Player", player.Tag);
        Assert.False(level.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 2), player.Transform.LocalPosition);
        // Angles are compared to three decimal places, since conversion to and from a rotation
        // seldom gives back the exact number.
        Assert.Equal(90, player.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        Assert.False(gun.GetComponent<Probe>()!.Enabled);

        var p = player.GetComponent<Probe>()!;
        Assert.Equal((-3, 9000000000L, 2.5f, 0.125, true, "héllo", PrimitiveMesh.Sphere), (p.Count, p.Big, p.Speed, p.Precise, p.Flag, p.Label, p.Mesh));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.Size, p.Offset, p.Weights));
        // The file writes the quaternion as three angles in degrees. A half turn may come back as
        // 180 or -180, which are the same rotation, hence the absolute value.
        Assert.Equal(180, MathF.Abs(Transform.ToEulerDegrees(p.Turn).Y), 3);
        // In "#ff000080" the last pair is alpha: hexadecimal 80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.Tint);
        Assert.Equal(new Color(0, 1, 0), p.Highlight);
        Assert.Equal([1, 2, 3], p.Numbers);
        Assert.Equal(["a", "b"], p.Words);
        Assert.Equal("assets/click.wav", p.Clip!.Path);
        Assert.Equal("assets/icon.png", p.Image!.Path);
        Assert.Equal("assets/icon.png", p.Video);
        // Same, not Equal: a reference must be the very object in the loaded scene and not a copy
        // of it.
        Assert.Same(level.FindChild("Enemy"), p.Other);
        // The path names an object, and the type of the field decides what is taken from it: here
        // its Probe, for Anchor its Transform, for Other the object itself.
        Assert.Same(gun.GetComponent<Probe>(), p.Peer);
        // Player is a root, so "../Level" goes up to the top of the scene and down to another
        // root.
        Assert.Same(level.Transform, p.Anchor);
        Assert.Equal([gun, level.FindChild("Enemy")!], p.Targets);
        Assert.Equal("Bullet", p.Spawn!.Name);
        // A template is built but belongs to no engine, unlike an object placed in a running
        // scene.
        Assert.Null(p.Spawn.Engine);
        Assert.Equal(4, p.Spawn.GetComponent<Marker>()!.Level);
        Assert.Equal(new Color(0, 0, 1), p.Sky!.Top);
        // The file gives only "Top", so the other colours must keep the defaults of a new
        // SkyMaterial.
        Assert.Equal(new SkyMaterial().Horizon, p.Sky.Horizon);
        Assert.Equal(2, p.Route.Count);
        Assert.Equal((new Vector3(1, 0, 1), 2f), (p.Route[0].At, p.Route[0].Wait));
        Assert.Same(level, p.Route[0].Look);
        Assert.Null(p.Route[1].Look);

        // Runs the three bindings: Add(3) on Gun, then Say("done") and Hit() on Player. Gun's Hits
        // become 3 and Player's 1, which also shows that each call reaches its own target.
        p.OnDone.Invoke();
        Assert.Equal(3, gun.GetComponent<Probe>()!.Hits);
        Assert.Equal(("done", 1), (p.Said, p.Hits));
        Assert.Equal([EventArgumentKind.Int, EventArgumentKind.Text, EventArgumentKind.None], p.OnDone.Bindings.Select(b => b.ArgumentKind));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), scene.Settings.FogColor);
        Assert.Equal((30f, 200f), (scene.Settings.FogStart, scene.Settings.FogEnd));
        Assert.Equal(Color.TryParseHex("#eed29e", out var horizon) ? horizon : default, scene.Settings.Sky.Horizon);
    }

    /// <summary>
    /// Two objects name the same three files, and both must receive the same instances.
    /// </summary>
    [Fact]
    public void Clips_pictures_and_templates_are_shared_per_path()
    {
        var fixture = new LoaderFixture().With("prefabs/bullet.json", """{ "name": "Bullet" }""");
        var scene = fixture.Load("""
            { "objects": [
              { "name": "A", "components": [ { "type": "Probe", "Clip": "assets/click.wav", "Image": "assets/icon.png", "Spawn": { "prefab": "prefabs/bullet.json" } } ] },
              { "name": "B", "components": [ { "type": "Probe", "Clip": "assets/click.wav", "Image": "assets/icon.png", "Spawn": { "prefab": "prefabs/bullet.json" } } ] } ] }
            """);
        var (a, b) = (scene.Roots[0].GetComponent<Probe>()!, scene.Roots[1].GetComponent<Probe>()!);
        Assert.Same(a.Clip, b.Clip);
        Assert.Same(a.Image, b.Image);
        Assert.Same(a.Spawn, b.Spawn);
        // Asking the loader directly gives the object the scene already uses, so both ways share
        // one store of templates.
        Assert.Same(a.Spawn, fixture.Loader.Template("prefabs/bullet.json"));
    }

    /// <summary>
    /// The prefab a names itself and b, and b names a again. The loader must therefore have a's
    /// object at hand before a's fields are filled; building a new one at each mention would never
    /// end.
    /// </summary>
    [Fact]
    public void Templates_may_name_themselves_and_each_other()
    {
        var fixture = new LoaderFixture()
            .With("prefabs/a.json", """{ "name": "A", "components": [ { "type": "Probe", "Spawn": { "prefab": "prefabs/a.json" }, "Other": { "prefab": "prefabs/b.json" } } ] }""")
            .With("prefabs/b.json", """{ "name": "B", "components": [ { "type": "Probe", "Spawn": { "prefab": "prefabs/a.json" } } ] }""");
        var a = fixture.Loader.Template("prefabs/a.json");
        var b = a.GetComponent<Probe>()!.Other!;
        Assert.Same(a, a.GetComponent<Probe>()!.Spawn);
        Assert.Same(a, b.GetComponent<Probe>()!.Spawn);
        Assert.Same(b, fixture.Loader.Template("prefabs/b.json"));
    }

    /// <summary>
    /// Null is accepted for references, assets, a nullable colour and an event, whereas the error
    /// tests show it refused for numbers and lists.
    /// </summary>
    [Fact]
    public void Defaults_stay_where_the_file_says_nothing_and_null_clears_references()
    {
        var scene = new LoaderFixture().Load("""
            { "objects": [ { "components": [ { "type": "Marker" }, { "type": "Probe", "Other": null, "Clip": null, "Sky": null, "Highlight": null, "OnDone": null } ] } ] }
            """);
        var obj = scene.Roots[0];
        Assert.Equal(("Object", "Untagged", true), (obj.Name, obj.Tag, obj.ActiveSelf));
        Assert.Equal(1, obj.GetComponent<Marker>()!.Level);
        var probe = obj.GetComponent<Probe>()!;
        Assert.Equal((null, null, null, null), (probe.Other, probe.Clip, probe.Sky, probe.Highlight));
        // Null leaves the event in place with no bindings, so code can still invoke it without a
        // null check.
        Assert.Empty(probe.OnDone.Bindings);
        Assert.Equal(new RenderSettings().FogEnd, scene.Settings.FogEnd);
        Assert.Null(scene.Settings.FogColor);
    }
}

/// <summary>A component whose data includes a field called "type".</summary>
public sealed class Kinded : Component
{
    /// <summary>
    /// The lower-case name is deliberate: it equals the JSON key that otherwise picks the component
    /// type.
    /// </summary>
    public string type = "";
}

public sealed class TypeFieldTests
{
    /// <summary>
    /// When "component" names the type, "type" is free to be plain data. In an override the key
    /// "Kinded" already picks the component, so "type" inside it can only mean the field.
    /// </summary>
    [Fact]
    public void A_component_with_a_type_field_names_its_own_type_under_component_and_overrides_may_set_the_field()
    {
        var fixture = new LoaderFixture().With("prefabs/volume.json", """{ "name": "Volume", "components": [ { "component": "Kinded", "type": "Fail" } ] }""");
        var scene = fixture.Load("""
            { "objects": [
                { "name": "A", "components": [ { "component": "Kinded", "type": "Complete" } ] },
                { "prefab": "prefabs/volume.json", "name": "B" },
                { "prefab": "prefabs/volume.json", "name": "C", "overrides": { "components": { "Kinded": { "type": "Stay" } } } } ] }
            """);
        // A takes its value from the scene, B from the prefab, and C from the override that
        // replaces the prefab's "Fail".
        Assert.Equal(["Complete", "Fail", "Stay"], scene.Roots.Select(r => r.GetComponent<Kinded>()!.type));
    }
}
