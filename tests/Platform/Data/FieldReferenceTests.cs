/*
 * Generates the Markdown field reference for the component types in the test assembly and looks
 * for expected sections and rows within it. Matching fragments, not the whole page, lets other
 * test components be added without breaking it.
 */
using Sortie.Platform.Data;

namespace Sortie.Platform.Tests.Data;

public sealed class FieldReferenceTests
{
    [Fact]
    public void The_reference_lists_each_component_with_its_fields_kinds_defaults_and_summaries()
    {
        var page = FieldReference.Markdown(new TypeCatalog([typeof(Probe).Assembly]));

        // A raw string keeps the line endings of its source file, so carriage returns are removed
        // to match the page's plain newlines.
        Assert.Contains("""
            ## Marker

            `Sortie.Platform.Tests.Data.Marker`

            A second component type for references and overrides.

            | field | value | default | description |
            |---|---|---|---|
            | Level | integer | 1 | Tells markers apart; Note says more, `0` is none. |
            | Note | text | "" |  |
            """.Replace("\r", "", StringComparison.Ordinal), page, StringComparison.Ordinal);
        Assert.Contains("| Mesh | Box / Sphere / Cylinder / Capsule / Plane / File | Box |", page, StringComparison.Ordinal);
        Assert.Contains("| Video | content file path or \"\" | \"\" |", page, StringComparison.Ordinal);
        Assert.Contains("| Peer | path of an object with a Probe | none |", page, StringComparison.Ordinal);
        Assert.Contains("| Route | list of Waypoint object | [] |", page, StringComparison.Ordinal);
        // Fixed must have no row at all, while Callback below is listed but marked as not
        // settable.
        Assert.DoesNotContain("| Fixed |", page, StringComparison.Ordinal);
        Assert.Contains("| Callback | not settable (Action) | none |", page, StringComparison.Ordinal);
    }
}
