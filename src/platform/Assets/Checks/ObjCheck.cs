using System.Globalization;
using System.Text;

namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// Wavefront OBJ meshes as raylib's tinyobj reader takes them. raylib copies each face's vertices by the
/// indices the file gives, unchecked, so every index must name a vertex, texture coordinate or normal defined
/// before it, and every face vertex must name a normal (raylib's reader crashes on one without, measured with
/// raylib 5.5); numbers must be finite; only plain text and the statements of a mesh are accepted. Material
/// libraries are refused: raylib would read them, and the textures they name, with no check at all.
/// </summary>
public sealed class ObjCheck : AssetCheck
{
    private const int MaxLine = 4096;
    private const int MaxElements = 1_000_000;
    private const int MaxFaceVertices = 64;

    public override string Kind => "mesh";

    public override long MaxBytes => 16 << 20;

    private protected override void Inspect(AssetBytes file)
    {
        var text = file.Slice(0, file.Length, "the file");
        var counts = new Counts();
        int line = 0;
        while (!text.IsEmpty)
        {
            line++;
            int end = text.IndexOf((byte)'\n');
            var content = end < 0 ? text : text[..end];
            text = end < 0 ? [] : text[(end + 1)..];
            Require(content.Length <= MaxLine, $"line {line}: it is longer than {MaxLine} characters");
            Statement(content, line, ref counts);
        }
        Require(counts.Faces > 0, "it has no faces");
    }

    private static void Statement(ReadOnlySpan<byte> content, int line, ref Counts counts)
    {
        foreach (byte b in content)
            Require(b is (byte)'\t' or (byte)'\r' or >= 0x20 and < 0x7F, $"line {line}: byte value {b} is not plain text");
        var words = Encoding.ASCII.GetString(content).Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || words[0].StartsWith('#')) return;
        switch (words[0])
        {
            case "v": counts.Vertices += Numbers(words, line, 3, 4); break;
            case "vt": counts.TexCoords += Numbers(words, line, 1, 3); break;
            case "vn": counts.Normals += Numbers(words, line, 3, 3); break;
            case "f": counts.Faces += Face(words, line, counts); break;
            case "o" or "g" or "s" or "usemtl": break;
            case "mtllib": Require(false, $"line {line}: material libraries are not read (the mesh renderer gives the colour)"); break;
            default: Require(false, $"line {line}: \"{words[0][..Math.Min(words[0].Length, 20)]}\" is not a mesh statement"); break;
        }
        Require(counts.Vertices <= MaxElements && counts.TexCoords <= MaxElements && counts.Normals <= MaxElements && counts.Faces <= MaxElements,
            $"it has more than {MaxElements} elements of one kind");
    }

    private static int Numbers(string[] words, int line, int min, int max)
    {
        Require(words.Length - 1 >= min && words.Length - 1 <= max, $"line {line}: \"{words[0]}\" takes {min} to {max} numbers");
        for (int i = 1; i < words.Length; i++)
            Require(double.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) && Math.Abs(value) < 1e30,
                $"line {line}: \"{words[i][..Math.Min(words[i].Length, 20)]}\" is not a finite number");
        return 1;
    }

    private static int Face(string[] words, int line, Counts counts)
    {
        Require(words.Length - 1 is >= 3 and <= MaxFaceVertices, $"line {line}: a face takes 3 to {MaxFaceVertices} vertices");
        for (int i = 1; i < words.Length; i++)
        {
            var parts = words[i].Split('/');
            Require(parts.Length <= 3, $"line {line}: \"{words[i]}\" is not a face vertex");
            Index(parts[0], counts.Vertices, line, "vertex");
            if (parts.Length > 1 && parts[1].Length > 0) Index(parts[1], counts.TexCoords, line, "texture coordinate");
            Require(parts.Length == 3 && parts[2].Length > 0, $"line {line}: face vertex \"{words[i][..Math.Min(words[i].Length, 20)]}\" names no normal");
            Index(parts[2], counts.Normals, line, "normal");
        }
        return 1;
    }

    // OBJ indices count from 1, or back from the last element when negative.
    private static void Index(string text, int defined, int line, string what) =>
        Require(int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index) && index != 0 && index <= defined && index >= -defined,
            $"line {line}: {what} {text[..Math.Min(text.Length, 20)]} is not one of the {defined} defined before it");

    private struct Counts
    {
        public int Vertices;
        public int TexCoords;
        public int Normals;
        public int Faces;
    }
}
