/*
 * Runs OBJ mesh text through the managed check and compares the reason it gives, null meaning the
 * mesh passes. A small good mesh is the base: tests append one bad line to it, put an over-long
 * line before it, or mutate it by seed. Other cases supply a whole text of their own, such as a
 * file without faces.
 */
using System.Text;
using Sortie.Platform.Assets.Checks;

namespace Sortie.Platform.Tests.Assets;

/// <summary>
/// Meshes: raylib copies a face's vertices by the file's indices without a check, so an index past what the
/// file defines reads memory past its arrays; the managed check must refuse that and every other oddity.
/// </summary>
public sealed class ObjCheckTests
{
    /// <summary>
    /// Defines 4 positions, 2 texture coordinates and 1 normal, the counts the expected messages
    /// quote. The faces cover indices with and without texture coordinates, and negative ones that
    /// count back from the latest vertex: with 4 defined, -4 is vertex 1. The text is 13 lines
    /// long, and adding or removing one shifts the line number asserted below.
    /// </summary>
    private const string Cube = """
        # a unit quad pair
        o Quad
        v 0 0 0
        v 1 0 0
        v 1 1 0
        v 0 1 0
        vt 0 0
        vt 1 1
        vn 0 0 1
        s off
        f 1/1/1 2/2/1 3/2/1
        f -4//1 -2//1 -1//1
        f 1//1 3//1 4//1
        """;

    [Fact]
    public void A_good_mesh_passes() => Assert.Null(AssetChecks.ForPath("x.obj")!.Problem(Encoding.ASCII.GetBytes(Cube)));

    /// <summary>
    /// Indices are tried just outside both ends: 5 and 0, and -5, which reaches one before the
    /// first of 4 vertices. The eleven-digit index does not fit in 32 bits and must be reported as
    /// written, not wrapped. 1e40 is a well-formed number but exceeds the range of a float.
    /// </summary>
    [Theory]
    [InlineData("f 1//1 2//1 5//1", "vertex 5 is not one of the 4 defined")]
    [InlineData("f 1//1 2//1 -5//1", "vertex -5 is not one of the 4")]
    [InlineData("f 0//1 1//1 2//1", "vertex 0 is not one")]
    [InlineData("f 1/3/1 2/1/1 3/1/1", "texture coordinate 3 is not one of the 2")]
    [InlineData("f 1//2 2//1 3//1", "normal 2 is not one of the 1")]
    [InlineData("f 1//1 2//1 99999999999//1", "vertex 99999999999")]
    [InlineData("f 1//1 2//1", "a face takes 3 to 64 vertices")]
    [InlineData("f 1 2 3", "face vertex \"1\" names no normal")]
    [InlineData("f 1/1/1 2/1/1 3/1", "face vertex \"3/1\" names no normal")]
    [InlineData("f 1/1/1/1 2 3", "is not a face vertex")]
    [InlineData("v 1 NaN 0", "\"NaN\" is not a finite number")]
    [InlineData("v 1 1e40 0", "\"1e40\" is not a finite number")]
    [InlineData("v 1 2", "\"v\" takes 3 to 4 numbers")]
    [InlineData("mtllib cube.mtl", "material libraries are not read")]
    [InlineData("l 1 2", "\"l\" is not a mesh statement")]
    [InlineData("o a\0b", "byte value 0 is not plain text")]
    public void A_damaged_line_is_refused_with_its_reason(string line, string reason)
    {
        // The mesh text has no final line break, so the added one puts the damaged line at 14.
        var problem = new ObjCheck().Problem(Encoding.ASCII.GetBytes(Cube + "\n" + line + "\n"));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.Contains("line 14:", problem);
    }

    [Theory]
    [InlineData("", "it has no faces")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\n", "it has no faces")]
    public void A_file_with_nothing_to_draw_is_refused(string text, string reason) =>
        Assert.Equal(reason, new ObjCheck().Problem(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void A_face_before_its_vertices_and_an_over_long_line_are_refused()
    {
        var check = new ObjCheck();
        // Indices are judged against what has been defined so far, hence "of the 0" although the
        // vertices follow.
        Assert.Contains("vertex 1 is not one of the 0", check.Problem("f 1//1 2//1 3//1\nv 0 0 0\nv 1 0 0\nv 1 1 0\nvn 0 0 1\n"u8));
        // The long line is only a comment, yet the length limit still applies.
        Assert.Contains("longer than 4096", check.Problem(Encoding.ASCII.GetBytes("# " + new string('x', 5000) + "\n" + Cube)));
    }

    [Fact]
    public void Mutations_give_a_verdict_and_never_an_exception()
    {
        var good = Encoding.ASCII.GetBytes(Cube);
        // The mesh is tiny, so far more seeds are affordable than for the binary samples.
        for (int seed = 0; seed < 2000; seed++)
        {
            var bytes = AssetMutator.Mutate(good, seed);
            var ex = Record.Exception(() => new ObjCheck().Problem(bytes));
            Assert.True(ex == null, $"seed {seed}: {ex}");
        }
    }
}
