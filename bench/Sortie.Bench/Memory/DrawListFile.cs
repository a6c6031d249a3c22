using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Bench.Memory;

/// <summary>
/// One frame's 3D draw list written to a file, so a bare process can draw the same geometry without the game:
/// the view, the mesh files by path, each batch as mesh id, level of detail, colour and transform rows, and the
/// blob shadows per level of detail.
/// </summary>
public sealed class DrawListFile
{
    private const int Magic = 0x534C4431;

    /// <summary>One batch: the mesh id and level of detail to draw, its colour and passes, its transform rows.</summary>
    public sealed record Batch(int MeshId, int Level, uint Rgba, bool Unlit, bool Opaque, Vector4[] Rows);

    public ViewSetup View { get; private init; }

    /// <summary>Mesh files by id, in the order they were first drawn.</summary>
    public List<(int Id, string Path)> MeshFiles { get; } = [];

    public List<Batch> Batches { get; } = [];

    /// <summary>Blob shadow rows per level of detail.</summary>
    public List<Vector4[]> Shadows { get; } = [];

    /// <summary>Writes the renderer's last frame.</summary>
    public static void Write(SceneRenderer renderer, string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Magic);
        var view = renderer.LastView;
        foreach (var v in new[] { view.Position, view.Forward, view.Up }) WriteVector(writer, v);
        writer.Write(view.FieldOfView);
        writer.Write(view.Near);
        writer.Write(view.Far);
        var files = renderer.Library.Files.Where(f => f.Value != MeshLibrary.Missing).OrderBy(f => f.Value).ToList();
        writer.Write(files.Count);
        foreach (var (file, id) in files)
        {
            writer.Write(id);
            writer.Write(file);
        }
        var batches = new List<(GroupKey Key, MeshParts Parts, ReadOnlyMemory<Vector4> Rows)>();
        foreach (var group in renderer.Groups)
            foreach (var batch in group.Batches)
                if (batch.Instances.Count > 0) batches.Add((group.Key, batch.Parts, batch.Instances.Rows.ToArray()));
        foreach (var draw in renderer.SoloDraws)
        {
            var one = new InstanceBuffer();
            one.AddWorld(draw.World);
            batches.Add((draw.Key, draw.Parts, one.Rows.ToArray()));
        }
        writer.Write(batches.Count);
        foreach (var (key, parts, rows) in batches)
        {
            writer.Write(key.MeshId);
            writer.Write(LevelOf(renderer.Library, key.MeshId, parts));
            writer.Write(key.Rgba);
            writer.Write(key.Unlit);
            writer.Write(key.Opaque);
            WriteRows(writer, rows.Span);
        }
        writer.Write(renderer.Shadows.Count);
        foreach (var buffer in renderer.Shadows) WriteRows(writer, buffer.Rows);
    }

    /// <summary>Reads a file <see cref="Write"/> made.</summary>
    public static DrawListFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadInt32() != Magic) throw new InvalidDataException($"'{path}' is not a draw list.");
        var file = new DrawListFile { View = new ViewSetup(ReadVector(reader), ReadVector(reader), ReadVector(reader), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()) };
        for (int i = reader.ReadInt32(); i > 0; i--) file.MeshFiles.Add((reader.ReadInt32(), reader.ReadString()));
        for (int i = reader.ReadInt32(); i > 0; i--)
            file.Batches.Add(new Batch(reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32(), reader.ReadBoolean(), reader.ReadBoolean(), ReadRows(reader)));
        for (int i = reader.ReadInt32(); i > 0; i--) file.Shadows.Add(ReadRows(reader));
        return file;
    }

    private static int LevelOf(MeshLibrary library, int meshId, MeshParts parts)
    {
        var levels = library.LevelsOf(meshId);
        for (int level = 0; level < levels.Count; level++)
            if (levels[level] == parts) return level;
        throw new InvalidOperationException($"Mesh {meshId} has no level with these parts.");
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static void WriteRows(BinaryWriter writer, ReadOnlySpan<Vector4> rows)
    {
        writer.Write(rows.Length);
        foreach (var row in rows)
        {
            writer.Write(row.X);
            writer.Write(row.Y);
            writer.Write(row.Z);
            writer.Write(row.W);
        }
    }

    private static Vector4[] ReadRows(BinaryReader reader)
    {
        var rows = new Vector4[reader.ReadInt32()];
        for (int i = 0; i < rows.Length; i++) rows[i] = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        return rows;
    }
}
