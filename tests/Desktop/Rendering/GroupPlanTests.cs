/*
 * Checks that GroupPlan walks a whole object tree at load, inactive branches included, and counts
 * its renderers by the key they would be drawn under.
 */
using Sortie.Desktop.Rendering;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class GroupPlanTests
{
    /// <summary>
    /// Renderers share a group when mesh, packed colour and unlit flag agree. A file mesh gets the
    /// Missing number, since no mesh is loaded here.
    /// </summary>
    private static GroupKey KeyOf(MeshRenderer renderer) =>
        new(renderer.Mesh == PrimitiveMesh.File ? MeshLibrary.Missing : (int)renderer.Mesh, ColorConvert.Pack(renderer.Color), renderer.Unlit);

    [Fact]
    public void Renderers_of_switched_off_objects_are_counted_by_their_group_at_load()
    {
        var level = new SceneObject("Level");
        level.AddComponent<MeshRenderer>();
        var jeep = level.AddChild(new SceneObject("Jeep"));
        jeep.SetActive(false);
        jeep.AddComponent<MeshRenderer>();
        jeep.AddChild(new SceneObject("Crew")).AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Capsule, Color = Color.Red });
        jeep.AddChild(new SceneObject("Flash")).AddComponent(new MeshRenderer { Changes = true });
        jeep.AddChild(new SceneObject("Unreadable")).AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.File });

        var plan = new GroupPlan();
        plan.Count([level], KeyOf);

        // All five renderers are counted. Three fall into groups, Level and Jeep together and Crew
        // alone; of Flash and Unreadable, neither joins a group and just one counts as apart.
        Assert.Equal(5, plan.Total);
        Assert.Equal(1, plan.Apart);
        Assert.Equal(2, plan.Counts[KeyOf(new MeshRenderer())]);
        Assert.Equal(1, plan.Counts[KeyOf(new MeshRenderer { Mesh = PrimitiveMesh.Capsule, Color = Color.Red })]);
        Assert.Equal(2, plan.Counts.Count);
    }
}
