/*
 * Checks how a scene places prefabs and changes them through "overrides": which values are
 * inherited, how components and children are changed, added or removed, and where paths start.
 * Nearly all tests use the soldier prefab, which Fixture registers and Instance places as the
 * second root, after an object named Level. Paths written in the prefab start at the instance,
 * while paths written in an override start in the file that holds the override. The Mistakes table
 * feeds the last test, which compares whole messages, so a change to the soldier text, the wrapper
 * scene or the wording can break its cases.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Rendering;

namespace Sortie.Platform.Tests.Data;

public sealed class PrefabOverrideTests
{
    private const string soldier = """
        { "name": "Soldier", "tag": "Enemy",
          "components": [
            { "type": "Marker", "Level": 2, "Note": "grunt" },
            { "type": "Probe", "Speed": 3, "Other": "/Soldier/Body/Head", "Peer": "./" },
            { "type": "Marker@extra", "Level": 9 } ],
          "children": [ { "name": "Body", "children": [ { "name": "Head", "components": [ { "type": "Marker", "Level": 5 } ] } ] } ] }
        """;

    private static LoaderFixture Fixture() => new LoaderFixture().With("prefabs/soldier.json", soldier);

    /// <summary>
    /// Places the instance after Level and returns Roots[1]. Level gives "/Level" paths in
    /// overrides something to find. A test that needs further prefab files passes its own fixture;
    /// otherwise a fresh one is made for each call.
    /// </summary>
    private static SceneObject Instance(string instance, LoaderFixture? fixture = null) =>
        (fixture ?? Fixture()).Load($$"""{ "objects": [ { "name": "Level" }, {{instance}} ] }""").Roots[1];

    /// <summary>
    /// Throws on unreadable text, so a typing mistake in an expected colour can't pass as a default
    /// colour.
    /// </summary>
    private static Color Hex(string text) => Color.TryParseHex(text, out var colour) ? colour : throw new ArgumentException(text);

    /// <summary>
    /// Lists the Markers on this object alone, in component order; for a plain soldier that is
    /// Level 2 and then 9, without the 5 on Head.
    /// </summary>
    private static List<Marker> Markers(SceneObject obj)
    {
        var markers = new List<Marker>();
        obj.GetComponents(markers);
        return markers;
    }

    /// <summary>
    /// Each instance names only its own name and one transform value, so everything else checked
    /// here has to come from the prefab.
    /// </summary>
    [Fact]
    public void An_instance_inherits_everything_it_does_not_name()
    {
        var scene = Fixture().Load("""
            { "objects": [ { "prefab": "prefabs/soldier.json", "name": "S1", "position": [4, 0, 9] },
                           { "prefab": "prefabs/soldier.json", "name": "S2", "rotation": [0, 90, 0] } ] }
            """);
        var (s1, s2) = (scene.Roots[0], scene.Roots[1]);
        // The name and position come from the instance, the tag from the prefab.
        Assert.Equal(("S1", "Enemy", new Vector3(4, 0, 9)), (s1.Name, s1.Tag, s1.Transform.LocalPosition));
        Assert.Equal([2, 9], Markers(s1).Select(m => m.Level));
        Assert.Equal("grunt", Markers(s1)[0].Note);
        var probe = s1.GetComponent<Probe>()!;
        Assert.Equal(3f, probe.Speed);
        // The prefab's own "/" paths start at the instance, whatever the instance is called.
        Assert.Same(s1.Find("Body/Head"), probe.Other);
        // "./" is the object that holds the component, so Peer leads back to the same Probe.
        Assert.Same(probe, probe.Peer);
        // The second instance must point into its own copy; a reference resolved once and shared
        // would lead to the Head under S1.
        Assert.Same(s2.Find("Body/Head"), s2.GetComponent<Probe>()!.Other);
        // Compared to three decimals, since the angle is a floating point value.
        Assert.Equal(90, s2.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// In the component keys a plain name changes, "-" removes and "+" adds, with "@" and a suffix
    /// choosing among components of one type. The child key is a path from the instance's root, so
    /// Body/Head is reached without naming Body by itself.
    /// </summary>
    [Fact]
    public void Overrides_change_fields_remove_add_and_reach_children_by_path()
    {
        var s = Instance("""
            { "prefab": "prefabs/soldier.json", "name": "S",
              "overrides": {
                "components": {
                  "Marker": { "Level": 7 },
                  "Marker@extra": { "Note": "spare" },
                  "-Probe": null,
                  "+MeshRenderer": { "Mesh": "Capsule" },
                  "+Marker@third": { "Level": 3, "enabled": false } },
                "children": { "Body/Head": { "active": false, "scale": [2, 2, 2], "components": { "Marker": { "Level": 6 } } } } },
              "children": [ { "name": "Radio" } ] }
            """);
        var markers = Markers(s);
        // Each override touches one field and leaves the other: the first Marker gets Level 7 but
        // keeps "grunt", the extra one keeps 9 but gets "spare". The third has no prefab values
        // behind it, so its Note is empty, and it comes after the two existing ones.
        Assert.Equal([(7, "grunt"), (9, "spare"), (3, "")], markers.Select(m => (m.Level, m.Note)));
        // "enabled" is accepted among a component's fields although it sets the component's own
        // state.
        Assert.False(markers[2].Enabled);
        Assert.Null(s.GetComponent<Probe>());
        Assert.Equal(PrimitiveMesh.Capsule, s.GetComponent<MeshRenderer>()!.Mesh);
        var head = s.Find("Body/Head")!;
        Assert.False(head.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), head.Transform.LocalScale);
        Assert.Equal(6, head.GetComponent<Marker>()!.Level);
        // Children listed beside "overrides" are appended after the prefab's own and do not
        // replace them.
        Assert.Equal(["Body", "Radio"], s.Children.Select(c => c.Name));
    }

    /// <summary>
    /// Appends below Body, one level under the instance's root, both a plain object and a second
    /// instance of the same prefab.
    /// </summary>
    [Fact]
    public void Plus_children_appends_objects_below_a_descendant_with_paths_from_the_overriding_file()
    {
        var s = Instance("""
            { "prefab": "prefabs/soldier.json", "overrides": { "children": { "Body": { "+children": [
              { "name": "Pack", "components": [ { "type": "Probe", "Other": "/Level" } ] },
              { "prefab": "prefabs/soldier.json", "name": "Rider" } ] } } } }
            """);
        // The prefab's Head stays first and the new objects follow in the order written.
        Assert.Equal(["Head", "Pack", "Rider"], s.FindChild("Body")!.Children.Select(c => c.Name));
        var probe = s.Find("Body/Pack")!.GetComponent<Probe>()!;
        // "/Level" is written in the scene, so it finds the scene's root object; read from inside
        // the prefab it would start at the soldier.
        Assert.Equal("Level", probe.Other!.Name);
        // Rider is a prefab instance inside another, and its own "/Soldier/Body/Head" starts at
        // Rider, not at the outer soldier that has the same child names.
        Assert.Same(s.Find("Body/Rider/Body/Head"), s.Find("Body/Rider")!.GetComponent<Probe>()!.Other);
    }

    /// <summary>
    /// Data objects merge field by field through three layers: the type's defaults, the prefab and
    /// the override. Null is different from leaving a field out, because it clears the whole
    /// object.
    /// </summary>
    [Fact]
    public void An_inline_data_object_keeps_the_defaults_and_prefab_values_it_does_not_name_and_null_clears_it()
    {
        var fixture = new LoaderFixture().With("prefabs/sky.json", """
            { "name": "Sky", "components": [ { "type": "Probe", "Sky": { "Top": "#102030", "Horizon": "#405060", "Bottom": "#708090" },
                                               "Stop": { "At": [1, 0, 0] } } ] }
            """);
        var scene = fixture.Load("""
            { "objects": [
              { "prefab": "prefabs/sky.json", "name": "Dusk", "overrides": { "components": { "Probe": { "Sky": { "Horizon": "#ff0000" } } } } },
              { "prefab": "prefabs/sky.json", "name": "None", "overrides": { "components": { "Probe": { "Sky": null } } } } ] }
            """);
        var sky = scene.Roots[0].GetComponent<Probe>()!.Sky!;
        // Only Horizon comes from the override; Top and Bottom are still the prefab's.
        Assert.Equal([Hex("#102030"), Hex("#ff0000"), Hex("#708090")], [sky.Top, sky.Horizon, sky.Bottom]);
        var stop = scene.Roots[0].GetComponent<Probe>()!.Stop;
        // The prefab sets At and says nothing of Wait, so the 2 is the default of the type.
        Assert.Equal((new Vector3(1, 0, 0), 2f), (stop.At, stop.Wait));
        Assert.Null(scene.Roots[1].GetComponent<Probe>()!.Sky);
    }

    /// <summary>
    /// The override replaces the prefab's Other path with one that exists only in the scene, so it
    /// resolves only if "/" means the scene's root.
    /// </summary>
    [Fact]
    public void Paths_in_override_values_start_from_the_overriding_file()
    {
        var s = Instance("""{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "Probe": { "Other": "/Level", "Peer": "./" } } } }""");
        Assert.Equal("Level", s.GetComponent<Probe>()!.Other!.Name);
    }

    /// <summary>
    /// From Guard, ".." is Enemies and "../.." is Level, so the path has a meaning only once the
    /// prefab is placed at least two levels deep. The same climb is used for a plain reference and
    /// for an event target.
    /// </summary>
    [Fact]
    public void A_path_above_the_prefab_root_resolves_where_it_is_placed_and_is_left_to_its_instances_when_checked_alone()
    {
        var fixture = Fixture().With("prefabs/guard.json", """
            { "name": "Guard", "components": [
              { "type": "Probe", "Other": "../..", "OnDone": [ { "target": "../..", "component": "Probe", "method": "Hit" } ] } ] }
            """);
        // Checking the prefab alone must give no problem, since whether the climb ends on an
        // object depends on the place of each instance.
        Assert.Empty(fixture.Loader.CheckPrefab("prefabs/guard.json"));
        // Level carries a Probe because the event binding in the prefab names that component on
        // its target.
        var level = fixture.Load("""
            { "objects": [ { "name": "Level", "components": [ { "type": "Probe" } ],
              "children": [ { "name": "Enemies", "children": [ { "prefab": "prefabs/guard.json" } ] } ] } ] }
            """).Roots[0];
        var probe = level.Find("Enemies/Guard")!.GetComponent<Probe>()!;
        Assert.Same(level, probe.Other);
        Assert.Same(level, probe.OnDone.Bindings[0].Target);
        // Placed where the climb ends above everything, or built on its own as a template, it names nothing.
        Assert.Contains("\"../..\" names no object", fixture.Error("""{ "objects": [ { "prefab": "prefabs/guard.json" } ] }"""));
        // Unlike CheckPrefab, LoadPrefab really builds the object, with nothing above it to climb
        // to, and so it throws.
        Assert.Throws<SceneDataException>(() => fixture.Loader.LoadPrefab("prefabs/guard.json"));
    }

    /// <summary>
    /// Overrides apply from the inside out: squad.json changes Alpha's Marker first, then the scene
    /// changes Alpha's tag.
    /// </summary>
    [Fact]
    public void A_prefab_of_prefabs_passes_overrides_down_and_can_be_overridden_again()
    {
        var fixture = Fixture().With("prefabs/squad.json", """
            { "name": "Squad", "children": [
              { "prefab": "prefabs/soldier.json", "name": "Alpha", "overrides": { "components": { "Marker": { "Level": 4 } } } },
              { "prefab": "prefabs/soldier.json", "name": "Bravo" } ] }
            """);
        // The path Bravo/Body/Head runs from the squad into the soldier prefab nested in it, so an
        // outer file can reach through both. The fixture is passed along because the default one
        // has no squad.json.
        var squad = Instance("""{ "prefab": "prefabs/squad.json", "overrides": { "children": { "Bravo/Body/Head": { "active": false }, "Alpha": { "tag": "Leader" } } } }""", fixture);
        var alpha = squad.FindChild("Alpha")!;
        // Level 4 comes from squad.json and the tag from the scene; the outer override must not
        // undo the inner one.
        Assert.Equal((4, "Leader"), (Markers(alpha)[0].Level, alpha.Tag));
        Assert.False(squad.Find("Bravo/Body/Head")!.ActiveSelf);
        // Two prefabs deep, the soldier's own path still starts at the soldier's instance, here
        // Alpha.
        Assert.Same(alpha.Find("Body/Head"), alpha.GetComponent<Probe>()!.Other);
    }

    /// <summary>Override mistakes: each names the overriding file and the prefab it overrides.</summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "overriding a component the prefab lacks", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "MeshRenderer": { "Mesh": "Box" } } } }""", "scenes/test.json: $.objects[1].overrides.components.MeshRenderer: no component \"MeshRenderer\" on \"Soldier\" to override (add one with \"+MeshRenderer\") (overriding prefabs/soldier.json) (line 1, column 120)" },
        { "an unknown field in an override", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "Marker": { "Levle": 1 } } } }""", "scenes/test.json: $.objects[1].overrides.components.Marker.Levle: Marker has no field \"Levle\" (did you mean \"Level\"?) (overriding prefabs/soldier.json) (line 1, column 125)" },
        { "a wrong value in an override", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "Marker": { "Level": "high" } } } }""", "scenes/test.json: $.objects[1].overrides.components.Marker.Level: expected an integer, found the text \"high\" (overriding prefabs/soldier.json) (line 1, column 125)" },
        { "adding a type the object has without a suffix", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "+Marker": {} } } }""", "scenes/test.json: $.objects[1].overrides.components.+Marker: \"Soldier\" has a \"Marker\" already; add another under a suffix, like \"+Marker@2\" (overriding prefabs/soldier.json) (line 1, column 115)" },
        { "removing a component another one requires", """{ "prefab": "prefabs/soldier.json", "name": "S", "overrides": { "components": { "+Needy": {}, "-Probe": null } } }""", "scenes/test.json: $.objects[1].overrides.components.+Needy: Needy needs a Probe on its object \"S\", which has none (overriding prefabs/soldier.json) (line 1, column 127)" },
        { "removing a component the prefab lacks", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "-MeshRenderer": null } } }""", "scenes/test.json: $.objects[1].overrides.components.-MeshRenderer: no component \"MeshRenderer\" on \"Soldier\" to remove (overriding prefabs/soldier.json) (line 1, column 121)" },
        { "removing with a value", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "-Marker": {} } } }""", "scenes/test.json: $.objects[1].overrides.components.-Marker: a removal takes null, found an object (overriding prefabs/soldier.json) (line 1, column 115)" },
        { "an override with a type key", """{ "prefab": "prefabs/soldier.json", "overrides": { "components": { "Marker": { "type": "Marker" } } } }""", "scenes/test.json: $.objects[1].overrides.components.Marker.type: an override names its type in its key, not in \"type\" (overriding prefabs/soldier.json) (line 1, column 124)" },
        { "overriding a missing child", """{ "prefab": "prefabs/soldier.json", "overrides": { "children": { "Body/Neck": { "active": false } } } }""", "scenes/test.json: $.objects[1].overrides.children['Body/Neck']: no child \"Body/Neck\" below \"Soldier\" (overriding prefabs/soldier.json) (line 1, column 115)" },
        { "plus children that are not an array", """{ "prefab": "prefabs/soldier.json", "overrides": { "children": { "Body": { "+children": {} } } } }""", "scenes/test.json: $.objects[1].overrides.children.Body.+children: expected an array of objects, found an object (overriding prefabs/soldier.json) (line 1, column 125)" },
        { "an unknown override key", """{ "prefab": "prefabs/soldier.json", "overrides": { "fields": {} } }""", "scenes/test.json: $.objects[1].overrides.fields: unknown key \"fields\" (expected components, children) (overriding prefabs/soldier.json) (line 1, column 98)" },
        { "components beside the prefab", """{ "prefab": "prefabs/soldier.json", "components": [] }""", "scenes/test.json: $.objects[1].components: unknown key \"components\" (expected prefab, name, tag, active, position, rotation, scale, overrides, children) (line 1, column 87)" },
        { "a missing prefab file", """{ "prefab": "prefabs/ghost.json" }""", "scenes/test.json: $.objects[1].prefab: no prefab file \"prefabs/ghost.json\" in content (line 1, column 49)" },
        { "a mistake inside the prefab", """{ "prefab": "prefabs/broken.json" }""", "prefabs/broken.json: $.components[0].Level: expected an integer, found true (prefab used by scenes/test.json at $.objects[1]) (line 1, column 66)" },
        { "unreadable JSON inside the prefab", """{ "prefab": "prefabs/garbled.json" }""", "prefabs/garbled.json: $.components: unreadable JSON: '}' is an invalid start of a value (prefab used by scenes/test.json at $.objects[1]) (line 2, column 19)" },
        { "a prefab that includes itself", """{ "prefab": "prefabs/loop-a.json" }""", "prefabs/loop-b.json: $.children[0]: prefab \"prefabs/loop-a.json\" includes itself (prefabs/loop-a.json -> prefabs/loop-b.json -> prefabs/loop-a.json) (prefab used by prefabs/loop-a.json at $.children[0], prefab used by scenes/test.json at $.objects[1]) (line 1, column 30)" },
        { "a dangling path inside the prefab", """{ "prefab": "prefabs/dangling.json" }""", "prefabs/dangling.json: $.components[0].Other: \"./Missing\" names no object (prefab used by scenes/test.json at $.objects[1]) (line 1, column 60)" },
    };

    /// <summary>
    /// A fault in an override gives its position in the scene and adds the overridden prefab in
    /// brackets. A fault inside a prefab gives the position in that prefab and adds the chain of
    /// files that used it, innermost first, as the loop case shows with two entries.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void An_override_mistake_names_both_files(string mistake, string instance, string expected)
    {
        // The text only labels the case in the test output; the assertion gives the parameter a
        // use.
        Assert.NotEmpty(mistake);
        var fixture = Fixture()
            .With("prefabs/broken.json", """{ "name": "Broken", "components": [ { "type": "Marker", "Level": true } ] }""")
            .With("prefabs/garbled.json", "{ \"name\": \"Garbled\",\n  \"components\": [ }")
            .With("prefabs/loop-a.json", """{ "name": "A", "children": [ { "prefab": "prefabs/loop-b.json" } ] }""")
            .With("prefabs/loop-b.json", """{ "name": "B", "children": [ { "prefab": "prefabs/loop-a.json" } ] }""")
            .With("prefabs/dangling.json", """{ "name": "D", "components": [ { "type": "Probe", "Other": "./Missing" } ] }""");
        // The wrapper puts 36 characters before the instance, so an expected scene column is 36
        // plus the column within the instance text. For the ghost prefab the path starts at column
        // 13 of the instance, which gives 49. Changing the wrapper shifts the scene columns.
        Assert.Equal(expected, fixture.Error($$"""{ "objects": [ { "name": "Level" }, {{instance}} ] }"""));
    }
}
